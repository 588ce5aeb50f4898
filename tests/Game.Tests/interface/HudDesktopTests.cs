/*
 * Drives the HUD from a scripted keyboard and mouse and checks the cursor lock, the closing of
 * windows, movement, the action buttons and looking. The constructor enters a room with the
 * scripted input already installed. Tests then change that input or the controller's flags, step
 * the rig so that a frame takes the change up, and read the outcome from the controller, its
 * RoomUI, the cursor and the static GameSettings. CursorRule is also exercised by itself, without
 * frames.
 */
using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Interface;
using Brassline.Game.Match;
using Brassline.Game.Tests.Match;

namespace Brassline.Game.Tests.Interface;

/// <summary>Keyboard and mouse play the HUD through the desktop's virtual fingers.</summary>
public class HudDesktopTests : MatchTestBase
{
    readonly ScriptedInput input = new();
    readonly RoomController rc;
    readonly RoomUI ui;

    public HudDesktopTests()
    {
        // Installed before the room is entered, so whatever runs on the way in already reads the
        // scripted device.
        Input.Install(input);
        // The bare soldier: no weapon or controller reads the requests away before the test sees them.
        rc = EnterTeam(GameModes.TeamDeathmatch, 1);
        ui = rc.ru!;
        rig.Frames(3);
    }

    /// <summary>
    /// One frame sees the key down and the next sees it up. Without the second frame, two taps of
    /// the same key in a row could pass for one long press.
    /// </summary>
    void Tap(Key key)
    {
        input.Hold(key);
        rig.Frames(1);
        input.Release(key);
        rig.Frames(1);
    }

    /// <summary>Each thing that takes the mouse away from play: opened, and the key that shuts it again.</summary>
    public static TheoryData<string> Openers => new() { "scoreboard", "buy menu", "options", "chat" };

    /// <summary>
    /// The options window is opened by setting its flag, followed by a frame for the HUD to react;
    /// the others go through their keys. A name outside Openers matches no case and opens nothing.
    /// </summary>
    void Open(string what)
    {
        switch (what)
        {
            case "scoreboard": Tap(Key.Tab); break;
            case "buy menu": Tap(GameSettings.playerKeys[GameSettings.BuyMenuKey]); break;
            case "options": rc.showOptions = true; rig.Frames(1); break;
            case "chat": Tap(GameSettings.playerKeys[MultiplayerChat.AllChatKey]); break;
        }
    }

    /// <summary>
    /// Any name but the first three is answered by the chat's typing flag, so a new entry in
    /// Openers needs an arm here as well as in Open and in the closing switch further down.
    /// </summary>
    bool IsOpen(string what) => what switch
    {
        "scoreboard" => rc.showScoreBoard,
        "buy menu" => rc.showBuyMenu,
        "options" => rc.showOptions,
        _ => rc.mc!.typing,
    };

    [Fact]
    public void The_cursor_is_held_while_the_soldier_plays_and_escape_lets_it_go_and_takes_it_back()
    {
        Assert.True(Cursor.Locked);
        Assert.False(ui.CursorFreeInPlay);
        Tap(Key.Escape);
        Assert.False(Cursor.Locked);
        Assert.True(ui.CursorFreeInPlay);   // the overlay says how to hold it again
        Tap(Key.Escape);
        Assert.True(Cursor.Locked);
        Assert.False(ui.CursorFreeInPlay);
    }

    [Theory]
    [MemberData(nameof(Openers))]
    public void Escape_closes_what_is_open_first_and_the_cursor_comes_back_with_it(string what)
    {
        Open(what);
        Assert.True(IsOpen(what), what + " did not open");
        Assert.False(Cursor.Locked);
        Assert.False(ui.CursorFreeInPlay);   // free for the window, not let go: no hint
        Tap(Key.Escape);
        Assert.False(IsOpen(what), "Escape left the " + what + " open");
        Assert.True(Cursor.Locked);
        Assert.False(rc.mc!.typing);
    }

    [Theory]
    [MemberData(nameof(Openers))]
    public void A_window_closed_after_escape_let_the_cursor_go_gives_it_back(string what)
    {
        // With nothing open, Escape frees the cursor, so the window opens over a cursor already
        // let go. Closing the window must clear that state too, or the last assertion fails.
        Tap(Key.Escape);
        Assert.False(Cursor.Locked);
        Open(what);
        Assert.True(IsOpen(what));
        // Closed by its own way, not by Escape: the mouse looks and fires again at once.
        switch (what)
        {
            case "scoreboard": Tap(Key.Tab); break;
            case "buy menu": Tap(GameSettings.playerKeys[GameSettings.BuyMenuKey]); break;
            case "options": rc.showOptions = false; rig.Frames(1); break;
            case "chat": rc.mc!.CancelChat(); rig.Frames(1); break;
        }
        Assert.False(IsOpen(what));
        Assert.True(Cursor.Locked);
    }

