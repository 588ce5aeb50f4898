using System.Numerics;

namespace Brassline.Multiplayer.Client;

/// <summary>A network creation as it arrives: owner, template, view ids, pose and creation data.</summary>
public sealed record InstantiateMessage(int OwnerActor, NetworkPlayer? Owner, string Template, int[] ViewIds,
    Vector3 Position, Quaternion Rotation, object?[] Data, double ServerTime);

/// <summary>
/// What the client hands to the layer that owns the objects (the engine glue, or a test double):
/// creations, destructions, calls and streams, always from <see cref="NetworkClient.Service"/> except for
/// calls that run on the sender at once.
/// </summary>
public interface INetworkObjectHandler
{
    void OnInstantiate(InstantiateMessage message);
    void OnDestroy(int viewId);
    void OnRpc(int viewId, string method, object?[] args, RemoteInfo info);
    /// <summary>A stream message for a view; the stream holds it only during the call.</summary>
    void OnStream(int viewId, NetworkStream stream, RemoteInfo info);
    /// <summary>Before the player-left callback; with <paramref name="cleanup"/> its objects should go.</summary>
    void OnPlayerLeft(NetworkPlayer player, bool cleanup);
    /// <summary>The room is gone for this client: network objects should go.</summary>
    void OnLeftRoom();
    /// <summary>The send tick: write the state of every owned, synchronised view.</summary>
    void WriteStreams(StreamOutbox outbox);
}

/// <summary>Collects the views' stream payloads of one send tick.</summary>
public sealed class StreamOutbox
{
    // The payloads sit one after the other in one buffer kept from tick to tick.
    internal readonly List<(int viewId, int start, int length, bool reliable)> entries = new();
    readonly Protocol.PacketWriter payloads = new(1024);
    readonly Protocol.PacketWriter scratch = new(256);

    NetworkStream? stream;

    /// <summary>A stream to write one view's state into; pass it back to <see cref="Add"/>. Each call
    /// starts it afresh (one stream, as the bytes were always one buffer), so a tick allocates no streams.</summary>
    public NetworkStream Begin() => stream = stream == null ? new(scratch) : stream.Restart();

    /// <summary>Adds the view's state unless nothing was written.</summary>
    public void Add(int viewId, NetworkStream stream, bool reliable)
    {
        if (stream.Count == 0) return;
        int start = payloads.Length;
        payloads.Raw(stream.Written);
        entries.Add((viewId, start, payloads.Length - start, reliable));
    }

    internal ReadOnlySpan<byte> Payload(int start, int length) => payloads.Span.Slice(start, length);

    internal void Clear()
    {
        entries.Clear();
        payloads.Reset();
    }
}
