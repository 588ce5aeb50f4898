/*
 * Draws the scoreboard as an immediate-mode window body: each pass lays out the whole board again,
 * and a click is handled where its button is drawn. ScoreboardWindow draws the head and buttons,
 * sizes the scroll view by row count and calls DisplayTeamPlayers per column, which fills the row
 * list and hands each row to DrawRow. Gui.Color and Gui.Enabled are shared by everything drawn
 * later, so code that changes them puts them back to white and true. The text caches and the
 * scroll position live in fields to last from pass to pass.
 */
using Brassline.Engine;
using Brassline.Game.Match;
using Brassline.Multiplayer;
using Brassline.Multiplayer.Client;

namespace Brassline.Game.Interface;

public partial class Scoreboard
{
    /// <summary>The team buttons' words: team 1's blue lightened to read on a button, team 2's orange as it is.</summary>
    public const string TeamAButtonColour = InterfaceColours.TeamAButtonHex, TeamBButtonColour = "FF9100";

    readonly ScoreboardRows rows = new();
    /// <summary>
    /// Scratch list shared by both columns: a column must be drawn before the next one fills it.
    /// </summary>
    readonly List<ScoreboardRow> column = new();
    readonly TextCache titleName = new(), titleFill = new(), teamAButton = new(), teamBButton = new(),
        scoreA = new(), scoreB = new(), killLimit = new();
    /// <summary>The texts of each row's second line, per column and row, made again only when a value changes.</summary>
    readonly List<(TextCache ping, TextCache kills, TextCache deaths)>[] rowTexts = [new(), new()];

    /// <summary>The room's name, fill and mode, as the title shows it.</summary>
    public static string Title(NetworkRoom room, string mode) => room.Name + " - " + room.PlayerCount + "/" + room.MaxPlayers + " - " + mode;

    /// <summary>
    /// Gives the same text as Title, in two cached steps. For room "Alpha" with 3 of 8 players in
    /// mode "Normal", the inner step makes "Alpha - 3/" and the outer one adds "8" and " - Normal".
    /// </summary>
    string CachedTitle(NetworkRoom room, string mode)
        => titleFill.Get(titleName.Get(room.Name, " - ", room.PlayerCount, "/"), null, room.MaxPlayers, TitleMode(mode));

    string? titleModeSource, titleMode;
    string TitleMode(string mode)
    {
        // Comparing references is enough: an equal mode in another string object only rebuilds the
        // same suffix. The source starts as null, so the first real mode builds it.
        if (!ReferenceEquals(mode, titleModeSource)) (titleModeSource, titleMode) = (mode, " - " + mode);
        return titleMode!;
    }

    // The rows stand in the scroll view at fixed places: laid out by hand, a frame allocates nothing.
    const float ListTop = 108, ListHeight = 310, RowHeight = 62, RowGap = 4, RowPad = 6, LineHeight = 22;

    /// <summary>The scoreboard: title, close, team or join buttons, options and leave, the scores and the rows.</summary>
    public void ScoreboardWindow(int windowID)
    {
        if (rc == null) return;
        bool teams = TeamMode;
        if (Network.Room is { } room) Gui.PlainLabel(new Rect(15, 0, 750, 35), CachedTitle(room, rc.currentGameMode));
        if (Gui.Button(new Rect(822, 1, 28, 29), "", GameSettings.closeButtonStyle))
        {
            Click();
            rc.showScoreBoard = false;
        }

        if (teams)
        {
            // Gui.Enabled holds for the controls drawn after it, so each team's join rule is set
            // right before its own button.
            Gui.Enabled = TeamJoinRule.CanJoin(rc, 1);
            if (Gui.Button(new Rect(15, 50, 150, 30), teamAButton.Get("<color=#" + TeamAButtonColour + ">", GameSettings.teamAName, null, "</color>"))) PickTeam(1);
            Gui.Enabled = TeamJoinRule.CanJoin(rc, 2);
            if (Gui.Button(new Rect(175, 50, 150, 30), teamBButton.Get("<color=#" + TeamBButtonColour + ">", GameSettings.teamBName, null, "</color>"))) PickTeam(2);
        }
        else
        {
            Gui.Enabled = TeamJoinRule.CanJoinFreeForAll(rc);
            // Free-for-all has one list, kept as team 1, so its join button picks team 1.
            if (Gui.Button(new Rect(15, 50, 310, 30), xml?.button58 ?? "")) PickTeam(1);
        }
        // Without this, a barred join would also disable the options and leave buttons below.
        Gui.Enabled = true;

        if (Gui.Button(new Rect(495, 50, 150, 30), xml?.button60 ?? ""))
        {
            Click();
            rc.showOptions = true;
            rc.showScoreBoard = rc.showBuyMenu = false;
        }
        if (Gui.Button(new Rect(655, 50, 150, 30), xml?.button61 ?? "")) Leave();

        if (teams)
        {
            Shadowed(new Rect(15, 80, 300, 35), scoreA.Get(GameSettings.teamAName, " Score: ", rc.teamAScore, null), GameSettings.textShadowColor, InterfaceColours.TeamAText);
            Shadowed(new Rect(420, 80, 300, 35), scoreB.Get(GameSettings.teamBName, " Score: ", rc.teamBScore, null), GameSettings.textShadowColor, GameSettings.teamBColor);
            Gui.Label(new Rect(260, 80, 300, 35), "Kills");
            Gui.Label(new Rect(335, 80, 300, 35), "Deaths");
        }
        else Shadowed(new Rect(15, 80, 300, 35), killLimit.Get(xml?.button62, null, rc.currentKillLimit, xml?.button63), Color.Black, InterfaceColours.TeamAText);
        // These two heads serve both modes, because team 2's column ends at 808 in the list and
        // the single free-for-all column at 812, nearly the same place.
        Gui.Label(new Rect(665, 80, 300, 35), "Kills");
        Gui.Label(new Rect(740, 80, 300, 35), "Deaths");

        int most = teams ? Math.Max(RowCount(rc.teamAPlayers, 1), RowCount(rc.teamBPlayers, 2)) : RowCount(rc.teamAPlayers, 1);
        var view = new Rect(8, ListTop, 834, ListHeight);
        // A row takes 66 with its gap, so four rows need 268 and fit the view's 310, while five
        // need 334 and scroll. At least one row is counted, to leave room for the waiting note.
        var content = new Rect(0, 0, 820, RowGap + Math.Max(1, most) * (RowHeight + RowGap));
        scoreBoardScroll = Gui.BeginScrollView(view, scoreBoardScroll, content, true, true);
        if (teams)
        {
            DisplayTeamPlayers(rc.teamAPlayers, 400, 1, RowGap);
            // Team 1's column ends at 404, so this one starts at 408, one gap further.
            DisplayTeamPlayers(rc.teamBPlayers, 400, 2, RowGap * 2 + 400);
        }
        else DisplayTeamPlayers(rc.teamAPlayers, 808, 1, RowGap);
        Gui.EndScrollView();
        Gui.PlainLabel(new Rect(15, ListTop + ListHeight + 4, 820, LineHeight), rc.spectatorNames);
    }

