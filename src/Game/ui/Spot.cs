using System.Numerics;

namespace Brassline.Game.Ui;

/// <summary>
/// Where a box goes in its parent, by the one rule every screen is built with: the box's
/// <see cref="Pivot"/> point is put on the parent's <see cref="Anchor"/> point, then moved by
/// <see cref="Offset"/> in the parent's units, x to the right and y upwards. Both points are
/// fractions of their box (<see cref="BoxPoint"/>). The anchor is what the box keeps to when the
/// parent changes size, so a box in a corner stays in that corner on any screen shape.
/// </summary>
public readonly record struct Spot(Vector2 Anchor, Vector2 Pivot, Vector2 Offset)
{
    /// <summary>The box's point <paramref name="point"/> on the same point of the parent, moved by the offset.</summary>
    public static Spot At(Vector2 point, Vector2 offset) => new(point, point, offset);

    public static Spot LowerLeft(Vector2 offset) => At(BoxPoint.LowerLeft, offset);
    public static Spot LowerLeft(float x, float y) => LowerLeft(new Vector2(x, y));
    /// <summary>From the parent's upper-left corner; a box below it has a negative y.</summary>
    public static Spot UpperLeft(float x, float y) => At(BoxPoint.UpperLeft, new Vector2(x, y));
    public static Spot Centre(float x, float y) => At(BoxPoint.Centre, new Vector2(x, y));
}
