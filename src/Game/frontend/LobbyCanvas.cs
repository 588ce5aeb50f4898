/*
 * Builds the lobby's whole object tree in code and writes the parts the controller needs into its
 * fields, so those fields are the state shared between the two. Build makes the root and the
 * full-size "Menu" object, then calls TopBar, CreatePanel, ListPanel, LoadingScreen and FailPanel
 * in that order; later calls rely on what earlier ones stored or added. Button handlers call back
 * into the controller and read its fields at click time. After that LobbyPanelState runs once a
 * frame, reading the controller's window and mode and setting the canvas's dimming and the mode
 * buttons' colours.
 */
using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Interface;
using Brassline.Game.Match;
using Brassline.Game.Ui;
using static Brassline.Game.Frontend.FrontEndLook;
using static Brassline.Game.Ui.UiBuilder;

namespace Brassline.Game.Frontend;

/// <summary>
/// The lobby's canvas, wired to the controller's handlers: main buttons on the left, the profile strip
/// with the level and the reward on top, the create panel and the room list on the right, and the
/// loading screen and the fail panel over everything.
/// </summary>
public static class LobbyCanvas
{
    /// <summary>
    /// Both the cells and the row's preferred height use this value, so they stay in step. With the
    /// list's spacing of 4, ten rows take 10 * 34 + 9 * 4 = 376 units.
    /// </summary>
    public const float RowHeight = 34;
    // Triangles, not "<" and ">": those are mirrored in a right-to-left language.
    const string Previous = "\u25C0", Next = "\u25B6";
    // The points of a parent that the lobby's boxes keep to as the window changes size.
    static readonly Vector2 LowerLeft = Vector2.Zero, UpperLeft = new(0, 1), UpperRight = Vector2.One, LowerRight = new(1, 0);

