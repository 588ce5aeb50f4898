using Brassline.Game.Match;
using Brassline.Multiplayer;
using Brassline.Multiplayer.Client;

namespace Brassline.Game.Tests.Match;

/// <summary>The game client joins a bomb room whose master is a bare client, which plays the old master.</summary>
public class MasterHandOverTests : MatchTestBase
{
    NetworkClient master = null!;
    RoomController rc = null!;

    void JoinBombRoom()
    {
        var creation = MatchRig.Room(GameModes.Normal, 200);
        creation[MatchProperties.ReferenceTime] = (float)rig.Now;
        creation[MatchProperties.GameStatus] = 0;
        master = rig.OtherInRoom(" Old ", creation: creation);
        rc = rig.Enter();
        Network.SetPlayerProperties(new PropertyTable { [MatchProperties.Team] = 1 });
        rig.Frames(2);
        Assert.False(Network.IsMasterClient);
    }

    /// <summary>What the old master's restart sequence writes when the result is shown.</summary>
    void ShowResult(int status) => master.SetRoomProperties(new PropertyTable
    {
        [MatchProperties.TeamANormalScore] = master.Room!.Properties.GetInt(MatchProperties.TeamANormalScore) + (status == 1 ? 1 : 0),
        [MatchProperties.ReferenceTime] = (float)rig.Now,
        [MatchProperties.GameStatus] = status,
    });

    [Fact]
    public void A_master_leaving_while_a_result_shows_is_replaced_by_one_that_starts_the_next_round()
    {
        JoinBombRoom();
        ShowResult(1);
        rig.Run(1);
        Assert.Equal(1, rc.currentGameStatus);
        master.LeaveRoom();
        Assert.True(rig.StepUntil(() => Network.IsMasterClient, 2));
        double tookOver = rig.Now;

        Assert.True(rig.StepUntil(() => rig.RoomProps.GetInt(MatchProperties.GameStatus) == 0, 6));
        // The result still shows its full 4.75 s, counted from when it was written.
        Assert.InRange(rig.Now - tookOver, 4.75 - 1 - 0.3, 4.75 - 1 + 0.3);
        rig.Frames(2);
        Assert.Equal(0, rc.previousGameStatus);
        Assert.True(Logged("spawning team 1"));
        Assert.False(GameSettings.TimeOff);
    }

    [Fact]
    public void A_new_master_judges_a_round_the_old_one_left_undecided()
    {
        JoinBombRoom();
        var b = rig.OtherInRoom(" B ", player: new PropertyTable { [MatchProperties.Team] = 2, [MatchProperties.PlayerHP] = 100 });
        Network.SetPlayerProperties(new PropertyTable { [MatchProperties.PlayerHP] = 0 });   // fell in this round
        master.SetRoomProperties(new PropertyTable { [MatchProperties.C4Who] = " B " });
        rig.Run(1);
        // Team 1 (this client, fallen) is all dead; the old master left before deciding.
        master.LeaveRoom();
        Assert.True(rig.StepUntil(() => Network.IsMasterClient, 2));
        rig.Frames(2);
        Assert.True(GameSettings.TimeOff);
        Assert.True(rig.StepUntil(() => rig.RoomProps.GetInt(MatchProperties.GameStatus) == 2, 4));
        Assert.Equal(1, rig.RoomProps.GetInt(MatchProperties.TeamBNormalScore));
        GC.KeepAlive(b);
    }

    [Fact]
    public void A_client_that_is_not_the_master_has_free_spawn_points_every_round()
    {
        JoinBombRoom();
        for (int round = 0; round < 10; round++)
        {
            ShowResult(2);
            rig.Frames(3);
            master.SetRoomProperties(new PropertyTable { [MatchProperties.GameStatus] = 0 });
            rig.Frames(3);
            // The lone human and its two team-1 bots each took a point.
            Assert.Equal(rc.teamANormalPoints.Count - 1 - rc.teamABots.Count, rc.spawnA.Count);
        }
        Assert.Equal(10, log.Count(l => l.Contains("spawning team 1 at TeamANormal", StringComparison.Ordinal)));
        Assert.DoesNotContain(log, l => l.Contains("used twice", StringComparison.Ordinal));
    }
}
