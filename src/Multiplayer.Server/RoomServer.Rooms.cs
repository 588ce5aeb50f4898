/*
 * Moves clients between the lobby and rooms, and keeps what the members of a room share: its
 * master, its open and visible state and its properties. OnJoin finds or makes the room, then
 * AddToRoom seats the client and replays the room to it. OnLeave goes through Leave, which closes
 * an empty room or passes on the master role. The handlers read a message to its end before they
 * change any state, then broadcast the change. A client's Room, Actor and Phase change together,
 * and changes that concern the lobby mark the room in dirtyRooms or go through PublishRoom.
 */
using Brassline.Multiplayer.Protocol;

namespace Brassline.Multiplayer.Server;

public sealed partial class RoomServer
{
    /// <summary>
    /// The two flags give three requests: create alone fails when the name is taken, join alone
    /// fails when there is no such room, and both together join the room if it exists and make it
    /// otherwise.
    /// </summary>
    void OnJoin(ServerClient c, ref PacketReader r, bool create, bool join)
    {
        // The reader's limit is in bytes and UTF-8 needs up to four for a character; the length in
        // characters is checked by IsAcceptable below.
        string name = r.String(Options.MaxRoomNameLength * 4);
        bool open = true, visible = true, cleanup = true;
        byte maxPlayers = 0;
        Dictionary<string, object?>? roomProps = null;
        string[] listed = Array.Empty<string>();
        // These fields are in the message only when it may create a room, so reading them for a
        // plain join would misread the player properties that follow.
        if (create)
        {
            open = r.Bool();
            visible = r.Bool();
            maxPlayers = r.Byte();
            cleanup = r.Bool();
            roomProps = PropertyCodec.Read(ref r, Options.MaxRoomProperties);
            int n = r.Count(Options.MaxListedProperties);
            listed = new string[n];
            for (int i = 0; i < n; i++) listed[i] = r.String(PropertyCodec.MaxKeyBytes);
        }
        var playerProps = PropertyCodec.Read(ref r, Options.MaxPlayerProperties);
        r.End();

        var op = join ? RoomOperation.Join : RoomOperation.Create;
        if (c.Phase != ClientPhase.Lobby)
        {
            Fail(c, op, RoomFailure.NotInLobby, "Leave the current room before joining another.");
            return;
        }
        if (!RoomNames.IsAcceptable(name, Options.MaxRoomNameLength))
        {
            Fail(c, op, RoomFailure.InvalidName, $"A room name needs 1 to {Options.MaxRoomNameLength} printable characters, at least one of them visible.");
            return;
        }
        RemoveNulls(playerProps);
        if (SentElsewhere(c, op, name, create)) return;

        if (rooms.TryGetValue(name, out var room))
        {
            if (!join)
            {
                Fail(c, RoomOperation.Create, RoomFailure.NameTaken, $"A room named '{name}' exists already.");
                return;
            }
            if (!room.IsOpen) { Fail(c, RoomOperation.Join, RoomFailure.RoomClosed, $"Room '{name}' is closed."); return; }
            if (room.Actors.Count >= room.MaxPlayers) { Fail(c, RoomOperation.Join, RoomFailure.RoomFull, $"Room '{name}' is full."); return; }
            // Taken only after the open and full checks, so a joiner refused by those uses up no
            // number. Zero means that none is free.
            int number = room.TakeNumber();
            if (room.NumbersWrapped && !room.NumbersWrapLogged)
            {
                room.NumbersWrapLogged = true;
                log(NetLogLevel.Info, $"Room '{LogText.Safe(name)}' has handed out every player number once; it hands out the free ones again from 1.");
            }
            if (number == 0)
            {
                // Only when every number is held by a member or by what members left behind: the caps make that all but impossible.
                Fail(c, RoomOperation.Join, RoomFailure.RoomFull, $"Room '{name}' takes no more players.");
                return;
            }
            AddToRoom(c, room, playerProps, number);
            return;
        }
        if (!create)
        {
            Fail(c, RoomOperation.Join, RoomFailure.RoomNotFound, $"No room named '{name}'.");
            return;
        }
        if (rooms.Count >= Options.MaxRooms)
        {
            Fail(c, RoomOperation.Create, RoomFailure.TooManyRooms, "The server holds as many rooms as it can.");
            return;
        }
        // Checked before the room is made, because its first properties are then applied without a
        // check of their own.
        if (stateBudget.Used >= stateBudget.Limit)
        {
            Fail(c, RoomOperation.Create, RoomFailure.TooManyRooms, "The server has no room left for another room.");
            return;
        }
        RemoveNulls(roomProps!);
        // Zero asks for the server's maximum, and a larger wish is cut to it: with a maximum of
        // 20, both 0 and 50 give 20, while 4 stays 4.
        byte limit = maxPlayers == 0 || maxPlayers > Options.MaxPlayersPerRoom ? (byte)Options.MaxPlayersPerRoom : maxPlayers;
        room = new ServerRoom(name, open, visible, limit, cleanup, listed.Distinct().ToArray(), stateBudget, Options.HighestPlayerNumber);
        // The creator's number is needed before it has an actor, since the first properties are
        // charged to it; AddToRoom then seats the creator under the same number.
        int first = room.TakeNumber();
        // The first properties fit in one message; they are charged to the creator without a check.
        room.ApplyRoomProperties(first, roomProps!, Limits, check: false);
        rooms[name] = room;
        PublishRoom(room);
        RoomLine(c, $"Room '{LogText.Safe(name)}' created by {c} ({limit} places).");
        AddToRoom(c, room, playerProps, first);
    }

