/*
 * Measures where the menu and lobby place their boxes when the headless window has different
 * sizes. Start loads the menu at a size, Size changes the window under a running scene, and
 * Buttons and Lobby return names and rectangles in a fixed order for Same and AllOnScreen to
 * check. The resize tests measure a fresh start at the target size first, then load at the old
 * size, resize and let the loop run before measuring again.
 */
using Brassline.Engine;
using Brassline.Game.Frontend;
using Brassline.Game.Frontend.Menu;
using Brassline.Game.Frontend.Scores;
using Brassline.Game.Net;

namespace Brassline.Game.Tests.Frontend;

/// <summary>
/// The menu and the lobby as the window's size changes under them: every button stays whole on screen,
/// and the menu, laid out for the reference screen, fills a window of any size as it fills 1280x720.
/// </summary>
public class MenuWindowSizeTests : GameTestBase
{
    public MenuWindowSizeTests()
    {
        HighScore.ResetForTests();
        LocalWeb.Use("http://127.0.0.1:1/");
        Scenes.Add("SplashScene", () => { });
        Scenes.Add("LoaderScene", () => { });
        Scenes.Add("MenuScene", MenuScene.Build);
        Scenes.Add("CasesScene", () => { });
    }

    static void Size(int width, int height)
    {
        // Changes the backend alone; a running scene has to be stepped afterwards before its
        // layout can follow.
        var backend = (HeadlessBackend)GameLoop.Backend!;
        (backend.Width, backend.Height) = (width, height);
    }

    static void Seconds(float s)
    {
        for (float t = 0; t < s - 1e-4f; t += 0.05f) GameLoop.Step(0.05f);
    }

    /// <summary>The menu scene freshly loaded in a window of that size.</summary>
    static void Start(int width, int height)
    {
        // The window gets its size before the load, so this layout is the reference for a fresh
        // start.
        Size(width, height);
        Scenes.Load("MenuScene");
        GameLoop.Step();
    }

    /// <summary>
    /// Sorting by name and then by position gives two measurements the same order, whatever order
    /// the objects are found in, so that Same can pair them. The list is filled at once and
    /// therefore outlives a later scene load.
    /// </summary>
    static List<(string Name, Rect Rect)> Buttons() => SceneObject.FindObjectsOfType<Button>()
        .Where(b => b.SceneObject.ActiveInHierarchy)
        .Select(b => (b.SceneObject.Name, b.SceneObject.RectTransform().WorldRect))
        .OrderBy(b => b.Name, StringComparer.Ordinal).ThenBy(b => b.WorldRect.X).ThenBy(b => b.WorldRect.Y)
        .ToList();

    static void AllOnScreen(List<(string Name, Rect Rect)> buttons, int width, int height)
    {
        // An empty list would pass the bounds check without proving anything.
        Assert.NotEmpty(buttons);
        var off = buttons.Where(b => b.Rect.X < -0.5f || b.Rect.Y < -0.5f || b.Rect.XMax > width + 0.5f || b.Rect.YMax > height + 0.5f);
        Assert.Empty(off);
    }

    static void Same(List<(string Name, Rect Rect)> expected, List<(string Name, Rect Rect)> actual, float scale = 1)
    {
        // Names are compared first because Zip stops at the shorter list and would hide a missing
        // button. Positions and sizes may then differ by one pixel; at scale 1.5 a button at 100
        // is expected at 150.
        Assert.Equal(expected.Select(b => b.Name), actual.Select(b => b.Name));
        foreach (var (e, a) in expected.Zip(actual))
        {
            Assert.Equal(e.Rect.X * scale, a.Rect.X, 1f);
            Assert.Equal(e.Rect.Y * scale, a.Rect.Y, 1f);
            Assert.Equal(e.Rect.Width * scale, a.Rect.Width, 1f);
            Assert.Equal(e.Rect.Height * scale, a.Rect.Height, 1f);
        }
    }

