/*
 * Turns map JSON into a checked object tree in one pass from the top down. Read parses the text,
 * ReadMap takes the environment and the material table, and then ReadChildren and ReadObject call
 * each other down the tree, checking material names against that table. MapContract.Check sees the
 * finished map last. Faults inside carry no file name; Read adds it, so callers need to catch only
 * one exception type for a bad map.
 */
using System.Numerics;
using System.Text.Json;
using Brassline.Engine;

namespace Brassline.Game.MapScenes;

/// <summary>Layers that map content uses.</summary>
public static class MapLayers
{
    /// <summary>Walls, floors and props: what rays and players hit.</summary>
    public const int Geometry = 0;
    /// <summary>Player objects and trigger volumes (bomb sites, ladders, water): default rays pass through them.</summary>
    public const int Volumes = 2;
}

/// <summary>
/// Reads a map file into a <see cref="MapFile"/>. Everything is checked before anything is built:
/// the JSON, every field, the material references and the scene contract. A fault throws
/// <see cref="MapFormatException"/> naming the file and the fault.
/// </summary>
public static class MapReader
{
    /// <summary>
    /// Each level of nested children uses two levels of JSON depth, its array and its object, so
    /// MaxDepth also bounds the recursion of ReadObject. Deeper text ends as a JsonException, which
    /// Read converts.
    /// </summary>
    static readonly JsonDocumentOptions jsonOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip, MaxDepth = 64 };

    public static MapFile ReadFile(string path)
    {
        string text;
        // A missing or locked file becomes the same exception as a malformed one, so
        // Maps.RegisterAll can log it and go on with the next file.
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new MapFormatException(path, $"cannot be read ({e.Message})"); }
        return Read(text, path);
    }

    public static MapFile Read(string json, string source)
    {
        try
        {
            // The document is disposed on return, so the map must hold only values copied out of
            // it, never a JsonElement. LineNumber in the handler below counts from 0 and may be
            // null, hence the + 1.
            using var doc = JsonDocument.Parse(json, jsonOptions);
            var map = ReadMap(new JsonFields(doc.RootElement, "map"), source);
            MapContract.Check(map);
            return map;
        }
        catch (JsonException e) { throw new MapFormatException(source, $"not valid JSON at line {(e.LineNumber ?? 0) + 1}: {FirstSentence(e.Message)}"); }
        catch (MapFault f) { throw new MapFormatException(source, f.Message); }
    }

    static string FirstSentence(string s)
    {
        // Looks for a full stop followed by a space, so the dot in "1.5" does not cut the text.
        // "Bad value. Path: $" becomes "Bad value."
        int i = s.IndexOf(". ", StringComparison.Ordinal);
        return i < 0 ? s : s[..(i + 1)];
    }

    static MapFile ReadMap(JsonFields f, string source)
    {
        // Checked before other fields, so a file in another format is reported as such and not by
        // whichever field happens to differ.
        int format = f.Int("format") ?? throw f.Fault("format", "is missing");
        if (format != MapFile.CurrentFormat) throw f.Fault("format", $"{format} is not known (this game reads format {MapFile.CurrentFormat})");
        string name = f.RequiredString("name");
        var env = ReadEnvironment(f.Object("environment"));
        var materials = new Dictionary<string, MapMaterial>(StringComparer.Ordinal);
        foreach (var (key, value) in f.Entries("materials"))
            materials[key] = ReadMaterial(key, new JsonFields(value, $"materials > {key}"));

        // Comes after the material table is filled, because each object's material name is looked
        // up in it. The empty path makes ReadChildren read 'objects' rather than 'children'.
        var objects = ReadChildren(f, "", materials);
        if (objects.Count == 0) throw f.Fault("objects", "is missing or empty");
        f.Done();
        return new MapFile { Name = name, SourcePath = source, Environment = env, Materials = materials, Objects = objects };
    }

    static MapEnvironment ReadEnvironment(JsonFields? f)
    {
        // A map without an environment gets the defaults, and one without 'fog' or 'storm' keeps
        // null for that part.
        if (f == null) return new MapEnvironment();
        var defaults = new MapEnvironment();
        MapFog? fog = null;
        if (f.Object("fog") is { } fo)
        {
            fog = new MapFog(fo.Colour("color") ?? throw fo.Fault("color", "is missing"), fo.Number("start", 0), fo.Positive("end", 100));
            // Checked after the defaults are filled in: a start of 120 with no 'end' is refused,
            // since the end is then 100.
            if (fog.Start < 0 || fog.Start >= fog.End) throw fo.Fault("start", "must be at least 0 and below 'end'");
            fo.Done();
        }
        MapStorm? storm = null;
        if (f.Object("storm") is { } so)
        {
            storm = new MapStorm(so.Colour("background") ?? throw so.Fault("background", "is missing"),
                so.Colour("flash") ?? throw so.Fault("flash", "is missing"), so.Positive("minSize", 1), so.Positive("maxSize", 1));
            // Equal sizes pass. Both default to 1, so a 'minSize' of 2 needs a 'maxSize' as well.
            if (storm.MaxSize < storm.MinSize) throw so.Fault("maxSize", "must not be below 'minSize'");
            so.Done();
        }
        var env = new MapEnvironment { Sky = f.Colour("sky", defaults.Sky), Ambient = f.Colour("ambient", defaults.Ambient), Fog = fog, Storm = storm };
        f.Done();
        return env;
    }

    static MapMaterial ReadMaterial(string name, JsonFields f)
    {
        string? texture = f.String("texture");
        // Only the name is looked up here; nothing is drawn. A misspelt texture is thus refused
        // while the map is read, before TextureGenerator.Get could throw for it.
        if (texture != null && !TextureGenerator.Knows(texture))
            throw f.Fault("texture", $"'{texture}' is not a generated texture (known: {string.Join(", ", TextureGenerator.Names)})");
        var m = new MapMaterial(name, f.Colour("color", Color.White), texture, f.Positive("tile", 4),
            f.Bool("unlit", false), f.Bool("transparent", false), f.Colour("emission", Color.Black));
        f.Done();
        return m;
    }

    static List<MapObject> ReadChildren(JsonFields parent, string parentPath, IReadOnlyDictionary<string, MapMaterial> materials)
    {
        var list = new List<MapObject>();
        int index = 0;
        foreach (var element in parent.Array(parentPath.Length == 0 ? "objects" : "children"))
        {
            // The index form, such as "objects[2]" or "Yard[1]", lets a fault point at an element
            // that has no usable name. With a name the path becomes "Yard/Crate". Siblings of the
            // same name share one path.
            string where = parentPath.Length == 0 ? $"objects[{index}]" : $"{parentPath}[{index}]";
            // TryGetProperty throws on anything but a JSON object, so the kind is tested first.
            if (element.ValueKind == JsonValueKind.Object && element.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String && n.GetString() is { Length: > 0 } named)
                where = parentPath.Length == 0 ? named : $"{parentPath}/{named}";
            list.Add(ReadObject(new JsonFields(element, where), where, materials));
            index++;
        }
        return list;
    }

    static MapObject ReadObject(JsonFields f, string path, IReadOnlyDictionary<string, MapMaterial> materials)
    {
        string name = f.RequiredString("name");
        // Paths join names with '/', so a slash inside a name would read as another level.
        if (name.Contains('/')) throw f.Fault("name", "must not contain '/'");
        var scale = f.Vector("scale", Vector3.One);
        if (scale.X == 0 || scale.Y == 0 || scale.Z == 0) throw f.Fault("scale", "must not be 0 on any axis");
        int? layer = f.Int("layer");
        // A missing layer is null, which matches neither bound and passes; the default is chosen
        // further down.
        if (layer is < 0 or > 31) throw f.Fault("layer", "must be from 0 to 31");
        string? tag = f.String("tag");

        // Returns the checked name, not the material itself. The fault is raised on the record
        // that holds the reference, such as the block or the ladder.
        string Material(JsonFields o)
        {
            string m = o.RequiredString("material");
            return materials.ContainsKey(m) ? m : throw o.Fault("material", $"'{m}' is not in the material table");
        }

        MapMesh? mesh = null;
        MapCollider? collider = null;
        MapLadder? ladder = null;
        MapWater? water = null;
        // These five each decide how the object collides or is climbed or swum in, so one at most
        // is allowed. 'mesh' is not among them: it may stand beside a collider, trigger, ladder or
        // water, but not a block, which makes its own mesh.
        var collisionKinds = new[] { "block", "collider", "trigger", "ladder", "water" }.Where(f.Has).ToList();
        if (collisionKinds.Count > 1) throw f.Fault($"has both '{collisionKinds[0]}' and '{collisionKinds[1]}'; an object carries one of them");
        if (f.Has("block") && f.Has("mesh")) throw f.Fault("has both 'block' and 'mesh'");

        if (f.Object("block") is { } b)
        {
            // One size serves both the visible box and the solid one, so the two cannot drift
            // apart.
            var size = b.Size("size") ?? throw b.Fault("size", "is missing");
            mesh = new MapMesh(MapShape.Box, size, Vector3.Zero, Material(b), b.Bool("shadows", true));
            collider = new MapCollider(MapColliderShape.Box, size, Vector3.Zero, false);
            b.Done();
        }
        if (f.Object("mesh") is { } m)
        {
            string shape = m.String("shape") ?? "box";
            // Case is ignored. Enum.TryParse also accepts any number, such as "99", so IsDefined
            // is needed to refuse values that name no shape.
            if (!Enum.TryParse<MapShape>(shape, true, out var s) || !Enum.IsDefined(s)) throw m.Fault("shape", $"'{shape}' is not one of box, sphere, capsule, cylinder, plane, quad");
            mesh = new MapMesh(s, m.Size("size") ?? throw m.Fault("size", "is missing"), m.Vector("center", Vector3.Zero), Material(m), m.Bool("shadows", true));
            m.Done();
        }
        if (f.Object("collider") is { } c)
        {
            string shape = c.String("shape") ?? "box";
            if (!Enum.TryParse<MapColliderShape>(shape, true, out var s) || !Enum.IsDefined(s)) throw c.Fault("shape", $"'{shape}' is not one of box, sphere, capsule");
            // Must follow the mesh step, because a collider without its own size or center takes
            // the mesh's. A mesh of size (2, 1, 2) with an empty 'collider' record gets a solid
            // box of that size.
            var size = c.Size("size") ?? mesh?.Size ?? throw c.Fault("size", "is missing and there is no mesh to take it from");
            collider = new MapCollider(s, size, c.Vector("center", mesh?.Center ?? Vector3.Zero), c.Bool("trigger", false));
            c.Done();
        }
        if (f.Object("trigger") is { } t)
        {
            collider = new MapCollider(MapColliderShape.Box, t.Size("size") ?? throw t.Fault("size", "is missing"), t.Vector("center", Vector3.Zero), true);
            if (tag == null) throw f.Fault("tag", "is missing: a trigger volume is found by its tag");
            t.Done();
        }
        if (f.Object("ladder") is { } l)
        {
            ladder = new MapLadder(l.Size("size") ?? throw l.Fault("size", "is missing"), Material(l));
            // The tag may be left out, as it is filled in below, but a different one is refused.
            // Water follows the same rule.
            if (tag != null && tag != MapContract.LadderTag) throw f.Fault("tag", $"of a ladder must be \"{MapContract.LadderTag}\"");
            tag = MapContract.LadderTag;
            l.Done();
        }
        if (f.Object("water") is { } w)
        {
            water = new MapWater(w.Size("size") ?? throw w.Fault("size", "is missing"), Material(w));
            if (tag != null && tag != MapContract.WaterTag) throw f.Fault("tag", $"of water must be \"{MapContract.WaterTag}\"");
            tag = MapContract.WaterTag;
            w.Done();
        }
        // Covers the reverse case, a ladder tag written by hand with no record. It has to wait
        // until the ladder step has run.
        if (tag == MapContract.LadderTag && ladder == null) throw f.Fault("tag", $"\"{MapContract.LadderTag}\" needs a 'ladder' record: climbing reads the ladder's frame");

        MapLight? light = null;
        if (f.Object("light") is { } lo)
        {
            string kind = lo.String("kind") ?? "point";
            if (!Enum.TryParse<LightKind>(kind, true, out var k) || !Enum.IsDefined(k)) throw lo.Fault("kind", $"'{kind}' is not point or directional");
            light = new MapLight(k, lo.Colour("color", Color.White), lo.Number("intensity", 1), lo.Positive("range", 10));
            if (light.Intensity < 0) throw lo.Fault("intensity", "must not be below 0");
            lo.Done();
        }

        // Triggers, ladders and water default to the layer that default rays pass through; the
        // rest default to Geometry. A layer given in the file wins over both.
        bool volume = collider is { Trigger: true } || ladder != null || water != null;
        // Initializers run in written order, so this object's own position, rotation and active
        // flag are read before its children, and its faults are reported before theirs.
        var obj = new MapObject
        {
            Name = name,
            Path = path,
            Position = f.Vector("position", Vector3.Zero),
            Rotation = f.Vector("rotation", Vector3.Zero),
            Scale = scale,
            Tag = tag ?? SceneObject.Untagged,
            Layer = layer ?? (volume ? MapLayers.Volumes : MapLayers.Geometry),
            Active = f.Bool("active", true),
            Mesh = mesh,
            Collider = collider,
            Light = light,
            Ladder = ladder,
            Water = water,
            Children = ReadChildren(f, path, materials),
        };
        // Stands after the last read of f, children included; a new field must be read above it.
        f.Done();
        return obj;
    }
}
