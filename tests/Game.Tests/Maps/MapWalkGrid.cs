using System.Numerics;

namespace Brassline.Game.Tests.Maps;

/// <summary>
/// A walking grid over a map: each cell's floor height where a soldier fits, and which cells a soldier
/// can walk between (steps up to <see cref="StepHeight"/>). Used to check that the map plays: spawns reach
/// every waypoint and both bomb sites.
/// </summary>
sealed class MapWalkGrid
{
    public const float Cell = 0.5f;
    /// <summary>Rise between neighbouring cells that still counts as walking: a flight of 0.25 m steps, sampled every half metre.</summary>
    public const float StepHeight = 0.55f;
    public const float Radius = 0.35f;
    public const float Height = 1.8f;

    readonly MapGeometry geo;
    readonly int w, h;
    readonly float[] floor;
    readonly Vector2 origin;

    public MapWalkGrid(MapGeometry geometry, float ceiling = 4f)
    {
        geo = geometry;
        origin = geometry.Min;
        w = (int)MathF.Ceiling((geometry.Max.X - origin.X) / Cell);
        h = (int)MathF.Ceiling((geometry.Max.Y - origin.Y) / Cell);
        floor = new float[w * h];
        for (int z = 0; z < h; z++)
            for (int x = 0; x < w; x++)
            {
                var c = Centre(x, z);
                var f = geo.FloorBelow(new Vector3(c.X, ceiling, c.Y));
                bool fits = f is { } y && geo.Blocking(new Vector3(c.X - Radius, y + 0.3f, c.Y - Radius), new Vector3(c.X + Radius, y + Height, c.Y + Radius)) == null;
                floor[z * w + x] = fits ? f!.Value : float.NaN;
            }
    }

    Vector2 Centre(int x, int z) => origin + new Vector2((x + 0.5f) * Cell, (z + 0.5f) * Cell);

    public (int x, int z) CellOf(Vector3 p) => ((int)((p.X - origin.X) / Cell), (int)((p.Z - origin.Y) / Cell));

    public float? FloorAt(int x, int z) => x < 0 || z < 0 || x >= w || z >= h || float.IsNaN(floor[z * w + x]) ? null : floor[z * w + x];

    /// <summary>The cell of a point that stands on a walkable cell within <paramref name="slack"/> of its floor, else null.</summary>
    public (int x, int z)? Standing(Vector3 p, float slack)
    {
        var (x, z) = CellOf(p);
        for (int r = 0; r <= 1; r++)
            for (int dz = -r; dz <= r; dz++)
                for (int dx = -r; dx <= r; dx++)
                    if (FloorAt(x + dx, z + dz) is { } f && p.Y >= f - 0.05f && p.Y - f <= slack) return (x + dx, z + dz);
        return null;
    }

    /// <summary>Every cell reachable on foot from the start cell.</summary>
    public bool[] Reach((int x, int z) start)
    {
        var seen = new bool[w * h];
        var queue = new Queue<(int, int)>();
        seen[start.z * w + start.x] = true;
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            var (x, z) = queue.Dequeue();
            float here = floor[z * w + x];
            foreach (var (dx, dz) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
            {
                int nx = x + dx, nz = z + dz;
                if (FloorAt(nx, nz) is not { } there || seen[nz * w + nx] || MathF.Abs(there - here) > StepHeight) continue;
                seen[nz * w + nx] = true;
                queue.Enqueue((nx, nz));
            }
        }
        return seen;
    }

    public bool Reached(bool[] reach, (int x, int z) cell) => reach[cell.z * w + cell.x];

    /// <summary>True when some reached cell has its centre inside the area (x, z).</summary>
    public bool AnyReached(bool[] reach, Vector2 min, Vector2 max)
    {
        for (int z = 0; z < h; z++)
            for (int x = 0; x < w; x++)
            {
                var c = Centre(x, z);
                if (reach[z * w + x] && c.X > min.X && c.X < max.X && c.Y > min.Y && c.Y < max.Y) return true;
            }
        return false;
    }
}
