using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Art;
using Brassline.Game.Frontend.Services;
using Brassline.Game.SceneList;
using Brassline.Game.Ui;

namespace Brassline.Game.Frontend.Startup;

/// <summary>Build index 0: the emblem fades in and out while the start-up services begin, then the gates.</summary>
public static class SplashScene
{
    /// <summary>Least system memory the game asks for, in MB.</summary>
    public const int DeviceMemory = 1024;

    public static void Build()
    {
        FrontEndCamera("Main Camera", Color.Black);
        var canvas = UiBuilder.Canvas();
        UiBuilder.Paint(UiBuilder.Fill(canvas, "Background"), new Color(0.04f, 0.04f, 0.05f));

        var emblem = UiBuilder.Place(canvas, "Splash", Spot.Centre(0, 40), new Vector2(300, 300));
        var image = emblem.AddComponent<Image>();
        image.Sprite = new Sprite(SplashPicture.Make());
        var title = UiBuilder.Write(UiBuilder.Place(emblem, "Title", Spot.LowerLeft(-150, -80), new Vector2(600, 60)), "BRASSLINE", 44, TextAnchor.MiddleCenter);
        title.Color = Palette.Brass;
        title.SceneObject.AddComponent<FadeWithImage>().source = image;

        var (panel, message) = MessagePanel(canvas, "İnternet");
        var services = new SceneObject("StartUp");
        var splash = services.AddComponent<SplashFade>();
        splash.splashImage = image;
        splash.loadLevel = GameScenes.FrontEnd[1];
        splash.İnternet = panel;
        splash.Error1 = message;
        splash.deviceMem = DeviceMemory;
        FrontEndLook.Look.Button(panel, "Retry", Spot.LowerLeft(70, 24), new Vector2(200, 46), "TRY AGAIN", FrontEndColors.Button, splash.Rstart, 20);
        FrontEndLook.Look.Button(panel, "Quit", Spot.LowerLeft(290, 24), new Vector2(200, 46), "QUIT", FrontEndColors.ButtonDark, Platform.Quit, 20);
        services.AddComponent<analyticsInit>();
        services.AddComponent<pushstart>();
    }

    /// <summary>A centred message panel with one line of text; the caller adds its buttons.</summary>
    public static (SceneObject panel, Label message) MessagePanel(SceneObject canvas, string name)
    {
        var panel = UiBuilder.Place(canvas, name, Spot.Centre(0, 0), new Vector2(560, 190));
        // Opaque: the menu's two gates may both fail, and one panel then lies on the other.
        UiBuilder.Paint(panel, FrontEndColors.Panel with { A = 1 });
        var message = UiBuilder.Write(UiBuilder.Place(panel, "Error1", Spot.LowerLeft(20, 90), new Vector2(520, 80)), "", 22, TextAnchor.MiddleCenter);
        message.Color = Color.White;
        return (panel, message);
    }

    public static Camera FrontEndCamera(string name, Color background)
    {
        var o = new SceneObject(name) { Tag = "MainCamera" };
        var camera = o.AddComponent<Camera>();
        camera.Clear = CameraClear.SolidColor;
        camera.BackgroundColor = background;
        return camera;
    }
}

/// <summary>Keeps a graphic's fade in step with an image's.</summary>
public sealed class FadeWithImage : Behaviour
{
    public Image? source;
    Graphic? graphic;

    protected override void Start() => graphic = GetComponent<Graphic>();

    protected override void LateUpdate()
    {
        if (source != null && graphic != null) graphic.SetRendererAlpha(source.RendererColor.A);
    }
}

/// <summary>The front end's shared colours.</summary>
public static class FrontEndColors
{
    public static readonly Color Panel = new(0.1f, 0.11f, 0.14f, 0.94f);
    public static readonly Color Button = new(0.72f, 0.52f, 0.2f);
    public static readonly Color ButtonDark = new(0.25f, 0.27f, 0.32f);
    public static readonly Color Text = new(0.92f, 0.9f, 0.85f);
    public static readonly Color Brass = Palette.Brass;
}
