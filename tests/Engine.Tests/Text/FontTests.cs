/*
 * Checks the default font from coverage to measuring. Text is first turned into the characters
 * that are drawn, with TextShaper.ToVisual, and then Font.MissingGlyphs is asked about the result,
 * for sample lines and for the shipped localisation document. The measuring tests compare
 * Font.MeasureWidth and Font.Advance with the glyphs TextLayout places, including the box drawn
 * for a character the font lacks. Both classes derive from OwnEngine, so a test starts on a fresh
 * engine context.
 */
namespace Brassline.Engine.Tests;

public class FontTests : OwnEngine
{
    // One line per language the lobby offers, with the letters each one needs.
    public static TheoryData<string, string> SampleTexts => new()
    {
        { "English", "Play now - Room list, Options & Credits?" },
        { "Turkish", "Şimdi oyna: Oda İsmi, Ğ ğ Ş ş İ ı Ç ç Ö ö Ü ü" },
        { "Deutsch", "Jetzt spielen: Größe, Äpfel, Übung, Straße" },
        { "Russian", "Играть сейчас: Ёлка, съешь же ещё этих мягких булок" },
        { "French", "Jouer maintenant : élève, où, ça, Noël, cœur, « À bientôt »" },
        { "Swedish", "Spela nu: Åsa, ärlig, öl" },
        { "Arabic", "العب الآن - قائمة الغرف: ١٢٣ لاعبين، إعدادات؟" },
    };

    [Theory]
    [MemberData(nameof(SampleTexts))]
    public void Every_character_of_each_language_draws_with_the_default_font(string language, string text)
    {
        // Shaping comes first because Arabic letters are drawn as presentation forms; asking about
        // the typed letters would check codepoints that are not drawn.
        var missing = Fonts.Default.MissingGlyphs(TextShaper.ToVisual(text));
        Assert.True(missing.Count == 0, $"{language}: no glyph for " + string.Join(", ", missing.Select(c => $"U+{c:X4}")));
    }

    [Fact]
    public void Font_file_is_read_and_its_path_is_ascii()
    {
        var font = Fonts.Default;
        Assert.True(File.Exists(font.FilePath));
        Assert.All(font.FilePath, c => Assert.True(c < 0x80));
        var file = TrueTypeFile.Load(font.FilePath);
        // Descender counts down from the baseline and is negative, so a full line height is
        // Ascender - Descender.
        Assert.True(file.UnitsPerEm > 0 && file.Ascender > 0 && file.Descender < 0);
        Assert.Contains(0xFEFB, font.Codepoints);       // lam-alef
        Assert.Contains(0x011F, font.Codepoints);       // ğ
        Assert.DoesNotContain(0x4E00, font.Codepoints); // outside the UI ranges
        Assert.NotNull(font.Italic);
        // Italic Arabic depends on a fallback for this reason: layout takes the upright face and
        // sets Slant on the run.
        Assert.DoesNotContain(0xFE8F, font.Italic!.Codepoints); // the oblique face has no Arabic
    }

    [Fact]
    public void Measuring_adds_glyph_advances_and_scales_with_size()
    {
        var font = Fonts.Default;
        // A line measures as its shaped glyphs, kerning included, exactly as layout places it.
        Assert.Equal(TextLayout.Layout("Wi", font, 20, richText: false).Width, font.MeasureWidth("Wi", 20), 3);
        // Kerning pulls A and V together, so the pair must be strictly narrower than its two
        // advances; plain addition would give equality and fail.
        Assert.True(font.MeasureWidth("AV", 20) < font.Advance('A', 20) + font.Advance('V', 20));
        Assert.True(font.Advance('W', 20) > font.Advance('i', 20));
        // Widths grow in proportion to the size, so rounding advances to whole pixels at either
        // size would break this.
        Assert.Equal(2 * font.MeasureWidth("Brassline", 10), font.MeasureWidth("Brassline", 20), 3);
        // A codepoint the font does not load measures as the missing-glyph box it draws as.
        Assert.Equal(font.Face.AdvanceOf(font.Face.MissingGlyph) * font.Face.UnitScale * 16, font.Advance(0x4E00, 16), 3);
        // The box and '?' must differ in width, or the line above could not tell one from the
        // other.
        Assert.NotEqual(font.Advance('?', 16), font.Advance(0x4E00, 16), 3);
    }

