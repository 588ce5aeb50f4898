/*
 * Answers yes or no to whether two placed shapes touch, giving no contact point or depth. Shapes
 * rejects pairs whose bounding boxes are apart, then sends the rest to a test chosen by the two
 * kinds. Round shapes go to Capsule, and boxes go to separating-axis tests. For a mesh, a small
 * visitor struct is passed by reference into the mesh's tree, tests the triangles it is handed and
 * carries the answer back in its Hit field.
 */
using System.Numerics;

namespace Brassline.Engine;

/// <summary>Whether two shapes touch.</summary>
internal static class Overlaps
{
    /// <summary>
    /// The order of the cases matters: spheres and capsules are dealt with first, so the later
    /// lines see only boxes and meshes. Either argument may be the round one, because touching is
    /// symmetric.
    /// </summary>
    public static bool Shapes(in WorldShape a, in WorldShape b)
    {
        if (!BoxMath.Overlaps(a.Min, a.Max, b.Min, b.Max)) return false;
        if (a.Kind is ShapeKind.Sphere or ShapeKind.Capsule) return Capsule(b, a.A, a.B, a.Radius);
        if (b.Kind is ShapeKind.Sphere or ShapeKind.Capsule) return Capsule(a, b.A, b.B, b.Radius);
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box) return BoxBox(a, b);
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Mesh) return BoxMesh(a, b.Mesh!);
        if (b.Kind == ShapeKind.Box && a.Kind == ShapeKind.Mesh) return BoxMesh(b, a.Mesh!);
        // Two triangle meshes never touch: both are static map geometry.
        return false;
    }

    /// <summary>A capsule (or sphere, p0 = p1) against any shape.</summary>
    public static bool Capsule(in WorldShape s, Vector3 p0, Vector3 p1, float r)
    {
        // A distance of exactly zero counts as touching, as it does for triangles in Visit. The -1
        // fills the triangle argument, since this shape has no triangles.
        if (s.Kind != ShapeKind.Mesh) return Distance.Capsule(s, -1, p0, p1, r, out _, out _) <= 0;
        var v = new CapsuleMesh { Mesh = s.Mesh!, P0 = p0, P1 = p1, R = r };
        var rv = new Vector3(r);
        // The query box is the segment's bounds grown by the radius, so no triangle within reach
        // falls outside it. For p0 = (0,0,0), p1 = (0,2,0) and r = 0.5 it runs from
        // (-0.5,-0.5,-0.5) to (0.5,2.5,0.5).
        s.Mesh!.Tree.Query(Vector3.Min(p0, p1) - rv, Vector3.Max(p0, p1) + rv, ref v);
        return v.Hit;
    }

    struct CapsuleMesh : IBoxVisitor
    {
        public TriangleMesh Mesh;
        public Vector3 P0, P1;
        public float R;
        public bool Hit;

        public bool Visit(int item)
        {
            var m = Mesh;
            float dsq = Closest.SegmentTriangle(P0, P1, m.V0[item], m.V1[item], m.V2[item], out _, out _);
            // Squares are compared to save a square root. One touching triangle settles the
            // answer, so no further triangle is asked for.
            if (dsq <= R * R) { Hit = true; return false; }
            return true;
        }
    }

    /// <summary>Separating-axis test of two oriented boxes (15 axes).</summary>
    public static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        Span<float> R = stackalloc float[9];
        Span<float> AR = stackalloc float[9];
        Span<Vector3> aa = stackalloc Vector3[] { a.AxisX, a.AxisY, a.AxisZ };
        Span<Vector3> ba = stackalloc Vector3[] { b.AxisX, b.AxisY, b.AxisZ };
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                R[i * 3 + j] = Vector3.Dot(aa[i], ba[j]);
                // When two edges are nearly parallel their cross product is close to zero, and
                // rounding alone could look like a gap. The small addition prevents that and makes
                // the test lean very slightly towards touching.
                AR[i * 3 + j] = MathF.Abs(R[i * 3 + j]) + 1e-6f;
            }
        var d = b.A - a.A;
        Span<float> t = stackalloc float[] { Vector3.Dot(d, aa[0]), Vector3.Dot(d, aa[1]), Vector3.Dot(d, aa[2]) };
        Span<float> ea = stackalloc float[] { a.Half.X, a.Half.Y, a.Half.Z };
        Span<float> eb = stackalloc float[] { b.Half.X, b.Half.Y, b.Half.Z };
        float ra, rb;
        // Face axes of a. For two aligned boxes of half size 1 with centres 3 apart on X, 3
        // exceeds 1 + 1 and they are separate.
        for (int i = 0; i < 3; i++)
        {
            ra = ea[i];
            rb = eb[0] * AR[i * 3] + eb[1] * AR[i * 3 + 1] + eb[2] * AR[i * 3 + 2];
            if (MathF.Abs(t[i]) > ra + rb) return false;
        }
        for (int j = 0; j < 3; j++)
        {
            ra = ea[0] * AR[j] + ea[1] * AR[3 + j] + ea[2] * AR[6 + j];
            rb = eb[j];
            if (MathF.Abs(t[0] * R[j] + t[1] * R[3 + j] + t[2] * R[6 + j]) > ra + rb) return false;
        }
        // Cross products of one axis from each box catch boxes that pass edge to edge while
        // overlapping on all six face axes. They are not normalised, because both sides of the
        // comparison scale by the same length.
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                ra = ea[i1] * AR[i2 * 3 + j] + ea[i2] * AR[i1 * 3 + j];
                rb = eb[j1] * AR[i * 3 + j2] + eb[j2] * AR[i * 3 + j1];
                if (MathF.Abs(t[i2] * R[i1 * 3 + j] - t[i1] * R[i2 * 3 + j]) > ra + rb) return false;
            }
        }
        return true;
    }

    static bool BoxMesh(in WorldShape box, TriangleMesh m)
    {
        var v = new BoxTriangles { Mesh = m, Box = box };
        // The tree is searched with the world bounds of the turned box, which are larger than the
        // box itself, so BoxTriangle still has to decide.
        m.Tree.Query(box.Min, box.Max, ref v);
        return v.Hit;
    }

    struct BoxTriangles : IBoxVisitor
    {
        public TriangleMesh Mesh;
        public WorldShape Box;
        public bool Hit;

        public bool Visit(int item)
        {
            if (BoxTriangle(Box, Mesh.V0[item], Mesh.V1[item], Mesh.V2[item])) { Hit = true; return false; }
            return true;
        }
    }

    /// <summary>Separating-axis test of an oriented box and a triangle (13 axes).</summary>
    public static bool BoxTriangle(in WorldShape box, Vector3 w0, Vector3 w1, Vector3 w2)
    {
        var h = box.Half;
        // In the box's own frame the box is centred on the origin and spans -h to h, so its three
        // face axes reduce to comparing minimum and maximum.
        var v0 = box.ToLocal(w0);
        var v1 = box.ToLocal(w1);
        var v2 = box.ToLocal(w2);
        var min = Vector3.Min(v0, Vector3.Min(v1, v2));
        var max = Vector3.Max(v0, Vector3.Max(v1, v2));
        if (min.X > h.X || max.X < -h.X || min.Y > h.Y || max.Y < -h.Y || min.Z > h.Z || max.Z < -h.Z) return false;
        var e0 = v1 - v0;
        var e1 = v2 - v1;
        var n = Vector3.Cross(e0, e1);
        // The triangle's own plane: the box is clear of it when the plane lies farther from the
        // origin than the box reaches along n. A triangle without area gives n = 0 and passes on
        // to the edge axes.
        if (MathF.Abs(Vector3.Dot(n, v0)) > Vector3.Dot(Vector3.Abs(n), h)) return false;
        Span<Vector3> edges = stackalloc Vector3[] { e0, e1, v0 - v2 };
        for (int e = 0; e < 3; e++)
        {
            for (int i = 0; i < 3; i++)
            {
                var unit = i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ;
                var axis = Vector3.Cross(unit, edges[e]);
                // An edge parallel to a box axis gives a cross product near zero, which has no
                // direction to separate along.
                if (axis.LengthSquared() < 1e-12f) continue;
                float p0 = Vector3.Dot(v0, axis), p1 = Vector3.Dot(v1, axis), p2 = Vector3.Dot(v2, axis);
                float r = Vector3.Dot(Vector3.Abs(axis), h);
                float lo = MathF.Min(p0, MathF.Min(p1, p2)), hi = MathF.Max(p0, MathF.Max(p1, p2));
                if (lo > r || hi < -r) return false;
            }
        }
        return true;
    }
}
