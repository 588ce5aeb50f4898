using System.Globalization;
using Brassline.Engine;
using Brassline.Multiplayer;
using Brassline.Multiplayer.Client;

namespace Brassline.Game;

public partial class Scoreboard
{
    /// <summary>The team buttons' words: team 1's blue lightened to read on a button, team 2's orange as it is.</summary>
    public const string TeamAButtonColour = InterfaceColours.TeamAButtonHex, TeamBButtonColour = "FF9100";

    readonly ScoreboardRows rows = new();
    readonly List<ScoreboardRow> column = new();

    /// <summary>The room's name, fill and mode, as the title shows it.</summary>
    public static string Title(NetworkRoom room, string mode) => room.Name + " - " + room.PlayerCount + "/" + room.MaxPlayers + " - " + mode;

    /// <summary>The scoreboard: title, close, team or join buttons, options and leave, the scores and the rows.</summary>
    public void ScoreboardWindow(int windowID)
    {
        if (rc == null) return;
        bool teams = TeamMode;
        if (Network.Room is { } room) Gui.PlainLabel(new Rect(15, 0, 750, 35), Title(room, rc.currentGameMode));
        if (Gui.Button(new Rect(822, 1, 28, 29), "", GameSettings.closeButtonStyle))
        {
            Click();
            rc.showScoreBoard = false;
        }

        if (teams)
        {
            Gui.Enabled = TeamJoinRule.CanJoin(rc, 1);
            if (Gui.Button(new Rect(15, 50, 150, 30), "<color=#" + TeamAButtonColour + ">" + GameSettings.teamAName + "</color>")) PickTeam(1);
            Gui.Enabled = TeamJoinRule.CanJoin(rc, 2);
            if (Gui.Button(new Rect(175, 50, 150, 30), "<color=#" + TeamBButtonColour + ">" + GameSettings.teamBName + "</color>")) PickTeam(2);
        }
        else
        {
            Gui.Enabled = TeamJoinRule.CanJoinFreeForAll(rc);
            if (Gui.Button(new Rect(15, 50, 310, 30), xml?.button58 ?? "")) PickTeam(1);
        }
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
            Shadowed(new Rect(15, 80, 300, 35), GameSettings.teamAName + " Score: " + rc.teamAScore, GameSettings.textShadowColor, InterfaceColours.TeamAText);
            Shadowed(new Rect(420, 80, 300, 35), GameSettings.teamBName + " Score: " + rc.teamBScore, GameSettings.textShadowColor, GameSettings.teamBColor);
            Gui.Label(new Rect(260, 80, 300, 35), "Kills");
            Gui.Label(new Rect(335, 80, 300, 35), "Deaths");
        }
        else Shadowed(new Rect(15, 80, 300, 35), (xml?.button62 ?? "") + rc.currentKillLimit + (xml?.button63 ?? ""), Color.Black, InterfaceColours.TeamAText);
        Gui.Label(new Rect(665, 80, 300, 35), "Kills");
        Gui.Label(new Rect(740, 80, 300, 35), "Deaths");

        GuiLayout.Space(100);
        scoreBoardScroll = GuiLayout.BeginScrollView(scoreBoardScroll, true, true, GuiLayout.Height(325));
        GuiLayout.BeginHorizontal();
        if (teams)
        {
            DisplayTeamPlayers(rc.teamAPlayers, 400, 1);
            DisplayTeamPlayers(rc.teamBPlayers, 400, 2);
        }
        else DisplayTeamPlayers(rc.teamAPlayers, 808, 1);
        GuiLayout.EndHorizontal();
        GuiLayout.EndScrollView();
        GuiLayout.Space(15);
        GuiLayout.PlainLabel(rc.spectatorNames);
    }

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
        Gui.Color = Color.White;
    }

    /// <summary>One column: a row per player of the list, then the column's bots; a waiting note when the room has nobody to show.</summary>
    public void DisplayTeamPlayers(List<NetworkPlayer> players, int fieldWidth, int team)
    {
        if (rc == null) return;
        GuiLayout.BeginVertical();
        if (players.Count == 0 && rc.teamABots.Count == 0 && rc.teamBBots.Count == 0)
        {
            Gui.Color = new Color(1, 1, 1, 0.5f);
            GuiLayout.BeginVertical(Gui.Skin.Box, GuiLayout.Width(fieldWidth));
            GuiLayout.Label(xml?.button64 ?? "");
            GuiLayout.Space(5);
            GuiLayout.Label("...");
            GuiLayout.EndVertical();
            Gui.Color = Color.White;
        }
        else
        {
            rows.Fill(column, rc, players, team);
            foreach (var row in column) DrawRow(row, fieldWidth);
        }
        GuiLayout.EndVertical();
    }

    static void DrawRow(in ScoreboardRow row, int fieldWidth)
    {
        Gui.Color = row.Bot || row.Own ? Color.White : GameSettings.otherPlayerGUIBoxColor;
        GuiLayout.BeginVertical(Gui.Skin.Box, GuiLayout.Width(fieldWidth));
        GuiLayout.BeginHorizontal();
        if (row.Dead)
        {
            Gui.Color = InterfaceColours.ForText(GameSettings.customRedColor);
            GuiLayout.Label("*", GuiLayout.ExpandWidth(false));
            GuiLayout.Space(5);
        }
        Gui.Color = row.Team == 1 ? InterfaceColours.TeamAText : GameSettings.teamBColor;
        GuiLayout.PlainLabel(row.Name);
        Gui.Color = Color.White;
        GuiLayout.EndHorizontal();
        GuiLayout.Space(5);
        GuiLayout.BeginHorizontal();
        GuiLayout.Label(row.PingText, GuiLayout.Width(125));
        GuiLayout.FlexibleSpace();
        GuiLayout.Label(row.Kills.ToString(CultureInfo.InvariantCulture), GuiLayout.Width(75));
        GuiLayout.Label(row.Deaths.ToString(CultureInfo.InvariantCulture), GuiLayout.Width(75));
        GuiLayout.EndHorizontal();
        GuiLayout.EndVertical();
        Gui.Color = Color.White;
    }
}
