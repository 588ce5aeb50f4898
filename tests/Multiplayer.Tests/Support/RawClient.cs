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
        Transport = rig.Network.CreateClient();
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

    public void OnConnected() => Connected = true;
    public void OnReceived(ReadOnlySpan<byte> data, Channel channel, double receivedAt) => Received.Add(data.ToArray());
    public void OnDisconnected(TransportDisconnect reason, ReadOnlySpan<byte> data) { Closed = true; CloseReason = data.ToArray(); }
}
