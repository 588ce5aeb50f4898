using Brassline.Multiplayer.Transport;

namespace Brassline.Multiplayer.Server;

/// <summary>
/// Runs a room server over UDP on its own thread: the dedicated server uses it, and the game starts one
/// inside its own process (<see cref="StartLocal"/>) so a single command plays at once.
/// </summary>
public sealed class RoomServerHost : IDisposable
{
    readonly RoomServer server;
    readonly LiteNetServerTransport transport;
    readonly Thread thread;
    readonly ManualResetEventSlim stopped = new(false);
    readonly BackgroundLog log;
    volatile bool running = true;
    double lastRoundError = double.NegativeInfinity;

    /// <summary>Test hook: runs at the start of every round, inside the round's own guard.</summary>
    internal Action? BeforeRound;

    public int Port => transport.Port;
    public ServerOptions Options => server.Options;
    /// <summary>Read from other threads only for display; the numbers may lag a moment.</summary>
    public ServerCounters Counters => server.Counters;
    public TransportStats TransportStats => transport.Stats;
    /// <summary>Rooms and clients on this server; read from other threads only for display and tests.</summary>
    public int RoomCount => server.RoomCount;
    public int ClientCount => server.ClientCount;
    long threadAllocated;
    /// <summary>Bytes the server's own thread has allocated so far (for tests and the load run).</summary>
    public long ServerThreadAllocatedBytes => Interlocked.Read(ref threadAllocated);

    internal RoomServerHost(ServerOptions options, NetLog? log, int? port = null, RoomDirectory? directory = null, int shard = -1, string name = "room-server",
        AddressCounts? addresses = null, SendBudget? sendBudget = null, int sendSlot = 0)
    {
        transport = new LiteNetServerTransport(options.BindAddress, port ?? options.Port, new LiteNetSettings
        {
            DisconnectTimeoutMs = options.DisconnectTimeoutMs,
            MaxConnections = options.MaxClients,
            MaxConnectionsPerAddress = options.MaxConnectionsPerAddress,
            SharedAddressCounts = addresses,
            MaxInboundMessageBytes = options.MaxMessageBytes,
            ManualMode = true,
            MaxReceiveBatch = 256,
            PacketPool = 4096,
        });
        // Lines are written on a thread of their own, so a burst of them never holds up the rounds.
        this.log = new BackgroundLog(log ?? NetLogs.Console);
        server = new RoomServer(transport, options, log: this.log.Log);
        if (directory != null) server.UseDirectory(directory, shard);
        if (sendBudget != null) server.UseSendBudget(sendBudget, sendSlot);
        server.Start();
        thread = new Thread(Run) { IsBackground = true, Name = name };
        thread.Start();
    }

    /// <summary>Starts a server on the options' address and port (0 picks a free port: read <see cref="Port"/>).</summary>
    public static RoomServerHost Start(ServerOptions options, NetLog? log = null) => new(options, log);

    /// <summary>
    /// A server on 127.0.0.1 and a free port, reachable only from this machine; every client has the same
    /// address there, so it sets no limit per address.
    /// </summary>
    public static RoomServerHost StartLocal(string gameVersion, string region = "eu", NetLog? log = null) =>
        new(new ServerOptions { BindAddress = "127.0.0.1", Port = 0, GameVersion = gameVersion, Region = region, MaxConnectionsPerAddress = 0 }, log);

    /// <summary>
    /// Least time between two flushes. A flush makes the library walk every peer, so under load what is sent
    /// within half a millisecond leaves together (small messages for one player share datagrams); a lone
    /// message still goes at once, since the wait before it is long over.
    /// </summary>
    static readonly TimeSpan FlushGap = TimeSpan.FromMilliseconds(0.5);
    /// <summary>
    /// Longest time between two flushes when the server itself sent nothing: most rounds only took in
    /// acknowledgements, and the library's own acknowledgements, resends and pings can wait that long, far
    /// inside its resend delay.
    /// </summary>
    static readonly TimeSpan IdleFlushGap = TimeSpan.FromMilliseconds(4);
    long lastFlush;

    void Run()
    {
        try
        {
            while (running)
            {
                // One thread waits on the socket, reads a batch, handles it and sends; with nothing arriving it
                // still goes round for the library's resends (every 10 ms with no one connected).
                // Quiet, it goes round as often as the library's own acknowledgements and resends need a flush.
                var wait = server.ClientCount == 0 ? TimeSpan.FromMilliseconds(10) : IdleFlushGap;
                // Something waits to go: wake no later than its flush is due.
                if (server.HasUnflushed)
                {
                    var due = FlushGap - System.Diagnostics.Stopwatch.GetElapsedTime(lastFlush);
                    wait = due < TimeSpan.Zero ? TimeSpan.Zero : due < wait ? due : wait;
                }
                server.WaitForTraffic(wait);
                try
                {
                    Round();
                }
                catch (Exception e)
                {
                    // A fault of ours in one round must not end the serving while the process lives on.
                    double t = server.Time;
                    if (t - lastRoundError >= 1) this.log.Log(NetLogLevel.Error, $"A server round failed; serving goes on: {e}");
                    lastRoundError = t;
                }
            }
            server.Shutdown();
        }
        finally
        {
            stopped.Set();
        }
    }

    void Round()
    {
        BeforeRound?.Invoke();
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        server.Receive();
        long received = System.Diagnostics.Stopwatch.GetTimestamp();
        if (System.Diagnostics.Stopwatch.GetElapsedTime(lastFlush, received) >= (server.HasUnflushed ? FlushGap : IdleFlushGap))
        {
            server.Flush();
            lastFlush = received;
        }
        long end = System.Diagnostics.Stopwatch.GetTimestamp();
        var counters = server.Counters;
        counters.ReceiveTicks += received - start;
        counters.SendTicks += end - received;
        double ms = (end - start) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
        if (ms > counters.LongestLoopMs) counters.LongestLoopMs = ms;
        Interlocked.Exchange(ref threadAllocated, GC.GetAllocatedBytesForCurrentThread());
    }

    public void Dispose()
    {
        if (!running) return;
        running = false;
        stopped.Wait(5000);
        transport.Dispose();
        stopped.Dispose();
        log.Dispose();
    }
}
