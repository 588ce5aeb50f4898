/*
 * Drives a soldier through simulated frames and checks how FPSController turns input, surroundings
 * and requests into motion and a movement state. Each test that moves a soldier builds a
 * MovementRig, usually lets it settle on the ground, writes input into the static GameSettings,
 * advances frames or seconds, and reads position and fields back. Jump and crouch arrive as flags
 * in GameSettings which the controller clears when it takes them, so a flag still set shows a
 * request that was not taken. Ladders, water, bomb sites and the bomb are tagged trigger boxes;
 * destroying a box stands for leaving it.
 */
using System.Numerics;
using Brassline.Engine;
using Brassline.Game.MapScenes;
using Brassline.Game.Match;
using Brassline.Game.Match.Weapons;

namespace Brassline.Game.Tests.Match;

public class FPSControllerTests : GameTestBase
{
    /// <summary>
    /// With nothing held the pace is 9; a held weapon replaces it with its own figure, so the same
    /// input covers a different distance in the same time.
    /// </summary>
    [Theory]
    [InlineData(null, 9f)]
    [InlineData(PlayerWeapons.FireType.MachineGun, 6.75f)]
    [InlineData(PlayerWeapons.FireType.Knife, 7.1f)]
    [InlineData(PlayerWeapons.FireType.m246, 6f)]
    public void Walks_forward_at_the_pace_of_the_held_weapon(PlayerWeapons.FireType? held, float pace)
    {
        var rig = new MovementRig();
        if (held is { } type) rig.Hold(type);
        rig.Settle();
        GameSettings.moveDirection = new Vector2(0, 1);
        // The first half second lets the smoothed input reach full strength. The distance is then
        // taken over exactly one second, so it can be compared directly with the pace in units per
        // second.
        rig.Seconds(0.5f);
        float z0 = rig.Position.Z;
        rig.Seconds(1f);

        Assert.Equal(pace, rig.Fps.walkSpeed);
        Assert.Equal(pace, rig.Position.Z - z0, 0.3f);
        Assert.Equal(0, rig.Position.X, 2);
        Assert.Equal(FPSController.StateGround, rig.Fps.movementState);
        Assert.True(rig.Fps.isMoving && rig.Fps.isGrounded);
    }

    [Fact]
    public void Turning_the_soldier_turns_the_walk_and_diagonals_are_slowed()
    {
        var rig = new MovementRig();
        rig.Hold(PlayerWeapons.FireType.MachineGun);
        rig.Settle();
        rig.Player.Transform.LocalRotation = Rotation.Euler(0, 90, 0);
        GameSettings.moveDirection = new Vector2(1, 1);
        rig.Seconds(0.5f);
        var from = rig.Position;
        rig.Seconds(1f);
        var moved = rig.Position - from;
        // Facing +x: forward is +x, right is -z; each axis at three quarters of the pace.
        Assert.Equal(6.75f * 0.75f, moved.X, 0.3f);
        // Each axis covers about 5.06 in the second, which makes about 7.16 along the diagonal:
        // still a little faster than the straight 6.75, but well below the 9.5 of two full axes.
        Assert.Equal(-6.75f * 0.75f, moved.Z, 0.3f);
    }

    /// <summary>
    /// Input of 0.3 is small enough but does not suffice alone: the state is refused until the run
    /// speed is lowered to 5, below the unarmed walk pace of 9. Input of 0.8 then ends it within
    /// one frame, so the limit on input lies between the two.
    /// </summary>
    [Fact]
    public void Slow_state_needs_small_input_and_a_walk_pace_above_the_run_pace()
    {
        var rig = new MovementRig();
        rig.Settle();
        GameSettings.moveDirection = new Vector2(0, 0.3f);
        rig.Frames(5);
        Assert.False(rig.Fps.isSprintingSlowly);
        rig.Fps.runSpeed = 5;
        rig.Frames(1);
        Assert.True(rig.Fps.isSprintingSlowly);
        Assert.Equal(FPSController.StateSlow, rig.Fps.movementState);
        GameSettings.moveDirection = new Vector2(0, 0.8f);
        rig.Frames(1);
        Assert.Equal(FPSController.StateGround, rig.Fps.movementState);
    }

