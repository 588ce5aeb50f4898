/*
 * Drives the lobby's immediate-mode windows by clicking at computed screen positions and reading
 * back what was drawn or changed. Show puts the lobby straight into a window, Click sends a
 * pointer press, and both run frames so that the window handles the input and is drawn again.
 * Rooms come from other clients on the in-memory server through Host and Refresh of the base
 * class, and a join is recognised by the lobby's LastRequest. The positions repeat the windows'
 * layout numbers, so moving a control means changing them here too.
 */
using Brassline.Engine;
using Brassline.Game.Frontend;
using Brassline.Game.Interface;
using Brassline.Game.Tests.Interface;
using Brassline.Game.Tests.Match;

namespace Brassline.Game.Tests.Frontend;

/// <summary>The lobby's immediate-mode windows, clicked on a headless 1280 x 720 screen.</summary>
public class LobbyWindowTests : LobbyTestBase
{
    readonly ScriptedGuiInput input;
    // The room browser's corner, and the first row's middle inside its list.
    const float BrowserX = 640 - 375, BrowserY = 360 - 212.5f;
    /// <summary>
    /// With the browser's corner at (265, 147.5) this is the point (425, 226.5): 10 and 65 lead to
    /// the list, 150 and 14 into its first row.
    /// </summary>
    const float RowX = BrowserX + 10 + 150, Row0Y = BrowserY + 65 + 14;

    /// <summary>
    /// The base constructor has already set up the rig and the lobby; the frames let the windows
    /// run once with the scripted input.
    /// </summary>
    public LobbyWindowTests()
    {
        input = GuiRig.Install();
        rig.Frames(2);
    }

    void Click(float x, float y)
    {
        input.Click(x, y);
        rig.Frames(2);
    }

    /// <summary>
    /// The create flag picks the create form instead of the room list in the windows that have
    /// both. It is reset to false on each call unless asked for.
    /// </summary>
    void Show(ConnectMenu.CurrentWindow window, bool create = false)
    {
        Menu.currentWindow = window;
        Menu.createRoom = create;
        rig.Frames(2);
    }

    [Fact]
    public void While_a_join_runs_no_window_is_drawn()
    {
        // Shows first that this window does draw text, so that the empty result below comes from
        // loadingMap and not from a GUI that never draws.
        Show(ConnectMenu.CurrentWindow.PlayNowMaybe);
        Assert.True(GuiRig.Shows(Menu.xml!.button27!));
        Menu.loadingMap = true;
        foreach (var w in Enum.GetValues<ConnectMenu.CurrentWindow>())
        {
            Show(w);
            Assert.Empty(GuiRig.Texts);
        }
    }

    /// <summary>Both browsers join from their bottom line: the one with create and join, and the room search, whose join is left of its refresh.</summary>
    [Theory]
    [InlineData(ConnectMenu.CurrentWindow.PlayNowMaybe, 640, 530)]
    [InlineData(ConnectMenu.CurrentWindow.PlayNow, 530, 640)]
    public void The_join_button_waits_for_a_chosen_row_and_a_refresh_clears_the_choice(ConnectMenu.CurrentWindow browser, float joinX, float refreshX)
    {
        Host(" Host ", "Open");
        Refresh();
        Show(browser);
        // The middle of the join button: 42 and 15 from its corner. For the first case that is
        // (265 + 640 + 42, 147.5 + 385 + 15) = (947, 547.5).
        var join = (x: BrowserX + joinX + 42, y: BrowserY + 385 + 15);
        Click(join.x, join.y);
        Assert.Null(Menu.LastRequest);

        Click(RowX, Row0Y);
        Assert.Equal(0, Menu.selectedRoom);
        Click(BrowserX + refreshX + 42, BrowserY + 385 + 15);   // refresh
        // The choice is gone as soon as refresh is pressed. An index kept over a refresh could
        // point at a different room in the new list.
        Assert.Equal(-1, Menu.selectedRoom);
        // The list has to be back before the row can be clicked again.
        Assert.True(rig.StepUntil(() => !Menu.refreshingRooms, 10));

        Click(RowX, Row0Y);
        Click(join.x, join.y);
        Assert.Equal("Open", WaitForRequest(2).room);
    }

