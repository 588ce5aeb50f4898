using System.Numerics;

namespace Brassline.Engine;

/// <summary>
/// Turns drawing in GUI space into overlay commands of the current layer: the space's origin, then
/// the GUI matrix (a rotation, uniform scale and translation become the command's rotation about
/// a pivot). Only the repaint pass draws.
/// </summary>
internal static class GuiPainter
{
    public static bool Drawing => GuiState.Current.IsRepaint && GuiState.Current.CurrentLayer != null;

    public static void Fill(Rect local, Color color)
    {
        if (!Drawing || color.A <= 0) return;
        var (dest, rotation, pivot, _) = Place(local);
        Emit(new OverlayCommand(OverlayKind.Rect, dest, color, Rotation: rotation, Pivot: pivot));
    }

    public static void Texture(Rect local, Texture texture, Color tint, Rect source = default)
    {
        if (!Drawing || tint.A <= 0) return;
        var (dest, rotation, pivot, _) = Place(local);
        if (source.Width == 0) source = new Rect(0, 0, texture.Width, texture.Height);
        Emit(new OverlayCommand(OverlayKind.Texture, dest, tint, texture, source, Rotation: rotation, Pivot: pivot));
    }

    public static void Text(Vector2 local, string visual, Font font, float size, float width, Color color, bool slant, GlyphRun? glyphs = null)
    {
        if (!Drawing || color.A <= 0 || visual.Length == 0) return;
        var (dest, rotation, pivot, scale) = Place(new Rect(local.X, local.Y, width, size));
        if (rotation == 0 && scale == 1) dest = dest with { X = MathF.Round(dest.X), Y = MathF.Round(dest.Y) };
        Emit(new OverlayCommand(OverlayKind.Text, dest, color, Font: font, Text: visual, FontSize: size * scale,
            Rotation: rotation, Pivot: pivot, Italic: slant, Glyphs: glyphs));
    }

    /// <summary>Clips to an area of the screen before the matrix; a rotated GUI is not clipped.</summary>
    public static void Clip(Rect screen)
    {
        if (!Drawing) return;
        var m = GuiState.Current.Matrix;
        Rect area = Rotated(m) ? new Rect(-1e6f, -1e6f, 2e6f, 2e6f) : Bounds(screen);
        Emit(new OverlayCommand(OverlayKind.PushClip, area, Color.White));
    }

    public static void Unclip()
    {
        if (Drawing) Emit(new OverlayCommand(OverlayKind.PopClip, default, Color.White));
    }

    static void Emit(OverlayCommand c) => GuiState.Current.CurrentLayer!.Commands.Add(c);

    /// <summary>A half turn has no sine to speak of, so a negative cosine counts too.</summary>
    static bool Rotated(Matrix3x2 m) => MathF.Abs(m.M12) > 1e-6f || MathF.Abs(m.M21) > 1e-6f || m.M11 < 0;

    /// <summary>The screen rectangle covering a rectangle of screen space before the matrix.</summary>
    public static Rect Bounds(Rect screen)
    {
        var m = GuiState.Current.Matrix;
        if (m.IsIdentity) return screen;
        Span<Vector2> corners = stackalloc Vector2[]
        {
            Vector2.Transform(new(screen.X, screen.Y), m), Vector2.Transform(new(screen.XMax, screen.Y), m),
            Vector2.Transform(new(screen.X, screen.YMax), m), Vector2.Transform(new(screen.XMax, screen.YMax), m),
        };
        var min = corners[0];
        var max = corners[0];
        foreach (var c in corners) { min = Vector2.Min(min, c); max = Vector2.Max(max, c); }
        return Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>Where a local rectangle lands: an upright rectangle turned by a rotation about a pivot.</summary>
    static (Rect dest, float rotation, Vector2 pivot, float scale) Place(Rect local)
    {
        var origin = GuiState.Current.HasContainer ? GuiState.Current.Top.Origin : Vector2.Zero;
        var r = local with { X = local.X + origin.X, Y = local.Y + origin.Y };
        var m = GuiState.Current.Matrix;
        if (m.IsIdentity) return (r, 0, default, 1);

        float scale = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        if (!Rotated(m))
        {
            var p = Vector2.Transform(r.Position, m);
            return (new Rect(p.X, p.Y, r.Width * scale, r.Height * scale), 0, default, scale);
        }
        float degrees = MathF.Atan2(m.M12, m.M11) * 180f / MathF.PI;
        // The pivot is the matrix's fixed point: P = P·A + t.
        float a = 1 - m.M11, b = -m.M12, c = -m.M21, d = 1 - m.M22;
        float det = a * d - b * c;
        var pivot = new Vector2((m.M31 * d - m.M32 * c) / det, (m.M32 * a - m.M31 * b) / det);
        var pos = pivot + (r.Position - pivot) * scale;
        return (new Rect(pos.X, pos.Y, r.Width * scale, r.Height * scale), degrees, pivot, scale);
    }
}
