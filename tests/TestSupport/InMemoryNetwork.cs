/*
 * Simulates client-server connections with queues in memory and a clock the test supplies. A
 * client finds its server by address in the InMemoryNetwork, creates a MemoryLink and hands it
 * over; after that each end posts packets with a due time, and the other end's Poll passes the due
 * ones to its listener. Start the server before a client connects, or the connect fails. A Connect
 * packet and an Accept in return must both be polled before the client's Send does anything.
 * Nothing is locked, so keep all ends on one thread.
 */
namespace Brassline.Multiplayer.Transport;

/// <summary>
/// Servers and clients in one process with no sockets, for tests that must come out the same every run.
/// Packets move only when an end polls; time is whatever clock the test passes. Latency delays both
/// directions; loss drops unreliable packets only (reliable ones stand for a transport that resends).
/// </summary>
public sealed class InMemoryNetwork
{
    readonly Dictionary<string, InMemoryServerTransport> servers = new();
    /// <summary>
    /// Seeded, so the same sends in the same order lose the same packets in every run.
    /// </summary>
    readonly Random random;
    int nextLink;

    public Func<double> Clock { get; }
    /// <summary>One-way delay in seconds.</summary>
    public double Latency { get; set; }
    /// <summary>Share (0..1) of unreliable packets that never arrive.</summary>
    public double UnreliableLoss { get; set; }
    /// <summary>Seconds of silence after which a cut link counts as timed out.</summary>
    public double Timeout { get; set; } = 5;

    public InMemoryNetwork(Func<double> clock, int seed = 1)
    {
        Clock = clock;
        random = new Random(seed);
    }

    public InMemoryServerTransport CreateServer(string address = "memory") => new(this, address);
    public InMemoryClientTransport CreateClient(string address = "memory") => new(this, address);

    internal void Register(InMemoryServerTransport s)
    {
        // An address can have one listening server; a second Start there throws and leaves the
        // first in place.
        if (servers.ContainsKey(s.Address)) throw new InvalidOperationException($"A server already listens at '{s.Address}'.");
        servers[s.Address] = s;
    }

    internal void Unregister(InMemoryServerTransport s)
    {
        // Removes the entry only if it is this very server. Disposing one that was never started
        // must not take away another that listens at the same address.
        if (servers.TryGetValue(s.Address, out var t) && t == s) servers.Remove(s.Address);
    }

    internal InMemoryServerTransport? Find(string address) => servers.TryGetValue(address, out var s) ? s : null;

    /// <summary>
    /// Counts up from 1 and does not hand out the ids of closed links again.
    /// </summary>
    internal int NextLinkId() => ++nextLink;

    /// <summary>
    /// A random number is drawn only for unreliable packets with loss switched on, so reliable
    /// traffic doesn't shift the sequence. With a loss of 0.25, a draw of 0.1 drops the packet and
    /// 0.4 lets it pass.
    /// </summary>
    internal bool Drop(Channel channel) => channel == Channel.Unreliable && UnreliableLoss > 0 && random.NextDouble() < UnreliableLoss;

    /// <summary>Cuts a client off without a word: both ends hear nothing more and time out later.</summary>
    public void Cut(InMemoryClientTransport client) => client.Link?.Cut(Clock());
}

internal enum PacketKind { Connect, Accept, Data, Close }

/// <summary>
/// Due is the network clock time from which a poll may deliver the packet.
/// </summary>
internal readonly record struct MemoryPacket(PacketKind Kind, byte[] Data, Channel Channel, double Due);

/// <summary>One client-server connection: a queue each way.</summary>
internal sealed class MemoryLink
{
    public readonly int Id;
    public readonly InMemoryNetwork Network;
    public readonly Queue<MemoryPacket> ToServer = new();
    public readonly Queue<MemoryPacket> ToClient = new();
    public bool Cut_;
    public double CutAt;
    public bool ServerClosed, ClientClosed;
    /// <summary>Bytes on their way to the client that it has not taken in yet.</summary>
    public long ToClientBytes;

    public MemoryLink(int id, InMemoryNetwork network) { Id = id; Network = network; }

    public void Cut(double now)
    {
        // A second cut keeps the first CutAt, so it can't push the time-out back.
        if (Cut_) return;
        Cut_ = true;
        CutAt = now;
        ToServer.Clear();
        ToClient.Clear();
        // The count follows what is in ToClient, so it has to go to zero along with the queue.
        ToClientBytes = 0;
    }

