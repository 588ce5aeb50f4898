using System.Diagnostics;
using Brassline.Multiplayer.Protocol;
using Brassline.Multiplayer.Transport;
using Brassline.Shared;

namespace Brassline.Multiplayer.Server;

/// <summary>
/// The room server: handshake and version check, the lobby and its room list, rooms with their players,
/// properties, master client, network objects, calls and streams. Engine-free and single-threaded: the host
/// calls <see cref="Poll"/> from one thread. It trusts no client: it stamps every sender itself, checks
/// ownership and the master role, caps sizes, rates and counts, and drops what breaks them with a log line.
/// </summary>
public sealed partial class RoomServer : IServerTransportListener, IDisposable
{
    readonly IServerTransport transport;
    readonly Func<double> clock;
    readonly NetLog log;
    // By connection id: the transport's ids are small and reused, so a plain array serves every look-up.
    readonly ConnectionSlots<ServerClient> clients = new();
    readonly Dictionary<string, ServerRoom> rooms = new(StringComparer.Ordinal);
    readonly HashSet<ServerClient> lobby = new();
    readonly HashSet<string> dirtyRooms = new(StringComparer.Ordinal);
    // Bundles in the order they were started; all wait the same, so the first is the first due. An entry
    // whose bundle already left (full, or its client gone) is passed over when it comes up.
    readonly Queue<(ServerClient client, double since)> holding = new();
    // Streams are held only while the server sends a lot; a small server sends each at once.
    bool holdStreams;
    double nextRateCheck;
    long messagesOutAtCheck;
    readonly Stack<PacketWriter> writers = new();
    readonly Throttle fullLines = new(1, 1);
    double now, nextSendQueueCheck, nextRoomListFlush, nextStatsPush, nextStatsLog, nextHandshakeCheck;
    long lastLoggedIn, lastLoggedOut, lastAllocated, lastReceiveTicks, lastSendTicks;
    int lastStatsPlayers = -1, lastStatsRooms = -1;

    public ServerOptions Options { get; }
    readonly StateBudget stateBudget = new();
    RoomLimits Limits => RoomLimits.Of(Options);
    /// <summary>Bytes all rooms keep (objects, buffered calls, properties), as the budgets count them.</summary>
    public long StateBytes => stateBudget.Used;
    public ServerCounters Counters { get; } = new();
    public string Endpoint => transport.Endpoint;
    public TransportStats TransportStats => transport.Stats;

    public int ClientCount => clients.Count;
    public int RoomCount => rooms.Count;
    public int PlayersInRooms => rooms.Values.Sum(r => r.Actors.Count);

    internal ServerRoom? RoomNamed(string name) => rooms.GetValueOrDefault(name);

    public RoomServer(IServerTransport transport, ServerOptions? options = null, Func<double>? clock = null, NetLog? log = null)
    {
        this.transport = transport;
        Options = options ?? new ServerOptions();
        var watch = Stopwatch.StartNew();
        this.clock = clock ?? (() => watch.Elapsed.TotalSeconds);
        this.log = log ?? NetLogs.Console;
        stateBudget.Limit = Options.MaxServerStateBytes;
        sendBudget = new SendBudget(Options.MaxUnsentBytes, 1);
    }

    public void Start()
    {
        transport.Start();
        now = clock();
        string version = Options.GameVersion.Length == 0 ? "any game version" : $"game version '{Options.GameVersion}'";
        log(NetLogLevel.Info, $"Room server listening on {transport.Endpoint}, region '{Options.Region}', serving {version}.");
    }

    /// <summary>Seconds since the server started: the room's shared clock.</summary>
    public double Time => clock();

    /// <summary>Handles everything that arrived, runs the timers and puts the replies on the wire.</summary>
    public void Poll()
    {
        Receive();
        Flush();
    }

    /// <summary>Handles everything that arrived and runs the timers; replies wait for <see cref="Flush"/>.</summary>
    public void Receive()
    {
        now = clock();
        transport.Poll(this);
        now = clock();
        Tick();
    }

    /// <summary>True when something was sent since the last flush.</summary>
    public bool HasUnflushed { get; private set; }

    public void Flush()
    {
        transport.Flush();
        HasUnflushed = false;
    }

    public void WaitForTraffic(TimeSpan timeout) => transport.WaitForTraffic(timeout);

