using System.Numerics;

namespace Brassline.Engine;

/// <summary>
/// Feeds the immediate-mode GUI from the input layer: each frame's left-button press and release,
/// wheel, editing keys (at the typing repeat rate) and typed text, with the mouse position from the
/// upper-left corner. A locked cursor gives no pointer events.
/// </summary>
public sealed class InputGuiSource : IGuiInputSource
{
    // A frame tells which keys went down and what was typed, not in which order. Editing keys go before
    // the frame's text (a correction is typed after the Backspace that made room for it); the keys that
    // end the typing go after it, so "one" and Enter in one frame send "one", not "on".
    static readonly (Key key, GuiKey gui)[] editKeys =
    {
        (Key.Backspace, GuiKey.Backspace), (Key.Delete, GuiKey.Delete), (Key.Left, GuiKey.Left), (Key.Right, GuiKey.Right),
        (Key.Home, GuiKey.Home), (Key.End, GuiKey.End),
    };
    static readonly (Key key, GuiKey gui)[] endKeys =
    {
        (Key.Enter, GuiKey.Enter), (Key.KeypadEnter, GuiKey.Enter),
        (Key.Escape, GuiKey.Escape), (Key.Tab, GuiKey.Tab), (Key.Up, GuiKey.Up), (Key.Down, GuiKey.Down),
    };

    int lastFrame = -1;

    public Vector2 PointerPosition => Input.GuiMousePosition;

    public void TakeEvents(List<GuiInputEvent> events)
    {
        // One frame's input is handed over once, however often the GUI asks.
        if (lastFrame == Time.FrameCount) return;
        lastFrame = Time.FrameCount;
        var at = PointerPosition;
        bool pointer = !Cursor.Locked;
        if (pointer && Input.GetMouseButtonDown(MouseButton.Left)) events.Add(new(GuiInputKind.PointerDown, at));
        AddKeys(events, editKeys, at);
        if (Input.TypedCharacters.Length > 0) events.Add(new(GuiInputKind.Text, at, Text: Input.TypedCharacters));
        AddKeys(events, endKeys, at);
        if (pointer && Input.MouseScrollDelta != 0) events.Add(new(GuiInputKind.Wheel, at, Wheel: Input.MouseScrollDelta));
        if (pointer && Input.GetMouseButtonUp(MouseButton.Left)) events.Add(new(GuiInputKind.PointerUp, at));
    }

    static void AddKeys(List<GuiInputEvent> events, (Key key, GuiKey gui)[] keys, Vector2 at)
    {
        foreach (var (key, gui) in keys)
            if (Input.GetKeyRepeat(key)) events.Add(new(GuiInputKind.Key, at, Key: gui));
    }
}
