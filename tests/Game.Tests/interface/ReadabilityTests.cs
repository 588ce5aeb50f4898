/*
 * Holds the interface's texts to a contrast limit and a size limit, using the colours and draw
 * calls of the game itself. Texts builds a table of named ratios from the skin, the settings and
 * the colour helpers, and a theory compares each ratio with InterfaceColours.LeastContrast. Two
 * smaller tests guard the measure: one checks Ratio against known values, the other checks that a
 * half-transparent feed line falls below the limit. The size test works differently: it enters a
 * match, opens one screen after another, collects the text commands drawn on each, and at the end
 * also checks the Label components under the Canvas.
 */
using Brassline.Engine;
using Brassline.Game.Interface;
using Brassline.Game.Match;
using Brassline.Game.Tests.Match;

namespace Brassline.Game.Tests.Interface;

/// <summary>
/// Every text of the match against what lies behind it, computed from the colours the interface draws
/// with (4.5:1 at least), and the sizes of the texts a 1280 x 720 screen shows.
/// </summary>
public sealed class ReadabilityTests : MatchTestBase
{
    static readonly GuiSkin Skin = InterfaceSkin.Create();
    /// <summary>
    /// A style without a background counts as a fully transparent panel, so its text is measured
    /// against whatever lies beneath it.
    /// </summary>
    static Color Bg(GuiStyle style) => style.Normal.Background?.Color ?? Color.Clear;
    /// <summary>
    /// White stands in for a style that sets no text colour.
    /// </summary>
    static Color Fg(GuiStyle style) => style.Normal.TextColor ?? Color.White;
    /// <summary>
    /// Only the alpha is halved and the colour channels stay, so an alpha of 0.8 becomes 0.4. It
    /// gives the fainter panels of other players' rows and of the equipped weapon's button.
    /// </summary>
    static Color Half(Color c) => c with { A = c.A * 0.5f };

    /// <summary>What, the ratio it reaches. Panels over the 3D view are taken over a black and a white view, the worse counting.</summary>
    public static TheoryData<string, float> Texts()
    {
        var window = Bg(Skin.Window);
        var box = Bg(Skin.Box);
        var button = Bg(Skin.Button);
        var feed = InterfaceColours.FeedPanel;
        var outline = InterfaceColours.TextOutline;
        // Made directly, outside any room, just to read the colours its fields start with.
        var rc = new RoomController();
        // Each text names the panels it is drawn on from the outermost inwards: a buy menu price
        // lies on a button, in a box, in the window. A panel added to or dropped from the
        // interface has to be added or dropped here too, or the ratio describes a background that
        // is not on the screen.
        var table = new TheoryData<string, float>
        {
            // The overlay: feed, kill and chat lines on their panels over the view.
            { "feed line words", InterfaceColours.OnPanelOverView(GameSettings.whitetColor, feed) },
            { "team 1 name in a feed or chat line", InterfaceColours.OnPanelOverView(InterfaceColours.ForText(GameSettings.teamAColor), feed) },
            { "team 2 name in a feed or chat line", InterfaceColours.OnPanelOverView(InterfaceColours.ForText(GameSettings.teamBColor), feed) },
            { "teamless name in a feed line", InterfaceColours.OnPanelOverView(InterfaceColours.ForText(GameSettings.HUDColor), feed) },
            { "chat caption", InterfaceColours.OnPanelOverView(GameSettings.HUDColor, feed) },
            { "centre message and cursor hint", InterfaceColours.OnPanelOverView(Fg(Skin.Box), box) },
            { "draw banner", InterfaceColours.OnPanelOverView(GameSettings.drawColor, box) },
            { "free-for-all winner banner", InterfaceColours.OnPanelOverView(InterfaceColours.ForText(GameSettings.teamAColor), box) },
            { "camera and send buttons", InterfaceColours.OnPanelOverView(Fg(Skin.Button), button) },
            // The windows.
            { "window captions", InterfaceColours.OnPanelOverView(Fg(Skin.Label), window) },
            { "scoreboard team 1 header", InterfaceColours.OnPanelOverView(InterfaceColours.TeamAText, window) },
            { "scoreboard team 2 header", InterfaceColours.OnPanelOverView(GameSettings.teamBColor, window) },
            { "scoreboard team 1 row of another player", InterfaceColours.OnPanelOverView(InterfaceColours.TeamAText, window, Half(box)) },
            { "scoreboard team 2 row of another player", InterfaceColours.OnPanelOverView(GameSettings.teamBColor, window, Half(box)) },
            { "scoreboard own row", InterfaceColours.OnPanelOverView(InterfaceColours.TeamAText, window, box) },
            { "dead mark", InterfaceColours.OnPanelOverView(InterfaceColours.ForText(GameSettings.customRedColor), window, box) },
            { "team 1 button", InterfaceColours.OnPanelOverView(GameSettings.HexToColor(Scoreboard.TeamAButtonColour), window, button) },
            { "team 2 button", InterfaceColours.OnPanelOverView(GameSettings.HexToColor(Scoreboard.TeamBButtonColour), window, button) },
            { "buy menu price too high", InterfaceColours.OnPanelOverView(InterfaceColours.ForText(GameSettings.customRedColor), window, box, button) },
            { "buy menu price", InterfaceColours.OnPanelOverView(GameSettings.drawColor, window, box, button) },
            { "buy menu weapon name", InterfaceColours.OnPanelOverView(Color.White, window, box, button) },
            { "buy menu equipped", InterfaceColours.OnPanelOverView(Fg(Skin.Button), window, box, Half(button)) },
            // The HUD: texts over the view or a picture, in their outlines or shadows.
            { "cash", InterfaceColours.InOutline(Color.Yellow, outline) },
            { "cash just paid", InterfaceColours.InOutline(rc.addingColor, outline) },
            { "cash just spent", InterfaceColours.InOutline(rc.substractingColor, outline) },
            { "cash at rest", InterfaceColours.InOutline(GameSettings.HUDColor, outline) },
            { "ammunition", InterfaceColours.InOutline(GameSettings.HUDColor, outline) },
            { "round clock and scores", InterfaceColours.InOutline(GameSettings.roundtColor, outline) },
            { "kill-streak word", InterfaceColours.InOutline(rc.KillingSpreeColor, rc.HeadShotOut) },
            { "buy and respawn hints", InterfaceColours.InOutline(GameSettings.buyColor, GameSettings.textShadowColor) },
            { "shield hint", InterfaceColours.InOutline(GameSettings.shieldColor, GameSettings.textShadowColor) },
        };
        return table;
    }

