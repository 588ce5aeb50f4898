namespace Brassline.Engine;

/// <summary>Shared by the 3D and 2D contact passes: pair keys and calling an object's behaviours.</summary>
internal static class ContactCalls
{
    /// <summary>One key per unordered pair of ids.</summary>
    public static long PairKey(int a, int b)
    {
        int lo = Math.Min(a, b), hi = Math.Max(a, b);
        return ((long)lo << 32) | (uint)hi;
    }

    /// <summary>
    /// Calls every enabled behaviour of an object; each failure is logged and the rest still run.
    /// Behaviours added during the calls wait for the next contact.
    /// </summary>
    public static void Send<T>(SceneObject o, T other, int kind, Action<Behaviour, T, int> call, string what)
    {
        var list = o.Components;
        int n = list.Count;
        for (int i = 0; i < n && i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || !b.IsActiveAndEnabled) continue;
            try { call(b, other, kind); }
            catch (Exception e) { Log.Exception(e, $"{b}.{what}"); }
        }
    }
}
