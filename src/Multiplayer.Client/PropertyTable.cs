using System.Collections;

namespace Brassline.Multiplayer.Client;

/// <summary>Read access to room and player properties, with typed getters that fall back when a key is absent.</summary>
public interface IReadOnlyProperties : IEnumerable<KeyValuePair<string, object?>>
{
    int Count { get; }
    bool ContainsKey(string key);
    bool TryGetValue(string key, out object? value);
    /// <summary>The value, or null when the key is absent.</summary>
    object? this[string key] { get; }
    int GetInt(string key, int fallback = 0);
    float GetFloat(string key, float fallback = 0);
    string GetString(string key, string fallback = "");
    bool GetBool(string key, bool fallback = false);
    NetworkPlayer? GetPlayer(string key);
}

/// <summary>
/// Property keys and values: int, float, string, bool or a player; null in an update removes the key.
/// Build one for an update with a collection initialiser: <c>new PropertyTable { ["Kills"] = 0 }</c>.
/// </summary>
public sealed class PropertyTable : IReadOnlyProperties
{
    readonly Dictionary<string, object?> values;

    public PropertyTable() => values = new Dictionary<string, object?>(StringComparer.Ordinal);

    public PropertyTable(IEnumerable<KeyValuePair<string, object?>> source) : this()
    {
        foreach (var (k, v) in source) values[k] = v;
    }

    public int Count => values.Count;
    public IEnumerable<string> Keys => values.Keys;

    public object? this[string key]
    {
        get => values.TryGetValue(key, out var v) ? v : null;
        set => values[key] = value;
    }

    public void Add(string key, object? value) => values[key] = value;
    public bool Remove(string key) => values.Remove(key);
    public void Clear() => values.Clear();
    public bool ContainsKey(string key) => values.ContainsKey(key);
    public bool TryGetValue(string key, out object? value) => values.TryGetValue(key, out value);

    public int GetInt(string key, int fallback = 0) => values.TryGetValue(key, out var v) && v is int i ? i : fallback;

    public float GetFloat(string key, float fallback = 0) => values.TryGetValue(key, out var v) ? v switch
    {
        float f => f,
        int i => i,
        _ => fallback,
    } : fallback;

    public string GetString(string key, string fallback = "") => values.TryGetValue(key, out var v) && v is string s ? s : fallback;
    public bool GetBool(string key, bool fallback = false) => values.TryGetValue(key, out var v) && v is bool b ? b : fallback;
    public NetworkPlayer? GetPlayer(string key) => values.TryGetValue(key, out var v) ? v as NetworkPlayer : null;

    /// <summary>Applies an update: null values remove their keys.</summary>
    internal void Merge(IEnumerable<KeyValuePair<string, object?>> update)
    {
        foreach (var (k, v) in update)
        {
            if (v == null) values.Remove(k);
            else values[k] = v;
        }
    }

    public IEnumerator<KeyValuePair<string, object?>> GetEnumerator() => values.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public override string ToString() => "{" + string.Join(", ", values.Select(kv => $"{kv.Key}={kv.Value ?? "null"}")) + "}";
}
