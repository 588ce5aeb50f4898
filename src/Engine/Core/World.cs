/*
 * Runs the life of objects and behaviours in the current engine context. Objects enter through
 * Register and behaviours through OnBehaviourAdded; Activate gives a behaviour its Awake, and
 * Enable puts it on the per-frame lists and queues its Start. While waking is suspended,
 * behaviours not yet awake gather in pendingWake. The per-frame methods call only started
 * behaviours, so RunPendingStarts has to run before the updates if new ones are to take part.
 * Destruction is queued with a due time, picked up by ProcessDestroys, and for objects ends in
 * Teardown, which takes them off the lists again.
 */
namespace Brassline.Engine;

/// <summary>
/// Everything alive in the running game: the objects, their tags, the callback lists, the pending
/// Start calls and the destroy queue, kept in the current <see cref="EngineContext"/> like the scenes it holds.
/// </summary>
internal static class World
{
    /// <summary>
    /// Looked up on each use and not stored, so the members below follow when the current context
    /// changes.
    /// </summary>
    static WorldState S => EngineContext.Current.World;

    internal static List<SceneObject> objects => S.Objects;
    internal static List<SceneObject> roots => S.Roots;
    static Dictionary<string, List<SceneObject>> byTag => S.ByTag;

    internal static CallbackList updates => S.Updates;
    internal static CallbackList lateUpdates => S.LateUpdates;
    internal static CallbackList fixedUpdates => S.FixedUpdates;
    internal static CallbackList guis => S.Guis;

    static List<Behaviour> pendingStart => S.PendingStart;
    static List<Behaviour> pendingWake => S.PendingWake;

    static List<(object target, float at)> destroyQueue => S.DestroyQueue;

    /// <summary>Objects made while suspended wake together when the outermost suspension ends.</summary>
    internal static void SuspendWake() => S.WakeSuspended++;

    internal static void ResumeWake()
    {
        // Suspensions nest by count, and only the end of the last one wakes the list. The loop
        // reads Count anew each time because an Awake may add entries, or call Instantiate, whose
        // own ResumeWake works through this list and empties it. The flags tested in Activate keep
        // Awake and OnEnable from running twice.
        if (--S.WakeSuspended > 0) return;
        // Awake for all first, then OnEnable is part of each activation: same as a scene load.
        for (int i = 0; i < pendingWake.Count; i++) Activate(pendingWake[i]);
        pendingWake.Clear();
    }

    /// <summary>
    /// A new object starts as an active root, even one meant as a child: SetParent then takes it
    /// off the root list through OnReparented.
    /// </summary>
    internal static void Register(SceneObject o)
    {
        objects.Add(o);
        roots.Add(o);
        o.activeInHierarchy = true;
        Tagged(o.Tag).Add(o);
    }

    static List<SceneObject> Tagged(string tag)
    {
        if (!byTag.TryGetValue(tag, out var list)) byTag[tag] = list = new List<SceneObject>();
        return list;
    }

    /// <summary>
    /// The Tag setter calls this before it stores the new tag. List and tag must agree, since
    /// Teardown finds the list by the object's tag.
    /// </summary>
    internal static void Retag(SceneObject o, string oldTag, string newTag)
    {
        Tagged(oldTag).Remove(o);
        Tagged(newTag).Add(o);
    }

    // ---- activation ----

    internal static void OnBehaviourAdded(Behaviour b)
    {
        // Set for inactive objects too, because Enable reads the mask when the object is switched
        // on later.
        b.callbacks = CallbackKinds.For(b.GetType());
        if (!b.SceneObject.activeInHierarchy) return;
        if (S.WakeSuspended > 0) pendingWake.Add(b);
        else Activate(b);
    }

