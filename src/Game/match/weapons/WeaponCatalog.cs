using System.Globalization;
using System.Text.Json;
using Brassline.Engine;
using static Brassline.Game.Match.Weapons.PlayerWeapons;

namespace Brassline.Game.Match.Weapons;

/// <summary>A fault in the weapon data file, with where it sits.</summary>
public sealed class WeaponDataFault(string message) : Exception(message);

/// <summary>How a weapon model looks: the parts of its kind, sized by its length, in its colour.</summary>
public sealed record WeaponLook(string Kind, float Length, Color Color, bool Scope)
{
    /// <summary>A scoped rifle carries its scope on the model, which hides its muzzle flash while aimed; a sniper's scope fills the view.</summary>
    public bool InModelScope => Scope && Kind == "rifle";
}

/// <summary>
/// A gun's silhouette in the kill feed, pointing right: barrel, body and magazine lengths as fractions
/// of the icon's width, with or without a stock and a scope.
/// </summary>
public sealed record FeedIcon(float Barrel, float Body, bool Stock, float Magazine, bool Scope);

/// <summary>One weapon of the data file: its record values and its look.</summary>
public sealed record WeaponDefinition(
    string Name, FireType FireType, int Cost, float FireRate, int Clip, int Reserve, float Deploy, float Reload,
    int Head, int Torso, int Limbs, float ClipOut, float ClipIn, float ClipPull, AimType Aim, float AimFov, WeaponLook Look)
{
    /// <summary>Its kill-feed silhouette; a gun without one is drawn in a plain rifle's.</summary>
    public FeedIcon? FeedIcon { get; init; }

    /// <summary>Whether its kills post its own name: a grenade's post the grenade word, a flash bang kills nobody, the bomb's post no line.</summary>
    public bool PostsOwnKills => FireType is not (FireType.GRENADE_LAUNCHER or FireType.FlashBang or FireType.C4);
}

/// <summary>The six lists of one team rig, by weapon name; null is a "none" entry.</summary>
public sealed record RigLists(
    IReadOnlyList<string?> Primary, IReadOnlyList<string?> Secondary, IReadOnlyList<string?> Special,
    IReadOnlyList<string?> Grenade, IReadOnlyList<string?> Flash, IReadOnlyList<string?> C4);

/// <summary>
/// The weapons of the game (content/weapons/weapons.json): definitions by name and the lists of each team rig.
/// Reading checks every value and the list conventions the buy menu and the switching rely on.
/// </summary>
public sealed class WeaponCatalog
{
    public IReadOnlyDictionary<string, WeaponDefinition> Weapons { get; }
    public IReadOnlyDictionary<int, RigLists> Rigs { get; }
    /// <summary>Kill-feed tags of weapons no rig carries, which the feed still lists, with their silhouettes, in file order.</summary>
    public IReadOnlyList<(string Name, FeedIcon Icon)> KillFeedOnly { get; }

    WeaponCatalog(Dictionary<string, WeaponDefinition> weapons, Dictionary<int, RigLists> rigs, List<(string, FeedIcon)> killFeedOnly)
    {
        Weapons = weapons;
        Rigs = rigs;
        KillFeedOnly = killFeedOnly;
    }

    public static string DefaultPath => ContentPaths.Combine("weapons", "weapons.json");

    static WeaponCatalog? shipped;

    /// <summary>The shipped file, read once; null with an error logged when it is missing or broken.</summary>
    public static WeaponCatalog? Shipped => shipped ??= TryLoad(DefaultPath);

