using System.Globalization;

namespace Brassline.WebServices;

/// <summary>
/// What a stored record may hold. The list format separates fields with "," and records with ";" and
/// has no escaping, so a name holding either would break the board for every reader.
/// </summary>
public static class ScoreRules
{
    public const int MaxNameLength = 32;
    public const int MaxScore = 1_000_000_000;

    /// <summary>Null when the name may be stored, else why not.</summary>
    public static string? CheckName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return "the player name is empty";
        if (name.Length > MaxNameLength) return $"the player name is longer than {MaxNameLength} characters";
        foreach (char c in name)
        {
            if (c is ',' or ';') return "the player name holds ',' or ';'";
            if (char.IsControl(c)) return "the player name holds a control character";
        }
        return null;
    }

    /// <summary>Reads a score of plain decimal digits from 0 to <see cref="MaxScore"/>.</summary>
    public static bool TryParseScore(string? text, out int score)
    {
        score = 0;
        if (string.IsNullOrEmpty(text) || text.Length > 10) return false;
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out score) && score <= MaxScore;
    }
}
