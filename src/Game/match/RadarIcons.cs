using Brassline.Engine;
using Brassline.Game.Art;

namespace Brassline.Game.Match;

/// <summary>The radar's pictures, painted in code once per process: icons, the round background and the compass.</summary>
public static class RadarIcons
{
    /// <summary>A filled disc with a dark rim, for soldiers.</summary>
    public static Texture Dot(string name, Color colour, int size = 10)
        => Cached(name, () => Paint(name, size, (dx, dy, r) => r <= 1 ? (r > 0.7f ? Color.Black : colour) : Color.Clear));

    /// <summary>A filled square with a dark rim, for the bomb and the bomb sites.</summary>
    public static Texture Square(string name, Color colour, int size = 12)
        => Cached(name, () => Paint(name, size, (dx, dy, r) => MathF.Max(MathF.Abs(dx), MathF.Abs(dy)) > 0.75f ? Color.Black : colour));

    /// <summary>A dark, see-through disc with a light ring at its edge.</summary>
    public static Texture Background(int size)
        => Cached("RadarBackground" + size, () => Paint("RadarBackground" + size, size,
            (dx, dy, r) => r > 1 ? Color.Clear : r > 0.97f ? new Color(0.8f, 0.85f, 0.8f, 0.8f) : new Color(0.05f, 0.1f, 0.08f, 0.55f)));

    /// <summary>A small cross whose north arm is long and red.</summary>
    public static Texture Compass(int size = 40)
        => Cached("RadarCompass" + size, () => Paint("RadarCompass" + size, size, (dx, dy, r) =>
        {
            bool vertical = MathF.Abs(dx) < 0.08f, horizontal = MathF.Abs(dy) < 0.08f && MathF.Abs(dx) < 0.5f;
            if (vertical && dy < 0) return new Color(0.9f, 0.15f, 0.1f, 1);   // north: up on the picture
            if (vertical && dy < 0.5f || horizontal) return new Color(0.9f, 0.9f, 0.9f, 0.9f);
            return Color.Clear;
        }));

    static Texture Cached(string name, Func<Texture> paint) => ArtCache.Shared.Once("radar/" + name, paint);

    /// <summary>Paints each pixel from its place: x, y from −1 to 1 (y down) and the distance from the middle.</summary>
    static Texture Paint(string name, int size, Func<float, float, float, Color> colourAt)
    {
        float c = (size - 1) * 0.5f;
        return new PixelPainter(size, size).Each((x, y) =>
        {
            float dx = (x - c) / c, dy = (y - c) / c;
            return colourAt(dx, dy, MathF.Sqrt(dx * dx + dy * dy));
        }).ToTexture(name);
    }
}
