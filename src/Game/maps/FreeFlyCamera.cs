using System.Numerics;
using Brassline.Engine;

namespace Brassline.Game.MapScenes;

/// <summary>What the free-flying camera is told this frame: a move in its own frame (x right, y up, z forward), a look delta in pixels, and whether to hurry.</summary>
public readonly record struct FlyControls(Vector3 Move, Vector2 Look, bool Fast);

/// <summary>A camera that flies freely through a map for looking at it: W/A/S/D to move, the mouse to look.</summary>
public sealed class FreeFlyCamera : Behaviour
{
    public float Speed { get; set; } = 8;
    public float FastSpeed { get; set; } = 24;
    /// <summary>Degrees turned per pixel of look movement.</summary>
    public float LookSpeed { get; set; } = 0.15f;

    /// <summary>Where the controls come from each frame: the keyboard and mouse unless a test sets its own.</summary>
    public static Func<FlyControls> ReadControls { get; set; } = FromKeyboardAndMouse;

    /// <summary>W/A/S/D to move, E or Space up, Q or Ctrl down, Shift to hurry; the mouse looks while its right button is held.</summary>
    public static FlyControls FromKeyboardAndMouse()
    {
        static float Axis(bool plus, bool minus) => (plus ? 1 : 0) - (minus ? 1 : 0);
        var move = new Vector3(
            Axis(Input.GetKey(Key.D), Input.GetKey(Key.A)),
            Axis(Input.GetKey(Key.E) || Input.GetKey(Key.Space), Input.GetKey(Key.Q) || Input.GetKey(Key.LeftControl)),
            Axis(Input.GetKey(Key.W), Input.GetKey(Key.S)));
        // The mouse delta points up for a move up; looking up is a negative pitch.
        var look = Input.GetMouseButton(MouseButton.Right) ? new Vector2(Input.MouseDelta.X, -Input.MouseDelta.Y) : Vector2.Zero;
        return new FlyControls(move, look, Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift));
    }

    float yaw, pitch;

    protected override void Start()
    {
        var e = Transform.EulerAngles;
        yaw = e.Y;
        pitch = e.X > 180 ? e.X - 360 : e.X;
    }

    protected override void Update() => Fly(ReadControls(), Time.UnscaledDeltaTime);

    public void Fly(FlyControls c, float dt)
    {
        yaw = (yaw + c.Look.X * LookSpeed) % 360;
        pitch = Math.Clamp(pitch + c.Look.Y * LookSpeed, -89, 89);
        var rot = Rotation.Euler(pitch, yaw, 0);
        Transform.WorldRotation = rot;
        var move = c.Move.LengthSquared() > 1 ? Vector3.Normalize(c.Move) : c.Move;
        Transform.Position += rot.Rotate(move) * (c.Fast ? FastSpeed : Speed) * dt;
    }
}
