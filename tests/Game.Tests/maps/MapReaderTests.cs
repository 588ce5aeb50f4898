/*
 * Feeds the map reader a small JSON map, once whole and then with a single piece changed, and
 * checks either the scene that gets built or the fault that is named. Tiny is the shared starting
 * point, so a change to its text can break the search strings of the fault rows. Accepted maps go
 * on through MapBuilder as a registered scene, which also shows what remains when building fails.
 * The folder test runs the same texts from disk through RegisterAll, where a fault becomes a log
 * line instead of an exception.
 */
using Brassline.Engine;
using Brassline.Game.MapScenes;

namespace Brassline.Game.Tests.MapScenes;

public class MapReaderTests : OwnEngine
{
    /// <summary>
    /// Has to stay above Tiny: static fields are initialised in the order they are written, and
    /// Tiny inserts this text. It yields 16 entries in pairs, A1, B1 up to A8, B8, so TeamBNormal8
    /// comes last and a fault row can cut it together with the comma before it and still leave
    /// valid JSON.
    /// </summary>
    static readonly string normalPoints = string.Join(", ",
        Enumerable.Range(1, 8).SelectMany(i => new[] { $"{{ \"name\": \"TeamANormal{i}\" }}", $"{{ \"name\": \"TeamBNormal{i}\" }}" }));

    /// <summary>The smallest map that is accepted; each fault below changes one piece of it.</summary>
    internal static readonly string Tiny = $$"""
        {
          "format": 1,
          "name": "Tiny",
          "environment": { "sky": "#80A0C0" },
          "materials": { "stone": { "texture": "stone", "tile": 2 } },
          "objects": [
            { "name": "Floor", "position": [0, -0.5, 0], "block": { "size": [40, 1, 40], "material": "stone" } },
            { "name": "SiteA", "tag": "A", "position": [10, 2, 10], "trigger": { "size": [6, 4, 6] } },
            { "name": "SiteB", "tag": "B", "position": [-10, 2, 10], "trigger": { "size": [6, 4, 6] } },
            { "name": "Ladder1", "position": [0, 1.5, 15], "ladder": { "size": [0.8, 3, 0.6], "material": "stone" } },
            { "name": "_ReferencePoints", "children": [
              { "name": "WelcomeCamera", "position": [0, 10, -15], "rotation": [30, 0, 0] },
              { "name": "Hegrenades", "children": [ { "name": "Spot1" } ] },
              { "name": "SpawnPoints", "children": [ { "name": "TeamASpawn1" }, { "name": "TeamBSpawn1" } ] },
              { "name": "SpawnPointsNormal", "children": [ {{normalPoints}} ] }
            ] },
            { "name": "AiBotWaY", "children": [ { "name": "Way1" } ] }
          ]
        }
        """;

    [Fact]
    public void The_tiny_map_is_accepted_and_builds()
    {
        var map = MapReader.Read(Tiny, "tiny.json");
        GameLoop.Reset();
        Scenes.Add(map.Name, () => MapBuilder.Build(map));
        Scenes.Load(map.Name);
        // Neither value is written in the JSON: the layer follows from the 'trigger' record and
        // the tag from the 'ladder' record.
        Assert.Equal(MapLayers.Volumes, SceneObject.Find("SiteA")!.Layer);
        Assert.Equal("Ladder", SceneObject.Find("Ladder1")!.Tag);
        Assert.Equal(new Color(0x80 / 255f, 0xA0 / 255f, 0xC0 / 255f), Environment3D.SkyColor);
        Assert.NotNull(MapInfo.Current);
    }

    [Fact]
    public void A_map_that_fails_while_building_leaves_nothing_behind()
    {
        var good = MapReader.Read(Tiny, "tiny.json");
        // A record that skipped the reader: its material table lacks what the objects name.
        var broken = new MapFile { Name = good.Name, SourcePath = good.SourcePath, Environment = good.Environment, Materials = new Dictionary<string, MapMaterial>(), Objects = good.Objects };
        GameLoop.Reset();
        var log = new List<string>();
        // The failure is expected to surface as a log line and not as an exception from
        // Scenes.Load, so the log is captured around the load and handed back before the asserts.
        Log.Captured = log;
        Scenes.Add(broken.Name, () => MapBuilder.Build(broken));
        Scenes.Load(broken.Name);
        Log.Captured = null;
        // Floor names the material 'stone', which the empty table lacks. The asserts want no
        // object left from either end of the list, no walkable area, and a log line that names the
        // map.
        Assert.Null(SceneObject.Find("Floor"));
        Assert.Null(SceneObject.Find("_ReferencePoints"));
        Assert.False(NavMesh.IsBaked);
        Assert.Contains(log, l => l.Contains("Tiny"));
    }

