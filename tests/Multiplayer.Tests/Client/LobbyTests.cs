/*
 * Exercises the lobby and room entry of NetworkClient against a server over an in-memory network.
 * MemoryRig supplies connected clients and a clock that the tests control; Pump and Run let queued
 * messages arrive, so results are read only after one of them. Requests return at once and their
 * outcome comes later, as changed state or an event.
 */
using Brassline.Multiplayer.Client;
using Brassline.Multiplayer.Protocol;
using Brassline.Multiplayer.Server;
using Brassline.Multiplayer.Tests.Support;

namespace Brassline.Multiplayer.Tests.Client;

public class LobbyTests
{
    /// <summary>
    /// ListedProperties decides which room properties the lobby gets to see. Without a kill limit
    /// the property is missing from both the table and the list, rather than present as null.
    /// </summary>
    static RoomOptions Listed(string map, float duration, int? killLimit = null)
    {
        var props = new PropertyTable { ["MapName"] = map, ["GameMode"] = "FFA", ["RoundDuration"] = duration, ["Private"] = false };
        var listed = new List<string> { "MapName", "GameMode", "RoundDuration", "Private" };
        if (killLimit != null) { props["KillLimit"] = killLimit.Value; listed.Add("KillLimit"); }
        return new RoomOptions { MaxPlayers = 10, Properties = props, ListedProperties = listed };
    }

    [Fact]
    public void Room_list_shows_listed_properties_with_their_types_and_follows_changes()
    {
        using var rig = new MemoryRig();
        var watcher = rig.Client("watcher");
        int updates = 0;
        watcher.RoomListUpdated += _ => updates++;

        var host = rig.InRoom("host", "Room1", Listed("Dust", 900f, 30));
        // Set on the room but not named in its listed properties, so it must not turn up in the
        // watcher's entry.
        host.SetRoomProperties(new PropertyTable { ["Unlisted"] = 5 });
        rig.Run(0.5);

        var entry = Assert.Single(watcher.RoomList);
        Assert.Equal("Room1", entry.Name);
        Assert.Equal(1, entry.PlayerCount);
        Assert.Equal(10, entry.MaxPlayers);
        Assert.IsType<string>(entry.Properties["MapName"]);
        Assert.Equal(900f, Assert.IsType<float>(entry.Properties["RoundDuration"]));
        Assert.Equal(30, Assert.IsType<int>(entry.Properties["KillLimit"]));
        Assert.False(Assert.IsType<bool>(entry.Properties["Private"]));
        Assert.False(entry.Properties.ContainsKey("Unlisted"));
        Assert.True(updates > 0);

        var guest = rig.Client("guest");
        guest.JoinRoom("Room1");
        rig.Run(0.5);
        Assert.Equal(2, watcher.RoomList.Single().PlayerCount);

        host.SetRoomProperties(new PropertyTable { ["MapName"] = "Office" });
        rig.Run(0.5);
        Assert.Equal("Office", watcher.RoomList.Single().Properties.GetString("MapName"));

        host.LeaveRoom();
        guest.LeaveRoom();
        rig.Run(0.5);
        Assert.Empty(watcher.RoomList);
        // Players who left a room are back in the lobby and see the list too.
        Assert.True(host.InLobby);
    }

    [Fact]
    public void Totals_ping_and_region_reach_the_lobby()
    {
        using var rig = new MemoryRig(new ServerOptions { GameVersion = "v1", Region = "us" }, latency: 0.02);
        var a = rig.Client("a");
        rig.InRoom("b", "R1");
        rig.InRoom("c", "R2");
        rig.Run(2, step: 0.002);
        Assert.Equal("us", a.Region);
        Assert.Equal(3, a.PlayersOnline);
        Assert.Equal(2, a.RoomsCount);
        // A latency of 20 ms each way makes a round trip of 40 ms. The 2 ms steps keep the added
        // polling delay small enough for the upper bound of 50.
        Assert.InRange(a.RoundTripTime, 38, 50);
    }

    [Fact]
    public void Another_game_version_is_refused_with_the_reason()
    {
        using var rig = new MemoryRig();
        var old = rig.Client("old", connect: false);
        DisconnectCause? failed = null;
        old.FailedToConnect += c => failed = c;
        // The server runs as v1, and the refusal message must name both versions so that the
        // player can see which side differs.
        old.Connect("v0");
        rig.Pump();
        Assert.Equal(DisconnectCause.VersionRefused, failed);
        Assert.Equal(ConnectionState.Disconnected, old.State);
        Assert.Contains("'v0'", old.LastDisconnectMessage);
        Assert.Contains("'v1'", old.LastDisconnectMessage);
    }

    [Fact]
    public void A_missing_server_fails_to_connect_and_the_client_can_try_again()
    {
        // This clock never moves, so the failure cannot come from a time-out: it is reported by
        // the first Service call because no server listens at "nowhere".
        var now = 0.0;
        var network = new Brassline.Multiplayer.Transport.InMemoryNetwork(() => now);
        var client = new NetworkClient(new ClientSettings { Transport = () => network.CreateClient("nowhere"), Clock = () => now, Log = NetLogs.Silent });
        var causes = new List<DisconnectCause>();
        client.FailedToConnect += causes.Add;
        client.Connect("v1");
        Assert.Equal(ConnectionState.Connecting, client.State);
        client.Service();
        Assert.Equal(new[] { DisconnectCause.ConnectFailed }, causes);
        // A true result shows that the failed attempt left the client ready to connect again.
        Assert.True(client.Connect("v1"));
    }

