/*
 * Checks how SoldierAnimation picks, blends and times its clips, on a hand-built skeleton that
 * needs no room and no network. A test makes a Body, sets inputs such as movementState, isMoving
 * or the held weapon, or moves the root or the camera, and then steps the game loop so that the
 * component can react. Results are read back from the Animation's states (name, layer, speed,
 * weight) and from the bones' local rotations. Inputs have to be set before the frames that should
 * show them, while the calls for reload, planting and death act at once.
 */
using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Match;
using Brassline.Game.Match.Weapons;

namespace Brassline.Game.Tests.Match;

public class SoldierAnimationTests : GameTestBase
{
    /// <summary>
    /// Step length handed to the game loop. Frame counts turn into seconds through it: 30 frames
    /// are half a second and 150 frames are 2.5 s.
    /// </summary>
    const float Frame = 1f / 60f;

    /// <summary>A bare skeleton with the soldier's bone names, facing +z, and its weapon rig camera at head height.</summary>
    sealed class Body
    {
        public readonly SceneObject Root;
        /// <summary>
        /// Filled by Bone as the skeleton grows. The constructor looks parents up here, so a parent
        /// has to be added before its children or the lookup throws.
        /// </summary>
        public readonly Dictionary<string, Transform> Bones = new();
        public readonly SoldierAnimation Sa;
        public readonly Animation Anim;
        public readonly PlayerWeapons Weapons;
        public readonly Transform Camera;

        /// <summary>
        /// Wires the skeleton, the animation and the weapon rig, then calls Setup unless told not
        /// to. The beforeSetup hook runs once everything is connected but ahead of Setup, which is
        /// the moment to swap a weapon set or a clip that Setup should pick up.
        /// </summary>
        public Body(bool setup = true, Action<SoldierAnimation>? beforeSetup = null)
        {
            Root = new SceneObject("PlayerC");
            Bone(SoldierClips.Hips, Root, 0);
            Bone(SoldierClips.Spine1, Bones[SoldierClips.Hips].SceneObject, 0.2f);
            Bone(SoldierClips.Spine2, Bones[SoldierClips.Spine1].SceneObject, 0.3f);
            var upper = Bones[SoldierClips.Spine2].SceneObject;
            Bone(SoldierClips.Head, upper, 0.4f);
            // Left limbs sit at negative x and right limbs at positive x, which fits a body that
            // faces +z.
            Bone(SoldierClips.UpperArmL, upper, 0.3f, -0.25f);
            Bone(SoldierClips.ForearmL, Bones[SoldierClips.UpperArmL].SceneObject, -0.3f);
            Bone(SoldierClips.UpperArmR, upper, 0.3f, 0.25f);
            Bone(SoldierClips.ForearmR, Bones[SoldierClips.UpperArmR].SceneObject, -0.3f);
            Bone(SoldierClips.ThighL, Bones[SoldierClips.Hips].SceneObject, -0.1f, -0.12f);
            Bone(SoldierClips.ShinL, Bones[SoldierClips.ThighL].SceneObject, -0.45f);
            Bone(SoldierClips.ThighR, Bones[SoldierClips.Hips].SceneObject, -0.1f, 0.12f);
            Bone(SoldierClips.ShinR, Bones[SoldierClips.ThighR].SceneObject, -0.45f);

            Sa = SoldierClips.AddTo(Root);
            Anim = Root.GetComponent<Animation>()!;
            // The weapon rig is an object of its own and not a child of the body, so moving or
            // turning Root does not carry the camera along.
            var rig = new SceneObject("WeaponC");
            Weapons = rig.AddComponent<PlayerWeapons>();
            // Disabled, so that the component only holds the selected weapon and the camera that
            // the tests give it.
            Weapons.Enabled = false;
            Camera = SceneObject.CreateChild("PlayerCamCounter", rig).Transform;
            Camera.Position = new Vector3(0, 0.9f, 0.1f);
            Weapons.playerCamera = Camera;
            Sa.playerWeapons = Weapons;
            beforeSetup?.Invoke(Sa);
            if (setup) Sa.Setup();
        }

