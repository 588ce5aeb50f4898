using System.Numerics;

namespace Brassline.Engine;

/// <summary>
/// Static triangles (ramps, terrain) in the object's local space. A triangle faces the side from which
/// its corners run clockwise (normal = (b − a) × (c − a)); rays hit front faces only unless
/// <see cref="TwoSided"/> is set. Bodies and controllers collide with both sides.
/// </summary>
public sealed class MeshCollider : Collider
{
    Vector3[] vertices = Array.Empty<Vector3>();
    int[]? indices;
    bool twoSided;
    TriangleMesh? built;
    int builtVersion = int.MinValue;

    /// <summary>Local vertices; with no <see cref="Indices"/> every three make a triangle.</summary>
    public Vector3[] Vertices { get => vertices; set { vertices = value ?? Array.Empty<Vector3>(); built = null; ShapeChanged(); } }

    /// <summary>Three indices into <see cref="Vertices"/> per triangle, or null.</summary>
    public int[]? Indices { get => indices; set { indices = value; built = null; ShapeChanged(); } }

    public bool TwoSided { get => twoSided; set { twoSided = value; built = null; ShapeChanged(); } }

    public int TriangleCount => indices != null ? indices.Length / 3 : vertices.Length / 3;

    /// <summary>Sets vertices and indices at once, building the collision data once.</summary>
    public void SetTriangles(Vector3[] newVertices, int[]? newIndices = null)
    {
        vertices = newVertices ?? Array.Empty<Vector3>();
        indices = newIndices;
        built = null;
        ShapeChanged();
    }

    internal override void BuildShape(out WorldShape shape)
    {
        var t = Transform;
        if (built == null || builtVersion != t.Version)
        {
            int n = TriangleCount;
            var v0 = new Vector3[n];
            var v1 = new Vector3[n];
            var v2 = new Vector3[n];
            int kept = 0;
            for (int i = 0; i < n; i++)
            {
                int a = indices != null ? indices[i * 3] : i * 3;
                int b = indices != null ? indices[i * 3 + 1] : i * 3 + 1;
                int c = indices != null ? indices[i * 3 + 2] : i * 3 + 2;
                if ((uint)a >= (uint)vertices.Length || (uint)b >= (uint)vertices.Length || (uint)c >= (uint)vertices.Length)
                {
                    Log.Warning($"{this}: triangle {i} points past the vertex list; left out.");
                    continue;
                }
                v0[kept] = t.TransformPoint(vertices[a]);
                v1[kept] = t.TransformPoint(vertices[b]);
                v2[kept] = t.TransformPoint(vertices[c]);
                kept++;
            }
            if (kept < n) { Array.Resize(ref v0, kept); Array.Resize(ref v1, kept); Array.Resize(ref v2, kept); }
            built = new TriangleMesh(v0, v1, v2, twoSided);
            builtVersion = t.Version;
        }
        shape = WorldShape.ForMesh(built);
    }

    internal override void ResetAfterClone()
    {
        base.ResetAfterClone();
        built = null;
        builtVersion = int.MinValue;
    }
}
