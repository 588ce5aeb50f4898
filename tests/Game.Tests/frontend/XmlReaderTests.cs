/*
 * Pins down how xmlReader turns a document into language blocks and shows one of them. SpawnReader
 * wakes a reader that loads its document once; each frame then brings languageName and the
 * numbered texts in line with currentLanguage. Most loading rules are rows of Cases run by one
 * theory, while the later tests follow a single reader over several frames, where the order of
 * setting an index and stepping matters.
 */
using Brassline.Engine;
using Brassline.Game.Frontend;

namespace Brassline.Game.Tests.Frontend;

public class XmlReaderTests : ReaderTestBase
{
    /// <summary>
    /// Blocks is the number of languages that must load, and Expect lists keys with their text,
    /// null meaning unset. A null LogPart demands an empty log, so a case that should log has to
    /// name part of its line.
    /// </summary>
    public sealed record LoadCase(string Name, string Xml, int Index, int Blocks, (string Key, string? Text)[] Expect, string? LogPart = null)
    {
        /// <summary>
        /// Gives the test runner the short case name instead of the whole record with its XML.
        /// </summary>
        public override string ToString() => Name;
    }

    static string Block(string name, string body = "") => $"<language><Name>{name}</Name>{body}</language>";

    /// <summary>
    /// The repeated key sits in C, with the valid D after it. Loading stops there: A and B are
    /// kept, and neither C nor D becomes a block, so the count is 2 and index 2 is out of range.
    /// </summary>
    static readonly string brokenThird = "<root>" + Block("A", "<button7>a</button7>") + Block("B", "<button7>b</button7>")
        + Block("C", "<button7>c1</button7><button7>c2</button7>") + Block("D", "<button7>d</button7>") + "</root>";