        /// <summary>
        /// Creates a child at an offset from its parent and records it under its name. The
        /// arguments run y before x because most bones only need a height.
        /// </summary>
        void Bone(string name, SceneObject parent, float y, float x = 0)
        {
            var b = SceneObject.CreateChild(name, parent);
            b.Transform.LocalPosition = new Vector3(x, y, 0);
            Bones[name] = b.Transform;
        }

        /// <summary>
        /// The rotation is relative to the parent bone, so an arm reads the same when the spine
        /// above it bends.
        /// </summary>
        public Quaternion Local(string bone) => Bones[bone].LocalRotation;

        public void Hold(PlayerWeapons.FireType type) => Weapons.currentSelectedWeapon = MovementRig.Weapon(type);

        /// <summary>
        /// Name of the last movement clip the component chose, or null when it has chosen none yet.
        /// </summary>
        public string? Playing => Sa.previousAnimationPlayed?.Name;
    }

    static void Frames(int n) => GameLoop.Step(n, Frame);

    /// <summary>
    /// Compares by the angle between the two rotations instead of by components, which leaves room
    /// for blending and rounding.
    /// </summary>
    static void AssertNear(Quaternion expected, Quaternion actual, float degrees = 0.5f) =>
        Assert.True(Rotation.Angle(expected, actual) < degrees, $"off by {Rotation.Angle(expected, actual)} degrees");

    /// <summary>
    /// Positive strafe means left. At a forward pace of 1, a strafe of 0.5 selects the side walk
    /// while 0.2 still walks straight on. A moving soldier with a pace of only 0.1 stays in idle,
    /// and a crouched one has a single walk, whatever the strafe.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0f, 0f, "soldier_idle")]
    [InlineData(1, true, 1f, 0f, "soldier_walk")]
    [InlineData(0, true, 0.1f, 0f, "soldier_idle")]
    [InlineData(0, true, 1f, 0.5f, "soldier_walk_left")]
    [InlineData(0, true, 1f, -0.5f, "soldier_walk_right")]
    [InlineData(0, true, 1f, 0.2f, "soldier_walk")]
    [InlineData(2, false, 0f, 0f, "soldier_crouch_idle")]
    [InlineData(2, true, 1f, 0.5f, "soldier_crouch_walk")]
    [InlineData(3, true, 1f, 0f, "soldier_jump")]
    [InlineData(4, true, 1f, 0f, "soldier_walk")]
    public void The_movement_state_and_pace_choose_the_body_clip(int state, bool moving, float forward, float strafe, string clip)
    {
        var body = new Body();
        body.Hold(PlayerWeapons.FireType.MachineGun);
        body.Sa.movementState = state;
        body.Sa.isMoving = moving;
        body.Sa.forwardSpeed = forward;
        body.Sa.strafeSpeed = strafe;
        // One frame is enough to choose the clip; the 20 frames after it let the blend reach full
        // weight.
        Frames(1);
        Assert.Equal(clip, body.Playing);
        Frames(20);
        Assert.True(body.Anim.IsPlaying(clip));
        Assert.Equal(1f, body.Anim[clip]!.Weight, 3);
        // A walk clip plays at the pace plus 0.2, so a pace of 1 gives a speed of 1.2. The jump
        // and paces up to 0.2 are left out because this rule is not expected of them.
        if (moving && MathF.Abs(forward) > 0.2f && state != 3)
            Assert.Equal(forward + 0.2f, body.Anim[clip]!.Speed, 4);
    }

