/*
 * Maps a map's exact name to the sight range its bots use, and falls back to the default for any
 * other name.
 */
namespace Brassline.Game.Match.Bots;

/// <summary>How far a bot notices enemies on each map.</summary>
public static class BotSightRanges
{
    public const float Default = 20f;

    static readonly Dictionary<string, float> ranges = new(StringComparer.Ordinal)
    {
        ["Dust2"] = 70, ["MorningStar"] = 70, ["Polo"] = 70, ["PoolDay"] = 70, ["SnowPool"] = 30, ["Sonic"] = 20,
    };

    /// <summary>
    /// A null, unlisted or differently cased name gets 20: "PoolDay" gives 70, "poolday" 20.
    /// </summary>
    public static float For(string? mapName) => mapName != null && ranges.TryGetValue(mapName, out var r) ? r : Default;
}
