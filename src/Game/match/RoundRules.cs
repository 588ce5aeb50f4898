namespace Brassline.Game.Match;

/// <summary>The players (and, in a bot room, the bots) of one side and how many of them are dead.</summary>
public readonly record struct SideCount(int Players, int DeadPlayers, int Bots = 0, int DeadBots = 0)
{
    public bool HasPlayers => Players > 0;
    public bool PlayersAllDead => DeadPlayers >= Players;
    /// <summary>Players and bots all dead (a side of nobody counts as dead).</summary>
    public bool AllDead => DeadPlayers + DeadBots >= Players + Bots;
}

/// <summary>
/// What the master reads when it decides a round or match; a copy of the room controller's view, taken every
/// physics step, so a value rather than an object.
/// </summary>
public readonly record struct RoundSnapshot
{
    public RoundSnapshot() { }

    public string Mode { get; init; } = GameModes.Normal;
    /// <summary>Seconds left on the round clock (<c>currentRoundTime</c>).</summary>
    public float TimeLeft { get; init; }
    public double ServerTime { get; init; }
    public float ReferenceTime { get; init; }
    public int TeamAScore { get; init; }
    public int TeamBScore { get; init; }
    public int TeamANormalScore { get; init; }
    public int TeamBNormalScore { get; init; }
    public bool TimeOff { get; init; }
    public bool BombPlanted { get; init; }
    public string WinTeam { get; init; } = "";
    public SideCount TeamA { get; init; }
    public SideCount TeamB { get; init; }
    /// <summary>"Kills" of the first player of team 1 (the top player in "FFA"); null when team 1 is empty.</summary>
    public int? TopKills { get; init; }
    public int KillLimit { get; init; } = -1;
}

public enum RoundDecisionKind
{
    None,
    /// <summary>Nothing was decided this step: the master repairs missing match properties.</summary>
    Repair,
    /// <summary>"TDM"/"FFA": the match ends with <see cref="RoundDecision.Status"/>; in "FFA" the top player wins.</summary>
    EndMatch,
    /// <summary>Bomb mode: raise TimeOff and run the restart sequence for <see cref="RoundDecision.Status"/> (0 draw, 1, 2).</summary>
    Restart,
}

/// <summary>One decision of the master. For a restart, <see cref="Delay"/> is the wait before the result is shown.</summary>
public readonly record struct RoundDecision(RoundDecisionKind Kind, int Status = 0, float Delay = 0, bool RemoveBomb = false, bool TopPlayerWins = false)
{
    public static readonly RoundDecision None = default;
    public static readonly RoundDecision Repair = new(RoundDecisionKind.Repair);
    public static RoundDecision End(int status, bool topPlayerWins = false) => new(RoundDecisionKind.EndMatch, status, TopPlayerWins: topPlayerWins);
    public static RoundDecision Restart(int who, float delay, bool removeBomb = false) => new(RoundDecisionKind.Restart, who, delay, removeBomb);
    public override string ToString() => Kind switch
    {
        RoundDecisionKind.EndMatch => $"end {Status}{(TopPlayerWins ? " top" : "")}",
        RoundDecisionKind.Restart => $"restart {Status} after {Delay}{(RemoveBomb ? " bomb" : "")}",
        RoundDecisionKind.Repair => "repair",
        _ => "none",
    };
}

/// <summary>
/// The master's rule book as pure functions of the match state; the room controller gathers the state,
/// asks, and carries out the answer. Each function is one moment at which the master decides.
/// </summary>
public static class RoundRules
{
    /// <summary>Above this many seconds left, eliminations in the first round of a match do not count.</summary>
    public const float EliminationExemptAbove = 233f;
    /// <summary>An "FFA" match cannot be won on kills in its first seconds.</summary>
    public const float KillLimitGrace = 15f;
    public const float TimeOutRestartDelay = 1f;
    public const float RestartDelay = 3f;

    /// <summary>Time-out and bomb wins, every physics step while the status is 0; otherwise the repairs.</summary>
    public static RoundDecision OnStep(RoundSnapshot s)
    {
        // An explosion or a defuse decides before the clock: the clock stood still while the bomb ticked and
        // catches up in the very step the bomb ends.
        if (BombResult(s) is { Kind: not RoundDecisionKind.None } bomb) return bomb;
        if (s.TimeLeft < 1 && s.ServerTime > 0 && s.ReferenceTime > 0)
        {
            switch (s.Mode)
            {
                case GameModes.TeamDeathmatch:
                    int status = s.TeamAScore < s.TeamBScore ? 2 : s.TeamBScore < s.TeamAScore ? 1 : 3;
                    return RoundDecision.End(status);
                case GameModes.FreeForAll:
                    return RoundDecision.End(3, topPlayerWins: true);
                case GameModes.Normal:
                    return s.TimeOff ? RoundDecision.None : RoundDecision.Restart(1, TimeOutRestartDelay);
            }
            return RoundDecision.None;
        }
        return RoundDecision.Repair;
    }

