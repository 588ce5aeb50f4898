using Brassline.Engine;

namespace Brassline.Game;

/// <summary>The lobby's and the menu's colours, and their widgets in them.</summary>
public static class FrontEndLook
{
    public static readonly Color Panel = new(0.09f, 0.095f, 0.11f, 0.9f);
    public static readonly Color ButtonColor = new(0.22f, 0.225f, 0.26f, 1);
    public static readonly Color Brass = new(0.83f, 0.66f, 0.3f, 1);
    public static readonly Color TextColor = new(0.94f, 0.93f, 0.9f, 1);

    /// <summary>Words in the text colour, buttons in the button colour, checks in brass.</summary>
    public static readonly UiLook Look = new(TextColor, ButtonColor, Brass);
}
