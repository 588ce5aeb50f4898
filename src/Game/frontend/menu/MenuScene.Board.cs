/*
 * Builds three areas of the menu canvas and wires each to the component that works it. Board sets
 * up the score table and returns its HighScore, which MenuScene.Build passes on to the lobby. News
 * gives a NewsFeed its address, label and fallback line. Gates adds a version gate and a
 * maintenance gate through the shared GatePanel, which gives each an address, a passing text and a
 * panel that starts hidden and is shown by onVersionOutdated.
 */
using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Frontend.Scores;
using Brassline.Game.Frontend.Startup;
using Brassline.Game.Net;
using Brassline.WebServices;
using Brassline.Game.Ui;

namespace Brassline.Game.Frontend.Menu;

/// <summary>The score board, the news line and the service gates of the menu.</summary>
public static partial class MenuScene
{
    /// <summary>
    /// Sizes both the rows' box and each row, so the two stay in step. The box starts at 80 and the
    /// header at 446, which leaves 366 units: at 36 each, 10 rows fit at most.
    /// </summary>
    const float RowHeight = 36f;

    static HighScore Board(SceneObject canvas)
    {
        var panel = Box(canvas, "HighScores", Spot.LowerLeft(900, 110), new Vector2(340, 530));
        Heading(panel, "Title", Spot.LowerLeft(16, 480), new Vector2(308, 40), "TOP KILLS", 24, color: FrontEndColors.Brass);
        var grey = new Color(0.7f, 0.68f, 0.62f);
        // Words leaves a text as it is, while Heading also hands it to MenuWords for translation;
        // "#" needs none.
        Words(panel, "HeaderRank", Spot.LowerLeft(16, 446), new Vector2(40, 28), "#", 14, TextAnchor.MiddleRight, grey);
        Heading(panel, "HeaderName", Spot.LowerLeft(72, 446), new Vector2(180, 28), "PLAYER", 14, color: grey);
        Heading(panel, "HeaderKills", Spot.LowerLeft(212, 446), new Vector2(112, 28), "KILLS", 14, TextAnchor.MiddleRight, grey);
        var rows = UiBuilder.Place(panel, "Rows", Spot.LowerLeft(16, 80), new Vector2(308, RowHeight * HighScore.RowsPerPage));
        var layout = rows.AddComponent<VerticalLayoutGroup>();
        layout.ChildControlWidth = true;
        var board = panel.AddComponent<HighScore>();
        board.myUrl = LocalWeb.ScoresUrl;
        board.scorerLimit = BoardLimit;
        board.textGenerate = RowTemplate();
        board.parentTransform = rows.Transform;
        // The four buttons are 74 wide and 78 apart, which leaves gaps of 4; the last ends at 250
        // + 74 = 324, the right edge of the rows' box.
        PageButton(panel, "First", 16, "|<", board.firstPage);
        PageButton(panel, "Prev", 94, "<", board.prevPage);
        PageButton(panel, "Next", 172, ">", board.nextPage);
        PageButton(panel, "Last", 250, ">|", board.lastPage);
        return board;
    }

    static void PageButton(SceneObject panel, string name, float x, string caption, Action onClick) =>
        MenuButton(panel, name, Spot.LowerLeft(x, 20), caption, onClick, new Vector2(74, 40), FrontEndColors.ButtonDark);

    /// <summary>One board row: rank, name and kills side by side.</summary>
    static SceneObject RowTemplate()
    {
        var row = SceneObject.CreateTemplate("Score Row");
        var rt = row.RectTransform();
        rt.SizeDelta = new Vector2(308, RowHeight);
        // The row's height is given as its size and as its preferred height, so it holds whether
        // or not the layout group controls heights; Board sets only the width control.
        row.AddComponent<LayoutElement>().PreferredHeight = RowHeight;
        var see = row.AddComponent<ScoreListSee>();
        // Row positions count from the rows' box, which is 16 into the panel: the name at 56 falls
        // under its header at 72, and the kills end at 308, under the header's right edge at 324.
        see.Rank = Words(row, "Rank", Spot.LowerLeft(0, 0), new Vector2(40, RowHeight), "", 18, TextAnchor.MiddleRight);
        see.PlayerName = Words(row, "PlayerName", Spot.LowerLeft(56, 0), new Vector2(180, RowHeight), "", 18);
        see.Kill = Words(row, "Kill", Spot.LowerLeft(236, 0), new Vector2(72, RowHeight), "", 18, TextAnchor.MiddleRight, FrontEndColors.Brass);
        return row;
    }

