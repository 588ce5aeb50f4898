/*
 * Builds a live copy of an object tree in two passes. CopyTree first makes the objects, transforms
 * and shallow component copies, and enters each source with its copy in one identity map.
 * FixFields then goes through the copied components and replaces what their fields hold by that
 * map; it has to come second, since a field may point at an object copied later in the walk. Plan
 * and RuleFor choose a treatment per field type, and Convert applies it, calling itself for nested
 * values. Instantiate suspends waking throughout, so Awake finds name, parent, pose and fields
 * already set.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Brassline.Engine;

/// <summary>
/// Copies object trees. Component fields are copied as follows: references to objects and components
/// inside the copied tree point at their copies; lists and arrays are copied (their elements by the same
/// rule); plain records marked [Serializable] are copied deeply; delegates bound to a component of the
/// tree are bound to its copy; everything else (textures, materials, clips, outside objects) is shared.
/// </summary>
internal static class Cloner
{
    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent, bool keepLocal = false)
    {
        if (original.IsDestroyed) throw new ArgumentException("Cannot copy a destroyed object.");
        World.SuspendWake();
        try
        {
            var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
            var copy = CopyTree(original, null, map);
            copy.Name = original.Name + "(Clone)";
            if (parent != null) copy.Transform.SetParent(parent, false);
            // Under an unturned, unscaled parent at x = 10, a position of x = 12 ends as local 12
            // (world 22) with keepLocal, otherwise as local 2 (world 12).
            if (keepLocal) copy.Transform.SetLocalPositionAndRotation(position, rotation);
            else copy.Transform.SetPositionAndRotation(position, rotation);
            // ToList takes a snapshot because DeepCopy adds records to the map during the loop,
            // which would break its enumeration. Transforms are left out, as SetParent has already
            // built their links.
            var copiedComponents = map.Values.OfType<Component>().Where(c => c is not Transform).ToList();
            foreach (var c in copiedComponents) FixFields(c, map);
            return copy;
        }
        finally
        {
            // Done in finally so that a failed copy cannot leave the suspension count raised and
            // keep later behaviours asleep.
            World.ResumeWake();
        }
    }

    static SceneObject CopyTree(SceneObject source, SceneObject? parent, Dictionary<object, object> map)
    {
        // Copies start inactive so nothing wakes before the whole tree and its references exist.
        var copy = new SceneObject(source.Name);
        copy.SetActive(false);
        if (parent != null) copy.Transform.SetParent(parent.Transform, false);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        copy.Transform.CopyLocalFrom(source.Transform);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var c in source.components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var cc = c.CloneRaw();
            map[c] = cc;
            copy.AddComponent(cc);
        }
        foreach (var child in source.Transform.children) CopyTree(child.SceneObject, copy, map);
        // Children enter this list before their parent, because the recursion comes first.
        // SetActive(true) on a child whose parent is still inactive only sets its own flag; the
        // root, last in the list, then switches the tree on from the top. An inactive source root
        // is not entered, so its copy stays inactive.
        if (source.ActiveSelf) pendingActivation.Add(copy);
        if (parent == null)
        {
            foreach (var o in pendingActivation) o.SetActive(true);
            pendingActivation.Clear();
        }
        return copy;
    }

    [ThreadStatic] static List<SceneObject>? pendingActivationList;
    static List<SceneObject> pendingActivation => pendingActivationList ??= new List<SceneObject>();

    // ---- field rules ----

    enum Rule { Skip, Reference, Collection, Deep, Delegate, ByValue, CopyConstruct }

    static readonly Dictionary<Type, (FieldInfo field, Rule rule)[]> plans = new();

    static (FieldInfo, Rule)[] Plan(Type type)
    {
        lock (plans)
        {
            if (plans.TryGetValue(type, out var p)) return p;
            var list = new List<(FieldInfo, Rule)>();
            // Goes through the base types one by one because reflection does not return private
            // base fields for a derived type. It stops at Behaviour and Component, so the owner
            // set by AddComponent is left alone.
            for (var t = type; t != null && t != typeof(Behaviour) && t != typeof(Component) && t != typeof(object); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    var rule = RuleFor(f.FieldType);
                    if (rule != Rule.Skip) list.Add((f, rule));
                }
            }
            p = list.ToArray();
            plans[type] = p;
            return p;
        }
    }

    /// <summary>
    /// The first matching test wins, so their order matters. Stack&lt;T&gt; is kept from the copy
    /// constructor rule because that constructor pushes items in enumeration order, top first,
    /// which would reverse the stack.
    /// </summary>
    static Rule RuleFor(Type t)
    {
        if (t.IsPrimitive || t.IsEnum || t == typeof(string)) return Rule.Skip;
        if (typeof(Delegate).IsAssignableFrom(t)) return Rule.Delegate;
        // Fields typed object (or an interface) hold anything: decide by what they hold.
        if (t == typeof(object) || t.IsInterface) return Rule.ByValue;
        // Each copy gets its own dictionaries, sets and queues (elements shared), as it gets its own lists.
        if (t.IsGenericType && t.Namespace == "System.Collections.Generic" && t.GetGenericTypeDefinition() != typeof(List<>)
            && t.GetGenericTypeDefinition() != typeof(Stack<>) && CopyConstructor(t) != null) return Rule.CopyConstruct;
        // The runtime's own types are shared: its [Serializable] marks do not mean "copy me".
        if (t.Assembly == typeof(object).Assembly && !t.IsArray && !(t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))) return Rule.Skip;
        if (typeof(Delegate).IsAssignableFrom(t)) return Rule.Delegate;
        if (t == typeof(SceneObject) || typeof(Component).IsAssignableFrom(t)) return Rule.Reference;
        // An array type reports the assembly of its element type, so the runtime rule above has to
        // let arrays through to reach this test.
        if (t.IsArray || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))) return Rule.Collection;
        if (t.IsValueType) return t.IsDefined(typeof(SerializableAttribute), false) && !t.IsPrimitive ? Rule.Deep : Rule.Skip;
        if (t.IsDefined(typeof(SerializableAttribute), false)) return Rule.Deep;
        return Rule.Skip;
    }

    static void FixFields(object target, Dictionary<object, object> map)
    {
        foreach (var (f, rule) in Plan(target.GetType()))
        {
            var value = f.GetValue(target);
            if (value == null) continue;
            var fixedValue = Convert(value, rule, map);
            // A struct is read into a box, and DeepCopy edits and returns that same box. The
            // reference is then unchanged although the content is not, so value types are written
            // back regardless.
            if (!ReferenceEquals(fixedValue, value) || f.FieldType.IsValueType) f.SetValue(target, fixedValue);
        }
    }

    static object? Convert(object? value, Rule rule, Dictionary<object, object> map)
    {
        if (value == null) return null;
        switch (rule)
        {
            case Rule.Reference:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Rule.Delegate:
                return RebindDelegate((Delegate)value, map);
            case Rule.Collection:
                return CopyCollection(value, map);
            case Rule.Deep:
                return DeepCopy(value, map);
            case Rule.CopyConstruct:
                return CopyConstructor(value.GetType())?.Invoke(new[] { value }) ?? value;
            case Rule.ByValue:
                var actual = RuleFor(value.GetType());
                // Only a plain object instance still gives ByValue here; returning it stops
                // Convert from calling itself without end.
                return actual == Rule.ByValue ? value : Convert(value, actual, map);
            default:
                return value;
        }
    }

    /// <summary>A constructor that takes one argument the collection itself can be passed as.</summary>
    static ConstructorInfo? CopyConstructor(Type t) => t.GetConstructors()
        .FirstOrDefault(c => c.GetParameters() is { Length: 1 } p && p[0].ParameterType.IsAssignableFrom(t) && p[0].ParameterType != typeof(object));

    /// <summary>
    /// One rule, taken from the element type, serves the whole collection. An array of A (in the
    /// tree), X (outside) and null becomes A's copy, X and null.
    /// </summary>
    static object CopyCollection(object value, Dictionary<object, object> map)
    {
        var type = value.GetType();
        var elementType = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
        var rule = RuleFor(elementType);
        if (type.IsArray)
        {
            var src = (Array)value;
            var dst = Array.CreateInstance(elementType, src.Length);
            for (int i = 0; i < src.Length; i++) dst.SetValue(Convert(src.GetValue(i), rule, map), i);
            return dst;
        }
        var list = (IList)Activator.CreateInstance(type)!;
        foreach (var item in (IList)value) list.Add(Convert(item, rule, map));
        return list;
    }

    static object DeepCopy(object value, Dictionary<object, object> map)
    {
        if (map.TryGetValue(value, out var done)) return done;
        var type = value.GetType();
        object copy = type.IsValueType ? value : MemberwiseCloneOf(value);
        // Entered before the fields are visited, so records that point at each other end at the
        // lookup above, and a record reached twice is copied once.
        if (!type.IsValueType) map[value] = copy;
        foreach (var (f, rule) in Plan(type))
        {
            var v = f.GetValue(copy);
            if (v == null) continue;
            f.SetValue(copy, Convert(v, rule, map));
        }
        return copy;
    }

    static readonly MethodInfo memberwiseClone = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;
    static object MemberwiseCloneOf(object o) => memberwiseClone.Invoke(o, null)!;

    /// <summary>
    /// Treats each part of a multicast delegate separately and combines them in the same order.
    /// Static methods, which have no target, and parts whose target has no map entry are kept as
    /// they are.
    /// </summary>
    static Delegate? RebindDelegate(Delegate d, Dictionary<object, object> map)
    {
        Delegate? result = null;
        foreach (var part in d.GetInvocationList())
        {
            var target = part.Target;
            Delegate piece = part;
            if (target != null && map.TryGetValue(target, out var mappedTarget))
                piece = Delegate.CreateDelegate(part.GetType(), mappedTarget, part.Method);
            result = Delegate.Combine(result, piece);
        }
        return result;
    }
}
