using Brassline.Engine;
using Brassline.Game.Art;

namespace Brassline.Game.Interface.Pictures;

/// <summary>Light silhouettes of the kill-feed weapons, 56 x 28, pointing right; each weapon kind gets its own shape.</summary>
internal static class WeaponIcons
{
    const int W = 56, H = 28;
    static readonly Color Light = new(0.95f, 0.95f, 0.95f, 1);

    /// <summary>Barrel length, body length, stock, magazine, scope, as fractions of the icon width.</summary>
    record Gun(float Barrel, float Body, bool Stock, float Magazine, bool Scope);

    static readonly Dictionary<string, Gun> guns = new()
    {
        ["USP"] = new(0.14f, 0.22f, false, 0, false),
        ["P228"] = new(0.12f, 0.22f, false, 0, false),
        ["FIVESEVEN"] = new(0.15f, 0.2f, false, 0, false),
        ["DEAGLE"] = new(0.2f, 0.24f, false, 0, false),
        ["TEC9"] = new(0.12f, 0.3f, false, 0.12f, false),
        ["MAC10"] = new(0.08f, 0.28f, false, 0.14f, false),
        ["MP5"] = new(0.16f, 0.34f, true, 0.14f, false),
        ["P90"] = new(0.1f, 0.44f, true, 0, false),
        ["AK47"] = new(0.26f, 0.34f, true, 0.16f, false),
        ["M4A1"] = new(0.26f, 0.32f, true, 0.14f, false),
        ["M4A4"] = new(0.24f, 0.34f, true, 0.14f, false),
        ["FAMAS"] = new(0.2f, 0.4f, true, 0.1f, false),
        ["SG552"] = new(0.22f, 0.32f, true, 0.15f, true),
        ["AUG"] = new(0.2f, 0.36f, true, 0.1f, true),
        ["SG550"] = new(0.3f, 0.32f, true, 0.12f, true),
        ["AWP"] = new(0.36f, 0.3f, true, 0.1f, true),
        ["M249"] = new(0.28f, 0.36f, true, 0.22f, false),
        ["M3"] = new(0.34f, 0.28f, true, 0, false),
        ["XM1014"] = new(0.32f, 0.3f, true, 0, false),
        ["MP9"] = new(0.1f, 0.3f, false, 0.14f, false),
        ["UMP45"] = new(0.14f, 0.34f, true, 0.16f, false),
        ["NOVA"] = new(0.34f, 0.26f, true, 0, false),
        ["SCOUT"] = new(0.34f, 0.28f, true, 0.08f, true),
        ["G3SG1"] = new(0.28f, 0.36f, true, 0.14f, true),
        ["GLOCK"] = new(0.12f, 0.21f, false, 0, false),
        ["ELITE"] = new(0.15f, 0.2f, false, 0, false),
    };

    public static Texture Paint(string weapon)
    {
        var p = new PixelPainter(W, H);
        switch (weapon)
        {
            case "KNIFE":
                p.Polygon(Light, (18, 13), (50, 11), (44, 16), (18, 17)).RoundRect(6, 12, 13, 6, 2, Light);
                break;
            case "GRENADE":
            case "HEGRENADE":
                p.Circle(28, 16, 8, Light).Rect(25, 5, 6, 4, Light).Line(31, 6, 36, 12, 2, Light);
                break;
            case "FLASHBANG":
                p.RoundRect(22, 8, 12, 17, 3, Light).Rect(24, 4, 8, 4, Light).Line(33, 6, 38, 12, 2, Light);
                break;
            case "C4":
                p.RoundRect(14, 8, 28, 14, 2, Light).Rect(18, 11, 9, 6, new Color(0.2f, 0.2f, 0.2f, 1))
                 .Line(32, 8, 38, 3, 1.5f, new Color(0.9f, 0.25f, 0.25f, 1));
                break;
            case "SK":
                // A fall: an arrow down onto the ground.
                p.Rect(14, 23, 28, 3, Light).Line(28, 3, 28, 17, 4, Light).Polygon(Light, (21, 14), (35, 14), (28, 21));
                break;
            default:
                PaintGun(p, guns.GetValueOrDefault(weapon) ?? new Gun(0.2f, 0.3f, true, 0.12f, false));
                break;
        }
        return p.ToTexture("Icon" + weapon);
    }

    static void PaintGun(PixelPainter p, Gun g)
    {
        float body = g.Body * W, barrel = g.Barrel * W, stock = g.Stock ? 0.16f * W : 0;
        float total = stock + body + barrel;
        float x0 = (W - total) / 2, top = 9, height = 6;
        if (g.Stock) p.Polygon(Light, (x0, top + 1), (x0 + stock, top), (x0 + stock, top + height), (x0, top + height + 3));
        float bx = x0 + stock;
        p.RoundRect(bx, top, body, height, 1.5f, Light);
        p.Rect(bx + body, top + 1.5f, barrel, 2.5f, Light);
        // The grip under the back of the body; pistols hold it further back.
        float grip = g.Stock ? bx + body * 0.25f : bx + body * 0.1f;
        p.Polygon(Light, (grip, top + height - 1), (grip + 5, top + height - 1), (grip + 3, top + height + 8), (grip - 2, top + height + 8));
        if (g.Magazine > 0) p.Polygon(Light, (bx + body * 0.55f, top + height - 1), (bx + body * 0.55f + 4, top + height - 1), (bx + body * 0.6f + 5, top + height + g.Magazine * W * 0.7f), (bx + body * 0.6f + 1, top + height + g.Magazine * W * 0.7f));
        if (g.Scope) p.RoundRect(bx + body * 0.3f, top - 4, body * 0.5f, 3, 1.5f, Light);
    }
}