    public static TheoryData<LoadCase> Cases => new()
    {
        new("missing key reads null, its neighbours still load",
            "<r>" + Block("A", "<button43>joining</button43><button45>joined</button45>") + "</r>", 0, 1,
            new[] { ("Name", "A"), ("button43", "joining"), ("button44", (string?)null), ("button45", "joined") }),
        new("duplicate key keeps the blocks before it",
            brokenThird, 1, 2, new[] { ("Name", "B"), ("button7", (string?)"b") }, "\"button7\" occurs twice"),
        new("duplicate key: its own block index loads nothing",
            brokenThird, 2, 2, new[] { ("Name", (string?)null), ("button7", (string?)null) }, "language index 2"),
        new("negative index",
            "<r>" + Block("A", "<button1>x</button1>") + "</r>", -1, 1, new[] { ("Name", (string?)null), ("button1", (string?)null) }, "language index -1"),
        new("index past the last block",
            "<r>" + Block("A") + Block("B") + "</r>", 5, 2, new[] { ("Name", (string?)null) }, "language index 5"),
        new("a child nested inside another child is no key; markup inside a value is dropped",
            "<r>" + Block("A", "<group><button6>deep</button6></group><button5>Quick <b>Play</b></button5>") + "</r>", 0, 1,
            new[] { ("button6", (string?)null), ("button5", "Quick Play") }),
        new("a language element nested anywhere is a block of its own, in document order",
            "<r><wrap><language><Name>Outer</Name><language><Name>Inner</Name><button1>in</button1></language></language></wrap>"
                + Block("Last") + "</r>", 1, 3, new[] { ("Name", (string?)"Inner"), ("button1", "in") }),
        new("the outer block does not take the keys of a block inside it",
            "<r><language><Name>Outer</Name><language><Name>Inner</Name><button1>in</button1></language></language></r>", 0, 2,
            new[] { ("Name", (string?)"Outer"), ("button1", (string?)null) }),
        new("whitespace around and inside a value is kept",
            "<r>" + Block("A", "<button1>  padded  </button1><button2>\n two\n lines\n</button2><button3>   </button3>") + "</r>", 0, 1,
            new[] { ("button1", (string?)"  padded  "), ("button2", "\n two\n lines\n"), ("button3", "   ") }),
        new("names match exactly; unknown children, comments and loose text are ignored",
            "<r><language><name>lower</name><Name>A</Name><Button1>no</Button1><button0>no</button0><button111>no</button111>"
                + "<!-- note --> loose <button1>yes</button1></language></r>", 0, 1,
            new[] { ("Name", (string?)"A"), ("button1", "yes") }),
        new("entities and character data are text",
            "<r>" + Block("A", "<button9>Tom &amp; Jerry <![CDATA[<b>]]></button9>") + "</r>", 0, 1, new[] { ("button9", (string?)"Tom & Jerry <b>") }),
        new("a document that does not parse loads no language",
            "<r><language><Name>A</Name></r>", 0, 0, new[] { ("Name", (string?)null) }, "does not parse"),
        new("a document type declaration is refused",
            "<!DOCTYPE r [<!ENTITY e \"x\">]><r><language><Name>&e;</Name></language></r>", 0, 0, new[] { ("Name", (string?)null) }, "does not parse"),
        new("no language element at all",
            "<r><Name>A</Name><button1>x</button1></r>", 0, 0, new[] { ("button1", (string?)null) }, "language index 0"),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Loads_and_refreshes_by_the_document_rules(LoadCase c)
    {
        var reader = SpawnReader(c.Xml);
        // The index is set after the document has loaded but before the first frame, so this
        // frame's refresh is the first to use it.
        reader.currentLanguage = c.Index;
        GameLoop.Step();

        Assert.Equal(c.Blocks, reader.languages.Count);
        foreach (var (key, text) in c.Expect) Assert.Equal(text, Read(reader, key));
        if (c.LogPart == null) Assert.Empty(log);
        else Assert.Contains(log, line => line.Contains(c.LogPart));
    }

    /// <summary>
    /// "Two" has no button110 on purpose: switching to it must clear the text to null rather than
    /// leave "last" from the language before.
    /// </summary>
    const string TwoLanguages = "<doc><language><Name>One</Name><button1>first</button1><button110>last</button110></language>"
        + "<language><Name>Two</Name><button1>erste</button1></language></doc>";

    [Fact]
    public void Texts_are_null_until_the_first_refresh_and_follow_the_index_from_the_next_frame()
    {
        var reader = SpawnReader(TwoLanguages);
        Assert.Null(reader.languageName);
        Assert.All(Enumerable.Range(1, xmlReader.TextCount), n => Assert.Null(reader.Text(n)));

        GameLoop.Step();
        Assert.Equal(("One", "first", "last"), (reader.languageName, reader.button1, reader.button110));

        reader.currentLanguage = 1;
        // Setting the index changes nothing by itself; the old text stays until the next frame
        // refreshes it.
        Assert.Equal("first", reader.button1);
        GameLoop.Step();
        Assert.Equal(("Two", "erste"), (reader.languageName, reader.button1));
        Assert.Null(reader.button110);
        // Text numbers run from 1 to 110, and a number just outside either end reads null instead
        // of throwing.
        Assert.Null(reader.Text(0));
        Assert.Null(reader.Text(111));
    }

    [Fact]
    public void A_bad_index_keeps_the_previous_texts_and_is_logged_once_per_bad_value()
    {
        var reader = SpawnReader(TwoLanguages);
        GameLoop.Step();

        // With two blocks the valid indices are 0 and 1. A bad one keeps the texts already shown,
        // so a wrong setting does not blank the screen.
        reader.currentLanguage = 7;
        GameLoop.Step(3);
        Assert.Equal(("One", "first"), (reader.languageName, reader.button1));
        Assert.Single(log, l => l.Contains("language index 7"));

        reader.currentLanguage = -2;
        GameLoop.Step(2);
        Assert.Single(log, l => l.Contains("language index -2"));

        reader.currentLanguage = 1;
        GameLoop.Step();
        Assert.Equal("erste", reader.button1);

        // Index 7 was reported before, but other values came between, so it is logged a second
        // time. The texts kept are now those of index 1, the last good one.
        reader.currentLanguage = 7;
        GameLoop.Step();
        Assert.Equal(2, log.Count(l => l.Contains("language index 7")));
        Assert.Equal("erste", reader.button1);
    }

    [Fact]
    public void The_document_is_loaded_once()
    {
        var reader = SpawnReader(TwoLanguages);
        // The reader has already loaded on waking, so neither a new document nor another call of
        // Reader replaces its blocks.
        reader.dictonary = "<doc><language><Name>Other</Name></language></doc>";
        reader.Reader();
        Assert.Equal(2, reader.languages.Count);
        Assert.Equal("One", reader.languages[0][xmlReader.NameKey]);
    }

    [Fact]
    public void The_preferred_language_picks_the_block_from_the_next_frame_on()
    {
        var reader = SpawnReader(null);   // the shipped document
        reader.UsePreferredLanguage();
        Assert.Equal(0, reader.currentLanguage);   // no preference yet

        // Storing the preference does not move the reader; UsePreferredLanguage has to be called
        // to take it over as the index, and the texts then wait for the next frame.
        Prefs.SetInt(xmlReader.LanguagePreference, 3);
        reader.UsePreferredLanguage();
        Assert.Null(reader.languageName);
        GameLoop.Step();
        Assert.Equal("Русский", reader.languageName);
        // The expected text comes from a separately loaded copy of the document, so a reworded
        // translation does not break this test.
        Assert.Equal(ShippedLanguages.Blocks()[3]["button9"], reader.button9);
        Assert.Empty(log);
    }
}
