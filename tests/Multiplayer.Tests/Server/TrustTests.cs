/*
 * Sends hand-encoded messages from a raw client to a server on the in-memory network and checks
 * that the other members are not affected. Most tests build a Room, whose constructor joins an
 * owner, a watcher and the raw Cheat to room "R". A test then sends bytes through Cheat, often
 * made by the Stream and Rpc helpers, and calls Rig.Pump, without which neither the clock nor any
 * message moves. The outcome is read from the watcher's recorded events, the server log and the
 * reason Cheat's connection was closed.
 */
using System.Numerics;
using Brassline.Multiplayer.Client;
using Brassline.Multiplayer.Protocol;
using Brassline.Multiplayer.Server;
using Brassline.Multiplayer.Tests.Support;
using Brassline.Multiplayer.Transport;

namespace Brassline.Multiplayer.Tests.Server;

/// <summary>The server trusts no client: every case here comes from a client that breaks the rules on purpose.</summary>
public class TrustTests
{
    /// <summary>
    /// The order of joining fixes the actor numbers the tests rely on: Owner is 1 and master,
    /// Watcher is 2 and Cheat is 3.
    /// </summary>
    sealed class Room : IDisposable
    {
        public readonly MemoryRig Rig;
        public readonly NetworkClient Owner;
        public readonly RecordingHandler OwnerObjects = new();
        public readonly NetworkClient Watcher;
        public readonly RecordingHandler WatcherObjects = new();
        public readonly RawClient Cheat;
        public readonly int OwnerView;

        /// <summary>
        /// Options passed in must set GameVersion to "v1", the version both the clients and the raw
        /// greeting send.
        /// </summary>
        public Room(ServerOptions? options = null)
        {
            Rig = new MemoryRig(options ?? new ServerOptions { GameVersion = "v1" });
            Owner = Rig.InRoom("owner", "R");
            Owner.ObjectHandler = OwnerObjects;
            Watcher = Rig.InRoom("watcher", "R");
            Watcher.ObjectHandler = WatcherObjects;
            OwnerView = Owner.AllocateViewId();
            Owner.SendInstantiate("Player", new[] { OwnerView }, Vector3.Zero, Quaternion.Identity, null);
            Cheat = new RawClient(Rig);
            // Opens Cheat's connection before it greets. RawClient added itself to Rig.Raws, so
            // Pump polls it too.
            Rig.Pump();
            Cheat.Hello();
            Cheat.JoinOrCreate("R");
            Rig.Pump();
            // Only Calls is emptied. Created still holds the owner's "Player" object, which tests
            // that look at creations have to allow for.
            WatcherObjects.Calls.Clear();
        }

        public void Dispose() => Rig.Dispose();
    }

    /// <summary>
    /// The reliable flag is only written into the message body. The channel is chosen separately in
    /// Send, and no ownership is checked on this side.
    /// </summary>
    static byte[] Stream(int viewId, bool reliable = false) => RawClient.Message(ClientOp.Stream, w =>
    {
        w.Bool(reliable);
        w.VarUInt(1);
        w.VarInt(viewId);
        var payload = new PacketWriter();
        NetValue.Write(payload, new Vector3(999, 0, 0));
        w.Bytes(payload.Span);
    });

    /// <summary>
    /// Writes whatever view, target and method it is given, with none of NetworkClient's own
    /// handling in between. With no args the list written is empty.
    /// </summary>
    static byte[] Rpc(int viewId, string method, RpcTarget target, params object?[] args) => RawClient.Message(ClientOp.Rpc, w =>
    {
        w.VarInt(viewId);
        w.Byte((byte)target);
        w.String(method);
        NetValue.WriteList(w, args);
    });

    [Fact]
    public void The_server_stamps_the_sender_whatever_the_call_claims()
    {
        using var room = new Room();
        // A call carrying an extra "sender" field in front of its arguments does not parse; a plain one is stamped.
        room.Cheat.Send(RawClient.Message(ClientOp.Rpc, w => { w.VarInt(100); w.Byte(0); w.String("KillPlayer"); w.VarUInt(1); NetValue.Write(w, 1); w.VarInt(1); }));
        // The message before this one has one number more than a plain call, so only this one may
        // reach the watcher.
        room.Cheat.Send(Rpc(100, "KillPlayer", RpcTarget.Others, 1));
        room.Rig.Pump();
        var call = Assert.Single(room.WatcherObjects.Calls);
        // Cheat joined third, so the server's stamp is 3.
        Assert.Equal(3, call.info.SenderActor);
        Assert.Equal(new object?[] { 1 }, call.args);
    }

