using System.Numerics;

namespace Brassline.Engine;

/// <summary>
/// A collision shape on a scene object. It follows its object's transform (also when a parent moves
/// it), takes the object's layer and tag, and is left out of every query and contact while disabled
/// or while its object is inactive. Triggers take part in queries and raise trigger callbacks but
/// never block bodies.
/// </summary>
public abstract class Collider : Component
{
    bool isTrigger;
    PhysicsMaterial? material;

    public bool Enabled { get; set; } = true;

    public bool IsTrigger
    {
        get => isTrigger;
        set { if (isTrigger == value) return; isTrigger = value; StateChanged = true; }
    }

    /// <summary>Friction and bounce against rigid bodies; null uses <see cref="PhysicsMaterial.Default"/>.</summary>
    public PhysicsMaterial? Material { get => material; set => material = value; }

    /// <summary>The rigid body on this object or the nearest parent that has one.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            if (Slot < 0) return GetComponentInParent<Rigidbody>();
            PhysicsWorld.SyncOne(this);
            return Body;
        }
    }

    /// <summary>World-space box around the shape.</summary>
    public Bounds Bounds
    {
        get
        {
            if (Slot >= 0) PhysicsWorld.SyncOne(this);
            else BuildShape(out Shape);
            return new Bounds(Shape.Min, Shape.Max);
        }
    }

    /// <summary>The point of the shape nearest to <paramref name="position"/>; the position itself when inside.</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        _ = Bounds;
        if (Shape.Kind != ShapeKind.Mesh)
        {
            float d = Distance.Capsule(Shape, -1, position, position, 0, out _, out var p);
            return d <= 0 ? position : p;
        }
        var m = Shape.Mesh!;
        Vector3 best = position;
        float bestSq = float.MaxValue;
        for (int i = 0; i < m.Count; i++)
        {
            var q = Closest.OnTriangle(position, m.V0[i], m.V1[i], m.V2[i]);
            float dsq = (q - position).LengthSquared();
            if (dsq < bestSq) { bestSq = dsq; best = q; }
        }
        return best;
    }

    /// <summary>Casts a ray against this collider alone, ignoring layers and whether it is a trigger.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        var d = direction.Normalized();
        if (d == Vector3.Zero || !IsLive) return false;
        _ = Bounds;
        if (!Rays.Shape(Shape, origin, d, maxDistance, out float t, out var n, out int tri)) return false;
        hit = new RaycastHit(this, origin + d * t, n, t, tri);
        return true;
    }

    // ---- bookkeeping of the physics world ----

    internal WorldShape Shape;
    internal int Slot = -1;
    internal int Id;
    internal int Proxy = -1;
    internal int ListIndex = -1;
    internal bool InStatic;
    internal bool SettleQueued;
    internal int SyncedVersion;
    internal int StepVersion;
    internal int StepsSeen;
    internal bool EverMoved;
    internal bool ShapeDirty;
    internal bool StateChanged;
    internal Rigidbody? Body;
    internal Transform? BodyParent;
    internal List<TriggerContact>? Contacts;
    internal bool WasLive;
    internal int LastLayer;
    internal bool ChangedThisStep;

    /// <summary>True while the collider counts: enabled, on an active object, not destroyed.</summary>
    internal bool IsLive => Enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    /// <summary>Moved by something other than the map: a body, a controller, or a transform that changed after placement.</summary>
    internal bool IsMover => EverMoved || Body != null || this is CharacterController;

    /// <summary>Writes the world-space shape from the transform and the settings.</summary>
    internal abstract void BuildShape(out WorldShape shape);

    /// <summary>Subclasses call this when a setting of the shape changes.</summary>
    private protected void ShapeChanged()
    {
        ShapeDirty = true;
        if (Slot >= 0) PhysicsWorld.SyncOne(this);
    }

    internal override void OnAdded() => PhysicsWorld.Register(this);

    internal override void ResetAfterClone()
    {
        Slot = Proxy = ListIndex = -1;
        Id = 0;
        InStatic = SettleQueued = EverMoved = WasLive = ChangedThisStep = false;
        StepsSeen = 0;
        Body = null;
        BodyParent = null;
        Contacts = null;
        Shape = default;
        ShapeDirty = true;
    }
}
