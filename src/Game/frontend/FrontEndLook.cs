using Brassline.Engine;
using Brassline.Game.Art;
using Brassline.Game.Ui;

namespace Brassline.Game.Frontend;

/// <summary>The lobby's and the menu's colours, and their widgets in them.</summary>
public static class FrontEndLook
{
    public static readonly Color Panel = new(0.09f, 0.095f, 0.11f, 0.9f);
    public static readonly Color ButtonColor = new(0.22f, 0.225f, 0.26f, 1);
    public static readonly Color Brass = Palette.Brass;
    public static readonly Color TextColor = Palette.Text;

    /// <summary>Words in the text colour, buttons in the button colour, checks in brass.</summary>
    public static readonly UiLook Look = new(TextColor, ButtonColor, Brass);
}
