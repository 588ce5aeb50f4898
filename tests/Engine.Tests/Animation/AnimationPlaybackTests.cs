/*
 * Covers the life of a clip on the Animation player: starting, advancing, wrapping, fading,
 * stopping, sampling and copying with a template. Each test gets a reset game loop and a new Rig,
 * adds clips that slide or hold a bone's local x, and steps frames of 0.1 s. Because x follows
 * from clip time or blend weight, one position check shows both the state's bookkeeping and the
 * pose that was written.
 */
namespace Brassline.Engine.Tests.Animation;

public class AnimationPlaybackTests : OwnEngine
{
    const float Dt = 0.1f;
    readonly Rig rig;

    public AnimationPlaybackTests()
    {
        GameLoop.Reset();
        rig = new Rig();
    }

    /// <summary>
    /// Returns the player's state for the clip, through which tests set speed, wrap mode, layer or
    /// weight.
    /// </summary>
    AnimationState Add(AnimationClip clip) => rig.Player.AddClip(clip);

    /// <summary>"idle" holds the hips at x 0 and plays; "walk" holds them at x 1.</summary>
    (AnimationState idle, AnimationState walk) IdleAndWalk()
    {
        var idle = Add(Rig.Hold("idle", 0f, "Hips"));
        var walk = Add(Rig.Hold("walk", 1f, "Hips"));
        rig.Player.Play("idle");
        return (idle, walk);
    }

    [Fact]
    public void Play_advances_time_by_speed_and_poses_the_bones_each_frame()
    {
        // Going from 0 to 2 in 2 s makes x equal to the clip time.
        var walk = Add(Rig.Slide("walk", 2f, 0, 2, WrapMode.Loop, "Hips"));
        Assert.True(rig.Player.Play("walk"));
        walk.Speed = 2f;

        // Three frames at speed 2 give 3 * 0.1 * 2 = 0.6 s, which is 0.3 of the 2 s length.
        GameLoop.Step(3, Dt);

        Assert.Equal(0.6f, walk.Time, 4);
        Assert.Equal(0.3f, walk.NormalizedTime, 4);
        Assert.Equal(0.6f, rig.Hips.LocalPosition.X, 4);
        Assert.True(rig.Player.IsPlaying("walk"));
        Assert.True(rig.Player.IsPlaying());

        walk.NormalizedTime = 0.75f;
        Assert.Equal(1.5f, walk.Time, 4);
        // Negative speed runs time backwards, from 1.5 to 1.4 in one frame.
        walk.Speed = -1f;
        GameLoop.Step(Dt);
        Assert.Equal(1.4f, rig.Hips.LocalPosition.X, 4);
    }

    /// <summary>
    /// The run lasts 1.3 s on a 1 s clip: looping shows 0.3, ping-pong is on its way back at 0.7,
    /// and the others rest on the end value 1.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Once, false, 1f)]
    [InlineData(WrapMode.Default, false, 1f)]
    [InlineData(WrapMode.ClampForever, true, 1f)]
    [InlineData(WrapMode.Loop, true, 0.3f)]
    [InlineData(WrapMode.PingPong, true, 0.7f)]
    public void At_the_end_a_clip_stops_holds_or_wraps(WrapMode wrap, bool stillPlaying, float expectedX)
    {
        var state = Add(Rig.Slide("s", 1f, 0, 1, WrapMode.Loop, "Hips"));
        // The state's mode overrides the clip's own Loop; even Default ends the clip here, just as
        // Once does.
        state.WrapMode = wrap;
        rig.Player.Play("s");

        GameLoop.Step(13, Dt);

        Assert.Equal(stillPlaying, rig.Player.IsPlaying("s"));
        Assert.Equal(expectedX, rig.Hips.LocalPosition.X, 3);
        // Ending rewinds the time to 0, yet the bone keeps the end pose checked above.
        if (!stillPlaying) Assert.Equal(0f, state.Time);
    }

    [Fact]
    public void A_once_clip_ends_in_the_frame_it_reaches_its_end_and_can_be_rewound_and_replayed()
    {
        var fire = Add(Rig.Slide("fire", 0.25f, 0, 1, WrapMode.Once, "Hips"));
        rig.Player.Play("fire");
        GameLoop.Step(2, Dt);
        Assert.True(rig.Player.IsPlaying("fire"));
        // Time goes from 0.2 past the 0.25 s end, so this frame must both write the exact end pose
        // and stop the clip.
        GameLoop.Step(Dt);
        Assert.False(rig.Player.IsPlaying("fire"));
        Assert.Equal(1f, rig.Hips.LocalPosition.X, 4);

        rig.Player.Rewind("fire");
        rig.Player.Play("fire");
        // One frame from the start is 0.1 / 0.25 = 0.4 of the slide.
        GameLoop.Step(Dt);
        Assert.Equal(0.4f, rig.Hips.LocalPosition.X, 4);
    }

