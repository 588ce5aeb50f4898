using Brassline.Multiplayer.Client;
using Brassline.Multiplayer.Server;
using Brassline.Multiplayer.Transport;

namespace Brassline.Multiplayer.Tests.Support;

/// <summary>A server and clients on the in-memory network, all on one test clock: every run is the same.</summary>
public sealed class MemoryRig : IDisposable
{
    public double Now;
    public readonly InMemoryNetwork Network;
    /// <summary>The server holding the rooms (the shard, when the rig runs behind a front port).</summary>
    public readonly RoomServer Server;
    /// <summary>The front port clients reach first, when <see cref="Sharded"/>.</summary>
    public readonly RoomServer? Front;
    /// <summary>
    /// Set BRASSLINE_TEST_SHARDS=1 to run every test behind a front port: clients greet the front and are
    /// sent to the one shard that holds the rooms; raw clients talk to the shard straight away.
    /// </summary>
    public static readonly bool Sharded = Environment.GetEnvironmentVariable("BRASSLINE_TEST_SHARDS") == "1";
    public readonly LogSink ServerLog = new();
    public readonly List<NetworkClient> Clients = new();
    public readonly List<RawClient> Raws = new();
    public readonly Dictionary<NetworkClient, InMemoryClientTransport> Transports = new();

    public MemoryRig(ServerOptions? options = null, double latency = 0)
    {
        Network = new InMemoryNetwork(() => Now) { Latency = latency };
        options ??= new ServerOptions { GameVersion = "v1" };
        Server = new RoomServer(Network.CreateServer(Sharded ? ShardAddress : "memory"), options, () => Now, ServerLog.Write);
        if (Sharded)
        {
            var directory = new RoomDirectory(1);
            directory.SetAddress(0, new ShardAddress(ShardAddress, 1));
            Server.UseDirectory(directory, 0);
            Front = new RoomServer(Network.CreateServer("memory"), options, () => Now, ServerLog.Write);
            Front.UseDirectory(directory, -1);
            Front.Start();
        }
        Server.Start();
    }

    /// <summary>A client, connected and greeted unless told otherwise.</summary>
    const string ShardAddress = "shard";

    public NetworkClient Client(string nickname = "", bool connect = true, string version = "v1")
    {
        NetworkClient? client = null;
        client = new NetworkClient(new ClientSettings
        {
            Transport = () =>
            {
                var t = Network.CreateClient();
                Transports[client!] = t;
                return t;
            },
            TransportTo = (host, _) =>
            {
                var t = Network.CreateClient(host);
                Transports[client!] = t;
                return t;
            },
            Clock = () => Now,
            Log = NetLogs.Silent,
        });
        client.Nickname = nickname;
        Clients.Add(client);
        if (connect)
        {
            client.Connect(version);
            PumpUntil(() => client.InLobby);
            Assert.True(client.InLobby, $"{nickname} did not reach the lobby");
        }
        return client;
    }

    /// <summary>Runs the server and every client a few rounds, moving the clock a little each round.</summary>
    public void Pump(int rounds = 4, double step = 0.01)
    {
        for (int i = 0; i < rounds; i++)
        {
            Now += step;
            Front?.Poll();
            Server.Poll();
            foreach (var c in Clients) c.Service();
            foreach (var r in Raws) r.Poll();
        }
    }

    /// <summary>Pumps until the condition holds (at most <paramref name="maxRounds"/> rounds).</summary>
    public bool PumpUntil(Func<bool> condition, int maxRounds = 500)
    {
        for (int i = 0; i < maxRounds && !condition(); i++) Pump(1);
        Pump();
        return condition();
    }

    /// <summary>Moves the clock by <paramref name="seconds"/> in steps, servicing everyone.</summary>
    public void Run(double seconds, double step = 0.05) => Pump((int)Math.Ceiling(seconds / step), step);

    public NetworkClient InRoom(string nickname, string room, RoomOptions? options = null)
    {
        var c = Client(nickname);
        c.JoinOrCreateRoom(room, options ?? new RoomOptions { MaxPlayers = 10 });
        PumpUntil(() => c.InRoom);
        Assert.True(c.InRoom, $"{nickname} is not in '{room}'");
        return c;
    }

    public void Dispose()
    {
        foreach (var c in Clients) c.Dispose();
        Front?.Dispose();
        Server.Dispose();
    }
}

/// <summary>Collects log lines of a server or client.</summary>
public sealed class LogSink
{
    readonly object gate = new();
    public readonly List<string> Lines = new();

    public void Write(NetLogLevel level, string message)
    {
        lock (gate) Lines.Add($"{level}: {message}");
    }

    public bool Has(string fragment)
    {
        lock (gate) return Lines.Any(l => l.Contains(fragment, StringComparison.Ordinal));
    }

    public string All { get { lock (gate) return string.Join("\n", Lines); } }
}

/// <summary>Records what a client hands to its object layer.</summary>
public sealed class RecordingHandler : INetworkObjectHandler
{
    public readonly List<InstantiateMessage> Created = new();
    public readonly List<int> Destroyed = new();
    public readonly List<(int view, string method, object?[] args, RemoteInfo info)> Calls = new();
    public readonly List<(int view, object?[] values, RemoteInfo info)> Streams = new();
    public readonly List<int> LeftPlayers = new();
    public int LeftRoomCount;
    /// <summary>What the owner writes at each send tick: view id, values.</summary>
    public readonly Dictionary<int, Func<object?[]>> Outgoing = new();
    public bool ReliableStreams;

    public void OnInstantiate(InstantiateMessage message) => Created.Add(message);
    public void OnDestroy(int viewId) => Destroyed.Add(viewId);
    public void OnRpc(int viewId, string method, object?[] args, RemoteInfo info) => Calls.Add((viewId, method, args, info));

    public void OnStream(int viewId, NetworkStream stream, RemoteInfo info)
    {
        var values = new List<object?>();
        while (stream.HasMore) values.Add(stream.ReceiveNext());
        Streams.Add((viewId, values.ToArray(), info));
    }

    public void OnPlayerLeft(NetworkPlayer player, bool cleanup) => LeftPlayers.Add(player.ActorNumber);
    public void OnLeftRoom() => LeftRoomCount++;

    public void WriteStreams(StreamOutbox outbox)
    {
        foreach (var (view, values) in Outgoing)
        {
            var s = outbox.Begin();
            foreach (var v in values()) s.SendNext(v);
            outbox.Add(view, s, ReliableStreams);
        }
    }
}
