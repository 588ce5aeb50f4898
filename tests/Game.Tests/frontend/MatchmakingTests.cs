/*
 * Drives the lobby menu through its routes into a room and checks the room name and options it
 * requests, then the arrival in the match scene. A test hosts rooms, calls Refresh so that the
 * menu lists them, calls a menu method and reads the outcome from WaitForRequest, ArrivedInMatch
 * or the menu's own fields. StartPath turns the theory's path names into such calls. The helpers
 * and the shared Menu and rig are inherited from the base class. The order is part of the setup:
 * host, refresh, then act.
 */
using Brassline.Engine;
using Brassline.Game.Frontend;
using Brassline.Game.Match;
using Brassline.Game.Tests.Match;
using Brassline.Multiplayer;
using Brassline.Multiplayer.Client;

namespace Brassline.Game.Tests.Frontend;

public class MatchmakingTests : LobbyTestBase
{
    /// <summary>Starts one of the lobby's ways into a room; the listed room "Listed" is a free-for-all room of another player.</summary>
    void StartPath(string path)
    {
        if (path.StartsWith("create window", StringComparison.Ordinal))
        {
            // The mode is the digit at the end of the path: for "create window 2", '2' minus '0'
            // gives 2, which the theory expects to be requested as FFA.
            Menu.selectedGameMode = path[^1] - '0';
            Menu.CreateFromChoices();
            return;
        }
        if (path == "create panel")
        {
            Menu.selectedGameMode = 1;
            Menu.fadeon();
            return;
        }
        if (path == "quick play own room")
        {
            // No room is hosted on this path, so the search has nothing to join and ends in a room
            // of the player's own, expected as NORMAL with a duration of 240.
            Menu.SearchRoomFinder();
            return;
        }
        // The paths below join an existing room, so it must be hosted and the list refreshed
        // before selectedRoom = 0 can point at it.
        Host(" Host ", "Listed", GameModes.FreeForAll, duration: 900, killLimit: 30);
        Refresh();
        switch (path)
        {
            case "quick play found": Menu.SearchRoomFinder(); break;
            case "list": Menu.selectedRoom = 0; Menu.Connect(); break;
            case "list with loading screen": Menu.selectedRoom = 0; Menu.fadeonSelect(); break;
            // ChooseRow is given name, mode and map but no duration, and this path's expected
            // duration is 240 although the room was hosted with 900.
            case "row": Menu.ChooseRow("Listed", GameModes.FreeForAll, TestMap.Name); Menu.LoobyListNowGame(); break;
            case "by name": Menu.tmpRoomName = "Listed"; Menu.RoomNameCConnect(); break;
        }
    }

    [Theory]
    [InlineData("create window 0", "own", "NORMAL", 240f, null)]
    [InlineData("create window 1", "own", "TDM", 600f, null)]
    [InlineData("create window 2", "own", "FFA", 900f, 30)]
    [InlineData("create panel", "own", "TDM", 600f, null)]
    [InlineData("quick play own room", "own", "NORMAL", 240f, null)]
    [InlineData("quick play found", "Listed", "FFA", 900f, 30)]
    [InlineData("list", "Listed", "FFA", 900f, 30)]
    [InlineData("list with loading screen", "Listed", "FFA", 900f, 30)]
    [InlineData("row", "Listed", "FFA", 240f, 30)]
    [InlineData("by name", "Listed", "FFA", 900f, 30)]
    public void Each_way_in_asks_for_the_room_contract_of_its_path_and_reaches_the_match(string path, string room, string mode, float duration, int? killLimit)
    {
        // Read before the path starts, because the menu object is expected to be gone once the
        // match scene runs.
        string player = Menu.playerName;
        StartPath(path);
        var (name, options) = WaitForRequest(12);
        // For "own" the name is the one the menu made up, so the next check also pins its form:
        // "Room" and five digits.
        Assert.Equal(room == "own" ? Menu.roomName : room, name);
        Assert.Matches(room == "own" ? "^Room[0-9]{5}$" : "^Listed$", name);
        var p = options.Properties!;
        Assert.Equal(TestMap.Name, p[MatchProperties.MapName]);
        Assert.Equal(mode, p[MatchProperties.GameMode]);
        Assert.Equal(RoomContract.Public, p[MatchProperties.SpecMode]);
        Assert.Equal(duration, p[MatchProperties.RoundDuration]);
        // The cast to a nullable int lets a room without a kill limit compare equal to the
        // theory's null.
        Assert.Equal(killLimit, (int?)p[MatchProperties.KillLimit]);
        Assert.Equal(10, options.MaxPlayers);
        Assert.Equal(p.Keys, options.ListedProperties);
        Assert.True(options.IsOpen && options.IsVisible && options.CleanupOnLeave);

        Assert.True(ArrivedInMatch(), "the match scene did not start");
        Assert.Equal(" " + player + " ", Network.Nickname);
        Assert.Equal(Network.Nickname, Prefs.GetString(ConnectMenu.JoinPlayerNamePrefsName));
        Assert.Null(SceneObject.Find(ConnectMenu.ObjectName));
    }

