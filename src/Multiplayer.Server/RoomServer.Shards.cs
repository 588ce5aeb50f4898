using Brassline.Multiplayer.Protocol;

namespace Brassline.Multiplayer.Server;

/// <summary>
/// A room server as one of several: a shard holds its own rooms, the front port holds none, and both send a
/// client to the shard of the room it asks for. Room lists and counts come from the shared directory.
/// </summary>
public sealed partial class RoomServer
{
    RoomDirectory? directory;
    int shardIndex = -1;
    long listVersion;

    /// <summary>Joins this server to <paramref name="shards"/>: as shard <paramref name="index"/>, or as the front port (-1).</summary>
    public void UseDirectory(RoomDirectory shards, int index)
    {
        directory = shards;
        shardIndex = index;
    }

    bool Sharded => directory != null;

    /// <summary>
    /// Sends the client on when the room it asks for is (or is to be made) on another shard; true when the
    /// request is answered here.
    /// </summary>
    bool SentElsewhere(ServerClient c, RoomOperation op, string name, bool create)
    {
        if (directory == null || rooms.ContainsKey(name)) return false;
        if (create && shardIndex < 0 && !c.Hops.TryTake(now))
        {
            // A flood of new names from one connection would fill the directory with holds no one follows.
            Fail(c, op, RoomFailure.TooManyRooms, "Too many room requests in a row; wait a moment and try again.");
            return true;
        }
        int shard = create ? directory.LocateOrReserve(name, shardIndex) : directory.Locate(name);
        // Not found (the usual failure follows) or this very shard's to make.
        if (shard < 0 || shard == shardIndex) return false;
        var to = directory.Shards[shard];
        var w = Rent(ServerOp.GoToShard);
        w.String(to.Host);
        w.VarUInt((uint)to.Port);
        Send(c, w);
        Return(w);
        // Its connection to the shard must fit under its address's limit while this one is still closing.
        if (double.IsNaN(c.HoppedAt)) transport.ReleaseAddress(c.Connection);
        c.HoppedAt = now;
        return true;
    }

    /// <summary>Seconds a client sent to another shard may stay before it counts against its address again.</summary>
    const double HopGraceSeconds = 3;

    /// <summary>A client told to go that stays (it cannot follow, or will not) counts again, or goes if its address is full.</summary>
    void CheckHop(ServerClient c)
    {
        if (double.IsNaN(c.HoppedAt) || now - c.HoppedAt < HopGraceSeconds) return;
        c.HoppedAt = double.NaN;
        if (!transport.ReclaimAddress(c.Connection))
            Kick(c, RefusalCode.ServerFull, "Too many connections from your address.");
    }

    void PublishRoom(ServerRoom room)
    {
        if (directory == null) return;
        var w = Rent(ServerOp.RoomList);
        WriteRoomInfo(w, room);
        directory.Publish(shardIndex, room.Name, room.IsListed, room.Actors.Count, w.Span[1..].ToArray());
        Return(w);
    }

    void UnpublishRoom(ServerRoom room) => directory?.Remove(shardIndex, room.Name);

    (int players, int rooms) LobbyCounts()
    {
        int here = 0;
        foreach (var x in clients)
            if (x.Phase != ClientPhase.AwaitingHello) here++;
        if (directory == null) return (here, rooms.Count);
        directory.PublishCounts(shardIndex, here, rooms.Count);
        return directory.Totals();
    }

    readonly List<byte[]> listUpserts = new();
    readonly List<string> listRemovals = new();

    /// <summary>Publishes this shard's changed rooms, then sends the lobby what changed on any shard.</summary>
    void FlushShardedRoomList()
    {
        foreach (string name in dirtyRooms)
            if (rooms.TryGetValue(name, out var room)) PublishRoom(room);
        dirtyRooms.Clear();
        listUpserts.Clear();
        listRemovals.Clear();
        bool complete = directory!.ChangesSince(listVersion, listUpserts, listRemovals, out long version);
        bool changed = version != listVersion;
        listVersion = version;
        if (lobby.Count == 0 || !changed) return;
        if (!complete)
        {
            foreach (var c in lobby) SendRoomListSnapshot(c);
            return;
        }
        var w = Rent(ServerOp.RoomList);
        w.Bool(false);
        w.VarUInt((uint)listUpserts.Count);
        foreach (var info in listUpserts) w.Raw(info);
        w.VarUInt((uint)listRemovals.Count);
        foreach (string name in listRemovals) w.String(name);
        foreach (var c in lobby) Send(c, w);
        Return(w);
    }

    void SendShardedRoomList(ServerClient c)
    {
        var all = new List<byte[]>();
        directory!.ChangesSince(0, all, listRemovals, out _);
        listRemovals.Clear();
        bool first = true;
        int i = 0;
        do
        {
            var w = Rent(ServerOp.RoomList);
            w.Bool(first);
            int start = i, bytes = 0;
            while (i < all.Count && bytes < 12_000) { bytes += all[i].Length; i++; }
            w.VarUInt((uint)(i - start));
            for (int k = start; k < i; k++) w.Raw(all[k]);
            w.VarUInt(0);
            Send(c, w);
            Return(w);
            first = false;
        } while (i < all.Count);
    }
}
