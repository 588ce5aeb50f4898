/*
 * Checks that a room hands out player numbers without end from a limited range, passing over those
 * still held. A number is held by a player in the room, and also by one who left while an object
 * of theirs remains. One test drives ServerRoom directly with no network; the others send clients
 * in and out through MemoryRig and UdpRig with a very low highest number. There the remaining
 * client must see each churning player leave before the next join, or two of them could overlap.
 */
using System.Numerics;
using Brassline.Multiplayer.Client;
using Brassline.Multiplayer.Protocol;
using Brassline.Multiplayer.Server;
using Brassline.Multiplayer.Tests.Support;

namespace Brassline.Multiplayer.Tests.Server;

/// <summary>Players coming and going without end: a room never runs out of numbers, nor hands out a held one.</summary>
public class PlayerNumberTests
{
    [Fact]
    public void A_million_joins_and_leaves_leave_the_room_joinable_and_never_reuse_a_held_number()
    {
        // A low ceiling so the million cycles come round it a thousand times.
        var room = new ServerRoom("R", true, true, 10, cleanup: false, Array.Empty<string>(), new StateBudget(), highestNumber: 1000);
        var limits = RoomLimits.Of(new ServerOptions());
        var client = new ServerClient(1, 0);
        var stayer = new RoomActor(room.TakeNumber(), client);
        room.Actors.Add(stayer);
        var kept = new Queue<NetObject>();
        var props = new Dictionary<string, object?> { ["Team"] = 1 };
        for (int cycle = 0; cycle < 1_000_000; cycle++)
        {
            int n = room.TakeNumber();
            Assert.True(n > 0, $"no number at cycle {cycle}");
            if (n == stayer.Number || kept.Any(o => o.Owner == n)) Assert.Fail($"number {n} handed out while held (cycle {cycle})");
            var actor = new RoomActor(n, client);
            // Gives each passing player something charged to its number, so the final count shows
            // whether ForgetPlayer gave it back.
            room.ApplyPlayerProperties(actor, props, limits, check: false);
            room.Actors.Add(actor);
            // Now and then a leaver leaves an object behind (the room keeps them), and the master clears old ones.
            if (cycle % 5000 == 0)
                kept.Enqueue(AddObject(room, n));
            // One object is added every 5,000 cycles, 200 in all, but only the newest 20 stay. The
            // oldest goes first, which frees its owner's number again.
            if (kept.Count > 20) room.RemoveObject(kept.Dequeue());
            room.Actors.Remove(n);
            room.ForgetPlayer(actor);
        }
        Assert.True(room.NumbersWrapped);
        Assert.InRange(room.TakeNumber(), 1, 1000);
        // Only the owners of kept objects are charged: nothing piles up per past player.
        Assert.Equal(kept.Count, room.ChargedNumbers);
    }

    /// <summary>
    /// Puts the object straight into the room without a client, under the first view id of its
    /// owner: number 7 would get 7 × ViewIdsPerActor + 1.
    /// </summary>
    static NetObject AddObject(ServerRoom room, int owner)
    {
        var o = new NetObject { Owner = owner, ViewIds = new[] { owner * ProtocolInfo.ViewIdsPerActor + 1 }, Message = new byte[16] };
        room.AddObject(o);
        return o;
    }

    [Fact]
    public void A_room_whose_numbers_came_round_keeps_a_leavers_objects_apart_from_newcomers()
    {
        using var rig = new MemoryRig(new ServerOptions { GameVersion = "v1", HighestPlayerNumber = 6 });
        var master = rig.InRoom("master", "R", new RoomOptions { MaxPlayers = 10, CleanupOnLeave = false });
        var seen = new RecordingHandler();
        master.ObjectHandler = seen;

        // Player 2 leaves an object behind; it stays, and so does its number.
        var leaver = rig.InRoom("leaver", "R");
        leaver.ObjectHandler = new RecordingHandler();
        int kept = leaver.AllocateViewId();
        leaver.SendInstantiate("Crate", new[] { kept }, Vector3.Zero, Quaternion.Identity, null);
        rig.Pump();
        leaver.LeaveRoom();
        Assert.True(rig.PumpUntil(() => master.Players.Count == 1));

        var numbers = new List<int>();
        var churner = rig.Client("churner");
        // The master has 1 and the kept object holds 2, so 30 joins share the four numbers 3 to 6
        // and come round several times.
        for (int i = 0; i < 30; i++)
        {
            churner.JoinRoom("R");
            Assert.True(rig.PumpUntil(() => churner.InRoom), $"join {i} failed");
            numbers.Add(churner.LocalPlayer.ActorNumber);
            churner.LeaveRoom();
            Assert.True(rig.PumpUntil(() => churner.InLobby && master.Players.Count == 1));
        }
        Assert.DoesNotContain(1, numbers);
        Assert.DoesNotContain(ProtocolInfo.ActorOfViewId(kept), numbers);
        Assert.All(numbers, n => Assert.InRange(n, 3, 6));

        // Once the master destroys the object, its number is free for the next round.
        master.SendDestroy(kept);
        rig.Pump();
        // With 2 free again there are five numbers, 2 to 6, so five joins in turn are enough to
        // reach it from wherever the counter stands.
        for (int i = 0; i < 5; i++)
        {
            churner.JoinRoom("R");
            Assert.True(rig.PumpUntil(() => churner.InRoom));
            numbers.Add(churner.LocalPlayer.ActorNumber);
            churner.LeaveRoom();
            Assert.True(rig.PumpUntil(() => churner.InLobby));
        }
        Assert.Contains(ProtocolInfo.ActorOfViewId(kept), numbers.TakeLast(5));
    }

    [Fact]
    public void Over_real_sockets_a_room_stays_joinable_after_its_numbers_came_round()
    {
        using var rig = new UdpRig(options: new ServerOptions { HighestPlayerNumber = 3 });
        var host = rig.InRoom("host", "R");
        var churner = rig.Client("churner");
        // The host has 1, so eight joins share numbers 2 and 3, and the third already comes round.
        for (int i = 0; i < 8; i++)
        {
            churner.JoinRoom("R");
            Assert.True(rig.Until(() => churner.InRoom), $"join {i} failed");
            churner.LeaveRoom();
            Assert.True(rig.Until(() => churner.InLobby && host.Players.Count == 1));
        }
        var newcomer = rig.InRoom("newcomer", "R");
        Assert.True(rig.Until(() => host.Players.Count == 2 && newcomer.Players.Count == 2));
        Assert.InRange(newcomer.LocalPlayer.ActorNumber, 2, 3);
    }
}
