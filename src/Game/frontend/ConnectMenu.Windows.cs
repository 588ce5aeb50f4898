/*
 * Draws the lobby's immediate-mode windows and acts on their buttons. OnGUI runs for input events
 * as well as repaints; it draws the notification in screen pixels, then scales the view and lets
 * DrawWindows pick a window by currentWindow. Navigation is just a change of currentWindow, with
 * createRoom choosing between the two screens of the room browser. What must outlast a pass sits
 * in LobbyWindows, while room choices and profile values go straight into the lobby's shared state
 * and preferences. Joins, refreshes and searches are started here as routines or delayed calls,
 * after the running sequences are stopped where a new refresh begins.
 */
using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Interface;
using Brassline.Game.Match;
using Brassline.Shared;
using Brassline.Game.Ui;

namespace Brassline.Game.Frontend;

public partial class ConnectMenu
{
    /// <summary>Which immediate-mode window of the lobby is shown.</summary>
    public enum CurrentWindow
    {
        /// <summary>
        /// Main, Options and None have no branch in DrawWindows, so with them nothing is drawn
        /// here; the options window is a component of its own.
        /// </summary>
        Main = 0, PlayNow = 1, PlayNowMaybe = 2, Options = 3, Profile = 4, Credits = 5, PlayAfter = 6, SearchNo = 7,
        SearchNow = 8, RoomNameW = 9, RoomNameCheck = 10, FindingRoomName = 11, Information = 12, None = 13,
    }

    /// <summary>
    /// What the immediate-mode windows remember between frames: the window shown, the browser's screen,
    /// scroll and hovered row, the join-by-name message, and the lobby's own styles.
    /// </summary>
    [Serializable]
    public sealed class LobbyWindows
    {
        public CurrentWindow currentWindow = CurrentWindow.Main;
        /// <summary>The room browser shows its create screen instead of the list.</summary>
        public bool createRoom;
        /// <summary>
        /// The browser's buttons stand at fixed places made for 750x425 (the close button ends at
        /// 722 + 28 = 750), while the list area is worked out from this size. Changing it means
        /// moving the buttons too.
        /// </summary>
        public Vector2 browseWindowSize = new(750, 425);
        public Vector2 roomBrowserScroll;
        /// <summary>
        /// The row index in availableRooms under the pointer; -1 means none.
        /// </summary>
        public int roomFieldCurrentlyHovering = -1;
        /// <summary>The message of the join-by-name result window.</summary>
        public string RoomNameWhatis = "";
        /// <summary>The lobby's own style for the credit lines and the result messages.</summary>
        public GuiStyle guiStyleCredit = new("credit") { FontSize = 15, Alignment = TextAnchor.UpperCenter };
        /// <summary>The profile's name hint: small and warm, under the field.</summary>
        internal readonly GuiStyle profileHintStyle = new("name hint") { FontSize = 12, Alignment = TextAnchor.MiddleLeft, WordWrap = true, Normal = new() { TextColor = new Color(1f, 0.65f, 0.4f, 1) } };
    }

    /// <summary>
    /// The one copy of the window state. The properties below forward to it, so a write through
    /// either is seen by both.
    /// </summary>
    public LobbyWindows Windows { get; } = new();

    public CurrentWindow currentWindow { get => Windows.currentWindow; set => Windows.currentWindow = value; }
    public bool createRoom { get => Windows.createRoom; set => Windows.createRoom = value; }
    public Vector2 browseWindowSize { get => Windows.browseWindowSize; set => Windows.browseWindowSize = value; }
    /// <summary>
    /// Vector2 is a struct, so the getter hands out a copy; scrolling has to assign a whole new
    /// value, as ListScreen does.
    /// </summary>
    public Vector2 roomBrowserScroll { get => Windows.roomBrowserScroll; set => Windows.roomBrowserScroll = value; }
    public int roomFieldCurrentlyHovering { get => Windows.roomFieldCurrentlyHovering; set => Windows.roomFieldCurrentlyHovering = value; }
    public string RoomNameWhatis { get => Windows.RoomNameWhatis; set => Windows.RoomNameWhatis = value; }
    public GuiStyle guiStyleCredit { get => Windows.guiStyleCredit; set => Windows.guiStyleCredit = value; }

    public const string CreditsTeam = "[ Korvath & Mirelle ]";
    public const string CreditsAuthor = "Brassline developers";
    public const string CreditsQuestion = "[ For any question ]";
    public const string CreditsContact = "see the README of the game";

