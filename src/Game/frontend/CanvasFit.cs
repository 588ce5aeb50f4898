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
    /// <summary>
    /// The layout is the window itself, in units that are the reference's scale below it: at each fit
    /// the layout takes the window's new shape, and the canvas's content, anchored to its edges, follows.
    /// </summary>
    public bool FollowsWindow { get; set; }
    (int, int) fittedFor;

    /// <summary>The scale at which a layout of that size fits a window of this size.</summary>
    public static float Scale(Vector2 layout, int screenWidth, int screenHeight)
        => MathF.Min(screenWidth / layout.X, screenHeight / layout.Y);

    /// <summary>The window in units of the reference layout: its own size, or larger where the window is smaller than the reference.</summary>
    public static Vector2 WindowLayout(int screenWidth, int screenHeight)
    {
        float s = MathF.Min(1, Scale(UiBuilder.ReferenceSize, screenWidth, screenHeight));
        return new Vector2(screenWidth / s, screenHeight / s);
    }

    /// <summary>Fits the canvas to the window now.</summary>
    public void Fit()
    {
        if (GetComponent<Canvas>() is not { } canvas) return;
        fittedFor = (Screen.Width, Screen.Height);
        if (FollowsWindow) Layout = WindowLayout(Screen.Width, Screen.Height);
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
