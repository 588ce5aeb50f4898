using Brassline.Multiplayer.Protocol;
using Brassline.Multiplayer.Transport;

namespace Brassline.Multiplayer.Client;

/// <summary>
/// One connection to a room server. Engine-free and instance-based, so one process can run several.
/// Everything the server sends waits in this client's own queue and is delivered, with its callbacks, only
/// inside <see cref="Service"/>; pausing the queue (<see cref="IsMessageQueueRunning"/>) holds it all in order.
/// </summary>
public sealed partial class NetworkClient : IDisposable
{
    enum ItemKind { Data, Disconnected }

    readonly record struct Incoming(ItemKind Kind, byte[] Data, Channel Channel, double At, TransportDisconnect Reason);

    readonly ClientSettings settings;
    readonly Func<double> clock;
    readonly object transportGate = new();
    readonly Queue<Incoming> queue = new();
    readonly ClockSync sync = new();
    readonly PacketWriter writer = new(512);
    readonly TransportListener listener;
    IClientTransport? transport;
    Timer? backgroundTimer;
    volatile bool backgroundExpired;
    double lastService, nextPing, streamPhase;
    long lastStreamSlot;
    int pingsSent;
    bool ready, joining, leaving, heldOverflowLogged;
    readonly List<RoomInfo> roomList = new();
    readonly Dictionary<string, RoomInfo> roomsByName = new(StringComparer.Ordinal);

    public NetworkClient(ClientSettings settings)
    {
        this.settings = settings;
        clock = settings.Clock ?? ClientSettings.DefaultClock;
        Log = settings.Log ?? NetLogs.Console;
        LocalPlayer = new NetworkPlayer(this, -1, "", isLocal: true);
        listener = new TransportListener(this);
    }

    // ---- state ----

    public NetLog Log { get; set; }
    public ConnectionState State { get; private set; }
    /// <summary>True from the transport connection until the end; see <see cref="IsReady"/> for the server's greeting.</summary>
    public bool IsConnected => State == ConnectionState.Connected;
    /// <summary>The server greeted this client: rooms can be joined.</summary>
    public bool IsReady => ready && State == ConnectionState.Connected;
    public bool InLobby => IsReady && Room == null && !joining;
    public bool InRoom => IsReady && Room != null;
    public string GameVersion { get; private set; } = "";
    /// <summary>The region code the server reports.</summary>
    public string Region { get; private set; } = "";
    public DisconnectCause LastDisconnectCause { get; private set; }
    public string LastDisconnectMessage { get; private set; } = "";

    public string Nickname
    {
        get => LocalPlayer.Nickname;
        set
        {
            value ??= "";
            if (LocalPlayer.Nickname == value) return;
            LocalPlayer.Nickname = value;
            if (!IsReady) return;
            var w = Begin(ClientOp.SetNickname);
            w.String(value);
            Send(w);
        }
    }

    public NetworkPlayer LocalPlayer { get; }
    public NetworkRoom? Room { get; private set; }
    public IReadOnlyList<NetworkPlayer> Players => Room?.Players ?? Array.Empty<NetworkPlayer>();
    public IEnumerable<NetworkPlayer> OtherPlayers => Players.Where(p => !p.IsLocal);
    public NetworkPlayer? MasterClient => Room?.MasterClient;
    public bool IsMasterClient => Room != null && Room.MasterActor == LocalPlayer.ActorNumber;

    /// <summary>The lobby's rooms, in the server's order.</summary>
    public IReadOnlyList<RoomInfo> RoomList => roomList;
    /// <summary>Players connected to the server.</summary>
    public int PlayersOnline { get; private set; }
    public int RoomsCount { get; private set; }

    /// <summary>Own round-trip time to the server in milliseconds; -1 before the first answer.</summary>
    public int RoundTripTime => sync.RoundTripMs;
    /// <summary>The server's clock in seconds: the same on every client within a few ms, never going back.</summary>
    public double ServerTime => sync.ServerTime(clock());

