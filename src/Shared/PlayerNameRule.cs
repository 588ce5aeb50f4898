using System.Globalization;
using System.Text;

namespace Brassline.Shared;

/// <summary>Why a name breaks <see cref="PlayerNameRule"/>; <see cref="None"/> when it keeps it.</summary>
public enum NameFault
{
    None,
    Empty,
    TooLong,
    /// <summary>"," or ";": the board's list format separates fields and records with them.</summary>
    Separator,
    /// <summary>A control character or a line or paragraph break.</summary>
    Control,
    /// <summary>Emoji and other characters beyond the basic plane, which the game's font cannot draw.</summary>
    Emoji,
    /// <summary>A character that reverses or embeds text direction: a row could pose as another.</summary>
    Direction,
    /// <summary>Nothing in the name draws (spaces, zero-width characters, fillers).</summary>
    Invisible,
    /// <summary>Spaces or zero-width characters at either end: " Bob " would stand beside "Bob".</summary>
    Ends,
}

/// <summary>
/// The one rule for player names, the same in the lobby's fields, the profile, the room server's
/// nicknames and the score service, so every name the lobby takes is one the board stores.
/// </summary>
public static class PlayerNameRule
{
    public const int MaxLength = 13;

    /// <summary>What breaks the rule in <paramref name="name"/>, or <see cref="NameFault.None"/>.</summary>
    public static NameFault Check(string? name)
    {
        if (string.IsNullOrEmpty(name)) return NameFault.Empty;
        bool visible = false;
        foreach (char c in name)
        {
            var fault = Allowed(c);
            if (fault != NameFault.None) return fault;
            if (!IsInvisible(c)) visible = true;
        }
        if (!visible) return NameFault.Invisible;
        if (IsEndInvisible(name[0]) || IsEndInvisible(name[^1])) return NameFault.Ends;
        if (name.Length > MaxLength) return NameFault.TooLong;
        return NameFault.None;
    }

    /// <summary>
    /// A room server's nickname is the name between one space on each side; an empty nickname (before
    /// the lobby sets one) is kept too.
    /// </summary>
    public static NameFault CheckNickname(string? nickname)
    {
        if (string.IsNullOrEmpty(nickname)) return NameFault.None;
        string core = nickname.Length >= 2 && nickname[0] == ' ' && nickname[^1] == ' ' ? nickname[1..^1] : nickname;
        return Check(core);
    }

    /// <summary>
    /// What a field keeps of typed text: the characters the rule does not allow taken out, the ends
    /// trimmed, the length bounded. <paramref name="removed"/> says what was taken out (the first kind),
    /// so the field can say so; <see cref="NameFault.None"/> when the text stood as typed.
    /// </summary>
    public static string Clean(string? typed, out NameFault removed, bool trimEnds = true)
    {
        removed = NameFault.None;
        if (string.IsNullOrEmpty(typed)) return "";
        var sb = new StringBuilder(Math.Min(typed.Length, MaxLength));
        foreach (char c in typed)
        {
            var fault = Allowed(c);
            if (fault != NameFault.None)
            {
                if (removed == NameFault.None) removed = fault;
                continue;
            }
            if (sb.Length == MaxLength)
            {
                if (removed == NameFault.None) removed = NameFault.TooLong;
                break;
            }
            sb.Append(c);
        }
        string kept = sb.ToString();
        if (!trimEnds) return kept;
        int start = 0, end = kept.Length;
        while (start < end && IsEndInvisible(kept[start])) start++;
        while (end > start && IsEndInvisible(kept[end - 1])) end--;
        return kept[start..end];
    }

    /// <summary>Says in a few words what the rule does not allow; the fields show it as their hint.</summary>
    public static string Describe(NameFault fault) => fault switch
    {
        NameFault.None => "",
        NameFault.Empty => "A name needs at least one letter.",
        NameFault.TooLong => $"A name has at most {MaxLength} characters.",
        NameFault.Separator => "\",\" and \";\" cannot be in a name.",
        NameFault.Control => "Line breaks and control characters cannot be in a name.",
        NameFault.Emoji => "Emoji cannot be in a name.",
        NameFault.Direction => "Text-direction marks cannot be in a name.",
        NameFault.Invisible => "A name needs at least one visible letter.",
        NameFault.Ends => "A name cannot begin or end with a space.",
        _ => "This name cannot be used.",
    };

    static NameFault Allowed(char c)
    {
        if (c is ',' or ';') return NameFault.Separator;
        if (char.IsControl(c) || c is '\u2028' or '\u2029' or '\uFEFF') return NameFault.Control;
        if (char.IsSurrogate(c)) return NameFault.Emoji;
        if (IsDirectionControl(c)) return NameFault.Direction;
        return NameFault.None;
    }

    /// <summary>Marks that reverse or embed text direction.</summary>
    public static bool IsDirectionControl(char c) =>
        c is >= '\u202A' and <= '\u202E' or >= '\u2066' and <= '\u2069' or '\u200E' or '\u200F' or '\u061C';

    /// <summary>Characters that draw nothing of their own.</summary>
    public static bool IsInvisible(char c) =>
        char.IsWhiteSpace(c)
        || char.GetUnicodeCategory(c) is UnicodeCategory.Format or UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark
        // Letters and symbols that draw nothing.
        || c is '\u115F' or '\u1160' or '\u3164' or '\uFFA0' or '\u2800';

    static bool IsEndInvisible(char c) => char.IsWhiteSpace(c) || char.GetUnicodeCategory(c) == UnicodeCategory.Format;
}
