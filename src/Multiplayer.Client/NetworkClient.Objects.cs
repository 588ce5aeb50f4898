/*
 * Carries network objects both ways: it hands out view ids, sends creations, destructions, calls
 * and streams, and passes the server's counterparts to ObjectHandler. Outgoing messages are built
 * in one shared writer, so each Begin must be followed by its Send before the next Begin. Player
 * objects travel as PlayerRef and are turned back through Room on arrival. Exceptions from the
 * handler are caught and logged, so one bad object does not stop the messages after it.
 */
using System.Numerics;
using Brassline.Multiplayer.Protocol;
using Brassline.Multiplayer.Transport;

namespace Brassline.Multiplayer.Client;

public sealed partial class NetworkClient
{
    /// <summary>
    /// Holds in both directions, for call arguments and for creation data.
    /// </summary>
    const int MaxArgs = 32;
    /// <summary>
    /// Full view ids, not slots; OnJoined and ClearRoom empty it.
    /// </summary>
    readonly HashSet<int> usedViewIds = new();
    int nextViewSlot = 1;
    readonly StreamOutbox outbox = new();
    readonly NetworkStream incoming = NetworkStream.ForReading();

    // ---- view ids ----

    /// <summary>A free view id of the local player's range (actor × 1000 + 1..999), or 0 when none is left.</summary>
    public int AllocateViewId()
    {
        if (!InRoom) { Log(NetLogLevel.Error, "View ids are handed out only in a room."); return 0; }
        // The actor number is multiplied into the id, so one outside this range gives no usable
        // ids.
        if (LocalPlayer.ActorNumber < 1 || LocalPlayer.ActorNumber > ProtocolInfo.MaxActorNumber)
        {
            Log(NetLogLevel.Error, $"Actor {LocalPlayer.ActorNumber} has no view ids that fit; nothing can be created.");
            return 0;
        }
        int baseId = LocalPlayer.ActorNumber * ProtocolInfo.ViewIdsPerActor;
        // Walk on from the last id handed out, so a freed id is reused as late as possible.
        for (int i = 0; i < ProtocolInfo.ViewIdsPerActor - 1; i++)
        {
            int slot = nextViewSlot;
            // Steps through 1..999 and wraps: 5 gives 6, and 999 % 999 + 1 gives 1. Slot 0 is
            // never handed out, so the bare base id stays unused.
            nextViewSlot = nextViewSlot % (ProtocolInfo.ViewIdsPerActor - 1) + 1;
            int id = baseId + slot;
            // Add returns false for an id in use, and the loop moves on until each slot has been
            // tried once.
            if (usedViewIds.Add(id)) return id;
        }
        Log(NetLogLevel.Error, $"All {ProtocolInfo.ViewIdsPerActor - 1} view ids of actor {LocalPlayer.ActorNumber} are in use.");
        return 0;
    }

    /// <summary>
    /// Does not move the search position back, and an id that is not in use is ignored.
    /// </summary>
    public void ReleaseViewId(int viewId) => usedViewIds.Remove(viewId);

    // ---- objects ----

    /// <summary>Announces a network creation (the caller has made the local copy already).</summary>
    public bool SendInstantiate(string template, IReadOnlyList<int> viewIds, Vector3 position, Quaternion rotation, object?[]? data)
    {
        if (!InRoom) return false;
        // Checked before Begin, so refused data leaves no half-built message in the writer.
        var wire = WireArgs(data, $"creation data of '{template}'");
        if (wire == null) return false;
        var w = Begin(ClientOp.Instantiate);
        w.String(template);
        w.VarUInt((uint)viewIds.Count);
        foreach (int id in viewIds) w.VarInt(id);
        w.Vector3(position);
        w.Quaternion(rotation);
        NetValue.WriteList(w, wire);
        Send(w);
        return true;
    }

    public bool SendDestroy(int viewId)
    {
        // Only announces the destruction; the id stays reserved until ReleaseViewId or the
        // server's Destroyed message frees it.
        if (!InRoom) return false;
        var w = Begin(ClientOp.Destroy);
        w.VarInt(viewId);
        Send(w);
        return true;
    }

    // ---- remote calls ----

