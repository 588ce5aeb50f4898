/*
 * Guards the shipped localisation document: its languages and their order, the presence and
 * spacing of the screen texts, the script each language is written in, and its encoding.
 * ShippedLanguages loads the blocks through a real xmlReader, so the tests see what the game would
 * read. Blocks are addressed by position, which ties the index-based tests to LobbyOrder.
 */
using System.Text;
using Brassline.Game.Frontend;

namespace Brassline.Game.Tests.Frontend;

public class ShippedDocumentTests : OwnEngine
{
    /// <summary>Every text the lobby and match screens read, by number.</summary>
    static readonly int[] ScreenKeys =
    {
        2, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 22, 23, 24,
        26, 27, 28, 29, 30, 31, 32, 33, 34, 35, 36, 37, 38, 39, 40, 41, 42, 43, 44, 45,
        48, 49, 50, 51, 52, 53, 54, 55, 56, 57, 58, 60, 61, 62, 63, 64, 65, 66, 67, 71,
        73, 74, 75, 76, 77, 79, 80, 81, 82, 83, 84, 85, 86, 87, 88, 89, 90, 91, 92, 96, 100, 101, 102, 103, 104, 105,
        106, 107, 108, 109, 110,
    };

    /// <summary>
    /// A language's position here is its block index in the document. The script tests below use
    /// fixed indices, 3 for Russian and 6 for Arabic, so a change of order has to reach them too.
    /// </summary>
    static readonly string[] LobbyOrder = { "English", "Türkçe", "Deutsch", "Русский", "Français", "Svenska", "العربية" };

    public static TheoryData<int> LanguageIndices => new(Enumerable.Range(0, LobbyOrder.Length));

    [Fact]
    public void Seven_blocks_load_cleanly_in_the_lobby_order()
    {
        var log = new List<string>();
        // The log capture is static, so the finally block clears it even when an assertion fails;
        // otherwise later log lines would go on into this list.
        Brassline.Engine.Log.Captured = log;
        try
        {
            var names = ShippedLanguages.Blocks().Select(b => b.GetValueOrDefault(xmlReader.NameKey)).ToArray();
            Assert.Equal(LobbyOrder, names);
            Assert.Empty(log);
        }
        finally { Brassline.Engine.Log.Captured = null; }
    }

    [Theory]
    [MemberData(nameof(LanguageIndices))]
    public void Every_block_has_every_screen_text_and_none_is_blank(int language)
    {
        var block = ShippedLanguages.Blocks()[language];
        // Missing keys are gathered first so that one failure names them all; the indexer in the
        // loop below would stop at the first with an exception.
        var missing = ScreenKeys.Where(k => !block.ContainsKey("button" + k)).ToArray();
        Assert.True(missing.Length == 0, $"{LobbyOrder[language]} lacks button{string.Join(", button", missing)}");
        foreach (var k in ScreenKeys)
        {
            var text = block["button" + k];
            Assert.False(string.IsNullOrWhiteSpace(text), $"{LobbyOrder[language]} button{k} is blank");
            Assert.DoesNotContain(text, c => char.IsControl(c));
        }
    }

    // The code joins these texts with a name or a number: "Bob" + " joined the game", "Respawning in " + 5 + " s".
    static readonly int[] SpaceBefore = { 63, 65, 66, 73, 75, 77 };
    /// <summary>
    /// Texts that come before the joined value, so they end with a space; those in SpaceBefore
    /// follow it and begin with one. A text in neither list must have no space at that end.
    /// </summary>
    static readonly int[] SpaceAfter = { 62, 74, 86 };

