/*
 * Checks that canvas elements land on the right screen pixels and keep their anchoring when the
 * screen changes size. Each table row holds a description, which Build also uses as its key, and
 * the expected boxes at two resolutions. Layout is read after a Step, since both building and
 * resizing come before the frame that is checked. Further tests cover placement during scene
 * building, rotation about a parent's pivot, and sizes under changed anchors.
 */
using System.Numerics;
using Brassline.Engine;

namespace Brassline.Engine.Tests;

public class AnchoringTests : CanvasWorld
{
    /// <summary>How an element is placed on a 1280x720 screen, and its screen box there and after the screen becomes 2340x1080.</summary>
    public static TheoryData<string, Rect, Rect> Cases => new()
    {
        { "lower-right button placed at (W - 100, 109.375)", new(1090, 109.375f, 90, 90), new(2150, 109.375f, 90, 90) },
        { "top panel placed at (W/2 - 15, H + 2.4)", new(365, 665.4f, 520, 57), new(895, 1025.4f, 520, 57) },
        { "stretched over the screen", new(0, 0, 1280, 720), new(0, 0, 2340, 1080) },
        { "stretched with insets", new(10, 40, 1250, 650), new(10, 40, 2310, 1010) },
        { "made at the origin, then put on the canvas", new(-50, -50, 100, 100), new(480, 130, 100, 100) },
        { "lower-left anchored text with a fixed offset", new(192, 10, 200, 50), new(192, 10, 200, 50) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Elements_keep_their_anchoring_when_the_screen_changes(string how, Rect first, Rect second)
    {
        // Built at the first screen size and never placed again, so the second box follows from
        // the stored anchors and offsets alone.
        var rt = Build(how);
        Step();
        AssertRect(first, rt.WorldRect);
        Resize(2340, 1080);
        Step();
        AssertRect(second, rt.WorldRect);
    }

    RectTransform Build(string how)
    {
        float W = Screen.Width, H = Screen.Height;
        // The labels must match the table's text exactly; a string that matches none falls into
        // the default branch, which the last row relies on.
        switch (how)
        {
            case "lower-right button placed at (W - 100, 109.375)":
            {
                var rt = Box("Fire", new(1, 0), new(1, 0), new(90, 90), Vector2.Zero);
                // Position is where the pivot goes, here the lower-right corner: 1180 - 90 = 1090.
                // The offset of -100 from the right edge then gives 2340 - 100 - 90 = 2150.
                rt.Position = new Vector2(W - 100, 109.375f);
                return rt;
            }
            case "top panel placed at (W/2 - 15, H + 2.4)":
            {
                var rt = Box("RoundIcon", new(0.5f, 1), new(0.5f, 1), new(520, 57), Vector2.Zero);
                rt.Position = new Vector2((int)W / 2 - 15, H + 2.4f);
                // The anchor is the top centre (640, 720), so the pixel position must have been
                // stored as this offset.
                Assert.True(Vector2.Distance(new Vector2(-15, 2.4f), rt.AnchoredPosition) < 1e-3f);
                return rt;
            }
            case "stretched over the screen":
            {
                var rt = Box("Flash", new(0.5f), new(0.5f), new(10, 10), Vector2.Zero);
                rt.Stretch();
                return rt;
            }
            case "stretched with insets":
            {
                var rt = Box("Panel", new(0.5f), new(0.5f), new(10, 10), Vector2.Zero);
                // The insets are left, right, top and bottom: width 1280 - 10 - 20 = 1250, height
                // 720 - 30 - 40 = 650, with the lower edge at 40.
                rt.Stretch(new GuiOffset(10, 20, 30, 40));
                return rt;
            }
            case "made at the origin, then put on the canvas":
            {
                var o = new SceneObject("KillText");
                var rt = o.RectTransform();
                // Parenting keeps the screen position, so the centre at (0, 0) becomes an offset
                // of (-640, -360) from the canvas centre. On the larger screen that is (530, 180),
                // with the corner at (480, 130).
                o.Transform.SetParent(Canvas.Transform);
                return rt;
            }
            default:
            {
                var rt = Box("CashText", Vector2.Zero, Vector2.Zero, new(200, 50), new(192, 10));
                return rt;
            }
        }
    }

    [Fact]
    public void Positions_set_while_a_scene_builds_are_screen_pixels()
    {
        RectTransform? button = null;
        BuildScene("hud", () =>
        {
            var canvas = new SceneObject("HudCanvas").AddComponent<Canvas>();
            button = Box("Jump", canvas.SceneObject, new(1, 0), new(1, 0), new(75, 75), Vector2.Zero);
            // Set before any frame has laid out the new canvas, yet the right edge must still land
            // on pixel 1100.
            button.Position = new Vector2(1100, 200);
        });
        Step();
        AssertRect(new Rect(1025, 200, 75, 75), button!.WorldRect);
    }

    [Fact]
    public void Children_move_with_their_parent_and_turn_about_its_pivot()
    {
        var root = Box("Root", new(0.5f), new(0.5f), new(200, 100), Vector2.Zero);
        var child = Box("Bar", root.SceneObject, new(0.5f), new(0.5f, 0), new(10, 40), new(0, 50));
        Step();
        AssertRect(new Rect(635, 410, 10, 40), child.WorldRect);
        // The child's pivot swings about (640, 360) from (640, 410) to (590, 360), and its 40
        // units of height now run left to 550.
        root.Rotation = 90; // counter-clockwise: "up" becomes "left"
        Step();
        AssertRect(new Rect(550, 355, 40, 10), child.WorldRect);
        Assert.True(child.Contains(new Vector2(560, 360)));
        // This point was inside the bar before the turn, so hit testing has to follow the
        // rotation.
        Assert.False(child.Contains(new Vector2(640, 420)));
    }

    [Fact]
    public void Sizes_and_offsets_follow_the_anchors()
    {
        var rt = Box("Bar", new(0, 0), new(0, 1), new(304, 13), Vector2.Zero);
        // Widening the anchors keeps the 304 as an addition to their span, half of 1280, so the
        // width becomes 944.
        rt.AnchorMax = new Vector2(0.5f, 0);
        Assert.Equal(new Vector2(640 + 304, 13), rt.Size);
        // Sets the resulting width itself, whatever the anchors span.
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 79.04f);
        Assert.Equal(79.04f, rt.Size.X, 3);
        rt.OffsetMin = new Vector2(5, 5);
        Assert.Equal(new Vector2(5, 5), rt.OffsetMin);
    }

    static void AssertRect(Rect expected, Rect actual)
    {
        // Compares within 0.01 because float layout and rotation do not give exact values.
        Assert.True(Math.Abs(expected.X - actual.X) < 0.01f && Math.Abs(expected.Y - actual.Y) < 0.01f
            && Math.Abs(expected.Width - actual.Width) < 0.01f && Math.Abs(expected.Height - actual.Height) < 0.01f,
            $"expected {expected}, got {actual}");
    }
}
