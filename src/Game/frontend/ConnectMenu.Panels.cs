/*
 * Runs the lobby's canvas: buttons step through the mode, player limit and map, a list of rooms is
 * rebuilt as rows, and timed sequences lead over to the loading screen. The scene references and
 * the chosen row's texts live in one LobbyPanels object, and the menu's properties of the same
 * names only forward to it. Handlers change a selection or currentWindow at once; the longer moves
 * start a routine that goes through FadeAround before it touches the panels. The sequences that
 * create or join a room fill the loading screen first, then hand over to the loading routine.
 */
using System.Collections;
using System.Globalization;
using Brassline.Engine;
using Brassline.Game.Match;

namespace Brassline.Game.Frontend;

public partial class ConnectMenu
{
    /// <summary>
    /// ModeInfo picks among these three texts for the loading screen. The rounds, minutes and kills
    /// in them are plain words that set no rule, so a changed match rule needs its text changed by
    /// hand.
    /// </summary>
    public const string BombModeInfo = "Settings:\n- Friendly Fire is OFF\n- Team Collision is ON\n- Best out of 12 Rounds\n- Bomb duration 60 sec.\n\nGood Luck..";
    public const string TeamModeInfo = "Settings:\n- Friendly Fire is OFF\n- Team Collision is ON\n- Round Time 10 Minutes\n\nGood Luck..";
    public const string FreeForAllInfo = "Settings\n- Friendly Fire is ON\n- Team Collision is OFF\n- Round Time 10 Minutes\n- The player who kills 30 wins.\n\nGood Luck..";

    /// <summary>
    /// The canvas panels of the lobby (the room creation, the room list and its rows, the loading screen),
    /// the row chosen in the list, and the fade the sequences ask for. The scene sets the content.
    /// </summary>
    [Serializable]
    public sealed class LobbyPanels
    {
        // Canvas content of the lobby's panels (scene content; any may be missing).
        public InputField? RoomNames;
        public Label? PlayerLimit;
        public Image? MapText;
        public Label? MapName, MapName2;
        public SceneObject? NextMap, BackMap;
        public Toggle? PriToogle;
        /// <summary>Template of one room-list row, carrying a <see cref="RoomListSee"/>.</summary>
        public SceneObject? RoomRowPrefab;
        public Transform? parentTransform;
        public SceneObject? NoRooms;
        public Image? SelectImage;
        /// <summary>
        /// The picture RoomListNull puts back when no row is chosen.
        /// </summary>
        public Sprite? SelectImageNull;
        public Label? SelectRoomName, GameMode;
        /// <summary>
        /// Holds the map name exactly as the row gave it, and is empty while nothing is chosen.
        /// </summary>
        public string SelectMapName = "";
        /// <summary>Name and mode of the chosen canvas row, as its texts show them.</summary>
        public string SelectRoomNameText = "", SelectGameModeText = "";
        public Button? ConnectionButtons;
        public SceneObject? LoadingMenu;
        public Image? LoadingBack, MapMapImage;
        public Label? LoadinMapName, LoadinModInfo;
        /// <summary>
        /// The order counts: BackMainMenu hides the first four entries and then shows entry 0
        /// again.
        /// </summary>
        public List<SceneObject> MainMenus = new();
        public SceneObject? Plays;
        /// <summary>
        /// Stands in for a map's preview and for its overview picture when the map has none of its
        /// own.
        /// </summary>
        public Sprite? defaultMapPreview;

        // The fade the sequences ask for; the menu's own panels draw their fades.
        public bool İsShowing, İsInTransition;
        /// <summary>
        /// Fade writes both: duration in seconds, and transition as the starting point, 0 for a
        /// fade that shows and 1 for one that hides.
        /// </summary>
        public float duration, transition;

        /// <summary>The canvas rows of the last list.</summary>
        internal readonly List<SceneObject> rows = new();
    }

    public LobbyPanels Panels { get; } = new();