    /// <summary>
    /// The controller's own xml field must be set before this call: CreatePanel reads it with no
    /// null check, besides the reader passed in here. The returned root carries the canvas; the
    /// loading screen and the fail panel are its hidden children.
    /// </summary>
    public static SceneObject Build(ConnectMenu menu, xmlReader xml, OptionsSettings options)
    {
        var root = new SceneObject(LobbyScene.CanvasName);
        root.AddComponent<Canvas>();
        // Laid out for the window's size, and tied to its edges so a resize lays it out as a fresh start would.
        var units = FollowWindow(root);
        // Sizes and positions below are worked out once from these two numbers; after that only
        // the pins move things. A part that is given no pin of its own keeps the place it got
        // here.
        float W = units.X, H = units.Y;
        var screen = Place(root, "Menu", Spot.LowerLeft(0, 0), new Vector2(W, H));
        Pin(screen, LowerLeft, UpperRight);
        menu.NewMainMenu = screen;
        // The group sits on "Menu" and not on the root, so dimming it leaves the loading screen
        // and the fail panel, which are the root's own children, bright and clickable.
        var group = screen.AddComponent<CanvasGroup>();
        // Must come before CreatePanel, which looks this component up among its panel's parents
        // and hands it the mode buttons.
        root.AddComponent<LobbyPanelState>().Bind(menu, group, options);

        // Captures the reader, so the panel builders pass just a key and the fallback words. It is
        // handed to them as a LocalisedLabel.
        Label Localised(SceneObject parent, string name, Spot at, Vector2 size, int key, string fallback, int fontSize = 16, TextAnchor align = TextAnchor.MiddleLeft)
        {
            var l = Look.Text(parent, name, at, size, fallback, fontSize, align);
            LocalisedText.Bind(l, xml, key, fallback);
            return l;
        }
        Button LocalisedButton(SceneObject parent, string name, Spot at, Vector2 size, int key, string fallback, Action click)
        {
            var b = Look.Button(parent, name, at, size, fallback, click);
            LocalisedText.Bind(UiLook.Caption(b), xml, key, fallback);
            return b;
        }

        // Comes before the panels are made, and sets menu.Odul, which is used without a null check
        // once they exist.
        TopBar(menu, screen, W, H, xml);

        // Main buttons.
        var plays = Box(screen, "Plays", Spot.LowerLeft(20, 80), new Vector2(260, H - 180), Panel).SceneObject;
        menu.Plays = plays;
        // The box is H - 180 high, so the first button, 48 high at H - 240, ends 12 units below
        // its top. The later steps of y are the next button's height plus the gap: 60 leaves 20,
        // 50 leaves 10, and 70 sets the last three apart with 30.
        float y = H - 240;
        // Only the controller's current window changes here; LobbyPanelState sees it on its next
        // update and dims the canvas behind that window.
        Look.Button(plays, "Play", Spot.LowerLeft(20, y), new Vector2(220, 48), "PLAY", () => { menu.Click(); menu.currentWindow = ConnectMenu.CurrentWindow.PlayAfter; }, 22);
        y -= 60;
        LocalisedButton(plays, "RoomList", Spot.LowerLeft(20, y), new Vector2(220, 40), 7, "Room List", () => { ShowPanel(menu, 1); menu.RefreshingRooms(); });
        y -= 50;
        LocalisedButton(plays, "CreateRoom", Spot.LowerLeft(20, y), new Vector2(220, 40), 8, "Create Room", () => { menu.Click(); ShowPanel(menu, 0); });
        y -= 50;
        LocalisedButton(plays, "Browser", Spot.LowerLeft(20, y), new Vector2(220, 40), 15, "Room Search", menu.Looby);
        y -= 70;
        LocalisedButton(plays, "Profile", Spot.LowerLeft(20, y), new Vector2(220, 40), 17, "Profile", () => { menu.Click(); menu.currentWindow = ConnectMenu.CurrentWindow.Profile; });
        y -= 50;
        // The Enabled flag, not the controller's current window, is what makes LobbyPanelState
        // treat the options as open.
        LocalisedButton(plays, "Options", Spot.LowerLeft(20, y), new Vector2(220, 40), 2, "Options", () => { menu.LookLobyOffMenuOn(); options.Enabled = true; });
        y -= 50;
        LocalisedButton(plays, "Credits", Spot.LowerLeft(20, y), new Vector2(220, 40), 4, "Credits", () => { menu.Click(); menu.currentWindow = ConnectMenu.CurrentWindow.Credits; });
        // The buttons hold to the top-left corner while the box itself stretches with the window's
        // height, so a taller window adds room below Credits and not between the buttons.
        PinChildren(plays, UpperLeft);
        Pin(plays, LowerLeft, UpperLeft);

        var area = Spot.LowerLeft(300, 80);
        // Both panels share this area. It ends at 300 + W - 320 = W - 20, and its top at H - 100
        // is 36 units below the bar, which leaves room for the name hint from H - 90 to H - 68.
        var size = new Vector2(W - 320, H - 180);
        // The order is what ShowPanel's index means: 0 is the create panel, 1 the room list.
        // Swapping them would make the two buttons on the left open the wrong panel.
        menu.MainMenus = [CreatePanel(menu, screen, area, size, Localised, LocalisedButton), ListPanel(menu, screen, area, size, Localised, LocalisedButton)];
        menu.MainMenus[1].SetActive(false);
        // The level-up note lies over the panels' top edge: above them, so it shows and its OK works.
        menu.Odul!.Transform.SetAsLastSibling();

        // Made after "Menu" so it covers it, and before the fail panel so that a failure message
        // shows on top of the loading screen.
        LoadingScreen(menu, root, W, H, xml);
        FailPanel(menu, root, W, H, xml);
        return root;
    }

    static void ShowPanel(ConnectMenu menu, int index)
    {
        // Sets the state of the whole list rather than just showing one, so the panel shown before
        // is hidden in the same pass. An index outside the list would hide them all.
        for (int i = 0; i < menu.MainMenus.Count; i++) menu.MainMenus[i].SetActive(i == index);
    }