    public static WeaponCatalog? TryLoad(string path)
    {
        try
        {
            return Parse(File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or WeaponDataFault or JsonException)
        {
            Log.Error($"Weapon data {path} could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>Reads the file's text; throws <see cref="WeaponDataFault"/> naming the first fault.</summary>
    public static WeaponCatalog Parse(string json)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new WeaponDataFault("the file must hold one object");

        var weapons = new Dictionary<string, WeaponDefinition>(StringComparer.Ordinal);
        foreach (var w in Array(root, "weapons", "the file"))
        {
            var def = ReadWeapon(w);
            if (!weapons.TryAdd(def.Name, def)) throw new WeaponDataFault($"weapon '{def.Name}' is given twice");
        }

        var rigs = new Dictionary<int, RigLists>();
        if (!root.TryGetProperty("rigs", out var rigsElement) || rigsElement.ValueKind != JsonValueKind.Object)
            throw new WeaponDataFault("'rigs' is missing");
        foreach (var rig in rigsElement.EnumerateObject())
        {
            if (!int.TryParse(rig.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int team) || team is not (1 or 2))
                throw new WeaponDataFault($"rig '{rig.Name}' must be team 1 or 2");
            rigs[team] = ReadRig(rig.Value, $"rig {team}", weapons);
        }
        if (!rigs.ContainsKey(1) || !rigs.ContainsKey(2)) throw new WeaponDataFault("both team rigs 1 and 2 are needed");
        return new WeaponCatalog(weapons, rigs, ReadKillFeedOnly(root, weapons));
    }

    static WeaponDefinition ReadWeapon(JsonElement w)
    {
        string name = Text(w, "name", "a weapon");
        string where = $"weapon '{name}'";
        var fireType = Enum<FireType>(Text(w, "fireType", where), where);
        var look = w.TryGetProperty("model", out var m) ? ReadLook(m, where) : new WeaponLook("rifle", 0.6f, Color.Gray, false);
        return new WeaponDefinition(name, fireType,
            Cost: (int)Number(w, "cost", where, 0),
            FireRate: Number(w, "fireRate", where, 0.05f, positive: true),
            Clip: (int)Number(w, "clip", where, 30),
            Reserve: (int)Number(w, "reserve", where, 150),
            Deploy: Number(w, "deploy", where, 1, positive: true),
            Reload: Number(w, "reload", where, 1, positive: true),
            Head: (int)Number(w, "head", where, 30),
            Torso: (int)Number(w, "torso", where, 15),
            Limbs: (int)Number(w, "limbs", where, 10),
            ClipOut: Number(w, "clipOut", where, 0),
            ClipIn: Number(w, "clipIn", where, 0),
            ClipPull: Number(w, "clipPull", where, 0),
            Aim: w.TryGetProperty("aim", out _) ? Enum<AimType>(Text(w, "aim", where), where) : AimType.None,
            AimFov: Number(w, "aimFOV", where, GameSettings.defaultFOV, positive: true),
            Look: look)
        {
            FeedIcon = w.TryGetProperty("feedIcon", out var icon) ? ReadFeedIcon(icon, where) : null,
        };
    }

    static FeedIcon ReadFeedIcon(JsonElement e, string where)
    {
        where += " feedIcon";
        if (e.ValueKind != JsonValueKind.Object) throw new WeaponDataFault($"{where} must be an object");
        return new FeedIcon(
            Barrel: Number(e, "barrel", where, 0.2f, positive: true),
            Body: Number(e, "body", where, 0.3f, positive: true),
            Stock: Flag(e, "stock"),
            Magazine: Number(e, "magazine", where, 0),
            Scope: Flag(e, "scope"));
    }

    static List<(string, FeedIcon)> ReadKillFeedOnly(JsonElement root, Dictionary<string, WeaponDefinition> weapons)
    {
        var list = new List<(string, FeedIcon)>();
        if (!root.TryGetProperty("killFeedOnly", out _)) return list;
        foreach (var e in Array(root, "killFeedOnly", "the file"))
        {
            string name = Text(e, "name", "a kill-feed tag");
            string where = $"kill-feed tag '{name}'";
            if (weapons.ContainsKey(name) || list.Exists(t => t.Item1 == name)) throw new WeaponDataFault($"{where} is given twice");
            if (!e.TryGetProperty("feedIcon", out var icon)) throw new WeaponDataFault($"{where}: 'feedIcon' is missing");
            list.Add((name, ReadFeedIcon(icon, where)));
        }
        return list;
    }

    static WeaponLook ReadLook(JsonElement m, string where)
    {
        where += " model";
        string kind = Text(m, "kind", where);
        if (!WeaponShapes.Kinds.Contains(kind)) throw new WeaponDataFault($"{where}: kind '{kind}' is not one of {string.Join(", ", WeaponShapes.Kinds)}");
        float length = Number(m, "length", where, 0.6f, positive: true);
        var color = m.TryGetProperty("color", out _) ? ParseColor(Text(m, "color", where), where) : Color.Gray;
        bool scope = Flag(m, "scope");
        return new WeaponLook(kind, length, color, scope);
    }

    static RigLists ReadRig(JsonElement rig, string where, Dictionary<string, WeaponDefinition> weapons)
    {
        IReadOnlyList<string?> List(string key, int leastCount)
        {
            var list = new List<string?>();
            foreach (var e in Array(rig, key, where))
            {
                if (e.ValueKind == JsonValueKind.Null) { list.Add(null); continue; }
                if (e.ValueKind != JsonValueKind.String) throw new WeaponDataFault($"{where} '{key}': entries are weapon names or null");
                string name = e.GetString()!;
                if (!weapons.ContainsKey(name)) throw new WeaponDataFault($"{where} '{key}' names unknown weapon '{name}'");
                list.Add(name);
            }
            if (list.Count < leastCount) throw new WeaponDataFault($"{where} '{key}' needs at least {leastCount} entries");
            return list;
        }
        // Fewest entries the selection conventions need: two "none" primaries, the grenade at 1, the flash bang at 2.
        var lists = new RigLists(List("primary", 2), List("secondary", 1), List("special", 1), List("grenade", 2), List("flash", 3), List("c4", 1));
        if (lists.Secondary[0] == null || lists.Special[0] == null)
            throw new WeaponDataFault($"{where}: the first secondary and the first special entry are drawn at spawn and must be weapons");
        return lists;
    }

    // ---- field access ----

    static IEnumerable<JsonElement> Array(JsonElement e, string key, string where)
        => e.TryGetProperty(key, out var a) && a.ValueKind == JsonValueKind.Array
            ? a.EnumerateArray()
            : throw new WeaponDataFault($"{where}: '{key}' must be a list");

    static string Text(JsonElement e, string key, string where)
        => e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String && v.GetString() is { Length: > 0 } s
            ? s
            : throw new WeaponDataFault($"{where}: '{key}' must be a non-empty text");

    static bool Flag(JsonElement e, string key) => e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.True;

    static float Number(JsonElement e, string key, string where, float fallback, bool positive = false)
    {
        if (!e.TryGetProperty(key, out var v)) return fallback;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float f) || !float.IsFinite(f))
            throw new WeaponDataFault($"{where}: '{key}' must be a number");
        if (f < 0 || (positive && f == 0)) throw new WeaponDataFault($"{where}: '{key}' must be above {(positive ? "0" : "or at 0")}");
        return f;
    }

    static T Enum<T>(string text, string where) where T : struct, System.Enum
        => System.Enum.TryParse<T>(text, ignoreCase: false, out var value) && System.Enum.IsDefined(value) && !int.TryParse(text, out _)
            ? value
            : throw new WeaponDataFault($"{where}: '{text}' is not a {typeof(T).Name}");

    static Color ParseColor(string hex, string where)
    {
        if (hex.Length != 6 || !int.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out _))
            throw new WeaponDataFault($"{where}: colour '{hex}' must be six hexadecimal digits");
        return GameSettings.HexToColor(hex);
    }
}
