/*
 * Follows a grenade from the throw to the health it takes: whom a burst spares, the flight and
 * fuse, the delayed release, throws by another player's copy, and the damage and credit the master
 * hands out. The digit in the object's name is the thrower's team, and kilrID holds the actor
 * number that gets the kill. The throw tests launch through the weapon models, while the damage
 * tests put a motionless grenade at a known spot and read health back from the player properties.
 */
using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Match;
using Brassline.Game.Match.Grenades;
using Brassline.Game.Match.Weapons;
using Brassline.Multiplayer;
using Brassline.Multiplayer.Client;

namespace Brassline.Game.Tests.Match.Grenades;

public class GrenadeTests : ThrownTestBase
{
    /// <summary>
    /// A team mode spares victims whose team equals the digit in the name, so Grenade1 spares team
    /// 1. The digit 0 matches neither team and hurts, and in free for all even an equal digit does
    /// not protect.
    /// </summary>
    [Theory]
    [InlineData(GameModes.TeamDeathmatch, "Grenade1(Clone)", 1, false)]
    [InlineData(GameModes.TeamDeathmatch, "Grenade1(Clone)", 2, true)]
    [InlineData(GameModes.Normal, "Grenade2(Clone)", 2, false)]
    [InlineData(GameModes.Normal, "Grenade2(Clone)", 1, true)]
    [InlineData(GameModes.TeamDeathmatch, "Grenade0(Clone)", 1, true)]
    [InlineData(GameModes.FreeForAll, "Grenade1(Clone)", 1, true)]
    public void Team_modes_spare_the_throwers_team_and_free_for_all_spares_nobody(string mode, string name, int team, bool hurt)
        => Assert.Equal(hurt, Grenade.Hurts(name, team, mode));

    [Fact]
    public void A_thrown_grenade_flies_bounces_to_rest_and_bursts_on_its_fuse_then_goes_with_its_effect()
    {
        EnterAsMaster();
        var own = OwnSoldier(1);
        Wall(new Vector3(0, -0.5f, 20), new Vector3(40, 1, 40));
        var weapon = own.playerWeapons!.Grenade.First(w => w.firstPersonWeapon != null).firstPersonWeapon!;
        weapon.Transform.Position = new Vector3(0, 1.5f, 10);
        // The throw point is moved as well as the weapon, so the grenade starts 1.5 m above a
        // floor whose top is at y 0.
        weapon.ThrowPoint!.Position = new Vector3(0, 1.5f, 10);
        weapon.GrenadeShootm();

        var thrown = SceneObject.Find("Grenade1(Clone)");
        Assert.NotNull(thrown);
        var g = thrown!.GetComponent<Grenade>()!;
        Assert.Equal(own.playerID, g.kilrID);
        rig.Frames(1);
        var rb = thrown.GetComponent<Rigidbody>()!;
        Assert.True(rb.Velocity.Z > 1, "the throw carries the grenade forward");

        // The checks are timed from the throw: still whole 0.2 s before the fuse ends, burst 0.1 s
        // after it, model hidden at 0.4 s, and both grenade and effect gone at 1.9 s.
        rig.Run(ThrownTemplates.GrenadeFuse - 0.2f);
        Assert.False(g.HasBurst);
        Assert.InRange(thrown.Transform.Position.Y, 0f, 0.2f);       // down on the floor
        Assert.True(rb.Velocity.Length() < 0.5f, $"it has bounced and rolled to rest, still at {rb.Velocity}");
        rig.Run(0.3f);
        Assert.True(g.HasBurst);
        Assert.True(rb.Velocity == Vector3.Zero);
        Assert.NotNull(SceneObject.Find(ThrownTemplates.GrenadeBurst + "(Clone)"));
        Assert.True(g.GrenadeTp!.Enabled);       // the model shows until 2.7 s
        rig.Run(0.3f);
        Assert.False(g.GrenadeTp.Enabled);
        rig.Run(1.5f);
        Assert.Null(SceneObject.Find(ThrownTemplates.GrenadeBurst + "(Clone)"));
        Assert.Null(SceneObject.Find("Grenade1(Clone)"));
    }

    [Fact]
    public void Releasing_the_button_throws_a_quarter_second_later_and_the_fuse_runs_from_the_throw()
    {
        EnterAsMaster();
        var own = OwnSoldier(1);
        var (other, _) = OtherSoldier(" Watcher ", 2, at: new Vector3(30, 1, 30));
        rc.showScoreBoard = rc.showBuyMenu = rc.showOptions = false;
        var weapons = own.playerWeapons!;
        weapons.selectedGrenade = 1;
        weapons.SwitchWeaponGrenade();
        // The fire flags below are raised only once the grenade is fully drawn, which takes a
        // number of frames after the switch.
        Assert.True(rig.StepUntil(() => weapons.currentSelectedWeapon is { doneTaking: true, wSettings.fireType: PlayerWeapons.FireType.GRENADE_LAUNCHER }, 3));

        // Both input flags work once: the frame that acts on one also sets it back to false, so a
        // held value cannot trigger a second throw.
        GameSettings.mobileFiring = true;      // pin pulled once
        rig.Frames(1);
        Assert.False(GameSettings.mobileFiring);
        GameSettings.grenadeShoot = true;      // released
        rig.Frames(1);
        Assert.False(GameSettings.grenadeShoot);
        // The release frame already clears the selection and uses up the grenade, although the
        // object itself appears only after the delay.
        Assert.Equal(0, weapons.selectedGrenade);
        Assert.Equal(0, weapons.Grenade[1].bulletsPerClip);
        Assert.Null(SceneObject.Find("Grenade1(Clone)"));
        rig.Run(0.27f);
        var thrown = SceneObject.Find("Grenade1(Clone)")?.GetComponent<Grenade>();
        Assert.NotNull(thrown);
        Assert.Equal(own.playerID, thrown!.kilrID);
        // The other client has to be told of the shot as well, not just see its effects.
        Assert.True(rig.StepUntil(() => other.Calls.Any(c => c.method == "FireRemoteRPC"), 1));

        rig.Run(ThrownTemplates.GrenadeFuse - 0.2f);
        // By now more than the whole fuse has passed since the release (0.27 - 0.2 = 0.07 s over),
        // so a fuse counted from the release would have burst. Counted from the throw, a quarter
        // second later, it still has time left.
        Assert.False(thrown.HasBurst);
        rig.Run(0.25f);
        Assert.True(thrown.HasBurst);
    }

