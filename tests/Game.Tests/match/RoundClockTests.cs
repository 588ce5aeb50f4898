using Brassline.Game.Match;

namespace Brassline.Game.Tests.Match;

public class RoundClockTests : OwnEngine
{
    [Theory]
    [InlineData(1000.0, 1000f, 0)]
    [InlineData(1000.25, 1000f, 2)]    // 2.5 tenths: halves go to the even tenth
    [InlineData(1000.75, 1000f, 8)]    // 7.5 -> 8
    [InlineData(1001.25, 1000f, 12)]   // 12.5 -> 12
    [InlineData(1001.75, 1000f, 18)]   // 17.5 -> 18
    [InlineData(1010.3, 1000f, 103)]
    [InlineData(999.0, 1000f, -10)]    // a reference time ahead of the clock counts backwards
    public void Elapsed_time_is_counted_in_tenths_with_halves_to_even(double serverTime, float reference, int tenths)
        => Assert.Equal(tenths, RoundClock.ElapsedTenths(serverTime, reference));

    [Fact]
    public void Server_time_is_taken_as_a_single_precision_float_first()
    {
        // 2^24 + 0.3 has no float of its own: every client sees the same 16777216, so no tenth is counted yet.
        Assert.Equal(0, RoundClock.ElapsedTenths(16777216.3, 16777216f));
    }

    [Theory]
    [InlineData(240f, "04:00")]
    [InlineData(239.9f, "04:00")]
    [InlineData(239f, "03:59")]
    [InlineData(61f, "01:01")]
    [InlineData(60.05f, "01:01")]
    [InlineData(59.9f, "01:00")]
    [InlineData(9f, "00:09")]
    [InlineData(0.3f, "00:01")]
    [InlineData(0f, "00:00")]
    [InlineData(-0.5f, "00:00")]
    [InlineData(-1.2f, "00:00")]       // a clock past its end before the master ends the match, never "00:-01"
    [InlineData(3600f, "00:00")]       // minutes wrap at an hour
    [InlineData(3661f, "01:01")]
    public void Display_rounds_the_time_left_up_to_whole_seconds(float timeLeft, string shown)
        => Assert.Equal(shown, RoundClock.Format(timeLeft));

    [Theory]
    [InlineData(240f, 0, 240f)]
    [InlineData(240f, 1, 239.9f)]
    [InlineData(240f, 2395, 0.5f)]
    [InlineData(5f, 41, 0.9f)]
    public void Time_left_moves_in_tenths(float duration, int tenths, float left)
        => Assert.Equal(left, RoundClock.TimeLeft(duration, tenths), 4);
}
