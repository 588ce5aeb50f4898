using Brassline.Engine;
using Brassline.Game.Match;
using Brassline.Multiplayer;
using Brassline.Multiplayer.Client;

namespace Brassline.Game.Interface;

/// <summary>One row of the scoreboard: a player or a bot.</summary>
public readonly record struct ScoreboardRow(string Name, int Team, bool Dead, int Ping, int Kills, int Deaths, bool Own, bool Bot)
{
    /// <summary>Bots have no connection; their rows show a fixed ping.</summary>
    public const string BotPing = "Ping: 95 ";

    public string PingText => Bot ? BotPing : "Ping: " + Ping;
}

/// <summary>
/// Reads the rows of a scoreboard column from the room controller's lists. Other players write their own
/// properties, so a value of the wrong type shows as 0 (logged once per player and key) instead of
/// breaking the window for everyone.
/// </summary>
public sealed class ScoreboardRows
{
    readonly HashSet<(int actor, string key)> reported = new();

    /// <summary>The column of <paramref name="team"/>: its players in list order, then its bots.</summary>
    public void Fill(List<ScoreboardRow> into, RoomController rc, List<NetworkPlayer> players, int team)
    {
        into.Clear();
        foreach (var p in players)
            into.Add(new ScoreboardRow(p.Nickname, Read(p, MatchProperties.Team), Read(p, MatchProperties.PlayerHP) < 1,
                Read(p, MatchProperties.Ping), Read(p, MatchProperties.Kills), Read(p, MatchProperties.Deaths), p.IsLocal, false));
        foreach (var bot in team == 2 ? rc.teamBBots : rc.teamABots)
        {
            if (Component.IsDead(bot)) continue;
            into.Add(new ScoreboardRow(bot.SceneObject.Name, bot.team, bot.health < 1, 95, bot.KillAll, bot.DieAll, false, true));
        }
    }

    /// <summary>An int property of a player; missing or of another type reads 0.</summary>
    public int Read(NetworkPlayer player, string key)
    {
        if (!player.Properties.TryGetValue(key, out var value) || value == null) return 0;
        if (value is int i) return i;
        if (reported.Add((player.ActorNumber, key)))
            Log.Warning($"Scoreboard: {player}'s \"{key}\" is a {value.GetType().Name}, not a whole number; it shows as 0.");
        return 0;
    }
}
