using Brassline.Engine;
using Brassline.Game.Art;

namespace Brassline.Game.Developer;

/// <summary>Surfaces of the test room, painted in code so the game needs no image files to start.</summary>
internal static class PlaceholderTextures
{
    public static Texture FloorTiles(int size = 128)
    {
        var random = new Random(23);
        const int tile = 32;
        var shades = new float[(size / tile) * (size / tile)];
        for (int i = 0; i < shades.Length; i++) shades[i] = 0.85f + 0.2f * (float)random.NextDouble();
        return new PixelPainter(size, size).Each((x, y) =>
        {
            bool grout = x % tile < 2 || y % tile < 2;
            float k = shades[(y / tile) * (size / tile) + x / tile] * (0.95f + 0.1f * (float)random.NextDouble());
            return grout ? new Color(0.25f, 0.24f, 0.22f) : ((x / tile + y / tile) & 1) == 0
                ? new Color(0.78f * k, 0.74f * k, 0.66f * k) : new Color(0.42f * k, 0.4f * k, 0.37f * k);
        }).ToTexture("FloorTiles", repeat: true);
    }

    /// <summary>A target poster: rings on a light card, with a clear border so it sits on the wall as a sprite.</summary>
    public static Texture Poster(int size = 64)
    {
        float c = (size - 1) * 0.5f;
        return new PixelPainter(size, size).Each((x, y) =>
        {
            float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
            return d > 0.98f ? Color.Clear : ((int)(d * 5) & 1) == 0 ? new Color(0.85f, 0.15f, 0.12f) : new Color(0.95f, 0.93f, 0.88f);
        }).ToTexture("Poster");
    }
}
