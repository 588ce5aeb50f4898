using System.Numerics;

namespace Brassline.Engine;

/// <summary>
/// Signed distance between a capsule (core segment p0→p1 and radius; a sphere when p0 = p1) and a
/// shape, with the normal pointing from the shape towards the capsule and the nearest point on the shape.
/// Negative distances are penetrations; the normal then points the shortest way out.
/// </summary>
internal static class Distance
{
    const float Tiny = 1e-10f;

    public static float Capsule(in WorldShape s, int triangle, Vector3 p0, Vector3 p1, float r, out Vector3 normal, out Vector3 point)
    {
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
            case ShapeKind.Capsule:
            {
                float dsq = Closest.SegmentSegment(p0, p1, s.A, s.B, out var c1, out var c2);
                if (dsq > Tiny)
                {
                    float d = MathF.Sqrt(dsq);
                    normal = (c1 - c2) / d;
                    point = c2 + normal * s.Radius;
                    return d - r - s.Radius;
                }
                normal = Perpendicular(p1 - p0, s.B - s.A);
                point = c2 + normal * s.Radius;
                return -r - s.Radius;
            }
            case ShapeKind.Box:
                return Box(s, p0, p1, r, out normal, out point);
            default:
                return Triangle(s.Mesh!, triangle, p0, p1, r, out normal, out point);
        }
    }

    static float Box(in WorldShape s, Vector3 p0, Vector3 p1, float r, out Vector3 normal, out Vector3 point)
    {
        var la = s.ToLocal(p0);
        var lb = s.ToLocal(p1);
        var ld = lb - la;
        var h = s.Half;
        float t = Closest.SegmentBoxParam(la, ld, h);
        var sp = la + ld * t;
        var q = Vector3.Clamp(sp, -h, h);
        var diff = sp - q;
        float dsq = diff.LengthSquared();
        if (dsq > Tiny)
        {
            float d = MathF.Sqrt(dsq);
            normal = s.DirToWorld(diff / d);
            point = s.ToWorld(q);
            return d - r;
        }
        // The core segment reaches into the box: leave along the box axis that frees it soonest.
        float best = float.MaxValue;
        int axis = 0;
        float sign = 1;
        for (int i = 0; i < 3; i++)
        {
            float lo = MathF.Min(Closest.Get(la, i), Closest.Get(lb, i));
            float hi = MathF.Max(Closest.Get(la, i), Closest.Get(lb, i));
            float hh = Closest.Get(h, i);
            float up = hh - lo, down = hh + hi;
            if (up < best) { best = up; axis = i; sign = 1; }
            if (down < best) { best = down; axis = i; sign = -1; }
        }
        var localN = axis == 0 ? Vector3.UnitX : axis == 1 ? Vector3.UnitY : Vector3.UnitZ;
        normal = s.DirToWorld(localN * sign);
        var face = sp;
        if (axis == 0) face.X = h.X * sign; else if (axis == 1) face.Y = h.Y * sign; else face.Z = h.Z * sign;
        point = s.ToWorld(face);
        return -best - r;
    }

    static float Triangle(TriangleMesh m, int i, Vector3 p0, Vector3 p1, float r, out Vector3 normal, out Vector3 point)
    {
        Vector3 a = m.V0[i], b = m.V1[i], c = m.V2[i];
        float dsq = Closest.SegmentTriangle(p0, p1, a, b, c, out var onSeg, out var onTri);
        point = onTri;
        if (dsq > Tiny)
        {
            float d = MathF.Sqrt(dsq);
            normal = (onSeg - onTri) / d;
            return d - r;
        }
        // The core crosses the triangle: push out to the front unless the mesh is two-sided and the
        // capsule sits mostly behind.
        var n = m.Normal[i];
        if (m.TwoSided && Vector3.Dot((p0 + p1) * 0.5f - a, n) < 0) n = -n;
        float push = -MathF.Min(Vector3.Dot(p0 - a, n), Vector3.Dot(p1 - a, n));
        normal = n;
        return -MathF.Max(push, 0) - r;
    }

    static Vector3 Perpendicular(Vector3 a, Vector3 b)
    {
        var c = Vector3.Cross(a, b);
        if (c.LengthSquared() > 1e-12f) return Vector3.Normalize(c);
        var axis = a.LengthSquared() > 1e-12f ? a : b;
        if (axis.LengthSquared() < 1e-12f) return Vector3.UnitY;
        c = Vector3.Cross(axis, MathF.Abs(axis.Y) < 0.9f * axis.Length() ? Vector3.UnitY : Vector3.UnitX);
        return Vector3.Normalize(c);
    }

    /// <summary>
    /// Moves a capsule along <paramref name="motion"/> and finds the first fraction of it at which
    /// its distance to the shape falls to <paramref name="gap"/>. Each round advances to the plane
    /// that separates the two at their closest points, which can never overshoot for convex pairs.
    /// </summary>
    public static bool Sweep(in WorldShape s, int triangle, Vector3 p0, Vector3 p1, float r, Vector3 motion, float gap, float limit,
        out float fraction, out Vector3 normal, out Vector3 point, out float startDistance)
    {
        const float tolerance = 1e-4f;
        float t = 0;
        fraction = 0;
        startDistance = 0;
        for (int k = 0; k < 24; k++)
        {
            var off = motion * t;
            float d = Capsule(s, triangle, p0 + off, p1 + off, r, out normal, out point);
            if (k == 0) startDistance = d;
            float vn = Vector3.Dot(motion, normal);
            if (d <= gap + tolerance)
            {
                if (k == 0 && vn >= 0) return false;
                fraction = t;
                return true;
            }
            if (vn >= -1e-12f) return false;
            t += (d - gap) / -vn;
            if (t > limit) return false;
        }
        var last = motion * t;
        Capsule(s, triangle, p0 + last, p1 + last, r, out normal, out point);
        fraction = t;
        return true;
    }
}