    [Fact]
    public void A_jump_is_taken_once_goes_through_the_air_state_and_lands_on_the_ground_state()
    {
        var rig = new MovementRig();
        rig.Settle();
        float ground = rig.Position.Y;
        // The request is a flag that one frame consumes. If it stayed set, the soldier would jump
        // again on landing and the later check that he stays on the ground would fail.
        GameSettings.mobileJumping = true;
        rig.Frames(1);
        Assert.False(GameSettings.mobileJumping);

        var states = new List<int>();
        float top = ground;
        // The state and the highest point are sampled after every frame, so the order of the
        // states can be checked as well as the end result. The expected peak is 64 / 40 = 1.6,
        // with a margin for motion advanced in frame steps.
        for (int i = 0; i < 120; i++)
        {
            rig.Frames(1);
            states.Add(rig.Fps.movementState);
            top = MathF.Max(top, rig.Position.Y);
        }
        // v²/2g with 8 up and 20 down.
        Assert.Equal(1.6f, top - ground, 0.15f);
        // IndexOf gives -1 if the air state never came, and the next assertion stops there before
        // that value is used as a start index. The landing is searched from the first air frame
        // on, so ground frames from before the take-off are not mistaken for it.
        int firstAir = states.IndexOf(FPSController.StateAir);
        Assert.True(firstAir is >= 0 and < 3, "the soldier did not leave the ground");
        int landed = states.FindIndex(firstAir, s => s == FPSController.StateGround);
        Assert.True(landed > firstAir + 20, "the jump ended too soon");
        Assert.All(states.Skip(landed), s => Assert.Equal(FPSController.StateGround, s));
        Assert.Equal(ground, rig.Position.Y, 2);
        Assert.False(Logged("Ouch"));
    }

    /// <summary>
    /// Follows one soldier through crouching, being held down by a ceiling, and standing up once it
    /// is gone. The steps build on each other, so their order matters.
    /// </summary>
    [Fact]
    public void Crouch_toggles_the_stance_and_a_low_ceiling_keeps_the_soldier_down()
    {
        var rig = new MovementRig();
        rig.Hold(PlayerWeapons.FireType.MachineGun);
        rig.Settle();
        GameSettings.mobileCrounch = true;
        rig.Frames(1);
        Assert.False(GameSettings.mobileCrounch);
        Assert.True(rig.Fps.isCrouching);
        // The stance flag flips in the frame of the request, but the state and the body height are
        // read only after half a second, when the change is complete. The capsule shrinks from 2
        // to 2 / 1.5, about 1.33.
        rig.Seconds(0.5f);
        Assert.Equal(FPSController.StateCrouched, rig.Fps.movementState);
        Assert.Equal(3f, rig.Fps.walkSpeed);
        Assert.Equal(2f / 1.5f, rig.Capsule.Height, 3);
        // The eye comes down with the body: as far above the feet, over 1.5; inside the crouched capsule.
        Assert.Equal((0.7f + 1) / 1.5f - 1, rig.Rig.Transform.LocalPosition.Y, 2);
        Assert.True(rig.Fps.isGrounded);

        // The box is 1 thick and centred 1.3 above the soldier's origin, so its underside is 0.8
        // above it. With the feet 1 below the origin, the crouched top is at about 0.33 and fits,
        // while the standing top at 1 would not.
        var ceiling = MovementRig.Box("Ceiling", rig.Position + new Vector3(0, 1.3f, 0), new Vector3(4, 1, 4));
        rig.Frames(2);
        Assert.False(rig.Fps.CanGetUp());
        // Both ways of getting up are tried, a second crouch request and a jump request. Each flag
        // is cleared although the soldier stays down, so a refused request does not wait and fire
        // once the ceiling is gone.
        GameSettings.mobileCrounch = true;
        rig.Frames(1);
        GameSettings.mobileJumping = true;
        rig.Frames(1);
        Assert.False(GameSettings.mobileCrounch || GameSettings.mobileJumping);
        Assert.True(rig.Fps.isCrouching);
        Assert.Equal(FPSController.StateCrouched, rig.Fps.movementState);

        SceneObject.Destroy(ceiling);
        rig.Frames(2);
        Assert.True(rig.Fps.CanGetUp());
        // For a crouched soldier with headroom a jump request means standing up, not leaping. A
        // full jump at 8 up and 20 down lasts 0.8 seconds, so being on the ground after half a
        // second shows that none took place.
        GameSettings.mobileJumping = true;
        rig.Frames(1);
        Assert.False(rig.Fps.isCrouching);
        Assert.Equal(6.75f, rig.Fps.walkSpeed);
        rig.Seconds(0.5f);
        Assert.Equal(FPSController.StateGround, rig.Fps.movementState);
        Assert.Equal(2f, rig.Capsule.Height);
        // Standing again returns the view to the height it spawned with.
        Assert.Equal(0.7f, rig.Rig.Transform.LocalPosition.Y, 2);
        Assert.True(rig.Fps.isGrounded);
    }

