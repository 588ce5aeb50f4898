using System.Collections;
using Brassline.Engine;
using Brassline.Game.Match;
using Brassline.Game.Net;
using Brassline.Multiplayer;
using Brassline.Multiplayer.Client;

namespace Brassline.Game.Frontend;

public partial class ConnectMenu
{
    public const float FailPanelDelay = 12.5f;
    public const int FailTextKey = 92, OtherVersionTextKey = 93;
    public const string FailFallback = "Could not get into a room.",
        OtherVersionFallback = "This room server runs another version of Brassline. Update the game to play here.";

    /// <summary>
    /// What the lobby knows of the service and its rooms while it searches, joins or creates, and the
    /// panels that tell the player how it went. Only the matchmaking writes it; the windows read it.
    /// </summary>
    [Serializable]
    public sealed class RoomSearch
    {
        /// <summary>Game version sent when connecting; the server serves only its own version.</summary>
        public string networkVersion = LocalService.GameVersion;
        /// <summary>The preferred region's code, shown in the room browser's title.</summary>
        public string selectedRegion = "eu";

        /// <summary>The rooms of the last refresh; empty before the first.</summary>
        public ListedRoom[] availableRooms = [];
        /// <summary>Row chosen in the room browser; -1 for none (also after every refresh start).</summary>
        public int selectedRoom = -1;
        public bool refreshingRooms;
        /// <summary>The player's own round trip at the end of the last refresh, in ms; -1 before the first.</summary>
        public int currentPing = -1;
        public int totalPlayers;
        public int totalRooms;
        /// <summary>Room name typed for join by name.</summary>
        public string tmpRoomName = "";
        /// <summary>True from the first step of a join or creation; no lobby window is drawn meanwhile.</summary>
        public bool loadingMap;

        internal Routine? joinRoutine;
        /// <summary>A join or creation was sent and its answer has not come.</summary>
        internal bool awaitingRoom;
        /// <summary>The last join or creation asked of the service: the room name and its options.</summary>
        internal (string room, RoomOptions options)? lastRequest;

        // Scene objects the matchmaking shows and hides (scene content; any may be missing).
        public SceneObject? FailButton, FailButton2, FailButton3, FailButton4, FailButton4CloseConnecting;
        /// <summary>The fail panel's line: it names the reason when the room server runs another version.</summary>
        public LocalisedText? FailText;
        public SceneObject? Refreshing, NewMainMenu, ConnectedMenu;
    }

    public RoomSearch Search { get; } = new();

    public string networkVersion { get => Search.networkVersion; set => Search.networkVersion = value; }
    public string selectedRegion { get => Search.selectedRegion; set => Search.selectedRegion = value; }
    public ListedRoom[] availableRooms { get => Search.availableRooms; set => Search.availableRooms = value; }
    public int selectedRoom { get => Search.selectedRoom; set => Search.selectedRoom = value; }
    public bool refreshingRooms { get => Search.refreshingRooms; set => Search.refreshingRooms = value; }
    public int currentPing { get => Search.currentPing; set => Search.currentPing = value; }
    public int totalPlayers { get => Search.totalPlayers; set => Search.totalPlayers = value; }
    public int totalRooms { get => Search.totalRooms; set => Search.totalRooms = value; }
    public string tmpRoomName { get => Search.tmpRoomName; set => Search.tmpRoomName = value; }
    public bool loadingMap { get => Search.loadingMap; set => Search.loadingMap = value; }

    public SceneObject? FailButton { get => Search.FailButton; set => Search.FailButton = value; }
    public SceneObject? FailButton2 { get => Search.FailButton2; set => Search.FailButton2 = value; }
    public SceneObject? FailButton3 { get => Search.FailButton3; set => Search.FailButton3 = value; }
    public SceneObject? FailButton4 { get => Search.FailButton4; set => Search.FailButton4 = value; }
    public SceneObject? FailButton4CloseConnecting { get => Search.FailButton4CloseConnecting; set => Search.FailButton4CloseConnecting = value; }
    public LocalisedText? FailText { get => Search.FailText; set => Search.FailText = value; }
    public SceneObject? Refreshing { get => Search.Refreshing; set => Search.Refreshing = value; }
    public SceneObject? NewMainMenu { get => Search.NewMainMenu; set => Search.NewMainMenu = value; }
    public SceneObject? ConnectedMenu { get => Search.ConnectedMenu; set => Search.ConnectedMenu = value; }

    /// <summary>The last join or creation asked of the service: the room name and its options.</summary>
    public (string room, RoomOptions options)? LastRequest => Search.lastRequest;

