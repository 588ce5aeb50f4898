using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Art;
using Brassline.Game.Interface.Pictures;
using Brassline.Game.Match;
using Brassline.Game.Match.Weapons;

namespace Brassline.Game.Interface;

/// <summary>
/// The HUD's pictures, drawn in code once per process: button backs and icons, the joystick, the bars, the
/// round panels, the hit arrow, the scope and an icon for every weapon of the weapon file (registered with
/// <see cref="Sprites"/> under the weapon's name, where the gun buttons look them up).
/// </summary>
public static class HudArt
{
    static readonly Color Ink = Color.White;
    static readonly Color Shade = new(0, 0, 0, 0.45f);

    static Sprite Once(string name, Func<Sprite> draw) => ArtCache.Shared.Once("hud/" + name, draw);

    static Sprite Draw(string name, int w, int h, Action<PixelPainter> paint, Vector4 border = default)
    {
        var c = new PixelPainter(w, h);
        paint(c);
        return new Sprite(c.ToTexture(name), border: border, name: name);
    }

    public static Sprite White => Once("HudWhite", () => new Sprite(Texture.Solid("HudWhite", Color.White), name: "HudWhite"));

    /// <summary>The hit arrow: an arc over the centre, brightest in its middle.</summary>
    public static Sprite HitDetector => Once("HitDetector", () => Draw("HitDetector", 128, 31, c =>
    {
        c.Shape((x, y) =>
        {
            float d = MathF.Abs(Vector2.Distance(new(x, y), new Vector2(64, 150)) - 138) - 5;
            return d + MathF.Abs(x - 64) / 16f;
        }, new Color(1, 0.15f, 0.1f, 0.9f));
    }));

    public static Sprite Buy => Once("Buy", () => Draw("Buy", 64, 64, c =>
    {
        c.Line(6, 12, 14, 12, 5, Ink);
        c.Line(14, 12, 22, 42, 5, Ink);
        c.Polygon(Ink, (18, 18), (58, 18), (52, 40), (22, 40));
        c.Line(22, 42, 52, 42, 4, Ink);
        c.Circle(26, 52, 5, Ink);
        c.Circle(48, 52, 5, Ink);
    }));

    /// <summary>The team panel: a dark band with a plate for each team's score and the clock between them.</summary>
    public static Sprite Round => Once("Round", () => Draw("Round", 520, 57, c =>
    {
        c.RoundRect(60, 2, 400, 44, 8, Palette.HudBand);
        c.RoundRect(150, 4, 66, 38, 6, GameSettings.teamAColor.WithAlpha(0.9f));
        c.RoundRect(318, 4, 66, 38, 6, GameSettings.teamBColor.WithAlpha(0.9f));
        c.RoundRect(150, 42, 234, 3, 0, new Color(1, 1, 1, 0.35f));
    }));

    public static Sprite RoundFFA => Once("RoundFFA", () => Draw("RoundFFA", 520, 57, c =>
        c.RoundRect(202, 2, 116, 44, 8, Palette.HudBand)));

    /// <summary>Bars: a plain fill and a thin frame with a dark inside.</summary>
    public static Sprite Bar => Once("Bar", () => Draw("Bar", 8, 8, c => c.RoundRect(0, 0, 8, 8, 0, Ink)));

    public static Sprite BarBorder => Once("BarBorder", () => Draw("BarBorder", 32, 16, c =>
    {
        c.RoundRect(0, 0, 32, 16, 3, new Color(0, 0, 0, 0.55f));
        c.RoundFrame(0, 0, 32, 16, 2, 3, Ink);
    }, new Vector4(4, 4, 4, 4)));

