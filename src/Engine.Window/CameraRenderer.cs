using Raylib_cs;

namespace Brassline.Engine.Window;

/// <summary>
/// Draws what one camera sees into its viewport of the current surface, pass by pass (its view, then its
/// overlay layers over a cleared depth): clear, opaque meshes, blended meshes, then sprites and particles.
/// The camera's own matrices replace Raylib's, so the engine's left-handed world goes to OpenGL as it is.
/// </summary>
internal sealed class CameraRenderer : IDisposable
{
    readonly RenderList list = new();
    readonly LitShader shader = new();
    readonly MeshCache meshes = new();
    readonly TextureCache textures;
    readonly EffectDrawer effects;
    // Raylib's 3D mode saves and restores the 2D matrices around our own ones.
    Camera3D dummy = new() { Up = System.Numerics.Vector3.UnitY, Target = System.Numerics.Vector3.UnitZ, FovY = 60, Projection = CameraProjection.Perspective };

    public CameraRenderer(TextureCache textures)
    {
        this.textures = textures;
        effects = new EffectDrawer(textures);
    }

    public void Draw(Camera camera, int surfaceWidth, int surfaceHeight, int frame)
    {
        var (x, y, w, h) = camera.PixelRect(surfaceWidth, surfaceHeight);
        if (w == 0 || h == 0) return;
        foreach (var pass in RenderPass.Of(camera)) DrawPass(pass, (x, y, w, h), surfaceWidth, surfaceHeight, frame);
    }

    void DrawPass(in RenderPass pass, (int x, int y, int w, int h) rect, int surfaceWidth, int surfaceHeight, int frame)
    {
        var camera = pass.Camera;
        var (x, y, w, h) = rect;
        float aspect = (float)w / h;
        list.Collect(pass, aspect);

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, y, w, h);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        Clear(pass.Clear, camera.BackgroundColor);

        Raylib.BeginMode3D(dummy);
        Rlgl.SetMatrixProjection(camera.ProjectionMatrix(aspect).ToRl());
        Rlgl.SetMatrixModelView(camera.ViewMatrix().ToRl());
        var eye = camera.Transform.Position;
        shader.BeginView(list, eye);

        Rlgl.DisableColorBlend();
        foreach (var d in list.Opaque) DrawMesh(d, frame);
        Rlgl.EnableColorBlend();

        if (list.Blended.Count > 0)
        {
            Rlgl.DisableDepthMask();
            foreach (var d in list.Blended)
            {
                if (d.Material.Additive) Raylib.BeginBlendMode(BlendMode.Additive);
                DrawMesh(d, frame);
                if (d.Material.Additive) Raylib.EndBlendMode();
            }
            Rlgl.EnableDepthMask();
        }

        effects.Draw(list, camera.Transform, frame);
        Raylib.EndMode3D();

        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, surfaceWidth, surfaceHeight);
    }

    void DrawMesh(in MeshDraw d, int frame)
    {
        var mesh = meshes.Get(d.Mesh, frame);
        var tex = textures.Get(d.Material.Texture, frame);
        if (d.Material.DoubleSided) Rlgl.DisableBackfaceCulling();
        shader.Draw(mesh, d, tex);
        if (d.Material.DoubleSided) Rlgl.EnableBackfaceCulling();
    }

    static void Clear(CameraClear clear, Color background)
    {
        switch (clear)
        {
            case CameraClear.Sky:
                ClearTo(Environment3D.SkyColor);
                break;
            case CameraClear.SolidColor:
                ClearTo(background);
                break;
            case CameraClear.DepthOnly:
                // glClear honours the colour mask: with it off only depth is cleared.
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }
    }

    static void ClearTo(Color c)
    {
        var b = (c with { A = 1f }).ToBytes();
        Rlgl.ClearColor(b.R, b.G, b.B, 255);
        Rlgl.ClearScreenBuffers();
    }

    public void Sweep(int frame) => meshes.Sweep(frame);

    public void Dispose()
    {
        shader.Dispose();
        meshes.Dispose();
    }
}
