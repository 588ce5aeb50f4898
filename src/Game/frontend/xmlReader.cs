using System.Xml;
using Brassline.Engine;

namespace Brassline.Game.Frontend;

/// <summary>
/// The language reader of the lobby and the match screens. When created it loads every "language" block
/// of the localisation document (a block's position is its language index); then every frame it copies
/// the texts of block <see cref="currentLanguage"/> into <see cref="languageName"/> and button1 ... button110,
/// which the screens read whenever they draw, and sets the interface's text direction (right to left for
/// Arabic). A text the block lacks reads null. Until the first refresh
/// every text is null. The screens choose the block, from the "SelectedLanguages" preference
/// (<see cref="UsePreferredLanguage"/>).
/// </summary>
public class xmlReader : Behaviour
{
    /// <summary>The preference that holds the chosen language index.</summary>
    public const string LanguagePreference = "SelectedLanguages";
    public const string BlockElement = "language";
    public const string NameKey = "Name";
    /// <summary>The lobby's index of Arabic, whose interface reads right to left.</summary>
    public const int ArabicLanguage = 6;
    /// <summary>The numbered texts run from button1 to this.</summary>
    public const int TextCount = 110;

    // keys[0] is "Name", keys[n] is "buttonN".
    static readonly string[] keys = Enumerable.Range(0, TextCount + 1).Select(n => n == 0 ? NameKey : "button" + n).ToArray();
    static readonly HashSet<string> keySet = new(keys, StringComparer.Ordinal);

    /// <summary>The localisation document's text; left null, the reader loads the shipped document.</summary>
    public string? dictonary;

    /// <summary>Index of the language block to show; the screens write it. 0 at creation.</summary>
    public int currentLanguage;

    /// <summary>The current block's "Name" text (no screen shows it).</summary>
    public string? languageName;

    List<Dictionary<string, string>> blocks = new();
    Dictionary<string, string>? filling;
    string?[] texts = new string?[TextCount + 1];
    bool loaded;
    bool badIndexReported;
    int reportedBadIndex;

    /// <summary>One map of key to text per loaded "language" block, in document order.</summary>
    public IReadOnlyList<IReadOnlyDictionary<string, string>> languages => blocks;

    /// <summary>The block map filled last while loading (the one that stopped it, after a duplicate key).</summary>
    public IReadOnlyDictionary<string, string>? obj => filling;

    /// <summary>Text number <paramref name="key"/> (1 to 110) of the current language; null when absent or out of range.</summary>
    public string? Text(int key) => key >= 1 && key <= TextCount ? texts[key] : null;

    /// <summary>Takes the language index from the "SelectedLanguages" preference (0 when it is absent).</summary>
    public void UsePreferredLanguage() => currentLanguage = Prefs.GetInt(LanguagePreference, 0);

    protected override void Awake() => Reader();

    protected override void Update() => Refresh();

    /// <summary>
    /// Loads the document; runs once, when the component is created (later calls do nothing). A document
    /// that does not parse loads no language. A key that occurs twice in one block stops the loading
    /// there: the blocks before it stay loaded, that block and the later ones are missing.
    /// </summary>
    public void Reader()
    {
        if (loaded) return;
        loaded = true;
        var text = dictonary ?? LocalisationDocument.Load();
        if (text == null) return;

        var document = new XmlDocument { PreserveWhitespace = true };
        try
        {
            // No DTDs: the document needs none, and entity expansion is a way to blow up memory.
            var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
            using var reader = XmlReader.Create(new StringReader(text), settings);
            document.Load(reader);
        }
        catch (XmlException e)
        {
            Log.Error($"{this}: the localisation document does not parse, no language is loaded: {e.Message}");
            return;
        }

        foreach (XmlElement block in document.GetElementsByTagName(BlockElement))
        {
            filling = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (XmlNode child in block.ChildNodes)
            {
                // Only direct child elements with a known name count; values keep their whitespace.
                if (child.NodeType != XmlNodeType.Element || !keySet.Contains(child.Name)) continue;
                if (!filling.TryAdd(child.Name, child.InnerText))
                {
                    Log.Error($"{this}: \"{child.Name}\" occurs twice in language block {blocks.Count}; "
                        + $"loading stops with {blocks.Count} language(s) loaded.");
                    return;
                }
            }
            blocks.Add(filling);
        }
    }

