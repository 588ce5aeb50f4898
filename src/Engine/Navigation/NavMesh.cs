using System.Numerics;

namespace Brassline.Engine;

/// <summary>
/// The walkable area of the loaded map. Bake it once the map's colliders exist (a new bake replaces
/// the old one); agents then find paths over it. Destinations off the area go to the nearest walkable
/// point within <see cref="DestinationSnapDistance"/>; a point that cannot be reached gives no path.
/// The area belongs to the scene that was loaded when it was baked and is dropped when another loads.
/// </summary>
public static class NavMesh
{
    static State S => EngineContext.Current.NavMesh;
    static NavGrid? grid { get => S.grid; set => S.grid = value; }
    static NavRegions? regions { get => S.regions; set => S.regions = value; }
    static NavPathfinder? finder { get => S.finder; set => S.finder = value; }
    static SceneInfo? bakedFor { get => S.bakedFor; set => S.bakedFor = value; }

    public static bool IsBaked => Current != null;

    /// <summary>How far a destination off the walkable area may be moved onto it.</summary>
    public static float DestinationSnapDistance { get => S.DestinationSnapDistance; set => S.DestinationSnapDistance = value; }

    internal static NavGrid? Grid => Current;
    internal static int RegionCount => Current == null ? 0 : regions!.Count;
    public static int WalkableCellCount => Current?.SpanCount ?? 0;

    static NavGrid? Current
    {
        get
        {
            if (grid != null && Scenes.Active != bakedFor) Clear();
            return grid;
        }
    }

    /// <summary>Bakes from the solid, static colliders of the scene; false (with a log line) when nothing is walkable.</summary>
    public static bool Bake(NavBakeSettings? settings = null)
    {
        NavigationSystem.Ensure();
        Clear();
        var areas = SceneObject.FindObjectsOfType<NavArea>();
        var baked = NavGrid.Bake(settings ?? new NavBakeSettings(), areas, out string problem);
        if (baked == null)
        {
            Log.Warning($"Walkable area not baked: {problem}.");
            return false;
        }
        grid = baked;
        bakedFor = Scenes.Active;
        regions = new NavRegions(baked);
        finder = new NavPathfinder(regions);
        NavigationSystem.OnBaked();
        return true;
    }

    public static void Clear()
    {
        grid = null;
        regions = null;
        finder = null;
        bakedFor = null;
    }

    /// <summary>The walkable point nearest to <paramref name="source"/> within <paramref name="maxDistance"/>.</summary>
    public static bool SamplePosition(Vector3 source, out NavMeshHit hit, float maxDistance)
    {
        hit = default;
        var grid = Current;
        if (grid == null || !source.IsFinite() || !(maxDistance >= 0)) return false;
        int s = grid.Nearest(source, maxDistance);
        if (s < 0) return false;
        var p = grid.SpanPosition(s);
        hit = new NavMeshHit(p, Vector3.Distance(p, source), true);
        return true;
    }

    /// <summary>A path between two points; false (and an invalid path) when there is none.</summary>
    public static bool CalculatePath(Vector3 from, Vector3 to, NavMeshPath path)
    {
        path.Clear();
        if (Current == null || !from.IsFinite() || !to.IsFinite()) return false;
        int start = Locate(from, 2f);
        if (start < 0) return false;
        return PathFrom(start, from, to, path);
    }

    internal static bool PathFrom(int startSpan, Vector3 from, Vector3 to, NavMeshPath path)
    {
        path.Clear();
        var grid = Current;
        if (grid == null || finder == null) return false;
        int goal = grid.Nearest(to, DestinationSnapDistance);
        if (goal < 0) return false;
        var start = OnSpan(startSpan, from);
        var end = OnSpan(goal, to);
        var corners = finder.Find(startSpan, start, goal, end);
        if (corners == null) return false;
        path.Corners = corners.ToArray();
        path.Status = Vector3.Distance(end, to) > grid.Cell + 0.05f + grid.AgentHeight * 0.5f
            ? NavMeshPathStatus.PathPartial : NavMeshPathStatus.PathComplete;
        return true;
    }

    /// <summary>The span an agent at <paramref name="p"/> stands on, searching nearby when it stands just off the area.</summary>
    internal static int Locate(Vector3 p, float maxDistance)
    {
        var grid = Current;
        if (grid == null) return -1;
        int s = grid.SpanAt(p.X, p.Y, p.Z, grid.StepHeight + 0.5f);
        return s >= 0 ? s : grid.Nearest(p, maxDistance);
    }

    /// <summary>The point itself when it lies in the span's cell, else the cell's centre; at the floor's height.</summary>
    internal static Vector3 OnSpan(int s, Vector3 p)
    {
        var g = grid!;
        if (g.CellOf(p.X, p.Z, out int i, out int j) && i == g.SpanX[s] && j == g.SpanZ[s])
            return new Vector3(p.X, g.HeightAt(s, p.X, p.Z), p.Z);
        return g.SpanPosition(s);
    }


    /// <summary>The walkable area baked in one engine.</summary>
    internal sealed class State
    {
        public NavGrid? grid;
        public NavRegions? regions;
        public NavPathfinder? finder;
        public SceneInfo? bakedFor;
        public float DestinationSnapDistance = 6f;
    }
}
