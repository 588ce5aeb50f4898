/*
 * Turns the server's messages into the client's own state and events. Handle picks a handler by
 * op; the handler decodes the payload, updates the room, player or lobby data, and raises an event
 * where there is one, so listeners see the new state. The greeting has to come first. A join then
 * builds Room, and news about a room is dropped while Room is null. Player references are looked
 * up through Room, so players must be in it before properties that may name them are resolved.
 */
using Brassline.Multiplayer.Protocol;

namespace Brassline.Multiplayer.Client;

public sealed partial class NetworkClient
{
    /// <summary>
    /// The limit passed to each property read here and to the count of listed keys in a join.
    /// </summary>
    const int MaxKeys = 4096;

    void Handle(ServerOp op, ref PacketReader r, in Incoming item)
    {
        // The greeting brings the message limits and the first clock offset, so another op before
        // it ends in an exception rather than running on defaults.
        if (!ready && op != ServerOp.Welcome) throw new ProtocolException($"{op} before the greeting");
        switch (op)
        {
            case ServerOp.Welcome: OnWelcome(ref r, item.At); break;
            case ServerOp.LobbyStats: OnLobbyStats(ref r); break;
            case ServerOp.RoomList: OnRoomList(ref r); break;
            case ServerOp.Joined: OnJoined(ref r, item.At); break;
            case ServerOp.OperationFailed: OnOperationFailed(ref r); break;
            case ServerOp.LeftRoom: r.End(); OnLeftRoom(); break;
            case ServerOp.PlayerEntered: OnPlayerEntered(ref r); break;
            case ServerOp.PlayerLeft: OnPlayerLeft(ref r); break;
            case ServerOp.MasterChanged: OnMasterChanged(ref r); break;
            case ServerOp.RoomPropertiesChanged: OnRoomPropertiesChanged(ref r); break;
            case ServerOp.PlayerPropertiesChanged: OnPlayerPropertiesChanged(ref r); break;
            case ServerOp.PropertiesRefused: OnPropertiesRefused(ref r); break;
            case ServerOp.NicknameChanged: OnNicknameChanged(ref r); break;
            case ServerOp.RoomStateChanged: OnRoomStateChanged(ref r); break;
            case ServerOp.Instantiated: OnInstantiated(ref r); break;
            case ServerOp.Destroyed: OnDestroyed(ref r); break;
            case ServerOp.Rpc: OnRpcMessage(ref r); break;
            case ServerOp.Stream: OnStreamMessage(ref r); break;
            case ServerOp.GoToShard: OnGoToShard(ref r); break;
            case ServerOp.StreamBundle:
                while (!r.AtEnd)
                {
                    // A part is a whole stream message with its op byte in front. The byte is
                    // checked and cut off, and the rest gets a reader of its own, so a bundle of
                    // three parts makes three OnStreamMessage calls. Since only Stream is
                    // accepted, a bundle cannot hold another bundle.
                    var part = r.Bytes(r.Remaining);
                    if (part.IsEmpty || part[0] != (byte)ServerOp.Stream) throw new ProtocolException("a bundle part that is not a stream message");
                    var inner = new PacketReader(part[1..], r.MaxStringBytes);
                    OnStreamMessage(ref inner);
                }
                break;
            default: throw new ProtocolException($"unknown message {(byte)op}");
        }
    }

    void OnWelcome(ref PacketReader r, double at)
    {
        ushort protocol = r.UShort();
        string region = r.String();
        double serverTime = r.Double();
        // Read only to move past it; the limits that follow would be misread without this call.
        r.VarInt();
        // Capped while still unsigned, so the cast cannot turn negative: an announced 3,000,000
        // becomes 1,048,576. The stream limit below is capped at 65,536 in the same way.
        maxMessageBytes = (int)Math.Min(r.VarUInt(), 1 << 20);
        maxStreamBytes = (int)Math.Min(r.VarUInt(), 1 << 16);
        // Checked before the region, clock, ready flag and state are touched, so a server with
        // another protocol never gets the client to Connected through this greeting.
        if (protocol != ProtocolInfo.Version) throw new ProtocolException($"the server speaks protocol {protocol}");
        Region = region;
        sync.Seed(serverTime, at);
        ready = true;
        State = ConnectionState.Connected;
        nextPing = clock();
        // When this returns true, neither Connected nor ConnectedToLobby is raised for this
        // greeting.
        if (ResumeAfterHop()) return;
        Log(NetLogLevel.Info, $"Connected to the room server (region '{region}').");
        Raise(Connected, "Connected");
        Raise(ConnectedToLobby, "ConnectedToLobby");
    }

