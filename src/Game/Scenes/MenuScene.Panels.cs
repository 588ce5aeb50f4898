/*
 * Builds the menu's home column and panels on one canvas and wires them to MenuButtons: its
 * methods become the buttons' callbacks, and the objects it works with go into its fields. Panels
 * creates the objects, groups them in lists and ends by hiding all but the home column. Build
 * calls it once the MenuButtons component exists and before AddLobby, which replaces the first
 * entry of Loobys. SkyChooser adds the sky dropdown, and PanelGroup restores the parts of the two
 * room creation panels.
 */
using System.Numerics;
using Brassline.Engine;

namespace Brassline.Game;

/// <summary>The menu's panels: the home column, the play screen, the room browser, room creation and the information panel.</summary>
public static partial class MenuScene
{
    /// <summary>
    /// Lower-left corner and size shared by the panels, which cover x 340 to 840 and y 160 to 600.
    /// Inside MenuScene this field hides the engine's Screen class, so AddLobby has to write
    /// Engine.Screen.
    /// </summary>
    static readonly Vector2 Screen = new(340, 160), ScreenSize = new(500, 440);

    static void Panels(SceneObject canvas, MenuButtons menu)
    {
        var title = Words(canvas, "Title", new Vector2(40, 640), new Vector2(500, 60), "BRASSLINE", 44, color: FrontEndColors.Brass);

        // Home column.
        menu.Play = MenuButton(canvas, "Play", new Vector2(40, 540), "PLAY", menu.PlayOn).SceneObject;
        menu.CaseOnOff = MenuButton(canvas, "CaseOnOff", new Vector2(40, 480), "CASES", menu.CaseOnn).SceneObject;
        // The two sound buttons share one corner, so the second is hidden below and the menu opens
        // on SOUND: ON. Each button's handler is the one for the opposite state.
        menu.ButtonTrue = MenuButton(canvas, "ButtonTrue", new Vector2(40, 420), "SOUND: ON", menu.FalseSounds, color: FrontEndColors.ButtonDark).SceneObject;
        menu.ButtonFalse = MenuButton(canvas, "ButtonFalse", new Vector2(40, 420), "SOUND: OFF", menu.TrueSounds, color: FrontEndColors.ButtonDark).SceneObject;
        menu.ButtonFalse.SetActive(false);
        menu.İnfoOnn = MenuButton(canvas, "InfoOn", new Vector2(40, 360), "INFO", menu.İnfoOn, color: FrontEndColors.ButtonDark).SceneObject;
        // One link component serves both buttons. At 125 wide with a gap of 10 they fill the
        // column's 260.
        var links = canvas.AddComponent<link>();
        MenuButton(canvas, "Facebook", new Vector2(40, 306), "Facebook", links.Facebook, new Vector2(125, 40), FrontEndColors.ButtonDark);
        MenuButton(canvas, "Instagram", new Vector2(175, 306), "Instagram", links.instagram, new Vector2(125, 40), FrontEndColors.ButtonDark);
        SkyChooser(canvas, new Vector2(40, 256));

        // The room browser.
        var lobbyBack = Box(canvas, "LobbyBackdrop", Screen, ScreenSize);
        // The browser's pieces are children of the canvas, not of the backdrop, so each adds
        // Screen to its corner and has to be shown and hidden by itself.
        var lobbyTitle = Words(canvas, "LobbyTitle", Screen + new Vector2(20, 380), new Vector2(460, 44), "ROOMS", 28, color: FrontEndColors.Brass);
        var roomList = CanvasKit.Place(canvas, "LobyObject", Screen + new Vector2(20, 90), new Vector2(460, 280));
        Words(roomList, "NoRooms", new Vector2(0, 100), new Vector2(460, 80), "No rooms to show yet.", 18, TextAnchor.MiddleCenter);
        var lobbyDone = MenuButton(canvas, "LobbyBack", Screen + new Vector2(120, 20), "BACK", menu.BackLooby, color: FrontEndColors.ButtonDark).SceneObject;
        // The order matters: AddLobby later overwrites entry 0, the backdrop, with the lobby's
        // list panel. The backdrop then stays hidden because the last step of this method has
        // already switched it off.
        menu.Loobys = [lobbyBack, lobbyTitle.SceneObject, roomList, lobbyDone];
        menu.LobyObject = roomList;

        // Room creation: the mode choice, then the room's settings.
        var modeChoice = Box(canvas, "CrObject", Screen, ScreenSize);
        var choiceParts = new List<SceneObject>
        {
            Words(modeChoice, "Title", new Vector2(20, 380), new Vector2(460, 44), "CHOOSE A MODE", 26, color: FrontEndColors.Brass).SceneObject,
            MenuButton(modeChoice, "Bomb", new Vector2(120, 290), MenuButtons.BombModeLabel, menu.CreaterBombMode).SceneObject,
            MenuButton(modeChoice, "Team", new Vector2(120, 230), MenuButtons.TeamModeLabel, menu.CreaterTeamMode).SceneObject,
            MenuButton(modeChoice, "One", new Vector2(120, 170), MenuButtons.OnlyOneLabel, menu.CreaterOnlyOne).SceneObject,
            MenuButton(modeChoice, "Back", new Vector2(120, 20), "BACK", menu.MainMenuEnabled, color: FrontEndColors.ButtonDark).SceneObject,
        };
        var settings = Box(canvas, "CrGameObject", Screen, ScreenSize);
        menu.ModeTex = Words(settings, "ModeTex", new Vector2(20, 380), new Vector2(460, 44), "", 26, color: FrontEndColors.Brass);
        Words(settings, "RoomName", new Vector2(40, 320), new Vector2(420, 36), "Room", 20);
        Words(settings, "MapName", new Vector2(40, 276), new Vector2(420, 36), "Map: Dust2", 20);
        Words(settings, "PlayerLimit", new Vector2(40, 232), new Vector2(420, 36), "Players: 10", 20);
        // The three labels above were made without keeping a reference, so they are found by name;
        // renaming one there must be matched here.
        var settingParts = new List<SceneObject>
        {
            menu.ModeTex.SceneObject, settings.Transform.Find("RoomName")!.SceneObject, settings.Transform.Find("MapName")!.SceneObject,
            settings.Transform.Find("PlayerLimit")!.SceneObject,
            Words(settings, "Private", new Vector2(40, 188), new Vector2(420, 36), "Public room", 20).SceneObject,
            Words(settings, "Hint", new Vector2(40, 150), new Vector2(420, 30), "Bots fill a bomb room that has one player.", 14).SceneObject,
            MenuButton(settings, "Create", new Vector2(120, 90), "CREATE", menu.Click).SceneObject,
            MenuButton(settings, "Back", new Vector2(120, 20), "BACK", menu.CreateGameRoomEnabled, color: FrontEndColors.ButtonDark).SceneObject,
        };
        modeChoice.AddComponent<PanelGroup>().parts = choiceParts;
        settings.AddComponent<PanelGroup>().parts = settingParts;
        menu.CrObject = modeChoice;
        menu.CrGameObject = settings;
        // Both panels come first, then the 5 choice parts at 2 to 6 and the 8 setting parts at 7
        // to 14. Adding a part shifts the entries after it.
        menu.CreateRoom = [modeChoice, settings, .. choiceParts, .. settingParts];

        // Sits on the canvas just below the panel's "One" button. It is in neither parts list, so
        // PanelGroup does not bring it back.
        menu.OnlyOneText = Words(canvas, "OnlyOneText", Screen + new Vector2(20, 130), new Vector2(460, 30), "Everyone for themselves: 30 kills wins.", 16, TextAnchor.MiddleCenter).SceneObject;

        // Information.
        var info = Box(canvas, "Info", Screen, ScreenSize);
        Words(info, "Title", new Vector2(20, 380), new Vector2(460, 44), "HOW TO PLAY", 26, color: FrontEndColors.Brass);
        var text = Words(info, "Text", new Vector2(20, 90), new Vector2(460, 280),
            "Move with W/A/S/D, look with the mouse, fire with the left button.\n\n" +
            "Bomb mode: the Terorist team plants the bomb at site A or B, the Counter team stops or defuses it. First to 12 rounds wins.\n\n" +
            "Team mode: the team with more kills when the clock runs out wins. Only one: the first to 30 kills wins.",
            16, TextAnchor.UpperLeft);
        // The lines are longer than the 460 wide box, so they have to wrap; the \n pairs only
        // separate the paragraphs.
        text.HorizontalOverflow = HorizontalWrap.Wrap;
        menu.İnfo = info;
        // The close button is a sibling of the panel, not a child, so hiding the panel alone would
        // leave it on screen.
        menu.İnfoOfff = MenuButton(canvas, "InfoOff", Screen + new Vector2(120, 20), "CLOSE", menu.İnfoOff, color: FrontEndColors.ButtonDark).SceneObject;

        // Hidden last, when the lists are complete. The parts inside the two creation panels keep
        // their own active state and vanish with their parent.
        foreach (var o in menu.Loobys.Concat([modeChoice, settings, info, menu.İnfoOfff, menu.OnlyOneText])) o.SetActive(false);
    }

