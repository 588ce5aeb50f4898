using System.Numerics;

namespace Brassline.Engine;

/// <summary>
/// The walkable cells of a map: for every column of the grid, the heights at which an agent can stand
/// (a column may hold several, one per floor). Baked from downward rays against the map colliders; a
/// cell is walkable where the ground is flat enough and an upright capsule of the agent's size fits
/// above it (its bottom raised by the step height). Neighbouring cells connect when their heights
/// differ by at most the step height.
/// </summary>
internal sealed class NavGrid
{
    public readonly float Cell;
    public readonly float OriginX, OriginZ;
    public readonly int SizeX, SizeZ;
    public readonly float StepHeight, AgentHeight, AgentRadius;

    /// <summary>Spans of column c are <c>ColumnStart[c] .. ColumnStart[c + 1]</c>.</summary>
    public readonly int[] ColumnStart;
    public readonly float[] Y;
    public readonly float[] Cost;
    /// <summary>Neighbour span in directions +X, −X, +Z, −Z, or −1.</summary>
    public readonly int[] Next;
    public readonly int[] Component;
    public readonly int[] SpanX, SpanZ;

    public int SpanCount => Y.Length;

    public static readonly int[] DirX = { 1, -1, 0, 0 };
    public static readonly int[] DirZ = { 0, 0, 1, -1 };

    NavGrid(float cell, float ox, float oz, int sx, int sz, NavBakeSettings s, int[] columnStart, List<float> y, List<float> cost)
    {
        Cell = cell; OriginX = ox; OriginZ = oz; SizeX = sx; SizeZ = sz;
        StepHeight = s.StepHeight; AgentHeight = s.AgentHeight; AgentRadius = s.AgentRadius;
        ColumnStart = columnStart;
        Y = y.ToArray();
        Cost = cost.ToArray();
        int n = Y.Length;
        Next = new int[n * 4];
        Component = new int[n];
        SpanX = new int[n];
        SpanZ = new int[n];
        for (int c = 0; c < sx * sz; c++)
            for (int k = columnStart[c]; k < columnStart[c + 1]; k++) { SpanX[k] = c % sx; SpanZ[k] = c / sx; }
        Link();
        Label();
    }

    public float CenterX(int i) => OriginX + (i + 0.5f) * Cell;
    public float CenterZ(int j) => OriginZ + (j + 0.5f) * Cell;
    public Vector3 SpanPosition(int s) => new(CenterX(SpanX[s]), Y[s], CenterZ(SpanZ[s]));

    public bool CellOf(float x, float z, out int i, out int j)
    {
        i = (int)MathF.Floor((x - OriginX) / Cell);
        j = (int)MathF.Floor((z - OriginZ) / Cell);
        return i >= 0 && j >= 0 && i < SizeX && j < SizeZ;
    }

    void Link()
    {
        for (int s = 0; s < SpanCount; s++)
        {
            for (int d = 0; d < 4; d++)
            {
                Next[s * 4 + d] = -1;
                int ni = SpanX[s] + DirX[d], nj = SpanZ[s] + DirZ[d];
                if (ni < 0 || nj < 0 || ni >= SizeX || nj >= SizeZ) continue;
                int col = nj * SizeX + ni;
                float best = StepHeight + 1e-4f;
                for (int k = ColumnStart[col]; k < ColumnStart[col + 1]; k++)
                {
                    float dy = MathF.Abs(Y[k] - Y[s]);
                    if (dy <= best) { best = dy; Next[s * 4 + d] = k; }
                }
            }
        }
        // Links must go both ways: a span may pick a different partner than the one that picked it.
        for (int s = 0; s < SpanCount; s++)
            for (int d = 0; d < 4; d++)
            {
                int n = Next[s * 4 + d];
                if (n >= 0 && Next[n * 4 + (d ^ 1)] != s) Next[s * 4 + d] = -1;
            }
    }

    void Label()
    {
        Array.Fill(Component, -1);
        var stack = new Stack<int>();
        int label = 0;
        for (int s = 0; s < SpanCount; s++)
        {
            if (Component[s] >= 0) continue;
            Component[s] = label;
            stack.Push(s);
            while (stack.Count > 0)
            {
                int c = stack.Pop();
                for (int d = 0; d < 4; d++)
                {
                    int n = Next[c * 4 + d];
                    if (n >= 0 && Component[n] < 0) { Component[n] = label; stack.Push(n); }
                }
            }
            label++;
        }
    }

