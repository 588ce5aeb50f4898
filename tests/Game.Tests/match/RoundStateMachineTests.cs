/*
 * Plays rounds and matches through a game client that is the master and checks the room
 * properties, round flags, clock and pay that result. A test enters a room, adds bare clients,
 * writes the properties that a kill or team choice would write, and steps the rig until the status
 * changes. Bomb events are simulated by setting the static GameSettings directly. WatchStatus has
 * to be called before the status change under test, since it records only what arrives afterwards.
 */
using Brassline.Engine;
using Brassline.Game.Match;
using Brassline.Multiplayer;
using Brassline.Multiplayer.Client;

namespace Brassline.Game.Tests.Match;

/// <summary>Rounds and matches on a game client that is the master, with bare clients as the other players.</summary>
public class RoundStateMachineTests : MatchTestBase
{
    /// <summary>
    /// Health decides whether a player counts as alive in a bomb round: 100 is alive, 0 is dead.
    /// </summary>
    static PropertyTable Player(int team, int hp, int kills = 0) => new()
    {
        [MatchProperties.Team] = team,
        [MatchProperties.PlayerHP] = hp,
        [MatchProperties.Kills] = kills,
    };

    /// <summary>The game client's own team, as the team choice writes it.</summary>
    static void JoinTeam(int team) => Network.SetPlayerProperties(new PropertyTable { [MatchProperties.Team] = team });

    /// <summary>Records each new "GameStatus" with the time it arrived.</summary>
    List<(int status, double at)> WatchStatus()
    {
        // The handler keeps adding to this list after it is returned, so tests can poll its Count
        // while stepping; entry 0 is the first status after the call.
        var seen = new List<(int, double)>();
        rig.Game.RoomPropertiesChanged += changed =>
        {
            if (changed.ContainsKey(MatchProperties.GameStatus)) seen.Add((changed.GetInt(MatchProperties.GameStatus), rig.Now));
        };
        return seen;
    }

    [Fact]
    public void The_clock_runs_from_the_reference_time_and_stands_still_while_a_bomb_is_planted()
    {
        var rc = rig.Enter(creation: MatchRig.Room(GameModes.Normal, 240));
        rig.Run(10.3f);
        int tenths = RoundClock.ElapsedTenths(Network.ServerTime, rc.referenceTime);
        // The range leaves a tenth either way for frame length. The text below is the same for all
        // three values: 229.8, 229.7 and 229.6 s left all round up to 230 s, or 03:50.
        Assert.InRange(tenths, 102, 104);
        Assert.Equal(240 - tenths / 10f, rc.currentRoundTime, 3);
        Assert.Equal("03:50", rc.roundTimeString);
        Assert.Equal((3f, 50f), (rc.minutes, rc.seconds));

        GameSettings.C4on = true;
        float frozen = rc.currentRoundTime;
        rig.Run(5);
        Assert.Equal(frozen, rc.currentRoundTime);
        GameSettings.C4on = false;
        rig.Run(1);
        // The clock is worked out from the reference time again, so the 5 s spent frozen are lost
        // at once, along with the last second.
        Assert.True(rc.currentRoundTime < frozen - 5);
    }

    [Fact]
    public void A_round_with_a_planted_bomb_does_not_time_out()
    {
        var rc = rig.Enter(creation: MatchRig.Room(GameModes.Normal, 3));
        rig.Run(0.5f);
        GameSettings.C4on = true;
        // Makes 6.5 s in all, more than twice the round's 3 s, so only the planted bomb keeps it
        // open.
        rig.Run(6);
        Assert.Equal(0, rig.RoomProps.GetInt(MatchProperties.GameStatus));
        Assert.False(GameSettings.TimeOff);
        GameSettings.C4on = false;
        rig.Run(0.2f);
        Assert.True(GameSettings.TimeOff);   // the clock catches up and the round runs out at once
    }

