/*
 * Scans the outline's bounding box, clipped to the image, and hands set the index y * w + x of
 * each pixel that lies on the inner side of every edge.
 */
using System.Numerics;

namespace Brassline.Game.Art;

/// <summary>Fills a convex outline given in pixels of a w x h image: every pixel whose centre lies inside.</summary>
static class ConvexFill
{
    public static void Fill(Vector2[] poly, int w, int h, Action<int> set)
    {
        if (poly.Length < 3) return;
        var bmin = new Vector2(float.MaxValue);
        var bmax = new Vector2(float.MinValue);
        foreach (var c in poly) { bmin = Vector2.Min(bmin, c); bmax = Vector2.Max(bmax, c); }
        // An outline from x 2.6 to 5.2 scans columns 2 to 5; one beyond the right edge gives x0 >
        // x1 and fills nothing.
        int x0 = Math.Max(0, (int)bmin.X), x1 = Math.Min(w - 1, (int)bmax.X);
        int y0 = Math.Max(0, (int)bmin.Y), y1 = Math.Min(h - 1, (int)bmax.Y);
        // The first three corners give the winding, so either direction works.
        float sign = Cross(poly[0], poly[1], poly[2]) >= 0 ? 1 : -1;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                bool inside = true;
                // Stops at the first edge that fails; the small tolerance keeps centres lying on
                // an edge.
                for (int k = 0; k < poly.Length && inside; k++)
                    inside = Cross(poly[k], poly[(k + 1) % poly.Length], p) * sign >= -1e-4f;
                if (inside) set(y * w + x);
            }
    }

    public static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
}