    /// <summary>Rows a column shows: its players and its team's bots.</summary>
    int RowCount(List<NetworkPlayer> players, int team) => players.Count + (team == 2 ? rc!.teamBBots.Count : rc!.teamABots.Count);

    /// <summary>One column at an x of the list: a row per player of the list, then the column's bots; a waiting note when the room has nobody to show.</summary>
    public void DisplayTeamPlayers(List<NetworkPlayer> players, int fieldWidth, int team, float x = RowGap)
    {
        if (rc == null) return;
        // Players are counted for this column only, but bots for both teams: a single bot on
        // either side keeps the note out of both columns.
        if (players.Count == 0 && rc.teamABots.Count == 0 && rc.teamBBots.Count == 0)
        {
            var box = new Rect(x, RowGap, fieldWidth, RowHeight);
            Gui.Color = new Color(1, 1, 1, 0.5f);
            Gui.Box(box, "");
            Gui.Label(new Rect(box.X + RowPad, box.Y + RowPad, fieldWidth - 2 * RowPad, LineHeight), xml?.button64 ?? "");
            Gui.Label(new Rect(box.X + RowPad, box.Y + RowHeight - RowPad - LineHeight, fieldWidth - 2 * RowPad, LineHeight), "...");
            Gui.Color = Color.White;
            return;
        }
        rows.Fill(column, rc, players, team);
        // Caches belong to a row's position, not to a player. The list only grows, so rows that go
        // and come back reuse theirs.
        var texts = rowTexts[team == 2 ? 1 : 0];
        while (texts.Count < column.Count) texts.Add((new TextCache(), new TextCache(), new TextCache()));
        for (int i = 0; i < column.Count; i++)
            DrawRow(column[i], new Rect(x, RowGap + i * (RowHeight + RowGap), fieldWidth, RowHeight), texts[i]);
    }

    static void DrawRow(in ScoreboardRow row, Rect box, (TextCache ping, TextCache kills, TextCache deaths) texts)
    {
        Gui.Color = row.Bot || row.Own ? Color.White : GameSettings.otherPlayerGUIBoxColor;
        Gui.Box(box, "");
        // With a height of 62, the first line spans 6 to 28 and the second 34 to 56 below the
        // box's top.
        float x = box.X + RowPad, top = box.Y + RowPad, bottom = box.YMax - RowPad - LineHeight;
        if (row.Dead)
        {
            Gui.Color = InterfaceColours.ForText(GameSettings.customRedColor);
            Gui.Label(new Rect(x, top, 14, LineHeight), "*");
            // The mark moves the name 19 to the right; the name's width is taken from x, so its
            // right edge stays inside the box.
            x += 14 + 5;
        }
        Gui.Color = row.Team == 1 ? InterfaceColours.TeamAText : GameSettings.teamBColor;
        Gui.PlainLabel(new Rect(x, top, box.XMax - RowPad - x, LineHeight), row.Name);
        Gui.Color = Color.White;
        string ping = row.Bot ? texts.ping.Get(ScoreboardRow.BotPing, null, null, null) : texts.ping.Get("Ping: ", row.Ping);
        Gui.Label(new Rect(box.X + RowPad, bottom, 125, LineHeight), ping);
        Gui.Label(new Rect(box.XMax - RowPad - 150, bottom, 75, LineHeight), texts.kills.Get("", row.Kills));
        Gui.Label(new Rect(box.XMax - RowPad - 75, bottom, 75, LineHeight), texts.deaths.Get("", row.Deaths));
    }

    /// <summary>
    /// Relies on ScoreboardWindow having checked rc before it draws the buttons.
    /// </summary>
    void PickTeam(int team)
    {
        Click();
        rc!.PrepareRespawn(team, true, false);
    }

    /// <summary>A label drawn first in the shadow colour a pixel right and down, then in its own colour.</summary>
    static void Shadowed(Rect at, string text, Color shadow, Color colour)
    {
        Gui.Color = shadow;
        Gui.Label(at with { X = at.X + 1, Y = at.Y + 1 }, text);
        Gui.Color = colour;
        Gui.Label(at, text);
        // Callers can draw on without resetting the colour themselves.
        Gui.Color = Color.White;
    }
}
