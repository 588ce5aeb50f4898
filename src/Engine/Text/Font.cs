namespace Brassline.Engine;

/// <summary>
/// A TrueType font file of the content folder and the codepoints to load from it. The window backend
/// rasterises it; text layout measures with the same file's metrics so headless layout matches the window.
/// </summary>
/// <remarks>
/// Sizes are pixel heights from the highest ascender to the lowest descender, the convention of the
/// native rasteriser. Advances are truncated to whole pixels at <see cref="AtlasSize"/> and then scaled,
/// as the rasteriser stores them, so a backend that places each glyph at the pen position and moves
/// the pen by <see cref="Advance"/> draws exactly what layout measured.
/// </remarks>
public sealed class Font
{
    readonly HashSet<int> loaded;
    FontMetrics? metrics;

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

    FontMetrics Metrics => metrics ??= FontMetrics.Read(this);

    /// <summary>True when the codepoint is loaded and the file draws a real glyph for it.</summary>
    public bool HasGlyph(int codepoint) => loaded.Contains(codepoint) && Metrics.HasGlyph(codepoint);

    /// <summary>How far the pen moves after the codepoint at the given pixel size. Codepoints that are
    /// not loaded draw as '?' and measure as it.</summary>
    public float Advance(int codepoint, float size)
    {
        var m = Metrics;
        int cp = loaded.Contains(codepoint) ? codepoint : '?';
        return m.AtlasAdvance(cp) * size / AtlasSize;
    }

    /// <summary>Width of a line of visual-order text.</summary>
    public float MeasureWidth(string visualText, float size)
    {
        float w = 0;
        for (int i = 0; i < visualText.Length; i++)
        {
            int cp = visualText[i];
            if (char.IsHighSurrogate(visualText[i]) && i + 1 < visualText.Length && char.IsLowSurrogate(visualText[i + 1]))
                cp = char.ConvertToUtf32(visualText[i], visualText[++i]);
            w += Advance(cp, size);
        }
        return w;
    }

    /// <summary>Distance between the tops of two lines.</summary>
    public float LineHeight(float size) => size * Metrics.LineHeightFactor;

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

    /// <summary>The metrics read from the file, or a plain guess when it cannot be read.</summary>
    sealed class FontMetrics
    {
        readonly TrueTypeFile? file;
        readonly int[] atlasAdvanceByGlyph;
        readonly int fallbackAdvance;

        public float LineHeightFactor { get; }

        FontMetrics(TrueTypeFile? file, int atlasSize)
        {
            this.file = file;
            if (file == null)
            {
                atlasAdvanceByGlyph = Array.Empty<int>();
                fallbackAdvance = (int)(atlasSize * 0.55f);
                LineHeightFactor = 1f;
                return;
            }
            // The rasteriser scales so that ascender to descender spans the pixel size.
            float height = file.Ascender - file.Descender;
            float scale = atlasSize / height;
            atlasAdvanceByGlyph = new int[file.GlyphCount];
            for (int g = 0; g < file.GlyphCount; g++) atlasAdvanceByGlyph[g] = (int)(file.AdvanceOf(g) * scale);
            LineHeightFactor = (height + Math.Max(0, file.LineGap)) / height;
        }

        public static FontMetrics Read(Font font)
        {
            try
            {
                return new FontMetrics(TrueTypeFile.Load(font.FilePath), font.AtlasSize);
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                Log.Warning($"Font {font.Name}: cannot read {font.FilePath} ({e.Message}); text is measured with a guess.");
                return new FontMetrics(null, font.AtlasSize);
            }
        }

        public bool HasGlyph(int codepoint) => file != null && file.HasGlyph(codepoint);

        public int AtlasAdvance(int codepoint)
        {
            if (file == null) return codepoint < 0x20 ? 0 : fallbackAdvance;
            return atlasAdvanceByGlyph[file.GlyphOf(codepoint)];
        }
    }
}
