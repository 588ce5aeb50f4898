using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Brassline.Multiplayer.Transport;

/// <summary>
/// A UDP relay on 127.0.0.1 that sits between clients and a server and loses, delays and doubles
/// datagrams on purpose. The UDP library's own simulation is compiled out of its package, so tests of
/// bad networks point their clients here. Talks only to loopback.
/// </summary>
public sealed class LossyUdpProxy : IDisposable
{
    sealed class Route
    {
        public required IPEndPoint Client;
        public required Socket Upstream;
    }

    readonly record struct Pending(long DueTicks, long Order, Socket Socket, IPEndPoint Target, byte[] Data);

    readonly Socket front;
    readonly IPEndPoint server;
    readonly Dictionary<IPEndPoint, Route> routes = new();
    readonly PriorityQueue<Pending, (long, long)> pending = new();
    readonly object gate = new();
    readonly Random random;
    readonly Thread pump;
    volatile bool running = true;
    long order;

    /// <summary>Share (0..1) of datagrams dropped, each way.</summary>
    public double Loss { get; set; }
    /// <summary>Fixed one-way delay in milliseconds.</summary>
    public double LatencyMs { get; set; }
    /// <summary>Extra random delay 0..jitter ms; packets may then overtake each other.</summary>
    public double JitterMs { get; set; }
    /// <summary>Share (0..1) of datagrams sent twice.</summary>
    public double Duplicate { get; set; }

    /// <summary>Drops the client's datagrams it holds true for (tests pick out the library's own packets by their first byte).</summary>
    public Func<byte[], bool>? DropFromClient { get; set; }
    public int Port { get; }
    public long Dropped { get; private set; }
    public long Relayed { get; private set; }

    public LossyUdpProxy(int serverPort, int seed = 7)
    {
        random = new Random(seed);
        server = new IPEndPoint(IPAddress.Loopback, serverPort);
        front = NewSocket();
        Port = ((IPEndPoint)front.LocalEndPoint!).Port;
        pump = new Thread(Run) { IsBackground = true, Name = "lossy-proxy" };
        pump.Start();
    }

    static Socket NewSocket()
    {
        var s = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp) { Blocking = false };
        // A vanished peer makes Linux report ICMP errors on the next receive; they are not ours to handle.
        s.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return s;
    }

    void Run()
    {
        var buffer = new byte[65536];
        var sockets = new List<Socket>();
        while (running)
        {
            sockets.Clear();
            sockets.Add(front);
            lock (gate) foreach (var r in routes.Values) sockets.Add(r.Upstream);
            try { Socket.Select(sockets, null, null, 1000); }
            catch (ObjectDisposedException) { return; }
            catch (SocketException) { }
            foreach (var s in sockets) Drain(s, buffer);
            DeliverDue();
        }
    }

    void Drain(Socket socket, byte[] buffer)
    {
        while (running)
        {
            EndPoint from = new IPEndPoint(IPAddress.Any, 0);
            int n;
            try
            {
                if (socket.Available == 0) return;
                n = socket.ReceiveFrom(buffer, ref from);
            }
            catch (SocketException) { return; }
            catch (ObjectDisposedException) { return; }
            var data = buffer.AsSpan(0, n).ToArray();
            if (socket == front)
            {
                if (DropFromClient?.Invoke(data) == true) continue;
                var client = (IPEndPoint)from;
                Route? route;
                lock (gate)
                {
                    if (!routes.TryGetValue(client, out route))
                    {
                        route = new Route { Client = client, Upstream = NewSocket() };
                        routes[client] = route;
                    }
                }
                Schedule(route.Upstream, server, data);
            }
            else
            {
                Route? route;
                lock (gate) route = routes.Values.FirstOrDefault(r => r.Upstream == socket);
                if (route != null) Schedule(front, route.Client, data);
            }
        }
    }

    void Schedule(Socket via, IPEndPoint target, byte[] data)
    {
        int copies = 1;
        lock (gate)
        {
            if (random.NextDouble() < Loss) { Dropped++; return; }
            if (random.NextDouble() < Duplicate) copies = 2;
            for (int i = 0; i < copies; i++)
            {
                double delayMs = LatencyMs + (JitterMs > 0 ? random.NextDouble() * JitterMs : 0);
                long due = Stopwatch.GetTimestamp() + (long)(delayMs * Stopwatch.Frequency / 1000.0);
                long o = order++;
                pending.Enqueue(new Pending(due, o, via, target, data), (due, o));
            }
        }
    }

    void DeliverDue()
    {
        while (true)
        {
            Pending p;
            lock (gate)
            {
                if (!pending.TryPeek(out p, out _) || p.DueTicks > Stopwatch.GetTimestamp()) return;
                pending.Dequeue();
                Relayed++;
            }
            try { p.Socket.SendTo(p.Data, p.Target); }
            catch (SocketException) { }
            catch (ObjectDisposedException) { return; }
        }
    }

    public void Dispose()
    {
        running = false;
        pump.Join(2000);
        front.Dispose();
        lock (gate) foreach (var r in routes.Values) r.Upstream.Dispose();
    }
}
