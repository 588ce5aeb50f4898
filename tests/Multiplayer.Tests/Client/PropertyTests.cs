/*
 * Runs several clients against one server in memory and checks how room and player properties
 * spread. A write shows at once in the writer's own copy, while the callbacks come later, one per
 * update, on the writer as well as on the others. Counter gathers both callbacks of a client from
 * the moment it is built, so it has to be created after any set-up whose callbacks should not
 * count. Further tests cover writes that the client turns down itself by returning false, and one
 * that the server refuses, after which the writer's copy goes back.
 */
using Brassline.Multiplayer.Client;
using Brassline.Multiplayer.Server;
using Brassline.Multiplayer.Tests.Support;

namespace Brassline.Multiplayer.Tests.Client;

public class PropertyTests
{
    sealed class Counter
    {
        public readonly List<IReadOnlyProperties> Room = new();
        public readonly List<(NetworkPlayer player, IReadOnlyProperties changed)> Player = new();

        public Counter(NetworkClient c)
        {
            c.RoomPropertiesChanged += Room.Add;
            c.PlayerPropertiesChanged += (p, ch) => Player.Add((p, ch));
        }
    }

    [Fact]
    public void Each_update_gives_one_callback_on_every_client_and_the_writer_sees_it_at_once()
    {
        using var rig = new MemoryRig(latency: 0.03);
        var a = rig.InRoom("a", "R");
        var b = rig.InRoom("b", "R");
        var c = rig.InRoom("c", "R");
        var counters = new[] { a, b, c }.Select(x => new Counter(x)).ToArray();

        // Actor 2 is b, so GetNext gives actor 3, and the value sent is a player rather than a
        // plain number or text.
        a.SetRoomProperties(new PropertyTable { ["GameStatus"] = 0, ["ReferenceTime"] = 12.5f, ["C4Who"] = " b ", ["TimeOff"] = false, ["WinningPlayer"] = b.LocalPlayer.GetNext() });
        // The writer's copy changes before anything is sent back.
        Assert.Equal(12.5f, a.Room!.Properties.GetFloat("ReferenceTime"));
        // The local change raises no callback; the writer hears of it only after the run below,
        // like the others.
        Assert.Empty(counters[0].Room);
        rig.Run(0.3);

        foreach (var (client, counter) in new[] { a, b, c }.Zip(counters))
        {
            var changed = Assert.Single(counter.Room);
            // Five keys set in one call arrive as one change set of five, not as five callbacks.
            Assert.Equal(5, changed.Count);
            var room = client.Room!.Properties;
            Assert.Equal(0, Assert.IsType<int>(room["GameStatus"]));
            Assert.Equal(12.5f, Assert.IsType<float>(room["ReferenceTime"]));
            Assert.Equal(" b ", room.GetString("C4Who"));
            // The fallback is true, so a missing key would fail here; false can only come from the
            // stored value.
            Assert.False(room.GetBool("TimeOff", true));
            // The player value resolves to the receiving client's own object for actor 3, hence
            // Same and not Equal.
            Assert.Same(client.Room.GetPlayer(3), room.GetPlayer("WinningPlayer"));
        }

        // Setting none removes the key, with its own single callback.
        b.SetRoomProperties(new PropertyTable { ["WinningPlayer"] = null });
        rig.Run(0.3);
        foreach (var (client, counter) in new[] { a, b, c }.Zip(counters))
        {
            Assert.Equal(2, counter.Room.Count);
            // The removed key is still named in the change set, though it is gone from the room's
            // table; a listener learns of a removal this way.
            Assert.True(counter.Room[1].ContainsKey("WinningPlayer"));
            Assert.False(client.Room!.Properties.ContainsKey("WinningPlayer"));
        }
    }

