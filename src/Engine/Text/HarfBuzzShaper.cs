/*
 * Turns a run of text into glyphs through the native HarfBuzz library, returning false when the
 * caller must shape it another way. GlyphShaper checks Available, which remembers the probe's
 * answer, before it calls Shape. Shape takes the face's font from FontFor, fills the buffer and
 * appends to the caller's list. Fonts are shared between threads with their lookup under gate,
 * while each thread has its own buffer.
 */
using HarfBuzzSharp;

namespace Brassline.Engine;

/// <summary>
/// HarfBuzz shaping with the font file's own tables: joining forms, ligatures, kerning and marks
/// placed on their letters. Unavailable (with one log line) when the native library cannot be loaded.
/// </summary>
internal static class HarfBuzzShaper
{
    static bool? available;
    /// <summary>
    /// Keyed by file path; a null value records a failed load, so it is neither retried nor logged
    /// again.
    /// </summary>
    static readonly Dictionary<string, HarfBuzzSharp.Font?> fonts = new();
    static readonly object gate = new();
    [ThreadStatic] static HarfBuzzSharp.Buffer? buffer;

    public static bool Available => available ??= Probe();

    static bool Probe()
    {
        try
        {
            using var probe = new HarfBuzzSharp.Buffer();
            probe.AddUtf16("a");
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or TypeInitializationException)
        {
            Log.Warning($"HarfBuzz cannot be loaded ({e.Message}); text is shaped by the built-in Arabic joining, without the font's mark placement and ligatures.");
            return false;
        }
    }

    static HarfBuzzSharp.Font? FontFor(FontFace face)
    {
        lock (gate)
        {
            if (fonts.TryGetValue(face.Path, out var font)) return font;
            try
            {
                using var blob = Blob.FromFile(face.Path);
                using var hbFace = new Face(blob, 0);
                font = new HarfBuzzSharp.Font(hbFace);
                // Scaling to units per em makes HarfBuzz report positions in font units, which
                // GlyphShaper.Place later multiplies by UnitScale.
                font.SetScale(hbFace.UnitsPerEm, hbFace.UnitsPerEm);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
            {
                Log.Warning($"HarfBuzz cannot read {face.Path} ({e.Message}); that font is shaped by the built-in joining.");
                font = null;
            }
            fonts[face.Path] = font;
            return font;
        }
    }

    public static bool Shape(FontFace face, string text, int start, int length, bool rightToLeft, List<RawGlyph> output)
    {
        var font = FontFor(face);
        // Nothing has been added to output yet, so the fallback can append to the same list.
        if (font == null) return false;
        var buf = buffer ??= new HarfBuzzSharp.Buffer();
        buf.ClearContents();
        // The whole text goes in with a range, so neighbouring letters still affect joining and
        // clusters index the full text.
        buf.AddUtf16(text.AsSpan(), start, length);
        buf.GuessSegmentProperties();
        // Set after the guess so that the caller's direction overrides the guessed one.
        buf.Direction = rightToLeft ? Direction.RightToLeft : Direction.LeftToRight;
        font.Shape(buf);
        var infos = buf.GetGlyphInfoSpan();
        var positions = buf.GetGlyphPositionSpan();
        for (int i = 0; i < infos.Length; i++)
        {
            int glyph = (int)infos[i].Codepoint;
            var p = positions[i];
            // Glyph 0 means the font lacks the character, so the face's own missing glyph and its
            // advance replace HarfBuzz's result.
            if (glyph == 0) output.Add(new RawGlyph(face.MissingGlyph, face.AdvanceOf(face.MissingGlyph), 0, 0, (int)infos[i].Cluster));
            else output.Add(new RawGlyph(glyph, p.XAdvance, p.XOffset, p.YOffset, (int)infos[i].Cluster));
        }
        return true;
    }
}
