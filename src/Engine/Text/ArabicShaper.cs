namespace Brassline.Engine;

/// <summary>
/// Joins Arabic letters: each letter becomes its isolated, initial, medial or final presentation
/// form from its neighbours, and lam followed by alef becomes one ligature. Harakat are transparent
/// (they do not break a join) and pass through unchanged. Works in logical order.
/// </summary>
internal static class ArabicShaper
{
    enum Joining : byte { None, Right, Dual, Causing, Transparent }

    /// <summary>Per letter: its joining type and its isolated form; the final, initial and medial
    /// forms follow the isolated one in that order (right-joining letters have only two forms).</summary>
    static readonly Dictionary<char, (Joining type, char isolated)> letters = BuildTable();

    static Dictionary<char, (Joining, char)> BuildTable()
    {
        var t = new Dictionary<char, (Joining, char)>
        {
            ['\u0621'] = (Joining.None, '\uFE80'), // hamza
            ['\u0622'] = (Joining.Right, '\uFE81'),
            ['\u0623'] = (Joining.Right, '\uFE83'),
            ['\u0624'] = (Joining.Right, '\uFE85'),
            ['\u0625'] = (Joining.Right, '\uFE87'),
            ['\u0626'] = (Joining.Dual, '\uFE89'),
            ['\u0627'] = (Joining.Right, '\uFE8D'), // alef
            ['\u0628'] = (Joining.Dual, '\uFE8F'),
            ['\u0629'] = (Joining.Right, '\uFE93'), // teh marbuta
            ['\u062A'] = (Joining.Dual, '\uFE95'),
            ['\u062B'] = (Joining.Dual, '\uFE99'),
            ['\u062C'] = (Joining.Dual, '\uFE9D'),
            ['\u062D'] = (Joining.Dual, '\uFEA1'),
            ['\u062E'] = (Joining.Dual, '\uFEA5'),
            ['\u062F'] = (Joining.Right, '\uFEA9'), // dal
            ['\u0630'] = (Joining.Right, '\uFEAB'),
            ['\u0631'] = (Joining.Right, '\uFEAD'), // reh
            ['\u0632'] = (Joining.Right, '\uFEAF'),
            ['\u0633'] = (Joining.Dual, '\uFEB1'),
            ['\u0634'] = (Joining.Dual, '\uFEB5'),
            ['\u0635'] = (Joining.Dual, '\uFEB9'),
            ['\u0636'] = (Joining.Dual, '\uFEBD'),
            ['\u0637'] = (Joining.Dual, '\uFEC1'),
            ['\u0638'] = (Joining.Dual, '\uFEC5'),
            ['\u0639'] = (Joining.Dual, '\uFEC9'),
            ['\u063A'] = (Joining.Dual, '\uFECD'),
            ['\u0641'] = (Joining.Dual, '\uFED1'),
            ['\u0642'] = (Joining.Dual, '\uFED5'),
            ['\u0643'] = (Joining.Dual, '\uFED9'),
            ['\u0644'] = (Joining.Dual, '\uFEDD'), // lam
            ['\u0645'] = (Joining.Dual, '\uFEE1'),
            ['\u0646'] = (Joining.Dual, '\uFEE5'),
            ['\u0647'] = (Joining.Dual, '\uFEE9'),
            ['\u0648'] = (Joining.Right, '\uFEED'), // waw
            ['\u0649'] = (Joining.Right, '\uFEEF'),
            ['\u064A'] = (Joining.Dual, '\uFEF1'),
            // Persian letters, from Presentation Forms-A (same order of forms).
            ['\u067E'] = (Joining.Dual, '\uFB56'),
            ['\u0686'] = (Joining.Dual, '\uFB7A'),
            ['\u0698'] = (Joining.Right, '\uFB8A'),
            ['\u06A9'] = (Joining.Dual, '\uFB8E'),
            ['\u06AF'] = (Joining.Dual, '\uFB92'),
            ['\u06CC'] = (Joining.Dual, '\uFBFC'),
            ['\u0640'] = (Joining.Causing, '\u0640'), // tatweel joins both sides and keeps its form
        };
        return t;
    }

