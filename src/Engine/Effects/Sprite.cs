using System.Numerics;

namespace Brassline.Engine;

/// <summary>
/// A picture cut from a texture: its rectangle in texture pixels (upper-left origin), the pivot it is
/// placed by (0..1 from the lower left of the picture) and how many pixels make one world unit.
/// </summary>
public sealed class Sprite
{
    public string Name { get; set; }
    public Texture Texture { get; }
    public Rect Rect { get; }
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }

    public Sprite(string name, Texture texture, Rect rect, Vector2? pivot = null, float pixelsPerUnit = 100f)
    {
        Name = name;
        Texture = texture;
        Rect = rect;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : 100f;
    }

    /// <summary>The whole texture as one sprite.</summary>
    public static Sprite FromTexture(Texture texture, float pixelsPerUnit = 100f)
        => new(texture.Name, texture, new Rect(0, 0, texture.Width, texture.Height), null, pixelsPerUnit);

    /// <summary>Size in world units before the renderer's scale.</summary>
    public Vector2 WorldSize => Rect.Size / PixelsPerUnit;

    public override string ToString() => Name;
}
