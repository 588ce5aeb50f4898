/*
 * Runs a two-shard server per test through UdpRig and checks what clients see and what the servers
 * count. NetworkClients greet the front port and are moved to the shard that owns their room, and
 * the room directory tells a test which shard that is. The servers work while the test thread does
 * other things, so results are awaited with rig.Until, which also services those clients. Raw UDP
 * clients are not in the rig's list, so a test has to poll, flush and dispose them itself. The
 * load tests compare timings or counters on one side while another side is flooded.
 */
using System.Diagnostics;
using Brassline.Multiplayer.Client;
using Brassline.Multiplayer.Protocol;
using Brassline.Multiplayer.Server;
using Brassline.Multiplayer.Tests.Support;
using Brassline.Multiplayer.Transport;

namespace Brassline.Multiplayer.Tests.Server;

/// <summary>Rooms on shards behind a front port, over UDP on loopback.</summary>
public class ShardTests
{
    /// <summary>
    /// The result indexes Sharded.Shards. The rig must have been built with shards above zero,
    /// since Sharded is null otherwise.
    /// </summary>
    static int ShardOf(UdpRig rig, string room) => rig.Sharded!.Directory.Locate(room);

    [Fact]
    public void A_room_made_through_the_front_port_is_joined_on_its_shard_and_works_as_one_room()
    {
        using var rig = new UdpRig(shards: 2);
        var a = rig.InRoom("a", "R");
        var b = rig.InRoom("b", "R");
        int shard = ShardOf(rig, "R");
        Assert.InRange(shard, 0, 1);
        // Polls instead of asserting at once, because the clients can know they are in the room
        // before the shard's counts are read as settled.
        Assert.True(rig.Until(() => rig.Sharded!.Shards[shard].ClientCount == 2 && rig.Sharded.Shards[shard].RoomCount == 1));
        Assert.Equal(0, rig.Sharded!.Front.RoomCount);

        var got = new RecordingHandler();
        b.ObjectHandler = got;
        a.ObjectHandler = new RecordingHandler();
        a.Rpc(100, "Hello", RpcTarget.Others, new object?[] { 1 });
        Assert.True(rig.Until(() => got.Calls.Count == 1 && a.Players.Count == 2 && b.Players.Count == 2));
        // Actor numbers follow the order of joining, and a made the room, so its call carries 1.
        Assert.Equal(1, got.Calls[0].info.SenderActor);
        Assert.True(a.IsMasterClient);
    }

