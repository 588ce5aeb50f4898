using Brassline.Engine;
using Brassline.Game.Match;
using Brassline.Multiplayer.Client;

namespace Brassline.Game.Frontend;

/// <summary>
/// One room of the lobby's list with its contract values read safely: a property missing or of another
/// type than the contract's reads as absent (logged once per room), so one odd room cannot break the list.
/// </summary>
public sealed class ListedRoom
{
    public string Name { get; }
    public int PlayerCount { get; }
    public byte MaxPlayers { get; }
    public string? MapName { get; }
    public string? GameMode { get; }
    public string? SpecMode { get; }
    public float? RoundDuration { get; }
    public int? KillLimit { get; }

    /// <summary>A room without "SpecMode" counts as public.</summary>
    public bool IsPrivate => SpecMode == RoomContract.Private;
    public bool IsFull => PlayerCount >= MaxPlayers;
    /// <summary>The kill limit to pass on when joining with the listed values; -1 without one.</summary>
    public int KillLimitOrNone => KillLimit ?? -1;

    public ListedRoom(string name, int playerCount, byte maxPlayers, string? mapName, string? gameMode, string? specMode, float? roundDuration, int? killLimit)
    {
        Name = name;
        PlayerCount = playerCount;
        MaxPlayers = maxPlayers;
        MapName = mapName;
        GameMode = gameMode;
        SpecMode = specMode;
        RoundDuration = roundDuration;
        KillLimit = killLimit;
    }

    static readonly HashSet<string> reported = new(StringComparer.Ordinal);

    public static ListedRoom From(RoomInfo info)
    {
        var p = info.Properties;
        return new ListedRoom(info.Name, info.PlayerCount, info.MaxPlayers,
            Read(info, p, MatchProperties.MapName) as string,
            Read(info, p, MatchProperties.GameMode) as string,
            Read(info, p, MatchProperties.SpecMode) as string,
            Read(info, p, MatchProperties.RoundDuration) as float?,
            Read(info, p, MatchProperties.KillLimit) as int?);
    }

    public static ListedRoom[] From(IEnumerable<RoomInfo> rooms) => rooms.Select(From).ToArray();

    static readonly Dictionary<string, Type> types = new(StringComparer.Ordinal)
    {
        [MatchProperties.MapName] = typeof(string),
        [MatchProperties.GameMode] = typeof(string),
        [MatchProperties.SpecMode] = typeof(string),
        [MatchProperties.RoundDuration] = typeof(float),
        [MatchProperties.KillLimit] = typeof(int),
    };

    /// <summary>The value when it has the contract's type; null (logged once per room and key) otherwise.</summary>
    static object? Read(RoomInfo info, IReadOnlyProperties p, string key)
    {
        if (!p.TryGetValue(key, out var v) || v == null) return null;
        if (v.GetType() == types[key]) return v;
        bool first;
        lock (reported) first = reported.Add(info.Name + "\n" + key);
        if (first)
            Log.Warning($"Room '{info.Name}' lists \"{key}\" as {v.GetType().Name}, not {types[key].Name}; it is read as absent.");
        return null;
    }

    public override string ToString() => $"'{Name}' ({PlayerCount}/{MaxPlayers}) {GameMode} {MapName}";
}
