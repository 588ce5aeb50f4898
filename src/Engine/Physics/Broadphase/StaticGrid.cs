/*
 * Sorts item boxes into cells and answers ray and box queries by handing candidate ids to a
 * visitor. Build picks a cell size, sets aside boxes that do not suit it, then packs the contents
 * of all cells into cellItems, with cellStart marking where each cell's run begins. Raycast and
 * Query locate cells through Cell, walk those runs, and turn the grid's own item number into the
 * caller's id just before Visit. Both write stamp and query, so queries on one grid must not
 * overlap in time, nor run during Build or Clear.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Brassline.Engine;

/// <summary>
/// A uniform grid over the small pieces of map geometry (props, crates, short walls). A ray steps
/// from cell to cell and stops as soon as its nearest hit lies within the cell it is in; pieces in
/// several cells are tested once per query. Large pieces (floors, long walls, terrain) do not fit a
/// grid and stay in a tree beside it.
/// </summary>
[SkipLocalsInit]
internal sealed class StaticGrid
{
    /// <summary>Items whose box covers more cells than this along an axis are left to the tree.</summary>
    const int MaxCellsPerAxis = 4;
    const int MaxCells = 2_000_000;

    Vector3 origin;
    float cell = 1f, invCell = 1f;
    int nx, ny, nz;
    /// <summary>
    /// Has one entry more than there are cells, so the run of cell c is cellStart[c] up to, not
    /// including, cellStart[c + 1], even for the last cell.
    /// </summary>
    int[] cellStart = new int[1];
    int[] cellItems = Array.Empty<int>();
    int[] ids = Array.Empty<int>();
    /// <summary>
    /// Two entries per item: the packed minimum at 2 * item and the packed maximum at 2 * item + 1.
    /// </summary>
    Vector128<float>[] boxes = Array.Empty<Vector128<float>>();
    /// <summary>
    /// Holds the number of the last query that met each item; an item whose stamp equals the
    /// current query number is skipped.
    /// </summary>
    int[] stamp = Array.Empty<int>();
    int query;

    public int Count => ids.Length;

    /// <summary>Builds over the items that suit a grid; the indices of the rest are returned for the tree.</summary>
    public List<int> Build(Vector3[] mins, Vector3[] maxs, int[] itemIds)
    {
        var rest = new List<int>();
        int n = itemIds.Length;
        Clear();
        if (n < 64)
        {
            // The returned list holds indices into the input arrays, not values from itemIds.
            for (int i = 0; i < n; i++) rest.Add(i);
            return rest;
        }
        // Cell size from the typical piece: twice the median of the largest sides.
        var sides = new float[n];
        for (int i = 0; i < n; i++) { var d = maxs[i] - mins[i]; sides[i] = MathF.Max(d.X, MathF.Max(d.Y, d.Z)); }
        Array.Sort(sides);
        // Sides sorted around a middle value of 2 give a cell of 1.2, so boxes up to 4.8 long on
        // each axis are kept. The clamp stops tiny or huge pieces from driving the cell size to an
        // extreme.
        cell = Math.Clamp(sides[n / 2] * 0.6f, 0.5f, 16f);

        var keep = new List<int>(n);
        Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
        for (int i = 0; i < n; i++)
        {
            var d = maxs[i] - mins[i];
            // The limit is on side length, so a box just under it can still touch five cells when
            // it straddles walls. The finite checks are needed because NaN passes every >
            // comparison and would then spoil lo and hi.
            if (d.X > cell * MaxCellsPerAxis || d.Y > cell * MaxCellsPerAxis || d.Z > cell * MaxCellsPerAxis || !mins[i].IsFinite() || !maxs[i].IsFinite())
            {
                rest.Add(i);
                continue;
            }
            keep.Add(i);
            lo = Vector3.Min(lo, mins[i]);
            hi = Vector3.Max(hi, maxs[i]);
        }
        // Too few pieces remain, so all go to the tree; sorting puts the merged indices back in
        // input order. Clear has already run, so the grid stays empty.
        if (keep.Count < 64) { rest.AddRange(keep); rest.Sort(); return rest; }
        // Grows the cell until the cell count fits the cap. The product is taken in long because
        // it could overflow int before the cap is checked. Growing only makes kept boxes span
        // fewer cells, so the selection above still holds.
        while (true)
        {
            var size = (hi - lo) / cell;
            long cells = (long)(Math.Ceiling(size.X) + 1) * (long)(Math.Ceiling(size.Y) + 1) * (long)(Math.Ceiling(size.Z) + 1);
            if (cells <= MaxCells) break;
            cell *= 1.5f;
        }
        origin = lo;
        invCell = 1f / cell;
        var ext = (hi - lo) * invCell;
        // The extra cell gives the far edge a place of its own: an extent of exactly 10 cells
        // yields 11, and a point on that edge floors to index 10.
        nx = (int)MathF.Ceiling(ext.X) + 1;
        ny = (int)MathF.Ceiling(ext.Y) + 1;
        nz = (int)MathF.Ceiling(ext.Z) + 1;

        ids = new int[keep.Count];
        boxes = new Vector128<float>[keep.Count * 2];
        stamp = new int[keep.Count];
        var counts = new int[nx * ny * nz + 1];
        for (int k = 0; k < keep.Count; k++)
        {
            int i = keep[k];
            ids[k] = itemIds[i];
            boxes[2 * k] = BoxMath.PackMin(mins[i]);
            boxes[2 * k + 1] = BoxMath.PackMax(maxs[i]);
            ForCells(mins[i], maxs[i], c => counts[c]++);
        }
        cellStart = new int[counts.Length];
        int sum = 0;
        // Turns counts into run starts: counts 2, 0, 3 become 0, 2, 2, with 5 written last as the
        // end. An empty cell has equal start and end.
        for (int c = 0; c < counts.Length - 1; c++) { cellStart[c] = sum; sum += counts[c]; }
        cellStart[^1] = sum;
        cellItems = new int[sum];
        // Write cursors, one per cell, copied so that advancing them leaves cellStart intact.
        var fill = new int[counts.Length];
        Array.Copy(cellStart, fill, counts.Length);
        for (int k = 0; k < keep.Count; k++)
        {
            int item = k;
            ForCells(mins[keep[k]], maxs[keep[k]], c => cellItems[fill[c]++] = item);
        }
        return rest;
    }

    public void Clear()
    {
        // The query counter is deliberately not reset here: new stamps are 0 and query numbers
        // start at 1, so no item looks already visited.
        nx = ny = nz = 0;
        cellStart = new int[1];
        cellItems = Array.Empty<int>();
        ids = Array.Empty<int>();
        boxes = Array.Empty<Vector128<float>>();
        stamp = Array.Empty<int>();
    }

    void ForCells(Vector3 min, Vector3 max, Action<int> act)
    {
        Cell(min, out int x0, out int y0, out int z0);
        Cell(max, out int x1, out int y1, out int z1);
        for (int z = z0; z <= z1; z++)
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                    act((z * ny + y) * nx + x);
    }

    /// <summary>
    /// Clamps points outside the grid to a border cell, so callers must reject far-off input
    /// themselves. Needs a built grid, since Math.Clamp throws when the upper bound is -1.
    /// </summary>
    void Cell(Vector3 p, out int x, out int y, out int z)
    {
        var c = (p - origin) * invCell;
        x = Math.Clamp((int)MathF.Floor(c.X), 0, nx - 1);
        y = Math.Clamp((int)MathF.Floor(c.Y), 0, ny - 1);
        z = Math.Clamp((int)MathF.Floor(c.Z), 0, nz - 1);
    }

    int NextQuery()
    {
        // Before the counter can overflow, old stamps are wiped so that none can match the
        // restarted numbers.
        if (++query == int.MaxValue) { Array.Clear(stamp); query = 1; }
        return query;
    }

    public void Raycast<T>(Vector3 o, Vector3 dir, Vector3 inv3, ref float maxDistance, ref T visitor) where T : struct, IRayVisitor
    {
        if (ids.Length == 0) return;
        // Clip the ray to the grid.
        var gmin = origin;
        var gmax = origin + new Vector3(nx, ny, nz) * cell;
        // t is the entry distance, or 0 when the ray starts inside the grid.
        if (!BoxMath.RayHits(gmin, gmax, o, inv3, maxDistance, out float t)) return;
        int q = NextQuery();
        var p = o + dir * t;
        Cell(p, out int x, out int y, out int z);
        int stepX = dir.X > 0 ? 1 : -1, stepY = dir.Y > 0 ? 1 : -1, stepZ = dir.Z > 0 ? 1 : -1;
        // Position of the wall ahead on each axis. With origin 0, cell 2 and x = 3, it is 8 when
        // moving up and 6 when moving down.
        float nextX = origin.X + (x + (stepX > 0 ? 1 : 0)) * cell;
        float nextY = origin.Y + (y + (stepY > 0 ? 1 : 0)) * cell;
        float nextZ = origin.Z + (z + (stepZ > 0 ? 1 : 0)) * cell;
        // An axis the ray does not move along is never crossed.
        const float flat = 1e-12f;
        // Wall distances are measured from o, not from the entry point, so they compare directly
        // with maxDistance.
        float tMaxX = MathF.Abs(dir.X) < flat ? float.PositiveInfinity : (nextX - o.X) * inv3.X;
        float tMaxY = MathF.Abs(dir.Y) < flat ? float.PositiveInfinity : (nextY - o.Y) * inv3.Y;
        float tMaxZ = MathF.Abs(dir.Z) < flat ? float.PositiveInfinity : (nextZ - o.Z) * inv3.Z;
        float dX = MathF.Abs(cell * inv3.X), dY = MathF.Abs(cell * inv3.Y), dZ = MathF.Abs(cell * inv3.Z);

        var originV = Vector128.Create(o.X, o.Y, o.Z, 0f);
        var invV = BoxMath.PackInverse(inv3, maxDistance);
        // These references skip bounds checks. They rely on c staying inside the grid, which Cell
        // and the range tests on each step ensure, and on item numbers written by Build.
        ref var box = ref MemoryMarshal.GetArrayDataReference(boxes);
        ref var marks = ref MemoryMarshal.GetArrayDataReference(stamp);
        ref var list = ref MemoryMarshal.GetArrayDataReference(cellItems);
        ref var starts = ref MemoryMarshal.GetArrayDataReference(cellStart);
        while (true)
        {
            int c = (z * ny + y) * nx + x;
            int end = Unsafe.Add(ref starts, c + 1);
            for (int k = Unsafe.Add(ref starts, c); k < end; k++)
            {
                int item = Unsafe.Add(ref list, k);
                ref int mark = ref Unsafe.Add(ref marks, item);
                if (mark == q) continue;
                // Marked before the box test, so a miss is not repeated in the next cell either;
                // the test covers the whole remaining ray, not just this cell.
                mark = q;
                if (!BoxMath.RayHits(Unsafe.Add(ref box, 2 * item), Unsafe.Add(ref box, 2 * item + 1), originV, invV, out _)) continue;
                if (!visitor.Visit(ids[item], ref maxDistance)) return;
                // Carries a distance shortened by the visitor into the following box tests.
                invV = BoxMath.WithLength(invV, maxDistance);
            }
            // Leave the cell through its nearest wall; a hit before that wall is final.
            float leave = MathF.Min(tMaxX, MathF.Min(tMaxY, tMaxZ));
            if (leave >= maxDistance) return;
            // Steps across the nearest wall, ties going to X, then Y. The uint cast turns -1 into
            // a huge number, so one comparison catches both ends of the axis. Beyond the grid
            // there are no items left to meet.
            if (tMaxX <= tMaxY && tMaxX <= tMaxZ) { x += stepX; if ((uint)x >= (uint)nx) return; tMaxX += dX; }
            else if (tMaxY <= tMaxZ) { y += stepY; if ((uint)y >= (uint)ny) return; tMaxY += dY; }
            else { z += stepZ; if ((uint)z >= (uint)nz) return; tMaxZ += dZ; }
        }
    }

    public void Query<T>(Vector3 min, Vector3 max, ref T visitor) where T : struct, IBoxVisitor
    {
        if (ids.Length == 0) return;
        var gmax = origin + new Vector3(nx, ny, nz) * cell;
        // Without this test, Cell would clamp a distant query box onto border cells and search
        // them for nothing.
        if (!BoxMath.Overlaps(min, max, origin, gmax)) return;
        int q = NextQuery();
        Cell(min, out int x0, out int y0, out int z0);
        Cell(max, out int x1, out int y1, out int z1);
        var qmin = BoxMath.PackMin(min);
        var qmax = BoxMath.PackMax(max);
        for (int z = z0; z <= z1; z++)
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                {
                    int c = (z * ny + y) * nx + x;
                    for (int k = cellStart[c]; k < cellStart[c + 1]; k++)
                    {
                        int item = cellItems[k];
                        if (stamp[item] == q) continue;
                        stamp[item] = q;
                        // Sharing a cell does not mean touching, so the real boxes are compared.
                        if (!BoxMath.Overlaps(boxes[2 * item], boxes[2 * item + 1], qmin, qmax)) continue;
                        if (!visitor.Visit(ids[item])) return;
                    }
                }
    }

}
