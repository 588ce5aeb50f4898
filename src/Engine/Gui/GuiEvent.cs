using System.Numerics;

namespace Brassline.Engine;

/// <summary>
/// What a GUI pass is for. Every frame has a Layout pass and a Repaint pass; each press, release,
/// pointer drag, wheel turn, key and piece of typed text gets a pass of its own, after a Layout pass.
/// A control that reacts to an input event marks it Used, so the controls after it ignore it.
/// </summary>
public enum GuiEventType { Layout, Repaint, PointerDown, PointerUp, PointerDrag, ScrollWheel, KeyDown, TextInput, Used }

/// <summary>The event of the current GUI pass (<see cref="Gui.Event"/>).</summary>
public sealed class GuiEvent
{
    public GuiEventType Type { get; internal set; }
    /// <summary>The pointer in pixels from the upper-left corner of the screen.</summary>
    public Vector2 ScreenPointerPosition { get; internal set; }
    /// <summary>Pointer movement of a drag, in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }
    public float Wheel { get; internal set; }
    public GuiKey Key { get; internal set; }
    /// <summary>The typed characters of a text-input event.</summary>
    public string Text { get; internal set; } = "";

    /// <summary>The pointer in the coordinates of the current window, group or scroll view.</summary>
    public Vector2 PointerPosition => GuiState.Current.ToLocal(ScreenPointerPosition);

    public bool IsInput => Type is not (GuiEventType.Layout or GuiEventType.Repaint or GuiEventType.Used);

    /// <summary>Marks an input event as handled.</summary>
    public void Use()
    {
        if (IsInput) Type = GuiEventType.Used;
    }

    public override string ToString() => $"{Type} at {ScreenPointerPosition}";
}