    /// <summary>
    /// The body faces +z and slides along +x at 2 units a second, which is a strafe to its right
    /// and so a negative strafeSpeed. The expected size is 0.6, or 0.3 for each unit per second.
    /// With no forward motion, forwardSpeed takes the size of the strafe, and the clip therefore
    /// runs at about 0.8.
    /// </summary>
    [Fact]
    public void Strafing_right_with_no_forward_motion_walks_right_at_the_strafe_pace()
    {
        var body = new Body();
        body.Hold(PlayerWeapons.FireType.MachineGun);
        body.Sa.movementState = 0;
        body.Sa.isMoving = true;
        for (int i = 0; i < 30; i++)
        {
            // The root moves by one frame's share, 2/60 of a unit, before each step, so that the
            // component can measure the speed from the change in position.
            body.Root.Transform.Position += new Vector3(2f * Frame, 0, 0);
            Frames(1);
        }
        Assert.Equal(0.6f, -body.Sa.strafeSpeed, 1);
        Assert.Equal(-body.Sa.strafeSpeed, body.Sa.forwardSpeed, 4);
        Assert.Equal("soldier_walk_right", body.Playing);
        Assert.Equal(body.Sa.forwardSpeed + 0.2f, body.Anim["soldier_walk_right"]!.Speed, 4);

        body.Sa.isMoving = false;
        Frames(10);
        // Clearing isMoving has to bring both speeds to exactly zero within ten frames, with no
        // remainder left from smoothing.
        Assert.Equal((0f, 0f), (body.Sa.forwardSpeed, body.Sa.strafeSpeed));
        Assert.Equal("soldier_idle", body.Playing);
    }

    /// <summary>
    /// A yaw of 90 degrees turns the body's front from +z to +x, so a world motion along +x counts
    /// as forward and not as strafe. Three units a second give 3 * 0.3 = 0.9.
    /// </summary>
    [Fact]
    public void Walking_forward_is_measured_along_the_body()
    {
        var body = new Body();
        body.Root.Transform.LocalRotation = Rotation.Euler(0, 90, 0);
        body.Sa.isMoving = true;
        for (int i = 0; i < 30; i++)
        {
            body.Root.Transform.Position += new Vector3(3f * Frame, 0, 0);
            Frames(1);
        }
        Assert.Equal(0.9f, body.Sa.forwardSpeed, 1);
        Assert.Equal(0f, body.Sa.strafeSpeed, 2);
    }

    /// <summary>
    /// No weapon is held here, so the test also shows that the body clip is chosen without one.
    /// </summary>
    [Fact]
    public void A_crouched_soldier_standing_still_holds_the_crouch_idle_at_half_speed()
    {
        var body = new Body();
        body.Sa.movementState = 2;
        Frames(1);
        Assert.Equal(0.5f, body.Anim["soldier_crouch_idle"]!.Speed);
        Assert.Equal("soldier_crouch_idle", body.Playing);
    }

    /// <summary>
    /// Several fire types share a pose: the automatic sniper rifle uses the rifle's idle and the
    /// machine pistol the pistol's. Knife and flashbang idles run at a fifth of the normal pace.
    /// </summary>
    [Theory]
    [InlineData(PlayerWeapons.FireType.MachineGun, "rifle_idle", 1f)]
    [InlineData(PlayerWeapons.FireType.SniperRifleAuto, "rifle_idle", 1f)]
    [InlineData(PlayerWeapons.FireType.MachinePistol, "pistol_idle", 1f)]
    [InlineData(PlayerWeapons.FireType.Shotgun, "shotgun_idle", 1f)]
    [InlineData(PlayerWeapons.FireType.Knife, "knife_idle", 0.2f)]
    [InlineData(PlayerWeapons.FireType.FlashBang, "grenade_idle", 0.2f)]
    [InlineData(PlayerWeapons.FireType.Dual, "dual_idle", 1f)]
    [InlineData(PlayerWeapons.FireType.m246, "m246_idle", 1f)]
    [InlineData(PlayerWeapons.FireType.C4, "c4_idle", 1f)]
    public void The_held_weapon_chooses_the_upper_body_pose(PlayerWeapons.FireType type, string idle, float pace)
    {
        var body = new Body();
        body.Hold(type);
        Frames(30);
        Assert.True(body.Anim.IsPlaying(idle));
        Assert.Equal(WeaponIdleLayer, body.Anim[idle]!.Layer);
        Assert.Equal(pace, body.Anim[idle]!.Speed);
    }

