using System.Numerics;

namespace Brassline.Engine;

/// <summary>
/// The one random source of the game. Seedable so tests are repeatable.
/// Int ranges are [min, max) and give min when min == max; float ranges are [min, max] inclusive.
/// </summary>
public static class Rng
{
    // Each engine draws from its own source, so one engine's draws never shift another's seeded sequence.
    static Random source => EngineContext.Current.Random;

    public static void Seed(int seed) => EngineContext.Current.Random = new Random(seed);

    /// <summary>Replaces the source, for tests that script the sequence.</summary>
    public static void Use(Random random) => EngineContext.Current.Random = random;

    public static int Range(int min, int max)
    {
        if (max <= min) return min;
        return source.Next(min, max);
    }

    public static float Range(float min, float max)
    {
        if (max <= min) return min;
        // NextDouble is [0, 1); stretch by one ulp-ish step so max itself can come up.
        double t = source.NextDouble() * (1.0 + 1e-7);
        return (float)Math.Min(max, min + (max - min) * t);
    }

    /// <summary>A float in [0, 1].</summary>
    public static float Value => Range(0f, 1f);

    public static Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    public static Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }
}
