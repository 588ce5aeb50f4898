/*
 * Follows text from a Gui call or a Label to the glyphs the backend receives, and checks the base
 * direction it is given on the way. A test starts GuiHarness, adds a drawing callback and calls
 * GameLoop.Step, and only then reads GuiHarness.Texts. The other tests lay out wrapped Arabic
 * directly with TextLayout and check the remapped font that gives a glyph a codepoint by its
 * index.
 */
namespace Brassline.Engine.Tests;

/// <summary>Which base direction each kind of text gets, and what reaches the backend.</summary>
public class TextDirectionTests : OwnEngine
{
    [Fact]
    public void Interface_texts_take_the_interface_direction_and_player_text_its_own()
    {
        GuiHarness.Start();
        TextLayout.InterfaceDirection = TextDirection.RightToLeft;
        // The rows are 24 high and start 30 apart, so the checks below can tell them apart by
        // Dest.Y alone, even when one label arrives as several texts.
        GuiHarness.Add(() =>
        {
            Gui.Label(new Rect(0, 0, 300, 24), "TDM: فريقان.");
            Gui.Label(new Rect(0, 30, 300, 24), "Kills:");
            Gui.PlainLabel(new Rect(0, 60, 300, 24), "Bob!");
        });
        GameLoop.Step();
        var texts = GuiHarness.Texts.ToList();
        // Read right to left, the full stop ends the interface line on the left and the Latin word
        // starts it on the right; a label that is Latin in every language and a player's name read as typed.
        Assert.Equal(TextShaper.ToVisual(": فريقان.", TextDirection.RightToLeft) + "TDM", string.Concat(texts.Where(t => t.Dest.Y < 30).Select(t => t.Text)));
        Assert.Equal("Kills:", texts.Single(t => t.Dest.Y is >= 30 and < 60).Text);
        Assert.Equal("Bob!", texts.Single(t => t.Dest.Y >= 60).Text);

        // The same rules on a component, from weakest to strongest: an Arabic text takes the
        // interface direction, a Latin one stays left to right, plain text decides for itself, and
        // a direction set by hand beats them.
        var label = new SceneObject("label").AddComponent<Label>();
        label.Text = "العب";
        Assert.Equal(TextDirection.RightToLeft, label.EffectiveDirection);
        label.Text = "Kills:";
        Assert.Equal(TextDirection.LeftToRight, label.EffectiveDirection);
        label.RichText = false;
        // With rich text off the label counts as typed text, so its first strong letter decides,
        // as for PlainLabel.
        Assert.Equal(TextDirection.Auto, label.EffectiveDirection);
        label.Direction = TextDirection.LeftToRight;
        Assert.Equal(TextDirection.LeftToRight, label.EffectiveDirection);

        // A reset drops the interface direction set above and returns it to Auto.
        GameLoop.Reset();
        Assert.Equal(TextDirection.Auto, TextLayout.InterfaceDirection);
    }

    [Fact]
    public void A_label_hands_its_glyphs_to_the_backend()
    {
        GuiHarness.Start();
        GuiHarness.Add(() => Gui.Label(new Rect(0, 0, 300, 24), "سلَام"));
        GameLoop.Step();
        var text = GuiHarness.Texts.Single();
        // The reference uses the font and size the backend was given, so the test does not depend
        // on the default label style.
        var laid = TextLayout.Layout("سلَام", text.Font!, text.FontSize, richText: true).Lines.Single().Runs.Single();
        Assert.Equal(laid.Glyphs!.Glyphs, text.Glyphs!.Glyphs);
        // Advance is kept at size 1, so it is multiplied by the font size to give pixels.
        Assert.Equal(text.Glyphs!.Advance * text.FontSize, laid.Width, 3);
    }

    [Fact]
    public void Wrapped_arabic_keeps_each_word_joined_and_reads_from_the_right()
    {
        var font = Fonts.Default;
        string first = "مرحبا", second = "بالعالم";
        // Room for the second word and 2 pixels more: both words with their space cannot fit, so
        // the break must fall at the space.
        float width = font.MeasureWidth(TextShaper.ToVisual(second), 20) + 2;
        var lines = TextLayout.Layout(first + " " + second, font, 20, richText: false, wrapWidth: width).Lines;
        Assert.Equal(2, lines.Count);
        Assert.All(lines, l => Assert.True(l.RightToLeft && l.Width <= width));
        // Each line is the word shaped on its own: the break changed no letter's form.
        for (int i = 0; i < 2; i++)
        {
            var alone = TextLayout.Layout(i == 0 ? first : second, font, 20, richText: false).Lines.Single();
            // Only glyph numbers are compared; a letter that changed its joined form at the break
            // would have a different number.
            Assert.Equal(alone.Runs.Single().Glyphs!.Glyphs.Select(g => g.Glyph), lines[i].Runs.SelectMany(r => r.Glyphs!.Glyphs).Select(g => g.Glyph));
        }
    }

    [Fact]
    public void The_window_font_reaches_every_glyph_by_index()
    {
        var original = File.ReadAllBytes(Fonts.Default.FilePath);
        var source = TrueTypeFile.Parse(original);
        var remapped = TrueTypeFile.Parse(GlyphIndexFont.Remap(original));
        Assert.Equal(source.GlyphCount, remapped.GlyphCount);
        // Samples from the start, the middle and the very last glyph; the fixed numbers need a
        // font with more than 6020 glyphs.
        foreach (int g in new[] { 1, 36, 1399, 6020, source.GlyphCount - 1 })
        {
            // Glyph g answers to FirstCodepoint + g, so glyph 36 is found at FirstCodepoint + 36,
            // whether or not it had a character in the source font.
            Assert.Equal(g, remapped.GlyphOf(GlyphIndexFont.FirstCodepoint + g));
            Assert.Equal(source.AdvanceOf(g), remapped.AdvanceOf(g));
        }
        // A file cut to 40 bytes must be refused, not turned into a partial font.
        Assert.Throws<InvalidDataException>(() => GlyphIndexFont.Remap(original.AsSpan(0, 40).ToArray()));
    }
}