    /// <summary>
    /// Fills the controller's name, level and reward fields. Positions inside the bar are relative
    /// to its lower-left corner, so a negative y, as for the name hint, lies below it.
    /// </summary>
    static void TopBar(ConnectMenu menu, SceneObject screen, float W, float H, xmlReader xml)
    {
        var bar = Box(screen, "TopBar", Spot.LowerLeft(0, H - 64), new Vector2(W, 64), Panel).SceneObject;
        var title = Look.Text(bar, "Title", Spot.LowerLeft(20, 8), new Vector2(260, 48), "BRASSLINE", 30);
        Pin(bar, UpperLeft, UpperRight);
        title.Color = Brass;

        menu.NameNewVer = Look.Text(bar, "NameNewVer", Spot.LowerLeft(300, 34), new Vector2(220, 24), "", 14);
        // The player's name is free text: with rich text off, markup typed into it is shown as
        // plain characters.
        menu.NameNewVer.RichText = false;
        menu.NameInput = Look.Field(bar, "NameInput", Spot.LowerLeft(300, 6), new Vector2(170, 28), LobbyText.PlayerNameLength);
        menu.NameInput.OnValueChanged.AddListener(menu.NameTyped);
        // The edited text is dropped here, as NameChange takes no argument. Ending an edit and
        // pressing OK both lead to it, so it has to bear being run twice for one name.
        menu.NameInput.OnEndEdit.AddListener(_ => menu.NameChange());
        // Under the bar: what the name rule did not take, or that the board gives the name to another game.
        menu.NameHint = Look.Text(bar, "NameHint", Spot.LowerLeft(300, -26), new Vector2(520, 22), "", 13);
        menu.NameHint.RichText = false;
        menu.NameHint.Color = new Color(1f, 0.65f, 0.4f, 1);
        menu.NameHint.SceneObject.SetActive(false);
        Look.Button(bar, "NameOk", Spot.LowerLeft(476, 6), new Vector2(44, 28), "OK", () => { menu.Click(); menu.NameChange(); }, 14);

        Look.Text(bar, "LevelCaption", Spot.LowerLeft(550, 20), new Vector2(40, 28), "Lv", 16);
        menu.leveltext = Look.Text(bar, "Level", Spot.LowerLeft(580, 20), new Vector2(50, 28), "0", 22);
        menu.leveltext.Color = Brass;
        var sliderBack = Box(bar, "SliderLvl1", Spot.LowerLeft(640, 28), new Vector2(180, 12), new Color(0.15f, 0.15f, 0.17f, 1));
        // Starts with no width; as the slider's FillRect it is sized by the slider's value.
        var fill = Box(sliderBack.SceneObject, "Fill", Spot.LowerLeft(0, 0), new Vector2(0, 12), Brass);
        menu.SliderLvl1 = sliderBack.SceneObject.AddComponent<Slider>();
        menu.SliderLvl1.FillRect = fill.RectTransform;
        // The slider only displays progress; without this the player could drag the level bar.
        menu.SliderLvl1.Interactable = false;
        menu.needKill = Look.Text(bar, "NeedKill", Spot.LowerLeft(830, 20), new Vector2(50, 28), "", 16);
        LocalisedText.Bind(Look.Text(bar, "NeedKillCaption", Spot.LowerLeft(862, 20), new Vector2(140, 28), "", 14), xml, 88, "kills to go");
        LocalisedText.Bind(Look.Text(bar, "KillsCaption", Spot.LowerLeft(640, 4), new Vector2(100, 22), "", 13), xml, 89, "Kills:");
        menu.Mekills = Look.Text(bar, "Mekills", Spot.LowerLeft(745, 4), new Vector2(80, 22), "0", 13);

        menu.TimeReward = Place(bar, "TimeReward", Spot.LowerLeft(W - 230, 8), new Vector2(210, 48));
        LocalisedText.Bind(Look.Text(menu.TimeReward, "Caption", Spot.LowerLeft(0, 24), new Vector2(210, 22), "", 13, TextAnchor.MiddleCenter), xml, 90, "Next reward in");
        menu.TimeText = Look.Text(menu.TimeReward, "TimeText", Spot.LowerLeft(0, 0), new Vector2(210, 26), "10:00", 20, TextAnchor.MiddleCenter);
        var claim = Look.Button(bar, "AdsReward", Spot.LowerLeft(W - 230, 12), new Vector2(210, 40), "", () => { menu.Click(); menu.ClaimReward(); });
        UiLook.Caption(claim).Color = Brass;
        LocalisedText.Bind(UiLook.Caption(claim), xml, 91, "Claim your reward");
        menu.AdsReward = claim.SceneObject;
        // The claim button covers the same corner as the countdown, both 210 wide at W - 230, so
        // it starts hidden. Code that shows one has to hide the other.
        menu.AdsReward.SetActive(false);
        Pin(menu.TimeReward, LowerRight);
        Pin(menu.AdsReward, LowerRight);

        // Spans H - 130 to H - 78, so its lower 30 units overlap the panels, whose top is at H -
        // 100. That is why Build moves it to the end of its siblings.
        var odul = Box(screen, "Odul", Spot.LowerLeft(W / 2 - 160, H - 130), new Vector2(320, 52), new Color(0.3f, 0.24f, 0.1f, 0.95f));
        var levelUp = Look.Text(odul.SceneObject, "Text", Spot.LowerLeft(12, 0), new Vector2(240, 52), "", 22);
        levelUp.Color = Brass;
        LocalisedText.Bind(levelUp, xml, 87, "Level up!");
        Look.Button(odul.SceneObject, "Close", Spot.LowerLeft(262, 10), new Vector2(48, 32), "OK", () => { menu.Click(); menu.LevelUpOk(); }, 14);
        menu.Odul = odul.SceneObject;
        Pin(menu.Odul, new Vector2(0.5f, 1));
        menu.Odul.SetActive(false);
    }

