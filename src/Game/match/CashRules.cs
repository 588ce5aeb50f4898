namespace Brassline.Game.Match;

/// <summary>What the match economy pays: a kill by where it hit, the "FFA" winner, and a won bomb round.</summary>
public static class CashRules
{
    public const int WinnerBonus = 500, HeadKillCash = 250, BodyKillCash = 200, RoundWinBonus = 250;

    /// <summary>The cash for a kill: -1 is the "FFA" winner's bonus, 0 a head kill, 1 or more a body kill; below -1 nothing (null).</summary>
    public static int? KillReward(int bodyPart) => bodyPart switch
    {
        < -1 => null,
        -1 => WinnerBonus,
        0 => HeadKillCash,
        _ => BodyKillCash,
    };

    /// <summary>
    /// The local player's team (1 or 2) earns the round-win bonus: the round's winner names its side, and the round
    /// did not end the match (no side has the round wins that start the scores again).
    /// </summary>
    public static bool EarnsRoundWinBonus(string winTeam, int team, string teamAName, string teamBName, int teamAWins, int teamBWins)
    {
        bool won = (winTeam == teamAName && team == 1) || (winTeam == teamBName && team == 2);
        return won && teamAWins != MatchProperties.RoundWinsToReset && teamBWins != MatchProperties.RoundWinsToReset;
    }
}
