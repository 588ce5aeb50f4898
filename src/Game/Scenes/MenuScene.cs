using System.Numerics;
using Brassline.Engine;

namespace Brassline.Game;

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

        var canvas = CanvasKit.Canvas("MenuCanvas");
        var (slot, roomList, settings, quick, create, room, map, players, notice) = Panels(canvas, menu);
        var board = Board(canvas);
        News(canvas);
        Gates(canvas);
        AddLobby(new MenuParts(canvas, menu, slot, roomList, settings, quick, create, room, map, players, board), notice);

        // The fade covers everything, so it sits on a canvas of its own above the menu.
        var fadeCanvas = CanvasKit.Canvas("FadeCanvas", sortOrder: 100);
        var fade = CanvasKit.Paint(CanvasKit.Fill(fadeCanvas, "Fade"), new Color(0, 0, 0, 0));
        fade.RaycastTarget = false;
        menu.fadeImage = fade;
        var screenFade = CanvasKit.Paint(CanvasKit.Fill(fadeCanvas, "ScreenFade"), new Color(0, 0, 0, 0));
        screenFade.RaycastTarget = false;
        fadeCanvas.AddComponent<FadeManager>().fadeImage = screenFade;
    }

    /// <summary>
    /// Where the lobby object "MenuAll" joins the menu: its builder adds it to this scene and may bind its
    /// handlers to the menu's buttons and panels, which <paramref name="parts"/> names.
    /// </summary>
    static void AddLobby(MenuParts parts, Label notice)
    {
        if (LobbyHookup != null)
        {
            LobbyHookup(parts);
            return;
        }
        // No lobby in this build: the buttons that need it say so instead of doing nothing.
        var say = notice.SceneObject.AddComponent<TimedNotice>();
        say.label = notice;
        parts.QuickPlay.OnClick.AddListener(() => say.Show(LobbyMissing));
        parts.CreateRoom.OnClick.AddListener(() => say.Show(LobbyMissing));
    }

    public const string LobbyMissing = "The lobby is not part of this build yet.";

    /// <summary>Set by the lobby's builder; called once for each menu scene built.</summary>
    public static Action<MenuParts>? LobbyHookup;

    static Button MenuButton(SceneObject parent, string name, Vector2 corner, string caption, Action onClick, Vector2? size = null, Color? color = null) =>
        CanvasKit.Button(CanvasKit.Place(parent, name, corner, size ?? new Vector2(260, 48)), caption, 20, color ?? FrontEndColors.Button, onClick);

    static SceneObject Box(SceneObject parent, string name, Vector2 corner, Vector2 size)
    {
        var o = CanvasKit.Place(parent, name, corner, size);
        CanvasKit.Paint(o, FrontEndColors.Panel);
        return o;
    }

    static Label Words(SceneObject parent, string name, Vector2 corner, Vector2 size, string text, int fontSize, TextAnchor alignment = TextAnchor.MiddleLeft, Color? color = null)
    {
        var label = CanvasKit.Write(CanvasKit.Place(parent, name, corner, size), text, fontSize, alignment);
        label.Color = color ?? FrontEndColors.Text;
        return label;
    }
}

/// <summary>The menu's objects that the lobby's builder binds to.</summary>
public sealed record MenuParts(
    SceneObject Canvas,
    MenuButtons Menu,
    SceneObject LobbySlot,
    SceneObject RoomList,
    SceneObject RoomSettings,
    Button QuickPlay,
    Button CreateRoom,
    Label RoomName,
    Label MapName,
    Label PlayerLimit,
    HighScore Board);
