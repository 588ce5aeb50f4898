/*
 * Drives the lobby menu through bad rooms, double joins, lost servers and version mismatches,
 * using the rig from the base class, which holds the server, the game's client and other players.
 * A test typically hosts rooms or breaks the connection, acts on Menu, and steps the rig until the
 * result shows. Because joins and lists take several frames, checks come after stepping, and those
 * for something that must not happen come after extra time. The fail panels and labels are plain
 * objects the tests hang on the menu, so their active state shows what the player would see.
 */
using Brassline.Engine;
using Brassline.Game.Frontend;
using Brassline.Game.Match;
using Brassline.Game.Tests.Match;
using Brassline.Multiplayer;
using Brassline.Multiplayer.Client;

namespace Brassline.Game.Tests.Frontend;

/// <summary>What the network and the player can get wrong, and how the lobby stays usable.</summary>
public class LobbyFaultTests : LobbyTestBase
{
    [Fact]
    public void A_room_on_a_scene_that_is_not_one_of_our_maps_is_listed_as_unavailable_and_never_joined()
    {
        Host(" Odd ", "Menu", map: "MenuScene");
        Refresh();
        var room = Assert.Single(Menu.availableRooms);
        Assert.False(Menu.CanJoin(room));
        // The same room is tried from its list entry, by a direct call, by typed name and through
        // the search, since each is a separate way into a join.
        Menu.JoinListed(room);
        Menu.LoobyNowGame("Menu", "MenuScene", GameModes.Normal);
        Menu.tmpRoomName = "Menu";
        Menu.RoomNameCConnect();
        Menu.SearchRoomFinder();   // skips it and makes the player's own room instead
        rig.Run(1);
        Assert.Null(Menu.LastRequest);
        Assert.True(Logged("not a map of this game"));
    }

    [Fact]
    public void A_listed_property_of_the_wrong_type_reads_as_absent_and_the_rest_of_the_list_stays()
    {
        var odd = rig.Other(" Odd ");
        // The map name is a number and the round duration a text, both the wrong type; the game
        // mode is right and must survive its bad neighbours.
        var props = new PropertyTable { [MatchProperties.MapName] = 7, [MatchProperties.GameMode] = GameModes.Normal, [MatchProperties.RoundDuration] = "long" };
        odd.JoinOrCreateRoom("Odd", new RoomOptions { MaxPlayers = 10, Properties = props, ListedProperties = props.Keys.ToList() });
        Assert.True(rig.StepUntil(() => odd.InRoom));
        Host(" Good ", "Good");
        Refresh();
        Assert.Equal(2, Menu.availableRooms.Length);
        var bad = Menu.availableRooms.Single(r => r.Name == "Odd");
        Assert.Null(bad.MapName);
        Assert.Null(bad.RoundDuration);
        Assert.Equal(GameModes.Normal, bad.GameMode);
        Assert.True(Logged("lists \"MapName\" as Int32"));
        Menu.SearchRoomFinder();
        // The search passes over Odd, whose map name cannot be read, and asks for the well-formed
        // room.
        Assert.Equal("Good", WaitForRequest(2).room);
    }

    [Fact]
    public void A_second_join_while_one_runs_is_ignored()
    {
        Menu.CreateFromChoices();
        Menu.tmpRoomName = "Other";
        // Asks for a different name while the first join is still running, so the room reached
        // tells which of the two went through.
        Menu.LoobyNowGame("Other", TestMap.Name, GameModes.Normal);
        Assert.True(Logged("a join is under way"));
        Assert.True(ArrivedInMatch());
        // The menu may be gone once the match scene is loaded, and then this compares the name
        // with itself; the check below still tells the player's own room from "Other".
        Assert.Equal(Menu?.roomName ?? rig.Game.Room!.Name, rig.Game.Room!.Name);
        Assert.StartsWith("Room", rig.Game.Room!.Name);
    }

    [Fact]
    public void Refreshing_replaces_the_canvas_rows_instead_of_adding_to_them()
    {
        var parent = new SceneObject("Rows");
        var template = new SceneObject("Row");
        // The label is a child of the template, so each row copied from it has its own label to
        // write to.
        template.AddComponent<RoomListSee>().Players = SceneObject.CreateChild("Players", template).AddComponent<Label>();
        template.SetActive(false);
        var noRooms = new SceneObject("NoRooms");
        Menu.RoomRowPrefab = template;
        Menu.parentTransform = parent.Transform;
        Menu.NoRooms = noRooms;

        Refresh();
        Assert.True(noRooms.ActiveSelf);
        // The host fills the only place, which is what makes this row read 1/1 in the colour for
        // full rooms.
        Host(" A ", "One", max: 1);
        Host(" B ", "Two");
        Refresh();
        // The second refresh finds the same two rooms; rows left over from the first would bring
        // the count to four.
        Refresh();
        rig.Frames(1);
        Assert.False(noRooms.ActiveSelf);
        // Destroyed rows that are still attached to the parent are not counted.
        Assert.Equal(2, parent.Transform.Children.Count(c => !c.SceneObject.IsDestroyed));
        var full = Menu.Rows[0].GetComponent<RoomListSee>()!.Players!;
        Assert.Equal("1/1", full.Text);
        Assert.Equal(RoomListSee.FullColor, full.Color);
    }

