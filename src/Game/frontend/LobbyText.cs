using System.Text;

namespace Brassline.Game.Frontend;

/// <summary>
/// Names the players type or the network brings (player and room names): control characters dropped,
/// ends trimmed of line breaks, the length bounded. The screens draw them verbatim, never as markup.
/// </summary>
public static class LobbyText
{
    public const int PlayerNameLength = Brassline.Shared.PlayerNameRule.MaxLength;
    public const int RoomNameLength = 19;

    public static string Clean(string? text, int maxLength)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var sb = new StringBuilder(Math.Min(text.Length, maxLength));
        foreach (var c in text)
        {
            if (char.IsControl(c) || char.IsSurrogate(c) || c is '\u2028' or '\u2029' or '\uFEFF') continue;
            if (sb.Length == maxLength) break;
            sb.Append(c);
        }
        return sb.ToString();
    }

    /// <summary>True when the text holds a character other than a space.</summary>
    public static bool HasContent(string? text) => !string.IsNullOrEmpty(text) && text.Any(c => c != ' ');

    /// <summary>A prefix followed by a random number 11111..99998.</summary>
    public static string WithRandomNumber(string prefix) => prefix + Brassline.Engine.Rng.Range(11111, 99999);
}