    [Fact]
    public void A_character_no_font_has_takes_the_missing_glyph_box_not_a_question_mark()
    {
        var font = Fonts.Default;
        // A unicorn: no shipped font draws it. It keeps a box's width in the line; a '?' would read as punctuation.
        var glyphs = TextLayout.Layout("a\U0001F984b", font, 16, richText: false).Lines[0].Runs.SelectMany(r => r.Glyphs!.Glyphs).ToList();
        Assert.Contains(glyphs, g => g.Glyph == font.Face.MissingGlyph);
        Assert.DoesNotContain(glyphs, g => g.Glyph == font.Face.GlyphOf('?'));
        Assert.True(font.Face.AdvanceOf(font.Face.MissingGlyph) > 0);
        // The box adds its advance between the two letters; 4 pixels is a quarter of the size 16,
        // so a zero-width or sliver glyph fails.
        Assert.True(font.MeasureWidth("a\U0001F984b", 16) > font.MeasureWidth("ab", 16) + 4);
    }

    [Fact]
    public void A_broken_font_file_is_reported_and_text_still_measures()
    {
        string path = Path.Combine(Path.GetTempPath(), $"broken-{Guid.NewGuid():N}.ttf");
        // Nine bytes are fewer than the twelve of a TrueType header, so loading has to stop with
        // InvalidDataException.
        File.WriteAllBytes(path, new byte[] { 0, 1, 0, 0, 0, 9, 1, 2, 3 });
        try
        {
            Assert.Throws<InvalidDataException>(() => TrueTypeFile.Load(path));
            var log = new List<string>();
            Log.Captured = log;
            // Unlike TrueTypeFile.Load, the Font constructor must not throw on the same file. The
            // log is captured beforehand, so the report is caught whether it comes at construction
            // or at the first measuring.
            var font = new Font("broken", path, new[] { (int)'a' });
            Assert.True(font.MeasureWidth("aaa", 20) > 0);
            Assert.False(font.HasGlyph('a'));
            Assert.Contains(log, l => l.Contains("broken"));
        }
        finally
        {
            // Runs after a failed assertion too, so neither the captured list nor the temporary
            // file outlives the test.
            Log.Captured = null;
            File.Delete(path);
        }
    }
}

public class LocalisationGlyphTests : OwnEngine
{
    [Fact]
    public void Every_text_of_the_shipped_localisation_document_draws_after_shaping()
    {
        string path = Path.Combine(Fonts.Folder, "..", "localisation", "languages.xml");
        // Only leaf elements are taken, because the Value of an element with children joins the
        // texts of all its descendants into one string.
        var texts = System.Xml.Linq.XDocument.Load(path).Descendants()
            .Where(e => !e.HasElements && !string.IsNullOrEmpty(e.Value)).Select(e => e.Value).ToList();
        // With no texts the check for missing glyphs would pass without testing anything.
        Assert.NotEmpty(texts);
        var font = Fonts.Default;
        var missing = texts.SelectMany(t => font.MissingGlyphs(TextShaper.ToVisual(t))).Distinct().Select(c => $"U+{c:X4}").ToList();
        Assert.True(missing.Count == 0, "no glyph for " + string.Join(" ", missing));
        // The Arabic block reaches the window as presentation forms, not bare letters.
        Assert.Contains(texts, t => TextShaper.ToVisual(t).Any(c => c is >= '\uFE70' and <= '\uFEFC'));
        // This range holds the basic letters and stops before the harakat at U+064B and the
        // Arabic-Indic digits at U+0660, which may stay as they are.
        Assert.DoesNotContain(texts.Select(t => TextShaper.ToVisual(t)), t => t.Any(c => c is >= '\u0621' and <= '\u064A'));
        // And shaped, no text draws the stand-in for a glyph the font lacks.
        int missingGlyph = font.Face.MissingGlyph;
        var unshaped = texts.Where(t => !t.Contains('?') && TextLayout.Layout(t, font, 16, richText: true).Lines
            .SelectMany(l => l.Runs).SelectMany(r => r.Glyphs!.Glyphs).Any(g => g.Glyph == missingGlyph)).ToList();
        Assert.True(unshaped.Count == 0, "drawn with '?': " + string.Join(" | ", unshaped));
    }
}