    [Fact]
    public void Escape_drops_the_chat_line_being_typed()
    {
        Open("chat");
        rig.Frames(2);
        rc.mc!.chatInput = "half a line";
        Tap(Key.Escape);
        rig.Frames(1);
        Assert.False(rc.mc.typing);
        Assert.Equal("", rc.mc.chatInput);
        // The line is cancelled and not sent: the input is emptied and no message is added.
        Assert.Empty(rc.mc.messages);
    }

    [Fact]
    public void The_cursor_rule_frees_the_cursor_for_anything_open_and_escape_only_with_nothing_open()
    {
        var rule = new CursorRule();
        Assert.True(rule.Hold(ownPlays: true, anythingOpen: false));
        Assert.False(rule.Hold(ownPlays: false, anythingOpen: false));   // no soldier in play
        // With chat and a window both open, chat is dealt with first. Neither of these two answers
        // changes Freed; only the third, with nothing open, does.
        Assert.Equal(EscapeAction.CancelChat, rule.Escape(chatOpen: true, windowOpen: true));
        Assert.Equal(EscapeAction.CloseWindow, rule.Escape(chatOpen: false, windowOpen: true));
        Assert.False(rule.Freed);
        Assert.Equal(EscapeAction.ToggleCursor, rule.Escape(false, false));
        Assert.True(rule.Freed);
        Assert.False(rule.Hold(true, false));
        Assert.True(rule.FreeInPlay(true, false));
        // Hold depends on the calls before it. The same question, own soldier playing and nothing
        // open, got false just above while Freed was set, and gets true after this call with a
        // window open.
        Assert.False(rule.Hold(true, anythingOpen: true));
        Assert.True(rule.Hold(true, anythingOpen: false));   // the window closed: the cursor is back
        Assert.False(rule.Freed);
    }

    /// <summary>
    /// Opposite keys cancel, so D with A gives 0. A with Down gives (-1, -1): each axis reaches its
    /// full value, and the diagonal is not shortened to length 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.W }, 0, 1)]
    [InlineData(new[] { Key.A, Key.Down }, -1, -1)]
    [InlineData(new[] { Key.D, Key.A }, 0, 0)]
    public void Held_move_keys_push_the_joystick_to_its_full_reach(Key[] keys, float x, float y)
    {
        input.Hold(keys);
        rig.Frames(2);
        Assert.Equal(new Vector2(x, y), GameSettings.moveDirection);
        input.ReleaseAll();
        rig.Frames(2);
        Assert.Equal(Vector2.Zero, GameSettings.moveDirection);
    }

    [Theory]
    [InlineData(Key.R, "mobileReloading")]
    [InlineData(Key.Space, "mobileJumping")]
    [InlineData(Key.C, "mobileCrounch")]
    [InlineData(Key.V, "mobileLook")]
    public void Each_action_key_presses_its_button(Key key, string flag)
    {
        // Lowered first, since the flag is static and a value left true would pass without the
        // key. The property is found by name, so renaming it breaks this test only when it runs.
        typeof(GameSettings).GetProperty(flag)!.SetValue(null, false);
        input.Hold(key);
        rig.Frames(1);
        Assert.True((bool)typeof(GameSettings).GetProperty(flag)!.GetValue(null)!);
        Assert.False(ui.fpsLookTouch.isActive);
    }

    [Fact]
    public void The_mouse_looks_and_its_right_button_aims_while_the_cursor_is_held()
    {
        input.MoveMouse(11, 0);
        rig.Frames(1);
        input.MoveMouse(11, 0);
        rig.Frames(1);
        Assert.Equal(VirtualFingers.LookFingerId, ui.fpsLookTouch.touchID);
        // The first frame's movement arrives with the second, after the touch began: 22 px at 5.5 px a unit.
        Assert.Equal(4, GameSettings.lookDirection.X, 3);

        GameSettings.mobileAiming = false;
        input.Press(MouseButton.Right);
        rig.Frames(1);
        Assert.True(GameSettings.mobileAiming);
        // A key's finger on a button right of the middle starts no look drag of its own: the mouse keeps it.
        input.Hold(Key.F);
        rig.Frames(1);
        Assert.Equal(VirtualFingers.LookFingerId, ui.fpsLookTouch.touchID);
    }

    [Fact]
    public void While_a_window_is_open_the_keys_press_nothing()
    {
        rc.ShowScoreboard();
        rig.Frames(2);
        GameSettings.mobileReloading = false;
        input.Hold(Key.R, Key.W);
        rig.Frames(2);
        Assert.False(GameSettings.mobileReloading);
        Assert.Equal(Vector2.Zero, GameSettings.moveDirection);

        // The same call that opened the scoreboard now closes it. R and W have been held all
        // along, so W moves the soldier again without a new press.
        rc.ShowScoreboard();
        rig.Frames(3);
        Assert.Equal(new Vector2(0, 1), GameSettings.moveDirection);
    }
}
