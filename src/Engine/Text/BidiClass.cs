/*
 * Sorts a codepoint into the direction type that the paragraph rules in Bidi start from, and
 * answers which glyph and which closing bracket belong to it. A lookup goes from a prebuilt ASCII
 * table to a Latin-1 switch, then to block-specific switches, and ends at the Unicode general
 * category. Bidi resolves numbers, brackets and neutrals from these types, while FallbackShaper
 * uses them to give marks no advance and mirrors codepoints in right-to-left runs. For pairing,
 * U+2329 and U+3008 both expect U+3009, and U+232A is folded to it, so either spelling closes the
 * other.
 */
using System.Globalization;

namespace Brassline.Engine;

/// <summary>The bidirectional character types that line ordering works with.</summary>
/// <remarks>The explicit embedding and override controls are read as <see cref="BN"/> (removed) and the
/// isolate controls as <see cref="ON"/>: UI lines and player text never need nested embeddings.</remarks>
internal enum BidiClass : byte { L, R, AL, EN, ES, ET, AN, CS, NSM, BN, B, S, WS, ON }

/// <summary>
/// Bidirectional type, mirrored glyph and bracket pairs of a codepoint: exact for the scripts and symbols
/// the game's texts and fonts cover (Latin, Cyrillic, Greek, Hebrew, Arabic, general punctuation,
/// number forms), by general category elsewhere.
/// </summary>
internal static class BidiCharacters
{
    /// <summary>
    /// Indexed directly by codepoint, filled once at type initialisation and only read afterwards,
    /// so the commonest characters skip the switches.
    /// </summary>
    static readonly BidiClass[] ascii = BuildAscii();

    static BidiClass[] BuildAscii()
    {
        var t = new BidiClass[128];
        for (int c = 0; c < 128; c++)
        {
            // The first matching arm wins, so the separators and whitespace among the control
            // codes must come before the arm that turns the rest below 0x20 into BN. Tab (0x09)
            // thus stays S, which ApplyLineRules needs to reset levels at it, while 0x01 becomes
            // BN. Brackets and quotes reach the last arm as ON.
            t[c] = c switch
            {
                0x09 or 0x0B or 0x1F => BidiClass.S,
                0x0A or 0x0D or >= 0x1C and <= 0x1E => BidiClass.B,
                0x0C or 0x20 => BidiClass.WS,
                < 0x20 or 0x7F => BidiClass.BN,
                >= '#' and <= '%' => BidiClass.ET,
                '+' or '-' => BidiClass.ES,
                ',' or '.' or '/' or ':' => BidiClass.CS,
                >= '0' and <= '9' => BidiClass.EN,
                >= 'A' and <= 'Z' or >= 'a' and <= 'z' => BidiClass.L,
                _ => BidiClass.ON,
            };
        }
        return t;
    }

    /// <summary>
    /// Takes a whole codepoint: callers join surrogate pairs first, as Bidi.Classify does. An
    /// unpaired half matches no block here and ends up as L through ByCategory. A negative value
    /// would index outside the table.
    /// </summary>
    public static BidiClass Of(int c)
    {
        if (c < 0x80) return ascii[c];
        if (c <= 0xFF) return Latin1(c);
        // Blocks whose types the general category can't tell apart are listed here; the rest go to
        // ByCategory. U+2212 is a math symbol and would come out as ON, but as ES it joins two
        // European numbers under W4. In the mixed right-to-left ranges marks are tested first,
        // because the R and AL ranges around them would otherwise claim them.
        return c switch
        {
            >= 0x0590 and <= 0x05FF => Hebrew(c),
            >= 0x0600 and <= 0x06FF => Arabic(c),
            >= 0x0700 and <= 0x08FF => IsMark(c) ? BidiClass.NSM : c == 0x08E2 ? BidiClass.AN : c is >= 0x07C0 and <= 0x085F ? BidiClass.R : BidiClass.AL,
            >= 0x2000 and <= 0x20FF => Punctuation(c),
            0x2212 => BidiClass.ES,
            0x2213 => BidiClass.ET,
            >= 0x2488 and <= 0x249B => BidiClass.EN,
            0x3000 => BidiClass.WS,
            >= 0xFB1D and <= 0xFB4F => c == 0xFB1E ? BidiClass.NSM : c == 0xFB29 ? BidiClass.ES : BidiClass.R,
            >= 0xFB50 and <= 0xFDFF => c is 0xFD3E or 0xFD3F or 0xFDCF or 0xFDFE or 0xFDFF ? BidiClass.ON : BidiClass.AL,
            >= 0xFE00 and <= 0xFE0F or >= 0xFE20 and <= 0xFE2F => BidiClass.NSM,
            >= 0xFE50 and <= 0xFE6F => SmallForms(c),
            >= 0xFE70 and <= 0xFEFE => BidiClass.AL,
            0xFEFF => BidiClass.BN,
            >= 0xFF00 and <= 0xFFEF => FullWidth(c),
            >= 0x10800 and <= 0x10FFF => IsMark(c) ? BidiClass.NSM : BidiClass.R,
            >= 0x1E800 and <= 0x1EFFF => IsMark(c) ? BidiClass.NSM : c >= 0x1EC70 ? BidiClass.AL : BidiClass.R,
            _ => ByCategory(c),
        };
    }

