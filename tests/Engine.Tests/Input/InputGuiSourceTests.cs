/*
 * Checks how InputGuiSource turns one polled frame of input into an ordered list of GUI events.
 * The tests script raw input, call Step to poll it, and then collect the result with TakeEvents.
 */
using System.Numerics;
using Brassline.Engine;

namespace Brassline.Engine.Tests;

public class InputGuiSourceTests : PlatformWorld
{
    [Fact]
    public void A_frame_of_input_becomes_gui_events_once()
    {
        var source = new InputGuiSource();
        var events = new List<GuiInputEvent>();
        Scripted.MouseAt(100, 50).Press(MouseButton.Left).Hold(Key.Backspace).Type("ab").Scroll(1);
        Step();
        source.TakeEvents(events);
        Assert.Equal(new[] { GuiInputKind.PointerDown, GuiInputKind.Key, GuiInputKind.Text, GuiInputKind.Wheel }, events.Select(e => e.Kind));
        Assert.Equal((new Vector2(100, 50), GuiKey.Backspace, "ab"), (events[0].Position, events[1].Key, events[2].Text));
        events.Clear();
        // No Step in between, so the same frame must not be handed out twice.
        source.TakeEvents(events);
        Assert.Empty(events);

        Scripted.Lift(MouseButton.Left).Release(Key.Backspace);
        Step();
        source.TakeEvents(events);
        // Lifting Backspace adds no event; only the pointer reports its release.
        Assert.Equal(GuiInputKind.PointerUp, events.Single().Kind);

        // While the cursor is locked, a press must not reach the GUI.
        Cursor.Locked = true;
        Scripted.Press(MouseButton.Left);
        Step();
        events.Clear();
        source.TakeEvents(events);
        Assert.Empty(events);
    }

    [Fact]
    public void A_frame_s_text_comes_after_its_editing_keys_and_before_the_keys_that_end_typing()
    {
        var source = new InputGuiSource();
        var events = new List<GuiInputEvent>();
        // Enter is held first but must come out last, or typing would end before "one" had
        // arrived.
        Scripted.Hold(Key.Enter).Hold(Key.Backspace).Type("one");
        Step();
        source.TakeEvents(events);
        Assert.Equal(new[] { "Key Backspace", "Text one", "Key Enter" },
            events.Select(e => e.Kind == GuiInputKind.Text ? "Text " + e.Text : "Key " + e.Key));
    }
}
