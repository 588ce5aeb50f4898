/*
 * Answers ray and box queries over a fixed set of boxes. Build sorts an index list through the
 * recursive BuildNode, which writes the nodes and gives each leaf a range of that list, then
 * stores the caller's ids in the same order so that the ranges apply to items. Raycast and Query
 * walk the nodes from index 0 and pass ids to a visitor until it returns false. Both rely on the
 * left child sitting right after its parent and on the depth limit that BuildNode keeps.
 */
using System.Numerics;

namespace Brassline.Engine;

/// <summary>
/// A bounding-volume tree built once over boxes that do not move (map geometry, mesh triangles):
/// binned surface-area splits, nodes flattened depth first so the left child follows its parent.
/// </summary>
internal sealed class StaticBvh
{
    struct Node
    {
        public Vector3 Min;
        /// <summary>Leaf: first item; inner node: index of the right child.</summary>
        public int Index;
        public Vector3 Max;
        /// <summary>Number of items of a leaf; 0 for an inner node.</summary>
        public int Count;
    }

    /// <summary>
    /// A node with more items than this is split, whatever the cost.
    /// </summary>
    const int LeafSize = 4;
    const int Bins = 12;
    /// <summary>
    /// Halving an int count adds about 30 levels at most, so the tree stays under 80 levels and
    /// within StackSize. The walks do not check their stacks, so these two constants must be
    /// changed together.
    /// </summary>
    const int MaxSahDepth = 48;
    const int StackSize = 128;

    Node[] nodes = Array.Empty<Node>();
    int nodeCount;
    int[] items = Array.Empty<int>();

    public int Count => items.Length;

    /// <summary>Builds over parallel arrays of item boxes and item ids.</summary>
    public void Build(Vector3[] mins, Vector3[] maxs, int[] ids)
    {
        int n = ids.Length;
        nodeCount = 0;
        // With nodeCount at 0 both queries return at once, even though old nodes remain in the
        // array.
        if (n == 0) { items = Array.Empty<int>(); return; }
        // Each split leaves both sides non-empty, so n items need at most 2n - 1 nodes. A large
        // enough array from an earlier build is reused with its old contents.
        if (nodes.Length < 2 * n) nodes = new Node[2 * n];
        var order = new int[n];
        var centres = new Vector3[n];
        for (int i = 0; i < n; i++) { order[i] = i; centres[i] = (mins[i] + maxs[i]) * 0.5f; }
        var ctx = new BuildContext(mins, maxs, centres, order);
        BuildNode(ref ctx, 0, n, 0);
        items = new int[n];
        for (int i = 0; i < n; i++) items[i] = ids[order[i]];
    }

    readonly struct BuildContext(Vector3[] mins, Vector3[] maxs, Vector3[] centres, int[] order)
    {
        public readonly Vector3[] Mins = mins, Maxs = maxs, Centres = centres;
        public readonly int[] Order = order;
    }

    int BuildNode(ref BuildContext c, int start, int count, int depth)
    {
        // The index is taken before the children are built, which gives a parent a lower index
        // than its whole subtree.
        int index = nodeCount++;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        Vector3 cmin = new(float.MaxValue), cmax = new(float.MinValue);
        for (int i = start; i < start + count; i++)
        {
            int o = c.Order[i];
            min = Vector3.Min(min, c.Mins[o]);
            max = Vector3.Max(max, c.Maxs[o]);
            // Bins are laid over the bounds of the centres, not of the boxes, so large boxes do
            // not squeeze the items into a few bins.
            cmin = Vector3.Min(cmin, c.Centres[o]);
            cmax = Vector3.Max(cmax, c.Centres[o]);
        }
        nodes[index].Min = min;
        nodes[index].Max = max;

        if (count <= LeafSize) { MakeLeaf(index, start, count); return index; }

        int axis = -1, split = -1;
        float bestCost = float.MaxValue;
        // These buffers, 384 bytes in all, stay on the call stack while the children are built, so
        // depth costs stack space too.
        Span<int> binCount = stackalloc int[Bins];
        Span<Vector3> binMin = stackalloc Vector3[Bins];
        Span<Vector3> binMax = stackalloc Vector3[Bins];
        Span<float> rightCost = stackalloc float[Bins];
        var extent = cmax - cmin;
        // Past this depth halve the list instead, so the traversal stacks stay bounded.
        for (int a = 0; a < 3 && depth < MaxSahDepth; a++)
        {
            float lo = Get(cmin, a), ext = Get(extent, a);
            // Centres that coincide along this axis cannot be separated by it, and the scale below
            // would blow up.
            if (ext < 1e-6f) continue;
            float scale = Bins / ext;
            binCount.Clear();
            binMin.Fill(new Vector3(float.MaxValue));
            binMax.Fill(new Vector3(float.MinValue));
            for (int i = start; i < start + count; i++)
            {
                int o = c.Order[i];
                // With centres from 0 to 6 the scale is 2, so 2.5 falls in bin 5; the last centre
                // gives 12 and is clamped to 11.
                int b = Math.Min(Bins - 1, (int)((Get(c.Centres[o], a) - lo) * scale));
                binCount[b]++;
                binMin[b] = Vector3.Min(binMin[b], c.Mins[o]);
                binMax[b] = Vector3.Max(binMax[b], c.Maxs[o]);
            }
            // Sweep from the right, then from the left, costing each plane between bins.
            Vector3 rMin = new(float.MaxValue), rMax = new(float.MinValue);
            int rCount = 0;
            for (int b = Bins - 1; b > 0; b--)
            {
                rCount += binCount[b];
                if (binCount[b] > 0) { rMin = Vector3.Min(rMin, binMin[b]); rMax = Vector3.Max(rMax, binMax[b]); }
                // Holds the cost of bins b and up. An empty side counts as 0, because its box is
                // still inverted and has no usable area.
                rightCost[b] = rCount == 0 ? 0 : rCount * BoxMath.HalfArea(rMin, rMax);
            }
            Vector3 lMin = new(float.MaxValue), lMax = new(float.MinValue);
            int lCount = 0;
            for (int b = 0; b < Bins - 1; b++)
            {
                lCount += binCount[b];
                if (binCount[b] > 0) { lMin = Vector3.Min(lMin, binMin[b]); lMax = Vector3.Max(lMax, binMax[b]); }
                if (lCount == 0 || lCount == count) continue;
                float cost = lCount * BoxMath.HalfArea(lMin, lMax) + rightCost[b + 1];
                // The split is the first bin of the right side, so a plane after bin 4 is stored
                // as 5.
                if (cost < bestCost) { bestCost = cost; axis = a; split = b + 1; }
            }
        }

        int mid;
        if (axis < 0)
        {
            // Too deep, or every centre in one spot: halve the list along its longest side.
            int longest = extent.X >= extent.Y && extent.X >= extent.Z ? 0 : extent.Y >= extent.Z ? 1 : 2;
            var keys = new float[count];
            var part = new int[count];
            for (int i = 0; i < count; i++) { part[i] = c.Order[start + i]; keys[i] = Get(c.Centres[part[i]], longest); }
            // Sorts by centre and carries the item indices along; only this node's part of Order
            // is written back.
            Array.Sort(keys, part);
            part.CopyTo(c.Order, start);
            mid = start + count / 2;
        }
        else
        {
            float lo = Get(cmin, axis), scale = Bins / Get(extent, axis);
            int i = start, j = start + count - 1;
            while (i <= j)
            {
                // Must match the binning formula above, or items would land on another side than
                // the one they were costed on.
                int b = Math.Min(Bins - 1, (int)((Get(c.Centres[c.Order[i]], axis) - lo) * scale));
                if (b < split) i++;
                else { (c.Order[i], c.Order[j]) = (c.Order[j], c.Order[i]); j--; }
            }
            mid = i;
            // An empty half would recurse with the same count, so the list is cut in the middle
            // instead.
            if (mid == start || mid == start + count) mid = start + count / 2;
        }

        // Left must be built before right: it then takes index + 1, which is where the queries
        // look for it.
        BuildNode(ref c, start, mid - start, depth + 1);
        int right = BuildNode(ref c, mid, start + count - mid, depth + 1);
        nodes[index].Index = right;
        // Must be written, since a reused array may hold a leaf's count here.
        nodes[index].Count = 0;
        return index;
    }

