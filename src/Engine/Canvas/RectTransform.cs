using System.Numerics;

namespace Brassline.Engine;

/// <summary>
/// The box of a canvas object, beside its <see cref="Transform"/>. Anchors are fractions of the
/// parent's box; the pivot is the point of this box that the object's transform position marks.
/// The transform keeps that pivot position, so on a canvas <c>Transform.Position</c> is in screen
/// pixels from the lower-left corner, and rotation and scale come from the transform as well.
/// <para><see cref="AnchoredPosition"/> is the pivot's offset from the anchor point and is kept when
/// the parent resizes; moving the transform directly updates it.</para>
/// </summary>
public sealed class RectTransform : Component
{
    public enum Axis { Horizontal, Vertical }

    Vector2 anchorMin = new(0.5f), anchorMax = new(0.5f), pivot = new(0.5f), anchoredPosition, sizeDelta = new(100, 100);
    Vector3 written;
    bool hasWritten;

    public Vector2 AnchorMin { get => anchorMin; set { Sync(); anchorMin = value; Write(); } }
    public Vector2 AnchorMax { get => anchorMax; set { Sync(); anchorMax = value; Write(); } }
    public Vector2 Pivot { get => pivot; set { Sync(); pivot = value; Write(); } }
    /// <summary>Size minus the part the anchors stretch (the whole size when both anchors are equal).</summary>
    public Vector2 SizeDelta { get => sizeDelta; set { Sync(); sizeDelta = value; Write(); } }
    public Vector2 AnchoredPosition { get { Sync(); return anchoredPosition; } set { Sync(); anchoredPosition = value; Write(); } }

    /// <summary>Both anchors at one point.</summary>
    public Vector2 Anchor { set { Sync(); anchorMin = anchorMax = value; Write(); } }

    /// <summary>The pivot's world position: screen pixels from the lower-left on a screen canvas.</summary>
    public Vector2 Position
    {
        get { Sync(); var p = Transform.Position; return new Vector2(p.X, p.Y); }
        set
        {
            PlaceCanvasesAbove();
            var p = Transform.Position;
            Transform.Position = new Vector3(value, p.Z);
            Sync();
        }
    }

    /// <summary>Turn about the view axis in degrees, counter-clockwise on screen (the transform's Z angle).</summary>
    public float Rotation
    {
        get => Rotation2D(Transform.LocalRotation);
        set => Transform.LocalRotation = Brassline.Engine.Rotation.Euler(0, 0, value);
    }

    public Vector2 Size => ParentSize * (anchorMax - anchorMin) + sizeDelta;

    /// <summary>This box relative to its own pivot, unscaled.</summary>
    public Rect Rect
    {
        get
        {
            var s = Size;
            return new Rect(-pivot.X * s.X, -pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>Lower-left corner offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get { Sync(); return anchoredPosition - sizeDelta * pivot; }
        set
        {
            Sync();
            var offset = value - (anchoredPosition - sizeDelta * pivot);
            sizeDelta -= offset;
            anchoredPosition += offset * (Vector2.One - pivot);
            Write();
        }
    }

    /// <summary>Upper-right corner offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get { Sync(); return anchoredPosition + sizeDelta * (Vector2.One - pivot); }
        set
        {
            Sync();
            var offset = value - (anchoredPosition + sizeDelta * (Vector2.One - pivot));
            sizeDelta += offset;
            anchoredPosition += offset * pivot;
            Write();
        }
    }

    /// <summary>Fills the parent: anchors at its corners, no offsets.</summary>
    public void Stretch(GuiOffset inset = default)
    {
        Sync();
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        var min = new Vector2(inset.Left, inset.Bottom);
        var max = new Vector2(-inset.Right, -inset.Top);
        sizeDelta = max - min;
        anchoredPosition = min + sizeDelta * pivot;
        Write();
    }

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        Sync();
        var stretched = ParentSize * (anchorMax - anchorMin);
        if (axis == Axis.Horizontal) sizeDelta.X = size - stretched.X;
        else sizeDelta.Y = size - stretched.Y;
        Write();
    }

