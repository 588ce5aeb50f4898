using Brassline.Engine;
using Brassline.Game.Interface;

namespace Brassline.Game.Tests.Interface;

/// <summary>A button's hit area, recorded from the lower-right, against touches measured from the top-left.</summary>
public class HudHitAreaTests : OwnEngine
{
    // On 1280 x 720: 100 px in from the right edge, 50 up from the bottom, 80 x 40. From the top-left the
    // area runs over x 1100 to 1180 and y 630 to 670.
    static readonly Rect Area = new(100, 50, 80, 40);

    [Theory]
    [InlineData(1100, 630, true)]          // the upper-left corner belongs to the area
    [InlineData(1179.9f, 669.9f, true)]
    [InlineData(1180, 650, false)]         // the right edge does not
    [InlineData(1099.9f, 650, false)]
    [InlineData(1140, 670, false)]         // nor the lower edge
    [InlineData(1140, 629.9f, false)]
    [InlineData(140, 650, false)]          // measured from the right, not from the left
    [InlineData(1140, 60, false)]          // and from the bottom, not from the top
    public void A_touch_is_inside_from_the_left_and_upper_edge_up_to_the_right_and_lower(float x, float y, bool inside)
        => Assert.Equal(inside, HudHitArea.Contains(Area, x, y, 1280, 720));

    [Theory]
    [InlineData(1280, 720, 100, 50, 80, 40)]
    [InlineData(800, 480, 0, 0, 75, 75)]
    [InlineData(1920, 1080, 1795.5f, 240.1f, 12.5f, 9)]
    public void A_finger_put_at_the_centre_of_an_area_lands_in_it(int w, int h, float x, float y, float width, float height)
    {
        var area = new Rect(x, y, width, height);
        var centre = HudHitArea.Centre(area, w);
        Assert.True(HudHitArea.Contains(area, centre.X, h - centre.Y, w, h));
    }
}
