using Brassline.Multiplayer.Protocol;
using Brassline.Multiplayer.Transport;

namespace Brassline.Multiplayer.Tests.Support;

/// <summary>A misbehaving client that sends whatever bytes a test gives it, straight to the server.</summary>
public sealed class RawClient : IClientTransportListener
{
    public readonly InMemoryClientTransport Transport;
    public bool Connected, Closed;
    public readonly List<byte[]> Received = new();
    public byte[] CloseReason = Array.Empty<byte>();

    public RawClient(MemoryRig rig)
    {
        // Behind a front port a raw client talks to the shard itself: it does not follow a hop.
        Transport = rig.Network.CreateClient(MemoryRig.Sharded ? "shard" : "memory");
        Transport.Connect(() => rig.Now);
        rig.Raws.Add(this);
    }

    public void Poll() => Transport.Poll(this);

    public void Send(byte[] data, Channel channel = Channel.Reliable) => Transport.SendRaw(data, channel);

    public void Hello(string version = "v1", string nickname = "raw")
    {
        var w = new PacketWriter();
        w.Byte((byte)ClientOp.Hello);
        w.UShort(ProtocolInfo.Version);
        w.String(version);
        w.String(nickname);
        Send(w.ToArray());
    }

    /// <summary>Joins (or makes) a room the plain way, so later messages come from a room member.</summary>
    public void JoinOrCreate(string room)
    {
        var w = new PacketWriter();
        w.Byte((byte)ClientOp.JoinOrCreateRoom);
        w.String(room);
        w.Bool(true); w.Bool(true); w.Byte(10); w.Bool(true);
        w.VarUInt(0); w.VarUInt(0); w.VarUInt(0);
        Send(w.ToArray());
    }

    public static byte[] Message(ClientOp op, Action<PacketWriter> body)
    {
        var w = new PacketWriter();
        w.Byte((byte)op);
        body(w);
        return w.ToArray();
    }

    public void OnConnected() => Connected = true;
    public void OnReceived(ReadOnlySpan<byte> data, Channel channel, double receivedAt) => Received.Add(data.ToArray());
    public void OnDisconnected(TransportDisconnect reason, ReadOnlySpan<byte> data) { Closed = true; CloseReason = data.ToArray(); }
}
