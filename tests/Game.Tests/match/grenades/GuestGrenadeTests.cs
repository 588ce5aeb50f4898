/*
 * Lets another client create the room, so that this one enters as a guest, and bursts a grenade 3
 * m from the host's soldier. The burst still finds the soldier's copy here, but taking health off
 * is the master's part, so the host's health must stay at 100.
 */
using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Match;
using Brassline.Game.Match.Player;
using Brassline.Game.Tests.Match.Player;
using Brassline.Multiplayer;
using Brassline.Multiplayer.Client;

namespace Brassline.Game.Tests.Match.Grenades;

/// <summary>The game client in a room another client is master of.</summary>
public class GuestGrenadeTests : ThrownTestBase
{
    [Fact]
    public void A_grenade_on_a_client_that_is_not_master_changes_no_health()
    {
        Templates.Register(PlayerTemplate.Build());
        var master = rig.OtherInRoom(" Host ", creation: MatchRig.Room(GameModes.TeamDeathmatch, 900),
            player: new PropertyTable { [MatchProperties.Team] = 2 });
        rc = rig.Enter();
        rig.Frames(3);
        Assert.False(Network.IsMasterClient);
        var own = OwnSoldier(1);
        var hostSoldier = new RemoteSoldier(master);
        int id = hostSoldier.Spawn(new Vector3(3, 1, 20));
        Assert.True(rig.StepUntil(() => Network.FindView(id) != null, 2));
        rig.Frames(2);

        var copy = Network.FindView(id)!.SceneObject;
        var g = PlaceGrenade(new Vector3(0, 1, 20), team: 1, thrower: own.playerID);
        rig.Run(1.5f);
        // Proves that the copy was within reach; otherwise unchanged health could simply mean that
        // the burst missed.
        Assert.Contains(g.ArroundNear, c => c.SceneObject == copy);
        Assert.Equal(100, Prop(master.LocalPlayer, MatchProperties.PlayerHP, 100));
    }
}
