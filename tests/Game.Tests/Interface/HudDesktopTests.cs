using System.Numerics;
using Brassline.Engine;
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
        Input.Install(input);
        // The bare soldier: no weapon or controller reads the requests away before the test sees them.
        rc = EnterTeam(GameModes.TeamDeathmatch, 1);
        ui = rc.ru!;
        rig.Frames(3);
    }

    [Fact]
    public void The_cursor_is_held_while_the_soldier_plays_and_escape_lets_it_go()
    {
        Assert.False(GameSettings.menuOpened);
        Assert.True(Cursor.Locked);
        input.Hold(Key.Escape);
        rig.Frames(1);
        input.Release(Key.Escape);
        rig.Frames(1);
        Assert.False(Cursor.Locked);
        rc.ShowScoreboard();
        input.Hold(Key.Escape);
        rig.Frames(2);
        Assert.False(Cursor.Locked);   // a window is open
    }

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
        typeof(GameSettings).GetField(flag)!.SetValue(null, false);
        input.Hold(key);
        rig.Frames(1);
        Assert.True((bool)typeof(GameSettings).GetField(flag)!.GetValue(null)!);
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

        rc.ShowScoreboard();
        rig.Frames(3);
        Assert.Equal(new Vector2(0, 1), GameSettings.moveDirection);
    }
}
