namespace Brassline.Multiplayer.Transport;

/// <summary>Reliable messages arrive once and in order; unreliable ones may be lost but never arrive out of order.</summary>
public enum Channel : byte { Reliable = 0, Unreliable = 1 }

public enum TransportDisconnect
{
    /// <summary>This side asked for it.</summary>
    LocalRequest,
    /// <summary>The other side closed the connection (its reason bytes come along).</summary>
    RemoteClosed,
    /// <summary>Nothing heard from the other side for too long.</summary>
    Timeout,
    /// <summary>The other side never answered the connection request.</summary>
    ConnectFailed,
}

public interface IServerTransportListener
{
    void OnConnected(int connection);
    void OnReceived(int connection, ReadOnlySpan<byte> data, Channel channel);
    /// <summary>Not raised for connections the server itself closed.</summary>
    void OnDisconnected(int connection, TransportDisconnect reason);
    /// <summary>Pieces of messages too large to take were dropped as they came in: how many new such messages, and their bytes.</summary>
    void OnOversized(int connection, int messages, int bytes);
}

/// <summary>The server's side: many connections, each with a number that is never reused.</summary>
public interface IServerTransport : IDisposable
{
    /// <summary>Where clients reach it, for the log.</summary>
    string Endpoint { get; }
    void Start();
    /// <summary>Raises every event that arrived since the last poll, on the calling thread.</summary>
    void Poll(IServerTransportListener listener);
    void Send(int connection, ReadOnlySpan<byte> data, Channel channel);
    /// <summary>Closes a connection; the client receives <paramref name="reason"/>.</summary>
    void Disconnect(int connection, ReadOnlySpan<byte> reason);
    /// <summary>Puts everything sent so far on the wire now instead of at the next library tick.</summary>
    void Flush();
    /// <summary>Blocks until traffic may have arrived or the time is up.</summary>
    void WaitForTraffic(TimeSpan timeout);
    /// <summary>Reliable bytes sent to a connection and still waiting for it to take them in.</summary>
    long QueuedBytes(int connection);
    TransportStats Stats { get; }
    /// <summary>The connection was sent on to another port of the process; it stops counting against its address.</summary>
    void ReleaseAddress(int connection) { }
    /// <summary>A released connection that stayed counts again; false when its address has no place left.</summary>
    bool ReclaimAddress(int connection) => true;
}

public interface IClientTransportListener
{
    void OnConnected();
    /// <param name="receivedAt">When the packet arrived, on the clock given to <see cref="IClientTransport.Connect"/>.</param>
    void OnReceived(ReadOnlySpan<byte> data, Channel channel, double receivedAt);
    void OnDisconnected(TransportDisconnect reason, ReadOnlySpan<byte> data);
}

/// <summary>One client connection. A transport connects once; the client makes a new one for each connection.</summary>
public interface IClientTransport : IDisposable
{
    void Connect(Func<double> clock);
    void Disconnect();
    void Poll(IClientTransportListener listener);
    void Send(ReadOnlySpan<byte> data, Channel channel);
    void Flush();
    /// <summary>The transport's own round-trip estimate in ms, or -1 when it has none.</summary>
    int RoundTripMs { get; }
    TransportStats Stats { get; }
}

/// <summary>Counters of one transport; read from any thread.</summary>
public sealed class TransportStats
{
    long bytesSent, bytesReceived, packetsSent, packetsReceived, oversized;
    public long BytesSent => Interlocked.Read(ref bytesSent);
    public long BytesReceived => Interlocked.Read(ref bytesReceived);
    public long PacketsSent => Interlocked.Read(ref packetsSent);
    public long PacketsReceived => Interlocked.Read(ref packetsReceived);
    /// <summary>Unreliable messages dropped because they did not fit one datagram.</summary>
    public long Oversized => Interlocked.Read(ref oversized);
    internal void Oversize() => Interlocked.Increment(ref oversized);
    internal void Sent(int bytes) { Interlocked.Add(ref bytesSent, bytes); Interlocked.Increment(ref packetsSent); }
    internal void Received(int bytes) { Interlocked.Add(ref bytesReceived, bytes); Interlocked.Increment(ref packetsReceived); }
}
