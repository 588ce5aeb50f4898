namespace Brassline.Engine;

/// <summary>
/// The mouse cursor: shown or hidden, and locked (hidden, held in the window, reporting only
/// movement). While locked the mouse is no finger and no canvas pointer; it drives the look finger.
/// </summary>
public static class Cursor
{
    static State S => EngineContext.Current.Cursor;
    static bool visible { get => S.visible; set => S.visible = value; }
    static bool locked { get => S.locked; set => S.locked = value; }

    public static bool Visible
    {
        get => visible && !locked;
        set { visible = value; Apply(); }
    }

    public static bool Locked
    {
        get => locked;
        set { locked = value; Apply(); }
    }

    static void Apply() => Screen.Display.SetCursor(visible && !locked, locked);

    internal static void Reset() { visible = true; locked = false; }

    /// <summary>The cursor state of one engine.</summary>
    internal sealed class State
    {
        public bool visible = true;
        public bool locked;
    }
}