    [Fact]
    public void A_private_room_is_one_row_that_cannot_be_chosen()
    {
        Host(" Host ", "Secret", spec: RoomContract.Private);
        Refresh();
        Show(ConnectMenu.CurrentWindow.PlayNow);
        Assert.True(GuiRig.Shows(Menu.xml!.button34!));
        Assert.False(GuiRig.Shows("Secret"));
        // Clicks the same spot that chooses an open room in the join test, so -1 here means the
        // row refused the choice.
        Click(RowX, Row0Y);
        Assert.Equal(-1, Menu.selectedRoom);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(1, false)]
    public void The_kill_limit_row_shows_only_for_free_for_all(int mode, bool shown)
    {
        // Index 2 is free for all; index 1 stands for a mode without a kill limit.
        Menu.selectedGameMode = mode;
        Show(ConnectMenu.CurrentWindow.PlayNowMaybe, create: true);
        Assert.Equal(shown, GuiRig.Shows(Menu.xml!.button39!));
    }

    [Fact]
    public void The_language_arrows_stop_at_the_ends_a_name_of_spaces_cannot_be_saved_and_a_saved_name_reaches_the_canvas_field()
    {
        const float X = 640 - 150, Y = 360 - 165;
        Show(ConnectMenu.CurrentWindow.Profile);
        // The window's corner is (490, 195), so this click lands at (554, 371).
        Click(X + 50 + 14, Y + 162 + 14);   // "<" at English
        Assert.Equal(0, Menu.selectedLanguages);
        // Six clicks lead from 0 to the last language, 6; the two extra ones show that the index
        // stops there.
        for (int i = 0; i < 8; i++) Click(X + 224 + 14, Y + 162 + 14);
        Assert.Equal(6, Menu.selectedLanguages);
        Assert.Equal(6, Prefs.GetInt(ConnectMenu.SelectedLanguagesPrefsName));

        string before = Menu.playerName;
        // Only spaces: saving must leave both the window and the name as they are.
        Menu.tmpPlayerName = "   ";
        Click(X + 90 + 60, Y + 290 + 14);   // save
        Assert.Equal(ConnectMenu.CurrentWindow.Profile, Menu.currentWindow);
        Assert.Equal(before, Menu.playerName);
        // A field made by hand takes the place of the canvas one, so that the window's save has
        // something to update.
        var field = new SceneObject("NameInput").AddComponent<InputField>();
        Menu.NameInput = field;
        field.Text = before;
        // A score that would be noticed if saving the name, or the canvas OK after it, reset it.
        Prefs.SetInt(ConnectMenu.KillSayScorePrefsName, 9);
        Menu.tmpPlayerName = "Zed";
        Click(X + 90 + 60, Y + 290 + 14);
        Assert.Equal("Zed", Prefs.GetString(ConnectMenu.PlayerNamePrefsName));
        Assert.Equal(ConnectMenu.CurrentWindow.Main, Menu.currentWindow);
        // The canvas field follows, so its OK keeps the new name and the kill score.
        Assert.Equal("Zed", field.Text);
        Menu.NameChange();
        Assert.Equal("Zed", Prefs.GetString(ConnectMenu.PlayerNamePrefsName));
        Assert.Equal(9, Prefs.GetInt(ConnectMenu.KillSayScorePrefsName));
    }

    [Fact]
    public void Join_by_name_waits_for_a_name_then_searches_after_a_refresh()
    {
        const float X = 640 - 150, Y = 360 - 100;
        Host(" Host ", "Den");
        Show(ConnectMenu.CurrentWindow.RoomNameW);
        Menu.tmpRoomName = "  ";
        Click(X + 160 + 60, Y + 160 + 12);
        Assert.Equal(ConnectMenu.CurrentWindow.RoomNameW, Menu.currentWindow);
        Menu.tmpRoomName = "Den";
        Click(X + 160 + 60, Y + 160 + 12);
        Assert.Equal(ConnectMenu.CurrentWindow.RoomNameCheck, Menu.currentWindow);
        // The request comes only after the refresh that RoomNameCheck waits for, hence the longer
        // limit.
        Assert.Equal("Den", WaitForRequest(6).room);
    }

