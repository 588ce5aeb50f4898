namespace Brassline.Engine.Tests;

public class ArabicShapingTests
{
    static string Hex(string s) => string.Join(" ", s.Select(c => ((int)c).ToString("X4")));

    [Theory]
    [InlineData("ب", "FE8F")]                          // isolated
    [InlineData("بب", "FE91 FE90")]                    // initial, final
    [InlineData("ببب", "FE91 FE92 FE90")]              // initial, medial, final
    [InlineData("كتاب", "FEDB FE98 FE8E FE8F")]        // alef does not join the next letter
    [InlineData("مرحبا", "FEE3 FEAE FEA3 FE92 FE8E")]   // reh breaks the word
    [InlineData("دار", "FEA9 FE8D FEAD")]              // non-joining letters only
    [InlineData("ء", "FE80")]                          // hamza stands alone
    [InlineData("لا", "FEFB")]                         // lam-alef ligature, isolated
    [InlineData("سلام", "FEB3 FEFC FEE1")]             // lam-alef joined to the letter before
    [InlineData("لأ", "FEF7")]                         // lam with hamza-alef
    [InlineData("بَب", "FE91 064E FE90")]              // a fatha does not break the join
    [InlineData("بـب", "FE91 0640 FE90")]              // tatweel joins both sides
    [InlineData("ب ب", "FE8F 0020 FE8F")]              // a space ends the word
    [InlineData("abc", "0061 0062 0063")]
    public void Letters_take_their_joined_forms(string logical, string expected)
        => Assert.Equal(expected, Hex(ArabicShaper.Shape(logical)));

    [Theory]
    [InlineData("مرحبا", "FE8E FE92 FEA3 FEAE FEE3")]
    // Numbers and Latin keep their own order inside a right-to-left line.
    [InlineData("مرحبا 123", "0031 0032 0033 0020 FE8E FE92 FEA3 FEAE FEE3")]
    [InlineData("لعب CS", "0043 0053 0020 FE90 FECC FEDF")]
    // Brackets mirror, so they still open towards the text.
    [InlineData("(بب)", "0028 FE90 FE91 0029")]
    // A left-to-right line keeps an Arabic word's letters right to left.
    [InlineData("Rank: بب", "0052 0061 006E 006B 003A 0020 FE90 FE91")]
    // Harakat stay after the letter they sit on.
    [InlineData("بَب", "FE90 FE91 064E")]
    public void Lines_come_out_in_visual_order(string logical, string expected)
        => Assert.Equal(expected, Hex(TextShaper.ToVisual(logical)));

    [Fact]
    public void Each_line_is_ordered_on_its_own()
        => Assert.Equal("Hi\n" + TextShaper.ToVisual("بب"), TextShaper.ToVisual("Hi\nبب"));

    [Fact]
    public void Text_without_right_to_left_letters_is_returned_as_is()
    {
        const string text = "Привет, Dünya! Ça va? Hej på dig";
        Assert.Same(text, TextShaper.ToVisual(text));
    }
}
