using System.Numerics;

namespace Brassline.Engine;

/// <summary>
/// Turns rectangles in an element's own space (relative to its pivot, y up) into overlay commands
/// (screen pixels from the upper-left, y down), turning them about the element's pivot. The overlay
/// convention: a command turns by its rotation in degrees, clockwise on screen, about its pivot, a
/// point in screen pixels.
/// </summary>
public readonly struct CanvasPainter
{
    readonly Vector2 pivot;   // the element's pivot on screen, lower-left origin
    readonly Vector2 scale;
    readonly float rotation;  // counter-clockwise degrees, y up
    readonly float screenHeight;
    public float Alpha { get; }

    public CanvasPainter(Transform t, float alpha, float screenHeight)
    {
        var p = t.Position;
        pivot = new Vector2(p.X, p.Y);
        var s = t.LossyScale;
        scale = new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
        rotation = RectTransform.Rotation2D(t.WorldRotation);
        this.screenHeight = screenHeight;
        Alpha = alpha;
    }

    public bool Visible => Alpha > 0 && scale.X > 0 && scale.Y > 0;
    public float Scale => scale.Y;

    /// <summary>Where a local rectangle lands in overlay coordinates before turning, and the element's pivot there.</summary>
    (Rect dest, Vector2 turnPivot) Map(Rect local)
    {
        float x = pivot.X + local.X * scale.X;
        float top = screenHeight - (pivot.Y + local.YMax * scale.Y);
        var dest = new Rect(x, top, local.Width * scale.X, local.Height * scale.Y);
        return (dest, new Vector2(pivot.X, screenHeight - pivot.Y));
    }

    float OverlayRotation => MathF.Abs(rotation) < 1e-4f ? 0f : -rotation;

    public void FillRect(Rect local, Color color)
    {
        if (local.Width <= 0 || local.Height <= 0) return;
        var (dest, p) = Map(local);
        Overlay.FillRect(dest, WithAlpha(color), OverlayRotation, OverlayRotation == 0 ? default : p);
    }

    public void DrawTexture(Texture texture, Rect local, Rect source, Color color)
    {
        if (local.Width <= 0 || local.Height <= 0 || source.Width <= 0 || source.Height <= 0) return;
        var (dest, p) = Map(local);
        Overlay.DrawTexture(texture, dest, WithAlpha(color), source, OverlayRotation, OverlayRotation == 0 ? default : p);
    }

    /// <summary>One line of visual-order text whose box's top-left corner is <paramref name="localTopLeft"/>.</summary>
    public void DrawText(Font font, string visual, Vector2 localTopLeft, float size, Color color, bool italic, GlyphRun? glyphs = null)
    {
        if (visual.Length == 0) return;
        var (dest, p) = Map(new Rect(localTopLeft.X, localTopLeft.Y - size, 0, size));
        Overlay.DrawText(font, visual, dest.Position, size * scale.Y, WithAlpha(color), italic, OverlayRotation, OverlayRotation == 0 ? default : p, glyphs);
    }

    Color WithAlpha(Color c) => c with { A = c.A * Alpha };

    /// <summary>A screen box (lower-left origin) in overlay coordinates.</summary>
    public static Rect ToOverlay(Rect screen, float screenHeight) => new(screen.X, screenHeight - screen.YMax, screen.Width, screen.Height);
}
