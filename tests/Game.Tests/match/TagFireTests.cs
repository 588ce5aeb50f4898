/*
 * Checks that a marker holds a team tag for a limited time after AllClear and then goes back to
 * the idle tag. Each test builds a single marker, sets its tag and steps the game loop in fixed
 * frames, so the timing depends on stepped time alone.
 */
using Brassline.Engine;
using Brassline.Game.Match;

namespace Brassline.Game.Tests.Match;

public class TagFireTests : GameTestBase
{
    const float Frame = 1f / 60f;

    static TagFire Marker(string tag)
    {
        var o = new SceneObject("CounterTag") { Tag = tag };
        return o.AddComponent<TagFire>();
    }

    /// <summary>
    /// Rounds to whole frames: 7.4 s is 444 frames and 0.2 s is 12, so checks land at 444 and 456,
    /// either side of the 450 frames in 7.5 s.
    /// </summary>
    static void Seconds(float s) => GameLoop.Step((int)MathF.Round(s / Frame), Frame);

    [Theory]
    [InlineData(TagFire.CounterTag)]
    [InlineData(TagFire.TerorTag)]
    public void A_shot_shows_the_team_for_seven_and_a_half_seconds(string team)
    {
        var marker = Marker(TagFire.IdleTag);
        Seconds(1);
        marker.Tag = team;
        marker.AllClear();
        Seconds(7.4f);
        Assert.Equal(team, marker.Tag);
        Assert.NotNull(SceneObject.FindWithTag(team));
        Seconds(0.2f);
        Assert.Equal(TagFire.IdleTag, marker.Tag);
        Assert.True(marker.tagOn);
        Assert.Equal(TagFire.ShowSeconds, marker.timer);
        Assert.Null(SceneObject.FindWithTag(team));
    }

    [Fact]
    public void Another_shot_during_the_time_starts_the_full_time_again()
    {
        var marker = Marker(TagFire.CounterTag);
        marker.AllClear();
        Seconds(5);
        marker.AllClear();
        // This ends 12.4 s after the first call, so the team tag survives only if the second call
        // refilled the timer.
        Seconds(7.4f);
        Assert.Equal(TagFire.CounterTag, marker.Tag);
        Seconds(0.2f);
        Assert.Equal(TagFire.IdleTag, marker.Tag);

        // Set again after running down: shown once more for the full time.
        marker.Tag = TagFire.CounterTag;
        marker.AllClear();
        Seconds(7.4f);
        Assert.Equal(TagFire.CounterTag, marker.Tag);
        Seconds(0.2f);
        Assert.Equal(TagFire.IdleTag, marker.Tag);
    }

    [Fact]
    public void An_idle_marker_does_not_count_down()
    {
        var marker = Marker(TagFire.IdleTag);
        Seconds(3);
        Assert.Equal(TagFire.ShowSeconds, marker.timer);
    }
}
