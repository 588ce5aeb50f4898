/*
 * Assembles the loading scene's objects in code and wires them together. levelLoader waits
 * briefly, starts loading the menu, shows the hidden screen and writes the load's progress into
 * the slider; SliderValuePass turns that value into the percent text. The spinner runs on its own
 * clock and tells nothing about progress.
 */
using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Ui;

namespace Brassline.Game.Frontend.Startup;

/// <summary>Build index 1: a short wait, then the menu loads behind a progress bar.</summary>
public static class LoaderScene
{
    public static void Build()
    {
        SplashScene.FrontEndCamera("Main Camera", Color.Black);
        var canvas = UiBuilder.Canvas();
        UiBuilder.Paint(UiBuilder.Fill(canvas, "Background"), new Color(0.05f, 0.05f, 0.06f));
        var title = UiBuilder.Write(UiBuilder.Place(canvas, "Title", Spot.Centre(0, 120), new Vector2(600, 60)), "BRASSLINE", 44, TextAnchor.MiddleCenter);
        title.Color = FrontEndColors.Brass;

        var screen = UiBuilder.Place(canvas, "LoadingScreen", Spot.Centre(0, -40), new Vector2(520, 160));
        var caption = UiBuilder.Write(UiBuilder.Place(screen, "Caption", Spot.LowerLeft(0, 110), new Vector2(520, 40)), "LOADING", 22, TextAnchor.MiddleCenter);
        caption.Color = FrontEndColors.Text;

        var bar = UiBuilder.Box(screen, "Slider", Spot.LowerLeft(10, 70), new Vector2(500, 18), new Color(0.15f, 0.15f, 0.17f));
        var fill = UiBuilder.Box(bar.SceneObject, "Fill", Spot.LowerLeft(0, 0), new Vector2(0, 18), FrontEndColors.Brass);
        var slider = bar.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        slider.Interactable = false;

        var percent = UiBuilder.Write(UiBuilder.Place(screen, "Progress", Spot.LowerLeft(0, 30), new Vector2(520, 30)), "0%", 20, TextAnchor.MiddleCenter);
        percent.Color = FrontEndColors.Text;
        // The component's own label field stays unset here: its Start finds the Label on this same
        // object, so it must sit beside the text.
        percent.SceneObject.AddComponent<SliderValuePass>().loading = slider;

        var spinner = UiBuilder.Place(screen, "Spinner", Spot.LowerLeft(240, -30), new Vector2(40, 40));
        var ring = spinner.AddComponent<Image>();
        ring.Sprite = new Sprite(TextureMaker.RadialGlow("SpinnerRing", 64, Color.White, 0.4f));
        ring.Color = FrontEndColors.Brass;
        ring.Type = ImageType.Filled;
        // Start picks up the Image added above. At the default speed of 0.5 one fill takes 2
        // seconds, while 90 degrees per second makes a full turn in 4.
        spinner.AddComponent<CircleSlider>();
        spinner.AddComponent<JustRotate>().speed = 90f;
        // Stays hidden until levelLoader activates it, after its 0.15 second wait.
        screen.SetActive(false);

        var loader = new SceneObject("Loader").AddComponent<levelLoader>();
        loader.LoadingScreen = screen;
        loader.slider = slider;
    }
}
