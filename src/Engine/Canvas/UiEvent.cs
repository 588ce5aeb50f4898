namespace Brassline.Engine;

/// <summary>
/// Handlers that a widget calls, in the order they were added. A failing handler is logged and the
/// others still run. Copies of an object tree get handlers bound to their own components.
/// </summary>
[Serializable]
public sealed class UiEvent
{
    readonly List<Action> listeners = new();

    public int Count => listeners.Count;
    public void AddListener(Action a) => listeners.Add(a);
    public void RemoveListener(Action a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        foreach (var a in listeners.ToArray())
        {
            try { a(); } catch (Exception e) { Log.Exception(e, "UI event handler"); }
        }
    }
}

/// <summary>Handlers that take the widget's new value.</summary>
[Serializable]
public sealed class UiEvent<T>
{
    readonly List<Action<T>> listeners = new();

    public int Count => listeners.Count;
    public void AddListener(Action<T> a) => listeners.Add(a);
    public void RemoveListener(Action<T> a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var a in listeners.ToArray())
        {
            try { a(value); } catch (Exception e) { Log.Exception(e, "UI event handler"); }
        }
    }
}
