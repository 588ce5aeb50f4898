/*
 * Checks the team choice and the scoreboard both as plain rules and as a player meets them,
 * through drawn texts and mouse clicks. The join rule is tested on bare numbers first. The other
 * tests put scripted players in a room with Enter, let the local player in after them, open the
 * board with OpenBoard and read what GuiRig recorded. Clicks go through the shared scripted input
 * at fixed offsets from the window corners, and frames have to run after each click or property
 * change before its effect can be read.
 */
using Brassline.Engine;
using Brassline.Game.Interface;
using Brassline.Game.Match;
using Brassline.Game.Match.Bots;
using Brassline.Game.Tests.Match;
using Brassline.Multiplayer;
using Brassline.Multiplayer.Client;

namespace Brassline.Game.Tests.Interface;

/// <summary>The team choice's join rule, the scoreboard's rows in each mode, and what it makes of other players' properties and names.</summary>
public sealed class ScoreboardTests : MatchTestBase
{
    /// <summary>
    /// Clicks are given in screen pixels: the board's corner comes to (215, 135) and the team
    /// choice's to (385, 226.5).
    /// </summary>
    readonly ScriptedGuiInput input;
    // Window corners on a 1280 x 720 screen.
    const float BoardX = 640 - 425, BoardY = 360 - 225, ChoiceX = 640 - 255, ChoiceY = 360 - 133.5f;

    /// <summary>
    /// xUnit makes a new instance for each test, so every test gets its own input, installed before
    /// it enters a room.
    /// </summary>
    public ScoreboardTests() => input = GuiRig.Install();

    /// <summary>
    /// A respawn value of -1 means no countdown is running. From 2 against 1, a player without a
    /// team may take only team 2; from 1 against 1, either. Leaving a team of one for another team
    /// of one is refused, since it would end at 0 against 2. The last row repeats the second with a
    /// countdown of 0 instead of -1, so a countdown that has reached zero still blocks the pick.
    /// </summary>
    [Theory]
    // team, our team, players in team 1, players in team 2, respawn countdown -> may join
    [InlineData(1, 0, 2, 1, -1, false)]
    [InlineData(2, 0, 2, 1, -1, true)]
    [InlineData(1, 0, 1, 1, -1, true)]
    [InlineData(2, 0, 1, 1, -1, true)]
    [InlineData(1, 0, 0, 0, -1, true)]
    [InlineData(1, 1, 1, 0, -1, false)] // the own team never
    [InlineData(2, 1, 1, 0, -1, true)]  // the only member of team 1 may move to an empty team 2
    [InlineData(2, 1, 1, 1, -1, false)] // one in each: nobody may move
    [InlineData(1, 2, 1, 2, -1, true)]
    [InlineData(2, 0, 1, 1, 4, false)]  // no pick during a respawn countdown
    [InlineData(2, 0, 2, 1, 0, false)]
    public void The_join_rule_lets_a_player_even_the_teams_and_never_during_a_respawn(int team, int ourTeam, int a, int b, int respawn, bool expected)
        => Assert.Equal(expected, TeamJoinRule.CanJoin(team, ourTeam, a, b, respawn));

    /// <summary>
    /// The others enter first, in the order given, so rig.Others[0] is the first one named and they
    /// are present when the local player comes in. The frames afterwards let the game take in the
    /// entry before a test looks at it.
    /// </summary>
    RoomController Enter(string mode, params (string name, int team, int kills)[] others)
    {
        foreach (var (name, team, kills) in others)
            rig.OtherInRoom(name, creation: MatchRig.Room(mode, 300), player: Props(team, kills));
        var rc = rig.Enter(creation: MatchRig.Room(mode, 300));
        rig.Frames(2);
        return rc;
    }

    /// <summary>
    /// Hit points of 100 keep a player from being marked as dead, and the default ping of 40 is the
    /// one the row test looks for.
    /// </summary>
    static PropertyTable Props(int team, int kills, int ping = 40) => new()
    {
        [MatchProperties.Team] = team, [MatchProperties.Kills] = kills, [MatchProperties.Deaths] = 1,
        [MatchProperties.Ping] = ping, [MatchProperties.PlayerHP] = 100,
    };

