namespace Brassline.Engine.Tests;

/// <summary>
/// Bidirectional cases written from the algorithm's rules. A case is written in a short notation:
/// A-M stand for Arabic letters (AL), N-Z for Hebrew letters (R), '^' for a fatha (NSM), '|' for a zero
/// width joiner (BN); everything else is itself. The expected levels are one digit per character, and
/// the visual order is the input's characters from left to right (before any mirroring).
/// </summary>
public class BidiTests
{
    const string Arabic = "ابتثجحخدذرزسش";
    const string Hebrew = "אבגדהוזחטיכלמ";

    static string Decode(string notation) => string.Concat(notation.Select(c => c switch
    {
        >= 'A' and <= 'M' => Arabic[c - 'A'],
        >= 'N' and <= 'Z' => Hebrew[c - 'N'],
        '^' => '\u064E',
        '|' => '\u200D',
        _ => c,
    }));

    [Theory]
    // P2, P3: the first strong letter sets the paragraph; numbers before it do not.
    [InlineData("abc", TextDirection.Auto, "000", "abc")]
    [InlineData("ABC", TextDirection.Auto, "111", "CBA")]
    [InlineData("abc ABC", TextDirection.Auto, "0000111", "abc CBA")]
    [InlineData("ABC abc", TextDirection.Auto, "1111222", "abc CBA")]
    [InlineData("123 A", TextDirection.Auto, "22211", "A 123")]
    // The caller's base direction wins over the first letter: an interface line that starts in Latin.
    [InlineData("tdm: A.", TextDirection.RightToLeft, "2221111", ".A :tdm")]
    [InlineData("A b", TextDirection.LeftToRight, "100", "A b")]
    // W1: a mark takes its letter's type, or the paragraph's at the start.
    [InlineData("A^B", TextDirection.Auto, "111", "B^A")]
    [InlineData("^a", TextDirection.Auto, "00", "^a")]
    [InlineData("^A", TextDirection.RightToLeft, "11", "A^")]
    // W2: European digits after an Arabic letter are Arabic numbers; after Hebrew they stay European.
    [InlineData("A 12", TextDirection.Auto, "1122", "12 A")]
    [InlineData("A 12%", TextDirection.Auto, "11221", "%12 A")]
    [InlineData("N 12%", TextDirection.Auto, "11222", "12% N")]
    // W4: one separator between two numbers of a kind joins them.
    [InlineData("N 1+2", TextDirection.Auto, "11222", "1+2 N")]
    [InlineData("A 1+2", TextDirection.Auto, "11212", "2+1 A")]
    [InlineData("A 1,2", TextDirection.Auto, "11222", "1,2 A")]
    [InlineData("A ١٢:٣٠", TextDirection.Auto, "1122222", "١٢:٣٠ A")]
    [InlineData("N 1,,2", TextDirection.Auto, "112112", "2,,1 N")]
    // W5: terminators next to European numbers join them, on either side.
    [InlineData("N $12", TextDirection.Auto, "11222", "$12 N")]
    [InlineData("N 5°", TextDirection.Auto, "1122", "5° N")]
    // W7: European numbers after Latin read as Latin.
    [InlineData("abc 12", TextDirection.RightToLeft, "222222", "abc 12")]
    [InlineData("N ab 12", TextDirection.Auto, "1122222", "ab 12 N")]
    // N0: a pair takes the direction inside it that matches the embedding...
    [InlineData("a (b) C", TextDirection.Auto, "0000001", "a (b) C")]
    // ...or, with only the other direction inside, the direction before it.
    [InlineData("A (b) C", TextDirection.Auto, "1112111", "C )b( A")]
    [InlineData("A ab2 (cd) B", TextDirection.Auto, "112222222211", "B ab2 (cd) A")]
    [InlineData("a B(C) d", TextDirection.Auto, "00111100", "a )C(B d")]
    [InlineData("A (b [c] d) E", TextDirection.Auto, "1112222222111", "E )b [c] d( A")]
    // A mark on a bracket follows the bracket.
    [InlineData("a B(C)^ d", TextDirection.Auto, "001111100", "a ^)C(B d")]
    // An unpaired bracket is a plain neutral.
    [InlineData("A (b", TextDirection.Auto, "1112", "b( A")]
    // N1: neutrals between two runs of one direction take it, numbers counting as right to left.
    [InlineData("A 1 B", TextDirection.Auto, "11211", "B 1 A")]
    [InlineData("A - B", TextDirection.Auto, "11111", "B - A")]
    // N2: other neutrals take the paragraph's direction.
    [InlineData("a - B", TextDirection.Auto, "00001", "a - B")]
    [InlineData("A - b", TextDirection.Auto, "11112", "b - A")]
    // L1: spaces at the end of the line and segment separators return to the paragraph level.
    [InlineData("a b  ", TextDirection.RightToLeft, "22211", "  a b")]
    [InlineData("a\tb", TextDirection.RightToLeft, "212", "b\ta")]
    [InlineData("A  ", TextDirection.LeftToRight, "100", "A  ")]
    // BN: a joiner takes part in no rule and sits at its neighbour's level.
    [InlineData("A|B", TextDirection.Auto, "111", "B|A")]
    public void Levels_and_visual_order_follow_the_rules(string notation, TextDirection direction, string levels, string visual)
    {
        string text = Decode(notation);
        int paragraph = Bidi.ParagraphLevel(text, direction);
        var resolved = new byte[text.Length];
        Bidi.ResolveLevels(text, paragraph, resolved);
        Bidi.ApplyLineRules(text, resolved, paragraph);
        Assert.Equal(levels, string.Concat(resolved.Select(l => (char)('0' + l))));
        Assert.Equal(Decode(visual), string.Concat(Bidi.VisualOrder(resolved).Select(i => text[i])));
    }
}
