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
        Panels(canvas, menu);
        var board = Board(canvas);
        News(canvas);
        Gates(canvas);
        AddLobby(menu, board);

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
    /// The lobby object "MenuAll" and its canvas. Its screen is the play screen: PLAY fades it in over the
    /// home column (the sequence shows the first 8 play panels, all of them the lobby's view) and its
    /// BACK fades back home.
    /// </summary>
    static void AddLobby(MenuButtons menu, HighScore board)
    {
        var lobby = LobbyScene.AddMenuAll();
        lobby.hg = board;
        var screen = lobby.NewMainMenu!;
        var backdrop = CanvasKit.Paint(CanvasKit.Fill(screen, "Backdrop"), new Color(0.05f, 0.055f, 0.07f, 1f)).SceneObject;
        backdrop.Transform.SetAsFirstSibling();
        SceneObject Part(string name) => screen.Transform.Find(name)!.SceneObject;
        var back = MenuButton(screen, "PlayBack", new Vector2(20, 20), "BACK", menu.OffAll, new Vector2(260, 48), FrontEndColors.ButtonDark).SceneObject;
        var hint = Words(screen, "PlayHint", new Vector2(300, 20), new Vector2(560, 48), "PLAY for quick play, or make a room of your own, or pick one from the room list.", 14);
        var rule = CanvasKit.Box(screen, "PlayRule", new Vector2(300, 74), new Vector2(Engine.Screen.Width - 320, 2), FrontEndColors.Brass).SceneObject;
        menu.MainObject = Part("Plays");
        menu.Creates = [screen, backdrop, Part("TopBar"), Part("Plays"), Part("CreatePanel"), back, hint.SceneObject, rule];
        // Leaving the play screen also closes the lobby's room list; it opens on the create panel next time.
        menu.Loobys[0] = Part("ListPanel");
        screen.SetActive(false);
    }

    static Button MenuButton(SceneObject parent, string name, Vector2 corner, string caption, Action onClick, Vector2? size = null, Color? color = null) =>
        CanvasKit.Button(parent, name, corner, size ?? new Vector2(260, 48), caption, color ?? FrontEndColors.Button, onClick, 20);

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
