using System.Numerics;

namespace Brassline.Engine;

/// <summary>
/// The desktop's stand-ins for fingers, so touch-driven screens play with keyboard and mouse.
/// The game anchors them to screen points (lower-left origin, re-read every frame):
/// <list type="bullet">
/// <item>the move finger: while W/A/S/D (or the arrows) are held it touches the move anchor, then
/// from the next frame on sits displaced by <see cref="MoveReach"/> pixels per held direction;</item>
/// <item>the look finger: mouse movement (while the cursor is locked, or while the right button is
/// held) touches the look anchor and drags from it; it lifts after <see cref="LookIdleSeconds"/> without movement;</item>
/// <item>bound keys and mouse buttons: a finger rests on a point while the key or button is held
/// (mouse buttons only while the cursor is locked; unlocked, the left button is the mouse finger).</item>
/// </list>
/// </summary>
public sealed class VirtualFingers
{
    public const int MoveFingerId = 1001;
    public const int LookFingerId = 1002;
    public const int FirstBoundFingerId = 1100;

    sealed record Binding(Key Key, MouseButton? Button, Func<Vector2> Point);

    readonly List<Binding> bindings = new();
    bool moveDown;
    bool lookDown;
    Vector2 lookPosition, lookPending;
    float lookIdle;

    /// <summary>Where the move finger lands; null switches it off.</summary>
    public Func<Vector2>? MoveAnchor { get; set; }
    /// <summary>Pixels the move finger moves from its anchor per held direction (each axis on its own).</summary>
    public float MoveReach { get; set; } = 75f;
    public Key[] UpKeys { get; set; } = { Key.W, Key.Up };
    public Key[] DownKeys { get; set; } = { Key.S, Key.Down };
    public Key[] LeftKeys { get; set; } = { Key.A, Key.Left };
    public Key[] RightKeys { get; set; } = { Key.D, Key.Right };

    /// <summary>Where the look finger lands when the mouse starts moving; null switches it off.</summary>
    public Func<Vector2>? LookAnchor { get; set; }
    /// <summary>Screen pixels of finger travel per screen pixel of mouse movement.</summary>
    public float LookScale { get; set; } = 1f;
    public float LookIdleSeconds { get; set; } = 0.2f;

    /// <summary>Holds a finger on <paramref name="point"/> while <paramref name="key"/> is held.</summary>
    public void Bind(Key key, Func<Vector2> point) => bindings.Add(new Binding(key, null, point));

    /// <summary>Holds a finger on <paramref name="point"/> while the button is held and the cursor is locked.</summary>
    public void Bind(MouseButton button, Func<Vector2> point) => bindings.Add(new Binding(Key.None, button, point));

    public void ClearBindings() => bindings.Clear();

    /// <summary>Switches every virtual finger off.</summary>
    public void Clear()
    {
        bindings.Clear();
        MoveAnchor = null;
        LookAnchor = null;
        moveDown = lookDown = false;
    }

    /// <summary>The joystick direction the held keys give, each axis -1, 0 or 1.</summary>
    public Vector2 KeyDirection()
    {
        float x = (AnyHeld(RightKeys) ? 1 : 0) - (AnyHeld(LeftKeys) ? 1 : 0);
        float y = (AnyHeld(UpKeys) ? 1 : 0) - (AnyHeld(DownKeys) ? 1 : 0);
        return new Vector2(x, y);
    }

    static bool AnyHeld(Key[] keys)
    {
        foreach (var k in keys) if (Input.GetKey(k)) return true;
        return false;
    }

    /// <summary>Adds this frame's virtual fingers; runs after keys and mouse are read.</summary>
    internal void Collect(List<(int id, Vector2 position, FingerSource source)> into, Vector2 mouseDelta, float dt)
    {
        CollectMove(into);
        CollectLook(into, mouseDelta, dt);
        for (int i = 0; i < bindings.Count; i++)
        {
            var b = bindings[i];
            bool held = b.Button is { } mb ? Cursor.Locked && Input.GetMouseButton(mb) : Input.GetKey(b.Key);
            if (held) into.Add((FirstBoundFingerId + i, b.Point(), FingerSource.Virtual));
        }
    }

    void CollectMove(List<(int, Vector2, FingerSource)> into)
    {
        var dir = MoveAnchor == null ? Vector2.Zero : KeyDirection();
        if (dir == Vector2.Zero)
        {
            moveDown = false;
            return;
        }
        var anchor = MoveAnchor!();
        // The first frame lands on the anchor so the joystick's hit test sees the touch where it begins.
        into.Add((MoveFingerId, moveDown ? anchor + dir * MoveReach : anchor, FingerSource.Virtual));
        moveDown = true;
    }

    void CollectLook(List<(int, Vector2, FingerSource)> into, Vector2 mouseDelta, float dt)
    {
        bool enabled = LookAnchor != null && (Cursor.Locked || Input.GetMouseButton(MouseButton.Right));
        if (!enabled) { lookDown = false; return; }
        var move = mouseDelta * LookScale;
        if (move != Vector2.Zero)
        {
            lookIdle = 0;
            if (!lookDown)
            {
                // This frame's movement is carried into the next, after the touch has begun.
                lookDown = true;
                lookPosition = LookAnchor!();
                lookPending = move;
            }
            else
            {
                lookPosition += lookPending + move;
                lookPending = Vector2.Zero;
            }
        }
        else if (lookDown)
        {
            if (lookPending != Vector2.Zero) { lookPosition += lookPending; lookPending = Vector2.Zero; }
            else
            {
                lookIdle += dt;
                if (lookIdle >= LookIdleSeconds) { lookDown = false; return; }
            }
        }
        if (lookDown) into.Add((LookFingerId, lookPosition, FingerSource.Virtual));
    }
}
