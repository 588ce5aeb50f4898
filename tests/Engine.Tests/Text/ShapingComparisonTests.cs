using HarfBuzzSharp;

namespace Brassline.Engine.Tests;

/// <summary>
/// Whole lines laid out by the engine against HarfBuzz run by hand: each case lists its runs as a reader
/// sees them, left to right, each with its direction; the reference shapes every run on its own with
/// the shipped font and puts them side by side. Glyphs, their order and their positions must agree.
/// </summary>
public class ShapingComparisonTests : OwnEngine
{
    const float Size = 20;

    /// <summary>Runs as (text, right to left), left to right on the screen.</summary>
    public static TheoryData<string, string, TextDirection, (string, bool)[]> Lines => new()
    {
        // Harakat sit on their own letters.
        { "fatha on lam-alef", "سلَام", TextDirection.Auto, new[] { ("سلَام", true) } },
        { "damma, shadda with fatha, dammatan", "مُحَمَّدٌ", TextDirection.Auto, new[] { ("مُحَمَّدٌ", true) } },
        { "every letter voweled", "العَرَبِيَّةُ", TextDirection.Auto, new[] { ("العَرَبِيَّةُ", true) } },
        { "two words, tanween", "كَتَبَ كِتَابًا", TextDirection.Auto, new[] { ("كَتَبَ كِتَابًا", true) } },
        { "tatweel carrying a fatha", "عـَـرب", TextDirection.Auto, new[] { ("عـَـرب", true) } },
        // Lam-alef with each alef, alone and joined to the letter before.
        { "lam-alef", "لا", TextDirection.Auto, new[] { ("لا", true) } },
        { "lam-alef with hamza above, joined", "سلأ", TextDirection.Auto, new[] { ("سلأ", true) } },
        { "lam-alef with hamza below", "لإ", TextDirection.Auto, new[] { ("لإ", true) } },
        { "lam-alef with madda, joined", "سلآم", TextDirection.Auto, new[] { ("سلآم", true) } },
        { "tatweel alone between letters", "بـــب", TextDirection.Auto, new[] { ("بـــب", true) } },
        // Numbers: an Arabic number with its percent sign to its left, separators kept inside it.
        { "percent after digits", "الدقة 85%", TextDirection.Auto, new[] { ("%", true), ("85", false), ("الدقة ", true) } },
        { "thousands and decimals", "النتيجة 1,234.5 نقطة", TextDirection.Auto, new[] { (" نقطة", true), ("1,234.5", false), ("النتيجة ", true) } },
        { "Arabic-Indic time", "الوقت ١٢:٣٠", TextDirection.Auto, new[] { ("١٢:٣٠", false), ("الوقت ", true) } },
        // Latin with brackets inside Arabic: the pair stays with the Latin text.
        { "bracketed map name", "خريطة Dust2 (TDM) جديدة", TextDirection.Auto, new[] { (" جديدة", true), ("Dust2 (TDM)", false), ("خريطة ", true) } },
        // Arabic inside Latin, with a bracket pair of its own.
        { "Arabic inside Latin", "Map: خريطة جديدة (new)", TextDirection.Auto, new[] { ("Map: ", false), ("خريطة جديدة", true), (" (new)", false) } },
        { "bracketed Arabic in Latin", "Room (غرفة) 3", TextDirection.Auto, new[] { ("Room (", false), ("غرفة", true), (") 3", false) } },
        // Interface lines of the Arabic language start with a Latin word and read right to left.
        { "interface line", "TDM: فريقان.", TextDirection.RightToLeft, new[] { (": فريقان.", true), ("TDM", false) } },
        // Player text alone.
        { "nickname", "أحمد_99", TextDirection.Auto, new[] { ("99", false), ("أحمد_", true) } },
        { "Latin nickname", "Ada (AK)", TextDirection.Auto, new[] { ("Ada (AK)", false) } },
        { "isolated letter", "ب", TextDirection.Auto, new[] { ("ب", true) } },
    };

    static readonly HarfBuzzSharp.Font reference = OpenReference();

    static HarfBuzzSharp.Font OpenReference()
    {
        using var blob = Blob.FromFile(Fonts.Default.FilePath);
        using var face = new Face(blob, 0);
        var font = new HarfBuzzSharp.Font(face);
        font.SetScale(face.UnitsPerEm, face.UnitsPerEm);
        return font;
    }

