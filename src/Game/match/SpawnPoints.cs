using Brassline.Engine;

namespace Brassline.Game.Match;

/// <summary>How a spawn point is chosen in each game mode.</summary>
public static class SpawnPoints
{
    /// <summary>"TDM": an index drawn from [0, n - 1), so a list's last point is never used (0 for a list of one).</summary>
    public static int TeamDeathmatchIndex(int count) => Rng.Range(0, count - 1);

    /// <summary>
    /// "FFA" over both lists of <paramref name="total"/> points: |r| with r drawn from [2 - n, n - 2), so the
    /// middle indexes come up twice as often as 0 and n - 2, and n - 1 never.
    /// </summary>
    public static int FreeForAllIndex(int total) => Math.Abs(Rng.Range(2 - total, total - 2));

    /// <summary>
    /// Bomb mode: takes a random point out of the team's free list, so no point serves twice in a round.
    /// When the free list has run out, a point of the team's full list is used again (with a log line).
    /// </summary>
    public static Transform? TakeFree(List<Transform> free, List<Transform> all)
    {
        if (free.Count == 0)
        {
            if (all.Count == 0) return null;
            Log.Warning("Every bomb-mode spawn point of the team is taken this round; one is used twice.");
            return all[Rng.Range(0, all.Count)];
        }
        int i = Rng.Range(0, free.Count);
        var point = free[i];
        free.RemoveAt(i);
        return point;
    }
}