    /// <summary>
    /// Calls <paramref name="method"/> on the view's object. "All" forms run here at once; the others go
    /// through the server, which stamps the sender. Outside a room only the part that runs here happens.
    /// </summary>
    public bool Rpc(int viewId, string method, RpcTarget target, object?[]? args)
    {
        args ??= Array.Empty<object?>();
        var wire = WireArgs(args, $"call '{method}'");
        if (wire == null) return false;
        // In a room, All and AllBuffered both run here and are sent; MasterClient runs here if
        // this client is the master and is sent otherwise. Outside a room All, AllBuffered and
        // MasterClient run here, and any other target only logs the warning.
        bool runHere = target is RpcTarget.All or RpcTarget.AllBuffered || (target == RpcTarget.MasterClient && (IsMasterClient || !InRoom));
        bool send = InRoom && !(target == RpcTarget.MasterClient && IsMasterClient);
        if (!InRoom && !runHere) Log(NetLogLevel.Warning, $"Call '{method}' to {target} outside a room goes nowhere.");
        if (send)
        {
            var w = Begin(ClientOp.Rpc);
            w.VarInt(viewId);
            w.Byte((byte)target);
            w.String(method);
            NetValue.WriteList(w, wire);
            // Comes before the local run, so an oversized call happens nowhere instead of only
            // here.
            if (w.Length > maxMessageBytes)
            {
                Log(NetLogLevel.Error, $"Call '{method}' is {w.Length} bytes, over the server's limit of {maxMessageBytes}; not sent.");
                return false;
            }
            Send(w);
        }
        if (runHere)
        {
            var info = new RemoteInfo(LocalPlayer, LocalPlayer.ActorNumber, ServerTime, viewId);
            // Gets the caller's args rather than the wire form, so the method sees NetworkPlayer
            // objects, just as remote receivers do after ResolveArg.
            try { ObjectHandler?.OnRpc(viewId, method, args, info); }
            catch (Exception e) { Log(NetLogLevel.Error, $"Call '{method}' failed here: {e}"); }
        }
        // False means the arguments could not be sent or the call was too long. A call that went
        // nowhere, or whose handler threw, still gives true.
        return true;
    }

    /// <summary>The arguments as they go on the wire, or null (with a log line) when one cannot be sent.</summary>
    object?[]? WireArgs(object?[]? args, string what)
    {
        // An empty array, since null tells the callers that something was refused.
        if (args == null || args.Length == 0) return Array.Empty<object?>();
        if (args.Length > MaxArgs) { Log(NetLogLevel.Error, $"The {what} has {args.Length} arguments; at most {MaxArgs} travel."); return null; }
        // A new array, because Rpc still passes the caller's own one to the local handler.
        var wire = new object?[args.Length];
        for (int i = 0; i < args.Length; i++)
        {
            object? a = args[i] is NetworkPlayer p ? new PlayerRef(p.ActorNumber) : args[i];
            if (!NetValue.IsSupported(a)) { Log(NetLogLevel.Error, $"The {what} has an argument of type {NetValue.Describe(a)}, which cannot be sent."); return null; }
            wire[i] = a;
        }
        return wire;
    }

    // ---- streams ----

    void SendStreams()
    {
        // Also discards what a tick left behind when its handler threw, since such a tick sends
        // nothing.
        outbox.Clear();
        try { ObjectHandler!.WriteStreams(outbox); }
        catch (Exception e) { Log(NetLogLevel.Error, $"Writing the stream failed: {e}"); return; }
        if (outbox.entries.Count == 0) return;
        // Two passes, because a message has one reliable flag and goes out on one channel.
        SendStreamBatch(false);
        SendStreamBatch(true);
    }