    public static Sprite JoystickCircle => Once("JoystickCircle", () => Draw("JoystickCircle", 160, 160, c =>
    {
        c.Circle(80, 80, 78, new Color(0, 0, 0, 0.25f));
        c.Ring(80, 80, 76, 3, new Color(1, 1, 1, 0.6f));
        foreach (var (dx, dy) in new[] { (0, -1), (0, 1), (-1, 0), (1, 0) })
        {
            var tip = new Vector2(80 + dx * 66, 80 + dy * 66);
            var side = new Vector2(-dy, dx) * 8;
            var back = new Vector2(80 + dx * 56, 80 + dy * 56);
            c.Polygon(new Color(1, 1, 1, 0.6f), (tip.X, tip.Y), (back.X + side.X, back.Y + side.Y), (back.X - side.X, back.Y - side.Y));
        }
    }));

    public static Sprite JoystickKnob => Once("JoystickKnob", () => Draw("JoystickKnob", 80, 80, c =>
    {
        c.Circle(40, 40, 38, new Color(1, 1, 1, 0.35f));
        c.Ring(40, 40, 36, 3, new Color(1, 1, 1, 0.8f));
        c.Circle(40, 40, 12, new Color(1, 1, 1, 0.5f));
    }));

    /// <summary>The round back of an action button.</summary>
    public static Sprite ButtonBack => Once("ButtonBack", () => Draw("ButtonBack", 96, 96, c =>
    {
        c.Circle(48, 48, 46, Shade);
        c.Ring(48, 48, 44, 3, new Color(1, 1, 1, 0.55f));
    }));

    /// <summary>The back of the bomb and defuse buttons: a red-rimmed disc.</summary>
    public static Sprite BombBack => Once("BombBack", () => Draw("BombBack", 96, 96, c =>
    {
        c.Circle(48, 48, 46, new Color(0.35f, 0.02f, 0.02f, 0.55f));
        c.Ring(48, 48, 44, 4, new Color(1, 0.3f, 0.25f, 0.85f));
    }));

    public static Sprite Fire => Once("FireIcon", () => Draw("FireIcon", 96, 96, c =>
    {
        c.Ring(48, 48, 22, 5, Ink);
        c.Line(48, 14, 48, 34, 5, Ink);
        c.Line(48, 62, 48, 82, 5, Ink);
        c.Line(14, 48, 34, 48, 5, Ink);
        c.Line(62, 48, 82, 48, 5, Ink);
        c.Circle(48, 48, 4, Ink);
    }));

    public static Sprite Reload => Once("ReloadIcon", () => Draw("ReloadIcon", 96, 96, c =>
    {
        c.Shape((x, y) =>
        {
            var d = new Vector2(x, y) - new Vector2(48, 48);
            float ring = MathF.Abs(d.Length() - 22) - 3.5f;
            // A gap at the upper right, where the arrow head sits.
            return d.X > 0 && d.Y < 0 && d.X > -d.Y * 0.3f && -d.Y > d.X * 0.3f ? MathF.Max(ring, 6 - MathF.Abs(d.X - d.Y) * 0.2f) : ring;
        }, Ink);
        c.Polygon(Ink, (58, 18), (76, 30), (56, 40));
    }));

    public static Sprite Aim => Once("AimIcon", () => Draw("AimIcon", 96, 96, c =>
    {
        c.Ring(48, 48, 28, 4, Ink);
        c.Ring(48, 48, 12, 3, Ink);
        c.Line(48, 10, 48, 30, 3, Ink);
        c.Line(48, 66, 48, 86, 3, Ink);
        c.Line(10, 48, 30, 48, 3, Ink);
        c.Line(66, 48, 86, 48, 3, Ink);
    }));

    public static Sprite Jump => Once("JumpIcon", () => Draw("JumpIcon", 96, 96, c =>
    {
        c.Polygon(Ink, (48, 18), (72, 46), (24, 46));
        c.Rect(38, 45, 20, 29, Ink);
    }));

