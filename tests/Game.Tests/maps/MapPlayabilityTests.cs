/*
 * Loads a shipped map per test case into a reset engine and asks the baked walkable area and the
 * physics world whether it can be played. Load has to run first, because spawn points, waypoints
 * and bomb sites are then looked up by name or tag in the active scene, and the NavMesh queries
 * answer for the map just built. The tests gather faults as text and pass the list to NoFaults at
 * the end, so one run shows all the bad places it found in a map and not just the first.
 */
using System.Numerics;
using Brassline.Engine;

namespace Brassline.Game.Tests.MapScenes;

/// <summary>Checks on the shipped maps that the file format cannot make: that they play, on the baked walkable area.</summary>
public class MapPlayabilityTests : OwnEngine
{
    static MapGeometry Load(string name)
    {
        var geo = new MapGeometry(MapFiles.Load(name));
        Assert.True(NavMesh.IsBaked, $"{name} baked its walkable area");
        return geo;
    }

    static List<(string name, Vector3 position)> Spawns() =>
        MapGeometry.ChildrenOf("_ReferencePoints/SpawnPointsNormal").Concat(MapGeometry.ChildrenOf("_ReferencePoints/SpawnPoints")).ToList();

    static List<(string name, Vector3 position)> Waypoints() => MapGeometry.ChildrenOf("AiBotWaY");

    /// <summary>The walkable point under <paramref name="p"/>: within <paramref name="above"/> below it and a cell to the side.</summary>
    static Vector3? OnArea(Vector3 p, float above)
    {
        // The 0.6 m search radius also reaches up and down, so the height is checked afterwards.
        // For a spawn at y 1 with 1 m given, the search is centred on y 0: a hit at 0.2 passes, a
        // hit at 0.3 belongs to another level and gives null.
        if (!NavMesh.SamplePosition(p - new Vector3(0, above, 0), out var hit, 0.6f)) return null;
        return MathF.Abs(hit.Position.Y - (p.Y - above)) < 0.25f ? hit.Position : null;
    }

    static bool Walks(Vector3 from, Vector3 to)
    {
        var path = new NavMeshPath();
        // A path may be found and still stop short of its target, so the status has to be complete
        // as well.
        return NavMesh.CalculatePath(from, to, path) && path.Status == NavMeshPathStatus.PathComplete;
    }

    /// <summary>True when a path from <paramref name="from"/> towards the middle of the volume ends inside it.</summary>
    static bool WalksInto(Vector3 from, Bounds b)
    {
        var centre = new Vector3((b.Min.X + b.Max.X) / 2, b.Min.Y + 0.1f, (b.Min.Z + b.Max.Z) / 2);
        var path = new NavMeshPath();
        // The status is not asked for here, unlike in Walks: if something stands on the middle of
        // the site, the path may end beside it and still count, as long as its last corner lies
        // within the footprint.
        if (!NavMesh.CalculatePath(from, centre, path) || path.Corners.Length == 0) return false;
        var end = path.Corners[^1];
        return end.X > b.Min.X && end.X < b.Max.X && end.Z > b.Min.Z && end.Z < b.Max.Z;
    }

    static void NoFaults(string name, List<string> faults) => Assert.True(faults.Count == 0, $"{name}:\n" + string.Join("\n", faults));

    [Theory]
    [MemberData(nameof(MapFiles.Names), MemberType = typeof(MapFiles))]
    public void Every_spawn_point_stands_1_m_above_the_walkable_area_with_head_room(string name)
    {
        var geo = Load(name);
        var faults = new List<string>();
        foreach (var (spawn, p) in Spawns())
        {
            // Starting 5 cm higher lets the ray meet a floor that lies exactly at the point. Its 3
            // m reach then ends 2.95 m below the spawn; with no floor height the later checks have
            // nothing to measure from, hence the continue.
            var floor = geo.FloorBelow(p + new Vector3(0, 0.05f, 0), 3);
            if (floor == null) { faults.Add($"{spawn}: no floor below {p}"); continue; }
            if (p.Y - floor.Value is < 0.9f or > 1.1f) faults.Add($"{spawn}: {p.Y - floor.Value:0.00} m above the floor");
            // Passing the measured drop instead of a fixed 1 m keeps a spawn at the wrong height
            // from being reported as off the area too.
            if (OnArea(p, p.Y - floor.Value) == null) faults.Add($"{spawn} at {p}: not on the walkable area");
            // The box is 0.8 m wide and starts 0.2 m up so that the floor itself does not count as
            // blocking: over a floor at 0 it spans y 0.2 to 2.2.
            var blocking = geo.Blocking(new Vector3(p.X - 0.4f, floor.Value + 0.2f, p.Z - 0.4f), new Vector3(p.X + 0.4f, floor.Value + 2.2f, p.Z + 0.4f));
            if (blocking != null) faults.Add($"{spawn}: {blocking} stands in the soldier's space");
        }
        NoFaults(name, faults);
    }

