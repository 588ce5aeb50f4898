/*
 * Reads one JSON object of a map by copying its fields into a dictionary and handing them out
 * through typed readers. Each reader goes through TryGet, which notes the name as asked for, and
 * Done compares the notes with the fields present. So Done belongs after the last read, and an
 * optional field has to be read even when its value goes unused. A missing field and a JSON null
 * give null, the fallback or an empty sequence, while a wrong type throws a MapFault that starts
 * with the object's path.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Brassline.Engine;

namespace Brassline.Game.MapScenes;

/// <summary>A fault found while reading a map; the reader adds the file name.</summary>
sealed class MapFault(string message) : Exception(message);

/// <summary>
/// Strict access to one JSON object of a map file: every field read is checked for its type, and
/// <see cref="Done"/> refuses any field that nobody asked for, so a misspelt name is never ignored.
/// </summary>
sealed class JsonFields
{
    /// <summary>
    /// Ordinal comparison makes names case-sensitive: "Size" does not answer a request for "size".
    /// </summary>
    readonly Dictionary<string, JsonElement> fields = new(StringComparer.Ordinal);
    readonly HashSet<string> read = new(StringComparer.Ordinal);

    /// <summary>Where this object sits in the file, for messages.</summary>
    public string Where { get; }

    public JsonFields(JsonElement element, string where)
    {
        // Set before the checks, because Fault puts it into their messages.
        Where = where;
        if (element.ValueKind != JsonValueKind.Object) throw Fault("must be an object");
        foreach (var p in element.EnumerateObject())
            if (!fields.TryAdd(p.Name, p.Value)) throw Fault($"field '{p.Name}' is given twice");
    }

    public MapFault Fault(string what) => new($"{Where}: {what}");
    public MapFault Fault(string field, string what) => new($"{Where}: '{field}' {what}");

    /// <summary>
    /// True even for a field given as null, and it does not count as a read: a field only tested
    /// here still fails Done.
    /// </summary>
    public bool Has(string name) => fields.ContainsKey(name);

    bool TryGet(string name, out JsonElement value)
    {
        read.Add(name);
        return fields.TryGetValue(name, out value) && value.ValueKind != JsonValueKind.Null;
    }

    public string? String(string name)
    {
        if (!TryGet(name, out var v)) return null;
        if (v.ValueKind != JsonValueKind.String) throw Fault(name, "must be a text");
        return v.GetString();
    }

    public string RequiredString(string name) => String(name) is { Length: > 0 } s ? s : throw Fault(name, "is missing or empty");

    public float? Number(string name)
    {
        if (!TryGet(name, out var v)) return null;
        return ToFloat(v, name);
    }

    public float Number(string name, float fallback) => Number(name) ?? fallback;

    /// <summary>A number above zero.</summary>
    public float Positive(string name, float fallback)
    {
        // The fallback passes the same test, so a fallback of 0 throws when the field is missing.
        float n = Number(name, fallback);
        return n > 0 ? n : throw Fault(name, "must be above 0");
    }

    public int? Int(string name)
    {
        if (!TryGet(name, out var v)) return null;
        // The kind is tested first because TryGetInt32 throws on an element that is not a number;
        // for 2.5 or 3000000000 it returns false.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i)) throw Fault(name, "must be a whole number");
        return i;
    }

    public bool Bool(string name, bool fallback)
    {
        if (!TryGet(name, out var v)) return fallback;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fault(name, "must be true or false"),
        };
    }

    public Vector3? Vector(string name)
    {
        if (!TryGet(name, out var v)) return null;
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3) throw Fault(name, "must be a list of 3 numbers");
        var a = new float[3];
        int i = 0;
        // A null inside the list is a fault here, not a missing value.
        foreach (var n in v.EnumerateArray()) a[i++] = ToFloat(n, name);
        return new Vector3(a[0], a[1], a[2]);
    }

    public Vector3 Vector(string name, Vector3 fallback) => Vector(name) ?? fallback;

    /// <summary>A size: three numbers, each above zero.</summary>
    public Vector3? Size(string name)
    {
        var s = Vector(name);
        if (s is { } v && (v.X <= 0 || v.Y <= 0 || v.Z <= 0)) throw Fault(name, "must be 3 numbers above 0");
        return s;
    }

    public Color? Colour(string name)
    {
        var s = String(name);
        if (s == null) return null;
        return ParseColour(s) ?? throw Fault(name, $"'{s}' is not a colour like \"#RRGGBB\" or \"#RRGGBBAA\"");
    }

    public Color Colour(string name, Color fallback) => Colour(name) ?? fallback;

    /// <summary>
    /// The child keeps its own record of reads, so it needs its own Done call; this object's Done
    /// checks only the child's name.
    /// </summary>
    public JsonFields? Object(string name) => TryGet(name, out var v) ? new JsonFields(v, $"{Where} > {name}") : null;

    /// <summary>
    /// Elements come back unchecked; testing their types is left to the caller.
    /// </summary>
    public IEnumerable<JsonElement> Array(string name)
    {
        if (!TryGet(name, out var v)) return [];
        if (v.ValueKind != JsonValueKind.Array) throw Fault(name, "must be a list");
        return v.EnumerateArray();
    }

    /// <summary>The fields of an object whose names are free (the material table).</summary>
    public IEnumerable<(string name, JsonElement value)> Entries(string name)
    {
        if (!TryGet(name, out var v)) return [];
        if (v.ValueKind != JsonValueKind.Object) throw Fault(name, "must be an object");
        // Collected in full before returning, so a repeated name faults before the caller handles
        // any entry.
        var list = new List<(string, JsonElement)>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in v.EnumerateObject())
        {
            if (!seen.Add(p.Name)) throw Fault(name, $"names '{p.Name}' twice");
            list.Add((p.Name, p.Value));
        }
        return list;
    }

    /// <summary>Refuses the fields that were never read: they are misspelt or belong elsewhere.</summary>
    public void Done()
    {
        foreach (var name in fields.Keys)
            if (!read.Contains(name)) throw Fault($"unknown field '{name}'");
    }

    float ToFloat(JsonElement v, string name)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d)) throw Fault(name, "must be a number");
        // Narrowing can overflow: 1e39 fits a double but becomes infinity as a float, hence the
        // finite test after the cast.
        float f = (float)d;
        return float.IsFinite(f) ? f : throw Fault(name, "is out of range");
    }

    internal static Color? ParseColour(string s)
    {
        if (s.Length is not (7 or 9) || s[0] != '#') return null;
        if (!uint.TryParse(s.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v)) return null;
        // Six digits get an opaque alpha: "#FF8000" parses to 0x00FF8000 and becomes 0xFF8000FF,
        // giving the bytes 255, 128, 0, 255.
        if (s.Length == 7) v = (v << 8) | 0xFF;
        return Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }
}
