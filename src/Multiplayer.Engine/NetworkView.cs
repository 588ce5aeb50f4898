using Brassline.Engine;
using Brassline.Multiplayer.Client;
using Brassline.Multiplayer.Protocol;

namespace Brassline.Multiplayer;

/// <summary>
/// The data sent with a network creation. A plain class so the object copier shares it instead of copying
/// its values one by one (it would copy strings inside an object array wrongly).
/// </summary>
internal sealed class CreationData
{
    public readonly object?[] Values;
    public CreationData(object?[] values) => Values = values;
}

/// <summary>How a view streams its observed components.</summary>
public enum ViewSynchronization
{
    Off,
    /// <summary>Sent reliably, and only on ticks where the written state changed.</summary>
    Reliable,
    /// <summary>Sent every tick on the unreliable channel; a lost message is replaced by the next.</summary>
    Unreliable,
}

/// <summary>
/// The network address of an object: a view id, an owner, and what it streams. Network-created objects get
/// their ids from their owner's range; fixed scene views (ids below 1000, such as 100) are made by every
/// client itself, have no owner and count as the master client's.
/// </summary>
public sealed class NetworkView : Behaviour
{
    internal int viewId;
    internal int ownerActor;
    internal bool networkCreated;
    internal CreationData? instantiationData;
    internal NetworkSession? session;

    public ViewSynchronization Synchronization = ViewSynchronization.Off;
    /// <summary>Components whose <see cref="IStreamSerializable"/> state is streamed, in order; when empty, all on this object.</summary>
    public List<Component> ObservedComponents = new();

    /// <summary>
    /// The view id. Setting it on a view that every client creates locally gives it that fixed scene id
    /// (below 1000) on the current connection.
    /// </summary>
    public int ViewId
    {
        get => viewId;
        set
        {
            if (networkCreated) { Log.Error($"View {viewId} on '{SceneObject.Name}' was network-created; its id cannot change."); return; }
            if (value != 0 && !ProtocolInfo.IsSceneViewId(value)) { Log.Error($"Fixed view ids run from 1 to {ProtocolInfo.ViewIdsPerActor - 1}, not {value}."); return; }
            if (value == viewId) return;
            session?.Unregister(this);
            viewId = value;
            if (value != 0 && !SceneObject.IsTemplate) (session = Network.Current).Register(this);
        }
    }

    public bool IsSceneView => !networkCreated;
    /// <summary>The creator's actor number; 0 for scene views.</summary>
    public int OwnerActor => networkCreated ? ownerActor : 0;
    /// <summary>The owner, or for scene views the master client.</summary>
    public NetworkPlayer? Owner => networkCreated ? Client.Room?.GetPlayer(ownerActor) : Client.MasterClient;
    public object?[] InstantiationData => instantiationData?.Values ?? Array.Empty<object?>();

    NetworkClient Client => (session ?? Network.Current).Client;

    /// <summary>True on the copy that owns the view; scene views belong to the master client (and to anyone offline).</summary>
    public bool IsMine
    {
        get
        {
            var c = Client;
            if (!networkCreated) return !c.InRoom || c.IsMasterClient;
            return c.InRoom && ownerActor == c.LocalPlayer.ActorNumber;
        }
    }

    /// <summary>Calls a remote-callable method of this object's components on the clients of <paramref name="target"/>.</summary>
    public void RPC(string method, RpcTarget target, params object?[] args)
    {
        if (viewId == 0) { Log.Error($"'{SceneObject.Name}' has no view id yet; call '{method}' dropped."); return; }
        Client.Rpc(viewId, method, target, args);
    }

    protected override void Awake()
    {
        if (viewId != 0 && session == null) (session = Network.Current).Register(this);
    }

    protected override void OnDestroy() => session?.Unregister(this);
}