    /// <summary>Glyph, x and y at pixel size 1 from the start of the line.</summary>
    static List<(int glyph, float x, float y)> Reference((string text, bool rtl)[] runs)
    {
        var file = TrueTypeFile.Load(Fonts.Default.FilePath);
        float scale = 1f / (file.Ascender - file.Descender);
        var glyphs = new List<(int, float, float)>();
        int pen = 0;
        foreach (var (text, rtl) in runs)
        {
            using var buffer = new HarfBuzzSharp.Buffer();
            buffer.AddUtf16(text);
            buffer.GuessSegmentProperties();
            buffer.Direction = rtl ? Direction.RightToLeft : Direction.LeftToRight;
            reference.Shape(buffer);
            var infos = buffer.GlyphInfos;
            var positions = buffer.GlyphPositions;
            for (int i = 0; i < infos.Length; i++)
            {
                glyphs.Add(((int)infos[i].Codepoint, (pen + positions[i].XOffset) * scale, positions[i].YOffset * scale));
                pen += positions[i].XAdvance;
            }
        }
        return glyphs;
    }

    static List<(int glyph, float x, float y)> Ours(string text, TextDirection direction)
    {
        var line = TextLayout.Layout(text, Fonts.Default, Size, richText: false, direction: direction).Lines.Single();
        var glyphs = new List<(int, float, float)>();
        foreach (var run in line.Runs)
            foreach (var g in run.Glyphs!.Glyphs) glyphs.Add((g.Glyph, run.X / Size + g.X, g.Y));
        Assert.Equal(line.Width, line.Runs.Sum(r => r.Glyphs!.Advance) * Size, 2);
        return glyphs;
    }

    static string Describe(List<(int glyph, float x, float y)> glyphs) =>
        string.Join(" ", glyphs.Select(g => $"{g.glyph}@{g.x:0.000},{g.y:0.000}"));

    [Theory]
    [MemberData(nameof(Lines))]
    public void Lines_match_HarfBuzz_glyph_for_glyph(string name, string text, TextDirection direction, (string, bool)[] runs)
    {
        Assert.True(GlyphShaper.UsesHarfBuzz, "HarfBuzz did not load");
        Assert.True(Describe(Reference(runs)) == Describe(Ours(text, direction)),
            $"{name}:\nHarfBuzz {Describe(Reference(runs))}\nours     {Describe(Ours(text, direction))}");
    }

    [Theory]
    [MemberData(nameof(Lines))]
    public void The_built_in_joining_picks_the_same_letters(string name, string text, TextDirection direction, (string, bool)[] runs)
    {
        // Without HarfBuzz the letters keep their joined forms and order; the font's own mark forms and
        // ligatures of marks are HarfBuzz's alone, so lines with harakat are left out.
        if (text.Any(c => BidiCharacters.Of(c) == BidiClass.NSM)) return;
        var expected = Reference(runs).Select(g => g.glyph).ToList();
        GlyphShaper.ForceFallback = true;
        try
        {
            TextLayout.ClearCache();
            var ours = Ours(text, direction).Select(g => g.glyph).ToList();
            Assert.True(expected.SequenceEqual(ours), $"{name}: HarfBuzz {string.Join(" ", expected)}, ours {string.Join(" ", ours)}");
        }
        finally
        {
            GlyphShaper.ForceFallback = false;
            TextLayout.ClearCache();
        }
    }

    [Fact]
    public void Without_HarfBuzz_a_mark_is_drawn_over_its_own_letter()
    {
        GlyphShaper.ForceFallback = true;
        try
        {
            TextLayout.ClearCache();
            // «بَب»: the fatha belongs to the first (rightmost) beh.
            var glyphs = Ours("بَب", TextDirection.Auto);
            var face = Fonts.Default.Face;
            int fatha = face.GlyphOf('\u064E');
            int at = glyphs.FindIndex(g => g.glyph == fatha);
            Assert.Equal(face.GlyphOf('\uFE91'), glyphs[at + 1].glyph);
            Assert.Equal(glyphs[at + 1].x, glyphs[at].x, 4);
        }
        finally
        {
            GlyphShaper.ForceFallback = false;
            TextLayout.ClearCache();
        }
    }
}