    /// <summary>
    /// Builds a climbable trigger box with a solid wall flush behind it: the ladder reaches 0.4
    /// behind its centre, which is where the 0.4 thick wall, centred 0.6 behind, begins. The wall
    /// is 4 taller on the same centre, so it stands 2 higher than the ladder.
    /// </summary>
    static SceneObject Ladder(Vector3 center, float height)
    {
        var ladder = MovementRig.Box("Ladder", center, new Vector3(1.2f, height, 0.8f), MapContract.LadderTag, trigger: true);
        ladder.AddComponent<LadderScript>();
        MovementRig.Box("Wall", center + new Vector3(0, 0, 0.6f), new Vector3(3, height + 4, 0.4f));
        return ladder;
    }

    [Fact]
    public void Pushing_forward_on_a_ladder_climbs_a_window_holds_on_looking_down_climbs_down_and_turning_away_lets_go()
    {
        var rig = new MovementRig();
        Ladder(new Vector3(0, 4, 1), 8);
        rig.Settle();
        // Forward input is held from here to the end of the test. The descent and the letting go
        // therefore come only from turning the camera and the body, not from a change of input.
        GameSettings.moveDirection = new Vector2(0, 1);
        rig.Seconds(0.6f);
        Assert.True(rig.Fps.currentLadder != null, $"not on the ladder at {rig.Position}");
        Assert.Equal(FPSController.StateLadder, rig.Fps.movementState);
        float y = rig.Position.Y;
        Assert.True(y > 3f, $"only reached {y}");

        // An open window must freeze the climber completely. The position is compared exactly, so
        // gravity may not pull him down even slightly.
        GameSettings.menuOpened = true;
        var held = rig.Position;
        rig.Seconds(0.3f);
        Assert.Equal(held, rig.Position);
        Assert.Equal(FPSController.StateLadder, rig.Fps.movementState);
        GameSettings.menuOpened = false;

        // A positive pitch looks down, which turns the same forward push into a descent of more
        // than 0.8 within 0.3 seconds.
        rig.Camera.Transform.LocalRotation = Rotation.Euler(60, 0, 0);
        rig.Seconds(0.3f);
        Assert.True(rig.Position.Y < y - 0.8f, "looking down did not climb down");
        Assert.False(Logged("Ouch"));

        // The camera is levelled first, so that only the body's half turn away from the wall can
        // be the cause of the release.
        rig.Camera.Transform.LocalRotation = Quaternion.Identity;
        rig.Player.Transform.LocalRotation = Rotation.Euler(0, 180, 0);
        rig.Frames(2);
        Assert.Null(rig.Fps.currentLadder);
        Assert.NotEqual(FPSController.StateLadder, rig.Fps.movementState);
    }

    [Fact]
    public void The_space_key_pushes_off_the_ladder_up_and_away_from_the_wall()
    {
        var keys = new ScriptedInput();
        Input.Install(keys);
        var rig = new MovementRig();
        Ladder(new Vector3(0, 4, 1), 8);
        rig.Settle();
        GameSettings.moveDirection = new Vector2(0, 1);
        rig.Seconds(0.5f);
        Assert.NotNull(rig.Fps.currentLadder);
        // Input is cleared before the key goes down, so the later movement away from the wall can
        // come only from the push itself. The key is held for a single frame.
        GameSettings.moveDirection = Vector2.Zero;
        var from = rig.Position;
        keys.Hold(Key.Space);
        rig.Frames(1);
        keys.Release(Key.Space);
        Assert.Null(rig.Fps.currentLadder);
        // The upward speed equals the normal jump speed of 8. The wall lies towards +z, so being
        // pushed away shows as a falling z.
        Assert.Equal(8f, rig.Fps.moveDirection.Y, 1);
        rig.Frames(6);
        Assert.True(rig.Position.Z < from.Z - 0.2f, "did not push away from the wall");
        Assert.True(rig.Position.Y > from.Y, "did not push upward");
        Assert.Equal(FPSController.StateAir, rig.Fps.movementState);
    }

