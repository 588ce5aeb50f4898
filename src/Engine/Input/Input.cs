using System.Numerics;

namespace Brassline.Engine;

/// <summary>
/// Keyboard, mouse and fingers for the current frame, read once at the start of each frame from the
/// installed <see cref="IInputSource"/>. Screen positions are in <see cref="Screen"/> pixels; mouse
/// and touch positions are measured from the LOWER-left corner (<see cref="GuiMousePosition"/> from
/// the upper-left, for the immediate-mode GUI).
/// <para>Without a touch screen the mouse is finger <see cref="MouseFingerId"/> while its left button
/// is held (not while the cursor is locked), and <see cref="Fingers"/> adds the desktop's virtual fingers.</para>
/// </summary>
public static class Input
{
    public const int MouseFingerId = 0;
    const float RepeatDelay = 0.45f, RepeatPeriod = 0.05f;

    static InputState S => EngineContext.Current.Input;
    static IInputSource? source { get => S.Source; set => S.Source = value; }
    static RawInput raw => S.Raw;
    static HashSet<Key> held => S.Held;
    static HashSet<Key> previous => S.Previous;
    static Dictionary<Key, double> heldSince => S.HeldSince;
    static HashSet<Key> repeatedThisFrame => S.RepeatedThisFrame;
    static List<Key> released => S.Released;
    static bool[] buttons => S.Buttons;
    static bool[] previousButtons => S.PreviousButtons;
    static TouchTracker tracker => S.Tracker;
    static List<(int, Vector2, FingerSource)> fingers => S.Fingers;
    static Vector2 mousePosition { get => S.MousePosition; set => S.MousePosition = value; }
    static Vector2 mouseDelta { get => S.MouseDelta; set => S.MouseDelta = value; }
    static float wheel { get => S.Wheel; set => S.Wheel = value; }
    static string typed { get => S.Typed; set => S.Typed = value; }
    static bool focused { get => S.Focused; set => S.Focused = value; }

    public static VirtualFingers Fingers => S.VirtualFingers;
    public static IInputSource? Source => source;

    /// <summary>Feeds input from <paramref name="from"/> at the start of every frame.</summary>
    public static void Install(IInputSource from)
    {
        source = from;
        if (GameLoop.GetSystem<InputSystem>() == null) GameLoop.AddSystem(new InputSystem());
    }

    // ---- keyboard ----

    public static bool GetKey(Key key) => held.Contains(key);
    public static bool GetKeyDown(Key key) => held.Contains(key) && !previous.Contains(key);
    public static bool GetKeyUp(Key key) => !held.Contains(key) && previous.Contains(key);
    /// <summary>True when the key went down this frame, and again at the typing repeat rate while held.</summary>
    public static bool GetKeyRepeat(Key key) => GetKeyDown(key) || repeatedThisFrame.Contains(key);
    public static bool AnyKey => held.Count > 0 || buttons[0] || buttons[1] || buttons[2];
    public static bool AnyKeyDown => held.Any(k => !previous.Contains(k)) || Enumerable.Range(0, 3).Any(i => buttons[i] && !previousButtons[i]);
    /// <summary>Printable characters typed this frame, in order.</summary>
    public static string TypedCharacters => typed;
    public static bool Focused => focused;

    // ---- mouse ----

    public static bool GetMouseButton(MouseButton b) => buttons[(int)b];
    public static bool GetMouseButtonDown(MouseButton b) => buttons[(int)b] && !previousButtons[(int)b];
    public static bool GetMouseButtonUp(MouseButton b) => !buttons[(int)b] && previousButtons[(int)b];
    public static bool GetMouseButton(int b) => b is >= 0 and < 3 && buttons[b];
    public static bool GetMouseButtonDown(int b) => b is >= 0 and < 3 && GetMouseButtonDown((MouseButton)b);
    public static bool GetMouseButtonUp(int b) => b is >= 0 and < 3 && GetMouseButtonUp((MouseButton)b);
    /// <summary>Mouse position in screen pixels from the lower-left corner.</summary>
    public static Vector2 MousePosition => mousePosition;
    /// <summary>Mouse position in screen pixels from the upper-left corner.</summary>
    public static Vector2 GuiMousePosition => new(mousePosition.X, Screen.Height - mousePosition.Y);
    /// <summary>Mouse movement this frame in screen pixels, y pointing up.</summary>
    public static Vector2 MouseDelta => mouseDelta;
    /// <summary>Wheel notches this frame, positive away from the user.</summary>
    public static float MouseScrollDelta => wheel;