    /// <summary>
    /// ShowFirst at 1 skips the team choice, which otherwise takes the window's place. The player
    /// lists are refreshed before the frames run, so the rows are drawn from the players now in the
    /// room.
    /// </summary>
    void OpenBoard(RoomController rc)
    {
        rc.sb!.ShowFirst = 1;
        rc.RefreshPlayerList();
        rc.showScoreBoard = true;
        rig.Frames(2);
    }

    /// <summary>Row names in drawing order, of the given candidates.</summary>
    static List<string> Order(params string[] names) => GuiRig.Texts.Where(names.Contains).ToList();

    [Fact]
    public void Bots_and_team_players_do_not_count_for_the_join_rule_but_their_rows_show_under_their_team()
    {
        var rc = Enter(GameModes.Normal, (" Ann ", 1, 0));
        var bot = new SceneObject("BotAlpha").AddComponent<BotAi>();
        // Disabled, so that no update of the bot changes the numbers set below.
        bot.Enabled = false;
        bot.team = 2;
        bot.KillAll = 4;
        bot.DieAll = 2;
        bot.health = 0;
        rc.teamBBots.Add(bot);
        OpenBoard(rc);
        // Team 1 holds Ann, team 2 only a bot: a player without a team may only take team 2.
        Assert.False(TeamJoinRule.CanJoin(rc, 1));
        // Only Ann counts, which makes it 1 against 0. Were the bot counted it would be 1 against
        // 1, and team 1 would be open as well.
        Assert.True(TeamJoinRule.CanJoin(rc, 2));

        var rows = new List<ScoreboardRow>();
        new ScoreboardRows().Fill(rows, rc, rc.teamBPlayers, 2);
        // Team 2 has no human player, so the single row has to be the bot's, found through the
        // room and not through the list passed in.
        var row = Assert.Single(rows);
        // Kills 4 and deaths 2 are the bot's KillAll and DieAll. The ping of 95 is not set by this
        // test but comes from the game.
        Assert.Equal(new ScoreboardRow("BotAlpha", 2, true, 95, 4, 2, false, true), row);
        Assert.True(GuiRig.Shows("Ping: 95 "));
        Assert.True(GuiRig.Shows("BotAlpha"));
        Assert.True(GuiRig.Shows("Counter Score: 0"));
    }

    /// <summary>
    /// Ann has 3 kills, Bob 1 and Cat 7, so sorting by kills puts Cat first. The round mode keeps
    /// the order in which they entered.
    /// </summary>
    [Theory]
    [InlineData(GameModes.TeamDeathmatch, new[] { " Cat ", " Ann ", " Bob " })] // most kills first
    [InlineData(GameModes.FreeForAll, new[] { " Cat ", " Ann ", " Bob " })]
    [InlineData(GameModes.Normal, new[] { " Ann ", " Bob ", " Cat " })]      // the service's order
    public void Rows_follow_the_player_lists_of_each_mode(string mode, string[] expected)
    {
        var rc = Enter(mode, (" Ann ", 1, 3), (" Bob ", 1, 1), (" Cat ", 1, 7));
        OpenBoard(rc);
        Assert.Equal(expected, Order(" Ann ", " Bob ", " Cat "));
        Assert.True(GuiRig.Shows("Ping: 40"));
        // Free-for-all has no team scores, so the kill goal has to appear instead of them.
        if (mode == GameModes.FreeForAll)
        {
            Assert.Contains(GuiRig.Texts, t => t.Contains("First to ") && t.Contains("kills wins"));
            Assert.DoesNotContain(GuiRig.Texts, t => t.Contains("Score:"));
        }
    }

    [Fact]
    public void An_empty_room_column_waits_for_players_and_a_player_without_hit_points_is_marked()
    {
        var rc = Enter(GameModes.TeamDeathmatch, (" Ann ", 1, 0));
        // The player's own client writes the property, as a real peer would, and the frames that
        // follow carry it to the local one.
        rig.Others[0].SetPlayerProperties(rig.Others[0].LocalPlayer, new PropertyTable { [MatchProperties.PlayerHP] = 0 });
        rig.Frames(2);
        OpenBoard(rc);
        Assert.True(GuiRig.Shows("Waiting for players"));
        Assert.True(GuiRig.Shows("..."));
        Assert.True(GuiRig.Shows("*"));
    }

