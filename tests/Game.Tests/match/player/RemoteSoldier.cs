using System.Numerics;
using Brassline.Game.Match.Player;
using Brassline.Multiplayer;
using Brassline.Multiplayer.Client;
using Brassline.Multiplayer.Protocol;

namespace Brassline.Game.Tests.Match.Player;

/// <summary>
/// Stands in for another game client: a bare service client that owns a soldier in the room, streams
/// scripted player-stream values for it, and records the streams and calls it receives.
/// </summary>
public sealed class RemoteSoldier : INetworkObjectHandler
{
    public readonly NetworkClient Client;
    public int ViewId;
    /// <summary>What the next stream message carries; null sends nothing.</summary>
    public Func<double, object?[]?>? Stream;
    public readonly List<(int viewId, object?[] values, double time)> Received = new();
    public readonly List<(int viewId, string method, object?[] args)> Calls = new();

    public RemoteSoldier(NetworkClient client)
    {
        Client = client;
        client.ObjectHandler = this;
    }

    /// <summary>Creates this player's soldier (or another networked object it runs, such as a bot) on every other client.</summary>
    public int Spawn(Vector3 at, string template = PlayerTemplate.Name)
    {
        ViewId = Client.AllocateViewId();
        Assert.True(Client.SendInstantiate(template, [ViewId], at, Quaternion.Identity, null));
        return ViewId;
    }

    public void Call(string method, params object?[] args) => Client.Rpc(ViewId, method, RpcTarget.All, args);

    void INetworkObjectHandler.WriteStreams(StreamOutbox outbox)
    {
        if (ViewId == 0 || Stream?.Invoke(Client.ServerTime) is not { } values) return;
        var s = outbox.Begin();
        foreach (var v in values) s.SendNext(v);
        outbox.Add(ViewId, s, reliable: false);
    }

    void INetworkObjectHandler.OnStream(int viewId, NetworkStream stream, RemoteInfo info)
    {
        var values = new List<object?>();
        while (stream.HasMore) values.Add(stream.ReceiveNext());
        Received.Add((viewId, values.ToArray(), info.ServerTime));
    }

    void INetworkObjectHandler.OnRpc(int viewId, string method, object?[] args, RemoteInfo info) => Calls.Add((viewId, method, args));
    void INetworkObjectHandler.OnInstantiate(InstantiateMessage message) { }
    void INetworkObjectHandler.OnDestroy(int viewId) { }
    void INetworkObjectHandler.OnPlayerLeft(NetworkPlayer player, bool cleanup) { }
    void INetworkObjectHandler.OnLeftRoom() { }
}
