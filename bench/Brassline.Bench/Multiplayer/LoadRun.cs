using System.Diagnostics;
using Brassline.Multiplayer;
using Brassline.Multiplayer.Client;
using Brassline.Multiplayer.Transport;

namespace Brassline.Bench.Multiplayer;

/// <summary>
/// The room server under load: the dedicated server in its own process on 127.0.0.1, and N simulated
/// clients in rooms of 10, each streaming 20 times a second and sending 2 calls a second. Reports connected
/// clients, relay latency p50/p99, server CPU and bytes per player per second. Every loop is bounded in time.
///   dotnet run -c Release --project bench/Brassline.Bench -- load 100 500 1000 [--seconds 15]
/// Relay latency runs from the sender's call to the arrival at the receiver's socket. It is timed on a few
/// probe rooms whose clients keep the library's own threads (so they send and receive the moment it
/// happens); the simulated clients' own view, which includes their polling rounds, is shown beside it.
/// </summary>
public static class LoadRun
{
    const int RoomSize = 10;
    const int ProbeRooms = 2;

    public static int Start(string[] args)
    {
        var counts = new List<int>();
        double seconds = 15;
        int threads = 0;
        bool relay = false;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--seconds" && i + 1 < args.Length) seconds = Math.Clamp(double.Parse(args[++i]), 2, 120);
            else if (args[i] == "--threads" && i + 1 < args.Length) threads = Math.Clamp(int.Parse(args[++i]), 1, 64);
            else if (args[i] == "--relay") relay = true;
            else if (int.TryParse(args[i], out int n) && n >= RoomSize && n <= 5000) counts.Add(n);
            else { Console.Error.WriteLine($"load: '{args[i]}' is not a client count (10..5000), --seconds S, --threads N or --relay."); return 2; }
        }
        if (counts.Count == 0) counts.Add(100);

        Console.WriteLine("| server | clients | connected | relay p50 / p99 (ms) | load clients' p50 / p99 (ms) | server CPU (cores) | bytes per player per s (payload, up+down) | IP bytes per player per s | datagrams dropped |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|");
        foreach (int n in counts)
        {
            var row = Run(n, seconds, threads, relay);
            if (row == null) return 1;
            Console.WriteLine(row);
        }
        return 0;
    }

    static string? Run(int clients, double seconds, int generators, bool relay)
    {
        using var server = relay ? ServerProcess.StartRelay() : ServerProcess.Start(clients + 200);
        if (server == null) return null;

        var latency = new LatencyLog();
        var probeLatency = new LatencyLog();
        // About 600 simulated players a generator thread keeps each one's 20 stream ticks a second.
        int workers = generators > 0 ? generators : Math.Clamp((clients + 599) / 600, 2, 12);
        var bulk = new List<LoadClient>();
        var probes = new List<LoadClient>();
        int probeClients = ProbeRooms * RoomSize;
        for (int i = 0; i < clients; i++)
        {
            bool probe = i < probeClients;
            var settings = new LiteNetSettings { ManualMode = !probe, DisconnectTimeoutMs = 10_000 };
            var client = new NetworkClient(new ClientSettings
            {
                Transport = () => new LiteNetClientTransport("127.0.0.1", server.Port, settings),
                TransportTo = (_, shard) => new LiteNetClientTransport("127.0.0.1", shard, settings),
                Log = NetLogs.Silent,
                FlushEachSend = probe,
            });
            client.Nickname = $"load{i}";
            var lc = new LoadClient(client, $"load-{i / RoomSize}", i, probe ? probeLatency : latency);
            (probe ? probes : bulk).Add(lc);
        }

        using var stop = new CancellationTokenSource();
        var threads = new List<Thread>();
        for (int w = 0; w < workers; w++)
        {
            var mine = bulk.Where((_, i) => i % workers == w).ToList();
            threads.Add(Loop(mine, stop.Token, probe: false));
        }
        threads.Add(Loop(probes, stop.Token, probe: true));

        // Connect in waves so the handshakes do not all land at once.
        var all = probes.Concat(bulk).ToList();
        var warm = Stopwatch.StartNew();
        for (int i = 0; i < all.Count; i++)
        {
            lock (all[i]) all[i].Client.Connect("load");
            if (i % 50 == 49) Thread.Sleep(50);
        }
        while (warm.Elapsed.TotalSeconds < 60 && all.Count(c => c.ViewId != 0) < clients) Thread.Sleep(100);
        Thread.Sleep(1000);

        int inRooms = all.Count(c => c.Client.InRoom);
        long bytesBefore = all.Sum(c => Bytes(c)), packetsBefore = all.Sum(c => Packets(c));
        var cpuBefore = server.Cpu;
        long droppedBefore = UdpDrops();
        var window = Stopwatch.StartNew();
        latency.Recording = probeLatency.Recording = true;
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        latency.Recording = probeLatency.Recording = false;
        double span = window.Elapsed.TotalSeconds;
        var cpu = (server.Cpu - cpuBefore).TotalSeconds / span;
        long dropped = UdpDrops() - droppedBefore;
        double bytes = (all.Sum(c => Bytes(c)) - bytesBefore) / span / Math.Max(1, inRooms);
        double packets = (all.Sum(c => Packets(c)) - packetsBefore) / span / Math.Max(1, inRooms);
        int connected = all.Count(c => c.Client.InRoom);

        stop.Cancel();
        foreach (var t in threads) t.Join(5000);
        foreach (var c in all) c.Client.Dispose();

        var (p50, p99, _) = probeLatency.Calls();
        var (sp50, sp99, _) = probeLatency.Streams();
        var (lp50, lp99, _) = latency.Calls();
        // IP and UDP headers (28 bytes) plus the library's own (about 4) on every packet.
        double ipBytes = bytes + packets * 32;
        return $"| {(relay ? "thin relay" : "room server")} | {clients} | {connected} | calls {p50:0.00} / {p99:0.00}, streams {sp50:0.00} / {sp99:0.00} | {lp50:0.0} / {lp99:0.0} | {cpu:0.00} | {bytes:0} | {ipBytes:0} | {dropped} |";
    }

    /// <summary>
    /// UDP datagrams the kernel dropped for full receive buffers, machine-wide (the load is all on loopback,
    /// so nearly all are ours); -1 where the count cannot be read.
    /// </summary>
    static long UdpDrops()
    {
        try
        {
            var lines = File.ReadAllLines("/proc/net/snmp").Where(l => l.StartsWith("Udp:", StringComparison.Ordinal)).ToArray();
            var names = lines[0].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var values = lines[1].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            return long.Parse(values[Array.IndexOf(names, "RcvbufErrors")]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
        {
            return -1;
        }
    }

    static long Bytes(LoadClient c) { var s = c.Client.TransportStats; return s == null ? 0 : s.BytesSent + s.BytesReceived; }
    static long Packets(LoadClient c) { var s = c.Client.TransportStats; return s == null ? 0 : s.PacketsSent + s.PacketsReceived; }

    static Thread Loop(List<LoadClient> clients, CancellationToken stop, bool probe)
    {
        var t = new Thread(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                foreach (var c in clients)
                {
                    lock (c)
                    {
                        if (c.Client.State == ConnectionState.Disconnected) continue;
                        c.Client.Service();
                        c.Drive(LoadClient.Seconds);
                    }
                }
                // Rest a millisecond each round so the generator leaves the machine to the server it measures.
                Thread.Sleep(1);
            }
        }) { IsBackground = true, Name = probe ? "load-probes" : "load-clients" };
        t.Start();
        return t;
    }
}
