/*
 * Runs scene-wide searches in two stages: a tree walk finds colliders by their bounds, then an
 * exact test on each shape decides. Ray queries do both in one walk through a visitor struct,
 * while overlaps, sweeps and obstacle gathering first collect candidates into a list kept for each
 * thread and then test or filter them. SyncMoving has to run before a walk so that moving
 * colliders are found where they are now. Visitors are passed by reference because they carry
 * their results back in their fields.
 */
using System.Numerics;

namespace Brassline.Engine;

/// <summary>A shape the movers collide with: a collider, and for meshes one of its triangles.</summary>
internal readonly record struct Obstacle(Collider Collider, int Triangle);

internal static partial class PhysicsWorld
{
    /// <summary>
    /// An infinite distance times a zero direction component is NaN, which would ruin the search
    /// box, so sweeps are cut to this length. Nothing farther along is reported.
    /// </summary>
    const float LongestSweep = 100000f;

    /// <summary>
    /// Expects dir to have unit length, because the hit point is origin + dir * max and max is
    /// reported as the distance. After the walk max holds the distance of the collider in v.Best,
    /// or the original limit when nothing was struck.
    /// </summary>
    internal static bool RaycastNearest(Vector3 origin, Vector3 dir, float maxDistance, int mask, bool triggers, out RaycastHit hit)
    {
        SyncMoving();
        var v = new NearestRay { Origin = origin, Dir = dir, Mask = mask, Triggers = triggers };
        float max = maxDistance;
        Raycast(origin, dir, ref max, ref v);
        hit = v.Best == null ? default : new RaycastHit(v.Best, origin + dir * max, v.Normal, max, v.Triangle);
        return v.Best != null;
    }

    struct NearestRay : IRayVisitor
    {
        public Vector3 Origin, Dir, Normal;
        public int Mask, Triangle;
        public bool Triggers;
        public Collider? Best;

        public bool Visit(int item, ref float maxDistance)
        {
            var c = Resolve(item);
            // Filtered before the shape test so that a rejected collider cannot shorten the ray: a
            // trigger at 2 must not hide a wall at 5 when triggers are off.
            if (c == null || !Accepts(c, Mask, Triggers)) return true;
            if (Rays.Shape(c.Shape, Origin, Dir, maxDistance, out float t, out var n, out int tri))
            {
                // Later colliders now have to be at least as near, so the last one stored is the
                // nearest.
                maxDistance = t;
                Best = c;
                Normal = n;
                Triangle = tri;
            }
            return true;
        }
    }

    internal static void RaycastEvery(Vector3 origin, Vector3 dir, float maxDistance, int mask, bool triggers, List<RaycastHit> results)
    {
        SyncMoving();
        var v = new EveryRay { Origin = origin, Dir = dir, Mask = mask, Triggers = triggers, Results = results };
        float max = maxDistance;
        Raycast(origin, dir, ref max, ref v);
        // The tree walk has no order by distance, so hits are sorted afterwards. List.Sort is not
        // stable, so hits at equal distances may come in either order.
        results.Sort((a, b) => a.Distance.CompareTo(b.Distance));
    }

    struct EveryRay : IRayVisitor
    {
        public Vector3 Origin, Dir;
        public int Mask;
        public bool Triggers;
        public List<RaycastHit> Results;

        public bool Visit(int item, ref float maxDistance)
        {
            var c = Resolve(item);
            if (c == null || !Accepts(c, Mask, Triggers)) return true;
            // maxDistance is left alone, unlike in NearestRay, so colliders behind this one are
            // still reached. A mesh adds only its nearest triangle.
            if (Rays.Shape(c.Shape, Origin, Dir, maxDistance, out float t, out var n, out int tri))
                Results.Add(new RaycastHit(c, Origin + Dir * t, n, t, tri));
            return true;
        }
    }

