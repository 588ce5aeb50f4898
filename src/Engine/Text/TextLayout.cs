namespace Brassline.Engine;

/// <summary>A piece of one line ready to draw: visual-order text at an x offset from the line start.</summary>
/// <param name="Font">The face to draw with (the italic face for italic text it covers).</param>
/// <param name="Slant">Italic text the face has no slanted glyphs for: a backend may shear it.</param>
public readonly record struct PlacedRun(string Text, float X, float Width, Color? Color, Font Font, bool Slant);

public sealed record TextLine(IReadOnlyList<PlacedRun> Runs, float Width, bool RightToLeft);

/// <summary>Laid-out text: lines of placed runs, measured with the font's own metrics.</summary>
public sealed record TextBlock(IReadOnlyList<TextLine> Lines, float Width, float LineHeight)
{
    public float Height => Lines.Count * LineHeight;
}

/// <summary>
/// Lays text out into lines: parses markup (or not), joins Arabic letters, wraps at spaces to a
/// width, orders each line visually and cuts it into runs of one colour and face.
/// </summary>
public static class TextLayout
{
    const int CacheLimit = 1024;
    readonly record struct Key(string Text, Font Font, float Size, bool Rich, float WrapWidth);
    static readonly Dictionary<Key, TextBlock> cache = new();

    /// <param name="wrapWidth">Wrap lines longer than this; 0 or less keeps every paragraph on one line.</param>
    public static TextBlock Layout(string text, Font font, float size, bool richText, float wrapWidth = 0)
    {
        var key = new Key(text, font, size, richText, wrapWidth > 0 ? MathF.Round(wrapWidth, 1) : 0);
        if (cache.TryGetValue(key, out var block)) return block;
        block = Build(text, font, size, richText, key.WrapWidth);
        if (cache.Count >= CacheLimit) cache.Clear();
        cache[key] = block;
        return block;
    }

    static TextBlock Build(string text, Font font, float size, bool richText, float wrapWidth)
    {
        var runs = richText ? RichText.Parse(text) : (text.Length > 0 ? new[] { new TextRun(text) } : Array.Empty<TextRun>());
        var logical = new System.Text.StringBuilder(text.Length);
        var runOf = new List<int>(text.Length);
        for (int r = 0; r < runs.Count; r++)
        {
            foreach (char c in runs[r].Text)
            {
                if (c == '\r') continue;
                logical.Append(c);
                runOf.Add(r);
            }
        }
        string all = logical.ToString();

        var lines = new List<TextLine>();
        var shaped = new List<(char c, int source)>();
        var visual = new List<(char c, int source)>();
        var widths = new List<float>();
        int start = 0;
        while (true)
        {
            int end = all.IndexOf('\n', start);
            if (end < 0) end = all.Length;
            shaped.Clear();
            ArabicShaper.Shape(all.Substring(start, end - start), shaped);
            for (int i = 0; i < shaped.Count; i++) shaped[i] = (shaped[i].c, shaped[i].source + start);
            bool rtl = Bidi.ParagraphIsRightToLeft(shaped);

            widths.Clear();
            for (int i = 0; i < shaped.Count; i++)
                widths.Add(Advance(shaped, i, FaceFor(font, runs[runOf[shaped[i].source]], shaped[i].c), size));

            foreach (var (from, to) in WrapPoints(shaped, widths, wrapWidth))
            {
                visual.Clear();
                Bidi.Reorder(Slice(shaped, from, to), rtl, visual);
                lines.Add(BuildLine(visual, runs, runOf, font, size, rtl));
            }
            if (end == all.Length) break;
            start = end + 1;
        }
        float width = 0;
        foreach (var l in lines) width = MathF.Max(width, l.Width);
        return new TextBlock(lines, width, font.LineHeight(size));
    }

    static float Advance(List<(char c, int source)> s, int i, Font face, float size)
    {
        char c = s[i].c;
        if (char.IsLowSurrogate(c) && i > 0 && char.IsHighSurrogate(s[i - 1].c)) return 0;
        if (char.IsHighSurrogate(c) && i + 1 < s.Count && char.IsLowSurrogate(s[i + 1].c))
            return face.Advance(char.ConvertToUtf32(c, s[i + 1].c), size);
        return face.Advance(c, size);
    }

    static Font FaceFor(Font font, TextRun run, char c) =>
        run.Italic && font.Italic != null && font.Italic.HasGlyph(c) ? font.Italic : font;

    /// <summary>Line ranges of one paragraph: greedy, breaking after spaces; a word longer than the
    /// width breaks between letters. The spaces at a break belong to neither line.</summary>
    static IEnumerable<(int from, int to)> WrapPoints(List<(char c, int source)> s, List<float> widths, float wrapWidth)
    {
        int n = s.Count;
        if (wrapWidth <= 0 || n == 0) { yield return (0, n); yield break; }
        int lineStart = 0;
        while (lineStart < n)
        {
            float w = 0;
            int lastBreak = -1, i = lineStart;
            for (; i < n; i++)
            {
                if (s[i].c == ' ') { lastBreak = i; w += widths[i]; continue; }
                if (w + widths[i] > wrapWidth && i > lineStart) break;
                w += widths[i];
            }
            if (i == n) { yield return (lineStart, n); yield break; }
            int cut = lastBreak > lineStart ? lastBreak : i;
            int lineEnd = cut;
            while (lineEnd > lineStart && s[lineEnd - 1].c == ' ') lineEnd--;
            yield return (lineStart, lineEnd);
            lineStart = cut;
            while (lineStart < n && s[lineStart].c == ' ') lineStart++;
        }
    }

    static List<(char c, int source)> Slice(List<(char c, int source)> s, int from, int to) => s.GetRange(from, to - from);

    static TextLine BuildLine(List<(char c, int source)> visual, IReadOnlyList<TextRun> runs, List<int> runOf, Font font, float size, bool rtl)
    {
        var placed = new List<PlacedRun>();
        var text = new System.Text.StringBuilder();
        float x = 0, runX = 0, runWidth = 0;
        int currentRun = -1;
        Font? currentFace = null;
        for (int i = 0; i < visual.Count; i++)
        {
            var (c, source) = visual[i];
            int r = runOf[source];
            var face = FaceFor(font, runs[r], c);
            if (r != currentRun || face != currentFace)
            {
                if (text.Length > 0) placed.Add(Place(text, runX, runWidth, runs[currentRun], currentFace!));
                text.Clear();
                currentRun = r;
                currentFace = face;
                runX = x;
                runWidth = 0;
            }
            float a = Advance(visual, i, face, size);
            text.Append(c);
            x += a;
            runWidth += a;
        }
        if (text.Length > 0) placed.Add(Place(text, runX, runWidth, runs[currentRun], currentFace!));
        return new TextLine(placed, x, rtl);
    }

    static PlacedRun Place(System.Text.StringBuilder text, float x, float width, TextRun run, Font face) =>
        new(text.ToString(), x, width, run.Color, face, run.Italic && !face.IsSlanted);
}