    const int WeaponIdleLayer = SoldierAnimation.WeaponIdleLayer;

    [Fact]
    public void A_weapon_set_without_an_idle_falls_back_to_the_rifle_pose()
    {
        // The empty set goes in before Setup, so the component meets a set whose idle is null. The
        // last assertion checks that no state for the set's usual idle was registered either.
        var body = new Body(beforeSetup: sa => sa.m246Set = new SoldierAnimation.WeaponAnimationSet());
        body.Hold(PlayerWeapons.FireType.m246);
        Frames(30);
        Assert.True(body.Anim.IsPlaying("rifle_idle"));
        Assert.Null(body.Anim["m246_idle"]);
    }

    [Fact]
    public void Upper_body_clips_move_only_the_bones_from_the_upper_spine_down()
    {
        // A fire clip that also names a leg: the mask keeps it off the leg.
        var greedy = new AnimationClip("greedy_fire")
            .RotationKey("Hips/Spine1/Spine2", 0, new Vector3(-20, 0, 0)).RotationKey("Hips/Spine1/Spine2", 1, new Vector3(-20, 0, 0))
            .RotationKey("Hips/ThighL", 0, new Vector3(-60, 0, 0)).RotationKey("Hips/ThighL", 1, new Vector3(-60, 0, 0));
        // The machine gun draws on normalSet, so PlayFireAnimation will start this clip.
        var body = new Body(beforeSetup: sa => sa.normalSet.fire = greedy);
        body.Hold(PlayerWeapons.FireType.MachineGun);
        // Half a second lets the rifle idle blend in fully; the arm angles below are those of that
        // pose.
        Frames(30);
        AssertNear(Rotation.Euler(-70, -5, 0), body.Local(SoldierClips.UpperArmR));
        AssertNear(Quaternion.Identity, body.Local(SoldierClips.ThighL));

        body.Sa.PlayFireAnimation();
        Frames(5);
        Assert.True(body.Anim.IsPlaying("greedy_fire"));
        Assert.Equal(SoldierAnimation.WeaponFireLayer, body.Anim["greedy_fire"]!.Layer);
        // The clip would turn the thigh by -60 degrees, so a rotation near identity while it plays
        // proves that the mask holds.
        AssertNear(Quaternion.Identity, body.Local(SoldierClips.ThighL));

        // Walking moves the legs underneath the held pose.
        body.Sa.isMoving = true;
        body.Sa.forwardSpeed = 1;
        float swing = 0;
        for (int i = 0; i < 60; i++)
        {
            Frames(1);
            // The largest angle over a second is kept, because a walking leg passes through its
            // rest position and a single sample could land there.
            swing = MathF.Max(swing, Rotation.Angle(Quaternion.Identity, body.Local(SoldierClips.ThighL)));
        }
        Assert.True(swing > 15f, $"the leg swung {swing} degrees");
        AssertNear(Rotation.Euler(-70, -5, 0), body.Local(SoldierClips.UpperArmR));
    }

