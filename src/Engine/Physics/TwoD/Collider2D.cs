using System.Numerics;

namespace Brassline.Engine;

/// <summary>
/// A shape in the world's X–Y plane (screen-space lists such as the case reel). Its centre is the
/// object's transform point of <see cref="Offset"/>; sizes follow the object's X and Y scale and stay
/// axis-aligned. Contacts with triggers are swept, so an item that crosses another within one
/// physics step still raises one enter and one exit.
/// </summary>
public abstract class Collider2D : Component
{
    Vector2 offset;

    public bool Enabled { get; set; } = true;
    public bool IsTrigger { get; set; }
    public Vector2 Offset { get => offset; set => offset = value; }

    /// <summary>World rectangle of the shape.</summary>
    public Rect Bounds
    {
        get
        {
            var (c, half, _) = WorldShape();
            return Rect.MinMax(c.X - half.X, c.Y - half.Y, c.X + half.X, c.Y + half.Y);
        }
    }

    /// <summary>Whether a world point (X, Y) lies inside the shape.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        var (c, half, circle) = WorldShape();
        if (circle) return (point - c).LengthSquared() <= half.X * half.X;
        var d = Vector2.Abs(point - c);
        return d.X <= half.X && d.Y <= half.Y;
    }

    /// <summary>
    /// The shape was put somewhere rather than moved there: the next step starts its sweep where it
    /// stands then, so it raises no contact with what lies between its old and new places.
    /// </summary>
    public void Teleported() => HasPrevious = false;

    internal int Id;
    internal bool Registered;
    internal Vector2 PreviousCenter;
    internal bool HasPrevious;
    internal List<Collider2D>? Touching;

    internal bool IsLive => Enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    /// <summary>Centre, half size (circles: radius in both) and whether the shape is a circle.</summary>
    internal (Vector2 center, Vector2 half, bool circle) WorldShape()
    {
        var t = Transform;
        var p = t.TransformPoint(new Vector3(offset, 0));
        var s = t.LossyScale;
        var (half, circle) = LocalHalf(new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y)));
        return (new Vector2(p.X, p.Y), half, circle);
    }

    internal abstract (Vector2 half, bool circle) LocalHalf(Vector2 scale);

    internal override void OnAdded() => Physics2DWorld.Register(this);

    internal override void ResetAfterClone()
    {
        Id = 0;
        Registered = HasPrevious = false;
        Touching = null;
    }
}

public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;

    internal override (Vector2 half, bool circle) LocalHalf(Vector2 scale) => (Vector2.Abs(Size) * scale * 0.5f, false);
}

internal sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;

    internal override (Vector2 half, bool circle) LocalHalf(Vector2 scale)
    {
        float r = MathF.Abs(Radius) * MathF.Max(scale.X, scale.Y);
        return (new Vector2(r), true);
    }
}
