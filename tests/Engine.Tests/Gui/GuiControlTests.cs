/*
 * Drives an immediate-mode GUI without a screen. Each test resets the engine through
 * GuiHarness.Start, registers a drawing callback with GuiHarness.Add, queues scripted input, and
 * then calls GameLoop.Step to run one frame. The callback runs several times in a frame, once per
 * pass, so results are kept in captured locals such as click counters and not inside the callback.
 * Tests then check those locals, or the overlay commands that the frame left behind. Input has to
 * be queued before the Step that should see it.
 */
using System.Numerics;

namespace Brassline.Engine.Tests;

public class GuiControlTests : OwnEngine
{
    /// <summary>
    /// Covers x 100 to 220 and y 100 to 140, so the scripts' (150, 120) is inside and (99, 120)
    /// misses by one pixel.
    /// </summary>
    static readonly Rect ButtonRect = new(100, 100, 120, 40);

    /// <summary>Pointer scripts, one step per frame: "p x y" press, "r x y" release, "m x y" move, "c x y" click.</summary>
    [Theory]
    [InlineData(1, "c 150 120")]                        // press and release inside in one frame
    [InlineData(1, "p 150 120", "", "r 160 125")]       // held over frames, released inside
    [InlineData(1, "p 150 120", "m 400 400", "m 150 120", "r 150 120")] // left and came back
    [InlineData(0, "p 150 120", "r 400 400")]           // released outside
    [InlineData(0, "p 10 10", "r 150 120")]             // pressed outside, released inside
    [InlineData(2, "c 150 120", "", "c 150 120")]       // two clicks, two actions
    [InlineData(0, "c 99 120")]                         // just outside the left edge
    public void A_button_acts_once_per_press_and_release_inside(int expected, params string[] frames)
    {
        var input = GuiHarness.Start();
        int clicks = 0;
        GuiHarness.Add(() => { if (Gui.Button(ButtonRect, "Go")) clicks++; });
        // One frame passes without input, so every script starts on a GUI that has already been
        // drawn.
        GameLoop.Step();
        foreach (var step in frames)
        {
            // Dropping empty entries turns "" into zero parts, so that step queues nothing and
            // only lets a frame pass with the pointer as it was.
            var parts = step.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 3)
            {
                float x = float.Parse(parts[1]), y = float.Parse(parts[2]);
                switch (parts[0])
                {
                    case "p": input.MoveTo(x, y).Press(); break;
                    case "r": input.MoveTo(x, y).Release(); break;
                    case "m": input.MoveTo(x, y); break;
                    // Press and release are both queued before the same Step, so the button has to
                    // see the two as separate events within one frame.
                    case "c": input.Click(x, y); break;
                }
            }
            GameLoop.Step();
        }
        // Idle frames at the end would expose a button that goes on reporting an old click: the
        // count must still be the expected one after them.
        GameLoop.Step(3);
        Assert.Equal(expected, clicks);
    }

    [Fact]
    public void A_disabled_button_draws_greyed_and_ignores_clicks()
    {
        var input = GuiHarness.Start();
        int clicks = 0;
        GuiHarness.Add(() =>
        {
            Gui.Enabled = false;
            if (Gui.Button(ButtonRect, "Go")) clicks++;
            // Enabled applies to the controls called after it, so it is switched back once the
            // button has been drawn.
            Gui.Enabled = true;
        });
        input.Click(150, 120);
        GameLoop.Step(2);
        Assert.Equal(0, clicks);
        var normal = Gui.DefaultSkin.Button.Normal.Background!.Value.Color;
        // Single demands exactly one filled rectangle, the button's background, even though two
        // frames have run. Greying shows as half the skin's normal alpha, compared to four
        // decimals.
        Assert.Equal(normal.A * 0.5f, GuiHarness.Fills.Single().Color.A, 4);
    }

    [Fact]
    public void A_window_in_front_takes_the_click_from_a_button_behind_it()
    {
        var input = GuiHarness.Start();
        int behind = 0, inWindow = 0;
        GuiHarness.Add(() =>
        {
            // The button is called before the window, so call order alone would offer it the press
            // first. The window must win because it lies on top, not because it is asked earlier.
            if (Gui.Button(ButtonRect, "behind")) behind++;
            // Controls inside a window use its own coordinates: (150, 100) in a window at (80, 80)
            // is (230, 180) on screen, so the click at (260, 200) lands on this button.
            Gui.Window(0, new Rect(80, 80, 300, 200), _ => { if (Gui.Button(new Rect(150, 100, 100, 40), "front")) inWindow++; });
        });
        GameLoop.Step();
        input.Click(150, 120);   // over both the window and the button behind it
        GameLoop.Step();
        input.Click(260, 200);   // on the window's button
        GameLoop.Step();
        Assert.Equal(0, behind);
        Assert.Equal(1, inWindow);
    }

    [Fact]
    public void Pressing_a_window_brings_it_to_the_front()
    {
        var input = GuiHarness.Start();
        var red = Texture.Solid("red", Color.Red);
        var blue = Texture.Solid("blue", Color.Blue);
        GuiHarness.Add(() =>
        {
            // Same id twice: the two are told apart by their order.
            Gui.Window(7, new Rect(0, 0, 200, 200), _ => Gui.DrawTexture(new Rect(0, 0, 10, 10), red));
            // Overlaps the first window only from (100, 100) on, which leaves the point (50, 50)
            // to the red window alone.
            Gui.Window(7, new Rect(100, 100, 200, 200), _ => Gui.DrawTexture(new Rect(0, 0, 10, 10), blue));
        });
        GameLoop.Step();
        // Lists the textures in drawing order, where a later entry covers an earlier one. Each
        // window draws a single texture, so this is also the stacking order of the windows.
        Texture?[] Order() => Overlay.GuiCommands.Where(c => c.Kind == OverlayKind.Texture).Select(c => c.Texture).ToArray();
        Assert.Equal(new[] { red, blue }, Order());  // later windows start on top
        // The press hits only the red window, which is at the back. Raising it moves its texture
        // to the end of the list.
        input.Click(50, 50);
        GameLoop.Step();
        Assert.Equal(new[] { blue, red }, Order());
    }

    [Fact]
    public void Higher_depth_draws_behind_and_does_not_get_clicks_under_a_nearer_window()
    {
        var input = GuiHarness.Start();
        int backClicks = 0;
        GuiHarness.Add(() =>
        {
            // This layer gets the larger depth, so it has to be drawn before the window and lose
            // the pointer to it wherever they overlap.
            Gui.Depth = 150;
            Gui.Box(new Rect(0, 0, 50, 50), "back");
            if (Gui.Button(ButtonRect, "back")) backClicks++;
        }, "back");
        // Spans x 90 to 290 and y 90 to 190, which covers the whole of ButtonRect. Its body draws
        // nothing, so the window's own background is the last fill.
        GuiHarness.Add(() => Gui.Window(0, new Rect(90, 90, 200, 100), _ => { }), "front");
        GameLoop.Step();
        input.Click(150, 120);
        GameLoop.Step();
        Assert.Equal(0, backClicks);
        // The back layer's box comes first in the list, the window after it.
        var fills = GuiHarness.Fills.ToList();
        Assert.Equal(new Rect(0, 0, 50, 50), fills[0].Dest);
        Assert.Equal(new Rect(90, 90, 200, 100), fills[^1].Dest);
    }

    [Fact]
    public void Each_frame_runs_a_layout_and_a_repaint_pass_and_a_pair_per_input_event()
    {
        var input = GuiHarness.Start();
        var passes = new List<GuiEventType>();
        GuiHarness.Add(() => passes.Add(Gui.Event.Type));
        GameLoop.Step();
        Assert.Equal(new[] { GuiEventType.Layout, GuiEventType.Repaint }, passes);
        // Forgets the idle frame, so that the second check sees only the passes of the frame with
        // the click.
        passes.Clear();
        input.Click(5, 5);
        GameLoop.Step();
        // A click is two events, down and up. Each gets a layout pass of its own before it, and
        // the closing layout and repaint follow, so the callback runs six times in this one frame.
        Assert.Equal(new[]
        {
            GuiEventType.Layout, GuiEventType.PointerDown, GuiEventType.Layout, GuiEventType.PointerUp,
            GuiEventType.Layout, GuiEventType.Repaint,
        }, passes);
    }

    [Fact]
    public void Toggle_flips_once_per_click_and_slider_stays_in_its_range()
    {
        var input = GuiHarness.Start();
        bool on = false;
        // Starts above the slider's maximum of 7 on purpose: the first frame has to bring it back
        // into range without any input.
        float value = 9;
        GuiHarness.Add(() =>
        {
            // The control keeps no value of its own here. The result is stored and passed in again
            // on the next pass, so a flip that was reported twice for one click would cancel
            // itself out.
            on = Gui.Toggle(new Rect(10, 10, 100, 20), on, "Sound");
            value = Gui.HorizontalSlider(new Rect(15, 195, 175, 25), value, 0.1f, 7f);
        });
        GameLoop.Step();
        Assert.Equal(7f, value);
        input.Click(20, 20);
        GameLoop.Step();
        Assert.True(on);
        input.Click(20, 20);
        GameLoop.Step();
        Assert.False(on);

        // Drag the thumb far past the left end.
        input.MoveTo(180, 205).Press();
        GameLoop.Step();
        // The pointer leaves the slider's rectangle while the button is held. The drag must go on
        // regardless and stop at the minimum, 0.1.
        input.MoveTo(-500, 205);
        GameLoop.Step();
        input.Release();
        GameLoop.Step();
        Assert.Equal(0.1f, value);
    }

    [Fact]
    public void Tint_scales_every_colour_drawn_after_it()
    {
        GuiHarness.Start();
        // White background and white text make the drawn alpha equal to the tint's alpha, so the
        // checks can compare against 0.5 and 1 directly.
        var style = new GuiStyle { Normal = { Background = Color.White, TextColor = Color.White } };
        GuiHarness.Add(() =>
        {
            Gui.Color = new Color(1, 1, 1, 0.5f);
            Gui.Box(new Rect(0, 0, 100, 24), "x", style);
            // White is the neutral tint. Setting it must affect only the second box and leave the
            // one already drawn at half alpha.
            Gui.Color = Color.White;
            Gui.Box(new Rect(0, 30, 100, 24), "y", style);
        });
        GameLoop.Step();
        Assert.Equal(new[] { 0.5f, 1f }, GuiHarness.Fills.Select(c => c.Color.A));
        Assert.Equal(new[] { 0.5f, 1f }, GuiHarness.Texts.Select(c => c.Color.A));
    }

    [Fact]
    public void Rotating_about_a_pivot_turns_what_follows_and_turning_back_undoes_it()
    {
        GuiHarness.Start();
        var tex = Texture.Solid("icon", Color.White);
        var centre = new Vector2(200, 200);
        GuiHarness.Add(() =>
        {
            Gui.RotateAroundPivot(-90, centre);
            Gui.DrawTexture(new Rect(190, 100, 20, 20), tex);
            // Rotations add up: -90 followed by 90 about the same pivot gives 0, so the second
            // texture has to come out as if nothing had been turned.
            Gui.RotateAroundPivot(90, centre);
            Gui.DrawTexture(new Rect(190, 100, 20, 20), tex);
        });
        GameLoop.Step();
        var draws = Overlay.GuiCommands.Where(c => c.Kind == OverlayKind.Texture).ToList();
        Assert.Equal(-90, draws[0].Rotation, 3);
        Assert.Equal(centre.X, draws[0].Pivot.X, 3);
        Assert.Equal(centre.Y, draws[0].Pivot.Y, 3);
        // The destination stays unrotated. The turn travels beside it as an angle and a pivot, and
        // whoever draws the command has to apply both.
        Assert.Equal(190, draws[0].Dest.X, 3);
        Assert.Equal(0, draws[1].Rotation, 3);
        Assert.Equal(new Rect(190, 100, 20, 20), draws[1].Dest);
    }

    [Theory]
    [InlineData(180)]
    [InlineData(-180)]
    public void A_half_turn_is_drawn_turned_about_its_pivot(float degrees)
    {
        GuiHarness.Start();
        var tex = Texture.Solid("icon", Color.White);
        var centre = new Vector2(200, 200);
        GuiHarness.Add(() =>
        {
            Gui.RotateAroundPivot(degrees, centre);
            Gui.DrawTexture(new Rect(190, 100, 20, 20), tex);
        });
        GameLoop.Step();
        var draw = Overlay.GuiCommands.Single(c => c.Kind == OverlayKind.Texture);
        // 180 and -180 degrees look the same, so either sign is accepted. What must not happen is
        // that a half turn is taken for no turn, since its rectangle alone looks unrotated.
        Assert.Equal(180, MathF.Abs(draw.Rotation), 3);
        Assert.Equal(centre.X, draw.Pivot.X, 3);
        Assert.Equal(centre.Y, draw.Pivot.Y, 3);
        Assert.Equal(new Rect(190, 100, 20, 20), draw.Dest);
    }

    [Fact]
    public void Player_text_is_drawn_verbatim_and_markup_text_in_colour()
    {
        GuiHarness.Start();
        const string name = "<color=#FF0000>Eve</color>";
        GuiHarness.Add(() =>
        {
            Gui.PlainLabel(new Rect(0, 0, 300, 24), name);
            Gui.Label(new Rect(0, 30, 300, 24), name);
        });
        GameLoop.Step();
        var texts = GuiHarness.Texts.ToList();
        // Texts come in call order: the plain label first with its tags intact, then the markup
        // label, where the tag is gone from the text and has become the colour.
        Assert.Equal(name, texts[0].Text);
        Assert.Equal("Eve", texts[1].Text);
        Assert.Equal(Color.FromBytes(255, 0, 0), texts[1].Color);
    }
}