    static readonly Dictionary<char, char> letterOfIsolated = letters
        .Where(e => e.Value.type != Joining.Causing).ToDictionary(e => e.Value.isolated, e => e.Key);

    /// <summary>The letter whose isolated presentation form <paramref name="form"/> is; '\0' for any other character.
    /// Fonts draw a letter standing alone with its own glyph.</summary>
    internal static char LetterOfIsolated(char form) => letterOfIsolated.TryGetValue(form, out char c) ? c : '\0';

    /// <summary>Ligature of lam with each alef: isolated form; the final form is the next codepoint.</summary>
    static char LamAlef(char alef) => alef switch
    {
        '\u0622' => '\uFEF5',
        '\u0623' => '\uFEF7',
        '\u0625' => '\uFEF9',
        '\u0627' => '\uFEFB',
        _ => '\0',
    };

    public static bool IsTransparent(char c) =>
        c is >= '\u0610' and <= '\u061A' or >= '\u064B' and <= '\u065F' or '\u0670' or >= '\u06D6' and <= '\u06DC' or >= '\u06DF' and <= '\u06E4' or '\u06E7' or '\u06E8' or >= '\u06EA' and <= '\u06ED';

    static Joining TypeOf(char c) =>
        letters.TryGetValue(c, out var e) ? e.type : IsTransparent(c) ? Joining.Transparent : Joining.None;

    static bool JoinsForward(Joining t) => t is Joining.Dual or Joining.Causing;   // joins the next letter
    static bool JoinsBackward(Joining t) => t is Joining.Dual or Joining.Right or Joining.Causing;

    /// <summary>Shapes a logical-order string.</summary>
    public static string Shape(string text)
    {
        if (!NeedsShaping(text)) return text;
        var shaped = new List<(char c, int source)>(text.Length);
        Shape(text, shaped);
        var chars = new char[shaped.Count];
        for (int i = 0; i < chars.Length; i++) chars[i] = shaped[i].c;
        return new string(chars);
    }

    public static bool NeedsShaping(string text)
    {
        foreach (char c in text) if (c is >= '\u0621' and <= '\u06FF') return true;
        return false;
    }

    /// <summary>Shapes into <paramref name="output"/>, each shaped character with the index of the
    /// source character it came from (a lam-alef ligature keeps the lam's).</summary>
    public static void Shape(string text, List<(char c, int source)> output)
    {
        int n = text.Length;
        for (int i = 0; i < n; i++)
        {
            char c = text[i];
            var type = TypeOf(c);
            if (type is Joining.Transparent or Joining.Causing || !letters.ContainsKey(c))
            {
                output.Add((c, i));
                continue;
            }
            if (type == Joining.None)
            {
                output.Add((letters[c].isolated, i));
                continue;
            }

            int prev = PreviousLetter(text, i);
            bool joinPrev = prev >= 0 && JoinsForward(TypeOf(text[prev]));

            if (c == '\u0644')
            {
                int next = NextLetter(text, i);
                char lig = next >= 0 ? LamAlef(text[next]) : '\0';
                if (lig != '\0')
                {
                    output.Add(((char)(lig + (joinPrev ? 1 : 0)), i));
                    // The marks between lam and alef stay, after the ligature.
                    for (int k = i + 1; k < next; k++) output.Add((text[k], k));
                    i = next;
                    continue;
                }
            }

            int after = NextLetter(text, i);
            bool joinNext = type == Joining.Dual && after >= 0 && JoinsBackward(TypeOf(text[after]));
            char isolated = letters[c].isolated;
            int form = (joinPrev, joinNext) switch
            {
                (false, false) => 0,
                (true, false) => 1,
                (false, true) => 2,
                (true, true) => 3,
            };
            output.Add(((char)(isolated + form), i));
        }
    }

    /// <summary>Index of the nearest non-transparent character before i, or -1.</summary>
    static int PreviousLetter(string s, int i)
    {
        for (int k = i - 1; k >= 0; k--) if (!IsTransparent(s[k])) return k;
        return -1;
    }

    static int NextLetter(string s, int i)
    {
        for (int k = i + 1; k < s.Length; k++) if (!IsTransparent(s[k])) return k;
        return -1;
    }
}