    /// <summary>
    /// Used until a greeting replaces them. Rpc refuses a call longer than the first;
    /// SendStreamBatch derives its message size from the second.
    /// </summary>
    int maxMessageBytes = 8192, maxStreamBytes = 960;

    void OnLobbyStats(ref PacketReader r)
    {
        // Capped at int.MaxValue first, as a larger unsigned value would turn negative in the
        // cast.
        PlayersOnline = (int)Math.Min(r.VarUInt(), int.MaxValue);
        RoomsCount = (int)Math.Min(r.VarUInt(), int.MaxValue);
        Raise(LobbyStatsUpdated, "LobbyStatsUpdated");
    }

    void OnRoomList(ref PacketReader r)
    {
        bool reset = r.Bool();
        int upserts = r.Count(100_000, 4);
        // The entire message is decoded into temporary lists before roomList changes, so a payload
        // that fails to decode leaves the known rooms as they were.
        var entries = new List<RoomInfo>(upserts);
        for (int i = 0; i < upserts; i++)
        {
            string name = r.String();
            int count = r.Byte();
            byte max = r.Byte();
            bool open = r.Bool();
            var props = ToTable(PropertyCodec.Read(ref r, MaxKeys));
            entries.Add(new RoomInfo(name, count, max, open, props));
        }
        int removals = r.Count(100_000);
        var removed = new List<string>(removals);
        for (int i = 0; i < removals; i++) removed.Add(r.String());
        r.End();
        // The order is reset, removals, then upserts. A name that is both removed and upserted
        // therefore ends up listed, as a new RoomInfo.
        if (reset) { roomList.Clear(); roomsByName.Clear(); }
        foreach (string name in removed)
            if (roomsByName.Remove(name, out var gone)) roomList.Remove(gone);
        foreach (var e in entries)
        {
            if (roomsByName.TryGetValue(e.Name, out var existing))
            {
                // A known room is updated in place, so a RoomInfo that a listener kept goes on
                // showing current values, and the list order stays put.
                existing.PlayerCount = e.PlayerCount;
                existing.MaxPlayers = e.MaxPlayers;
                existing.IsOpen = e.IsOpen;
                existing.Properties = e.Properties;
            }
            else
            {
                roomsByName[e.Name] = e;
                roomList.Add(e);
            }
        }
        // Listeners get the live list, not a copy; later messages change it under them.
        Raise(RoomListUpdated, (IReadOnlyList<RoomInfo>)roomList, "RoomListUpdated");
    }

    void OnJoined(ref PacketReader r, double at)
    {
        string name = r.String();
        int localActor = r.VarInt();
        int master = r.VarInt();
        // Initializers run in the order written, so the reads below follow the wire order. Sorting
        // these members differently would swap the values.
        var room = new NetworkRoom(this, name)
        {
            IsOpen = r.Bool(),
            IsVisible = r.Bool(),
            MaxPlayers = r.Byte(),
            CleanupOnLeave = r.Bool(),
            MasterActor = master,
        };
        int listed = r.Count(MaxKeys);
        var keys = new string[listed];
        for (int i = 0; i < listed; i++) keys[i] = r.String();
        room.ListedProperties = keys;
        var roomProps = PropertyCodec.Read(ref r, MaxKeys);
        int players = r.Count(1000, 3);
        var raw = new List<(int actor, string nick, Dictionary<string, object?> props)>(players);
        for (int i = 0; i < players; i++) raw.Add((r.VarInt(), r.String(), PropertyCodec.Read(ref r, MaxKeys)));
        double serverTime = r.Double();
        r.End();
        // Only a warning: the join is applied all the same.
        if (!joining && Room == null) Log(NetLogLevel.Warning, $"Joined room '{name}' without asking.");

        joining = false;
        // Set before any Resolve call, which finds players through this property.
        Room = room;
        LocalPlayer.ActorNumber = localActor;
        LocalPlayer.IsInRoom = true;
        // Merge only lays values over what is there, so those of an earlier room have to go first.
        LocalPlayer.properties.Clear();
        // The local player keeps its one LocalPlayer object from room to room, and the nickname
        // listed for it is not taken over.
        foreach (var (actor, nick, _) in raw)
            room.Add(actor == localActor ? LocalPlayer : new NetworkPlayer(this, actor, nick, isLocal: false) { IsInRoom = true });
        // Player references resolve once every player exists.
        foreach (var (actor, _, props) in raw) room.GetPlayer(actor)!.properties.Merge(Resolve(props));
        room.properties.Merge(Resolve(roomProps));
        // Covers a player list that lacks this client, so the room holds the local player either
        // way.
        if (room.GetPlayer(localActor) == null) room.Add(LocalPlayer);
        sync.Seed(serverTime, at);
        // View ids are built from the actor number, which this join has just set, so the
        // bookkeeping starts again at slot 1.
        usedViewIds.Clear();
        nextViewSlot = 1;
        streamPhase = RoomPhase(name);
        lastStreamSlot = 0;
        Log(NetLogLevel.Info, $"Joined room {room} as actor {localActor}.");
        Raise(JoinedRoom, "JoinedRoom");
    }

