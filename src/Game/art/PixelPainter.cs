using System.Numerics;
using Brassline.Engine;

namespace Brassline.Game.Art;

/// <summary>
/// The one painter of every picture the game makes in code instead of shipping image files: pixels
/// set one by one from their place (surfaces, emblems, icons), soft-edged shapes that blend over what
/// is there (the interface's pictures), hard-edged convex fills (the map pictures). Coordinates are
/// pixels from the top-left corner.
/// </summary>
internal sealed class PixelPainter
{
    readonly Color[] px;
    public int Width { get; }
    public int Height { get; }

    public PixelPainter(int width, int height, Color background = default)
    {
        Width = width;
        Height = height;
        px = new Color[width * height];
        Array.Fill(px, background);
    }

    /// <summary>The pixel at <paramref name="index"/> (row by row from the top), as the convex fills give it.</summary>
    public Color this[int index]
    {
        get => px[index];
        set => px[index] = value;
    }

    /// <summary>
    /// Sets every pixel, row by row from the top, to what <paramref name="colourAt"/> gives for its column and row.
    /// <paramref name="rowsAtOnce"/> paints rows side by side, for colours that depend on the place alone (no shared random numbers).
    /// </summary>
    public PixelPainter Each(Func<int, int, Color> colourAt, bool rowsAtOnce = false)
    {
        if (rowsAtOnce) Parallel.For(0, Height, y => Row(y, colourAt));
        else for (int y = 0; y < Height; y++) Row(y, colourAt);
        return this;
    }

    void Row(int y, Func<int, int, Color> colourAt)
    {
        for (int x = 0; x < Width; x++) px[y * Width + x] = colourAt(x, y);
    }

    /// <summary>Every pixel whose centre lies inside the convex outline, replaced by what <paramref name="recolour"/> makes of it.</summary>
    public PixelPainter Convex(Vector2[] corners, Func<Color, Color> recolour)
    {
        ConvexFill.Fill(corners, Width, Height, i => px[i] = recolour(px[i]));
        return this;
    }

    void Blend(int x, int y, Color c, float coverage)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height || coverage <= 0) return;
        float a = c.A * Math.Clamp(coverage, 0, 1);
        ref var d = ref px[y * Width + x];
        float outA = a + d.A * (1 - a);
        if (outA <= 0) { d = default; return; }
        d = new Color(
            (c.R * a + d.R * d.A * (1 - a)) / outA,
            (c.G * a + d.G * d.A * (1 - a)) / outA,
            (c.B * a + d.B * d.A * (1 - a)) / outA,
            outA);
    }

    /// <summary>Every pixel for which <paramref name="distance"/> (negative inside, in pixels) is below 0.5, with a one-pixel soft rim.</summary>
    public PixelPainter Shape(Func<float, float, float> distance, Color color)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                Blend(x, y, color, 0.5f - distance(x + 0.5f, y + 0.5f));
        return this;
    }

    static float RoundRectDistance(float px, float py, float x, float y, float w, float h, float radius)
    {
        float cx = x + w / 2, cy = y + h / 2;
        float qx = MathF.Abs(px - cx) - (w / 2 - radius), qy = MathF.Abs(py - cy) - (h / 2 - radius);
        float outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0));
        return outside + MathF.Min(MathF.Max(qx, qy), 0) - radius;
    }

    public PixelPainter RoundRect(float x, float y, float w, float h, float radius, Color color)
        => Shape((px, py) => RoundRectDistance(px, py, x, y, w, h, radius), color);

    public PixelPainter Rect(float x, float y, float w, float h, Color color) => RoundRect(x, y, w, h, 0, color);

    /// <summary>The outline of a rounded rectangle, <paramref name="thickness"/> pixels wide on its inside.</summary>
    public PixelPainter RoundFrame(float x, float y, float w, float h, float thickness, float radius, Color color)
        => Shape((px, py) => MathF.Abs(RoundRectDistance(px, py, x, y, w, h, radius) + thickness / 2) - thickness / 2, color);

    public PixelPainter Circle(float cx, float cy, float r, Color color)
        => Shape((px, py) => MathF.Sqrt((px - cx) * (px - cx) + (py - cy) * (py - cy)) - r, color);

    public PixelPainter Ring(float cx, float cy, float r, float thickness, Color color)
        => Shape((px, py) => MathF.Abs(MathF.Sqrt((px - cx) * (px - cx) + (py - cy) * (py - cy)) - r) - thickness / 2, color);

    /// <summary>A straight stroke of <paramref name="thickness"/> pixels with round ends.</summary>
    public PixelPainter Line(float x0, float y0, float x1, float y1, float thickness, Color color)
        => Shape((px, py) =>
        {
            float dx = x1 - x0, dy = y1 - y0;
            float len2 = MathF.Max(1e-6f, dx * dx + dy * dy);
            float t = Math.Clamp(((px - x0) * dx + (py - y0) * dy) / len2, 0, 1);
            float ex = px - (x0 + t * dx), ey = py - (y0 + t * dy);
            return MathF.Sqrt(ex * ex + ey * ey) - thickness / 2;
        }, color);

    /// <summary>A filled convex polygon, its corners in either winding.</summary>
    public PixelPainter Polygon(Color color, params (float x, float y)[] corners)
    {
        float area = 0;
        for (int i = 0; i < corners.Length; i++)
        {
            var (ax, ay) = corners[i];
            var (bx, by) = corners[(i + 1) % corners.Length];
            area += ax * by - bx * ay;
        }
        float sign = area >= 0 ? 1 : -1;
        return Shape((px, py) =>
        {
            float outside = float.NegativeInfinity;
            for (int i = 0; i < corners.Length; i++)
            {
                var (ax, ay) = corners[i];
                var (bx, by) = corners[(i + 1) % corners.Length];
                float ex = bx - ax, ey = by - ay, len = MathF.Max(1e-6f, MathF.Sqrt(ex * ex + ey * ey));
                outside = MathF.Max(outside, -sign * (ex * (py - ay) - ey * (px - ax)) / len);
            }
            return outside;
        }, color);
    }

    /// <summary>A vertical blend from <paramref name="top"/> to <paramref name="bottom"/> inside a rounded rectangle.</summary>
    public PixelPainter VerticalGradient(float x, float y, float w, float h, float radius, Color top, Color bottom)
    {
        for (int row = 0; row < Height; row++)
        {
            var c = Color.Lerp(top, bottom, h <= 1 ? 0 : Math.Clamp((row + 0.5f - y) / h, 0, 1));
            for (int col = 0; col < Width; col++)
                Blend(col, row, c, 0.5f - RoundRectDistance(col + 0.5f, row + 0.5f, x, y, w, h, radius));
        }
        return this;
    }

    /// <summary>The picture as a texture; pictures that tile a surface pass <paramref name="repeat"/>.</summary>
    public Texture ToTexture(string name, bool repeat = false)
    {
        var bytes = new Color32[px.Length];
        for (int i = 0; i < px.Length; i++) bytes[i] = px[i].ToBytes();
        return new Texture(name, Width, Height, bytes) { Repeat = repeat };
    }
}
