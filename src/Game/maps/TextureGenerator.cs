/*
 * Maps a texture name to a function that draws it. Get finds the entry and hands it to the shared
 * cache, which runs it on first use; surfaces go through Paint, which calls one painter per pixel,
 * and bolts through Bolt. The painters work out a colour from position and noise alone and keep no
 * state between pixels, which Paint needs because it draws rows at the same time.
 */
using Brassline.Engine;
using Brassline.Game.Art;

namespace Brassline.Game.MapScenes;

/// <summary>
/// Draws the map surfaces in code: sand, stone, plaster, wood, metal, tiles, water, snow, crates and a few
/// more, plus lightning bolts for stormy maps. Each texture is made once per process and shared (<see cref="ArtCache"/>).
/// </summary>
public static class TextureGenerator
{
    public const int Size = 256;

    /// <summary>
    /// Takes u and v as fractions of the picture and x and y as pixel indices. The fractions place
    /// shapes; the indices give grain that changes from pixel to pixel.
    /// </summary>
    delegate (float r, float g, float b, float a) Painter(float u, float v, int x, int y);

    /// <summary>
    /// An entry here is all a new surface needs to be accepted in map files, since MapReader asks
    /// Knows. Names are case-sensitive, and each is written twice, as key and as texture name.
    /// </summary>
    static readonly Dictionary<string, Func<Texture>> painters = new(StringComparer.Ordinal)
    {
        ["sand"] = () => Paint("sand", Sand),
        ["stone"] = () => Paint("stone", Stone),
        ["plaster"] = () => Paint("plaster", Plaster),
        ["wood"] = () => Paint("wood", Wood),
        ["metal"] = () => Paint("metal", Metal),
        ["tiles"] = () => Paint("tiles", Tiles),
        ["water"] = () => Paint("water", Water),
        ["snow"] = () => Paint("snow", Snow),
        ["crate"] = () => Paint("crate", Crate),
        ["concrete"] = () => Paint("concrete", Concrete),
        ["grass"] = () => Paint("grass", Grass),
        ["brick"] = () => Paint("brick", Brick),
        ["ice"] = () => Paint("ice", Ice),
        ["lightning1"] = () => Bolt("lightning1", 11),
        ["lightning2"] = () => Bolt("lightning2", 23),
        ["lightning3"] = () => Bolt("lightning3", 37),
    };

    public static IEnumerable<string> Names => painters.Keys;
    public static bool Knows(string name) => painters.ContainsKey(name);

    /// <summary>The texture of that name, drawn on first use.</summary>
    public static Texture Get(string name)
    {
        if (!painters.TryGetValue(name, out var paint)) throw new ArgumentException($"No generated texture named '{name}'.");
        // The prefix keeps these keys apart from other pictures in the shared cache.
        return ArtCache.Shared.Once("map surface/" + name, paint);
    }

    static Texture Paint(string name, Painter painter)
    {
        // Every pixel stands alone, so rows are drawn side by side; the picture is the same either way.
        return new PixelPainter(Size, Size).Each((x, y) =>
        {
            // Samples the pixel's centre, so u runs from about 0.002 to 0.998 and never reaches 1.
            // Painters rely on this: (int)(u * 8) stays within 0 to 7.
            var (r, g, b, a) = painter((x + 0.5f) / Size, (y + 0.5f) / Size, x, y);
            return new Color(r, g, b, a);
        }, rowsAtOnce: true).ToTexture(name, repeat: true);
    }

    /// <summary>
    /// Scales the three channels by one brightness, without clamping, and leaves the pixel opaque.
    /// </summary>
    static (float, float, float, float) Tint(float r, float g, float b, float k) => (r * k, g * k, b * k, 1);

