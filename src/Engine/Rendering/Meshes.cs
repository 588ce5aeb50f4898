using System.Numerics;

namespace Brassline.Engine;

/// <summary>
/// The built-in shapes as triangle lists, all of unit size and centred on the origin: the box is
/// 1 × 1 × 1, the sphere and cylinder are 1 across, the capsule 1 across and <c>height</c> tall
/// (along +Y), the plane 1 × 1 in XZ facing +Y, the quad 1 × 1 in XY facing −Z (towards a camera
/// that looks along +Z at it).
/// </summary>
internal static class Meshes
{
    public static MeshData Box()
    {
        var b = new Builder();
        b.Face(Vector3.UnitX * 0.5f, Vector3.UnitX, Vector3.UnitY, 1, 1);
        b.Face(-Vector3.UnitX * 0.5f, -Vector3.UnitX, Vector3.UnitY, 1, 1);
        b.Face(Vector3.UnitZ * 0.5f, Vector3.UnitZ, Vector3.UnitY, 1, 1);
        b.Face(-Vector3.UnitZ * 0.5f, -Vector3.UnitZ, Vector3.UnitY, 1, 1);
        b.Face(Vector3.UnitY * 0.5f, Vector3.UnitY, Vector3.UnitZ, 1, 1);
        b.Face(-Vector3.UnitY * 0.5f, -Vector3.UnitY, -Vector3.UnitZ, 1, 1);
        return b.Build();
    }

    public static MeshData Plane()
    {
        var b = new Builder();
        b.Face(Vector3.Zero, Vector3.UnitY, Vector3.UnitZ, 1, 1);
        return b.Build();
    }

    public static MeshData Quad()
    {
        var b = new Builder();
        b.Face(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 1, 1);
        return b.Build();
    }

    public static MeshData Sphere(int rings = 16, int segments = 24) => Capsule(1f, rings, segments);

    /// <summary>A capsule 1 across and <paramref name="height"/> tall, caps included; at height 1 a sphere.</summary>
    public static MeshData Capsule(float height, int rings = 16, int segments = 24)
    {
        rings = Math.Max(2, rings + (rings & 1));
        float half = MathF.Max(0, height - 1f) * 0.5f;
        float total = 1f + 2f * half;
        int cap = rings / 2;
        var rows = new List<LatheRow>();
        // Top cap from the pole to the equator, then the bottom cap; the seam between them is the side.
        for (int k = 0; k <= cap; k++) rows.Add(SphereRow(90f - 90f * k / cap, half, total));
        for (int k = 0; k <= cap; k++) rows.Add(SphereRow(-90f * k / cap, -half, total));
        var b = new Builder();
        b.Lathe(rows, segments);
        return b.Build();
    }

    public static MeshData Cylinder(int segments = 24)
    {
        var b = new Builder();
        b.Lathe(new List<LatheRow>
        {
            new(0.5f, 0.5f, new Vector2(1, 0), 0f),
            new(0.5f, -0.5f, new Vector2(1, 0), 1f),
        }, segments);
        b.Disc(0.5f, 0.5f, true, segments);
        b.Disc(-0.5f, 0.5f, false, segments);
        return b.Build();
    }

    /// <summary>
    /// A mesh from a triangle list (clockwise seen from the front) with flat normals. Without texture
    /// coordinates each triangle is projected on the plane it faces most.
    /// </summary>
    public static MeshData FromTriangles(Vector3[] vertices, Vector2[]? uvs = null)
    {
        if (vertices.Length % 3 != 0) throw new ArgumentException("A triangle list needs three vertices per triangle.");
        if (uvs != null && uvs.Length != vertices.Length) throw new ArgumentException("Give one texture coordinate per vertex.");
        var normals = new Vector3[vertices.Length];
        var coords = new Vector2[vertices.Length];
        for (int i = 0; i < vertices.Length; i += 3)
        {
            var n = Vector3.Cross(vertices[i + 1] - vertices[i], vertices[i + 2] - vertices[i]);
            n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
            for (int k = 0; k < 3; k++)
            {
                normals[i + k] = n;
                coords[i + k] = uvs?[i + k] ?? Project(vertices[i + k], n);
            }
        }
        return new MeshData((Vector3[])vertices.Clone(), normals, coords);
    }

    static Vector2 Project(Vector3 p, Vector3 n)
    {
        var a = Vector3.Abs(n);
        if (a.Y >= a.X && a.Y >= a.Z) return new Vector2(p.X, -p.Z);
        if (a.X >= a.Z) return new Vector2(p.Z, -p.Y);
        return new Vector2(p.X, -p.Y);
    }

