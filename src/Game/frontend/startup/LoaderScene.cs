using System.Numerics;
using Brassline.Engine;

namespace Brassline.Game.Frontend.Startup;

/// <summary>Build index 1: a short wait, then the menu loads behind a progress bar.</summary>
public static class LoaderScene
{
    public static void Build()
    {
        SplashScene.FrontEndCamera("Main Camera", Color.Black);
        var canvas = CanvasKit.Canvas();
        CanvasKit.Paint(CanvasKit.Fill(canvas, "Background"), new Color(0.05f, 0.05f, 0.06f));
        var title = CanvasKit.Write(CanvasKit.PlaceAt(canvas, "Title", new Vector2(0.5f), new Vector2(0, 120), new Vector2(600, 60)), "BRASSLINE", 44, TextAnchor.MiddleCenter);
        title.Color = FrontEndColors.Brass;

        var screen = CanvasKit.PlaceAt(canvas, "LoadingScreen", new Vector2(0.5f), new Vector2(0, -40), new Vector2(520, 160));
        var caption = CanvasKit.Write(CanvasKit.Place(screen, "Caption", new Vector2(0, 110), new Vector2(520, 40)), "LOADING", 22, TextAnchor.MiddleCenter);
        caption.Color = FrontEndColors.Text;

        var bar = CanvasKit.Box(screen, "Slider", new Vector2(10, 70), new Vector2(500, 18), new Color(0.15f, 0.15f, 0.17f));
        var fill = CanvasKit.Box(bar.SceneObject, "Fill", Vector2.Zero, new Vector2(0, 18), FrontEndColors.Brass);
        var slider = bar.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        slider.Interactable = false;

        var percent = CanvasKit.Write(CanvasKit.Place(screen, "Progress", new Vector2(0, 30), new Vector2(520, 30)), "0%", 20, TextAnchor.MiddleCenter);
        percent.Color = FrontEndColors.Text;
        percent.SceneObject.AddComponent<SliderValuePass>().loading = slider;

        var spinner = CanvasKit.Place(screen, "Spinner", new Vector2(240, -30), new Vector2(40, 40));
        var ring = spinner.AddComponent<Image>();
        ring.Sprite = new Sprite(TextureMaker.RadialGlow("SpinnerRing", 64, Color.White, 0.4f));
        ring.Color = FrontEndColors.Brass;
        ring.Type = ImageType.Filled;
        spinner.AddComponent<CircleSlider>();
        spinner.AddComponent<JustRotate>().speed = 90f;
        screen.SetActive(false);

        var loader = new SceneObject("Loader").AddComponent<levelLoader>();
        loader.LoadingScreen = screen;
        loader.slider = slider;
    }
}
