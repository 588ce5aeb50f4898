using System.Numerics;

namespace Brassline.Engine;

/// <summary>
/// Feeds the immediate-mode GUI from the input layer: each frame's left-button press and release,
/// wheel, editing keys (at the typing repeat rate) and typed text, with the mouse position from the
/// upper-left corner. A locked cursor gives no pointer events.
/// </summary>
public sealed class InputGuiSource : IGuiInputSource
{
    static readonly (Key key, GuiKey gui)[] keys =
    {
        (Key.Backspace, GuiKey.Backspace), (Key.Delete, GuiKey.Delete), (Key.Left, GuiKey.Left), (Key.Right, GuiKey.Right),
        (Key.Home, GuiKey.Home), (Key.End, GuiKey.End), (Key.Enter, GuiKey.Enter), (Key.KeypadEnter, GuiKey.Enter),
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
        foreach (var (key, gui) in keys)
            if (Input.GetKeyRepeat(key)) events.Add(new(GuiInputKind.Key, at, Key: gui));
        if (Input.TypedCharacters.Length > 0) events.Add(new(GuiInputKind.Text, at, Text: Input.TypedCharacters));
        if (pointer && Input.MouseScrollDelta != 0) events.Add(new(GuiInputKind.Wheel, at, Wheel: Input.MouseScrollDelta));
        if (pointer && Input.GetMouseButtonUp(MouseButton.Left)) events.Add(new(GuiInputKind.PointerUp, at));
    }
}
