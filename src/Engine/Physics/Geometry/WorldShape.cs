using System.Numerics;

namespace Brassline.Engine;

internal enum ShapeKind : byte { Box, Sphere, Capsule, Mesh }

/// <summary>
/// A collider's shape in world space, rebuilt whenever its transform or its settings change.
/// Boxes keep their three unit axes so world-to-local is three dot products.
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    /// <summary>Box and sphere centre; first end of a capsule's core segment.</summary>
    public Vector3 A;
    /// <summary>Second end of a capsule's core segment (equal to A for a sphere).</summary>
    public Vector3 B;
    public Vector3 AxisX, AxisY, AxisZ;
    public Vector3 Half;
    public float Radius;
    public TriangleMesh? Mesh;
    public Vector3 Min, Max;

    public readonly Vector3 ToLocal(Vector3 p)
    {
        var d = p - A;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    public readonly Vector3 DirToLocal(Vector3 d) => new(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    public readonly Vector3 ToWorld(Vector3 p) => A + AxisX * p.X + AxisY * p.Y + AxisZ * p.Z;
    public readonly Vector3 DirToWorld(Vector3 d) => AxisX * d.X + AxisY * d.Y + AxisZ * d.Z;

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 half)
    {
        var s = new WorldShape { Kind = ShapeKind.Box, A = center, B = center, Half = Vector3.Abs(half) };
        s.AxisX = Vector3.Transform(Vector3.UnitX, rotation);
        s.AxisY = Vector3.Transform(Vector3.UnitY, rotation);
        s.AxisZ = Vector3.Transform(Vector3.UnitZ, rotation);
        var ext = Vector3.Abs(s.AxisX) * s.Half.X + Vector3.Abs(s.AxisY) * s.Half.Y + Vector3.Abs(s.AxisZ) * s.Half.Z;
        s.Min = center - ext;
        s.Max = center + ext;
        return s;
    }

    public static WorldShape Sphere(Vector3 center, float radius) => Capsule(center, center, radius, ShapeKind.Sphere);

    public static WorldShape Capsule(Vector3 a, Vector3 b, float radius, ShapeKind kind = ShapeKind.Capsule)
    {
        radius = MathF.Abs(radius);
        var r = new Vector3(radius);
        return new WorldShape
        {
            Kind = kind, A = a, B = b, Radius = radius,
            AxisX = Vector3.UnitX, AxisY = Vector3.UnitY, AxisZ = Vector3.UnitZ,
            Min = Vector3.Min(a, b) - r, Max = Vector3.Max(a, b) + r,
        };
    }

    public static WorldShape ForMesh(TriangleMesh mesh) => new()
    {
        Kind = ShapeKind.Mesh, Mesh = mesh, Min = mesh.Min, Max = mesh.Max,
        AxisX = Vector3.UnitX, AxisY = Vector3.UnitY, AxisZ = Vector3.UnitZ,
    };
}