    public int SendRate
    {
        get => settings.SendRate;
        set => settings.SendRate = Math.Clamp(value, 1, 120);
    }

    public double BackgroundTimeout
    {
        get => settings.BackgroundTimeout;
        set
        {
            settings.BackgroundTimeout = Math.Max(0, value);
            if (State != ConnectionState.Disconnected) StartBackgroundWatch();
        }
    }

    bool queueRunning = true;

    /// <summary>While false nothing is delivered: calls, property changes, creations and streams wait, in order.</summary>
    public bool IsMessageQueueRunning
    {
        get => queueRunning;
        set => queueRunning = value;
    }

    /// <summary>When the message being delivered reached this machine (local clock); the load run times the relay with it.</summary>
    internal double ArrivedAt { get; private set; }

    /// <summary>Messages waiting to be delivered.</summary>
    public int HeldMessages => queue.Count;

    public INetworkObjectHandler? ObjectHandler { get; set; }
    public TransportStats? TransportStats => transport?.Stats;

    // ---- callbacks (raised only inside Service, on the caller's thread) ----

    public event Action? Connected;
    public event Action? ConnectedToLobby;
    /// <summary>The connection ended before the server greeted this client.</summary>
    public event Action<DisconnectCause>? FailedToConnect;
    /// <summary>An established connection ended without this client asking.</summary>
    public event Action<DisconnectCause>? ConnectionLost;
    /// <summary>Raised last whenever a connection ends, for whatever reason.</summary>
    public event Action<DisconnectCause>? Disconnected;
    public event Action? JoinedRoom;
    public event Action<RoomRequestFailure>? JoinRoomFailed;
    public event Action<RoomRequestFailure>? CreateRoomFailed;
    public event Action? LeftRoom;
    public event Action<NetworkPlayer>? PlayerEntered;
    public event Action<NetworkPlayer>? PlayerLeft;
    public event Action<NetworkPlayer>? MasterClientSwitched;
    public event Action<IReadOnlyProperties>? RoomPropertiesChanged;
    public event Action<NetworkPlayer, IReadOnlyProperties>? PlayerPropertiesChanged;
    public event Action<IReadOnlyList<RoomInfo>>? RoomListUpdated;
    public event Action? LobbyStatsUpdated;

    // ---- connection ----

    /// <summary>Starts connecting; false (with a log line) unless disconnected.</summary>
    public bool Connect(string gameVersion)
    {
        if (State != ConnectionState.Disconnected)
        {
            Log(NetLogLevel.Warning, $"Connect ignored: the client is {State}.");
            return false;
        }
        GameVersion = gameVersion ?? "";
        ready = false;
        joining = leaving = hopping = false;
        roomRequest = null;
        sync.Reset();
        queue.Clear();
        pingsSent = 0;
        LastDisconnectCause = DisconnectCause.None;
        LastDisconnectMessage = "";
        State = ConnectionState.Connecting;
        lastService = clock();
        try
        {
            var t = settings.Transport();
            lock (transportGate)
            {
                transport = t;
                t.Connect(clock);
            }
        }
        catch (Exception e)
        {
            Log(NetLogLevel.Error, $"Could not start the connection: {e.Message}");
            Enqueue(new Incoming(ItemKind.Disconnected, Array.Empty<byte>(), default, clock(), TransportDisconnect.ConnectFailed));
            return true;
        }
        StartBackgroundWatch();
        return true;
    }

    public void Disconnect()
    {
        if (State is ConnectionState.Disconnected or ConnectionState.Disconnecting) return;
        State = ConnectionState.Disconnecting;
        lock (transportGate) transport?.Disconnect();
    }

