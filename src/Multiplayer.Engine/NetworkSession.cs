/*
 * Keeps the network views of one client connection in step with the scene objects that carry them.
 * Messages from the client arrive through the INetworkObjectHandler methods, which find the view
 * by id and then create, destroy, call or stream it, while client events fan out to the behaviours
 * in the scene. Local creation and destruction tell the server first and then share Make and
 * DestroyLocal with the incoming messages. Both paths rest on two tables that must agree: views
 * for lookup by id, and created for objects made over the network. Scene views are in the first
 * table only.
 */
using System.Numerics;
using Brassline.Engine;
using Brassline.Multiplayer.Client;
using Brassline.Multiplayer.Protocol;

namespace Brassline.Multiplayer;

/// <summary>
/// Binds one <see cref="NetworkClient"/> to the engine: its views by id, network creation from templates,
/// remote calls and streams on components, and the callbacks of <see cref="NetworkBehaviour"/>s.
/// </summary>
public sealed class NetworkSession : INetworkObjectHandler
{
    /// <summary>
    /// One network-created object. The same instance is stored in created under the id of each of
    /// its views, so any of those ids leads to the whole object.
    /// </summary>
    sealed class Created
    {
        public required SceneObject Root;
        public required NetworkView[] Views;
        public required int Owner;
    }

    /// <summary>
    /// May still hold destroyed views. FindView drops such an entry when it meets one, and
    /// WriteStreams skips it.
    /// </summary>
    readonly Dictionary<int, NetworkView> views = new();
    readonly Dictionary<int, Created> created = new();
    /// <summary>
    /// The bytes last queued for a reliable view, by view id. WriteStreams compares against them to
    /// skip unchanged state.
    /// </summary>
    readonly Dictionary<int, byte[]> lastReliable = new();
    readonly HashSet<int> unknownStreamLogged = new();
    // Reused every frame, so the stream passes allocate nothing: one list for reading, one for writing, and the views to write.
    readonly List<IStreamSerializable> observedIn = new(), observedOut = new();
    readonly List<NetworkView> writing = new();

    public NetworkClient Client { get; }

    /// <summary>
    /// Takes over the client's handler and subscribes to its events, so a client should get only
    /// one session: a second would receive the object messages in place of the first, and
    /// behaviours would hear events twice. Network.Use keeps to this by looking sessions up per
    /// client.
    /// </summary>
    internal NetworkSession(NetworkClient client)
    {
        Client = client;
        client.ObjectHandler = this;
        client.Connected += () => Broadcast(b => b.OnConnectedToServer());
        client.ConnectedToLobby += () => Broadcast(b => b.OnConnectedToLobby());
        client.FailedToConnect += c => Broadcast(b => b.OnFailedToConnect(c));
        client.ConnectionLost += c => Broadcast(b => b.OnConnectionLost(c));
        client.Disconnected += c => Broadcast(b => b.OnDisconnected(c));
        client.JoinedRoom += () => Broadcast(b => b.OnJoinedRoom());
        client.JoinRoomFailed += f => Broadcast(b => b.OnJoinRoomFailed(f));
        client.CreateRoomFailed += f => Broadcast(b => b.OnCreateRoomFailed(f));
        client.LeftRoom += () => Broadcast(b => b.OnLeftRoom());
        client.PlayerEntered += p => Broadcast(b => b.OnPlayerEntered(p));
        client.PlayerLeft += p => Broadcast(b => b.OnPlayerLeft(p));
        client.MasterClientSwitched += p => Broadcast(b => b.OnMasterClientSwitched(p));
        client.RoomPropertiesChanged += c => Broadcast(b => b.OnRoomPropertiesChanged(c));
        client.PlayerPropertiesChanged += (p, c) => Broadcast(b => b.OnPlayerPropertiesChanged(p, c));
        client.RoomListUpdated += r => Broadcast(b => b.OnRoomListUpdated(r));
        client.LobbyStatsUpdated += () => Broadcast(b => b.OnLobbyStatsUpdated());
    }

