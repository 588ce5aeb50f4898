using System.Collections.Concurrent;
using System.Net;
using LiteNetLib;

namespace Brassline.Multiplayer.Transport;

/// <summary>The server's UDP side over LiteNetLib.</summary>
public sealed class LiteNetServerTransport : IServerTransport
{
    readonly LiteNetSettings settings;
    readonly IPAddress bindAddress;
    readonly int requestedPort;
    readonly LiteNetQueue queue = new();
    readonly EventBasedNetListener listener = new();
    readonly WaitableNetManager manager;
    // By the library's peer id, which is small and reused once a peer is gone; it is also the connection id.
    // A reused id is safe in manual mode, where closes and connects reach the server in order on its one thread;
    // with the library on a thread of its own a send may still race a close, so the room server runs manual.
    readonly ConnectionSlots<PeerSlot> peers = new();
    readonly ConcurrentDictionary<long, int> byEndPoint = new();
    readonly AddressCounts addresses;
    readonly FragmentGuard? guard;
    readonly System.Diagnostics.Stopwatch sinceUpdate = new();
    IServerTransportListener? direct;

    public int Port { get; private set; }
    public string Endpoint => $"udp://{bindAddress}:{Port}";
    public TransportStats Stats { get; } = new();

    /// <param name="port">0 picks a free port; read <see cref="Port"/> after <see cref="Start"/>.</param>
    public LiteNetServerTransport(string bindAddress, int port, LiteNetSettings? settings = null)
    {
        this.settings = settings ?? new LiteNetSettings();
        if (!IPAddress.TryParse(bindAddress, out var address)) throw new ArgumentException($"'{bindAddress}' is not an IP address.");
        this.bindAddress = address;
        requestedPort = port;
        if (this.settings.MaxInboundMessageBytes > 0) guard = new FragmentGuard(this.settings.MaxInboundMessageBytes);
        manager = LiteNetQueue.CreateManager(listener, this.settings, guard);
        queue.Signals = !this.settings.ManualMode;
        addresses = this.settings.SharedAddressCounts ?? new AddressCounts(this.settings.MaxConnectionsPerAddress);

        listener.ConnectionRequestEvent += request =>
        {
            if (peers.Count >= this.settings.MaxConnections)
            {
                request.Reject(RefusalBytes.ServerFull);
                return;
            }
            // One address may hold only a few connections, so it cannot take every slot of the server.
            var address = request.RemoteEndPoint.Address;
            if (!addresses.TryAdd(address))
            {
                request.Reject(RefusalBytes.TooManyFromAddress);
                return;
            }
            var accepted = request.AcceptIfKey(this.settings.ConnectionKey);
            if (accepted == null) addresses.Remove(address);
        };
        listener.PeerConnectedEvent += peer =>
        {
            int id = peer.Id;
            peer.Tag = id;
            peers.Set(id, new PeerSlot(peer));
            byEndPoint[FragmentGuard.KeyOf(peer)] = id;
            if (direct != null) direct.OnConnected(id);
            else queue.Connected(id);
        };
        listener.NetworkReceiveEvent += (peer, reader, _, method) =>
        {
            if (peer.Tag is not int id) return;
            var data = reader.GetRemainingBytesSpan();
            Stats.Received(data.Length);
            // Inside a manual poll the server is on this very thread: hand the bytes over without a copy.
            if (direct != null) direct.OnReceived(id, data, LiteNetQueue.ChannelOf(method));
            else queue.Data(id, data, LiteNetQueue.ChannelOf(method), 0);
        };
        listener.PeerDisconnectedEvent += (peer, info) =>
        {
            if (peer.Tag is not int id) return;
            // Connections we closed ourselves were already forgotten by the server.
            if (!Forget(id, peer, out _)) return;
            if (direct != null) direct.OnDisconnected(id, LiteNetQueue.ReasonOf(info.Reason));
            else queue.Disconnected(id, LiteNetQueue.ReasonOf(info.Reason), default);
        };
    }

    public void Start()
    {
        bool ok = settings.ManualMode
            ? manager.StartInManualMode(bindAddress, IPAddress.IPv6None, requestedPort)
            : manager.Start(bindAddress, IPAddress.IPv6None, requestedPort);
        sinceUpdate.Start();
        if (!ok)
            throw new InvalidOperationException($"Could not listen on {bindAddress}:{requestedPort}.");
        Port = manager.LocalPort;
    }

