/*
 * Checks virtual resolution, input mapping, cursor, quality levels, web addresses and quitting
 * against a headless window with a scripted mouse. Resize changes the window directly, while a
 * scripted mouse position needs a Step before Input reports it. Window coordinates count down from
 * the top and Input.MousePosition counts up from the bottom, so expected Y values are flipped.
 */
using System.Numerics;
using Brassline.Engine;

namespace Brassline.Engine.Tests;

public class ScreenTests : PlatformWorld
{
    /// <summary>
    /// For 2340 × 1080 the short side is 1080 × 1000 / 2340 = 461.5, cut to 461; rounding to
    /// nearest would give 462. Swapping the sides swaps the result.
    /// </summary>
    [Theory]
    [InlineData(2340, 1080, 1000, 461)]
    [InlineData(1080, 2340, 461, 1000)]
    [InlineData(1080, 1080, 1000, 1000)]
    [InlineData(1280, 720, 1000, 562)]
    [InlineData(720, 1280, 562, 1000)]
    public void Longer_side_becomes_1000_and_the_other_is_truncated(int w, int h, int ew, int eh)
    {
        Assert.Equal((ew, eh), Screen.LongerSideSize(w, h, 1000));
        Resize(w, h);
        Screen.FitLongerSide(1000);
        Assert.Equal((ew, eh), (Screen.Width, Screen.Height));
    }

    [Fact]
    public void Virtual_resolution_follows_the_window_and_maps_input_back()
    {
        Resize(2340, 1080);
        Screen.FitLongerSide();
        // X is 1170 / 2340 × 1000 = 500. Window Y 0 is the top edge, which becomes the full screen
        // height.
        Scripted.MouseAt(1170, 0);
        Step();
        // The window's top-centre is the screen's top-centre, measured from the lower-left.
        Assert.Equal(500f, Input.MousePosition.X, 1);
        Assert.Equal(Screen.Height, Input.MousePosition.Y, 0);

        // The fit stays in force and is recalculated from the new window without a second call.
        Resize(1000, 1000);
        Assert.Equal((1000, 1000), (Screen.Width, Screen.Height));
        Screen.ClearVirtualResolution();
        Assert.Equal((1000, 1000), (Screen.Width, Screen.Height));
    }

    [Fact]
    public void A_fixed_virtual_resolution_is_letterboxed_in_a_wider_window()
    {
        Resize(2000, 1000);
        // The scale is the smaller of 2000 / 1000 and 1000 / 1000, so 1. The spare 1000 units of
        // width are split into bars of 500 on each side.
        Screen.SetVirtualResolution(1000, 1000);
        var m = Screen.Mapping;
        Assert.Equal(1f, m.Scale);
        Assert.Equal(new Vector2(500, 0), m.Offset);
        Assert.Equal(new Rect(500, 0, 100, 100), m.ToWindow(new Rect(0, 0, 100, 100)));
        // The scale is now 1.5 and each bar is (3000 − 1500) / 2 = 750.
        Resize(3000, 1500);
        var text = new OverlayCommand(OverlayKind.Text, new Rect(10, 20, 0, 14), Color.White, FontSize: 14, Pivot: new Vector2(2, 4));
        // Positions are scaled and shifted, sizes only scaled: X is 10 × 1.5 + 750 = 765, while
        // font size 14 becomes 21. The pivot is a point as well, so it gets the shift: 2 × 1.5 +
        // 750 = 753.
        var mapped = Screen.Mapping.ToWindow(text);
        Assert.Equal((new Rect(765, 30, 0, 21), 21f, new Vector2(753, 6)), (mapped.Dest, mapped.FontSize, mapped.Pivot));
        Resize(2000, 1000);
        // Input takes the reverse path: 600 − 500 = 100 across, and 1000 − 900 = 100 up from the
        // bottom.
        Scripted.MouseAt(600, 900);
        Step();
        Assert.Equal(new Vector2(100, 100), Input.MousePosition);
    }

