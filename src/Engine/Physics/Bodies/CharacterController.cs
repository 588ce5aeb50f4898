using System.Numerics;

namespace Brassline.Engine;

/// <summary>Which sides of a controller touched something during its last move.</summary>
[Flags]
public enum CollisionFlags
{
    None = 0,
    Sides = 1,
    Above = 2,
    Below = 4,
}

/// <summary>
/// An upright capsule moved by <see cref="Move"/>: it slides along walls and floors, climbs steps up to
/// <see cref="StepOffset"/> and slopes up to <see cref="SlopeLimit"/>, and keeps <see cref="SkinWidth"/>
/// away from what it touches. It collides with solid colliders whose layers are not switched off
/// against its own, never with its own child colliders. The capsule ignores the object's rotation
/// and scale; <see cref="Center"/> is turned with the object.
/// </summary>
public sealed class CharacterController : Collider
{
    float height = 2f, radius = 0.5f, slopeLimit = 45f, stepOffset = 0.3f, skinWidth = 0.08f;
    Vector3 center;
    float fallSpeed;

    public float Height { get => height; set { height = MathF.Max(0, value); ShapeChanged(); } }
    public float Radius { get => radius; set { radius = MathF.Max(0.001f, value); ShapeChanged(); } }
    public Vector3 Center { get => center; set { center = value; ShapeChanged(); } }
    /// <summary>Steepest walkable slope in degrees.</summary>
    public float SlopeLimit { get => slopeLimit; set => slopeLimit = Mathx.Clamp(value, 0, 90); }
    /// <summary>Tallest step climbed without jumping.</summary>
    public float StepOffset { get => stepOffset; set => stepOffset = MathF.Max(0, value); }
    public float SkinWidth { get => skinWidth; set => skinWidth = MathF.Max(0.0001f, value); }
    /// <summary>Moves shorter than this are not made.</summary>
    public float MinMoveDistance { get; set; } = 0.001f;

    /// <summary>The last move touched something below.</summary>
    public bool IsGrounded { get; private set; }
    public CollisionFlags CollisionFlags { get; private set; }
    /// <summary>The distance the last move actually went, per second of the frame.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Moves by <paramref name="motion"/> (world units), sliding along what is in the way.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!float.IsFinite(motion.X) || !float.IsFinite(motion.Y) || !float.IsFinite(motion.Z))
        {
            Log.Warning($"{this}: ignored a move that is not a number.");
            return CollisionFlags;
        }
        if (Slot < 0 || !IsLive) return CollisionFlags.None;
        if (motion.Length() < MinMoveDistance) return CollisionFlags;

        PhysicsWorld.SyncOne(this);
        var flags = ControllerMover.Move(this, motion, out var displacement);
        if (displacement != Vector3.Zero) Transform.Position += displacement;
        PhysicsWorld.SyncOne(this);
        float dt = Time.DeltaTime;
        Velocity = dt > 0 ? displacement / dt : Vector3.Zero;
        CollisionFlags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        return flags;
    }

    /// <summary>Moves at <paramref name="speed"/> metres per second along the ground with gravity added; the vertical part is ignored.</summary>
    public bool SimpleMove(Vector3 speed)
    {
        float dt = Time.DeltaTime;
        fallSpeed = IsGrounded ? 0 : fallSpeed;
        fallSpeed += Physics.Gravity.Y * dt;
        Move(new Vector3(speed.X, 0, speed.Z) * dt + new Vector3(0, fallSpeed * dt, 0));
        return IsGrounded;
    }

    internal float SlopeCos => MathF.Cos(slopeLimit * Mathx.Deg2Rad);

    internal override void BuildShape(out WorldShape shape)
    {
        var t = Transform;
        var c = t.Position + Vector3.Transform(center, t.WorldRotation);
        float half = MathF.Max(0, height * 0.5f - radius);
        shape = WorldShape.Capsule(c - Vector3.UnitY * half, c + Vector3.UnitY * half, radius);
    }
}