    public void Post(Queue<MemoryPacket> queue, PacketKind kind, ReadOnlySpan<byte> data, Channel channel)
    {
        if (Cut_) return;
        // Only data can be lost; Connect, Accept and Close get through on any link that is not
        // cut.
        if (kind == PacketKind.Data && Network.Drop(channel)) return;
        // The bytes are copied because a span may not be kept past the call. Sent at 2.0 with a
        // latency of 0.1, the packet is due at 2.1.
        queue.Enqueue(new MemoryPacket(kind, data.ToArray(), channel, Network.Clock() + Network.Latency));
        if (queue == ToClient) ToClientBytes += data.Length;
    }

    /// <summary>
    /// A link cut at 10 with a Timeout of 5 counts as timed out from 15 on.
    /// </summary>
    public bool TimedOut(double now) => Cut_ && now - CutAt >= Network.Timeout;
}

public sealed class InMemoryServerTransport : IServerTransport
{
    readonly InMemoryNetwork network;
    readonly Dictionary<int, MemoryLink> links = new();
    readonly List<MemoryLink> pending = new();
    bool started;

    public string Address { get; }
    public string Endpoint => "memory:" + Address;
    public TransportStats Stats { get; } = new();

    internal InMemoryServerTransport(InMemoryNetwork network, string address)
    {
        this.network = network;
        Address = address;
    }

    public void Start()
    {
        if (started) return;
        network.Register(this);
        started = true;
    }

    /// <summary>
    /// The link waits here until the next Poll; before that, Send, Disconnect and QueuedBytes treat
    /// its id as unknown.
    /// </summary>
    internal void Accept(MemoryLink link) => pending.Add(link);

    public void Poll(IServerTransportListener listener)
    {
        double now = network.Clock();
        foreach (var link in pending) links[link.Id] = link;
        pending.Clear();
        // Walks a copy, because the loop and the listener's callbacks can both remove links.
        foreach (var link in links.Values.ToArray())
        {
            if (link.TimedOut(now))
            {
                links.Remove(link.Id);
                listener.OnDisconnected(link.Id, TransportDisconnect.Timeout);
                continue;
            }
            // Only the head of the queue is checked, so packets keep their order even if Latency
            // is lowered while some are on their way.
            while (link.ToServer.Count > 0 && link.ToServer.Peek().Due <= now)
            {
                var p = link.ToServer.Dequeue();
                switch (p.Kind)
                {
                    case PacketKind.Connect:
                        // Posted before the listener is told, so whatever it sends from
                        // OnConnected queues up behind the Accept.
                        link.Post(link.ToClient, PacketKind.Accept, default, Channel.Reliable);
                        listener.OnConnected(link.Id);
                        break;
                    case PacketKind.Data:
                        Stats.Received(p.Data.Length);
                        listener.OnReceived(link.Id, p.Data, p.Channel);
                        break;
                    case PacketKind.Close:
                        links.Remove(link.Id);
                        listener.OnDisconnected(link.Id, TransportDisconnect.RemoteClosed);
                        break;
                }
                // The link may have gone through a Close packet or a Disconnect made inside a
                // callback; the rest of its packets are then left undelivered.
                if (!links.ContainsKey(link.Id)) break;
            }
        }
    }

    public void Send(int connection, ReadOnlySpan<byte> data, Channel channel)
    {
        if (!links.TryGetValue(connection, out var link)) return;
        // Counted before the packet can be lost, so Sent includes data that never arrives.
        Stats.Sent(data.Length);
        link.Post(link.ToClient, PacketKind.Data, data, channel);
    }

    public void Disconnect(int connection, ReadOnlySpan<byte> reason)
    {
        // Removing the link first makes a second call do nothing, and later polls report no
        // disconnect for it. The client still holds the link and reads the Close from there.
        if (!links.Remove(connection, out var link)) return;
        link.ServerClosed = true;
        link.Post(link.ToClient, PacketKind.Close, reason, Channel.Reliable);
    }

    public void Flush() { }
    public void WaitForTraffic(TimeSpan timeout) { }
    /// <summary>
    /// Falls only as the client's Poll takes packets, so a client that stops polling shows a
    /// growing queue.
    /// </summary>
    public long QueuedBytes(int connection) => links.TryGetValue(connection, out var link) ? link.ToClientBytes : 0;

    public void Dispose()
    {
        // Disconnect removes entries from links, hence the copy of the keys. Each of these clients
        // gets a Close with an empty reason.
        foreach (var id in links.Keys.ToArray()) Disconnect(id, default);
        network.Unregister(this);
        started = false;
    }
}

