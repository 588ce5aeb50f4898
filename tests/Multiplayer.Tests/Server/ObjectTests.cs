/*
 * Follows a room's objects, buffered calls, streams and clock from the sending client through the
 * server to the others. Player gives a member present from the start and LateJoiner one who comes
 * after the events; both pair a client with a RecordingHandler that the assertions read. Numbers
 * go by order of joining, so a, b and c are 1, 2 and 3. Remote effects show only after the rig has
 * been pumped or run, while some calls run on their sender at once.
 */
using System.Numerics;
using Brassline.Multiplayer.Client;
using Brassline.Multiplayer.Protocol;
using Brassline.Multiplayer.Server;
using Brassline.Multiplayer.Tests.Support;

namespace Brassline.Multiplayer.Tests.Server;

public class ObjectTests
{
    /// <summary>
    /// Attaches the recorder only once the client is in the room, so it suits members who are there
    /// before the objects and calls under test.
    /// </summary>
    static (NetworkClient client, RecordingHandler objects) Player(MemoryRig rig, string name, string room = "R")
    {
        var c = rig.InRoom(name, room);
        var h = new RecordingHandler();
        c.ObjectHandler = h;
        return (c, h);
    }

    /// <summary>
    /// Attaches the recorder before joining, because the server's replay arrives with the join. The
    /// pump lets it come in, so the lists can be checked on return.
    /// </summary>
    static (NetworkClient client, RecordingHandler objects) LateJoiner(MemoryRig rig, string name)
    {
        var c = rig.Client(name);
        var h = new RecordingHandler();
        c.ObjectHandler = h;
        c.JoinRoom("R");
        rig.Pump();
        return (c, h);
    }

    [Fact]
    public void Creations_are_replayed_to_late_joiners_until_destroyed_and_go_with_their_owner()
    {
        using var rig = new MemoryRig();
        var (a, _) = Player(rig, "a");
        var (b, hb) = Player(rig, "b");

        int player = a.AllocateViewId();
        int bot = a.AllocateViewId();
        Assert.Equal(new[] { 1001, 1002 }, new[] { player, bot });
        a.SendInstantiate("Player", new[] { player }, new Vector3(1, 2, 3), Quaternion.Identity, new object?[] { "skin", 7 });
        a.SendInstantiate("BotAi", new[] { bot }, Vector3.Zero, Quaternion.Identity, null);
        rig.Pump();
        var made = hb.Created.First();
        Assert.Equal((1, "Player", new Vector3(1, 2, 3)), (made.OwnerActor, made.Template, made.Position));
        Assert.Equal(new object?[] { "skin", 7 }, made.Data);
        Assert.Same(b.Room!.GetPlayer(1), made.Owner);

        a.SendDestroy(bot);
        rig.Pump();
        Assert.Equal(new[] { bot }, hb.Destroyed);

        var (_, hc) = LateJoiner(rig, "c");
        Assert.Equal(new[] { "Player" }, hc.Created.Select(m => m.Template));

        // The owner leaves: everyone drops its objects, and later joiners never see them.
        a.LeaveRoom();
        rig.Pump();
        Assert.Equal(new[] { 1 }, hb.LeftPlayers);
        var (_, hd) = LateJoiner(rig, "d");
        Assert.Empty(hd.Created);
    }

    /// <summary>
    /// A buffered call is kept until its sender leaves or its view is destroyed, whichever comes
    /// first. The steps take these in turn: b's leaving removes two calls, one of them on a's bot,
    /// and destroying the bot removes the last.
    /// </summary>
    [Fact]
    public void Buffered_calls_replay_in_order_and_leave_with_their_sender_or_view()
    {
        using var rig = new MemoryRig();
        var (a, ha) = Player(rig, "a");
        var (b, _) = Player(rig, "b");
        int bot = a.AllocateViewId();
        a.SendInstantiate("BotAi", new[] { bot }, Vector3.Zero, Quaternion.Identity, null);
        a.Rpc(bot, "setTarget", RpcTarget.AllBuffered, new object?[] { 3 });
        b.Rpc(bot, "AiDamage", RpcTarget.AllBuffered, new object?[] { 20, "AK47" });
        b.Rpc(100, "PostActivityRemote", RpcTarget.OthersBuffered, new object?[] { "", "b joined", "", 0, 1 });
        a.Rpc(100, "NotKept", RpcTarget.All, null);
        rig.Pump();
        // "All" ran on the sender at once; the buffered forms went to the others too.
        Assert.Equal(new[] { "setTarget", "NotKept", "AiDamage", "PostActivityRemote" }, ha.Calls.Select(c => c.method));

        var (_, hc) = LateJoiner(rig, "c");
        // NotKept is missing because RpcTarget.All is not buffered; the rest come in the order the
        // server got them, here a's before b's.
        Assert.Equal(new[] { "setTarget", "AiDamage", "PostActivityRemote" }, hc.Calls.Select(c => c.method));
        Assert.Equal(new[] { 1, 2, 2 }, hc.Calls.Select(c => c.info.SenderActor));

        b.LeaveRoom();
        rig.Pump();
        var (_, hd) = LateJoiner(rig, "d");
        Assert.Equal(new[] { "setTarget" }, hd.Calls.Select(c => c.method));

        a.SendDestroy(bot);
        rig.Pump();
        var (_, he) = LateJoiner(rig, "e");
        Assert.Empty(he.Calls);
    }