    // ---- touches ----

    public static IReadOnlyList<Touch> Touches => tracker.Touches;
    public static int TouchCount => tracker.Touches.Count;
    public static Touch GetTouch(int index) => tracker.Touches[index];
    public static bool HasTouchScreen { get => S.HasTouchScreen; private set => S.HasTouchScreen = value; }

    /// <summary>Reads the source; the input system calls it at the start of each frame.</summary>
    internal static void Poll()
    {
        if (source == null) return;
        raw.Clear();
        try { source.Poll(raw); }
        catch (Exception e) { Log.Exception(e, "input source"); raw.Clear(); }
        Apply(raw);
    }

    static void Apply(RawInput r)
    {
        double now = Time.RealtimeSinceStartup;
        focused = r.Focused;
        HasTouchScreen = r.HasTouchScreen;

        previous.Clear();
        previous.UnionWith(held);
        held.Clear();
        if (focused) foreach (var k in r.KeysHeld) if (k != Key.None) held.Add(k);
        UpdateRepeats(now);

        Array.Copy(buttons, previousButtons, 3);
        for (int i = 0; i < 3; i++) buttons[i] = focused && r.MouseButtons[i];

        var map = Screen.Mapping;
        mousePosition = map.ToScreenFromBottom(r.MousePosition);
        mouseDelta = new Vector2(r.MouseDelta.X, -r.MouseDelta.Y) / map.Scale;
        wheel = float.IsFinite(r.Wheel) ? r.Wheel : 0;
        typed = Printable(r.Typed.ToString());

        fingers.Clear();
        if (r.HasTouchScreen)
            foreach (var (id, p) in r.Touches) fingers.Add((id, map.ToScreenFromBottom(p), FingerSource.Screen));
        else if (!Cursor.Locked && buttons[(int)MouseButton.Left])
            fingers.Add((MouseFingerId, mousePosition, FingerSource.Mouse));
        if (focused) Fingers.Collect(fingers, mouseDelta, Time.UnscaledDeltaTime);
        tracker.Update(fingers, cancel: r.CancelTouches || !focused);
    }

    static void UpdateRepeats(double now)
    {
        repeatedThisFrame.Clear();
        foreach (var k in held)
        {
            if (!heldSince.TryGetValue(k, out var since)) { heldSince[k] = now; continue; }
            double t = now - since - RepeatDelay;
            if (t < 0) continue;
            // One repeat per period that began since the last frame.
            double prevT = t - Time.UnscaledDeltaTime;
            if (prevT < 0 || Math.Floor(t / RepeatPeriod) > Math.Floor(prevT / RepeatPeriod)) repeatedThisFrame.Add(k);
        }
        released.Clear();
        foreach (var k in heldSince.Keys) if (!held.Contains(k)) released.Add(k);
        foreach (var k in released) heldSince.Remove(k);
    }

    static string Printable(string s)
    {
        if (s.Length == 0) return "";
        var sb = new System.Text.StringBuilder(s.Length);
        foreach (var c in s) if (!char.IsControl(c)) sb.Append(c);
        return sb.ToString();
    }
}

/// <summary>The input source and what it gave this frame and the last, in one engine.</summary>
internal sealed class InputState
{
    public IInputSource? Source;
    public readonly RawInput Raw = new();
    public readonly HashSet<Key> Held = new(), Previous = new();
    public readonly Dictionary<Key, double> HeldSince = new();
    public readonly HashSet<Key> RepeatedThisFrame = new();
    public readonly List<Key> Released = new();
    public readonly bool[] Buttons = new bool[3], PreviousButtons = new bool[3];
    public readonly TouchTracker Tracker = new();
    public readonly List<(int, Vector2, FingerSource)> Fingers = new();
    public Vector2 MousePosition, MouseDelta;
    public float Wheel;
    public string Typed = "";
    public bool Focused = true, HasTouchScreen;
    public readonly VirtualFingers VirtualFingers = new();
}

/// <summary>Reads input before anything else runs in the frame.</summary>
internal sealed class InputSystem : EngineSystem
{
    public override int Order => -1000;
    public override void FrameStart() => Input.Poll();
}
