using System.Numerics;

namespace Brassline.Engine;

/// <summary>Keys the GUI controls react to.</summary>
public enum GuiKey { None, Backspace, Delete, Left, Right, Home, End, Enter, Escape, Tab, Up, Down }

public enum GuiInputKind { PointerDown, PointerUp, Wheel, Key, Text }

/// <summary>One thing the player did, with the pointer position (pixels from the upper-left corner) at that moment.</summary>
/// <param name="Wheel">Wheel notches, positive when turned away from the player (the view scrolls up).</param>
public readonly record struct GuiInputEvent(GuiInputKind Kind, Vector2 Position, float Wheel = 0, GuiKey Key = GuiKey.None, string? Text = null);

/// <summary>Where the GUI reads the pointer and keyboard: the game's input layer, or a script in tests.</summary>
public interface IGuiInputSource
{
    /// <summary>The pointer now, in GUI pixels from the upper-left corner.</summary>
    Vector2 PointerPosition { get; }
    /// <summary>Moves the events since the last call into <paramref name="events"/>, oldest first.</summary>
    void TakeEvents(List<GuiInputEvent> events);
}

/// <summary>Input given by code: tests and tools move, press, type and scroll through it.</summary>
public sealed class ScriptedGuiInput : IGuiInputSource
{
    readonly List<GuiInputEvent> queued = new();

    public Vector2 PointerPosition { get; private set; }

    public void TakeEvents(List<GuiInputEvent> events)
    {
        events.AddRange(queued);
        queued.Clear();
    }

    public ScriptedGuiInput MoveTo(float x, float y)
    {
        PointerPosition = new Vector2(x, y);
        return this;
    }

    public ScriptedGuiInput Press() { queued.Add(new(GuiInputKind.PointerDown, PointerPosition)); return this; }
    public ScriptedGuiInput Release() { queued.Add(new(GuiInputKind.PointerUp, PointerPosition)); return this; }

    /// <summary>Press and release at a point within one frame.</summary>
    public ScriptedGuiInput Click(float x, float y) => MoveTo(x, y).Press().Release();

    public ScriptedGuiInput Scroll(float notches) { queued.Add(new(GuiInputKind.Wheel, PointerPosition, Wheel: notches)); return this; }
    public ScriptedGuiInput Key(GuiKey key) { queued.Add(new(GuiInputKind.Key, PointerPosition, Key: key)); return this; }
    public ScriptedGuiInput Type(string text) { queued.Add(new(GuiInputKind.Text, PointerPosition, Text: text)); return this; }
}

/// <summary>The input source the GUI reads; a scripted one until the game plugs its input layer in.</summary>
public static class GuiInput
{
    public static IGuiInputSource Source { get => GuiState.Current.Source; set => GuiState.Current.Source = value; }
}
