using System.Globalization;
using System.Text;

namespace Brassline.Multiplayer;

/// <summary>
/// Makes text that came from outside (nicknames, room, method and template names, versions) safe to put in a
/// log line: control, format and direction characters become visible escapes, and long text is cut, so a
/// client cannot forge a line, hide one or drive the terminal.
/// </summary>
public static class LogText
{
    public const int DefaultMax = 64;

    public static string Safe(string? text, int max = DefaultMax)
    {
        if (string.IsNullOrEmpty(text)) return "";
        StringBuilder? sb = null;
        int kept = 0;
        for (int i = 0; i < text.Length; i++)
        {
            if (kept >= max)
            {
                sb ??= new StringBuilder(text, 0, i, i + 8);
                sb.Append('…');
                return sb.ToString();
            }
            char ch = text[i];
            if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                sb?.Append(ch).Append(text[i + 1]);
                i++;
                kept++;
                continue;
            }
            if (NeedsEscape(ch))
            {
                sb ??= new StringBuilder(text, 0, i, text.Length + 16);
                sb.Append(ch switch
                {
                    '\n' => "\\n",
                    '\r' => "\\r",
                    '\t' => "\\t",
                    _ => "\\u" + ((int)ch).ToString("X4", CultureInfo.InvariantCulture),
                });
            }
            else sb?.Append(ch);
            kept++;
        }
        return sb?.ToString() ?? text;
    }

    static bool NeedsEscape(char ch) => char.GetUnicodeCategory(ch) is UnicodeCategory.Control or UnicodeCategory.Format
        or UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned
        or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator;
}