    /// <summary>Colliders whose boxes overlap a box, filtered by mask and trigger setting.</summary>
    internal static void CollectInBox(Vector3 min, Vector3 max, int mask, bool triggers, List<Collider> results)
    {
        // Does not refresh colliders itself: Overlap, SweepCapsule and GatherObstacles call
        // SyncMoving first. Results are appended, so the caller clears the list.
        var v = new BoxCollect { Mask = mask, Triggers = triggers, Results = results, Min = min, Max = max };
        Query(min, max, ref v);
    }

    struct BoxCollect : IBoxVisitor
    {
        public int Mask;
        public bool Triggers;
        public List<Collider> Results;
        public Vector3 Min, Max;

        public bool Visit(int item)
        {
            var c = Resolve(item);
            // The collider's own box is tested again here, so being handed out by the tree is not
            // enough to be collected.
            if (c != null && BoxMath.Overlaps(c.Shape.Min, c.Shape.Max, Min, Max) && Accepts(c, Mask, Triggers)) Results.Add(c);
            return true;
        }
    }

    /// <summary>
    /// One list per thread, reused to avoid allocating on each query. It is created on first use in
    /// Scratch because an initialiser on a ThreadStatic field runs for only one thread.
    /// </summary>
    [ThreadStatic] static List<Collider>? scratch;
    [ThreadStatic] static List<int>? scratchTriangles;
    /// <summary>
    /// Hands out the same list each time and clears it, so a method still looping over it must not
    /// call another that takes it.
    /// </summary>
    static List<Collider> Scratch() { var s = scratch ??= new List<Collider>(); s.Clear(); return s; }
    /// <summary>
    /// Not cleared here: callers clear it before each mesh.
    /// </summary>
    static List<int> ScratchTriangles() => scratchTriangles ??= new List<int>();

    /// <summary>Colliders that a shape touches.</summary>
    internal static void Overlap(in WorldShape shape, int mask, bool triggers, List<Collider> results, bool stopAtFirst = false)
    {
        SyncMoving();
        var candidates = Scratch();
        CollectInBox(shape.Min, shape.Max, mask, triggers, candidates);
        foreach (var c in candidates)
        {
            // Candidates only share bounds with the shape; this exact test decides.
            if (!Overlaps.Shapes(shape, c.Shape)) continue;
            results.Add(c);
            if (stopAtFirst) break;
        }
        // Emptied so that the kept list does not hold on to colliders between queries.
        candidates.Clear();
    }

