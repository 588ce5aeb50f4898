/*
 * Keeps the registry that ties colliders and rigid bodies to the spatial structures behind rays,
 * box queries and the physics step. Register gives a collider a slot and puts it in the dynamic
 * tree; StepSync later queues resting ones, and RebuildStatic shifts them to the static grid or
 * tree. A collider leaving the static side is not taken out of it at once: its old item stays
 * until the next rebuild, and Resolve filters it by InStatic. Tree walks read shapes as last
 * synced. The data lives in the State of the current engine context.
 */
using System.Numerics;

namespace Brassline.Engine;

/// <summary>
/// Every registered collider and body. Colliders start in a tree for moving things; those that stay
/// where they were placed settle after two physics steps into a tree built once for fast rays (the
/// map). Colliders of the moving tree are brought up to date before every query; the rest once per
/// physics step.
/// </summary>
internal static partial class PhysicsWorld
{
    /// <summary>
    /// StepsSeen is raised before it is compared with this, so a collider at rest is queued during
    /// its second StepSync.
    /// </summary>
    const int SettleAfterSteps = 2;
    const int RebuildEvery = 25;

    static State S => EngineContext.Current.PhysicsWorld;
    internal static Collider?[] colliders { get => S.colliders; set => S.colliders = value; }
    static int slotCount { get => S.slotCount; set => S.slotCount = value; }
    static Stack<int> freeSlots => S.freeSlots;
    static int nextId { get => S.nextId; set => S.nextId = value; }

    static DynamicTree dynamicTree => S.dynamicTree;
    static StaticBvh staticTree => S.staticTree;
    static StaticGrid staticGrid => S.staticGrid;
    static List<Collider> dynamicList => S.dynamicList;
    static List<Collider> staticList { get => S.staticList; set => S.staticList = value; }
    static List<Collider> settling => S.settling;
    static int staticDead { get => S.staticDead; set => S.staticDead = value; }
    static int stepsSinceRebuild { get => S.stepsSinceRebuild; set => S.stepsSinceRebuild = value; }

    internal static List<Rigidbody> bodies => S.bodies;
    static uint[] ignoredLayers => S.ignoredLayers;

    static PhysicsSystem? system { get => S.system; set => S.system = value; }
    static bool systemAdded { get => S.systemAdded; set => S.systemAdded = value; }

    static PhysicsWorld() => World.ComponentDestroyed += OnComponentDestroyed;

    /// <summary>
    /// Dead entries are still in staticList until the next rebuild, so they are taken off: 10
    /// moving, 50 static and 3 dead make 57.
    /// </summary>
    internal static int ColliderCount => dynamicList.Count + staticList.Count - staticDead;

    /// <summary>Registers the physics step with the loop the first time anything physical appears.</summary>
    internal static void EnsureSystem()
    {
        if (systemAdded) return;
        system ??= new PhysicsSystem();
        GameLoop.AddSystem(system);
        systemAdded = true;
    }

    // ---- layers ----

    internal static void IgnoreLayers(int a, int b, bool ignore)
    {
        if ((uint)a > 31 || (uint)b > 31) throw new ArgumentOutOfRangeException(nameof(a), "Layers run from 0 to 31.");
        EnsureSystem();
        // Both directions are written so that LayersIgnored can answer from one lookup: ignoring 3
        // and 5 sets bit 5 of entry 3 and bit 3 of entry 5.
        if (ignore) { ignoredLayers[a] |= 1u << b; ignoredLayers[b] |= 1u << a; }
        else { ignoredLayers[a] &= ~(1u << b); ignoredLayers[b] &= ~(1u << a); }
    }

    internal static bool LayersIgnored(int a, int b) => (ignoredLayers[a] & (1u << b)) != 0;

    // ---- registration ----

    internal static void Register(Collider c)
    {
        if (c.Slot >= 0) return;
        EnsureSystem();
        int slot;
        if (freeSlots.Count > 0) slot = freeSlots.Pop();
        else
        {
            // Resizes the field itself, as a property can't be passed by ref; 256 slots become
            // 512.
            if (slotCount == colliders.Length) Array.Resize(ref S.colliders, slotCount * 2);
            slot = slotCount++;
        }
        colliders[slot] = c;
        c.Slot = slot;
        // Slots are reused but Ids count on, which keeps contact keys of a slot's former owner
        // apart from those of its new one.
        c.Id = nextId++;
        ResolveBody(c);
        c.BuildShape(out c.Shape);
        c.SyncedVersion = c.StepVersion = c.Transform.Version;
        c.ShapeDirty = false;
        c.StepsSeen = 0;
        c.EverMoved = false;
        c.InStatic = false;
        c.LastLayer = c.SceneObject.Layer;
        AddDynamic(c);
        Triggers.MarkChanged(c);
    }

