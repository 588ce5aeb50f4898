using System.Numerics;

namespace Brassline.Engine;

public enum FontStyle { Normal, Italic }

/// <summary>
/// How a control looks and measures: font and size, alignment, padding and margins, the text colour
/// and background of each state, fixed sizes, wrapping. A new style is plain: no background, white
/// upper-left text in the skin's font. Copy with <see cref="GuiStyle(GuiStyle)"/> before changing a
/// shared one.
/// </summary>
public sealed class GuiStyle
{
    public string Name { get; set; } = "";
    /// <summary>Null: the current skin's font.</summary>
    public Font? Font { get; set; }
    /// <summary>Pixel size; 0: the current skin's size.</summary>
    public int FontSize { get; set; }
    public FontStyle FontStyle { get; set; }
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public GuiOffset Padding { get; set; }
    public GuiOffset Margin { get; set; }
    public GuiStyleState Normal { get; set; } = new();
    public GuiStyleState Hover { get; set; } = new();
    public GuiStyleState Active { get; set; } = new();
    public GuiStyleState Focused { get; set; } = new();
    public GuiStyleState OnNormal { get; set; } = new();
    public GuiStyleState OnHover { get; set; } = new();
    public GuiStyleState OnActive { get; set; } = new();
    /// <summary>0: the width comes from the content (or the layout).</summary>
    public float FixedWidth { get; set; }
    public float FixedHeight { get; set; }
    /// <summary>Automatic layout gives the control the spare width (or height).</summary>
    public bool StretchWidth { get; set; } = true;
    public bool StretchHeight { get; set; }
    public bool WordWrap { get; set; }
    /// <summary>Parse colour and italic tags in the text; verbatim labels ignore this.</summary>
    public bool RichText { get; set; } = true;
    public TextClipping Clipping { get; set; }
    public Vector2 ContentOffset { get; set; }

    public GuiStyle() { }

    public GuiStyle(string name) => Name = name;

    /// <summary>A copy with copies of the states, so changing one never changes the other.</summary>
    public GuiStyle(GuiStyle other)
    {
        Name = other.Name;
        Font = other.Font;
        FontSize = other.FontSize;
        FontStyle = other.FontStyle;
        Alignment = other.Alignment;
        Padding = other.Padding;
        Margin = other.Margin;
        Normal = other.Normal.Clone();
        Hover = other.Hover.Clone();
        Active = other.Active.Clone();
        Focused = other.Focused.Clone();
        OnNormal = other.OnNormal.Clone();
        OnHover = other.OnHover.Clone();
        OnActive = other.OnActive.Clone();
        FixedWidth = other.FixedWidth;
        FixedHeight = other.FixedHeight;
        StretchWidth = other.StretchWidth;
        StretchHeight = other.StretchHeight;
        WordWrap = other.WordWrap;
        RichText = other.RichText;
        Clipping = other.Clipping;
        ContentOffset = other.ContentOffset;
    }

    public GuiStyle Clone() => new(this);

    /// <summary>A style that draws nothing and adds no space.</summary>
    public static GuiStyle None => new("none");

    internal Font ResolvedFont => Font ?? Gui.Skin.Font ?? Fonts.Default;
    internal float ResolvedSize => FontSize > 0 ? FontSize : Gui.Skin.FontSize;

    public float LineHeight => ResolvedFont.LineHeight(ResolvedSize);

    /// <summary>Size of the content on one line per paragraph, with padding; fixed sizes win.</summary>
    public Vector2 CalcSize(GuiContent content) => CalcSize(content, verbatim: false);

    internal Vector2 CalcSize(GuiContent content, bool verbatim)
    {
        var text = TextBlockOf(content, 0, verbatim);
        float w = text?.Width ?? 0, h = text?.Height ?? (content.Image == null ? LineHeight : 0);
        if (content.Image is { } image)
        {
            w += image.Width;
            h = MathF.Max(h, image.Height);
        }
        w += Padding.Horizontal;
        h += Padding.Vertical;
        return new Vector2(FixedWidth > 0 ? FixedWidth : w, FixedHeight > 0 ? FixedHeight : h);
    }

    public Vector2 CalcSize(string text) => CalcSize(new GuiContent(text));

    /// <summary>Height of the content laid out at <paramref name="width"/> (wrapped when the style wraps).</summary>
    public float CalcHeight(GuiContent content, float width) => CalcHeight(content, width, verbatim: false);

    internal float CalcHeight(GuiContent content, float width, bool verbatim)
    {
        if (FixedHeight > 0) return FixedHeight;
        if (!WordWrap) return CalcSize(content, verbatim).Y;
        var text = TextBlockOf(content, MathF.Max(1, width - Padding.Horizontal - (content.Image?.Width ?? 0)), verbatim);
        float h = text?.Height ?? LineHeight;
        if (content.Image is { } image) h = MathF.Max(h, image.Height);
        return h + Padding.Vertical;
    }

    TextBlock? TextBlockOf(GuiContent content, float wrapWidth, bool verbatim)
    {
        if (string.IsNullOrEmpty(content.Text)) return null;
        return TextLayout.Layout(content.Text, ResolvedFont, ResolvedSize, RichText && !verbatim, WordWrap ? wrapWidth : 0, DirectionFor(content.Text, verbatim));
    }

