namespace Brassline.Engine;

/// <summary>
/// A TrueType font file of the content folder and the codepoints to load from it. The window backend
/// rasterises it; text layout measures with the same file's metrics so headless layout matches the window.
/// </summary>
/// <remarks>
/// Sizes are pixel heights from the highest ascender to the lowest descender, the convention of the
/// native rasteriser. Layout hands the backend every glyph with its position, so the window draws
/// exactly what layout measured.
/// </remarks>
public sealed class Font
{
    const int VisualCacheLimit = 512;
    readonly HashSet<int> loaded;
    readonly Dictionary<string, GlyphRun> visualRuns = new();
    FontFace? face;

    public string Name { get; }
    /// <summary>ASCII path of the .ttf file (the native loader takes ANSI paths).</summary>
    public string FilePath { get; }
    /// <summary>Pixel size the glyph atlas is rasterised at; drawing at other sizes scales it.</summary>
    public int AtlasSize { get; }
    public IReadOnlyList<int> Codepoints { get; }
    /// <summary>The slanted face drawn for italic text, when the family has one.</summary>
    public Font? Italic { get; init; }
    /// <summary>This face is itself the slanted one.</summary>
    public bool IsSlanted { get; init; }

    public Font(string name, string filePath, IReadOnlyList<int> codepoints, int atlasSize = 48)
    {
        Name = name;
        FilePath = filePath;
        Codepoints = codepoints;
        AtlasSize = atlasSize;
        loaded = new HashSet<int>(codepoints);
    }

    internal FontFace Face => face ??= FontFace.Read(this);

    /// <summary>True when the codepoint is loaded and the file draws a real glyph for it.</summary>
    public bool HasGlyph(int codepoint) => loaded.Contains(codepoint) && Face.HasGlyph(codepoint);

    /// <summary>How far the pen moves after the codepoint at the given pixel size, without kerning.
    /// Codepoints that are not loaded draw as the missing-glyph box and measure as it.</summary>
    public float Advance(int codepoint, float size)
    {
        var f = Face;
        int glyph = loaded.Contains(codepoint) ? f.GlyphOf(codepoint) : f.MissingGlyph;
        return f.AdvanceOf(glyph) * f.UnitScale * size;
    }

    /// <summary>Width of a line of visual-order text, shaped left to right as the window draws it.</summary>
    public float MeasureWidth(string visualText, float size) => ShapeVisual(visualText).Advance * size;

    /// <summary>Distance between the tops of two lines.</summary>
    public float LineHeight(float size) => size * Face.LineHeightFactor;

    /// <summary>The glyphs of text that is already in visual order, shaped left to right in this face
    /// (what a backend draws for a text command that arrives without its glyphs).</summary>
    public GlyphRun ShapeVisual(string visualText)
    {
        if (visualText.Length == 0) return GlyphRun.Empty;
        if (visualRuns.TryGetValue(visualText, out var run)) return run;
        var raw = new List<RawGlyph>(visualText.Length);
        GlyphShaper.Shape(this, visualText, 0, visualText.Length, rightToLeft: false, raw);
        run = GlyphShaper.Place(Face, raw, 0, raw.Count);
        if (visualRuns.Count >= VisualCacheLimit) visualRuns.Clear();
        visualRuns[visualText] = run;
        return run;
    }

    /// <summary>The codepoints of <paramref name="text"/> that have no glyph (empty when all draw).</summary>
    public IReadOnlyList<int> MissingGlyphs(string text)
    {
        var missing = new List<int>();
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                cp = char.ConvertToUtf32(text[i], text[++i]);
            if (cp == '\n' || cp == '\r' || cp == '\t') continue;
            if (!HasGlyph(cp) && !missing.Contains(cp)) missing.Add(cp);
        }
        return missing;
    }

    public override string ToString() => Name;
}
