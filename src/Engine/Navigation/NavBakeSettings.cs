using System.Numerics;

namespace Brassline.Engine;

/// <summary>How a walkable area is baked from the colliders of a map.</summary>
public sealed class NavBakeSettings
{
    /// <summary>Area to bake; null takes the box around every collider that counts.</summary>
    public Bounds? Bounds { get; set; }
    /// <summary>Side of one walkable cell in metres.</summary>
    public float CellSize { get; set; } = 0.3f;
    public float AgentRadius { get; set; } = 0.4f;
    public float AgentHeight { get; set; } = 1.8f;
    /// <summary>Steepest walkable ground in degrees.</summary>
    public float MaxSlope { get; set; } = 45f;
    /// <summary>Tallest rise between neighbouring cells that an agent walks up.</summary>
    public float StepHeight { get; set; } = 0.45f;
    /// <summary>Layers whose colliders are ground or obstacles.</summary>
    public int LayerMask { get; set; } = Physics.DefaultRaycastLayers;
    /// <summary>Upper limit on cells; a finer grid over a bigger area is coarsened to fit.</summary>
    public int MaxCells { get; set; } = 4_000_000;

    internal NavBakeSettings Checked()
    {
        var s = (NavBakeSettings)MemberwiseClone();
        if (!(s.CellSize > 0.01f)) s.CellSize = 0.3f;
        s.AgentRadius = MathF.Max(0, float.IsFinite(s.AgentRadius) ? s.AgentRadius : 0.4f);
        s.AgentHeight = MathF.Max(s.AgentRadius * 2 + 0.01f, float.IsFinite(s.AgentHeight) ? s.AgentHeight : 1.8f);
        s.MaxSlope = Mathx.Clamp(float.IsFinite(s.MaxSlope) ? s.MaxSlope : 45f, 0, 89f);
        s.StepHeight = MathF.Max(0, float.IsFinite(s.StepHeight) ? s.StepHeight : 0.45f);
        s.MaxCells = Math.Max(16, s.MaxCells);
        return s;
    }
}

/// <summary>
/// Marks a box of the map (the object's transform, <see cref="Center"/> and <see cref="Size"/>) for the
/// bake: cells inside are left out when <see cref="Walkable"/> is false, or cost <see cref="Cost"/>
/// times their length to cross.
/// </summary>
internal sealed class NavArea : Component
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;
    public bool Walkable { get; set; } = true;
    public float Cost { get; set; } = 1f;

    internal bool Contains(Vector3 p)
    {
        var local = Transform.InverseTransformPoint(p) - Center;
        var h = Vector3.Abs(Size) * 0.5f;
        return MathF.Abs(local.X) <= h.X && MathF.Abs(local.Y) <= h.Y && MathF.Abs(local.Z) <= h.Z;
    }
}

public enum NavMeshPathStatus { PathComplete, PathPartial, PathInvalid }

/// <summary>A path over the walkable area: its corners from start to end.</summary>
public sealed class NavMeshPath
{
    public Vector3[] Corners { get; internal set; } = Array.Empty<Vector3>();
    public NavMeshPathStatus Status { get; internal set; } = NavMeshPathStatus.PathInvalid;

    public float Length
    {
        get
        {
            float len = 0;
            for (int i = 1; i < Corners.Length; i++) len += Vector3.Distance(Corners[i - 1], Corners[i]);
            return len;
        }
    }

    public void Clear()
    {
        Corners = Array.Empty<Vector3>();
        Status = NavMeshPathStatus.PathInvalid;
    }
}

/// <summary>A point found on the walkable area.</summary>
public readonly record struct NavMeshHit(Vector3 Position, float Distance, bool Hit);
