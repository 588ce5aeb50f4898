namespace Brassline.Engine;

/// <summary>Something attached to a scene object. Behaviours add the callbacks.</summary>
public abstract class Component
{
    SceneObject? owner;

    /// <summary>The object this component sits on.</summary>
    public SceneObject SceneObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
    public Transform Transform => SceneObject.Transform;
    public string Name { get => SceneObject.Name; set => SceneObject.Name = value; }
    public string Tag { get => SceneObject.Tag; set => SceneObject.Tag = value; }

    /// <summary>True once this component or its object has been destroyed: the test for stale references.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True when the reference is null or destroyed.</summary>
    public static bool IsDead(Component? c) => c is null || c.IsDestroyed;

    internal void Attach(SceneObject o) => owner = o;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();
    public T[] GetComponents<T>() where T : class => SceneObject.GetComponents<T>();
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);
    public bool CompareTag(string tag) => SceneObject.Tag == tag;

    /// <summary>A shallow copy for templates; the cloner fixes references afterwards.</summary>
    internal Component CloneRaw()
    {
        var c = (Component)MemberwiseClone();
        c.owner = null;
        c.IsDestroyed = false;
        c.ResetAfterClone();
        return c;
    }

    internal virtual void ResetAfterClone() { }

    /// <summary>Called once the component sits on a live (non-template) object; systems register it here.</summary>
    internal virtual void OnAdded() { }

    public override string ToString() => owner == null ? GetType().Name : $"{owner.Name} ({GetType().Name})";
}
