namespace Brassline.Engine;

/// <summary>
/// Graphics quality levels by name; the renderer reads <see cref="Level"/>. The default is the middle level.
/// </summary>
public static class Quality
{
    static readonly string[] defaultNames = { "Low", "Medium", "High", "Ultra" };
    static State S => EngineContext.Current.Quality;
    static string[] names { get => S.names; set => S.names = value; }
    static int level { get => S.level; set => S.level = value; }

    public static IReadOnlyList<string> Names => names;
    public static int Level => level;
    public static string LevelName => names[level];

    /// <summary>Raised after the level changes.</summary>
    public static event Action<int>? Changed
    {
        add => S.changed += value;
        remove => S.changed -= value;
    }

    /// <summary>Sets the level; a value outside the list is clamped to it.</summary>
    public static void SetLevel(int value)
    {
        int clamped = Math.Clamp(value, 0, names.Length - 1);
        if (clamped != value) Log.Warning($"Quality level {value} is outside 0..{names.Length - 1}; using {clamped}.");
        if (clamped == level) return;
        level = clamped;
        S.changed?.Invoke(level);
    }

    /// <summary>Replaces the level list (at least one name); the level moves to the new middle.</summary>
    public static void SetLevels(IReadOnlyList<string> levelNames)
    {
        if (levelNames.Count == 0) throw new ArgumentException("At least one quality level is needed.");
        names = levelNames.ToArray();
        level = names.Length / 2;
        S.changed?.Invoke(level);
    }

    internal static void Reset()
    {
        names = defaultNames;
        level = defaultNames.Length / 2;
        S.changed = null;
    }

    /// <summary>The quality levels of one engine.</summary>
    internal sealed class State
    {
        public string[] names = defaultNames;
        public int level = defaultNames.Length / 2;
        public Action<int>? changed;
    }
}