    /// <summary>
    /// This property and those after it store nothing themselves, so a value set through the menu
    /// and one set through Panels are the same value.
    /// </summary>
    public InputField? RoomNames { get => Panels.RoomNames; set => Panels.RoomNames = value; }
    public Label? PlayerLimit { get => Panels.PlayerLimit; set => Panels.PlayerLimit = value; }
    public Image? MapText { get => Panels.MapText; set => Panels.MapText = value; }
    public Label? MapName { get => Panels.MapName; set => Panels.MapName = value; }
    public Label? MapName2 { get => Panels.MapName2; set => Panels.MapName2 = value; }
    public SceneObject? NextMap { get => Panels.NextMap; set => Panels.NextMap = value; }
    public SceneObject? BackMap { get => Panels.BackMap; set => Panels.BackMap = value; }
    public Toggle? PriToogle { get => Panels.PriToogle; set => Panels.PriToogle = value; }
    public SceneObject? RoomRowPrefab { get => Panels.RoomRowPrefab; set => Panels.RoomRowPrefab = value; }
    public Transform? parentTransform { get => Panels.parentTransform; set => Panels.parentTransform = value; }
    public SceneObject? NoRooms { get => Panels.NoRooms; set => Panels.NoRooms = value; }
    public Image? SelectImage { get => Panels.SelectImage; set => Panels.SelectImage = value; }
    public Sprite? SelectImageNull { get => Panels.SelectImageNull; set => Panels.SelectImageNull = value; }
    public Label? SelectRoomName { get => Panels.SelectRoomName; set => Panels.SelectRoomName = value; }
    public Label? GameMode { get => Panels.GameMode; set => Panels.GameMode = value; }
    public string SelectMapName { get => Panels.SelectMapName; set => Panels.SelectMapName = value; }
    public string SelectRoomNameText { get => Panels.SelectRoomNameText; set => Panels.SelectRoomNameText = value; }
    public string SelectGameModeText { get => Panels.SelectGameModeText; set => Panels.SelectGameModeText = value; }
    public Button? ConnectionButtons { get => Panels.ConnectionButtons; set => Panels.ConnectionButtons = value; }
    public SceneObject? LoadingMenu { get => Panels.LoadingMenu; set => Panels.LoadingMenu = value; }
    public Image? LoadingBack { get => Panels.LoadingBack; set => Panels.LoadingBack = value; }
    public Image? MapMapImage { get => Panels.MapMapImage; set => Panels.MapMapImage = value; }
    public Label? LoadinMapName { get => Panels.LoadinMapName; set => Panels.LoadinMapName = value; }
    public Label? LoadinModInfo { get => Panels.LoadinModInfo; set => Panels.LoadinModInfo = value; }
    public List<SceneObject> MainMenus { get => Panels.MainMenus; set => Panels.MainMenus = value; }
    public SceneObject? Plays { get => Panels.Plays; set => Panels.Plays = value; }
    public Sprite? defaultMapPreview { get => Panels.defaultMapPreview; set => Panels.defaultMapPreview = value; }
    public bool İsShowing { get => Panels.İsShowing; set => Panels.İsShowing = value; }
    public bool İsInTransition { get => Panels.İsInTransition; set => Panels.İsInTransition = value; }
    public float duration { get => Panels.duration; set => Panels.duration = value; }
    public float transition { get => Panels.transition; set => Panels.transition = value; }

    /// <summary>The loading screen's text for a mode.</summary>
    public static string ModeInfo(string? mode) => mode switch
    {
        GameModes.Normal => BombModeInfo,
        GameModes.TeamDeathmatch => TeamModeInfo,
        _ => FreeForAllInfo,
    };

    /// <summary>
    /// These three store 0, 1 and 2 directly, without the click the limit and map buttons make and
    /// without updating a label.
    /// </summary>
    public void GameModeBomb() => selectedGameMode = 0;
    public void GameModeTeam() => selectedGameMode = 1;
    public void GameModeOne() => selectedGameMode = 2;

