/*
 * Pins down how AnimationCurve evaluates, orders and smooths its keys, and how a component's curve
 * is copied. The table test passes a curve name through Make, which builds a fresh curve per row,
 * and compares Evaluate to four decimals. The other tests edit keys by index or check tangents and
 * sampled values, and the last one clones a template to see that two components do not share one
 * curve.
 */
namespace Brassline.Engine.Tests.Animation;

public class AnimationCurveTests : OwnEngine
{
    const float Inf = float.PositiveInfinity;

    /// <summary>
    /// Attribute arguments must be constants, so rows name their curve and this switch builds it;
    /// an unlisted name throws.
    /// </summary>
    static AnimationCurve Make(string name) => name switch
    {
        "linear" => AnimationCurve.Linear(0, 0, 2, 4),
        "ease" => AnimationCurve.EaseInOut(0, 0, 1, 1),
        "tangents" => new AnimationCurve(new Keyframe(0, 0, 0, 1), new Keyframe(1, 0, -1, 0)),
        "stepped" => new AnimationCurve(new Keyframe(0, 1, 0, Inf), new Keyframe(1, 5), new Keyframe(2, 9)),
        "loop" => Wrapped(WrapMode.Loop),
        "pingpong" => Wrapped(WrapMode.PingPong),
        "empty" => new AnimationCurve(),
        "single" => new AnimationCurve(new Keyframe(3, 7)),
        _ => throw new ArgumentException(name),
    };

    static AnimationCurve Wrapped(WrapMode mode)
    {
        var c = AnimationCurve.Linear(1, 0, 2, 1);
        // Setting both ends makes times before 1 and after 2 fold back into the key range.
        c.PreWrapMode = c.PostWrapMode = mode;
        return c;
    }

    /// <summary>
    /// Ease at 0.25 is 3(0.0625) - 2(0.015625) = 0.15625. The infinite out tangent holds 1 until
    /// the key at 1. With keys spanning 1 to 2, looping takes 2.25 to 1.25 and ping-pong mirrors it
    /// to 1.75.
    /// </summary>
    [Theory]
    [InlineData("linear", -1f, 0f)]
    [InlineData("linear", 0.5f, 1f)]
    [InlineData("linear", 1.5f, 3f)]
    [InlineData("linear", 9f, 4f)]
    [InlineData("ease", 0.5f, 0.5f)]
    [InlineData("ease", 0.25f, 0.15625f)]
    [InlineData("ease", 0.75f, 0.84375f)]
    [InlineData("tangents", 0.5f, 0.25f)]
    [InlineData("tangents", 1f, 0f)]
    [InlineData("stepped", 0.99f, 1f)]
    [InlineData("stepped", 1f, 5f)]
    [InlineData("stepped", 1.5f, 7f)]
    [InlineData("loop", 2.25f, 0.25f)]
    [InlineData("loop", 0.75f, 0.75f)]
    [InlineData("loop", 5.5f, 0.5f)]
    [InlineData("pingpong", 2.25f, 0.75f)]
    [InlineData("pingpong", 0.75f, 0.25f)]
    [InlineData("pingpong", 3.25f, 0.25f)]
    [InlineData("loop", float.PositiveInfinity, 1f)]
    [InlineData("loop", float.NaN, 0f)]
    [InlineData("empty", 1f, 0f)]
    [InlineData("single", -5f, 7f)]
    [InlineData("single", 50f, 7f)]
    public void Evaluates(string curve, float time, float expected)
        => Assert.Equal(expected, Make(curve).Evaluate(time), 4);

    [Fact]
    public void Keys_stay_in_time_order_and_a_second_key_at_one_time_is_refused()
    {
        // The keys arrive out of order and the NaN one is dropped, leaving 0 and 2.
        var c = new AnimationCurve(new Keyframe(2, 20), new Keyframe(float.NaN, 99), new Keyframe(0, 0));
        Assert.Equal(new[] { 0f, 2f }, c.Keys.Select(k => k.Time));
        Assert.Equal(1, c.AddKey(1, 10));
        Assert.Equal(-1, c.AddKey(1, 50));
        Assert.Equal(10f, c.Evaluate(1));
        // Index 2 is the key at time 2; moved to -1 it sorts first, so the returned index is 0.
        Assert.Equal(0, c.MoveKey(2, new Keyframe(-1, -10)));
        Assert.Equal(new[] { -1f, 0f, 1f }, c.Keys.Select(k => k.Time));
    }

    [Fact]
    public void Smooth_tangents_flatten_peaks_and_never_overshoot_their_neighbours()
    {
        var peak = new AnimationCurve(new Keyframe(0, 0), new Keyframe(1, 1), new Keyframe(2, 0));
        peak.SmoothAllTangents();
        Assert.Equal(0f, peak[1].InTangent);
        Assert.Equal(0f, peak[1].OutTangent);

        // A steep rise after a near-flat stretch: a plain neighbour slope would dip below 0 or pass 1.
        var rise = new AnimationCurve(new Keyframe(0, 0), new Keyframe(1, 0.05f), new Keyframe(2, 1));
        // The slope between the outer keys is 0.5, ten times the first segment's 0.05, so the
        // middle tangent has to be limited.
        rise.SmoothAllTangents();
        Assert.True(rise[1].OutTangent > 0);
        float last = rise.Evaluate(0);
        for (float t = 0.01f; t <= 2f; t += 0.01f)
        {
            float v = rise.Evaluate(t);
            Assert.InRange(v, 0f, 1f);
            Assert.True(v >= last - 1e-6f, $"dips at {t}");
            last = v;
        }
    }

    [Fact]
    public void AddKey_without_tangents_makes_a_smooth_key()
    {
        var c = new AnimationCurve(new Keyframe(0, 0), new Keyframe(2, 4));
        // The neighbours give (4 - 0) / (2 - 0) = 2 for both tangents.
        c.AddKey(1, 2);
        Assert.Equal(2f, c[1].InTangent, 4);
        Assert.Equal(2f, c[1].OutTangent, 4);
    }

    sealed class CurveHolder : Behaviour
    {
        public AnimationCurve Curve = AnimationCurve.Linear(0, 0, 1, 1);
    }

    [Fact]
    public void A_copy_of_a_template_gets_its_own_curve()
    {
        GameLoop.Reset();
        var template = SceneObject.CreateTemplate("Holder");
        var original = template.AddComponent<CurveHolder>();
        var copy = SceneObject.Instantiate(template).GetComponent<CurveHolder>()!;
        copy.Curve.AddKey(new Keyframe(0.5f, 10));
        // A shared curve would show three keys here.
        Assert.Equal(2, original.Curve.Length);
        Assert.Equal(10f, copy.Curve.Evaluate(0.5f));
    }
}
