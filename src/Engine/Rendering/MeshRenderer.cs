using System.Numerics;

namespace Brassline.Engine;

public enum MeshShape { Box, Sphere, Capsule, Cylinder, Plane, Quad, Triangles }

/// <summary>
/// Draws a shape with a material. <see cref="Size"/> sizes it before the object's scale: box extents;
/// sphere X across; capsule X across and Y tall; cylinder X across and Y tall; plane X by Z (facing +Y);
/// quad X by Y (facing −Z); a triangle list is scaled by it. A composite model is a tree of objects
/// with one renderer each. Disabling the renderer hides it and keeps its object and state.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    static List<MeshRenderer> all => EngineContext.Current.Rendering.Meshes;
    static readonly Material fallback = new("Default", new Color(0.75f, 0.75f, 0.75f));

    Vector3[]? vertices;
    Vector2[]? uvs;
    int meshVersion, builtVersion = -1;
    MeshData? built;

    public MeshShape Shape { get; set; } = MeshShape.Box;
    public Material? Material { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;
    /// <summary>Offset of the shape from the object's origin, in the object's local space.</summary>
    public Vector3 Center { get; set; }
    public bool CastShadows { get; set; } = true;

    /// <summary>Triangle list for <see cref="MeshShape.Triangles"/> in local space, clockwise seen from the front.</summary>
    public Vector3[]? Vertices { get => vertices; set { vertices = value; meshVersion++; } }
    /// <summary>One texture coordinate per vertex of <see cref="Vertices"/>; projected when absent.</summary>
    public Vector2[]? UVs { get => uvs; set { uvs = value; meshVersion++; } }

    /// <summary>Renderers that are enabled on active objects.</summary>
    public static IReadOnlyList<MeshRenderer> All => all;

    /// <summary>The material drawn: <see cref="Material"/>, or a plain grey one when none is set.</summary>
    public Material DrawMaterial => Material ?? fallback;

    /// <summary>Call after changing the contents of <see cref="Vertices"/> or <see cref="UVs"/> in place.</summary>
    public void MarkMeshChanged() => meshVersion++;

    /// <summary>The unit mesh that <see cref="LocalToWorld"/> places; null for an empty triangle list.</summary>
    public MeshData? Mesh
    {
        get
        {
            if (Shape != MeshShape.Triangles) return MeshLibrary.For(Shape, CapsuleRatio);
            if (builtVersion != meshVersion)
            {
                built = vertices is { Length: >= 3 } v && v.Length % 3 == 0 && (uvs == null || uvs.Length == v.Length)
                    ? Meshes.FromTriangles(v, uvs) : null;
                builtVersion = meshVersion;
            }
            return built;
        }
    }

    /// <summary>Height over width of a capsule, at least 1.</summary>
    float CapsuleRatio => Size.X <= 0 ? 1f : MathF.Max(1f, Size.Y / Size.X);

    /// <summary>Scale that turns the unit mesh into the configured size.</summary>
    public Vector3 ShapeScale => Shape switch
    {
        MeshShape.Sphere or MeshShape.Capsule => new Vector3(Size.X),
        MeshShape.Cylinder => new Vector3(Size.X, Size.Y, Size.X),
        MeshShape.Plane => new Vector3(Size.X, 1, Size.Z),
        MeshShape.Quad => new Vector3(Size.X, Size.Y, 1),
        _ => Size,
    };

    /// <summary>Matrix (row vectors) from the unit mesh to world space.</summary>
    public Matrix4x4 LocalToWorld()
    {
        var t = Transform;
        return Matrix4x4.CreateScale(ShapeScale) * Matrix4x4.CreateTranslation(Center)
            * Matrix4x4.CreateScale(t.LossyScale) * Matrix4x4.CreateFromQuaternion(t.WorldRotation) * Matrix4x4.CreateTranslation(t.Position);
    }

    /// <summary>A sphere around the drawn shape in world space.</summary>
    public (Vector3 center, float radius) BoundingSphere()
    {
        var t = Transform;
        var c = t.TransformPoint(Center);
        var extent = Shape switch
        {
            MeshShape.Triangles when Mesh is { } m => Vector3.Max(Vector3.Abs(m.Bounds().min), Vector3.Abs(m.Bounds().max)) * 2f * ShapeScale,
            MeshShape.Capsule => new Vector3(Size.X, MathF.Max(Size.X, Size.Y), Size.X),
            _ => ShapeScale,
        };
        float r = (extent * Vector3.Abs(t.LossyScale) * 0.5f).Length();
        return (c, r);
    }

    /// <summary>The world-axis box around the drawn shape: exact for shapes that are not turned, a snug fit for those that are.</summary>
    public (Vector3 min, Vector3 max) WorldBounds()
    {
        var mesh = Mesh;
        if (mesh == null) { var p = Transform.TransformPoint(Center); return (p, p); }
        var (lo, hi) = mesh.Bounds();
        var m = LocalToWorld();
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
            var w = Vector3.Transform(corner, m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return (min, max);
    }

    protected internal override void OnEnable() => all.Add(this);
    protected internal override void OnDisable() => all.Remove(this);
}

/// <summary>The built-in unit meshes, made once each (capsules once per height ratio, in steps of 1/20).</summary>
internal static class MeshLibrary
{
    static readonly Dictionary<(MeshShape, int), MeshData> cache = new();

    public static MeshData For(MeshShape shape, float capsuleRatio)
    {
        int ratio = shape == MeshShape.Capsule ? (int)MathF.Round(capsuleRatio * 20f) : 0;
        lock (cache)
        {
            if (cache.TryGetValue((shape, ratio), out var m)) return m;
            m = shape switch
            {
                MeshShape.Box => Meshes.Box(),
                MeshShape.Sphere => Meshes.Sphere(),
                MeshShape.Capsule => Meshes.Capsule(ratio / 20f),
                MeshShape.Cylinder => Meshes.Cylinder(),
                MeshShape.Plane => Meshes.Plane(),
                MeshShape.Quad => Meshes.Quad(),
                _ => throw new ArgumentOutOfRangeException(nameof(shape)),
            };
            cache[(shape, ratio)] = m;
            return m;
        }
    }
}