    [Fact]
    public void Another_players_copy_throws_from_its_third_person_model_as_that_players_grenade()
    {
        EnterAsMaster();
        OwnSoldier(1);
        var (other, copy) = OtherSoldier(" Thrower ", 2, at: new Vector3(0, 1, 30));
        var weapons = copy.playerWeapons!;
        // The copy throws through its third-person model, and its player is on team 2, hence the
        // name Grenade2.
        var grenade = weapons.Grenade.First(w => w.thirdPersonWeapon != null).thirdPersonWeapon!;
        grenade.GrenadeShootm();
        var thrown = SceneObject.Find("Grenade2(Clone)")!.GetComponent<Grenade>()!;
        // The throw runs on this client, yet the credit must go to the remote player's actor
        // number and not to the local one.
        Assert.Equal(other.Client.LocalPlayer.ActorNumber, thrown.kilrID);
        Assert.Equal(grenade.ThrowPoint!.Position, thrown.Transform.Position);

        // A flash bang keeps its template's name and credits nobody.
        weapons.Flash.First(w => w.thirdPersonWeapon != null).thirdPersonWeapon!.FlashShootm();
        Assert.NotNull(SceneObject.Find(ThrownTemplates.FlashName + "(Clone)")?.GetComponent<FlashBang>());
    }

    [Fact]
    public void The_master_hurts_enemies_by_distance_through_walls_and_credits_the_thrower()
    {
        EnterAsMaster();
        var own = OwnSoldier(1);
        // Distances from the grenade at (0, 1, 20): near enemy 4 m, far enemy 8 m, team mate 1 m,
        // and the thrower himself 1 m once he is moved.
        var (near, _) = OtherSoldier(" Near ", 2, at: new Vector3(4, 1, 20));
        var (far, _) = OtherSoldier(" Far ", 2, at: new Vector3(-8, 1, 20));
        var (mate, _) = OtherSoldier(" Mate ", 1, at: new Vector3(0, 1, 21));
        // Health to spare, so the outer sphere's share shows after the inner one.
        near.Client.SetPlayerProperties(near.Client.LocalPlayer, new PropertyTable { [MatchProperties.PlayerHP] = 200 });
        rig.Frames(2);
        own.Transform.Position = new Vector3(1, 1, 20);
        // A wall between the grenade and the far enemy does not shelter him.
        Wall(new Vector3(-4, 1, 20), new Vector3(0.5f, 4, 4));

        PlaceGrenade(new Vector3(0, 1, 20), team: 1, thrower: own.playerID);
        rig.Run(1);

        // The near enemy is inside both spheres and loses 101 + 33, leaving 66. The far one is
        // only in the outer sphere and loses 33, leaving 67.
        Assert.Equal(200 - 101 - 33, Prop(near.Client.LocalPlayer, MatchProperties.PlayerHP));
        Assert.Equal(100 - 33, Prop(far.Client.LocalPlayer, MatchProperties.PlayerHP));
        // The last argument is the value taken when no health has been written, so an untouched
        // player passes either way.
        Assert.Equal(100, Prop(mate.Client.LocalPlayer, MatchProperties.PlayerHP, 100));
        Assert.Equal(100, Prop(Network.LocalPlayer, MatchProperties.PlayerHP, 100));
        Assert.False(own.playerKilled);

        // A second grenade kills the near enemy: the kill is the thrower's.
        PlaceGrenade(new Vector3(3, 1, 20), team: 1, thrower: own.playerID);
        // The second burst is 1 m from the near enemy, and its inner share of 101 is more than the
        // 66 he has left.
        Assert.True(rig.StepUntil(() => Prop(near.Client.LocalPlayer, MatchProperties.PlayerHP) <= 0, 2));
        // The kill is counted and reported after the health drops, so a few frames pass before
        // both are read.
        rig.Frames(3);
        Assert.Equal(1, Prop(Network.LocalPlayer, MatchProperties.Kills));
        Assert.Contains(rc.actionWeaponsReports, r => r.middleText == new string(' ', 15) + "[GRENADE]");
    }

    [Fact]
    public void In_free_for_all_the_own_grenade_kills_the_thrower_as_his_own_death()
    {
        EnterAsMaster(GameModes.FreeForAll);
        var own = OwnSoldier(1);
        own.Transform.Position = new Vector3(0, 1, 20);
        // Counted before the burst, so the check compares against whatever lines the room already
        // shows.
        int lines = rc.actionWeaponsReports.Count;
        // Thrower and grenade share team 1 and stand 1 m apart: a team mode would spare him, free
        // for all does not.
        PlaceGrenade(new Vector3(1, 1, 20), team: 1, thrower: own.playerID);
        Assert.True(rig.StepUntil(() => own.playerKilled, 2));
        rig.Frames(3);
        Assert.Equal(1, Prop(Network.LocalPlayer, MatchProperties.Deaths));
        Assert.Equal(0, Prop(Network.LocalPlayer, MatchProperties.Kills, 0));
        Assert.Equal(lines, rc.actionWeaponsReports.Count);
    }
}