    /// <summary>A text of the lobby's language by number; empty when the language lacks it.</summary>
    string T(int key) => xml?.Text(key) ?? "";

    /// <summary>A button of the lobby's windows: the click plays before it acts.</summary>
    bool Pressed(Rect rect, string text, GuiStyle? style = null)
    {
        if (!Gui.Button(rect, text, style)) return false;
        Click();
        return true;
    }

    /// <summary>
    /// The lobby's windows are laid out for 1280x720; a smaller screen draws them scaled down by the same
    /// factor as the lobby's canvas, so they fit down to 800x480 and sit where the canvas buttons that go
    /// with them expect. Pointer input goes through the same scale.
    /// </summary>
    public static float WindowScale => MathF.Min(1, MathF.Min(Screen.Width / UiBuilder.ReferenceSize.X, Screen.Height / UiBuilder.ReferenceSize.Y));

    /// <summary>The screen as the windows see it: in window units, larger than the screen when scaled down.</summary>
    static int ViewWidth => (int)MathF.Round(Screen.Width / WindowScale);
    /// <summary>
    /// WindowScale is at most 1, so the view is never smaller than the screen. On 800x480 the
    /// factors are 800/1280 = 0.625 and 480/720 = 0.667; the smaller one wins and the view becomes
    /// 1280x768.
    /// </summary>
    static int ViewHeight => (int)MathF.Round(Screen.Height / WindowScale);
    /// <summary>
    /// Whole-number halves: an odd view width such as 1281 gives 640, which keeps centred windows
    /// on whole units.
    /// </summary>
    static int HalfW => ViewWidth / 2;
    static int HalfH => ViewHeight / 2;

    protected override void OnGUI()
    {
        InterfaceSkin.Use();
        // A running join or a scene past the menu scenes hides the notification as well as the
        // windows.
        if (loadingMap || Scenes.ActiveIndex > LastMenuSceneIndex) return;
        // Drawn before the matrix is set, because NotificationRect is measured in real screen
        // pixels and would be shrunk a second time by the window scale.
        DrawNotification();
        float scale = WindowScale;
        Gui.Matrix = scale >= 1 ? System.Numerics.Matrix3x2.Identity : System.Numerics.Matrix3x2.CreateScale(scale);
        // The finally puts the matrix back even when a window throws; otherwise the scale would
        // carry over into whatever is drawn next.
        try { DrawWindows(); }
        finally { Gui.Matrix = System.Numerics.Matrix3x2.Identity; }
    }

    /// <summary>
    /// The order of the tests decides when a new window appears. From PlayAfter, choosing RoomNameW
    /// shows it in the same pass since its test comes later, while choosing PlayNow shows the
    /// browser in the next pass.
    /// </summary>
    void DrawWindows()
    {
        // Read again before each test: a button that selects a later window draws it in the same pass.
        if (currentWindow == CurrentWindow.PlayNow) Gui.Window(0, BrowserRect, RoomBrowser);
        // The same browser as PlayNow, opened from the create button. The value tells ListScreen
        // which bottom buttons to draw and tells the close and back buttons to return to
        // PlayAfter.
        if (currentWindow == CurrentWindow.PlayNowMaybe) Gui.Window(0, BrowserRect, RoomBrowser);
        if (currentWindow == CurrentWindow.Profile) Gui.Window(0, new Rect(HalfW - 150, HalfH - 165, 310, 335), ProfileWindow);
        if (currentWindow == CurrentWindow.Credits) Gui.Window(0, new Rect(HalfW * 0.49f, HalfH * 0.43f, 500, 330), CreditsWindow);
        if (currentWindow == CurrentWindow.PlayAfter) PlayAfterButtons();
        if (currentWindow == CurrentWindow.SearchNo) Gui.Window(0, new Rect(HalfW - 150, HalfH - 100, 300, 160), SearchNoWindow);
        if (currentWindow == CurrentWindow.SearchNow) Gui.Window(0, new Rect(0, 0, ViewWidth, ViewHeight), SearchScreen);
        if (currentWindow == CurrentWindow.RoomNameW) Gui.Window(0, new Rect(HalfW - 150, HalfH - 100, 300, 200), RoomNameWindow);
        // Looks the same as SearchNow; the two differ in the method that SearchAfterRefresh has
        // scheduled behind the screen.
        if (currentWindow == CurrentWindow.RoomNameCheck) Gui.Window(0, new Rect(0, 0, ViewWidth, ViewHeight), SearchScreen);
        if (currentWindow == CurrentWindow.FindingRoomName) Gui.Window(0, new Rect(HalfW - 150, HalfH - 100, 300, 160), NameResultWindow);
        if (currentWindow == CurrentWindow.Information) Gui.Window(0, new Rect(HalfW * 0.43f, HalfH * 0.47f, 550, 290), InformationWindow);
    }

