/*
 * Checks the two cash rules as plain functions of their arguments, with no room or player behind
 * them.
 */
using Brassline.Game.Match;

namespace Brassline.Game.Tests.Match;

/// <summary>What a kill and a won round pay.</summary>
public class CashRulesTests : OwnEngine
{
    /// <summary>
    /// A null means that nothing is paid at all; parts other than 0 pay 200, as 1 and 5 show.
    /// </summary>
    [Theory]
    [InlineData(-2, null)]
    [InlineData(-1, 500)]
    [InlineData(0, 250)]
    [InlineData(1, 200)]
    [InlineData(5, 200)]
    public void A_kill_pays_by_where_it_hit(int bodyPart, int? cash) => Assert.Equal(cash, CashRules.KillReward(bodyPart));

    /// <summary>
    /// A row gives the reason shown on failure, the winning side, the local team, the wins of both
    /// teams and whether the bonus is due. The last two rows put either score at the limit, since
    /// each of them alone withholds it.
    /// </summary>
    public static TheoryData<string, string, int, int, int, bool> RoundWins => new()
    {
        { "team 1 won, the local player is in team 1", "Counter", 1, 3, 2, true },
        { "team 2 won, the local player is in team 2", "Terrorist", 2, 3, 2, true },
        { "the other side won", "Terrorist", 1, 3, 2, false },
        { "a spectator earns nothing", "Counter", 0, 3, 2, false },
        { "no winner yet", "", 1, 3, 2, false },
        { "the winning round ended the match", "Counter", 1, MatchProperties.RoundWinsToReset, 2, false },
        { "the losing side reached the wins that end the match", "Counter", 1, 3, MatchProperties.RoundWinsToReset, false },
    };

    [Theory]
    [MemberData(nameof(RoundWins))]
    public void The_round_win_bonus_goes_to_the_winners_unless_the_round_ended_the_match(string why, string winTeam, int team, int aWins, int bWins, bool earns)
        => Assert.True(earns == CashRules.EarnsRoundWinBonus(winTeam, team, "Counter", "Terrorist", aWins, bWins), why);
}
