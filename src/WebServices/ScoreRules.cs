using System.Globalization;
using Brassline.Shared;

namespace Brassline.WebServices;

/// <summary>
/// What a stored record may hold. Names follow the players' one rule (the lobby and the room server
/// use the same): the list format separates fields with "," and records with ";" and has no escaping,
/// and a name that draws nothing, reverses direction or pads itself with spaces could pose as another.
/// </summary>
public static class ScoreRules
{
    public const int MaxNameLength = PlayerNameRule.MaxLength;
    public const int MaxScore = 1_000_000_000;
    /// <summary>
    /// Carries a record's owner secret: the service hands it out in this reply header (the bodies stay as
    /// the game's client reads them) and the game sends it back with every update. Never logged.
    /// </summary>
    public const string SecretHeader = "X-Score-Secret";

    /// <summary>Null when the name may be stored, else why not.</summary>
    public static string? CheckName(string? name) =>
        PlayerNameRule.Check(name) is var fault && fault == NameFault.None ? null : PlayerNameRule.Describe(fault);

    /// <summary>Reads a score of plain decimal digits from 0 to <see cref="MaxScore"/>.</summary>
    public static bool TryParseScore(string? text, out int score)
    {
        score = 0;
        if (string.IsNullOrEmpty(text) || text.Length > 10) return false;
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out score) && score <= MaxScore;
    }
}
