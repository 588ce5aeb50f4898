using System.Text;

namespace Brassline.Engine;

/// <summary>A piece of one line ready to draw: visual-order text at an x offset from the line start,
/// with the glyphs the shaper chose for it and their positions.</summary>
/// <param name="Font">The face to draw with (the italic face for italic text it covers).</param>
/// <param name="Slant">Italic text the face has no slanted glyphs for: a backend may shear it.</param>
/// <param name="Glyphs">The shaped glyphs of <see cref="Font"/>, positioned at pixel size 1.</param>
public readonly record struct PlacedRun(string Text, float X, float Width, Color? Color, Font Font, bool Slant, GlyphRun? Glyphs = null);

public sealed record TextLine(IReadOnlyList<PlacedRun> Runs, float Width, bool RightToLeft);

/// <summary>Laid-out text: lines of placed runs, measured with the font's own metrics.</summary>
public sealed record TextBlock(IReadOnlyList<TextLine> Lines, float Width, float LineHeight)
{
    public float Height => Lines.Count * LineHeight;
}

/// <summary>
/// Lays text out into lines: parses markup (or not), resolves each paragraph's bidirectional levels,
/// shapes every run of one level and face, wraps at spaces to a width, orders each line visually and
/// cuts it into runs of one colour and face.
/// </summary>
public static class TextLayout
{
    const int CacheLimit = 1024;
    // Which shaper placed the glyphs is part of the key, since an engine may shape without HarfBuzz.
    readonly record struct Key(string Text, Font Font, float Size, bool Rich, float WrapWidth, TextDirection Direction, bool HarfBuzz);
    // Laid-out text is the same for every engine in the process; the lock lets engines on other threads share it.
    static readonly Dictionary<Key, TextBlock> cache = new();

    /// <summary>The base direction of the interface's own texts, which the game sets with its language.
    /// Player text (verbatim labels and fields) takes its direction from its first strong letter.</summary>
    public static TextDirection InterfaceDirection
    {
        get => EngineContext.Current.Switches.InterfaceDirection;
        set => EngineContext.Current.Switches.InterfaceDirection = value;
    }

    /// <summary>The interface's direction for one of its texts. A text with no right-to-left letters (a
    /// label that is Latin in every language) reads left to right even in a right-to-left interface.</summary>
    public static TextDirection InterfaceDirectionFor(string text) =>
        InterfaceDirection == TextDirection.RightToLeft && !Bidi.ContainsRightToLeft(text) ? TextDirection.LeftToRight : InterfaceDirection;

    /// <param name="wrapWidth">Wrap lines longer than this; 0 or less keeps every paragraph on one line.</param>
    /// <param name="direction">The paragraphs' base direction; Auto takes each one's first strong letter.</param>
    public static TextBlock Layout(string text, Font font, float size, bool richText, float wrapWidth = 0, TextDirection direction = TextDirection.Auto)
    {
        var key = new Key(text, font, size, richText, wrapWidth > 0 ? MathF.Round(wrapWidth, 1) : 0, direction, GlyphShaper.UsesHarfBuzz);
        TextBlock? block;
        lock (cache) if (cache.TryGetValue(key, out block)) return block;
        block = Build(text, font, size, richText, key.WrapWidth, direction);
        lock (cache)
        {
            if (cache.Count >= CacheLimit) cache.Clear();
            cache[key] = block;
        }
        return block;
    }

    /// <summary>Forgets every laid-out text (for measuring the uncached cost).</summary>
    internal static void ClearCache() { lock (cache) cache.Clear(); }

    /// <summary>A run of one level and one face, shaped as a whole; its glyphs are [GlyphFrom, GlyphTo).</summary>
    readonly record struct ShapedRun(Font Face, bool RightToLeft, int GlyphFrom, int GlyphTo);

    /// <summary>Part of a line of one level, one shaped run and one markup run.</summary>
    readonly record struct Piece(int From, int To, byte Level, int Shaped, int Markup);

    static TextBlock Build(string text, Font font, float size, bool richText, float wrapWidth, TextDirection direction)
    {
        var runs = richText ? RichText.Parse(text) : (text.Length > 0 ? new[] { new TextRun(text) } : Array.Empty<TextRun>());
        var logical = new StringBuilder(text.Length);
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
        int start = 0;
        while (true)
        {
            int end = all.IndexOf('\n', start);
            if (end < 0) end = all.Length;
            var markup = runOf.GetRange(start, end - start);
            new ParagraphLayout(all.Substring(start, end - start), start, markup, runs, font, size, direction).Lines(wrapWidth, lines);
            if (end == all.Length) break;
            start = end + 1;
        }
        float width = 0;
        foreach (var l in lines) width = MathF.Max(width, l.Width);
        return new TextBlock(lines, width, font.LineHeight(size));
    }

    static Font FaceFor(Font font, TextRun run, char c) =>
        run.Italic && font.Italic != null && font.Italic.HasGlyph(c) ? font.Italic : font;

    /// <summary>One paragraph: levels resolved and runs shaped once, then cut into lines.</summary>
    sealed class ParagraphLayout
    {
        readonly string text;
        readonly int offset;
        readonly List<int> markupOf;
        readonly IReadOnlyList<TextRun> runs;
        readonly float size;
        readonly int paragraphLevel;
        readonly byte[] levels;
        readonly int[] shapedOf;
        readonly List<ShapedRun> shaped = new();
        readonly List<RawGlyph> glyphs = new();
        readonly float[] widths;
        readonly bool[] clusterStart;
        readonly char[]? forms;