    /// <summary>A soldier that spawns looks along its spawn point's forward: into open ground, not at a wall a step away.</summary>
    [Theory]
    [MemberData(nameof(MapFiles.Names), MemberType = typeof(MapFiles))]
    public void Every_spawn_point_faces_open_space(string name)
    {
        const float Least = 6;
        Load(name);
        var faults = new List<string>();
        foreach (var list in new[] { "SpawnPointsNormal", "SpawnPoints" })
            foreach (var point in SceneObject.Find("_ReferencePoints")!.Transform.Find(list)!.Children)
            {
                float clear = MapGeometry.ClearAhead(point.Position, point.Forward, 30);
                if (clear < Least) faults.Add($"{point.SceneObject.Name} at {point.Position} faces a solid {clear:0.0} m away");
            }
        NoFaults(name, faults);
    }

    [Theory]
    [MemberData(nameof(MapFiles.Names), MemberType = typeof(MapFiles))]
    public void Waypoints_and_grenade_spots_lie_on_the_walkable_area(string name)
    {
        Load(name);
        // With the 0.25 m tolerance of OnArea, a waypoint may lie from 0.15 m below to 0.35 m
        // above the area, a grenade spot from 0.05 to 0.55 m above it.
        var faults = Waypoints().Where(w => OnArea(w.position, 0.1f) == null)
            .Concat(MapGeometry.ChildrenOf("_ReferencePoints/Hegrenades").Where(g => OnArea(g.position, 0.3f) == null))
            .Select(f => $"{f.name} at {f.position} is not on the walkable area").ToList();
        NoFaults(name, faults);
    }

    [Theory]
    [MemberData(nameof(MapFiles.Names), MemberType = typeof(MapFiles))]
    public void From_each_spawn_area_every_spawn_waypoint_and_both_bomb_sites_can_be_walked_to(string name)
    {
        Load(name);
        var normal = MapGeometry.ChildrenOf("_ReferencePoints/SpawnPointsNormal");
        // One list per tag, since a site may consist of several volumes; walking into any of them
        // is enough. The fault text reads site[0], which relies on the reader refusing a map
        // without a volume for A or B.
        var sites = new[] { "A", "B" }.Select(t => SceneObject.FindAllWithTag(t).Select(v => v.GetComponent<BoxCollider>()!).ToList()).ToList();
        var faults = new List<string>();
        foreach (var team in new[] { "TeamANormal", "TeamBNormal" })
        {
            // The first normal spawn point of a team stands for its whole spawn area. Target
            // spawns are lowered by 1 m to floor height before the path is asked for.
            var start = normal.First(n => n.name == team + "1").position;
            foreach (var (spawn, p) in Spawns())
                if (!Walks(start, p - new Vector3(0, 1, 0))) faults.Add($"{spawn} cannot be reached from {team}1");
            foreach (var (way, p) in Waypoints())
                if (!Walks(start, p)) faults.Add($"{way} at {p} cannot be reached from {team}1");
            foreach (var site in sites)
                if (!site.Any(volume => WalksInto(start, volume.Bounds))) faults.Add($"bomb site {site[0].Tag} cannot be walked into from {team}1");
        }
        NoFaults(name, faults);
    }

    [Theory]
    [MemberData(nameof(MapFiles.Names), MemberType = typeof(MapFiles))]
    public void Waypoints_cover_the_map(string name)
    {
        // Every walkable spot at street level is within 12 m of a waypoint, so patrolling bots pass everywhere.
        var geo = Load(name);
        var ways = Waypoints().Select(w => new Vector2(w.position.X, w.position.Z)).ToList();
        var faults = new List<string>();
        // Samples a 2 m grid that begins 1 m inside the edge. Min and Max are flat vectors, so
        // their Y is the world's Z.
        for (float z = geo.Min.Y + 1; z < geo.Max.Y; z += 2)
            for (float x = geo.Min.X + 1; x < geo.Max.X; x += 2)
            {
                // Searches around y 0, so roofs, raised floors and pits more than 0.25 m off that
                // height are skipped.
                if (OnArea(new Vector3(x, 0.1f, z), 0.1f) == null) continue;
                // Straight-line distance on the ground plan: walls between the spot and the
                // waypoint do not lengthen it, and exactly 12 m is already a fault.
                float nearest = ways.Min(w => Vector2.Distance(w, new Vector2(x, z)));
                if (nearest >= 12) faults.Add($"({x}, {z}) is {nearest:0.0} m from the nearest waypoint");
            }
        NoFaults(name, faults);
    }
}
