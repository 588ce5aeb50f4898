/*
 * Runs a soldier inside a room with controller, weapons, animation and network working together.
 * The owner's side is driven through GameSettings or by moving the transform, and is judged by the
 * controller's state and the health property. A remote copy is driven by the other client's Stream
 * delegate, which returns position, point looked at, weapon index, firing flag and movement state
 * in that order. EnterAsMaster comes before any soldier is made, and time passes only in rig.Run,
 * which takes seconds, and rig.Frames.
 */
using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Match;
using Brassline.Game.Match.Weapons;
using Brassline.Game.Tests.Match.Player;
using Brassline.Multiplayer;

namespace Brassline.Game.Tests.Match;

/// <summary>The whole soldier in a room: the owner's copy moves and streams its state; a remote copy's body follows it.</summary>
public class SoldierInMatchTests : PlayerTestBase
{
    /// <summary>
    /// One unit thick and centred at -0.5, so its upper face lies at height 0.
    /// </summary>
    void Floor() => MovementRig.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(80, 1, 80));

    [Fact]
    public void The_owners_soldier_walks_jumps_and_its_state_is_what_it_streams()
    {
        EnterAsMaster();
        Floor();
        var pn = OwnSoldier(1);
        var fps = pn.fpsController!;
        Assert.True(fps.WhoTeam);
        Assert.Same(pn.firstPersonView!.Transform, fps.firstPersonView);
        Assert.Equal(fps.playerCamCounter!.Transform, fps.playerCamera);
        // An open window counts as an open menu. These are closed, and menuOpened is checked after
        // a second, before the test starts to steer.
        rc.showScoreBoard = rc.showBuyMenu = rc.showOptions = false;
        // The HUD writes the joystick's direction every frame; here the test sets it itself.
        rc.ru!.Enabled = false;
        rig.Run(1);
        Assert.False(GameSettings.menuOpened);
        Assert.True(fps.isGrounded);

        var from = pn.Transform.Position;
        GameSettings.moveDirection = new Vector2(0, 1);
        rig.Run(1);
        Assert.True(pn.Transform.Position.Z - from.Z > 4f, $"walked only to {pn.Transform.Position}");

        GameSettings.moveDirection = Vector2.Zero;
        GameSettings.mobileJumping = true;
        rig.Frames(3);
        Assert.Equal(FPSController.StateAir, fps.movementState);
        rig.Run(1.5f);
        Assert.Equal(FPSController.StateGround, fps.movementState);
        // The landing from an ordinary jump must not count as a damaging fall.
        Assert.False(Logged("Ouch"));
    }

    /// <summary>
    /// Only whole units are charged. The drop from 15.6 is logged as 14 units, so the cost is 3 *
    /// 14 = 42 and 58 health is left.
    /// </summary>
    [Fact]
    public void A_long_fall_costs_the_owner_three_health_per_whole_unit_through_the_damage_path()
    {
        EnterAsMaster();
        Floor();
        var pn = OwnSoldier(1);
        rc.showScoreBoard = rc.showBuyMenu = rc.showOptions = false;
        rig.Run(1);
        Assert.Equal(100, Prop(Network.LocalPlayer, MatchProperties.PlayerHP));

        pn.Transform.Position = new Vector3(0, 15.6f, 0);
        rig.Run(2.5f);
        Assert.True(Logged("Ouch! Fell 14."));
        Assert.Equal(100 - 3 * 14, Prop(Network.LocalPlayer, MatchProperties.PlayerHP));
        Assert.False(pn.playerKilled);
    }

    [Theory]
    [InlineData(0, "soldier_idle")]
    [InlineData(2, "soldier_crouch_idle")]
    [InlineData(3, "soldier_jump")]
    public void A_remote_copys_body_follows_the_streamed_movement_state(int state, string clip)
    {
        EnterAsMaster();
        var (owner, copy) = OtherSoldier(" Bob ", 2, new Vector3(5, 1, 5));
        // The position never changes, so the copy has no pace and the movement state alone decides
        // between the standing and crouching idles and the jump.
        owner.Stream = _ => [new Vector3(5, 1, 5), new Vector3(5, 1, 100), -1, false, state];
        rig.Run(1);
        var body = copy.soldierAnimation!;
        Assert.True(body.doneSetup);
        Assert.Equal(state, body.movementState);
        Assert.Equal(clip, body.previousAnimationPlayed?.Name);
        Assert.True(body.GetComponent<Animation>()!.IsPlaying(clip));
    }

    /// <summary>
    /// The test never sets isMoving or forwardSpeed on the copy; both must follow from the streamed
    /// positions. After 1.5 s the owner has sent a z of about 6.
    /// </summary>
    [Fact]
    public void A_remote_copy_walking_on_the_stream_plays_the_walk()
    {
        EnterAsMaster();
        var (owner, copy) = OtherSoldier(" Bob ", 2, new Vector3(0, 1, 0));
        // Walking along +z, looking the same way, at 4 m/s of server time.
        owner.Stream = t => [new Vector3(0, 1, 4 * (float)(t - MatchRig.ServerStart)), new Vector3(0, 1, 1000), -1, false, 0];
        rig.Run(1.5f);
        var body = copy.soldierAnimation!;
        Assert.True(body.isMoving);
        Assert.True(body.forwardSpeed > 0.5f, $"forward {body.forwardSpeed}");
        Assert.Equal("soldier_walk", body.previousAnimationPlayed?.Name);
    }

    [Fact]
    public void A_remote_copys_shots_play_the_fire_pose_and_mark_its_team_for_seven_and_a_half_seconds()
    {
        EnterAsMaster();
        var (owner, copy) = OtherSoldier(" Bob ", 2, new Vector3(5, 1, 5));
        bool firing = false;
        int index = -1;
        // The lambda captures index and firing themselves, so assigning to these locals later
        // changes what is streamed from then on.
        owner.Stream = _ => [new Vector3(5, 1, 5), new Vector3(5, 1, 100), index, firing, 0];
        rig.Run(0.5f);
        var list = copy.playerWeapons!.totalWeapons;
        // The null check covers both fire types, because "is ... or ..." forms one pattern.
        // Without a third person weapon the copy would have nothing to show.
        index = list.FindIndex(w => w.thirdPersonWeapon != null && w.fireType is PlayerWeapons.FireType.Pistol or PlayerWeapons.FireType.MachineGun);
        Assert.True(index >= 0, $"no gun among {string.Join(", ", list)}");
        rig.Run(1.5f);
        var held = copy.playerWeapons!.currentSelectedWeapon;
        Assert.NotNull(held);
        Assert.True(held!.isThirdPerson);
        TagFire.AddMarkers(held);
        Assert.Equal((TagFire.IdleTag, TagFire.IdleTag), (held.CounterTag!.Tag, held.TerorTag!.Tag));
        var anim = copy.soldierAnimation!.GetComponent<Animation>()!;
        // Read after the copy has switched weapons, since the animation set belongs to the weapon
        // held.
        var fire = copy.soldierAnimation.currentWeaponAnimationSet!.fire!.Name;

        firing = true;
        bool posed = false;
        // The fire pose need only be seen in one of the 20 frames, so the result is gathered
        // instead of checked at the end.
        for (int i = 0; i < 20; i++) { rig.Frames(1); posed |= anim.IsPlaying(fire); }
        Assert.True(posed, "the fire pose never played");
        Assert.Equal(TagFire.TerorTag, held.TerorTag.Tag);
        Assert.Equal(TagFire.IdleTag, held.CounterTag.Tag);

        firing = false;
        // The last shot falls within the frames above. The marker must still be set 7 s later and
        // be gone after 8 s, which brackets the 7.5 s.
        rig.Run(7f);
        Assert.Equal(TagFire.TerorTag, held.TerorTag.Tag);
        rig.Run(1f);
        Assert.Equal(TagFire.IdleTag, held.TerorTag.Tag);
    }
}