    static void Broadcast(Action<NetworkBehaviour> call)
    {
        foreach (var b in SceneObject.FindObjectsOfType<NetworkBehaviour>())
        {
            if (!b.IsActiveAndEnabled) continue;
            // Caught per behaviour, so one failing callback is logged and the remaining behaviours
            // still hear the event.
            try { call(b); }
            catch (Exception e) { Log.Exception(e, $"{b} network callback"); }
        }
    }

    // ---- views ----

    public NetworkView? FindView(int viewId)
    {
        if (!views.TryGetValue(viewId, out var v)) return null;
        if (!v.IsDestroyed) return v;
        views.Remove(viewId);
        return null;
    }

    internal void Register(NetworkView view)
    {
        // The newest view wins the id. The warning is only for taking it from a different view
        // that is still alive; registering the same view again or replacing a destroyed one is
        // silent.
        if (views.TryGetValue(view.viewId, out var old) && old != view && !old.IsDestroyed)
            Log.Warning($"View id {view.viewId} moves from '{old.SceneObject.Name}' to '{view.SceneObject.Name}'.");
        views[view.viewId] = view;
    }

    internal void Unregister(NetworkView view)
    {
        // The id may have moved to another view through Register, and that view's entry must stay.
        if (views.TryGetValue(view.viewId, out var v) && v == view) views.Remove(view.viewId);
        lastReliable.Remove(view.viewId);
    }

    // ---- network creation ----

    /// <summary>Makes a registered template here and on every other client of the room, owned by this client.</summary>
    public SceneObject? Instantiate(string templateName, Vector3 position, Quaternion rotation, object?[]? data = null)
    {
        if (!Client.InRoom) { Log.Error($"Network creation of '{templateName}' needs a room."); return null; }
        var template = Templates.Get(templateName);
        if (template == null) { Log.Error($"No template named '{templateName}' to create over the network."); return null; }
        var templateViews = template.GetComponentsInChildren<NetworkView>(includeInactive: true);
        if (templateViews.Length == 0) { Log.Error($"Template '{templateName}' has no network view."); return null; }
        var ids = new int[templateViews.Length];
        for (int i = 0; i < ids.Length; i++)
        {
            // An id of 0 means that none could be allocated. The ids already taken are then given
            // back: with {5, 6, 0}, 5 and 6 are released and the unfilled slot is skipped.
            ids[i] = Client.AllocateViewId();
            if (ids[i] != 0) continue;
            foreach (int id in ids) if (id != 0) Client.ReleaseViewId(id);
            return null;
        }
        // Sent before the local copy is made, so a refused send leaves no object here, and
        // whatever the copy's Awake sends follows the creation message.
        if (!Client.SendInstantiate(templateName, ids, position, rotation, data))
        {
            foreach (int id in ids) Client.ReleaseViewId(id);
            return null;
        }
        return Make(template, templateViews, ids, Client.LocalPlayer.ActorNumber, position, rotation, data);
    }

    /// <summary>
    /// Used for local and remote creation alike. Ids pair with the template's views by index, so
    /// ids must be as long as templateViews, and the view order must be the same on every client.
    /// </summary>
    SceneObject Make(SceneObject template, NetworkView[] templateViews, int[] ids, int owner, Vector3 position, Quaternion rotation, object?[]? data)
    {
        // The copy takes the ids from its template, so its components see them already in Awake.
        for (int i = 0; i < templateViews.Length; i++)
        {
            var t = templateViews[i];
            t.viewId = ids[i];
            t.ownerActor = owner;
            t.networkCreated = true;
            t.instantiationData = data == null ? null : new CreationData(data);
            t.session = this;
        }
        SceneObject copy;
        // The template is only lent the ids. The finally block resets it even when copying throws;
        // otherwise a later plain copy of the template would start with this object's ids and
        // owner.
        try { copy = SceneObject.Instantiate(template, position, rotation); }
        finally
        {
            foreach (var t in templateViews)
            {
                t.viewId = 0;
                t.ownerActor = 0;
                t.networkCreated = false;
                t.instantiationData = null;
                t.session = null;
            }
        }
        var copyViews = copy.GetComponentsInChildren<NetworkView>(includeInactive: true);
        var record = new Created { Root = copy, Views = copyViews, Owner = owner };
        foreach (var v in copyViews)
        {
            Register(v);
            created[v.viewId] = record;
        }
        return copy;
    }