    static void News(SceneObject canvas)
    {
        var panel = Box(canvas, "News", Spot.LowerLeft(40, 30), new Vector2(800, 70));
        Heading(panel, "Title", Spot.LowerLeft(12, 8), new Vector2(124, 54), "NEWS", 18, color: FrontEndColors.Brass);
        // The news comes from the service as it is; only the game's own fallback line is one of the menu's words.
        var text = MenuWords.Follow(Words(panel, "NewsText", Spot.LowerLeft(140, 6), new Vector2(650, 58), "", 16));
        // The box is 650 wide and the length of a news text is not known here, so long lines must
        // break.
        text.HorizontalOverflow = HorizontalWrap.Wrap;
        var news = panel.AddComponent<NewsFeed>();
        news.myNewsURL = LocalWeb.NewsUrl;
        news.newsFeed = text;
        news.noNewsText = "No news today. Good luck out there.";
    }

    /// <summary>
    /// The version and maintenance gates with their panels, and the notice for a silent service. The
    /// version gate compares the version text with <paramref name="gameVersion"/>; the maintenance gate
    /// passes on the service's "open" answer, whatever the version. The maintenance panel lies above.
    /// </summary>
    internal static void Gates(SceneObject canvas, string gameVersion = LocalService.GameVersion)
    {
        // The gates sit on an object of their own because their panels start inactive, and a
        // component on an inactive panel would not run to open it.
        var gates = new SceneObject("Gates");
        var version = gates.AddComponent<CheckVersion>();
        GatePanel(canvas, version, "UpdatePanel", LocalWeb.VersionUrl, gameVersion, "A new version of Brassline is out. Update to keep playing online.", "UPDATE", version.Store);
        var closed = gates.AddComponent<maintenance>();
        // Made after the update panel on the same canvas, and so drawn over it when both show;
        // swapping the two calls would reverse that.
        GatePanel(canvas, closed, "MaintenancePanel", LocalWeb.MaintenanceUrl, WebServiceOptions.MaintenanceOff, "The servers are down for maintenance. Please come back soon.", "OTHER GAMES", closed.OtherGames);

        var notice = Box(canvas, "ServiceNotice", Spot.LowerLeft(340, 620), new Vector2(500, 40));
        var line = Words(notice, "Error1", Spot.LowerLeft(10, 0), new Vector2(480, 40), "", 18, TextAnchor.MiddleCenter, new Color(1f, 0.6f, 0.4f));
        var check = gates.AddComponent<checknetwork>();
        check.İnternet = notice;
        check.Error1 = line;
    }

    /// <summary>A gate that shows its panel when the text at <paramref name="url"/> differs from <paramref name="passing"/>.</summary>
    static void GatePanel(SceneObject canvas, VersionGate gate, string name, string url, string passing, string message, string caption, Action action)
    {
        gate.URLVersionControl = url;
        // CURRENT_VERSION holds whatever answer lets the player pass: the game's version for one
        // gate, the MaintenanceOff text for the other.
        gate.CURRENT_VERSION = passing;
        var (panel, text) = SplashScene.MessagePanel(canvas, name);
        text.Text = message;
        MenuWords.Follow(text);
        MenuButton(panel, "Go", Spot.LowerLeft(30, 24), caption, action, new Vector2(240, 46));
        // Quitting comes from the shared VersionGate, while the left button's action belongs to
        // the concrete gate and so is passed in by the caller.
        MenuButton(panel, "Quit", Spot.LowerLeft(290, 24), "QUIT", gate.QuitApplication, new Vector2(240, 46), FrontEndColors.ButtonDark);
        panel.SetActive(false);
        gate.onVersionOutdated.AddListener(() => panel.SetActive(true));
    }
}