    static (float, float, float, float) Sand(float u, float v, int x, int y)
    {
        float n = Noise.Fbm(u, v, 4, 4, 1);
        // Nine whole waves fit the height, so the sine itself meets at the seam when the texture
        // repeats; the noise only bends the lines.
        float ripple = MathF.Sin((v * 9 + Noise.Fbm(u, v, 3, 2, 2) * 3) * MathF.Tau) * 0.04f;
        float grain = (Noise.Cell(x, y, 3) - 0.5f) * 0.08f;
        return Tint(0.87f, 0.75f, 0.53f, 0.9f + n * 0.16f + ripple + grain);
    }

    /// <summary>Rows of blocks with mortar lines; <paramref name="rows"/> rows, every other row shifted by half a block.</summary>
    static (int bx, int by, float edge) Bond(float u, float v, int rows, int perRow)
    {
        float fy = v * rows;
        int by = (int)fy;
        float fx = u * perRow + (by % 2) * 0.5f;
        // In a shifted row the last half block wraps round to number 0. With two blocks a row, u =
        // 0.9 gives fx = 2.3 and block 0, the same as u = 0.1, so the halves share a tone across
        // the seam.
        int bx = (int)MathF.Floor(fx) % perRow;
        // Dividing by the block counts turns distances within a block into fractions of the whole
        // picture, so mortar is equally thick in both directions.
        float ex = MathF.Min(fx - MathF.Floor(fx), 1 - (fx - MathF.Floor(fx))) / perRow;
        float ey = MathF.Min(fy - by, 1 - (fy - by)) / rows;
        return (bx, by, MathF.Min(ex, ey));
    }

    static (float, float, float, float) Stone(float u, float v, int x, int y)
    {
        var (bx, by, edge) = Bond(u, v, 4, 2);
        float n = Noise.Fbm(u, v, 8, 4, 10);
        float tone = 0.78f + Noise.Cell(bx, by, 11) * 0.2f + (n - 0.5f) * 0.25f;
        // The limit applies on both sides of a joint, so the dark line is about 0.024 of the
        // picture, or 6 pixels, wide.
        if (edge < 0.012f) tone *= 0.55f;
        return (0.72f * tone, 0.66f * tone, 0.56f * tone, 1);
    }

    static (float, float, float, float) Plaster(float u, float v, int x, int y)
    {
        float blotch = Noise.Fbm(u, v, 3, 4, 20);
        float speck = Noise.Cell(x, y, 21) > 0.985f ? -0.12f : 0;
        // Only a narrow band around 0.5 counts, which traces a thin contour line through the noise
        // instead of filling patches.
        float crack = MathF.Abs(Noise.Fbm(u, v, 5, 3, 22) - 0.5f) < 0.006f ? -0.15f : 0;
        return Tint(0.9f, 0.84f, 0.72f, 0.9f + blotch * 0.1f + speck + crack);
    }

    static (float, float, float, float) Wood(float u, float v, int x, int y)
    {
        const int planks = 4;
        int p = (int)(u * planks);
        float local = u * planks - p;
        // The plank number goes into the noise arguments, so the grain breaks at each plank
        // instead of running across.
        float grain = MathF.Sin((local * 3 + v * 0.5f + Noise.Fbm(u, v, 4, 3, 30 + p) * 2.5f) * MathF.Tau * 3) * 0.06f;
        float tone = 0.8f + Noise.Cell(p, 0, 31) * 0.2f + grain + (Noise.Fbm(u, v, 16, 2, 32) - 0.5f) * 0.08f;
        if (local < 0.02f || local > 0.98f) tone *= 0.5f;
        return (0.62f * tone, 0.43f * tone, 0.26f * tone, 1);
    }

