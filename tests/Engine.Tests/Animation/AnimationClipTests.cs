/*
 * Checks how a clip poses a bone hierarchy by sampling it from a rig's root and reading the bones'
 * local transforms back. Tracks find their bones by slash-separated paths below that root. The
 * last test needs no rig, as it reads only the clip's length.
 */
using System.Numerics;

namespace Brassline.Engine.Tests.Animation;

public class AnimationClipTests : OwnEngine
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so none inherits game loop state.
    /// </summary>
    public AnimationClipTests() => GameLoop.Reset();

    [Fact]
    public void A_built_clip_poses_position_rotation_and_scale_between_keys()
    {
        var rig = new Rig();
        var clip = new AnimationClip("swing")
            .PositionKey("Hips", 0, new Vector3(0, 1, 0))
            .PositionKey("Hips", 1, new Vector3(0, 2, 0))
            .RotationKey("Hips/Spine/Arm_L", 0, new Vector3(0, 0, 0))
            .RotationKey("Hips/Spine/Arm_L", 1, new Vector3(80, 0, 0))
            .ScaleKey("Hips/Leg_L", 0, Vector3.One)
            .ScaleKey("Hips/Leg_L", 1, new Vector3(3, 3, 3));
        Assert.Equal(1f, clip.Length);

        // Halfway between the keys: Y 1 to 2 gives 1.5, pitch 0 to 80 gives 40, scale 1 to 3 gives
        // 2.
        clip.SampleAt(rig.Root.Transform, 0.5f);

        Assert.Equal(1.5f, rig.Hips.LocalPosition.Y, 4);
        Assert.Equal(40f, Rig.PitchOf(rig.Arm), 2);
        Assert.Equal(2f, rig.Leg.LocalScale.X, 4);
        // The spine has no track: left where it stood.
        Assert.Equal(0.3f, rig.Spine.LocalPosition.Y, 4);
    }

    [Fact]
    public void An_axis_without_a_curve_keeps_its_value_and_a_missing_bone_is_skipped()
    {
        var rig = new Rig();
        var clip = new AnimationClip("lean")
            .SetCurve("Hips/Spine", BoneChannel.PositionZ, AnimationCurve.Linear(0, 0, 1, 1))
            .SetCurve("Hips/Tail", BoneChannel.PositionX, AnimationCurve.Linear(0, 0, 1, 1));

        clip.SampleAt(rig.Root.Transform, 1f);

        // Only Z has a curve, so X and Y keep the rig's 0 and 0.3.
        Assert.Equal(new Vector3(0, 0.3f, 1), rig.Spine.LocalPosition);
    }

    /// <summary>
    /// X equals the wrapped time, as it slides 0 to 2 in 2 seconds: 2.5 stops at 2, loops to 0.5 or
    /// swings back to 1.5.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Once, 2.5f, 2f)]
    [InlineData(WrapMode.ClampForever, -1f, 0f)]
    [InlineData(WrapMode.Loop, 2.5f, 0.5f)]
    [InlineData(WrapMode.PingPong, 2.5f, 1.5f)]
    public void Sampling_past_the_end_follows_the_wrap_mode(WrapMode wrap, float time, float expectedX)
    {
        var rig = new Rig();
        Rig.Slide("s", 2f, 0, 2, wrap, "Hips").SampleAt(rig.Root.Transform, time);
        Assert.Equal(expectedX, rig.Hips.LocalPosition.X, 4);
    }

    [Fact]
    public void The_length_can_be_set_apart_from_the_keys()
    {
        var clip = Rig.Slide("s", 2f, 0, 1, WrapMode.Loop, "Hips");
        Assert.Equal(2f, clip.Length);
        clip.Length = 3f;
        Assert.Equal(3f, clip.Length);
        Assert.Equal(0f, new AnimationClip("empty").Length);
    }
}
