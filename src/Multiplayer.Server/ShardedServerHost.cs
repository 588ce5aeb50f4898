namespace Brassline.Multiplayer.Server;

/// <summary>
/// Rooms spread over shards, each a room server with its own socket and thread, behind a front port that
/// holds the lobby and sends each client to the shard of its room. A room stays on one shard, so relaying
/// never crosses threads. The shards share only the room directory.
/// </summary>
public sealed class ShardedServerHost : IDisposable
{
    readonly RoomServerHost front;
    readonly RoomServerHost[] shards;

    public RoomDirectory Directory { get; }
    public SendBudget SendBudget { get; }
    /// <summary>The front port clients connect to first.</summary>
    public int Port => front.Port;
    public IReadOnlyList<RoomServerHost> Shards => shards;
    public RoomServerHost Front => front;

    ShardedServerHost(ServerOptions options, NetLog? log)
    {
        int count = Math.Max(1, options.Shards);
        Directory = new RoomDirectory(count);
        shards = new RoomServerHost[count];
        // One count per address for the whole process: a client's connections on the front port and every shard add up.
        var addresses = new Transport.AddressCounts(options.MaxConnectionsPerAddress);
        // One budget of unsent bytes too, shared evenly by the shards and the front port (the last slot).
        SendBudget = new SendBudget(options.MaxUnsentBytes, count + 1);
        try
        {
            for (int i = 0; i < count; i++)
            {
                // Next to the front port when it is fixed, so a firewall can open one range.
                int port = options.Port == 0 ? 0 : options.Port + 1 + i;
                shards[i] = new RoomServerHost(options, log, port, Directory, i, $"room-shard-{i}", addresses, SendBudget, i);
                Directory.SetAddress(i, new ShardAddress(options.PublicHost, shards[i].Port));
            }
            front = new RoomServerHost(options, log, options.Port, Directory, -1, "room-front", addresses, SendBudget, count);
        }
        catch
        {
            foreach (var s in shards) s?.Dispose();
            throw;
        }
    }

    public static ShardedServerHost Start(ServerOptions options, NetLog? log = null) => new(options, log);

    public void Dispose()
    {
        front.Dispose();
        foreach (var s in shards) s.Dispose();
    }
}