    /// <summary>Brings a behaviour of an active object to life: Awake once, then OnEnable when enabled.</summary>
    static void Activate(Behaviour b)
    {
        var o = b.SceneObject;
        if (b.IsDestroyed || !o.activeInHierarchy) return;
        if (!b.awoken)
        {
            // Set before the call so that a nested activation cannot run Awake again. If Awake
            // throws, the error is logged and the behaviour is still enabled.
            b.awoken = true;
            try { b.Awake(); } catch (Exception e) { Log.Exception(e, $"{b}.Awake"); }
        }
        // The state is tested again because Awake may have destroyed the behaviour or switched its
        // object off.
        if (b.Enabled && !b.enabledCalled && !b.IsDestroyed && o.activeInHierarchy) Enable(b);
    }

    static void Enable(Behaviour b)
    {
        // Flag and lists are set before OnEnable runs, so if the behaviour is switched off in
        // there, Disable finds the flag and takes it off the lists.
        b.enabledCalled = true;
        if ((b.callbacks & CallbackMask.Update) != 0) updates.Add(b);
        if ((b.callbacks & CallbackMask.LateUpdate) != 0) lateUpdates.Add(b);
        if ((b.callbacks & CallbackMask.FixedUpdate) != 0) fixedUpdates.Add(b);
        if ((b.callbacks & CallbackMask.Gui) != 0) guis.Add(b);
        // A disable does not reset started, so Start does not run again after a toggle;
        // queuedForStart prevents a second entry while the first is waiting.
        if (!b.started && !b.queuedForStart) { b.queuedForStart = true; pendingStart.Add(b); }
        try { b.OnEnable(); } catch (Exception e) { Log.Exception(e, $"{b}.OnEnable"); }
    }

    static void Disable(Behaviour b)
    {
        if (!b.enabledCalled) return;
        b.enabledCalled = false;
        updates.Remove(b);
        lateUpdates.Remove(b);
        fixedUpdates.Remove(b);
        guis.Remove(b);
        try { b.OnDisable(); } catch (Exception e) { Log.Exception(e, $"{b}.OnDisable"); }
    }

    internal static void OnBehaviourEnabledChanged(Behaviour b)
    {
        // Before Awake a change needs no action here, since Activate reads Enabled itself.
        if (!b.SceneObject.activeInHierarchy || !b.awoken) return;
        if (b.Enabled) Enable(b); else Disable(b);
    }

    internal static void RefreshActivation(SceneObject o)
    {
        bool now = o.ActiveSelf && o.ParentChainActive;
        // If this flag does not change, nothing below can, as a child depends only on it and on
        // its own ActiveSelf. Otherwise it is stored before the children are visited, because they
        // read it through ParentChainActive.
        if (now == o.activeInHierarchy) return;
        o.activeInHierarchy = now;
        // Works on a copy of the list, because callbacks may add or remove components on the way.
        foreach (var c in o.components.ToArray())
        {
            if (c is not Behaviour b || b.IsDestroyed) continue;
            if (now)
            {
                if (S.WakeSuspended > 0 && !b.awoken) pendingWake.Add(b);
                else Activate(b);
            }
            else
            {
                Disable(b);
                Routines.StopAll(b);
            }
        }
        foreach (var child in o.Transform.children.ToArray()) RefreshActivation(child.SceneObject);
    }

    internal static void OnReparented(SceneObject o)
    {
        bool isRoot = o.Transform.Parent == null;
        bool listed = roots.Contains(o);
        if (isRoot && !listed) roots.Add(o);
        else if (!isRoot && listed) roots.Remove(o);
        RefreshActivation(o);
    }

    internal static int RootIndex(SceneObject o) => roots.IndexOf(o);

    internal static void SetRootIndex(SceneObject o, int index)
    {
        if (!roots.Remove(o)) return;
        // Clamped after the removal: of four roots three remain, so int.MaxValue inserts at 3, the
        // end.
        roots.Insert(Math.Clamp(index, 0, roots.Count), o);
    }

    // ---- per-frame dispatch ----