    /// <summary>
    /// Centred in the view: at 1280x720 it is x 640 - 375 = 265 and y 360 - 212.5 = 147.5.
    /// </summary>
    internal Rect BrowserRect => new(HalfW - browseWindowSize.X / 2, HalfH - browseWindowSize.Y / 2, browseWindowSize.X, browseWindowSize.Y);

    /// <summary>Stops the lobby's sequences, refreshes, and runs <paramref name="then"/> a few seconds later.</summary>
    void SearchAfterRefresh(CurrentWindow screen, string then, float delay)
    {
        currentWindow = screen;
        // Stopping has to come before starting, or the refresh begun on the next line would be
        // stopped with the others.
        StopSequences();
        StartRoutine(RefreshRooms());
        // The method is found by its name, so callers pass nameof to keep a rename from breaking
        // it. The delay counts from this call and does not wait for the refresh to finish.
        Invoke(then, delay);
    }

    void PlayAfterButtons()
    {
        float x = HalfW * 0.35f;
        if (Pressed(new Rect(x, HalfH - 60, 225, 40), T(5))) SearchAfterRefresh(CurrentWindow.SearchNow, nameof(SearchRoomFinder), 4);
        if (Pressed(new Rect(x, HalfH - 10, 225, 40), T(6))) currentWindow = CurrentWindow.RoomNameW;
        if (Pressed(new Rect(x, HalfH + 40, 225, 40), T(7)))
        {
            currentWindow = CurrentWindow.PlayNow;
            // The flag keeps its value between visits; without this reset the browser could open
            // on the create screen left from an earlier one.
            createRoom = false;
            // A list that already has rooms is shown as it is, and the player refreshes it by
            // hand; an empty one is fetched at once.
            if (availableRooms.Length == 0)
            {
                StopSequences();
                StartRoutine(RefreshRooms());
            }
        }
        if (Pressed(new Rect(x, HalfH + 90, 225, 40), T(8)))
        {
            currentWindow = CurrentWindow.PlayNowMaybe;
            createRoom = true;
        }
        if (Pressed(new Rect(x, HalfH + 140, 225, 40), T(9))) currentWindow = CurrentWindow.Main;
    }

    // ---- room browser ----

    void RoomBrowser(int id)
    {
        if (createRoom) CreateScreen();
        else ListScreen();
        // Both screens switch Enabled off for single buttons; this reset keeps a disabled state
        // from reaching controls drawn after the browser.
        Gui.Enabled = true;
    }

    void BrowserClose()
    {
        if (Pressed(new Rect(722, 1, 28, 29), "", GameSettings.closeButtonStyle)) CloseBrowser();
    }

    /// <summary>
    /// From PlayNow the way back is a routine, so currentWindow is not set here; from PlayNowMaybe
    /// it is a plain step back to PlayAfter. Escape and the close button share this path.
    /// </summary>
    void CloseBrowser()
    {
        if (currentWindow == CurrentWindow.PlayNow) StartRoutine(BackMainMenu());
        else currentWindow = CurrentWindow.PlayAfter;
    }

    /// <summary>
    /// Closes without taking over the typed name: playerName is written, not tmpPlayerName. Values
    /// already stored are left alone, so this fills in just the keys a player who changed nothing
    /// would still lack.
    /// </summary>
    void CloseProfile()
    {
        currentWindow = CurrentWindow.Main;
        if (!Prefs.HasKey(PlayerNamePrefsName)) Prefs.SetString(PlayerNamePrefsName, playerName);
        if (!Prefs.HasKey(SelectedLanguagesPrefsName)) Prefs.SetInt(SelectedLanguagesPrefsName, selectedLanguages);
        if (!Prefs.HasKey(SelectedFromPrefsName)) Prefs.SetInt(SelectedFromPrefsName, selectedFrom);
    }