    [Fact]
    public void Leaving_the_ladder_trigger_stops_climbing()
    {
        var rig = new MovementRig();
        // The ladder is only 3 high, from 0 to 3, so that three seconds of climbing are enough to
        // leave it. The check after 20 frames makes sure that he was on it at all; without it the
        // final null would prove nothing.
        Ladder(new Vector3(0, 1.5f, 1), 3);
        rig.Settle();
        GameSettings.moveDirection = new Vector2(0, 1);
        rig.Frames(20);
        Assert.NotNull(rig.Fps.currentLadder);
        rig.Seconds(3f);
        // Climbed over the top and out of the volume.
        Assert.Null(rig.Fps.currentLadder);
        Assert.NotEqual(FPSController.StateLadder, rig.Fps.movementState);
    }

    [Fact]
    public void Water_changes_gravity_jump_and_pace_until_it_is_left()
    {
        var rig = new MovementRig();
        rig.Hold(PlayerWeapons.FireType.MachineGun);
        rig.Settle();
        var water = MovementRig.Box("Sea1", rig.Position, new Vector3(6, 3, 6), MapContract.WaterTag, trigger: true);
        rig.Frames(2);
        Assert.Equal((4.5f, 5f, 3f), (rig.Fps.gravity, rig.Fps.jumpSpeed, rig.Fps.walkSpeed));
        // Crouching in the water leads to the mixed case. Leaving restores gravity and jump speed,
        // but the walk speed stays at 3 because the soldier is still crouched. Only the second
        // request stands him up and brings back the weapon's 6.75.
        GameSettings.mobileCrounch = true;
        rig.Frames(1);
        SceneObject.Destroy(water);
        rig.Frames(2);
        Assert.Equal((20f, 8f), (rig.Fps.gravity, rig.Fps.jumpSpeed));
        Assert.Equal(3f, rig.Fps.walkSpeed);
        GameSettings.mobileCrounch = true;
        rig.Frames(1);
        Assert.Equal(6.75f, rig.Fps.walkSpeed);
    }

    [Fact]
    public void Water_slows_a_jump()
    {
        var rig = new MovementRig();
        rig.Settle();
        // The box is 8 high, 4 of it above the soldier's origin, so a rise of about 2.8 stays
        // inside the water. The dry jump peaks at 1.6, so passing 2.3 shows that the water values
        // were used throughout.
        MovementRig.Box("Sea1", rig.Position, new Vector3(6, 8, 6), MapContract.WaterTag, trigger: true);
        rig.Frames(2);
        float ground = rig.Position.Y, top = ground;
        GameSettings.mobileJumping = true;
        for (int i = 0; i < 60; i++) { rig.Frames(1); top = MathF.Max(top, rig.Position.Y); }
        // 5 up against 4.5 down rises about 2.8 in the first second.
        Assert.True(top - ground > 2.3f, $"rose {top - ground}");
    }

    /// <summary>
    /// The fraction is cut off before multiplying, not rounded: 12.7 gives 12 x 3 = 36 and 10.9
    /// gives 10 x 3 = 30, where rounding would give 33. Damage is a negative number.
    /// </summary>
    [Theory]
    [InlineData(12.7f, -36)]
    [InlineData(10.9f, -30)]
    [InlineData(25f, -75)]
    public void Fall_damage_is_three_per_whole_unit(float fall, int damage)
    {
        Assert.Equal([damage, FPSController.FallBodyPart, -1], FPSController.FallDamageValues(fall));
    }

    [Theory]
    [InlineData(10f, false)]
    [InlineData(10.5f, true)]
    public void Landing_hurts_only_beyond_the_threshold(float drop, bool hurts)
    {
        var rig = new MovementRig();
        rig.Settle();
        // A soldier already on the ground is told that he has been falling from a chosen height,
        // so the next frame treats him as landing. This gives an exact drop, which a real fall in
        // frame steps would not. A drop of exactly 10 does no harm.
        rig.Fps.falling = true;
        rig.Fps.fallStartLevel = rig.Position.Y + drop;
        rig.Frames(1);
        Assert.False(rig.Fps.falling);
        Assert.Equal(hurts, Logged("Ouch! Fell"));
        Assert.Equal(hurts ? 0.35f : 1f, rig.Fps.fallSlowDown);
        Assert.Equal(hurts ? 7f : 0f, rig.Fps.firstPersonViewRotation.Z);
    }