    static void Unregister(Collider c)
    {
        if (c.Slot < 0) return;
        Triggers.Forget(c);
        // A static collider is only counted as dead; RebuildStatic drops its list entry later
        // because Slot is then -1.
        if (c.InStatic) { c.InStatic = false; staticDead++; }
        else RemoveDynamic(c);
        if (c.SettleQueued) { settling.Remove(c); c.SettleQueued = false; }
        // Emptying the slot makes leftover tree items resolve to null; once the slot is reused,
        // InStatic being false on the new owner does the same.
        colliders[c.Slot] = null;
        freeSlots.Push(c.Slot);
        c.Slot = -1;
    }

    static void AddDynamic(Collider c)
    {
        c.Proxy = dynamicTree.Insert(c.Slot, c.Shape.Min, c.Shape.Max);
        c.ListIndex = dynamicList.Count;
        dynamicList.Add(c);
    }

    static void RemoveDynamic(Collider c)
    {
        if (c.Proxy < 0) return;
        dynamicTree.Remove(c.Proxy);
        c.Proxy = -1;
        // Fills the gap with the last entry: taking index 1 out of 5 moves entry 4 to index 1. If
        // c is itself last, it is rewritten in place, so its ListIndex is cleared only at the end.
        int last = dynamicList.Count - 1;
        var moved = dynamicList[last];
        dynamicList[c.ListIndex] = moved;
        moved.ListIndex = c.ListIndex;
        dynamicList.RemoveAt(last);
        c.ListIndex = -1;
    }

    static void OnComponentDestroyed(Component component)
    {
        switch (component)
        {
            case Collider c: Unregister(c); break;
            case Rigidbody b: UnregisterBody(b); break;
            case Collider2D c2: Physics2DWorld.Unregister(c2); break;
        }
    }

    internal static void RegisterBody(Rigidbody b)
    {
        EnsureSystem();
        if (!bodies.Contains(b)) bodies.Add(b);
        RefreshBodiesBelow(b.SceneObject);
    }

    static void UnregisterBody(Rigidbody b)
    {
        bodies.Remove(b);
        // Set before the refresh so that ResolveBody passes over this body and finds one higher
        // up, or null.
        b.Removed = true;
        RefreshBodiesBelow(b.SceneObject);
    }

    static void RefreshBodiesBelow(SceneObject o)
    {
        foreach (var c in o.GetComponentsInChildren<Collider>(includeInactive: true))
            if (c.Slot >= 0) ResolveBody(c);
    }

    static void ResolveBody(Collider c)
    {
        Rigidbody? found = null;
        for (var t = c.Transform; t != null && found == null; t = t.Parent)
            foreach (var comp in t.SceneObject.Components)
                if (comp is Rigidbody rb && !rb.IsDestroyed && !rb.Removed) { found = rb; break; }
        c.Body = found;
        // Remembered so that Refresh can notice a new parent and look the body up again.
        c.BodyParent = c.Transform.Parent;
    }

    // ---- keeping shapes current ----

    /// <summary>Rebuilds one collider's shape if its transform or settings changed.</summary>
    internal static void SyncOne(Collider c)
    {
        if (c.Slot < 0) return;
        if (c.SyncedVersion == c.Transform.Version && !c.ShapeDirty) return;
        Refresh(c);
    }

    static void Refresh(Collider c)
    {
        if (c.BodyParent != c.Transform.Parent) ResolveBody(c);
        c.BuildShape(out c.Shape);
        c.SyncedVersion = c.Transform.Version;
        c.ShapeDirty = false;
        if (c.InStatic)
        {
            // Map geometry that starts to move goes to the moving tree for good.
            c.InStatic = false;
            // The old static item stays behind and Resolve rejects it; EverMoved makes IsMover
            // true, which keeps StepSync from queuing the collider again.
            staticDead++;
            c.EverMoved = true;
            AddDynamic(c);
        }
        else dynamicTree.Move(c.Proxy, c.Shape.Min, c.Shape.Max);
    }

