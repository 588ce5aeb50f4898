using System.Diagnostics;
using Brassline.Multiplayer;
using Brassline.Multiplayer.Client;
using Brassline.Multiplayer.Protocol;
using Brassline.Multiplayer.Transport;

namespace Brassline.Bench.Multiplayer;

/// <summary>
/// The room server against a crowd of hostile clients: the dedicated server in its own process on
/// 127.0.0.1, and many connections (from several loopback addresses) sending random, mutated, truncated
/// and oversized messages until the count is reached; a connection the server cuts off comes back. Then a
/// fresh room must work end to end and the server's memory must be back within a bound.
///   dotnet run -c Release --project bench/Brassline.Bench -- fuzz [--messages 1000000] [--connections 64] [--shards 1]
/// </summary>
public static class FuzzRun
{
    /// <summary>How far above its memory before the run the server may stay once the attack is over.</summary>
    const long MemoryBound = 96L << 20;

    sealed class Connection : IClientTransportListener
    {
        readonly int port;
        readonly string address;
        public readonly FuzzMessages Messages;
        public LiteNetClientTransport? Transport;
        public bool Connected, Closed, Greeted;
        public long ClosedAt;

        public Connection(int port, string address, int seed)
        {
            this.port = port;
            this.address = address;
            Messages = new FuzzMessages(seed);
        }

        public void Open()
        {
            Transport?.Dispose();
            Connected = Closed = Greeted = false;
            Transport = new LiteNetClientTransport("127.0.0.1", port, new LiteNetSettings { ManualMode = true, LocalAddress = address, DisconnectTimeoutMs = 5000 });
            Transport.Connect(() => 0);
        }

        public void OnConnected() => Connected = true;
        public void OnReceived(ReadOnlySpan<byte> data, Channel channel, double receivedAt) { }
        public void OnDisconnected(TransportDisconnect reason, ReadOnlySpan<byte> data) { Closed = true; ClosedAt = Stopwatch.GetTimestamp(); }
    }

    public static int Start(string[] args)
    {
        long target = 1_000_000;
        int connections = 64;
        int shards = 1;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--messages" && i + 1 < args.Length) target = Math.Clamp(long.Parse(args[++i]), 1000, 20_000_000);
            else if (args[i] == "--connections" && i + 1 < args.Length) connections = Math.Clamp(int.Parse(args[++i]), 1, 512);
            else if (args[i] == "--shards" && i + 1 < args.Length) shards = Math.Clamp(int.Parse(args[++i]), 1, 8);
            else { Console.Error.WriteLine($"fuzz: '{args[i]}' is not --messages N, --connections N or --shards N."); return 2; }
        }

        // The fuzzing connections do not follow a hop: with shards they are spread over the front port and
        // every shard's own port, so each gets its share of the attack.
        using var server = ServerProcess.Start(connections * 2 + 16, "--shards", shards.ToString());
        if (server == null) return 1;
        if (!FreshRoomWorks(server.Port)) { Console.Error.WriteLine("fuzz: a room does not work even before the attack."); return 1; }
        Thread.Sleep(1000);
        long before = server.WorkingSet;
        var cpuBefore = server.Cpu;

        long sent = 0, opened = 0;
        long peak = before;
        var all = Enumerable.Range(0, connections)
            .Select(i => new Connection(server.Ports[i % server.Ports.Count], $"127.0.0.{2 + i % 32}", i))
            .ToList();
        int workers = Math.Clamp(Environment.ProcessorCount / 4, 2, 4);
        var watch = Stopwatch.StartNew();
        var threads = Enumerable.Range(0, workers).Select(w => new Thread(() =>
        {
            var mine = all.Where((_, i) => i % workers == w).ToList();
            foreach (var c in mine) { c.Open(); Interlocked.Increment(ref opened); }
            while (Interlocked.Read(ref sent) < target && watch.Elapsed.TotalMinutes < 5)
            {
                foreach (var c in mine)
                {
                    var t = c.Transport!;
                    t.Poll(c);
                    if (c.Closed)
                    {
                        // Back after a moment, as a client that keeps trying would.
                        if (Stopwatch.GetElapsedTime(c.ClosedAt).TotalMilliseconds > 50) { c.Open(); Interlocked.Increment(ref opened); }
                        continue;
                    }
                    if (!c.Connected) continue;
                    if (!c.Greeted)
                    {
                        c.Greeted = true;
                        t.Send(FuzzMessages.Hello("load"), Channel.Reliable);
                    }
                    // One a round: somewhat under the server's rate of 1,000 a second per client.
                    var (data, unreliable) = c.Messages.Next();
                    t.Send(data, unreliable ? Channel.Unreliable : Channel.Reliable);
                    Interlocked.Increment(ref sent);
                    t.Flush();
                }
                Thread.Sleep(1);
            }
        }) { IsBackground = true, Name = "fuzz-" + w }).ToList();
        foreach (var t in threads) t.Start();
        while (threads.Any(t => t.IsAlive))
        {
            Thread.Sleep(250);
            peak = Math.Max(peak, server.WorkingSet);
        }
        double seconds = watch.Elapsed.TotalSeconds;
        double cpu = (server.Cpu - cpuBefore).TotalSeconds / seconds;
        string during = server.LastLoadLine;
        foreach (var c in all) c.Transport?.Dispose();

