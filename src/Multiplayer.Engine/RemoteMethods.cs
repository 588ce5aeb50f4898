/*
 * Turns an incoming call, given as a method name and an argument array, into reflection calls on
 * the components of a view's object. Invoke walks the components, takes the candidates for each
 * component type from Lookup, tests the arguments with Accepts and runs those that fit. Lookup
 * keeps its results in a cache shared by all views, under a lock. Candidates that are unmarked or
 * do not fit are noted only to choose the warning when nothing ran.
 */
using System.Reflection;
using Brassline.Engine;
using Brassline.Multiplayer.Client;

namespace Brassline.Multiplayer;

/// <summary>Finds and runs remote-callable methods by name on the components of a view's object.</summary>
internal static class RemoteMethods
{
    sealed record Entry(MethodInfo Method, bool Remote, Type[] Parameters, bool TakesInfo);

    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    static readonly Dictionary<(Type, string), Entry[]> cache = new();

    static Entry[] Lookup(Type type, string name)
    {
        lock (cache)
        {
            if (cache.TryGetValue((type, name), out var found)) return found;
            var list = new List<Entry>();
            // Goes from the most derived type down, one type at a time, because reflection on a
            // derived type does not return the private methods of its bases.
            for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            {
                foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                {
                    if (m.Name != name || m.IsGenericMethodDefinition) continue;
                    // An override is met before the method it overrides and shares its base
                    // definition, so only the override stays. Overloads have base definitions of
                    // their own and are all kept.
                    if (list.Any(e => e.Method.GetBaseDefinition() == m.GetBaseDefinition())) continue;
                    var ps = m.GetParameters().Select(p => p.ParameterType).ToArray();
                    bool info = ps.Length > 0 && ps[^1] == typeof(RemoteInfo);
                    // Parameters holds only what the caller must send: (string, int, RemoteInfo)
                    // is stored as two types with TakesInfo set.
                    list.Add(new Entry(m, m.GetCustomAttribute<RemoteAttribute>(true) != null, info ? ps[..^1] : ps, info));
                }
            }
            found = list.ToArray();
            cache[(type, name)] = found;
            return found;
        }
    }

    static bool Accepts(Type parameter, object? arg)
    {
        if (arg == null) return !parameter.IsValueType || Nullable.GetUnderlyingType(parameter) != null;
        // The match is by type, without number conversion: a boxed int does not fit a long
        // parameter.
        return parameter.IsInstanceOfType(arg);
    }

    /// <summary>Runs every matching marked method; a call that finds none is dropped with a line saying why.</summary>
    public static void Invoke(NetworkView view, string method, object?[] args, RemoteInfo info)
    {
        bool named = false, marked = false, ran = false;
        // Loops over a copy, since a called method may add or remove components; one destroyed by
        // an earlier call is skipped below.
        foreach (var component in view.SceneObject.Components.ToArray())
        {
            if (component.IsDestroyed) continue;
            foreach (var e in Lookup(component.GetType(), method))
            {
                named = true;
                if (!e.Remote) continue;
                marked = true;
                if (e.Parameters.Length != args.Length) continue;
                bool fits = true;
                for (int i = 0; i < args.Length && fits; i++) fits = Accepts(e.Parameters[i], args[i]);
                if (!fits) continue;
                ran = true;
                object?[] call = args;
                if (e.TakesInfo)
                {
                    call = new object?[args.Length + 1];
                    args.CopyTo(call, 0);
                    call[^1] = info;
                }
                // Reflection wraps what the method throws, so the inner exception is logged, and
                // the remaining components still get the call.
                try { e.Method.Invoke(component, call); }
                catch (TargetInvocationException x) { Log.Exception(x.InnerException ?? x, $"{component}.{method}"); }
            }
        }
        if (ran) return;
        string from = info.Sender?.ToString() ?? $"actor {info.SenderActor}";
        if (!named) Log.Warning($"Remote call '{method}' from {from} dropped: nothing on '{view.SceneObject.Name}' (view {view.ViewId}) has that method.");
        else if (!marked) Log.Warning($"Remote call '{method}' from {from} dropped: the method on '{view.SceneObject.Name}' is not marked remote-callable.");
        else Log.Warning($"Remote call '{method}' from {from} dropped: the arguments ({string.Join(", ", args.Select(a => a?.GetType().Name ?? "null"))}) do not fit its parameters.");
    }
}