    /// <summary>Before a query: everything in the moving tree up to date.</summary>
    internal static void SyncMoving()
    {
        var list = dynamicList;
        // Refresh adds to dynamicList only for static colliders, and none are listed here, so the
        // list keeps its length during the loop.
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.SyncedVersion != c.Transform.Version || c.ShapeDirty) Refresh(c);
        }
    }

    /// <summary>Every collider up to date, at once.</summary>
    internal static void SyncAll()
    {
        for (int s = 0; s < slotCount; s++)
        {
            var c = colliders[s];
            if (c != null && (c.SyncedVersion != c.Transform.Version || c.ShapeDirty)) Refresh(c);
        }
    }

    /// <summary>The physics step's pass over all colliders: notes moves and state changes, settles the map.</summary>
    internal static void StepSync()
    {
        for (int s = 0; s < slotCount; s++)
        {
            var c = colliders[s];
            if (c == null) continue;
            int version = c.Transform.Version;
            // StepVersion is kept apart from SyncedVersion because a query between steps may
            // already have synced the shape, and the move must still be noticed here.
            bool moved = version != c.StepVersion;
            if (moved || c.ShapeDirty)
            {
                if (c.SyncedVersion != version || c.ShapeDirty) Refresh(c);
                // A move before the first step counts as placement, so an object positioned right
                // after creation can still settle.
                if (moved && c.StepsSeen >= 1) c.EverMoved = true;
                Triggers.MarkChanged(c);
            }
            c.StepVersion = version;
            bool live = c.IsLive;
            int layer = c.SceneObject.Layer;
            // WasLive is written by Triggers.Step, so this compares with the state it last
            // handled. Enabled sets no flag of its own when it changes; this check finds it.
            if (live != c.WasLive || layer != c.LastLayer || c.StateChanged)
            {
                c.LastLayer = layer;
                c.StateChanged = false;
                Triggers.MarkChanged(c);
            }
            // Stops at the maximum, as wrapping to a negative count would make an old collider
            // look new.
            if (c.StepsSeen < int.MaxValue) c.StepsSeen++;
            if (!c.InStatic && !c.SettleQueued && !c.IsMover && c.StepsSeen >= SettleAfterSteps)
            {
                c.SettleQueued = true;
                settling.Add(c);
            }
        }
        stepsSinceRebuild++;
        // Rebuilds at once for the first static colliders, later when 64 are queued or 25 steps
        // have passed. Dead entries force one by themselves: with 100 in staticList the limit is
        // 16 + 25 = 41, so the 42nd triggers it.
        if ((settling.Count > 0 && (staticList.Count == 0 || settling.Count >= 64 || stepsSinceRebuild >= RebuildEvery))
            || staticDead > 16 + staticList.Count / 4)
            RebuildStatic();
    }

    /// <summary>Moves settled colliders into the map tree and drops removed ones from it.</summary>
    internal static void RebuildStatic()
    {
        var list = new List<Collider>(staticList.Count + settling.Count);
        foreach (var c in staticList) if (c.Slot >= 0 && c.InStatic) list.Add(c);
        foreach (var c in settling)
        {
            c.SettleQueued = false;
            if (c.Slot < 0 || c.IsMover) continue;
            RemoveDynamic(c);
            c.InStatic = true;
            list.Add(c);
        }
        settling.Clear();
        int n = list.Count;
        var mins = new Vector3[n];
        var maxs = new Vector3[n];
        var ids = new int[n];
        // Shapes are used as they stand, so callers sync beforehand. Slot 7 becomes item -8; the
        // extra 1 keeps slot 0 negative too, as -1.
        for (int i = 0; i < n; i++) { mins[i] = list[i].Shape.Min; maxs[i] = list[i].Shape.Max; ids[i] = -(list[i].Slot + 1); }
        // Small pieces go to the grid, large ones to the tree.
        var large = staticGrid.Build(mins, maxs, ids);
        // The list holds indices into the arrays above, so bounds and item ids are picked out
        // together.
        int m = large.Count;
        var lmins = new Vector3[m];
        var lmaxs = new Vector3[m];
        var lids = new int[m];
        for (int i = 0; i < m; i++) { lmins[i] = mins[large[i]]; lmaxs[i] = maxs[large[i]]; lids[i] = ids[large[i]]; }
        staticTree.Build(lmins, lmaxs, lids);
        staticList = list;
        staticDead = 0;
        stepsSinceRebuild = 0;
    }

    /// <summary>Settles every collider that is not moving and rebuilds the map tree now (after loading a map).</summary>
    internal static void SettleNow()
    {
        SyncAll();
        foreach (var c in dynamicList.ToArray())
        {
            // No waiting steps apply here; those already queued are in settling, and a second
            // entry would put them into the static list twice.
            if (c.IsMover || c.SettleQueued) continue;
            c.SettleQueued = true;
            settling.Add(c);
        }
        RebuildStatic();
    }

    // ---- the step ----

    internal static void Step(float dt)
    {
        // Goes first because it refreshes shapes and fills the changed list that Triggers.Step
        // reads.
        StepSync();
        Bodies.Step(dt);
        Triggers.Step();
        Physics2DWorld.Step();
    }

    internal static void Reset()
    {
        // Detaches the colliders before slotCount is cleared, so a later destroy finds Slot -1 and
        // Unregister returns at once.
        for (int s = 0; s < slotCount; s++)
            if (colliders[s] is { } c) { c.Slot = -1; c.Proxy = -1; c.InStatic = false; c.Contacts = null; }
        colliders = new Collider?[256];
        slotCount = 0;
        freeSlots.Clear();
        dynamicTree.Clear();
        staticTree.Build(Array.Empty<Vector3>(), Array.Empty<Vector3>(), Array.Empty<int>());
        staticGrid.Clear();
        dynamicList.Clear();
        staticList = new List<Collider>();
        settling.Clear();
        staticDead = 0;
        stepsSinceRebuild = 0;
        bodies.Clear();
        Array.Clear(ignoredLayers);
        Physics.ResetSettings();
        Triggers.Reset();
        Physics2DWorld.Reset();
        // Lets the next EnsureSystem add the same PhysicsSystem object to the loop again; nextId
        // is not restarted.
        systemAdded = false;
    }

    // ---- filters ----

    internal static bool Accepts(Collider c, int mask, bool triggers) =>
        c.Enabled && (triggers || !c.IsTrigger) && !c.IsDestroyed && (mask & (1 << c.SceneObject.Layer)) != 0 && c.SceneObject.ActiveInHierarchy;

    internal static bool HitsTriggers(QueryTriggerInteraction q) =>
        q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && Physics.QueriesHitTriggers);

    // ---- tree walks shared by the queries ----

    internal static void Raycast<T>(Vector3 origin, Vector3 direction, ref float maxDistance, ref T visitor) where T : struct, IRayVisitor
    {
        var inv = BoxMath.SafeInverse(direction);
        // One maxDistance and one visitor pass through all three, so a hit that shortens the range
        // in one narrows the search in the next.
        staticGrid.Raycast(origin, direction, inv, ref maxDistance, ref visitor);
        staticTree.Raycast(origin, inv, ref maxDistance, ref visitor);
        dynamicTree.Raycast(origin, inv, ref maxDistance, ref visitor);
    }

    internal static void Query<T>(Vector3 min, Vector3 max, ref T visitor) where T : struct, IBoxVisitor
    {
        staticGrid.Query(min, max, ref visitor);
        staticTree.Query(min, max, ref visitor);
        dynamicTree.Query(min, max, ref visitor);
    }

    /// <summary>
    /// The collider of a tree item, or null when the item is stale. Items of the map tree are
    /// -(slot + 1), items of the moving tree the slot itself.
    /// </summary>
    internal static Collider? Resolve(int item)
    {
        if (item < 0)
        {
            // Undoes -(slot + 1): item -8 gives 8 - 1 = 7. A collider now in the moving tree fails
            // the InStatic test, so only its new item counts.
            var c = colliders[-item - 1];
            return c != null && c.InStatic ? c : null;
        }
        var d = colliders[item];
        return d != null && !d.InStatic ? d : null;
    }

    /// <summary>The colliders, bodies and trees of one engine.</summary>
    internal sealed class State
    {
        public Collider?[] colliders = new Collider?[256];
        /// <summary>
        /// Slots handed out since the last reset, freed ones included, so loops up to it must
        /// expect null.
        /// </summary>
        public int slotCount;
        public readonly Stack<int> freeSlots = new();
        public int nextId = 1;
        public readonly DynamicTree dynamicTree = new();
        public readonly StaticBvh staticTree = new();
        public readonly StaticGrid staticGrid = new();
        public readonly List<Collider> dynamicList = new();
        public List<Collider> staticList = new();
        public readonly List<Collider> settling = new();
        public int staticDead;
        public int stepsSinceRebuild;
        public readonly List<Rigidbody> bodies = new();
        public readonly uint[] ignoredLayers = new uint[32];
        public PhysicsSystem? system;
        public bool systemAdded;
        public Vector3 gravity = Physics.DefaultGravity;
        public bool queriesHitTriggers = true;
        public float bounceThreshold = 2f;
    }
}
