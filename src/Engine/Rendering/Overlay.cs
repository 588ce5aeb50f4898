using System.Numerics;

namespace Brassline.Engine;

public enum OverlayKind { Rect, Texture, Text, PushClip, PopClip }

/// <summary>One 2D drawing command, in screen pixels from the upper-left corner.</summary>
public readonly record struct OverlayCommand(
    OverlayKind Kind,
    Rect Dest,
    Color Color,
    Texture? Texture = null,
    Rect Source = default,
    Font? Font = null,
    string? Text = null,
    float FontSize = 0,
    float Rotation = 0,
    Vector2 Pivot = default,
    bool Italic = false);

/// <summary>
/// The 2D drawing of one frame: the canvas first, then the immediate-mode GUI, in the order issued.
/// Text is given in visual order and already shaped (the text layer does that), so a backend only
/// places glyphs left to right. Cleared at the start of each GUI pass.
/// </summary>
public static class Overlay
{
    static readonly List<OverlayCommand> commands = new();

    public static IReadOnlyList<OverlayCommand> Commands => commands;

    public static void Clear() => commands.Clear();

    public static void FillRect(Rect dest, Color color, float rotation = 0, Vector2 pivot = default)
        => commands.Add(new OverlayCommand(OverlayKind.Rect, dest, color, Rotation: rotation, Pivot: pivot));

    /// <summary>Draws a texture; <paramref name="source"/> in texture pixels (default: the whole texture).</summary>
    public static void DrawTexture(Texture texture, Rect dest, Color tint, Rect source = default, float rotation = 0, Vector2 pivot = default)
        => commands.Add(new OverlayCommand(OverlayKind.Texture, dest, tint, texture,
            source.Width == 0 ? new Rect(0, 0, texture.Width, texture.Height) : source, Rotation: rotation, Pivot: pivot));

    /// <summary>Draws one line of shaped, visual-order text with its top-left corner at dest's position.</summary>
    public static void DrawText(Font font, string visualText, Vector2 position, float size, Color color, bool italic = false, float rotation = 0, Vector2 pivot = default)
        => commands.Add(new OverlayCommand(OverlayKind.Text, new Rect(position.X, position.Y, 0, size), color,
            Font: font, Text: visualText, FontSize: size, Rotation: rotation, Pivot: pivot, Italic: italic));

    public static void PushClip(Rect area) => commands.Add(new OverlayCommand(OverlayKind.PushClip, area, Color.White));
    public static void PopClip() => commands.Add(new OverlayCommand(OverlayKind.PopClip, default, Color.White));
}