    [Fact]
    public void Only_the_owner_streams_for_and_destroys_its_view()
    {
        using var room = new Room();
        // Neither view is Cheat's: the first belongs to the owner, and scene view 100 counts as
        // the master's, who is the owner too.
        room.Cheat.Send(Stream(room.OwnerView));
        room.Cheat.Send(Stream(100));
        room.Cheat.Send(RawClient.Message(ClientOp.Destroy, w => w.VarInt(room.OwnerView)));
        room.Rig.Pump();
        // The owner has nothing in Outgoing yet, so any stream seen here would have come from
        // Cheat.
        Assert.Empty(room.WatcherObjects.Streams);
        Assert.Empty(room.WatcherObjects.Destroyed);
        Assert.True(room.Rig.ServerLog.Has($"streaming view {room.OwnerView}, which actor 3 does not own"));
        Assert.True(room.Rig.ServerLog.Has("Refused"));

        // Scene views count as the master's: the master may stream them.
        room.OwnerObjects.Outgoing[100] = () => new object?[] { 1 };
        // Outgoing is read at send ticks, so the clock has to move further than one Pump takes it:
        // 0.2 s against 0.04 s.
        room.Rig.Run(0.2);
        Assert.Contains(room.WatcherObjects.Streams, s => s.view == 100);
    }

    [Fact]
    public void A_creation_in_another_players_id_range_is_refused_and_undone_for_the_sender()
    {
        using var room = new Room();
        room.Cheat.Send(RawClient.Message(ClientOp.Instantiate, w =>
        {
            w.String("Player"); w.VarUInt(1); w.VarInt(1005); w.Vector3(Vector3.Zero); w.Quaternion(Quaternion.Identity); w.VarUInt(0);
        }));
        room.Rig.Pump();
        // Filters by actor because the owner's own "Player" is already in the list, so it is not
        // empty even when the refusal works.
        Assert.DoesNotContain(room.WatcherObjects.Created, m => m.OwnerActor == 3);
        // The first byte of a message is its op. The sender gets a Destroyed message so that it
        // can drop the object it claimed to have made.
        Assert.Contains(room.Cheat.Received, m => m[0] == (byte)ServerOp.Destroyed);
    }

    [Fact]
    public void A_call_on_a_view_that_does_not_exist_is_dropped()
    {
        using var room = new Room();
        // No client has created view 2999. The array counts as one argument, so the call carries
        // two.
        room.Cheat.Send(Rpc(2999, "DamageRemote", RpcTarget.All, new[] { 0, 1, 2 }, 3));
        room.Rig.Pump();
        Assert.Empty(room.WatcherObjects.Calls);
        Assert.True(room.Rig.ServerLog.Has("view 2999, which does not exist"));
    }

    [Fact]
    public void Flooding_is_dropped_then_disconnected_and_the_room_goes_on()
    {
        using var room = new Room(new ServerOptions { GameVersion = "v1", MessagesPerSecond = 100, MessageBurst = 100, FloodDisconnectDrops = 500 });
        for (int i = 0; i < 300; i++) room.Cheat.Send(Rpc(100, "Spam", RpcTarget.Others, i));
        // One round moves the clock by 0.01 s, which at 100 a second earns back one message. Of
        // the 300 calls about the burst of 100 pass, and some 200 drops stay below the 500 that
        // disconnect.
        room.Rig.Pump(1);
        Assert.InRange(room.WatcherObjects.Calls.Count, 90, 110);
        Assert.True(room.Rig.ServerLog.Has("sends faster than 100 messages a second"));
        Assert.False(room.Cheat.Closed);

        // Nearly all of these are dropped as well, which takes the total from about 200 past 500.
        for (int i = 0; i < 1000; i++) room.Cheat.Send(Rpc(100, "Spam", RpcTarget.Others, i));
        room.Rig.Pump();
        Assert.True(room.Cheat.Closed);
        Assert.Equal(RefusalCode.Flooding, RefusalBytes.Decode(room.Cheat.CloseReason).code);
        // Owner and Watcher remain, so the cut removed Cheat from the room and left the room open.
        Assert.Equal(2, room.Watcher.Room!.PlayerCount);
    }