    static void RemoveNulls(Dictionary<string, object?> d)
    {
        // The keys are gathered in a list first, so the dictionary does not change while the query
        // runs over it.
        foreach (var k in d.Where(kv => kv.Value == null).Select(kv => kv.Key).ToList()) d.Remove(k);
    }

    void Fail(ServerClient c, RoomOperation op, RoomFailure failure, string message)
    {
        var w = Rent(ServerOp.OperationFailed);
        w.Byte((byte)op);
        w.Byte((byte)failure);
        w.String(message);
        Send(c, w);
        Return(w);
    }

    /// <summary>
    /// Expects a client in the lobby and a number from the room's TakeNumber. The order matters:
    /// the actor is in the room before Joined is written, so the list the joiner gets includes
    /// itself, and Joined goes out before the objects and calls that refer to its actors. The
    /// others hear of the new player only after the replay is sent.
    /// </summary>
    void AddToRoom(ServerClient c, ServerRoom room, Dictionary<string, object?> playerProps, int number)
    {
        var actor = new RoomActor(number, c);
        room.ApplyPlayerProperties(actor, playerProps, Limits, check: false);
        room.Actors.Add(actor);
        // Zero means that no one is master yet, so the first member of a new room takes the role.
        if (room.Master == 0) room.Master = actor.Number;
        c.Room = room;
        c.Actor = actor;
        c.Phase = ClientPhase.Room;
        lobby.Remove(c);

        // The order of these fields is the wire format, and each list is preceded by its count; a
        // change here needs the same change in the client's reader.
        var w = Rent(ServerOp.Joined);
        w.String(room.Name);
        w.VarInt(actor.Number);
        w.VarInt(room.Master);
        w.Bool(room.IsOpen);
        w.Bool(room.IsVisible);
        w.Byte(room.MaxPlayers);
        w.Bool(room.CleanupOnLeave);
        w.VarUInt((uint)room.ListedKeys.Length);
        foreach (string k in room.ListedKeys) w.String(k);
        PropertyCodec.Write(w, room.Properties);
        w.VarUInt((uint)room.Actors.Count);
        foreach (var a in room.Actors.InOrder)
        {
            w.VarInt(a.Number);
            w.String(a.Client.Nickname);
            PropertyCodec.Write(w, a.Properties);
        }
        w.Double(now);
        Send(c, w);
        Return(w);

        // Late joiners get the live objects, then the calls kept for them, in the order they happened.
        foreach (var o in room.Objects) Send(c, o.Message);
        foreach (var b in room.Buffered) Send(c, b.Message);

        w = Rent(ServerOp.PlayerEntered);
        w.VarInt(actor.Number);
        w.String(c.Nickname);
        PropertyCodec.Write(w, actor.Properties);
        Broadcast(room, w, c);
        Return(w);
        dirtyRooms.Add(room.Name);
        // Other shards' lobbies see the new count at once.
        PublishRoom(room);
        // The replay counts against the joiner's send budget like everything after it.
        if (OverSendBudget(c)) DropSlowReader(c);
    }

    /// <summary>
    /// A request from a client outside a room is ignored. Leave tells only the remaining members,
    /// so the leaver gets its own confirmation here before it enters the lobby.
    /// </summary>
    void OnLeave(ServerClient c)
    {
        if (c.Room == null) return;
        Leave(c);
        var w = Rent(ServerOp.LeftRoom);
        Send(c, w);
        Return(w);
        EnterLobby(c);
    }

