/*
 * Stores item ids in a binary tree of boxes so that ray and box queries can skip whole branches.
 * Insert hands out a node index, which the caller passes to Move and Remove; rotations and refits
 * rewire the inner nodes but leave that index alone. InsertLeaf and RemoveLeaf relink the tree,
 * then FixUpwards climbs to the root, rotating through Balance and refreshing heights and boxes.
 * Links are indices into one array, because that array is replaced when it grows. Raycast and
 * Query give items to a visitor, which must not change the tree during the walk.
 */
using System.Numerics;

namespace Brassline.Engine;

/// <summary>
/// A bounding-volume tree for things that move: leaves hold slightly enlarged boxes so small moves
/// cost nothing, and inserts keep the tree balanced by rotations.
/// </summary>
internal sealed class DynamicTree
{
    /// <summary>
    /// A leaf has both children at -1 and Height 0; an inner node has two children and Item -1. A
    /// released slot gets Height -1 but keeps its other old values, so whoever takes it again must
    /// set them.
    /// </summary>
    struct Node
    {
        public Vector3 Min, Max;
        /// <summary>Parent, or the next free node while the node is unused.</summary>
        public int Parent;
        public int Child1, Child2;
        public int Height;
        public int Item;
        public readonly bool IsLeaf => Child1 == -1;
    }

    /// <summary>
    /// Added on each side: an item spanning 0 to 1 is stored as -0.1 to 1.1, so a shift of 0.05
    /// changes nothing while a shift of 0.2 forces a refit.
    /// </summary>
    public const float Margin = 0.1f;
    /// <summary>
    /// A walk pops one node and pushes at most two, so it needs about one entry per level of the
    /// tree.
    /// </summary>
    const int StackSize = 256;

    Node[] nodes = new Node[16];
    int root = -1;
    /// <summary>
    /// Head of the chain of released slots, linked through Parent and ended by -1.
    /// </summary>
    int free = -1;
    /// <summary>
    /// Slots handed out at least once; Allocate takes the next one only when the free chain is
    /// empty.
    /// </summary>
    int used;

    public int Count { get; private set; }

    public int Insert(int item, Vector3 min, Vector3 max)
    {
        int id = Allocate();
        nodes[id].Min = min - new Vector3(Margin);
        nodes[id].Max = max + new Vector3(Margin);
        nodes[id].Item = item;
        nodes[id].Height = 0;
        // A fresh slot is all zeros, and a Child1 of 0 would pass for an inner node, so both links
        // must be -1 before a walk reaches it.
        nodes[id].Child1 = nodes[id].Child2 = -1;
        InsertLeaf(id);
        Count++;
        return id;
    }

    public void Remove(int id)
    {
        // Unlinking comes first because it reads the leaf's Parent, which Release overwrites with
        // the free chain.
        RemoveLeaf(id);
        Release(id);
        Count--;
    }

    /// <summary>Refits a leaf; returns false when the new box still fits inside the enlarged one.</summary>
    public bool Move(int id, Vector3 min, Vector3 max)
    {
        ref Node n = ref nodes[id];
        // Only containment is tested, so an item that shrinks keeps its old, larger box until it
        // leaves it.
        if (n.Min.X <= min.X && n.Min.Y <= min.Y && n.Min.Z <= min.Z && n.Max.X >= max.X && n.Max.Y >= max.Y && n.Max.Z >= max.Z)
            return false;
        RemoveLeaf(id);
        nodes[id].Min = min - new Vector3(Margin);
        nodes[id].Max = max + new Vector3(Margin);
        // Never grows the array: either RemoveLeaf has just released the old parent for reuse, or
        // the leaf was alone and needs no parent.
        InsertLeaf(id);
        return true;
    }

    /// <summary>
    /// Indices handed out earlier mean nothing after this, since numbering starts again at 0.
    /// </summary>
    public void Clear()
    {
        nodes = new Node[16];
        root = free = -1;
        used = 0;
        Count = 0;
    }

    int Allocate()
    {
        if (free == -1)
        {
            // Growing replaces the array, so a ref into nodes must not be held across a call to
            // Allocate.
            if (used == nodes.Length) Array.Resize(ref nodes, nodes.Length * 2);
            return used++;
        }
        int id = free;
        free = nodes[id].Parent;
        return id;
    }

    void Release(int id)
    {
        nodes[id].Parent = free;
        nodes[id].Height = -1;
        free = id;
    }

    void SetUnion(int target, int a, int b)
    {
        nodes[target].Min = Vector3.Min(nodes[a].Min, nodes[b].Min);
        nodes[target].Max = Vector3.Max(nodes[a].Max, nodes[b].Max);
    }

