namespace Brassline.Engine;

/// <summary>
/// One class record of a binary object graph: its type name, whether it is a value record (written
/// inline in its parent) and its members in order. Member values are float, int, bool, string, null,
/// a nested <see cref="NrbfObject"/> or an <see cref="NrbfList"/>.
/// </summary>
public sealed class NrbfObject
{
    public string TypeName { get; }
    public bool IsValue { get; }
    public List<KeyValuePair<string, object?>> Members { get; } = new();

    public NrbfObject(string typeName, bool isValue = false)
    {
        TypeName = typeName;
        IsValue = isValue;
    }

    public NrbfObject Add(string name, object? value)
    {
        Members.Add(new(name, value));
        return this;
    }

    public bool Has(string name) => Members.Exists(m => m.Key == name);

    /// <summary>The member's value; a clear error when it is missing, empty or of another kind.</summary>
    public T Get<T>(string name) => Find<T>(name, allowNull: false)!;

    /// <summary>The member's value, or null when it holds nothing; a clear error when it is missing or of another kind.</summary>
    public T? GetOrNull<T>(string name) where T : class => Find<T>(name, allowNull: true);

    T? Find<T>(string name, bool allowNull)
    {
        foreach (var (key, value) in Members)
        {
            if (key != name) continue;
            if (value is T t) return t;
            if (value is null && allowNull) return default;
            throw new InvalidDataException($"Member '{name}' of '{TypeName}' holds {value?.GetType().Name ?? "nothing"}, not {typeof(T).Name}.");
        }
        throw new InvalidDataException($"Record '{TypeName}' has no member '{name}'.");
    }
}

/// <summary>A generic list of class records, written as the format's standard list object.</summary>
public sealed class NrbfList
{
    /// <summary>The records' type name (without library), e.g. "CaseSaveData".</summary>
    public string ElementTypeName { get; }
    public List<NrbfObject?> Items { get; } = new();

    public NrbfList(string elementTypeName) => ElementTypeName = elementTypeName;
}