/// <summary>
/// Checks that faulty drawing code stays contained: exceptions and unbalanced layout calls must not
/// stop the frame or disturb other callbacks.
/// </summary>
public class GuiRobustnessTests : OwnEngine
{
    [Fact]
    public void A_GUI_callback_that_throws_inside_a_window_leaves_the_next_one_working()
    {
        var input = GuiHarness.Start();
        var log = new List<string>();
        Log.Captured = log;
        int clicks = 0;
        try
        {
            GuiHarness.Add(() => Gui.Window(0, new Rect(300, 300, 100, 100), _ =>
            {
                GuiLayout.BeginVertical();
                Gui.BeginGroup(new Rect(0, 0, 50, 50));
                // Thrown with a vertical layout group, a clipping group and a window still open.
                // Were any of their offsets left behind, the button of the next behaviour would
                // miss both its click and its expected rectangle.
                throw new InvalidOperationException("boom");
            }), "broken");
            GuiHarness.Add(() =>
            {
                Gui.Color = new Color(1, 1, 1, 0.5f);
                if (Gui.Button(new Rect(10, 10, 100, 30), "ok")) clicks++;
            }, "after");
            input.Click(50, 20);
            GameLoop.Step();
            Assert.Equal(1, clicks);
            // The exception must not escape from Step, but it has to leave a trace in the log.
            Assert.Contains(log, l => l.Contains("boom"));
            // The next frame's broken window has not changed what the other behaviour draws.
            Assert.Contains(GuiHarness.Fills, c => c.Dest == new Rect(10, 10, 100, 30));
        }
        finally { Log.Captured = null; }
    }

    [Fact]
    public void Controls_that_differ_between_the_layout_and_repaint_passes_do_not_throw()
    {
        GuiHarness.Start();
        int repaints = 0;
        GuiHarness.Add(() =>
        {
            if (Gui.Event.Type == GuiEventType.Repaint)
            {
                repaints++;
                // Opened only while painting and never closed, so the repaint pass asks for a
                // group and a label that the layout pass never measured.
                GuiLayout.BeginHorizontal();
                GuiLayout.Label("only when painting");
            }
            GuiLayout.Button("always");
            // Neither this nor the next call has a matching Begin. Both have to be tolerated in
            // every pass.
            GuiLayout.EndVertical();
            GuiLayout.EndScrollView();
        });
        var log = new List<string>();
        Log.Captured = log;
        // Captured is static, so it is cleared even when a step throws; otherwise later tests
        // would go on writing into this list.
        try { GameLoop.Step(2); }
        finally { Log.Captured = null; }
        Assert.Equal(2, repaints);
        Assert.DoesNotContain(log, l => l.Contains("Exception"));
    }
}