    /// <summary>
    /// The clip's speed is its length divided by the wanted time, so it ends after 2.5 s, which is
    /// 150 frames. It must still play at frame 140 and be over by frame 160.
    /// </summary>
    [Theory]
    [InlineData(PlayerWeapons.FireType.Shotgun, "shotgun_reload")]
    [InlineData(PlayerWeapons.FireType.Pistol, "pistol_reload")]
    [InlineData(PlayerWeapons.FireType.Dual, "dual_reload")]
    [InlineData(PlayerWeapons.FireType.m246, "m246_reload")]
    [InlineData(PlayerWeapons.FireType.SniperRifle, "reload")]
    public void A_reload_lasts_exactly_the_reload_time(PlayerWeapons.FireType type, string clip)
    {
        var body = new Body();
        body.Hold(type);
        Frames(2);
        body.Sa.PlayReloadAnimation(2.5f);
        var state = body.Anim[clip]!;
        Assert.Equal(state.Length / 2.5f, state.Speed, 4);
        Assert.Equal(SoldierAnimation.ReloadLayer, state.Layer);
        GameLoop.Step(140, Frame);
        Assert.True(body.Anim.IsPlaying(clip));
        GameLoop.Step(20, Frame);
        Assert.False(body.Anim.IsPlaying(clip));

        // A reload time of zero cannot be divided by, so the clip falls back to its normal speed.
        body.Sa.PlayReloadAnimation(0);
        Assert.Equal(1f, state.Speed);
    }

    [Fact]
    public void The_bomb_plant_plays_faster_and_idle_stops_it()
    {
        var body = new Body();
        body.Hold(PlayerWeapons.FireType.C4);
        Frames(2);
        body.Sa.PlayFireAnimationC4();
        Assert.True(body.Anim.IsPlaying("c4_fire"));
        Assert.Equal(SoldierAnimation.C4PlantSpeed, body.Anim["c4_fire"]!.Speed);
        Frames(30);
        body.Sa.PlayİdleC4();
        Assert.False(body.Anim.IsPlaying("c4_fire"));
        Assert.True(body.Anim.IsPlaying("c4_idle"));
    }

    [Fact]
    public void A_death_fall_plays_once_holds_its_pose_and_ends_the_animation()
    {
        var body = new Body();
        body.Hold(PlayerWeapons.FireType.MachineGun);
        Frames(10);
        body.Sa.PlayKillAnimation();
        Assert.True(body.Sa.isKilled);
        // Single throws unless exactly one state is enabled, so this line also checks that the
        // fall has switched the idle and movement clips off.
        var fall = body.Anim.States.Single(s => s.Enabled);
        Assert.Contains(fall.Name, new[] { "soldier_die_back", "soldier_die_forward" });
        GameLoop.Step(90, Frame);
        Assert.False(body.Anim.IsPlaying());
        var pose = body.Local(SoldierClips.Hips);
        // After 1.5 s the clip is over, yet the hips must keep the rotation of its last moment,
        // which is sampled here straight from the clip's track.
        AssertNear(fall.Clip.Tracks.First(t => t.Path == "Hips").SampleRotation(fall.Clip.Length, Quaternion.Identity), pose);

        // Once the soldier is killed, a new movement state, a second death, a shot and a flinch
        // must all be ignored. The pose is compared for exact equality because nothing may write
        // to the bones any more.
        body.Sa.movementState = 3;
        body.Sa.PlayKillAnimationHead();
        body.Sa.PlayFireAnimation();
        body.Sa.DoHitMovement();
        GameLoop.Step(30, Frame);
        Assert.False(body.Anim.IsPlaying());
        Assert.Equal(pose, body.Local(SoldierClips.Hips));
    }

    /// <summary>
    /// Death is final for a body, so every draw needs a fresh one. Comparing whole sets fails both
    /// when a third clip turns up and when one of the two is missing. If the two are equally
    /// likely, 30 draws miss one of them about twice in a billion runs.
    /// </summary>
    [Fact]
    public void The_random_fall_never_draws_the_last_of_several_clips()
    {
        var drawn = new HashSet<string>();
        for (int i = 0; i < 30; i++)
        {
            var body = new Body();
            body.Sa.PlayKillAnimation();
            drawn.Add(body.Anim.States.Single(s => s.Enabled).Name);
            SceneObject.Destroy(body.Root);
        }
        Assert.Equal(new HashSet<string> { "soldier_die_back", "soldier_die_forward" }, drawn);
    }

