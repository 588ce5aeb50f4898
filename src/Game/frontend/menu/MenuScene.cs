using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Frontend.Scores;
using Brassline.Game.Frontend.Startup;
using Brassline.Game.Ui;

namespace Brassline.Game.Frontend.Menu;

/// <summary>
/// Build index 2, the main menu: the backdrop, the menu's panels on "Camera"'s <see cref="MenuButtons"/>,
/// the news, the score board, the version and maintenance gates and the lobby object's place.
/// </summary>
public static partial class MenuScene
{
    /// <summary>Records shown on the board.</summary>
    public const int BoardLimit = 100;

    public static void Build()
    {
        MenuDecor.Build();
        var cameraObject = new SceneObject("Camera") { Tag = "MainCamera" };
        cameraObject.Transform.LocalPosition = new Vector3(0, 1.75f, -3.4f);
        cameraObject.Transform.LocalEulerAngles = new Vector3(9, 0, 0);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.Far = 120f;
        cameraObject.AddComponent<LookCamera>();
        var source = cameraObject.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        var menu = cameraObject.AddComponent<MenuButtons>();
        menu.ClickSong = SoundSynth.Click("MenuClick");

        var canvas = UiBuilder.Canvas("MenuCanvas");
        // The menu's panels stand at fixed places of the reference screen, so it is drawn at the scale that
        // fits that screen into the window, larger windows too (else it fills only their lower-left corner).
        UiBuilder.FitLayout(canvas, UiBuilder.ReferenceSize);
        Panels(canvas, menu);
        var board = Board(canvas);
        News(canvas);
        Gates(canvas);
        AddLobby(menu, board);

        // The fade covers everything, so it sits on a canvas of its own above the menu.
        var fadeCanvas = UiBuilder.Canvas("FadeCanvas", sortOrder: 100);
        var fade = UiBuilder.Paint(UiBuilder.Fill(fadeCanvas, "Fade"), new Color(0, 0, 0, 0));
        fade.RaycastTarget = false;
        menu.fadeImage = fade;
        var screenFade = UiBuilder.Paint(UiBuilder.Fill(fadeCanvas, "ScreenFade"), new Color(0, 0, 0, 0));
        screenFade.RaycastTarget = false;
        fadeCanvas.AddComponent<FadeManager>().fadeImage = screenFade;
    }

    /// <summary>
    /// The lobby object "MenuAll" and its canvas. Its screen is the play screen: PLAY fades it in over the
    /// home column (the first 8 play panels are the lobby's view) and its BACK fades back home. The
    /// lobby's room list is the lobby panel, and its create panel is both the mode choice and the room
    /// settings, whose mode buttons also label the room's mode.
    /// </summary>
    static void AddLobby(MenuButtons menu, HighScore board)
    {
        var lobby = LobbyScene.AddMenuAll();
        lobby.hg = board;
        var screen = lobby.NewMainMenu!;
        var backdrop = UiBuilder.Paint(UiBuilder.Fill(screen, "Backdrop"), new Color(0.05f, 0.055f, 0.07f, 1f)).SceneObject;
        backdrop.Transform.SetAsFirstSibling();
        // The lobby dims itself while a window is open; its backdrop stays opaque so the home column
        // beneath does not show through.
        backdrop.AddComponent<CanvasGroup>().IgnoreParentGroups = true;
        SceneObject Part(SceneObject parent, string name) => parent.Transform.Find(name)!.SceneObject;
        var back = MenuButton(screen, "PlayBack", Spot.LowerLeft(20, 20), "BACK", menu.OffAll, new Vector2(260, 48), FrontEndColors.ButtonDark).SceneObject;
        var hint = Heading(screen, "PlayHint", Spot.LowerLeft(300, 20), new Vector2(560, 48), "PLAY for quick play, or make a room of your own, or pick one from the room list.", 14);
        var rule = UiBuilder.Box(screen, "PlayRule", Spot.LowerLeft(300, 74), new Vector2(screen.RectTransform().Size.X - 320, 2), FrontEndColors.Brass).SceneObject;
        // The lobby lays itself out again when the window changes size: the rule keeps its ends' distances.
        UiBuilder.Pin(rule, Vector2.Zero, new Vector2(1, 0));
        var plays = Part(screen, "Plays");
        var create = Part(screen, "CreatePanel");
        var list = Part(screen, "ListPanel");
        menu.MainObject = plays;
        menu.Creates = [screen, backdrop, Part(screen, "TopBar"), plays, create, back, hint.SceneObject, rule];

        var listParts = new List<SceneObject> { Part(list, "Title"), Part(list, "Rows"), Part(list, "Refresh") };
        list.AddComponent<PanelGroup>().parts = listParts;
        menu.LobyObject = list;
        menu.Loobys = [list, .. listParts];

        // The map arrows stay out: the lobby shows them by the chosen map.
        var createParts = new[] { "Title", "MapText", "MapName", "ModeCaption", "Bomb", "Team", "One", "LimitCaption", "LimitLess", "PlayerLimit", "LimitMore", "PriToogle", "NameCaption", "RoomNames" }
            .Select(n => Part(create, n)).ToList();
        create.AddComponent<PanelGroup>().parts = createParts;
        menu.CrObject = create;
        menu.CrGameObject = create;
        menu.CreateRoom = [create, .. createParts];
        var modeLabel = MenuWords.Follow(FrontEndLook.Look.Text(create, "ModeTex", Spot.LowerLeft(300, create.RectTransform().Size.Y - 44), new Vector2(200, 36), MenuButtons.BombModeLabel, 18, TextAnchor.MiddleRight));
        modeLabel.Color = FrontEndColors.Brass;
        UiBuilder.Pin(modeLabel.SceneObject, new Vector2(0, 1));
        menu.ModeTex = modeLabel;
        Part(create, "Bomb").GetComponent<Button>()!.OnClick.AddListener(menu.CreateRommOnBomb);
        Part(create, "Team").GetComponent<Button>()!.OnClick.AddListener(menu.CreateRommOnTeam);
        Part(create, "One").GetComponent<Button>()!.OnClick.AddListener(menu.CreateRommOnOne);
        screen.SetActive(false);
    }

    /// <summary>A menu button whose caption follows the player's language (captions that are no word, like "&gt;|", stay).</summary>
    static Button MenuButton(SceneObject parent, string name, Spot spot, string caption, Action onClick, Vector2? size = null, Color? color = null)
    {
        var button = FrontEndLook.Look.Button(parent, name, spot, size ?? new Vector2(260, 48), caption, color ?? FrontEndColors.Button, onClick, 20);
        MenuWords.Follow(UiLook.Caption(button));
        return button;
    }

    /// <summary>A heading of the menu's own, in the player's language.</summary>
    static Label Heading(SceneObject parent, string name, Spot spot, Vector2 size, string text, int fontSize, TextAnchor alignment = TextAnchor.MiddleLeft, Color? color = null) =>
        MenuWords.Follow(Words(parent, name, spot, size, text, fontSize, alignment, color));

    static SceneObject Box(SceneObject parent, string name, Spot spot, Vector2 size)
    {
        var o = UiBuilder.Place(parent, name, spot, size);
        UiBuilder.Paint(o, FrontEndColors.Panel);
        return o;
    }

    static Label Words(SceneObject parent, string name, Spot spot, Vector2 size, string text, int fontSize, TextAnchor alignment = TextAnchor.MiddleLeft, Color? color = null)
    {
        var label = UiBuilder.Write(UiBuilder.Place(parent, name, spot, size), text, fontSize, alignment);
        label.Color = color ?? FrontEndColors.Text;
        return label;
    }
}
