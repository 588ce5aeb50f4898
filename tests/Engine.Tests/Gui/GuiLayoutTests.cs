using System.Numerics;

namespace Brassline.Engine.Tests;

public class GuiLayoutTests : OwnEngine
{
    /// <summary>
    /// A window a quarter in from the left and half the screen wide: a row with a button at each end,
    /// a 10-pixel space, then a scroll view 120 high with five boxes. Records the rectangles of the
    /// repaint pass, in window coordinates (the boxes in content coordinates).
    /// </summary>
    sealed class Scene
    {
        public readonly Dictionary<string, Rect> Rects = new();
        public Vector2 Scroll;
        public Rect Window;

        public void Draw()
        {
            Window = new Rect(Gui.ScreenWidth / 4, Gui.ScreenHeight / 2 - 150, Gui.ScreenWidth / 2, 300);
            Gui.Window(0, Window, _ =>
            {
                GuiLayout.BeginHorizontal();
                GuiLayout.Button("A", GuiLayout.Width(100), GuiLayout.Height(30));
                Record("A");
                GuiLayout.FlexibleSpace();
                Record("flex");
                GuiLayout.Button("B", GuiLayout.Width(80), GuiLayout.Height(30));
                Record("B");
                GuiLayout.EndHorizontal();
                Record("row");
                GuiLayout.Space(10);
                Scroll = GuiLayout.BeginScrollView(Scroll, false, true, GuiLayout.Height(120));
                for (int i = 0; i < 5; i++)
                {
                    GuiLayout.Box("row " + i, GuiLayout.Height(40));
                    Record("box" + i);
                }
                GuiLayout.EndScrollView();
                Record("view");
            });
        }

        void Record(string name)
        {
            if (Gui.Event.Type == GuiEventType.Repaint) Rects[name] = GuiLayout.LastRect;
        }
    }

    // Default skin: window padding 8/8/20/8, button and box margins 4, scroll bar 12.
    [Theory]
    [InlineData(1280, 720, 320, 210, 548, 428, 604)]
    [InlineData(800, 600, 200, 150, 308, 188, 364)]
    public void Window_with_groups_and_a_scroll_view_lays_out_for_the_screen(int w, int h,
        float windowX, float windowY, float bX, float flexWidth, float boxWidth)
    {
        GuiHarness.Start(w, h);
        var scene = new Scene();
        GuiHarness.Add(scene.Draw);
        GameLoop.Step();

        var r = scene.Rects;
        float inner = w / 2f - 16;
        Assert.Equal(new Rect(8, 20, inner, 38), r["row"]);
        Assert.Equal(new Rect(12, 24, 100, 30), r["A"]);
        Assert.Equal(new Rect(116, 20, flexWidth, 0), r["flex"]);
        Assert.Equal(new Rect(bX, 24, 80, 30), r["B"]);
        Assert.Equal(new Rect(8, 68, inner, 120), r["view"]);
        for (int i = 0; i < 5; i++) Assert.Equal(new Rect(4, 4 + 44 * i, boxWidth, 40), r["box" + i]);

        // On screen everything is offset by the window's corner, and the boxes by the view's.
        Assert.Equal(new Rect(windowX, windowY, w / 2f, 300), scene.Window);
        var buttonB = GuiHarness.Fills.Single(c => c.Dest.Width == 80);
        Assert.Equal(new Vector2(windowX + bX, windowY + 24), buttonB.Dest.Position);
        var boxes = GuiHarness.Fills.Where(c => c.Dest.Height == 40).ToList();
        Assert.Equal(new Vector2(windowX + 8 + 4, windowY + 68 + 4), boxes[0].Dest.Position);
    }

    [Fact]
    public void Wheel_and_thumb_drag_scroll_the_view_within_its_content()
    {
        var input = GuiHarness.Start(800, 600);
        var scene = new Scene();
        GuiHarness.Add(scene.Draw);
        GameLoop.Step();
        var view = scene.Rects["view"];
        var viewOnScreen = new Vector2(scene.Window.X + view.X, scene.Window.Y + view.Y);

        input.MoveTo(viewOnScreen.X + 50, viewOnScreen.Y + 50).Scroll(-1);
        GameLoop.Step();
        Assert.Equal(new Vector2(0, 40), scene.Scroll);
        Assert.Equal(scene.Window.Y + 68 + 4 - 40, GuiHarness.Fills.First(c => c.Dest.Height == 40).Dest.Y);

        // Content 224 high in a 120 view: the wheel stops at 104.
        input.Scroll(-10);
        GameLoop.Step();
        Assert.Equal(104, scene.Scroll.Y);

        // Drag the thumb of the always-shown vertical bar back to the top.
        float barX = viewOnScreen.X + view.Width - 6;
        input.MoveTo(barX, viewOnScreen.Y + 115).Press();
        GameLoop.Step();
        input.MoveTo(barX, viewOnScreen.Y - 200);
        GameLoop.Step();
        input.Release();
        GameLoop.Step();
        Assert.Equal(0, scene.Scroll.Y);
    }

    [Fact]
    public void Dragging_the_content_scrolls_and_a_press_on_a_control_inside_does_not()
    {
        var input = GuiHarness.Start(800, 600);
        Vector2 scroll = default;
        int clicks = 0;
        GuiHarness.Add(() =>
        {
            scroll = Gui.BeginScrollView(new Rect(100, 100, 200, 100), scroll, new Rect(0, 0, 188, 400), false, true);
            if (Gui.Button(new Rect(0, 0, 100, 30), "top")) clicks++;
            Gui.EndScrollView();
        });
        GameLoop.Step();

        input.MoveTo(150, 180).Press();
        GameLoop.Step();
        input.MoveTo(150, 130);
        GameLoop.Step();
        input.Release();
        GameLoop.Step();
        Assert.Equal(50, scroll.Y);

        // The button has scrolled out of the view: a click where it was drawn hits nothing.
        input.Click(120, 110);
        GameLoop.Step();
        Assert.Equal(0, clicks);
    }
}
