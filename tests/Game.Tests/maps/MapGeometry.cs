using System.Numerics;
using Brassline.Engine;
using Brassline.Game.MapScenes;

namespace Brassline.Game.Tests.MapScenes;

/// <summary>
/// The solid world of a loaded map, asked through the physics queries: where the floor is below a point
/// and whether a box of space is free. Trigger volumes (sites, ladders, water) are not solid.
/// </summary>
sealed class MapGeometry
{
    const int Solid = Physics.DefaultRaycastLayers;

    public Vector2 Min { get; }
    public Vector2 Max { get; }

    /// <summary>Takes the map loaded as the active scene.</summary>
    public MapGeometry(MapInfo info)
    {
        Physics.SyncTransforms();
        Min = info.Min;
        Max = info.Max;
    }

    /// <summary>Height of the first solid surface straight below <paramref name="p"/>, or null.</summary>
    public float? FloorBelow(Vector3 p, float maxDrop = 50)
        => Physics.Raycast(p, -Vector3.UnitY, out var hit, maxDrop, Solid, QueryTriggerInteraction.Ignore) ? hit.Point.Y : null;

    /// <summary>The path of a solid that overlaps the axis-aligned box, or null when the space is free.</summary>
    public string? Blocking(Vector3 min, Vector3 max)
    {
        var hits = Physics.OverlapBox((min + max) / 2, (max - min) / 2, Quaternion.Identity, Solid, QueryTriggerInteraction.Ignore);
        return hits.Length == 0 ? null : PathOf(hits[0].SceneObject);
    }

    static string PathOf(SceneObject o) => o.Parent == null ? o.Name : PathOf(o.Parent) + "/" + o.Name;

    /// <summary>World positions of the children of the object at <paramref name="path"/> in the loaded scene.</summary>
    public static List<(string name, Vector3 position)> ChildrenOf(string path)
    {
        var parts = path.Split('/', 2);
        var root = SceneObject.Find(parts[0])!.Transform;
        var parent = parts.Length == 1 ? root : root.Find(parts[1])!;
        return parent.Children.Select(c => (c.SceneObject.Name, c.Position)).ToList();
    }
}