    /// <summary>
    /// Delegates of their own, because Action and Func cannot carry optional parameters. A call
    /// through the delegate takes the defaults written here, not those of the local function in
    /// Build, so the two lists must be kept equal.
    /// </summary>
    delegate Label LocalisedLabel(SceneObject parent, string name, Spot at, Vector2 size, int key, string fallback, int fontSize = 16, TextAnchor align = TextAnchor.MiddleLeft);
    delegate Button LocalisedButtonMaker(SceneObject parent, string name, Spot at, Vector2 size, int key, string fallback, Action click);

    static SceneObject CreatePanel(ConnectMenu menu, SceneObject screen, Spot at, Vector2 size, LocalisedLabel localised, LocalisedButtonMaker localisedButton)
    {
        var panel = Box(screen, "CreatePanel", at, size, Panel).SceneObject;
        float h = size.Y;
        localised(panel, "Title", Spot.LowerLeft(20, h - 44), new Vector2(400, 36), 8, "Create Room", 22);

        // A 16:9 frame, 480 by 270. The arrows and the name below it run from 20 to 456 + 44 =
        // 500, the same width as the picture.
        menu.MapText = Box(panel, "MapText", Spot.LowerLeft(20, h - 340), new Vector2(480, 270), Color.White);
        menu.MapText.PreserveAspect = true;
        menu.BackMap = Look.Button(panel, "BackMap", Spot.LowerLeft(20, h - 384), new Vector2(44, 36), Previous, menu.MapE, 20).SceneObject;
        menu.MapName = Look.Text(panel, "MapName", Spot.LowerLeft(70, h - 384), new Vector2(370, 36), "", 20, TextAnchor.MiddleCenter);
        menu.NextMap = Look.Button(panel, "NextMap", Spot.LowerLeft(456, h - 384), new Vector2(44, 36), Next, menu.MapA, 20).SceneObject;

        // Left edge of the settings column, 30 units right of the picture. The mode buttons end at
        // 530 + 236 + 110 = 876, so the panel needs at least that width, which means a W of 1196.
        float x = 530;
        localised(panel, "ModeCaption", Spot.LowerLeft(x, h - 84), new Vector2(300, 28), 38, "Game Mode");
        var state = panel.GetComponentInParent<LobbyPanelState>()!;
        // The position in this array is the mode's number: LobbyPanelState compares it with
        // selectedGameMode, so Bomb is 0, Team 1 and One 2. A reordering would highlight the wrong
        // button.
        state.modeButtons =
        [
            Look.Button(panel, "Bomb", Spot.LowerLeft(x, h - 124), new Vector2(110, 36), GameModes.Normal, menu.GameModeBomb),
            Look.Button(panel, "Team", Spot.LowerLeft(x + 118, h - 124), new Vector2(110, 36), GameModes.TeamDeathmatch, menu.GameModeTeam),
            Look.Button(panel, "One", Spot.LowerLeft(x + 236, h - 124), new Vector2(110, 36), GameModes.FreeForAll, menu.GameModeOne),
        ];

        localised(panel, "LimitCaption", Spot.LowerLeft(x, h - 170), new Vector2(300, 28), 36, "Max Players");
        Look.Button(panel, "LimitLess", Spot.LowerLeft(x, h - 206), new Vector2(36, 32), Previous, menu.PlayerLimitA);
        menu.PlayerLimit = Look.Text(panel, "PlayerLimit", Spot.LowerLeft(x + 40, h - 206), new Vector2(60, 32), "10", 18, TextAnchor.MiddleCenter);
        Look.Button(panel, "LimitMore", Spot.LowerLeft(x + 104, h - 206), new Vector2(36, 32), Next, menu.PlayerLimitE);

        menu.PriToogle = Look.Toggle(panel, "PriToogle", Spot.LowerLeft(x, h - 250), "", menu.PriRoomOnOf, 380);
        // The toggle is made with an empty caption, and its label is then found by name as a child
        // of the panel. Renaming the toggle without changing this string makes the lookup fail.
        LocalisedText.Bind(panel.Transform.Find("PriToogle Caption")!.SceneObject.GetComponent<Label>()!, menu.xml!, 34, "Private room (join by name)");

        localised(panel, "NameCaption", Spot.LowerLeft(x, h - 296), new Vector2(300, 28), 35, "Room Name");
        menu.RoomNames = Look.Field(panel, "RoomNames", Spot.LowerLeft(x, h - 334), new Vector2(300, 34), LobbyText.PlayerNameLength);

        localisedButton(panel, "Create", Spot.LowerLeft(x, h - 400), new Vector2(200, 48), 41, "Create", () =>
        {
            // A second press while a join is under way does nothing. The loading screen is looked
            // up at the click, which is why it may be made after this panel.
            if (menu.JoinUnderWay) return;
            menu.LoadingMenu?.SetActive(true);
            menu.fadeon();
        });
        PinChildren(panel, UpperLeft);
        Pin(panel, LowerLeft, UpperRight);
        return panel;
    }

