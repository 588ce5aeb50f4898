namespace Brassline.Engine;

/// <summary>One glyph of a shaped run: the font's glyph index, where its origin sits from the start of
/// the run (X to the right, Y upwards, both at pixel size 1), and the source character it came from.</summary>
public readonly record struct ShapedGlyph(int Glyph, float X, float Y, int Cluster);

/// <summary>Glyphs of one face in visual order with their positions, as the shaper placed them:
/// marks sit on their letters and ligatures are single glyphs. Positions scale with the pixel size.</summary>
public sealed class GlyphRun
{
    public static readonly GlyphRun Empty = new(Array.Empty<ShapedGlyph>(), 0);

    public IReadOnlyList<ShapedGlyph> Glyphs { get; }
    /// <summary>How far the pen moves over the run, at pixel size 1.</summary>
    public float Advance { get; }

    public GlyphRun(IReadOnlyList<ShapedGlyph> glyphs, float advance)
    {
        Glyphs = glyphs;
        Advance = advance;
    }
}
