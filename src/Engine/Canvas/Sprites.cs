namespace Brassline.Engine;

/// <summary>
/// Sprites by name: registered from code (pictures drawn in code, such as weapon icons), or loaded
/// from content/sprites/NAME.png, or from a NAME.png anywhere under content. A missing name gives
/// null and one log line.
/// </summary>
public static class Sprites
{
    // Pictures are loaded for and registered in one engine, and a reset forgets them with it.
    static State S => EngineContext.Current.Sprites;

    /// <summary>The content folder searched for pictures; settable for tests.</summary>
    public static string ContentFolder
    {
        get => S.Folder ??= ContentPaths.Combine();
        set { var s = S; s.Folder = value; s.ByName.Clear(); s.ContentIndex = null; }
    }

    public static void Register(string name, Sprite sprite) => S.ByName[name] = sprite;

    public static bool Exists(string name) => Load(name, logMissing: false) != null;

    public static Sprite? Load(string? name) => Load(name, logMissing: true);

    static Sprite? Load(string? name, bool logMissing)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var byName = S.ByName;
        if (byName.TryGetValue(name, out var known)) return known;
        Sprite? sprite = null;
        var file = FindFile(name);
        if (file != null)
        {
            var tex = Texture.FromFile(file);
            if (tex.Width > 0 && tex.Height > 0) sprite = new Sprite(tex, name: name);
            else Log.Warning($"Sprite file {file} is not a readable PNG.");
        }
        else if (logMissing) Log.Warning($"No sprite named '{name}'.");
        byName[name] = sprite;
        return sprite;
    }

    static string? FindFile(string name)
    {
        if (name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || name.Contains("..")) return null;
        var direct = Path.Combine(ContentFolder, "sprites", name + ".png");
        if (File.Exists(direct)) return direct;
        var s = S;
        if (s.ContentIndex is not { } contentIndex)
        {
            s.ContentIndex = contentIndex = new Dictionary<string, string>(StringComparer.Ordinal);
            if (Directory.Exists(ContentFolder))
                foreach (var f in Directory.EnumerateFiles(ContentFolder, "*.png", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
                    contentIndex.TryAdd(Path.GetFileNameWithoutExtension(f), f);
        }
        return contentIndex.TryGetValue(name, out var found) ? found : null;
    }

    internal static void Clear()
    {
        var s = S;
        s.ByName.Clear();
        s.ContentIndex = null;
        s.Folder = null;
    }

    internal sealed class State
    {
        public readonly Dictionary<string, Sprite?> ByName = new();
        public Dictionary<string, string>? ContentIndex;
        public string? Folder;
    }
}
