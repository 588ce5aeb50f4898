/*
 * Starts a single server or a sharded one for a test and builds clients that connect to it over
 * loopback. Client and InRoom return only once the client has reached the lobby or the room, and
 * assert if it does not. Both wait through Until, which is what services every client made here,
 * so clients make progress only while a test is inside it. Proxies and clients belong to the rig
 * and go with it in Dispose.
 */
using System.Diagnostics;
using Brassline.Multiplayer.Client;
using Brassline.Multiplayer.Server;
using Brassline.Multiplayer.Transport;

namespace Brassline.Multiplayer.Tests.Support;

/// <summary>A real server on 127.0.0.1 (a free port) with UDP clients; loops are bounded in time.</summary>
public sealed class UdpRig : IDisposable
{
    /// <summary>
    /// Exactly one of single and Sharded is set, depending on whether shards is above zero.
    /// </summary>
    readonly RoomServerHost? single;
    /// <summary>Set when the rig runs shards behind a front port.</summary>
    public readonly ShardedServerHost? Sharded;
    public RoomServerHost Host => single ?? throw new InvalidOperationException("A sharded rig has no single host.");
    /// <summary>Where clients connect first: the server, or the front port.</summary>
    public int Port => Sharded?.Port ?? Host.Port;
    /// <summary>Ports clients reach instead of a shard's own (a lossy proxy in front of it).</summary>
    public Func<int, int> ShardPort = p => p;
    public readonly LogSink ServerLog = new();
    public readonly List<NetworkClient> Clients = new();
    /// <summary>
    /// Holds each client's latest transport: a move to a shard replaces the entry for the front
    /// port.
    /// </summary>
    public readonly Dictionary<NetworkClient, LiteNetClientTransport> Transports = new();
    readonly List<IDisposable> extras = new();

    public UdpRig(int disconnectTimeoutMs = 5000, ServerOptions? options = null, NetLog? log = null, int shards = 0)
    {
        // disconnectTimeoutMs counts only when no options are passed. The lines below overwrite
        // address, port, version and shards in the caller's own object.
        options ??= new ServerOptions { DisconnectTimeoutMs = disconnectTimeoutMs };
        options.BindAddress = "127.0.0.1";
        // Port 0 lets the system pick a free port, so read the real one from Port.
        options.Port = 0;
        options.GameVersion = "v1";
        options.Shards = shards;
        if (shards > 0) Sharded = ShardedServerHost.Start(options, log ?? ServerLog.Write);
        else single = RoomServerHost.Start(options, log ?? ServerLog.Write);
    }

    public LossyUdpProxy Proxy(double loss, double latencyMs)
    {
        return Proxy(Port, loss, latencyMs);
    }

    public LossyUdpProxy Proxy(int serverPort, double loss, double latencyMs)
    {
        var p = new LossyUdpProxy(serverPort) { Loss = loss, LatencyMs = latencyMs };
        extras.Add(p);
        return p;
    }

    public NetworkClient Client(string nickname, int? port = null, int timeoutMs = 5000, string? localAddress = null)
    {
        // Declared before it is built so that the factories below can capture it. They index
        // Transports by it, so they must not run before the assignment is done.
        NetworkClient? client = null;
        client = new NetworkClient(new ClientSettings
        {
            Transport = () =>
            {
                var t = new LiteNetClientTransport("127.0.0.1", port ?? Port, new LiteNetSettings { DisconnectTimeoutMs = timeoutMs, LocalAddress = localAddress });
                Transports[client!] = t;
                return t;
            },
            TransportTo = (_, shardPort) =>
            {
                // The host it is given is ignored. ShardPort is looked up at the time of the move,
                // so a test can redirect clients that have not moved yet.
                var t = new LiteNetClientTransport("127.0.0.1", ShardPort(shardPort), new LiteNetSettings { DisconnectTimeoutMs = timeoutMs, LocalAddress = localAddress });
                Transports[client!] = t;
                return t;
            },
            Log = NetLogs.Silent,
        });
        client.Nickname = nickname;
        Clients.Add(client);
        client.Connect("v1");
        Assert.True(Until(() => client.InLobby), $"{nickname} did not reach the lobby");
        return client;
    }

    public NetworkClient InRoom(string nickname, string room, int? port = null)
    {
        var c = Client(nickname, port);
        c.JoinOrCreateRoom(room, new RoomOptions { MaxPlayers = 10 });
        Assert.True(Until(() => c.InRoom), $"{nickname} did not get into '{room}'");
        return c;
    }

    /// <summary>Services every client until the condition holds or the time is up.</summary>
    public bool Until(Func<bool> condition, double seconds = 10)
    {
        // Clients are serviced before each check, on the calling thread. Raw clients are not, so a
        // condition that waits on one has to poll it.
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            foreach (var c in Clients) c.Service();
            if (condition()) return true;
            Thread.Sleep(1);
        }
        // One last check after the time is up, so a condition that came true during the final
        // sleep still counts.
        return condition();
    }

    public void Dispose()
    {
        // Clients close first, while the proxies and the server they talk through are still
        // running.
        foreach (var c in Clients) c.Dispose();
        foreach (var e in extras) e.Dispose();
        single?.Dispose();
        Sharded?.Dispose();
    }
}
