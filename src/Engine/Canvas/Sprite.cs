using System.Numerics;

namespace Brassline.Engine;

/// <summary>
/// A picture for the canvas: a texture, the part of it to use (texture pixels from the upper-left),
/// and nine-slice borders in pixels. At 100 pixels per unit one sprite pixel is one canvas unit.
/// </summary>
public sealed class Sprite
{
    public string Name { get; set; }
    public Texture Texture { get; }
    public Rect Rect { get; }
    /// <summary>Nine-slice borders in sprite pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; }
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }

    public Sprite(Texture texture, Rect? rect = null, Vector2? pivot = null, float pixelsPerUnit = 100f, Vector4 border = default, string? name = null)
    {
        Texture = texture;
        var r = rect ?? new Rect(0, 0, texture.Width, texture.Height);
        if (r.Width < 0 || r.Height < 0) throw new ArgumentException("A sprite rectangle cannot have a negative size.");
        Rect = r;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : 100f;
        Border = Vector4.Max(border, Vector4.Zero);
        Name = name ?? texture.Name;
    }

    /// <summary>A sprite of the whole texture.</summary>
    public static Sprite Create(Texture texture, Vector4 border = default) => new(texture, border: border);

    /// <summary>Size in canvas units (pixels at the reference 100 pixels per unit).</summary>
    public Vector2 Size => new(Rect.Width * 100f / PixelsPerUnit, Rect.Height * 100f / PixelsPerUnit);

    public bool HasBorder => Border != Vector4.Zero;

    public override string ToString() => Name;
}
