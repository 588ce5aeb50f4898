using System.Numerics;

namespace Brassline.Engine;

/// <summary>
/// How the game's screen (possibly a virtual resolution) sits in the window: a uniform scale and a
/// letterbox offset. Overlay commands are in screen pixels; the backend maps them with
/// <see cref="ToWindow(Rect)"/>; input maps the other way.
/// </summary>
public readonly record struct ScreenMapping(float Scale, Vector2 Offset, int ScreenWidth, int ScreenHeight)
{
    public static ScreenMapping Identity(int width, int height) => new(1f, Vector2.Zero, width, height);

    public static ScreenMapping Fit(int screenWidth, int screenHeight, int windowWidth, int windowHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0 || windowWidth <= 0 || windowHeight <= 0)
            return Identity(Math.Max(windowWidth, 1), Math.Max(windowHeight, 1));
        float scale = MathF.Min(windowWidth / (float)screenWidth, windowHeight / (float)screenHeight);
        var offset = new Vector2((windowWidth - screenWidth * scale) / 2f, (windowHeight - screenHeight * scale) / 2f);
        return new(scale, offset, screenWidth, screenHeight);
    }

    public bool IsIdentity => Scale == 1f && Offset == Vector2.Zero;

    /// <summary>Window pixel (upper-left origin) to screen pixel (upper-left origin).</summary>
    public Vector2 ToScreen(Vector2 window) => (window - Offset) / Scale;

    public Vector2 ToWindow(Vector2 screen) => screen * Scale + Offset;

    public Rect ToWindow(Rect screen)
    {
        var p = ToWindow(screen.Position);
        return new Rect(p.X, p.Y, screen.Width * Scale, screen.Height * Scale);
    }

    /// <summary>An overlay command in window pixels: what a backend draws when a virtual resolution is set.</summary>
    public OverlayCommand ToWindow(OverlayCommand c) => IsIdentity ? c : c with
    {
        Dest = ToWindow(c.Dest),
        Pivot = ToWindow(c.Pivot),
        FontSize = c.FontSize * Scale,
    };

    /// <summary>Window pixel (upper-left origin) to screen pixel measured from the lower-left corner.</summary>
    public Vector2 ToScreenFromBottom(Vector2 window)
    {
        var s = ToScreen(window);
        return new Vector2(s.X, ScreenHeight - s.Y);
    }
}
