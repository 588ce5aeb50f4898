using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Art;

namespace Brassline.Game.MapScenes;

/// <summary>
/// What a map covers seen from above, straight from its file: every box mesh, water volume and bomb-site
/// trigger as an outline with its top height and colour. The built map's minimap and the lobby's map
/// pictures both draw from this.
/// </summary>
public static class MapFootprints
{
    static readonly Color SiteColor = new(0.9f, 0.25f, 0.2f, 0.35f);

    public static List<MapFootprint> Of(MapFile map)
    {
        var list = new List<MapFootprint>();
        var averages = new Dictionary<string, Color>(StringComparer.Ordinal);
        foreach (var o in map.Objects) Walk(map, o, Matrix4x4.Identity, list, averages);
        return list;
    }

    /// <summary>The extent of the outlines: x and z, minimum and maximum (20 m around the origin when there are none).</summary>
    public static (Vector2 min, Vector2 max) Extent(IReadOnlyList<MapFootprint> prints)
    {
        if (prints.Count == 0) return (new Vector2(-10), new Vector2(10));
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in prints)
            foreach (var c in p.Corners) { min = Vector2.Min(min, c); max = Vector2.Max(max, c); }
        return (min, max);
    }

    static void Walk(MapFile map, MapObject spec, Matrix4x4 parentWorld, List<MapFootprint> list, Dictionary<string, Color> averages)
    {
        var world = Matrix4x4.CreateScale(spec.Scale) * Matrix4x4.CreateFromQuaternion(Rotation.Euler(spec.Rotation)) * Matrix4x4.CreateTranslation(spec.Position) * parentWorld;
        if (spec.Mesh is { Shape: MapShape.Box } mesh)
        {
            float top = Vector3.Transform(mesh.Center + new Vector3(0, mesh.Size.Y / 2, 0), world).Y;
            list.Add(new MapFootprint(Corners(mesh.Size, mesh.Center, world), top, Average(map, mesh.Material, averages), MapFootprintKind.Solid));
        }
        if (spec.Collider is { Trigger: true } col && spec.Tag is MapContract.SiteA or MapContract.SiteB)
            list.Add(new MapFootprint(Corners(col.Size, col.Center, world), float.MaxValue, SiteColor, MapFootprintKind.BombSite));
        if (spec.Water is { } water)
            list.Add(new MapFootprint(Corners(water.Size, Vector3.Zero, world), Vector3.Transform(new Vector3(0, water.Size.Y / 2, 0), world).Y,
                Average(map, water.Material, averages), MapFootprintKind.Water));
        foreach (var c in spec.Children) Walk(map, c, world, list, averages);
    }

    /// <summary>A material's colour times its texture's average.</summary>
    static Color Average(MapFile map, string material, Dictionary<string, Color> averages)
    {
        if (averages.TryGetValue(material, out var c)) return c;
        var spec = map.Materials[material];
        var tint = spec.Color;
        if (spec.Texture != null && TextureGenerator.Get(spec.Texture).Pixels is { } px)
        {
            float r = 0, g = 0, b = 0;
            for (int i = 0; i < px.Length; i += 97) { r += px[i].R; g += px[i].G; b += px[i].B; }
            int n = (px.Length + 96) / 97;
            tint = new Color(tint.R * r / n / 255f, tint.G * g / n / 255f, tint.B * b / n / 255f, tint.A);
        }
        return averages[material] = tint;
    }

    /// <summary>The outline seen from above of a box given in an object's space: the hull of its corners on x, z.</summary>
    static Vector2[] Corners(Vector3 size, Vector3 center, Matrix4x4 world)
    {
        var pts = new List<Vector2>(8);
        var h = size / 2;
        for (int i = 0; i < 8; i++)
        {
            var local = center + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            var w = Vector3.Transform(local, world);
            pts.Add(new Vector2(w.X, w.Z));
        }
        return ConvexHull(pts);
    }

    /// <summary>The convex hull of the points, in order around it.</summary>
    internal static Vector2[] ConvexHull(List<Vector2> pts)
    {
        pts.Sort((a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        var hull = new List<Vector2>();
        for (int pass = 0; pass < 2; pass++)
        {
            int start = hull.Count;
            foreach (var p in pass == 0 ? pts : Enumerable.Reverse(pts))
            {
                while (hull.Count >= start + 2 && ConvexFill.Cross(hull[^2], hull[^1], p) <= 1e-6f) hull.RemoveAt(hull.Count - 1);
                hull.Add(p);
            }
            hull.RemoveAt(hull.Count - 1);
        }
        return hull.Count >= 3 ? hull.ToArray() : pts.ToArray();
    }
}