    /// <summary>The four corners in world (screen) space: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        Sync();
        var r = Rect;
        var t = Transform;
        corners[0] = Flat(t.TransformPoint(new Vector3(r.X, r.Y, 0)));
        corners[1] = Flat(t.TransformPoint(new Vector3(r.X, r.YMax, 0)));
        corners[2] = Flat(t.TransformPoint(new Vector3(r.XMax, r.YMax, 0)));
        corners[3] = Flat(t.TransformPoint(new Vector3(r.XMax, r.Y, 0)));
    }

    /// <summary>The axis-aligned screen box around this rectangle (lower-left origin).</summary>
    public Rect WorldRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetWorldCorners(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return Rect.MinMax(min.X, min.Y, max.X, max.Y);
        }
    }

    /// <summary>Whether a screen point (lower-left origin) lies inside this rectangle, rotation included.</summary>
    public bool Contains(Vector2 screenPoint)
    {
        Sync();
        var local = Transform.InverseTransformPoint(new Vector3(screenPoint, 0));
        var r = Rect;
        return local.X >= r.X && local.X <= r.XMax && local.Y >= r.Y && local.Y <= r.YMax;
    }

    /// <summary>A screen point in this rectangle's own space (relative to the pivot).</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint)
    {
        Sync();
        return Flat(Transform.InverseTransformPoint(new Vector3(screenPoint, 0)));
    }

    // ---- keeping the transform and the anchored position in step ----

    Vector2 ParentSize => ParentRect().Size;

    /// <summary>The parent's box in its own space; a parent without a box counts as a point.</summary>
    Rect ParentRect()
    {
        var p = Transform.Parent;
        if (p == null) return default;
        var prt = p.SceneObject.GetComponent<RectTransform>();
        return prt?.Rect ?? default;
    }

    Vector2 AnchorReference()
    {
        var pr = ParentRect();
        var min = new Vector2(pr.X, pr.Y) + pr.Size * anchorMin;
        var max = new Vector2(pr.X, pr.Y) + pr.Size * anchorMax;
        return min + (max - min) * pivot;
    }

    /// <summary>
    /// Fits the screen canvases above this box to the screen first: while a scene builds, objects
    /// wake only afterwards, and positions set before then must already be screen pixels.
    /// </summary>
    void PlaceCanvasesAbove()
    {
        for (var t = Transform.Parent; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<Canvas>() is { } c) c.Refresh();
    }

    /// <summary>Picks up a move of the transform, then writes the pivot position for the parent's current size.</summary>
    internal void Sync()
    {
        PlaceCanvasesAbove();
        var lp = Transform.LocalPosition;
        if (!hasWritten || lp.X != written.X || lp.Y != written.Y)
            anchoredPosition = new Vector2(lp.X, lp.Y) - AnchorReference();
        Write();
    }

    void Write()
    {
        var lp = Transform.LocalPosition;
        var target = new Vector3(AnchorReference() + anchoredPosition, lp.Z);
        written = target;
        hasWritten = true;
        if (lp != target) Transform.LocalPosition = target;
    }

    /// <summary>Sets anchors, pivot, position and size at once (layout groups and fitters).</summary>
    internal void Drive(Vector2 newAnchorMin, Vector2 newAnchorMax, Vector2 newAnchored, Vector2 newSizeDelta)
    {
        Sync();
        anchorMin = newAnchorMin;
        anchorMax = newAnchorMax;
        anchoredPosition = newAnchored;
        sizeDelta = newSizeDelta;
        Write();
    }

    internal static float Rotation2D(Quaternion q)
    {
        var x = Vector3.Transform(Vector3.UnitX, q);
        return MathF.Atan2(x.Y, x.X) * 180f / MathF.PI;
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}

public static class RectTransformExtensions
{
    /// <summary>The object's box, added when it has none yet.</summary>
    public static RectTransform RectTransform(this SceneObject o) => o.GetComponent<RectTransform>() ?? o.AddComponent<RectTransform>();
    public static RectTransform RectTransform(this Component c) => c.SceneObject.RectTransform();
}
