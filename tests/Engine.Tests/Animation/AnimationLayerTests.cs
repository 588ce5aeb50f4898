/*
 * Checks how clips on different layers combine on one skeleton, and when in a frame the pose is
 * written. The constructor runs before each test and leaves "idle" playing at x 1, with "aim"
 * waiting on layer 3 at x 5, so a bone's local x tells which clip posed it. Tests then add masks,
 * weights or further clips, step the game loop and read the bones.
 */
using System.Numerics;

namespace Brassline.Engine.Tests.Animation;

public class AnimationLayerTests : OwnEngine
{
    const float Dt = 0.1f;
    readonly Rig rig;

    public AnimationLayerTests()
    {
        // The loop is reset before the rig is built, so the new model belongs to the fresh loop.
        GameLoop.Reset();
        rig = new Rig();
        rig.Player.AddClip(Rig.Hold("idle", 1f, Rig.AllBones));
        rig.Player.AddClip(Rig.Hold("aim", 5f, Rig.AllBones)).Layer = 3;
        rig.Player.Play("idle");
    }

    AnimationState Aim => rig.Player["aim"]!;

    [Fact]
    public void An_upper_body_layer_moves_only_the_spine_and_below()
    {
        // The mask takes in the spine and its arm; hips and leg fall through to "idle", which
        // keeps playing because Play stops clips on its own layer.
        Aim.AddMixingTransform(rig.Spine);
        rig.Player.Play("aim");
        GameLoop.Step(Dt);

        Assert.Equal(5f, rig.Spine.LocalPosition.X);
        Assert.Equal(5f, rig.Arm.LocalPosition.X);
        Assert.Equal(1f, rig.Hips.LocalPosition.X);
        Assert.Equal(1f, rig.Leg.LocalPosition.X);
        Assert.True(rig.Player.IsPlaying("idle"));
    }

    [Fact]
    public void A_mask_without_children_moves_that_bone_alone()
    {
        Aim.AddMixingTransform(rig.Spine, recursive: false);
        rig.Player.Play("aim");
        GameLoop.Step(Dt);

        Assert.Equal(5f, rig.Spine.LocalPosition.X);
        Assert.Equal(1f, rig.Arm.LocalPosition.X);
    }

    [Fact]
    public void A_higher_layer_below_full_weight_leaves_the_rest_to_the_layers_under_it()
    {
        Aim.AddMixingTransform(rig.Spine);
        // A zero fade applies the weight at once, so the spine gets 0.25 * 5 + 0.75 * 1 = 2.
        rig.Player.Blend("aim", 0.25f, 0f);
        GameLoop.Step(Dt);

        Assert.Equal(0.25f * 5 + 0.75f * 1, rig.Spine.LocalPosition.X, 4);
        Assert.Equal(1f, rig.Leg.LocalPosition.X);
    }

    [Fact]
    public void Cross_fading_on_the_upper_layer_leaves_the_body_clip_alone()
    {
        rig.Player.AddClip(Rig.Hold("fire", 9f, "Hips/Spine")).Layer = 3;
        rig.Player.Play("aim");
        rig.Player.CrossFade("fire", 0.2f);
        // Three frames outlast the 0.2 s fade. "fire" has no curve for the arm, so once "aim"
        // stops the arm returns to the idle value 1.
        GameLoop.Step(3, Dt);

        Assert.False(rig.Player.IsPlaying("aim"));
        Assert.True(rig.Player.IsPlaying("idle"));
        Assert.Equal(9f, rig.Spine.LocalPosition.X);
        Assert.Equal(1f, rig.Arm.LocalPosition.X);
    }

    [Fact]
    public void An_additive_clip_adds_its_change_on_top()
    {
        var nod = rig.Player.AddClip(Rig.Slide("nod", 1f, 0, 2, WrapMode.ClampForever, "Hips/Spine"));
        nod.BlendMode = AnimationBlendMode.Additive;
        nod.Layer = 5;
        rig.Player.Blend("nod", 0.5f, 0f);
        // After 0.5 s the slide has moved by 1 from its start; half of that goes on top of the
        // idle 1, giving 1.5.
        GameLoop.Step(5, Dt);

        Assert.Equal(1f + 0.5f * 1f, rig.Spine.LocalPosition.X, 4);
        Assert.Equal(1f, rig.Arm.LocalPosition.X);
    }

    [Fact]
    public void Rotations_blend_along_the_short_arc()
    {
        var half = new AnimationClip("turn", WrapMode.Loop)
            .RotationKey("Hips", 0, Rotation.Euler(0, 0, 0)).RotationKey("Hips", 1, Rotation.Euler(0, 0, 0));
        // Negating a quaternion leaves the rotation the same but flips its components, which would
        // work against "turn" in a plain weighted sum.
        var back = new AnimationClip("back", WrapMode.Loop)
            .RotationKey("Hips", 0, -Rotation.Euler(60, 0, 0)).RotationKey("Hips", 1, -Rotation.Euler(60, 0, 0));
        rig.Player.AddClip(half);
        rig.Player.AddClip(back);
        rig.Player.Play("turn");
        // Blend leaves "turn" at weight 1, so the two count equally and meet halfway between 0 and
        // 60 degrees.
        rig.Player.Blend("back", 1f, 0f);
        GameLoop.Step(Dt);

        // The same rotation with its sign flipped must not cancel the other half of the blend.
        Assert.Equal(30f, Rig.PitchOf(rig.Hips) is var p && p < 0 ? -p : p, 1);
    }

    sealed class SpineOverride : Behaviour
    {
        public Transform? Spine;
        /// <summary>
        /// Multiplies onto whatever rotation the bone has, so it stays bounded only while the clip
        /// rewrites the bone before each LateUpdate.
        /// </summary>
        protected internal override void LateUpdate() => Spine!.LocalRotation *= Rotation.Euler(7, 0, 0);
    }

    sealed class PlaysInUpdate : Behaviour
    {
        public Brassline.Engine.Animation? Player;
        protected internal override void Update()
        {
            if (Time.FrameCount == 2) Player!.Play("walk");
        }
    }

    [Fact]
    public void What_LateUpdate_writes_over_an_animated_bone_stays_and_does_not_pile_up()
    {
        var bend = new AnimationClip("bend", WrapMode.Loop)
            .RotationKey("Hips/Spine", 0, Rotation.Euler(20, 0, 0)).RotationKey("Hips/Spine", 1, Rotation.Euler(20, 0, 0));
        rig.Player.AddClip(bend).Layer = 1;
        rig.Player.Play("bend");
        rig.Root.AddComponent<SpineOverride>().Spine = rig.Spine;

        GameLoop.Step(Dt);
        Assert.Equal(27f, Rig.PitchOf(rig.Spine), 2);
        // Eleven frames in, the pitch is still 20 + 7; without a fresh pose per frame it would
        // have reached 20 + 11 * 7 = 97.
        GameLoop.Step(10, Dt);
        Assert.Equal(27f, Rig.PitchOf(rig.Spine), 2);
    }

    [Fact]
    public void A_clip_played_in_Update_shows_in_the_same_frame()
    {
        rig.Player.AddClip(Rig.Hold("walk", 3f, "Hips"));
        rig.Root.AddComponent<PlaysInUpdate>().Player = rig.Player;
        GameLoop.Step(Dt);
        Assert.Equal(1f, rig.Hips.LocalPosition.X);
        // The component calls Play during this second frame's Update, so posing has to come after
        // Update for x 3 to show now.
        GameLoop.Step(Dt);
        Assert.Equal(3f, rig.Hips.LocalPosition.X);
    }
}
