using Brassline.Engine;

namespace Brassline.Game.MapScenes;

/// <summary>
/// The maps of the game: every file of content/maps read, checked and put in the build list under its
/// map name. A refused file is left out with a log line that names the file and the fault.
/// </summary>
public static class Maps
{
    // Kept in the engine's context beside the build list the maps are scenes of, so the two go together.
    sealed class Registry { public readonly Dictionary<string, MapFile> ByName = new(StringComparer.Ordinal); }
    static Dictionary<string, MapFile> byName => ContextPart<Registry>.Current.ByName;

    public const string FolderName = "maps";

    /// <summary>Maps registered so far, by scene name.</summary>
    public static IReadOnlyDictionary<string, MapFile> Registered => byName;

    public static MapFile? Get(string name) => byName.TryGetValue(name, out var m) ? m : null;

    /// <summary>The map files found in <paramref name="folder"/> (default: content/maps), in name order.</summary>
    public static IReadOnlyList<string> Files(string? folder = null)
    {
        folder ??= DefaultFolder();
        if (folder == null || !Directory.Exists(folder)) return [];
        return Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal).ToList();
    }

    /// <summary>Reads every map file and adds each good one to the build list; returns the names added.</summary>
    public static IReadOnlyList<string> RegisterAll(string? folder = null)
    {
        var files = Files(folder);
        if (files.Count == 0) Log.Warning($"No map files found in {folder ?? DefaultFolder() ?? "content/" + FolderName}.");
        var added = new List<string>();
        foreach (var file in files)
        {
            MapFile map;
            try { map = MapReader.ReadFile(file); }
            catch (MapFormatException e) { Log.Error(e.Message); continue; }
            if (Scenes.Get(map.Name) != null)
            {
                Log.Error(new MapFormatException(file, $"a scene named '{map.Name}' is already in the build list").Message);
                continue;
            }
            byName[map.Name] = map;
            Scenes.Add(map.Name, () => MapBuilder.Build(map));
            added.Add(map.Name);
        }
        return added;
    }

    /// <summary>content/maps of the content folder.</summary>
    static string? DefaultFolder() => ContentPaths.Combine(FolderName);

    /// <summary>Forgets the registered maps (the build list itself is the engine's; tests reset both).</summary>
    internal static void Forget() => byName.Clear();
}
