using System.Globalization;
using ScoreService.Models;

namespace Brassline.Game.Frontend.Scores;

/// <summary>
/// Reads the score service's list reply: records of name "," score "," time ";" one after another, with
/// no header and no escaping. Parsing consumes the text from the front.
/// </summary>
public static class ScoreList
{
    /// <summary>
    /// Reads <paramref name="records"/> records off the front of <paramref name="text"/> into <paramref name="into"/>
    /// and leaves what follows in <paramref name="text"/>. A record that breaks the format stops the parse:
    /// the error comes back and the records before it stay in the list.
    /// </summary>
    public static string? Parse(ref string text, int records, List<PlayerScoreDto> into)
    {
        for (int r = 0; r < records; r++)
        {
            if (!Take(ref text, ',', out var name)) return $"record {r + 1}: no ',' after the name";
            if (!Take(ref text, ',', out var scoreText)) return $"record {r + 1}: no ',' after the score";
            if (!int.TryParse(scoreText, NumberStyles.Integer, CultureInfo.InvariantCulture, out int score))
                return $"record {r + 1}: the score '{scoreText}' is not a whole number";
            if (!Take(ref text, ';', out var time)) return $"record {r + 1}: no ';' after the time";
            into.Add(new PlayerScoreDto { PlayerName = name, score = score, scoretime = time });
        }
        return null;
    }

    static bool Take(ref string text, char separator, out string field)
    {
        int at = text.IndexOf(separator);
        if (at < 0) { field = ""; return false; }
        field = text[..at];
        text = text[(at + 1)..];
        return true;
    }

    /// <summary>The number of records the text announces: one for each ";".</summary>
    public static int CountRecords(string text) => text.Count(c => c == ';');
}