    /// <summary>
    /// Escape closes the topmost lobby window as its close (or cancel) button would: the options window
    /// above all, then the one lobby window shown. Nothing happens while a join hides the windows.
    /// </summary>
    internal void CloseTopWindowOnEscape()
    {
        if (!Input.GetKeyDown(Key.Escape) || loadingMap) return;
        // The pattern also fails for a missing component, so a lobby without options goes on to
        // the switch. Closing the options returns before the click sound below.
        if (GetComponent<OptionsSettings>() is { Enabled: true } options)
        {
            options.Enabled = false;
            currentWindow = CurrentWindow.Main;
            return;
        }
        switch (currentWindow)
        {
            case CurrentWindow.PlayNow or CurrentWindow.PlayNowMaybe: CloseBrowser(); break;
            case CurrentWindow.Profile: CloseProfile(); break;
            case CurrentWindow.Credits or CurrentWindow.PlayAfter: currentWindow = CurrentWindow.Main; break;
            case CurrentWindow.SearchNow or CurrentWindow.RoomNameCheck: CancelSearch(); break;
            case CurrentWindow.SearchNo or CurrentWindow.RoomNameW or CurrentWindow.FindingRoomName: currentWindow = CurrentWindow.PlayAfter; break;
            case CurrentWindow.Information:
                currentWindow = CurrentWindow.PlayNow;
                createRoom = true;
                break;
            // Main, Options and None have nothing to close, so the method leaves without playing
            // the click.
            default: return;
        }
        Click();
    }

    void RefreshFromWindow()
    {
        // Ends a refresh that may still be running, so that two do not fill the room list side by
        // side.
        StopSequences();
        StartRoutine(RefreshRooms());
    }

    void ListScreen()
    {
        Gui.Label(new Rect(15, 0, 450, 35), $" {T(31)} - {totalPlayers} {T(29)} - {totalRooms} {T(32)} {selectedRegion}");
        BrowserClose();

        // While the list is being refreshed neither a second refresh nor a join can be pressed.
        Gui.Enabled = !refreshingRooms;
        if (currentWindow == CurrentWindow.PlayNow)
        {
            if (Pressed(new Rect(640, 385, 85, 30), " " + T(27))) RefreshFromWindow();
            // Its join stands in the window's own bottom line: a canvas button would lie outside the
            // window or, drawn under it, be hidden by it.
            Gui.Enabled = !refreshingRooms && SelectedListedRoom != null;
            // Gui.Button rather than Pressed, so no click is played at this place. The loading
            // menu opens only when Connect has left a join under way.
            if (Gui.Button(new Rect(530, 385, 100, 30), T(14)))
            {
                Connect();
                if (JoinUnderWay) LoadingMenu?.SetActive(true);
            }
        }
        else
        {
            if (Pressed(new Rect(340, 385, 165, 30), T(26))) createRoom = true;
            if (Pressed(new Rect(530, 385, 85, 30), T(27))) RefreshFromWindow();
            Gui.Enabled = !refreshingRooms && SelectedListedRoom != null;
            // SelectedListedRoom is null for an index outside the list, so the pattern both guards
            // the join and holds on to the room it acts on.
            if (Pressed(new Rect(640, 385, 85, 30), T(14)) && SelectedListedRoom is { } chosen) JoinListed(chosen);
        }
        Gui.Enabled = true;
        if (createRoom) return;   // the create button switched screens in this pass

        var headers = GameSettings.roomBrowserHeadersStyle;
        Gui.Label(new Rect(10, 39, 270, 21), T(12), headers);
        Gui.Label(new Rect(288, 39, 100, 21), T(28), headers);
        Gui.Label(new Rect(396, 39, 100, 21), T(29), headers);
        Gui.Label(new Rect(504, 39, 100, 21), T(30), headers);
        Gui.Label(new Rect(612, 39, 100, 21), "Ping", headers);

        // With the default size the list is 730x310 and ends at y 375, just above the buttons at
        // 385.
        var view = new Rect(10, 65, browseWindowSize.X - 20, browseWindowSize.Y - 115);
        float rowHeight = 30;
        // 16 units are kept free for the scroll bars. Nine rooms need 9 * 30 + 4 = 274, less than
        // the minimum of 294; twelve need 364 and make the list scroll.
        var content = new Rect(0, 0, view.Width - 16, Math.Max(view.Height - 16, availableRooms.Length * rowHeight + 4));
        roomBrowserScroll = Gui.BeginScrollView(view, roomBrowserScroll, content, true, true);
        if (!refreshingRooms)
        {
            if (availableRooms.Length == 0) Gui.Label(new Rect(15, 15, browseWindowSize.X - 50, 25), T(33));
            else RoomRows(content.Width, rowHeight);
        }
        Gui.EndScrollView();

        var pointer = Gui.Event.PointerPosition;
        // Here the pointer is compared with window coordinates, while RoomRows compares it with
        // rows inside the scrolled content. At the default height, anything above 60 or below 370
        // clears the highlight, even if a scrolled-out row would lie there.
        if (pointer.Y < 60 || pointer.Y > browseWindowSize.Y - 55) roomFieldCurrentlyHovering = -1;
        if (refreshingRooms) Gui.Box(new Rect(300, 182.5f, 175, 30), T(42));
    }

