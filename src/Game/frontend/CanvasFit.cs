using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Ui;

namespace Brassline.Game.Frontend;

/// <summary>
/// Keeps a canvas's layout whole on screen as the window changes size: the canvas is drawn at the
/// largest scale at which <see cref="Layout"/> (the size in canvas units its screens were built for)
/// fits the window, so nothing slides off an edge when the window is dragged smaller.
/// </summary>
public sealed class CanvasFit : Behaviour
{
    public Vector2 Layout { get; set; } = UiBuilder.ReferenceSize;
    (int, int) fittedFor;

    /// <summary>The scale at which a layout of that size fits a window of this size.</summary>
    public static float Scale(Vector2 layout, int screenWidth, int screenHeight)
        => MathF.Min(screenWidth / layout.X, screenHeight / layout.Y);

    /// <summary>Fits the canvas to the window now.</summary>
    public void Fit()
    {
        if (GetComponent<Canvas>() is not { } canvas) return;
        fittedFor = (Screen.Width, Screen.Height);
        canvas.ScaleFactor = Scale(Layout, Screen.Width, Screen.Height);
        canvas.FitScreen();
    }

    protected override void OnEnable()
    {
        if (fittedFor != (Screen.Width, Screen.Height)) Fit();
    }

    protected override void LateUpdate()
    {
        if (fittedFor != (Screen.Width, Screen.Height)) Fit();
    }
}