    /// <summary>
    /// Builds the dropdown by hand: a painted box as its target graphic, a centred caption label,
    /// then one option for each sky.
    /// </summary>
    static void SkyChooser(SceneObject canvas, Vector2 corner)
    {
        var o = CanvasKit.Place(canvas, "Sky", corner, new Vector2(260, 40));
        var back = CanvasKit.Paint(o, FrontEndColors.ButtonDark);
        var dropdown = o.AddComponent<Dropdown>();
        dropdown.TargetGraphic = back;
        var caption = CanvasKit.Write(CanvasKit.Fill(o, "Label"), "", 18, TextAnchor.MiddleCenter);
        caption.Color = Color.White;
        dropdown.CaptionText = caption;
        dropdown.AddOptions(MenuDecor.Skies.Select(s => "Sky: " + s.Name));
        var changer = o.AddComponent<SkyboxChanger>();
        // Filled from the same sequence as the options, so option n and sky n match; reorder or
        // filter both together.
        changer.Skyboxes = MenuDecor.Skies.ToList();
        dropdown.OnValueChanged.AddListener(_ => changer.ChangeSkybox());
        // The caption was created empty, so it is refreshed once here to show the current option
        // before any change.
        dropdown.RefreshShownValue();
    }
}

/// <summary>Shows its parts again whenever the panel is shown, since the menu's sequences hide them one by one.</summary>
public sealed class PanelGroup : Behaviour
{
    /// <summary>
    /// Starts as an empty list, so being enabled before Panels assigns the parts does nothing.
    /// </summary>
    public List<SceneObject> parts = new();

    protected override void OnEnable()
    {
        foreach (var p in parts) p.SetActive(true);
    }
}
