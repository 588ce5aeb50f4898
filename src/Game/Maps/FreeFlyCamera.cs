using System.Numerics;
using Brassline.Engine;

namespace Brassline.Game;

/// <summary>What the free-flying camera is told this frame: a move in its own frame (x right, y up, z forward), a look delta in pixels, and whether to hurry.</summary>
public readonly record struct FlyControls(Vector3 Move, Vector2 Look, bool Fast);

/// <summary>A camera that flies freely through a map for looking at it: W/A/S/D to move, the mouse to look.</summary>
public sealed class FreeFlyCamera : Behaviour
{
    public float Speed { get; set; } = 8;
    public float FastSpeed { get; set; } = 24;
    /// <summary>Degrees turned per pixel of look movement.</summary>
    public float LookSpeed { get; set; } = 0.15f;

    /// <summary>Where the controls come from each frame; the window wires the keyboard and mouse in.</summary>
    public static Func<FlyControls> ReadControls { get; set; } = () => default;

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