    /// <summary>
    /// Expects 0x80 to 0xFF. U+0085 must precede the arm for values below 0xA0, or it would become
    /// BN instead of a paragraph separator. The multiplication and division signs (0xD7, 0xF7) are
    /// kept out of the letters and fall to ON.
    /// </summary>
    static BidiClass Latin1(int c) => c switch
    {
        0x85 => BidiClass.B,
        < 0xA0 => BidiClass.BN,
        0xA0 => BidiClass.CS,
        >= 0xA2 and <= 0xA5 or 0xB0 or 0xB1 => BidiClass.ET,
        0xAD => BidiClass.BN,
        0xB2 or 0xB3 or 0xB9 => BidiClass.EN,
        0xAA or 0xB5 or 0xBA => BidiClass.L,
        >= 0xC0 and not (0xD7 or 0xF7) => BidiClass.L,
        _ => BidiClass.ON,
    };

    /// <summary>
    /// Points and accents take the type of the preceding character under W1; everything else in the
    /// block, unassigned codepoints included, is R.
    /// </summary>
    static BidiClass Hebrew(int c) =>
        c is >= 0x0591 and <= 0x05BD or 0x05BF or 0x05C1 or 0x05C2 or 0x05C4 or 0x05C5 or 0x05C7 ? BidiClass.NSM : BidiClass.R;

    /// <summary>
    /// The first arm has no lower bound and relies on Of passing nothing below 0x0600. The two
    /// digit sets differ: U+0661 is AN at once, while U+06F1 starts as EN and becomes AN in W2 only
    /// when the last strong character is AL, as after U+0627.
    /// </summary>
    static BidiClass Arabic(int c) => c switch
    {
        <= 0x0605 => BidiClass.AN,
        0x0606 or 0x0607 or 0x060E or 0x060F or 0x06DE or 0x06E9 => BidiClass.ON,
        0x0609 or 0x060A or 0x066A => BidiClass.ET,
        0x060C => BidiClass.CS,
        >= 0x0610 and <= 0x061A or >= 0x064B and <= 0x065F or 0x0670 => BidiClass.NSM,
        >= 0x06D6 and <= 0x06DC or >= 0x06DF and <= 0x06E4 or 0x06E7 or 0x06E8 or >= 0x06EA and <= 0x06ED => BidiClass.NSM,
        >= 0x0660 and <= 0x0669 or 0x066B or 0x066C or 0x06DD => BidiClass.AN,
        >= 0x06F0 and <= 0x06F9 => BidiClass.EN,
        _ => BidiClass.AL,
    };

    /// <summary>
    /// Relies on Of for the lower bound 0x2000. The invisible marks U+200E and U+200F are strong,
    /// so they can decide a paragraph's level. Currency signs are ET, so in U+20AC followed by '5'
    /// W5 turns the sign into EN and both stay together. The isolate controls U+2066 to U+2069 fall
    /// to ON, which is why ApplyLineRules tests for them separately.
    /// </summary>
    static BidiClass Punctuation(int c) => c switch
    {
        <= 0x200A or 0x2028 or 0x205F => BidiClass.WS,
        0x200B or 0x200C or 0x200D or >= 0x202A and <= 0x202E or >= 0x2060 and <= 0x2064 or >= 0x206A and <= 0x206F => BidiClass.BN,
        0x200E or 0x2071 or 0x207F => BidiClass.L,
        0x200F => BidiClass.R,
        0x2029 => BidiClass.B,
        0x202F or 0x2044 => BidiClass.CS,
        >= 0x2030 and <= 0x2034 or >= 0x20A0 and <= 0x20CF => BidiClass.ET,
        0x2070 or >= 0x2074 and <= 0x2079 or >= 0x2080 and <= 0x2089 => BidiClass.EN,
        0x207A or 0x207B or 0x208A or 0x208B => BidiClass.ES,
        >= 0x20D0 and <= 0x20F0 => BidiClass.NSM,
        >= 0x2090 and <= 0x209C => BidiClass.L,
        _ => BidiClass.ON,
    };

    /// <summary>
    /// Mirrors the ASCII treatment of comma, full stop, colon, number signs, plus and hyphen; the
    /// other small forms are neutral.
    /// </summary>
    static BidiClass SmallForms(int c) => c switch
    {
        0xFE50 or 0xFE52 or 0xFE55 => BidiClass.CS,
        0xFE5F or 0xFE69 or 0xFE6A => BidiClass.ET,
        0xFE62 or 0xFE63 => BidiClass.ES,
        _ => BidiClass.ON,
    };

