using Brassline.Engine;
using Brassline.Game.Art;
using Brassline.Game.MapScenes;

namespace Brassline.Game.Meta.Cases;

/// <summary>
/// Draws the skins' textures in code from a pattern name, a few colours and a seed, the way the maps'
/// surfaces are drawn. The same inputs always give the same picture.
/// </summary>
public static class SkinPainter
{
    public const int Size = 128;

    delegate float Shade(float u, float v, int seed);

    /// <summary>Each pattern gives a value in 0..1 that picks along the skin's colours.</summary>
    static readonly Dictionary<string, Shade> patterns = new(StringComparer.Ordinal)
    {
        ["camo"] = (u, v, seed) => Noise.Fbm(u, v, 4, 3, seed),
        ["stripes"] = (u, v, seed) => Frac((u + v) * 6f + Noise.Fbm(u, v, 3, 2, seed) * 0.6f) < 0.5f ? 0f : 1f,
        ["marble"] = (u, v, seed) => 0.5f + 0.5f * MathF.Sin((u * 3f + Noise.Fbm(u, v, 4, 4, seed) * 4f) * MathF.Tau),
        ["waves"] = (u, v, seed) => 0.5f + 0.5f * MathF.Sin((v * 5f + MathF.Sin(u * MathF.Tau * 2f) * 0.35f + Noise.Fbm(u, v, 2, 2, seed) * 0.5f) * MathF.Tau),
        ["checker"] = (u, v, seed) => ((int)(u * 8) + (int)(v * 8)) % 2 == 0 ? 0.1f + Noise.Fbm(u, v, 8, 1, seed) * 0.2f : 0.9f,
        ["splatter"] = (u, v, seed) => Noise.Fbm(u, v, 8, 3, seed) is var n && n > 0.62f ? 1f : n < 0.38f ? 0f : 0.5f,
        ["hex"] = Hex,
        ["gradient"] = (u, v, seed) => Mathx.Clamp01(v * 0.85f + Noise.Fbm(u, v, 3, 3, seed) * 0.3f - 0.1f),
    };

    public static IEnumerable<string> Patterns => patterns.Keys;
    public static bool Knows(string pattern) => patterns.ContainsKey(pattern);

    public static Texture Paint(string name, string pattern, IReadOnlyList<Color> colors, int seed)
    {
        if (!patterns.TryGetValue(pattern, out var shade)) throw new ArgumentException($"No skin pattern named '{pattern}'.");
        if (colors.Count == 0) throw new ArgumentException("A skin needs at least one colour.");
        return new PixelPainter(Size, Size).Each((x, y) =>
        {
            float u = (x + 0.5f) / Size, v = (y + 0.5f) / Size;
            float grain = (Noise.Cell(x, y, seed) - 0.5f) * 0.06f;
            var c = Along(colors, shade(u, v, seed));
            return new Color(c.R + grain, c.G + grain, c.B + grain);
        }, rowsAtOnce: true).ToTexture(name, repeat: true);
    }

    /// <summary>A point along the colours: 0 is the first, 1 the last, blended between neighbours.</summary>
    static Color Along(IReadOnlyList<Color> colors, float t)
    {
        if (colors.Count == 1) return colors[0];
        float at = Mathx.Clamp01(t) * (colors.Count - 1);
        int i = Math.Min((int)at, colors.Count - 2);
        return Color.Lerp(colors[i], colors[i + 1], at - i);
    }

    static float Frac(float x) => x - MathF.Floor(x);

    /// <summary>Hexagonal cells with dark rims.</summary>
    static float Hex(float u, float v, int seed)
    {
        const float scale = 7f;
        float x = u * scale, y = v * scale * 1.1547f;
        float row = MathF.Floor(y);
        if ((int)row % 2 != 0) x += 0.5f;
        float fx = Frac(x) - 0.5f, fy = Frac(y) - 0.5f;
        float edge = MathF.Max(MathF.Abs(fx), MathF.Abs(fy) * 0.87f + MathF.Abs(fx) * 0.5f);
        return edge > 0.44f ? 0f : 0.55f + Noise.Cell((int)MathF.Floor(x), (int)row, seed) * 0.45f;
    }
}
