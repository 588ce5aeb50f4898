using Brassline.Engine;

namespace Brassline.Game.Art;

/// <summary>Brick wall and wooden crate surfaces, painted in code, for the menu's courtyard and the test room.</summary>
internal static class SurfaceTextures
{
    public static Texture Bricks(int size = 128)
    {
        var random = new Random(11);
        var mortar = new Color(0.62f, 0.6f, 0.55f);
        const int rowHeight = 16, brickWidth = 32;
        var shades = new float[size / rowHeight * (size / brickWidth + 1)];
        for (int i = 0; i < shades.Length; i++) shades[i] = 0.8f + 0.35f * (float)random.NextDouble();
        // The grain draws from the same random numbers pixel after pixel, so the rows are painted in order.
        return new PixelPainter(size, size).Each((x, y) =>
        {
            int row = y / rowHeight;
            int bx = (x + (row & 1) * brickWidth / 2) % size;
            bool joint = y % rowHeight < 2 || bx % brickWidth < 2;
            float grain = 0.92f + 0.16f * (float)random.NextDouble();
            float k = shades[row * (size / brickWidth + 1) + bx / brickWidth] * grain;
            var c = joint ? mortar * grain : new Color(0.58f * k, 0.27f * k, 0.2f * k);
            return c with { A = 1 };
        }).ToTexture("Bricks", repeat: true);
    }

    public static Texture Planks(int size = 64)
    {
        var random = new Random(37);
        const int plank = 16;
        return new PixelPainter(size, size).Each((x, y) =>
        {
            bool gap = x % plank == 0;
            float grain = 0.85f + 0.15f * MathF.Sin((y * 0.7f) + (x / plank) * 2.1f + MathF.Sin(x * 0.9f)) + 0.08f * (float)random.NextDouble();
            var c = gap ? new Color(0.2f, 0.12f, 0.05f) : new Color(0.62f * grain, 0.42f * grain, 0.22f * grain);
            bool rim = x < 2 || y < 2 || x >= size - 2 || y >= size - 2;
            return rim ? new Color(0.3f, 0.2f, 0.1f) : c;
        }).ToTexture("Planks", repeat: true);
    }
}
