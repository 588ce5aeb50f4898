using System.Numerics;
using Brassline.Game;

namespace Brassline.Game.Tests.Maps;

/// <summary>Checks on the shipped maps that the file format cannot make: that they play.</summary>
public class MapPlayabilityTests
{
    sealed record Checked(MapFile Map, MapGeometry Geometry, MapWalkGrid Grid);

    static readonly Dictionary<string, Checked> cache = new();

    static Checked For(string name)
    {
        lock (cache)
        {
            if (cache.TryGetValue(name, out var c)) return c;
            var map = MapFiles.Get(name);
            var geo = new MapGeometry(map);
            return cache[name] = new Checked(map, geo, new MapWalkGrid(geo));
        }
    }

    static List<(string name, Vector3 position)> Spawns(MapFile map) =>
        MapGeometry.ChildrenOf(map, "_ReferencePoints/SpawnPointsNormal").Concat(MapGeometry.ChildrenOf(map, "_ReferencePoints/SpawnPoints")).ToList();

    [Theory]
    [MemberData(nameof(MapFiles.Names), MemberType = typeof(MapFiles))]
    public void Every_spawn_point_stands_1_m_above_walkable_floor_with_head_room(string name)
    {
        var c = For(name);
        var faults = new List<string>();
        foreach (var (spawn, p) in Spawns(c.Map))
        {
            var floor = c.Geometry.FloorBelow(p + new Vector3(0, 0.05f, 0), 3);
            if (floor == null) { faults.Add($"{spawn}: no floor below {p}"); continue; }
            if (p.Y - floor.Value is < 0.9f or > 1.1f) faults.Add($"{spawn}: {p.Y - floor.Value:0.00} m above the floor");
            if (c.Grid.Standing(p, 1.1f) == null) faults.Add($"{spawn}: not on a walkable cell");
            var blocking = c.Geometry.Blocking(new Vector3(p.X - 0.4f, floor.Value + 0.2f, p.Z - 0.4f), new Vector3(p.X + 0.4f, floor.Value + 2.2f, p.Z + 0.4f));
            if (blocking != null) faults.Add($"{spawn}: {blocking} stands in the soldier's space");
        }
        Assert.True(faults.Count == 0, $"{name}:\n" + string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(MapFiles.Names), MemberType = typeof(MapFiles))]
    public void Waypoints_and_grenade_spots_lie_on_the_floor(string name)
    {
        var c = For(name);
        var faults = MapGeometry.ChildrenOf(c.Map, "AiBotWaY").Where(w => c.Grid.Standing(w.position, 0.3f) == null)
            .Concat(MapGeometry.ChildrenOf(c.Map, "_ReferencePoints/Hegrenades").Where(g => c.Grid.Standing(g.position, 0.5f) == null))
            .Select(f => $"{f.name} at {f.position} is not on walkable floor").ToList();
        Assert.True(faults.Count == 0, $"{name}:\n" + string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(MapFiles.Names), MemberType = typeof(MapFiles))]
    public void From_each_spawn_area_every_waypoint_and_both_bomb_sites_can_be_walked_to(string name)
    {
        var c = For(name);
        var normal = MapGeometry.ChildrenOf(c.Map, "_ReferencePoints/SpawnPointsNormal");
        var sites = MapGeometry.Walk(c.Map).Where(p => p.obj.Tag is "A" or "B" && p.obj.Collider is { Trigger: true }).ToList();
        Assert.Equal(2, sites.Select(s => s.obj.Tag).Distinct().Count());
        var faults = new List<string>();
        foreach (var team in new[] { "TeamANormal", "TeamBNormal" })
        {
            var start = normal.First(n => n.name == team + "1").position;
            var reach = c.Grid.Reach(c.Grid.Standing(start, 1.1f)!.Value);
            foreach (var (spawn, p) in Spawns(c.Map))
                if (c.Grid.Standing(p, 1.1f) is not { } cell || !c.Grid.Reached(reach, cell)) faults.Add($"{spawn} cannot be reached from {team}1");
            foreach (var (way, p) in MapGeometry.ChildrenOf(c.Map, "AiBotWaY"))
                if (c.Grid.Standing(p, 0.3f) is not { } cell || !c.Grid.Reached(reach, cell)) faults.Add($"{way} at {p} cannot be reached from {team}1");
            foreach (var (site, world) in sites)
            {
                var half = site.Collider!.Size / 2;
                var centre = new Vector2(world.Translation.X, world.Translation.Z);
                if (!c.Grid.AnyReached(reach, centre - new Vector2(half.X, half.Z), centre + new Vector2(half.X, half.Z)))
                    faults.Add($"bomb site {site.Path} cannot be reached from {team}1");
            }
        }
        Assert.True(faults.Count == 0, $"{name}:\n" + string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(MapFiles.Names), MemberType = typeof(MapFiles))]
    public void Waypoints_cover_the_map(string name)
    {
        // Every walkable, reachable spot is within 12 m of a waypoint, so patrolling bots pass everywhere.
        var c = For(name);
        var ways = MapGeometry.ChildrenOf(c.Map, "AiBotWaY").Select(w => new Vector2(w.position.X, w.position.Z)).ToList();
        var start = MapGeometry.ChildrenOf(c.Map, "_ReferencePoints/SpawnPointsNormal")[0].position;
        var reach = c.Grid.Reach(c.Grid.Standing(start, 1.1f)!.Value);
        var faults = new List<string>();
        for (float z = c.Geometry.Min.Y; z < c.Geometry.Max.Y; z += 2)
            for (float x = c.Geometry.Min.X; x < c.Geometry.Max.X; x += 2)
            {
                var cell = c.Grid.CellOf(new Vector3(x, 0, z));
                if (c.Grid.FloorAt(cell.x, cell.z) == null || !c.Grid.Reached(reach, cell)) continue;
                float nearest = ways.Min(w => Vector2.Distance(w, new Vector2(x, z)));
                if (nearest >= 12) faults.Add($"({x}, {z}) is {nearest:0.0} m from the nearest waypoint");
            }
        Assert.True(faults.Count == 0, $"{name}:\n" + string.Join("\n", faults));
    }
}
