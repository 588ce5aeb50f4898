namespace Brassline.Engine;

/// <summary>The base direction of a paragraph.</summary>
public enum TextDirection
{
    /// <summary>From the first strong letter (left to right when there is none): right for player text.</summary>
    Auto,
    LeftToRight,
    RightToLeft,
}

/// <summary>
/// The bidirectional algorithm for one paragraph without explicit embeddings: the paragraph level,
/// the weak types (W1-W7: numbers, their separators and terminators), bracket pairs (N0), neutrals
/// (N1, N2), implicit levels (I1, I2), the line rules for trailing spaces (L1) and the visual order (L2).
/// Mirroring (L4) is left to the shaper, which sees each run's direction.
/// </summary>
internal static class Bidi
{
    const int MaxBracketDepth = 63;

    public static bool IsRightToLeft(char c) => BidiCharacters.Of(c) is BidiClass.R or BidiClass.AL;

    public static bool ContainsRightToLeft(string text)
    {
        foreach (char c in text)
            if (c >= 0x0590 && BidiCharacters.Of(c) is BidiClass.R or BidiClass.AL or BidiClass.AN) return true;
        return false;
    }

    /// <summary>The paragraph's embedding level, 0 (left to right) or 1.</summary>
    public static int ParagraphLevel(ReadOnlySpan<char> text, TextDirection direction)
    {
        if (direction != TextDirection.Auto) return direction == TextDirection.RightToLeft ? 1 : 0;
        foreach (char c in text)
        {
            var t = BidiCharacters.Of(c);
            if (t == BidiClass.L) return 0;
            if (t is BidiClass.R or BidiClass.AL) return 1;
        }
        return 0;
    }

