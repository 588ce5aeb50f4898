namespace Brassline.Engine;

/// <summary>A glyph as the shaper gives it, in font units, in visual order within its run.</summary>
internal readonly record struct RawGlyph(int Glyph, int Advance, int OffsetX, int OffsetY, int Cluster);

/// <summary>
/// Shapes one run of one direction and one face into glyphs: through HarfBuzz when its native library
/// loads, otherwise with the built-in Arabic joining (presentation forms, no mark placement).
/// </summary>
internal static class GlyphShaper
{
    /// <summary>Set by tests to measure the built-in shaper against HarfBuzz.</summary>
    internal static bool ForceFallback
    {
        get => EngineContext.Current.Switches.ForceFallbackShaping;
        set => EngineContext.Current.Switches.ForceFallbackShaping = value;
    }

    public static bool UsesHarfBuzz => !ForceFallback && HarfBuzzShaper.Available;

    /// <summary>Appends the glyphs of text[start..start+length] in visual order; clusters are indices into
    /// <paramref name="text"/>, which also gives the letters around the run for joining.</summary>
    public static void Shape(Font font, string text, int start, int length, bool rightToLeft, List<RawGlyph> output)
    {
        if (length <= 0) return;
        var face = font.Face;
        if (UsesHarfBuzz && face.File != null && HarfBuzzShaper.Shape(face, text, start, length, rightToLeft, output)) return;
        FallbackShaper.Shape(face, text, start, length, rightToLeft, output);
    }

    /// <summary>Positions glyphs [from, to) of <paramref name="raw"/> from a pen at 0, at pixel size 1.</summary>
    public static GlyphRun Place(FontFace face, List<RawGlyph> raw, int from, int to)
    {
        if (to <= from) return GlyphRun.Empty;
        var glyphs = new ShapedGlyph[to - from];
        float scale = face.UnitScale;
        int pen = 0;
        for (int i = from; i < to; i++)
        {
            var g = raw[i];
            glyphs[i - from] = new ShapedGlyph(g.Glyph, (pen + g.OffsetX) * scale, g.OffsetY * scale, g.Cluster);
            pen += g.Advance;
        }
        return new GlyphRun(glyphs, pen * scale);
    }
}
