/*
 * Checks that each map can be played, using solid boxes for exact height and space questions and a
 * walking grid for reachability. Every test calls For first, because the spawn, waypoint and bomb
 * site lookups name no map and read the scene it loads. Faults are gathered in a list and asserted
 * once at the end, so one run reports all the bad spots of a map.
 */
using System.Numerics;
using Brassline.Engine;
using Brassline.Game;

namespace Brassline.Game.Tests.Maps;

/// <summary>Checks on the shipped maps that the file format cannot make: that they play.</summary>
public class MapPlayabilityTests
{
    sealed record Checked(MapGeometry Geometry, MapWalkGrid Grid);

    /// <summary>Loads the map as the active scene and lays its walking grid.</summary>
    static Checked For(string name)
    {
        var geo = new MapGeometry(MapFiles.Load(name));
        return new Checked(geo, new MapWalkGrid(geo));
    }

    static List<(string name, Vector3 position)> Spawns() =>
        MapGeometry.ChildrenOf("_ReferencePoints/SpawnPointsNormal").Concat(MapGeometry.ChildrenOf("_ReferencePoints/SpawnPoints")).ToList();

    [Theory]
    [MemberData(nameof(MapFiles.Names), MemberType = typeof(MapFiles))]
    public void Every_spawn_point_stands_1_m_above_walkable_floor_with_head_room(string name)
    {
        var c = For(name);
        var faults = new List<string>();
        foreach (var (spawn, p) in Spawns())
        {
            // The ray starts 5 cm higher, so a spawn buried in a solid hits at distance zero,
            // gives a height of -0.05 m and fails the range below.
            var floor = c.Geometry.FloorBelow(p + new Vector3(0, 0.05f, 0), 3);
            if (floor == null) { faults.Add($"{spawn}: no floor below {p}"); continue; }
            if (p.Y - floor.Value is < 0.9f or > 1.1f) faults.Add($"{spawn}: {p.Y - floor.Value:0.00} m above the floor");
            if (c.Grid.Standing(p, 1.1f) == null) faults.Add($"{spawn}: not on a walkable cell");
            // The box starts 0.2 m above the floor so that the floor itself doesn't block it. At
            // 0.8 m wide and reaching 2.2 m up, it asks for more room than a grid cell does.
            var blocking = c.Geometry.Blocking(new Vector3(p.X - 0.4f, floor.Value + 0.2f, p.Z - 0.4f), new Vector3(p.X + 0.4f, floor.Value + 2.2f, p.Z + 0.4f));
            if (blocking != null) faults.Add($"{spawn}: {blocking} stands in the soldier's space");
        }
        Assert.True(faults.Count == 0, $"{name}:\n" + string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(MapFiles.Names), MemberType = typeof(MapFiles))]
    public void Waypoints_and_grenade_spots_lie_on_the_floor(string name)
    {
        // Waypoints get less slack than grenade spots: a point 0.4 m above its floor passes as a
        // grenade spot but not as a waypoint.
        var c = For(name);
        var faults = MapGeometry.ChildrenOf("AiBotWaY").Where(w => c.Grid.Standing(w.position, 0.3f) == null)
            .Concat(MapGeometry.ChildrenOf("_ReferencePoints/Hegrenades").Where(g => c.Grid.Standing(g.position, 0.5f) == null))
            .Select(f => $"{f.name} at {f.position} is not on walkable floor").ToList();
        Assert.True(faults.Count == 0, $"{name}:\n" + string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(MapFiles.Names), MemberType = typeof(MapFiles))]
    public void From_each_spawn_area_every_waypoint_and_both_bomb_sites_can_be_walked_to(string name)
    {
        var c = For(name);
        var normal = MapGeometry.ChildrenOf("_ReferencePoints/SpawnPointsNormal");
        var sites = SceneObject.FindAllWithTag("A").Concat(SceneObject.FindAllWithTag("B")).Select(s => s.GetComponent<BoxCollider>()!).ToList();
        // Both tags need at least one trigger box, though several boxes may share a tag. The list
        // itself stays unfiltered, so the loop below tests every tagged box.
        Assert.Equal(2, sites.Where(s => s.IsTrigger).Select(s => s.Tag).Distinct().Count());
        var faults = new List<string>();
        foreach (var team in new[] { "TeamANormal", "TeamBNormal" })
        {
            var start = normal.First(n => n.name == team + "1").position;
            // One flood fill per team answers all the questions below. A start spawn without a
            // walkable cell throws here instead of adding a fault.
            var reach = c.Grid.Reach(c.Grid.Standing(start, 1.1f)!.Value);
            foreach (var (spawn, p) in Spawns())
                if (c.Grid.Standing(p, 1.1f) is not { } cell || !c.Grid.Reached(reach, cell)) faults.Add($"{spawn} cannot be reached from {team}1");
            foreach (var (way, p) in MapGeometry.ChildrenOf("AiBotWaY"))
                if (c.Grid.Standing(p, 0.3f) is not { } cell || !c.Grid.Reached(reach, cell)) faults.Add($"{way} at {p} cannot be reached from {team}1");
            foreach (var site in sites)
            {
                var b = site.Bounds;
                // Only x and z matter here: one reached cell centre inside the box's outline is
                // enough, whatever its height.
                if (!c.Grid.AnyReached(reach, new Vector2(b.Min.X, b.Min.Z), new Vector2(b.Max.X, b.Max.Z)))
                    faults.Add($"bomb site {site.Name} cannot be reached from {team}1");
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
        var ways = MapGeometry.ChildrenOf("AiBotWaY").Select(w => new Vector2(w.position.X, w.position.Z)).ToList();
        var start = MapGeometry.ChildrenOf("_ReferencePoints/SpawnPointsNormal")[0].position;
        var reach = c.Grid.Reach(c.Grid.Standing(start, 1.1f)!.Value);
        var faults = new List<string>();
        // The geometry's bounds are flat, so their Y is world z. Steps of 2 m over 0.5 m cells
        // sample roughly every fourth cell each way.
        for (float z = c.Geometry.Min.Y; z < c.Geometry.Max.Y; z += 2)
            for (float x = c.Geometry.Min.X; x < c.Geometry.Max.X; x += 2)
            {
                var cell = c.Grid.CellOf(new Vector3(x, 0, z));
                // FloorAt must come first: it returns null outside the grid, while Reached indexes
                // its array unchecked.
                if (c.Grid.FloorAt(cell.x, cell.z) == null || !c.Grid.Reached(reach, cell)) continue;
                // Distance is a straight horizontal line that ignores walls and height; 11.9 m
                // passes and 12 m is a fault.
                float nearest = ways.Min(w => Vector2.Distance(w, new Vector2(x, z)));
                if (nearest >= 12) faults.Add($"({x}, {z}) is {nearest:0.0} m from the nearest waypoint");
            }
        Assert.True(faults.Count == 0, $"{name}:\n" + string.Join("\n", faults));
    }
}
