using System.Numerics;

namespace Brassline.Engine;

/// <summary>Cuts a box and a sprite into nine matching pieces: fixed corners, stretched edges and middle.</summary>
internal static class NineSlice
{
    /// <summary>
    /// Pieces as (destination in the box's y-up space, source in texture pixels from the top).
    /// <paramref name="border"/> is left, bottom, right, top in pixels; when the box is smaller than
    /// two borders they shrink in proportion. Empty pieces are left out.
    /// </summary>
    public static List<(Rect dest, Rect source)> Pieces(Rect box, Rect source, Vector4 border, bool fillCenter = true)
    {
        Span<(Rect, Rect)> pieces = stackalloc (Rect, Rect)[9];
        int n = Pieces(box, source, border, fillCenter, pieces);
        return new List<(Rect, Rect)>(pieces[..n].ToArray());
    }

    /// <summary>The same pieces written into <paramref name="into"/> (room for nine); returns how many. Draws every frame without allocating.</summary>
    public static int Pieces(Rect box, Rect source, Vector4 border, bool fillCenter, Span<(Rect dest, Rect source)> into)
    {
        float l = border.X, b = border.Y, r = border.Z, t = border.W;
        float sx = ShrinkFactor(box.Width, l + r), sy = ShrinkFactor(box.Height, b + t);
        float dl = l * sx, dr = r * sx, db = b * sy, dt = t * sy;

        Span<float> dx = [box.X, box.X + dl, box.XMax - dr, box.XMax];
        Span<float> dy = [box.Y, box.Y + db, box.YMax - dt, box.YMax];            // up from the bottom
        Span<float> sxs = [source.X, source.X + l, source.XMax - r, source.XMax];
        Span<float> sys = [source.YMax, source.YMax - b, source.Y + t, source.Y];  // texture rows, matching dy

        int n = 0;
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                if (row == 1 && col == 1 && !fillCenter) continue;
                var dest = Rect.MinMax(dx[col], dy[row], dx[col + 1], dy[row + 1]);
                var src = Rect.MinMax(sxs[col], sys[row + 1], sxs[col + 1], sys[row]);
                if (dest.Width <= 0 || dest.Height <= 0 || src.Width <= 0 || src.Height <= 0) continue;
                into[n++] = (dest, src);
            }
        return n;
    }

    static float ShrinkFactor(float size, float borders) => borders > size && borders > 0 ? Math.Max(0, size) / borders : 1f;
}
