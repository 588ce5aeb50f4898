namespace Brassline.Engine;

/// <summary>
/// Turns text as stored (logical order) into text as characters in visual order: Arabic letters in
/// their presentation forms and every line ordered by the bidirectional rules. Layout draws glyphs
/// instead; this serves callers that need a string.
/// </summary>
internal static class TextShaper
{
    const int CacheLimit = 2048;
    static readonly Dictionary<(string, TextDirection), string> cache = new();

    /// <summary>The visual form of each line of <paramref name="text"/> (lines split at '\n').
    /// Text without right-to-left characters comes back unchanged.</summary>
    public static string ToVisual(string text, TextDirection direction = TextDirection.Auto)
    {
        if (direction != TextDirection.RightToLeft && !Bidi.ContainsRightToLeft(text)) return text;
        lock (cache) if (cache.TryGetValue((text, direction), out var done)) return done;

        var sb = new System.Text.StringBuilder(text.Length);
        int start = 0;
        while (true)
        {
            int end = text.IndexOf('\n', start);
            VisualText.AppendParagraph(sb, text.Substring(start, (end < 0 ? text.Length : end) - start), direction);
            if (end < 0) break;
            sb.Append('\n');
            start = end + 1;
        }
        string result = sb.ToString();
        lock (cache)
        {
            if (cache.Count >= CacheLimit) cache.Clear();
            cache[(text, direction)] = result;
        }
        return result;
    }
}