    /// <summary>A fraction 0..1 from the room name, the same in every process (string hashes are not).</summary>
    static double RoomPhase(string name)
    {
        // An FNV-1a hash taken over UTF-16 chars. The multiplication is meant to wrap around in 32
        // bits. The last three decimal digits make the fraction, so a hash ending in 261 gives
        // 0.261 and the result stays below 1.
        uint h = 2166136261;
        foreach (char ch in name) h = (h ^ ch) * 16777619;
        return (h % 1000) / 1000.0;
    }

    void OnOperationFailed(ref PacketReader r)
    {
        var op = (RoomOperation)r.Byte();
        var reason = (RoomFailure)r.Byte();
        string message = r.String();
        r.End();
        // Cleared before the event, so listeners run with the request already over.
        joining = false;
        Log(NetLogLevel.Warning, $"{(op == RoomOperation.Create ? "Creating" : "Joining")} a room failed: {message}");
        var failure = new RoomRequestFailure(reason, message);
        // Any operation other than Create is reported as a failed join.
        if (op == RoomOperation.Create) Raise(CreateRoomFailed, failure, "CreateRoomFailed");
        else Raise(JoinRoomFailed, failure, "JoinRoomFailed");
    }

    void OnLeftRoom()
    {
        // With no room there is nothing to leave, so a repeated message raises no second LeftRoom.
        if (Room == null) return;
        ClearRoom();
        Raise(LeftRoom, "LeftRoom");
        Raise(ConnectedToLobby, "ConnectedToLobby");
    }

    void ClearRoom()
    {
        // The handler is called while Room and the actor number still stand. Its exception is
        // logged and goes no further, because the rest of the state must be cleared regardless.
        try { ObjectHandler?.OnLeftRoom(); }
        catch (Exception e) { Log(NetLogLevel.Error, $"Clearing the room's objects failed: {e}"); }
        foreach (var p in Players) p.IsInRoom = false;
        Room = null;
        leaving = false;
        // Below the lowest actor number AllocateViewId accepts, so no ids can be formed from it.
        LocalPlayer.ActorNumber = -1;
        LocalPlayer.IsInRoom = false;
        usedViewIds.Clear();
    }

    void OnPlayerEntered(ref PacketReader r)
    {
        int actor = r.VarInt();
        string nick = r.String();
        var props = PropertyCodec.Read(ref r, MaxKeys);
        r.End();
        if (Room == null) return;
        var p = new NetworkPlayer(this, actor, nick, isLocal: false) { IsInRoom = true };
        // Added before its properties are resolved; a property that refers to the newcomer itself
        // would otherwise become null.
        Room.Add(p);
        p.properties.Merge(Resolve(props));
        Raise(PlayerEntered, p, "PlayerEntered");
    }