    /// <summary>Packs the tick's entries into messages that fit one datagram.</summary>
    void SendStreamBatch(bool reliable)
    {
        // With 960 stream bytes the limit is 928. The 32 held back leave room for the message's
        // header, and the limit never falls below 64.
        int limit = Math.Max(64, maxStreamBytes - 32);
        // The writer that Begin fills, which is why Start can ignore Begin's return value.
        var w = writer;
        int count = 0, countAt = 0;
        void Start()
        {
            Begin(ClientOp.Stream);
            w.Bool(reliable);
            // Remembers where the count byte sits; it is written as 0 and set by Finish, once the
            // number of entries is known.
            countAt = w.Length;
            w.Byte(0);
            count = 0;
        }
        void Finish()
        {
            // A pass without matching entries sends nothing.
            if (count == 0) return;
            w.SetByte(countAt, (byte)count);
            Send(w, reliable ? Channel.Reliable : Channel.Unreliable);
        }
        Start();
        foreach (var (viewId, start, length, isReliable) in outbox.entries)
        {
            if (isReliable != reliable) continue;
            var payload = outbox.Payload(start, length);
            // 8 bytes are allowed for the view id and the payload's length. At a limit of 928 a
            // payload of 920 passes and 921 is dropped.
            if (payload.Length + 8 > limit) { Log(NetLogLevel.Error, $"The stream of view {viewId} is {payload.Length} bytes, too big for one message; dropped."); continue; }
            // Starts a new message when this entry would not fit or 64 are packed: at 500 bytes
            // written, a payload of 421 makes 929, over 928.
            if (w.Length + payload.Length + 8 > limit || count == 64) { Finish(); Start(); }
            w.VarInt(viewId);
            w.Bytes(payload);
            count++;
        }
        Finish();
    }

    // ---- incoming object messages ----

    void OnInstantiated(ref PacketReader r)
    {
        int owner = r.VarInt();
        double time = r.Double();
        string template = r.String();
        int n = r.Count(64);
        var ids = new int[n];
        for (int i = 0; i < n; i++) ids[i] = r.VarInt();
        var pos = r.Vector3();
        var rot = r.Quaternion();
        var data = NetValue.ReadList(ref r, MaxArgs);
        r.End();
        // The local player's own creations are skipped, since its copy was made before
        // SendInstantiate.
        if (Room == null || owner == LocalPlayer.ActorNumber) return;
        for (int i = 0; i < data.Length; i++) data[i] = ResolveArg(data[i]);
        // Owner is null when that actor is no longer in the room; the actor number is passed along
        // as well.
        try { ObjectHandler?.OnInstantiate(new InstantiateMessage(owner, Room.GetPlayer(owner), template, ids, pos, rot, data, time)); }
        catch (Exception e) { Log(NetLogLevel.Error, $"Creating '{template}' for actor {owner} failed: {e}"); }
    }

    void OnDestroyed(ref PacketReader r)
    {
        int viewId = r.VarInt();
        r.End();
        if (Room == null) return;
        // Has an effect only for ids this client allocated; others are not in the set.
        usedViewIds.Remove(viewId);
        try { ObjectHandler?.OnDestroy(viewId); }
        catch (Exception e) { Log(NetLogLevel.Error, $"Destroying view {viewId} failed: {e}"); }
    }

    void OnRpcMessage(ref PacketReader r)
    {
        int sender = r.VarInt();
        double time = r.Double();
        int viewId = r.VarInt();
        // Read only to reach the method name behind it.
        r.Byte();
        string method = r.String();
        var args = NetValue.ReadList(ref r, MaxArgs);
        r.End();
        if (Room == null) return;
        for (int i = 0; i < args.Length; i++) args[i] = ResolveArg(args[i]);
        var info = new RemoteInfo(Room.GetPlayer(sender), sender, time, viewId);
        try { ObjectHandler?.OnRpc(viewId, method, args, info); }
        catch (Exception e) { Log(NetLogLevel.Error, $"Call '{method}' on view {viewId} failed: {e}"); }
    }

    void OnStreamMessage(ref PacketReader r)
    {
        int sender = r.VarInt();
        double time = r.Double();
        r.Bool();
        int n = r.Count(64, 2);
        if (Room == null) return;
        var player = Room.GetPlayer(sender);
        for (int i = 0; i < n; i++)
        {
            // The payload is taken from the message whole before the handler runs, so a handler
            // that reads too little or throws does not shift the views after it.
            int viewId = r.VarInt();
            // One reading stream serves every message: it copies the payload into its own buffer.
            var stream = incoming.Load(r.Bytes(1 << 16));
            try { ObjectHandler?.OnStream(viewId, stream, new RemoteInfo(player, sender, time, viewId)); }
            catch (Exception e) { Log(NetLogLevel.Warning, $"Dropped the stream of view {viewId}: {e.Message}"); }
        }
        r.End();
    }
}
