using Brassline.Shared;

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

    static bool IsDirectionControl(char ch) => PlayerNameRule.IsDirectionControl(ch);

    static bool IsInvisible(char ch) => PlayerNameRule.IsInvisible(ch);
}
