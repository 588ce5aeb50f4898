using System.Diagnostics;

namespace Brassline.Multiplayer.Server;

/// <summary>Where a client reaches a shard: a host (empty: the one it reached the front port on) and a port.</summary>
public readonly record struct ShardAddress(string Host, int Port);

/// <summary>
/// Which shard holds which room, shared by the front port and every shard. Shards write their rooms and
/// player counts as they change; every change also goes on a feed, so a lobby reads only what changed since
/// its last look. Each call holds a short lock for work in proportion to what it asks, so no shard ever
/// waits for a scan of every room. A name handed to a shard for a new room is held for it a few seconds, so
/// two clients cannot make the same room on two shards; holds run out on the clock, asked for again or not.
/// </summary>
public sealed class RoomDirectory
{
    sealed class Entry
    {
        public int Shard;
        public bool Live, Listed;
        public byte[] Info = Array.Empty<byte>();
    }

    /// <summary>One change on the feed: a listed room's new list entry, or (null) its leaving the list.</summary>
    readonly record struct Change(string Name, byte[]? Info);

    /// <summary>
    /// How long a name handed out for a new room is held: long enough for its client to reach the shard and
    /// ask there, short enough that a flood of names is gone again seconds after it stops.
    /// </summary>
    public const double HoldSeconds = 5;
    const int FeedLength = 8192;

    readonly object gate = new();
    readonly Func<double> clock;
    readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    readonly Dictionary<string, byte[]> listed = new(StringComparer.Ordinal);
    // Holds in the order they run out (they all last the same); a stale one is skipped when it comes up.
    readonly Queue<(string name, Entry entry, double until)> holds = new();
    // The feed: feed[i] is change number feedStart + i; the newest is number version.
    readonly List<Change> feed = new();
    readonly HashSet<string> seen = new(StringComparer.Ordinal);
    readonly int[] shardPlayers, shardRooms;
    readonly ShardAddress[] shards;
    long version, feedStart = 1;
    int frontPlayers, liveRooms, entriesHigh, holdsHigh;

    public IReadOnlyList<ShardAddress> Shards => shards;

    public RoomDirectory(int shardCount, Func<double>? clock = null)
    {
        shards = new ShardAddress[shardCount];
        shardPlayers = new int[shardCount];
        shardRooms = new int[shardCount];
        if (clock == null)
        {
            var watch = Stopwatch.StartNew();
            clock = () => watch.Elapsed.TotalSeconds;
        }
        this.clock = clock;
    }

    /// <summary>Set for every shard once it listens, before the front port takes its first client.</summary>
    public void SetAddress(int shard, ShardAddress address) => shards[shard] = address;

    /// <summary>Names held for rooms about to be made, and rooms live on the shards (for the log and tests).</summary>
    public (int held, int live) Sizes
    {
        get { lock (gate) { Expire(); return (entries.Count - liveRooms, liveRooms); } }
    }

    /// <summary>The shard holding (or about to hold) the room, or -1.</summary>
    public int Locate(string name)
    {
        lock (gate)
        {
            Expire();
            return entries.TryGetValue(name, out var e) ? e.Shard : -1;
        }
    }

    /// <summary>The shard of the room; when there is none, the name is held for a shard (<paramref name="preferred"/>, or the least loaded).</summary>
    public int LocateOrReserve(string name, int preferred)
    {
        lock (gate)
        {
            Expire();
            if (entries.TryGetValue(name, out var e)) return e.Shard;
            int shard = preferred >= 0 ? preferred : LeastLoaded();
            e = new Entry { Shard = shard };
            entries[name] = e;
            holds.Enqueue((name, e, clock() + HoldSeconds));
            entriesHigh = Math.Max(entriesHigh, entries.Count);
            holdsHigh = Math.Max(holdsHigh, holds.Count);
            return shard;
        }
    }

    /// <summary>Lets go of the holds whose time is up, and of the memory a flood of them took.</summary>
    void Expire()
    {
        if (holds.Count == 0) return;
        double now = clock();
        while (holds.TryPeek(out var h) && h.until <= now)
        {
            holds.Dequeue();
            // The name may have become a room since, or been held again after an earlier hold ran out.
            if (!h.entry.Live && entries.TryGetValue(h.name, out var e) && ReferenceEquals(e, h.entry)) entries.Remove(h.name);
        }
        if (entriesHigh > 4096 && entries.Count < entriesHigh / 4)
        {
            entries.TrimExcess();
            entriesHigh = entries.Count;
        }
        if (holdsHigh > 4096 && holds.Count < holdsHigh / 4)
        {
            holds.TrimExcess();
            holdsHigh = holds.Count;
        }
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
    public void Publish(int shard, string name, bool isListed, int players, byte[] info)
    {
        lock (gate)
        {
            if (!entries.TryGetValue(name, out var e)) entries[name] = e = new Entry();
            bool wasListed = e.Live && e.Listed;
            if (!e.Live) liveRooms++;
            e.Shard = shard;
            e.Live = true;
            e.Listed = isListed;
            e.Info = info;
            if (isListed)
            {
                listed[name] = info;
                Append(new Change(name, info));
            }
            else if (wasListed)
            {
                listed.Remove(name);
                Append(new Change(name, null));
            }
        }
    }

    public void Remove(int shard, string name)
    {
        lock (gate)
        {
            if (!entries.TryGetValue(name, out var e) || e.Shard != shard) return;
            entries.Remove(name);
            if (!e.Live) return;
            liveRooms--;
            if (e.Listed && listed.Remove(name)) Append(new Change(name, null));
        }
    }

    void Append(Change change)
    {
        feed.Add(change);
        version++;
        // Old changes matter only to lobbies that looked long ago; they get the whole list instead.
        if (feed.Count > FeedLength)
        {
            int drop = FeedLength / 2;
            feed.RemoveRange(0, drop);
            feedStart += drop;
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
        lock (gate)
        {
            // Every server asks once a second, so holds run out on time even while no one asks for a room.
            Expire();
            int players = frontPlayers;
            foreach (int n in shardPlayers) players += n;
            return (players, liveRooms);
        }
    }

    /// <summary>
    /// The listed rooms changed since change <paramref name="since"/> and those no longer listed; false when
    /// that is 0 or so old the feed no longer has it, and the whole list must be sent (then
    /// <paramref name="upserts"/> holds it).
    /// </summary>
    public bool ChangesSince(long since, List<byte[]> upserts, List<string> removals, out long now)
    {
        lock (gate)
        {
            now = version;
            if (since <= 0 || since + 1 < feedStart)
            {
                upserts.AddRange(listed.Values);
                return false;
            }
            // Newest first, so each room is told once, in its latest state; then put back in the order they came.
            seen.Clear();
            int first = upserts.Count;
            for (long v = version; v > since; v--)
            {
                var change = feed[(int)(v - feedStart)];
                if (!seen.Add(change.Name)) continue;
                if (change.Info != null) upserts.Add(change.Info);
                else removals.Add(change.Name);
            }
            upserts.Reverse(first, upserts.Count - first);
            return true;
        }
    }
}
