using System.Buffers;
using System.Collections.Concurrent;
using LiteNetLib;

namespace Brassline.Multiplayer.Transport;

/// <summary>
/// Events from the library's own threads, queued for the owner's thread. The library calls us at once
/// (unsynced events), so we learn of a packet the moment it lands and can wake the server loop.
/// </summary>
internal sealed class LiteNetQueue : IDisposable
{
    internal enum Kind { Connected, Data, Disconnected }

    internal readonly struct Item
    {
        public readonly Kind Kind;
        public readonly int Connection;
        public readonly byte[]? Buffer;
        public readonly int Length;
        public readonly Channel Channel;
        public readonly double At;
        public readonly TransportDisconnect Reason;

        public Item(Kind kind, int connection, byte[]? buffer, int length, Channel channel, double at, TransportDisconnect reason)
        {
            Kind = kind; Connection = connection; Buffer = buffer; Length = length; Channel = channel; At = at; Reason = reason;
        }

        public ReadOnlySpan<byte> Data => Buffer == null ? default : Buffer.AsSpan(0, Length);
    }

    readonly ConcurrentQueue<Item> items = new();
    readonly AutoResetEvent signal = new(false);

    public void Connected(int connection) => Push(new Item(Kind.Connected, connection, null, 0, default, 0, default));

    public void Data(int connection, ReadOnlySpan<byte> data, Channel channel, double at)
    {
        var buffer = ArrayPool<byte>.Shared.Rent(Math.Max(1, data.Length));
        data.CopyTo(buffer);
        Push(new Item(Kind.Data, connection, buffer, data.Length, channel, at, default));
    }

    public void Disconnected(int connection, TransportDisconnect reason, ReadOnlySpan<byte> data)
    {
        byte[]? buffer = null;
        if (data.Length > 0)
        {
            buffer = ArrayPool<byte>.Shared.Rent(data.Length);
            data.CopyTo(buffer);
        }
        Push(new Item(Kind.Disconnected, connection, buffer, data.Length, default, 0, reason));
    }

    /// <summary>False when the owner polls the socket itself and never waits on the queue.</summary>
    public bool Signals { get; set; } = true;

    void Push(Item item)
    {
        items.Enqueue(item);
        if (Signals) signal.Set();
    }

    public bool TryTake(out Item item) => items.TryDequeue(out item);

    public static void Release(in Item item)
    {
        if (item.Buffer != null) ArrayPool<byte>.Shared.Return(item.Buffer);
    }

    public void Wait(int timeoutMs) => signal.WaitOne(timeoutMs);

    public void Dispose() => signal.Dispose();

    public static Channel ChannelOf(DeliveryMethod m) => m is DeliveryMethod.Unreliable or DeliveryMethod.Sequenced ? Channel.Unreliable : Channel.Reliable;

    public static DeliveryMethod MethodOf(Channel c) => c == Channel.Unreliable ? DeliveryMethod.Sequenced : DeliveryMethod.ReliableOrdered;

    public static TransportDisconnect ReasonOf(DisconnectReason r) => r switch
    {
        DisconnectReason.DisconnectPeerCalled => TransportDisconnect.LocalRequest,
        DisconnectReason.Timeout => TransportDisconnect.Timeout,
        DisconnectReason.ConnectionFailed or DisconnectReason.HostUnreachable or DisconnectReason.NetworkUnreachable
            or DisconnectReason.InvalidProtocol or DisconnectReason.UnknownHost => TransportDisconnect.ConnectFailed,
        _ => TransportDisconnect.RemoteClosed,
    };

    public static WaitableNetManager CreateManager(EventBasedNetListener listener, LiteNetSettings settings, LiteNetLib.Layers.PacketLayerBase? layer = null)
    {
        return new WaitableNetManager(listener, layer)
        {
            UnsyncedEvents = true,
            AutoRecycle = true,
            ChannelsCount = 2,
            DisconnectTimeout = settings.DisconnectTimeoutMs,
            PingInterval = settings.PingIntervalMs,
            IPv6Enabled = false,
            EnableStatistics = false,
            UseNativeSockets = settings.ManualMode,
            // 0 reads everything waiting in one poll; a server reads in batches and flushes after each.
            MaxPacketPerManualReceive = settings.MaxReceiveBatch,
            // Sends leave at once through TriggerUpdate; the tick only drives resends and pings.
            UpdateTime = 15,
            // Packets waiting for an acknowledgement come back to the pool; a busy server needs more than 1,000.
            PacketPoolSize = settings.PacketPool,
        };
    }
}

/// <summary>The library's manager, letting its owner wait on the socket instead of sleeping between manual polls.</summary>
internal sealed class WaitableNetManager : NetManager
{
    public WaitableNetManager(INetEventListener listener, LiteNetLib.Layers.PacketLayerBase? layer) : base(listener, layer) { }

    /// <summary>Blocks until a datagram waits or the time is up (sleeps when there is no socket yet).</summary>
    public void WaitForDatagram(TimeSpan timeout)
    {
        var socket = _udpSocketv4;
        if (socket == null) { Thread.Sleep(timeout); return; }
        try { socket.Poll(timeout, System.Net.Sockets.SelectMode.SelectRead); }
        catch (Exception e) when (e is ObjectDisposedException or System.Net.Sockets.SocketException) { Thread.Sleep(timeout); }
    }
}