    /// <summary>
    /// Receives, then delivers what waits (unless paused), then pings, sends the stream tick and flushes.
    /// Call it once a frame on the thread that owns the game state.
    /// </summary>
    public void Service()
    {
        double now = clock();
        lastService = now;
        lock (transportGate) transport?.Poll(listener);
        while (queueRunning && queue.Count > 0) Dispatch(queue.Dequeue());
        if (IsReady)
        {
            now = clock();
            if (now >= nextPing) SendPing(now);
            if (InRoom && ObjectHandler != null)
            {
                // Ticks fall on the shared server clock, at a phase of the room's own: a room's states reach the
                // server together and leave it merged, one datagram per player, while rooms spread over the tick.
                double interval = 1.0 / SendRate;
                long slot = (long)Math.Floor((ServerTime + streamPhase * interval) / interval);
                if (slot != lastStreamSlot)
                {
                    lastStreamSlot = slot;
                    SendStreams();
                }
            }
        }
        lock (transportGate) transport?.Flush();
    }

    void SendPing(double now)
    {
        // A quick burst at first settles the clock within a second; then one a second.
        pingsSent++;
        nextPing = now + (pingsSent < 6 ? 0.15 : settings.PingInterval);
        var w = Begin(ClientOp.Ping);
        w.Double(now);
        Send(w, Channel.Unreliable);
    }

    void StartBackgroundWatch()
    {
        backgroundTimer?.Dispose();
        backgroundTimer = null;
        if (settings.BackgroundTimeout <= 0) return;
        backgroundTimer = new Timer(_ =>
        {
            if (State == ConnectionState.Disconnected || settings.BackgroundTimeout <= 0) return;
            if (clock() - lastService <= settings.BackgroundTimeout) return;
            backgroundExpired = true;
            lock (transportGate) transport?.Disconnect();
        }, null, 1000, 1000);
    }

    public void Dispose()
    {
        backgroundTimer?.Dispose();
        lock (transportGate)
        {
            transport?.Disconnect();
            transport?.Flush();
            transport?.Dispose();
            transport = null;
        }
        State = ConnectionState.Disconnected;
    }

    // ---- sending ----

    PacketWriter Begin(ClientOp op)
    {
        writer.Reset();
        writer.Byte((byte)op);
        return writer;
    }

    void Send(PacketWriter w, Channel channel = Channel.Reliable)
    {
        lock (transportGate)
        {
            if (transport == null) return;
            transport.Send(w.Span, channel);
            if (settings.FlushEachSend) transport.Flush();
        }
    }

    // ---- receiving ----

    void Enqueue(Incoming item)
    {
        if (!queueRunning && queue.Count >= settings.MaxHeldMessages && item.Kind == ItemKind.Data && item.Channel == Channel.Unreliable)
        {
            if (!heldOverflowLogged) Log(NetLogLevel.Warning, $"{queue.Count} messages held while paused: dropping stream updates until the queue runs.");
            heldOverflowLogged = true;
            return;
        }
        queue.Enqueue(item);
    }

    /// <summary>Handles the transport's events during Poll: the handshake and the clock at once, the rest into the queue.</summary>
    sealed class TransportListener : IClientTransportListener
    {
        readonly NetworkClient c;
        public TransportListener(NetworkClient client) => c = client;

        public void OnConnected()
        {
            var w = c.writer.Reset();
            w.Byte((byte)ClientOp.Hello);
            w.UShort(ProtocolInfo.Version);
            w.String(c.GameVersion);
            w.String(c.LocalPlayer.Nickname);
            c.transport?.Send(w.Span, Channel.Reliable);
        }

        public void OnReceived(ReadOnlySpan<byte> data, Channel channel, double receivedAt)
        {
            if (data.IsEmpty) return;
            if (data[0] == (byte)ServerOp.Pong)
            {
                try
                {
                    var r = new PacketReader(data[1..]);
                    double sentAt = r.Double();
                    double serverTime = r.Double();
                    c.sync.Add(sentAt, serverTime, receivedAt);
                }
                catch (ProtocolException e) { c.Log(NetLogLevel.Warning, $"Bad time answer from the server: {e.Message}"); }
                return;
            }
            c.Enqueue(new Incoming(ItemKind.Data, data.ToArray(), channel, receivedAt, default));
        }