    public static Sprite Crouch => Once("CrouchIcon", () => Draw("CrouchIcon", 96, 96, c =>
    {
        c.Polygon(Ink, (48, 78), (72, 50), (24, 50));
        c.Rect(38, 22, 20, 29, Ink);
        c.RoundRect(22, 80, 52, 5, 2, Ink);
    }));

    /// <summary>The bomb: a brick of charges with a small screen and a wire.</summary>
    public static Sprite C4 => Once("C4Icon", () => Draw("C4Icon", 96, 96, c =>
    {
        c.RoundRect(16, 30, 64, 40, 5, new Color(0.55f, 0.45f, 0.3f));
        c.RoundRect(22, 36, 24, 14, 2, new Color(0.1f, 0.25f, 0.1f));
        c.RoundRect(52, 36, 22, 28, 3, new Color(0.35f, 0.28f, 0.2f));
        c.Line(30, 58, 50, 58, 3, Color.Red);
        c.Line(70, 30, 80, 16, 3, Ink);
    }));

    public static Sprite Defuse => Once("DefuseIcon", () => Draw("DefuseIcon", 96, 96, c =>
    {
        c.Line(30, 70, 60, 30, 8, Ink);
        c.Line(66, 70, 36, 30, 8, Ink);
        c.Circle(26, 76, 10, new Color(0.2f, 0.6f, 1f));
        c.Circle(70, 76, 10, new Color(0.2f, 0.6f, 1f));
        c.Line(14, 24, 82, 24, 3, Color.Red);
    }));

    public static Sprite Grenade => Once("GrenadeIcon", () => Draw("GrenadeIcon", 96, 96, c =>
    {
        c.Circle(46, 56, 26, new Color(0.4f, 0.55f, 0.3f));
        c.RoundRect(38, 22, 20, 12, 2, Ink);
        c.Ring(66, 26, 8, 3, Ink);
    }));

    public static Sprite Flash => Once("FlashIcon", () => Draw("FlashIcon", 72, 96, c =>
    {
        c.RoundRect(20, 28, 32, 56, 8, new Color(0.75f, 0.8f, 0.85f));
        c.RoundRect(28, 14, 16, 14, 2, Ink);
        c.Polygon(Color.Yellow, (40, 36), (28, 58), (40, 55));
        c.Polygon(Color.Yellow, (34, 52), (46, 52), (32, 78));
    }));

    /// <summary>A weapon slot: a dark sliced panel.</summary>
    public static Sprite Slot => Once("Slot", () => Draw("Slot", 32, 32, c =>
    {
        c.RoundRect(0, 0, 32, 32, 6, new Color(0, 0, 0, 0.4f));
        c.RoundFrame(0, 0, 32, 32, 2, 6, new Color(1, 1, 1, 0.45f));
    }, new Vector4(8, 8, 8, 8)));

    public static Sprite Chat => Once("ChatIcon", () => Draw("ChatIcon", 64, 64, c =>
    {
        c.RoundRect(6, 8, 52, 36, 10, Ink);
        c.Polygon(Ink, (16, 40), (30, 40), (14, 58));
    }));

    public static Sprite Look => Once("LookIcon", () => Draw("LookIcon", 64, 64, c =>
    {
        c.Shape((x, y) =>
        {
            // An eye: the overlap of two circles.
            float a = Vector2.Distance(new(x, y), new(32, 56)) - 34, b = Vector2.Distance(new(x, y), new(32, 8)) - 34;
            return MathF.Max(a, b);
        }, Ink);
        c.Circle(32, 32, 9, new Color(0.1f, 0.1f, 0.1f));
    }));

    /// <summary>The knife of the kill feed, which the knife button shows too.</summary>
    public static Texture Knife => InterfacePictures.WeaponIcon("KNIFE");

