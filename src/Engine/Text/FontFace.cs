namespace Brassline.Engine;

/// <summary>
/// The metrics of a font file that layout needs: glyph indices, advances and the unit scale. A file
/// that cannot be read gets a plain guess (every character half an em wide), so text still measures.
/// </summary>
internal sealed class FontFace
{
    const int GuessHeight = 1000, GuessAdvance = 550;

    public TrueTypeFile? File { get; }
    public string Path { get; }
    /// <summary>Pixels per font unit at pixel size 1 (the size spans ascender to descender).</summary>
    public float UnitScale { get; }
    public float LineHeightFactor { get; }
    /// <summary>
    /// The glyph drawn for characters the font lacks: the font's own missing-glyph box (glyph 0), which
    /// reads as "a character is missing here" where a question mark would read as punctuation.
    /// </summary>
    public int MissingGlyph => 0;

    FontFace(TrueTypeFile? file, string path)
    {
        File = file;
        Path = path;
        if (file == null)
        {
            UnitScale = 1f / GuessHeight;
            LineHeightFactor = 1f;
            return;
        }
        float height = file.Ascender - file.Descender;
        UnitScale = 1f / height;
        LineHeightFactor = (height + Math.Max(0, file.LineGap)) / height;
    }

    public static FontFace Read(Font font)
    {
        try
        {
            return new FontFace(TrueTypeFile.Load(font.FilePath), font.FilePath);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Warning($"Font {font.Name}: cannot read {font.FilePath} ({e.Message}); text is measured with a guess.");
            return new FontFace(null, font.FilePath);
        }
    }

    public bool HasGlyph(int codepoint) => File != null && File.HasGlyph(codepoint);

    /// <summary>Glyph of a codepoint; the missing-glyph box when the font has none.</summary>
    public int GlyphOf(int codepoint)
    {
        if (File == null) return codepoint < 0x20 ? 0 : 1;
        int g = File.GlyphOf(codepoint);
        return g != 0 ? g : MissingGlyph;
    }

    /// <summary>Advance of a glyph in font units.</summary>
    public int AdvanceOf(int glyph) => File == null ? (glyph == 0 ? 0 : GuessAdvance) : File.AdvanceOf(glyph);
}