    /// <summary>The span of the column under (x, z) nearest in height to y, within <paramref name="maxDy"/>.</summary>
    public int SpanAt(float x, float y, float z, float maxDy)
    {
        if (!CellOf(x, z, out int i, out int j)) return -1;
        int col = j * SizeX + i, best = -1;
        float bestDy = maxDy;
        for (int k = ColumnStart[col]; k < ColumnStart[col + 1]; k++)
        {
            float dy = MathF.Abs(Y[k] - y);
            if (dy <= bestDy) { bestDy = dy; best = k; }
        }
        return best;
    }

    /// <summary>The span nearest to a point within a distance, optionally only of one component.</summary>
    public int Nearest(Vector3 p, float maxDistance, int component = -1)
    {
        CellOf(p.X, p.Z, out int ci, out int cj);
        int rings = (int)MathF.Ceiling(maxDistance / Cell) + 1;
        int best = -1;
        float bestSq = maxDistance * maxDistance;
        for (int r = 0; r <= rings; r++)
        {
            // Once a ring is farther than the best found, no later ring can do better.
            float ringDist = (r - 1) * Cell;
            if (best >= 0 && ringDist > 0 && ringDist * ringDist > bestSq) break;
            for (int j = cj - r; j <= cj + r; j++)
            {
                if (j < 0 || j >= SizeZ) continue;
                bool edgeRow = j == cj - r || j == cj + r;
                for (int i = ci - r; i <= ci + r; i += edgeRow ? 1 : 2 * r)
                {
                    if (i >= 0 && i < SizeX)
                    {
                        int col = j * SizeX + i;
                        for (int k = ColumnStart[col]; k < ColumnStart[col + 1]; k++)
                        {
                            if (component >= 0 && Component[k] != component) continue;
                            float dsq = (SpanPosition(k) - p).LengthSquared();
                            if (dsq <= bestSq) { bestSq = dsq; best = k; }
                        }
                    }
                    if (r == 0) break;
                }
            }
        }
        return best;
    }

    /// <summary>Ground height at (x, z) on the floor of span s, blended over the neighbouring cells.</summary>
    public float HeightAt(int s, float x, float z)
    {
        float fx = (x - OriginX) / Cell - 0.5f - SpanX[s];
        float fz = (z - OriginZ) / Cell - 0.5f - SpanZ[s];
        int dx = fx >= 0 ? 0 : 1, dz = fz >= 0 ? 2 : 3;
        float ax = MathF.Min(1, MathF.Abs(fx)), az = MathF.Min(1, MathF.Abs(fz));
        int nx = Next[s * 4 + dx], nz = Next[s * 4 + dz];
        float y0 = Y[s];
        float yx = nx >= 0 ? Y[nx] : y0;
        float yz = nz >= 0 ? Y[nz] : y0;
        int nxz = nx >= 0 ? Next[nx * 4 + dz] : nz >= 0 ? Next[nz * 4 + dx] : -1;
        float yxz = nxz >= 0 ? Y[nxz] : (yx + yz) * 0.5f;
        return Mathx.Lerp(Mathx.Lerp(y0, yx, ax), Mathx.Lerp(yz, yxz, ax), az);
    }

