namespace Brassline.Game.Match;

/// <summary>The game-mode strings of the room property "GameMode".</summary>
public static class GameModes
{
    public const string Normal = "NORMAL";
    public const string TeamDeathmatch = "TDM";
    public const string FreeForAll = "FFA";

    /// <summary>"TDM" and "FFA" are timed matches with a pause between them; "NORMAL" plays bomb rounds.</summary>
    public static bool IsTimedMatch(string? mode) => mode is TeamDeathmatch or FreeForAll;
}