    static (float, float, float, float) Metal(float u, float v, int x, int y)
    {
        // Shrinking u to a twentieth stretches the noise along u, which gives the brushed streaks.
        float brushed = Noise.Value(u * 0.05f, v, 64, 40) * 0.1f + Noise.Fbm(u, v, 4, 3, 41) * 0.12f;
        float tone = 0.8f + brushed;
        float edge = MathF.Min(MathF.Min(u, 1 - u), MathF.Min(v, 1 - v));
        // The order matters: the outermost 0.01 is darkened, and only the next 0.01 inward is
        // brightened, as a bevel.
        if (edge < 0.01f) tone *= 0.6f;
        else if (edge < 0.02f) tone *= 1.15f;
        foreach (var (cx, cy) in new[] { (0.06f, 0.06f), (0.94f, 0.06f), (0.06f, 0.94f), (0.94f, 0.94f) })
        {
            float d = MathF.Sqrt((u - cx) * (u - cx) + (v - cy) * (v - cy));
            // Rivets are bright in the middle and dark at the rim: the factor is 1.2 at the
            // centre, 1 at d = 0.01 and 0.84 at the limit.
            if (d < 0.018f) tone *= 1.2f - d * 20;
        }
        return (0.56f * tone, 0.58f * tone, 0.62f * tone, 1);
    }

    static (float, float, float, float) Tiles(float u, float v, int x, int y)
    {
        const int n = 8;
        int tx = (int)(u * n), ty = (int)(v * n);
        float fx = u * n - tx, fy = v * n - ty;
        // Grout is drawn on the two low sides only; the next tile, or the next repeat of the
        // picture, closes the other two.
        bool grout = fx < 0.05f || fy < 0.05f;
        if (grout) return Tint(0.62f, 0.66f, 0.68f, 0.9f + Noise.Cell(x, y, 50) * 0.1f);
        float tone = 0.92f + Noise.Cell(tx, ty, 51) * 0.08f + (Noise.Fbm(u, v, 8, 2, 52) - 0.5f) * 0.04f;
        // Picks diagonals where the indices add up to 0, 5 or 10, such as tiles (0, 0) and (2, 3).
        bool accent = (tx + ty) % 5 == 0;
        return accent ? (0.45f * tone, 0.7f * tone, 0.88f * tone, 1) : (0.86f * tone, 0.93f * tone, 0.96f * tone, 1);
    }

    static (float, float, float, float) Water(float u, float v, int x, int y)
    {
        float warp = Noise.Fbm(u, v, 4, 3, 60);
        // The value peaks where the sine crosses zero, and the sixth power thins the peaks to
        // lines: 0.5 drops to about 0.016.
        float caustic = MathF.Pow(1 - MathF.Abs(MathF.Sin((Noise.Fbm(u + warp * 0.1f, v, 6, 3, 61) * 6) * MathF.PI)), 6);
        float depth = 0.85f + Noise.Fbm(u, v, 2, 2, 62) * 0.2f;
        return (0.14f * depth + caustic * 0.5f, 0.45f * depth + caustic * 0.45f, 0.68f * depth + caustic * 0.3f, 1);
    }

    static (float, float, float, float) Snow(float u, float v, int x, int y)
    {
        float n = Noise.Fbm(u, v, 4, 4, 70);
        float sparkle = Noise.Cell(x, y, 71) > 0.992f ? 0.08f : 0;
        float k = 0.88f + n * 0.12f + sparkle;
        return (0.9f * k, 0.93f * k, 0.98f * k, 1);
    }

    static (float, float, float, float) Crate(float u, float v, int x, int y)
    {
        const float frame = 0.1f;
        bool border = u < frame || u > 1 - frame || v < frame || v > 1 - frame;
        bool brace = MathF.Abs(u - v) < frame * 0.7f;
        int plank = (int)(v * 5);
        float grain = (Noise.Fbm(u, v, 6, 3, 80 + plank) - 0.5f) * 0.16f;
        float tone = 0.78f + Noise.Cell(plank, 0, 81) * 0.12f + grain;
        // Replaces the plank tone instead of scaling it, so border and brace look like separate
        // boards laid on top.
        if (border || brace) tone = 0.62f + grain;
        float seam = MathF.Abs(v * 5 - MathF.Round(v * 5));
        if (!border && !brace && seam < 0.04f) tone *= 0.6f;
        float outline = MathF.Min(MathF.Min(u, 1 - u), MathF.Min(v, 1 - v));
        // && binds before ||, so !border limits only the brace's edge lines, where |u - v| is
        // between 0.06 and 0.08. The outer outline is drawn regardless.
        if (outline < 0.012f || (MathF.Abs(u - v) - frame * 0.7f) is > -0.01f and < 0.01f && !border) tone *= 0.55f;
        return (0.7f * tone, 0.52f * tone, 0.3f * tone, 1);
    }

