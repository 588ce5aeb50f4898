using System.Numerics;

namespace Brassline.Engine;

/// <summary>World-space triangles of a mesh collider with their own tree for local queries.</summary>
internal sealed class TriangleMesh
{
    public readonly Vector3[] V0, V1, V2, Normal;
    public readonly StaticBvh Tree = new();
    public readonly bool TwoSided;
    public Vector3 Min, Max;

    public int Count => V0.Length;

    public TriangleMesh(Vector3[] v0, Vector3[] v1, Vector3[] v2, bool twoSided)
    {
        V0 = v0; V1 = v1; V2 = v2; TwoSided = twoSided;
        int n = v0.Length;
        Normal = new Vector3[n];
        var mins = new Vector3[n];
        var maxs = new Vector3[n];
        Min = new Vector3(float.MaxValue);
        Max = new Vector3(float.MinValue);
        for (int i = 0; i < n; i++)
        {
            // Front faces are the ones whose corners run clockwise seen from the front.
            Normal[i] = Vector3.Cross(v1[i] - v0[i], v2[i] - v0[i]).Normalized();
            mins[i] = Vector3.Min(v0[i], Vector3.Min(v1[i], v2[i]));
            maxs[i] = Vector3.Max(v0[i], Vector3.Max(v1[i], v2[i]));
            Min = Vector3.Min(Min, mins[i]);
            Max = Vector3.Max(Max, maxs[i]);
        }
        if (n == 0) Min = Max = Vector3.Zero;
        var ids = new int[n];
        for (int i = 0; i < n; i++) ids[i] = i;
        Tree.Build(mins, maxs, ids);
    }
}
