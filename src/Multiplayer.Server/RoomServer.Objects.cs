/*
 * Handles what members do with networked views: creating and destroying objects, calling methods
 * and streaming state. Each handler reads its message to the end before it relays anything, and
 * creations, calls and streams go out with the sender's actor number and the server time in front.
 * Creations and buffered calls are also kept in the room, where AddToRoom finds them for late
 * joiners. Unreliable streams can take a detour: HoldForRoom packs them into one bundle per
 * receiver, which leaves through ReleaseHeld when full or through ReleaseDueStreams when its wait
 * is up.
 */
using System.Text;
using Brassline.Multiplayer.Protocol;
using Brassline.Multiplayer.Transport;

namespace Brassline.Multiplayer.Server;

public sealed partial class RoomServer
{
    const int MaxViewsPerObject = 16;
    const int MaxArguments = 32;
    const int MaxStreamEntries = 64;
    const int MaxNameBytes = 64;

    void OnInstantiate(ServerClient c, ref PacketReader r)
    {
        // This copy of the reader stays at the start of the body while r walks on to check every
        // field, so the same bytes can be relayed below without being encoded again.
        var body = r;
        string template = r.String(MaxNameBytes);
        int n = r.Count(MaxViewsPerObject);
        var ids = new int[n];
        for (int i = 0; i < n; i++) ids[i] = r.NonNegative();
        r.Vector3();
        r.Quaternion();
        NetValue.SkipList(ref r, MaxArguments);
        r.End();
        if (c.Room == null || c.Actor == null) { Refuse(c, $"creating '{template}' outside a room"); return; }
        var room = c.Room;
        int actor = c.Actor.Number;
        if (n == 0) throw new ProtocolException("an object without views");
        if (template.Length == 0) throw new ProtocolException("an object without a template name");
        foreach (int id in ids)
        {
            // Each id must lie in the creator's own range, be no scene id, be unused in the room
            // and appear once in the message. One bad id refuses the whole object, so no object is
            // kept with part of its views.
            if (ProtocolInfo.ActorOfViewId(id) != actor || ProtocolInfo.IsSceneViewId(id) || room.ObjectByView.ContainsKey(id) || ids.Count(x => x == id) > 1)
            {
                Refuse(c, $"creating '{template}' with view id {id}, which is not free for actor {actor}");
                TellDestroyed(c, ids[0]);
                return;
            }
        }
        // Built before the budget check because its length is part of what the object costs the
        // member; every way out from here must return the writer.
        var w = Rent(ServerOp.Instantiated);
        w.VarInt(actor);
        w.Double(now);
        w.Raw(body.RestOf());
        string? why = room.RefusalFor(actor, 1, 0, 0, RoomLimits.ObjectOverhead + w.Length, Limits);
        if (why != null)
        {
            Return(w);
            Refuse(c, $"creating '{template}' in room '{room.Name}': {why}");
            TellDestroyed(c, ids[0]);
            return;
        }
        // The room keeps its own array, since the rented writer goes back at the end while the
        // object stays for later joiners.
        var o = new NetObject { Owner = actor, ViewIds = ids, Message = w.ToArray() };
        room.AddObject(o);
        Broadcast(room, w, c);
        Return(w);
    }

    /// <summary>Undoes a creation the server refused, on the creator's side (throttled like every refusal reply).</summary>
    void TellDestroyed(ServerClient c, int viewId)
    {
        if (!c.RefusalReplies.TryTake(now, 8)) return;
        var w = Rent(ServerOp.Destroyed);
        w.VarInt(viewId);
        Send(c, w);
        Return(w);
    }

    void OnDestroy(ServerClient c, ref PacketReader r)
    {
        int viewId = r.NonNegative();
        r.End();
        if (c.Room == null || c.Actor == null) return;
        var room = c.Room;
        int actor = c.Actor.Number;
        if (room.OwnerOf(viewId) != actor) { Refuse(c, $"destroying view {viewId}, which actor {actor} does not own"); return; }
        // A view of a created object takes the whole object with it, whichever of its views was
        // named. A scene view has no object to remove, so only the calls buffered for it go.
        if (room.ObjectByView.TryGetValue(viewId, out var o)) room.RemoveObject(o);
        else if (ProtocolInfo.IsSceneViewId(viewId)) room.RemoveBufferedFor(viewId);
        else return;
        var w = Rent(ServerOp.Destroyed);
        w.VarInt(viewId);
        Broadcast(room, w, c);
        Return(w);
    }

