/*
 * Finds where a ray strikes a box, sphere, capsule, triangle or mesh, as a distance t and a
 * surface normal. Shape picks the test by kind; for a mesh it walks the mesh's tree with MeshRay,
 * which calls Triangle, which in turn uses Crossing. The outputs count only when a method returns
 * true, since some tests have already written t when they reject. The sphere and capsule formulas
 * drop the length of d, so a direction that is not unit length gives wrong results.
 */
using System.Numerics;

namespace Brassline.Engine;

/// <summary>
/// Ray tests against single shapes. Directions are unit length. A ray whose origin lies inside a
/// solid shape does not hit it: rays that start inside a wall (penetration rays, rays from inside a
/// body) report what lies beyond.
/// </summary>
internal static class Rays
{
    public static bool Box(in WorldShape s, Vector3 o, Vector3 d, float maxT, out float t, out Vector3 n)
    {
        t = 0; n = default;
        var lo = s.ToLocal(o);
        var ld = s.DirToLocal(d);
        var h = s.Half;
        var abs = Vector3.Abs(lo);
        // The comparison is strict, so an origin exactly on a face is not inside and can still hit
        // at t = 0.
        if (abs.X < h.X && abs.Y < h.Y && abs.Z < h.Z) return false;
        var inv = BoxMath.SafeInverse(ld);
        // Each axis gives the span of t during which the ray is between two opposite faces, and
        // the ray is in the box where all three spans overlap. With h = (1,1,1), lo = (-3,0,0) and
        // ld = (1,0,0), X gives 2 to 4, so enter is 2 and the normal is -AxisX.
        var t1 = (-h - lo) * inv;
        var t2 = (h - lo) * inv;
        var near = Vector3.Min(t1, t2);
        var far = Vector3.Max(t1, t2);
        float enter = MathF.Max(near.X, MathF.Max(near.Y, near.Z));
        float exit = MathF.Min(far.X, MathF.Min(far.Y, far.Z));
        if (enter > exit || enter < 0 || enter > maxT) return false;
        t = enter;
        // The face entered last is the one struck; it faces against the ray.
        if (enter == near.X) n = s.AxisX * (ld.X > 0 ? -1f : 1f);
        else if (enter == near.Y) n = s.AxisY * (ld.Y > 0 ? -1f : 1f);
        else n = s.AxisZ * (ld.Z > 0 ? -1f : 1f);
        return true;
    }

    public static bool Sphere(Vector3 c, float r, Vector3 o, Vector3 d, float maxT, out float t, out Vector3 n)
    {
        t = 0; n = default;
        var oc = o - c;
        // Negative when the origin is inside the sphere. For radius 1, an origin 3 away and a ray
        // aimed at the centre, cc = 8, b = -3 and disc = 1, so t = 3 - 1 = 2.
        float cc = Vector3.Dot(oc, oc) - r * r;
        if (cc < 0) return false;
        float b = Vector3.Dot(oc, d);
        float disc = b * b - cc;
        if (disc < 0) return false;
        t = -b - MathF.Sqrt(disc);
        if (t < 0 || t > maxT) return false;
        // The lower bound on the divisor avoids dividing by zero for a sphere of radius zero.
        n = (o + d * t - c) / MathF.Max(r, 1e-12f);
        return true;
    }

    public static bool Capsule(Vector3 a, Vector3 b, float r, Vector3 o, Vector3 d, float maxT, out float t, out Vector3 n)
    {
        t = 0; n = default;
        var ba = b - a;
        float baba = Vector3.Dot(ba, ba);
        // Ends this close give no axis, and the divisions by baba below would fail, so the shape
        // is treated as a sphere.
        if (baba < 1e-12f) return Sphere(a, r, o, d, maxT, out t, out n);
        var oa = o - a;
        // Clamping gives the nearest point of the core segment, so the inside test on the next
        // line covers the round ends as well as the side.
        float axial = Mathx.Clamp(Vector3.Dot(oa, ba) / baba, 0, 1);
        if ((oa - ba * axial).LengthSquared() < r * r) return false;

        float best = float.PositiveInfinity;
        Vector3 bestN = default;
        // Side of the finite cylinder.
        float bard = Vector3.Dot(ba, d), baoa = Vector3.Dot(ba, oa);
        // Approaches zero as the ray becomes parallel to the axis. Such a ray can only enter
        // through an end, so the side is skipped and the end spheres decide.
        float qa = baba - bard * bard;
        if (qa > 1e-12f)
        {
            // Coefficients of qa·t² + 2·qb·t + qc = 0, the infinite cylinder's equation multiplied
            // through by baba to avoid divisions. The smaller root is where the ray enters.
            float qb = baba * Vector3.Dot(d, oa) - baoa * bard;
            float qc = baba * Vector3.Dot(oa, oa) - baoa * baoa - r * r * baba;
            float h = qb * qb - qa * qc;
            if (h >= 0)
            {
                float tc = (-qb - MathF.Sqrt(h)) / qa;
                // Position along the axis scaled by its length, so the ends are at 0 and baba.
                // Crossings beyond them are not on the finite side and are left to the end
                // spheres.
                float y = baoa + tc * bard;
                if (tc >= 0 && y > 0 && y < baba)
                {
                    best = tc;
                    var p = oa + d * tc;
                    bestN = (p - ba * (y / baba)) / r;
                }
            }
        }
        // An end sphere replaces the side only when it is strictly nearer. As the origin is
        // outside the capsule, the nearest entry is on its outer surface and not on a part of a
        // sphere buried within it.
        if (Sphere(a, r, o, d, maxT, out float ta, out var na) && ta < best) { best = ta; bestN = na; }
        if (Sphere(b, r, o, d, maxT, out float tb, out var nb) && tb < best) { best = tb; bestN = nb; }
        if (best > maxT) return false;
        t = best;
        n = bestN;
        return true;
    }

