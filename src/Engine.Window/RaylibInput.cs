using System.Numerics;
using Brassline.Engine;
using Raylib_cs;
using MouseButton = Brassline.Engine.MouseButton;

namespace Brassline.Engine.Window;

/// <summary>
/// Keyboard, mouse and (when asked for) touch screen of the Raylib window. On a desktop Raylib
/// reports the left mouse button as touch point 0 as well, so its touch API is read only when the
/// environment variable BRASSLINE_TOUCH is 1; otherwise the input layer makes the mouse a finger.
/// <para>Raylib keeps no queue of mouse button presses, so a click that ends before the poll is lost.</para>
/// </summary>
public sealed class RaylibInput : IInputSource
{
    static readonly (Key key, KeyboardKey raylib)[] keys = BuildKeyTable();
    static readonly Dictionary<KeyboardKey, Key> byRaylib = keys.ToDictionary(k => k.raylib, k => k.key);

    readonly PressLatch latch = new();
    readonly List<Key> pressed = new();

    public bool UseTouchScreen { get; set; } = Environment.GetEnvironmentVariable("BRASSLINE_TOUCH") == "1";

    /// <summary>Feeds the input layer, the immediate-mode GUI and the screen from this window.</summary>
    public static void Install()
    {
        Input.Install(new RaylibInput());
        GuiInput.Source = new InputGuiSource();
        Screen.Display = new RaylibScreen();
    }

    public void Poll(RawInput into)
    {
        foreach (var (key, rl) in keys) if (Raylib.IsKeyDown(rl)) into.KeysHeld.Add(key);
        // The key state misses a tap that ends before the poll; Raylib's queue of presses does not.
        pressed.Clear();
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if (byRaylib.TryGetValue((KeyboardKey)k, out var key)) pressed.Add(key);
        latch.Apply(into.KeysHeld, pressed);
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF)) into.Typed.Append(char.ConvertFromUtf32(c));
        into.MousePosition = Raylib.GetMousePosition();
        into.MouseDelta = Raylib.GetMouseDelta();
        into.MouseButtons[(int)MouseButton.Left] = Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left);
        into.MouseButtons[(int)MouseButton.Right] = Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Right);
        into.MouseButtons[(int)MouseButton.Middle] = Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Middle);
        into.Wheel = Raylib.GetMouseWheelMove();
        into.Focused = Raylib.IsWindowFocused();
        into.HasTouchScreen = UseTouchScreen;
        if (UseTouchScreen)
        {
            int n = Raylib.GetTouchPointCount();
            for (int i = 0; i < n; i++) into.Touches.Add((Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i)));
        }
    }

    static (Key, KeyboardKey)[] BuildKeyTable()
    {
        var list = new List<(Key, KeyboardKey)>();
        for (var k = Key.A; k <= Key.Z; k++) list.Add((k, KeyboardKey.A + (k - Key.A)));
        for (var k = Key.Alpha0; k <= Key.Alpha9; k++) list.Add((k, KeyboardKey.Zero + (k - Key.Alpha0)));
        for (var k = Key.F1; k <= Key.F12; k++) list.Add((k, KeyboardKey.F1 + (k - Key.F1)));
        for (var k = Key.Keypad0; k <= Key.Keypad9; k++) list.Add((k, KeyboardKey.Kp0 + (k - Key.Keypad0)));
        list.AddRange(new (Key, KeyboardKey)[]
        {
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Delete, KeyboardKey.Delete),
            (Key.Insert, KeyboardKey.Insert), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal), (Key.Comma, KeyboardKey.Comma),
            (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash), (Key.Backslash, KeyboardKey.Backslash),
            (Key.Semicolon, KeyboardKey.Semicolon), (Key.Apostrophe, KeyboardKey.Apostrophe),
            (Key.LeftBracket, KeyboardKey.LeftBracket), (Key.RightBracket, KeyboardKey.RightBracket),
            (Key.BackQuote, KeyboardKey.Grave), (Key.KeypadEnter, KeyboardKey.KpEnter),
        });
        return list.ToArray();
    }
}
