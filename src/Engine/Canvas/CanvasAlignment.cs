using System.Numerics;

namespace Brassline.Engine;

/// <summary>Where content sits in a box: text in its rectangle, children in a layout group.</summary>
public enum CanvasAlignment
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

public static class CanvasAlignmentExtensions
{
    /// <summary>0, 0.5 or 1 from the left.</summary>
    public static float Horizontal(this CanvasAlignment a) => ((int)a % 3) * 0.5f;

    /// <summary>0, 0.5 or 1 from the top.</summary>
    public static float FromTop(this CanvasAlignment a) => ((int)a / 3) * 0.5f;

    /// <summary>The point of a box of <paramref name="size"/> that the alignment names, from the box's lower-left corner.</summary>
    public static Vector2 Point(this CanvasAlignment a, Vector2 size) => new(size.X * a.Horizontal(), size.Y * (1 - a.FromTop()));
}

/// <summary>Distances from the four edges of a box, in pixels.</summary>
public record struct Insets(float Left, float Right, float Top, float Bottom)
{
    public Insets(float all) : this(all, all, all, all) { }
    public readonly float Horizontal => Left + Right;
    public readonly float Vertical => Top + Bottom;
}