    void Tick()
    {
        if (now >= nextRateCheck)
        {
            double rate = (Counters.MessagesOut - messagesOutAtCheck) / 0.5;
            messagesOutAtCheck = Counters.MessagesOut;
            nextRateCheck = now + 0.5;
            holdStreams = Options.StreamHoldSeconds > 0 && sendBudget.ReportRate(sendSlot, rate) > Options.StreamHoldAboveMessagesPerSecond;
        }
        ReleaseDueStreams();
        if (now >= nextSendQueueCheck)
        {
            // Closer looks while the process nears its budget: a flood adds megabytes in a tenth of a second.
            nextSendQueueCheck = now + (sendBudget.Total > sendBudget.Limit / 2 ? 0.02 : 0.1);
            CheckSendQueues();
        }
        if (now >= nextHandshakeCheck)
        {
            nextHandshakeCheck = now + 0.25;
            foreach (var c in clients.Snapshot())
            {
                if (c.Phase == ClientPhase.AwaitingHello && now - c.ConnectedAt > Options.HandshakeTimeoutSeconds)
                    Kick(c, RefusalCode.HandshakeTimeout, "No greeting within the handshake time.");
                else CheckHop(c);
            }
        }
        if (now >= nextRoomListFlush && (dirtyRooms.Count > 0 || Sharded))
        {
            nextRoomListFlush = now + Options.RoomListIntervalSeconds;
            if (Sharded) FlushShardedRoomList();
            else FlushRoomList();
        }
        if (Options.StatsLogIntervalSeconds > 0 && now >= nextStatsLog)
        {
            if (nextStatsLog > 0)
            {
                double span = Options.StatsLogIntervalSeconds;
                log(NetLogLevel.Info, $"Load: {clients.Count} clients, {rooms.Count} rooms, {stateBudget.Used / 1024} KB of room state, " +
                    $"{(Counters.MessagesIn - lastLoggedIn) / span:0} messages in and {(Counters.MessagesOut - lastLoggedOut) / span:0} out a second, " +
                    $"busy {(Counters.ReceiveTicks - lastReceiveTicks) / (double)System.Diagnostics.Stopwatch.Frequency / span:P0} reading " +
                    $"and {(Counters.SendTicks - lastSendTicks) / (double)System.Diagnostics.Stopwatch.Frequency / span:P0} sending, longest loop {Counters.LongestLoopMs:0.0} ms, " +
                    $"{(GC.GetAllocatedBytesForCurrentThread() - lastAllocated) / (double)Math.Max(1, Counters.MessagesIn - lastLoggedIn):0} bytes allocated a message in, " +
                    $"{GC.GetTotalMemory(false) >> 20} MB managed heap, {sendBudget.Total >> 10} KB unsent in the process, " +
                    $"{GC.CollectionCount(0)} collections so far ({GC.CollectionCount(2)} full), paused {GC.GetTotalPauseDuration().TotalMilliseconds:0} ms in all.");
                Counters.LongestLoopMs = 0;
                lastReceiveTicks = Counters.ReceiveTicks;
                lastSendTicks = Counters.SendTicks;
            }
            lastLoggedIn = Counters.MessagesIn;
            lastAllocated = GC.GetAllocatedBytesForCurrentThread();
            lastLoggedOut = Counters.MessagesOut;
            nextStatsLog = now + Options.StatsLogIntervalSeconds;
        }
        if (now >= nextStatsPush)
        {
            nextStatsPush = now + Options.LobbyStatsIntervalSeconds;
            var (players, roomCount) = LobbyCounts();
            if (players != lastStatsPlayers || roomCount != lastStatsRooms)
            {
                lastStatsPlayers = players;
                lastStatsRooms = roomCount;
                var w = Rent(ServerOp.LobbyStats);
                w.VarUInt((uint)players);
                w.VarUInt((uint)roomCount);
                foreach (var c in lobby) Send(c, w);
                Return(w);
            }
        }
    }

    /// <summary>Tells every client the server stops and closes their connections.</summary>
    public void Shutdown()
    {
        var reason = RefusalBytes.Encode(RefusalCode.ServerShutdown, "The server is shutting down.");
        foreach (var c in clients.Snapshot()) transport.Disconnect(c.Connection, reason);
        clients.Clear();
        rooms.Clear();
        lobby.Clear();
        transport.Flush();
        log(NetLogLevel.Info, "Room server stopped.");
    }

    public void Dispose()
    {
        Shutdown();
        transport.Dispose();
    }

    // ---- connections ----

    void IServerTransportListener.OnConnected(int connection)
    {
        var c = new ServerClient(connection, now);
        if (clients.Count >= Options.MaxClients)
        {
            transport.Disconnect(connection, RefusalBytes.ServerFull);
            if (fullLines.TryTake(now))
                log(NetLogLevel.Warning, $"Refused connection {connection}: the server holds {clients.Count} clients already ({fullLines.TakeSuppressed()} more refused since the last line).");
            return;
        }
        clients.Set(connection, c);
        Counters.Connections++;
    }

