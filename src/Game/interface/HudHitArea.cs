using System.Numerics;
using Brassline.Engine;

namespace Brassline.Game.Interface;

/// <summary>
/// A button's hit area as the HUD records it: x is the distance of its lower-right corner from the screen's
/// right edge, y that corner's height, then the hit size. Touches are tested by hand against it, measured from
/// the top-left as the touch scan measures them; the area's left and upper edges belong to it, its right and
/// lower edges do not, so two areas that meet never both take a touch.
/// </summary>
public static class HudHitArea
{
    /// <summary>Whether a touch at x from the left and y from the top of a W x H screen lands in the area.</summary>
    public static bool Contains(Rect area, float x, float y, float W, float H)
        => x >= W - area.X - area.Width && x < W - area.X && y >= H - area.Y - area.Height && y < H - area.Y;

    /// <summary>The area's middle on a screen W wide, measured from the lower-left corner.</summary>
    public static Vector2 Centre(Rect area, float W) => new(W - area.X - area.Width / 2, area.Y + area.Height / 2);
}
