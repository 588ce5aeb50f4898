using Brassline.Game.Match;
using Brassline.Multiplayer.Client;

namespace Brassline.Game.Frontend;

/// <summary>
/// The properties and options a room is created with, which the match reads when it starts. Every
/// path that creates a room builds them here.
/// </summary>
public static class RoomContract
{
    /// <summary>The player limit of every room this game creates.</summary>
    public const byte MaxPlayers = 10;
    public const string Public = "CLOSE", Private = "OPEN";
    /// <summary>Kills that win a free-for-all room made on the creation screens.</summary>
    public const int FreeForAllKillLimit = 30;

    public static readonly string[] Modes = { GameModes.Normal, GameModes.TeamDeathmatch, GameModes.FreeForAll };

    /// <summary>Seconds of a round for a room of the mode made on the creation screens: 240, 600 or 900.</summary>
    public static float RoundDuration(string mode) => mode switch
    {
        GameModes.TeamDeathmatch => 600f,
        GameModes.FreeForAll => 900f,
        _ => 240f,
    };

    /// <summary>The kill limit of a created room of the mode: 30 in free-for-all, none (-1) otherwise.</summary>
    public static int KillLimit(string mode) => mode == GameModes.FreeForAll ? FreeForAllKillLimit : -1;

    /// <summary>
    /// "MapName", "GameMode", "SpecMode", "RoundDuration" and, only for a kill limit above 0, "KillLimit";
    /// all of them listed for the lobby in that order. The room is open and visible and drops a leaver's objects.
    /// </summary>
    public static RoomOptions Options(string map, string mode, string specMode, float roundDuration, int killLimit, byte maxPlayers = MaxPlayers)
    {
        var properties = new PropertyTable
        {
            [MatchProperties.MapName] = map,
            [MatchProperties.GameMode] = mode,
            [MatchProperties.SpecMode] = specMode,
            [MatchProperties.RoundDuration] = roundDuration,
        };
        var listed = new List<string> { MatchProperties.MapName, MatchProperties.GameMode, MatchProperties.SpecMode, MatchProperties.RoundDuration };
        if (killLimit > 0)
        {
            properties[MatchProperties.KillLimit] = killLimit;
            listed.Add(MatchProperties.KillLimit);
        }
        return new RoomOptions
        {
            IsOpen = true,
            IsVisible = true,
            CleanupOnLeave = true,
            MaxPlayers = maxPlayers,
            Properties = properties,
            ListedProperties = listed,
        };
    }

    /// <summary>A public room of the mode with the creation screens' round length and kill limit.</summary>
    public static RoomOptions ForMode(string map, string mode) => Options(map, mode, Public, RoundDuration(mode), KillLimit(mode));

    /// <summary>The service nickname of a profile name: the name between two spaces.</summary>
    public static string Nickname(string playerName) => " " + playerName + " ";
}