    [Fact]
    public void Quick_play_joins_the_first_public_room_with_space_in_list_order()
    {
        // The first three rooms each miss one condition: the host alone fills the first, the
        // second is private, the third is on another map. The last two both qualify, so list order
        // has to decide.
        Host(" A ", "Full", max: 1);
        Host(" B ", "Private", spec: RoomContract.Private);
        Host(" C ", "Elsewhere", map: "SomeScene");
        Host(" D ", "First");
        Host(" E ", "Second");
        Refresh();
        Assert.Equal(["Full", "Private", "Elsewhere", "First", "Second"], Menu.availableRooms.Select(r => r.Name));
        Menu.SearchRoomFinder();
        Assert.Equal("First", WaitForRequest(2).room);
        Assert.True(ArrivedInMatch());
        Assert.Equal("First", rig.Game.Room!.Name);
    }

    [Theory]
    [InlineData("", "Anything", "button22")]
    [InlineData("Full", "Full", "button23")]
    [InlineData("Listed", "listed", "button24")]
    [InlineData("Listed", " Listed", "button24")]
    public void Join_by_name_shows_why_it_found_nothing(string hosted, string typed, string message)
    {
        // A limit of one means the host already fills the room; the other cases differ from the
        // typed name by case or a leading space, or host nothing.
        if (hosted.Length > 0) Host(" Host ", hosted, max: (byte)(hosted == "Full" ? 1 : 10));
        Refresh();
        Menu.tmpRoomName = typed;
        Menu.RoomNameCConnect();
        Assert.Equal(ConnectMenu.CurrentWindow.FindingRoomName, Menu.currentWindow);
        // Cutting the six letters of "button" leaves the number of the text, so "button23" looks
        // up text 23.
        Assert.Equal(Menu.xml!.Text(int.Parse(message[6..])), Menu.RoomNameWhatis);
        Assert.Null(Menu.LastRequest);
    }

    [Fact]
    public void A_private_room_is_found_by_its_name()
    {
        Host(" Host ", "Secret", spec: RoomContract.Private);
        Refresh();
        Menu.tmpRoomName = "Secret";
        Menu.RoomNameCConnect();
        var (name, options) = WaitForRequest();
        Assert.Equal("Secret", name);
        Assert.Equal(RoomContract.Private, options.Properties![MatchProperties.SpecMode]);
    }

    [Fact]
    public void The_map_scene_loads_with_the_message_queue_paused_until_the_match_resumes_it()
    {
        bool pausedAtLoad = false;
        // The handler is attached before the room is created, as the pause can only be seen at the
        // moment of loading; the queue runs again some frames later.
        Scenes.Loaded += s => { if (s.Name == TestMap.Name) pausedAtLoad = !Network.IsMessageQueueRunning; };
        Menu.CreateFromChoices();
        Assert.True(ArrivedInMatch());
        Assert.True(pausedAtLoad);
        Assert.True(rig.StepUntil(() => Network.IsMessageQueueRunning));
    }

    [Fact]
    public void The_max_players_arrows_step_through_the_sizes_and_the_room_is_made_with_the_chosen_one()
    {
        var shown = new SceneObject("PlayerLimit").AddComponent<Label>();
        Menu.PlayerLimit = shown;
        Assert.Equal(10, Menu.playerLimits[Menu.selectedPlayerLimit]);
        Menu.PlayerLimitE();                  // already the full room: nothing
        Assert.Equal(0, Menu.selectedPlayerLimit);
        Menu.PlayerLimitA();
        Menu.PlayerLimitA();
        Assert.Equal("6", shown.Text);
        // Further presses end on the smallest size, "2"; one step back then gives 4, the number
        // the request must carry.
        for (int i = 0; i < 5; i++) Menu.PlayerLimitA();
        Assert.Equal("2", shown.Text);
        Menu.PlayerLimitE();
        Menu.CreateFromChoices();
        var (_, options) = WaitForRequest();
        Assert.Equal(4, options.MaxPlayers);
    }
}
