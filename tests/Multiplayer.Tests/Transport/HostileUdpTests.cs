/*
 * Runs a real server over loopback UDP against clients that stay silent, send junk or oversized
 * messages, or stop acknowledging, and checks that the server limits or closes them while ordinary
 * players carry on. Each test builds its own UdpRig for the server and the well-behaved clients,
 * then adds RawUdpClient connections or a proxy for the bad ones. The local Until polls the raw
 * clients it is given between checks; rig.Until is used where the rig's own players must make
 * progress. Raw clients are disposed by each test, not by the rig.
 */
using System.Diagnostics;
using Brassline.Multiplayer.Client;
using Brassline.Multiplayer.Protocol;
using Brassline.Multiplayer.Server;
using Brassline.Multiplayer.Tests.Support;
using Brassline.Multiplayer.Transport;

namespace Brassline.Multiplayer.Tests.Transport;

/// <summary>Attacks that live in the transport, over real UDP on loopback.</summary>
public class HostileUdpTests
{
    /// <summary>
    /// Polls the given raw clients, services the rig's clients if a rig is passed, then tests the
    /// condition, about every 2 ms. It returns false at the deadline instead of throwing, so the
    /// caller has to assert on the result.
    /// </summary>
    static bool Until(Func<bool> condition, double seconds, IEnumerable<RawUdpClient>? raws = null, UdpRig? rig = null)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            foreach (var r in raws ?? Array.Empty<RawUdpClient>()) r.Poll();
            if (rig != null) foreach (var c in rig.Clients) c.Service();
            if (condition()) return true;
            Thread.Sleep(2);
        }
        // One last check, so that a change made during the final sleep still counts.
        return condition();
    }

    [Fact]
    public void One_address_cannot_take_every_slot_and_its_silent_connections_are_cleared_early()
    {
        // With six slots and six silent connections, MaxClients alone would let one address fill
        // the server; the limit of three leaves room for others.
        using var rig = new UdpRig(options: new ServerOptions { MaxClients = 6, MaxConnectionsPerAddress = 3, HandshakeTimeoutSeconds = 3 });
        var silent = Enumerable.Range(0, 6).Select(_ => new RawUdpClient(rig.Host.Port)).ToList();
        try
        {
            // (The three let in are closed again after the greeting time, so only the refused ones are counted here.)
            Assert.True(Until(() => silent.Count(s => s.Connected) == 3 && silent.Where(s => !s.Connected).All(s => s.Closed), 5, silent),
                string.Join(", ", silent.Select(s => $"{s.Connected}/{s.Closed}/{RefusalBytes.Decode(s.CloseReason).message}")));
            Assert.All(silent.Where(s => !s.Connected), s => Assert.Equal("Too many connections from your address.", RefusalBytes.Decode(s.CloseReason).message));

            // A player from another address still gets in.
            var player = rig.Client("player", localAddress: "127.0.0.2");
            Assert.True(player.InLobby);

            // The silent ones are closed after the greeting time, well before a time-out, and the address may connect again.
            Assert.True(Until(() => silent.Where(s => s.Connected).All(s => s.Closed), 6, silent));
            Assert.Equal(RefusalCode.HandshakeTimeout, RefusalBytes.Decode(silent.First(s => s.Connected).CloseReason).code);
            var again = rig.Client("again");
            Assert.True(again.InLobby);
        }
        finally
        {
            foreach (var s in silent) s.Dispose();
        }
    }

    [Fact]
    public void The_limit_per_address_counts_the_front_port_and_every_shard_together()
    {
        // The greeting time is 10 seconds so that the seven silent connections outlast the steps
        // below. If they were closed for silence, their places would be free and the ninth would
        // fit.
        using var rig = new UdpRig(options: new ServerOptions { MaxConnectionsPerAddress = 8, HandshakeTimeoutSeconds = 10 }, shards: 2);
        // Three on the front port, three on the first shard and one on the second make seven. No
        // single port comes near the limit of 8, so only a count shared by all of them can refuse
        // the ninth.
        var ports = new[] { rig.Port, rig.Port, rig.Port, rig.Sharded!.Shards[0].Port, rig.Sharded.Shards[0].Port, rig.Sharded.Shards[0].Port, rig.Sharded.Shards[1].Port };
        var held = ports.Select(p => new RawUdpClient(p, "127.0.0.7")).ToList();
        try
        {
            Assert.True(Until(() => held.All(s => s.Connected), 5, held));

            // The eighth connection, a player's, still fits, and so does its hop to the room's shard.
            var player = rig.Client("player", localAddress: "127.0.0.7");
            player.JoinOrCreateRoom("R");
            Assert.True(rig.Until(() => player.InRoom), "the player did not follow its room to the shard");

            // A ninth on any port is one too many.
            var ninth = new RawUdpClient(rig.Sharded.Shards[1].Port, "127.0.0.7");
            // Being in the list gets the ninth polled by Until and disposed at the end;
            // SkipLast(1) below leaves it out of the check on those that must stay open.
            held.Add(ninth);
            Assert.True(Until(() => ninth.Closed, 5, held));
            Assert.False(ninth.Connected);
            Assert.Equal("Too many connections from your address.", RefusalBytes.Decode(ninth.CloseReason).message);
            Assert.All(held.SkipLast(1), s => Assert.False(s.Closed));
        }
        finally
        {
            foreach (var s in held) s.Dispose();
        }
    }

    [Fact]
    public void A_slow_log_does_not_hold_up_the_rooms()
    {
        var slowLog = new LogSink();
        // MaxBadMessages is well above the 100 junk messages sent below, so the sender is not cut
        // off for them and each one can reach the log.
        using var rig = new UdpRig(options: new ServerOptions { MaxBadMessages = 1000 }, log: (level, message) =>
        {
            Thread.Sleep(50);
            slowLog.Write(level, message);
        });
        var a = rig.InRoom("a", "R");
        var b = rig.InRoom("b", "R");
        var got = new RecordingHandler();
        b.ObjectHandler = got;
        a.ObjectHandler = new RecordingHandler();
        using var noisy = new RawUdpClient(rig.Host.Port);
        Assert.True(Until(() => noisy.Connected, 5, new[] { noisy }));
        noisy.Hello();
        // Every bad message is a log line: 100 of them take the log five seconds to write.
        for (int i = 0; i < 100; i++) noisy.Send(new byte[] { 250, (byte)i });
        // Lets the junk reach the server and the log fall behind: at 50 ms a line, only about two
        // lines are written by now.
        Thread.Sleep(100);
        var watch = Stopwatch.StartNew();
        a.Rpc(100, "Ping", RpcTarget.Others, null);
        Assert.True(rig.Until(() => got.Calls.Count == 1, 5));
        // A room that had to wait for the log would be held for up to five seconds, so one second
        // separates the two cases clearly.
        Assert.True(watch.ElapsedMilliseconds < 1000, $"the call took {watch.ElapsedMilliseconds} ms");
    }

    [Fact]
    public void A_round_that_fails_is_logged_and_the_server_goes_on_serving()
    {
        using var rig = new UdpRig();
        var a = rig.InRoom("a", "R");
        int failures = 0;
        rig.Host.BeforeRound = () =>
        {
            // The count is compared before it goes up, so the rounds that see 0, 1 and 2 throw and
            // the fourth goes through.
            if (failures++ < 3) throw new InvalidOperationException("a fault in the round");
        };
        Assert.True(rig.Until(() => rig.ServerLog.Has("A server round failed; serving goes on")));
        // The join shows that new connections are still accepted, and the player count below that
        // the one made before the faults is still served.
        var b = rig.InRoom("b", "R");
        Assert.True(rig.Until(() => a.Players.Count == 2));
    }

    [Fact]
    public void A_client_that_never_takes_in_what_it_is_sent_is_cut_off_at_its_send_budget()
    {
        const long budget = 256 * 1024;
        using var rig = new UdpRig(options: new ServerOptions { MaxSendQueueBytes = budget, MaxRoomBytes = 128 * 1024 });
        // Its acknowledgements never reach the server, while its pings keep the connection alive.
        var proxy = rig.Proxy(0, 0);
        // The length test guards the index on an empty datagram. Only the low five bits are
        // compared, so a first byte of 0x63 gives 3 and is dropped whatever its upper three bits
        // hold.
        proxy.DropFromClient = d => d.Length > 0 && (d[0] & 0x1F) is 3 or 13;
        var owner = rig.InRoom("owner", "R");
        owner.ObjectHandler = new RecordingHandler();
        var watcher = rig.InRoom("watcher", "R");
        var got = new RecordingHandler();
        watcher.ObjectHandler = got;
        var stalled = rig.InRoom("stalled", "R", proxy.Port);
        stalled.ObjectHandler = new RecordingHandler();

        string payload = new('p', 1000);
        // 600 calls of 1,000 characters come to about 600 KB for each receiver, more than twice
        // the 256 KB budget, so a receiver that acknowledges nothing must go over it.
        for (int i = 0; i < 600; i++)
        {
            owner.Rpc(100, "Chat", RpcTarget.Others, new object?[] { payload });
            // The condition can't come true, so this simply keeps the rig running for 20 ms after
            // every 20th call and lets traffic move between bursts.
            if (i % 20 == 0) rig.Until(() => false, 0.02);
        }
        Assert.True(rig.Until(() => rig.ServerLog.Has("'stalled'") && rig.ServerLog.Has("Not taking in what the server sends"), 10), rig.ServerLog.All);
        // The healthy watcher must get all 600 calls: cutting off the stalled client may not cost
        // the others anything.
        Assert.True(rig.Until(() => got.Calls.Count == 600, 10));
        Assert.True(rig.Until(() => owner.Players.Count == 2, 5));
        // What the server held for it stayed near the budget: +600 KB and growing without one.
        Assert.InRange(rig.Host.Counters.LargestSendQueueBytes, budget / 2, budget + 160 * 1024);
    }

    [Fact]
    public void Huge_fragmented_messages_are_dropped_as_they_come_in_charged_and_cut_off()
    {
        using var rig = new UdpRig();
        var a = rig.InRoom("a", "R");
        var b = rig.InRoom("b", "R");
        var got = new RecordingHandler();
        b.ObjectHandler = got;
        a.ObjectHandler = new RecordingHandler();
        using var raw = new RawUdpClient(rig.Host.Port);
        Assert.True(Until(() => raw.Connected, 5, new[] { raw }));
        raw.Hello();
        Assert.True(rig.Until(() => rig.Host.Counters.MessagesIn >= 1 && rig.Host.ServerThreadAllocatedBytes > 0));
        // Lets the joins and the greeting settle, so that what they allocate is not counted in the
        // difference measured from here.
        Thread.Sleep(200);
        long before = rig.Host.ServerThreadAllocatedBytes;

        // Four calls of 4 MB each: the library would hold and put together every one of them.
        var huge = new byte[4 << 20];
        // The first byte marks the message as a call; the rest stays zero.
        huge[0] = (byte)ClientOp.Rpc;
        for (int i = 0; i < 4; i++) raw.Send(huge);
        Assert.True(Until(() => raw.Closed, 15, new[] { raw }), "the sender is still connected");
        long allocated = rig.Host.ServerThreadAllocatedBytes - before;
        // The shift binds tighter than the comparison, so the limit is 2 MB. That is half of one
        // message: putting together even a single one would fail the test.
        Assert.True(allocated < 2 << 20, $"the server thread allocated {allocated / 1024} KB");
        Assert.True(rig.Until(() => rig.ServerLog.Has("dropped as its pieces came in")));
        Assert.True(rig.Host.Counters.RateDrops > 0 || rig.Host.Counters.BadMessages > 0);

        // The room goes on.
        a.Rpc(100, "After", RpcTarget.Others, null);
        Assert.True(rig.Until(() => got.Calls.Any(c => c.method == "After")));
    }
}
