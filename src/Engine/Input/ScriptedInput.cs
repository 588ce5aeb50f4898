using System.Numerics;

namespace Brassline.Engine;

/// <summary>
/// An input source that reports what a test (or a headless run) set: held keys, mouse, fingers.
/// Held state stays until changed; typed text, wheel and mouse movement count for one frame only.
/// Positions are window pixels from the upper-left corner, like a real window.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    readonly HashSet<Key> held = new();
    readonly bool[] buttons = new bool[3];
    readonly SortedDictionary<int, Vector2> fingers = new();
    readonly System.Text.StringBuilder typed = new();
    Vector2 mouse, mouseDelta;
    float wheel;
    bool cancel;

    public bool HasTouchScreen { get; set; }
    public bool Focused { get; set; } = true;

    public ScriptedInput Hold(params Key[] keys) { foreach (var k in keys) held.Add(k); return this; }
    public ScriptedInput Release(params Key[] keys) { foreach (var k in keys) held.Remove(k); return this; }
    public ScriptedInput ReleaseAll() { held.Clear(); Array.Clear(buttons); return this; }
    public ScriptedInput Type(string text) { typed.Append(text); return this; }
    public ScriptedInput Press(MouseButton b) { buttons[(int)b] = true; return this; }
    public ScriptedInput Lift(MouseButton b) { buttons[(int)b] = false; return this; }
    public ScriptedInput Scroll(float notches) { wheel += notches; return this; }

    /// <summary>Puts the mouse at a window position; the movement counts as this frame's delta.</summary>
    public ScriptedInput MouseAt(float x, float y)
    {
        var p = new Vector2(x, y);
        mouseDelta += p - mouse;
        mouse = p;
        return this;
    }

    /// <summary>Moves the mouse by a delta only (a locked cursor reports movement, not position).</summary>
    public ScriptedInput MoveMouse(float dx, float dy)
    {
        mouseDelta += new Vector2(dx, dy);
        return this;
    }

    public ScriptedInput Finger(int id, float x, float y) { fingers[id] = new Vector2(x, y); return this; }
    public ScriptedInput LiftFinger(int id) { fingers.Remove(id); return this; }
    public ScriptedInput LiftAllFingers() { fingers.Clear(); return this; }

    /// <summary>The system takes every finger away this frame; the fingers are lifted too.</summary>
    public ScriptedInput CancelFingers() { cancel = true; fingers.Clear(); return this; }

    public void Poll(RawInput into)
    {
        into.KeysHeld.UnionWith(held);
        into.Typed.Append(typed);
        Array.Copy(buttons, into.MouseButtons, 3);
        into.MousePosition = mouse;
        into.MouseDelta = mouseDelta;
        into.Wheel = wheel;
        foreach (var (id, p) in fingers) into.Touches.Add((id, p));
        into.HasTouchScreen = HasTouchScreen;
        into.CancelTouches = cancel;
        into.Focused = Focused;
        typed.Clear();
        wheel = 0;
        mouseDelta = Vector2.Zero;
        cancel = false;
    }
}
