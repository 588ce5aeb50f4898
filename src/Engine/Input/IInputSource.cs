using System.Numerics;
using System.Text;

namespace Brassline.Engine;

/// <summary>
/// What the window system reports for one frame. Positions are window pixels from the UPPER-left
/// corner; the input layer maps them to the screen (and the virtual resolution).
/// </summary>
public sealed class RawInput
{
    public readonly HashSet<Key> KeysHeld = new();
    public readonly StringBuilder Typed = new();
    public readonly bool[] MouseButtons = new bool[3];
    public Vector2 MousePosition;
    /// <summary>Mouse movement this frame in window pixels (also while the cursor is locked).</summary>
    public Vector2 MouseDelta;
    /// <summary>Wheel notches this frame, positive away from the user.</summary>
    public float Wheel;
    /// <summary>Fingers on a touch screen: id and window position.</summary>
    public readonly List<(int id, Vector2 position)> Touches = new();
    /// <summary>True when <see cref="Touches"/> come from a real touch screen; otherwise the mouse is a finger.</summary>
    public bool HasTouchScreen;
    /// <summary>The system took the fingers away (focus lost, gesture taken over): every touch is cancelled.</summary>
    public bool CancelTouches;
    public bool Focused = true;

    public void Clear()
    {
        KeysHeld.Clear();
        Typed.Clear();
        Array.Clear(MouseButtons);
        MouseDelta = Vector2.Zero;
        Wheel = 0;
        Touches.Clear();
        HasTouchScreen = false;
        CancelTouches = false;
        Focused = true;
    }
}

/// <summary>A feed of input: the window's, or a scripted one for tests and headless runs.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="into"/> (already cleared) with this frame's state.</summary>
    void Poll(RawInput into);
}