    [Theory]
    [MemberData(nameof(LanguageIndices))]
    public void Joined_texts_carry_their_spaces_and_the_others_none(int language)
    {
        var block = ShippedLanguages.Blocks()[language];
        foreach (var k in ScreenKeys)
        {
            var text = block["button" + k];
            // Comparing the two conditions checks both directions: a listed text must have the
            // space, and an unlisted one must not.
            Assert.True(SpaceBefore.Contains(k) == (text[0] == ' '), $"{LobbyOrder[language]} button{k} \"{text}\": space before");
            Assert.True(SpaceAfter.Contains(k) == (text[^1] == ' '), $"{LobbyOrder[language]} button{k} \"{text}\": space after");
        }
    }

    [Theory]
    [MemberData(nameof(LanguageIndices))]
    public void The_information_lines_keep_the_names_the_game_shows(int language)
    {
        // Mode strings, room visibility values and team names appear as the game shows them, untranslated.
        var block = ShippedLanguages.Blocks()[language];
        foreach (var (key, names) in new[]
        {
            (50, new[] { "NORMAL", "Terorist", "Counter" }), (52, new[] { "TDM" }), (53, new[] { "FFA" }),
            (54, new[] { "CLOSE" }), (55, new[] { "OPEN" }), (56, new[] { "NORMAL", "TDM", "FFA" }),
        })
            foreach (var name in names) Assert.Contains(name, block["button" + key]);
    }

    /// <summary>
    /// The ranges are the Cyrillic and Arabic blocks. One letter from the range is enough, because
    /// a text may also hold untranslated names such as "TDM"; digits and punctuation do not count.
    /// The language name is checked too, since the loop walks the whole block.
    /// </summary>
    [Theory]
    [InlineData(3, 0x0400, 0x04FF)]
    [InlineData(6, 0x0600, 0x06FF)]
    public void Russian_and_Arabic_texts_are_written_in_their_script(int language, int first, int last)
    {
        foreach (var (key, text) in ShippedLanguages.Blocks()[language])
            Assert.True(text.Any(c => c >= first && c <= last && char.IsLetter(c)), $"{LobbyOrder[language]} {key} \"{text}\"");
    }

    [Fact]
    public void Latin_script_blocks_use_no_Cyrillic_or_Arabic()
    {
        // Indices 3 and 6 are left out as the Russian and Arabic blocks. A single bound covers
        // both scripts, because Cyrillic starts at 0x0400 and Arabic lies above it.
        foreach (var language in new[] { 0, 1, 2, 4, 5 })
            Assert.DoesNotContain(ShippedLanguages.UsedCodepoints(language), cp => cp >= 0x0400);
    }

    [Fact]
    public void Every_character_of_the_document_is_in_the_font_ranges()
    {
        // Runes keep a surrogate pair together as one codepoint. Line breaks and tabs are exempt,
        // as they lay out the document and need no glyph.
        var outside = ShippedLanguages.DocumentText.EnumerateRunes()
            .Where(r => r.Value is not ('\n' or '\r' or '\t') && !ShippedLanguages.InFontRanges(r.Value))
            .Select(r => $"U+{r.Value:X4}").Distinct().ToArray();
        Assert.True(outside.Length == 0, "outside the font ranges: " + string.Join(" ", outside));

        var used = ShippedLanguages.UsedCodepoints();
        Assert.All(used, cp => Assert.True(ShippedLanguages.InFontRanges(cp), $"U+{cp:X4}"));
        // The check above would pass on an empty set, so these samples prove that letters of
        // several languages really came through the loading.
        foreach (var sample in "ğşıİöüçäéåЖёعة") Assert.Contains((int)sample, used);
    }

    [Fact]
    public void The_document_is_utf8_without_a_byte_order_mark()
    {
        var bytes = File.ReadAllBytes(LocalisationDocument.FilePath);
        // Checked on the raw bytes, since a text reader may swallow the mark. The strict decoder
        // below throws on invalid bytes instead of putting replacement characters in their place.
        Assert.False(bytes is [0xEF, 0xBB, 0xBF, ..]);
        Assert.Equal(ShippedLanguages.DocumentText, new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes));
    }
}