    [Fact]
    public void Oversized_and_out_of_order_messages_are_dropped_and_repeat_offenders_cut_off()
    {
        using var room = new Room(new ServerOptions { GameVersion = "v1", MaxBadMessages = 3 });
        room.Cheat.Send(Rpc(100, "Big", RpcTarget.Others, new string('x', 9000)));
        // A call sent on the unreliable channel is refused whatever its content, and counts as the
        // second bad message after the 9000-character one.
        room.Cheat.Send(Rpc(100, "Unreliable", RpcTarget.Others), Channel.Unreliable);
        room.Rig.Pump();
        Assert.Empty(room.WatcherObjects.Calls);
        Assert.True(room.Rig.ServerLog.Has("over the limit of 8192"));
        Assert.False(room.Cheat.Closed);
        // The third bad message reaches MaxBadMessages. The two before it left the connection
        // open.
        room.Cheat.Send(new byte[] { 250 });
        room.Rig.Pump();
        Assert.True(room.Cheat.Closed);
        Assert.Equal(RefusalCode.ProtocolError, RefusalBytes.Decode(room.Cheat.CloseReason).code);
    }

    [Fact]
    public void Messages_before_the_greeting_and_a_missing_greeting_end_the_connection()
    {
        using var rig = new MemoryRig(new ServerOptions { GameVersion = "v1", HandshakeTimeoutSeconds = 1 });
        var early = new RawClient(rig);
        var silent = new RawClient(rig);
        rig.Pump();
        early.JoinOrCreate("R");
        // Runs past the one-second handshake limit, which ends the client that sent nothing. The
        // other one is closed for asking to join before greeting.
        rig.Run(1.5);
        Assert.True(early.Closed && silent.Closed);
        Assert.Equal(RefusalCode.ProtocolError, RefusalBytes.Decode(early.CloseReason).code);
        Assert.Equal(RefusalCode.HandshakeTimeout, RefusalBytes.Decode(silent.CloseReason).code);
    }

    [Fact]
    public void Buffered_calls_and_objects_are_capped_per_room()
    {
        // One member may fill the whole room here; its share is tested on its own.
        using var room = new Room(new ServerOptions { GameVersion = "v1", MaxBufferedCalls = 2, MaxObjectsPerRoom = 2, MemberShare = 1 });
        for (int i = 0; i < 4; i++) room.Owner.Rpc(100, "Kept", RpcTarget.AllBuffered, new object?[] { i });
        // The "Player" from the constructor is the first object, so this one fills the cap of two
        // and the next is refused.
        room.Owner.SendInstantiate("BotAi", new[] { room.Owner.AllocateViewId() }, Vector3.Zero, Quaternion.Identity, null);
        room.Owner.SendInstantiate("BotAi", new[] { room.Owner.AllocateViewId() }, Vector3.Zero, Quaternion.Identity, null);
        room.Rig.Pump();
        // Present players get every call; the buffer stops at its cap.
        Assert.Equal(4, room.WatcherObjects.Calls.Count);
        // "Player" and the first "BotAi". Refused creations do not reach the watcher, unlike calls
        // that the buffer has no place for.
        Assert.Equal(2, room.WatcherObjects.Created.Count);
        Assert.True(room.Rig.ServerLog.Has("keeps 2 buffered calls already"));
        Assert.True(room.Rig.ServerLog.Has("holds 2 objects already"));

        var late = room.Rig.Client("late");
        var objects = new RecordingHandler();
        late.ObjectHandler = objects;
        late.JoinRoom("R");
        room.Rig.Pump();
        // The earliest calls are kept and later ones are left out of the buffer, so someone
        // joining late gets 0 and 1 but not 2 and 3.
        Assert.Equal(new object?[] { 0, 1 }, objects.Calls.Select(c => c.args[0]));
        Assert.Equal(2, objects.Created.Count);
    }
}