    static SceneObject ListPanel(ConnectMenu menu, SceneObject screen, Spot at, Vector2 size, LocalisedLabel localised, LocalisedButtonMaker localisedButton)
    {
        var panel = Box(screen, "ListPanel", at, size, Panel).SceneObject;
        float w = size.X, h = size.Y;
        localised(panel, "Title", Spot.LowerLeft(20, h - 44), new Vector2(300, 36), 7, "Room List", 22);
        // The 330 units left over hold the margins and the details column: the list ends at w -
        // 310 and the details run from w - 290 to w - 20.
        float listW = w - 330;
        // Left edges of the columns, shared by the headers and the row cells so they line up;
        // headers add 20 for the list's own offset. The last cell ends at 560 + 60 = 620, so listW
        // must not be smaller.
        float[] columns = [10, 250, 340, 420, 560];
        int[] keys = [12, 28, 29, 30, 0];
        string[] fallbacks = ["Room Name", "Mode", "Players", "Map", "Ping"];
        for (int i = 0; i < columns.Length; i++)
        {
            // Each header may take its column's whole width: some languages' words are long.
            var headerSize = new Vector2(i + 1 < columns.Length ? columns[i + 1] - columns[i] - 8 : 100, 26);
            // Key 0 marks a header with no translation, here "Ping", which is written as it
            // stands. Other headers are bound to the language reader.
            if (keys[i] == 0) Look.Text(panel, "Header" + i, Spot.LowerLeft(20 + columns[i], h - 80), headerSize, fallbacks[i], 14).Color = Brass;
            else localised(panel, "Header" + i, Spot.LowerLeft(20 + columns[i], h - 80), headerSize, keys[i], fallbacks[i], 14).Color = Brass;
        }

        var rows = Place(panel, "Rows", Spot.LowerLeft(20, 70), new Vector2(listW, h - 160));
        var layout = rows.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 4;
        layout.ChildControlWidth = true;
        layout.ChildForceExpandWidth = true;
        menu.parentTransform = rows.Transform;
        // The template's parent is the panel and not "Rows", so the layout group does not give it
        // a place in the list.
        menu.RoomRowPrefab = RowTemplate(panel, listW, columns);

        menu.NoRooms = localised(panel, "NoRooms", Spot.LowerLeft(30, h - 130), new Vector2(listW - 20, 30), 33, "No open rooms yet.").SceneObject;
        localisedButton(panel, "Refresh", Spot.LowerLeft(20, 16), new Vector2(140, 40), 27, "Refresh", () => { menu.Click(); menu.RefreshingRooms(); });
        var refreshing = Place(panel, "Refreshing", Spot.LowerLeft(170, 16), new Vector2(200, 40));
        // Turns about its centre, 20 units in from the lower-left corner.
        var spinner = Box(refreshing, "Spinner", new Spot(BoxPoint.LowerLeft, BoxPoint.Centre, new Vector2(20, 20)), new Vector2(24, 24), Brass);
        spinner.SceneObject.AddComponent<ConnectingImage>().speed = 180;
        localised(refreshing, "Text", Spot.LowerLeft(40, 0), new Vector2(160, 40), 42, "Refreshing...");
        refreshing.SetActive(false);
        menu.Refreshing = refreshing;

        float sx = w - 290;
        menu.SelectImage = Box(panel, "SelectImage", Spot.LowerLeft(sx, h - 220), new Vector2(270, 152), new Color(1, 1, 1, 0.15f));
        menu.SelectImage.PreserveAspect = true;
        menu.SelectRoomName = Look.Text(panel, "SelectRoomName", Spot.LowerLeft(sx, h - 256), new Vector2(270, 30), "", 18);
        menu.SelectRoomName.RichText = false;
        menu.GameMode = Look.Text(panel, "GameMode", Spot.LowerLeft(sx, h - 284), new Vector2(270, 26), "", 16);
        menu.GameMode.RichText = false;
        menu.ConnectionButtons = localisedButton(panel, "Join", Spot.LowerLeft(sx, h - 340), new Vector2(270, 44), 14, "Join", () =>
        {
            // Besides a join under way, a selected map that FindMap does not know stops the join
            // before the loading screen appears, so the player stays on the list.
            if (menu.JoinUnderWay || menu.FindMap(menu.SelectMapName) == null) return;
            menu.LoadingMenu?.SetActive(true);
            menu.LoobyListNowGame();
        });
        // Titles keep to the top, the list stretches, the refresh keeps to the foot and the choice to the right.
        foreach (var part in new[] { menu.SelectImage.SceneObject, menu.SelectRoomName.SceneObject, menu.GameMode.SceneObject, menu.ConnectionButtons.SceneObject })
            Pin(part, UpperRight);
        // The names after the corner are left out of this pinning and must match those given at
        // creation. What remains, the title and the column headers, holds to the upper left.
        PinChildren(panel, UpperLeft, "Rows", "NoRooms", "Refresh", "Refreshing", "RoomRow", "SelectImage", "SelectRoomName", "GameMode", "Join");
        Pin(rows, LowerLeft, UpperRight);
        Pin(menu.NoRooms, UpperLeft, UpperRight);
        Pin(panel, LowerLeft, UpperRight);
        return panel;
    }