    [Fact]
    public void Below_1280x720_every_lobby_window_fits_the_screen_and_its_buttons_work_where_drawn()
    {
        var backend = (HeadlessBackend)GameLoop.Backend!;
        (backend.Width, backend.Height) = (800, 480);
        // Half a pixel of slack on each side, so the allowed area runs from -0.5 to 800.5 and from
        // -0.5 to 480.5.
        var screen = new Rect(-0.5f, -0.5f, 801, 481);
        foreach (var w in new[] { ConnectMenu.CurrentWindow.PlayNow, ConnectMenu.CurrentWindow.PlayNowMaybe, ConnectMenu.CurrentWindow.Profile,
                     ConnectMenu.CurrentWindow.Credits, ConnectMenu.CurrentWindow.PlayAfter, ConnectMenu.CurrentWindow.SearchNo, ConnectMenu.CurrentWindow.SearchNow,
                     ConnectMenu.CurrentWindow.RoomNameW, ConnectMenu.CurrentWindow.FindingRoomName, ConnectMenu.CurrentWindow.Information })
        {
            foreach (var create in new[] { false, true })
            {
                Show(w, create);
                // The width test applies to both kinds, as the or belongs to the pattern. Commands
                // of zero width show nothing and are left out.
                var drawn = Overlay.GuiCommands.Where(c => c.Kind is OverlayKind.Rect or OverlayKind.Text && c.Dest.Width > 0).ToList();
                Assert.NotEmpty(drawn);
                Assert.All(drawn, c => Assert.True(screen.Contains(c.Dest.Position) && c.Dest.XMax <= screen.XMax && c.Dest.YMax <= screen.YMax,
                    $"{w}: {c.Kind} '{c.Text}' at {c.Dest}"));
            }
        }

        // The browser with create and join: its create button, scaled with the window, is pressed where it is drawn.
        Show(ConnectMenu.CurrentWindow.PlayNowMaybe);
        float s = ConnectMenu.WindowScale;
        // The layout is worked out on an unscaled 1280 x 768 area, which is 800 x 480 divided by
        // 0.625. The button's middle at (685, 571.5) therefore lies near (428, 357) on screen.
        float x = (1280 / 2 - 375 + 340 + 80) * s, y = (768 / 2 - 212.5f + 385 + 15) * s;
        Click(x, y);
        Assert.True(Menu.createRoom);
    }

    [Fact]
    public void Escape_closes_the_topmost_lobby_window()
    {
        var keys = new ScriptedInput();
        Input.Install(keys);
        // Releases the key and runs on afterwards, so that the next call counts as a new press.
        void Escape()
        {
            keys.Hold(Key.Escape);
            rig.Frames();
            keys.ReleaseAll();
            rig.Frames();
        }
        foreach (var (from, to) in new[]
                 {
                     (ConnectMenu.CurrentWindow.PlayNowMaybe, ConnectMenu.CurrentWindow.PlayAfter),
                     (ConnectMenu.CurrentWindow.PlayAfter, ConnectMenu.CurrentWindow.Main),
                     (ConnectMenu.CurrentWindow.Profile, ConnectMenu.CurrentWindow.Main),
                     (ConnectMenu.CurrentWindow.Credits, ConnectMenu.CurrentWindow.Main),
                     (ConnectMenu.CurrentWindow.RoomNameW, ConnectMenu.CurrentWindow.PlayAfter),
                     (ConnectMenu.CurrentWindow.FindingRoomName, ConnectMenu.CurrentWindow.PlayAfter),
                     (ConnectMenu.CurrentWindow.SearchNo, ConnectMenu.CurrentWindow.PlayAfter),
                     (ConnectMenu.CurrentWindow.SearchNow, ConnectMenu.CurrentWindow.PlayAfter),
                     (ConnectMenu.CurrentWindow.Information, ConnectMenu.CurrentWindow.PlayNow),
                 })
        {
            Show(from);
            Escape();
            Assert.Equal(to, Menu.currentWindow);
        }
        // Kept out of the table because leaving the room search takes longer and ends in the
        // Options window state.
        Show(ConnectMenu.CurrentWindow.PlayNow);
        Escape();
        rig.Run(2);
        Assert.Equal(ConnectMenu.CurrentWindow.Options, Menu.currentWindow);

        // The options window lies above the lobby's: Escape closes it first.
        var options = Menu.SceneObject.AddComponent<OptionsSettings>();
        options.cm = Menu;
        Show(ConnectMenu.CurrentWindow.Main);
        options.Enabled = true;
        Escape();
        Assert.False(options.Enabled);
    }
}