    static (float, float, float, float) Concrete(float u, float v, int x, int y)
    {
        float n = Noise.Fbm(u, v, 6, 4, 90);
        float pore = Noise.Cell(x, y, 91) > 0.97f ? -0.1f : 0;
        return Tint(0.6f, 0.6f, 0.58f, 0.82f + n * 0.3f + pore);
    }

    static (float, float, float, float) Grass(float u, float v, int x, int y)
    {
        float n = Noise.Fbm(u, v, 6, 4, 100);
        // Taking a quarter of v draws the noise out along v, into blades.
        float blade = Noise.Value(u, v * 0.25f, 128, 101) * 0.25f;
        float k = 0.7f + n * 0.35f + blade;
        return (0.3f * k, 0.55f * k, 0.2f * k, 1);
    }

    static (float, float, float, float) Brick(float u, float v, int x, int y)
    {
        var (bx, by, edge) = Bond(u, v, 8, 4);
        // Mortar returns early with its own colour and grain, so brick tone never reaches it.
        if (edge < 0.008f) return Tint(0.75f, 0.72f, 0.66f, 0.9f + Noise.Cell(x, y, 110) * 0.1f);
        float tone = 0.75f + Noise.Cell(bx, by, 111) * 0.25f + (Noise.Fbm(u, v, 16, 3, 112) - 0.5f) * 0.15f;
        return (0.66f * tone, 0.3f * tone, 0.22f * tone, 1);
    }

    static (float, float, float, float) Ice(float u, float v, int x, int y)
    {
        float n = Noise.Fbm(u, v, 3, 4, 120);
        float crack = MathF.Abs(Noise.Fbm(u, v, 4, 3, 121) - 0.5f) < 0.01f ? 0.15f : 0;
        float k = 0.85f + n * 0.15f + crack;
        return (0.7f * k, 0.85f * k, 0.95f * k, 1);
    }

    /// <summary>A jagged bolt down the middle of a transparent picture, with a soft glow.</summary>
    static Texture Bolt(string name, int seed)
    {
        const int w = 64, h = 256;
        var path = new float[h];
        float xPos = w / 2f;
        for (int y = 0; y < h; y++)
        {
            // A new sideways step comes every 16 rows. The clamp keeps the centre 12 pixels from
            // either side, which leaves room for the 9-pixel glow.
            if (y % 16 == 0) xPos = Math.Clamp(xPos + (Noise.Cell(y, 0, seed) - 0.5f) * 22, 12, w - 12);
            path[y] = xPos;
        }
        // Softens the jumps in place, each row going 35% of the way from the eased row before it:
        // a jump of 10 moves 3.5, then 2.275 more. It must run in rising y.
        for (int y = 1; y < h; y++) path[y] = path[y - 1] + (path[y] - path[y - 1]) * 0.35f;
        return new PixelPainter(w, h).Each((x, y) =>
        {
            float d = MathF.Abs(x - path[y]);
            float core = MathF.Max(0, 1 - d / 1.5f);
            float glow = MathF.Max(0, 1 - d / 9f);
            // The narrow core and the squared, wider glow add up, capped at 1; opacity then falls
            // to about 0.7 at the last row.
            float a = MathF.Min(1, core + glow * glow * 0.6f) * (1 - y / (float)h * 0.3f);
            return new Color(0.85f + core * 0.15f, 0.9f + core * 0.1f, 1f, a);
        }).ToTexture(name);
    }
}