    void IServerTransportListener.OnDisconnected(int connection, TransportDisconnect reason)
    {
        if (!clients.Remove(connection, out var c)) return;
        if (reason == TransportDisconnect.Timeout) log(NetLogLevel.Info, $"{c} timed out.");
        Forget(c);
    }

    void Forget(ServerClient c)
    {
        if (c.Room != null) Leave(c);
        lobby.Remove(c);
        c.HeldCount = 0;
    }

    void Kick(ServerClient c, RefusalCode code, string message)
    {
        log(NetLogLevel.Warning, $"Disconnecting {c}: {LogText.Safe(message, 240)}");
        clients.Remove(c.Connection, c, out _);
        Forget(c);
        transport.Disconnect(c.Connection, RefusalBytes.Encode(code, message));
        Counters.Kicked++;
    }

    void IServerTransportListener.OnOversized(int connection, int messages, int bytes)
    {
        if (!clients.TryGet(connection, out var c)) return;
        // The bytes count against the client's rate like any others.
        if (!c.Rate.TryTake(now, bytes, Options)) RateDrop(c);
        if (messages == 0 || clients[connection] != c) return;
        // A bad message, and the last one: its reliable messages would wait behind it for good.
        Counters.BadMessages++;
        Kick(c, RefusalCode.ProtocolError, $"A message over the limit of {Options.MaxMessageBytes} bytes, dropped as its pieces came in.");
    }

    void IServerTransportListener.OnReceived(int connection, ReadOnlySpan<byte> data, Channel channel)
    {
        if (!clients.TryGet(connection, out var c)) return;
        Counters.MessagesIn++;
        if (data.IsEmpty) { Bad(c, "empty message"); return; }
        var op = (ClientOp)data[0];
        int limit = op == ClientOp.Stream ? Options.MaxStreamBytes : Options.MaxMessageBytes;
        if (!c.Rate.TryTake(now, data.Length, Options)) { RateDrop(c); return; }
        if (data.Length > limit) { Bad(c, $"{op} message of {data.Length} bytes is over the limit of {limit}"); return; }
        if (channel == Channel.Unreliable && op is not (ClientOp.Stream or ClientOp.Ping)) { Bad(c, $"{op} sent unreliably"); return; }
        if (c.Phase == ClientPhase.AwaitingHello && op != ClientOp.Hello)
        {
            Kick(c, RefusalCode.ProtocolError, $"{op} before the greeting.");
            return;
        }
        var r = new PacketReader(data[1..], 1024);
        try
        {
            Handle(c, op, ref r, data);
            // A burst of reliable sends is looked at before the next message rather than at the next timer.
            if (reliableSinceCheck > sendBudget.Share / 16 + 64 * 1024) CheckSendQueues();
        }
        catch (ProtocolException e)
        {
            Bad(c, $"{op}: {e.Message}");
        }
        catch (Exception e)
        {
            // Our own fault, not the client's: keep serving everyone else.
            log(NetLogLevel.Error, $"Internal error on {op} from {c}: {e}");
        }
    }

    void Handle(ServerClient c, ClientOp op, ref PacketReader r, ReadOnlySpan<byte> whole)
    {
        switch (op)
        {
            case ClientOp.Hello: OnHello(c, ref r); break;
            case ClientOp.Ping: OnPing(c, ref r); break;
            case ClientOp.SetNickname: OnSetNickname(c, ref r); break;
            case ClientOp.JoinRoom: OnJoin(c, ref r, create: false, join: true); break;
            case ClientOp.CreateRoom: OnJoin(c, ref r, create: true, join: false); break;
            case ClientOp.JoinOrCreateRoom: OnJoin(c, ref r, create: true, join: true); break;
            case ClientOp.LeaveRoom: r.End(); OnLeave(c); break;
            case ClientOp.SetRoomProperties: OnSetRoomProperties(c, ref r); break;
            case ClientOp.SetPlayerProperties: OnSetPlayerProperties(c, ref r); break;
            case ClientOp.SetMaster: OnSetMaster(c, ref r); break;
            case ClientOp.SetRoomState: OnSetRoomState(c, ref r); break;
            case ClientOp.Instantiate: OnInstantiate(c, ref r); break;
            case ClientOp.Destroy: OnDestroy(c, ref r); break;
            case ClientOp.Rpc: OnRpc(c, ref r, whole[1..]); break;
            case ClientOp.Stream: OnStream(c, ref r); break;
            default: throw new ProtocolException($"unknown operation {(byte)op}");
        }
    }

