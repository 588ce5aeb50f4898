using System.Text;
using System.Text.RegularExpressions;
using Brassline.Engine;
using Brassline.Game.Match;

namespace Brassline.Game.Interface.ChatOverlay;

/// <summary>
/// What a chat message from the network may hold, and how overlay lines are put together. Texts and names
/// come from other players: tags are removed from the text, control characters go, and both are escaped
/// before they enter a line's markup, so nothing a player types can colour or style other text.
/// </summary>
public static partial class ChatText
{
    /// <summary>The input field's limit; no message of a sound peer is longer.</summary>
    public const int MaxLength = 28;

    [GeneratedRegex("<.*?>", RegexOptions.Singleline)]
    private static partial Regex TagPattern();

    /// <summary>The text as it will read: without tags and control characters, then cut to <see cref="MaxLength"/>.</summary>
    public static string CleanMessage(string? text) => Cut(WithoutControls(TagPattern().Replace(text ?? "", "")), MaxLength);

    /// <summary>Most characters the input field takes in, tags included.</summary>
    public const int FieldCapacity = 256;

    /// <summary>
    /// What the input field keeps of what was typed: <see cref="MaxLength"/> characters as the line will
    /// read, so tags typed in do not use up the line and the cut never falls inside one.
    /// </summary>
    public static string FitField(string typed)
    {
        int shown = 0;
        for (int i = 0; i < typed.Length; i++)
        {
            if (typed[i] == '<' && typed.IndexOf('>', i + 1) is var close and > 0)
            {
                i = close;
                continue;
            }
            if (shown == MaxLength) return typed[..(char.IsLowSurrogate(typed[i]) ? i - 1 : i)];
            shown++;
        }
        return typed;
    }

    /// <summary>A player's name for a line: control characters removed (line breaks would break the row).</summary>
    public static string CleanName(string? name) => WithoutControls(name ?? "");

    static string WithoutControls(string s)
    {
        if (!s.Any(char.IsControl)) return s;
        var b = new StringBuilder(s.Length);
        foreach (char c in s) if (!char.IsControl(c)) b.Append(c);
        return b.ToString();
    }

    static string Cut(string s, int length)
    {
        if (s.Length <= length) return s;
        int end = length;
        if (char.IsHighSurrogate(s[end - 1])) end--;
        return s[..end];
    }

    /// <summary>True when the text holds something besides spaces.</summary>
    public static bool HasWords(string? text) => !string.IsNullOrEmpty(text) && text.Replace(" ", "").Length > 0;

    /// <summary>"&lt;color=#RRGGBB&gt;" + the text, escaped + "&lt;/color&gt;".</summary>
    public static string Coloured(Color colour, string text)
        => "<color=#" + GameSettings.ColorToHex(colour.ToBytes()) + ">" + RichText.Escape(text) + "</color>";
}
