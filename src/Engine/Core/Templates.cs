namespace Brassline.Engine;

/// <summary>Templates by name; network creation and effects copy them by name.</summary>
public static class Templates
{
    static Dictionary<string, SceneObject> byName => EngineContext.Current.Templates;

    /// <summary>Registers a template under its name (replacing an earlier one of that name).</summary>
    public static SceneObject Register(SceneObject template)
    {
        if (!template.IsTemplate) throw new ArgumentException($"'{template.Name}' is a live object, not a template.");
        byName[template.Name] = template;
        return template;
    }

    public static SceneObject? Get(string name) => byName.TryGetValue(name, out var t) ? t : null;
    public static bool Contains(string name) => byName.ContainsKey(name);
    public static IEnumerable<string> Names => byName.Keys;
}