    [Fact]
    public void Stopping_keeps_the_pose_and_rewinds()
    {
        var walk = Add(Rig.Slide("walk", 1f, 0, 1, WrapMode.Loop, "Hips"));
        rig.Player.Play("walk");
        GameLoop.Step(5, Dt);
        rig.Player.Stop();
        // With nothing playing, this frame must leave the hips where 0.5 s of walking put them,
        // although the clip time is back at 0.
        GameLoop.Step(Dt);

        Assert.False(rig.Player.IsPlaying());
        Assert.Equal(0f, walk.Time);
        Assert.Equal(0.5f, rig.Hips.LocalPosition.X, 4);
    }

    [Fact]
    public void CrossFade_moves_the_weights_over_the_fade_then_stops_the_old_clip()
    {
        var (idle, walk) = IdleAndWalk();
        GameLoop.Step(Dt);

        // Each frame shifts 0.1 / 0.5 = 0.2 of weight. The two weights sum to 1 and the clips hold
        // 0 and 1, so the hips' x equals the walk weight.
        rig.Player.CrossFade("walk", 0.5f);
        for (int frame = 1; frame <= 4; frame++)
        {
            GameLoop.Step(Dt);
            Assert.Equal(frame * 0.2f, walk.Weight, 4);
            Assert.Equal(1 - frame * 0.2f, idle.Weight, 4);
            Assert.Equal(frame * 0.2f, rig.Hips.LocalPosition.X, 4);
            Assert.True(rig.Player.IsPlaying("idle"));
        }
        // The fifth frame completes the fade, and that is when "idle" stops.
        GameLoop.Step(Dt);

        Assert.False(rig.Player.IsPlaying("idle"));
        Assert.Equal(1f, walk.Weight);
        Assert.Equal(1f, rig.Hips.LocalPosition.X, 4);
    }

    [Fact]
    public void Crossing_back_mid_fade_turns_the_fading_clip_around()
    {
        var (idle, walk) = IdleAndWalk();
        rig.Player.CrossFade("walk", 0.4f);
        // Halfway through the fade both clips are still playing, so "idle" has to rise again from
        // a partial weight.
        GameLoop.Step(2, Dt);

        rig.Player.CrossFade("idle", 0.4f);
        // Six frames cover more than the whole 0.4 s fade, so the result does not depend on how
        // the remaining part is timed.
        GameLoop.Step(6, Dt);

        Assert.True(rig.Player.IsPlaying("idle"));
        Assert.False(rig.Player.IsPlaying("walk"));
        Assert.Equal(1f, idle.Weight);
        Assert.Equal(0f, rig.Hips.LocalPosition.X, 4);
    }

    [Fact]
    public void A_lone_clip_poses_fully_while_fading_in_from_nothing()
    {
        Add(Rig.Hold("walk", 1f, "Hips"));
        rig.Player.CrossFade("walk", 1f);
        // The weight is still well below 1, but no other clip shares the hips, so the pose is not
        // diluted.
        GameLoop.Step(Dt);
        Assert.Equal(1f, rig.Hips.LocalPosition.X, 4);
    }

    [Fact]
    public void Blend_fades_one_clip_without_touching_the_others()
    {
        var idle = Add(Rig.Hold("idle", 0f, "Hips"));
        var lean = Add(Rig.Hold("lean", 1f, "Hips"));
        rig.Player.Play("idle");
        rig.Player.Blend("lean", 0.5f, 0.2f);
        // Weights on one layer are divided by their sum: 0.5 / (1 + 0.5) gives a third of the way
        // to x 1.
        GameLoop.Step(3, Dt);

        Assert.Equal(0.5f, lean.Weight, 4);
        Assert.Equal(1f, idle.Weight);
        Assert.Equal(1f / 3f, rig.Hips.LocalPosition.X, 4);
    }

