using Brassline.Engine;

namespace Brassline.Game;

/// <summary>The game's own colours, each defined once: the screens that name them take them from here.</summary>
internal static class Palette
{
    /// <summary>The brass of the title, the main buttons, the splash emblem and the cases' headings.</summary>
    public static readonly Color Brass = new(0.85f, 0.66f, 0.3f);
}