    /// <summary>Destroys a network-created object (or a scene view's object) here and on every client; only its owner may.</summary>
    public bool Destroy(SceneObject target)
    {
        // Looks downwards first, then to the parents. When the view found belongs to a
        // network-created object, the whole object goes from its root, even if target is only a
        // part of it.
        var view = target.GetComponentInChildren<NetworkView>(includeInactive: true) ?? target.GetComponentInParent<NetworkView>();
        if (view == null || view.viewId == 0) { Log.Error($"'{target.Name}' has no network view to destroy it by."); return false; }
        if (!view.IsMine) { Log.Error($"'{target.Name}' (view {view.viewId}) belongs to another player; only its owner destroys it."); return false; }
        // Goes out while the id is still held, since DestroyLocal may release it for reuse.
        Client.SendDestroy(view.viewId);
        DestroyLocal(view.viewId);
        return true;
    }

    /// <summary>
    /// Handles both kinds of object: a created one is removed with all its views from its root, a
    /// scene view with just its own object. An unknown id does nothing, so a repeated destroy is
    /// harmless.
    /// </summary>
    void DestroyLocal(int viewId)
    {
        if (created.TryGetValue(viewId, out var record))
        {
            foreach (var v in record.Views)
            {
                created.Remove(v.viewId);
                Unregister(v);
                // Only ids this client allocated go back to its pool. For an object of actor 2 on
                // actor 1's client, nothing is released.
                if (record.Owner == Client.LocalPlayer.ActorNumber) Client.ReleaseViewId(v.viewId);
            }
            SceneObject.Destroy(record.Root);
            return;
        }
        var view = FindView(viewId);
        if (view == null) return;
        Unregister(view);
        SceneObject.Destroy(view.SceneObject);
    }

    void INetworkObjectHandler.OnInstantiate(InstantiateMessage m)
    {
        var template = Templates.Get(m.Template);
        if (template == null) { Log.Error($"No template named '{m.Template}' for the object of actor {m.OwnerActor}; it is not shown here."); return; }
        var templateViews = template.GetComponentsInChildren<NetworkView>(includeInactive: true);
        // Make pairs ids and views by index: 3 views with 2 ids would run past the end of the
        // array.
        if (templateViews.Length != m.ViewIds.Length)
        {
            Log.Error($"Template '{m.Template}' has {templateViews.Length} views here but {m.ViewIds.Length} on actor {m.OwnerActor}; the object is not shown.");
            return;
        }
        // One id in use is enough to refuse, because Make would move that id away from the living
        // object.
        if (m.ViewIds.Any(id => FindView(id) != null)) { Log.Warning($"'{m.Template}' of actor {m.OwnerActor} exists already; second creation ignored."); return; }
        Make(template, templateViews, m.ViewIds, m.OwnerActor, m.Position, m.Rotation, m.Data);
    }

    void INetworkObjectHandler.OnDestroy(int viewId) => DestroyLocal(viewId);

    void INetworkObjectHandler.OnPlayerLeft(NetworkPlayer player, bool cleanup)
    {
        if (!cleanup) return;
        // Distinct reduces an object with several views to one pass, and ToList takes a snapshot
        // because DestroyLocal removes entries from created. Views[0] exists, since a record is
        // only stored through its views.
        foreach (var record in created.Values.Where(r => r.Owner == player.ActorNumber).Distinct().ToList())
            DestroyLocal(record.Views[0].viewId);
    }