    /// <summary>
    /// Digits need their own arm because ByCategory would return L for them. Full-width letters do
    /// get L that way, and brackets get ON, the only type FindBracketPairs considers.
    /// </summary>
    static BidiClass FullWidth(int c) => c switch
    {
        >= 0xFF03 and <= 0xFF05 or 0xFFE0 or 0xFFE1 or 0xFFE5 or 0xFFE6 => BidiClass.ET,
        0xFF0B or 0xFF0D => BidiClass.ES,
        0xFF0C or 0xFF0E or 0xFF0F or 0xFF1A => BidiClass.CS,
        >= 0xFF10 and <= 0xFF19 => BidiClass.EN,
        _ => ByCategory(c),
    };

    /// <summary>
    /// Spacing combining marks are left out, so they take the type of the letters around them in
    /// Of's ranges.
    /// </summary>
    static bool IsMark(int c) => CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark;

    /// <summary>
    /// The last arm makes letters, digits, spacing marks and unassigned codepoints L. A Devanagari
    /// digit such as U+0966 is therefore strong left-to-right and not a number to the weak rules,
    /// while an emoji such as U+1F600 is a symbol and resolves as a neutral.
    /// </summary>
    static BidiClass ByCategory(int c) => CharUnicodeInfo.GetUnicodeCategory(c) switch
    {
        UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark => BidiClass.NSM,
        UnicodeCategory.Format or UnicodeCategory.Control => BidiClass.BN,
        UnicodeCategory.SpaceSeparator or UnicodeCategory.LineSeparator => BidiClass.WS,
        UnicodeCategory.ParagraphSeparator => BidiClass.B,
        UnicodeCategory.ConnectorPunctuation or UnicodeCategory.DashPunctuation or UnicodeCategory.OpenPunctuation
            or UnicodeCategory.ClosePunctuation or UnicodeCategory.InitialQuotePunctuation or UnicodeCategory.FinalQuotePunctuation
            or UnicodeCategory.OtherPunctuation or UnicodeCategory.MathSymbol or UnicodeCategory.CurrencySymbol
            or UnicodeCategory.ModifierSymbol or UnicodeCategory.OtherSymbol => BidiClass.ON,
        _ => BidiClass.L,
    };

    /// <summary>The glyph drawn for <paramref name="c"/> at a right-to-left level (itself when it has no mirror).</summary>
    public static int Mirror(int c) => c switch
    {
        '(' => ')', ')' => '(',
        '<' => '>', '>' => '<',
        '[' => ']', ']' => '[',
        '{' => '}', '}' => '{',
        0x00AB => 0x00BB, 0x00BB => 0x00AB,
        0x2039 => 0x203A, 0x203A => 0x2039,
        0x2045 => 0x2046, 0x2046 => 0x2045,
        0x207D => 0x207E, 0x207E => 0x207D,
        0x208D => 0x208E, 0x208E => 0x208D,
        0x2264 => 0x2265, 0x2265 => 0x2264,
        0x3008 => 0x3009, 0x3009 => 0x3008,
        0x300A => 0x300B, 0x300B => 0x300A,
        0x300C => 0x300D, 0x300D => 0x300C,
        0x300E => 0x300F, 0x300F => 0x300E,
        0x3010 => 0x3011, 0x3011 => 0x3010,
        0xFF08 => 0xFF09, 0xFF09 => 0xFF08,
        0xFF3B => 0xFF3D, 0xFF3D => 0xFF3B,
        0xFF5B => 0xFF5D, 0xFF5D => 0xFF5B,
        _ => c,
    };

    /// <summary>For an opening bracket of a pair, its closing bracket; 0 for anything else.</summary>
    public static int ClosingBracketOf(int c) => c switch
    {
        '(' => ')', '[' => ']', '{' => '}',
        0x2045 => 0x2046, 0x207D => 0x207E, 0x208D => 0x208E,
        0x2329 or 0x3008 => 0x3009, 0x300A => 0x300B, 0x300C => 0x300D, 0x300E => 0x300F, 0x3010 => 0x3011,
        0xFF08 => 0xFF09, 0xFF3B => 0xFF3D, 0xFF5B => 0xFF5D,
        _ => 0,
    };

    /// <summary>True for a closing bracket of a pair.</summary>
    public static bool IsClosingBracket(int c) => c is ')' or ']' or '}' or 0x2046 or 0x207E or 0x208E or 0x232A or 0x3009
        or 0x300B or 0x300D or 0x300F or 0x3011 or 0xFF09 or 0xFF3D or 0xFF5D;

    /// <summary>Closing brackets match in their canonical form (U+232A is U+3009).</summary>
    public static int CanonicalClosing(int c) => c == 0x232A ? 0x3009 : c;
}
