namespace Brassline.Game.Match;

/// <summary>The room and player property keys of a match.</summary>
public static class MatchProperties
{
    // room, at creation
    public const string MapName = "MapName";
    public const string GameMode = "GameMode";
    public const string SpecMode = "SpecMode";
    public const string RoundDuration = "RoundDuration";
    public const string KillLimit = "KillLimit";

    // room, during the match
    public const string GameStatus = "GameStatus";
    public const string ReferenceTime = "ReferenceTime";
    public const string TeamAScore = "TeamAScore";
    public const string TeamBScore = "TeamBScore";
    public const string TeamANormalScore = "TeamANormalScore";
    public const string TeamBNormalScore = "TeamBNormalScore";
    public const string C4Who = "C4Who";
    public const string HowPlayer = "HowPlayer";
    public const string WinningPlayer = "WinningPlayer";
    /// <summary>The bomb planted this round, written by the master (<see cref="PlantedBomb"/>); absent when none.</summary>
    public const string C4Planted = "C4Planted";

    // player
    public const string Team = "Team";
    public const string PlayerHP = "PlayerHP";
    public const string Kills = "Kills";
    public const string Deaths = "Deaths";
    public const string Ping = "Ping";

    /// <summary>
    /// "PlayerHP" of a player who is in a team but not in the round being played (just joined, waiting for the
    /// next bomb round). A death skips this value, so the mark never means a dead soldier.
    /// </summary>
    public const int NotInRound = -1;

    /// <summary>Round wins that end a bomb-mode match; then every score starts again.</summary>
    public const int RoundWinsToReset = 12;
}
