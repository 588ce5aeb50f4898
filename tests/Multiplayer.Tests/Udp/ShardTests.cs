/*
 * Tests a server split into two shards behind a front port: where rooms are placed, how clients
 * reach them, and whether load on one shard slows the other. Clients connect to the front port and
 * are moved to the shard that holds the room when they create or join one. A directory maps each
 * room name to a shard index; ShardOf reads it, and the tests call it once the room exists. The
 * index is then used to look at that shard's own counts.
 */
using System.Diagnostics;
using Brassline.Multiplayer.Client;
using Brassline.Multiplayer.Protocol;
using Brassline.Multiplayer.Tests.Support;

namespace Brassline.Multiplayer.Tests.Udp;

/// <summary>Rooms on shards behind a front port, over UDP on loopback.</summary>
public class ShardTests
{
    static int ShardOf(UdpRig rig, string room) => rig.Sharded!.Directory.Locate(room);

    [Fact]
    public void A_room_made_through_the_front_port_is_joined_on_its_shard_and_works_as_one_room()
    {
        using var rig = new UdpRig(shards: 2);
        var a = rig.InRoom("a", "R");
        var b = rig.InRoom("b", "R");
        int shard = ShardOf(rig, "R");
        // Two shards have the indexes 0 and 1, so an answer that points at no shard fails here
        // before it is used as an index.
        Assert.InRange(shard, 0, 1);
        // Both clients are counted on the shard itself and the front port holds no room, which
        // shows that they moved and are not served through the front.
        Assert.True(rig.Until(() => rig.Sharded!.Shards[shard].ClientCount == 2 && rig.Sharded.Shards[shard].RoomCount == 1));
        Assert.Equal(0, rig.Sharded!.Front.RoomCount);

        var got = new RecordingHandler();
        b.ObjectHandler = got;
        a.ObjectHandler = new RecordingHandler();
        a.Rpc(100, "Hello", RpcTarget.Others, new object?[] { 1 });
        Assert.True(rig.Until(() => got.Calls.Count == 1 && a.Players.Count == 2 && b.Players.Count == 2));
        Assert.Equal(1, got.Calls[0].info.SenderActor);
        Assert.True(a.IsMasterClient);
    }

    [Fact]
    public void The_room_list_shows_rooms_of_every_shard_and_joins_by_name_find_them_anywhere()
    {
        using var rig = new UdpRig(shards: 2);
        var watcher = rig.Client("watcher");
        var hosts = Enumerable.Range(0, 4).Select(i =>
        {
            var c = rig.Client($"host{i}");
            c.CreateRoom($"Room {i}", new RoomOptions { MaxPlayers = 10 });
            // Each host is in its room before the next one asks for its own, so the rooms are
            // placed one at a time.
            Assert.True(rig.Until(() => c.InRoom));
            return c;
        }).ToList();
        var shards = Enumerable.Range(0, 4).Select(i => ShardOf(rig, $"Room {i}")).ToList();
        // The four rooms must cover both shards, or the steps that cross from one to the other
        // would prove nothing.
        Assert.Equal(new[] { 0, 1 }, shards.Distinct().Order());
        Assert.True(rig.Until(() => watcher.RoomList.Count == 4 && watcher.RoomsCount == 4), string.Join(", ", watcher.RoomList.Select(r => r.Name)));

        // Join by name and join-or-create from the front port, and from a shard's own lobby, land on the room's shard.
        var joiner = rig.Client("joiner");
        joiner.JoinRoom("Room 1");
        Assert.True(rig.Until(() => joiner.InRoom && joiner.Room!.Name == "Room 1" && hosts[1].Players.Count == 2));
        joiner.LeaveRoom();
        // Room 1 stays open because its host is still inside, so the list seen from the shard's
        // lobby must hold all four rooms.
        Assert.True(rig.Until(() => joiner.InLobby && joiner.RoomList.Count == 4));
        // Compares shards to find a room away from Room 1. With placements 0, 1, 0, 1, Room 0 is
        // on the other shard and is taken.
        string other = shards[0] != shards[1] ? "Room 0" : "Room 2";
        joiner.JoinOrCreateRoom(other);
        Assert.True(rig.Until(() => joiner.InRoom && joiner.Room!.Name == other && joiner.Players.Count == 2));

        // A name taken on one shard cannot be made again on another.
        var failures = new List<RoomRequestFailure>();
        var late = rig.Client("late");
        late.CreateRoomFailed += failures.Add;
        late.CreateRoom("Room 3");
        Assert.True(rig.Until(() => failures.Count == 1));
        Assert.Equal(RoomFailure.NameTaken, failures[0].Reason);

        // A room that closes leaves every list.
        hosts[3].LeaveRoom();
        Assert.True(rig.Until(() => watcher.RoomList.Count == 3 && watcher.RoomList.All(r => r.Name != "Room 3")));
    }

    [Fact]
    public void A_shards_rooms_keep_working_while_another_shards_client_floods_it()
    {
        using var rig = new UdpRig(shards: 2);
        var a = rig.InRoom("a", "Calm");
        var b = rig.InRoom("b", "Calm");
        var got = new RecordingHandler();
        b.ObjectHandler = got;
        a.ObjectHandler = new RecordingHandler();
        int calm = ShardOf(rig, "Calm");
        // With two shards, 1 - calm is the index of the other one: 0 gives 1 and 1 gives 0.
        var other = rig.Sharded!.Shards[1 - calm];

        using var flooder = new RawUdpClient(other.Port);
        // The flooder is not one of the rig's clients, so the condition has to poll it for the
        // connection to complete.
        Assert.True(rig.Until(() => { flooder.Poll(); return flooder.Connected; }));
        flooder.Hello();
        // A call from a client that has joined no room, built once and sent 200 times in each
        // round.
        var junk = RawClient.Message(ClientOp.Rpc, w => { w.VarInt(100); w.Byte(1); w.String("Spam"); w.VarUInt(0); });
        var times = new List<double>();
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < 2)
        {
            for (int i = 0; i < 200; i++) flooder.Transport.Send(junk, Transport.Channel.Reliable);
            flooder.Transport.Flush();
            flooder.Poll();
            var call = Stopwatch.StartNew();
            // Counted before the call goes out, so the wait ends on this round's call. Each round
            // waits for its own, which keeps the measured times from overlapping.
            int before = got.Calls.Count;
            a.Rpc(100, "Ping", RpcTarget.Others, null);
            Assert.True(rig.Until(() => got.Calls.Count > before, 5), "a call did not arrive while the other shard was flooded");
            times.Add(call.Elapsed.TotalMilliseconds);
            Thread.Sleep(2);
        }
        Assert.True(times.Count > 10);
        // Sorting puts the median at Count / 2: of 11 times, index 5 is the sixth smallest. A few
        // slow rounds on a busy machine then don't fail the test.
        times.Sort();
        Assert.True(times[times.Count / 2] < 50, $"calls took {times[times.Count / 2]:0.0} ms (median) while the other shard was flooded");
        // Shows that the other shard really was under load while the calls were timed.
        Assert.True(rig.Sharded.Shards[1 - calm].Counters.MessagesIn > 1000, "the flood reached its shard");
    }
}
