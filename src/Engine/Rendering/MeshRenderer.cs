using System.Numerics;

namespace Brassline.Engine;

public enum MeshShape { Box, Sphere, Capsule, Cylinder, Plane, Quad, Triangles }

/// <summary>
/// Draws a primitive shape with a material, sized by <see cref="Size"/> (box extents; sphere, capsule
/// and cylinder use X as diameter and Y as height) and the object's scale. Hideable.
/// </summary>
public sealed class MeshRenderer : Component
{
    public MeshShape Shape { get; set; } = MeshShape.Box;
    public Material? Material { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;
    public Vector3 Center { get; set; }
    /// <summary>When false the renderer is hidden but keeps its object and state.</summary>
    public bool Enabled { get; set; } = true;
    public bool CastShadows { get; set; } = true;
    /// <summary>Triangle list for <see cref="MeshShape.Triangles"/>, in local space, three vertices per triangle.</summary>
    public Vector3[]? Vertices { get; set; }
    public Vector2[]? UVs { get; set; }

    /// <summary>Bounds of the shape in world space (approximate for rotated shapes).</summary>
    public (Vector3 min, Vector3 max) WorldBounds()
    {
        var t = Transform;
        var half = Size * t.LossyScale * 0.5f;
        var c = t.TransformPoint(Center);
        float r = half.Length();
        return (c - new Vector3(r), c + new Vector3(r));
    }
}