    void INetworkObjectHandler.OnLeftRoom()
    {
        // Created objects go whoever owns them; scene views stay registered.
        foreach (var record in created.Values.Distinct().ToList()) DestroyLocal(record.Views[0].viewId);
        unknownStreamLogged.Clear();
    }

    // ---- calls and streams ----

    void INetworkObjectHandler.OnRpc(int viewId, string method, object?[] args, RemoteInfo info)
    {
        var view = FindView(viewId);
        if (view == null)
        {
            Log.Warning($"Remote call '{method}' from {info.Sender?.ToString() ?? $"actor {info.SenderActor}"} dropped: no view {viewId} here.");
            return;
        }
        RemoteMethods.Invoke(view, method, args, info);
    }

    void INetworkObjectHandler.OnStream(int viewId, NetworkStream stream, RemoteInfo info)
    {
        var view = FindView(viewId);
        if (view == null)
        {
            // Common for a moment around creations and joins; say it once per view.
            if (unknownStreamLogged.Add(viewId)) Log.Info($"Stream for view {viewId}, which does not exist here, ignored.");
            return;
        }
        // State arriving for a view this client owns must not overwrite the owner's values.
        if (view.IsMine) return;
        foreach (var s in Observed(view, observedIn))
        {
            try { s.OnSerializeStream(stream, info); }
            catch (Exception e)
            {
                Log.Warning($"Dropped a stream message of view {viewId} ('{view.SceneObject.Name}'): {e.Message}");
                // The components share one stream, so after a failed read the position no longer
                // fits the next component. The rest is skipped; components already read keep their
                // new values.
                return;
            }
        }
    }

    /// <summary>The view's streamed components, into <paramref name="into"/> (cleared first).</summary>
    static List<IStreamSerializable> Observed(NetworkView view, List<IStreamSerializable> into)
    {
        into.Clear();
        // With no explicit list, the streamable components on the view's own object are used,
        // children excluded. The order of the result is the order of values on the wire, so it
        // must match between owner and readers.
        if (view.ObservedComponents.Count == 0)
        {
            var all = view.SceneObject.Components;
            for (int i = 0; i < all.Count; i++)
                if (all[i] is IStreamSerializable s && !all[i].IsDestroyed) into.Add(s);
        }
        else
        {
            foreach (var c in view.ObservedComponents)
                if (!c.IsDestroyed && c is IStreamSerializable s) into.Add(s);
        }
        return into;
    }

    void INetworkObjectHandler.WriteStreams(StreamOutbox outbox)
    {
        writing.Clear();
        // A copy, because a component may create or destroy views while it writes, which changes
        // the dictionary.
        writing.AddRange(views.Values);
        foreach (var view in writing)
        {
            if (view.IsDestroyed || view.Synchronization == ViewSynchronization.Off || !view.SceneObject.ActiveInHierarchy || !view.IsMine) continue;
            var stream = outbox.Begin();
            var info = new RemoteInfo(Client.LocalPlayer, Client.LocalPlayer.ActorNumber, Client.ServerTime, view.viewId);
            foreach (var s in Observed(view, observedOut))
            {
                try { s.OnSerializeStream(stream, info); }
                catch (Exception e) { Log.Exception(e, $"stream of view {view.viewId}"); }
            }
            if (stream.Count == 0) continue;
            bool reliable = view.Synchronization == ViewSynchronization.Reliable;
            if (reliable)
            {
                // Reliable views send only what changed since their last message.
                var bytes = stream.Written;
                // Compares the view's whole state: writing 100, 100, 90 queues the first and
                // third. A view without an entry is sent.
                if (lastReliable.TryGetValue(view.viewId, out var last) && bytes.SequenceEqual(last)) continue;
                // Written is a window on the writer's reused buffer, so the bytes must be copied
                // to outlast this view.
                lastReliable[view.viewId] = bytes.ToArray();
            }
            outbox.Add(view.viewId, stream, reliable);
        }
    }
}