        // Give the server time to time out whatever did not say goodbye, then try a fresh room.
        Thread.Sleep(7000);
        bool fresh = FreshRoomWorks(server.Port);
        Thread.Sleep(2500);
        long after = server.WorkingSet;
        bool withinBound = after - before <= MemoryBound;
        Console.WriteLine("| shards | messages sent | connections opened | seconds | server CPU (cores) | server memory before / peak / after | fresh room | memory bound |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|");
        Console.WriteLine($"| {shards} | {sent:N0} | {opened:N0} | {seconds:0.0} | {cpu:0.00} | {before >> 20} / {peak >> 20} / {after >> 20} MB | {(fresh ? "works" : "FAILED")} | {(withinBound ? "held" : "BROKEN")} (+{MemoryBound >> 20} MB) |");
        Console.WriteLine($"during: {during}");
        Console.WriteLine($"after:  {server.LastLoadLine}");
        return fresh && withinBound ? 0 : 1;
    }

    /// <summary>Two ordinary clients make a room, see each other, and a call and a property go across.</summary>
    static bool FreshRoomWorks(int port)
    {
        NetworkClient Make(string name)
        {
            var c = new NetworkClient(new ClientSettings
            {
                Transport = () => new LiteNetClientTransport("127.0.0.1", port, new LiteNetSettings { LocalAddress = "127.0.0.1" }),
                TransportTo = (_, shard) => new LiteNetClientTransport("127.0.0.1", shard, new LiteNetSettings { LocalAddress = "127.0.0.1" }),
                Log = NetLogs.Silent,
            });
            c.Nickname = name;
            c.Connect("load");
            return c;
        }
        using var a = Make("fresh-a");
        using var b = Make("fresh-b");
        var got = new Calls();
        b.ObjectHandler = got;
        a.ObjectHandler = new Calls();
        string room = "Fresh " + Environment.TickCount64;
        bool Until(Func<bool> condition)
        {
            var watch = Stopwatch.StartNew();
            while (watch.Elapsed.TotalSeconds < 10 && !condition())
            {
                a.Service();
                b.Service();
                Thread.Sleep(1);
            }
            return condition();
        }
        if (!Until(() => a.InLobby && b.InLobby)) return false;
        a.CreateRoom(room, new RoomOptions { MaxPlayers = 10 });
        if (!Until(() => a.InRoom)) return false;
        b.JoinRoom(room);
        if (!Until(() => b.InRoom && a.Players.Count == 2)) return false;
        a.SetRoomProperties(new PropertyTable { ["GameStatus"] = 1 });
        a.Rpc(100, "Hello", RpcTarget.Others, new object?[] { "after the storm" });
        return Until(() => got.Count == 1 && b.Room!.Properties.GetInt("GameStatus") == 1);
    }

    sealed class Calls : INetworkObjectHandler
    {
        public int Count;
        public void OnInstantiate(InstantiateMessage message) { }
        public void OnDestroy(int viewId) { }
        public void OnRpc(int viewId, string method, object?[] args, RemoteInfo info) => Count++;
        public void OnStream(int viewId, NetworkStream stream, RemoteInfo info) { }
        public void OnPlayerLeft(NetworkPlayer player, bool cleanup) { }
        public void OnLeftRoom() { }
        public void WriteStreams(StreamOutbox outbox) { }
    }
}
