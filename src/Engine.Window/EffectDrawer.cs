/*
 * Draws a camera's sprites, then its particles, as quads queued in Raylib's batch. Draw sets the
 * culling and depth state that all the quads share and restores it at the end, while the blend
 * mode changes on the way as items need it. Because queued vertices are drawn with the state in
 * force when the batch is flushed, flushes must surround those state changes.
 */
using System.Numerics;
using Raylib_cs;

namespace Brassline.Engine.Window;

/// <summary>
/// World sprites and particles: textured quads through Raylib's batch, unlit, both faces, over the
/// depth of the world without writing to it.
/// </summary>
internal sealed class EffectDrawer
{
    readonly TextureCache textures;
    /// <summary>
    /// Mirrors the blend mode last set here, so runs of items with the same mode cause no switch.
    /// </summary>
    bool additive;

    public EffectDrawer(TextureCache textures) => this.textures = textures;

    public void Draw(RenderList list, Transform eye, int frame)
    {
        if (list.Sprites.Count == 0 && list.Emitters.Count == 0) return;
        // Flushes what was queued earlier, which must still be drawn with culling and depth writes
        // as they were.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        additive = false;

        foreach (var s in list.Sprites) DrawSprite(s, frame);
        foreach (var e in list.Emitters) DrawParticles(e, eye, frame);

        // Return to alpha blending and flush while depth writes are still off; restoring the mask
        // first would let the last quads write depth.
        SetAdditive(false);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    void DrawSprite(in SpriteDraw d, int frame)
    {
        var r = d.Renderer;
        var sprite = r.Sprite!;
        var tex = textures.Get(sprite.Texture, frame);
        // The sprite's own texture size comes first and the loaded texture's is the fallback; the
        // minimum of 1 prevents division by zero. A rect from x = 32 to 96 on a 128-wide texture
        // gives u from 0.25 to 0.75.
        float w = MathF.Max(1, sprite.Texture.Width > 0 ? sprite.Texture.Width : tex.Width);
        float h = MathF.Max(1, sprite.Texture.Height > 0 ? sprite.Texture.Height : tex.Height);
        float u0 = sprite.Rect.X / w, u1 = sprite.Rect.XMax / w;
        float vTop = sprite.Rect.Y / h, vBottom = sprite.Rect.YMax / h;
        // Swapping the coordinates mirrors the image while the corners stay put.
        if (r.FlipX) (u0, u1) = (u1, u0);
        if (r.FlipY) (vTop, vBottom) = (vBottom, vTop);
        SetAdditive(r.Additive);
        Quad(tex, d.Corners[0], d.Corners[1], d.Corners[2], d.Corners[3], u0, u1, vTop, vBottom, r.Color);
    }

    void DrawParticles(ParticleEmitter e, Transform eye, int frame)
    {
        var tex = textures.Get(e.Texture ?? TextureMaker.SoftDot, frame);
        SetAdditive(e.Additive);
        // Quads are spanned by the eye's axes, so particles face the camera.
        Vector3 right = eye.Right, up = eye.Up;
        foreach (ref readonly var p in e.Particles)
        {
            float half = e.SizeOf(p) * 0.5f;
            if (half <= 0) continue;
            float a = p.Rotation * Mathx.Deg2Rad;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            // Turns both axes by the particle's rotation: at 90 degrees r becomes -up and u
            // becomes right, a clockwise turn as the viewer sees it.
            var r = (right * c - up * s) * half;
            var u = (right * s + up * c) * half;
            var center = e.WorldPosition(p);
            Quad(tex, center - r - u, center + r - u, center + r + u, center - r + u, 0, 1, 0, 1, e.ColorOf(p));
        }
    }

    void SetAdditive(bool on)
    {
        if (on == additive) return;
        additive = on;
        Raylib.BeginBlendMode(on ? BlendMode.Additive : BlendMode.Alpha);
    }

    /// <summary>One textured quad from its lower-left, lower-right, upper-right and upper-left corners.</summary>
    static void Quad(Texture2D tex, Vector3 bl, Vector3 br, Vector3 tr, Vector3 tl, float u0, float u1, float vTop, float vBottom, Color color)
    {
        // Makes room for four vertices before the quad begins, so a full batch is flushed between
        // quads and not inside one.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        var c = color.ToRl();
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u0, vBottom); Rlgl.Vertex3f(bl.X, bl.Y, bl.Z);
        Rlgl.TexCoord2f(u1, vBottom); Rlgl.Vertex3f(br.X, br.Y, br.Z);
        Rlgl.TexCoord2f(u1, vTop); Rlgl.Vertex3f(tr.X, tr.Y, tr.Z);
        Rlgl.TexCoord2f(u0, vTop); Rlgl.Vertex3f(tl.X, tl.Y, tl.Z);
        Rlgl.End();
    }
}