    [Fact]
    public void Player_properties_travel_with_the_join_and_changes_reach_everyone_once()
    {
        using var rig = new MemoryRig();
        var a = rig.Client("a");
        // Set before the client is in any room, so b can know the value only because it came along
        // with a's join.
        a.SetPlayerProperties(a.LocalPlayer, new PropertyTable { ["Team"] = 0 });
        a.JoinOrCreateRoom("R");
        rig.Pump();
        var b = rig.InRoom("b", "R");
        Assert.Equal(0, Assert.IsType<int>(b.Room!.GetPlayer(1)!.Properties["Team"]));

        // Built after both joins, so the Single below counts the update from b and nothing
        // earlier.
        var ca = new Counter(a);
        var cb = new Counter(b);
        b.LocalPlayer.SetProperties(new PropertyTable { ["Team"] = 2, ["Kills"] = 0, ["Deaths"] = 0, ["PlayerHP"] = -1, ["Ping"] = 30 });
        rig.Pump();
        foreach (var (client, counter) in new[] { (a, ca), (b, cb) })
        {
            var (player, changed) = Assert.Single(counter.Player);
            Assert.Equal(2, player.ActorNumber);
            Assert.Equal(5, changed.Count);
            Assert.Equal(2, client.Room!.GetPlayer(2)!.Properties.GetInt("Team"));
        }
    }

    [Fact]
    public void Only_the_master_writes_other_players_properties()
    {
        using var rig = new MemoryRig();
        var master = rig.InRoom("m", "R");
        var victim = rig.InRoom("v", "R");
        var other = rig.InRoom("o", "R");
        var counters = new[] { master, victim, other }.Select(x => new Counter(x)).ToArray();

        // The master decides health, deaths and kills of every player.
        var victimOnMaster = master.Room!.GetPlayer(2)!;
        // Actor 1 writes to actor 2 here, which is accepted because the writer is the master.
        Assert.True(victimOnMaster.SetProperties(new PropertyTable { ["PlayerHP"] = 64, ["Deaths"] = 1 }));
        rig.Pump();
        Assert.All(new[] { master, victim, other }, x => Assert.Equal(64, x.Room!.GetPlayer(2)!.Properties.GetInt("PlayerHP")));
        Assert.All(counters, x => Assert.Single(x.Player));

        // Anyone else is stopped at home already...
        Assert.False(other.Room!.GetPlayer(2)!.SetProperties(new PropertyTable { ["PlayerHP"] = 0 }));
        rig.Pump();
        Assert.Equal(64, victim.LocalPlayer.Properties.GetInt("PlayerHP"));
        // Still one callback per client, the one from the master's write, so the refused write
        // reached nobody.
        Assert.All(counters, x => Assert.Single(x.Player));
    }

    [Fact]
    public void A_refused_update_puts_the_writers_copy_back_without_a_callback()
    {
        using var rig = new MemoryRig(new ServerOptions { GameVersion = "v1", MaxRoomProperties = 3 });
        var a = rig.InRoom("a", "R");
        var b = rig.InRoom("b", "R");
        a.SetRoomProperties(new PropertyTable { ["A"] = 1, ["B"] = 2 });
        rig.Pump();
        var ca = new Counter(a);
        var cb = new Counter(b);

        // The room already holds A and B, so adding C and D would make four keys against a limit
        // of three. The update is refused as a whole: A goes back to 1 as well, although changing
        // it alone would have fitted.
        a.SetRoomProperties(new PropertyTable { ["A"] = 10, ["C"] = 3, ["D"] = 4 });
        Assert.Equal(10, a.Room!.Properties.GetInt("A"));
        rig.Pump();
        Assert.Equal(1, a.Room.Properties.GetInt("A"));
        Assert.False(a.Room.Properties.ContainsKey("C"));
        Assert.Empty(ca.Room);
        Assert.Empty(cb.Room);
        Assert.True(rig.ServerLog.Has("more than 3 properties"));
    }

    [Theory]
    [InlineData(1.5)]
    [InlineData("")]
    public void Values_of_other_types_are_not_sent(object bad)
    {
        using var rig = new MemoryRig();
        var a = rig.InRoom("a", "R");
        // A string row only selects the int array case and is not sent itself; the other row is a
        // boxed double, a type refused here although a float is accepted above.
        var value = bad is string ? (object)new int[] { 1 } : (double)bad;
        // One value of a wrong type turns down the whole table, so the valid "Ok" is not stored
        // either.
        Assert.False(a.SetRoomProperties(new PropertyTable { ["Ok"] = 1, ["Bad"] = value }));
        rig.Pump();
        Assert.False(a.Room!.Properties.ContainsKey("Ok"));
    }
}
