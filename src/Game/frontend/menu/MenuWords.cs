using System.Xml;
using Brassline.Engine;

namespace Brassline.Game.Frontend.Menu;

/// <summary>
/// The main menu's own words (its buttons, headings and mode labels) in the player's language. They
/// sit in the localisation document beside the numbered texts, as elements named "menu…" in each
/// language block, which the lobby's reader passes over. A word is found by its English text, so code
/// keeps writing the English words and the label shows them in the language chosen in the profile.
/// </summary>
public static class MenuWords
{
    const string Prefix = "menu";
    static List<Dictionary<string, string>>? languages;

    /// <summary>The words of each language block, in document order; loaded once.</summary>
    static List<Dictionary<string, string>> Languages => languages ??= Load(LocalisationDocument.Load());

    internal static List<Dictionary<string, string>> Load(string? document)
    {
        var result = new List<Dictionary<string, string>>();
        if (document == null) return result;
        var xml = new XmlDocument();
        try { xml.LoadXml(document); }
        catch (XmlException e)
        {
            Log.Error($"The menu's words could not be read: {e.Message}");
            return result;
        }
        foreach (XmlElement language in xml.GetElementsByTagName("language"))
        {
            var words = new Dictionary<string, string>();
            foreach (XmlNode child in language.ChildNodes)
                if (child is XmlElement e && e.Name.StartsWith(Prefix, StringComparison.Ordinal)) words.TryAdd(e.Name, e.InnerText);
            result.Add(words);
        }
        return result;
    }

    /// <summary><paramref name="english"/> in language <paramref name="language"/>; the English itself when either has no such word.</summary>
    public static string Translate(string english, int language)
    {
        var all = Languages;
        if (all.Count == 0 || language <= 0 || language >= all.Count) return english;
        foreach (var (key, word) in all[0])
            if (word == english) return all[language].TryGetValue(key, out var translated) && translated.Length > 0 ? translated : english;
        return english;
    }

    /// <summary>Keeps <paramref name="label"/> in the player's language from now on.</summary>
    public static Label Follow(Label label)
    {
        label.SceneObject.AddComponent<MenuWordText>();
        return label;
    }
}

/// <summary>
/// Shows its label's English words in the language of the "SelectedLanguages" preference, every frame,
/// so a change in the profile shows at once. Code that writes a new English text into the label (the
/// mode label) is followed: what the label holds that this did not put there is the new English.
/// </summary>
public sealed class MenuWordText : Behaviour
{
    string english = "", shown = "";

    protected override void LateUpdate()
    {
        var label = GetComponent<Label>();
        if (label == null) return;
        if (label.Text != shown) english = label.Text;
        shown = MenuWords.Translate(english, Prefs.GetInt(xmlReader.LanguagePreference, 0));
        label.Text = shown;
    }
}