    [Fact]
    public void Play_stops_its_own_layer_only_unless_told_to_stop_all()
    {
        Add(Rig.Hold("idle", 0f, "Hips"));
        Add(Rig.Hold("walk", 1f, "Hips"));
        Add(Rig.Hold("aim", 2f, "Hips/Spine")).Layer = 3;
        rig.Player.Play("idle");
        rig.Player.Play("aim");
        // "walk" shares the default layer with "idle" and replaces it; "aim" on layer 3 goes on
        // until StopAll.
        rig.Player.Play("walk");

        Assert.False(rig.Player.IsPlaying("idle"));
        Assert.True(rig.Player.IsPlaying("aim"));

        rig.Player.Play("idle", PlayMode.StopAll);
        Assert.False(rig.Player.IsPlaying("aim"));
        Assert.False(rig.Player.IsPlaying("walk"));
    }

    [Fact]
    public void An_unknown_clip_plays_nothing_and_is_logged_once()
    {
        // Capture is switched off again in the finally block, even when an assertion throws.
        var log = Log.Captured = new List<string>();
        try
        {
            Assert.False(rig.Player.Play("dance"));
            Assert.False(rig.Player.CrossFade("dance"));
            Assert.Null(rig.Player["dance"]);
            // Three lookups of the missing name must leave a single log line between them.
            Assert.Single(log, l => l.Contains("dance"));
        }
        finally { Log.Captured = null; }
    }

    [Fact]
    public void Sample_poses_the_current_time_without_advancing()
    {
        var idle = Add(Rig.Slide("idle", 1f, 0.25f, 1, WrapMode.Loop, "Hips"));
        // Sample poses from enabled states with weight, so both are set by hand instead of calling
        // Play.
        idle.Enabled = true;
        idle.Weight = 1;
        rig.Player.Sample();
        // Disabled before the next step, or that frame would advance the clip and move the hips
        // off 0.25.
        idle.Enabled = false;

        Assert.Equal(0.25f, rig.Hips.LocalPosition.X, 4);
        Assert.Equal(0f, idle.Time);
        GameLoop.Step(Dt);
        Assert.Equal(0.25f, rig.Hips.LocalPosition.X, 4);
    }

    [Fact]
    public void A_disabled_player_or_inactive_model_stands_still()
    {
        var walk = Add(Rig.Slide("walk", 1f, 0, 1, WrapMode.Loop, "Hips"));
        rig.Player.Play("walk");
        rig.Player.Enabled = false;
        GameLoop.Step(2, Dt);
        rig.Player.Enabled = true;
        rig.Root.SetActive(false);
        GameLoop.Step(2, Dt);
        Assert.Equal(0f, walk.Time);

        // Four frames passed while disabled or inactive. Time then continues from 0, neither
        // catching up nor needing another Play.
        rig.Root.SetActive(true);
        GameLoop.Step(Dt);
        Assert.Equal(0.1f, walk.Time, 4);
    }

    [Fact]
    public void Plays_automatically_only_when_asked()
    {
        // The flag and clip are set after the player was added, so automatic play must be decided
        // no earlier than the first frame.
        var auto = new Rig(Rig.Build(template: false));
        auto.Player.Clip = Rig.Hold("idle", 1f, "Hips");
        auto.Player.PlayAutomatically = true;
        rig.Player.Clip = Rig.Hold("idle", 1f, "Hips");

        GameLoop.Step(Dt);

        Assert.True(auto.Player.IsPlaying("idle"));
        Assert.Equal(1f, auto.Hips.LocalPosition.X);
        Assert.False(rig.Player.IsPlaying());
    }

    [Fact]
    public void Copies_of_a_template_play_their_own_states_on_their_own_bones()
    {
        var template = Rig.Build(template: true);
        var t = new Rig(template);
        // The mask is set on the template's spine, so instantiating has to point it at the
        // matching bone in each copy.
        t.Player.AddClip(Rig.Hold("aim", 1f, Rig.AllBones)).AddMixingTransform(t.Spine);

        var a = new Rig(SceneObject.Instantiate(template));
        var b = new Rig(SceneObject.Instantiate(template));
        a.Player.Play("aim");
        GameLoop.Step(Dt);

        Assert.True(a.Player.IsPlaying("aim"));
        Assert.False(b.Player.IsPlaying("aim"));
        Assert.False(t.Player.IsPlaying("aim"));
        // The copied mask names the copy's own spine.
        Assert.Equal(1f, a.Spine.LocalPosition.X);
        Assert.Equal(1f, a.Arm.LocalPosition.X);
        // The clip also has a hips curve, so 0 here shows that the mask still applies in the copy.
        Assert.Equal(0f, a.Hips.LocalPosition.X);
        Assert.Equal(0f, b.Spine.LocalPosition.X);
    }
}
