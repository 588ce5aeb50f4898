using System.Diagnostics;

namespace Brassline.Multiplayer.Server;

/// <summary>Where a client reaches a shard: a host (empty: the one it reached the front port on) and a port.</summary>
public readonly record struct ShardAddress(string Host, int Port);

/// <summary>
/// Which shard holds which room, shared by the front port and every shard. Shards write their rooms and
/// player counts as they change; lobbies read changes since their last look. Each call holds a short
/// lock, so no shard ever waits for another's round. A name handed to a shard for a new room is held for it
/// a few seconds, so two clients cannot make the same room on two shards.
/// </summary>
public sealed class RoomDirectory
{
    sealed class Entry
    {
        public int Shard;
        public bool Live, Listed;
        public long ReservedAt, Version;
        public byte[] Info = Array.Empty<byte>();
        public int Players;
    }

    const double ReservationSeconds = 10;
    readonly object gate = new();
    readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    readonly List<(string name, long version)> removed = new();
    readonly int[] shardPlayers, shardRooms;
    readonly ShardAddress[] shards;
    long version, trimmedUpTo;
    int frontPlayers;

    public IReadOnlyList<ShardAddress> Shards => shards;

    public RoomDirectory(int shardCount)
    {
        shards = new ShardAddress[shardCount];
        shardPlayers = new int[shardCount];
        shardRooms = new int[shardCount];
    }

    /// <summary>Set for every shard once it listens, before the front port takes its first client.</summary>
    public void SetAddress(int shard, ShardAddress address) => shards[shard] = address;

    /// <summary>The shard holding (or about to hold) the room, or -1.</summary>
    public int Locate(string name)
    {
        lock (gate) return Holder(name)?.Shard ?? -1;
    }

    /// <summary>The shard of the room; when there is none, the name is held for a shard (<paramref name="preferred"/>, or the least loaded).</summary>
    public int LocateOrReserve(string name, int preferred)
    {
        lock (gate)
        {
            var e = Holder(name);
            if (e != null) return e.Shard;
            int shard = preferred >= 0 ? preferred : LeastLoaded();
            entries[name] = new Entry { Shard = shard, ReservedAt = Stopwatch.GetTimestamp() };
            return shard;
        }
    }

    Entry? Holder(string name)
    {
        if (!entries.TryGetValue(name, out var e)) return null;
        if (e.Live || Stopwatch.GetElapsedTime(e.ReservedAt).TotalSeconds < ReservationSeconds) return e;
        entries.Remove(name);
        return null;
    }

    int LeastLoaded()
    {
        int best = 0;
        for (int i = 1; i < shardPlayers.Length; i++)
            if (shardPlayers[i] + shardRooms[i] < shardPlayers[best] + shardRooms[best]) best = i;
        // Count the new room at once, so a burst of creations spreads before the next count comes in.
        shardRooms[best]++;
        return best;
    }

    /// <summary>A shard's room as the lobby shows it (its encoded list entry), or a change to it.</summary>
    public void Publish(int shard, string name, bool listed, int players, byte[] info)
    {
        lock (gate)
        {
            if (!entries.TryGetValue(name, out var e)) entries[name] = e = new Entry();
            bool wasListed = e.Live && e.Listed;
            e.Shard = shard;
            e.Live = true;
            e.Listed = listed;
            e.Players = players;
            e.Info = info;
            e.Version = ++version;
            if (wasListed && !listed) removed.Add((name, version));
        }
    }

    public void Remove(int shard, string name)
    {
        lock (gate)
        {
            if (!entries.TryGetValue(name, out var e) || e.Shard != shard) return;
            entries.Remove(name);
            if (e.Live && e.Listed) removed.Add((name, ++version));
            // Old removals matter only to lobbies that looked long ago; they get a whole list instead.
            if (removed.Count > 4096)
            {
                trimmedUpTo = removed[2047].version;
                removed.RemoveRange(0, 2048);
            }
        }
    }

    /// <summary>A shard's players and rooms; the front port (-1) counts only its players.</summary>
    public void PublishCounts(int shard, int players, int rooms)
    {
        lock (gate)
        {
            if (shard < 0) { frontPlayers = players; return; }
            shardPlayers[shard] = players;
            shardRooms[shard] = rooms;
        }
    }

    /// <summary>Players on the shards and their rooms, plus the front port's own players.</summary>
    public (int players, int rooms) Totals()
    {
        lock (gate) return (shardPlayers.Sum() + frontPlayers, entries.Values.Count(e => e.Live));
    }

    /// <summary>
    /// The listed rooms changed since <paramref name="since"/> and those no longer listed; false when that is
    /// 0 or its removals are gone, and the whole list must be sent (then <paramref name="upserts"/> holds it).
    /// </summary>
    public bool ChangesSince(long since, List<byte[]> upserts, List<string> removals, out long now)
    {
        lock (gate)
        {
            now = version;
            bool complete = since > 0 && since >= trimmedUpTo;
            foreach (var e in entries.Values)
                if (e.Live && e.Listed && (!complete || e.Version > since)) upserts.Add(e.Info);
            if (complete)
                foreach (var (name, v) in removed)
                    if (v > since) removals.Add(name);
            return complete;
        }
    }
}
