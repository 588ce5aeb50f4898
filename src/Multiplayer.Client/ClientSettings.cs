using System.Diagnostics;
using Brassline.Multiplayer.Transport;

namespace Brassline.Multiplayer.Client;

/// <summary>How a client reaches its server and paces itself.</summary>
public sealed class ClientSettings
{
    /// <summary>Makes a fresh transport for each connection.</summary>
    public required Func<IClientTransport> Transport { get; init; }
    /// <summary>
    /// Makes a transport to another address of the same service (a shard the server sends the client to;
    /// an empty host means the host of <see cref="Transport"/>). Without it the client cannot follow.
    /// </summary>
    public Func<string, int, IClientTransport>? TransportTo { get; init; }
    /// <summary>Stream send ticks a second.</summary>
    public int SendRate { get; set; } = 20;
    /// <summary>Seconds between pings once the clock is settled.</summary>
    public double PingInterval { get; set; } = 1;
    /// <summary>Seconds the connection survives without <see cref="NetworkClient.Service"/> calls; 0 for no limit.</summary>
    public double BackgroundTimeout { get; set; }
    /// <summary>Messages held while the queue is paused before unreliable ones are dropped.</summary>
    public int MaxHeldMessages { get; set; } = 100_000;
    public NetLog? Log { get; set; }
    /// <summary>Local monotonic seconds; tests pass their own.</summary>
    public Func<double>? Clock { get; init; }
    /// <summary>Puts every message on the wire as it is sent instead of at the end of the next service.</summary>
    public bool FlushEachSend { get; set; } = true;

    /// <summary>A client that talks UDP to <paramref name="host"/>:<paramref name="port"/>.</summary>
    public static ClientSettings Udp(string host, int port, LiteNetSettings? settings = null) => new()
    {
        Transport = () => new LiteNetClientTransport(host, port, settings),
        TransportTo = (to, toPort) => new LiteNetClientTransport(to.Length == 0 ? host : to, toPort, settings),
    };

    internal static readonly Func<double> DefaultClock = () => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
}
