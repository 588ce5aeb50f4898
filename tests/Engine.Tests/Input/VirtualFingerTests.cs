/*
 * Turns scripted keyboard and mouse input into touches and checks the finger id, phase and
 * position that come out. A test sets anchors or bindings on Input.Fingers, changes the devices
 * through Scripted, calls Step and then reads the touches. That order matters: a device change
 * shows up only after a Step, and the phase of a finger depends on where it was in the frame
 * before.
 */
using System.Numerics;
using Brassline.Engine;

namespace Brassline.Engine.Tests;

public class VirtualFingerTests : PlatformWorld
{
    /// <summary>
    /// The rows below give offsets from this point, so "Moved 0,75" stands for a finger at (188.75,
    /// 248.75).
    /// </summary>
    static readonly Vector2 Stick = new(188.75f, 173.75f);

    /// <summary>Keys held in each frame, and where the move finger is then ("-" for none).</summary>
    public static TheoryData<string[], string[]> Joystick => new()
    {
        { new[] { "W", "W", "W D", "D", "" }, new[] { "Began 0,0", "Moved 0,75", "Moved 75,75", "Moved 75,0", "Ended 75,0" } },
        { new[] { "A", "A S", "A S", "", "" }, new[] { "Began 0,0", "Moved -75,-75", "Stationary -75,-75", "Ended -75,-75", "-" } },
        // Opposite keys cancel: no direction, no finger.
        { new[] { "A D", "W S", "W" }, new[] { "-", "-", "Began 0,0" } },
        { new[] { "Up", "Up Right" }, new[] { "Began 0,0", "Moved 75,75" } },
    };

    [Theory]
    [MemberData(nameof(Joystick))]
    public void Held_movement_keys_hold_a_finger_on_the_joystick(string[] keys, string[] expected)
    {
        // The rows rely on the reach in force when MoveReach is left unset, 75 on each axis; a
        // diagonal is 75,75 and is not shortened to the length of a straight push.
        Input.Fingers.MoveAnchor = () => Stick;
        for (int f = 0; f < keys.Length; f++)
        {
            // Each entry is the complete set of keys for its frame. A key that is released and
            // held again before the Step still counts as held throughout, which the repeated "A S"
            // row shows by its Stationary phase.
            Scripted.ReleaseAll();
            foreach (var k in keys[f].Split(' ', StringSplitOptions.RemoveEmptyEntries)) Scripted.Hold(Enum.Parse<Key>(k));
            Step();
            var move = Input.Touches.Where(t => t.FingerId == VirtualFingers.MoveFingerId).ToList();
            var seen = move.Count == 0 ? "-" : $"{move[0].Phase} {move[0].Position.X - Stick.X:0.##},{move[0].Position.Y - Stick.Y:0.##}";
            Assert.True(expected[f] == seen, $"frame {f}: expected '{expected[f]}', got '{seen}'");
            Assert.All(move, t => Assert.Equal(FingerSource.Virtual, t.Source));
        }
    }

    [Fact]
    public void The_joystick_finger_follows_a_moved_anchor_and_the_reach()
    {
        var anchor = Stick;
        Input.Fingers.MoveAnchor = () => anchor;
        Input.Fingers.MoveReach = 40;
        Scripted.Hold(Key.S);
        // The first step puts the finger down on the anchor and the second moves it out by the
        // reach.
        Step(2);
        Assert.Equal(Stick + new Vector2(0, -40), Input.GetTouch(0).Position);
        // The anchor is a function over this variable, so the next step reads the new value: 10 -
        // 40 gives y = -30.
        anchor = new Vector2(10, 10);
        Step();
        Assert.Equal(new Vector2(10, -30), Input.GetTouch(0).Position);
    }

    [Fact]
    public void Mouse_movement_drags_the_look_finger_while_the_cursor_is_locked()
    {
        var anchor = new Vector2(960, 360);
        Input.Fingers.LookAnchor = () => anchor;
        Cursor.Locked = true;

        Scripted.MoveMouse(10, -4); // right and up on screen
        Step();
        // The finger lands on the anchor itself, without the movement of that frame, so a drag has
        // a defined starting point.
        Assert.Equal((TouchPhase.Began, anchor), (Input.GetTouch(0).Phase, Input.GetTouch(0).Position));
        Scripted.MoveMouse(5, 0);
        Step();
        // The first frame's movement arrives with the second's.
        Assert.Equal((TouchPhase.Moved, anchor + new Vector2(15, 4)), (Input.GetTouch(0).Phase, Input.GetTouch(0).Position));
        Step();
        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(0).Phase);
        // The count starts at 1 for the stationary frame just seen and ends by including the frame
        // that lifts the finger. The accepted range is centred on 12, which is 0.2 s at 60 frames
        // a second; the limit of 100 keeps a finger that never lifts from hanging the test.
        int still = 1;
        while (Input.Touches.Single().Phase == TouchPhase.Stationary && still < 100) { Step(); still++; }
        // About 0.2 s without movement lifts it.
        Assert.Equal(TouchPhase.Ended, Input.Touches.Single().Phase);
        Assert.InRange(still, 11, 13);

        // Unlocked, the mouse looks only while the right button is held.
        Cursor.Locked = false;
        // This step lets the ended touch leave the list, so that Assert.Empty below judges only
        // the unlocked movement.
        Step();
        Scripted.MoveMouse(3, 3);
        Step();
        Assert.Empty(Input.Touches);
        Scripted.Press(MouseButton.Right).MoveMouse(3, 3);
        Step();
        Assert.Equal(VirtualFingers.LookFingerId, Input.GetTouch(0).FingerId);
    }

    [Fact]
    public void Bound_keys_and_buttons_rest_a_finger_on_their_point()
    {
        Input.Fingers.Bind(Key.Space, () => new Vector2(1100, 200));
        Input.Fingers.Bind(MouseButton.Left, () => new Vector2(1180, 109));
        Scripted.Hold(Key.Space);
        Step();
        // The first step reports Began; only a second one with the key still down reports
        // Stationary.
        Step();
        Assert.Equal((TouchPhase.Stationary, new Vector2(1100, 200)), (Input.GetTouch(0).Phase, Input.GetTouch(0).Position));
        Scripted.Release(Key.Space);
        Step();
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).Phase);

        // The left button is the fire finger only while the cursor is locked.
        Cursor.Locked = true;
        Scripted.Press(MouseButton.Left);
        Step();
        var fire = Input.Touches.Single(t => t.Phase == TouchPhase.Began);
        // The button was bound second, after Space, so its id is one above the first bound id.
        Assert.Equal((VirtualFingers.FirstBoundFingerId + 1, new Vector2(1180, 109)), (fire.FingerId, fire.Position));
    }
}