public sealed class InMemoryClientTransport : IClientTransport
{
    readonly InMemoryNetwork network;
    readonly string address;
    Func<double> clock = () => 0;
    /// <summary>
    /// Poll sets ended before it reports a disconnect and does nothing once it is set, so the
    /// listener hears of one end only.
    /// </summary>
    bool connectFailed, connected, ended, closedEarly;

    internal MemoryLink? Link { get; private set; }
    public int RoundTripMs => -1;
    public TransportStats Stats { get; } = new();

    internal InMemoryClientTransport(InMemoryNetwork network, string address)
    {
        this.network = network;
        this.address = address;
    }

    /// <summary>
    /// Calls no listener: a missing server is only noted, and the next Poll reports it. The clock
    /// passed in stamps received data, while delivery goes by the network's clock.
    /// </summary>
    public void Connect(Func<double> clientClock)
    {
        clock = clientClock;
        var server = network.Find(address);
        if (server == null) { connectFailed = true; return; }
        Link = new MemoryLink(network.NextLinkId(), network);
        server.Accept(Link);
        Link.Post(Link.ToServer, PacketKind.Connect, default, Channel.Reliable);
    }

    public void Poll(IClientTransportListener listener)
    {
        if (ended) return;
        // Comes before connectFailed, so a client that disconnects after a failed connect but
        // before polling is told LocalRequest.
        if (closedEarly)
        {
            ended = true;
            listener.OnDisconnected(TransportDisconnect.LocalRequest, default);
            return;
        }
        if (connectFailed)
        {
            ended = true;
            listener.OnDisconnected(TransportDisconnect.ConnectFailed, default);
            return;
        }
        var link = Link;
        if (link == null) return;
        double now = network.Clock();
        // Checked before the queue is read, so data still waiting after a local close is not
        // delivered.
        if (link.ClientClosed)
        {
            ended = true;
            listener.OnDisconnected(TransportDisconnect.LocalRequest, default);
            return;
        }
        if (link.TimedOut(now))
        {
            ended = true;
            // A link cut before the Accept came in was never a connection, so it is reported as a
            // failed connect.
            listener.OnDisconnected(connected ? TransportDisconnect.Timeout : TransportDisconnect.ConnectFailed, default);
            return;
        }
        while (link.ToClient.Count > 0 && link.ToClient.Peek().Due <= now)
        {
            var p = link.ToClient.Dequeue();
            // Taken off before the callback, so QueuedBytes no longer counts a packet that is
            // being handled.
            link.ToClientBytes -= p.Data.Length;
            switch (p.Kind)
            {
                case PacketKind.Accept:
                    connected = true;
                    listener.OnConnected();
                    break;
                case PacketKind.Data:
                    Stats.Received(p.Data.Length);
                    listener.OnReceived(p.Data, p.Channel, clock());
                    break;
                case PacketKind.Close:
                    ended = true;
                    listener.OnDisconnected(TransportDisconnect.RemoteClosed, p.Data);
                    return;
            }
        }
    }

    public void Send(ReadOnlySpan<byte> data, Channel channel)
    {
        var link = Link;
        // Data sent before the Accept or after either end has closed is dropped silently and not
        // counted.
        if (link == null || !connected || link.ClientClosed || link.ServerClosed) return;
        Stats.Sent(data.Length);
        link.Post(link.ToServer, PacketKind.Data, data, channel);
    }

    public void Disconnect()
    {
        var link = Link;
        // There is no link to send a Close on, so the request is remembered for the next Poll to
        // report.
        if (link == null) { closedEarly = true; return; }
        if (link.ClientClosed) return;
        // Queued behind earlier data, so the server receives that data before it sees the close.
        link.Post(link.ToServer, PacketKind.Close, default, Channel.Reliable);
        link.ClientClosed = true;
    }

    public void Flush() { }

    public void Dispose()
    {
        // Skipped once the connection has ended or been closed, so disposing doesn't post another
        // Close.
        if (Link != null && !Link.ClientClosed && !ended) Disconnect();
    }

    /// <summary>Test hook: a client sending raw bytes, bypassing the client core.</summary>
    public void SendRaw(ReadOnlySpan<byte> data, Channel channel = Channel.Reliable)
    {
        // Leaves out the checks and the count that Send makes, so a test can send even before the
        // Accept has come in.
        var link = Link;
        if (link == null) return;
        link.Post(link.ToServer, PacketKind.Data, data, channel);
    }
}
