/*
 * Carries one client connection over LiteNetLib and hands its events to the game through Poll. The
 * library's callbacks, set up in the constructor, only copy what happened into the queue; Poll
 * drains it, so the listener is always called on the thread that polls. Connect comes first, since
 * it sets the clock and starts the manager; until a peer has connected, Send drops its data. In
 * manual mode no library thread does the work, so Poll, Flush and Disconnect also drive the
 * manager through Tick.
 */
using System.Diagnostics;
using LiteNetLib;

namespace Brassline.Multiplayer.Transport;

/// <summary>A client's UDP connection over LiteNetLib.</summary>
public sealed class LiteNetClientTransport : IClientTransport
{
    readonly string host;
    readonly int port;
    readonly LiteNetSettings settings;
    readonly LiteNetQueue queue = new();
    readonly EventBasedNetListener listener = new();
    readonly NetManager manager;
    readonly Stopwatch manualClock = new();
    Func<double> clock = () => 0;
    /// <summary>
    /// Set by the library's callbacks, which may run on its own threads, and read by the caller's,
    /// hence volatile. Null before the connection is up and after it ends.
    /// </summary>
    volatile NetPeer? peer;
    bool started, failedToStart;

    public TransportStats Stats { get; } = new();
    public int RoundTripMs => peer?.RoundTripTime ?? -1;

    public LiteNetClientTransport(string host, int port, LiteNetSettings? settings = null)
    {
        this.host = host;
        this.port = port;
        this.settings = settings ?? new LiteNetSettings();
        manager = LiteNetQueue.CreateManager(listener, this.settings);
        // Poll takes items without ever waiting on the queue, so waking a waiter would be wasted
        // work.
        queue.Signals = false;
        listener.ConnectionRequestEvent += request => request.Reject();
        listener.PeerConnectedEvent += p => { peer = p; queue.Connected(0); };
        listener.NetworkReceiveEvent += (_, reader, _, method) =>
        {
            var data = reader.GetRemainingBytesSpan();
            Stats.Received(data.Length);
            queue.Data(0, data, LiteNetQueue.ChannelOf(method), clock());
        };
        listener.PeerDisconnectedEvent += (_, info) =>
        {
            peer = null;
            ReadOnlySpan<byte> extra = default;
            if (info.AdditionalData != null && info.AdditionalData.AvailableBytes > 0) extra = info.AdditionalData.GetRemainingBytesSpan();
            var reason = LiteNetQueue.ReasonOf(info.Reason);
            // A refused request carries the server's reason like a close does.
            if (info.Reason == DisconnectReason.ConnectionRejected) reason = TransportDisconnect.RemoteClosed;
            queue.Disconnected(0, reason, extra);
        };
    }

    public void Connect(Func<double> clientClock)
    {
        // Set before the manager starts, because the receive callback stamps each message with
        // this clock.
        clock = clientClock;
        var local = settings.LocalAddress == null ? System.Net.IPAddress.Any : System.Net.IPAddress.Parse(settings.LocalAddress);
        started = settings.ManualMode
            ? manager.StartInManualMode(local, System.Net.IPAddress.IPv6None, 0)
            : manager.Start(local, System.Net.IPAddress.IPv6None, 0);
        // A failed start doesn't throw: the flag makes the next Poll report ConnectFailed, once.
        if (!started) { failedToStart = true; return; }
        manualClock.Start();
        manager.Connect(host, port, settings.ConnectionKey);
    }

    public void Poll(IClientTransportListener target)
    {
        if (failedToStart)
        {
            failedToStart = false;
            target.OnDisconnected(TransportDisconnect.ConnectFailed, default);
            return;
        }
        if (settings.ManualMode && started)
        {
            // Reads the socket before the queue is drained, so whatever has just arrived reaches
            // the listener in this same call.
            manager.PollEvents();
            Tick();
        }
        while (queue.TryTake(out var item))
        {
            try
            {
                switch (item.Kind)
                {
                    case LiteNetQueue.Kind.Connected: target.OnConnected(); break;
                    case LiteNetQueue.Kind.Data: target.OnReceived(item.Data, item.Channel, item.At); break;
                    case LiteNetQueue.Kind.Disconnected: target.OnDisconnected(item.Reason, item.Data); break;
                }
            }
            finally { LiteNetQueue.Release(item); }
        }
    }

    /// <summary>
    /// Restarting the clock counts each stretch of time once, whoever calls: a Poll 10 ms after the
    /// last tick and a Flush 4 ms later pass 10, then 4.
    /// </summary>
    void Tick()
    {
        float elapsed = (float)manualClock.Elapsed.TotalMilliseconds;
        manualClock.Restart();
        manager.ManualUpdate(elapsed);
    }

    public void Send(ReadOnlySpan<byte> data, Channel channel)
    {
        // Works on a local copy, as a disconnect on another thread may null the field after the
        // check.
        var p = peer;
        if (p == null) return;
        try { p.Send(data, (byte)channel, LiteNetQueue.MethodOf(channel)); }
        // Unreliable datagrams must fit one packet; the callers keep under it, so this only drops a stray one.
        catch (TooBigPacketException) { Stats.Oversize(); return; }
        Stats.Sent(data.Length);
    }

    public void Flush()
    {
        if (!started) return;
        if (settings.ManualMode) Tick();
        else manager.TriggerUpdate();
    }

    public void Disconnect()
    {
        if (!started) { queue.Disconnected(0, TransportDisconnect.LocalRequest, default); return; }
        var p = peer;
        if (p != null) manager.DisconnectPeer(p);
        else
        {
            // Still connecting: stop trying and report the end ourselves.
            manager.DisconnectAll();
            queue.Disconnected(0, TransportDisconnect.LocalRequest, default);
        }
        if (settings.ManualMode) Tick();
    }

    /// <summary>Test hook: vanish without telling the server, as a crashed game or a pulled cable would.</summary>
    public void Vanish()
    {
        if (started) manager.Stop(false);
        peer = null;
    }

    public void Dispose()
    {
        if (started) manager.Stop(true);
        queue.Dispose();
    }
}
