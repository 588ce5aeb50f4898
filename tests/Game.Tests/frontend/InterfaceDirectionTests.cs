/*
 * Switches the text reader between languages and checks that the static interface direction, and a
 * line laid out with it, follow the choice.
 */
using Brassline.Engine;
using Brassline.Game.Frontend;

namespace Brassline.Game.Tests.Frontend;

public class InterfaceDirectionTests : ReaderTestBase
{
    [Theory]
    [InlineData(0, TextDirection.LeftToRight)]
    [InlineData(3, TextDirection.LeftToRight)]
    [InlineData(xmlReader.ArabicLanguage, TextDirection.RightToLeft)]
    public void The_chosen_language_sets_the_direction_of_the_interface(int language, TextDirection expected)
    {
        var reader = SpawnReader(null);
        reader.currentLanguage = language;
        // The language number is applied by Refresh, so the direction is read after it.
        reader.Refresh();
        Assert.Equal(expected, TextLayout.InterfaceDirection);
        // An Arabic line of the document that starts with a Latin word still reads right to left.
        var line = TextLayout.Layout("TDM: " + reader.button8, Fonts.Default, 16, richText: true, direction: TextLayout.InterfaceDirection).Lines.Single();
        // The left-to-right languages must give false here, so a layout that turned every line
        // around would fail too.
        Assert.Equal(language == xmlReader.ArabicLanguage, line.RightToLeft);
    }
}
