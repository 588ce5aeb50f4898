/*
 * Plays whole sessions over loopback UDP: shared rooms, properties, calls, a change of master,
 * packet loss, a client that vanishes and a peer id used again. The theories run the same
 * assertions with 0 shards, which is one plain server, and with several. Each test builds a
 * UdpRig, brings clients into a room and waits with rig.Until, because results arrive only after
 * some network rounds. Actor numbers follow the order of joining, and many assertions rest on
 * that, so the InRoom calls must not be reordered.
 */
using System.Diagnostics;
using Brassline.Multiplayer.Client;
using Brassline.Multiplayer.Protocol;
using Brassline.Multiplayer.Tests.Support;
using Brassline.Multiplayer.Transport;

namespace Brassline.Multiplayer.Tests.Transport;

/// <summary>
/// The same service over real UDP on loopback: one server as the game starts it, and shards behind a front
/// port as the dedicated server runs them.
/// </summary>
public class UdpTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Three_clients_share_a_room_properties_calls_and_the_master_role(int shards)
    {
        using var rig = new UdpRig(shards: shards);
        var watcher = rig.Client("watcher");
        // Joining in this order makes a actor 1 and the first master, b actor 2 and c actor 3. The
        // checks on actor 2 below all mean b.
        var a = rig.InRoom("a", "Room 1");
        var b = rig.InRoom("b", "Room 1");
        var c = rig.InRoom("c", "Room 1");
        Assert.True(rig.Until(() => watcher.RoomList.Any(r => r.PlayerCount == 3)));

        var got = new RecordingHandler();
        c.ObjectHandler = got;
        int changes = 0;
        c.PlayerPropertiesChanged += (_, _) => changes++;
        // One client sets a property on another's player, and c, a third, is where the result is
        // checked.
        a.Room!.GetPlayer(2)!.SetProperties(new PropertyTable { ["PlayerHP"] = 40 });
        var watch = Stopwatch.StartNew();
        b.Rpc(100, "DamageRemote", RpcTarget.Others, new object?[] { new[] { 3, 1, 2 }, 2 });
        Assert.True(rig.Until(() => got.Calls.Count == 1 && changes == 1));
        // A relay hop on loopback, with the flush after every send, stays well under the library's 15 ms tick.
        Assert.True(watch.ElapsedMilliseconds < 1000);
        Assert.Equal(2, got.Calls[0].info.SenderActor);
        Assert.Equal(40, c.Room!.GetPlayer(2)!.Properties.GetInt("PlayerHP"));

        a.LeaveRoom();
        Assert.True(rig.Until(() => b.IsMasterClient && c.Room.MasterActor == 2));
        // b and c each work out the server's time for themselves; the two results must agree
        // within 5 ms.
        Assert.True(rig.Until(() => Math.Abs(b.ServerTime - c.ServerTime) < 0.005 && b.RoundTripTime >= 0));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Under_loss_and_latency_every_reliable_call_arrives_once_and_in_order(int shards)
    {
        using var rig = new UdpRig(shards: shards);
        var sendProxy = rig.Proxy(loss: 0.10, latencyMs: 100);
        var receiveProxy = rig.Proxy(loss: 0.10, latencyMs: 100);
        var lossy = new List<LossyUdpProxy> { sendProxy, receiveProxy };
        if (rig.Sharded != null)
        {
            // Each shard behind its own lossy relay too: the room's traffic crosses one after the hop.
            var relays = rig.Sharded.Shards.ToDictionary(s => s.Port, s => rig.Proxy(s.Port, 0.10, 100));
            // Turns a shard's own port into its relay's port. It is set before anyone joins, since
            // the hop to the shard comes with the join.
            rig.ShardPort = p => relays[p].Port;
            // With shards, the drop count at the end looks at the relays only, as the room's calls
            // pass through them and not through the two front proxies.
            lossy = relays.Values.ToList();
        }
        var sender = rig.InRoom("sender", "Lossy", sendProxy.Port);
        var receiver = rig.InRoom("receiver", "Lossy", receiveProxy.Port);
        var got = new RecordingHandler();
        receiver.ObjectHandler = got;
        sender.ObjectHandler = new RecordingHandler();

        const int calls = 200;
        for (int i = 0; i < calls; i++)
        {
            sender.Rpc(100, "Seq", RpcTarget.Others, new object?[] { i });
            // Runs at 0, 20, 40 and so on up to 180, which is why the final Step must be 180.
            if (i % 20 == 0) sender.SetRoomProperties(new PropertyTable { ["Step"] = i });
            sender.Service();
        }
        Assert.True(rig.Until(() => got.Calls.Count >= calls, 20), $"only {got.Calls.Count} of {calls} arrived");
        // Keeps running for half a second after the 200th call, so that a late duplicate would
        // turn up and break the sequence check below.
        rig.Until(() => false, 0.5);
        Assert.Equal(Enumerable.Range(0, calls), got.Calls.Select(c => (int)c.args[0]!));
        Assert.Equal(180, receiver.Room!.Properties.GetInt("Step"));
        // Without at least one dropped packet the test would have shown nothing about loss.
        Assert.True(lossy.Sum(p => p.Dropped) > 0);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_master_that_vanishes_times_out_and_the_next_player_takes_over(int shards)
    {
        // The 800 ms time-out lets the server notice the loss well within the 5 second wait below.
        using var rig = new UdpRig(disconnectTimeoutMs: 800, shards: shards);
        var master = rig.InRoom("master", "R");
        var b = rig.InRoom("b", "R");
        var switched = new List<int>();
        b.MasterClientSwitched += p => switched.Add(p.ActorNumber);
        rig.Transports[master].Vanish();
        // The rig services the clients in this list, so the vanished one is taken out.
        rig.Clients.Remove(master);
        Assert.True(rig.Until(() => b.IsMasterClient, 5));
        // Exactly one switch, to actor 2: a repeated event would make the list longer and fail.
        Assert.Equal(new[] { 2 }, switched);
        Assert.True(rig.Until(() => rig.ServerLog.Has("timed out"), 2));
    }
    [Fact]
    public void A_connection_that_takes_the_id_of_one_gone_starts_fresh_in_the_lobby()
    {
        using var rig = new UdpRig();
        var stays = rig.InRoom("stays", "R");
        var gone = rig.InRoom("gone", "R");
        gone.Disconnect();
        rig.Clients.Remove(gone);
        // Waits until the server has let go of the old connection. Connecting earlier would give
        // the new client another id and miss the case under test.
        Assert.True(rig.Until(() => stays.Players.Count == 1 && rig.Host.ClientCount == 1));

        // The library hands the freed peer id to the next connection.
        var next = rig.Client("next");
        Assert.False(next.InRoom);
        Assert.Equal(2, rig.Host.ClientCount);
        var got = new RecordingHandler();
        stays.ObjectHandler = got;
        next.JoinRoom("R");
        Assert.True(rig.Until(() => next.InRoom && stays.Players.Count == 2));
        next.Rpc(100, "Hello", RpcTarget.Others, new object?[] { 1 });
        Assert.True(rig.Until(() => got.Calls.Count == 1));
        // The call must carry the newcomer's own actor number, not one left over from the player
        // that held the id before.
        Assert.Equal(next.LocalPlayer!.ActorNumber, got.Calls[0].info.SenderActor);
        Assert.Equal(new[] { "next", "stays" }, stays.Players.Select(p => p.Nickname).Order());
    }
}