    [Fact]
    public void An_elimination_shows_the_result_after_3_s_for_4_75_s_and_a_spectating_master_decides_the_next_round()
    {
        // The game client picks no team, so A and B are the whole of their sides and one death
        // eliminates a team.
        var rc = rig.Enter(creation: MatchRig.Room(GameModes.Normal, 200));
        var a = rig.OtherInRoom(" A ", player: Player(1, 100));
        var b = rig.OtherInRoom(" B ", player: Player(2, 100));
        rig.Frames(3);
        var status = WatchStatus();

        a.SetPlayerProperties(a.LocalPlayer, new PropertyTable { [MatchProperties.PlayerHP] = 0 });
        rig.Frames(3);
        Assert.False(GameSettings.TimeOff);   // a health change alone decides nothing
        b.SetRoomProperties(new PropertyTable { [MatchProperties.TeamBScore] = 1 });   // as the kill writes it
        rig.Frames(3);
        Assert.True(GameSettings.TimeOff);
        Assert.Equal("", rc.roundTimeString);
        double decided = rig.Now;

        // The limit of 12 s covers the 3 s before the result and the 4.75 s it is shown, 7.75 s
        // together.
        Assert.True(rig.StepUntil(() => status.Count >= 2, 12));
        Assert.Equal(2, status[0].status);
        Assert.InRange(status[0].at - decided, 2.9, 3.3);
        Assert.Equal(0, status[1].status);
        Assert.InRange(status[1].at - status[0].at, 4.7, 4.9);
        Assert.Equal(1, rig.RoomProps.GetInt(MatchProperties.TeamBNormalScore));
        // B is the only player on team 2, so the draw for the next carrier has one possible
        // outcome.
        Assert.Equal(" B ", rig.RoomProps.GetString(MatchProperties.C4Who));

        // The master plays no part (team 0), yet its round flags are fresh and it judges the next round.
        rig.Frames(2);
        Assert.False(GameSettings.TimeOff);
        GameSettings.WinTeam = GameSettings.teamBName;   // the bomb went off
        // A second point is possible only if the flags of the first round were cleared; 5 s leaves
        // room for the 3 s delay.
        Assert.True(rig.StepUntil(() => rig.RoomProps.GetInt(MatchProperties.TeamBNormalScore) == 2, 5));
    }

    [Fact]
    public void A_drawn_bomb_round_shows_status_3_and_then_everyone_respawns()
    {
        var rc = rig.Enter(creation: MatchRig.Room(GameModes.Normal, 200));
        JoinTeam(1);
        Network.SetPlayerProperties(new PropertyTable { [MatchProperties.PlayerHP] = 0 });   // fell in this round
        var b = rig.OtherInRoom(" B ", player: Player(2, 0));
        rig.Frames(3);
        var status = WatchStatus();
        // Both sides are already dead, but eliminations are judged when a room property changes,
        // so this write sets off the decision.
        b.SetRoomProperties(new PropertyTable { [MatchProperties.TeamAScore] = 1 });

        Assert.True(rig.StepUntil(() => status.Count >= 2, 12));
        Assert.Equal([3, 0], status.Select(s => s.status));
        // A draw gives neither team a round point.
        Assert.Equal(0, rig.RoomProps.GetInt(MatchProperties.TeamANormalScore));
        Assert.Equal(0, rig.RoomProps.GetInt(MatchProperties.TeamBNormalScore));
        rig.Frames(2);
        Assert.True(Logged("spawning team 1"));
        Assert.Equal(7, rc.spawnA.Count);   // all free again, one taken by the new spawn
        Assert.False(GameSettings.TimeOff);
    }

    [Fact]
    public void The_twelfth_round_win_starts_every_score_again()
    {
        // The 2 s round lets team 1 win by time-out, without a kill. The other client is on team 0
        // and takes no side.
        var rc = rig.Enter(creation: MatchRig.Room(GameModes.Normal, 2));
        JoinTeam(1);
        var a = rig.OtherInRoom(" A ", player: Player(0, -1, kills: 5));
        a.SetPlayerProperties(a.LocalPlayer, new PropertyTable { [MatchProperties.Deaths] = 4 });
        rig.Frames(2);
        // One point short of twelve, with other scores above zero so that their reset can be seen.
        a.SetRoomProperties(new PropertyTable { [MatchProperties.TeamANormalScore] = 11, [MatchProperties.TeamBNormalScore] = 5, [MatchProperties.TeamAScore] = 20 });
        var status = WatchStatus();

        Assert.True(rig.StepUntil(() => status.Count >= 2, 10));   // time-out: team 1 wins its twelfth round
        Assert.Equal([1, 0], status.Select(s => s.status));
        // The default of -1 tells a property that was reset to 0 from one that is missing.
        Assert.True(rig.StepUntil(() => rig.RoomProps.GetInt(MatchProperties.TeamANormalScore, -1) == 0, 1));
        var room = rig.RoomProps;
        Assert.Equal([0, 0, 0, 0], new[] { "TeamANormalScore", "TeamBNormalScore", "TeamAScore", "TeamBScore" }.Select(k => room.GetInt(k, -1)));
        rig.Frames(3);
        // Reads A's properties as the game client holds them, to show that the master's reset
        // covers other players too.
        var seen = rig.Game.Room!.GetPlayer(a.LocalPlayer.ActorNumber)!.Properties;
        Assert.Equal((0, 0), (seen.GetInt(MatchProperties.Kills, -1), seen.GetInt(MatchProperties.Deaths, -1)));
        Assert.Equal(0, Network.LocalPlayer.Properties.GetInt(MatchProperties.Kills, -1));
    }