    /// <summary>
    /// A bomb round that the bomb has decided ("WinTeam" set by the explosion or the defuse, or by the round-win
    /// call) stays decided for that team, whatever the deaths around it: every rule asks this first.
    /// </summary>
    static RoundDecision BombResult(RoundSnapshot s)
    {
        if (s.Mode != GameModes.Normal || s.TimeOff) return RoundDecision.None;
        if (s.WinTeam == GameSettings.teamAName) return RoundDecision.Restart(1, RestartDelay, removeBomb: true);
        if (s.WinTeam == GameSettings.teamBName) return RoundDecision.Restart(2, RestartDelay);
        return RoundDecision.None;
    }

    /// <summary>Eliminations in bomb mode, when a room property changed (a kill changes the team scores).</summary>
    public static RoundDecision OnRoomChange(RoundSnapshot s)
    {
        if (s.Mode != GameModes.Normal || s.TimeOff) return RoundDecision.None;
        if (IsTeamName(s.WinTeam)) return BombResult(s);
        if (!s.TeamA.HasPlayers || !s.TeamB.HasPlayers) return RoundDecision.None;
        bool firstSeconds = s.TeamANormalScore == 0 && s.TeamBNormalScore == 0 && s.TimeLeft > EliminationExemptAbove;
        if (firstSeconds) return RoundDecision.None;

        var outcome = Eliminated(s, s.TeamA.PlayersAllDead, s.TeamB.PlayersAllDead);
        if (outcome.Kind != RoundDecisionKind.None) return outcome;
        // One against one: a team-2 player who dies after planting leaves a draw.
        if (s.TeamA.Players + s.TeamB.Players == 2 && s.TeamB.PlayersAllDead) return RoundDecision.Restart(0, RestartDelay);
        return RoundDecision.None;
    }

    /// <summary>A bomb room of one human and its bots, every physics step on the master: sides count bots too.</summary>
    public static RoundDecision OnStepWithBots(RoundSnapshot s)
    {
        if (s.Mode != GameModes.Normal || s.TimeOff) return RoundDecision.None;
        if (IsTeamName(s.WinTeam)) return BombResult(s);
        if (s.TeamA.Players + s.TeamB.Players > 1 || s.TeamA.Bots + s.TeamB.Bots <= 4) return RoundDecision.None;
        return Eliminated(s, s.TeamA.AllDead, s.TeamB.AllDead);
    }

    /// <summary>
    /// A player who leaves counts, for this one judgement, as a dead member of the team it played in (when it
    /// was in the round): a departure decides the round only as that player's death would have.
    /// </summary>
    public static RoundDecision OnDeparture(RoundSnapshot s, int team, bool wasInRound)
    {
        if (!wasInRound || team is not (1 or 2)) return OnRoomChange(s);
        static SideCount WithOneDead(SideCount c) => c with { Players = c.Players + 1, DeadPlayers = c.DeadPlayers + 1 };
        return OnRoomChange(team == 1 ? s with { TeamA = WithOneDead(s.TeamA) } : s with { TeamB = WithOneDead(s.TeamB) });
    }

    /// <summary>
    /// Bomb mode: a team chosen while the round is decided, or while both teams have players in it, waits for the
    /// next round (as a spectator, not as a dead member of the team). Before that the round is not yet a contest,
    /// and the player comes in on the usual countdown.
    /// </summary>
    public static bool JoinerWaits(bool decided, int othersInRoundA, int othersInRoundB)
        => decided || (othersInRoundA > 0 && othersInRoundB > 0);

    /// <summary>The "FFA" kill limit, when a player property changed.</summary>
    public static RoundDecision OnPlayerChange(RoundSnapshot s)
    {
        if (s.Mode != GameModes.FreeForAll || s.TopKills is not int top) return RoundDecision.None;
        // A room without a kill limit reads -1; without this check any change after 15 s would end the match.
        if (s.KillLimit <= 0) return RoundDecision.None;
        if ((float)s.ServerTime - s.ReferenceTime > KillLimitGrace && top >= s.KillLimit) return RoundDecision.End(3, topPlayerWins: true);
        return RoundDecision.None;
    }

    static RoundDecision Eliminated(RoundSnapshot s, bool aDead, bool bDead)
    {
        if (aDead && !bDead) return RoundDecision.Restart(2, RestartDelay, removeBomb: s.BombPlanted);
        if (!aDead && bDead) return s.BombPlanted ? RoundDecision.None : RoundDecision.Restart(1, RestartDelay);
        if (aDead && bDead) return RoundDecision.Restart(0, RestartDelay);
        return RoundDecision.None;
    }

    static bool IsTeamName(string winTeam) => winTeam == GameSettings.teamAName || winTeam == GameSettings.teamBName;
}