    void Bad(ServerClient c, string why)
    {
        Counters.BadMessages++;
        c.BadMessages++;
        log(NetLogLevel.Warning, $"Dropped a bad message from {c}: {LogText.Safe(why, 240)}");
        if (c.BadMessages >= Options.MaxBadMessages) Kick(c, RefusalCode.ProtocolError, $"{c.BadMessages} bad messages.");
    }

    void RateDrop(ServerClient c)
    {
        Counters.RateDrops++;
        if (now - c.FloodWindowStart > Options.FloodWindowSeconds)
        {
            c.FloodWindowStart = now;
            c.DroppedInWindow = 0;
        }
        c.DroppedInWindow++;
        c.DroppedSinceLog++;
        if (now - c.LastDropLog >= 1)
        {
            log(NetLogLevel.Warning, $"{c} sends faster than {Options.MessagesPerSecond:0} messages a second: dropped {c.DroppedSinceLog}.");
            c.LastDropLog = now;
            c.DroppedSinceLog = 0;
        }
        if (c.DroppedInWindow > Options.FloodDisconnectDrops) Kick(c, RefusalCode.Flooding, "Sending far too fast.");
    }

    /// <summary>Logs a refused request, at most once a second per client so a loop cannot fill the log.</summary>
    void Refuse(ServerClient c, string what)
    {
        Counters.Refused++;
        if (now - c.LastRefusalLog < 1) return;
        c.LastRefusalLog = now;
        log(NetLogLevel.Warning, $"Refused from {c}: {LogText.Safe(what, 240)}");
    }

    /// <summary>A line about a client coming and going; a client that keeps making and closing rooms gets a few a second at most.</summary>
    void RoomLine(ServerClient c, string line)
    {
        if (!c.RoomLines.TryTake(now)) return;
        int held = c.RoomLines.TakeSuppressed();
        log(NetLogLevel.Info, held > 0 ? $"{line} ({held} similar lines of this client held back)" : line);
    }

    // ---- handshake, time, lobby ----

    void OnHello(ServerClient c, ref PacketReader r)
    {
        ushort protocol = r.UShort();
        string version = r.String(256);
        string nickname = r.String(Options.MaxNicknameLength * 4);
        r.End();
        if (c.Phase != ClientPhase.AwaitingHello) throw new ProtocolException("second greeting");
        if (protocol != ProtocolInfo.Version)
        {
            Kick(c, RefusalCode.VersionMismatch, $"This server speaks protocol {ProtocolInfo.Version}, the client {protocol}: update the game.");
            return;
        }
        if (Options.GameVersion.Length > 0 && version != Options.GameVersion)
        {
            Kick(c, RefusalCode.VersionMismatch, $"Game version '{version}' is not served here; this server runs '{Options.GameVersion}'.");
            return;
        }
        c.Nickname = AcceptedNickname(c, nickname);
        c.Phase = ClientPhase.Lobby;
        var w = Rent(ServerOp.Welcome);
        w.UShort(ProtocolInfo.Version);
        w.String(Options.Region);
        w.Double(now);
        w.VarInt(c.Connection);
        w.VarUInt((uint)Options.MaxMessageBytes);
        w.VarUInt((uint)Options.MaxStreamBytes);
        Send(c, w);
        Return(w);
        EnterLobby(c);
    }

    void OnPing(ServerClient c, ref PacketReader r)
    {
        double clientTime = r.Double();
        r.End();
        var w = Rent(ServerOp.Pong);
        w.Double(clientTime);
        w.Double(clock());
        Send(c, w, Channel.Unreliable);
        Return(w);
    }

    void OnSetNickname(ServerClient c, ref PacketReader r)
    {
        string nickname = AcceptedNickname(c, r.String(Options.MaxNicknameLength * 4));
        r.End();
        c.Nickname = nickname;
        if (c.Room == null || c.Actor == null) return;
        var w = Rent(ServerOp.NicknameChanged);
        w.VarInt(c.Actor.Number);
        w.String(nickname);
        Broadcast(c.Room, w, null);
        Return(w);
    }

    static string Clip(string s, int max) => s.Length <= max ? s : s[..max];

