namespace Brassline.Engine;

/// <summary>
/// Turns text as stored (logical order) into text as drawn: Arabic letters joined into their
/// presentation forms and every line in visual order, so a backend places its codepoints left to right.
/// </summary>
public static class TextShaper
{
    const int CacheLimit = 2048;
    static readonly Dictionary<string, string> cache = new();

    /// <summary>The visual form of each line of <paramref name="text"/> (lines split at '\n').
    /// Text without right-to-left letters comes back unchanged.</summary>
    public static string ToVisual(string text)
    {
        if (!Bidi.ContainsRightToLeft(text)) return text;
        if (cache.TryGetValue(text, out var done)) return done;

        var sb = new System.Text.StringBuilder(text.Length);
        var shaped = new List<(char c, int source)>();
        var visual = new List<(char c, int source)>();
        int start = 0;
        while (true)
        {
            int end = text.IndexOf('\n', start);
            string line = text.Substring(start, (end < 0 ? text.Length : end) - start);
            shaped.Clear();
            visual.Clear();
            ArabicShaper.Shape(line, shaped);
            Bidi.Reorder(shaped, Bidi.ParagraphIsRightToLeft(shaped), visual);
            foreach (var (c, _) in visual) sb.Append(c);
            if (end < 0) break;
            sb.Append('\n');
            start = end + 1;
        }
        string result = sb.ToString();
        if (cache.Count >= CacheLimit) cache.Clear();
        cache[text] = result;
        return result;
    }
}