    /// <summary>
    /// The name in the first column serves only the failure message, which gives the ratio reached
    /// to two decimals.
    /// </summary>
    [Theory]
    [MemberData(nameof(Texts))]
    public void Every_text_reads_against_what_lies_behind_it(string what, float ratio)
        => Assert.True(ratio >= InterfaceColours.LeastContrast, $"{what}: {ratio:0.00}:1");

    /// <summary>
    /// Black on white gives (1 + 0.05) / (0 + 0.05) = 21, and equal colours give 1. Grey 0.463 has
    /// a luminance of about 0.181, so white against it gives 1.05 / 0.231, about 4.54. The first
    /// row passes the lighter colour first and the third the darker one, so the result must not
    /// depend on the order. Values are compared to one decimal.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 0, 0, 0, 21)]
    [InlineData(1, 1, 1, 1, 1, 1, 1)]
    [InlineData(0.463f, 0.463f, 0.463f, 1, 1, 1, 4.54f)]
    public void The_contrast_ratio_is_the_usual_one(float r1, float g1, float b1, float r2, float g2, float b2, float ratio)
        => Assert.Equal(ratio, InterfaceColours.Ratio(new Color(r1, g1, b1, 1), new Color(r2, g2, b2, 1)), 1);

    [Fact]
    public void The_old_feed_line_was_unreadable_and_is_caught()
    {
        // Team 1's blue at the half tint on the half-tinted grey box: what players could not read.
        var box = Half(Bg(Skin.Box));
        // Here the measure has to fail the text: if this pair passed, the theory above could let
        // an equally faint line through.
        Assert.True(InterfaceColours.OnPanelOverView(Half(GameSettings.teamAColor), box) < InterfaceColours.LeastContrast);
    }

    [Fact]
    public void No_text_of_the_hud_windows_or_overlay_is_under_12_px_at_1280x720()
    {
        var gui = GuiRig.Install();
        var rc = EnterTeam(GameModes.Normal, 1);
        // One plain line and one weapon line are posted, so that both kinds of feed text are on
        // the screen when the sizes are read.
        rc.PostActivityRemote("", "Ann joined", "Counter", 0, 1);
        rc.PostActivityRemoteWeapons(" Ann ", new string(' ', 15) + "[AK47]", " Bob ", 1, 2);
        GameSettings.ShowMessageBombMe = true;
        rig.Frames(2);
        // Gathers text and size over every screen opened below; a text that stays on the screen is
        // simply collected again.
        var sizes = new List<(string, float)>();
        // Takes the text commands as they are at the moment of the call, so frames have to run
        // between a change of screen and the next Look.
        void Look() => sizes.AddRange(GuiRig.TextCommands.Select(c => (c.Text!, c.FontSize)));
        Look();
        // With ShowFirst at 1 the window shows the scoreboard; at 0 it would show the team choice.
        rc.sb!.ShowFirst = 1;
        rc.ShowScoreboard();
        rig.Frames(2);
        Look();
        rc.OpenBuyMenu();
        // Each section lists its own texts, so the menu is drawn and read once per section.
        foreach (var section in Enum.GetValues<BuyMenu.BuySection>())
        {
            rc.bm!.buySection = section;
            rig.Frames(2);
            Look();
        }
        // The buy menu is closed before the options open, so the last Look reads the options
        // screen without it.
        rc.showBuyMenu = false;
        rc.showOptions = true;
        rig.Frames(2);
        Look();
        Assert.All(sizes, s => Assert.True(s.Item2 >= 12, $"\"{s.Item1}\" at {s.Item2} px"));
        // The HUD's labels are components in the scene and not GUI text commands, so they are
        // found by walking the Canvas. Objects without a Label give null and are dropped.
        var labels = HudCanvasTests.Descendants(SceneObject.Find("Canvas")!).Select(o => o.GetComponent<Label>()).Where(l => l != null);
        Assert.All(labels, l => Assert.True(l!.FontSize >= 12, $"{l.SceneObject.Name} at {l.FontSize} px"));
        _ = gui;
    }
}
