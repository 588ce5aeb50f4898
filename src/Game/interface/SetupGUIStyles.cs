using Brassline.Engine;
using Brassline.Game.Interface.Pictures;
using Brassline.Game.Match;

namespace Brassline.Game.Interface;

/// <summary>
/// Installs the skin and the kill font in the blackboard and sets up its shared styles, once, when the
/// component is created. They stay for the whole run; every window of the lobby and the match draws with
/// them, so a scene that shows windows carries this component. Left unset, the fields take the game's
/// own skin, font and close pictures.
/// </summary>
public sealed class SetupGUIStyles : Behaviour
{
    public GuiSkin? guiSkin;
    public Font? KillFont;
    public Texture? closeIcon, closeIconHover;

    protected override void Awake()
    {
        guiSkin ??= InterfaceSkin.Create();
        KillFont ??= Fonts.Default;
        closeIcon ??= InterfacePictures.CloseIcon;
        closeIconHover ??= InterfacePictures.CloseIconHover;
        Install(guiSkin, KillFont, closeIcon, closeIconHover);
    }

    /// <summary>The blackboard's skin, kill font and styles from these values (in place where the style is shared, copies elsewhere).</summary>
    public static void Install(GuiSkin skin, Font killFont, Texture closeIcon, Texture closeIconHover)
    {
        GameSettings.KillFont = killFont;
        GameSettings.guiSkin = skin;
        var font = skin.Font;

        var header = GameSettings.headerStyle;
        header.Font = font;
        header.Normal.TextColor = Color.White;
        header.Alignment = TextAnchor.MiddleCenter;
        header.FontSize = 35;

        var close = GameSettings.closeButtonStyle;
        close.Normal.Background = closeIcon;
        close.Hover.Background = closeIconHover;

        var browser = GameSettings.roomBrowserHeadersStyle;
        browser.Font = font;
        browser.Normal.TextColor = Color.White;
        browser.Alignment = TextAnchor.MiddleLeft;
        browser.FontSize = skin.Label.FontSize;
        browser.Normal.Background = skin.ScrollView.Normal.Background;
        browser.Padding = new GuiOffset(7);

        GameSettings.createRoomOptionsStyle = new GuiStyle(skin.Label) { Alignment = TextAnchor.MiddleCenter };

        var time = GameSettings.timeStyle;
        time.Font = font;
        time.Normal.TextColor = Color.White;
        time.FontSize = 22;
        time.Alignment = TextAnchor.UpperCenter;

        var final = GameSettings.finalScreenStyle;
        final.Normal.TextColor = Color.White;
        final.Normal.Background = skin.Box.Normal.Background;
        final.FontSize = 15;
        final.Alignment = TextAnchor.UpperCenter;
        final.Padding = new GuiOffset(15);

        var hud = GameSettings.hudInfoStyle;
        hud.Font = font;
        hud.Normal.TextColor = Color.White;
        hud.FontSize = 22;
        hud.Alignment = TextAnchor.LowerLeft;

        GameSettings.weaponInfoStyle = new GuiStyle(hud) { Alignment = TextAnchor.LowerRight };
        GameSettings.keyPressStyle = new GuiStyle(skin.Label) { Alignment = TextAnchor.MiddleCenter };
        GameSettings.buyMenuButtonStyle = new GuiStyle(skin.Button) { Alignment = TextAnchor.MiddleLeft, Padding = new GuiOffset(7) };
        GameSettings.actionReportStyle = new GuiStyle(skin.Label) { Alignment = TextAnchor.UpperRight };
    }
}
