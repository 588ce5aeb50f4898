/*
 * Runs the real menu scene without a room server and checks its canvas: buttons, map chooser, room
 * rows, notes and the fit of its texts. The constructor loads the scene once and keeps its
 * controller and canvas; tests then press canvas buttons by name, click the immediate-mode windows
 * at screen positions, or call the controller directly. After each action a few frames are stepped
 * so that the scene can react before the assertions. ShownLabels and Overflow together measure the
 * visible texts for the language test.
 */
using Brassline.Engine;
using Brassline.Game.Frontend;
using Brassline.Game.Interface;
using Brassline.Game.MapScenes;
using Brassline.Game.Match;
using Brassline.Game.Tests.Interface;

namespace Brassline.Game.Tests.Frontend;

/// <summary>The lobby's own menu scene: its canvas buttons reach the controller, the windows and the map chooser, and its words fit in every language.</summary>
public class LobbySceneTests : GameTestBase
{
    /// <summary>
    /// Belongs to the scene loaded by the constructor. A test that loads the scene again has to
    /// fetch ConnectMenu.Instance anew, since this field keeps pointing at the earlier lobby.
    /// </summary>
    readonly ConnectMenu menu;
    readonly Transform canvas;
    readonly ScriptedGuiInput input;

    public LobbySceneTests()
    {
        input = GuiRig.Install();
        foreach (var name in new[] { "SplashScene", "LoaderScene" }) Scenes.Add(name, () => { });
        Scenes.Add("MenuScene", LobbyScene.Build);
        Brassline.Game.MapScenes.Maps.RegisterAll();
        Scenes.Load("MenuScene");
        GameLoop.Step(2);
        menu = ConnectMenu.Instance!;
        canvas = SceneObject.Find(LobbyScene.CanvasName)!.Transform;
    }

    public override void Dispose()
    {
        Brassline.Game.MapScenes.Maps.Forget();
        base.Dispose();
    }

    /// <summary>
    /// Finds the button at any depth under the canvas and presses it directly, without a pointer
    /// position. It therefore does not show that the button can be reached on screen; the level-up
    /// test checks that with a raycast.
    /// </summary>
    void Press(string name)
    {
        canvas.FindDeep(name)!.SceneObject.GetComponent<Button>()!.Press();
        GameLoop.Step(2);
    }

