using System.Numerics;

namespace Brassline.Engine;

public enum HorizontalWrap { Wrap, Overflow }
public enum VerticalOverflow { Truncate, Overflow }

/// <summary>
/// A canvas text: font, size, colour, alignment in its box, italic, wrapping and overflow. The text
/// layer shapes and orders it (Arabic joins and runs right to left). With <see cref="RichText"/> on,
/// &lt;i&gt; and &lt;color&gt; tags style parts of it; switch it off for text that comes from players,
/// which must never be read as markup.
/// </summary>
public sealed class Label : Graphic
{
    string text = "";
    string? italicFrom, italicSource;
    bool italicRich;

    public string Text { get => text; set => text = value ?? ""; }
    /// <summary>Null: the UI font.</summary>
    public Font? Font { get; set; }
    public int FontSize { get; set; } = 14;
    public FontStyle FontStyle { get; set; }
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public float LineSpacing { get; set; } = 1f;
    public bool RichText { get; set; } = true;
    public HorizontalWrap HorizontalOverflow { get; set; } = HorizontalWrap.Wrap;
    public VerticalOverflow VerticalOverflow { get; set; } = VerticalOverflow.Truncate;

    /// <summary>Set by an input field while it has the focus: a caret is drawn after the last character.</summary>
    internal bool ShowCaret;
    internal Color CaretColor = Color.White;

    /// <summary>Null: the interface's direction for markup text, the first strong letter's for plain
    /// (player) text.</summary>
    public TextDirection? Direction { get; set; }

    public Font EffectiveFont => Font ?? Fonts.Default;

    public TextDirection EffectiveDirection => Direction ?? (RichText ? TextLayout.InterfaceDirectionFor(text) : TextDirection.Auto);

    /// <summary>The laid-out lines for a box width (0: no wrapping).</summary>
    public TextBlock Layout(float width = 0)
    {
        string source = text;
        bool rich = RichText;
        if (FontStyle == FontStyle.Italic)
        {
            // Kept while the text stays, so a steady italic label builds no string per frame.
            if (!ReferenceEquals(italicFrom, source) || italicRich != rich)
                (italicFrom, italicRich, italicSource) = (source, rich, "<i>" + (rich ? source : Brassline.Engine.RichText.Escape(source)) + "</i>");
            source = italicSource!;
            rich = true;
        }
        float wrap = HorizontalOverflow == HorizontalWrap.Wrap && width > 0 ? width : 0;
        return TextLayout.Layout(source, EffectiveFont, FontSize, rich, wrap, EffectiveDirection);
    }

    float LineHeight(TextBlock block) => block.LineHeight * LineSpacing;

    /// <summary>Size the text takes without wrapping.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            var block = Layout();
            return new Vector2(block.Width, block.Lines.Count * LineHeight(block));
        }
    }

    protected override void Draw(CanvasPainter painter, Vector2 offset, Color color, bool effect)
    {
        var rect = Offset(RectTransform.Rect, offset);
        var block = Layout(rect.Width);
        float lineHeight = LineHeight(block);
        int count = block.Lines.Count;
        if (VerticalOverflow == VerticalOverflow.Truncate && lineHeight > 0)
            count = Math.Min(count, (int)MathF.Floor((rect.Height + 0.01f) / lineHeight));
        float top = rect.YMax - (rect.Height - count * lineHeight) * Alignment.FromTop();
        float h = Alignment.Horizontal();
        float caretX = rect.X + rect.Width * h, caretTop = top;
        for (int i = 0; i < count; i++)
        {
            var line = block.Lines[i];
            float x = rect.X + (rect.Width - line.Width) * h;
            float y = top - i * lineHeight;
            var runs = line.Runs;
            for (int r = 0; r < runs.Count; r++)
            {
                var run = runs[r];
                var c = effect ? color : run.Color is { } rc ? rc with { A = rc.A * color.A } : color;
                painter.DrawText(run.Font, run.Text, new Vector2(x + run.X, y), FontSize, c, run.Slant, run.Glyphs);
            }
            caretX = x + line.Width;
            caretTop = y;
        }
        if (ShowCaret && !effect)
            painter.FillRect(new Rect(caretX + 1, caretTop - lineHeight, MathF.Max(1, FontSize / 12f), lineHeight), CaretColor);
    }
}