    /// <summary>
    /// Where the line o + t·d crosses triangle (v0, v1, v2), from either side, as its parameter t
    /// (unbounded: callers clip it to their ray or segment).
    /// </summary>
    public static bool Crossing(Vector3 v0, Vector3 v1, Vector3 v2, Vector3 o, Vector3 d, out float t)
    {
        t = 0;
        var e1 = v1 - v0;
        var e2 = v2 - v0;
        var p = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, p);
        // The line is parallel to the triangle's plane, or the triangle has no area; dividing by
        // det would be meaningless.
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        var tv = o - v0;
        float u = Vector3.Dot(tv, p) * inv;
        // u and v are the weights of v1 and v2 at the crossing. The point is inside when neither
        // is negative and their sum is at most 1, so edges and corners count as hits.
        if (u < 0 || u > 1) return false;
        var q = Vector3.Cross(tv, e1);
        float v = Vector3.Dot(d, q) * inv;
        if (v < 0 || u + v > 1) return false;
        t = Vector3.Dot(e2, q) * inv;
        return true;
    }

    public static bool Triangle(Vector3 v0, Vector3 v1, Vector3 v2, Vector3 normal, bool twoSided, Vector3 o, Vector3 d, float maxT, out float t, out Vector3 n)
    {
        t = 0; n = default;
        float facing = Vector3.Dot(d, normal);
        // A one-sided triangle is struck only against its normal; a ray running exactly along its
        // plane is dropped too.
        if (!twoSided && facing >= 0) return false;
        if (!Crossing(v0, v1, v2, o, d, out t) || t < 0 || t > maxT) return false;
        n = facing < 0 ? normal : -normal;
        return true;
    }

    /// <summary>Nearest hit of a ray on any shape kind; for meshes also the triangle index.</summary>
    public static bool Shape(in WorldShape s, Vector3 o, Vector3 d, float maxT, out float t, out Vector3 n, out int triangle)
    {
        triangle = -1;
        switch (s.Kind)
        {
            case ShapeKind.Box: return Box(s, o, d, maxT, out t, out n);
            case ShapeKind.Sphere: return Sphere(s.A, s.Radius, o, d, maxT, out t, out n);
            case ShapeKind.Capsule: return Capsule(s.A, s.B, s.Radius, o, d, maxT, out t, out n);
            default:
            {
                // Hit starts at -1 because 0 is a valid triangle index.
                var v = new MeshRay { Mesh = s.Mesh!, Origin = o, Dir = d, Hit = -1 };
                float max = maxT;
                // max goes in as the ray's limit and comes back as the distance of the nearest
                // triangle, or unchanged if none was struck.
                s.Mesh!.Tree.Raycast(o, BoxMath.SafeInverse(d), ref max, ref v);
                t = max; n = v.Normal; triangle = v.Hit;
                return v.Hit >= 0;
            }
        }
    }

    struct MeshRay : IRayVisitor
    {
        public TriangleMesh Mesh;
        public Vector3 Origin, Dir, Normal;
        public int Hit;

        public bool Visit(int item, ref float maxDistance)
        {
            var m = Mesh;
            if (Rays.Triangle(m.V0[item], m.V1[item], m.V2[item], m.Normal[item], m.TwoSided, Origin, Dir, maxDistance, out float t, out var n))
            {
                // Shortening the ray makes Triangle reject anything farther from now on, so the
                // last triangle stored is the nearest whatever order the tree hands them out in.
                maxDistance = t;
                Normal = n;
                Hit = item;
            }
            return true;
        }
    }

    static float Get(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;
}
