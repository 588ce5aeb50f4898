using Brassline.Engine;
using Brassline.Multiplayer.Client;

namespace Brassline.Multiplayer;

/// <summary>
/// A behaviour that hears the network: override the callbacks it needs. They run while the current
/// connection is serviced at the start of a frame, on every active and enabled network behaviour.
/// </summary>
public abstract class NetworkBehaviour : Behaviour
{
    NetworkView? view;

    /// <summary>The view of this object (or of a parent), or null.</summary>
    public NetworkView? View => view is { IsDestroyed: false } ? view : view = GetComponentInParent<NetworkView>();

    /// <summary>True on the owning copy; objects without a view count as this client's.</summary>
    public bool IsMine => View?.IsMine ?? true;

    public virtual void OnConnectedToServer() { }
    public virtual void OnConnectedToLobby() { }
    /// <summary>The connection ended before the server greeted this client.</summary>
    public virtual void OnFailedToConnect(DisconnectCause cause) { }
    /// <summary>An established connection was lost (time-out, server gone, kicked).</summary>
    public virtual void OnConnectionLost(DisconnectCause cause) { }
    /// <summary>Raised last whenever a connection ends.</summary>
    public virtual void OnDisconnected(DisconnectCause cause) { }
    public virtual void OnJoinedRoom() { }
    public virtual void OnJoinRoomFailed(RoomRequestFailure failure) { }
    public virtual void OnCreateRoomFailed(RoomRequestFailure failure) { }
    /// <summary>This client left its room (also when the connection dropped while in one).</summary>
    public virtual void OnLeftRoom() { }
    public virtual void OnPlayerEntered(NetworkPlayer player) { }
    public virtual void OnPlayerLeft(NetworkPlayer player) { }
    public virtual void OnMasterClientSwitched(NetworkPlayer newMaster) { }
    /// <summary>One call per update, with only the keys that changed (a null value means removed).</summary>
    public virtual void OnRoomPropertiesChanged(IReadOnlyProperties changed) { }
    public virtual void OnPlayerPropertiesChanged(NetworkPlayer player, IReadOnlyProperties changed) { }
    public virtual void OnRoomListUpdated(IReadOnlyList<RoomInfo> rooms) { }
    public virtual void OnLobbyStatsUpdated() { }
}
