using System.Numerics;
using Brassline.Game.Interface;

namespace Brassline.Game.Tests.Interface;

/// <summary>The look drag's arithmetic on its own: a frame's turn, the flick test and the flick's fade.</summary>
public class LookDragTests : OwnEngine
{
    [Theory]
    // from, to, the frame's look
    [InlineData(0, 0, 11, 0, 2, 0)]
    [InlineData(10, 10, 10, 10, 0, 0)]
    [InlineData(0, 0, -100, 100, -5.5f, 5.5f)]   // a long way in one frame turns by the limit only
    [InlineData(0, 0, 30.25f, -30.25f, 5.5f, -5.5f)]
    public void A_frame_turns_by_the_travel_over_the_divisor_up_to_the_limit(float fx, float fy, float tx, float ty, float x, float y)
        => Assert.Equal(new Vector2(x, y), LookDrag.Turn(new Vector2(fx, fy), new Vector2(tx, ty)));

    [Theory]
    // travel sideways and upright, seconds, flicked
    [InlineData(5, 2, 0.03f, true)]
    [InlineData(-5, 2, 0.03f, true)]      // either way
    [InlineData(4, 0, 0.01f, false)]      // the travel must be more than 4 px
    [InlineData(5, 0, 0.05f, false)]      // and take less than 0.05 s
    [InlineData(5, 5, 0.01f, false)]      // and be more sideways than upright
    [InlineData(5, -6, 0.01f, false)]
    public void Only_a_quick_sideways_swipe_is_a_flick(float dx, float dy, float seconds, bool flick)
    {
        var start = new Vector2(900, 400);
        Assert.Equal(flick, LookDrag.IsFlick(start, start + new Vector2(dx, dy), seconds));
    }

    [Theory]
    // last frame's look, the flick's speed factor
    [InlineData(0.4f, 0.8f)]
    [InlineData(5.5f, 2)]
    [InlineData(-3, -2)]
    public void The_flick_speed_is_twice_the_last_sideways_look_kept_within_one(float lastX, float speed)
        => Assert.Equal(speed, LookDrag.FlickSpeed(new Vector2(lastX, 3)));

    [Fact]
    public void A_flick_fades_out_over_about_a_second_and_a_half_and_a_frame_longer_than_the_rate_ends_it_at_once()
    {
        float strength = LookDrag.FlickStrength;
        int frames = 0;
        while (strength > 0 && frames < 1000)
        {
            float next = LookDrag.Fade(strength, 1 / 60f, 60);
            Assert.True(next < strength);
            strength = next;
            frames++;
        }
        Assert.InRange(frames, 60, 120);
        Assert.Equal(-0.1f, LookDrag.Fade(LookDrag.FlickStrength, 1, 60), 5);
        Assert.Equal(1.05f * 2 / 0.6f, LookDrag.FlickTurn(1.05f, 2, 60), 4);
    }
}
