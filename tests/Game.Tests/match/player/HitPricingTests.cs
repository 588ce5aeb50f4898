using Brassline.Game.Match;
using Brassline.Game.Match.Player;
using Brassline.Game.Match.Weapons;
using Brassline.Multiplayer;
using Brassline.Multiplayer.Protocol;

namespace Brassline.Game.Tests.Match.Player;

/// <summary>
/// The two team rigs of the shipped weapon file order their weapons differently (place 5 is the M4A1 on one
/// team and the AK47 on the other): the master prices a hit by the shooter's list, whoever shoots.
/// </summary>
public class HitPricingTests : PlayerTestBase
{
    static int Torso(string weapon) => WeaponCatalog.Shipped!.Weapons[weapon].Torso;

    static int IndexOf(PlayerNetwork pn, string weapon) => pn.playerWeapons!.totalWeapons.FindIndex(w => w.firstPersonWeapon?.Name == weapon);

    [Theory]
    [InlineData(1, "M4A1", false)]
    [InlineData(2, "AK47", false)]
    [InlineData(1, "MP9", false)]
    [InlineData(2, "MAC10", false)]
    [InlineData(1, "USP", false)]
    [InlineData(2, "GLOCK", false)]
    [InlineData(1, "M4A1", true)]     // another client shoots the master's soldier
    [InlineData(2, "AK47", true)]
    [InlineData(2, "GLOCK", true)]
    public void A_hit_costs_the_torso_damage_of_the_weapon_that_fired_it(int shooterTeam, string weapon, bool remoteShooter)
    {
        EnterAsMaster();
        var own = OwnSoldier(remoteShooter ? 3 - shooterTeam : shooterTeam);
        own.fpsController!.Enabled = false;
        var (bob, copy) = OtherSoldier(" Bob ", remoteShooter ? shooterTeam : 3 - shooterTeam);
        var shooter = remoteShooter ? copy : own;
        int index = IndexOf(shooter, weapon);
        Assert.True(index >= 0);
        // The same place on the other team's rig holds another weapon with another damage.
        var other = (remoteShooter ? own : copy).playerWeapons!.totalWeapons[index];
        Assert.NotEqual(Torso(weapon), other.torsoDamage);

        var victim = remoteShooter ? Network.LocalPlayer : Network.Players.Single(p => p.ActorNumber == bob.Client.LocalPlayer.ActorNumber);
        Assert.True(rig.StepUntil(() => Prop(victim, MatchProperties.PlayerHP) == 100, 1));

        if (remoteShooter) bob.Client.Rpc(own.View!.ViewId, "DamageRemote", RpcTarget.All, [new[] { index, 1, -1 }, bob.Client.LocalPlayer.ActorNumber]);
        else copy.ApplyDamage([index, 1, -1]);
        Assert.True(rig.StepUntil(() => Prop(victim, MatchProperties.PlayerHP) != 100, 1));
        Assert.Equal(100 - Torso(weapon), Prop(victim, MatchProperties.PlayerHP));
    }
}
