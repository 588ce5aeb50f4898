/*
 * Keeps the behaviours for one callback kind in an array, where each behaviour stores its own
 * index in slots[kind], so adding and removing need no search. Remove only blanks the entry;
 * Compact later closes the gaps and rewrites the indexes, so it must not run during a walk.
 * CallbackKinds finds by reflection which callbacks a type overrides and caches the mask.
 */
namespace Brassline.Engine;

/// <summary>
/// The behaviours that receive one per-frame callback. Removal leaves a hole that is closed after
/// the pass, so behaviours can enable, disable and destroy each other while the list is walked.
/// </summary>
internal sealed class CallbackList
{
    readonly int kind;
    Behaviour?[] items = new Behaviour?[64];
    int count, holes;

    public CallbackList(int kind) => this.kind = kind;

    /// <summary>
    /// Includes holes, so a walk up to it must skip null entries.
    /// </summary>
    public int Count => count;
    public Behaviour? this[int i] => items[i];

    public void Add(Behaviour b)
    {
        // A behaviour removed and added again before Compact goes to the end, not back into its
        // hole.
        if (b.slots[kind] >= 0) return;
        if (count == items.Length) Array.Resize(ref items, count * 2);
        b.slots[kind] = count;
        items[count++] = b;
    }

    public void Remove(Behaviour b)
    {
        int s = b.slots[kind];
        if (s < 0) return;
        items[s] = null;
        b.slots[kind] = -1;
        holes++;
    }

    public void Compact()
    {
        if (holes == 0) return;
        int j = 0;
        // Order is kept: A, hole, C becomes A, C; count drops from 3 to 2 and C's slot from 2 to
        // 1.
        for (int i = 0; i < count; i++)
        {
            var b = items[i];
            if (b == null) continue;
            items[j] = b;
            b.slots[kind] = j;
            j++;
        }
        Array.Clear(items, j, count - j);
        count = j;
        holes = 0;
    }

    public void Clear()
    {
        for (int i = 0; i < count; i++) if (items[i] is { } b) b.slots[kind] = -1;
        Array.Clear(items, 0, count);
        count = holes = 0;
    }
}

/// <summary>Which callbacks a behaviour type overrides, found once per type.</summary>
[Flags]
internal enum CallbackMask
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
    Gui = 8,
}

internal static class CallbackKinds
{
    /// <summary>
    /// Indexes into Behaviour.slots; the matching mask bit is 1 &lt;&lt; kind, so Gui is 3 here and
    /// 8 there.
    /// </summary>
    public const int Update = 0, LateUpdate = 1, FixedUpdate = 2, Gui = 3;

    static readonly Dictionary<Type, CallbackMask> cache = new();

    public static CallbackMask For(Type type)
    {
        lock (cache)
        {
            if (cache.TryGetValue(type, out var mask)) return mask;
            mask = CallbackMask.None;
            if (Overrides(type, "Update")) mask |= CallbackMask.Update;
            if (Overrides(type, "LateUpdate")) mask |= CallbackMask.LateUpdate;
            if (Overrides(type, "FixedUpdate")) mask |= CallbackMask.FixedUpdate;
            if (Overrides(type, "OnGUI")) mask |= CallbackMask.Gui;
            cache[type] = mask;
            return mask;
        }
    }

    static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes);
        // Behaviour as declaring type means no subclass replaced the empty base method.
        return m != null && m.DeclaringType != typeof(Behaviour);
    }
}