    [Fact]
    public void Set_resolution_resizes_and_refuses_nonsense()
    {
        Screen.SetResolution(1600, 900, true);
        Assert.Equal(new Resolution(1600, 900), Screen.CurrentResolution);
        Assert.True(Screen.FullScreen);
        // A width of 10 is turned down with a log line instead of an exception, and the previous
        // size stays.
        Screen.SetResolution(10, 900, false);
        Assert.Equal(1600, Screen.WindowWidth);
        Assert.Contains(LogLines, l => l.Contains("refused"));
        Assert.NotEmpty(Screen.Resolutions);
    }

    [Fact]
    public void Cursor_lock_hides_it_and_reaches_the_display()
    {
        var display = (HeadlessDisplay)Screen.Display;
        Cursor.Locked = true;
        Assert.True(display.CursorLocked);
        Assert.False(Cursor.Visible);
        Cursor.Locked = false;
        Assert.True(display.CursorVisible);
        Screen.TargetFrameRate = 60;
        Assert.Equal(60, display.TargetFrameRate);
    }

    [Fact]
    public void Quality_starts_in_the_middle_and_clamps()
    {
        Assert.Equal(4, Quality.Names.Count);
        Assert.Equal(2, Quality.Level);
        int changes = 0;
        Quality.Changed += _ => changes++;
        Quality.SetLevel(9);
        Assert.Equal(3, Quality.Level);
        // Level 9 was already clamped to 3, so setting 3 again changes nothing and must not raise
        // the event a second time.
        Quality.SetLevel(3);
        Assert.Equal(1, changes);
        // Replacing the names also returns the level from 3 to the middle, index 2 of five.
        Quality.SetLevels(new[] { "A", "B", "C", "D", "E" });
        Assert.Equal(("C", 2), (Quality.LevelName, Quality.Level));
    }

    /// <summary>
    /// The scheme must be http or https in any letter case. A bare host, a path, or an address with
    /// a space or line break in it is refused, as are empty and null.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/game?id=1", true)]
    [InlineData("http://studio.example.org", true)]
    [InlineData("HTTPS://EXAMPLE.COM", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.com/x", false)]
    [InlineData("example.com", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("https://exa mple.com", false)]
    [InlineData("https://example.com/\n--flag", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_absolute_web_addresses_are_opened(string? address, bool opens)
    {
        var opened = new List<string>();
        // Recording addresses in a list keeps a browser from starting and shows that a refused
        // address never reaches the opener.
        Platform.Opener = opened.Add;
        Assert.Equal(opens, Platform.OpenUrl(address));
        Assert.Equal(opens ? 1 : 0, opened.Count);
        if (!opens) Assert.Contains(LogLines, l => l.Contains("Refused"));
    }

    [Fact]
    public void A_failing_opener_is_logged_not_thrown()
    {
        // The opener's exception is turned into a false result, with its message kept in the log.
        Platform.Opener = _ => throw new InvalidOperationException("no browser");
        Assert.False(Platform.OpenUrl("https://example.com"));
        Assert.Contains(LogLines, l => l.Contains("no browser"));
    }

    [Fact]
    public void Quit_ends_the_loop_and_the_platform_is_a_desktop()
    {
        Assert.Equal(PlatformKind.Desktop, Platform.Kind);
        Platform.Quit();
        Assert.True(GameLoop.QuitRequested);
    }

    [Theory]
    [InlineData(System.Runtime.InteropServices.PosixSignal.SIGINT)]
    [InlineData(System.Runtime.InteropServices.PosixSignal.SIGTERM)]
    public void A_stop_signal_ends_the_loop_in_order_and_a_second_one_is_left_to_end_the_process(System.Runtime.InteropServices.PosixSignal signal)
    {
        var first = new System.Runtime.InteropServices.PosixSignalContext(signal);
        QuitSignals.Handle(first);
        // Setting Cancel suppresses the signal's default action of ending the process, leaving the
        // loop to finish on its own.
        Assert.True(first.Cancel);
        Assert.True(GameLoop.QuitRequested);
        Assert.Contains(LogLines, l => l.Contains("quitting"));

        var second = new System.Runtime.InteropServices.PosixSignalContext(signal);
        QuitSignals.Handle(second);
        // With Cancel left false the default action applies, so a second signal still ends the
        // process if the loop hangs.
        Assert.False(second.Cancel);
    }
}
