/*
 * Keeps typed settings in a dictionary that is loaded from a JSON file on first use and written
 * back later. Reads and changes go through Values, which triggers LoadFile when nothing is in
 * memory; changes only set the dirty flag. FlushIfDirty and FlushNow turn that flag into a Save,
 * which rewrites the whole file. The dictionary and flags live in the current engine context's
 * StorageState, not in static fields, so each context has its own copy.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Brassline.Engine;

/// <summary>
/// Persistent key-value preferences with int, float and string values, in one JSON file of the data
/// folder. Written atomically on <see cref="Save"/> and, when changed, at most once a second by the loop.
/// A broken file is logged, kept aside as .bak and replaced.
/// </summary>
public static class Prefs
{
    public const string FileName = "prefs.json";

    internal enum Kind { Int, Float, String }
    /// <summary>
    /// Kind tells which one of the other three fields counts; the setters leave the rest at zero or
    /// null.
    /// </summary>
    internal readonly record struct Value(Kind Kind, long Int, float Float, string? Text);

    static StorageState S => EngineContext.Current.Storage;
    static Dictionary<string, Value>? values { get => S.Prefs; set => S.Prefs = value; }
    static bool dirty { get => S.PrefsDirty; set => S.PrefsDirty = value; }
    static bool failing { get => S.PrefsFailing; set => S.PrefsFailing = value; }
    static double lastFlush { get => S.PrefsFlushedAt; set => S.PrefsFlushedAt = value; }

    static Dictionary<string, Value> Values => values ??= LoadFile();

    public static bool HasKey(string key) => Values.ContainsKey(key);

    /// <summary>
    /// The stored kind must match the getter: after SetFloat("volume", 1f), GetInt("volume")
    /// returns the fallback, not 1. The other getters follow the same rule.
    /// </summary>
    public static int GetInt(string key, int fallback = 0)
        => Values.TryGetValue(key, out var v) && v.Kind == Kind.Int ? (int)v.Int : fallback;

    public static float GetFloat(string key, float fallback = 0f)
        => Values.TryGetValue(key, out var v) && v.Kind == Kind.Float ? v.Float : fallback;

    public static string GetString(string key, string fallback = "")
        => Values.TryGetValue(key, out var v) && v.Kind == Kind.String ? v.Text ?? "" : fallback;

    public static void SetInt(string key, int value) => Set(key, new Value(Kind.Int, value, 0, null));
    public static void SetFloat(string key, float value) => Set(key, new Value(Kind.Float, 0, value, null));
    public static void SetString(string key, string value) => Set(key, new Value(Kind.String, 0, 0, value ?? ""));

    public static void DeleteKey(string key) { if (Values.Remove(key)) dirty = true; }
    public static void DeleteAll() { Values.Clear(); dirty = true; }

    /// <summary>
    /// Replaces the kind along with the value, and marks the file as changed even when the value is
    /// the same as before.
    /// </summary>
    static void Set(string key, Value v) { Values[key] = v; dirty = true; }

    public static string FilePath => DataFolder.File(FileName);

    /// <summary>Writes the file now.</summary>
    public static void Save()
    {
        var root = new JsonObject();
        foreach (var (k, v) in Values)
        {
            // The kind is saved as the name of a one-member object, e.g. "volume": { "float": 0.5
            // }, because a bare JSON number would not tell an int from a float.
            root[k] = v.Kind switch
            {
                Kind.Int => new JsonObject { ["int"] = v.Int },
                Kind.Float => new JsonObject { ["float"] = v.Float },
                _ => new JsonObject { ["string"] = v.Text },
            };
        }
        try
        {
            DataFolder.WriteAtomically(FilePath, Encoding.UTF8.GetBytes(root.ToJsonString(new JsonSerializerOptions { WriteIndented = true })));
            // Reached only when the write succeeded. After a failure dirty stays set, so the
            // values remain in memory and a later flush tries again.
            dirty = false;
            failing = false;
        }
        catch (Exception e)
        {
            // Tried again every second while changed: said once for each run of failures.
            if (!failing) Log.Error($"Preferences could not be saved to {FilePath}: {e.Message}");
            failing = true;
        }
    }

    internal static void FlushIfDirty(double now)
    {
        if (!dirty || now - lastFlush < 1.0) return;
        // Set before the attempt, so a failing save also waits a full second. After a flush at
        // 10.0, a change at 10.2 is written by the first call at 11.0 or later.
        lastFlush = now;
        Save();
    }

    /// <summary>
    /// Ignores the one-second interval and leaves its start time alone.
    /// </summary>
    internal static void FlushNow() { if (dirty) Save(); }

    /// <summary>Drops the in-memory copy so the next read loads the file again (tests, a change of data folder).</summary>
    public static void Reload() { values = null; dirty = false; }

    /// <summary>
    /// A missing file gives an empty set without an error. Loading does not set dirty, so reading
    /// preferences alone writes no new file.
    /// </summary>
    static Dictionary<string, Value> LoadFile()
    {
        var result = new Dictionary<string, Value>();
        var path = FilePath;
        if (!File.Exists(path)) return result;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(path)) as JsonObject ?? throw new JsonException("the top level is not an object");
            foreach (var (k, node) in root)
            {
                // One bad entry rejects the whole file: the throw leads to the catch below, and
                // entries already read are discarded with it.
                if (node is not JsonObject o || o.Count != 1) throw new JsonException($"key '{k}' has no typed value");
                var (kind, raw) = o.First();
                result[k] = kind switch
                {
                    "int" => new Value(Kind.Int, raw!.GetValue<long>(), 0, null),
                    "float" => new Value(Kind.Float, 0, raw!.GetValue<float>(), null),
                    "string" => new Value(Kind.String, 0, 0, raw?.GetValue<string>() ?? ""),
                    _ => throw new JsonException($"key '{k}' has an unknown type '{kind}'"),
                };
            }
            return result;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException)
        {
            Log.Error($"Preferences file {path} is broken ({e.Message}); kept as {path}.bak and started afresh.");
            // The delete runs only once the copy has succeeded. An earlier .bak is overwritten, so
            // just the latest broken file is kept.
            try { File.Copy(path, path + ".bak", overwrite: true); File.Delete(path); }
            catch (IOException io) { Log.Error($"Could not move the broken preferences aside: {io.Message}"); }
            return new Dictionary<string, Value>();
        }
    }
}