    static SceneObject RowTemplate(SceneObject panel, float width, float[] columns)
    {
        var back = Box(panel, "RoomRow", Spot.LowerLeft(0, 0), new Vector2(width, RowHeight), new Color(0.18f, 0.185f, 0.21f, 0.95f));
        var row = back.SceneObject;
        var see = row.AddComponent<RoomListSee>();
        var button = row.AddComponent<Button>();
        button.TargetGraphic = back;
        button.OnClick.AddListener(see.Roomsİnfo);
        see.RowButton = button;
        // Takes the x offset from the shared columns; the widths passed below stop 5 units short
        // of the next column, for example 10 + 235 = 245 before 250.
        Label Column(string name, int i, float w) => Look.Text(row, name, Spot.LowerLeft(columns[i], 0), new Vector2(w, RowHeight), "", 15);
        see.RoomName = Column("RoomName", 0, 235);
        see.GameMode = Column("GameMode", 1, 85);
        see.Players = Column("Players", 2, 75);
        see.Map = Column("Map", 3, 135);
        see.Pings = Column("Pings", 4, 60);
        row.AddComponent<LayoutElement>().PreferredHeight = RowHeight;
        row.SetActive(false);
        return row;
    }

    static void LoadingScreen(ConnectMenu menu, SceneObject root, float W, float H, xmlReader xml)
    {
        var loading = Box(root, "LoadingMenu", Spot.LowerLeft(0, 0), new Vector2(W, H), new Color(0.05f, 0.05f, 0.06f, 1)).SceneObject;
        // Made first among the loading screen's children, so the map picture and the texts are
        // drawn over it. The low alpha lets the dark, opaque box behind tone it down.
        menu.LoadingBack = Box(loading, "LoadingBack", Spot.LowerLeft(0, 0), new Vector2(W, H), new Color(1, 1, 1, 0.35f));
        menu.MapMapImage = Box(loading, "MapMapImage", Spot.LowerLeft(W - 380, H / 2 - 150), new Vector2(320, 320), Color.White);
        menu.MapMapImage.PreserveAspect = true;
        menu.LoadinMapName = Look.Text(loading, "LoadinMapName", Spot.LowerLeft(60, H - 140), new Vector2(600, 60), "", 40);
        menu.LoadinMapName.Color = Brass;
        menu.LoadinModInfo = Look.Text(loading, "LoadinModInfo", Spot.LowerLeft(60, H - 440), new Vector2(560, 280), "", 20, TextAnchor.UpperLeft);
        var connecting = Place(loading, "Connecting", Spot.LowerLeft(60, 50), new Vector2(500, 40));
        var spinner = Box(connecting, "Spinner", new Spot(BoxPoint.LowerLeft, BoxPoint.Centre, new Vector2(14, 20)), new Vector2(28, 28), Brass);
        spinner.SceneObject.AddComponent<ConnectingImage>().speed = 180;
        var text = Look.Text(connecting, "Text", Spot.LowerLeft(44, 0), new Vector2(450, 40), "", 18);
        LocalisedText.Bind(text, xml, 43, "Joining or creating a room...");
        menu.FailButton4CloseConnecting = connecting;
        // Two fields of the controller name one object, so hiding it through either hides it for
        // both.
        menu.ConnectedMenu = loading;
        menu.LoadingMenu = loading;
        Pin(loading, LowerLeft, UpperRight);
        Pin(menu.LoadingBack.SceneObject, LowerLeft, UpperRight);
        Pin(menu.MapMapImage.SceneObject, new Vector2(1, 0.5f));
        Pin(menu.LoadinMapName.SceneObject, UpperLeft);
        Pin(menu.LoadinModInfo.SceneObject, UpperLeft);
        loading.SetActive(false);
    }

