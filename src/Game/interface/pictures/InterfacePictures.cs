using Brassline.Engine;
using Brassline.Game.Art;
using Brassline.Game.Match;

namespace Brassline.Game.Interface.Pictures;

/// <summary>The pictures of the match windows and the overlay, painted once on first use.</summary>
public static class InterfacePictures
{
    static readonly Color Brass = Palette.Brass;
    static readonly Color Ink = new(0.06f, 0.06f, 0.07f, 1);

    static Texture Once(string name, Func<Texture> paint) => ArtCache.Shared.Once("interface/" + name, paint);

    /// <summary>The close button: a cross on a dark square; the hover one glows brass.</summary>
    public static Texture CloseIcon => Once("CloseIcon", () => Close("CloseIcon", new Color(0.2f, 0.2f, 0.23f, 0.95f), new Color(0.85f, 0.85f, 0.85f)));
    public static Texture CloseIconHover => Once("CloseIconHover", () => Close("CloseIconHover", Brass, Ink));

    static Texture Close(string name, Color plate, Color cross)
        => new PixelPainter(28, 29)
            .RoundRect(2, 2, 24, 25, 5, plate)
            .Line(9, 9.5f, 19, 19.5f, 3, cross)
            .Line(19, 9.5f, 9, 19.5f, 3, cross)
            .ToTexture(name);

    /// <summary>The two-bar pause picture of the overlay's scoreboard button.</summary>
    public static Texture Pause => Once("Pause", () => new PixelPainter(30, 25)
        .RoundRect(0, 0, 30, 25, 5, new Color(0, 0, 0, 0.55f))
        .RoundRect(9, 5, 4, 15, 1.5f, Color.White)
        .RoundRect(17, 5, 4, 15, 1.5f, Color.White)
        .ToTexture("Pause"));

    /// <summary>The head-kill mark of the kill feed: a red target over a head.</summary>
    public static Texture HeadShot => Once("HeadShot", () => new PixelPainter(30, 28)
        .Circle(15, 13, 8, Palette.IconWhite)
        .Rect(11, 19, 8, 5, Palette.IconWhite)
        .Ring(15, 13, 10, 2, new Color(0.86f, 0.2f, 0.2f))
        .Line(15, 1, 15, 25, 2, new Color(0.86f, 0.2f, 0.2f))
        .Line(3, 13, 27, 13, 2, new Color(0.86f, 0.2f, 0.2f))
        .ToTexture("HeadShot"));

    /// <summary>A team's picture: the team-choice buttons and the round-win banners.</summary>
    public static Texture TeamPicture(int team, int width, int height) => Once($"Team{team}_{width}x{height}", () =>
    {
        var colour = team == 1 ? GameSettings.teamAColor : GameSettings.teamBColor;
        var p = new PixelPainter(width, height)
            .VerticalGradient(2, 2, width - 4, height - 4, 10, (colour * 0.75f) with { A = 0.95f }, (colour * 0.3f) with { A = 0.95f });
        float cx = width / 2f, cy = height * 0.42f, r = MathF.Min(width, height) * 0.24f;
        // A shield for the counter side, crossed blades for the other.
        if (team == 1)
            p.Polygon(new Color(1, 1, 1, 0.85f), (cx - r, cy - r), (cx + r, cy - r), (cx + r, cy + r * 0.2f), (cx, cy + r * 1.2f), (cx - r, cy + r * 0.2f))
             .Polygon(colour with { A = 1 }, (cx - r * 0.7f, cy - r * 0.72f), (cx + r * 0.7f, cy - r * 0.72f), (cx + r * 0.7f, cy + r * 0.1f), (cx, cy + r * 0.82f), (cx - r * 0.7f, cy + r * 0.1f));
        else
            p.Line(cx - r, cy - r, cx + r, cy + r, r * 0.28f, new Color(1, 1, 1, 0.85f))
             .Line(cx + r, cy - r, cx - r, cy + r, r * 0.28f, new Color(1, 1, 1, 0.85f))
             .Circle(cx, cy, r * 0.3f, colour with { A = 1 });
        return p.ToTexture($"Team{team}");
    });

    /// <summary>The leaving screen's full-screen picture: a dark blend with a brass rim.</summary>
    public static Texture LeaveBackground => Once("LeaveBackground", () => new PixelPainter(64, 64)
        .VerticalGradient(0, 0, 64, 64, 0, new Color(0.09f, 0.09f, 0.11f), new Color(0.02f, 0.02f, 0.03f))
        .ToTexture("LeaveBackground"));

    /// <summary>A kill-feed weapon icon by its tag name ("AK47", "GRENADE", "C4", "SK", ...).</summary>
    public static Texture WeaponIcon(string weapon) => Once("Icon" + weapon, () => WeaponIcons.Paint(weapon));
}
