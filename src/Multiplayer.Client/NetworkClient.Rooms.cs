using Brassline.Multiplayer.Protocol;

namespace Brassline.Multiplayer.Client;

public sealed partial class NetworkClient
{
    // ---- joining and leaving ----

    public bool JoinRoom(string name) => RequestRoom(ClientOp.JoinRoom, name, null);
    public bool CreateRoom(string name, RoomOptions? options = null) => RequestRoom(ClientOp.CreateRoom, name, options ?? new RoomOptions());
    /// <summary>Joins the room of this name, or creates it with <paramref name="options"/> when there is none.</summary>
    public bool JoinOrCreateRoom(string name, RoomOptions? options = null) => RequestRoom(ClientOp.JoinOrCreateRoom, name, options ?? new RoomOptions());

    bool RequestRoom(ClientOp op, string name, RoomOptions? options)
    {
        if (!InLobby)
        {
            Log(NetLogLevel.Warning, $"{op} '{name}' ignored: {(IsReady ? "already in or joining a room" : "not connected")}.");
            return false;
        }
        var w = Begin(op);
        w.String(name ?? "");
        if (options != null)
        {
            var props = ToWire(options.Properties, "room");
            if (props == null) return false;
            w.Bool(options.IsOpen);
            w.Bool(options.IsVisible);
            w.Byte(options.MaxPlayers);
            w.Bool(options.CleanupOnLeave);
            PropertyCodec.Write(w, props);
            var listed = options.ListedProperties ?? Array.Empty<string>();
            w.VarUInt((uint)listed.Count);
            foreach (string k in listed) w.String(k);
        }
        PropertyCodec.Write(w, ToWire(LocalPlayer.properties, "player") ?? new List<KeyValuePair<string, object?>>());
        joining = true;
        // Kept in case the server sends us to the shard of the room, where it is asked again.
        roomRequest = w.ToArray();
        Send(w);
        return true;
    }

    /// <summary>Asks to leave the room; <see cref="LeftRoom"/> follows when the server confirms.</summary>
    public bool LeaveRoom()
    {
        if (!InRoom || leaving) return false;
        leaving = true;
        Send(Begin(ClientOp.LeaveRoom));
        return true;
    }

    // ---- properties ----

    /// <summary>Writes room properties: the own copy changes now, every client (this one too) gets one change callback.</summary>
    public bool SetRoomProperties(PropertyTable update)
    {
        if (!InRoom) { Log(NetLogLevel.Warning, "Room properties can only be set in a room."); return false; }
        var wire = ToWire(update, "room");
        if (wire == null || wire.Count == 0) return wire != null;
        Room!.properties.Merge(update);
        var w = Begin(ClientOp.SetRoomProperties);
        PropertyCodec.Write(w, wire);
        Send(w);
        return true;
    }

    /// <summary>
    /// Writes a player's properties. The own player always (outside a room they travel with the next join);
    /// other players only from the master client.
    /// </summary>
    public bool SetPlayerProperties(NetworkPlayer player, PropertyTable update)
    {
        var wire = ToWire(update, "player");
        if (wire == null) return false;
        if (!InRoom)
        {
            if (!player.IsLocal) { Log(NetLogLevel.Warning, $"Cannot write the properties of {player} outside a room."); return false; }
            player.properties.Merge(update);
            return true;
        }
        if (!player.IsLocal && !IsMasterClient)
        {
            Log(NetLogLevel.Warning, $"Only the master client may write the properties of {player}; the update was not sent.");
            return false;
        }
        if (!player.IsInRoom) return false;
        if (wire.Count == 0) return true;
        player.properties.Merge(update);
        var w = Begin(ClientOp.SetPlayerProperties);
        w.VarInt(player.ActorNumber);
        PropertyCodec.Write(w, wire);
        Send(w);
        return true;
    }

    /// <summary>Hands the master role to another player (master client only).</summary>
    public bool SetMasterClient(NetworkPlayer player)
    {
        if (!InRoom || !IsMasterClient || !player.IsInRoom)
        {
            Log(NetLogLevel.Warning, $"Only the master client can hand its role on to a player in the room ({player}).");
            return false;
        }
        var w = Begin(ClientOp.SetMaster);
        w.VarInt(player.ActorNumber);
        Send(w);
        return true;
    }

    internal bool SetRoomState(bool open, bool visible)
    {
        if (!InRoom || !IsMasterClient) { Log(NetLogLevel.Warning, "Only the master client can open, close or hide the room."); return false; }
        var w = Begin(ClientOp.SetRoomState);
        w.Bool(open);
        w.Bool(visible);
        Send(w);
        return true;
    }

    /// <summary>The update as it goes on the wire, or null (with a log line) when a key or value cannot be sent.</summary>
    List<KeyValuePair<string, object?>>? ToWire(IEnumerable<KeyValuePair<string, object?>>? update, string what)
    {
        var list = new List<KeyValuePair<string, object?>>();
        if (update == null) return list;
        foreach (var (k, v) in update)
        {
            if (string.IsNullOrEmpty(k) || System.Text.Encoding.UTF8.GetByteCount(k) > PropertyCodec.MaxKeyBytes)
            {
                Log(NetLogLevel.Error, $"A {what} property key must have 1 to {PropertyCodec.MaxKeyBytes} bytes ('{k}'); the update was not sent.");
                return null;
            }
            object? wire = v is NetworkPlayer p ? new PlayerRef(p.ActorNumber) : v;
            if (!NetValue.IsPropertyType(wire))
            {
                Log(NetLogLevel.Error, $"The {what} property '{k}' is a {NetValue.Describe(v)}; properties take int, float, string, bool or a player. The update was not sent.");
                return null;
            }
            list.Add(new(k, wire));
        }
        return list;
    }
}
