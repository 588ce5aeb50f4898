using Brassline.Engine;

namespace Brassline.Game.Art;

/// <summary>The game's own colours, each defined once: the screens and pictures that name them take them from here.</summary>
internal static class Palette
{
    /// <summary>The brass of the title, the main buttons, the splash emblem and the cases' headings.</summary>
    public static readonly Color Brass = new(0.85f, 0.66f, 0.3f);

    /// <summary>The warm off-white of the menu's and the match windows' words.</summary>
    public static readonly Color Text = new(0.94f, 0.93f, 0.9f, 1);

    /// <summary>Water as the map pictures show it, from the slant and from above.</summary>
    public static readonly Color MapWater = new(0.2f, 0.5f, 0.85f);

    /// <summary>The pale grey of the drawn weapons and the head-kill mark.</summary>
    public static readonly Color IconWhite = new(0.92f, 0.92f, 0.92f);

    /// <summary>The see-through dark band behind the HUD's round panel.</summary>
    public static readonly Color HudBand = new(0.05f, 0.06f, 0.08f, 0.7f);

    /// <summary>The soldiers' skin and gun of the menu courtyard and the test room.</summary>
    public static readonly Color SkinTone = new(0.85f, 0.68f, 0.55f);
    public static readonly Color Gunmetal = new(0.12f, 0.12f, 0.13f);

    /// <summary>The warm light of the sun over the courtyard and the developer rooms.</summary>
    public static readonly Color Sunlight = new(1f, 0.95f, 0.85f);

    /// <summary>The olive plastic of the bomb, carried and dropped.</summary>
    public static readonly Color BombPlastic = new(0.2f, 0.25f, 0.15f, 1);
}
