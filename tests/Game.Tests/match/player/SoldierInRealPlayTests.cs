/*
 * Puts complete soldiers on a floor and drives them through the same request flags and room calls
 * the game uses: automatic fire, grenades, crouching, aiming, the buy menu and the bomb. Own
 * enters the room, lays the floor, spawns the soldier and waits until it is settled; tests that
 * need the steps in another order do them by hand. Requests are set on the static GameSettings and
 * take effect only when the rig runs frames. Deaths go through Die, which needs the number of a
 * killer, so those tests also bring in Bob.
 */
using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Match;
using Brassline.Game.Match.Grenades;
using Brassline.Game.Match.Player;
using Brassline.Multiplayer;
using Brassline.Multiplayer.Client;
using Brassline.Multiplayer.Protocol;

namespace Brassline.Game.Tests.Match.Player;

/// <summary>The whole soldier with the shipped weapons, standing on a floor, as a player uses it in a match.</summary>
public class SoldierInRealPlayTests : PlayerTestBase
{
    /// <summary>
    /// The box is one unit high and centred at -0.5, so its upper face lies at height 0.
    /// </summary>
    static void Floor() => MovementRig.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(80, 1, 80));

    /// <summary>
    /// The floor is laid before the soldier spawns, so there is something to land on during the
    /// wait.
    /// </summary>
    PlayerNetwork Own(int team = 1, string mode = GameModes.TeamDeathmatch)
    {
        EnterAsMaster(mode);
        Floor();
        var own = OwnSoldier(team);
        rig.Run(1.5f);   // on its feet, the first weapon drawn
        return own;
    }

    /// <summary>The master decides the own soldier's death, credited to <paramref name="killer"/>.</summary>
    void Die(PlayerNetwork own, int killer)
    {
        own.View!.RPC("KillPlayer", RpcTarget.All, killer);
        rig.Frames(2);
        Assert.True(own.playerKilled);
    }

    [Fact]
    public void The_crosshair_on_an_enemy_soldier_turns_red_and_fires_by_itself()
    {
        var own = Own();
        // Bob is on the other team and 8 units straight ahead, so the crosshair rests on him
        // without any turning.
        var (bob, _) = OtherSoldier(" Bob ", 2, new Vector3(0, 1, 8));
        rig.Frames(3);
        var held = own.playerWeapons!.currentSelectedWeapon!;
        Assert.Equal("T", held.automaticFire.Tag);
        Assert.Equal(Color.Red, rc.ru!.aColor);
        // The test never asks for a shot, so a FireRemoteRPC arriving at Bob's client can only
        // come from the crosshair.
        Assert.True(rig.StepUntil(() => bob.Calls.Any(c => c.method == "FireRemoteRPC"), 1), "the crosshair never fired");
    }

    [Theory]
    [InlineData(true)]    // the hand grenade
    [InlineData(false)]   // the flash bang
    public void A_tap_while_the_grenade_is_drawn_throws_nothing_and_keeps_it(bool grenade)
    {
        var own = Own();
        var weapons = own.playerWeapons!;
        // These fields hold which grenade is carried; after the throw they read 0, meaning none.
        if (grenade) weapons.selectedGrenade = 1;
        else weapons.selectedFlash = 2;
        // Counts the objects in the scene. The result is compared with an earlier count, so
        // grenades already there do not matter.
        int Thrown() => grenade ? SceneObject.FindObjectsOfType<Grenade>().Count() : SceneObject.FindObjectsOfType<FlashBang>().Count();
        int before = Thrown();

        if (grenade) weapons.SwitchWeaponGrenade();
        else weapons.SwitchWeaponFlash();
        rig.Frames(1);
        // Confirms that the draw is still running, because the request below must fall inside it.
        Assert.False(weapons.currentSelectedWeapon!.doneTaking);
        if (grenade) GameSettings.grenadeShoot = true;
        else GameSettings.flashShoot = true;
        rig.Run(0.5f);
        Assert.Equal(before, Thrown());
        // Nothing was spent: the carried number is the one set at the start.
        Assert.Equal(grenade ? 1 : 2, grenade ? weapons.selectedGrenade : weapons.selectedFlash);

        // Once in hand, letting go throws it, and only then is it spent.
        Assert.True(rig.StepUntil(() => weapons.currentSelectedWeapon!.doneTaking, 3));
        if (grenade) GameSettings.grenadeShoot = true;
        else GameSettings.flashShoot = true;
        rig.Run(0.5f);
        Assert.Equal(before + 1, Thrown());
        Assert.Equal(0, grenade ? weapons.selectedGrenade : weapons.selectedFlash);
    }

    /// <summary>
    /// Each ceiling is the height of the underside above the floor. The soldier stays down at 1.9
    /// and gets up at 2.1 and 2.6.
    /// </summary>
    [Theory]
    [InlineData(2.1f, true)]
    [InlineData(2.6f, true)]    // below the old test's reach of 2.85 m
    [InlineData(1.9f, false)]   // lower than the standing soldier
    public void A_crouched_soldier_stands_up_under_any_ceiling_above_its_standing_height(float ceiling, bool stands)
    {
        var own = Own();
        var fps = own.fpsController!;
        // The same flag is used for both directions: this first request crouches, the second one
        // below asks to stand up.
        GameSettings.mobileCrounch = true;
        rig.Run(0.5f);
        Assert.True(fps.isCrouching);
        // The crouched eye stays inside the crouched capsule.
        var capsule = own.GetComponent<CharacterController>()!;
        // The capsule's centre is relative to the soldier, so its top is the soldier's height plus
        // the centre plus half the capsule's height.
        float capsuleTop = own.Transform.Position.Y + capsule.Center.Y + capsule.Height / 2;
        Assert.True(own.playerWeapons!.playerCamera!.Position.Y < capsuleTop, $"eye {own.playerWeapons.playerCamera.Position.Y} above {capsuleTop}");

        // Centred half a unit above the wanted height and one unit thick: a ceiling of 2.1 fills
        // 2.1 to 3.1. It is added only once the soldier is down, so it cannot hinder the crouch.
        MovementRig.Box("Ceiling", new Vector3(0, ceiling + 0.5f, 0), new Vector3(6, 1, 6));
        rig.Frames(2);
        GameSettings.mobileCrounch = true;
        rig.Run(0.5f);
        Assert.Equal(!stands, fps.isCrouching);
    }

    [Fact]
    public void Dying_while_aimed_leaves_the_death_and_spectator_cameras_at_the_normal_zoom()
    {
        var own = Own();
        // Bob is there to be credited with the kill. He stands 20 units to the side, not ahead
        // where the crosshair would fire on him.
        var (bob, _) = OtherSoldier(" Bob ", 2, new Vector3(20, 1, 0));
        var weapons = own.playerWeapons!;
        // Looks the rifle up by name, since its place depends on the list of shipped weapons; the
        // next call draws the primary slot.
        weapons.selectedPrimary = weapons.primaryWeapons.FindIndex(w => w.firstPersonWeapon?.Name == "AWP");
        weapons.GetWeaponToSelect(1);
        Assert.True(rig.StepUntil(() => weapons.currentSelectedWeapon is { doneTaking: true, weaponName: "AWP" }, 3));
        GameSettings.mobileAiming = true;
        rig.Frames(3);
        Assert.True(weapons.isAimed);
        // Zoom and scope must really be on before the death, or the checks after it would pass
        // without proving anything.
        Assert.NotEqual(GameSettings.defaultFOV, GameSettings.currentFOV);
        Assert.NotNull(GameSettings.currentScopeTexture);

        Die(own, bob.Client.LocalPlayer.ActorNumber);
        rig.Frames(3);
        Assert.Equal(GameSettings.defaultFOV, GameSettings.currentFOV);
        Assert.Null(GameSettings.currentScopeTexture);
        Assert.False(weapons.isAimed);
        var orbit = rc.cameraMouseLook!;
        Assert.Equal(GameSettings.mouseSensitivity, orbit.sensitivityX, 3);
    }

    [Theory]
    [InlineData(true, 2f, true)]     // alive, inside the buy window
    [InlineData(true, 15f, false)]   // alive, after it
    [InlineData(false, 15f, true)]   // dead: the menu always opens
    public void The_buy_menu_opens_in_the_buy_window_and_always_while_dead(bool alive, float after, bool opens)
    {
        EnterAsMaster();
        Floor();
        var (bob, _) = OtherSoldier(" Bob ", 2, new Vector3(20, 1, 0));
        Network.SetPlayerProperties(new PropertyTable { [MatchProperties.Team] = 1 });
        rig.Frames(2);
        rc.SpawnPlayer(1);   // the spawn opens the buy window
        rig.Run(after);
        // Dies only after the wait, so at 15 seconds the buy window has passed and death alone
        // accounts for the menu opening.
        if (!alive) Die(rc.ourPlayer!, bob.Client.LocalPlayer.ActorNumber);
        // Closes every panel first, so the last check shows what OpenBuyMenu did and not what the
        // spawn or the death left open.
        rc.showBuyMenu = rc.showScoreBoard = rc.showOptions = false;
        rc.OpenBuyMenu();
        Assert.Equal(opens, rc.showBuyMenu);
    }

    [Fact]
    public void A_carrier_who_dies_leaves_the_bomb_on_the_ground_and_does_not_carry_it_again_after_a_respawn()
    {
        EnterAsMaster(GameModes.Normal);
        Floor();
        var (bob, _) = OtherSoldier(" Bob ", 1, new Vector3(20, 1, 0));
        // The carrier is named by nickname in the room properties. This is done before the spawn,
        // so the soldier comes up with the bomb box showing.
        Network.SetRoomProperties(new PropertyTable { [MatchProperties.C4Who] = Network.LocalPlayer.Nickname });
        rig.Frames(2);
        var own = OwnSoldier(2);
        rig.Run(1);
        Assert.True(own.C4Box!.ActiveSelf);

        Die(own, bob.Client.LocalPlayer.ActorNumber);
        // Checked in two places: the local setting is cleared at once, while the room property is
        // read on Bob's client and has to travel there first.
        Assert.Equal("", GameSettings.C4Who);
        Assert.True(rig.StepUntil(() => bob.Client.Room!.Properties.GetString(MatchProperties.C4Who) == "" , 1));
        Assert.Single(bob.Calls, c => c.method == "BoxC4Fire");

        // The respawn in the same round: the bomb stays where it fell, nobody is drawn to carry it.
        Assert.True(rig.StepUntil(() => rc.ourPlayer != null && rc.ourPlayer != own && rc.ourPlayer.teamWhoSelect, 7), "no respawn");
        // The checks that follow expect something not to happen, so a new draw for the carrier
        // gets a second to show itself.
        rig.Run(1);
        var again = rc.ourPlayer!;
        Assert.False(again.C4Box!.ActiveSelf);
        Assert.False(again.playerWeapons!.MeC4);
        Assert.Equal("", rig.RoomProps.GetString(MatchProperties.C4Who));
    }
}
