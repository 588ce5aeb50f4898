using Brassline.Engine;
using Brassline.Game.Art;

namespace Brassline.Game.Frontend.Startup;

/// <summary>The splash emblem, painted in code: a brass cartridge head inside a ring with sight marks.</summary>
public static class SplashPicture
{
    static readonly Color Brass = Palette.Brass, BrassDark = new(0.5f, 0.36f, 0.14f), Primer = new(0.72f, 0.72f, 0.7f);

    public static Texture Make(int size = 256)
    {
        float c = (size - 1) * 0.5f;
        return new PixelPainter(size, size).Each((x, y) =>
        {
            float dx = (x - c) / c, dy = (y - c) / c;
            return Pixel(dx, dy, MathF.Sqrt(dx * dx + dy * dy));
        }).ToTexture("Splash");
    }

    static Color Pixel(float dx, float dy, float r)
    {
        // Soft-edged bands: a helper turns a distance to an edge into coverage.
        static float Band(float d, float width) => Mathx.Clamp01(1f - MathF.Abs(d) / width);
        float shade = 0.75f + 0.25f * (-dx - dy) * 0.7f;
        if (r < 0.16f) return Color.Lerp(Primer, Color.White, Band(r - 0.08f, 0.05f) * 0.4f);
        if (r < 0.2f) return BrassDark;
        if (r < 0.56f)
        {
            float ring = Band(r - 0.45f, 0.015f);
            return Color.Lerp(Brass * shade, BrassDark, ring) with { A = 1f };
        }
        float outer = Band(r - 0.8f, 0.035f);
        bool onCross = (MathF.Abs(dx) < 0.018f || MathF.Abs(dy) < 0.018f) && r > 0.64f && r < 0.96f;
        float a = MathF.Max(outer, onCross ? 1f : 0f);
        return Brass with { A = a };
    }
}
