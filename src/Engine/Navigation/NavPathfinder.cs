/*
 * Finds a walkable line between two points of a baked area. Find searches rectangle by rectangle,
 * with Visit recording the cost, entry point and portal by which each was reached, then follows
 * those portals back from the goal and gives them to Funnel, which returns the corners. The arrays
 * and the queue are reused between searches, so an instance serves one search at a time and fits
 * only the NavRegions it was built with.
 */
using System.Numerics;

namespace Brassline.Engine;

/// <summary>
/// Paths over the rectangles of a baked area: A* from rectangle to rectangle through the portal
/// points nearest to the way in, then the funnel pull that keeps only the corners the path must turn
/// around.
/// </summary>
internal sealed class NavPathfinder
{
    readonly NavRegions regions;
    readonly float[] g;
    readonly Vector3[] entry;
    readonly int[] via;
    /// <summary>
    /// The search that last reached each rectangle. Entries of g, entry, via and closed count only
    /// where this equals generation, so a new search needs no clearing of arrays.
    /// </summary>
    readonly int[] seen;
    readonly bool[] closed;
    int generation;
    readonly PriorityQueue<int, float> open = new();

    public NavPathfinder(NavRegions regions)
    {
        this.regions = regions;
        int n = regions.Count;
        g = new float[n];
        entry = new Vector3[n];
        via = new int[n];
        seen = new int[n];
        closed = new bool[n];
    }

    /// <summary>Corners from <paramref name="start"/> (on span <paramref name="startSpan"/>) to <paramref name="goal"/> (on <paramref name="goalSpan"/>); null when unreachable.</summary>
    public List<Vector3>? Find(int startSpan, Vector3 start, int goalSpan, Vector3 goal)
    {
        var grid = regions.Grid;
        // Spares a search that would flood the whole start component before failing.
        if (grid.Component[startSpan] != grid.Component[goalSpan]) return null;
        int from = regions.RectOfSpan[startSpan], to = regions.RectOfSpan[goalSpan];
        if (from == to) return new List<Vector3> { start, goal };

        generation++;
        open.Clear();
        // The -1 marks the start rectangle and later ends the walk back along via.
        Visit(from, 0, start, -1);
        open.Enqueue(from, Flat(start, goal));
        bool found = false;
        while (open.TryDequeue(out int r, out _))
        {
            // The queue cannot lower a priority, so a cheaper way in enqueues the rectangle again;
            // the dearer leftovers are dropped here.
            if (closed[r]) continue;
            closed[r] = true;
            if (r == to) { found = true; break; }
            float cost = regions.Rects[r].cost;
            for (int p = regions.PortalStart[r]; p < regions.PortalStart[r + 1]; p++)
            {
                var portal = regions.Portals[p];
                int q = portal.To;
                if (seen[q] == generation && closed[q]) continue;
                var point = NearestOnPortal(portal, entry[r]);
                // The leg lies inside r, so r's cost weighs it: 3 units at cost 2 add 6.
                float ng = g[r] + Flat(entry[r], point) * cost;
                if (seen[q] == generation && ng >= g[q]) continue;
                Visit(q, ng, point, p);
                open.Enqueue(q, ng + Flat(point, goal));
            }
        }
        if (!found) return null;

        var chain = new List<NavRegions.Portal>();
        for (int r = to; via[r] >= 0; r = regions.Portals[via[r]].From) chain.Add(regions.Portals[via[r]]);
        chain.Reverse();
        return Funnel(start, goal, chain);
    }

    void Visit(int r, float cost, Vector3 point, int portal)
    {
        if (seen[r] != generation) { seen[r] = generation; closed[r] = false; }
        g[r] = cost;
        entry[r] = point;
        via[r] = portal;
    }

    static float Flat(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>
    /// Projects onto the edge in XZ and clamps to its ends: Left (0,0), Right (4,0) and from (3,5)
    /// give t = 12/16 = 0.75. A one-cell portal has both ends at its midpoint, so a zero len must
    /// not reach the division.
    /// </summary>
    static Vector3 NearestOnPortal(in NavRegions.Portal p, Vector3 from)
    {
        var ab = p.Right - p.Left;
        float len = ab.X * ab.X + ab.Z * ab.Z;
        float t = len < 1e-12f ? 0 : Mathx.Clamp(((from.X - p.Left.X) * ab.X + (from.Z - p.Left.Z) * ab.Z) / len, 0, 1);
        return p.Left + ab * t;
    }

    /// <summary>The shortest line through the portals: keeps a funnel from the last corner and turns where it closes.</summary>
    static List<Vector3> Funnel(Vector3 start, Vector3 goal, List<NavRegions.Portal> chain)
    {
        int n = chain.Count + 2;
        var lefts = new Vector3[n];
        var rights = new Vector3[n];
        lefts[0] = rights[0] = start;
        for (int i = 0; i < chain.Count; i++) { lefts[i + 1] = chain[i].Left; rights[i + 1] = chain[i].Right; }
        // The goal acts as a last portal of no width, so the same tests find the final turns.
        lefts[n - 1] = rights[n - 1] = goal;

        var path = new List<Vector3> { start };
        Vector3 apex = start, left = start, right = start;
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        for (int i = 1; i < n; i++)
        {
            var l = lefts[i];
            var r = rights[i];
            // Cross2 is positive towards the left. With apex (0,0), right (4,-1) and left (4,1) in
            // XZ, r at (6,0) gives 6, then -6, and narrows the funnel; r at (6,3) gives 18, then
            // 6, so it has passed the left side and the path turns at (4,1).
            if (NavRegions.Cross2(apex, right, r) >= 0)
            {
                if (Same(apex, right) || NavRegions.Cross2(apex, left, r) < 0) { right = r; rightIndex = i; }
                else
                {
                    Add(path, left);
                    apex = left; apexIndex = leftIndex;
                    right = left = apex; rightIndex = leftIndex = apexIndex;
                    // With the loop's i++ the scan resumes just after the new corner, as later
                    // portals were judged from the old apex.
                    i = apexIndex;
                    continue;
                }
            }
            if (NavRegions.Cross2(apex, left, l) <= 0)
            {
                if (Same(apex, left) || NavRegions.Cross2(apex, right, l) > 0) { left = l; leftIndex = i; }
                else
                {
                    Add(path, right);
                    apex = right; apexIndex = rightIndex;
                    right = left = apex; rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
        }
        Add(path, goal);
        return path;
    }

    static bool Same(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) < 1e-5f && MathF.Abs(a.Z - b.Z) < 1e-5f;

    /// <summary>
    /// Compares in XZ only, and needs a path that already holds a point.
    /// </summary>
    static void Add(List<Vector3> path, Vector3 p)
    {
        if (!Same(path[^1], p)) path.Add(p);
    }
}