    void OnRpc(ServerClient c, ref PacketReader r, ReadOnlySpan<byte> body)
    {
        int viewId = r.NonNegative();
        var target = (RpcTarget)r.Byte();
        // Relayed as it came: the name is only made into a string for a refusal's log line.
        var method = r.Bytes(MaxNameBytes);
        NetValue.SkipList(ref r, MaxArguments);
        r.End();
        // The cast from a byte accepts any value, so the range is checked here before the switch,
        // whose default case would otherwise take unknown targets.
        if (target > RpcTarget.AllBufferedViaServer) throw new ProtocolException($"unknown call target {(byte)target}");
        if (method.IsEmpty) throw new ProtocolException("a call without a method name");
        if (c.Room == null || c.Actor == null) { Refuse(c, $"call '{Encoding.UTF8.GetString(method)}' outside a room"); return; }
        var room = c.Room;
        // Scene views are made by the clients and have no entry in ObjectByView, so they pass on
        // their id alone; any other view must belong to a live object.
        if (viewId == 0 || (!ProtocolInfo.IsSceneViewId(viewId) && !room.ObjectByView.ContainsKey(viewId)))
        {
            Refuse(c, $"call '{Encoding.UTF8.GetString(method)}' on view {viewId}, which does not exist");
            return;
        }
        var w = Rent(ServerOp.Rpc);
        w.VarInt(c.Actor.Number);
        w.Double(now);
        w.Raw(body);
        switch (target)
        {
            case RpcTarget.MasterClient:
                if (room.Actors.TryGetValue(room.Master, out var master)) Send(master.Client, w);
                break;
            // The sender is not left out here: it gets its own call back from the server, in the
            // same order as everyone else.
            case RpcTarget.AllViaServer:
            case RpcTarget.AllBufferedViaServer:
                Broadcast(room, w, null);
                break;
            default:
                Broadcast(room, w, c);
                break;
        }
        if (ProtocolInfo.IsBuffered(target))
        {
            // A call is charged its relayed length plus the overhead: a message of 100 bytes costs
            // 148.
            string? why = room.RefusalFor(c.Actor.Number, 0, 1, 0, RoomLimits.CallOverhead + w.Length, Limits);
            // Still delivered live when it cannot be kept; only late joiners miss it.
            if (why == null)
            {
                room.AddBuffered(new BufferedCall(viewId, c.Actor.Number, w.ToArray()));
                // A call that could be kept ends the silence, so the next time the room refuses
                // one, a single warning is logged again.
                room.BufferFullLogged = false;
            }
            else if (!room.BufferFullLogged)
            {
                room.BufferFullLogged = true;
                log(NetLogLevel.Warning, $"Room '{LogText.Safe(room.Name)}' keeps no more of the buffered calls of {c}: {why}; later ones reach only present players.");
            }
        }
        Return(w);
    }

    void OnStream(ServerClient c, ref PacketReader r)
    {
        bool reliable = r.Bool();
        int n = r.Count(MaxStreamEntries, 2);
        if (c.Room == null || c.Actor == null) return;
        var room = c.Room;
        int actor = c.Actor.Number;
        var w = Rent(ServerOp.Stream);
        w.VarInt(actor);
        w.Double(now);
        w.Bool(reliable);
        int countAt = w.Length;
        // Holds the place of the entry count, which is known only after the ownership checks.
        w.Byte(0);
        int kept = 0;
        for (int i = 0; i < n; i++)
        {
            int viewId = r.NonNegative();
            var payload = r.Bytes(Options.MaxStreamBytes);
            // The payload is read before this check, so a refused entry leaves the reader at the
            // next one. Only that entry is dropped: of three entries with one refused, two are
            // relayed.
            if (room.OwnerOf(viewId) != actor)
            {
                Refuse(c, $"streaming view {viewId}, which actor {actor} does not own");
                continue;
            }
            w.VarInt(viewId);
            w.Bytes(payload);
            kept++;
        }
        r.End();
        // At most 64 entries, so the count is one byte.
        w.SetByte(countAt, (byte)kept);
        if (kept > 0)
        {
            if (reliable || !holdStreams) Broadcast(room, w, c, reliable ? Channel.Reliable : Channel.Unreliable);
            else HoldForRoom(room, w.Span, c);
        }
        Return(w);
    }

    /// <summary>Adds a stream update to the bundle of everyone else in the room; a bundle leaves when full or when its wait is up.</summary>
    void HoldForRoom(ServerRoom room, ReadOnlySpan<byte> message, ServerClient sender)
    {
        const int BundleLimit = 1000;
        var actors = room.Actors.InOrder;
        for (int i = 0; i < actors.Count; i++)
        {
            var to = actors[i].Client;
            if (to == sender) continue;
            // With 900 bytes held, a message of 98 makes 1001 and sends the bundle off first. An
            // empty bundle takes a message of any size, so one over the limit still travels,
            // alone.
            if (to.HeldCount > 0 && to.HeldStreams.Length + message.Length + 3 > BundleLimit) ReleaseHeld(to);
            if (to.HeldCount == 0)
            {
                to.HeldStreams.Reset().Byte((byte)ServerOp.StreamBundle);
                // The bundle and its queue entry get the same time, by which ReleaseDueStreams
                // later knows that they belong together.
                to.HeldSince = now;
                holding.Enqueue((to, now));
            }
            to.HeldStreams.Bytes(message);
            to.HeldCount++;
        }
    }

    void ReleaseHeld(ServerClient c)
    {
        if (c.HeldCount > 0) Send(c, c.HeldStreams.Span, Channel.Unreliable);
        c.HeldStreams.Reset();
        c.HeldCount = 0;
    }

    void ReleaseDueStreams()
    {
        // Entries are queued in order of time, so the loop can stop at the first that is not due.
        // One whose bundle already left when full, or whose client no longer holds its
        // connection's slot, is dropped without sending.
        while (holding.TryPeek(out var h) && now - h.since >= Options.StreamHoldSeconds)
        {
            holding.Dequeue();
            var c = h.client;
            if (c.HeldCount > 0 && c.HeldSince == h.since && clients[c.Connection] == c) ReleaseHeld(c);
        }
    }
}
