using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Art;

namespace Brassline.Game.MapScenes;

/// <summary>
/// Draws a map from above in software: every box outline filled with its material's colour, lighter the
/// higher its top, edges darkened where the height changes, water blue, bomb sites tinted on top.
/// </summary>
static class TopDownImage
{
    public const int MaxSide = 512;

    /// <summary>Metres per pixel of the image drawn for <paramref name="info"/>.</summary>
    public static float MetresPerPixel(MapInfo info) => MetresPerPixel(info.Min, info.Max);

    static float MetresPerPixel(Vector2 min, Vector2 max)
    {
        var size = max - min;
        return MathF.Max(MathF.Max(size.X, size.Y) / MaxSide, 0.05f);
    }

    public static (int w, int h) PixelSize(MapInfo info) => PixelSize(info.Min, info.Max);

    static (int w, int h) PixelSize(Vector2 min, Vector2 max)
    {
        float mpp = MetresPerPixel(min, max);
        var size = max - min;
        return (Math.Clamp((int)MathF.Ceiling(size.X / mpp), 1, MaxSide), Math.Clamp((int)MathF.Ceiling(size.Y / mpp), 1, MaxSide));
    }

    public static Texture Draw(MapInfo info) => Draw(info.MapName, info.Min, info.Max, info.Footprints);

    /// <summary>The outlines of a map (its extent <paramref name="min"/> to <paramref name="max"/>) drawn from above.</summary>
    public static Texture Draw(string mapName, Vector2 min, Vector2 max, IReadOnlyList<MapFootprint> footprints)
    {
        var (w, h) = PixelSize(min, max);
        float mpp = MetresPerPixel(min, max);
        var colour = new PixelPainter(w, h, new Color(0.08f, 0.08f, 0.1f, 0.85f));
        var height = new float[w * h];
        Array.Fill(height, float.MinValue);

        foreach (var p in footprints.Where(p => p.Kind != MapFootprintKind.BombSite).OrderBy(p => p.Top))
        {
            float shade = Math.Clamp(0.6f + p.Top / 14f, 0.5f, 1.2f);
            var c = p.Kind == MapFootprintKind.Water ? Palette.MapWater : new Color(p.Color.R * shade, p.Color.G * shade, p.Color.B * shade);
            Fill(p.Corners, min, max, mpp, w, h, i => { colour[i] = c; height[i] = p.Top; });
        }
        foreach (var p in footprints.Where(p => p.Kind == MapFootprintKind.BombSite))
            Fill(p.Corners, min, max, mpp, w, h, i => colour[i] = Color.Lerp(colour[i], p.Color with { A = 1 }, p.Color.A));

        // Edges darkened, and every covered pixel made solid, in place: each pixel reads only its own colour.
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = y * w + x;
                var c = colour[i];
                bool edge = (x + 1 < w && MathF.Abs(height[i] - height[i + 1]) > 0.5f) || (y + 1 < h && MathF.Abs(height[i] - height[i + w]) > 0.5f);
                if (edge) c = new Color(c.R * 0.45f, c.G * 0.45f, c.B * 0.45f, 1);
                colour[i] = c with { A = height[i] == float.MinValue ? c.A : 1 };
            }
        return colour.ToTexture($"{mapName} from above");
    }

    /// <summary>The outline in image pixels: x east from the west edge, y south from the north edge.</summary>
    static Vector2[] ToPixels(Vector2[] poly, Vector2 min, Vector2 max, float mpp)
        => poly.Select(c => new Vector2((c.X - min.X) / mpp, (max.Y - c.Y) / mpp)).ToArray();

    static void Fill(Vector2[] poly, Vector2 min, Vector2 max, float mpp, int w, int h, Action<int> set)
        => ConvexFill.Fill(ToPixels(poly, min, max, mpp), w, h, set);
}
