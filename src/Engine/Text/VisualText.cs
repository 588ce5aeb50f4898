using System.Text;

namespace Brassline.Engine;

/// <summary>
/// Text in visual order as characters, for callers that want a string rather than glyphs: Arabic
/// letters in their presentation forms, right-to-left stretches reversed with each mark kept after its
/// letter, and mirrored brackets there.
/// </summary>
internal static class VisualText
{
    /// <summary>The presentation form of each character of a paragraph; '\0' for the alef a lam-alef took in.
    /// Null when the paragraph has no Arabic letters (every character stands for itself).</summary>
    public static char[]? Forms(string paragraph)
    {
        if (!ArabicShaper.NeedsShaping(paragraph)) return null;
        var shaped = new List<(char c, int source)>(paragraph.Length);
        ArabicShaper.Shape(paragraph, shaped);
        var forms = new char[paragraph.Length];
        foreach (var (c, source) in shaped) forms[source] = c;
        return forms;
    }

    /// <summary>Appends characters [from, to) of one level, in visual order.</summary>
    public static void Append(StringBuilder sb, string paragraph, char[]? forms, int from, int to, bool rightToLeft)
    {
        if (!rightToLeft)
        {
            for (int i = from; i < to; i++) AppendForm(sb, paragraph, forms, i, mirror: false);
            return;
        }
        int end = to;
        for (int i = to - 1; i >= from; i--)
        {
            if (i > from && FollowsItsBase(paragraph, i)) continue;
            // A base and the marks after it keep their order.
            AppendForm(sb, paragraph, forms, i, mirror: true);
            for (int k = i + 1; k < end; k++) AppendForm(sb, paragraph, forms, k, mirror: false);
            end = i;
        }
    }

    static bool FollowsItsBase(string s, int i) =>
        char.IsLowSurrogate(s[i]) && char.IsHighSurrogate(s[i - 1]) || BidiCharacters.Of(s[i]) == BidiClass.NSM;

    static void AppendForm(StringBuilder sb, string paragraph, char[]? forms, int i, bool mirror)
    {
        char c = forms != null ? forms[i] : paragraph[i];
        if (c == '\0') return;
        sb.Append(mirror ? (char)BidiCharacters.Mirror(c) : c);
    }

    /// <summary>One paragraph (no line breaks) in visual order.</summary>
    public static void AppendParagraph(StringBuilder sb, string paragraph, TextDirection direction)
    {
        int n = paragraph.Length;
        if (n == 0) return;
        int level = Bidi.ParagraphLevel(paragraph, direction);
        var levels = new byte[n];
        Bidi.ResolveLevels(paragraph, level, levels);
        Bidi.ApplyLineRules(paragraph, levels, level);
        var starts = new List<int>();
        for (int i = 0; i < n; i++) if (i == 0 || levels[i] != levels[i - 1]) starts.Add(i);
        var runLevels = new byte[starts.Count];
        for (int r = 0; r < starts.Count; r++) runLevels[r] = levels[starts[r]];
        var forms = Forms(paragraph);
        foreach (int r in Bidi.VisualOrder(runLevels))
        {
            int to = r + 1 < starts.Count ? starts[r + 1] : n;
            Append(sb, paragraph, forms, starts[r], to, (runLevels[r] & 1) == 1);
        }
    }
}
