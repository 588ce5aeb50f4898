using System.Diagnostics;
using System.Numerics;
using Brassline.Multiplayer.Client;
using Brassline.Multiplayer.Protocol;

namespace Brassline.Bench.Multiplayer;

/// <summary>
/// One simulated player: it joins its room, owns one view, streams a player-sized state 20 times a second
/// and sends 2 calls a second; every message carries its send time so receivers can time the relay.
/// </summary>
internal sealed class LoadClient : INetworkObjectHandler
{
    public readonly NetworkClient Client;
    public readonly string RoomName;
    public int ViewId;
    double nextCall;
    readonly Random random;
    readonly LatencyLog latencies;

    public LoadClient(NetworkClient client, string room, int seed, LatencyLog latencies)
    {
        Client = client;
        RoomName = room;
        random = new Random(seed);
        this.latencies = latencies;
        client.ObjectHandler = this;
    }

    public static double Seconds => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    /// <summary>One step of the simulated game; called right after <see cref="NetworkClient.Service"/>.</summary>
    public void Drive(double now)
    {
        if (Client.InLobby && !joinAsked)
        {
            joinAsked = true;
            Client.JoinOrCreateRoom(RoomName, new RoomOptions { MaxPlayers = 10 });
            return;
        }
        if (!Client.InRoom) return;
        if (ViewId == 0)
        {
            ViewId = Client.AllocateViewId();
            Client.SendInstantiate("Player", new[] { ViewId }, Vector3.Zero, Quaternion.Identity, null);
            nextCall = now + random.NextDouble() * 0.5;
            return;
        }
        if (now >= nextCall)
        {
            nextCall += 0.5;
            Client.Rpc(ViewId, "FireRemoteRPC", RpcTarget.Others, new object?[] { Seconds });
        }
    }

    bool joinAsked;

    public void OnInstantiate(InstantiateMessage message) { }
    public void OnDestroy(int viewId) { }
    public void OnPlayerLeft(NetworkPlayer player, bool cleanup) { }
    public void OnLeftRoom() { }

    public void OnRpc(int viewId, string method, object?[] args, RemoteInfo info)
    {
        if (info.SenderActor == Client.LocalPlayer.ActorNumber || args.Length == 0 || args[0] is not double sent) return;
        latencies.AddCall(Client.ArrivedAt - sent);
    }

    public void OnStream(int viewId, NetworkStream stream, RemoteInfo info)
    {
        if (stream.ReceiveNext() is double sent) latencies.AddStream(Client.ArrivedAt - sent);
    }

    public void WriteStreams(StreamOutbox outbox)
    {
        if (ViewId == 0) return;
        var s = outbox.Begin();
        // The player stream: position, aim point, weapon index, firing, movement state (plus the send time).
        s.SendNext(Seconds);
        s.SendNext(new Vector3(random.NextSingle() * 100, 1, random.NextSingle() * 100));
        s.SendNext(new Vector3(random.NextSingle() * 100, 2, random.NextSingle() * 100));
        s.SendNext(random.Next(6));
        s.SendNext(random.Next(4) == 0);
        s.SendNext(random.Next(5));
        outbox.Add(ViewId, s, reliable: false);
    }
}

/// <summary>
/// Relay times in seconds, from the sender's call to the packet's arrival at the receiver's socket (the time
/// the client stamps on arrival), so how often the receiver is serviced does not count.
/// </summary>
internal sealed class LatencyLog
{
    readonly List<double> calls = new(), streams = new();
    public volatile bool Recording;

    public void AddCall(double seconds) { if (Recording) lock (calls) calls.Add(seconds); }
    public void AddStream(double seconds) { if (Recording) lock (streams) streams.Add(seconds); }

    public (double p50, double p99, int n) Calls() => Percentiles(calls);
    public (double p50, double p99, int n) Streams() => Percentiles(streams);

    static (double, double, int) Percentiles(List<double> list)
    {
        double[] a;
        lock (list) a = list.ToArray();
        if (a.Length == 0) return (double.NaN, double.NaN, 0);
        Array.Sort(a);
        return (a[a.Length / 2] * 1000, a[(int)(a.Length * 0.99)] * 1000, a.Length);
    }
}
