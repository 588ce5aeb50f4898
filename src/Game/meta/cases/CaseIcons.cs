/*
 * Draws the icons of cases and skins pixel by pixel, with shapes given as fractions of the
 * picture, y running down. Case colours each pixel by the first region of the crate it falls in.
 * Skin takes the weapon's boxes from Outline, keeps the pixels that Inside finds in one of them
 * and colours these from the skin's texture. Nothing is cached here; CaseCatalogue keeps the
 * finished sprites.
 */
using Brassline.Engine;
using Brassline.Game.Art;

namespace Brassline.Game.Meta.Cases;

/// <summary>
/// Icons drawn in code: a case is a banded crate in its colour; a skin is its weapon's outline filled
/// with the skin's texture.
/// </summary>
public static class CaseIcons
{
    /// <summary>
    /// CaseTemplates.ReelItem scales its icon for a picture of 128 x 64 pixels, so a change to the
    /// skin size must be made there too.
    /// </summary>
    const int CaseSize = 96, SkinWidth = 128, SkinHeight = 64;

    public static Sprite Case(string name, Color color)
    {
        var dark = color * 0.55f;
        var band = new Color(0.78f, 0.6f, 0.25f);
        var picture = new PixelPainter(CaseSize, CaseSize).Each((x, y) =>
        {
            // Measured at the pixel's centre: of 96 pixels the first lies at 0.005 and the last at
            // 0.995, so both edges are treated alike.
            float u = (x + 0.5f) / CaseSize, v = (y + 0.5f) / CaseSize;
            Color c;
            // The first match wins, so the order matters: outside, rim, straps, clasp, body. At u
            // 0.45, v 0.5 both straps are missed (0.05 and 0.08 away), but the clasp's limits of
            // 0.09 and 0.07 hold, giving the darker band colour. Testing the clasp earlier would
            // paint it over the straps.
            if (u < 0.08f || u > 0.92f || v < 0.22f || v > 0.9f) c = Color.Clear;
            else if (u < 0.12f || u > 0.88f || v < 0.26f || v > 0.86f) c = dark;
            else if (MathF.Abs(v - 0.42f) < 0.035f || MathF.Abs(u - 0.5f) < 0.03f) c = band;
            else if (MathF.Abs(u - 0.5f) < 0.09f && MathF.Abs(v - 0.47f) < 0.07f) c = band * 0.8f;
            else c = color * (0.85f + 0.25f * (1f - v));
            // Scaling a colour may change its alpha too, so drawn pixels are made opaque again
            // while those outside stay clear.
            return c.A == 0 ? c : c with { A = 1 };
        });
        return new Sprite(picture.ToTexture($"{name} icon"), name: $"{name} icon");
    }

    public static Sprite Skin(string name, string weaponKind, Texture pattern)
    {
        // A kind without boxes of its own, "rifle" among them, gets the default outline.
        var parts = Outline(weaponKind);
        var source = pattern.Pixels;
        var picture = new PixelPainter(SkinWidth, SkinHeight).Each((x, y) =>
        {
            float u = (x + 0.5f) / SkinWidth, v = (y + 0.5f) / SkinHeight;
            if (!Inside(parts, u, v, 0)) return default;
            // Stretches the whole texture over the icon by nearest pixel. For a 256 x 256 texture,
            // icon pixel (20, 10) reads column 40, row 40. Multiplying before dividing matters:
            // with a height of 32, 10 * 32 / 64 gives row 5, while 32 / 64 first would give 0. A
            // texture without pixels gives a grey weapon.
            Color c = source == null ? Color.Gray
                : source[(y * pattern.Height / SkinHeight) * pattern.Width + x * pattern.Width / SkinWidth].ToColor();
            // A dark rim where the outline ends, so the shape reads against any tile colour.
            if (!Inside(parts, u, v, 2.2f / SkinHeight)) c = c * 0.35f;
            return c with { A = 1 };
        });
        return new Sprite(picture.ToTexture($"{name} icon"), name: $"{name} icon");
    }

    readonly record struct Box(float X0, float Y0, float X1, float Y1);

    /// <summary>
    /// The inset shrinks each box on its own, so overlapping boxes keep a dark seam. The rim's
    /// inset is 2.2 / 64 = 0.034: at u 0.34, v 0.45 the pistol's barrel now ends at 0.426 and its
    /// grip starts at 0.474, so the pixel counts as rim.
    /// </summary>
    static bool Inside(Box[] parts, float u, float v, float inset)
    {
        foreach (var b in parts)
            if (u >= b.X0 + inset && u <= b.X1 - inset && v >= b.Y0 + inset && v <= b.Y1 - inset) return true;
        return false;
    }

    /// <summary>Boxes that outline the weapon, left to right, in the icon's 0..1 square (y down).</summary>
    static Box[] Outline(string kind) => kind switch
    {
        "pistol" or "dual" => [new(0.22f, 0.28f, 0.8f, 0.46f), new(0.26f, 0.44f, 0.42f, 0.86f), new(0.42f, 0.46f, 0.5f, 0.58f)],
        "knife" => [new(0.06f, 0.4f, 0.34f, 0.6f), new(0.32f, 0.36f, 0.38f, 0.64f), new(0.38f, 0.42f, 0.94f, 0.56f)],
        "smg" => [new(0.12f, 0.36f, 0.3f, 0.56f), new(0.28f, 0.28f, 0.68f, 0.52f), new(0.68f, 0.34f, 0.88f, 0.44f),
            new(0.38f, 0.52f, 0.46f, 0.8f), new(0.52f, 0.52f, 0.6f, 0.9f)],
        "shotgun" => [new(0.03f, 0.36f, 0.26f, 0.6f), new(0.24f, 0.3f, 0.56f, 0.52f), new(0.56f, 0.33f, 0.97f, 0.44f),
            new(0.58f, 0.44f, 0.86f, 0.54f), new(0.32f, 0.52f, 0.4f, 0.78f)],
        "sniper" => [new(0.02f, 0.38f, 0.24f, 0.6f), new(0.22f, 0.34f, 0.58f, 0.54f), new(0.58f, 0.4f, 0.98f, 0.47f),
            new(0.3f, 0.2f, 0.56f, 0.32f), new(0.34f, 0.54f, 0.41f, 0.8f)],
        "lmg" => [new(0.03f, 0.36f, 0.25f, 0.6f), new(0.23f, 0.28f, 0.62f, 0.56f), new(0.62f, 0.36f, 0.97f, 0.46f),
            new(0.42f, 0.56f, 0.6f, 0.86f), new(0.3f, 0.56f, 0.38f, 0.8f)],
        _ => [new(0.04f, 0.36f, 0.27f, 0.6f), new(0.25f, 0.3f, 0.62f, 0.54f), new(0.62f, 0.36f, 0.96f, 0.45f),
            new(0.34f, 0.54f, 0.42f, 0.8f), new(0.47f, 0.54f, 0.56f, 0.88f)],
    };
}
