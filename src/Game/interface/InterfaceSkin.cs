using Brassline.Engine;
using Brassline.Game.Art;
using Brassline.Game.Match;

namespace Brassline.Game.Interface;

/// <summary>
/// The game's own look for its immediate-mode windows: the engine's default skin in the shipped font,
/// with dark panels, brass highlights and light text.
/// </summary>
public static class InterfaceSkin
{
    static readonly Color Brass = Palette.Brass;
    static readonly Color Text = Palette.Text;

    /// <summary>Every window sets the blackboard's skin first; before the set-up has run the engine's default serves.</summary>
    public static void Use() => Gui.Skin = GameSettings.guiSkin ?? Gui.DefaultSkin;

    public static GuiSkin Create()
    {
        var skin = GuiSkin.CreateDefault();
        skin.Name = "Brassline";
        skin.Font = Fonts.Default;
        skin.FontSize = 15;

        skin.Window.Padding = new GuiOffset(8);
        skin.Window.Normal.Background = new Color(0.09f, 0.095f, 0.11f, 0.94f);

        skin.Box.Normal.Background = new Color(0.16f, 0.165f, 0.19f, 0.85f);
        skin.Box.Normal.TextColor = Text;

        skin.Label.Normal.TextColor = Text;
        skin.Label.FontSize = 15;

        skin.Button.Normal.Background = new Color(0.2f, 0.205f, 0.235f, 0.97f);
        skin.Button.Hover.Background = new Color(0.36f, 0.3f, 0.18f, 0.97f);
        skin.Button.Active.Background = Brass with { A = 0.97f };
        skin.Button.Normal.TextColor = Text;
        skin.Button.Hover.TextColor = Color.White;
        skin.Button.Active.TextColor = new Color(0.08f, 0.08f, 0.08f, 1);

        skin.TextField.Focused.Background = new Color(0.12f, 0.11f, 0.08f, 0.97f);
        skin.HorizontalSliderThumb.Normal.Background = (Brass * 0.85f) with { A = 1 };
        skin.HorizontalSliderThumb.Hover.Background = Brass;
        skin.HorizontalSliderThumb.Active.Background = new Color(1, 0.85f, 0.5f, 1);
        skin.ScrollView.Normal.Background = new Color(0.05f, 0.05f, 0.06f, 0.6f);
        return skin;
    }
}