    [Fact]
    public void A_long_real_fall_hurts_and_the_slow_down_and_roll_recover()
    {
        var rig = new MovementRig(at: new Vector3(0, 16, 0));
        rig.Settle();
        // From 16 down to a standing origin near 1 is about 15, and the logged drop starts with
        // 14. The test matches only the whole part, as the fraction depends on the frame steps.
        Assert.Contains(log, l => l.Contains("Ouch! Fell 14.", StringComparison.Ordinal));
        Assert.Equal(7f, rig.Fps.firstPersonViewRotation.Z);
        rig.Seconds(2f);
        Assert.Equal(1f, rig.Fps.fallSlowDown);
        Assert.Equal(Vector3.Zero, rig.Fps.firstPersonViewRotation);
        Assert.Equal(Vector3.Zero, rig.Rig.Transform.LocalEulerAngles);
    }

    [Fact]
    public void A_short_real_fall_does_not_hurt()
    {
        var rig = new MovementRig(at: new Vector3(0, 9, 0));
        rig.Settle();
        Assert.False(Logged("Ouch"));
    }

    [Fact]
    public void An_open_window_blocks_input_and_requests_but_not_gravity()
    {
        // He starts in the air, so reaching the ground shows that gravity still works behind the
        // window, while z staying at 0 shows that the forward input does not.
        var rig = new MovementRig(at: new Vector3(0, 3, 0));
        GameSettings.menuOpened = true;
        GameSettings.moveDirection = new Vector2(0, 1);
        GameSettings.mobileJumping = true;
        rig.Settle();
        rig.Seconds(0.5f);
        Assert.Equal(0, rig.Position.Z, 3);
        Assert.True(GameSettings.mobileJumping, "a request made behind a window is kept for later");

        // Closing the window is all it takes: the flag set before is consumed in the next frame,
        // and the soldier is in the air shortly after.
        GameSettings.menuOpened = false;
        rig.Frames(1);
        Assert.False(GameSettings.mobileJumping);
        rig.Frames(2);
        Assert.Equal(FPSController.StateAir, rig.Fps.movementState);
    }

    [Fact]
    public void Opening_a_window_while_walking_coasts_to_a_stop()
    {
        var rig = new MovementRig();
        rig.Settle();
        GameSettings.moveDirection = new Vector2(0, 1);
        rig.Seconds(0.5f);
        GameSettings.menuOpened = true;
        rig.Frames(1);
        Assert.True(rig.Fps.isMoving, "smoothing stops the soldier over a few frames");
        // After the coasting time the smoothed input must be exactly 0, not merely small, and
        // isMoving must have gone with it.
        rig.Seconds(0.3f);
        Assert.False(rig.Fps.isMoving);
        Assert.Equal(0f, rig.Fps.inputYSet);
    }

    [Fact]
    public void Bomb_mode_keeps_the_last_input_while_movement_is_held()
    {
        var rig = new MovementRig();
        // In this mode MoveOn decides whether input is read at all. While it is off the last value
        // stays in place: first the initial 0 despite a forward push, and later 1 although the
        // stick was let go, so the soldier walks on.
        GameSettings.currentGameMode = GameModes.Normal;
        rig.Settle();
        GameSettings.moveDirection = new Vector2(0, 1);
        rig.Frames(10);
        Assert.Equal(0f, rig.Fps.inputYSet);

        GameSettings.MoveOn = true;
        rig.Frames(10);
        Assert.Equal(1f, rig.Fps.inputYSet);
        GameSettings.MoveOn = false;
        GameSettings.moveDirection = Vector2.Zero;
        rig.Frames(10);
        Assert.Equal(1f, rig.Fps.inputYSet);
        Assert.True(rig.Fps.isMoving);
    }

    [Fact]
    public void A_dead_soldier_stops_and_ignores_input()
    {
        var rig = new MovementRig();
        rig.Settle();
        GameSettings.moveDirection = new Vector2(0, 1);
        rig.Seconds(0.5f);
        // Death comes in mid-walk with the forward input still held. The jump flag staying set
        // shows that requests are not even looked at, and the soldier remains on the ground.
        rig.Hub.playerKilled = true;
        GameSettings.mobileJumping = true;
        rig.Seconds(4f);
        Assert.False(rig.Fps.isMoving);
        Assert.True(GameSettings.mobileJumping);
        Assert.True(rig.Fps.isGrounded);
    }

