using System.Numerics;

namespace Brassline.Game.Ui;

/// <summary>Named points of a box as fractions of its size, (0, 0) the lower-left corner and (1, 1) the upper-right.</summary>
public static class BoxPoint
{
    public static readonly Vector2 LowerLeft = Vector2.Zero;
    public static readonly Vector2 LowerRight = new(1, 0);
    public static readonly Vector2 UpperLeft = new(0, 1);
    public static readonly Vector2 UpperRight = Vector2.One;
    public static readonly Vector2 Centre = new(0.5f);
    public static readonly Vector2 TopCentre = new(0.5f, 1);
    public static readonly Vector2 BottomCentre = new(0.5f, 0);
}