    /// <summary>
    /// Sweeps a capsule (a sphere when p0 = p1); colliders it overlaps at the start are not reported.
    /// With <paramref name="all"/> every collider along the way is added to <paramref name="results"/>.
    /// </summary>
    internal static bool SweepCapsule(Vector3 p0, Vector3 p1, float radius, Vector3 dir, float maxDistance, int mask, bool triggers,
        out RaycastHit nearest, List<RaycastHit>? all = null)
    {
        SyncMoving();
        RaycastHit bestHit = default;
        float length = MathF.Min(maxDistance, LongestSweep);
        var motion = dir * length;
        var r = new Vector3(radius);
        // Bounds of the whole path: both ends at the start and after the motion, grown by the
        // radius. A sphere of radius 0.5 moving 10 along X from the origin gives (-0.5,-0.5,-0.5)
        // to (10.5,0.5,0.5).
        var min = Vector3.Min(Vector3.Min(p0, p1), Vector3.Min(p0, p1) + motion) - r;
        var max = Vector3.Max(Vector3.Max(p0, p1), Vector3.Max(p0, p1) + motion) + r;
        var candidates = Scratch();
        CollectInBox(min, max, mask, triggers, candidates);
        // Fractions of the motion, where 0 is the start and 1 the full length.
        float best = 1f;
        bool found = false;
        var tris = ScratchTriangles();
        foreach (var c in candidates)
        {
            if (c.Shape.Kind != ShapeKind.Mesh)
            {
                // When only the nearest hit is wanted, the sweep need not look past the best
                // fraction so far. When all are wanted, it has to cover the full motion. A start
                // distance of zero or less means the shapes already touch, so the collider is
                // skipped.
                if (!Distance.Sweep(c.Shape, -1, p0, p1, radius, motion, 0, all != null ? 1f : best, out float f, out var n, out var point, out float start)
                    || start <= 0) continue;
                Report(c, f, n, point, -1);
                continue;
            }
            tris.Clear();
            CollectTriangles(c.Shape.Mesh!, min, max, tris);
            float cBest = float.MaxValue;
            Vector3 cN = default, cPoint = default;
            int cTri = -1;
            bool startsInside = false;
            foreach (int tri in tris)
            {
                if (!Distance.Sweep(c.Shape, tri, p0, p1, radius, motion, 0, 1f, out float f, out var n, out var point, out float start))
                {
                    // The start distance is read even when the sweep finds no hit, since the
                    // capsule may already touch this triangle.
                    if (start <= 0) startsInside = true;
                    continue;
                }
                if (start <= 0) { startsInside = true; break; }
                if (f < cBest) { cBest = f; cN = n; cPoint = point; cTri = tri; }
            }
            // One triangle touched at the start rules out the whole mesh, so its best triangle is
            // held back until the others have been checked.
            if (!startsInside && cTri >= 0) Report(c, cBest, cN, cPoint, cTri);
        }
        candidates.Clear();
        all?.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        nearest = bestHit;
        return found;

        void Report(Collider c, float f, Vector3 n, Vector3 point, int tri)
        {
            // Turns the fraction into world units, which needs a unit dir: 0.25 of a length of 20
            // is a distance of 5.
            var hit = new RaycastHit(c, point, n, f * length, tri);
            all?.Add(hit);
            // found is checked as well because best starts at 1, and a first hit at the very end
            // of the motion has to count. The hit is already in the list by now, so farther ones
            // are kept there.
            if (found && f >= best) return;
            best = f;
            bestHit = hit;
            found = true;
        }
    }

    /// <summary>
    /// Appends the indices of triangles the mesh's tree returns for the box. These are candidates
    /// only, and the caller clears the list.
    /// </summary>
    internal static void CollectTriangles(TriangleMesh mesh, Vector3 min, Vector3 max, List<int> into)
    {
        var v = new TriangleCollect { Into = into };
        mesh.Tree.Query(min, max, ref v);
    }

    struct TriangleCollect : IBoxVisitor
    {
        public List<int> Into;
        public bool Visit(int item) { Into.Add(item); return true; }
    }

    /// <summary>
    /// Solid shapes a mover of the given layer collides with inside a box: not triggers, not on a
    /// layer switched off against it, not the mover's own colliders.
    /// </summary>
    internal static void GatherObstacles(Vector3 min, Vector3 max, int layer, Transform self, Rigidbody? selfBody, List<Obstacle> into)
    {
        SyncMoving();
        into.Clear();
        var candidates = Scratch();
        // Takes all layers here because the filter is by pairs of layers, checked below, and not
        // by a query mask.
        CollectInBox(min, max, AllLayersMask, false, candidates);
        var tris = ScratchTriangles();
        foreach (var c in candidates)
        {
            if (LayersIgnored(layer, c.SceneObject.Layer)) continue;
            // Without the null check, a mover that has no body would match and skip all colliders
            // that have none either.
            if (selfBody != null && c.Body == selfBody) continue;
            if (c.Transform.IsChildOf(self)) continue;
            if (c.Shape.Kind != ShapeKind.Mesh) { into.Add(new Obstacle(c, -1)); continue; }
            tris.Clear();
            CollectTriangles(c.Shape.Mesh!, min, max, tris);
            // Each triangle becomes its own obstacle, so a mover can treat it as a separate
            // surface; other shapes get a single entry with -1.
            foreach (int t in tris) into.Add(new Obstacle(c, t));
        }
        candidates.Clear();
    }

    const int AllLayersMask = ~0;
}