    /// <summary>
    /// Steps to the next entry of playerLimits. The check comes before the click, so at the last
    /// entry (index 3 of four) the button does nothing at all.
    /// </summary>
    public void PlayerLimitA()
    {
        if (selectedPlayerLimit >= playerLimits.Length - 1) return;
        Click();
        selectedPlayerLimit++;
        // The invariant culture keeps the digits the same whatever language the player's system
        // uses.
        SetText(PlayerLimit, playerLimits[selectedPlayerLimit].ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Steps back one entry, and does nothing at index 0, so the index stays inside playerLimits.
    /// </summary>
    public void PlayerLimitE()
    {
        if (selectedPlayerLimit <= 0) return;
        Click();
        selectedPlayerLimit--;
        SetText(PlayerLimit, playerLimits[selectedPlayerLimit].ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Next map.</summary>
    public void MapA()
    {
        if (selectedMap < availableMaps.Count - 1)
        {
            Click();
            selectedMap++;
            SetText(MapName, availableMaps[selectedMap].mapName);
            SetText(MapName2, availableMaps[selectedMap].mapName);
            // After a step forward there is a map behind, so the back arrow returns; MapArrows can
            // only hide arrows, never show them.
            Show(BackMap, true);
        }
        MapArrows();
    }

    /// <summary>Previous map.</summary>
    public void MapE()
    {
        if (selectedMap > 0)
        {
            Click();
            selectedMap--;
            SetText(MapName, availableMaps[selectedMap].mapName);
            SetText(MapName2, availableMaps[selectedMap].mapName);
            // The mirror of MapA: after a step back there is a map ahead again.
            Show(NextMap, true);
        }
        MapArrows();
    }

    /// <summary>
    /// Hides the arrow that would lead past an end of the map list. With a single map, index 0 is
    /// both the first and the last, so both arrows go.
    /// </summary>
    void MapArrows()
    {
        if (selectedMap == availableMaps.Count - 1) Show(NextMap, false);
        if (selectedMap == 0) Show(BackMap, false);
    }

    void UpdateMapPreview()
    {
        var map = ChosenMap;
        // Without a chosen map the picture and name stay as they were.
        if (map == null) return;
        if (MapText != null) MapText.Sprite = map.mapPreview ?? defaultMapPreview;
        SetText(MapName, map.mapName);
    }

    public void PriRoomOnOf()
    {
        // A missing toggle counts as off, which gives 0.
        selectedSpecRoom = PriToogle is { IsOn: true } ? 1 : 0;
        Click();
    }

    public void fadeon()
    {
        Click();
        StartRoutine(fade());
    }

    /// <summary>
    /// The click comes even when the join is refused, which happens while the list is refreshing or
    /// when selectedRoom is -1, meaning no room is selected.
    /// </summary>
    public void fadeonSelect()
    {
        Click();
        if (refreshingRooms || selectedRoom == -1) return;
        currentWindow = CurrentWindow.Options;
        StartRoutine(fadeSelect());
    }

    public void Looby()
    {
        Click();
        StartRoutine(LobbyLook());
    }

    public void LookLobyOffMenuOn()
    {
        Click();
        currentWindow = CurrentWindow.Options;
    }

    public void Zero() => currentWindow = CurrentWindow.Options;

    /// <summary>
    /// Empties the canvas choice that ChooseRow fills. It leaves selectedRoom alone, and that is
    /// the field fadeonSelect checks.
    /// </summary>
    public void RoomListNull()
    {
        if (SelectImage != null) SelectImage.Sprite = SelectImageNull;
        SelectRoomNameText = SelectGameModeText = SelectMapName = "";
        SetText(SelectRoomName, "");
        SetText(GameMode, "");
    }

    /// <summary>
    /// Only records the request. A call during a running fade restarts it from its end value:
    /// Fade(true, 0.85f) sets transition to 0, Fade(false, 1) sets it to 1.
    /// </summary>
    public void Fade(bool showing, float seconds)
    {
        İsShowing = showing;
        duration = seconds;
        İsInTransition = true;
        transition = showing ? 0 : 1;
    }

    IEnumerator FadeAround()
    {
        Fade(true, 0.85f);
        // Waits 0.1 seconds longer than the 0.85 second fade, so the fade has time to finish
        // before the next one replaces it.
        yield return Wait.Seconds(0.95f);
        // There is no wait after this, so the caller's next step runs as the second fade begins,
        // not once it is over.
        Fade(false, 1);
    }

    /// <summary>Creates the chosen room behind the loading screen.</summary>
    public IEnumerator fade()
    {
        yield return FadeAround();
        // Fills the loading screen's pictures and texts; despite its name it creates no room. It
        // must come before LoadingSc so the screen already has its content.
        CreateRom();
        yield return LoadingSc();
    }

    /// <summary>Joins the room selected in the browser behind the loading screen.</summary>
    public IEnumerator fadeSelect()
    {
        yield return FadeAround();
        SelectRom();
        yield return LoadingSelect();
    }

    /// <summary>Opens the room browser's list, refreshing first when there is no list yet.</summary>
    public IEnumerator LobbyLook()
    {
        yield return Wait.Seconds(0.95f);
        currentWindow = CurrentWindow.PlayNow;
        createRoom = false;
        if (availableRooms.Length == 0)
        {
            // Stopping has to come before the start, or the refresh just started could be stopped
            // with the rest.
            StopSequences();
            StartRoutine(RefreshRooms());
        }
    }

    /// <summary>Closes the room browser back to the play panel.</summary>
    public IEnumerator BackMainMenu()
    {
        currentWindow = CurrentWindow.Options;
        yield return FadeAround();
        // Take accepts a shorter list, so a scene with fewer than four panels works too.
        foreach (var panel in MainMenus.Take(4)) Show(panel, false);
        Show(Plays, true);
        // The first panel (room creation) is the lobby's home beside the play column: the browser closes
        // back to it, as the lobby first opens, rather than to an empty middle.
        if (MainMenus.Count > 0) Show(MainMenus[0], true);
    }

    public void CreateRom()
    {
        var map = ChosenMap;
        if (map == null) return;
        FillLoadingScreen(map, map.mapName, Choices.Chosen().Mode);
    }

    public void SelectRom()
    {
        Show(LoadingMenu, true);
        if (SelectedListedRoom is not { } room) return;
        // FindMap may find nothing for the room's map; the name and mode are written all the same.
        FillLoadingScreen(FindMap(room.MapName), room.MapName ?? "", room.GameMode);
    }

    /// <summary>
    /// With a null map both pictures keep what they last showed, and only the two texts change.
    /// </summary>
    void FillLoadingScreen(AvailableMaps? map, string mapName, string? mode)
    {
        if (map != null)
        {
            if (LoadingBack != null) LoadingBack.Sprite = map.mapPreview ?? defaultMapPreview;
            if (MapMapImage != null) MapMapImage.Sprite = map.mapMap ?? defaultMapPreview;
        }
        SetText(LoadinMapName, mapName);
        SetText(LoadinModInfo, ModeInfo(mode));
    }

    // ---- room-list rows ----

    /// <summary>One row per listed room; the rows of the previous list go first.</summary>
    public void RoomsLisList()
    {
        // Comes before the empty check so that an empty result also removes the old rows.
        ClearRows();
        if (availableRooms.Length == 0)
        {
            Show(NoRooms, true);
            return;
        }
        Show(NoRooms, false);
        if (RoomRowPrefab == null || parentTransform == null) return;
        for (int i = 0; i < availableRooms.Length; i++)
        {
            var room = availableRooms[i];
            var row = SceneObject.Instantiate(RoomRowPrefab, parentTransform);
            row.Name = "Room " + i;
            row.SetActive(true);
            // Recorded before the component check below, so ClearRows also removes a row whose
            // template has no RoomListSee.
            Panels.rows.Add(row);
            if (row.GetComponent<RoomListSee>() is not { } see) continue;
            // The row keeps its own caption when text 34 is null or empty.
            if (T(34) is { Length: > 0 } caption) see.privateCaption = caption;
            see.Fill(room, currentPing, CanJoin(room), i);
        }
    }

    void ClearRows()
    {
        // A row may already have been destroyed elsewhere, so that is checked first; the list is
        // emptied afterwards so no dead rows stay in it.
        foreach (var row in Panels.rows) if (!row.IsDestroyed) SceneObject.Destroy(row);
        Panels.rows.Clear();
    }

    /// <summary>The canvas rows of the last list.</summary>
    public IReadOnlyList<SceneObject> Rows => Panels.rows;

    /// <summary>A row was chosen: its name, mode and map become the canvas choice.</summary>
    public void ChooseRow(string rowRoomName, string rowGameMode, string rowMap)
    {
        // The stored texts stay as the row gave them, while the labels below get cleaned copies,
        // so what is on screen can differ from what is stored.
        SelectRoomNameText = rowRoomName;
        SelectGameModeText = rowGameMode;
        SelectMapName = rowMap;
        SetText(SelectRoomName, LobbyText.Clean(rowRoomName, 40));
        SetText(GameMode, LobbyText.Clean(rowGameMode, 12));
        // A map that is not found leaves the previous picture in place.
        if (FindMap(rowMap) is { } map && SelectImage != null) SelectImage.Sprite = map.mapPreview ?? defaultMapPreview;
    }
}