    void RoomRows(float width, float rowHeight)
    {
        var e = Gui.Event;
        var pointer = e.PointerPosition;
        bool overAny = false;
        for (int i = 0; i < availableRooms.Length; i++)
        {
            var room = availableRooms[i];
            var row = new Rect(0, i * rowHeight, width, rowHeight - 2);
            // Decides whether a row can be hovered and selected: the room must be public, and
            // CanJoin must know its round length and its map.
            bool available = !room.IsPrivate && CanJoin(room);
            // The hovered index is updated further down in the loop, so the highlight shown is the
            // one found in an earlier pass.
            Gui.Color = roomFieldCurrentlyHovering == i ? Color.White : new Color(1, 1, 1, 0.35f);
            Gui.Box(row, "");
            Gui.Color = Color.White;
            if (room.IsPrivate)
            {
                Gui.Label(new Rect(65, row.Y + 4, 260, 20), T(34));
                // A private room shows a fixed text instead of its name and skips the pointer
                // test, so it cannot be selected from the list.
                continue;
            }
            Gui.ContentColor = selectedRoom == i && available ? Color.Yellow : available ? Color.White : new Color(0.6f, 0.6f, 0.6f, 1);
            float x = 65;
            // Columns start at 65, 305, 410, 505 and 627: each step is the width of the label plus
            // a gap. Names and modes come from other players' rooms, so they go through
            // LobbyText.Clean with a limit suited to the column.
            Gui.PlainLabel(new Rect(x, row.Y + 4, 225, 20), LobbyText.Clean(room.Name, 40)); x += 225 + 15;
            Gui.PlainLabel(new Rect(x, row.Y + 4, 75, 20), LobbyText.Clean(room.GameMode, 12)); x += 75 + 30;
            Gui.PlainLabel(new Rect(x, row.Y + 4, 70, 20), $"{room.PlayerCount} / {room.MaxPlayers}"); x += 70 + 25;
            // A leading "?" marks a room that cannot be joined, with a shorter limit on the map
            // name.
            Gui.PlainLabel(new Rect(x, row.Y + 4, 70, 20), available ? LobbyText.Clean(room.MapName, 24) : "?" + LobbyText.Clean(room.MapName, 12)); x += 70 + 52;
            // The lobby's own ping, the same number in each row, not a measurement per room.
            Gui.PlainLabel(new Rect(x, row.Y + 4, 60, 20), currentPing.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Gui.ContentColor = Color.White;
            if (!available || !row.Contains(pointer)) continue;
            overAny = true;
            roomFieldCurrentlyHovering = i;
            if (e.Type == GuiEventType.PointerDown)
            {
                selectedRoom = i;
                // Marks the press as handled so that controls drawn later do not react to it too.
                e.Use();
            }
        }
        // Other event types leave the last hovered row in place. Rows are 28 high in steps of 30,
        // so a pointer in the gap between two of them also counts as over none.
        if (!overAny && e.Type is GuiEventType.Repaint or GuiEventType.PointerDrag) roomFieldCurrentlyHovering = -1;
    }

    void CreateScreen()
    {
        Gui.Label(new Rect(15, 0, 300, 35), T(8));
        BrowserClose();
        // If the close button above has switched createRoom off, the rest of the screen is not
        // drawn for this pass.
        if (!createRoom) return;
        Gui.Label(new Rect(318, 40, 300, 30), T(35));
        string typed = Gui.TextField(new Rect(150, 70, 435, 25), roomName, LobbyText.PlayerNameLength);
        if (typed != roomName)
        {
            roomName = LobbyText.Clean(typed, LobbyText.PlayerNameLength);
            // EveryFrame copies the text of RoomNames back into roomName, so without this write
            // the typed name would be overwritten by the old one on the next frame.
            if (RoomNames != null) RoomNames.SetTextWithoutNotify(roomName);
        }

        Gui.Label(new Rect(313, 100, 300, 30), T(36));
        // The sizes run from the full room down; "<" offers fewer players, ">" more.
        int lastLimit = playerLimits.Length - 1;
        // The table runs from full to small, so the index is mirrored going in and coming out.
        // With five sizes, choice 0 enters as 4 and ">" is off; "<" returns 3, which becomes
        // choice 1, the next smaller room.
        selectedPlayerLimit = lastLimit - Chooser(lastLimit - selectedPlayerLimit, playerLimits.Length, 300, 130, 330, 410,
            playerLimits[Math.Clamp(selectedPlayerLimit, 0, lastLimit)].ToString(System.Globalization.CultureInfo.InvariantCulture));
        Gui.Label(new Rect(540, 125, 300, 30), T(37));
        // The label is looked up before Chooser clamps the index, so the choice must already lie
        // in the table. LobbyStart reads stored choices through ReadIndex, which ensures that; the
        // same goes for the mode below.
        selectedSpecRoom = Chooser(selectedSpecRoom, specRoom.Length, 515, 155, 555, 645, specRoom[selectedSpecRoom]);
        Gui.Label(new Rect(320, 160, 300, 30), T(38));
        selectedGameMode = Chooser(selectedGameMode, gameModes.Length, 300, 190, 330, 410, gameModes[selectedGameMode]);
        // The kill limit is offered just for the mode that has one; for other modes Chosen()
        // returns -1 whatever is selected here.
        if (gameModes[selectedGameMode] == GameModes.FreeForAll)
        {
            Gui.Label(new Rect(137, 160, 300, 30), T(39));
            selectedKillLimit = Chooser(selectedKillLimit, killLimits.Length, 100, 190, 130, 210, killLimits[selectedKillLimit].ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        Gui.Label(new Rect(327, 220, 300, 30), T(40));
        // Without maps the upper bound would be -1, and Math.Clamp throws when the maximum is
        // below the minimum.
        if (availableMaps.Count > 0)
            selectedMap = Chooser(selectedMap, availableMaps.Count, 220, 250, 250, 495, availableMaps[Math.Clamp(selectedMap, 0, availableMaps.Count - 1)].mapName, valueWidth: 240, valueHeight: 30);

        if (Pressed(new Rect(620, 365, 100, 35), T(41)))
        {
            CreateFromChoices();
            SaveRoomChoices(withMap: true);
        }
        if (Pressed(new Rect(580, 210, 135, 30), T(49))) currentWindow = CurrentWindow.Information;
        if (Pressed(new Rect(30, 365, 100, 35), T(9)))
        {
            // PlayNow has a list to go back to; PlayNowMaybe was opened for creating and returns
            // to the menu before it.
            if (currentWindow == CurrentWindow.PlayNow) createRoom = false;
            else currentWindow = CurrentWindow.PlayAfter;
        }
    }

    /// <summary>A "&lt;" value "&gt;" row stepping an index of a table; the arrows are off at its ends.</summary>
    int Chooser(int index, int length, float lessX, float y, float valueX, float moreX, string value, float valueWidth = 75, float valueHeight = 25)
    {
        // The inner Max lets an empty table through: length 0 gives index 0, and both arrows are
        // off. The value text was chosen by the caller before the press, so a step becomes visible
        // in the next pass.
        index = Math.Clamp(index, 0, Math.Max(0, length - 1));
        Gui.Enabled = index > 0;
        if (Pressed(new Rect(lessX, y, 25, 25), "<")) index--;
        Gui.Enabled = true;
        Gui.PlainLabel(new Rect(valueX, y, valueWidth, valueHeight), value, GameSettings.createRoomOptionsStyle);
        Gui.Enabled = index < length - 1;
        if (Pressed(new Rect(moreX, y, 25, 25), ">")) index++;
        Gui.Enabled = true;
        return index;
    }

    // ---- searching ----

    void SearchScreen(int id)
    {
        // The window covers the whole view, which leaves Cancel in the lower right corner as its
        // one control.
        Gui.Box(new Rect(HalfW - 150, HalfH - 15, 375, 30), T(10));
        if (Pressed(new Rect(ViewWidth - 265, ViewHeight - 45, 250, 30), T(11))) CancelSearch();
    }

    void RoomNameWindow(int id)
    {
        Gui.Label(new Rect(15, 0, 300, 35), T(6));
        if (Pressed(new Rect(272, 1, 28, 29), "", GameSettings.closeButtonStyle)) currentWindow = CurrentWindow.PlayAfter;
        Gui.Label(new Rect(15, 40, 300, 30), T(12));
        // The text is cleaned in each pass, so the check that enables the join button and the
        // later search both work on the cleaned name.
        tmpRoomName = LobbyText.Clean(Gui.TextField(new Rect(15, 70, 270, 25), tmpRoomName, LobbyText.RoomNameLength), LobbyText.RoomNameLength);
        Gui.ContentColor = Color.Green;
        Gui.Label(new Rect(15, 106, 300, 30), T(13));
        Gui.ContentColor = Color.White;
        Gui.Enabled = LobbyText.HasContent(tmpRoomName);
        if (Pressed(new Rect(160, 160, 125, 25), T(14))) SearchAfterRefresh(CurrentWindow.RoomNameCheck, nameof(RoomNameCConnect), 3);
        Gui.Enabled = true;
    }

    void NameResultWindow(int id)
    {
        Gui.Label(new Rect(15, 0, 300, 35), T(15));
        if (Pressed(new Rect(272, 1, 28, 29), "", GameSettings.closeButtonStyle)) currentWindow = CurrentWindow.PlayAfter;
        Gui.ContentColor = Color.Green;
        Gui.Label(new Rect(0, 65, 300, 30), RoomNameWhatis, guiStyleCredit);
        Gui.ContentColor = Color.White;
        if (Pressed(new Rect(90, 120, 125, 26), T(16))) currentWindow = CurrentWindow.RoomNameW;
    }

    void SearchNoWindow(int id)
    {
        Gui.Label(new Rect(15, 0, 300, 35), T(15));
        if (Pressed(new Rect(272, 1, 28, 29), "", GameSettings.closeButtonStyle)) currentWindow = CurrentWindow.PlayAfter;
        if (Pressed(new Rect(10, 120, 125, 27), T(16))) SearchAfterRefresh(CurrentWindow.SearchNow, nameof(SearchRoomFinder), 3);
        Gui.Label(new Rect(142, 120, 300, 30), "or");
        if (Pressed(new Rect(165, 120, 125, 27), T(8)))
        {
            // Opens the creator under PlayNow, so its back button leads to the room list rather
            // than to PlayAfter.
            currentWindow = CurrentWindow.PlayNow;
            createRoom = true;
        }
    }

    // ---- profile, credits, information ----

    void ProfileWindow(int id)
    {
        Gui.Label(new Rect(15, 0, 300, 35), T(17));
        if (Pressed(new Rect(280, 1, 28, 29), "", GameSettings.closeButtonStyle)) CloseProfile();
        Gui.Label(new Rect(15, 40, 300, 30), T(18));
        tmpPlayerName = ProfileNameTyped(Gui.TextField(new Rect(15, 77, 270, 27), tmpPlayerName, LobbyText.PlayerNameLength));
        if (profileNameHint.Length > 0) Gui.PlainLabel(new Rect(15, 104, 280, 24), profileNameHint, Windows.profileHintStyle);

        Gui.Label(new Rect(110, 130, 300, 30), T(48));
        int language = Stepper(selectedLanguages, languagesName, 162);
        if (language != selectedLanguages)
        {
            selectedLanguages = language;
            // Written at once, not on save: EveryFrame hands this preference to the text table, so
            // the window changes language while it is still open. The comparison above avoids a
            // write in passes where nothing changed.
            Prefs.SetInt(SelectedLanguagesPrefsName, selectedLanguages);
        }
        Gui.Label(new Rect(110, 200, 300, 30), T(96));
        int from = Stepper(selectedFrom, fromName, 232);
        if (from != selectedFrom)
        {
            selectedFrom = from;
            Prefs.SetInt(SelectedFromPrefsName, selectedFrom);
        }

        // The same Clean and Check pair that StoredOrNewName applies at load, so a name that would
        // be replaced at the next start cannot be submitted here.
        Gui.Enabled = PlayerNameRule.Check(PlayerNameRule.Clean(tmpPlayerName, out _)) == NameFault.None;
        if (Pressed(new Rect(90, 290, 125, 29), T(19)))
        {
            SaveProfileName();
            currentWindow = CurrentWindow.Main;
            // Takes the language back from the text table, which EveryFrame keeps equal to the
            // stored preference.
            if (xml != null) selectedLanguages = xml.currentLanguage;
        }
        Gui.Enabled = true;
    }

    /// <summary>
    /// Works like Chooser, with fixed columns for the profile window. The table must have at least
    /// one name, since Math.Clamp throws for an upper bound of -1.
    /// </summary>
    int Stepper(int index, string[] names, float y)
    {
        index = Math.Clamp(index, 0, names.Length - 1);
        Gui.Enabled = index > 0;
        if (Pressed(new Rect(50, y, 28, 28), "<")) index--;
        Gui.Enabled = true;
        Gui.PlainLabel(new Rect(112, y, 75, 25), names[index], GameSettings.createRoomOptionsStyle);
        Gui.Enabled = index < names.Length - 1;
        if (Pressed(new Rect(224, y, 28, 28), ">")) index++;
        Gui.Enabled = true;
        return index;
    }

    void CreditsWindow(int id)
    {
        Gui.Label(new Rect(15, 0, 300, 35), T(4));
        if (Pressed(new Rect(472, 1, 28, 29), "", GameSettings.closeButtonStyle)) currentWindow = CurrentWindow.Main;
        Gui.PlainLabel(new Rect(15, 40, 460, 30), CreditsTeam, guiStyleCredit);
        Gui.PlainLabel(new Rect(15, 60, 460, 30), CreditsAuthor, guiStyleCredit);
        Gui.PlainLabel(new Rect(15, 110, 479, 30), CreditsQuestion, guiStyleCredit);
        Gui.PlainLabel(new Rect(15, 130, 460, 30), CreditsContact, guiStyleCredit);
        if (Pressed(new Rect(365, 290, 125, 30), T(9))) currentWindow = CurrentWindow.Main;
    }

    void InformationWindow(int id)
    {
        Gui.Label(new Rect(15, 0, 300, 35), T(49));
        float[] ys = [40, 60, 80, 100, 140, 160, 180, 200];
        // Text numbers follow the row, 50 for the first up to 57 for the eighth. The jump from 100
        // to 140 in ys splits them into two groups of four.
        for (int i = 0; i < ys.Length; i++) Gui.Label(new Rect(15, ys[i], i == ys.Length - 1 ? 517 : 515, 30), T(50 + i));
        // The single | is needed: with || a press on the first button would skip the call that
        // draws the second in that pass.
        if (Pressed(new Rect(522, 1, 28, 29), "", GameSettings.closeButtonStyle) | Pressed(new Rect(415, 250, 125, 30), T(9)))
        {
            currentWindow = CurrentWindow.PlayNow;
            createRoom = true;
        }
    }

    /// <summary>
    /// Where the notification shows: in the top corner, but under the reward's claim button when the
    /// lobby has one, so the note that the reward is due never covers the button that claims it.
    /// </summary>
    internal Rect NotificationRect
    {
        get
        {
            const float width = 288, height = 56;
            // Tests that the claim button exists and has a place, not that it is visible, so the
            // note keeps its position when the button is shown. On a 1280 wide screen without one,
            // x is 1280 - 288 - 12 = 980.
            if (AdsReward is not { IsDestroyed: false } claim || claim.GetComponent<RectTransform>() is not { } placed)
                return new Rect(Screen.Width - width - 12, 12, width, height);
            // The canvas measures from the lower left, the windows from the upper left.
            var button = placed.WorldRect;
            // Right edges are lined up, but kept 12 from the screen's edge. The button's lower
            // edge is flipped to the upper-left origin and a gap of 8 added: on a 720 high screen,
            // Y 600 gives 720 - 600 + 8 = 128.
            return new Rect(Math.Min(button.XMax, Screen.Width - 12) - width, Screen.Height - button.Y + 8, width, height);
        }
    }

    void DrawNotification()
    {
        if (ShownNotification is not { } note) return;
        var box = NotificationRect;
        Gui.Box(box, "");
        Gui.Color = note.IconColor;
        Gui.Box(new Rect(box.X + 8, box.Y + 8, 10, 40), "");
        // Gui.Color stays in force for later drawing, so it goes back to white before the title
        // and text, which would otherwise take the tint of the icon bar.
        Gui.Color = Color.White;
        Gui.PlainLabel(new Rect(box.X + 26, box.Y + 6, 250, 22), note.Title);
        Gui.PlainLabel(new Rect(box.X + 26, box.Y + 28, 250, 22), note.Text);
    }
}