    [Fact]
    public void A_client_left_unserviced_past_its_background_time_out_disconnects()
    {
        using var rig = new MemoryRig();
        var idle = rig.InRoom("idle", "R");
        var other = rig.InRoom("other", "R");
        idle.BackgroundTimeout = 0.5;
        var causes = new List<DisconnectCause>();
        idle.ConnectionLost += causes.Add;
        // The game stalls: the clock runs on, nobody services the client, and its watch closes it.
        rig.Now += 2;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < 5 && rig.Transports[idle].Link is { ClientClosed: false }) Thread.Sleep(20);
        // Pumping delivers the loss to the idle client's handler and lets the server drop it,
        // which leaves the other player alone in the room.
        rig.Pump();
        Assert.Equal(new[] { DisconnectCause.BackgroundTimeout }, causes);
        Assert.Equal(1, other.Room!.PlayerCount);
    }

    [Fact]
    public void Room_names_are_unique_and_rooms_fail_with_their_own_reasons()
    {
        using var rig = new MemoryRig(new ServerOptions { GameVersion = "v1", MaxRooms = 2 });
        var host = rig.InRoom("host", "Full", new RoomOptions { MaxPlayers = 1 });
        var closer = rig.InRoom("closer", "Closed");
        closer.Room!.SetState(open: false, visible: true);
        rig.Pump();

        // "Full" and "Closed" already use up the two allowed rooms, so "Third" fails on the count.
        // Creating "Full" again meets both obstacles, and the taken name is the reason given.
        var cases = new (Func<NetworkClient, bool> request, RoomFailure reason)[]
        {
            (c => c.JoinRoom("Full"), RoomFailure.RoomFull),
            (c => c.JoinRoom("Closed"), RoomFailure.RoomClosed),
            (c => c.JoinRoom("Nowhere"), RoomFailure.RoomNotFound),
            (c => c.CreateRoom("Full"), RoomFailure.NameTaken),
            (c => c.CreateRoom("Third"), RoomFailure.TooManyRooms),
            (c => c.JoinOrCreateRoom(""), RoomFailure.InvalidName),
        };
        var guest = rig.Client("guest");
        var failures = new List<RoomRequestFailure>();
        guest.JoinRoomFailed += failures.Add;
        guest.CreateRoomFailed += failures.Add;
        foreach (var (request, reason) in cases)
        {
            // True only means that the request went out; even the empty name is turned down
            // through the failure event. The client must be back in the lobby before the next
            // case.
            Assert.True(request(guest));
            rig.Pump();
            Assert.Equal(reason, failures.Last().Reason);
            Assert.False(string.IsNullOrWhiteSpace(failures.Last().Message));
            Assert.True(guest.InLobby);
        }
        // Room names are exact: case and spaces count.
        guest.JoinRoom("full");
        rig.Pump();
        Assert.Equal(RoomFailure.RoomNotFound, failures.Last().Reason);
    }

    [Fact]
    public void Join_or_create_creates_once_then_joins_with_the_first_options()
    {
        using var rig = new MemoryRig();
        var a = rig.Client("a");
        var b = rig.Client("b");
        // Both requests are made before the pump. The first creates the room and the second finds
        // it there, so b joins and its own options, 8 players and FFA, are dropped.
        a.JoinOrCreateRoom("Room", new RoomOptions { MaxPlayers = 4, Properties = new PropertyTable { ["GameMode"] = "TDM" } });
        b.JoinOrCreateRoom("Room", new RoomOptions { MaxPlayers = 8, Properties = new PropertyTable { ["GameMode"] = "FFA" } });
        rig.Pump();
        Assert.True(a.InRoom && b.InRoom);
        Assert.Equal(4, b.Room!.MaxPlayers);
        Assert.Equal("TDM", b.Room.Properties.GetString("GameMode"));
        Assert.Equal(new[] { 1, 2 }, b.Players.Select(p => p.ActorNumber));
        Assert.Equal(new[] { " a", " b" }.Select(s => s.Trim()), b.Players.Select(p => p.Nickname));
        Assert.True(a.IsMasterClient);
        Assert.False(b.IsMasterClient);
    }

    [Fact]
    public void Actor_numbers_are_never_reused_and_the_order_is_the_same_everywhere()
    {
        using var rig = new MemoryRig();
        var a = rig.InRoom("a", "R");
        var b = rig.InRoom("b", "R");
        b.LeaveRoom();
        rig.Pump();
        var c = rig.InRoom("c", "R");
        b.JoinRoom("R");
        rig.Pump();
        // a took 1 and b took 2; b left, c got 3, and the returning b got 4. Number 2 stays
        // unused, and players are listed by rising number.
        Assert.Equal(new[] { 1, 3, 4 }, a.Players.Select(p => p.ActorNumber));
        Assert.Equal(a.Players.Select(p => p.Nickname), c.Players.Select(p => p.Nickname));
        Assert.Equal(4, b.LocalPlayer.ActorNumber);
    }
}
