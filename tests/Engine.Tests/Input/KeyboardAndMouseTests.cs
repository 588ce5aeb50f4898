/*
 * Tests the per-frame state that Input builds from a polled source. Scripted changes take effect
 * at the next Step, and one-frame values such as key-down, typed text and wheel movement have to
 * be gone after the Step that follows.
 */
using System.Numerics;
using Brassline.Engine;

namespace Brassline.Engine.Tests;

public class KeyboardAndMouseTests : PlatformWorld
{
    [Fact]
    public void Keys_go_down_stay_held_and_come_up_once()
    {
        var frames = new List<(bool down, bool held, bool up)>();
        void Record() => frames.Add((Input.GetKeyDown(Key.Space), Input.GetKey(Key.Space), Input.GetKeyUp(Key.Space)));
        Scripted.Hold(Key.Space); Step(); Record();
        Step(); Record();
        Scripted.Release(Key.Space); Step(); Record();
        Step(); Record();
        Assert.Equal(new[] { (true, true, false), (false, true, false), (false, false, true), (false, false, false) }, frames);
    }

    [Fact]
    public void Typed_characters_last_one_frame_and_drop_control_characters()
    {
        Scripted.Type("ab\u0008\tç");
        Step();
        Assert.Equal("abç", Input.TypedCharacters);
        Step();
        Assert.Equal("", Input.TypedCharacters);
    }

    [Fact]
    public void A_held_key_repeats_after_a_delay_at_the_typing_rate()
    {
        Scripted.Hold(Key.Backspace);
        int repeats = 0;
        for (int i = 0; i < 60; i++) // one second at 60 frames per second
        {
            Step();
            if (Input.GetKeyRepeat(Key.Backspace)) repeats++;
        }
        // The press, then one every 50 ms after the first 450 ms.
        Assert.InRange(repeats, 10, 13);
    }

    [Fact]
    public void Mouse_buttons_position_delta_and_wheel()
    {
        Scripted.MouseAt(100, 700);
        Step();
        // Window y runs downwards: in a 720 pixel window, 690 becomes 30 from the bottom, and
        // moving from 700 to 690 is a delta of +10.
        Scripted.MouseAt(110, 690).Press(MouseButton.Right).Scroll(2);
        Step();
        Assert.True(Input.GetMouseButtonDown(MouseButton.Right));
        Assert.True(Input.GetMouseButton(1));
        Assert.Equal(new Vector2(110, 30), Input.MousePosition);
        Assert.Equal(new Vector2(110, 690), Input.GuiMousePosition);
        Assert.Equal(new Vector2(10, 10), Input.MouseDelta);
        Assert.Equal(2f, Input.MouseScrollDelta);
        Step();
        Assert.Equal((Vector2.Zero, 0f, false), (Input.MouseDelta, Input.MouseScrollDelta, Input.GetMouseButtonDown(MouseButton.Right)));
    }

    [Fact]
    public void A_failing_source_is_logged_and_reads_as_nothing()
    {
        Input.Install(new Broken());
        Step();
        Assert.False(Input.AnyKey);
        Assert.Contains(LogLines, l => l.Contains("input source"));
    }

    sealed class Broken : IInputSource
    {
        public void Poll(RawInput into)
        {
            // Added before the throw, so AnyKey being false shows that a half-finished poll is
            // discarded.
            into.KeysHeld.Add(Key.A);
            throw new InvalidOperationException("device gone");
        }
    }
}
