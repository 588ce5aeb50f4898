using Brassline.Engine;
using Brassline.Game.Art;
using Brassline.Game.Interface.ChatOverlay;
using Brassline.Game.Match.Player;
using Brassline.Game.Match.Weapons;

namespace Brassline.Game.Interface.Pictures;

/// <summary>Light silhouettes of the kill-feed weapons, 56 x 28, pointing right; each weapon kind gets its own shape, each gun its own silhouette.</summary>
internal static class WeaponIcons
{
    const int W = 56, H = 28;
    static readonly Color Light = new(0.95f, 0.95f, 0.95f, 1);

    /// <summary>What a tag that names no gun of the weapon file is drawn as.</summary>
    static readonly FeedIcon PlainRifle = new(0.2f, 0.3f, true, 0.12f, false);

    /// <summary>The icon of a kill-feed tag, its shape from the weapon file: the weapon's model kind, or its gun silhouette.</summary>
    public static Texture Paint(string weapon, WeaponCatalog? catalog = null)
    {
        catalog ??= WeaponCatalog.Shipped;
        var p = new PixelPainter(W, H);
        var def = catalog?.Weapons.GetValueOrDefault(weapon);
        string shape = weapon switch
        {
            PlayerNetwork.GrenadeWord => "grenade",
            KillFeedTags.FallWord => "fall",
            _ => def?.Look.Kind ?? "gun",
        };
        switch (shape)
        {
            case "knife":
                p.Polygon(Light, (18, 13), (50, 11), (44, 16), (18, 17)).RoundRect(6, 12, 13, 6, 2, Light);
                break;
            case "grenade":
                p.Circle(28, 16, 8, Light).Rect(25, 5, 6, 4, Light).Line(31, 6, 36, 12, 2, Light);
                break;
            case "flash":
                p.RoundRect(22, 8, 12, 17, 3, Light).Rect(24, 4, 8, 4, Light).Line(33, 6, 38, 12, 2, Light);
                break;
            case "bomb":
                p.RoundRect(14, 8, 28, 14, 2, Light).Rect(18, 11, 9, 6, new Color(0.2f, 0.2f, 0.2f, 1))
                 .Line(32, 8, 38, 3, 1.5f, new Color(0.9f, 0.25f, 0.25f, 1));
                break;
            case "fall":
                // A fall: an arrow down onto the ground.
                p.Rect(14, 23, 28, 3, Light).Line(28, 3, 28, 17, 4, Light).Polygon(Light, (21, 14), (35, 14), (28, 21));
                break;
            default:
                var icon = def?.FeedIcon ?? catalog?.KillFeedOnly.FirstOrDefault(t => t.Name == weapon).Icon ?? PlainRifle;
                PaintGun(p, icon);
                break;
        }
        return p.ToTexture("Icon" + weapon);
    }

    static void PaintGun(PixelPainter p, FeedIcon g)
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
