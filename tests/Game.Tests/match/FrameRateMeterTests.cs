/*
 * Feeds lists of frame times into FrameRateMeter and compares what each Tick returns, where null
 * means that the interval is not yet full.
 */
using Brassline.Game.Match;

namespace Brassline.Game.Tests.Match;

/// <summary>The HUD's frame counter: one average per interval of game time.</summary>
public class FrameRateMeterTests : OwnEngine
{
    /// <summary>
    /// A frame's rate is the time scale divided by its length, and the result is the plain mean
    /// over frames. Lengths 0.25, 0.25 and 0.5 give 4, 4 and 2, so 10 / 3; a frame of length 0 adds
    /// 0 but is counted, so 0 and 1 give 0.5.
    /// </summary>
    public static TheoryData<string, float[], float, float?[]> Cases => new()
    {
        { "uneven frames, a figure once the second is full", [0.25f, 0.25f, 0.5f], 1, [null, null, 10f / 3] },
        { "slow motion counts as fewer frames", [0.5f, 0.5f], 0.5f, [null, 1] },
        { "a frame of no time counts but adds no rate", [0, 1], 1, [null, 0.5f] },
        { "the next interval starts afresh", [1, 0.25f, 0.75f], 1, [1, null, (4 + 1 / 0.75f) / 2] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Gives_the_average_rate_at_the_end_of_each_interval(string why, float[] frames, float timeScale, float?[] expected)
    {
        var meter = new FrameRateMeter();
        meter.Restart();
        var got = frames.Select(dt => meter.Tick(dt, timeScale)).ToArray();
        Assert.True(expected.Length == got.Length, why);
        for (int i = 0; i < got.Length; i++)
        {
            Assert.True(expected[i].HasValue == got[i].HasValue, $"{why}: frame {i}");
            if (expected[i] is { } e) Assert.Equal(e, got[i]!.Value, 3);
        }
    }
}
