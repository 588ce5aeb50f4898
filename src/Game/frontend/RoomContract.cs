using Brassline.Multiplayer.Client;

namespace Brassline.Game;

/// <summary>
/// The custom properties every room made by this game carries from its creation, which the match reads:
/// the map's scene name, the game mode, the visibility, the round length and, only when above 0, the
/// kill limit. All of them are listed for the lobby so room lists can show and filter on them.
/// </summary>
public static class RoomContract
{
    public const string Public = "CLOSE";
    public const string Private = "OPEN";
    public const int PlayerLimit = 10;
    public const int FreeForAllKillLimit = 30;
    /// <summary>Round seconds of a created room by mode index: "NORMAL", "TDM", "FFA".</summary>
    public static readonly int[] RoundDurations = [240, 600, 900];
    static readonly string[] modes = [GameModes.Normal, GameModes.TeamDeathmatch, GameModes.FreeForAll];

    /// <summary>
    /// A room as the creation screens make it: the mode's round length and, in "FFA", the kill limit.
    /// An unknown mode gets the bomb mode's length.
    /// </summary>
    public static RoomOptions Created(string mapName, string gameMode, string specMode = Public, byte maxPlayers = PlayerLimit)
    {
        int index = Math.Max(0, Array.IndexOf(modes, gameMode));
        return Options(maxPlayers, mapName, gameMode, specMode, RoundDurations[index], gameMode == GameModes.FreeForAll ? FreeForAllKillLimit : -1);
    }

    /// <summary>The creation properties, in the order the lobby lists them.</summary>
    public static PropertyTable Properties(string mapName, string gameMode, string specMode, float roundDuration, int killLimit)
    {
        var p = new PropertyTable
        {
            [MatchProperties.MapName] = mapName,
            [MatchProperties.GameMode] = gameMode,
            [MatchProperties.SpecMode] = specMode,
            [MatchProperties.RoundDuration] = roundDuration,
        };
        if (killLimit > 0) p[MatchProperties.KillLimit] = killLimit;
        return p;
    }

    /// <summary>The keys of <paramref name="properties"/> that the lobby's room list shows: all of them.</summary>
    public static IReadOnlyList<string> ListedKeys(PropertyTable properties)
    {
        string[] order = [MatchProperties.MapName, MatchProperties.GameMode, MatchProperties.SpecMode, MatchProperties.RoundDuration, MatchProperties.KillLimit];
        return order.Where(properties.ContainsKey).ToArray();
    }

    /// <summary>
    /// Options of every join or creation: open, listed (private rooms too, quick play skips them by
    /// "SpecMode"), a leaving player's objects removed, and the given player limit.
    /// </summary>
    public static RoomOptions Options(byte maxPlayers, PropertyTable properties) => new()
    {
        IsOpen = true,
        IsVisible = true,
        CleanupOnLeave = true,
        MaxPlayers = maxPlayers,
        Properties = properties,
        ListedProperties = ListedKeys(properties),
    };

    /// <summary>Options for a room of this contract in one call.</summary>
    public static RoomOptions Options(byte maxPlayers, string mapName, string gameMode, string specMode, float roundDuration, int killLimit)
        => Options(maxPlayers, Properties(mapName, gameMode, specMode, roundDuration, killLimit));
}
