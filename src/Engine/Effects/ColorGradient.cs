namespace Brassline.Engine;

/// <summary>Colours at points of 0..1 (a particle's life), blended linearly in between.</summary>
public sealed class ColorGradient
{
    readonly (float t, Color color)[] keys;

    public ColorGradient(params (float t, Color color)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A gradient needs at least one colour.");
        this.keys = keys.OrderBy(k => k.t).ToArray();
    }

    /// <summary>From one colour to another over the whole life.</summary>
    public static ColorGradient Between(Color from, Color to) => new((0f, from), (1f, to));

    public Color Evaluate(float t)
    {
        if (t <= keys[0].t) return keys[0].color;
        for (int i = 1; i < keys.Length; i++)
        {
            if (t > keys[i].t) continue;
            var (t0, c0) = keys[i - 1];
            var (t1, c1) = keys[i];
            return t1 <= t0 ? c1 : Color.Lerp(c0, c1, (t - t0) / (t1 - t0));
        }
        return keys[^1].color;
    }
}