    [Theory]
    [InlineData(800, 480)]
    [InlineData(1024, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_room_search_draws_its_join_button_inside_its_window_on_screen_at_every_size(int width, int height)
    {
        // The size is set before the scene is loaded again, so the new lobby is built and laid out
        // for it.
        var backend = (HeadlessBackend)GameLoop.Backend!;
        (backend.Width, backend.Height) = (width, height);
        Scenes.Load("MenuScene");
        GameLoop.Step(2);
        var lobby = ConnectMenu.Instance!;
        lobby.currentWindow = ConnectMenu.CurrentWindow.PlayNow;
        lobby.createRoom = false;
        GameLoop.Step(2);
        // BrowserRect is in unscaled window units while the overlay commands are in screen pixels,
        // so each side is multiplied by the scale before the two are compared.
        float s = ConnectMenu.WindowScale;
        var b = lobby.BrowserRect;
        var window = new Rect(b.X * s, b.Y * s, b.Width * s, b.Height * s);
        Assert.True(window.X >= 0 && window.Y >= 0 && window.XMax <= width && window.YMax <= height, $"window {window} off the screen");
        // Single throws if the caption is missing or drawn twice, so this also proves that each
        // caption appears exactly once.
        Rect Drawn(string caption) => Overlay.GuiCommands.Single(c => c.Kind == OverlayKind.Text && c.Text?.Trim() == caption).Dest;
        var join = Drawn(lobby.xml!.button14!);
        var refresh = Drawn(lobby.xml.button27!);
        Assert.True(window.Contains(join.Position) && join.Y + join.Height <= window.YMax, $"join caption at {join} outside the window {window}");
        // On the bottom line beside the refresh, not over it.
        Assert.True(MathF.Abs(join.Y - refresh.Y) < 1 && join.X < refresh.X, $"join {join}, refresh {refresh}");
        // The canvas must not carry a join button of its own for this window, or there would be
        // two.
        Assert.Null(SceneObject.Find(LobbyScene.CanvasName)!.Transform.FindDeep("BrowserJoin"));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 480)]
    [InlineData(1920, 1080)]
    public void The_reward_note_shows_beside_the_claim_button_not_on_it(int width, int height)
    {
        var backend = (HeadlessBackend)GameLoop.Backend!;
        (backend.Width, backend.Height) = (width, height);
        Scenes.Load("MenuScene");
        GameLoop.Step(2);
        var lobby = ConnectMenu.Instance!;
        // Shown by hand, so the test does not depend on a reward being due.
        lobby.AdsReward!.SetActive(true);
        GameLoop.Step(2);
        var canvasRect = lobby.AdsReward.RectTransform().WorldRect;
        // Canvas rectangles count y upwards from the bottom, GUI rectangles downwards from the
        // top. At height 720, a button from y 100 to 150 gets the GUI top 720 - 150 = 570. Without
        // the flip the overlap test would compare the wrong places.
        var claim = canvasRect with { Y = height - canvasRect.YMax };
        var note = lobby.NotificationRect;
        Assert.False(note.Overlaps(claim), $"note {note} over the claim button {claim}");
        Assert.True(new Rect(0, 0, width, height).Contains(note.Center), $"note {note}, claim {claim}");
    }

    [Fact]
    public void The_lobby_offers_every_shipped_map_with_its_pictures()
    {
        // The order counts too: other tests here rely on PoolDay being index 1 and SnowPool index
        // 2.
        Assert.Equal(["Dust2", "PoolDay", "SnowPool"], menu.availableMaps.Select(m => m.mapName));
        Assert.All(menu.availableMaps, m =>
        {
            Assert.Equal(MapPictures.PreviewWidth, m.mapPreview!.Texture.Width);
            Assert.True(m.mapMap!.Texture.Width > 100);
            // Drawn from the map: more than a few colours.
            Assert.True(m.mapPreview.Texture.Pixels!.Distinct().Count() > 8);
        });
    }

    [Fact]
    public void The_map_arrows_step_to_the_ends_and_hide_there()
    {
        var next = canvas.FindDeep("NextMap")!.SceneObject;
        var back = canvas.FindDeep("BackMap")!.SceneObject;
        Assert.False(back.ActiveSelf);
        // The chooser starts at index 0, so two presses reach 2, the last of the three maps.
        Press("NextMap");
        Press("NextMap");
        Assert.Equal(2, menu.selectedMap);
        Assert.False(next.ActiveSelf);
        Assert.True(back.ActiveSelf);
        Assert.Same(menu.availableMaps[2].mapPreview, menu.MapText!.Sprite);
        Assert.Equal("SnowPool", menu.MapName!.Text);
        // Steps forward past the hidden arrow by calling the handler itself: the index must stay
        // at 2 and not run off the list. MapE then steps back to index 1.
        menu.MapA();
        Assert.Equal(2, menu.selectedMap);
        menu.MapE();
        Assert.True(next.ActiveSelf);
        Assert.Equal("PoolDay", menu.MapName.Text);
    }

    [Fact]
    public void The_canvas_opens_the_play_menu_and_the_options_window_and_closing_comes_back_to_the_main_window()
    {
        Press("Play");
        Assert.Equal(ConnectMenu.CurrentWindow.PlayAfter, menu.currentWindow);
        Assert.True(GuiRig.Shows(menu.xml!.button5!));
        // While a window is open the canvas behind it takes no input, so a click on the window
        // cannot also press a canvas button.
        Assert.False(SceneObject.Find("Menu")!.GetComponent<CanvasGroup>()!.Interactable);

        menu.currentWindow = ConnectMenu.CurrentWindow.Main;
        GameLoop.Step(2);
        Press("Options");
        Assert.True(GuiRig.Shows(menu.xml.button83!));
        var options = menu.GetComponent<OptionsSettings>()!;
        // The options window is centred on 1280 x 720, with its corner at (640 - 175, 360 - 135) =
        // (465, 225), so the click lands at (801, 240).
        input.Click(640 - 175 + 336, 360 - 135 + 15);   // its close button
        GameLoop.Step(2);
        Assert.False(options.Enabled);
        Assert.Equal(ConnectMenu.CurrentWindow.Main, menu.currentWindow);
    }

    [Theory]
    [InlineData("CreateRoom", false)]
    [InlineData("RoomList", false)]
    [InlineData("CreateRoom", true)]
    public void Closing_the_room_search_or_the_options_brings_back_the_create_panel_not_an_empty_middle(string shownBefore, bool byEscape)
    {
        // Installed in both variants, but a key is held only in the Escape one.
        var keys = new ScriptedInput();
        Input.Install(keys);
        var create = menu.MainMenus[0];
        Press(shownBefore);
        Press("Browser");
        // Gives the change to the room search time to finish; the next assertion fails if it has
        // not.
        GameLoop.Step(90);
        Assert.Equal(ConnectMenu.CurrentWindow.PlayNow, menu.currentWindow);
        var b = menu.BrowserRect;
        if (byEscape) keys.Hold(Key.Escape);
        else input.Click(b.X + 736, b.Y + 15);   // its close button
        GameLoop.Step(2);
        keys.ReleaseAll();
        // A long wait, so that a panel that is hidden late, after the window has closed, is caught
        // as well.
        GameLoop.Step(180);
        Assert.NotEqual(ConnectMenu.CurrentWindow.PlayNow, menu.currentWindow);
        Assert.True(create.ActiveInHierarchy, "the create panel is gone after the room search closed");
        Assert.True(menu.Plays!.ActiveInHierarchy);

        // The options are opened over the same panel, since closing them is a separate way back to
        // the canvas.
        Press("Options");
        var options = menu.GetComponent<OptionsSettings>()!;
        Assert.True(options.Enabled);
        input.Click(640 - 175 + 336, 360 - 135 + 15);   // its close button
        GameLoop.Step(2);
        Assert.False(options.Enabled);
        Assert.True(create.ActiveInHierarchy, "the create panel is gone after the options closed");
        Assert.True(SceneObject.Find("Menu")!.GetComponent<CanvasGroup>()!.Interactable);
    }

    [Fact]
    public void A_chosen_row_makes_the_join_button_usable_until_the_choice_is_cleared()
    {
        var join = menu.ConnectionButtons!;
        GameLoop.Step(1);
        Assert.False(join.Interactable);
        // The row is made from the prefab and filled by hand, so no room server or refresh is
        // needed.
        var row = SceneObject.Instantiate(menu.RoomRowPrefab!, menu.parentTransform);
        row.SetActive(true);
        var see = row.GetComponent<RoomListSee>()!;
        see.Fill(new ListedRoom("Den", 3, 10, "PoolDay", GameModes.FreeForAll, RoomContract.Public, 900, 30), 42, available: true, 0);
        Assert.Equal("3/10", see.Players!.Text);
        Assert.Equal("42", see.Pings!.Text);
        // Chooses the row, as pressing it would. The method name contains a dotted capital İ,
        // which has to be kept when it is typed elsewhere.
        see.Roomsİnfo();
        GameLoop.Step(1);
        Assert.True(join.Interactable);
        Assert.Equal("Den", menu.SelectRoomName!.Text);
        // The room's map is PoolDay, index 1 of the available maps, so the preview is looked up by
        // the map name in the listing.
        Assert.Same(menu.availableMaps[1].mapPreview, menu.SelectImage!.Sprite);
        menu.RoomListNull();
        GameLoop.Step(1);
        Assert.False(join.Interactable);
        // A refresh takes the rows away, and the choice with them.
        see.Roomsİnfo();
        GameLoop.Step(1);
        Assert.True(join.Interactable);
        // The room list panel is index 1 of MainMenus; it is made active before its refresh is
        // pressed.
        menu.MainMenus[1].SetActive(true);
        Press("Refresh");
        Assert.False(join.Interactable);
        Assert.Equal("", menu.SelectRoomName!.Text);
    }

    [Fact]
    public void The_level_up_note_shows_above_the_panels_and_its_OK_closes_it()
    {
        menu.Odul!.SetActive(true);
        GameLoop.Step(2);
        var ok = menu.Odul.Transform.Find("Close")!.SceneObject;
        var centre = ok.RectTransform().WorldRect.Center;
        // The raycast returns what a pointer would hit at that point, so a panel lying over the
        // note would be returned in place of the button.
        Assert.Same(ok, CanvasEvents.Raycast(centre)!.SceneObject);
        ok.GetComponent<Button>()!.Press();
        // No frame is stepped in between: the press itself has to close the note.
        Assert.False(menu.Odul.ActiveSelf);
    }

    [Fact]
    public void A_private_rooms_row_keeps_its_name_to_itself_and_cannot_be_chosen()
    {
        var join = menu.ConnectionButtons!;
        var row = SceneObject.Instantiate(menu.RoomRowPrefab!, menu.parentTransform);
        row.SetActive(true);
        var see = row.GetComponent<RoomListSee>()!;
        see.Fill(new ListedRoom("Hideout", 1, 10, "PoolDay", GameModes.TeamDeathmatch, RoomContract.Private, 600, -1), 42, available: true, 0);
        Assert.DoesNotContain("Hideout", see.RoomName!.Text);
        Assert.Equal("Private room", see.RoomName.Text);
        Assert.False(see.RowButton!.Interactable);
        // Calls the choice directly, past the disabled button. The method itself has to refuse a
        // private room, leaving the join button disabled and the chosen name empty.
        see.Roomsİnfo();
        GameLoop.Step(1);
        Assert.False(join.Interactable);
        Assert.Equal("", menu.SelectRoomName!.Text);
    }

    /// <summary>
    /// Walks the tree depth first and yields labels that are enabled and have text. An inactive
    /// object ends its whole branch, so hidden panels are not measured.
    /// </summary>
    static IEnumerable<Label> ShownLabels(SceneObject o)
    {
        if (!o.ActiveInHierarchy) yield break;
        if (o.GetComponent<Label>() is { IsActiveAndEnabled: true } label && label.Text.Length > 0) yield return label;
        foreach (var child in o.Transform.Children)
            foreach (var l in ShownLabels(child.SceneObject)) yield return l;
    }

    /// <summary>
    /// Returns null when the text fits, otherwise a message with the needed and the available size.
    /// The layout is made at the box's own width, so wrapped lines count towards the height.
    /// </summary>
    static string? Overflow(Label label)
    {
        var rect = label.RectTransform.Rect;
        var block = label.Layout(rect.Width);
        float height = block.Lines.Count * block.LineHeight * label.LineSpacing;
        float widest = block.Lines.Count == 0 ? 0 : block.Lines.Max(l => l.Width);
        // Too much height counts only when the label truncates, as otherwise the extra lines are
        // still drawn. Too much width always counts. Half a unit is allowed for rounding: 100.4 in
        // a box of 100 passes, 100.6 does not.
        bool cut = (label.VerticalOverflow == VerticalOverflow.Truncate && height > rect.Height + 0.5f) || widest > rect.Width + 0.5f;
        return cut ? $"{label.SceneObject.Name} \"{label.Text}\" needs {widest:0}x{height:0} in {rect.Width:0}x{rect.Height:0}" : null;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Every_text_of_both_panels_and_the_room_rows_fits_its_box(int language)
    {
        // Changed after the scene has loaded; the lobby has to pick the new language up while
        // running, which the check of currentLanguage below confirms.
        Prefs.SetInt(ConnectMenu.SelectedLanguagesPrefsName, language);
        GameLoop.Step(2);
        // One full public room and one private room, so that both kinds of row are measured.
        menu.availableRooms =
        [
            new ListedRoom("Room12345", 10, 10, "SnowPool", GameModes.TeamDeathmatch, RoomContract.Public, 600, -1),
            new ListedRoom("Hideout", 1, 10, "PoolDay", GameModes.FreeForAll, RoomContract.Private, 900, 30),
        ];
        menu.RoomsLisList();
        var cut = new List<string>();
        foreach (var panel in menu.MainMenus)
        {
            // Leaves exactly one panel active, because ShownLabels skips the others.
            foreach (var p in menu.MainMenus) p.SetActive(p == panel);
            GameLoop.Step(2);
            Assert.Equal(language, menu.xml!.currentLanguage);
            cut.AddRange(ShownLabels(canvas.SceneObject).Select(Overflow).OfType<string>());
            // Makes sure that the list panel really shows its texts; an empty panel would have
            // nothing to overflow and would pass unnoticed.
            if (panel == menu.MainMenus[1]) Assert.Contains(ShownLabels(canvas.SceneObject), l => l.Text == menu.xml.Text(34));
        }
        Assert.Empty(cut.Distinct());
    }
}
