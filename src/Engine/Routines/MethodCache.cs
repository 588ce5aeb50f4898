/*
 * Finds an instance method by name through reflection and runs it on a target. Parameterless calls
 * go through GetPlain, which searches once per type and name and keeps a delegate in a dictionary
 * guarded by a lock; routines are searched for and invoked by reflection on each call. Both paths
 * share FindMethod, which matches the number of parameters but not their types.
 */
using System.Collections;
using System.Reflection;

namespace Brassline.Engine;

/// <summary>Finds methods by name once per type, for delayed calls and routines started by name.</summary>
internal static class MethodCache
{
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    /// <summary>
    /// A null value records that the type has no such method, so a failed search is not repeated
    /// either.
    /// </summary>
    static readonly Dictionary<(Type, string), Action<object>?> plain = new();

    public static bool HasPlainMethod(Type type, string name) => GetPlain(type, name) != null;

    public static void CallPlain(object target, string name) => GetPlain(target.GetType(), name)?.Invoke(target);

    static Action<object>? GetPlain(Type type, string name)
    {
        lock (plain)
        {
            if (plain.TryGetValue((type, name), out var a)) return a;
            var m = FindMethod(type, name, 0);
            a = m == null ? null : Plain(m);
            plain[(type, name)] = a;
            return a;
        }
    }

    // A void method becomes a typed delegate, so a repeating call costs no reflection and no allocation;
    // others (a method that returns a value) go through Invoke. Either way an exception reaches the caller.
    static Action<object> Plain(MethodInfo m)
    {
        // Typed needs a closed reference type as T; methods declared on value types fall through
        // to Invoke too.
        if (m.ReturnType == typeof(void) && m.DeclaringType is { IsValueType: false, ContainsGenericParameters: false } owner)
            return (Action<object>)typeof(MethodCache).GetMethod(nameof(Typed), BindingFlags.Static | BindingFlags.NonPublic)!
                .MakeGenericMethod(owner).Invoke(null, new object[] { m })!;
        return target => m.Invoke(target, null);
    }

    static Action<object> Typed<T>(MethodInfo m) where T : class
    {
        var call = m.CreateDelegate<Action<T>>();
        return target => call((T)target);
    }

    public static IEnumerator? CallRoutine(object target, string name, object? argument)
    {
        // A null argument selects the parameterless overload, any other the one-parameter
        // overload.
        var m = FindMethod(target.GetType(), name, argument == null ? 0 : 1);
        if (m == null || !typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
        {
            Log.Error($"StartRoutine: {target.GetType().Name} has no routine '{name}'.");
            return null;
        }
        // An iterator's body first runs at MoveNext, so its exceptions do not surface here; a
        // mismatched argument type does, and is logged.
        try { return (IEnumerator?)m.Invoke(target, argument == null ? null : new[] { argument }); }
        catch (Exception e) { Log.Exception(e.InnerException ?? e, $"StartRoutine {name}"); return null; }
    }

    static MethodInfo? FindMethod(Type type, string name, int parameters)
    {
        // Walks from the derived type up, so the most derived match wins and private methods of
        // base classes, which reflection does not report as inherited, are found.
        for (var t = type; t != null; t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                if (m.Name == name && m.GetParameters().Length == parameters) return m;
        }
        return null;
    }
}
