using System.Globalization;

namespace Brassline.Engine;

/// <summary>A piece of text in one style.</summary>
public readonly record struct TextRun(string Text, Color? Color = null, bool Italic = false, bool Bold = false);

/// <summary>
/// Where canvas texts meet the text layer: shaping and ordering of a line for drawing, measuring,
/// and rich-text parsing. Kept in one place so the text layer can take these over.
/// </summary>
public static class CanvasText
{
    /// <summary>Font used by labels that have none.</summary>
    public static Font DefaultFont { get; set; } = new("default", "", Array.Empty<int>());

    /// <summary>A line as given, turned into what the overlay draws left to right (shaping plugs in here).</summary>
    public static string Prepare(string logicalLine) => logicalLine;

    /// <summary>Width of a line in pixels at <paramref name="size"/> (an estimate until font metrics plug in).</summary>
    public static float Measure(Font font, float size, string text)
    {
        float w = 0;
        foreach (var c in text) w += char.IsWhiteSpace(c) ? 0.3f : char.IsUpper(c) ? 0.62f : 0.52f;
        return w * size;
    }

    /// <summary>Distance between baselines of two lines at <paramref name="size"/>.</summary>
    public static float LineHeight(Font font, float size) => size * 1.15f;

    /// <summary>
    /// Splits markup into runs: &lt;i&gt;, &lt;b&gt; and &lt;color=#RRGGBB[AA]&gt; (or a colour name), each
    /// closed by its own end tag. A tag that is not well formed, or an end tag without its start, stays text.
    /// </summary>
    public static List<TextRun> Parse(string text)
    {
        var runs = new List<TextRun>();
        var colors = new Stack<Color>();
        int italic = 0, bold = 0;
        var sb = new System.Text.StringBuilder();
        void Flush()
        {
            if (sb.Length == 0) return;
            runs.Add(new TextRun(sb.ToString(), colors.Count > 0 ? colors.Peek() : null, italic > 0, bold > 0));
            sb.Clear();
        }
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '<')
            {
                int end = text.IndexOf('>', i + 1);
                if (end > i)
                {
                    var tag = text.Substring(i + 1, end - i - 1);
                    bool handled = true;
                    switch (tag)
                    {
                        case "i": Flush(); italic++; break;
                        case "/i" when italic > 0: Flush(); italic--; break;
                        case "b": Flush(); bold++; break;
                        case "/b" when bold > 0: Flush(); bold--; break;
                        case "/color" when colors.Count > 0: Flush(); colors.Pop(); break;
                        default:
                            if (tag.StartsWith("color=", StringComparison.Ordinal) && TryColor(tag[6..], out var c)) { Flush(); colors.Push(c); }
                            else handled = false;
                            break;
                    }
                    if (handled) { i = end; continue; }
                }
            }
            sb.Append(text[i]);
        }
        Flush();
        return runs;
    }

    static bool TryColor(string value, out Color color)
    {
        color = Color.White;
        value = value.Trim('"');
        if (value.StartsWith('#') && (value.Length == 7 || value.Length == 9)
            && uint.TryParse(value.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
        {
            if (value.Length == 7) v = (v << 8) | 0xFF;
            color = Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
            return true;
        }
        switch (value.ToLowerInvariant())
        {
            case "white": color = Color.White; return true;
            case "black": color = Color.Black; return true;
            case "red": color = Color.Red; return true;
            case "green": color = Color.Green; return true;
            case "blue": color = Color.Blue; return true;
            case "yellow": color = Color.Yellow; return true;
            case "grey" or "gray": color = Color.Gray; return true;
            default: return false;
        }
    }
}
