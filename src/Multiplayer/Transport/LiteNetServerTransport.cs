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
    readonly NetManager manager;
    readonly ConcurrentDictionary<int, NetPeer> peers = new();
    int nextConnection;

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
        manager = LiteNetQueue.CreateManager(listener, this.settings);

        listener.ConnectionRequestEvent += request =>
        {
            if (peers.Count >= this.settings.MaxConnections)
            {
                request.Reject(RefusalBytes.ServerFull);
                return;
            }
            request.AcceptIfKey(this.settings.ConnectionKey);
        };
        listener.PeerConnectedEvent += peer =>
        {
            int id = Interlocked.Increment(ref nextConnection);
            peer.Tag = id;
            peers[id] = peer;
            queue.Connected(id);
        };
        listener.NetworkReceiveEvent += (peer, reader, _, method) =>
        {
            if (peer.Tag is not int id) return;
            var data = reader.GetRemainingBytesSpan();
            Stats.Received(data.Length);
            queue.Data(id, data, LiteNetQueue.ChannelOf(method), 0);
        };
        listener.PeerDisconnectedEvent += (peer, info) =>
        {
            if (peer.Tag is not int id) return;
            // Connections we closed ourselves were already forgotten by the server.
            if (peers.TryRemove(id, out _)) queue.Disconnected(id, LiteNetQueue.ReasonOf(info.Reason), default);
        };
    }

    public void Start()
    {
        if (!manager.Start(bindAddress, IPAddress.IPv6None, requestedPort))
            throw new InvalidOperationException($"Could not listen on {bindAddress}:{requestedPort}.");
        Port = manager.LocalPort;
    }

    public void Poll(IServerTransportListener target)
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
        if (!peers.TryGetValue(connection, out var peer)) return;
        peer.Send(data, (byte)channel, LiteNetQueue.MethodOf(channel));
        Stats.Sent(data.Length);
    }

    public void Disconnect(int connection, ReadOnlySpan<byte> reason)
    {
        if (!peers.TryRemove(connection, out var peer)) return;
        manager.DisconnectPeer(peer, reason.ToArray());
    }

    public void Flush() => manager.TriggerUpdate();

    public void WaitForTraffic(int timeoutMs) => queue.Wait(timeoutMs);

    public void Dispose()
    {
        manager.Stop(true);
        queue.Dispose();
    }
}
