using System.Numerics;
using Brassline.Engine;

namespace Brassline.Game;

/// <summary>
/// A small picture drawn in code with soft (anti-aliased) edges: filled and outlined circles, boxes and
/// polygons in pixel coordinates with y pointing down. The HUD's sprites are drawn with it.
/// </summary>
public sealed class PixelCanvas
{
    public readonly int Width, Height;
    readonly Color[] px;

    public PixelCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        px = new Color[width * height];
    }

    /// <summary>Lays colour over the pixel with coverage <paramref name="cover"/> (0 to 1).</summary>
    void Blend(int x, int y, Color c, float cover)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height || cover <= 0) return;
        float a = c.A * MathF.Min(1, cover);
        ref var d = ref px[y * Width + x];
        float outA = a + d.A * (1 - a);
        if (outA <= 0) return;
        d = new Color(
            (c.R * a + d.R * d.A * (1 - a)) / outA,
            (c.G * a + d.G * d.A * (1 - a)) / outA,
            (c.B * a + d.B * d.A * (1 - a)) / outA,
            outA);
    }

    /// <summary>Fills every pixel whose signed distance (negative inside) is below zero, softened over one pixel.</summary>
    public void Shape(Func<Vector2, float> distance, Color c)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                Blend(x, y, c, 0.5f - distance(new Vector2(x + 0.5f, y + 0.5f)));
    }

    public void Circle(float cx, float cy, float r, Color c) => Shape(p => Vector2.Distance(p, new(cx, cy)) - r, c);

    public void Ring(float cx, float cy, float r, float thickness, Color c)
        => Shape(p => MathF.Abs(Vector2.Distance(p, new(cx, cy)) - r) - thickness / 2, c);

    /// <summary>A box from (x, y) of size w x h, corners rounded by <paramref name="round"/>.</summary>
    public void Box(float x, float y, float w, float h, Color c, float round = 0)
    {
        var centre = new Vector2(x + w / 2, y + h / 2);
        var half = new Vector2(w / 2 - round, h / 2 - round);
        Shape(p =>
        {
            var q = Vector2.Abs(p - centre) - half;
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - round;
        }, c);
    }

    /// <summary>A box outline of the given line thickness.</summary>
    public void Frame(float x, float y, float w, float h, float thickness, Color c, float round = 0)
    {
        var centre = new Vector2(x + w / 2, y + h / 2);
        var half = new Vector2(w / 2 - round, h / 2 - round);
        Shape(p =>
        {
            var q = Vector2.Abs(p - centre) - half;
            float d = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - round;
            return MathF.Abs(d + thickness / 2) - thickness / 2;
        }, c);
    }

    /// <summary>A thick line from a to b with round ends.</summary>
    public void Line(Vector2 a, Vector2 b, float thickness, Color c)
        => Shape(p =>
        {
            var ab = b - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0, 1);
            return Vector2.Distance(p, a + ab * t) - thickness / 2;
        }, c);

    /// <summary>A filled polygon (any winding).</summary>
    public void Polygon(Color c, params Vector2[] points)
        => Shape(p =>
        {
            float d = float.MaxValue;
            bool inside = false;
            for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
            {
                var a = points[j];
                var e = points[i] - a;
                float t = Math.Clamp(Vector2.Dot(p - a, e) / MathF.Max(e.LengthSquared(), 1e-6f), 0, 1);
                d = MathF.Min(d, Vector2.Distance(p, a + e * t));
                if ((points[i].Y > p.Y) != (a.Y > p.Y) && p.X < a.X + (points[i].X - a.X) * (p.Y - a.Y) / (points[i].Y - a.Y)) inside = !inside;
            }
            return inside ? -d : d;
        }, c);

    public Texture ToTexture(string name)
    {
        var bytes = new Color32[px.Length];
        for (int i = 0; i < px.Length; i++) bytes[i] = px[i].ToBytes();
        return new Texture(name, Width, Height, bytes) { Repeat = false };
    }

    /// <summary>A sprite of the whole picture; borders (left, bottom, right, top) make it slice.</summary>
    public Sprite ToSprite(string name, Vector4 border = default) => new(ToTexture(name), border: border, name: name);
}
