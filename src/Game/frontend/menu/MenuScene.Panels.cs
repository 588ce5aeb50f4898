/*
 * Builds the home column, the sky chooser and the information panel, and stores the objects in the
 * MenuButtons fields that its handlers and fade sequences switch. MenuButtons.Show skips a null
 * field, so a field left unassigned here raises no error: its object just stops reacting.
 * PanelGroup, which MenuScene.AddLobby puts on the lobby's list and create panels, restores their
 * parts when they are shown.
 */
using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Frontend.Startup;
using Brassline.Game.Ui;

namespace Brassline.Game.Frontend.Menu;

/// <summary>The menu's own panels: the home column and the information panel.</summary>
public static partial class MenuScene
{
    /// <summary>
    /// Corner and size of the information panel. Objects placed over it are children of the canvas,
    /// so they add Screen to their own offset.
    /// </summary>
    static readonly Vector2 Screen = new(340, 160), ScreenSize = new(500, 440);

    static void Panels(SceneObject canvas, MenuButtons menu)
    {
        var title = Words(canvas, "Title", Spot.LowerLeft(40, 640), new Vector2(500, 60), "BRASSLINE", 44, color: FrontEndColors.Brass);

        // Home column.
        menu.Play = MenuButton(canvas, "Play", Spot.LowerLeft(40, 540), "PLAY", menu.PlayOn).SceneObject;
        menu.CaseOnOff = MenuButton(canvas, "CaseOnOff", Spot.LowerLeft(40, 480), "CASES", menu.CaseOnn).SceneObject;
        // The captions name the present state and a click asks for the opposite, so "SOUND: ON"
        // calls FalseSounds. Both buttons share one place and Ambience shows one at a time; the
        // OFF one starts hidden.
        menu.ButtonTrue = MenuButton(canvas, "ButtonTrue", Spot.LowerLeft(40, 420), "SOUND: ON", menu.FalseSounds, color: FrontEndColors.ButtonDark).SceneObject;
        menu.ButtonFalse = MenuButton(canvas, "ButtonFalse", Spot.LowerLeft(40, 420), "SOUND: OFF", menu.TrueSounds, color: FrontEndColors.ButtonDark).SceneObject;
        menu.ButtonFalse.SetActive(false);
        menu.İnfoOnn = MenuButton(canvas, "InfoOn", Spot.LowerLeft(40, 360), "INFO", menu.İnfoOn, color: FrontEndColors.ButtonDark).SceneObject;
        var links = canvas.AddComponent<link>();
        MenuButton(canvas, "Facebook", Spot.LowerLeft(40, 306), "Facebook", links.Facebook, new Vector2(125, 40), FrontEndColors.ButtonDark);
        MenuButton(canvas, "Instagram", Spot.LowerLeft(175, 306), "Instagram", links.instagram, new Vector2(125, 40), FrontEndColors.ButtonDark);
        SkyChooser(canvas, Spot.LowerLeft(40, 256));

        menu.OnlyOneText = Heading(canvas, "OnlyOneText", Spot.LowerLeft(Screen + new Vector2(20, 130)), new Vector2(460, 30), "Everyone for themselves: 30 kills wins.", 16, TextAnchor.MiddleCenter).SceneObject;

        // Information.
        var info = Box(canvas, "Info", Spot.LowerLeft(Screen), ScreenSize);
        Heading(info, "Title", Spot.LowerLeft(20, 380), new Vector2(460, 44), "HOW TO PLAY", 26, color: FrontEndColors.Brass);
        var text = MenuWords.Follow(Words(info, "Text", Spot.LowerLeft(20, 90), new Vector2(460, 280),
            "Move with W/A/S/D, look with the mouse, fire with the left button.\n\n" +
            "Bomb mode: the Terorist team plants the bomb at site A or B, the Counter team stops or defuses it. First to 12 rounds wins.\n\n" +
            "Team mode: the team with more kills when the clock runs out wins. Only one: the first to 30 kills wins.",
            16, TextAnchor.UpperLeft));
        text.HorizontalOverflow = HorizontalWrap.Wrap;
        menu.İnfo = info;
        // A child of the canvas and not of the panel, so hiding the panel does not hide it and
        // İnfoOn and İnfoOff switch both. The offset of 120 centres the 260 wide button in the 500
        // wide panel.
        menu.İnfoOfff = MenuButton(canvas, "InfoOff", Spot.LowerLeft(Screen + new Vector2(120, 20)), "CLOSE", menu.İnfoOff, color: FrontEndColors.ButtonDark).SceneObject;

        foreach (var o in new[] { info, menu.İnfoOfff, menu.OnlyOneText }) o.SetActive(false);
    }

    static void SkyChooser(SceneObject canvas, Spot spot)
    {
        var o = UiBuilder.Place(canvas, "Sky", spot, new Vector2(260, 40));
        var back = UiBuilder.Paint(o, FrontEndColors.ButtonDark);
        var dropdown = o.AddComponent<Dropdown>();
        dropdown.TargetGraphic = back;
        var caption = UiBuilder.Write(UiBuilder.Fill(o, "Label"), "", 18, TextAnchor.MiddleCenter);
        caption.Color = Color.White;
        dropdown.CaptionText = caption;
        var options = MenuDecor.Skies.Select(s => "Sky: " + s.Name).ToArray();
        dropdown.AddOptions(options);
        // Keeps the English texts, such as "Sky: Dusk", beside the dropdown, whose shown options
        // can then follow the language.
        o.AddComponent<MenuWordOptions>().English = options;
        var changer = o.AddComponent<SkyboxChanger>();
        changer.Skyboxes = MenuDecor.Skies.ToList();
        dropdown.OnValueChanged.AddListener(_ => changer.ChangeSkybox());
        // The caption was written empty, so this fills in the current option before the player has
        // chosen anything.
        dropdown.RefreshShownValue();
    }
}

/// <summary>Shows its parts again whenever the panel is shown, since the menu's sequences hide them one by one.</summary>
public sealed class PanelGroup : Behaviour
{
    /// <summary>
    /// Empty until AddLobby assigns it, so an OnEnable that runs as the component is added does
    /// nothing.
    /// </summary>
    public List<SceneObject> parts = new();

    /// <summary>
    /// A sequence such as BackLobys hides the list panel and its parts, but LoobyEnabled shows only
    /// the panel; without this step it would come back empty.
    /// </summary>
    protected override void OnEnable()
    {
        foreach (var p in parts) p.SetActive(true);
    }
}
