/*
 * Checks the built-in meshes as plain triangle data, and then the renderer that picks, caches,
 * scales and places them. Positions hold three vertices per triangle without an index list, so the
 * loops walk them in threes. A triangle's direction comes from the cross product of its edges,
 * which points towards the side from which the winding looks clockwise. The renderer tests read
 * Mesh, ShapeScale, LocalToWorld and WorldBounds after changing its properties.
 */
using System.Numerics;

namespace Brassline.Engine.Tests.Rendering;

/// <summary>The built-in shapes: sizes, and faces wound clockwise seen from outside, as the window expects.</summary>
public class MeshTests : EngineTest
{
    /// <summary>
    /// Each entry is half the full size. The capsule is made 2 high with a radius of 0.5, hence 1
    /// in Y.
    /// </summary>
    public static TheoryData<string, Vector3> Shapes => new()
    {
        { "box", new Vector3(0.5f, 0.5f, 0.5f) },
        { "sphere", new Vector3(0.5f, 0.5f, 0.5f) },
        { "capsule", new Vector3(0.5f, 1f, 0.5f) },
        { "cylinder", new Vector3(0.5f, 0.5f, 0.5f) },
    };

    static MeshData Make(string shape) => shape switch
    {
        "box" => Meshes.Box(),
        "sphere" => Meshes.Sphere(),
        "capsule" => Meshes.Capsule(2f),
        _ => Meshes.Cylinder(),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Closed_shapes_face_outwards_and_have_unit_size(string shape, Vector3 halfExtent)
    {
        var mesh = Make(shape);
        Assert.True(mesh.TriangleCount >= 12);
        for (int i = 0; i < mesh.Positions.Length; i += 3)
        {
            Vector3 a = mesh.Positions[i], b = mesh.Positions[i + 1], c = mesh.Positions[i + 2];
            var face = Vector3.Cross(b - a, c - a);
            var centroid = (a + b + c) / 3f;
            // Works because the shapes are convex and centred on the origin, so the centroid of a
            // triangle also points outwards.
            Assert.True(Vector3.Dot(face, centroid) > 0, $"{shape} triangle {i / 3} faces inwards");
            // Smooth shapes have normals that differ from the flat face, so they need only lie on
            // the same side of it.
            for (int k = 0; k < 3; k++)
                Assert.True(Vector3.Dot(mesh.Normals[i + k], face) > 0, $"{shape} vertex normal {i + k} disagrees with its face");
        }
        var (min, max) = mesh.Bounds();
        Assert.True(Vector3.Distance(max, halfExtent) < 1e-3f, $"{shape} max {max}");
        Assert.True(Vector3.Distance(min, -halfExtent) < 1e-3f, $"{shape} min {min}");
    }

    [Fact]
    public void Plane_faces_up_and_quad_faces_a_camera_looking_along_plus_z()
    {
        foreach (var (mesh, toward) in new[] { (Meshes.Plane(), Vector3.UnitY), (Meshes.Quad(), -Vector3.UnitZ) })
            for (int i = 0; i < mesh.Positions.Length; i += 3)
            {
                var face = Vector3.Cross(mesh.Positions[i + 1] - mesh.Positions[i], mesh.Positions[i + 2] - mesh.Positions[i]);
                Assert.True(Vector3.Dot(Vector3.Normalize(face), toward) > 0.999f);
            }
    }

    [Fact]
    public void Box_faces_show_their_texture_upright_and_unmirrored_from_outside()
    {
        // On the face towards -Z (seen by a camera looking along +Z), u grows to the right (+X) and v downwards.
        var mesh = Meshes.Box();
        for (int i = 0; i < mesh.Positions.Length; i++)
        {
            if (mesh.Normals[i] != -Vector3.UnitZ) continue;
            var p = mesh.Positions[i];
            // The top left corner at (-0.5, 0.5) gets UV (0, 0), and the bottom right at (0.5,
            // -0.5) gets (1, 1).
            Assert.Equal(p.X + 0.5f, mesh.UVs[i].X, 4);
            Assert.Equal(0.5f - p.Y, mesh.UVs[i].Y, 4);
        }
    }

    [Fact]
    public void Triangle_lists_get_flat_normals_from_their_clockwise_winding()
    {
        // Origin, up, right is clockwise for a viewer at -Z looking along +Z, so the normal points
        // back at that viewer.
        var tri = new[] { new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 0, 0) };
        var mesh = Meshes.FromTriangles(tri);
        Assert.All(mesh.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
        // Two vertices do not make a triangle, and below, two UVs do not match three vertices;
        // both are refused.
        Assert.Throws<ArgumentException>(() => Meshes.FromTriangles(tri[..2]));
        Assert.Throws<ArgumentException>(() => Meshes.FromTriangles(tri, new Vector2[2]));
    }

    [Fact]
    public void A_renderer_rebuilds_its_triangle_list_after_a_change_and_ignores_a_broken_one()
    {
        var r = new SceneObject("Mesh").AddComponent<MeshRenderer>();
        r.Shape = MeshShape.Triangles;
        Assert.Null(r.Mesh);
        var verts = new[] { Vector3.Zero, Vector3.UnitY, Vector3.UnitX };
        r.Vertices = verts;
        var first = r.Mesh;
        Assert.Same(first, r.Mesh);
        // Editing the array in place does not go through the property, so the renderer has to be
        // told before it builds a new mesh.
        verts[2] = new Vector3(2, 0, 0);
        r.MarkMeshChanged();
        Assert.NotSame(first, r.Mesh);
        Assert.Equal(2f, r.Mesh!.Positions[2].X);
        // Assigning a new array needs no such call. The incomplete list gives a null mesh here,
        // where FromTriangles would throw.
        r.Vertices = new[] { Vector3.Zero, Vector3.UnitY };
        Assert.Null(r.Mesh);
    }

    /// <summary>
    /// The first three numbers are the size asked for, the last three the scale used. A sphere
    /// stays round, a cylinder keeps a circular section, and the flat shapes keep 1 along their
    /// normal.
    /// </summary>
    [Theory]
    [InlineData(MeshShape.Box, 2, 1, 3, 2, 1, 3)]
    [InlineData(MeshShape.Sphere, 2, 5, 7, 2, 2, 2)]
    [InlineData(MeshShape.Cylinder, 2, 3, 7, 2, 3, 2)]
    [InlineData(MeshShape.Plane, 4, 9, 6, 4, 1, 6)]
    [InlineData(MeshShape.Quad, 4, 6, 9, 4, 6, 1)]
    public void Size_scales_the_unit_shape_by_its_own_rules(MeshShape shape, float sx, float sy, float sz, float ex, float ey, float ez)
    {
        var o = new SceneObject("Shape");
        o.Transform.Position = new Vector3(10, 0, 0);
        o.Transform.LocalScale = new Vector3(2, 2, 2);
        var r = o.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Size = new Vector3(sx, sy, sz);
        r.Center = new Vector3(0, 1, 0);
        Assert.Equal(new Vector3(ex, ey, ez), r.ShapeScale);
        // The unit mesh's corner (0.5, 0.5, 0.5) lands at position + scale * (center + half size).
        var corner = Vector3.Transform(new Vector3(0.5f), r.LocalToWorld());
        // The object's scale applies to the centre offset as well. For the box this gives (10, 0,
        // 0) + 2 * ((0, 1, 0) + (1, 0.5, 1.5)) = (12, 3, 3).
        var expected = new Vector3(10, 0, 0) + 2 * (new Vector3(0, 1, 0) + r.ShapeScale * 0.5f);
        Assert.True(Vector3.Distance(expected, corner) < 1e-4f, $"{corner} vs {expected}");
    }

    [Fact]
    public void World_bounds_are_the_exact_box_of_the_placed_shape()
    {
        var o = new SceneObject("Card");
        o.Transform.Position = new Vector3(3, 0, 0);
        var r = o.AddComponent<MeshRenderer>();
        r.Shape = MeshShape.Quad;
        r.Size = new Vector3(2, 1, 1);
        var (min, max) = r.WorldBounds();
        Assert.Equal(new Vector3(2, -0.5f, 0), min);
        Assert.Equal(new Vector3(4, 0.5f, 0), max);

        r.Shape = MeshShape.Box;
        // The quarter turn swaps width and depth: the size of 2 now lies along Z from -1 to 1, and
        // X shrinks to 2.5 to 3.5. Rounding in the rotation calls for a tolerance.
        o.Transform.EulerAngles = new Vector3(0, 90, 0);
        (min, max) = r.WorldBounds();
        Assert.True(Vector3.Distance(min, new Vector3(2.5f, -0.5f, -1)) < 1e-5f, $"{min}");
        Assert.True(Vector3.Distance(max, new Vector3(3.5f, 0.5f, 1)) < 1e-5f, $"{max}");
    }

    [Fact]
    public void Capsules_share_a_mesh_per_height_ratio()
    {
        MeshRenderer Capsule(float w, float h)
        {
            var r = new SceneObject("Capsule").AddComponent<MeshRenderer>();
            r.Shape = MeshShape.Capsule;
            r.Size = new Vector3(w, h, w);
            return r;
        }
        // Both are four times as high as wide, so one mesh serves them and the scale makes up the
        // difference. The next pair has ratios of 4 and 2 and cannot share.
        Assert.Same(Capsule(0.5f, 2f).Mesh, Capsule(1f, 4f).Mesh);
        Assert.NotSame(Capsule(0.5f, 2f).Mesh, Capsule(0.5f, 1f).Mesh);
        var (min, max) = Capsule(1, 3).Mesh!.Bounds();
        Assert.Equal(1.5f, max.Y, 3);
        Assert.Equal(-1.5f, min.Y, 3);
    }
}