    /// <summary>The sniper scope: black all round a clear circle with fine cross hairs; 4:1 so it covers any screen.</summary>
    public static Texture Scope => Once("Scope", () => Draw("Scope", 1024, 256, c =>
    {
        c.Shape((x, y) => 124 - Vector2.Distance(new(x, y), new(512, 128)), Color.Black);
        c.Ring(512, 128, 124, 3, new Color(0.1f, 0.1f, 0.1f));
        c.Line(388, 128, 636, 128, 1.2f, Color.Black);
        c.Line(512, 4, 512, 252, 1.2f, Color.Black);
    })).Texture;

    // ---- weapon icons ----

    /// <summary>Registers an icon under the name of every weapon in the catalogue; true when there was one.</summary>
    public static bool RegisterWeaponIcons(WeaponCatalog? catalog = null)
    {
        catalog ??= WeaponCatalog.Shipped;
        if (catalog == null) return false;
        foreach (var w in catalog.Weapons.Values)
            Sprites.Register(w.Name, Once(w.Name, () => WeaponIcon(w.Name, w.Look.Kind, w.Look.Length, w.Look.Color, w.Look.Scope)));
        return true;
    }

    /// <summary>A side view of the weapon, muzzle to the right, in white with its own colour as a stripe.</summary>
    static Sprite WeaponIcon(string name, string kind, float length, Color colour, bool scope) => Draw(name, 240, 100, c =>
    {
        var body = Palette.IconWhite;
        var stripe = Color.Lerp(colour, Color.White, 0.25f);
        float len = Math.Clamp(length / 1.1f, 0.2f, 1f) * 220;
        float x0 = 120 - len / 2;
        switch (kind)
        {
            case "knife":
                c.Polygon(body, (60, 44), (190, 44), (210, 50), (190, 58), (60, 58));
                c.RoundRect(24, 42, 40, 18, 5, stripe);
                break;
            case "pistol":
            case "dual":
                void Pistol(float ox, float oy)
                {
                    c.RoundRect(ox + 70, oy + 30, 100, 20, 3, body);
                    c.Polygon(body, (ox + 78, oy + 48), (ox + 104, oy + 48), (ox + 96, oy + 84), (ox + 72, oy + 84));
                    c.RoundRect(ox + 80, oy + 34, 80, 6, 0, stripe);
                }
                if (kind == "dual") { Pistol(-30, -10); Pistol(20, 10); }
                else Pistol(0, 0);
                break;
            case "grenade":
                c.Circle(120, 56, 30, body);
                c.RoundRect(108, 16, 24, 14, 3, stripe);
                break;
            case "bomb":
                c.RoundRect(60, 30, 120, 50, 6, stripe);
                c.RoundRect(70, 38, 40, 16, 2, body);
                break;
            default:
                // Long guns: barrel, body, stock and grip; magazine, drum or scope by kind.
                c.RoundRect(x0 + len * 0.45f, 38, len * 0.55f, 8, 2, body);
                c.RoundRect(x0 + len * 0.18f, 34, len * 0.42f, 20, 4, body);
                c.Polygon(body, (x0, 36), (x0 + len * 0.2f, 38), (x0 + len * 0.2f, 54), (x0, 62));
                c.Polygon(body, (x0 + len * 0.3f, 52), (x0 + len * 0.38f, 52), (x0 + len * 0.34f, 76), (x0 + len * 0.26f, 76));
                c.RoundRect(x0 + len * 0.2f, 38, len * 0.4f, 5, 0, stripe);
                if (kind is "rifle" or "smg") c.Polygon(body, (x0 + len * 0.44f, 52), (x0 + len * 0.52f, 52), (x0 + len * 0.56f, 80), (x0 + len * 0.48f, 82));
                if (kind == "lmg") c.RoundRect(x0 + len * 0.42f, 52, len * 0.14f, 24, 4, stripe);
                if (kind == "shotgun") c.RoundRect(x0 + len * 0.6f, 46, len * 0.3f, 8, 3, body);
                if (scope || kind == "sniper") c.RoundRect(x0 + len * 0.3f, 20, len * 0.26f, 12, 5, body);
                break;
        }
    });
}