    static LatheRow SphereRow(float latitude, float yOffset, float total)
    {
        float lat = latitude * Mathx.Deg2Rad;
        float r = MathF.Cos(lat), s = MathF.Sin(lat);
        float y = s * 0.5f + yOffset;
        return new LatheRow(r * 0.5f, y, new Vector2(r, s), (total * 0.5f - y) / total);
    }

    /// <summary>One ring of a surface turned about Y: radius, height, normal (outward, up) and texture row.</summary>
    readonly record struct LatheRow(float Radius, float Y, Vector2 Normal, float V);

    sealed class Builder
    {
        readonly List<Vector3> positions = new();
        readonly List<Vector3> normals = new();
        readonly List<Vector2> uvs = new();

        public MeshData Build() => new(positions.ToArray(), normals.ToArray(), uvs.ToArray());

        /// <summary>A rectangle facing <paramref name="normal"/>, its texture upright for a viewer in front of it.</summary>
        public void Face(Vector3 center, Vector3 normal, Vector3 up, float width, float height)
        {
            var right = Vector3.Cross(up, -normal);
            var r = right * (width * 0.5f);
            var u = up * (height * 0.5f);
            var bl = center - r - u; var br = center + r - u; var tr = center + r + u; var tl = center - r + u;
            Tri(bl, tl, tr, normal, normal, normal, new(0, 1), new(0, 0), new(1, 0), normal);
            Tri(bl, tr, br, normal, normal, normal, new(0, 1), new(1, 0), new(1, 1), normal);
        }

        public void Lathe(IReadOnlyList<LatheRow> rows, int segments)
        {
            segments = Math.Max(3, segments);
            for (int i = 0; i + 1 < rows.Count; i++)
            {
                var top = rows[i];
                var bottom = rows[i + 1];
                for (int j = 0; j < segments; j++)
                {
                    float u0 = (float)j / segments, u1 = (float)(j + 1) / segments;
                    var (p00, n00) = Point(top, u0);
                    var (p01, n01) = Point(top, u1);
                    var (p10, n10) = Point(bottom, u0);
                    var (p11, n11) = Point(bottom, u1);
                    var outward = n00 + n01 + n10 + n11;
                    Tri(p00, p10, p11, n00, n10, n11, new(u0, top.V), new(u0, bottom.V), new(u1, bottom.V), outward);
                    Tri(p00, p11, p01, n00, n11, n01, new(u0, top.V), new(u1, bottom.V), new(u1, top.V), outward);
                }
            }
        }

        public void Disc(float y, float radius, bool facingUp, int segments)
        {
            segments = Math.Max(3, segments);
            var n = facingUp ? Vector3.UnitY : -Vector3.UnitY;
            var c = new Vector3(0, y, 0);
            for (int j = 0; j < segments; j++)
            {
                float a0 = MathF.Tau * j / segments, a1 = MathF.Tau * (j + 1) / segments;
                var p0 = new Vector3(MathF.Sin(a0) * radius, y, MathF.Cos(a0) * radius);
                var p1 = new Vector3(MathF.Sin(a1) * radius, y, MathF.Cos(a1) * radius);
                Tri(c, p0, p1, n, n, n, new(0.5f, 0.5f), DiscUV(p0, radius), DiscUV(p1, radius), n);
            }
        }

        static Vector2 DiscUV(Vector3 p, float radius) => new(0.5f + p.X / (2 * radius), 0.5f - p.Z / (2 * radius));

        static (Vector3 p, Vector3 n) Point(LatheRow row, float u)
        {
            float a = MathF.Tau * u;
            float s = MathF.Sin(a), c = MathF.Cos(a);
            return (new Vector3(row.Radius * s, row.Y, row.Radius * c), Vector3.Normalize(new Vector3(row.Normal.X * s, row.Normal.Y, row.Normal.X * c)));
        }

        /// <summary>Adds a triangle wound so that it faces <paramref name="outward"/>; slivers with no area are dropped.</summary>
        void Tri(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc, Vector2 ua, Vector2 ub, Vector2 uc, Vector3 outward)
        {
            var cross = Vector3.Cross(b - a, c - a);
            if (cross.LengthSquared() < 1e-14f) return;
            if (Vector3.Dot(cross, outward) < 0) { (b, c) = (c, b); (nb, nc) = (nc, nb); (ub, uc) = (uc, ub); }
            positions.Add(a); positions.Add(b); positions.Add(c);
            normals.Add(na); normals.Add(nb); normals.Add(nc);
            uvs.Add(ua); uvs.Add(ub); uvs.Add(uc);
        }
    }
}
