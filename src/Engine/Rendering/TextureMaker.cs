namespace Brassline.Engine;

/// <summary>Textures painted in code, for effects and stand-in surfaces.</summary>
public static class TextureMaker
{
    static Texture? softDot;

    /// <summary>A white dot that fades to clear at its edge; the default particle.</summary>
    public static Texture SoftDot => LazyInitializer.EnsureInitialized(ref softDot, () => RadialGlow("SoftDot", 32, Color.White, 2f));

    /// <summary>A square of <paramref name="size"/> pixels, opaque in the middle and clear at the rim.</summary>
    public static Texture RadialGlow(string name, int size, Color color, float falloff = 1f)
    {
        var px = new Color32[size * size];
        float c = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x - c) / c, dy = (y - c) / c;
                float a = MathF.Pow(Mathx.Clamp01(1f - MathF.Sqrt(dx * dx + dy * dy)), falloff);
                px[y * size + x] = (color with { A = color.A * a }).ToBytes();
            }
        return new Texture(name, size, size, px) { Repeat = false };
    }

    /// <summary>Two colours in squares of <paramref name="cell"/> pixels.</summary>
    public static Texture Checker(string name, int size, int cell, Color a, Color b)
    {
        var px = new Color32[size * size];
        Color32 ca = a.ToBytes(), cb = b.ToBytes();
        cell = Math.Max(1, cell);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                px[y * size + x] = ((x / cell + y / cell) & 1) == 0 ? ca : cb;
        return new Texture(name, size, size, px);
    }

    /// <summary>A colour with seeded speckles of brightness ±<paramref name="amount"/>.</summary>
    public static Texture Noise(string name, int size, Color color, float amount, int seed)
    {
        var random = new Random(seed);
        var px = new Color32[size * size];
        for (int i = 0; i < px.Length; i++)
        {
            float k = 1f + amount * (2f * (float)random.NextDouble() - 1f);
            px[i] = new Color(color.R * k, color.G * k, color.B * k, color.A).ToBytes();
        }
        return new Texture(name, size, size, px);
    }
}