    /// <summary>
    /// Follows the cells from span <paramref name="from"/> along a straight line to (x, z) and returns the
    /// span reached, or −1 when the line leaves the walkable cells.
    /// </summary>
    public int Walk(int from, float x0, float z0, float x1, float z1)
    {
        int s = from;
        CellOf(x0, z0, out int i, out int j);
        CellOf(x1, z1, out int ti, out int tj);
        if (i != SpanX[s] || j != SpanZ[s]) { i = SpanX[s]; j = SpanZ[s]; }
        float dx = x1 - x0, dz = z1 - z0;
        int stepI = dx > 0 ? 1 : -1, stepJ = dz > 0 ? 1 : -1;
        float tDeltaX = MathF.Abs(dx) < 1e-9f ? float.MaxValue : Cell / MathF.Abs(dx);
        float tDeltaZ = MathF.Abs(dz) < 1e-9f ? float.MaxValue : Cell / MathF.Abs(dz);
        float nextX = OriginX + (i + (stepI > 0 ? 1 : 0)) * Cell, nextZ = OriginZ + (j + (stepJ > 0 ? 1 : 0)) * Cell;
        float tMaxX = MathF.Abs(dx) < 1e-9f ? float.MaxValue : (nextX - x0) / dx;
        float tMaxZ = MathF.Abs(dz) < 1e-9f ? float.MaxValue : (nextZ - z0) / dz;
        int guard = Math.Abs(ti - i) + Math.Abs(tj - j) + 2;
        while ((i != ti || j != tj) && guard-- > 0)
        {
            int d;
            if (tMaxX < tMaxZ) { d = stepI > 0 ? 0 : 1; i += stepI; tMaxX += tDeltaX; }
            else { d = stepJ > 0 ? 2 : 3; j += stepJ; tMaxZ += tDeltaZ; }
            s = Next[s * 4 + d];
            if (s < 0) return -1;
        }
        return i == ti && j == tj ? s : -1;
    }

    // ---- baking ----

    public static NavGrid? Bake(NavBakeSettings settings, IReadOnlyList<NavArea> areas, out string problem)
    {
        var s = settings.Checked();
        problem = "";
        var geometry = new BakeGeometry(s.LayerMask);
        if (geometry.Count == 0) { problem = "no colliders to walk on"; return null; }
        var bounds = s.Bounds ?? geometry.Bounds;
        float cell = s.CellSize;
        var size = bounds.Max - bounds.Min;
        if (!(size.X > 0 && size.Z > 0)) { problem = "the area is empty"; return null; }
        while ((double)MathF.Ceiling(size.X / cell) * MathF.Ceiling(size.Z / cell) > s.MaxCells) cell *= 1.25f;
        if (cell != s.CellSize) Log.Warning($"Walkable-area bake: cells grown from {s.CellSize} to {cell:0.###} m to stay within {s.MaxCells} cells.");
        int sx = Math.Max(1, (int)MathF.Ceiling(size.X / cell)), sz = Math.Max(1, (int)MathF.Ceiling(size.Z / cell));

        float cosSlope = MathF.Cos(s.MaxSlope * Mathx.Deg2Rad);
        float top = bounds.Max.Y + 1f, bottom = bounds.Min.Y - 1f;
        var columnStart = new int[sx * sz + 1];
        var ys = new List<float>();
        var costs = new List<float>();
        var hits = new List<(float y, float ny)>();
        float r = s.AgentRadius;
        for (int j = 0; j < sz; j++)
        {
            for (int i = 0; i < sx; i++)
            {
                columnStart[j * sx + i] = ys.Count;
                float x = bounds.Min.X + (i + 0.5f) * cell, z = bounds.Min.Z + (j + 0.5f) * cell;
                geometry.GroundHits(x, z, top, bottom, hits);
                // Each surface the ray enters is ground only if it is flat enough and the next
                // surface above it leaves room for the agent (thin ramps over a floor leave none).
                float above = float.MaxValue;
                foreach (var (y, ny) in hits)
                {
                    if (above - y < 0.05f) continue;
                    bool roomy = above - y >= s.AgentHeight;
                    above = y;
                    if (ny < cosSlope || !roomy) continue;
                    float lo = y + s.StepHeight + r, hi = y + s.AgentHeight - r;
                    if (hi < lo) hi = lo;
                    if (geometry.Blocked(new Vector3(x, lo, z), new Vector3(x, hi, z), r)) continue;
                    float cost = 1f;
                    bool walkable = true;
                    var p = new Vector3(x, y + 0.05f, z);
                    foreach (var a in areas)
                    {
                        if (!a.Contains(p)) continue;
                        if (!a.Walkable) { walkable = false; break; }
                        cost = MathF.Max(cost, a.Cost);
                    }
                    if (!walkable) continue;
                    ys.Add(y);
                    costs.Add(cost);
                }
            }
        }
        columnStart[sx * sz] = ys.Count;
        if (ys.Count == 0) { problem = "no walkable ground"; return null; }
        var settingsUsed = s;
        settingsUsed.CellSize = cell;
        return new NavGrid(cell, bounds.Min.X, bounds.Min.Z, sx, sz, settingsUsed, columnStart, ys, costs);
    }
}
