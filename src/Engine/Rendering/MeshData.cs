using System.Numerics;

namespace Brassline.Engine;

/// <summary>
/// A triangle list in local space, three vertices per triangle, each with a normal and a texture
/// coordinate (v = 0 at the top row of the image). Front faces wind clockwise seen from the front, as
/// everywhere in this left-handed engine, so <c>Cross(b - a, c - a)</c> points out of the surface.
/// </summary>
public sealed class MeshData
{
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Vector2[] UVs { get; }
    public int TriangleCount => Positions.Length / 3;

    public MeshData(Vector3[] positions, Vector3[] normals, Vector2[] uvs)
    {
        if (positions.Length % 3 != 0) throw new ArgumentException("A triangle list needs three vertices per triangle.");
        if (normals.Length != positions.Length || uvs.Length != positions.Length)
            throw new ArgumentException("Every vertex needs a normal and a texture coordinate.");
        Positions = positions;
        Normals = normals;
        UVs = uvs;
    }

    /// <summary>Smallest box holding every vertex.</summary>
    public (Vector3 min, Vector3 max) Bounds()
    {
        if (Positions.Length == 0) return (Vector3.Zero, Vector3.Zero);
        Vector3 min = Positions[0], max = Positions[0];
        foreach (var p in Positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        return (min, max);
    }
}
