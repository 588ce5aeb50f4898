namespace Brassline.Game.Match;

/// <summary>Splits the players of a room into the two teams and the spectators.</summary>
public static class Rosters
{
    /// <summary>
    /// Team 1 and team 2 in the room's order, every other player (no team, 0 or another value) as a
    /// spectator name joined with ", ". When <paramref name="byKills"/>, both teams are sorted most kills
    /// first (a stable sort, so equal counts keep the room's order).
    /// </summary>
    public static (List<T> teamA, List<T> teamB, string spectators) Split<T>(
        IEnumerable<T> players, Func<T, int> team, Func<T, int> kills, Func<T, string> name, bool byKills)
    {
        var a = new List<T>();
        var b = new List<T>();
        var spectators = new List<string>();
        foreach (var p in players)
        {
            switch (team(p))
            {
                case 1: a.Add(p); break;
                case 2: b.Add(p); break;
                default: spectators.Add(name(p)); break;
            }
        }
        if (byKills)
        {
            var comparer = Comparer<T>.Create((x, y) => SortPlayers(kills(x), kills(y)));
            a = a.Order(comparer).ToList();
            b = b.Order(comparer).ToList();
        }
        return (a, b, string.Join(", ", spectators));
    }

    /// <summary>The sort order of two players by kills: B's kills minus A's, so the most kills come first.</summary>
    public static int SortPlayers(int killsA, int killsB) => killsB - killsA;
}
