using System.Numerics;

namespace Brassline.Engine;

/// <summary>
/// Walks its object over the walkable area: set a destination (every frame if need be) and it follows
/// the straightened path at <see cref="Speed"/>, speeding up and slowing down by
/// <see cref="Acceleration"/>, turning at <see cref="AngularSpeed"/>, and halting within
/// <see cref="StoppingDistance"/> of the end. A destination that cannot be reached leaves it where it is.
/// The object stands <see cref="BaseOffset"/> above the ground.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    NavMeshPath path = new();
    int corner;
    int span = -1;
    Vector3 heading;
    float speed;

    public float Speed { get; set; } = 3.5f;
    public float Acceleration { get; set; } = 8f;
    /// <summary>Turning rate in degrees per second.</summary>
    public float AngularSpeed { get; set; } = 120f;
    public float StoppingDistance { get; set; }
    /// <summary>Slow down before the end of the path so as to stop at it.</summary>
    public bool AutoBraking { get; set; } = true;
    public float BaseOffset { get; set; }
    public bool UpdatePosition { get; set; } = true;
    public bool UpdateRotation { get; set; } = true;
    /// <summary>While set the agent keeps its path but brakes to a halt.</summary>
    public bool IsStopped { get; set; }

    public bool HasPath => path.Status != NavMeshPathStatus.PathInvalid && path.Corners.Length > 0;
    /// <summary>Paths are found at once; never pending.</summary>
    public bool PathPending => false;
    public NavMeshPathStatus PathStatus => path.Status;
    public Vector3 Destination { get; private set; }
    public bool IsOnNavMesh => span >= 0 && NavMesh.IsBaked;
    public Vector3 Velocity => heading * speed;
    public IReadOnlyList<Vector3> Corners => path.Corners;

    /// <summary>Distance left along the path, 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath) return 0;
            var c = path.Corners;
            int k = Math.Clamp(corner, 0, c.Length - 1);
            float d = Flat(Feet, c[k]);
            for (int i = k + 1; i < c.Length; i++) d += Vector3.Distance(c[i - 1], c[i]);
            return d;
        }
    }

    /// <summary>Finds a path to the destination; false, with the agent left standing, when it cannot be reached.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!target.IsFinite())
        {
            Log.Warning($"{this}: ignored a destination that is not a number.");
            return false;
        }
        if (!NavMesh.IsBaked) return false;
        if (span < 0) Place();
        if (span < 0) return false;
        if (HasPath && Vector3.DistanceSquared(target, Destination) < 0.0025f) return true;
        var next = new NavMeshPath();
        if (!NavMesh.PathFrom(span, Feet, target, next))
        {
            ResetPath();
            return false;
        }
        path = next;
        corner = Math.Min(1, next.Corners.Length - 1);
        Destination = target;
        return true;
    }

    public void ResetPath()
    {
        path = new NavMeshPath();
        corner = 0;
    }

    /// <summary>Moves the agent at once to the walkable point nearest to <paramref name="position"/>, dropping its path.</summary>
    public bool Warp(Vector3 position)
    {
        var g = NavMesh.Grid;
        if (g == null) return false;
        int s = g.SpanAt(position.X, position.Y, position.Z, g.StepHeight + 0.5f);
        if (s < 0) s = g.Nearest(position, 1f + g.Cell);
        if (s < 0) return false;
        span = s;
        var p = NavMesh.OnSpan(s, position);
        Transform.Position = p + Vector3.UnitY * BaseOffset;
        ResetPath();
        speed = 0;
        return true;
    }

    public bool CalculatePath(Vector3 target, NavMeshPath result)
    {
        result.Clear();
        if (span < 0) Place();
        return span >= 0 && NavMesh.PathFrom(span, Feet, target, result);
    }

    Vector3 Feet => Transform.Position - Vector3.UnitY * BaseOffset;

    protected internal override void OnEnable()
    {
        NavigationSystem.Add(this);
        Place();
    }

    protected internal override void OnDisable()
    {
        NavigationSystem.Remove(this);
        speed = 0;
    }

    void Place() => span = NavMesh.Locate(Feet, 2f);

    internal void OnAreaChanged()
    {
        Place();
        ResetPath();
    }

    internal void Tick(float dt)
    {
        var g = NavMesh.Grid;
        if (g == null) return;
        var feet = Feet;
        // Someone may have moved the object (a spawn point): find its cell again.
        if (span < 0 || !g.CellOf(feet.X, feet.Z, out int ci, out int cj) || ci != g.SpanX[span] || cj != g.SpanZ[span]
            || MathF.Abs(g.Y[span] - feet.Y) > g.StepHeight + 0.5f)
            Place();
        if (span < 0 || dt <= 0) return;
        // An agent put down just off the area (a waypoint by a wall) steps onto its nearest cell first;
        // walking starts from inside a cell, so from outside it would never move.
        if (!g.CellOf(feet.X, feet.Z, out int fi, out int fj) || fi != g.SpanX[span] || fj != g.SpanZ[span])
        {
            feet = NavMesh.OnSpan(span, feet);
            if (UpdatePosition) Transform.Position = feet + Vector3.UnitY * BaseOffset;
        }

        float wanted = 0;
        if (HasPath && !IsStopped)
        {
            var c = path.Corners;
            while (corner < c.Length - 1 && Flat(feet, c[corner]) <= MathF.Max(0.1f, speed * dt)) corner++;
            float remaining = RemainingDistance;
            if (remaining > StoppingDistance && remaining > 0.01f)
            {
                var to = c[corner] - feet;
                to.Y = 0;
                if (to.LengthSquared() > 1e-8f) heading = Vector3.Normalize(to);
                wanted = Speed;
                if (AutoBraking) wanted = MathF.Min(wanted, MathF.Sqrt(2f * MathF.Max(0.01f, Acceleration) * (remaining - StoppingDistance)));
            }
        }
        speed = Mathx.MoveTowards(speed, MathF.Max(0, wanted), MathF.Max(0, Acceleration) * dt);
        if (speed <= 1e-4f) { speed = 0; return; }

        var step = heading * speed * dt;
        if (HasPath && corner == path.Corners.Length - 1)
        {
            float left = Flat(feet, path.Corners[corner]);
            if (step.Length() > left) step = heading * left;
        }
        var moved = Advance(g, feet, step);
        if (moved == feet) { speed = 0; return; }
        if (UpdatePosition) Transform.Position = moved + Vector3.UnitY * BaseOffset;
        if (UpdateRotation)
        {
            var target = Rotation.LookRotation(heading);
            Transform.WorldRotation = Rotation.RotateTowards(Transform.WorldRotation, target, AngularSpeed * dt);
        }
    }

    /// <summary>Moves over the cells, sliding along the edge of the area instead of leaving it.</summary>
    Vector3 Advance(NavGrid g, Vector3 from, Vector3 step)
    {
        Span<Vector3> tries = stackalloc Vector3[] { step, new Vector3(step.X, 0, 0), new Vector3(0, 0, step.Z) };
        foreach (var d in tries)
        {
            if (d.LengthSquared() < 1e-12f) continue;
            float x = from.X + d.X, z = from.Z + d.Z;
            int s = g.Walk(span, from.X, from.Z, x, z);
            if (s < 0) continue;
            span = s;
            return new Vector3(x, g.HeightAt(s, x, z), z);
        }
        return from;
    }

    static float Flat(Vector3 a, Vector3 b) => NavPathfinder.Flat(a, b);
}
