using Brassline.Game.Frontend;

namespace Brassline.Game.Tests.Frontend;

/// <summary>
/// The shipped localisation document as the reader loads it, and the characters its texts use, so that
/// font checks can test every one of them against the fonts.
/// </summary>
public static class ShippedLanguages
{
    /// <summary>The Unicode blocks our fonts must cover for the seven languages.</summary>
    public static readonly (int First, int Last, string Name)[] FontRanges =
    {
        (0x0020, 0x007E, "Basic Latin"),
        (0x00A0, 0x00FF, "Latin-1 Supplement"),
        (0x0100, 0x017F, "Latin Extended-A"),
        (0x0400, 0x04FF, "Cyrillic"),
        (0x0600, 0x06FF, "Arabic"),
    };

    public static bool InFontRanges(int codepoint) => FontRanges.Any(r => codepoint >= r.First && codepoint <= r.Last);

    /// <summary>The raw text of the shipped document.</summary>
    public static string DocumentText => LocalisationDocument.Load()
        ?? throw new FileNotFoundException("The shipped localisation document is missing.", LocalisationDocument.FilePath);

    /// <summary>The language blocks of the shipped document, loaded by a reader of its own.</summary>
    public static IReadOnlyList<IReadOnlyDictionary<string, string>> Blocks()
    {
        var reader = new xmlReader { dictonary = DocumentText };
        reader.Reader();
        return reader.languages;
    }

    /// <summary>Every distinct codepoint of the texts (language names included), ascending.</summary>
    public static IReadOnlyList<int> UsedCodepoints() => Codepoints(Blocks().SelectMany(b => b.Values));

    /// <summary>The distinct codepoints of one language block's texts, ascending.</summary>
    public static IReadOnlyList<int> UsedCodepoints(int languageIndex) => Codepoints(Blocks()[languageIndex].Values);

    static int[] Codepoints(IEnumerable<string> texts)
        => texts.SelectMany(t => t.EnumerateRunes()).Select(r => r.Value).Distinct().Order().ToArray();
}