    [Fact]
    public void Calls_reach_their_targets_with_the_sender_and_server_time()
    {
        using var rig = new MemoryRig(latency: 0.01);
        var (a, ha) = Player(rig, "a");
        var (b, hb) = Player(rig, "b");
        var (c, hc) = Player(rig, "c");
        rig.Run(1, 0.01);

        b.Rpc(100, "ToMaster", RpcTarget.MasterClient, null);
        b.Rpc(100, "ToOthers", RpcTarget.Others, new object?[] { new[] { 1, 2, 3 }, b.LocalPlayer });
        b.Rpc(100, "ViaServer", RpcTarget.AllViaServer, null);
        double sent = rig.Server.Time;
        a.Rpc(100, "MasterSelf", RpcTarget.MasterClient, null);
        // The master is its own target, so the call has run before any pump. That is why it comes
        // first below although it was sent last.
        Assert.Equal("MasterSelf", ha.Calls.Single().method);
        rig.Run(0.2, 0.01);

        Assert.Equal(new[] { "MasterSelf", "ToMaster", "ToOthers", "ViaServer" }, ha.Calls.Select(x => x.method));
        // The sender is left out of Others, but gets its own AllViaServer call back from the
        // server.
        Assert.Equal(new[] { "ViaServer" }, hb.Calls.Select(x => x.method));
        Assert.Equal(new[] { "ToOthers", "ViaServer" }, hc.Calls.Select(x => x.method));
        var call = hc.Calls[0];
        Assert.Equal(new[] { 1, 2, 3 }, call.args[0]);
        // A player passed as an argument arrives as the receiver's own object for that number, as
        // the call's Sender does.
        Assert.Same(c.Room!.GetPlayer(2), call.args[1]);
        Assert.Same(c.Room.GetPlayer(2), call.info.Sender);
        Assert.InRange(call.info.ServerTime, sent, sent + 0.05);
    }

    /// <summary>
    /// The threshold alone picks the mode: at 0 the server counts as busy with any traffic, while
    /// 1e9 messages a second is out of reach here. Order, types, times and rate must hold in both;
    /// only the packets per update differ.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Streams_arrive_in_the_order_written_stamped_with_server_time_at_the_send_rate(bool busyServer)
    {
        // A busy server holds stream updates a moment so several share a datagram; nothing else may change.
        var options = new ServerOptions { GameVersion = "v1", StreamHoldAboveMessagesPerSecond = busyServer ? 0 : 1e9 };
        using var rig = new MemoryRig(options, latency: 0.02);
        var (a, ha) = Player(rig, "a");
        var (b, hb) = Player(rig, "b");
        var (c, hc) = Player(rig, "c");
        foreach (var (client, handler) in new[] { (a, ha), (c, hc) })
        {
            int view = client.AllocateViewId();
            client.SendInstantiate("Player", new[] { view }, Vector3.Zero, Quaternion.Identity, null);
            int tick = 0;
            // Operands run left to right, so the first and third values share one tick and the
            // fourth sees the next: tick 4 sends (4, 0, 0), then 4, then 5 % 2 == 0, which is
            // false. Each client has a tick of its own.
            handler.Outgoing[view] = () => new object?[] { new Vector3(tick, 0, 0), new Vector3(0, 0, 100), tick++, tick % 2 == 0, 3 };
        }
        rig.Run(0.5, 0.005);
        hb.Streams.Clear();
        long packetsBefore = rig.Transports[b].Stats.PacketsReceived;
        rig.Run(1, 0.005);
        long packets = rig.Transports[b].Stats.PacketsReceived - packetsBefore;

        foreach (int sender in new[] { 1, 3 })
        {
            var mine = hb.Streams.Where(s => s.info.SenderActor == sender).ToList();
            Assert.InRange(mine.Count, 18, 21);
            Assert.All(mine, s => Assert.Equal(new[] { typeof(Vector3), typeof(Vector3), typeof(int), typeof(bool), typeof(int) }, s.values.Select(x => x!.GetType())));
            var ticks = mine.Select(s => (int)s.values[2]!).ToList();
            Assert.Equal(ticks.OrderBy(t => t), ticks);
            var stamps = mine.Select(s => s.info.ServerTime).ToList();
            Assert.Equal(stamps.OrderBy(t => t), stamps);
            // Twenty updates 0.05 s apart span 19 × 0.05 = 0.95 s, and 18 span 0.85 s.
            Assert.InRange(stamps[^1] - stamps[0], 0.8, 1.0);
        }
        // The owners do not hear their own streams.
        Assert.DoesNotContain(ha.Streams, s => s.info.SenderActor == 1);
        // Both senders tick together (the room's phase of the server clock), so held updates share packets.
        if (busyServer) Assert.True(packets < hb.Streams.Count, $"{packets} packets for {hb.Streams.Count} updates");
        else Assert.True(packets >= hb.Streams.Count);
    }

    [Fact]
    public void Server_time_is_shared_within_a_few_milliseconds_and_never_goes_back()
    {
        using var rig = new MemoryRig(latency: 0.04);
        var a = rig.InRoom("a", "R");
        var b = rig.InRoom("b", "R");
        double lastA = 0;
        for (int i = 0; i < 400; i++)
        {
            rig.Pump(1, 0.005);
            double ta = a.ServerTime;
            Assert.True(ta >= lastA);
            lastA = ta;
        }
        // The allowed gap of 5 ms is an eighth of the 40 ms latency, so a time taken from a
        // message without allowing for its travel would fail.
        Assert.InRange(Math.Abs(a.ServerTime - rig.Server.Time), 0, 0.005);
        Assert.InRange(Math.Abs(a.ServerTime - b.ServerTime), 0, 0.005);
    }
}