    internal static void RunPendingStarts()
    {
        // Start may make new objects whose Start must also run before the next Update.
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var b = pendingStart[i];
            // Cleared even if Start is skipped below, so a behaviour disabled while waiting is
            // queued afresh by its next Enable.
            b.queuedForStart = false;
            if (b.started || b.IsDestroyed || !b.enabledCalled) continue;
            b.started = true;
            try { b.Start(); } catch (Exception e) { Log.Exception(e, $"{b}.Start"); }
        }
        // When Teardown removes an entry during the loop, the list shifts and the next entry is
        // passed over. Its flag is still set, so it stays for the next call, where Clear would
        // lose it.
        pendingStart.RemoveAll(b => !b.queuedForStart);
    }

    internal static void RunUpdates() => Run(updates, static b => b.Update(), "Update");
    internal static void RunLateUpdates() => Run(lateUpdates, static b => b.LateUpdate(), "LateUpdate");
    internal static void RunFixedUpdates() => Run(fixedUpdates, static b => b.FixedUpdate(), "FixedUpdate");

    /// <summary>One callback on every started behaviour of the list; behaviours added meanwhile wait for the next pass.</summary>
    static void Run(CallbackList list, Action<Behaviour> call, string name)
    {
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var b = list[i];
            // A behaviour enabled after the pending starts were run is passed over until its Start
            // has run.
            if (b == null || !b.started) continue;
            try { call(b); } catch (Exception e) { Log.Exception(e, $"{b}.{name}"); }
        }
        list.Compact();
    }

    /// <summary>One GUI event: OnGUI of every enabled behaviour, in the order they were enabled.</summary>
    internal static void RunGuiCallbacks(Action<Behaviour>? before = null, Action<Behaviour>? after = null)
    {
        int n = guis.Count;
        for (int i = 0; i < n; i++)
        {
            var b = guis[i];
            if (b == null || !b.started) continue;
            before?.Invoke(b);
            // An exception is caught here, so after still follows before and a caller can pair the
            // two.
            try { b.OnGUI(); } catch (Exception e) { Log.Exception(e, $"{b}.OnGUI"); }
            after?.Invoke(b);
        }
        guis.Compact();
    }

    // ---- finding ----

    internal static SceneObject? FindActive(string name)
    {
        // An object destroyed this frame is still found until the frame ends, like every other query.
        foreach (var o in objects) if (o.activeInHierarchy && o.Name == name) return o;
        return null;
    }

    internal static SceneObject? FindWithTag(string tag)
    {
        if (!byTag.TryGetValue(tag, out var list)) return null;
        foreach (var o in list) if (o.activeInHierarchy) return o;
        return null;
    }

    internal static SceneObject[] FindAllWithTag(string tag)
    {
        if (!byTag.TryGetValue(tag, out var list)) return Array.Empty<SceneObject>();
        return list.Where(o => o.activeInHierarchy).ToArray();
    }

    internal static T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var o in objects)
        {
            if (!includeInactive && !o.activeInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    internal static T[] FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var o in objects)
        {
            if (!includeInactive && !o.activeInHierarchy) continue;
            foreach (var c in o.components) if (c is T t && !c.IsDestroyed) list.Add(t);
        }
        return list.ToArray();
    }

    // ---- destruction ----

    internal static void QueueDestroy(object target, float delay)
    {
        // A negative delay counts as 0. At time 5, a delay of 2 is due at 7 and is carried out by
        // the first ProcessDestroys from then on.
        destroyQueue.Add((target, Time.Now + MathF.Max(0, delay)));
    }

    /// <summary>Destroys what is due; called at the end of each frame.</summary>
    internal static void ProcessDestroys()
    {
        if (destroyQueue.Count == 0) return;
        var due = new List<object>();
        // Goes backwards so that RemoveAt does not shift entries still to be seen; Reverse then
        // restores the order of the requests. Due targets are collected before any is destroyed,
        // so whatever OnDestroy queues waits for the next call.
        for (int i = destroyQueue.Count - 1; i >= 0; i--)
        {
            if (destroyQueue[i].at <= Time.Now + 1e-6f)
            {
                due.Add(destroyQueue[i].target);
                destroyQueue.RemoveAt(i);
            }
        }
        due.Reverse();
        foreach (var t in due)
        {
            if (t is SceneObject o) DestroyNow(o);
            else if (t is Component c) DestroyComponentNow(c);
        }
    }

    internal static void DestroyNow(SceneObject o)
    {
        if (o.IsDestroyed) return;
        // Templates are not registered and get no callbacks, so the mark is enough; Cloner refuses
        // to copy a marked one.
        if (o.IsTemplate) { o.IsDestroyed = true; return; }
        // Leave the parent first so the subtree goes as one.
        if (o.Transform.Parent != null)
        {
            o.Transform.Parent.children.Remove(o.Transform);
        }
        Teardown(o);
    }

    static void Teardown(SceneObject o)
    {
        // Children go before their parent. The lists are copied first because OnDisable and
        // OnDestroy may change them, and a behaviour hears both before it is marked destroyed.
        foreach (var child in o.Transform.children.ToArray()) Teardown(child.SceneObject);
        foreach (var c in o.components.ToArray())
        {
            if (c is Behaviour b)
            {
                Disable(b);
                Routines.StopAll(b);
                Timers.Cancel(b, null);
                if (b.awoken)
                {
                    try { b.OnDestroy(); } catch (Exception e) { Log.Exception(e, $"{b}.OnDestroy"); }
                }
                pendingStart.Remove(b);
            }
            ComponentDestroyed?.Invoke(c);
            c.IsDestroyed = true;
        }
        o.IsDestroyed = true;
        o.activeInHierarchy = false;
        objects.Remove(o);
        roots.Remove(o);
        Tagged(o.Tag).Remove(o);
    }

    static void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b)
        {
            Disable(b);
            Routines.StopAll(b);
            Timers.Cancel(b, null);
            if (b.awoken)
            {
                try { b.OnDestroy(); } catch (Exception e) { Log.Exception(e, $"{b}.OnDestroy"); }
            }
        }
        ComponentDestroyed?.Invoke(c);
        c.IsDestroyed = true;
        // The object lives on here, so its list has to drop the component; Teardown leaves the
        // list as it is.
        if (!c.SceneObject.IsDestroyed) c.SceneObject.components.Remove(c);
    }

    /// <summary>Raised just before a component is marked destroyed (physics drops its colliders here).</summary>
    internal static event Action<Component>? ComponentDestroyed;

    /// <summary>Destroys every root that is not kept across scene loads.</summary>
    internal static void DestroyUnkept()
    {
        // Only the root's flag counts, which is where KeepOnLoad sets it. Delayed destroys of kept
        // objects stay queued; those already carried out are dropped below.
        foreach (var r in roots.ToArray()) if (!r.keepOnLoad) DestroyNow(r);
        destroyQueue.RemoveAll(e => e.target is SceneObject o ? o.IsDestroyed : e.target is Component c && c.IsDestroyed);
    }

    /// <summary>Destroys every object, kept ones too, so each behaviour hears OnDestroy (the context is being left).</summary>
    internal static void DestroyAll()
    {
        foreach (var r in roots.ToArray()) { r.keepOnLoad = false; DestroyNow(r); }
        destroyQueue.Clear();
    }
}

/// <summary>The objects and callback lists of one engine.</summary>
internal sealed class WorldState
{
    public readonly List<SceneObject> Objects = new();
    public readonly List<SceneObject> Roots = new();
    /// <summary>
    /// Inactive objects stay listed under their tag, so searches filter by activeInHierarchy.
    /// </summary>
    public readonly Dictionary<string, List<SceneObject>> ByTag = new();

    public readonly CallbackList Updates = new(CallbackKinds.Update);
    public readonly CallbackList LateUpdates = new(CallbackKinds.LateUpdate);
    public readonly CallbackList FixedUpdates = new(CallbackKinds.FixedUpdate);
    public readonly CallbackList Guis = new(CallbackKinds.Gui);

    public readonly List<Behaviour> PendingStart = new();
    public readonly List<Behaviour> PendingWake = new();
    /// <summary>
    /// The number of open suspensions; waking is held back while it is above 0.
    /// </summary>
    public int WakeSuspended;

    public readonly List<(object target, float at)> DestroyQueue = new();
}