    /// <summary>Drops the connection, but only while <paramref name="expected"/> (if given) still holds its id.</summary>
    bool Forget(int id, NetPeer? expected, out NetPeer peer)
    {
        peer = null!;
        var slot = peers[id];
        if (slot == null || (expected != null && slot.Peer != expected) || !peers.Remove(id, slot, out _)) return false;
        peer = slot.Peer;
        byEndPoint.TryRemove(FragmentGuard.KeyOf(peer), out _);
        guard?.Forget(peer);
        if (!slot.AddressReleased) addresses.Remove(peer.Address);
        return true;
    }

    /// <summary>
    /// The connection was sent to another port of this process: it stops counting against its address here,
    /// so its new connection there fits even before this one's close comes in.
    /// </summary>
    public void ReleaseAddress(int connection)
    {
        if (!peers.TryGet(connection, out var slot) || slot.AddressReleased) return;
        slot.AddressReleased = true;
        addresses.Remove(slot.Peer.Address);
    }

    /// <summary>A released connection that stayed counts again; false when its address has no place left for it.</summary>
    public bool ReclaimAddress(int connection)
    {
        if (!peers.TryGet(connection, out var slot) || !slot.AddressReleased) return true;
        if (!addresses.TryAdd(slot.Peer.Address)) return false;
        slot.AddressReleased = false;
        return true;
    }

    /// <summary>Reliable bytes waiting to go to a connection because it has not taken in what went before.</summary>
    public long QueuedBytes(int connection)
    {
        if (!peers.TryGet(connection, out var slot)) return 0;
        return slot.Sends.Waiting(slot.Peer.GetPacketsCountInReliableQueue((byte)Channel.Reliable, true));
    }

    public void Poll(IServerTransportListener target)
    {
        Drain(target);
        ReportDropped(target);
        if (settings.ManualMode)
        {
            // The socket is read here, on the server's own thread, and every event goes straight to the server in order.
            direct = target;
            try { manager.PollEvents(); }
            finally { direct = null; }
            Drain(target);
            ReportDropped(target);
        }
    }

    IServerTransportListener? reportTo;

    void ReportDropped(IServerTransportListener target)
    {
        if (guard == null) return;
        reportTo = target;
        guard.TakeDropped(reportDropped ??= Report);
        reportTo = null;
    }

    Action<long, int, long>? reportDropped;

    void Report(long sender, int messages, long bytes)
    {
        if (byEndPoint.TryGetValue(sender, out int id)) reportTo!.OnOversized(id, messages, (int)Math.Min(int.MaxValue, bytes));
    }

    void Drain(IServerTransportListener target)
    {
        while (queue.TryTake(out var item))
        {
            try
            {
                switch (item.Kind)
                {
                    case LiteNetQueue.Kind.Connected: target.OnConnected(item.Connection); break;
                    case LiteNetQueue.Kind.Data: target.OnReceived(item.Connection, item.Data, item.Channel); break;
                    case LiteNetQueue.Kind.Disconnected: target.OnDisconnected(item.Connection, item.Reason); break;
                }
            }
            finally { LiteNetQueue.Release(item); }
        }
    }

    public void Send(int connection, ReadOnlySpan<byte> data, Channel channel)
    {
        if (!peers.TryGet(connection, out var slot)) return;
        var peer = slot.Peer;
        try
        {
            peer.Send(data, (byte)channel, LiteNetQueue.MethodOf(channel));
            if (channel == Channel.Reliable) slot.Sends.Add(data.Length, PacketsFor(peer, data.Length));
        }
        // Unreliable datagrams must fit one packet; the callers keep under it, so this only drops a stray one.
        catch (TooBigPacketException) { Stats.Oversize(); return; }
        Stats.Sent(data.Length);
    }

    public void Disconnect(int connection, ReadOnlySpan<byte> reason)
    {
        if (!Forget(connection, null, out var peer)) return;
        manager.DisconnectPeer(peer, reason.ToArray());
    }

    static int PacketsFor(NetPeer peer, int bytes)
    {
        // What fits one packet goes as one; a longer message in pieces of the packet size less their headers.
        int single = peer.Mtu - 4;
        if (bytes <= single) return 1;
        int piece = single - 6;
        return (bytes + piece - 1) / piece;
    }

    public void Flush()
    {
        if (!settings.ManualMode) { manager.TriggerUpdate(); return; }
        float elapsed = (float)sinceUpdate.Elapsed.TotalMilliseconds;
        sinceUpdate.Restart();
        manager.ManualUpdate(elapsed);
    }

    /// <summary>Wakes the moment a packet lands (manual: waiting on the socket itself) or when the time is up.</summary>
    public void WaitForTraffic(TimeSpan timeout)
    {
        if (settings.ManualMode) manager.WaitForDatagram(timeout);
        else queue.Wait((int)Math.Ceiling(timeout.TotalMilliseconds));
    }

    public void Dispose()
    {
        manager.Stop(true);
        queue.Dispose();
    }
}
