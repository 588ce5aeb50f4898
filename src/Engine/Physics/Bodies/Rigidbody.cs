using System.Numerics;

namespace Brassline.Engine;

public enum ForceMode
{
    /// <summary>A force in newtons, spread over the next step.</summary>
    Force,
    /// <summary>An acceleration, spread over the next step, whatever the mass.</summary>
    Acceleration,
    /// <summary>A momentary push: velocity changes by force / mass at once.</summary>
    Impulse,
    /// <summary>Velocity changes by the vector at once, whatever the mass.</summary>
    VelocityChange,
}

[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 2,
    FreezePositionY = 4,
    FreezePositionZ = 8,
    FreezeRotationX = 16,
    FreezeRotationY = 32,
    FreezeRotationZ = 64,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>
/// Moves its object under gravity, forces and drag each physics step, bouncing and sliding on
/// solid colliders, and falls asleep when it rests. Contacts use the first solid collider of the body
/// as a sphere or capsule (a box as the capsule along its longest side), and other bodies are met as
/// if they stood still. A kinematic body moves only by <see cref="MovePosition"/> or its transform.
/// </summary>
public sealed class Rigidbody : Component
{
    float mass = 1f;
    Vector3 velocity, angularVelocity;
    bool kinematic;

    public float Mass { get => mass; set => mass = MathF.Max(1e-4f, value); }
    public float Drag { get; set; }
    public float AngularDrag { get; set; } = 0.05f;
    public bool UseGravity { get; set; } = true;
    public RigidbodyConstraints Constraints { get; set; }
    /// <summary>Largest spin in radians per second.</summary>
    public float MaxAngularVelocity { get; set; } = 7f;
    /// <summary>Kinetic energy per unit of mass below which a resting body falls asleep.</summary>
    public float SleepThreshold { get; set; } = 0.005f;
    /// <summary>When false the body flies through everything.</summary>
    public bool DetectCollisions { get; set; } = true;

    public bool IsKinematic
    {
        get => kinematic;
        set { if (kinematic == value) return; kinematic = value; WakeUp(); }
    }

    public bool FreezeRotation
    {
        get => (Constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => Constraints = value ? Constraints | RigidbodyConstraints.FreezeRotation : Constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    public Vector3 Velocity { get => velocity; set { velocity = value; if (value != Vector3.Zero) WakeUp(); } }

    /// <summary>Spin in radians per second about a world axis.</summary>
    public Vector3 AngularVelocity { get => angularVelocity; set { angularVelocity = value; if (value != Vector3.Zero) WakeUp(); } }

    public bool IsSleeping { get; private set; }

    public Vector3 Position { get => Transform.Position; set => Transform.Position = value; }
    public Quaternion Rotation { get => Transform.WorldRotation; set => Transform.WorldRotation = value; }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Finite(force)) { Log.Warning($"{this}: ignored a force that is not a number."); return; }
        switch (mode)
        {
            case ForceMode.Force: force /= mass; goto case ForceMode.Acceleration;
            case ForceMode.Acceleration: PendingAcceleration += force; break;
            case ForceMode.Impulse: velocity += force / mass; break;
            default: velocity += force; break;
        }
        WakeUp();
    }

    /// <summary>A force in the object's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Transform.TransformDirection(force), mode);

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!Finite(torque)) return;
        // Treated as a unit solid sphere: inertia = 0.4 · mass.
        float inertia = 0.4f * mass;
        switch (mode)
        {
            case ForceMode.Force: PendingAngular += torque / inertia; break;
            case ForceMode.Acceleration: PendingAngular += torque; break;
            case ForceMode.Impulse: angularVelocity += torque / inertia; break;
            default: angularVelocity += torque; break;
        }
        WakeUp();
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Transform.TransformDirection(torque), mode);

    /// <summary>Moves the body to a position at the next physics step (at once for a body that is not kinematic).</summary>
    public void MovePosition(Vector3 position)
    {
        if (kinematic) { TargetPosition = position; return; }
        Transform.Position = position;
        WakeUp();
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (kinematic) { TargetRotation = rotation; return; }
        Transform.WorldRotation = rotation;
        WakeUp();
    }

    public void Sleep()
    {
        IsSleeping = true;
        velocity = angularVelocity = Vector3.Zero;
        PendingAcceleration = PendingAngular = Vector3.Zero;
    }

    public void WakeUp()
    {
        IsSleeping = false;
        QuietSteps = 0;
        Support = null;
    }

    // ---- state kept by the simulation ----

    internal Vector3 PendingAcceleration, PendingAngular;
    internal Vector3? TargetPosition;
    internal Quaternion? TargetRotation;
    internal int QuietSteps;
    internal Collider? Support;
    internal int SupportVersion;
    internal Collider? ShapeSource;
    internal bool Removed;

    internal void SetMotion(Vector3 v, Vector3 w) { velocity = v; angularVelocity = w; }

    internal void FallAsleep(Collider? support)
    {
        Sleep();
        Support = support;
        SupportVersion = support?.Transform.Version ?? 0;
    }

    internal override void OnAdded() => PhysicsWorld.RegisterBody(this);

    internal override void ResetAfterClone()
    {
        PendingAcceleration = PendingAngular = Vector3.Zero;
        TargetPosition = null;
        TargetRotation = null;
        QuietSteps = 0;
        Support = ShapeSource = null;
        Removed = false;
        IsSleeping = false;
    }

    static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
