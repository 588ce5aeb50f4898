using System.Globalization;

namespace Brassline.Multiplayer.Server;

/// <summary>
/// Which room names the server takes: printable, with at least one visible character, and without the
/// characters that reverse or embed text direction (a list entry could otherwise pose as another).
/// </summary>
internal static class RoomNames
{
    public static bool IsAcceptable(string name, int maxLength)
    {
        if (name.Length == 0 || name.Length > maxLength) return false;
        bool visible = false;
        foreach (char ch in name)
        {
            if (char.IsControl(ch) || IsDirectionControl(ch)) return false;
            if (!IsInvisible(ch)) visible = true;
        }
        return visible;
    }

    static bool IsDirectionControl(char ch) =>
        ch is >= '\u202A' and <= '\u202E' or >= '\u2066' and <= '\u2069' or '\u200E' or '\u200F' or '\u061C';

    static bool IsInvisible(char ch) =>
        char.IsWhiteSpace(ch)
        || char.GetUnicodeCategory(ch) is UnicodeCategory.Format or UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark
        // Letters and symbols that draw nothing.
        || ch is '\u115F' or '\u1160' or '\u3164' or '\uFFA0' or '\u2800';
}