    [Theory]
    [InlineData("\"format\": 1,", "\"format\": 1,,", "not valid JSON at line 2")]
    [InlineData("\"format\": 1", "\"format\": 2", "format' 2 is not known")]
    [InlineData("\"name\": \"Floor\", \"position\"", "\"name\": \"Floor\", \"positon\"", "Floor: unknown field 'positon'")]
    [InlineData("\"size\": [40, 1, 40], \"material\": \"stone\"", "\"size\": [40, 1, 40], \"material\": \"marble\"", "'marble' is not in the material table")]
    [InlineData("\"texture\": \"stone\"", "\"texture\": \"granite\"", "'granite' is not a generated texture")]
    [InlineData("\"size\": [40, 1, 40]", "\"size\": [40, -1, 40]", "'size' must be 3 numbers above 0")]
    [InlineData("[0, -0.5, 0]", "[0, -0.5]", "Floor: 'position' must be a list of 3 numbers")]
    [InlineData("\"#80A0C0\"", "\"blue\"", "'blue' is not a colour")]
    [InlineData("\"name\": \"_ReferencePoints\"", "\"name\": \"_References\"", "has no root object '_ReferencePoints'")]
    [InlineData("{ \"name\": \"TeamBNormal8\" }", "{ \"name\": \"TeamBNormal10\" }", "TeamBNormal10: 'SpawnPointsNormal' holds only")]
    [InlineData(", { \"name\": \"TeamBNormal8\" }", "", "'SpawnPointsNormal' lacks TeamBNormal8")]
    [InlineData("{ \"name\": \"TeamBSpawn1\" }", "{ \"name\": \"teamBSpawn1\" }", "a spawn point's name begins with")]
    [InlineData("\"tag\": \"B\"", "\"tag\": \"C\"", "no bomb site: a trigger volume tagged \"B\"")]
    [InlineData("\"position\": [0, 1.5, 15], \"ladder\"", "\"position\": [0, 1.5, 15], \"rotation\": [180, 0, 0], \"ladder\"", "Ladder1: a ladder's up")]
    [InlineData("\"name\": \"Floor\",", "\"name\": \"Floor\", \"tag\": \"Ladder\",", "needs a 'ladder' record")]
    [InlineData("{ \"name\": \"Way1\" }", "{ \"name\": \"Way1\" }, { \"name\": \"WelcomeCamera\" }", "'WelcomeCamera' appears 2 times")]
    [InlineData("\"name\": \"Floor\",", "\"name\": \"Floor\", \"layer\": 40,", "'layer' must be from 0 to 31")]
    [InlineData("\"trigger\": { \"size\": [6, 4, 6] } },\n    { \"name\": \"SiteB\"", "\"trigger\": { \"size\": [6, 4, 6] }, \"block\": { \"size\": [1, 1, 1], \"material\": \"stone\" } },\n    { \"name\": \"SiteB\"", "has both 'block' and 'trigger'")]
    [InlineData("{ \"name\": \"Way1\" }", "", "'AiBotWaY' has no waypoints")]
    public void A_broken_file_is_refused_with_the_file_and_the_fault(string find, string replace, string fault)
    {
        // A raw string takes its line ends from the source file, so a checkout with \r\n would
        // break the row that searches across two lines. That row also counts on the four spaces
        // that remain after the literal's margin is stripped.
        string json = Tiny.Replace("\r\n", "\n");
        // Catches a row that no longer matches Tiny; otherwise ReplaceFirst would get no position
        // to cut at.
        Assert.Contains(find, json);
        var e = Assert.Throws<MapFormatException>(() => MapReader.Read(ReplaceFirst(json, find, replace), "content/maps/Broken.json"));
        Assert.StartsWith("Map file 'content/maps/Broken.json' refused: ", e.Message);
        Assert.Contains(fault, e.Message);
    }

    [Fact]
    public void Registering_a_folder_skips_the_broken_file_with_a_log_line_and_keeps_the_good_one()
    {
        var folder = Directory.CreateTempSubdirectory("maps").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, "Good.json"), Tiny);
            // The name changes too, so that Scenes.Get("Bad") can tell the maps apart. Retagging
            // site A as Z leaves the map without a bomb site A, which is the fault the log has to
            // name.
            File.WriteAllText(Path.Combine(folder, "Bad.json"), Tiny.Replace("\"Tiny\"", "\"Bad\"").Replace("\"tag\": \"A\"", "\"tag\": \"Z\""));
            GameLoop.Reset();
            Brassline.Game.MapScenes.Maps.Forget();
            var log = new List<string>();
            Log.Captured = log;
            var added = Brassline.Game.MapScenes.Maps.RegisterAll(folder);
            Log.Captured = null;

            // The name comes from the JSON, not from the file: Good.json registers as Tiny.
            Assert.Equal(["Tiny"], added);
            Assert.Null(Scenes.Get("Bad"));
            // One and the same line must hold both the file and the fault, so two separate
            // messages would not pass.
            Assert.Contains(log, l => l.Contains("Bad.json' refused") && l.Contains("tagged \"A\""));
        }
        finally { Directory.Delete(folder, true); }
    }

    static string ReplaceFirst(string s, string find, string replace)
    {
        // The text to find must be present, as the caller asserts: IndexOf gives -1 otherwise,
        // which is no valid place to cut.
        int i = s.IndexOf(find, StringComparison.Ordinal);
        return s[..i] + replace + s[(i + find.Length)..];
    }
}
