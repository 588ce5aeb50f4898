/*
 * Finds nearest points by reducing each shape pair to simpler ones. SegmentTriangle first looks
 * for a crossing, then compares both segment ends against the face through OnTriangle and the
 * segment against the three edges through Edge, which calls SegmentSegment. SegmentBoxParam works
 * separately, searching for the place along the segment where Slope changes sign. The methods keep
 * no state, and positions along segments are fractions from 0 to 1, not lengths.
 */
using System.Numerics;

namespace Brassline.Engine;

/// <summary>Closest points between segments, triangles and boxes.</summary>
internal static class Closest
{
    /// <summary>
    /// Projects p onto the line and clamps to the ends: for a = (0,0,0), b = (4,0,0), p = (6,1,0)
    /// the ratio 24 / 16 = 1.5 becomes 1. A segment of almost no length gives 0, meaning a, and
    /// avoids the division.
    /// </summary>
    public static float SegmentParam(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        return len < 1e-12f ? 0 : Mathx.Clamp(Vector3.Dot(p - a, ab) / len, 0, 1);
    }

    public static Vector3 OnSegment(Vector3 p, Vector3 a, Vector3 b) => a + (b - a) * SegmentParam(p, a, b);

    /// <summary>Closest points of two segments; returns the squared distance.</summary>
    public static float SegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        const float eps = 1e-12f;
        if (a <= eps && e <= eps) { s = t = 0; }
        else if (a <= eps) { s = 0; t = Mathx.Clamp(f / e, 0, 1); }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= eps) { t = 0; s = Mathx.Clamp(-c / a, 0, 1); }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // Best s on the unbounded second line. When the segments are parallel denom is
                // near 0 and many values of s serve equally well, so 0 is taken and t follows from
                // it.
                s = denom > eps ? Mathx.Clamp((b * f - c * e) / denom, 0, 1) : 0;
                t = (b * s + f) / e;
                // Once t is clamped to an end of the second segment, the earlier s no longer fits,
                // so that end is projected onto the first segment again.
                if (t < 0) { t = 0; s = Mathx.Clamp(-c / a, 0, 1); }
                else if (t > 1) { t = 1; s = Mathx.Clamp((b - c) / a, 0, 1); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
        return (c1 - c2).LengthSquared();
    }

    /// <summary>The point of triangle (a, b, c) nearest to p.</summary>
    public static Vector3 OnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        // The dot products place p relative to each corner along ab and ac. Corners are tested as
        // they become decidable, then edges, and the face is what remains.
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0 && d2 <= 0) return a;
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0 && d4 <= d3) return b;
        float vc = d1 * d4 - d3 * d2;
        // Nearest to edge ab. d1 - d3 equals the squared length of ab, so the ratio is the
        // projection of p on it. For a = (0,0,0), b = (2,0,0), c = (0,2,0), p = (1,-1,0), d1 = 2
        // and d3 = -2 give the midpoint (1,0,0).
        if (vc <= 0 && d1 >= 0 && d3 <= 0) return a + ab * (d1 / (d1 - d3));
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0 && d5 <= d6) return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0 && d2 >= 0 && d6 <= 0) return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0 && d4 - d3 >= 0 && d5 - d6 >= 0) return b + (c - b) * ((d4 - d3) / ((d4 - d3) + (d5 - d6)));
        // Inside the face, va, vb and vc are the corner weights before scaling. In the same
        // triangle, p = (0.5,0.5,3) gives 8, 4 and 4, hence weights 0.5, 0.25, 0.25 and the point
        // (0.5,0.5,0).
        float denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }

    /// <summary>Where segment p→q crosses triangle (a, b, c), either side.</summary>
    public static bool SegmentCrossesTriangle(Vector3 p, Vector3 q, Vector3 a, Vector3 b, Vector3 c, out Vector3 hit)
    {
        hit = default;
        var d = q - p;
        // d is not normalised, so t is a fraction of the segment and anything outside 0 to 1 lies
        // beyond its ends.
        if (!Rays.Crossing(a, b, c, p, d, out float t) || t < 0 || t > 1) return false;
        hit = p + d * t;
        return true;
    }

    /// <summary>Closest points of segment p→q and a triangle; returns the squared distance.</summary>
    public static float SegmentTriangle(Vector3 p, Vector3 q, Vector3 a, Vector3 b, Vector3 c, out Vector3 onSegment, out Vector3 onTriangle)
    {
        if (SegmentCrossesTriangle(p, q, a, b, c, out var hit))
        {
            onSegment = onTriangle = hit;
            return 0;
        }
        onSegment = p;
        onTriangle = OnTriangle(p, a, b, c);
        float best = (onSegment - onTriangle).LengthSquared();
        // A segment that is nearly a point is fully answered by OnTriangle for p.
        if ((q - p).LengthSquared() < 1e-12f) return best;

        var tq = OnTriangle(q, a, b, c);
        float dq = (q - tq).LengthSquared();
        if (dq < best) { best = dq; onSegment = q; onTriangle = tq; }
        // Needed when the nearest spot lies between the segment's ends and on the triangle's
        // border, which the end tests miss.
        Edge(p, q, a, b, ref best, ref onSegment, ref onTriangle);
        Edge(p, q, b, c, ref best, ref onSegment, ref onTriangle);
        Edge(p, q, c, a, ref best, ref onSegment, ref onTriangle);
        return best;
    }

    static void Edge(Vector3 p, Vector3 q, Vector3 e0, Vector3 e1, ref float best, ref Vector3 onSegment, ref Vector3 onTriangle)
    {
        float d = SegmentSegment(p, q, e0, e1, out var c1, out var c2);
        // The strict comparison keeps the earlier candidate on a tie.
        if (d < best) { best = d; onSegment = c1; onTriangle = c2; }
    }

    /// <summary>
    /// Parameter t of segment a + t·d (box-local, t in [0, 1]) nearest to the box of half extents h.
    /// The squared distance is convex and piecewise quadratic in t; its slope is linear between the
    /// points where the segment crosses a slab plane, so the minimum is found exactly.
    /// </summary>
    public static float SegmentBoxParam(Vector3 a, Vector3 d, Vector3 h)
    {
        // Room for both ends plus two slab crossings on each of three axes.
        Span<float> ts = stackalloc float[8];
        int n = 0;
        ts[n++] = 0;
        ts[n++] = 1;
        for (int i = 0; i < 3; i++)
        {
            float di = Get(d, i);
            // No movement along this axis means no crossing, and dividing would blow up.
            if (MathF.Abs(di) < 1e-12f) continue;
            float ai = Get(a, i), hi = Get(h, i);
            float t1 = (-hi - ai) / di, t2 = (hi - ai) / di;
            if (t1 > 0 && t1 < 1) ts[n++] = t1;
            if (t2 > 0 && t2 < 1) ts[n++] = t2;
        }
        // Insertion sort; the search below needs the breakpoints in rising order.
        for (int i = 1; i < n; i++)
        {
            float v = ts[i];
            int j = i - 1;
            while (j >= 0 && ts[j] > v) { ts[j + 1] = ts[j]; j--; }
            ts[j + 1] = v;
        }
        float gPrev = Slope(a, d, h, ts[0]);
        // The distance already grows or stays level at the start, and being convex it cannot drop
        // later.
        if (gPrev >= 0) return 0;
        for (int k = 1; k < n; k++)
        {
            float g = Slope(a, d, h, ts[k]);
            if (g >= 0)
            {
                float span = ts[k] - ts[k - 1];
                // Interpolates to where the slope reaches zero. With h = (1,1,1), a = (-3,0,0), d
                // = (4,0,0), the slope goes from -8 at 0 to 0 at 0.5, giving 0.5, where the
                // segment meets the box. The guard avoids dividing by almost nothing.
                return g - gPrev < 1e-20f ? ts[k] : ts[k - 1] + span * (-gPrev) / (g - gPrev);
            }
            gPrev = g;
        }
        // Still approaching at the far end, so that end is nearest.
        return 1;
    }

    /// <summary>
    /// Half the derivative of the squared distance; the factor 2 is dropped because only signs and
    /// ratios are used. It is 0 wherever the point is inside the box.
    /// </summary>
    static float Slope(Vector3 a, Vector3 d, Vector3 h, float t)
    {
        var x = a + d * t;
        var excess = x - Vector3.Clamp(x, -h, h);
        return Vector3.Dot(d, excess);
    }

    public static float Get(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;
}