    static void FailPanel(ConnectMenu menu, SceneObject root, float W, float H, xmlReader xml)
    {
        var fail = Box(root, "FailPanel", Spot.LowerLeft(W / 2 - 230, H / 2 - 90), new Vector2(460, 180), new Color(0.16f, 0.08f, 0.08f, 0.97f)).SceneObject;
        var reason = Look.Text(fail, "Text", Spot.LowerLeft(20, 80), new Vector2(420, 80), "", 20, TextAnchor.MiddleCenter);
        reason.HorizontalOverflow = HorizontalWrap.Wrap;
        LocalisedText.Bind(reason, xml, ConnectMenu.FailTextKey, ConnectMenu.FailFallback);
        // Keeps the text component rather than the label, so the reason can be changed by key and
        // still follow the language.
        menu.FailText = reason.SceneObject.GetComponent<LocalisedText>();
        var back = Look.Button(fail, "Back", Spot.LowerLeft(160, 24), new Vector2(140, 44), "", () =>
        {
            menu.Click();
            // Ends the search before the lobby comes back. The steps after it undo what a failed
            // join may have left: the fail panel and loading screen go, the menu returns, and the
            // connecting line is switched on again for the next attempt.
            menu.CancelSearch();
            menu.currentWindow = ConnectMenu.CurrentWindow.Main;
            fail.SetActive(false);
            menu.LoadingMenu?.SetActive(false);
            menu.NewMainMenu?.SetActive(true);
            menu.FailButton4CloseConnecting?.SetActive(true);
        });
        LocalisedText.Bind(UiLook.Caption(back), xml, 9, "Back");
        // Four fields share this one panel: showing or hiding any of them acts on the same object.
        menu.FailButton = menu.FailButton2 = menu.FailButton3 = menu.FailButton4 = fail;
        Pin(fail, new Vector2(0.5f));
        fail.SetActive(false);
    }
}

