using Brassline.Engine;
using Brassline.Game.Meta.Reel;

namespace Brassline.Game.Tests.Meta;

public class WeightedDrawTests : OwnEngine
{
    [Theory]
    [InlineData(new float[] { 1, 1, 2 }, 0f, 0)]
    [InlineData(new float[] { 1, 1, 2 }, 1f, 0)]       // on a boundary: the earlier skin
    [InlineData(new float[] { 1, 1, 2 }, 1.0001f, 1)]
    [InlineData(new float[] { 1, 1, 2 }, 2.5f, 2)]
    [InlineData(new float[] { 1, 1, 2 }, 4f, 2)]
    [InlineData(new float[] { 1, 1, 2 }, 9f, 2)]       // past the total: the last skin
    [InlineData(new float[] { 0, 0, 0 }, 0f, 0)]       // all weights 0: always the first
    [InlineData(new float[] { 0, 3 }, 0f, 0)]          // r = 0 picks the first even at weight 0
    [InlineData(new float[] { 0, 3 }, 0.5f, 1)]
    public void A_draw_lands_on_the_first_skin_whose_running_sum_reaches_it(float[] weights, float r, int expected)
        => Assert.Equal(expected, GameLogic.Pick(weights, r));

    public static TheoryData<float[]> Tables => new()
    {
        new float[] { 1, 1, 2 },
        new float[] { 100, 45, 18, 6, 1.5f },
        new float[] { 60, 30, 10 },
    };

    /// <summary>Many seeded draws come out in proportion to the weights, within 1.5 points.</summary>
    [Theory]
    [MemberData(nameof(Tables))]
    public void Draws_follow_the_weights(float[] weights)
    {
        Rng.Seed(1234);
        const int draws = 40_000;
        var counts = new int[weights.Length];
        float total = GameLogic.Total(weights);
        for (int i = 0; i < draws; i++) counts[GameLogic.Pick(weights, Rng.Range(0f, total))]++;
        for (int i = 0; i < weights.Length; i++)
            Assert.InRange(counts[i] / (double)draws, weights[i] / total - 0.015, weights[i] / total + 0.015);
    }
}
