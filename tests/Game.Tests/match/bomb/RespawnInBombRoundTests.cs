using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Match;
using Brassline.Multiplayer;
using Brassline.Multiplayer.Protocol;

namespace Brassline.Game.Tests.Match.Bomb;

/// <summary>A bomb room of two humans: the master's player dies while the bomb ticks and comes back in the same round.</summary>
public class RespawnInBombRoundTests : BombTestBase
{
    [Fact]
    public void A_respawn_while_the_bomb_ticks_keeps_the_bomb_and_the_round_is_still_decided_by_it()
    {
        EnterBombRoomAsMaster();
        var (bob, _) = OtherSoldier(" Bob ", 1, new Vector3(60, 1, 60));
        var own = OwnSoldier(2);
        var bomb = Plant(new Vector3(110, 0, 110));
        Assert.True(GameSettings.C4on);

        own.View!.RPC("KillPlayer", RpcTarget.All, bob.Client.LocalPlayer.ActorNumber);
        Assert.True(rig.StepUntil(() => rc.ourPlayer != null && rc.ourPlayer != own && rc.ourPlayer.teamWhoSelect, 7), "no respawn");
        // The round goes on: this client's copy of the bomb ticks on.
        Assert.False(bomb.IsDestroyed);
        Assert.True(GameSettings.C4on);
        Assert.Equal("", GameSettings.WinTeam);

        Assert.True(rig.StepUntil(() => rc.currentGameStatus == 2, 50), "the bomb never decided the round");
        Assert.Equal(1, rig.RoomProps.GetInt(MatchProperties.TeamBNormalScore));
    }
}