        public void OnDisconnected(TransportDisconnect reason, ReadOnlySpan<byte> data) =>
            c.queue.Enqueue(new Incoming(ItemKind.Disconnected, data.ToArray(), default, 0, reason));
    }

    void Dispatch(Incoming item)
    {
        if (item.Kind == ItemKind.Disconnected) { OnTransportClosed(item.Reason, item.Data); return; }
        if (State == ConnectionState.Disconnected) return;
        var op = (ServerOp)item.Data[0];
        ArrivedAt = item.At;
        var r = new PacketReader(item.Data.AsSpan(1), 1 << 20);
        try
        {
            Handle(op, ref r, item);
        }
        catch (ProtocolException e)
        {
            Log(NetLogLevel.Warning, $"Dropped a bad {op} message from the server: {e.Message}");
        }
    }

    void OnTransportClosed(TransportDisconnect reason, byte[] data)
    {
        if (State == ConnectionState.Disconnected) return;
        // A shard that cannot be reached after the hop loses a connection the game already had.
        bool wasReady = ready || hopping;
        hopping = false;
        var (code, message) = RefusalBytes.Decode(data);
        var cause = reason switch
        {
            TransportDisconnect.LocalRequest => backgroundExpired ? DisconnectCause.BackgroundTimeout : DisconnectCause.ClientRequest,
            TransportDisconnect.Timeout => wasReady ? DisconnectCause.Timeout : DisconnectCause.ConnectFailed,
            TransportDisconnect.ConnectFailed => DisconnectCause.ConnectFailed,
            _ => code switch
            {
                RefusalCode.VersionMismatch => DisconnectCause.VersionRefused,
                RefusalCode.ServerFull => DisconnectCause.ServerFull,
                RefusalCode.ProtocolError or RefusalCode.Flooding or RefusalCode.HandshakeTimeout => DisconnectCause.Kicked,
                _ => DisconnectCause.ServerClosed,
            },
        };
        if (message.Length > 0) LastDisconnectMessage = message;
        if (cause == DisconnectCause.BackgroundTimeout) LastDisconnectMessage = $"Not serviced for more than {settings.BackgroundTimeout:0.#} s.";
        LastDisconnectCause = cause;
        string text = LastDisconnectMessage.Length > 0 ? $"{cause}: {LastDisconnectMessage}" : cause.ToString();
        Log(cause == DisconnectCause.ClientRequest ? NetLogLevel.Info : NetLogLevel.Warning, $"Disconnected from the server ({text}).");

        bool hadRoom = Room != null;
        lock (transportGate)
        {
            transport?.Dispose();
            transport = null;
        }
        backgroundTimer?.Dispose();
        backgroundTimer = null;
        backgroundExpired = false;
        State = ConnectionState.Disconnected;
        ready = false;
        joining = leaving = false;
        if (hadRoom)
        {
            ClearRoom();
            Raise(LeftRoom, "LeftRoom");
        }
        roomList.Clear();
        roomsByName.Clear();
        if (!wasReady) Raise(FailedToConnect, cause, "FailedToConnect");
        else if (cause != DisconnectCause.ClientRequest) Raise(ConnectionLost, cause, "ConnectionLost");
        Raise(Disconnected, cause, "Disconnected");
    }

    // ---- raising callbacks: a throwing handler is logged and does not stop the client ----

    void Raise(Action? a, string name)
    {
        if (a == null) return;
        try { a(); } catch (Exception e) { Log(NetLogLevel.Error, $"{name} handler failed: {e}"); }
    }

    void Raise<T>(Action<T>? a, T arg, string name)
    {
        if (a == null) return;
        try { a(arg); } catch (Exception e) { Log(NetLogLevel.Error, $"{name} handler failed: {e}"); }
    }

    void Raise<T1, T2>(Action<T1, T2>? a, T1 x, T2 y, string name)
    {
        if (a == null) return;
        try { a(x, y); } catch (Exception e) { Log(NetLogLevel.Error, $"{name} handler failed: {e}"); }
    }
}