        public ParagraphLayout(string text, int offset, List<int> markupOf, IReadOnlyList<TextRun> runs, Font font, float size, TextDirection direction)
        {
            this.text = text;
            this.offset = offset;
            this.markupOf = markupOf;
            this.runs = runs;
            this.size = size;
            int n = text.Length;
            paragraphLevel = Bidi.ParagraphLevel(text, direction);
            levels = new byte[n];
            Bidi.ResolveLevels(text, paragraphLevel, levels);
            shapedOf = new int[n];
            widths = new float[n];
            clusterStart = new bool[n];
            forms = VisualText.Forms(text);

            for (int a = 0; a < n;)
            {
                var face = FaceFor(font, runs[markupOf[a]], text[a]);
                int b = a + 1;
                while (b < n && levels[b] == levels[a] && FaceFor(font, runs[markupOf[b]], text[b]) == face) b++;
                bool rtl = (levels[a] & 1) == 1;
                int first = glyphs.Count;
                GlyphShaper.Shape(face, text, a, b - a, rtl, glyphs);
                float scale = face.Face.UnitScale * size;
                for (int g = first; g < glyphs.Count; g++)
                {
                    widths[glyphs[g].Cluster] += glyphs[g].Advance * scale;
                    clusterStart[glyphs[g].Cluster] = true;
                }
                for (int k = a; k < b; k++) shapedOf[k] = shaped.Count;
                shaped.Add(new ShapedRun(face, rtl, first, glyphs.Count));
                a = b;
            }
        }

        public void Lines(float wrapWidth, List<TextLine> lines)
        {
            foreach (var (from, to) in WrapPoints(wrapWidth)) lines.Add(Line(from, to));
        }

        /// <summary>Line ranges: greedy, breaking after spaces; a word longer than the width breaks between
        /// clusters. The spaces at a break belong to neither line.</summary>
        IEnumerable<(int from, int to)> WrapPoints(float wrapWidth)
        {
            int n = text.Length;
            if (wrapWidth <= 0 || n == 0) { yield return (0, n); yield break; }
            int lineStart = 0;
            while (lineStart < n)
            {
                float w = 0;
                int lastBreak = -1, i = lineStart;
                for (; i < n; i++)
                {
                    if (text[i] == ' ') { lastBreak = i; w += widths[i]; continue; }
                    if (w + widths[i] > wrapWidth && i > lineStart && clusterStart[i]) break;
                    w += widths[i];
                }
                if (i == n) { yield return (lineStart, n); yield break; }
                int cut = lastBreak > lineStart ? lastBreak : i;
                int lineEnd = cut;
                while (lineEnd > lineStart && text[lineEnd - 1] == ' ') lineEnd--;
                yield return (lineStart, lineEnd);
                lineStart = cut;
                while (lineStart < n && text[lineStart] == ' ') lineStart++;
            }
        }

        TextLine Line(int from, int to)
        {
            var lineLevels = levels.AsSpan(from, to - from).ToArray();
            Bidi.ApplyLineRules(text.AsSpan(from, to - from), lineLevels, paragraphLevel);

            var pieces = new List<Piece>();
            for (int i = from; i < to; i++)
            {
                byte level = lineLevels[i - from];
                if (pieces.Count > 0 && pieces[^1] is var last && last.Level == level && last.Shaped == shapedOf[i] && last.Markup == markupOf[i])
                    pieces[^1] = last with { To = i + 1 };
                else pieces.Add(new Piece(i, i + 1, level, shapedOf[i], markupOf[i]));
            }
            var pieceLevels = new byte[pieces.Count];
            for (int p = 0; p < pieces.Count; p++) pieceLevels[p] = pieces[p].Level;

            var placed = new List<PlacedRun>();
            var runText = new StringBuilder();
            var runGlyphs = new List<RawGlyph>();
            int currentMarkup = -1;
            Font? currentFace = null;
            float x = 0, runX = 0;
            foreach (int p in Bidi.VisualOrder(pieceLevels))
            {
                var piece = pieces[p];
                var run = shaped[piece.Shaped];
                if (piece.Markup != currentMarkup || run.Face != currentFace)
                {
                    x = Flush(placed, runText, runGlyphs, currentMarkup, currentFace, runX);
                    runX = x;
                    currentMarkup = piece.Markup;
                    currentFace = run.Face;
                }
                bool rtl = (piece.Level & 1) == 1;
                int first = runGlyphs.Count;
                for (int g = run.GlyphFrom; g < run.GlyphTo; g++)
                {
                    var glyph = glyphs[g];
                    if (glyph.Cluster >= piece.From && glyph.Cluster < piece.To) runGlyphs.Add(glyph with { Cluster = glyph.Cluster + offset });
                }
                // Spaces put back at the paragraph level by the line rules.
                if (rtl != run.RightToLeft) runGlyphs.Reverse(first, runGlyphs.Count - first);
                VisualText.Append(runText, text, forms, piece.From, piece.To, rtl);
            }
            x = Flush(placed, runText, runGlyphs, currentMarkup, currentFace, runX);
            return new TextLine(placed, x, paragraphLevel == 1);
        }

        /// <summary>Closes the run being built; returns the pen position after it.</summary>
        float Flush(List<PlacedRun> placed, StringBuilder runText, List<RawGlyph> runGlyphs, int markup, Font? face, float x)
        {
            if (face == null || (runText.Length == 0 && runGlyphs.Count == 0)) return x;
            var glyphRun = GlyphShaper.Place(face.Face, runGlyphs, 0, runGlyphs.Count);
            float width = glyphRun.Advance * size;
            var markupRun = runs[markup];
            placed.Add(new PlacedRun(runText.ToString(), x, width, markupRun.Color, face, markupRun.Italic && !face.IsSlanted, glyphRun));
            runText.Clear();
            runGlyphs.Clear();
            return x + width;
        }
    }
}