    /// <summary>A join or creation is under way: a second one started meanwhile is ignored.</summary>
    public bool JoinUnderWay => Search.joinRoutine is { IsRunning: true } || Search.awaitingRoom;

    // ---- connecting ----

    /// <summary>Waits until the service is connected and ready, starting a connection whenever it is down; gives up after <see cref="ConnectTimeout"/>.</summary>
    IEnumerator WaitForConnection(Action onTimeout)
    {
        float until = Time.Now + ConnectTimeout;
        while (!Network.IsConnectedAndReady)
        {
            if (Network.State == ConnectionState.Disconnected) Network.Connect(networkVersion);
            if (Time.Now >= until)
            {
                Log.Warning($"{this}: no connection to the room server after {ConnectTimeout:0} s.");
                onTimeout();
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>Stops every timed sequence of the lobby; a refresh that was running is over.</summary>
    void StopSequences()
    {
        StopAllRoutines();
        if (refreshingRooms)
        {
            refreshingRooms = false;
            Show(Refreshing, false);
        }
    }

    // ---- refresh ----

    public void RefreshRoomss() => StartRoutine(RefreshRooms());

    /// <summary>Removes the canvas rows, then refreshes with the "Refreshing" sign shown.</summary>
    public void RefreshingRooms()
    {
        ClearRows();
        // The chosen row goes with the rows: joining it could otherwise make a room that has since gone.
        RoomListNull();
        StartRoutine(RefreshRooms());
        Show(Refreshing, true);
    }

    /// <summary>Reconnects and takes a new room list; the old list stays until the new one is in.</summary>
    public IEnumerator RefreshRooms()
    {
        refreshingRooms = true;
        selectedRoom = -1;
        float until = Time.Now + ConnectTimeout;
        while (Network.State == ConnectionState.Connected && Time.Now < until)
        {
            Network.Disconnect();
            yield return null;
        }
        bool timedOut = false;
        yield return WaitForConnection(() => timedOut = true);
        if (timedOut)
        {
            refreshingRooms = false;
            Show(Refreshing, false);
            yield break;
        }
        yield return Wait.Seconds(0.75f);
        currentPing = Network.Ping;
        availableRooms = ListedRoom.From(Network.RoomList);
        Log.Info(availableRooms.Length + " available rooms");
        totalPlayers = Network.PlayersOnline;
        totalRooms = availableRooms.Length;
        Log.Info("Players online: " + totalPlayers);
        refreshingRooms = false;
        Show(Refreshing, false);
        RoomsLisList();
    }

    // ---- join or create ----

    /// <summary>
    /// Connects if needed, sets the nickname, then joins the named room or creates it with the room
    /// contract. Ignored while another join runs, and for a map the lobby does not offer.
    /// </summary>
    public void JoinCreateRoom(string newRoomName, string newMapName, int newMaxPlayers, string newGameMode, string newSpecMode, float roundDuration, int newKillLimit)
    {
        if (JoinUnderWay)
        {
            Log.Info($"{this}: a join is under way; joining '{newRoomName}' as well is ignored.");
            return;
        }
        if (FindMap(newMapName) == null)
        {
            Log.Warning($"{this}: room '{newRoomName}' is on '{newMapName}', which is not a map of this game; not joined.");
            return;
        }
        Search.joinRoutine = StartRoutine(JoinCreateSequence(newRoomName, newMapName, newMaxPlayers, newGameMode, newSpecMode, roundDuration, newKillLimit));
    }

    IEnumerator JoinCreateSequence(string name, string map, int maxPlayers, string mode, string spec, float roundDuration, int killLimit)
    {
        loadingMap = true;
        Log.Info(xml?.button43 ?? "Joining or creating a room...");
        bool timedOut = false;
        yield return WaitForConnection(() => timedOut = true);
        if (timedOut)
        {
            ShowFailPanels();
            yield break;
        }
        yield return Wait.Seconds(0.5f);
        string nickname = RoomContract.Nickname(playerName);
        Network.Nickname = nickname;
        Prefs.SetString(JoinPlayerNamePrefsName, nickname);
        if (!Network.IsConnectedAndReady)
        {
            GoOffline();
            yield break;
        }
        var options = RoomContract.Options(map, mode, spec, roundDuration, killLimit, (byte)Math.Clamp(maxPlayers, 1, 255));
        Search.lastRequest = (name, options);
        Search.awaitingRoom = Network.JoinOrCreateRoom(name, options);
    }

    /// <summary>The connection went during the last half second: back to the loader, with the error text set.</summary>
    void GoOffline()
    {
        GameSettings.errorText = xml?.button44 ?? "Lost the connection to the server.";
        Log.Warning($"{this}: {GameSettings.errorText}");
        SceneObject.Destroy(SceneObject);
        Scenes.Load(LoaderSceneIndex);
    }

    /// <summary>Joins a listed room with its own listed values.</summary>
    public void JoinListed(ListedRoom room)
    {
        if (!CanJoin(room))
        {
            Log.Warning($"{this}: room {room} cannot be joined here (its map is not one of this game's, or it has no round length).");
            return;
        }
        JoinCreateRoom(room.Name, room.MapName!, room.MaxPlayers, room.GameMode ?? GameModes.Normal, room.SpecMode ?? RoomContract.Public, room.RoundDuration!.Value, room.KillLimitOrNone);
    }

    /// <summary>The name of the room this player creates: one is made when there is none yet.</summary>
    string OwnRoomName()
    {
        if (!LobbyText.HasContent(roomName)) roomName = LobbyText.WithRandomNumber("Room");
        return roomName;
    }

    /// <summary>Creates the room of the create window or panel from the current choices.</summary>
    public void CreateFromChoices()
    {
        var map = ChosenMap;
        if (map == null) { Log.Error($"{this}: no map to create a room on."); return; }
        var room = Choices.Chosen();
        JoinCreateRoom(OwnRoomName(), map.mapName, room.MaxPlayers, room.Mode, room.Spec, room.RoundDuration, room.KillLimit);
    }

    /// <summary>The creations keep their choices for the next lobby start.</summary>
    void SaveRoomChoices(bool withMap)
    {
        Prefs.SetInt(SelectedPlayerLimitPrefsName, selectedPlayerLimit);
        Prefs.SetInt(SelectedGameModePrefsName, selectedGameMode);
        Prefs.SetInt(SelectedSpecRoomPrefsName, selectedSpecRoom);
        if (withMap) Prefs.SetInt(SelectedMapPrefsName, selectedMap);
    }

    // ---- quick play ----

    /// <summary>Quick play: the first listed public room with a free place, or after a few seconds the player's own room.</summary>
    public void SearchRoomFinder()
    {
        if (availableRooms.Length == 0)
        {
            StartRoutine(PlayNowGame());
            return;
        }
        var room = RoomPick.QuickPlay(availableRooms, CanJoin);
        if (room == null)
        {
            StartRoutine(PlayNowGame());
            return;
        }
        JoinListed(room);
        Click();
        StartRoutine(ConnectingNowGameFail());
    }

    /// <summary>The player's own bomb-mode room, created or joined after 3 to 7 seconds.</summary>
    public IEnumerator PlayNowGame()
    {
        yield return Wait.Seconds(Rng.Range(3, 8));
        Click();
        Show(NewMainMenu, false);
        Show(ConnectedMenu, true);
        var map = ChosenMap;
        if (map != null)
        {
            JoinCreateRoom(OwnRoomName(), map.mapName, RoomContract.MaxPlayers, GameModes.Normal, RoomContract.Public, RoomContract.RoundDuration(GameModes.Normal), -1);
            FillLoadingScreen(map, map.mapName, GameModes.Normal);
        }
        yield return Wait.Seconds(FailPanelDelay);
        Show(FailButton, true);
    }

    public IEnumerator ConnectingNowGameFail()
    {
        yield return Wait.Seconds(FailPanelDelay);
        Show(FailButton4CloseConnecting, false);
        Show(FailButton4, true);
    }

    // ---- join by name ----

    /// <summary>Looks for the room named exactly <paramref name="name"/> in the last list (case and spaces count).</summary>
    public RoomPick.NameSearch FindByName(string name, out ListedRoom? room) => RoomPick.ByName(availableRooms, name, out room);

    /// <summary>Join by name, run a few seconds after the join-by-name window started a refresh.</summary>
    public void RoomNameCConnect()
    {
        switch (FindByName(tmpRoomName, out var room))
        {
            case RoomPick.NameSearch.Found: JoinListed(room!); return;
            case RoomPick.NameSearch.NoRooms: NameResult(xml?.button22); return;
            case RoomPick.NameSearch.Full: NameResult(xml?.button23); return;
            default: NameResult(xml?.button24); return;
        }
    }

    void NameResult(string? message)
    {
        RoomNameWhatis = message ?? "";
        currentWindow = CurrentWindow.FindingRoomName;
    }

    // ---- joining the selected room ----

    /// <summary>Joins the room selected in the room browser at once.</summary>
    public void Connect()
    {
        Click();
        if (refreshingRooms || SelectedListedRoom is not { } room) return;
        JoinListed(room);
    }

    /// <summary>After the loading screen: joins the selected room if it is still selected.</summary>
    public IEnumerator LoadingSelect()
    {
        yield return Wait.Seconds(5.5f);
        if (refreshingRooms || selectedRoom == -1) yield break;
        yield return Wait.Seconds(1.65f);
        if (SelectedListedRoom is { } room) JoinListed(room);
        Click();
    }

    /// <summary>The create panel's creation: starts at once, saves the choices, shows its fail panel if nothing happens.</summary>
    public IEnumerator LoadingSc()
    {
        CreateFromChoices();
        SaveRoomChoices(withMap: false);
        yield return Wait.Seconds(1.65f);
        Click();
        Prefs.SetInt(SelectedMapPrefsName, selectedMap);
        yield return Wait.Seconds(FailPanelDelay);
        Show(FailButton2, true);
    }

    /// <summary>Joins the room chosen in the canvas room list.</summary>
    public void LoobyListNowGame() => LoobyNowGame(SelectRoomNameText, SelectMapName, SelectGameModeText);

    public void LoobyNowGame(string newRoomName, string newMapName, string newGameMode)
    {
        if (newRoomName.Length == 0) return;
        // This path passes the bomb mode's round length whatever the mode.
        JoinCreateRoom(newRoomName, newMapName, RoomContract.MaxPlayers, newGameMode, RoomContract.Public, RoomContract.RoundDuration(GameModes.Normal),
            RoomContract.KillLimit(newGameMode));
        Click();
        StartRoutine(LoobyListNowGameFail());
    }

    public IEnumerator LoobyListNowGameFail()
    {
        yield return Wait.Seconds(FailPanelDelay);
        Show(FailButton3, true);
    }

    // ---- the service's answers ----

    /// <summary>The room is joined: hold the network traffic until the match has set itself up, and load the room's map.</summary>
    public override void OnJoinedRoom()
    {
        Search.awaitingRoom = false;
        Log.Info(xml?.button45 ?? "Joined the room.");
        string map = Network.Room?.Properties[MatchProperties.MapName] as string ?? "";
        if (FindMap(map) == null || Scenes.Get(map) == null)
        {
            Log.Error($"{this}: the room's map '{map}' is not a map of this game; leaving the room.");
            Network.LeaveRoom();
            ShowFailPanels();
            return;
        }
        Network.IsMessageQueueRunning = false;
        Scenes.Load(map);
    }

    public override void OnConnectedToServer()
    {
        // A working connection again: the lobby's windows come back after the offline path.
        if (GameSettings.errorText.Length == 0) return;
        Log.Info($"{this}: connected again; the lobby's error \"{GameSettings.errorText}\" is cleared.");
        GameSettings.errorText = "";
        if (!JoinUnderWay) loadingMap = false;
    }

    public override void OnFailedToConnect(DisconnectCause cause)
    {
        // Our own disconnect before the greeting (a refresh) is no failure.
        if (cause == DisconnectCause.ClientRequest) return;
        Failed($"could not connect ({cause})", cause == DisconnectCause.VersionRefused);
    }

    public override void OnConnectionLost(DisconnectCause cause) => Failed($"the connection was lost ({cause})");
    public override void OnJoinRoomFailed(RoomRequestFailure failure) => Failed($"joining failed ({failure})");
    public override void OnCreateRoomFailed(RoomRequestFailure failure) => Failed($"creating the room failed ({failure})");

    void Failed(string what, bool otherVersion = false)
    {
        Log.Warning($"{this}: {what}.");
        ShowFailPanels(otherVersion);
    }

    /// <summary>
    /// A failure of the service: the fail panels, and every timed sequence (fail timers, a pending join)
    /// stops; so does the joining spinner, since nothing is under way any more. A server of another
    /// version is named as the reason: trying again would not help, updating would.
    /// </summary>
    void ShowFailPanels(bool otherVersion = false)
    {
        Search.awaitingRoom = false;
        if (FailText != null)
        {
            FailText.key = otherVersion ? OtherVersionTextKey : FailTextKey;
            FailText.fallback = otherVersion ? OtherVersionFallback : FailFallback;
        }
        Show(FailButton4CloseConnecting, false);
        Show(FailButton, true);
        Show(FailButton2, true);
        Show(FailButton3, true);
        StopSequences();
    }

    /// <summary>
    /// The cancel of the search screens (and the fail panels' back button): stops the sequences and the
    /// pending searches, leaves a room, clears the error text and brings the windows back.
    /// </summary>
    public void CancelSearch()
    {
        StopSequences();
        CancelInvoke();
        Search.awaitingRoom = false;
        if (Network.InRoom) Network.LeaveRoom();
        GameSettings.errorText = "";
        loadingMap = false;
        currentWindow = CurrentWindow.PlayAfter;
    }
}