    [Fact]
    public void The_room_list_shows_rooms_of_every_shard_and_joins_by_name_find_them_anywhere()
    {
        using var rig = new UdpRig(shards: 2);
        var watcher = rig.Client("watcher");
        // ToList runs the creations now, once and in order. Left lazy, each later use of hosts
        // would connect new clients and ask for the same names again.
        var hosts = Enumerable.Range(0, 4).Select(i =>
        {
            var c = rig.Client($"host{i}");
            c.CreateRoom($"Room {i}", new RoomOptions { MaxPlayers = 10 });
            Assert.True(rig.Until(() => c.InRoom));
            return c;
        }).ToList();
        var shards = Enumerable.Range(0, 4).Select(i => ShardOf(rig, $"Room {i}")).ToList();
        // Both shards must hold a room, or the cross-shard checks below would prove nothing. A
        // placement of 0, 1, 0, 1 reduces to 0, 1 and passes, while 0, 0, 0, 0 fails.
        Assert.Equal(new[] { 0, 1 }, shards.Distinct().Order());
        Assert.True(rig.Until(() => watcher.RoomList.Count == 4 && watcher.RoomsCount == 4), string.Join(", ", watcher.RoomList.Select(r => r.Name)));

        // Join by name and join-or-create from the front port, and from a shard's own lobby, land on the room's shard.
        var joiner = rig.Client("joiner");
        joiner.JoinRoom("Room 1");
        Assert.True(rig.Until(() => joiner.InRoom && joiner.Room!.Name == "Room 1" && hosts[1].Players.Count == 2));
        joiner.LeaveRoom();
        Assert.True(rig.Until(() => joiner.InLobby && joiner.RoomList.Count == 4));
        // Aims at a shard other than the one the joiner just left. With placements 0, 1, 0, 1 that
        // is Room 0, and with 0, 0, 1, 1 it is Room 2.
        string other = shards[0] != shards[1] ? "Room 0" : "Room 2";
        joiner.JoinOrCreateRoom(other);
        // Two players, the host and the joiner, show that the existing room was entered. A second
        // room made under that name would hold one.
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
        // With two shards, 1 - calm is the other index: 0 gives 1 and 1 gives 0.
        var other = rig.Sharded!.Shards[1 - calm];

        // Connects straight to the shard's own port, so the flood does not pass through the front.
        using var flooder = new RawUdpClient(other.Port);
        // Until services only the rig's own clients, so the condition polls the raw one. Without
        // that, Connected would stay false.
        Assert.True(rig.Until(() => { flooder.Poll(); return flooder.Connected; }));
        flooder.Hello();
        var junk = RawClient.Message(ClientOp.Rpc, w => { w.VarInt(100); w.Byte(1); w.String("Spam"); w.VarUInt(0); });
        var times = new List<double>();
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < 2)
        {
            // Goes to the transport directly because flooder.Send flushes after each message. Here
            // 200 messages are queued and flushed together.
            for (int i = 0; i < 200; i++) flooder.Transport.Send(junk, Channel.Reliable);
            flooder.Transport.Flush();
            flooder.Poll();
            var call = Stopwatch.StartNew();
            // Calls keeps growing over the whole test, so arrival is judged by growth past this
            // count and not by a fixed total.
            int before = got.Calls.Count;
            a.Rpc(100, "Ping", RpcTarget.Others, null);
            Assert.True(rig.Until(() => got.Calls.Count > before, 5), "a call did not arrive while the other shard was flooded");
            times.Add(call.Elapsed.TotalMilliseconds);
            Thread.Sleep(2);
        }
        Assert.True(times.Count > 10);
        times.Sort();
        // The median of the sorted times lets a few slow rounds pass. With 11 samples it is index
        // 5, the sixth smallest.
        Assert.True(times[times.Count / 2] < 50, $"calls took {times[times.Count / 2]:0.0} ms (median) while the other shard was flooded");
        // Guards against a calm result without a flood: more than 10 rounds of 200 sends is at
        // least 2200 messages, so over 1000 must have arrived.
        Assert.True(rig.Sharded.Shards[1 - calm].Counters.MessagesIn > 1000, "the flood reached its shard");
    }

    [Fact]
    public void After_a_flood_of_room_requests_at_the_front_port_stops_the_server_is_back_to_idle_within_ten_seconds()
    {
        using var rig = new UdpRig(shards: 2);
        var host = rig.InRoom("host", "Calm");
        var servers = rig.Sharded!.Shards.Append(rig.Sharded.Front).ToList();
        // Cores the server threads spend in their rounds over a second, by their own counters.
        double Busy()
        {
            long before = servers.Sum(s => s.Counters.ReceiveTicks + s.Counters.SendTicks);
            var watch = Stopwatch.StartNew();
            // The condition never holds, so this lasts the full second while still servicing the
            // connected clients.
            rig.Until(() => false, 1);
            long after = servers.Sum(s => s.Counters.ReceiveTicks + s.Counters.SendTicks);
            // Ticks over Frequency are seconds of work, and dividing by the elapsed seconds gives
            // cores. Half a second of work in one second is 0.5. The sum spans the front and both
            // shards, so it can pass 1.
            return (after - before) / (double)Stopwatch.Frequency / watch.Elapsed.TotalSeconds;
        }
        double idle = Busy();

        var flooders = Enumerable.Range(0, 16).Select(i => new RawUdpClient(rig.Port, $"127.0.0.{40 + i / 4}")).ToList();
        try
        {
            Assert.True(rig.Until(() => { flooders.ForEach(f => f.Poll()); return flooders.All(f => f.Connected); }));
            flooders.ForEach(f => f.Hello());
            var flood = Stopwatch.StartNew();
            int sent = 0;
            NetworkClient? player = null;
            while (flood.Elapsed.TotalSeconds < 3)
            {
                foreach (var f in flooders)
                {
                    // Sixteen clients with four requests each make 64 a round, so about 157 rounds
                    // are needed for the 10,000 messages checked after the loop.
                    for (int k = 0; k < 4; k++)
                        f.Transport.Send(RawClient.Message(ClientOp.JoinOrCreateRoom, w =>
                        {
                            // Each request names a new room, since sent rises once per message.
                            // The field order is that of RawClient.JoinOrCreate.
                            w.String($"flood {sent++}"); w.Bool(true); w.Bool(true); w.Byte(10); w.Bool(true);
                            w.VarUInt(0); w.VarUInt(0); w.VarUInt(0);
                        }), Channel.Reliable);
                    f.Transport.Flush();
                    f.Poll();
                }
                // A player still gets into a room while it goes on.
                if (player == null && flood.Elapsed.TotalSeconds > 1)
                {
                    // Uses an address no flooder shares, so anything counted by address does not
                    // mix the player with them.
                    player = rig.Client("player", localAddress: "127.0.0.2");
                    player.JoinRoom("Calm");
                    Assert.True(rig.Until(() => player.InRoom && host.Players.Count == 2, 2), "a player could not get in during the flood");
                }
                Thread.Sleep(5);
            }
            Assert.True(rig.Sharded.Front.Counters.MessagesIn > 10_000, $"only {rig.Sharded.Front.Counters.MessagesIn} messages reached the front port");
        }
        finally
        {
            // The rig does not own these clients. They have to be gone before the quiet period is
            // measured, and also when an assertion above throws.
            foreach (var f in flooders) f.Dispose();
        }

        // Quiet again: within 10 s the held names are gone and the threads are as idle as before.
        var quiet = Stopwatch.StartNew();
        // Comparisons with NaN are false, so the final check fails if no measurement was ever
        // taken.
        double busy = double.NaN;
        while (quiet.Elapsed.TotalSeconds < 10)
        {
            busy = Busy();
            // Each pass measures for a second. The fixed 0.15 keeps a tiny baseline from giving an
            // unreachable limit: idle 0.02 allows 0.21 cores.
            if (rig.Sharded.Directory.Sizes.held == 0 && busy <= idle * 3 + 0.15) break;
        }
        Assert.Equal(0, rig.Sharded.Directory.Sizes.held);
        Assert.True(busy <= idle * 3 + 0.15, $"{busy:0.00} cores busy after the flood, {idle:0.00} before");

        // A new lobby gets the room list at once.
        var watcher = rig.Client("watcher");
        Assert.True(rig.Until(() => watcher.RoomList.Any(r => r.Name == "Calm"), 1));
    }

    [Fact]
    public void A_shard_whose_readers_stall_cuts_its_heaviest_within_the_process_budget_while_another_shards_room_keeps_its_pace()
    {
        // 3 << 20 is 3 MiB. The peak is checked at the end between half of that and 1.5 MiB above
        // it, so from 1.5 to 4.5 MiB.
        const long processBudget = 3 << 20;
        using var rig = new UdpRig(options: new ServerOptions { MaxUnsentBytes = processBudget, MaxSendQueueBytes = 2 << 20, MaxRoomBytes = 128 * 1024, MaxConnectionsPerAddress = 0 }, shards: 2);
        var owner = rig.InRoom("owner", "Flood");
        owner.ObjectHandler = new RecordingHandler();
        int flooded = ShardOf(rig, "Flood");
        var a = rig.InRoom("a", "Calm");
        var b = rig.InRoom("b", "Calm");
        // The two rooms must be on different shards, or the calm room would share the flooded
        // one's thread of work and the timing would mean nothing.
        Assert.Equal(1 - flooded, ShardOf(rig, "Calm"));
        var got = new RecordingHandler();
        b.ObjectHandler = got;
        a.ObjectHandler = new RecordingHandler();

        // Readers on the flooded shard whose acknowledgements never reach it: everything sent to them waits.
        var proxy = rig.Proxy(rig.Sharded!.Shards[flooded].Port, 0, 0);
        // Only the low five bits of the first byte are compared, so 0x63 matches as 3. The length
        // test keeps an empty datagram from being indexed.
        proxy.DropFromClient = d => d.Length > 0 && (d[0] & 0x1F) is 3 or 13;
        // Set after owner, a and b have joined, so they keep their direct connections. Only
        // clients sent to the flooded shard from here on go through the proxy.
        rig.ShardPort = p => p == rig.Sharded.Shards[flooded].Port ? proxy.Port : p;
        var stalled = Enumerable.Range(0, 6).Select(i => rig.InRoom($"stalled{i}", "Flood")).ToList();
        stalled.ForEach(s => s.ObjectHandler = new RecordingHandler());

        string payload = new('p', 1000);
        var times = new List<double>();
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < 3)
        {
            // Twenty payloads of 1000 characters to six stalled readers can add about 120 KB a
            // round, which would reach 3 MiB in some 27 rounds.
            for (int i = 0; i < 20; i++) owner.Rpc(100, "Chat", RpcTarget.Others, new object?[] { payload });
            var call = Stopwatch.StartNew();
            int before = got.Calls.Count;
            a.Rpc(100, "Ping", RpcTarget.Others, null);
            Assert.True(rig.Until(() => got.Calls.Count > before, 5), "a call on the calm shard did not arrive");
            times.Add(call.Elapsed.TotalMilliseconds);
            Thread.Sleep(2);
        }
        Assert.True(rig.Until(() => rig.ServerLog.Has("short of room to hold it"), 5), "no stalled reader was cut for the process budget");
        var flood = rig.Sharded.Shards[flooded].Counters;
        Assert.True(flood.Shed > 0);
        // The process held about its budget at most (the flood grows between two checks), not the 12 MB of six full clients.
        Assert.InRange(rig.Sharded.SendBudget.LargestTotal, processBudget / 2, processBudget + (3 << 19));
        times.Sort();
        Assert.True(times[times.Count / 2] < 50, $"calls on the calm shard took {times[times.Count / 2]:0.0} ms (median) during the flood");
    }
}
