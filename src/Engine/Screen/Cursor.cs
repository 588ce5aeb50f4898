namespace Brassline.Engine;

/// <summary>
/// The mouse cursor: shown or hidden, and locked (hidden, held in the window, reporting only
/// movement). While locked the mouse is no finger and no canvas pointer; it drives the look finger.
/// </summary>
public static class Cursor
{
    static bool visible = true, locked;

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
}