    /// <summary>Bidirectional type of each UTF-16 unit; the second half of a surrogate pair reads as BN.</summary>
    public static void Classify(ReadOnlySpan<char> text, Span<BidiClass> types)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                types[i] = BidiCharacters.Of(char.ConvertToUtf32(c, text[i + 1]));
                types[++i] = BidiClass.BN;
            }
            else types[i] = BidiCharacters.Of(c);
        }
    }

    /// <summary>Resolves the embedding level of every unit of one paragraph (no line rules yet).</summary>
    public static void ResolveLevels(ReadOnlySpan<char> text, int paragraphLevel, Span<byte> levels)
    {
        int n = text.Length;
        var original = new BidiClass[n];
        Classify(text, original);

        // Removed characters (BN) take no part in the rules; they sit at their neighbour's level.
        var index = new List<int>(n);
        for (int i = 0; i < n; i++) if (original[i] != BidiClass.BN) index.Add(i);
        int m = index.Count;
        var types = new BidiClass[m];
        for (int k = 0; k < m; k++) types[k] = original[index[k]];
        var initial = (BidiClass[])types.Clone();

        BidiClass embedding = (paragraphLevel & 1) == 1 ? BidiClass.R : BidiClass.L;
        ResolveWeak(types, embedding);
        ResolveBrackets(text, index, initial, types, embedding);
        ResolveNeutrals(types, embedding);

        byte previous = (byte)paragraphLevel;
        int next = 0;
        for (int i = 0; i < n; i++)
        {
            if (next < m && index[next] == i)
            {
                previous = (byte)ImplicitLevel(types[next], paragraphLevel);
                next++;
            }
            levels[i] = previous;
        }
    }

    static int ImplicitLevel(BidiClass t, int level)
    {
        if ((level & 1) == 0) return t == BidiClass.R ? level + 1 : t is BidiClass.AN or BidiClass.EN ? level + 2 : level;
        return t is BidiClass.L or BidiClass.EN or BidiClass.AN ? level + 1 : level;
    }

    static void ResolveWeak(BidiClass[] t, BidiClass sos)
    {
        int m = t.Length;
        // W1: a mark takes the type of what it follows.
        for (int i = 0; i < m; i++)
            if (t[i] == BidiClass.NSM) t[i] = i == 0 ? sos : t[i - 1];
        // W2: European digits after Arabic letters are Arabic numbers. W3: Arabic letters are R.
        var lastStrong = sos;
        for (int i = 0; i < m; i++)
        {
            if (t[i] is BidiClass.L or BidiClass.R or BidiClass.AL) lastStrong = t[i];
            else if (t[i] == BidiClass.EN && lastStrong == BidiClass.AL) t[i] = BidiClass.AN;
        }
        for (int i = 0; i < m; i++) if (t[i] == BidiClass.AL) t[i] = BidiClass.R;
        // W4: one separator between two numbers of a kind joins them.
        for (int i = 1; i < m - 1; i++)
        {
            if (t[i] == BidiClass.ES && t[i - 1] == BidiClass.EN && t[i + 1] == BidiClass.EN) t[i] = BidiClass.EN;
            else if (t[i] == BidiClass.CS && t[i - 1] is BidiClass.EN or BidiClass.AN && t[i + 1] == t[i - 1]) t[i] = t[i - 1];
        }
        // W5: terminators next to European numbers belong to them.
        for (int i = 0; i < m; i++)
        {
            if (t[i] != BidiClass.ET) continue;
            int end = i;
            while (end < m && t[end] == BidiClass.ET) end++;
            bool touches = (i > 0 && t[i - 1] == BidiClass.EN) || (end < m && t[end] == BidiClass.EN);
            if (touches) for (int k = i; k < end; k++) t[k] = BidiClass.EN;
            i = end - 1;
        }
        // W6: the separators and terminators left are neutral.
        for (int i = 0; i < m; i++) if (t[i] is BidiClass.ES or BidiClass.ET or BidiClass.CS) t[i] = BidiClass.ON;
        // W7: European numbers in Latin context read as Latin.
        lastStrong = sos;
        for (int i = 0; i < m; i++)
        {
            if (t[i] is BidiClass.L or BidiClass.R) lastStrong = t[i];
            else if (t[i] == BidiClass.EN && lastStrong == BidiClass.L) t[i] = BidiClass.L;
        }
    }

    /// <summary>Direction a resolved type gives neighbouring neutrals: numbers count as right to left.</summary>
    static BidiClass? StrongOf(BidiClass t) => t switch
    {
        BidiClass.L => BidiClass.L,
        BidiClass.R or BidiClass.EN or BidiClass.AN => BidiClass.R,
        _ => null,
    };

    /// <summary>N0: a bracket pair takes the direction of the text inside it, or of the text before it
    /// when only the other direction is inside.</summary>
    static void ResolveBrackets(ReadOnlySpan<char> text, List<int> index, BidiClass[] initial, BidiClass[] t, BidiClass embedding)
    {
        var pairs = FindBracketPairs(text, index, t);
        if (pairs.Count == 0) return;
        var opposite = embedding == BidiClass.L ? BidiClass.R : BidiClass.L;
        foreach (var (open, close) in pairs)
        {
            bool sameInside = false, oppositeInside = false;
            for (int k = open + 1; k < close; k++)
            {
                var s = StrongOf(t[k]);
                if (s == embedding) { sameInside = true; break; }
                if (s == opposite) oppositeInside = true;
            }
            BidiClass? take = null;
            if (sameInside) take = embedding;
            else if (oppositeInside)
            {
                var before = embedding; // the start of the paragraph has its direction
                for (int k = open - 1; k >= 0; k--)
                    if (StrongOf(t[k]) is { } s) { before = s; break; }
                take = before == opposite ? opposite : embedding;
            }
            if (take is not { } dir) continue;
            SetBracket(open, dir);
            SetBracket(close, dir);
        }

        void SetBracket(int at, BidiClass dir)
        {
            t[at] = dir;
            // Marks on a bracket follow it.
            for (int k = at + 1; k < t.Length && initial[k] == BidiClass.NSM; k++) t[k] = dir;
        }
    }

    /// <summary>Bracket pairs (positions in the rule sequence), sorted by their opening bracket. Only
    /// brackets still neutral count; a deeper nesting than the stack holds ends the search.</summary>
    static List<(int open, int close)> FindBracketPairs(ReadOnlySpan<char> text, List<int> index, BidiClass[] t)
    {
        var pairs = new List<(int, int)>();
        var stack = new List<(int closing, int at)>();
        for (int k = 0; k < t.Length; k++)
        {
            if (t[k] != BidiClass.ON) continue;
            int c = text[index[k]];
            int closing = BidiCharacters.ClosingBracketOf(c);
            if (closing != 0)
            {
                if (stack.Count == MaxBracketDepth) break;
                stack.Add((closing, k));
            }
            else if (BidiCharacters.IsClosingBracket(c))
            {
                int canonical = BidiCharacters.CanonicalClosing(c);
                for (int s = stack.Count - 1; s >= 0; s--)
                {
                    if (stack[s].closing != canonical) continue;
                    pairs.Add((stack[s].at, k));
                    stack.RemoveRange(s, stack.Count - s);
                    break;
                }
            }
        }
        pairs.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        return pairs;
    }

    /// <summary>N1, N2: neutrals between two runs of one direction take it, others the paragraph's.</summary>
    static void ResolveNeutrals(BidiClass[] t, BidiClass embedding)
    {
        int m = t.Length;
        for (int i = 0; i < m; i++)
        {
            if (StrongOf(t[i]) != null) continue;
            int end = i;
            while (end < m && StrongOf(t[end]) == null) end++;
            var before = i == 0 ? embedding : StrongOf(t[i - 1])!.Value;
            var after = end == m ? embedding : StrongOf(t[end])!.Value;
            var take = before == after ? before : embedding;
            for (int k = i; k < end; k++) t[k] = take;
            i = end - 1;
        }
    }

    /// <summary>L1 for one line: segment separators, and the spaces before them or at the line's end,
    /// return to the paragraph level.</summary>
    public static void ApplyLineRules(ReadOnlySpan<char> line, Span<byte> levels, int paragraphLevel)
    {
        bool trailing = true;
        for (int i = line.Length - 1; i >= 0; i--)
        {
            var t = BidiCharacters.Of(line[i]);
            if (char.IsLowSurrogate(line[i]) && i > 0 && char.IsHighSurrogate(line[i - 1])) t = BidiClass.BN;
            if (t is BidiClass.S or BidiClass.B)
            {
                levels[i] = (byte)paragraphLevel;
                trailing = true;
            }
            else if (t is BidiClass.WS or BidiClass.BN || IsIsolateControl(line[i]))
            {
                if (trailing) levels[i] = (byte)paragraphLevel;
            }
            else trailing = false;
        }
    }

    static bool IsIsolateControl(char c) => c is >= '\u2066' and <= '\u2069';

    /// <summary>L2: the visual order (left to right) of items given their levels: from the highest
    /// level down to the lowest odd one, every stretch at that level or above is reversed.</summary>
    public static int[] VisualOrder(ReadOnlySpan<byte> levels)
    {
        int n = levels.Length;
        var order = new int[n];
        for (int i = 0; i < n; i++) order[i] = i;
        if (n == 0) return order;
        int max = 0, minOdd = int.MaxValue;
        foreach (byte l in levels)
        {
            max = Math.Max(max, l);
            if ((l & 1) == 1) minOdd = Math.Min(minOdd, l);
        }
        for (int level = max; level >= minOdd; level--)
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
        return order;
    }
}
