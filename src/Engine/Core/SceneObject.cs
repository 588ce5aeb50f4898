using System.Numerics;

namespace Brassline.Engine;

/// <summary>
/// An object in a scene: a name, a tag, a layer, an active flag, a transform and components.
/// Objects made while a scene builds, or copied from a template, wake together once all exist.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    string name;
    string tag = Untagged;
    int layer;
    bool activeSelf = true;
    internal bool activeInHierarchy;
    internal readonly List<Component> components = new();
    internal bool keepOnLoad;

    public Transform Transform { get; }
    public bool IsDestroyed { get; internal set; }

    /// <summary>Template objects sit outside every scene and get no callbacks; copies of them do.</summary>
    public bool IsTemplate { get; }

    /// <summary>Makes an active object at the root of the current scene.</summary>
    public SceneObject(string name = "Object") : this(name, template: false) { }

    SceneObject(string name, bool template)
    {
        this.name = name;
        IsTemplate = template;
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        if (!template) World.Register(this);
    }

    /// <summary>Makes a template root: an object tree that <see cref="Instantiate(SceneObject, Vector3, Quaternion, Transform?)"/> copies.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, template: true);

    /// <summary>Makes a child object under <paramref name="parent"/> (a template child when the parent is a template).</summary>
    public static SceneObject CreateChild(string name, SceneObject parent)
    {
        var o = new SceneObject(name, parent.IsTemplate);
        o.Transform.SetParent(parent.Transform, false);
        return o;
    }

    public string Name { get => name; set => name = value ?? ""; }

    public string Tag
    {
        get => tag;
        set
        {
            value = string.IsNullOrEmpty(value) ? Untagged : value;
            if (tag == value) return;
            if (!IsTemplate && !IsDestroyed) World.Retag(this, tag, value);
            tag = value;
        }
    }

    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), "Layers run from 0 to 31.");
            layer = value;
        }
    }

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;
    public SceneObject? Parent => Transform.Parent?.SceneObject;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        if (!IsTemplate && !IsDestroyed) World.RefreshActivation(this);
    }

    internal bool ParentChainActive => Transform.Parent == null || Transform.Parent.SceneObject.activeInHierarchy;

    internal void OnParentChanged()
    {
        if (IsTemplate || IsDestroyed) return;
        World.OnReparented(this);
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        if (component is Transform) throw new InvalidOperationException("Every object already has its transform.");
        component.Attach(this);
        components.Add(component);
        if (!IsTemplate)
        {
            component.OnAdded();
            if (component is Behaviour b) World.OnBehaviourAdded(b);
        }
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components) if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components) if (c is T t && !c.IsDestroyed) list.Add(t);
        return list.ToArray();
    }

    public IReadOnlyList<Component> Components => components;

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && !IsTemplate) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy && !IsTemplate) return;
        foreach (var c in components) if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in Transform.children) child.SceneObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    public bool CompareTag(string t) => tag == t;

    // ---- finding ----

    /// <summary>The first active object with this name, or null.</summary>
    public static SceneObject? Find(string name) => World.FindActive(name);

    /// <summary>The first active object with this tag, or null; an unknown tag finds nothing.</summary>
    public static SceneObject? FindWithTag(string tag) => World.FindWithTag(tag);

    /// <summary>All active objects with this tag; an unknown tag gives an empty array.</summary>
    public static SceneObject[] FindAllWithTag(string tag) => World.FindAllWithTag(tag);

    /// <summary>The first component of the type on an active object, or null.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => World.FindObjectOfType<T>(includeInactive);
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class => World.FindObjectsOfType<T>(includeInactive);

    // ---- life ----

    /// <summary>Copies a template or a live object at a position and rotation, optionally under a parent.</summary>
    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
        => Cloner.Instantiate(original, position, rotation, parent);

    public static SceneObject Instantiate(SceneObject original, Transform? parent = null)
        => Cloner.Instantiate(original, original.Transform.LocalPosition, original.Transform.LocalRotation, parent, keepLocal: true);

    /// <summary>Copies a template registered by name; null (with a log line) when the name is unknown.</summary>
    public static SceneObject? Instantiate(string templateName, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var t = Templates.Get(templateName);
        if (t == null) { Log.Error($"No template named '{templateName}'."); return null; }
        return Cloner.Instantiate(t, position, rotation, parent);
    }

    /// <summary>Destroys the object and its children at the end of the frame (or after <paramref name="delay"/> seconds).</summary>
    public static void Destroy(SceneObject? target, float delay = 0f)
    {
        if (target == null || target.IsDestroyed) return;
        World.QueueDestroy(target, delay);
    }

    /// <summary>Destroys one component at the end of the frame (or after a delay).</summary>
    public static void Destroy(Component? target, float delay = 0f)
    {
        if (target == null || target.IsDestroyed) return;
        if (target is Transform t) { Destroy(t.SceneObject, delay); return; }
        World.QueueDestroy(target, delay);
    }

    /// <summary>Destroys at once. Use only outside callbacks that iterate the world (tests, scene teardown).</summary>
    public static void DestroyImmediate(SceneObject target) => World.DestroyNow(target);

    /// <summary>Keeps this root object (and its children) alive when a scene loads.</summary>
    public static void KeepOnLoad(SceneObject target)
    {
        var root = target.Transform.Root.SceneObject;
        root.keepOnLoad = true;
    }

    public bool IsKeptOnLoad => Transform.Root.SceneObject.keepOnLoad;

    internal int RootIndex() => World.RootIndex(this);
    internal void SetRootIndex(int index) => World.SetRootIndex(this, index);

    public override string ToString() => name;
}