    /// <summary>
    /// Copies the current block's texts into the fields; runs every frame. With an index outside the
    /// loaded blocks it changes nothing and logs the index (once until the index changes or works again).
    /// </summary>
    public void Refresh()
    {
        int index = currentLanguage;
        if (index < 0 || index >= blocks.Count)
        {
            // Logged once, not every frame: a bad stored index would otherwise flood the log file.
            if (!badIndexReported || reportedBadIndex != index)
            {
                badIndexReported = true;
                reportedBadIndex = index;
                Log.Error($"{this}: language index {index} is not one of the {blocks.Count} loaded language(s); texts stay as they were.");
            }
            return;
        }
        badIndexReported = false;
        var block = blocks[index];
        languageName = block.GetValueOrDefault(NameKey);
        for (int i = 1; i <= TextCount; i++) texts[i] = block.GetValueOrDefault(keys[i]);
        // The interface's own lines follow the language; player text keeps its own direction.
        TextLayout.InterfaceDirection = index == ArabicLanguage ? TextDirection.RightToLeft : TextDirection.LeftToRight;
    }

    // The numbered texts of the current language, read by number by the screens.
    public string? button1 => texts[1];
    public string? button2 => texts[2];
    public string? button3 => texts[3];
    public string? button4 => texts[4];
    public string? button5 => texts[5];
    public string? button6 => texts[6];
    public string? button7 => texts[7];
    public string? button8 => texts[8];
    public string? button9 => texts[9];
    public string? button10 => texts[10];
    public string? button11 => texts[11];
    public string? button12 => texts[12];
    public string? button13 => texts[13];
    public string? button14 => texts[14];
    public string? button15 => texts[15];
    public string? button16 => texts[16];
    public string? button17 => texts[17];
    public string? button18 => texts[18];
    public string? button19 => texts[19];
    public string? button20 => texts[20];
    public string? button21 => texts[21];
    public string? button22 => texts[22];
    public string? button23 => texts[23];
    public string? button24 => texts[24];
    public string? button25 => texts[25];
    public string? button26 => texts[26];
    public string? button27 => texts[27];
    public string? button28 => texts[28];
    public string? button29 => texts[29];
    public string? button30 => texts[30];
    public string? button31 => texts[31];
    public string? button32 => texts[32];
    public string? button33 => texts[33];
    public string? button34 => texts[34];
    public string? button35 => texts[35];
    public string? button36 => texts[36];
    public string? button37 => texts[37];
    public string? button38 => texts[38];
    public string? button39 => texts[39];
    public string? button40 => texts[40];
    public string? button41 => texts[41];
    public string? button42 => texts[42];
    public string? button43 => texts[43];
    public string? button44 => texts[44];
    public string? button45 => texts[45];
    public string? button46 => texts[46];
    public string? button47 => texts[47];
    public string? button48 => texts[48];
    public string? button49 => texts[49];
    public string? button50 => texts[50];
    public string? button51 => texts[51];
    public string? button52 => texts[52];
    public string? button53 => texts[53];
    public string? button54 => texts[54];
    public string? button55 => texts[55];
    public string? button56 => texts[56];
    public string? button57 => texts[57];
    public string? button58 => texts[58];
    public string? button59 => texts[59];
    public string? button60 => texts[60];
    public string? button61 => texts[61];
    public string? button62 => texts[62];
    public string? button63 => texts[63];
    public string? button64 => texts[64];
    public string? button65 => texts[65];
    public string? button66 => texts[66];
    public string? button67 => texts[67];
    public string? button68 => texts[68];
    public string? button69 => texts[69];
    public string? button70 => texts[70];
    public string? button71 => texts[71];
    public string? button72 => texts[72];
    public string? button73 => texts[73];
    public string? button74 => texts[74];
    public string? button75 => texts[75];
    public string? button76 => texts[76];
    public string? button77 => texts[77];
    public string? button78 => texts[78];
    public string? button79 => texts[79];
    public string? button80 => texts[80];
    public string? button81 => texts[81];
    public string? button82 => texts[82];
    public string? button83 => texts[83];
    public string? button84 => texts[84];
    public string? button85 => texts[85];
    public string? button86 => texts[86];
    public string? button87 => texts[87];
    public string? button88 => texts[88];
    public string? button89 => texts[89];
    public string? button90 => texts[90];
    public string? button91 => texts[91];
    public string? button92 => texts[92];
    public string? button93 => texts[93];
    public string? button94 => texts[94];
    public string? button95 => texts[95];
    public string? button96 => texts[96];
    public string? button97 => texts[97];
    public string? button98 => texts[98];
    public string? button99 => texts[99];
    public string? button100 => texts[100];
    public string? button101 => texts[101];
    public string? button102 => texts[102];
    public string? button103 => texts[103];
    public string? button104 => texts[104];
    public string? button105 => texts[105];
    public string? button106 => texts[106];
    public string? button107 => texts[107];
    public string? button108 => texts[108];
    public string? button109 => texts[109];
    public string? button110 => texts[110];
}
