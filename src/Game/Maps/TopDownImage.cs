/*
 * Paints the footprints of a map into a texture on the CPU. Draw keeps a colour and a height
 * buffer of the same row-by-row layout, and Fill calls back with the index of each pixel that an
 * outline covers. Solid and water footprints go in order of rising top, so higher ones cover lower
 * ones; bomb sites follow and only tint. The edge pass comes last because it needs the finished
 * heights.
 */
using System.Numerics;
using Brassline.Engine;

namespace Brassline.Game;

/// <summary>
/// Draws a map from above in software: every box outline filled with its material's colour, lighter the
/// higher its top, edges darkened where the height changes, water blue, bomb sites tinted on top.
/// </summary>
static class TopDownImage
{
    public const int MaxSide = 512;

    /// <summary>Metres per pixel of the image drawn for <paramref name="info"/>.</summary>
    public static float MetresPerPixel(MapInfo info)
    {
        var size = info.Max - info.Min;
        // The longer side decides the scale, but a pixel never stands for less than 5 cm: 100 m
        // give about 0.195 m per pixel, while 10 m stop at 0.05 and use about 200 pixels.
        return MathF.Max(MathF.Max(size.X, size.Y) / MaxSide, 0.05f);
    }

    public static (int w, int h) PixelSize(MapInfo info)
    {
        float mpp = MetresPerPixel(info);
        var size = info.Max - info.Min;
        // Rounding up keeps a partly covered last pixel; the clamp gives a flat extent one pixel
        // and stops rounding from passing MaxSide.
        return (Math.Clamp((int)MathF.Ceiling(size.X / mpp), 1, MaxSide), Math.Clamp((int)MathF.Ceiling(size.Y / mpp), 1, MaxSide));
    }

    public static Texture Draw(MapInfo info)
    {
        var (w, h) = PixelSize(info);
        float mpp = MetresPerPixel(info);
        var colour = new Color[w * h];
        var height = new float[w * h];
        Array.Fill(colour, new Color(0.08f, 0.08f, 0.1f, 0.85f));
        // Marks pixels that no footprint covers. They keep the translucent background, except
        // where the edge pass makes them dark and opaque.
        Array.Fill(height, float.MinValue);

        foreach (var p in info.Footprints.Where(p => p.Kind != MapFootprintKind.BombSite).OrderBy(p => p.Top))
        {
            // A top at 0 gives 0.6, one at 2.8 gives 0.8; from 8.4 upwards it stays at 1.2.
            float shade = Math.Clamp(0.6f + p.Top / 14f, 0.5f, 1.2f);
            var c = p.Kind == MapFootprintKind.Water ? new Color(0.2f, 0.5f, 0.85f) : new Color(p.Color.R * shade, p.Color.G * shade, p.Color.B * shade);
            Fill(p.Corners, info.Min, info.Max, mpp, w, h, i => { colour[i] = c; height[i] = p.Top; });
        }
        // The site's own alpha is the strength of the tint. Heights stay as they are, so a site
        // draws no edge.
        foreach (var p in info.Footprints.Where(p => p.Kind == MapFootprintKind.BombSite))
            Fill(p.Corners, info.Min, info.Max, mpp, w, h, i => colour[i] = Color.Lerp(colour[i], p.Color with { A = 1 }, p.Color.A));

        var px = new Color32[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = y * w + x;
                var c = colour[i];
                // Looking only right and down marks each step once, on its left or upper pixel.
                bool edge = (x + 1 < w && MathF.Abs(height[i] - height[i + 1]) > 0.5f) || (y + 1 < h && MathF.Abs(height[i] - height[i + w]) > 0.5f);
                if (edge) c = new Color(c.R * 0.45f, c.G * 0.45f, c.B * 0.45f, 1);
                px[i] = (c with { A = height[i] == float.MinValue ? c.A : 1 }).ToBytes();
            }
        return new Texture($"{info.MapName} from above", w, h, px) { Repeat = false, Smooth = true };
    }

    /// <summary>Calls <paramref name="set"/> for every pixel whose centre lies inside the convex outline.</summary>
    static void Fill(Vector2[] poly, Vector2 min, Vector2 max, float mpp, int w, int h, Action<int> set)
    {
        if (poly.Length < 3) return;
        var bmin = new Vector2(float.MaxValue);
        var bmax = new Vector2(float.MinValue);
        foreach (var c in poly) { bmin = Vector2.Min(bmin, c); bmax = Vector2.Max(bmax, c); }
        // Clipping the outline's bounding box to the image keeps each index passed to set inside
        // the buffers.
        int x0 = Math.Max(0, (int)((bmin.X - min.X) / mpp)), x1 = Math.Min(w - 1, (int)((bmax.X - min.X) / mpp));
        // Row 0 is the north edge (largest z).
        int y0 = Math.Max(0, (int)((max.Y - bmax.Y) / mpp)), y1 = Math.Min(h - 1, (int)((max.Y - bmin.Y) / mpp));
        // The turn at the first corners gives the winding; multiplying by its sign lets outlines
        // of either direction pass the same test.
        float sign = Cross(poly[0], poly[1], poly[2]) >= 0 ? 1 : -1;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(min.X + (x + 0.5f) * mpp, max.Y - (y + 0.5f) * mpp);
                bool inside = true;
                for (int k = 0; k < poly.Length && inside; k++)
                    inside = Cross(poly[k], poly[(k + 1) % poly.Length], p) * sign >= -1e-4f;
                if (inside) set(y * w + x);
            }
    }

    /// <summary>
    /// Positive when b lies to the left of the line from o to a, with y pointing up: (0,0), (1,0),
    /// (0,1) gives 1.
    /// </summary>
    static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
}