    [Fact]
    public void The_ffa_winner_is_paid_once_and_a_new_match_begins_after_the_pause()
    {
        var rc = rig.Enter(creation: MatchRig.Room(GameModes.FreeForAll, 900, killLimit: 30));
        int cash = rc.GetCash();
        // The limit is met from the start, so the 15 s rule is all that holds the result back.
        Network.SetPlayerProperties(Player(1, 100, kills: 30));
        rig.Run(10);
        Assert.Equal(0, rig.RoomProps.GetInt(MatchProperties.GameStatus));   // not before 15 s
        rig.Run(5.5f);
        // The kill limit is judged on a player-property change; time passing alone would not end
        // the match here.
        Network.SetPlayerProperties(new PropertyTable { [MatchProperties.Deaths] = 1 });   // any player change
        var status = WatchStatus();
        Assert.True(rig.StepUntil(() => status.Count >= 1, 1));
        Assert.Equal(3, status[0].status);
        Assert.True(rc.winningPlayer!.IsLocal);

        rig.Run(0.5f);
        Assert.Equal(cash + 500, rc.GetCash());
        // Another room change during the pause must not pay the 500 again. It also leaves a score
        // of 1 for the new match to clear.
        Network.SetRoomProperties(new PropertyTable { [MatchProperties.TeamAScore] = 1 });
        rig.Run(1);
        Assert.Equal(cash + 500, rc.GetCash());
        Assert.Equal("", rc.roundTimeString);
        // About 1.5 s of the pause have passed, which leaves some 3.5 s.
        Assert.InRange(rc.currentRoundTime, 2.5f, 4f);   // the pause counts down from 5

        Assert.True(rig.StepUntil(() => status.Count >= 2, 5));
        Assert.Equal(0, status[1].status);
        Assert.InRange(status[1].at - status[0].at, 4, 4.3);
        rig.Frames(3);
        Assert.Equal(0, Network.LocalPlayer.Properties.GetInt(MatchProperties.Kills, -1));
        Assert.Equal(0, rig.RoomProps.GetInt(MatchProperties.TeamAScore, -1));
        Assert.True(Logged("spawning team 1"));
    }

    [Fact]
    public void The_master_repairs_a_missing_reference_time_and_bomb_carrier()
    {
        var rc = rig.Enter(creation: MatchRig.Room(GameModes.Normal, 240));
        // With nobody on team 2 there is no one to carry the bomb, so the name stays empty until B
        // joins.
        Assert.Equal("", rig.RoomProps.GetString(MatchProperties.C4Who));
        var b = rig.OtherInRoom(" B ", player: Player(2, 100));
        rig.Frames(3);
        Assert.Equal(" B ", rig.RoomProps.GetString(MatchProperties.C4Who));
        Assert.Equal(" B ", GameSettings.C4Who);
        Assert.True(Logged("C4 Who missing, setting it again"));

        // A reference time of 0 counts as missing, and the master replaces it with the current
        // time.
        b.SetRoomProperties(new PropertyTable { [MatchProperties.ReferenceTime] = 0f });
        rig.Frames(3);
        Assert.True(Logged("Reference time missing, setting it again"));
        // Compared to whole seconds, because the repair was written a few frames before this
        // reading.
        Assert.Equal((float)rig.Now, rig.RoomProps.GetFloat(MatchProperties.ReferenceTime), 0);
    }
}
