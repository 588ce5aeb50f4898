using System.Globalization;

namespace Brassline.Engine;

/// <summary>
/// A small form of the bidirectional algorithm, enough for UI lines: no explicit embeddings, one
/// paragraph per line. The paragraph takes the direction of its first strong letter; Arabic runs read
/// right to left, Latin and Cyrillic runs and numbers left to right inside them; neutrals between two
/// runs of one direction take it, others the paragraph's; brackets mirror inside right-to-left runs.
/// Harakat stay after their letter, where a zero-advance mark draws over it.
/// </summary>
public static class Bidi
{
    enum Kind : byte { L, R, Digit, Separator, Terminator, Neutral, Space }

    public static bool IsRightToLeft(char c) =>
        c is >= '\u0590' and <= '\u08FF' and not (>= '\u0660' and <= '\u0669') and not (>= '\u06F0' and <= '\u06F9')
        || c is >= '\uFB1D' and <= '\uFDFF' || c is >= '\uFE70' and <= '\uFEFF';

    public static bool ContainsRightToLeft(string text)
    {
        foreach (char c in text) if (IsRightToLeft(c)) return true;
        return false;
    }

    static bool IsMark(char c) =>
        ArabicShaper.IsTransparent(c) || CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.NonSpacingMark;

    static Kind KindOf(char c)
    {
        if (c is >= '0' and <= '9' || c is >= '\u0660' and <= '\u0669' || c is >= '\u06F0' and <= '\u06F9') return Kind.Digit;
        if (IsRightToLeft(c) && !IsMark(c) && c != '\u060C' && c != '\u061B' && c != '\u061F' && c != '\u066A') return Kind.R;
        if (c is '+' or '-' or ',' or '.' or ':' or '/' or '\u060C') return Kind.Separator;
        if (c is '$' or '%' or '#' or '\u00B0' or '\u20AC' or '\u00A3' or '\u00A2' or '\u00A5' or '\u066A') return Kind.Terminator;
        if (char.IsWhiteSpace(c)) return Kind.Space;
        if (char.IsLetter(c)) return Kind.L;
        return Kind.Neutral;
    }

    /// <summary>Paragraph direction: true when the first strong letter is right to left.</summary>
    public static bool ParagraphIsRightToLeft(IReadOnlyList<(char c, int source)> chars)
    {
        foreach (var (c, _) in chars)
        {
            var k = KindOf(c);
            if (k == Kind.R) return true;
            if (k == Kind.L) return false;
        }
        return false;
    }

    /// <summary>Reorders one line of shaped characters from logical into visual order (left to right).</summary>
    public static void Reorder(IReadOnlyList<(char c, int source)> line, bool rightToLeft, List<(char c, int source)> visual)
    {
        // Clusters: a base and the marks after it move together.
        var starts = new List<int>();
        for (int i = 0; i < line.Count; i++)
            if (i == 0 || !IsMark(line[i].c)) starts.Add(i);
        int n = starts.Count;
        var kinds = new Kind[n];
        for (int k = 0; k < n; k++) kinds[k] = KindOf(line[starts[k]].c);

        ResolveNumbers(kinds);
        var strong = ResolveStrong(kinds, rightToLeft);
        var levels = new int[n];
        int para = rightToLeft ? 1 : 0;
        for (int k = 0; k < n; k++)
        {
            levels[k] = (strong[k], rightToLeft) switch
            {
                (Kind.R, _) => 1,
                (Kind.L, false) => 0,
                (Kind.L, true) => 2,
                _ => 2, // numbers: left to right inside the enclosing run
            };
        }
        // Trailing spaces sit at the paragraph level.
        for (int k = n - 1; k >= 0 && kinds[k] == Kind.Space; k--) levels[k] = para;

        var order = Enumerable.Range(0, n).ToArray();
        int max = n == 0 ? 0 : levels.Max();
        for (int level = max; level >= 1; level--)
        {
            for (int k = 0; k < n;)
            {
                if (levels[order[k]] < level) { k++; continue; }
                int end = k;
                while (end < n && levels[order[end]] >= level) end++;
                Array.Reverse(order, k, end - k);
                k = end;
            }
        }

        foreach (int cluster in order)
        {
            int from = starts[cluster], to = cluster + 1 < n ? starts[cluster + 1] : line.Count;
            var (c, source) = line[from];
            visual.Add(((levels[cluster] & 1) == 1 ? Mirror(c) : c, source));
            for (int i = from + 1; i < to; i++) visual.Add(line[i]);
        }
    }

    /// <summary>A separator between two digits and terminators next to digits belong to the number.</summary>
    static void ResolveNumbers(Kind[] kinds)
    {
        int n = kinds.Length;
        for (int k = 1; k < n - 1; k++)
            if (kinds[k] == Kind.Separator && kinds[k - 1] == Kind.Digit && kinds[k + 1] == Kind.Digit) kinds[k] = Kind.Digit;
        for (int k = 0; k < n; k++)
        {
            if (kinds[k] != Kind.Terminator) continue;
            int end = k;
            while (end < n && kinds[end] == Kind.Terminator) end++;
            bool touches = (k > 0 && kinds[k - 1] == Kind.Digit) || (end < n && kinds[end] == Kind.Digit);
            for (int j = k; j < end; j++) kinds[j] = touches ? Kind.Digit : Kind.Neutral;
            k = end - 1;
        }
        for (int k = 0; k < n; k++) if (kinds[k] == Kind.Separator) kinds[k] = Kind.Neutral;
    }

    /// <summary>Gives every cluster L, R or Digit: numbers after Latin read as Latin; neutrals take
    /// their neighbours' direction when both agree (numbers count as right to left here), else the paragraph's.</summary>
    static Kind[] ResolveStrong(Kind[] kinds, bool rightToLeft)
    {
        int n = kinds.Length;
        var result = (Kind[])kinds.Clone();
        Kind lastStrong = rightToLeft ? Kind.R : Kind.L;
        for (int k = 0; k < n; k++)
        {
            if (kinds[k] is Kind.L or Kind.R) lastStrong = kinds[k];
            else if (kinds[k] == Kind.Digit && lastStrong == Kind.L) result[k] = Kind.L;
        }
        Kind paragraph = rightToLeft ? Kind.R : Kind.L;
        for (int k = 0; k < n; k++)
        {
            if (result[k] is not (Kind.Neutral or Kind.Space)) continue;
            int end = k;
            while (end < n && result[end] is Kind.Neutral or Kind.Space) end++;
            Kind before = k == 0 ? paragraph : AsStrong(result[k - 1]);
            Kind after = end == n ? paragraph : AsStrong(result[end]);
            Kind take = before == after ? before : paragraph;
            for (int j = k; j < end; j++) result[j] = take;
            k = end - 1;
        }
        return result;
    }

    static Kind AsStrong(Kind k) => k == Kind.Digit ? Kind.R : k;

    static char Mirror(char c) => c switch
    {
        '(' => ')', ')' => '(',
        '[' => ']', ']' => '[',
        '{' => '}', '}' => '{',
        '<' => '>', '>' => '<',
        '\u00AB' => '\u00BB', '\u00BB' => '\u00AB',
        _ => c,
    };
}
