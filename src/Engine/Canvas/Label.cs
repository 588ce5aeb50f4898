using System.Numerics;

namespace Brassline.Engine;

public enum FontStyle { Normal, Bold, Italic, BoldAndItalic }
public enum HorizontalWrap { Wrap, Overflow }
public enum VerticalOverflow { Truncate, Overflow }

/// <summary>
/// A canvas text: font, size, colour, alignment in its box, style, wrapping and overflow. With
/// <see cref="RichText"/> on, &lt;i&gt;, &lt;b&gt; and &lt;color&gt; tags style parts of it; switch it off
/// for text that comes from players, which must never be read as markup.
/// </summary>
public sealed class Label : Graphic
{
    string text = "";
    List<TextRun>? runs;
    bool runsRich;

    public string Text { get => text; set { value ??= ""; if (value != text) { text = value; runs = null; } } }
    public Font? Font { get; set; }
    public int FontSize { get; set; } = 14;
    public FontStyle FontStyle { get; set; }
    public CanvasAlignment Alignment { get; set; } = CanvasAlignment.UpperLeft;
    public float LineSpacing { get; set; } = 1f;
    public bool RichText { get; set; } = true;
    public HorizontalWrap HorizontalOverflow { get; set; } = HorizontalWrap.Wrap;
    public VerticalOverflow VerticalOverflow { get; set; } = VerticalOverflow.Truncate;

    /// <summary>Set by an input field while it has the focus: a caret is drawn after the last character.</summary>
    internal bool ShowCaret;
    internal Color CaretColor = Color.White;

    public Font EffectiveFont => Font ?? CanvasText.DefaultFont;
    float LineHeight => CanvasText.LineHeight(EffectiveFont, FontSize) * LineSpacing;

    /// <summary>Size the text takes without wrapping.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            var lines = Layout(float.PositiveInfinity);
            float w = 0;
            foreach (var l in lines) w = MathF.Max(w, l.Width);
            return new Vector2(w, lines.Count * LineHeight);
        }
    }

    IReadOnlyList<TextRun> Runs
    {
        get
        {
            if (runs == null || runsRich != RichText)
            {
                runs = RichText ? CanvasText.Parse(text) : new List<TextRun> { new(text) };
                runsRich = RichText;
            }
            return runs;
        }
    }

    internal readonly record struct Segment(string Text, Color? Color, bool Italic, bool Bold, float Width);
    internal sealed record Line(List<Segment> Segments, float Width);

    (string text, float width, int size, float spacing, bool rich, HorizontalWrap wrap, FontStyle style, Font font)? layoutKey;
    List<Line>? layoutCache;

    /// <summary>The lines for a width, kept until the text or its style changes.</summary>
    internal List<Line> Layout(float maxWidth)
    {
        var key = (text, maxWidth, FontSize, LineSpacing, RichText, HorizontalOverflow, FontStyle, EffectiveFont);
        if (layoutCache != null && layoutKey == key) return layoutCache;
        layoutCache = BreakLines(maxWidth);
        layoutKey = key;
        return layoutCache;
    }

    /// <summary>Breaks the runs into lines at line breaks and, when wrapping, at spaces to fit <paramref name="maxWidth"/>.</summary>
    List<Line> BreakLines(float maxWidth)
    {
        var font = EffectiveFont;
        var lines = new List<Line>();
        var current = new List<Segment>();
        float width = 0;
        bool wrap = HorizontalOverflow == HorizontalWrap.Wrap && maxWidth > 0 && float.IsFinite(maxWidth);

        void EndLine()
        {
            lines.Add(new Line(current, width));
            current = new List<Segment>();
            width = 0;
        }
        void Add(string piece, TextRun run)
        {
            if (piece.Length == 0) return;
            float w = CanvasText.Measure(font, FontSize, CanvasText.Prepare(piece));
            current.Add(new Segment(piece, run.Color, run.Italic || FontStyle is FontStyle.Italic or FontStyle.BoldAndItalic,
                run.Bold || FontStyle is FontStyle.Bold or FontStyle.BoldAndItalic, w));
            width += w;
        }

        foreach (var run in Runs)
        {
            var paragraphs = run.Text.Split('\n');
            for (int p = 0; p < paragraphs.Length; p++)
            {
                if (p > 0) EndLine();
                var para = paragraphs[p].TrimEnd('\r');
                if (!wrap) { Add(para, run); continue; }
                foreach (var word in SplitKeepingSpaces(para))
                {
                    float w = CanvasText.Measure(font, FontSize, CanvasText.Prepare(word));
                    if (width > 0 && width + w > maxWidth && !string.IsNullOrWhiteSpace(word)) EndLine();
                    if (width == 0 && string.IsNullOrWhiteSpace(word) && current.Count == 0 && lines.Count > 0) continue;
                    Add(word, run);
                }
            }
        }
        EndLine();
        return lines;
    }

    static IEnumerable<string> SplitKeepingSpaces(string s)
    {
        int start = 0;
        for (int i = 0; i < s.Length; i++)
        {
            if (s[i] != ' ') continue;
            yield return s.Substring(start, i - start + 1);
            start = i + 1;
        }
        if (start < s.Length) yield return s[start..];
    }

    protected override void Draw(CanvasPainter painter, Vector2 offset, Color color, bool effect)
    {
        var rect = Offset(RectTransform.Rect, offset);
        var lines = Layout(rect.Width);
        float lineHeight = LineHeight;
        int count = lines.Count;
        if (VerticalOverflow == VerticalOverflow.Truncate && lineHeight > 0)
            count = Math.Min(count, (int)MathF.Floor((rect.Height + 0.01f) / lineHeight));
        float total = count * lineHeight;
        float top = rect.YMax - (rect.Height - total) * Alignment.FromTop();
        var font = EffectiveFont;
        float h = Alignment.Horizontal();
        float lastX = rect.X, lastTop = top;
        for (int i = 0; i < count; i++)
        {
            var line = lines[i];
            float x = rect.X + (rect.Width - line.Width) * h;
            float y = top - i * lineHeight;
            foreach (var seg in line.Segments)
            {
                var c = effect ? color : seg.Color is { } sc ? sc with { A = sc.A * color.A } : color;
                var visual = CanvasText.Prepare(seg.Text);
                painter.DrawText(font, visual, new Vector2(x, y), FontSize, c, seg.Italic);
                if (seg.Bold) painter.DrawText(font, visual, new Vector2(x + MathF.Max(0.5f, FontSize / 28f), y), FontSize, c, seg.Italic);
                x += seg.Width;
            }
            lastX = x;
            lastTop = y;
        }
        if (ShowCaret && !effect)
        {
            if (count == 0) { lastX = rect.X + rect.Width * h; lastTop = top; }
            painter.FillRect(new Rect(lastX + 1, lastTop - lineHeight, MathF.Max(1, FontSize / 12f), lineHeight), CaretColor);
        }
    }

    internal override void ResetAfterClone()
    {
        base.ResetAfterClone();
        runs = null;
        layoutCache = null;
        layoutKey = null;
    }
}
