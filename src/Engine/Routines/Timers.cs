/*
 * Keeps delayed calls in a list of the current context and fires them from Run. Cancel only marks
 * entries, so a fired method may cancel calls while Run walks the list by index; Run removes the
 * marked ones at its end.
 */
namespace Brassline.Engine;

/// <summary>Delayed and repeating calls by method name, on scaled time.</summary>
internal static class Timers
{
    internal sealed class Entry
    {
        public required Behaviour Owner;
        public required string Method;
        public double Due;
        public float Period;
        public bool Cancelled;
    }

    static List<Entry> entries => EngineContext.Current.Timers;

    public static void Add(Behaviour owner, string method, float delay, float period)
    {
        if (owner.IsDestroyed) return;
        if (!MethodCache.HasPlainMethod(owner.GetType(), method))
        {
            Log.Error($"Invoke: {owner.GetType().Name} has no method '{method}' without parameters.");
            return;
        }
        entries.Add(new Entry { Owner = owner, Method = method, Due = Time.NowDouble + Math.Max(0, delay), Period = period });
    }

    public static void Cancel(Behaviour owner, string? method)
    {
        foreach (var e in entries)
            if (e.Owner == owner && (method == null || e.Method == method)) e.Cancelled = true;
    }

    public static bool IsInvoking(Behaviour owner, string? method)
    {
        foreach (var e in entries)
            if (!e.Cancelled && e.Owner == owner && (method == null || e.Method == method)) return true;
        return false;
    }

    /// <summary>Fires what is due. A call waits while its object is inactive.</summary>
    public static void Run()
    {
        // Entries added by a fired method lie beyond n and wait for the next Run.
        int n = entries.Count;
        double now = Time.NowDouble + 1e-9;
        for (int i = 0; i < n; i++)
        {
            var e = entries[i];
            if (e.Cancelled || e.Due > now) continue;
            if (e.Owner.IsDestroyed) { e.Cancelled = true; continue; }
            // Due is left alone, so an overdue call fires once the object is active again.
            if (!e.Owner.SceneObject.ActiveInHierarchy) continue;
            // Due advances from its old value, not from now: due 1.0, period 0.5 and now 2.2 give
            // 1.5, so missed calls catch up one per Run. A single call is marked first, so
            // IsInvoking no longer counts it inside the method.
            if (e.Period > 0) e.Due += e.Period;
            else e.Cancelled = true;
            try { MethodCache.CallPlain(e.Owner, e.Method); }
            catch (Exception ex) { Log.Exception(ex is System.Reflection.TargetInvocationException t && t.InnerException != null ? t.InnerException : ex, $"{e.Owner}.{e.Method} (invoked)"); }
        }
        entries.RemoveAll(e => e.Cancelled);
    }

}
