/*
 * Connects to a UDP port as soon as it is built and sends raw protocol bytes, noting only the
 * connection state and the number of bytes received. Its owner must call Poll, since the listener
 * callbacks that set those fields are served from there.
 */
using Brassline.Multiplayer.Protocol;
using Brassline.Multiplayer.Transport;

namespace Brassline.Multiplayer.Tests.Support;

/// <summary>A UDP connection that speaks whatever bytes a test gives it, or nothing at all.</summary>
public sealed class RawUdpClient : IClientTransportListener, IDisposable
{
    public readonly LiteNetClientTransport Transport;
    public volatile bool Connected, Closed;
    public byte[] CloseReason = Array.Empty<byte>();
    public long BytesReceived;

    public RawUdpClient(int port, string localAddress = "127.0.0.1")
    {
        Transport = new LiteNetClientTransport("127.0.0.1", port, new LiteNetSettings { LocalAddress = localAddress });
        Transport.Connect(() => 0);
    }

    public void Poll() => Transport.Poll(this);

    /// <summary>
    /// Flushes after each message. To queue many for one flush, use Transport directly.
    /// </summary>
    public void Send(byte[] data, Channel channel = Channel.Reliable)
    {
        Transport.Send(data, channel);
        Transport.Flush();
    }

    /// <summary>
    /// "v1" matches the game version UdpRig sets on its server.
    /// </summary>
    public void Hello(string nickname = "raw") => Send(RawClient.Message(ClientOp.Hello, w =>
    {
        w.UShort(ProtocolInfo.Version); w.String("v1"); w.String(nickname);
    }));

    public void OnConnected() => Connected = true;
    public void OnReceived(ReadOnlySpan<byte> data, Channel channel, double receivedAt) => BytesReceived += data.Length;
    /// <summary>
    /// The span cannot outlive the call, so its bytes are copied.
    /// </summary>
    public void OnDisconnected(TransportDisconnect reason, ReadOnlySpan<byte> data) { Closed = true; CloseReason = data.ToArray(); }

    public void Dispose() => Transport.Dispose();
}