    /// <summary>Takes a client out of its room: its objects and calls go with it, and a new master is named if needed.</summary>
    void Leave(ServerClient c)
    {
        var room = c.Room!;
        var actor = c.Actor!;
        // Removed first, so the count, the broadcasts and the choice of a new master below see
        // only those who remain.
        room.Actors.Remove(actor.Number);
        room.ForgetPlayer(actor);
        c.Room = null;
        c.Actor = null;
        c.Phase = ClientPhase.Lobby;
        dirtyRooms.Add(room.Name);
        // An empty room is dropped whole, so there is no cleanup by owner and no one to tell.
        if (room.Actors.Count == 0)
        {
            rooms.Remove(room.Name);
            room.Release();
            UnpublishRoom(room);
            RoomLine(c, $"Room '{LogText.Safe(room.Name)}' closed: its last player left.");
            return;
        }
        PublishRoom(room);
        if (room.CleanupOnLeave)
        {
            // The list is a copy, because RemoveObject changes the collection being searched.
            // Without CleanupOnLeave the objects stay and are still sent to later joiners.
            foreach (var o in room.Objects.Where(o => o.Owner == actor.Number).ToList()) room.RemoveObject(o);
            room.RemoveBufferedOf(actor.Number);
        }
        var w = Rent(ServerOp.PlayerLeft);
        w.VarInt(actor.Number);
        Broadcast(room, w, null);
        Return(w);
        // Sent after PlayerLeft, so members learn of the departure before they learn who follows
        // as master.
        if (room.Master == actor.Number) SwitchMaster(room, room.NextAfter(actor.Number));
    }

    /// <summary>
    /// Goes to every member, the old and the new master included, so a client can take the role
    /// from this message alone. Callers check that the actor is in the room.
    /// </summary>
    void SwitchMaster(ServerRoom room, int actor)
    {
        room.Master = actor;
        var w = Rent(ServerOp.MasterChanged);
        w.VarInt(actor);
        Broadcast(room, w, null);
        Return(w);
    }

    void OnSetRoomProperties(ServerClient c, ref PacketReader r)
    {
        var update = PropertyCodec.Read(ref r, Options.MaxRoomProperties);
        r.End();
        if (c.Room == null || c.Actor == null) { Refuse(c, "room properties outside a room"); return; }
        var room = c.Room;
        if (update.Count == 0) return;
        // Copied before the update is applied, so a refusal can send back the values from before
        // the attempt.
        var before = RefusalCopy(room.Properties, update);
        // Null means the update was applied; any other result is the reason it was refused.
        string? why = room.ApplyRoomProperties(c.Actor.Number, update, Limits);
        if (why != null)
        {
            Refuse(c, $"room properties of '{room.Name}': {why}");
            RefuseProperties(c, 0, before, update, why);
            return;
        }
        var w = Rent(ServerOp.RoomPropertiesChanged);
        w.VarInt(c.Actor.Number);
        PropertyCodec.Write(w, update);
        // The writer is sent its own change too, so all members receive updates in the server's
        // order.
        Broadcast(room, w, null);
        Return(w);
        // The lobby shows only the listed keys, so a change to any other key, or to a room that is
        // not listed, does not make it dirty.
        if (room.IsListed && update.Keys.Any(k => room.ListedKeys.Contains(k))) dirtyRooms.Add(room.Name);
    }

    void OnSetPlayerProperties(ServerClient c, ref PacketReader r)
    {
        int target = r.NonNegative();
        var update = PropertyCodec.Read(ref r, Options.MaxPlayerProperties);
        r.End();
        if (c.Room == null || c.Actor == null) { Refuse(c, "player properties outside a room"); return; }
        var room = c.Room;
        // The player may have left a moment ago; the update has no one to land on.
        if (!room.Actors.TryGetValue(target, out var actor)) return;
        // Members may write their own properties; those of others are for the master. Nothing has
        // been applied yet, so the actor's live properties serve as the values to send back.
        if (target != c.Actor.Number && room.Master != c.Actor.Number)
        {
            string why = $"only the master client may write the properties of actor {target}";
            Refuse(c, why);
            RefuseProperties(c, target, actor.Properties, update, why);
            return;
        }
        if (update.Count == 0) return;
        // The reader limits only the size of one update, not the total: with a maximum of 10, an
        // actor holding 8 that gets 4 new keys passes the reader but is refused here.
        if (ServerRoom.CountAfter(actor.Properties, update) > Options.MaxPlayerProperties)
        {
            string why = $"actor {target} would hold more than {Options.MaxPlayerProperties} properties";
            Refuse(c, why);
            RefuseProperties(c, target, actor.Properties, update, why);
            return;
        }
        var before = RefusalCopy(actor.Properties, update);
        string? refusal = room.ApplyPlayerProperties(actor, update, Limits);
        if (refusal != null)
        {
            Refuse(c, $"properties of actor {target}: {refusal}");
            RefuseProperties(c, target, before, update, refusal);
            return;
        }
        var w = Rent(ServerOp.PlayerPropertiesChanged);
        w.VarInt(c.Actor.Number);
        w.VarInt(target);
        PropertyCodec.Write(w, update);
        Broadcast(room, w, null);
        Return(w);
    }

