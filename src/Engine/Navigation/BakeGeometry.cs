using System.Numerics;

namespace Brassline.Engine;

/// <summary>
/// The solid map colliders a bake looks at: no triggers, no bodies, no controllers, nothing carried
/// by an agent, only the chosen layers. They get a tree of their own so the bake's many rays and
/// capsule tests see nothing else.
/// </summary>
internal sealed class BakeGeometry
{
    readonly List<Collider> colliders = new();
    readonly StaticBvh tree = new();
    readonly List<int> scratch = new();

    public int Count => colliders.Count;
    public Bounds Bounds { get; }

    public BakeGeometry(int layerMask)
    {
        PhysicsWorld.SettleNow();
        var all = PhysicsWorld.colliders;
        for (int i = 0; i < all.Length; i++)
        {
            var c = all[i];
            if (c == null || !c.IsLive || c.IsTrigger || c.Body != null || c is CharacterController) continue;
            if ((layerMask & (1 << c.SceneObject.Layer)) == 0) continue;
            if (c.GetComponentInParent<NavMeshAgent>() != null) continue;
            colliders.Add(c);
        }
        int n = colliders.Count;
        var mins = new Vector3[n];
        var maxs = new Vector3[n];
        var ids = new int[n];
        var b = new Bounds(new Vector3(float.MaxValue), new Vector3(float.MinValue));
        for (int i = 0; i < n; i++)
        {
            mins[i] = colliders[i].Shape.Min;
            maxs[i] = colliders[i].Shape.Max;
            ids[i] = i;
            b = b.Encapsulate(new Bounds(mins[i], maxs[i]));
        }
        tree.Build(mins, maxs, ids);
        Bounds = n > 0 ? b : default;
    }

    /// <summary>Every surface a downward ray at (x, z) enters between top and bottom, highest first: height and normal's Y.</summary>
    public void GroundHits(float x, float z, float top, float bottom, List<(float y, float ny)> into)
    {
        into.Clear();
        var v = new Down { Owner = this, X = x, Z = z, Top = top, Into = into };
        float max = top - bottom;
        tree.Raycast(new Vector3(x, top, z), BoxMath.SafeInverse(-Vector3.UnitY), ref max, ref v);
        into.Sort((a, b) => b.y.CompareTo(a.y));
    }

    struct Down : IRayVisitor
    {
        public BakeGeometry Owner;
        public float X, Z, Top;
        public List<(float y, float ny)> Into;

        public bool Visit(int item, ref float maxDistance)
        {
            ref readonly var s = ref Owner.colliders[item].Shape;
            var o = new Vector3(X, Top, Z);
            if (s.Kind != ShapeKind.Mesh)
            {
                if (Rays.Shape(s, o, -Vector3.UnitY, maxDistance, out float t, out var n, out _)) Into.Add((Top - t, n.Y));
                return true;
            }
            // A mesh may hold several floors: every front face the ray crosses counts.
            var m = s.Mesh!;
            var tris = Owner.scratch;
            tris.Clear();
            PhysicsWorld.CollectTriangles(m, new Vector3(X, Top - maxDistance, Z), new Vector3(X, Top, Z), tris);
            foreach (int k in tris)
                if (Rays.Triangle(m.V0[k], m.V1[k], m.V2[k], m.Normal[k], m.TwoSided, o, -Vector3.UnitY, maxDistance, out float t, out var n))
                    Into.Add((Top - t, n.Y));
            return true;
        }
    }

    public bool Blocked(Vector3 p0, Vector3 p1, float r)
    {
        var v = new Touch { Owner = this, P0 = p0, P1 = p1, R = r };
        var e = new Vector3(r);
        tree.Query(Vector3.Min(p0, p1) - e, Vector3.Max(p0, p1) + e, ref v);
        return v.Hit;
    }

    struct Touch : IBoxVisitor
    {
        public BakeGeometry Owner;
        public Vector3 P0, P1;
        public float R;
        public bool Hit;

        public bool Visit(int item)
        {
            ref readonly var s = ref Owner.colliders[item].Shape;
            if (!BoxMath.Overlaps(s.Min, s.Max, Vector3.Min(P0, P1) - new Vector3(R), Vector3.Max(P0, P1) + new Vector3(R))) return true;
            if (!Overlaps.Capsule(s, P0, P1, R)) return true;
            Hit = true;
            return false;
        }
    }
}
