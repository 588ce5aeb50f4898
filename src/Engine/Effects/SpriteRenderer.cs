using System.Numerics;

namespace Brassline.Engine;

/// <summary>How a world sprite turns.</summary>
public enum SpriteFacing
{
    /// <summary>Lies in its object's XY plane, seen from −Z, like a quad.</summary>
    Transform,
    /// <summary>A billboard: always square to the camera that draws it.</summary>
    Camera,
    /// <summary>A billboard that stays upright and only turns about the world's Y axis.</summary>
    CameraUpright,
}

/// <summary>
/// Draws a sprite in the world, unlit, both faces, tinted by <see cref="Color"/>, sized by the sprite
/// and its object's scale. Disabling it hides it.
/// </summary>
public sealed class SpriteRenderer : Behaviour
{
    static List<SpriteRenderer> all => EngineContext.Current.Rendering.Sprites;

    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
    public SpriteFacing Facing { get; set; } = SpriteFacing.Transform;
    /// <summary>Adds its light to what is behind it instead of covering it.</summary>
    public bool Additive { get; set; }
    /// <summary>Sprites with a higher order draw over those with a lower one at the same distance.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Sprite renderers that are enabled on active objects.</summary>
    public static IReadOnlyList<SpriteRenderer> All => all;

    /// <summary>
    /// The four world corners (lower left, lower right, upper right, upper left as seen from the front)
    /// for a view from <paramref name="viewer"/>; null without a sprite.
    /// </summary>
    public Vector3[]? WorldCorners(Transform? viewer)
    {
        if (Sprite == null) return null;
        var t = Transform;
        var (right, up) = Axes(viewer);
        var scale = t.LossyScale;
        var size = Sprite.Rect.Size / Sprite.PixelsPerUnit;
        var r = right * (size.X * scale.X);
        var u = up * (size.Y * scale.Y);
        var origin = t.Position - r * Sprite.Pivot.X - u * Sprite.Pivot.Y;
        return new[] { origin, origin + r, origin + r + u, origin + u };
    }

    (Vector3 right, Vector3 up) Axes(Transform? viewer)
    {
        var t = Transform;
        if (Facing == SpriteFacing.Transform || viewer == null) return (t.Right, t.Up);
        if (Facing == SpriteFacing.Camera) return (viewer.Right, viewer.Up);
        var flat = new Vector3(viewer.Forward.X, 0, viewer.Forward.Z);
        if (flat.LengthSquared() < 1e-8f) flat = new Vector3(viewer.Up.X, 0, viewer.Up.Z);
        var forward = flat.Normalized();
        return (Vector3.Cross(Vector3.UnitY, forward), Vector3.UnitY);
    }

    /// <summary>Bounds in world space as drawn for the main camera (or as placed, without one).</summary>
    public (Vector3 min, Vector3 max) WorldBounds()
    {
        var corners = WorldCorners(Camera.Main?.Transform);
        if (corners == null) return (Transform.Position, Transform.Position);
        Vector3 min = corners[0], max = corners[0];
        foreach (var c in corners) { min = Vector3.Min(min, c); max = Vector3.Max(max, c); }
        return (min, max);
    }

    protected internal override void OnEnable() => all.Add(this);
    protected internal override void OnDisable() => all.Remove(this);
}