    void MakeLeaf(int index, int start, int count)
    {
        nodes[index].Index = start;
        nodes[index].Count = count;
    }

    static float Get(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    /// <summary>Visits items whose boxes the ray reaches, nearest boxes first, skipping boxes beyond the current distance.</summary>
    public void Raycast<T>(Vector3 origin, Vector3 inv, ref float maxDistance, ref T visitor) where T : struct, IRayVisitor
    {
        if (nodeCount == 0) return;
        if (!BoxMath.RayHits(nodes[0].Min, nodes[0].Max, origin, inv, maxDistance, out _)) return;
        Span<int> stack = stackalloc int[StackSize];
        Span<float> stackT = stackalloc float[StackSize];
        // Node i is one whose box the ray is known to reach; only the farther of two hit children
        // goes on the stack, so a level adds one entry at most.
        int sp = 0, i = 0;
        var ns = nodes;
        while (true)
        {
            ref Node n = ref ns[i];
            if (n.Count > 0)
            {
                int end = n.Index + n.Count;
                // Only the leaf's box was tested, so up to four items arrive here without a test
                // of their own boxes.
                for (int k = n.Index; k < end; k++)
                    if (!visitor.Visit(items[k], ref maxDistance)) return;
            }
            else
            {
                int l = i + 1, r = n.Index;
                bool hl = BoxMath.RayHits(ns[l].Min, ns[l].Max, origin, inv, maxDistance, out float tl);
                bool hr = BoxMath.RayHits(ns[r].Min, ns[r].Max, origin, inv, maxDistance, out float tr);
                if (hl && hr)
                {
                    if (tl <= tr) { stack[sp] = r; stackT[sp++] = tr; i = l; }
                    else { stack[sp] = l; stackT[sp++] = tl; i = r; }
                    continue;
                }
                if (hl) { i = l; continue; }
                if (hr) { i = r; continue; }
            }
            while (true)
            {
                if (sp == 0) return;
                sp--;
                // Drops nodes that start beyond a hit found after they were pushed.
                if (stackT[sp] <= maxDistance) { i = stack[sp]; break; }
            }
        }
    }

    /// <summary>Visits items whose boxes overlap the query box.</summary>
    public void Query<T>(Vector3 min, Vector3 max, ref T visitor) where T : struct, IBoxVisitor
    {
        if (nodeCount == 0) return;
        Span<int> stack = stackalloc int[StackSize];
        int sp = 0;
        stack[sp++] = 0;
        var ns = nodes;
        while (sp > 0)
        {
            int i = stack[--sp];
            ref Node n = ref ns[i];
            if (!BoxMath.Overlaps(n.Min, n.Max, min, max)) continue;
            if (n.Count > 0)
            {
                int end = n.Index + n.Count;
                for (int k = n.Index; k < end; k++)
                    if (!visitor.Visit(items[k])) return;
            }
            else
            {
                // Pushed first so that the left child is popped next and the nodes are read in
                // array order.
                stack[sp++] = n.Index;
                stack[sp++] = i + 1;
            }
        }
    }
}