/// <summary>
/// Keeps the lobby's canvas in step with the controller: the chosen mode stands out, and the canvas is
/// dimmed and does not react while a window of the lobby is drawn over it.
/// </summary>
public sealed class LobbyPanelState : Behaviour
{
    /// <summary>
    /// Empty until CreatePanel fills it, which makes the colour loop in Update do nothing before
    /// that.
    /// </summary>
    public Button[] modeButtons = [];
    ConnectMenu? menu;
    CanvasGroup? group;
    OptionsSettings? options;

    /// <summary>
    /// Until this has run, Update returns at once, because menu and group are still null.
    /// </summary>
    public void Bind(ConnectMenu m, CanvasGroup g, OptionsSettings o) { menu = m; group = g; options = o; }

    protected override void Update()
    {
        // The controller can be destroyed before this canvas, so a destroyed one counts as none
        // and the last look stays.
        if (menu == null || menu.IsDestroyed || group == null) return;
        // The options count through their own flag, so the window value Options alone does not
        // dim. With Profile as the current window and no map loading, this is true and alpha
        // becomes 0.35; once a map is loading, only open options still dim.
        bool windowShown = options is { Enabled: true }
            || (!menu.loadingMap && menu.currentWindow is not (ConnectMenu.CurrentWindow.Main or ConnectMenu.CurrentWindow.Options or ConnectMenu.CurrentWindow.None));
        // Written on every update, so a value set on the group elsewhere lasts only until the next
        // one.
        group.Interactable = !windowShown;
        group.Alpha = windowShown ? 0.35f : 1;
        // Exactly the button at the selected index gets the brass tone and the others go back to
        // the plain colour; an index outside the array highlights none.
        for (int i = 0; i < modeButtons.Length; i++)
            if (modeButtons[i].TargetGraphic is { } g) g.Color = i == menu.selectedGameMode ? new Color(0.62f, 0.49f, 0.22f, 1) : FrontEndLook.ButtonColor;
    }
}
