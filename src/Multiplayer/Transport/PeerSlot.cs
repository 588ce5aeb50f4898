using LiteNetLib;

namespace Brassline.Multiplayer.Transport;

/// <summary>One connected peer on the server and the reliable bytes it has waiting.</summary>
internal sealed class PeerSlot(NetPeer peer)
{
    public readonly NetPeer Peer = peer;
    public readonly SendQueue Sends = new();
    /// <summary>Set while the peer is on its way to another port and no longer counts against its address.</summary>
    public bool AddressReleased;
}