    [Fact]
    public void The_error_text_of_a_lost_connection_hides_the_windows_only_until_a_connection_works_again()
    {
        // The text is static and outlives the menu, so it is set before the old menu is destroyed
        // and the scene loaded again: the new menu must find it when it starts.
        GameSettings.errorText = "Lost the connection to the server.";
        SceneObject.DestroyImmediate(Menu.SceneObject);
        Scenes.Load("TestMenu");
        Menu.networkVersion = MatchRig.Version;
        rig.Frames(1);
        Assert.True(Menu.loadingMap);
        Refresh();
        Assert.Equal("", GameSettings.errorText);
        Assert.False(Menu.loadingMap);
    }

    [Fact]
    public void A_join_with_no_server_to_reach_ends_in_the_fail_panel_instead_of_waiting_for_ever()
    {
        var fail = new SceneObject("FailButton");
        fail.SetActive(false);
        Menu.FailButton = fail;
        rig.Server.Dispose();
        // The server goes first, so the menu finds nothing to reconnect to when it tries to join.
        rig.Game.Disconnect();
        rig.Frames(2);
        Menu.CreateFromChoices();
        // Waits a little past the menu's own timeout, so the menu has to give up by itself before
        // the test does.
        Assert.True(rig.StepUntil(() => fail.ActiveSelf, ConnectMenu.ConnectTimeout + 2), "no fail panel");
        Assert.False(Menu.JoinUnderWay);
        // The windows stay hidden behind the fail panel until the player dismisses it with
        // CancelSearch.
        Assert.True(Menu.loadingMap);
        Menu.CancelSearch();
        Assert.False(Menu.loadingMap);
        Assert.Equal(ConnectMenu.CurrentWindow.PlayAfter, Menu.currentWindow);
    }

    [Fact]
    public void Losing_the_connection_during_a_join_shows_the_fail_panels_and_stops_the_join()
    {
        var fail = new SceneObject("FailButton3");
        fail.SetActive(false);
        Menu.FailButton3 = fail;
        Menu.CreateFromChoices();
        // Lets the join get under way before the server disappears, unlike the test above, where
        // there was no server from the start.
        rig.Frames(2);
        rig.Server.Dispose();
        Assert.True(rig.StepUntil(() => fail.ActiveSelf, 8), "no fail panel");
        Assert.False(Menu.JoinUnderWay);
        // Runs on after the failure, so that a join still going in the background would leave a
        // request or change the scene.
        rig.Run(2);
        Assert.Null(Menu.LastRequest);
        Assert.Equal("TestMenu", Scenes.ActiveName);
    }

    [Fact]
    public void A_room_server_of_another_version_says_so_and_the_joining_spinner_stops()
    {
        var fail = new SceneObject("FailButton");
        fail.SetActive(false);
        Menu.FailButton = fail;
        var connecting = new SceneObject("Connecting");
        Menu.FailButton4CloseConnecting = connecting;
        var line = new SceneObject("Text").AddComponent<Label>();
        LocalisedText.Bind(line, Menu.xml!, ConnectMenu.FailTextKey, ConnectMenu.FailFallback);
        Menu.FailText = line.SceneObject.GetComponent<LocalisedText>();

        // The open connection was made with the right version, so it is dropped first; the join
        // then has to connect again and present the wrong one.
        rig.Game.Disconnect();
        rig.Frames(2);
        Menu.networkVersion = "v0.0.1";
        Menu.CreateFromChoices();
        Assert.True(rig.StepUntil(() => fail.ActiveSelf, 5), "no fail panel");
        rig.Frames(2);
        // The same lookup with the same fallback as the menu's, so the test holds whether or not
        // the document has this text.
        Assert.Equal(Menu.xml!.Text(ConnectMenu.OtherVersionTextKey) ?? ConnectMenu.OtherVersionFallback, line.Text);
        Assert.Contains("version", line.Text);
        Assert.False(connecting.ActiveSelf);
        Assert.False(Menu.JoinUnderWay);
    }
}
