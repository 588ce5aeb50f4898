using Brassline.Engine;
using Brassline.Game.Art;
using Brassline.Game.Ui;

namespace Brassline.Game.Meta.Shell;

/// <summary>The cases scene's colours, and its widgets in them.</summary>
static class CasesLook
{
    public static readonly Color Backdrop = new(0.08f, 0.09f, 0.12f);
    public static readonly Color PanelColor = new(0.14f, 0.16f, 0.21f, 0.97f);
    public static readonly Color TileColor = new(0.19f, 0.21f, 0.27f);
    public static readonly Color Brass = Palette.Brass;
    public static readonly Color ButtonColor = new(0.27f, 0.31f, 0.4f);
    public static readonly Color BrassButton = new(0.62f, 0.47f, 0.18f);
    public static readonly Color TextColor = new(0.93f, 0.94f, 0.96f);
    public static readonly Color MutedText = new(0.66f, 0.7f, 0.77f);

    /// <summary>The cases' widgets: words in the text colour, buttons in the button colour, checks and sliders in brass.</summary>
    public static readonly UiLook Look = new(TextColor, ButtonColor, Brass);
}
