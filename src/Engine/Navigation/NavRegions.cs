using System.Numerics;

namespace Brassline.Engine;

/// <summary>
/// The walkable cells merged into rectangles of connected, equally costly cells (so a straight line
/// inside one never leaves the walkable area), and the portals where two rectangles meet. Paths are
/// searched over rectangles and pulled straight through their portals.
/// </summary>
internal sealed class NavRegions
{
    const int MaxSide = 24;

    public readonly struct Portal
    {
        public readonly int From, To;
        /// <summary>Ends of the shared edge, left and right seen when crossing from <see cref="From"/>.</summary>
        public readonly Vector3 Left, Right;

        public Portal(int from, int to, Vector3 left, Vector3 right) { From = from; To = to; Left = left; Right = right; }
    }

    public readonly NavGrid Grid;
    public readonly int[] RectOfSpan;
    public readonly List<(int x0, int z0, int w, int h, float cost, int component)> Rects = new();
    public readonly List<Portal> Portals = new();
    /// <summary>Portals leaving rectangle r are <c>PortalStart[r] .. PortalStart[r + 1]</c>.</summary>
    public int[] PortalStart = Array.Empty<int>();

    public int Count => Rects.Count;

    public NavRegions(NavGrid grid)
    {
        Grid = grid;
        RectOfSpan = new int[grid.SpanCount];
        Array.Fill(RectOfSpan, -1);
        Merge();
        BuildPortals();
    }

    void Merge()
    {
        var g = Grid;
        var row = new List<int>();
        var nextRow = new List<int>();
        for (int j = 0; j < g.SizeZ; j++)
        {
            for (int i = 0; i < g.SizeX; i++)
            {
                int col = j * g.SizeX + i;
                for (int s = g.ColumnStart[col]; s < g.ColumnStart[col + 1]; s++)
                {
                    if (RectOfSpan[s] >= 0) continue;
                    int id = Rects.Count;
                    float cost = g.Cost[s];
                    row.Clear();
                    row.Add(s);
                    RectOfSpan[s] = id;
                    // Grow along +X.
                    for (int cur = s; row.Count < MaxSide;)
                    {
                        int n = g.Next[cur * 4];
                        if (n < 0 || RectOfSpan[n] >= 0 || g.Cost[n] != cost) break;
                        RectOfSpan[n] = id;
                        row.Add(n);
                        cur = n;
                    }
                    int h = 1;
                    // Grow along +Z while the whole next row is free, connected and joined along X.
                    while (h < MaxSide)
                    {
                        nextRow.Clear();
                        bool ok = true;
                        for (int k = 0; k < row.Count && ok; k++)
                        {
                            int up = g.Next[row[k] * 4 + 2];
                            ok = up >= 0 && RectOfSpan[up] < 0 && g.Cost[up] == cost && (k == 0 || g.Next[nextRow[k - 1] * 4] == up);
                            if (ok) nextRow.Add(up);
                        }
                        if (!ok) break;
                        foreach (int n in nextRow) RectOfSpan[n] = id;
                        (row, nextRow) = (nextRow, row);
                        h++;
                    }
                    Rects.Add((i, j, row.Count, h, cost, g.Component[s]));
                }
            }
        }
    }

    void BuildPortals()
    {
        var g = Grid;
        var perRect = new List<Portal>[Rects.Count];
        for (int r = 0; r < Rects.Count; r++) perRect[r] = new List<Portal>();
        // Walk every span's links that cross into another rectangle; runs of neighbouring crossings
        // between the same two rectangles on the same edge make one portal.
        for (int r = 0; r < Rects.Count; r++)
        {
            var (x0, z0, w, h, _, _) = Rects[r];
            for (int d = 0; d < 4; d++)
            {
                int len = d < 2 ? h : w;
                int runTo = -1, runStart = 0;
                Vector3 runA = default, runB = default;
                for (int k = 0; k <= len; k++)
                {
                    int to = -1;
                    Vector3 a = default, b = default;
                    if (k < len)
                    {
                        int ci = d == 0 ? x0 + w - 1 : d == 1 ? x0 : x0 + k;
                        int cj = d == 2 ? z0 + h - 1 : d == 3 ? z0 : z0 + k;
                        int s = SpanOfRect(r, ci, cj);
                        int n = s >= 0 ? g.Next[s * 4 + d] : -1;
                        if (n >= 0 && RectOfSpan[n] != r)
                        {
                            to = RectOfSpan[n];
                            EdgeEnds(ci, cj, d, (g.Y[s] + g.Y[n]) * 0.5f, out a, out b);
                        }
                    }
                    if (to != runTo || to < 0)
                    {
                        if (runTo >= 0) perRect[r].Add(MakePortal(r, runTo, d, runA, runB, k - runStart));
                        runTo = to;
                        runStart = k;
                        runA = a;
                    }
                    if (to >= 0) runB = b;
                }
            }
        }
        PortalStart = new int[Rects.Count + 1];
        for (int r = 0; r < Rects.Count; r++)
        {
            PortalStart[r] = Portals.Count;
            Portals.AddRange(perRect[r]);
        }
        PortalStart[Rects.Count] = Portals.Count;
    }

    int SpanOfRect(int r, int i, int j)
    {
        var g = Grid;
        int col = j * g.SizeX + i;
        for (int s = g.ColumnStart[col]; s < g.ColumnStart[col + 1]; s++) if (RectOfSpan[s] == r) return s;
        return -1;
    }

    /// <summary>The two ends of a cell's edge in direction d, in the order the run grows.</summary>
    void EdgeEnds(int i, int j, int d, float y, out Vector3 a, out Vector3 b)
    {
        var g = Grid;
        float x0 = g.OriginX + i * g.Cell, z0 = g.OriginZ + j * g.Cell, c = g.Cell;
        switch (d)
        {
            case 0: a = new(x0 + c, y, z0); b = new(x0 + c, y, z0 + c); break;
            case 1: a = new(x0, y, z0); b = new(x0, y, z0 + c); break;
            case 2: a = new(x0, y, z0 + c); b = new(x0 + c, y, z0 + c); break;
            default: a = new(x0, y, z0); b = new(x0 + c, y, z0); break;
        }
    }

    Portal MakePortal(int from, int to, int d, Vector3 a, Vector3 b, int cells)
    {
        // Keep paths half a cell off the ends, where the walkable cells stop.
        var along = b - a;
        float len = MathF.Sqrt(along.X * along.X + along.Z * along.Z);
        if (cells <= 1 || len < Grid.Cell * 1.01f) a = b = (a + b) * 0.5f;
        else
        {
            var shrink = along / len * (Grid.Cell * 0.5f);
            a += shrink;
            b -= shrink;
        }
        float dx = NavGrid.DirX[d], dz = NavGrid.DirZ[d];
        var mid = (a + b) * 0.5f;
        // Left is the side a turn from the direction of travel towards +cross lands on (see Cross2).
        bool aLeft = dx * (a.Z - mid.Z) - dz * (a.X - mid.X) > 0;
        return aLeft ? new Portal(from, to, a, b) : new Portal(from, to, b, a);
    }

    public static float Cross2(Vector3 o, Vector3 a, Vector3 b) => (a.X - o.X) * (b.Z - o.Z) - (a.Z - o.Z) * (b.X - o.X);
}
