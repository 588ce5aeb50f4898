namespace Brassline.Engine;

/// <summary>Clips by name: registered from code, or loaded from content/sounds/NAME.wav or .ogg.</summary>
public static class Sounds
{
    // Clips are loaded on and registered for one engine, and a reset forgets them with it.
    static State S => EngineContext.Current.Sounds;

    /// <summary>content/sounds; settable for tests.</summary>
    public static string Folder
    {
        get => S.Folder ??= ContentPaths.Combine("sounds");
        set { var s = S; s.Folder = value; s.ByName.Clear(); }
    }

    /// <summary>Makes a clip findable by its name (generated sounds).</summary>
    public static void Register(AudioClip clip) => S.ByName[clip.Name] = clip;

    /// <summary>The clip of that name; null (logged once) when neither registered nor on disk.</summary>
    public static AudioClip? Load(string name, bool streamed = false)
    {
        var byName = S.ByName;
        if (byName.TryGetValue(name, out var known)) return known;
        AudioClip? clip = null;
        if (IsPlainName(name))
        {
            foreach (var ext in new[] { ".wav", ".ogg" })
            {
                var path = System.IO.Path.Combine(Folder, name + ext);
                if (File.Exists(path)) { clip = AudioClip.Load(path, streamed); break; }
            }
            if (clip == null) Log.Warning($"No sound named '{name}' in {Folder}.");
        }
        else Log.Warning($"Sound name '{name}' refused: names are plain file names.");
        byName[name] = clip;
        return clip;
    }

    static bool IsPlainName(string name) =>
        name.Length > 0 && name.IndexOfAny(System.IO.Path.GetInvalidFileNameChars()) < 0 && !name.Contains("..") && !name.Contains('/') && !name.Contains('\\');

    internal static void Clear()
    {
        var s = S;
        s.ByName.Clear();
        s.Folder = null;
    }

    internal sealed class State
    {
        public readonly Dictionary<string, AudioClip?> ByName = new();
        public string? Folder;
    }
}
