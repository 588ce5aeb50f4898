/*
 * Tests how Input turns the fingers seen at each poll into touches with phases. A test sets the
 * fingers that are down, calls Step, and reads Input.Touches; the phase comes from comparing this
 * frame with the one before. Scripted positions count from the top of the window, while touches
 * count from the bottom. Without a touch screen, the left mouse button stands in as a finger.
 */
using System.Numerics;
using Brassline.Engine;

namespace Brassline.Engine.Tests;

public class TouchPhaseTests : PlatformWorld
{
    /// <summary>
    /// Each frame: the fingers on the screen as "id@x,y" (lower-left origin), or "!" when the system
    /// cancels; then the touches expected that frame as "id:Phase" in list order.
    /// </summary>
    public static TheoryData<string, string[], string[]> Sequences => new()
    {
        { "tap, hold, drag, lift",
            new[] { "1@10,10", "1@10,10", "1@30,15", "" },
            new[] { "1:Began", "1:Stationary", "1:Moved", "1:Ended" } },
        { "two fingers overlap; the list keeps the order they began in",
            new[] { "4@100,100", "4@100,100 2@500,300", "2@510,300", "" },
            new[] { "4:Began", "4:Stationary 2:Began", "4:Ended 2:Moved", "2:Ended" } },
        { "lifting and touching again with the same id ends then begins",
            new[] { "3@50,50", "", "3@60,60", "3@60,60" },
            new[] { "3:Began", "3:Ended", "3:Began", "3:Stationary" } },
        { "a cancel ends every finger as cancelled; a finger after it begins again",
            new[] { "1@10,10 2@20,20", "!", "", "1@10,10" },
            new[] { "1:Began 2:Began", "1:Cancelled 2:Cancelled", "", "1:Began" } },
        { "a finger that appears and moves in one frame only began",
            new[] { "", "7@200,200", "7@205,200", "7@205,200" },
            new[] { "", "7:Began", "7:Moved", "7:Stationary" } },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Phases_follow_the_pointer_states(string _, string[] frames, string[] expected)
    {
        Scripted.HasTouchScreen = true;
        for (int f = 0; f < frames.Length; f++)
        {
            // Each entry gives the complete set of fingers, so the previous one is wiped first.
            // Lifting and placing a finger before the same Step is not seen as a lift, because
            // only the state at the poll counts.
            Scripted.LiftAllFingers();
            if (frames[f] == "!") Scripted.CancelFingers();
            else
                foreach (var finger in frames[f].Split(' ', StringSplitOptions.RemoveEmptyEntries))
                {
                    var (id, p) = ParseFinger(finger);
                    // The sequences use a lower-left origin, so the point is converted to window
                    // coordinates before it is scripted.
                    var w = Window(p.X, p.Y);
                    Scripted.Finger(id, w.X, w.Y);
                }
            Step();
            // A frame without touches joins to "", which matches an empty expected entry.
            var seen = string.Join(" ", Input.Touches.Select(t => $"{t.FingerId}:{t.Phase}"));
            Assert.True(expected[f] == seen, $"frame {f}: expected '{expected[f]}', got '{seen}'");
        }
    }

    [Fact]
    public void Positions_are_from_the_lower_left_and_delta_is_the_frame_movement()
    {
        Scripted.HasTouchScreen = true;
        Scripted.Finger(5, 100, 700); // 20 px above the bottom of a 720 px window
        Step();
        Assert.Equal(new Vector2(100, 20), Input.GetTouch(0).Position);
        Scripted.Finger(5, 130, 690);
        Step();
        var t = Input.GetTouch(0);
        // Moving from 700 to 690 in the window is upwards, so y goes from 20 to 30 and the delta
        // is positive.
        Assert.Equal((TouchPhase.Moved, new Vector2(130, 30), new Vector2(30, 10)), (t.Phase, t.Position, t.Delta));
        Assert.Equal(FingerSource.Screen, t.Source);
    }

    [Fact]
    public void Without_a_touch_screen_the_held_left_button_is_finger_zero()
    {
        Scripted.MouseAt(300, 600).Press(MouseButton.Left);
        Step();
        // Window y 600 is 120 from the bottom of a 720 pixel window.
        Assert.Equal(new Touch(Input.MouseFingerId, new Vector2(300, 120), Vector2.Zero, TouchPhase.Began, FingerSource.Mouse), Input.GetTouch(0));
        Scripted.MouseAt(320, 600);
        Step();
        Assert.Equal(TouchPhase.Moved, Input.GetTouch(0).Phase);
        Scripted.Lift(MouseButton.Left);
        Step();
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).Phase);
        // An ended touch stays in the list for one frame, then disappears.
        Step();
        Assert.Empty(Input.Touches);

        // A locked cursor is for looking, not touching.
        Cursor.Locked = true;
        Scripted.Press(MouseButton.Left);
        Step();
        Assert.Empty(Input.Touches);
    }

    [Fact]
    public void Losing_the_focus_cancels_fingers_and_releases_keys()
    {
        Scripted.HasTouchScreen = true;
        Scripted.Finger(1, 10, 10).Hold(Key.W);
        Step();
        // The finger and the key are still down in the script. Losing the focus alone must cancel
        // the one and release the other, with a normal key-up so that code waiting for it is not
        // left hanging.
        Scripted.Focused = false;
        Step();
        Assert.Equal(TouchPhase.Cancelled, Input.GetTouch(0).Phase);
        Assert.False(Input.GetKey(Key.W));
        Assert.True(Input.GetKeyUp(Key.W));
    }

    /// <summary>
    /// Splits "4@100,200" into id 4 and the point (100, 200).
    /// </summary>
    static (int, Vector2) ParseFinger(string s)
    {
        var parts = s.Split('@');
        var xy = parts[1].Split(',');
        return (int.Parse(parts[0]), new Vector2(float.Parse(xy[0]), float.Parse(xy[1])));
    }
}