    [Theory]
    [InlineData(1280, 720, 800, 480)]
    [InlineData(1280, 720, 1920, 1080)]
    [InlineData(1920, 1080, 1024, 600)]
    [InlineData(800, 480, 1280, 720)]
    public void A_resized_menu_lies_where_a_fresh_start_at_the_new_size_puts_it(int fromW, int fromH, int toW, int toH)
    {
        Start(toW, toH);
        var fresh = Buttons();
        AllOnScreen(fresh, toW, toH);

        Start(fromW, fromH);
        Size(toW, toH);
        GameLoop.Step(2);
        Same(fresh, Buttons());
    }

    [Fact]
    public void A_large_window_shows_the_menu_as_1280x720_does_only_larger()
    {
        Start(1280, 720);
        var reference = Buttons();
        Start(1920, 1080);
        // 1920 / 1280 and 1080 / 720 are both 1.5, so a single factor fits both directions.
        Same(reference, Buttons(), 1.5f);
    }

    /// <summary>Every box of the lobby's canvas that is shown, by name and place, from the menu's PLAY on.</summary>
    static List<(string Name, Rect Rect)> Lobby(int width, int height, (int w, int h)? resizeTo = null)
    {
        Start(width, height);
        MenuButtons.Instance!.PlayOn();
        Seconds(2f);
        // The pattern matches only when a size was given; without one the lobby is measured as it
        // was first laid out.
        if (resizeTo is var (w, h))
        {
            Size(w, h);
            GameLoop.Step(2);
        }
        var canvas = SceneObject.Find(LobbyScene.CanvasName)!;
        // Hidden boxes and the canvas itself are left out, so the comparison covers just what the
        // lobby shows inside it.
        return canvas.GetComponentsInChildren<RectTransform>()
            .Where(r => r.SceneObject.ActiveInHierarchy && r.SceneObject != canvas)
            .Select(r => (r.SceneObject.Name, r.WorldRect))
            .OrderBy(b => b.Name, StringComparer.Ordinal).ThenBy(b => b.WorldRect.X).ThenBy(b => b.WorldRect.Y)
            .ToList();
    }

    [Theory]
    [InlineData(1920, 1080, 800, 480)]
    [InlineData(800, 480, 1920, 1080)]
    [InlineData(1280, 720, 1024, 600)]
    [InlineData(1024, 600, 1280, 720)]
    public void A_resized_lobby_lies_where_a_fresh_start_at_the_new_size_puts_it(int fromW, int fromH, int toW, int toH)
    {
        var fresh = Lobby(toW, toH);
        // Makes sure the lobby was open when it was measured, as two equally wrong lists would
        // also match.
        Assert.Contains(fresh, b => b.Name == "CreatePanel");
        var resized = Lobby(fromW, fromH, (toW, toH));
        // The canvas found here belongs to the second, resized lobby, and its scale must be the
        // one CanvasFit computes for the new window.
        Assert.Equal(CanvasFit.Scale(CanvasFit.WindowLayout(toW, toH), toW, toH), SceneObject.Find(LobbyScene.CanvasName)!.GetComponent<Canvas>()!.ScaleFactor, 3);
        Same(fresh, resized);
    }

    [Theory]
    [InlineData(1920, 1080, 800, 480)]
    [InlineData(1280, 720, 800, 480)]
    [InlineData(800, 480, 1920, 1080)]
    public void The_lobby_keeps_every_button_on_screen_as_the_window_changes_size(int fromW, int fromH, int toW, int toH)
    {
        Start(fromW, fromH);
        MenuButtons.Instance!.PlayOn();
        Seconds(2f);
        // Confirms that the lobby is showing before the resize, so the buttons checked at the end
        // include its own.
        Assert.True(SceneObject.FindObjectOfType<ConnectMenu>()!.NewMainMenu!.ActiveInHierarchy);
        Size(toW, toH);
        GameLoop.Step(2);
        AllOnScreen(Buttons(), toW, toH);
    }
}
