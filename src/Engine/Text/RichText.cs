using System.Globalization;

namespace Brassline.Engine;

/// <summary>A piece of text with one look; <see cref="Color"/> null keeps the style's colour.</summary>
public readonly record struct TextRun(string Text, Color? Color = null, bool Italic = false);

/// <summary>
/// The markup of UI strings: &lt;color=#RRGGBB&gt;…&lt;/color&gt; (or #RRGGBBAA) and &lt;i&gt;…&lt;/i&gt;,
/// nestable. A tag without its partner, a tag in the wrong nesting and any other tag are drawn as
/// plain text. Text from players goes through <see cref="Escape"/> (or a verbatim label) so it can
/// never open a tag.
/// </summary>
public static class RichText
{
    /// <summary>Stands for '&lt;' in escaped text: it draws as '&lt;' and never starts a tag.</summary>
    public const char EscapedLessThan = '\uE000';

    enum TagKind { OpenColor, CloseColor, OpenItalic, CloseItalic }

    readonly record struct Tag(int Start, int Length, TagKind Kind, Color Color);

    /// <summary>Makes player-given text safe to put inside markup: it draws exactly as typed.</summary>
    public static string Escape(string verbatim) =>
        verbatim.IndexOf('<') < 0 ? verbatim : verbatim.Replace('<', EscapedLessThan);

    /// <summary>The runs of a markup string, in order; adjacent text of one look forms one run.</summary>
    public static IReadOnlyList<TextRun> Parse(string markup)
    {
        var runs = new List<TextRun>();
        if (markup.IndexOf('<') < 0)
        {
            if (markup.Length > 0) runs.Add(new TextRun(Unescape(markup)));
            return runs;
        }

        var tags = PairedTags(markup);
        var colors = new Stack<Color>();
        int italic = 0;
        var text = new System.Text.StringBuilder();
        int pos = 0, t = 0;
        while (pos < markup.Length)
        {
            if (t < tags.Count && tags[t].Start == pos)
            {
                Flush(runs, text, colors, italic);
                var tag = tags[t++];
                switch (tag.Kind)
                {
                    case TagKind.OpenColor: colors.Push(tag.Color); break;
                    case TagKind.CloseColor: colors.Pop(); break;
                    case TagKind.OpenItalic: italic++; break;
                    case TagKind.CloseItalic: italic--; break;
                }
                pos += tag.Length;
                continue;
            }
            char c = markup[pos++];
            text.Append(c == EscapedLessThan ? '<' : c);
        }
        Flush(runs, text, colors, italic);
        return runs;
    }

    /// <summary>The text a markup string shows, without its tags.</summary>
    public static string PlainText(string markup)
    {
        var runs = Parse(markup);
        return runs.Count == 1 ? runs[0].Text : string.Concat(runs.Select(r => r.Text));
    }

    static void Flush(List<TextRun> runs, System.Text.StringBuilder text, Stack<Color> colors, int italic)
    {
        if (text.Length == 0) return;
        Color? color = colors.Count > 0 ? colors.Peek() : null;
        bool isItalic = italic > 0;
        if (runs.Count > 0 && runs[^1].Color == color && runs[^1].Italic == isItalic)
            runs[^1] = runs[^1] with { Text = runs[^1].Text + text };
        else runs.Add(new TextRun(text.ToString(), color, isItalic));
        text.Clear();
    }

    /// <summary>Finds the tags that have a partner: a closing tag closes the innermost open tag of its
    /// kind; open tags inside it that are still unclosed lose their effect and stay as text.</summary>
    static List<Tag> PairedTags(string s)
    {
        var all = new List<Tag>();
        for (int i = s.IndexOf('<'); i >= 0; i = s.IndexOf('<', i + 1))
            if (TryReadTag(s, i, out var tag)) all.Add(tag);

        var paired = new bool[all.Count];
        var open = new List<int>();
        for (int k = 0; k < all.Count; k++)
        {
            var kind = all[k].Kind;
            if (kind is TagKind.OpenColor or TagKind.OpenItalic) { open.Add(k); continue; }
            var opener = kind == TagKind.CloseColor ? TagKind.OpenColor : TagKind.OpenItalic;
            int match = open.FindLastIndex(o => all[o].Kind == opener);
            if (match < 0) continue;
            paired[open[match]] = paired[k] = true;
            open.RemoveRange(match, open.Count - match);
        }
        var result = new List<Tag>();
        for (int k = 0; k < all.Count; k++) if (paired[k]) result.Add(all[k]);
        return result;
    }

    static bool TryReadTag(string s, int at, out Tag tag)
    {
        tag = default;
        int close = s.IndexOf('>', at + 1);
        if (close < 0) return false;
        var body = s.AsSpan(at + 1, close - at - 1);
        int length = close - at + 1;
        if (body.SequenceEqual("i")) { tag = new Tag(at, length, TagKind.OpenItalic, default); return true; }
        if (body.SequenceEqual("/i")) { tag = new Tag(at, length, TagKind.CloseItalic, default); return true; }
        if (body.SequenceEqual("/color")) { tag = new Tag(at, length, TagKind.CloseColor, default); return true; }
        if (body.StartsWith("color=#") && TryParseHex(body[7..], out var color))
        {
            tag = new Tag(at, length, TagKind.OpenColor, color);
            return true;
        }
        return false;
    }

    /// <summary>Parses RRGGBB or RRGGBBAA (either case).</summary>
    public static bool TryParseHex(ReadOnlySpan<char> hex, out Color color)
    {
        color = default;
        if (hex.Length is not (6 or 8)) return false;
        if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v)) return false;
        if (hex.Length == 6) v = (v << 8) | 0xFF;
        color = Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    static string Unescape(string s) => s.IndexOf(EscapedLessThan) < 0 ? s : s.Replace(EscapedLessThan, '<');
}