    [Fact]
    public void A_peer_writing_text_into_its_kills_shows_0_logs_once_and_its_markup_name_stays_plain()
    {
        var rc = Enter(GameModes.TeamDeathmatch, ("<i>Eve</i><b>", 2, 0));
        var eve = rig.Others[0];
        // Replaces whole numbers with a text and a fraction. Neither is accepted as an integer: a
        // ping of 2.5 shows as 0, not as 2.
        eve.SetPlayerProperties(eve.LocalPlayer, new PropertyTable { [MatchProperties.Kills] = "lots", [MatchProperties.Ping] = 2.5f });
        rig.Frames(2);
        OpenBoard(rc);
        // Further frames draw the same row again, so a warning repeated on each read would break
        // the single-line checks below.
        rig.Frames(3);
        Assert.True(GuiRig.Shows("<i>Eve</i><b>"));
        // A text of just the inner name would mean that the tags had been taken as markup.
        Assert.DoesNotContain(GuiRig.TextCommands, c => c.Text == "Eve");
        Assert.True(GuiRig.Shows("Ping: 0"));
        Assert.Single(log, l => l.Contains("\"Kills\" is a String"));
        Assert.Single(log, l => l.Contains("\"Ping\" is a Single"));
    }

    [Fact]
    public void The_team_choice_opens_on_entry_and_a_pick_joins_the_team_and_closes_it()
    {
        var rc = Enter(GameModes.TeamDeathmatch, (" Ann ", 1, 0));
        Assert.True(rc.showScoreBoard);
        Assert.True(rc.sb!.Enabled);
        Assert.True(GuiRig.Shows("Terorist"));
        // Team 1 is the bigger one: its picture does nothing.
        input.Click(ChoiceX + 120, ChoiceY + 100);
        rig.Frames(2);
        // Ann makes team 1 the bigger one, so after the refused click the window still has to show
        // the choice.
        Assert.Equal(0, rc.sb.ShowFirst);
        input.Click(ChoiceX + 380, ChoiceY + 100);
        rig.Frames(3);
        Assert.Equal(1, rc.sb.ShowFirst);
        Assert.False(rc.showScoreBoard);
        // The team is read from the network properties, since that is what the other players get
        // to see.
        Assert.Equal(2, Network.LocalPlayer.Properties.GetInt(MatchProperties.Team));
    }

    [Fact]
    public void The_team_choice_has_a_way_out_of_the_room_without_joining_a_team()
    {
        var rc = Enter(GameModes.TeamDeathmatch);
        Assert.True(rc.showScoreBoard);
        // The rectangle comes from the scoreboard itself, placed around the middle of a 1280 x 720
        // screen; the click lands 413 px right and 294 px down from its corner.
        var choice = Scoreboard.TeamChoiceRect(640, 360);
        input.Click(choice.X + 503 - 165 + 75, choice.Y + 272 + 7 + 15);
        rig.Frames(1);
        Assert.True(rc.leavingRoom);
        Assert.Equal(0, rc.ourTeam);
        Assert.True(GuiRig.Shows("Leaving the room..."));
    }

    [Fact]
    public void The_options_button_swaps_the_board_for_the_options_and_leave_shows_the_leaving_screen()
    {
        var rc = Enter(GameModes.FreeForAll);
        OpenBoard(rc);
        Assert.True(GuiRig.Shows("Join the Match"));
        input.Click(BoardX + 495 + 75, BoardY + 50 + 15);
        rig.Frames(2);
        Assert.True(rc.showOptions);
        Assert.False(rc.showScoreBoard);
        Assert.True(rc.os!.Enabled);

        // The options have replaced the board, so it has to be opened and drawn again before its
        // leave button can be clicked.
        rc.ShowScoreboard();
        rig.Frames(2);
        input.Click(BoardX + 655 + 75, BoardY + 50 + 15);
        rig.Frames(1);
        Assert.True(rc.leavingRoom);
        Assert.True(GuiRig.Shows("Leaving the room..."));
    }

    [Fact]
    public void In_free_for_all_the_join_button_works_once_and_not_with_a_team()
    {
        var rc = Enter(GameModes.FreeForAll);
        OpenBoard(rc);
        input.Click(BoardX + 15 + 150, BoardY + 50 + 15);
        rig.Frames(3);
        Assert.Equal(1, Network.LocalPlayer.Properties.GetInt(MatchProperties.Team));
        // The rule is asked again on fresh player lists, now that the local player has a team.
        rc.RefreshPlayerList();
        Assert.False(TeamJoinRule.CanJoinFreeForAll(rc));
    }
}