    void OnPlayerLeft(ref PacketReader r)
    {
        int actor = r.VarInt();
        r.End();
        if (Room == null) return;
        // From here on references to this actor resolve to null, which is why the handler and the
        // event are given the player object itself. An unknown actor is ignored.
        var p = Room.Remove(actor);
        if (p == null) return;
        p.IsInRoom = false;
        try { ObjectHandler?.OnPlayerLeft(p, Room.CleanupOnLeave); }
        catch (Exception e) { Log(NetLogLevel.Error, $"Removing the objects of {p} failed: {e}"); }
        Raise(PlayerLeft, p, "PlayerLeft");
    }

    void OnMasterChanged(ref PacketReader r)
    {
        int actor = r.VarInt();
        r.End();
        if (Room == null) return;
        // Stored even if that actor is not in the room, but the event is raised only when the
        // player is found.
        Room.MasterActor = actor;
        var master = Room.GetPlayer(actor);
        if (master != null) Raise(MasterClientSwitched, master, "MasterClientSwitched");
    }

    void OnRoomPropertiesChanged(ref PacketReader r)
    {
        r.VarInt();
        var update = Resolve(PropertyCodec.Read(ref r, MaxKeys));
        r.End();
        if (Room == null) return;
        Room.properties.Merge(update);
        // Carries just the entries of this update; the full set is in Room.properties, already
        // merged.
        Raise(RoomPropertiesChanged, (IReadOnlyProperties)update, "RoomPropertiesChanged");
    }

    void OnPlayerPropertiesChanged(ref PacketReader r)
    {
        r.VarInt();
        int target = r.VarInt();
        var update = Resolve(PropertyCodec.Read(ref r, MaxKeys));
        r.End();
        var p = Room?.GetPlayer(target);
        // Without a room or without that player the update is dropped, with no event.
        if (p == null) return;
        p.properties.Merge(update);
        Raise(PlayerPropertiesChanged, p, (IReadOnlyProperties)update, "PlayerPropertiesChanged");
    }

    void OnPropertiesRefused(ref PacketReader r)
    {
        int target = r.VarInt();
        int refused = (int)Math.Min(int.MaxValue, r.VarUInt());
        string why = r.String(1024);
        var current = Resolve(PropertyCodec.Read(ref r, MaxKeys));
        r.End();
        if (Room == null) return;
        // The server kept its values; put them back in our copy without a change callback. A large refusal
        // brings back only the first keys' values.
        var table = target == 0 ? Room.properties : Room.GetPlayer(target)?.properties;
        table?.Merge(current);
        // Names at most eight keys and counts the rest against the refused total: 20 refused with
        // 12 returned lists 8 "and 12 more", while 3 refused with 3 returned adds nothing.
        string keys = string.Join(", ", current.Keys.Take(8)) + (refused > Math.Min(8, current.Count) ? $" and {refused - Math.Min(8, current.Count)} more" : "");
        Log(NetLogLevel.Warning, $"The server refused an update of {refused} properties ({LogText.Safe(keys, 300)}): {LogText.Safe(why, 200)}. Its values stand.");
    }

    void OnNicknameChanged(ref PacketReader r)
    {
        int actor = r.VarInt();
        string nick = r.String();
        r.End();
        var p = Room?.GetPlayer(actor);
        // The local player's own nickname is left alone.
        if (p != null && !p.IsLocal) p.Nickname = nick;
    }

    void OnRoomStateChanged(ref PacketReader r)
    {
        bool open = r.Bool();
        bool visible = r.Bool();
        r.End();
        if (Room == null) return;
        // Raises no event; the new flags are simply there to be read.
        Room.IsOpen = open;
        Room.IsVisible = visible;
    }

    /// <summary>Turns wire player references into this room's players (null when the player is gone).</summary>
    PropertyTable Resolve(Dictionary<string, object?> raw)
    {
        var t = new PropertyTable();
        // Tests the value itself and does not look inside it. With Room null each player reference
        // becomes null.
        foreach (var (k, v) in raw) t[k] = v is PlayerRef p ? (object?)Room?.GetPlayer(p.ActorNumber) : v;
        return t;
    }

    /// <summary>
    /// For lobby entries: no player lookup is done, as these rooms are not the one joined.
    /// </summary>
    static PropertyTable ToTable(Dictionary<string, object?> raw) => new(raw);

    /// <summary>
    /// The same lookup as Resolve, for a single call argument or item of creation data.
    /// </summary>
    object? ResolveArg(object? v) => v is PlayerRef p ? Room?.GetPlayer(p.ActorNumber) : v;
}