    /// <summary>
    /// Walks down to the cheapest sibling, then puts a new inner node above that sibling and the
    /// leaf. The leaf's box must already be set.
    /// </summary>
    void InsertLeaf(int leaf)
    {
        if (root == -1)
        {
            root = leaf;
            nodes[leaf].Parent = -1;
            return;
        }

        Vector3 lMin = nodes[leaf].Min, lMax = nodes[leaf].Max;
        int index = root;
        while (!nodes[index].IsLeaf)
        {
            int c1 = nodes[index].Child1, c2 = nodes[index].Child2;
            float area = BoxMath.HalfArea(nodes[index].Min, nodes[index].Max);
            float combined = BoxMath.HalfArea(Vector3.Min(nodes[index].Min, lMin), Vector3.Max(nodes[index].Max, lMax));
            float cost = 2f * combined;
            // Descending enlarges this node anyway, so both children carry that growth. With area
            // 8 and combined 10, stopping costs 20 and the inherited part is 4; a leaf child whose
            // union measures 9 then costs 13, so the walk goes on.
            float inherit = 2f * (combined - area);
            float cost1 = ChildCost(c1, lMin, lMax) + inherit;
            float cost2 = ChildCost(c2, lMin, lMax) + inherit;
            if (cost < cost1 && cost < cost2) break;
            index = cost1 < cost2 ? c1 : c2;
        }

        int sibling = index;
        int oldParent = nodes[sibling].Parent;
        int newParent = Allocate();
        nodes[newParent].Parent = oldParent;
        nodes[newParent].Item = -1;
        SetUnion(newParent, leaf, sibling);
        // Only provisional: a leaf beside a tall sibling is already unbalanced, and FixUpwards
        // starts at this very node.
        nodes[newParent].Height = nodes[sibling].Height + 1;
        nodes[newParent].Child1 = sibling;
        nodes[newParent].Child2 = leaf;
        nodes[sibling].Parent = newParent;
        nodes[leaf].Parent = newParent;
        if (oldParent != -1)
        {
            if (nodes[oldParent].Child1 == sibling) nodes[oldParent].Child1 = newParent;
            else nodes[oldParent].Child2 = newParent;
        }
        else root = newParent;

        FixUpwards(nodes[leaf].Parent);
    }

    /// <summary>
    /// A leaf child would need a new parent of the combined size, so it costs the whole area; an
    /// inner child costs only its growth.
    /// </summary>
    float ChildCost(int child, Vector3 lMin, Vector3 lMax)
    {
        float combined = BoxMath.HalfArea(Vector3.Min(nodes[child].Min, lMin), Vector3.Max(nodes[child].Max, lMax));
        return nodes[child].IsLeaf ? combined : combined - BoxMath.HalfArea(nodes[child].Min, nodes[child].Max);
    }

    void FixUpwards(int index)
    {
        while (index != -1)
        {
            // Balance may put another node in this place, so the height, box and next parent are
            // taken from the index it returns.
            index = Balance(index);
            int c1 = nodes[index].Child1, c2 = nodes[index].Child2;
            nodes[index].Height = 1 + Math.Max(nodes[c1].Height, nodes[c2].Height);
            SetUnion(index, c1, c2);
            index = nodes[index].Parent;
        }
    }

    void RemoveLeaf(int leaf)
    {
        if (leaf == root) { root = -1; return; }
        int parent = nodes[leaf].Parent;
        int grand = nodes[parent].Parent;
        // An inner node may not keep a single child, so the sibling moves up into the parent's
        // place and the parent is released.
        int sibling = nodes[parent].Child1 == leaf ? nodes[parent].Child2 : nodes[parent].Child1;
        if (grand != -1)
        {
            if (nodes[grand].Child1 == parent) nodes[grand].Child1 = sibling;
            else nodes[grand].Child2 = sibling;
            nodes[sibling].Parent = grand;
            Release(parent);
            FixUpwards(grand);
        }
        else
        {
            root = sibling;
            nodes[sibling].Parent = -1;
            Release(parent);
        }
    }

