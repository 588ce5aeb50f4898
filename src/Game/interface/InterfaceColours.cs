using Brassline.Engine;
using Brassline.Game.Match;

namespace Brassline.Game.Interface;

/// <summary>
/// Colours that keep the match's texts readable, and the contrast sums that check them. Team colours are
/// made for pictures; as text on the dark panels the blue team's is too dark, so texts use a lighter blue.
/// Every text over the 3D view stands on a panel or has an outline, since nothing is known of the view.
/// </summary>
public static class InterfaceColours
{
    /// <summary>The least contrast ratio of a text with what lies behind it.</summary>
    public const float LeastContrast = 4.5f;

    /// <summary>Team 1's colour for text: its blue, lightened until it reads on the dark panels.</summary>
    public static readonly Color TeamAText = new(140 / 255f, 192 / 255f, 245 / 255f, 1);
    /// <summary>The scoreboard's team-1 button text (rich-text hex of <see cref="TeamAText"/>).</summary>
    public const string TeamAButtonHex = "8CC0F5";

    /// <summary>The panel behind each feed and chat line: dark and nearly opaque, so a bright sky or snow behind it does not wash out the names.</summary>
    public static readonly Color FeedPanel = new(0.06f, 0.065f, 0.08f, 0.82f);

    /// <summary>The outline of HUD texts that stand over the 3D view or a picture.</summary>
    public static readonly Color TextOutline = new(0, 0, 0, 1);
    public static readonly System.Numerics.Vector2 OutlineDistance = new(1, -1);

    /// <summary>The red of a price above the cash and of a dead player's mark, as text: lightened like the blue.</summary>
    public static readonly Color RedText = new(1, 0.56f, 0.56f, 1);

    /// <summary>The colour a text takes for a colour made for pictures: team 1's blue and the custom red are lightened.</summary>
    public static Color ForText(Color c) => c == GameSettings.teamAColor ? TeamAText : c == GameSettings.customRedColor ? RedText : c;

    /// <summary>Relative luminance of a colour (its alpha ignored).</summary>
    public static float Luminance(Color c)
    {
        static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Linear(Math.Clamp(c.R, 0, 1)) + 0.7152f * Linear(Math.Clamp(c.G, 0, 1)) + 0.0722f * Linear(Math.Clamp(c.B, 0, 1));
    }

    /// <summary>A colour with alpha laid over an opaque one.</summary>
    public static Color Over(Color top, Color under)
    {
        float a = Math.Clamp(top.A, 0, 1);
        return new Color(top.R * a + under.R * (1 - a), top.G * a + under.G * (1 - a), top.B * a + under.B * (1 - a), 1);
    }

    /// <summary>Contrast ratio of two opaque colours, 1 to 21.</summary>
    public static float Ratio(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>
    /// The worst contrast of a text (its alpha included) on panels that lie over the 3D view, back to front:
    /// the view may be anything from black to white behind translucent panels.
    /// </summary>
    public static float OnPanelOverView(Color text, params Color[] panelsFromBack)
    {
        float worst = float.MaxValue;
        foreach (var view in (ReadOnlySpan<Color>)[Color.Black, Color.White])
        {
            var behind = view;
            foreach (var panel in panelsFromBack) behind = Over(panel, behind);
            worst = MathF.Min(worst, Ratio(Over(text, behind), behind));
        }
        return worst;
    }

    /// <summary>A text (its alpha included) inside its own outline or shadow of an opaque colour.</summary>
    public static float InOutline(Color text, Color outline)
    {
        var edge = outline with { A = 1 };
        return Ratio(Over(text, edge), edge);
    }
}