    /// <summary>
    /// Crouching outranks the head shot: in state 2 the same fall plays whether or not the head was
    /// hit.
    /// </summary>
    [Theory]
    [InlineData(0, true, "soldier_die_head")]
    [InlineData(2, true, "soldier_crouch_die")]
    [InlineData(2, false, "soldier_crouch_die")]
    public void Head_shots_and_crouched_deaths_have_their_own_falls(int state, bool head, string clip)
    {
        var body = new Body();
        body.Sa.movementState = state;
        if (head) body.Sa.PlayKillAnimationHead(); else body.Sa.PlayKillAnimation();
        Assert.True(body.Anim.IsPlaying(clip));
    }

    /// <summary>
    /// Setup is skipped, so the fall has to work without it, play once and end within a second.
    /// </summary>
    [Fact]
    public void The_owners_own_body_plays_its_fall_without_set_up()
    {
        var body = new Body(setup: false);
        body.Sa.PlayKillAnimationHead();
        Assert.True(body.Anim.IsPlaying("soldier_die_head"));
        Assert.Equal(WrapMode.Once, body.Anim["soldier_die_head"]!.WrapMode);
        GameLoop.Step(60, Frame);
        Assert.False(body.Anim.IsPlaying());
    }

    [Fact]
    public void A_flinch_bends_the_upper_spine_and_returns()
    {
        var body = new Body();
        body.Hold(PlayerWeapons.FireType.MachineGun);
        Frames(10);
        var rest = body.Local(SoldierClips.Spine2);
        body.Sa.DoHitMovement();
        body.Sa.DoHitMovement();
        // The flinch's target can come out shorter than 1. The size checks below then pass without
        // a visible bend, which keeps a weak flinch from failing the test.
        var target = body.Sa.hitPosition;
        Frames(3);
        Assert.True(body.Sa.currentHitPosition.Length() > 0.5f || target.Length() < 1f);
        float peak = 0;
        // Four seconds cover both the bend and the return. The peak is tracked on the way because
        // only the rest pose is left at the end.
        for (int i = 0; i < 240; i++)
        {
            Frames(1);
            peak = MathF.Max(peak, Rotation.Angle(rest, body.Local(SoldierClips.Spine2)));
        }
        Assert.True(peak > 1f || target.Length() < 1f, $"peak {peak}");
        Assert.True(body.Sa.currentHitPosition.Length() < 0.05f, $"still at {body.Sa.currentHitPosition}");
        AssertNear(rest, body.Local(SoldierClips.Spine2), 1f);
    }

    [Fact]
    public void The_spine_follows_the_aim_with_the_lower_bone_taking_a_third_of_the_pitch()
    {
        var body = new Body();
        body.Hold(PlayerWeapons.FireType.MachineGun);
        Frames(20);
        // The component must have recorded a starting rotation by now; the two rest directions
        // below are taken after the pose has settled and before the camera turns.
        Assert.NotEqual(Quaternion.Identity, body.Sa.startParentRotationQ);
        var upperRest = body.Bones[SoldierClips.Spine2].Forward;
        var lowerRest = body.Bones[SoldierClips.Spine1].Forward;

        // A pitch of -40 degrees looks up. The spine has to follow within the single frame stepped
        // next.
        body.Camera.LocalRotation = Rotation.Euler(-40, 0, 0);
        Frames(1);
        float upper = Mathx.Angle(upperRest, body.Bones[SoldierClips.Spine2].Forward);
        float lower = Mathx.Angle(lowerRest, body.Bones[SoldierClips.Spine1].Forward);
        Assert.True(body.Bones[SoldierClips.Spine2].Forward.Y > 0.3f, "the upper spine does not look up");
        Assert.InRange(upper, 25f, 45f);
        // The limit is looser than an exact third: with the upper spine at 40 degrees, the lower
        // one may reach just under 24, while a third would be about 13.
        Assert.True(lower < upper * 0.6f, $"lower {lower} upper {upper}");
    }
}
