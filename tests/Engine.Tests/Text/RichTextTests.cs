namespace Brassline.Engine.Tests;

public class RichTextTests : OwnEngine
{
    static readonly Color Red = Color.FromBytes(255, 0, 0);
    static readonly Color Blue = Color.FromBytes(0, 0, 255);

    /// <summary>Runs written as "text|RRGGBBAA|i", joined by "/" (colour "-" for none).</summary>
    static string Describe(IReadOnlyList<TextRun> runs) => string.Join("/", runs.Select(r =>
        $"{r.Text}|{(r.Color is { } c ? $"{c.ToBytes().R:X2}{c.ToBytes().G:X2}{c.ToBytes().B:X2}{c.ToBytes().A:X2}" : "-")}|{(r.Italic ? "i" : "")}"));

    [Theory]
    [InlineData("plain", "plain|-|")]
    [InlineData("<color=#FF0000>red</color>", "red|FF0000FF|")]
    [InlineData("a<color=#00ff0080>b</color>c", "a|-|/b|00FF0080|/c|-|")]
    [InlineData("<i>slanted</i> text", "slanted|-|i/ text|-|")]
    [InlineData("<color=#FF0000>r<color=#0000FF>b</color>r</color>", "r|FF0000FF|/b|0000FFFF|/r|FF0000FF|")]
    [InlineData("<i><color=#FF0000>x</color></i>", "x|FF0000FF|i")]
    // Tags without a partner, unknown tags and bad colours are drawn as they are.
    [InlineData("<color=#FF0000>open", "<color=#FF0000>open|-|")]
    [InlineData("x</i>", "x</i>|-|")]
    [InlineData("<b>bold</b>", "<b>bold</b>|-|")]
    [InlineData("<color=#GG0000>x</color>", "<color=#GG0000>x</color>|-|")]
    [InlineData("<color=red>x</color>", "<color=red>x</color>|-|")]
    [InlineData("a < b > c", "a < b > c|-|")]
    // Crossed tags: the closing tag wins its pair, the tag opened inside it stays text.
    [InlineData("<i><color=#FF0000>x</i></color>", "<color=#FF0000>x|-|i/</color>|-|")]
    // Line built the way the overlay builds a feed line.
    [InlineData("<color=#3F81BA>Ada</color> <color=#FFFFFF>[AK47]</color>", "Ada|3F81BAFF|/ |-|/[AK47]|FFFFFFFF|")]
    public void Markup_becomes_runs(string markup, string expected) => Assert.Equal(expected, Describe(RichText.Parse(markup)));

    [Fact]
    public void A_player_name_with_markup_is_shown_as_typed()
    {
        const string name = "<color=#FF0000>Bob</color><i>";
        var runs = RichText.Parse("<color=#0000FF>" + RichText.Escape(name) + ": </color>hi");
        Assert.Equal(2, runs.Count);
        Assert.Equal(name + ": ", runs[0].Text);
        Assert.Equal(Blue, runs[0].Color);
        Assert.False(runs[0].Italic);
        Assert.Equal("hi", runs[1].Text);
        Assert.Equal(name, RichText.PlainText(RichText.Escape(name)));
    }

    [Fact]
    public void Colour_runs_follow_their_letters_into_visual_order()
    {
        // The red word comes first in reading order, so it ends up on the right.
        var block = TextLayout.Layout("<color=#FF0000>بب</color> دار", Fonts.Default, 20, richText: true);
        var runs = block.Lines.Single().Runs;
        Assert.Equal(Red, runs[^1].Color);
        Assert.Equal(TextShaper.ToVisual("بب"), runs[^1].Text);
        Assert.True(runs[^1].X > runs[0].X);
    }

    [Fact]
    public void Wrapping_breaks_at_spaces_and_every_line_fits()
    {
        var font = Fonts.Default;
        float width = MathF.Max(font.MeasureWidth("alpha beta", 16), font.MeasureWidth("gamma delta", 16)) + 1;
        var block = TextLayout.Layout("alpha beta gamma delta", font, 16, richText: false, wrapWidth: width);
        Assert.Equal(new[] { "alpha beta", "gamma delta" }, block.Lines.Select(l => string.Concat(l.Runs.Select(r => r.Text))));
        Assert.All(block.Lines, l => Assert.True(l.Width <= width));
        Assert.Equal(2 * font.LineHeight(16), block.Height);
    }

    [Fact]
    public void Italic_text_uses_the_slanted_face_where_it_has_the_letters()
    {
        var runs = TextLayout.Layout("<i>Zoë بب</i>", Fonts.Default, 16, richText: true).Lines.Single().Runs;
        Assert.Contains(runs, r => r.Font == Fonts.Default.Italic && !r.Slant);
        // Arabic falls back to the upright face, marked for a slant.
        Assert.Contains(runs, r => r.Font == Fonts.Default && r.Slant);
    }
}
