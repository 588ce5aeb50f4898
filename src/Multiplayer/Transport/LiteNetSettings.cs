namespace Brassline.Multiplayer.Transport;

/// <summary>Knobs of the UDP transport shared by both ends.</summary>
public sealed class LiteNetSettings
{
    /// <summary>Connection requests without this key are turned away before any game message.</summary>
    public string ConnectionKey { get; set; } = "Brassline";
    /// <summary>Milliseconds without any packet after which a peer counts as gone.</summary>
    public int DisconnectTimeoutMs { get; set; } = 5000;
    public int PingIntervalMs { get; set; } = 1000;
    /// <summary>Packets the library keeps for reuse instead of allocating new ones (up to about 1.4 KB each).</summary>
    public int PacketPool { get; set; } = 1000;
    /// <summary>Datagrams one manual poll reads at most (0: all that wait); the server flushes after each batch.</summary>
    public int MaxReceiveBatch { get; set; }
    /// <summary>Connections the server accepts at most; later requests are refused as full.</summary>
    public int MaxConnections { get; set; } = 4096;
    /// <summary>Connections one IP address may hold on a server at once; 0 sets no limit.</summary>
    public int MaxConnectionsPerAddress { get; set; }
    /// <summary>
    /// The per-address counts to share with other servers of the same process (the front port and its shards),
    /// so the limit holds for the process, not for each port; null gives the server counts of its own.
    /// </summary>
    internal AddressCounts? SharedAddressCounts { get; set; }
    /// <summary>
    /// The largest message a server takes from a client; the pieces of a larger one are dropped as they come
    /// in, before the library holds them. 0 leaves it to the library.
    /// </summary>
    public int MaxInboundMessageBytes { get; set; }
    /// <summary>The address a client's socket is bound to (any when null); lets tests speak from several loopback addresses.</summary>
    public string? LocalAddress { get; set; }
    /// <summary>
    /// Drive the library from the owner's Poll and Flush instead of its own threads. The server runs this way
    /// (one thread reads, handles and sends, with no hand-offs), and so do the load run's simulated clients.
    /// A game client keeps the threads so its connection lives through long frames.
    /// </summary>
    public bool ManualMode { get; set; }
}