    /// <summary>
    /// The nickname the client asked for when it keeps the players' name rule (the lobby and the board
    /// use the same), else the one it had: a name that could pose as another never reaches the rooms.
    /// </summary>
    string AcceptedNickname(ServerClient c, string asked)
    {
        string nickname = Clip(asked, Options.MaxNicknameLength);
        var fault = PlayerNameRule.CheckNickname(nickname);
        if (fault == NameFault.None) return nickname;
        RoomLine(c, $"{c}: nickname '{LogText.Safe(asked)}' refused ({fault}); the one it had is kept.");
        return c.Nickname;
    }

    void EnterLobby(ServerClient c)
    {
        c.Phase = ClientPhase.Lobby;
        lobby.Add(c);
        var (players, roomCount) = LobbyCounts();
        var w = Rent(ServerOp.LobbyStats);
        w.VarUInt((uint)players);
        w.VarUInt((uint)roomCount);
        Send(c, w);
        Return(w);
        SendRoomListSnapshot(c);
    }

    void SendRoomListSnapshot(ServerClient c)
    {
        if (Sharded) { SendShardedRoomList(c); return; }
        // Large lists go in several messages; the first one clears the client's list.
        bool first = true;
        var listed = rooms.Values.Where(x => x.IsListed).ToList();
        int i = 0;
        do
        {
            var w = Rent(ServerOp.RoomList);
            w.Bool(first);
            var chunk = new List<ServerRoom>();
            int bytes = 0;
            while (i < listed.Count && bytes < 12_000) { chunk.Add(listed[i]); bytes += 64 + listed[i].Name.Length * 2; i++; }
            w.VarUInt((uint)chunk.Count);
            foreach (var room in chunk) WriteRoomInfo(w, room);
            w.VarUInt(0);
            Send(c, w);
            Return(w);
            first = false;
        } while (i < listed.Count);
    }

    void FlushRoomList()
    {
        var upserts = new List<ServerRoom>();
        var removals = new List<string>();
        foreach (string name in dirtyRooms)
        {
            if (rooms.TryGetValue(name, out var room) && room.IsListed) upserts.Add(room);
            else removals.Add(name);
        }
        dirtyRooms.Clear();
        if (lobby.Count == 0) return;
        var w = Rent(ServerOp.RoomList);
        w.Bool(false);
        w.VarUInt((uint)upserts.Count);
        foreach (var room in upserts) WriteRoomInfo(w, room);
        w.VarUInt((uint)removals.Count);
        foreach (string name in removals) w.String(name);
        foreach (var c in lobby) Send(c, w);
        Return(w);
    }

    static void WriteRoomInfo(PacketWriter w, ServerRoom room)
    {
        w.String(room.Name);
        w.Byte((byte)Math.Min(255, room.Actors.Count));
        w.Byte(room.MaxPlayers);
        w.Bool(room.IsOpen);
        PropertyCodec.Write(w, room.ListedProperties().ToList());
    }

    // ---- sending ----

    PacketWriter Rent(ServerOp op)
    {
        var w = writers.Count > 0 ? writers.Pop().Reset() : new PacketWriter(512);
        w.Byte((byte)op);
        return w;
    }

    void Return(PacketWriter w) => writers.Push(w);

    void Send(ServerClient c, PacketWriter w, Channel channel = Channel.Reliable) => Send(c, w.Span, channel);

    void Send(ServerClient c, ReadOnlySpan<byte> data, Channel channel = Channel.Reliable)
    {
        transport.Send(c.Connection, data, channel);
        if (channel == Channel.Reliable) reliableSinceCheck += data.Length;
        HasUnflushed = true;
        Counters.MessagesOut++;
        Counters.BytesOut += data.Length;
    }

    void Broadcast(ServerRoom room, PacketWriter w, ServerClient? except, Channel channel = Channel.Reliable)
    {
        // By index: a foreach over the read-only list would box its enumerator on every message.
        var actors = room.Actors.InOrder;
        for (int i = 0; i < actors.Count; i++)
            if (actors[i].Client != except) Send(actors[i].Client, w.Span, channel);
    }
}

/// <summary>Running totals of one server, for the log and the load run.</summary>
public sealed class ServerCounters
{
    public long Connections, MessagesIn, MessagesOut, BytesOut, BadMessages, RateDrops, Refused, Kicked;
    /// <summary>Receivers cut off because the process was short of room for unsent bytes.</summary>
    public long Shed;
    /// <summary>The most reliable bytes seen waiting for one client (checked ten times a second).</summary>
    public long LargestSendQueueBytes;
    /// <summary>The longest receive-and-send pass of the host loop since the last load line.</summary>
    public double LongestLoopMs;
    /// <summary>Time the host loop spent reading and handling, and sending (stopwatch ticks).</summary>
    public long ReceiveTicks, SendTicks;
}
