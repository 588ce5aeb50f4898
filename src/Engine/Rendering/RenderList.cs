using System.Numerics;

namespace Brassline.Engine;

/// <summary>One mesh to draw: the unit mesh, where it goes and what it looks like.</summary>
internal readonly record struct MeshDraw(MeshRenderer Renderer, MeshData Mesh, Matrix4x4 World, Material Material, float Distance);

/// <summary>One world sprite to draw, its corners already turned towards the camera.</summary>
internal readonly record struct SpriteDraw(SpriteRenderer Renderer, Vector3[] Corners, float Distance);

/// <summary>
/// What one camera sees this frame, in drawing order: opaque meshes, then blended meshes, sprites and
/// particle emitters, each of those farthest first. Hidden renderers, layers outside the camera's mask
/// and shapes wholly out of view are left out.
/// </summary>
internal sealed class RenderList
{
    public List<MeshDraw> Opaque { get; } = new();
    public List<MeshDraw> Blended { get; } = new();
    public List<SpriteDraw> Sprites { get; } = new();
    public List<ParticleEmitter> Emitters { get; } = new();
    public List<Light> PointLights { get; } = new();
    public Light? Sun { get; private set; }

    readonly List<(ParticleEmitter e, float d)> emitterOrder = new();

    public void Collect(Camera camera, float aspect) => Collect(camera, aspect, camera.CullingMask);

    /// <summary>What one pass of a camera draws: the things on the pass's layers.</summary>
    public void Collect(in RenderPass pass, float aspect) => Collect(pass.Camera, aspect, pass.LayerMask);

    void Collect(Camera camera, float aspect, int mask)
    {
        Opaque.Clear(); Blended.Clear(); Sprites.Clear(); Emitters.Clear();
        var eye = camera.Transform.Position;

        foreach (var r in MeshRenderer.All)
        {
            if (!Sees(mask, r.SceneObject)) continue;
            var mesh = r.Mesh;
            if (mesh == null) continue;
            var (center, radius) = r.BoundingSphere();
            if (!camera.MaySee(center, radius, aspect)) continue;
            var m = r.DrawMaterial;
            var draw = new MeshDraw(r, mesh, r.LocalToWorld(), m, Vector3.Distance(eye, center));
            (m.IsBlended ? Blended : Opaque).Add(draw);
        }
        Opaque.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        Blended.Sort((a, b) => b.Distance.CompareTo(a.Distance));

        foreach (var s in SpriteRenderer.All)
        {
            if (!Sees(mask, s.SceneObject)) continue;
            var corners = s.WorldCorners(camera.Transform);
            if (corners == null) continue;
            var center = (corners[0] + corners[2]) * 0.5f;
            if (!camera.MaySee(center, Vector3.Distance(corners[0], corners[2]) * 0.5f, aspect)) continue;
            Sprites.Add(new SpriteDraw(s, corners, Vector3.Distance(eye, center)));
        }
        Sprites.Sort((a, b) => a.Distance != b.Distance ? b.Distance.CompareTo(a.Distance) : a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder));

        emitterOrder.Clear();
        foreach (var e in ParticleEmitter.All)
            if (e.AliveCount > 0 && Sees(mask, e.SceneObject))
                emitterOrder.Add((e, Vector3.Distance(eye, e.Transform.Position)));
        emitterOrder.Sort((a, b) => b.d.CompareTo(a.d));
        foreach (var (e, _) in emitterOrder) Emitters.Add(e);

        Sun = LightPicker.Sun();
        LightPicker.PointLights(eye, PointLights);
    }

    static bool Sees(int mask, SceneObject o) => (mask & (1 << (o.Layer & 31))) != 0;
}
