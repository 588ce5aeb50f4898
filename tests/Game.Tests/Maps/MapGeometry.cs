using System.Numerics;
using Brassline.Engine;
using Brassline.Game;

namespace Brassline.Game.Tests.Maps;

/// <summary>
/// The solid boxes of a map file in world space, with the few questions the content tests ask of them:
/// where the floor is below a point and whether a box of space is free.
/// </summary>
sealed class MapGeometry
{
    readonly record struct Solid(Matrix4x4 ToLocal, Vector3 Half, Vector3 Min, Vector3 Max, string Path);

    readonly List<Solid> solids = new();
    public Vector2 Min { get; private set; } = new(float.MaxValue);
    public Vector2 Max { get; private set; } = new(float.MinValue);

    public MapGeometry(MapFile map)
    {
        foreach (var o in map.Objects) Add(o, Matrix4x4.Identity);
    }

    static Matrix4x4 Local(MapObject o) => Matrix4x4.CreateScale(o.Scale) * Matrix4x4.CreateFromQuaternion(Rotation.Euler(o.Rotation)) * Matrix4x4.CreateTranslation(o.Position);

    /// <summary>Every object of the file with its world matrix.</summary>
    public static IEnumerable<(MapObject obj, Matrix4x4 world)> Walk(MapFile map)
    {
        var stack = new Stack<(MapObject, Matrix4x4)>(map.Objects.Reverse().Select(o => (o, Local(o))));
        while (stack.Count > 0)
        {
            var (o, world) = stack.Pop();
            yield return (o, world);
            foreach (var c in o.Children.Reverse()) stack.Push((c, Local(c) * world));
        }
    }

    /// <summary>World positions of the children of the object at <paramref name="path"/>.</summary>
    public static List<(string name, Vector3 position)> ChildrenOf(MapFile map, string path)
    {
        var parent = Walk(map).Single(p => p.obj.Path == path).obj;
        return Walk(map).Where(p => parent.Children.Contains(p.obj)).Select(p => (p.obj.Name, p.world.Translation)).ToList();
    }

    void Add(MapObject o, Matrix4x4 parent)
    {
        var world = Local(o) * parent;
        if (o.Collider is { Trigger: false } c)
        {
            var box = Matrix4x4.CreateTranslation(c.Center) * world;
            Matrix4x4.Invert(box, out var inv);
            var half = c.Size / 2;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (int i = 0; i < 8; i++)
            {
                var p = Vector3.Transform(new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z), box);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            solids.Add(new Solid(inv, half, min, max, o.Path));
            Min = Vector2.Min(Min, new Vector2(min.X, min.Z));
            Max = Vector2.Max(Max, new Vector2(max.X, max.Z));
        }
        foreach (var child in o.Children) Add(child, world);
    }

    /// <summary>Height of the first solid surface straight below <paramref name="p"/>, or null.</summary>
    public float? FloorBelow(Vector3 p, float maxDrop = 50)
    {
        float? best = null;
        foreach (var s in solids)
        {
            if (p.X < s.Min.X || p.X > s.Max.X || p.Z < s.Min.Z || p.Z > s.Max.Z || s.Min.Y > p.Y) continue;
            if (Hit(s, p, -Vector3.UnitY, maxDrop) is { } t && (best == null || p.Y - t > best)) best = p.Y - t;
        }
        return best;
    }

    /// <summary>The solid that overlaps the axis-aligned box, or null when the space is free.</summary>
    public string? Blocking(Vector3 min, Vector3 max)
    {
        foreach (var s in solids)
            if (min.X < s.Max.X && max.X > s.Min.X && min.Y < s.Max.Y && max.Y > s.Min.Y && min.Z < s.Max.Z && max.Z > s.Min.Z
                && OverlapsExactly(s, (min + max) / 2, (max - min) / 2)) return s.Path;
        return null;
    }

    /// <summary>Ray against one box in its own space (slab test); the distance, or null.</summary>
    static float? Hit(Solid s, Vector3 origin, Vector3 dir, float range)
    {
        var o = Vector3.Transform(origin, s.ToLocal);
        var d = Vector3.TransformNormal(dir, s.ToLocal);
        float scale = d.Length();
        if (scale < 1e-9f) return null;
        float tMin = 0, tMax = range * scale;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = o[axis], da = d[axis], h = s.Half[axis];
            if (MathF.Abs(da) < 1e-9f) { if (oa < -h - 1e-3f || oa > h + 1e-3f) return null; continue; }
            float t1 = (-h - oa) / da, t2 = (h - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) return null;
        }
        return tMin / scale;
    }

    /// <summary>Separating-axis test between an axis-aligned box and a solid (both boxes).</summary>
    static bool OverlapsExactly(Solid s, Vector3 centre, Vector3 half)
    {
        Matrix4x4.Invert(s.ToLocal, out var toWorld);
        var c = Vector3.Transform(Vector3.Zero, toWorld);
        var axes = new[] { Vector3.TransformNormal(Vector3.UnitX, toWorld), Vector3.TransformNormal(Vector3.UnitY, toWorld), Vector3.TransformNormal(Vector3.UnitZ, toWorld) };
        var test = new List<Vector3> { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ };
        test.AddRange(axes.Select(a => Vector3.Normalize(a)));
        var delta = c - centre;
        foreach (var axis in test)
        {
            float ra = MathF.Abs(axis.X) * half.X + MathF.Abs(axis.Y) * half.Y + MathF.Abs(axis.Z) * half.Z;
            float rb = 0;
            for (int i = 0; i < 3; i++) rb += MathF.Abs(Vector3.Dot(axes[i], axis)) * s.Half[i];
            if (MathF.Abs(Vector3.Dot(delta, axis)) > ra + rb - 1e-4f) return false;
        }
        return true;
    }
}
