using System.Numerics;

namespace Brassline.Engine;

public enum OverlayKind { Rect, Texture, Text, PushClip, PopClip }

/// <summary>The two lists of the overlay: the retained canvas, drawn first, and the immediate-mode GUI over it.</summary>
internal enum OverlayLayer { Canvas, Gui }

/// <summary>One 2D drawing command, in screen pixels from the upper-left corner.</summary>
/// <remarks>
/// <see cref="Rotation"/> is in degrees, clockwise on screen, around <see cref="Pivot"/>, a screen point.
/// A text command's <see cref="Font"/> is the face to draw with; <see cref="Italic"/> asks for a slant the
/// face does not have (a backend may shear it or ignore it). <see cref="Glyphs"/>, when set, are the
/// shaped glyphs of <see cref="Font"/> for the text, which a backend draws in place of its characters.
/// </remarks>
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
    bool Italic = false,
    GlyphRun? Glyphs = null);

/// <summary>
/// The 2D drawing of one frame: the canvas first, then the immediate-mode GUI, each in the order issued.
/// Text is given in visual order and already shaped (the text layer does that), so a backend only
/// places glyphs left to right. A clip area is already intersected with the one around it; PopClip
/// returns to the enclosing one. Each layer is cleared by its own system at the start of its pass.
/// </summary>
internal static class Overlay
{
    static State S => EngineContext.Current.Overlay;

    /// <summary>Everything to draw this frame in order: the canvas commands, then the GUI commands.</summary>
    public static IReadOnlyList<OverlayCommand> Commands
    {
        get
        {
            var s = S;
            if (s.Gui.Count == 0) return s.Canvas;
            if (s.CombinedStale)
            {
                s.Combined.Clear();
                s.Combined.AddRange(s.Canvas);
                s.Combined.AddRange(s.Gui);
                s.CombinedStale = false;
            }
            return s.Combined;
        }
    }

    public static IReadOnlyList<OverlayCommand> CanvasCommands => S.Canvas;
    public static IReadOnlyList<OverlayCommand> GuiCommands => S.Gui;

    /// <summary>The list that the drawing calls below append to.</summary>
    public static OverlayLayer Target { get => S.Target; set => S.Target = value; }

    public static void Clear()
    {
        var s = S;
        s.Canvas.Clear();
        s.Gui.Clear();
        s.CombinedStale = true;
    }

    public static void Clear(OverlayLayer layer)
    {
        var s = S;
        s.Of(layer).Clear();
        s.CombinedStale = true;
    }

    public static void Add(OverlayCommand command)
    {
        var s = S;
        s.Of(s.Target).Add(command);
        s.CombinedStale = true;
    }

    internal static void AddRange(OverlayLayer layer, List<OverlayCommand> commands)
    {
        var s = S;
        s.Of(layer).AddRange(commands);
        s.CombinedStale = true;
    }

    public static void FillRect(Rect dest, Color color, float rotation = 0, Vector2 pivot = default)
        => Add(new OverlayCommand(OverlayKind.Rect, dest, color, Rotation: rotation, Pivot: pivot));

    /// <summary>Draws a texture; <paramref name="source"/> in texture pixels (default: the whole texture).</summary>
    public static void DrawTexture(Texture texture, Rect dest, Color tint, Rect source = default, float rotation = 0, Vector2 pivot = default)
        => Add(new OverlayCommand(OverlayKind.Texture, dest, tint, texture,
            source.Width == 0 ? new Rect(0, 0, texture.Width, texture.Height) : source, Rotation: rotation, Pivot: pivot));

    /// <summary>Draws one line of shaped, visual-order text with its top-left corner at dest's position.</summary>
    public static void DrawText(Font font, string visualText, Vector2 position, float size, Color color, bool italic = false, float rotation = 0, Vector2 pivot = default, GlyphRun? glyphs = null)
        => Add(new OverlayCommand(OverlayKind.Text, new Rect(position.X, position.Y, 0, size), color,
            Font: font, Text: visualText, FontSize: size, Rotation: rotation, Pivot: pivot, Italic: italic, Glyphs: glyphs));

    public static void PushClip(Rect area) => Add(new OverlayCommand(OverlayKind.PushClip, area, Color.White));
    public static void PopClip() => Add(new OverlayCommand(OverlayKind.PopClip, default, Color.White));

    /// <summary>One engine's overlay: the two lists, the two together as last asked for, and where drawing goes.</summary>
    internal sealed class State
    {
        public readonly List<OverlayCommand> Canvas = new();
        public readonly List<OverlayCommand> Gui = new();
        public readonly List<OverlayCommand> Combined = new();
        public bool CombinedStale;
        public OverlayLayer Target = OverlayLayer.Canvas;

        public List<OverlayCommand> Of(OverlayLayer layer) => layer == OverlayLayer.Gui ? Gui : Canvas;
    }
}
