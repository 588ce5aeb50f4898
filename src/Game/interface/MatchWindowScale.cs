using System.Numerics;
using Brassline.Engine;

namespace Brassline.Game.Interface;

/// <summary>
/// The match windows keep their sizes where the screen has room for them; on a smaller screen each is
/// drawn scaled down about the screen's centre, so the whole window with its close button stays on screen.
/// Pointer input goes through the same scale, so every button is pressed where it is drawn.
/// </summary>
public static class MatchWindowScale
{
    /// <summary>Room kept free around a scaled window.</summary>
    public const float Margin = 8;

    /// <summary>The scale at which a window of this size fits a screen of that size; 1 when it fits as it is.</summary>
    public static float Fit(float windowWidth, float windowHeight, int screenWidth, int screenHeight)
        => MathF.Min(1, MathF.Min((screenWidth - 2 * Margin) / windowWidth, (screenHeight - 2 * Margin) / windowHeight));

    /// <summary>Sets the GUI matrix for a window centred on the screen's integer halves; returns the scale.</summary>
    public static float Apply(float windowWidth, float windowHeight)
    {
        int w = Screen.Width, h = Screen.Height;
        float s = Fit(windowWidth, windowHeight, w, h);
        Gui.Matrix = s >= 1 ? Matrix3x2.Identity : Matrix3x2.CreateScale(s, new Vector2(w / 2, h / 2));
        return s;
    }

    /// <summary>The screen rectangle a centred window of that size covers once scaled (tests and layout checks).</summary>
    public static Rect OnScreen(Rect window, int screenWidth, int screenHeight)
    {
        float s = Fit(window.Width, window.Height, screenWidth, screenHeight);
        var centre = new Vector2(screenWidth / 2, screenHeight / 2);
        var min = centre + (window.Position - centre) * s;
        return new Rect(min.X, min.Y, window.Width * s, window.Height * s);
    }
}