    [Fact]
    public void Without_its_team_camera_the_controller_stays_inert()
    {
        var rig = new MovementRig(withCamera: false);
        GameSettings.moveDirection = new Vector2(0, 1);
        rig.Seconds(0.5f);
        // The position must equal the spawn point exactly: the input moves him nowhere and he does
        // not sink either. The missing camera is reported in the log instead of raising an
        // exception.
        Assert.Equal(new Vector3(0, 1.1f, 0), rig.Position);
        Assert.True(Logged("no camera for team 1"));
    }

    [Fact]
    public void Too_steep_ground_slides_the_soldier_down()
    {
        var rig = new MovementRig(at: new Vector3(0, 5, 0), floor: false);
        // The floor lies far below, with its top at -10, and the rig adds none of its own, so the
        // tilted box is the ground he meets first. The tilt makes -z the downhill side.
        MovementRig.Box("Floor", new Vector3(0, -10.5f, 0), new Vector3(80, 1, 80));
        var slope = MovementRig.Box("Slope", new Vector3(0, 0, 0), new Vector3(10, 1, 30));
        slope.Transform.LocalRotation = Rotation.Euler(-50, 0, 0);
        // This time lets him drop onto the slope, so that the distance measured afterwards is
        // sliding and not falling. At 50 degrees the gain is 0.75 per second each second, at most
        // about 1.95 over the whole 2.6 seconds.
        rig.Seconds(0.6f);
        float z = rig.Position.Z;
        rig.Seconds(2f);
        Assert.True(rig.Fps.sliding);
        Assert.Equal(50f, rig.Fps.slopeAngle, 1);
        // The slide picks up speed slowly: slope angle x 0.015 per second per second.
        Assert.InRange(rig.Fps.slidingSpeedTmp, 1f, 2.5f);
        Assert.True(rig.Position.Z < z - 0.5f, $"the soldier did not slide down the slope: {z} to {rig.Position.Z}");
    }

    [Theory]
    [InlineData("A", 2)]
    [InlineData("B", 1)]
    public void Bomb_site_triggers_mark_the_soldier_inside(string site, int team)
    {
        var rig = new MovementRig();
        rig.Hub.playerTeam = team;
        rig.Settle();
        // The site's letter is itself the tag of the trigger box. The mark must follow the
        // soldier's presence, so it has to drop again once the box is gone.
        var area = MovementRig.Box("Site", rig.Position, new Vector3(6, 4, 6), site, trigger: true);
        rig.Frames(2);
        Assert.True(rig.Fps.C4tg);
        SceneObject.Destroy(area);
        rig.Frames(2);
        Assert.False(rig.Fps.C4tg);
    }

    /// <summary>
    /// Only the middle case picks the bomb up: team 1 is refused, and so is the soldier of team 2
    /// who already counts as the carrier. A pick-up both sets the flag and removes the bomb from
    /// the scene, and the two must agree.
    /// </summary>
    [Theory]
    [InlineData(1, "", false)]
    [InlineData(2, "", true)]
    [InlineData(2, "Me", false)]
    public void A_dropped_bomb_is_picked_up_by_a_living_team_two_soldier_who_does_not_carry_it(int team, string carrier, bool picks)
    {
        var rig = new MovementRig();
        rig.Hub.playerTeam = team;
        GameSettings.C4Who = carrier;
        rig.Settle();
        MovementRig.Box(RoomController.DroppedBombName, rig.Position + new Vector3(0, -0.5f, 0), new Vector3(0.5f, 0.5f, 0.5f), FPSController.DroppedBombTag, trigger: true);
        rig.Frames(3);
        Assert.Equal(picks, rig.Fps.C4XTG);
        Assert.Equal(picks, SceneObject.Find(RoomController.DroppedBombName) == null);
    }

    [Fact]
    public void Only_team_one_is_marked_at_the_planted_bomb()
    {
        var rig = new MovementRig();
        rig.Settle();
        MovementRig.Box("C4n(Clone)", rig.Position, new Vector3(3, 3, 3), FPSController.PlantedBombTag, trigger: true);
        rig.Frames(2);
        Assert.True(rig.Fps.Diffusetg);
        // The second soldier stands 20 away, so neither of the 3 wide boxes can touch both. He is
        // on team 2 and inside his own box, yet must stay unmarked.
        var other = new MovementRig(at: new Vector3(20, 1.1f, 0), floor: false);
        other.Hub.playerTeam = 2;
        MovementRig.Box("C4n(Clone)", other.Position, new Vector3(3, 3, 3), FPSController.PlantedBombTag, trigger: true);
        rig.Frames(2);
        Assert.False(other.Fps.Diffusetg);
    }
}
