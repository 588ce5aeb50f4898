using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Art;

namespace Brassline.Game.MapScenes;

/// <summary>
/// The lobby's pictures of a map, drawn in software from its file: a preview seen at a slant from the
/// south, every box raised to its height against the map's sky, and the overview from above.
/// </summary>
public static class MapPictures
{
    public const int PreviewWidth = 320, PreviewHeight = 180;
    /// <summary>How much of a metre of height, and of depth, goes up the picture.</summary>
    const float Rise = 0.9f, Depth = 0.55f;

    public static (Texture preview, Texture overview) Draw(MapFile map)
    {
        var prints = MapFootprints.Of(map);
        var (min, max) = MapFootprints.Extent(prints);
        return (Preview(map, prints, min, max), TopDownImage.Draw(map.Name, min, max, prints));
    }

    static Texture Preview(MapFile map, List<MapFootprint> prints, Vector2 min, Vector2 max)
    {
        int w = PreviewWidth, h = PreviewHeight;
        var sky = map.Environment.Sky;
        var picture = new PixelPainter(w, h).Each((x, y) => Color.Lerp(sky, sky * 0.55f, y / (float)h) with { A = 1 });

        var solid = prints.Where(p => p.Kind != MapFootprintKind.BombSite).ToList();
        float lowest = solid.Count == 0 ? 0 : solid.Min(p => p.Top), highest = solid.Count == 0 ? 1 : solid.Max(p => p.Top);
        // Fit the slanted map into the picture with a margin.
        float spanX = max.X - min.X, spanY = (max.Y - min.Y) * Depth + (highest - lowest) * Rise;
        float scale = MathF.Min((w - 16) / MathF.Max(spanX, 1), (h - 16) / MathF.Max(spanY, 1));
        float left = (w - spanX * scale) / 2, top = (h - spanY * scale) / 2;
        Vector2 Project(Vector2 c, float height) => new(left + (c.X - min.X) * scale,
            top + ((max.Y - c.Y) * Depth + (highest - height) * Rise) * scale);

        // Far (north) first, and lower before higher, so nearer and taller boxes cover what they hide.
        foreach (var p in solid.OrderByDescending(p => p.Corners.Max(c => c.Y)).ThenBy(p => p.Top))
        {
            var topFace = p.Corners.Select(c => Project(c, p.Top)).ToArray();
            var body = MapFootprints.ConvexHull(p.Corners.Select(c => Project(c, lowest)).Concat(topFace).ToList());
            var c0 = p.Kind == MapFootprintKind.Water ? Palette.MapWater : p.Color;
            var side = new Color(c0.R * 0.55f, c0.G * 0.55f, c0.B * 0.6f, 1);
            var lit = new Color(MathF.Min(1, c0.R * 1.1f), MathF.Min(1, c0.G * 1.1f), MathF.Min(1, c0.B * 1.1f), 1);
            picture.Convex(body, _ => side).Convex(topFace, _ => lit);
        }
        foreach (var p in prints.Where(p => p.Kind == MapFootprintKind.BombSite))
        {
            float ground = solid.Count == 0 ? 0 : lowest;
            picture.Convex(p.Corners.Select(c => Project(c, ground)).ToArray(), under => Color.Lerp(under, p.Color with { A = 1 }, 0.35f));
        }
        return picture.ToTexture($"{map.Name} preview");
    }
}