    /// <summary>Verbatim text comes from players and takes its own direction; the rest is the interface's.</summary>
    static TextDirection DirectionFor(string text, bool verbatim) => verbatim ? TextDirection.Auto : TextLayout.InterfaceDirectionFor(text);

    GuiStyleState StateFor(bool hover, bool active, bool on, bool focused)
    {
        if (on) return active ? OnActive : hover ? OnHover : OnNormal;
        return active ? Active : focused ? Focused : hover ? Hover : Normal;
    }

    /// <summary>Draws the background and content in a rectangle of the current GUI space (repaint only).</summary>
    public void Draw(Rect position, GuiContent content, bool hover = false, bool active = false, bool on = false, bool focused = false)
        => DrawStyled(position, content, hover, active, on, focused, verbatim: false);

    internal void DrawStyled(Rect position, GuiContent content, bool hover, bool active, bool on, bool focused, bool verbatim)
    {
        if (!GuiPainter.Drawing) return;
        var state = StateFor(hover, active, on, focused);
        var background = state.Background ?? (on ? OnNormal.Background : null) ?? Normal.Background ?? GuiBackground.None;
        var textColor = state.TextColor ?? (on ? OnNormal.TextColor : null) ?? Normal.TextColor ?? Color.White;
        DrawBackground(position, background);

        var inner = Padding.Shrink(position);
        inner = inner with { X = inner.X + ContentOffset.X, Y = inner.Y + ContentOffset.Y };
        bool clip = Clipping == TextClipping.Clip;
        if (clip) GuiState.Current.PushClip(inner);
        if (content.Image is { } image)
        {
            var imageRect = inner;
            if (!string.IsNullOrEmpty(content.Text))
                imageRect = imageRect with { Width = MathF.Min(inner.Width, image.Width * inner.Height / MathF.Max(1, image.Height)) };
            GuiPainter.Texture(Fit(imageRect, image), image, GuiState.Current.ContentTint(Color.White));
            inner = inner with { X = inner.X + imageRect.Width, Width = inner.Width - imageRect.Width };
        }
        DrawText(inner, content.Text, textColor, verbatim);
        if (clip) GuiState.Current.PopClip();
    }

    /// <summary>Draws only the text, in the normal colour, aligned in an area (a window title).</summary>
    internal void DrawStyledIn(Rect area, string text)
    {
        if (GuiPainter.Drawing) DrawText(area, text, Normal.TextColor ?? Color.White, verbatim: false);
    }

    void DrawBackground(Rect position, GuiBackground background)
    {
        if (background.IsEmpty) return;
        var color = GuiState.Current.BackgroundTint(background.Color);
        if (background.Texture is { } t) GuiPainter.Texture(position, t, color);
        else GuiPainter.Fill(position, color);
    }

    void DrawText(Rect inner, string text, Color textColor, bool verbatim)
    {
        if (string.IsNullOrEmpty(text)) return;
        float size = ResolvedSize;
        var block = TextLayout.Layout(text, ResolvedFont, size, RichText && !verbatim, WordWrap ? MathF.Max(1, inner.Width) : 0, DirectionFor(text, verbatim));
        int column = (int)Alignment % 3, row = (int)Alignment / 3;
        float y = inner.Y + row switch { 0 => 0, 1 => (inner.Height - block.Height) / 2, _ => inner.Height - block.Height };
        bool italic = FontStyle == FontStyle.Italic;
        // Indexed loops: a foreach over the read-only lists would box an enumerator for every label drawn.
        var lines = block.Lines;
        for (int l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            float x = inner.X + column switch { 0 => 0, 1 => (inner.Width - line.Width) / 2, _ => inner.Width - line.Width };
            var runs = line.Runs;
            for (int r = 0; r < runs.Count; r++)
            {
                var run = runs[r];
                var face = italic && run.Font.Italic is { } slanted && HasAll(slanted, run.Text) ? slanted : run.Font;
                bool slant = run.Slant || (italic && !face.IsSlanted);
                // Another face draws the characters with its own glyphs.
                GuiPainter.Text(new Vector2(x + run.X, y), run.Text, face, size, run.Width, GuiState.Current.ContentTint(run.Color ?? textColor), slant,
                    face == run.Font ? run.Glyphs : null);
            }
            y += block.LineHeight;
        }
    }

    /// <summary>Whether a face draws every character of a text (a loop: a lambda here would be made for every run drawn).</summary>
    static bool HasAll(Font face, string text)
    {
        foreach (char c in text) if (!face.HasGlyph(c)) return false;
        return true;
    }

    /// <summary>The largest rectangle of the image's aspect that fits, centred.</summary>
    internal static Rect Fit(Rect area, Texture image)
    {
        if (image.Width <= 0 || image.Height <= 0) return area;
        float scale = MathF.Min(area.Width / image.Width, area.Height / image.Height);
        float w = image.Width * scale, h = image.Height * scale;
        return new Rect(area.X + (area.Width - w) / 2, area.Y + (area.Height - h) / 2, w, h);
    }

    public override string ToString() => Name;
}