    /// <summary>Bytes a refusal reply holds at most: well under the throttle's burst, so the first always goes.</summary>
    const int MaxRefusalBytes = 6 * 1024;

    /// <summary>
    /// The writer already changed its own copy: send it why, how many keys were refused and the server's
    /// values of the first of them (as many as fit the bound), so it can put those back. Replies are
    /// throttled per client like the refusal log line.
    /// </summary>
    void RefuseProperties(ServerClient c, int target, Dictionary<string, object?> current, Dictionary<string, object?> update, string why)
    {
        var w = Rent(ServerOp.PropertiesRefused);
        w.VarInt(target);
        // The full number of refused keys, which may be larger than the number of entries that
        // follow: for 200 keys this says 200, while at most 127 are listed.
        w.VarUInt((uint)update.Count);
        w.String(Clip(why, 200));
        // A count under 128 is one byte on the wire, so it can be written once the entries are known.
        int countAt = w.Length;
        w.Byte(0);
        int sent = 0;
        foreach (string k in update.Keys)
        {
            // Marks where the entry starts. An entry is written first and measured after, so one
            // that passes the size bound, or would be the 128th, is cut off whole and the reply
            // never ends in half an entry.
            int mark = w.Length;
            w.String(k);
            // A key the server does not hold is written as null, which tells the writer that there
            // is no value to put back.
            NetValue.Write(w, current.GetValueOrDefault(k));
            if (w.Length > MaxRefusalBytes || sent == 127) { w.Truncate(mark); break; }
            sent++;
        }
        w.SetByte(countAt, (byte)sent);
        // A client writing refused values in a loop would draw far more bytes than it sends.
        if (c.RefusalReplies.TryTake(now, w.Length)) Send(c, w);
        Return(w);
    }

    /// <summary>The current values of the keys an update names, for a refusal reply.</summary>
    static Dictionary<string, object?> RefusalCopy(Dictionary<string, object?> current, Dictionary<string, object?> update)
    {
        var copy = new Dictionary<string, object?>(update.Count);
        // Missing keys are stored as null rather than left out, so the reply covers every key the
        // update named.
        foreach (string k in update.Keys) copy[k] = current.GetValueOrDefault(k);
        return copy;
    }

    void OnSetMaster(ServerClient c, ref PacketReader r)
    {
        int target = r.NonNegative();
        r.End();
        if (c.Room == null || c.Actor == null) { Refuse(c, "a master hand-over outside a room"); return; }
        var room = c.Room;
        if (room.Master != c.Actor.Number) { Refuse(c, "only the master client may hand over the master role"); return; }
        // A target that is not in the room, perhaps because it just left, or that is master
        // already changes nothing and gets no reply.
        if (!room.Actors.ContainsKey(target) || target == room.Master) return;
        SwitchMaster(room, target);
    }

    void OnSetRoomState(ServerClient c, ref PacketReader r)
    {
        bool open = r.Bool();
        bool visible = r.Bool();
        r.End();
        if (c.Room == null || c.Actor == null) { Refuse(c, "a room state change outside a room"); return; }
        var room = c.Room;
        if (room.Master != c.Actor.Number) { Refuse(c, "only the master client may open, close or hide the room"); return; }
        // Both flags are replaced together, so a sender that wants to change one must repeat the
        // other. Closing only stops new joins in OnJoin; present members stay.
        room.IsOpen = open;
        room.IsVisible = visible;
        var w = Rent(ServerOp.RoomStateChanged);
        w.Bool(open);
        w.Bool(visible);
        Broadcast(room, w, null);
        Return(w);
        // The lobby's entry for the room depends on this state, so it is marked for the next
        // update.
        dirtyRooms.Add(room.Name);
    }
}