    /// <summary>One rotation at <paramref name="iA"/> when its children's heights differ by more than one.</summary>
    int Balance(int iA)
    {
        ref Node a = ref nodes[iA];
        // Height is still the value from before the change. A node that stood at 1 had two leaves,
        // and one insert can make their heights differ by one at most, so it needs no rotation.
        if (a.IsLeaf || a.Height < 2) return iA;
        int iB = a.Child1, iC = a.Child2;
        int balance = nodes[iC].Height - nodes[iB].Height;

        // The right side is too tall: C takes A's place and A becomes its first child. With B at
        // 0, F at 1 and G at 0, A keeps B and G at height 1, and C ends at 2 where A would have
        // been 3.
        if (balance > 1)
        {
            int iF = nodes[iC].Child1, iG = nodes[iC].Child2;
            nodes[iC].Child1 = iA;
            nodes[iC].Parent = nodes[iA].Parent;
            nodes[iA].Parent = iC;
            ReplaceChild(nodes[iC].Parent, iA, iC);
            // The taller grandchild stays directly under C and the shorter one goes down to A,
            // otherwise the imbalance would remain.
            if (nodes[iF].Height > nodes[iG].Height)
            {
                nodes[iC].Child2 = iF;
                nodes[iA].Child2 = iG;
                nodes[iG].Parent = iA;
                // A is now below C, so its box and height must be computed first.
                SetUnion(iA, iB, iG);
                SetUnion(iC, iA, iF);
                nodes[iA].Height = 1 + Math.Max(nodes[iB].Height, nodes[iG].Height);
                nodes[iC].Height = 1 + Math.Max(nodes[iA].Height, nodes[iF].Height);
            }
            else
            {
                nodes[iC].Child2 = iG;
                nodes[iA].Child2 = iF;
                nodes[iF].Parent = iA;
                SetUnion(iA, iB, iF);
                SetUnion(iC, iA, iG);
                nodes[iA].Height = 1 + Math.Max(nodes[iB].Height, nodes[iF].Height);
                nodes[iC].Height = 1 + Math.Max(nodes[iA].Height, nodes[iG].Height);
            }
            return iC;
        }

        // The mirror case: B rises, and A takes B's shorter child in the place B had.
        if (balance < -1)
        {
            int iD = nodes[iB].Child1, iE = nodes[iB].Child2;
            nodes[iB].Child1 = iA;
            nodes[iB].Parent = nodes[iA].Parent;
            nodes[iA].Parent = iB;
            ReplaceChild(nodes[iB].Parent, iA, iB);
            if (nodes[iD].Height > nodes[iE].Height)
            {
                nodes[iB].Child2 = iD;
                nodes[iA].Child1 = iE;
                nodes[iE].Parent = iA;
                SetUnion(iA, iC, iE);
                SetUnion(iB, iA, iD);
                nodes[iA].Height = 1 + Math.Max(nodes[iC].Height, nodes[iE].Height);
                nodes[iB].Height = 1 + Math.Max(nodes[iA].Height, nodes[iD].Height);
            }
            else
            {
                nodes[iB].Child2 = iE;
                nodes[iA].Child1 = iD;
                nodes[iD].Parent = iA;
                SetUnion(iA, iC, iD);
                SetUnion(iB, iA, iE);
                nodes[iA].Height = 1 + Math.Max(nodes[iC].Height, nodes[iD].Height);
                nodes[iB].Height = 1 + Math.Max(nodes[iA].Height, nodes[iE].Height);
            }
            return iB;
        }
        return iA;
    }

    void ReplaceChild(int parent, int oldChild, int newChild)
    {
        if (parent == -1) { root = newChild; return; }
        if (nodes[parent].Child1 == oldChild) nodes[parent].Child1 = newChild;
        else nodes[parent].Child2 = newChild;
    }

    public void Raycast<T>(Vector3 origin, Vector3 inv, ref float maxDistance, ref T visitor) where T : struct, IRayVisitor
    {
        if (root == -1) return;
        Span<int> stack = stackalloc int[StackSize];
        Span<float> stackT = stackalloc float[StackSize];
        var ns = nodes;
        if (!BoxMath.RayHits(ns[root].Min, ns[root].Max, origin, inv, maxDistance, out float t0)) return;
        int sp = 0;
        stack[sp] = root; stackT[sp++] = t0;
        while (sp > 0)
        {
            sp--;
            // The visitor may have shortened maxDistance since this node was pushed, so its stored
            // entry distance is checked again.
            if (stackT[sp] > maxDistance) continue;
            int i = stack[sp];
            ref Node n = ref ns[i];
            if (n.IsLeaf)
            {
                if (!visitor.Visit(n.Item, ref maxDistance)) return;
                continue;
            }
            bool h1 = BoxMath.RayHits(ns[n.Child1].Min, ns[n.Child1].Max, origin, inv, maxDistance, out float t1);
            bool h2 = BoxMath.RayHits(ns[n.Child2].Min, ns[n.Child2].Max, origin, inv, maxDistance, out float t2);
            // Ends the walk early, leaving the visitor with only what it has seen so far.
            if (sp + 2 > StackSize) { Log.Error("Physics tree too deep for a ray query."); return; }
            // Push the farther child first so the nearer one is visited next.
            if (h1 && h2 && t1 < t2) { stack[sp] = n.Child2; stackT[sp++] = t2; stack[sp] = n.Child1; stackT[sp++] = t1; }
            else
            {
                if (h1) { stack[sp] = n.Child1; stackT[sp++] = t1; }
                if (h2) { stack[sp] = n.Child2; stackT[sp++] = t2; }
            }
        }
    }

    public void Query<T>(Vector3 min, Vector3 max, ref T visitor) where T : struct, IBoxVisitor
    {
        if (root == -1) return;
        Span<int> stack = stackalloc int[StackSize];
        int sp = 0;
        stack[sp++] = root;
        var ns = nodes;
        while (sp > 0)
        {
            int i = stack[--sp];
            ref Node n = ref ns[i];
            if (!BoxMath.Overlaps(n.Min, n.Max, min, max)) continue;
            if (n.IsLeaf)
            {
                // The enlarged box was tested, so the visitor can receive items whose own box lies
                // just outside the query. Returning false ends the whole query.
                if (!visitor.Visit(n.Item)) return;
                continue;
            }
            if (sp + 2 > StackSize) { Log.Error("Physics tree too deep for a box query."); return; }
            stack[sp++] = n.Child1;
            stack[sp++] = n.Child2;
        }
    }
}
