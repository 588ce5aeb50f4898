using System.Numerics;
using Raylib_cs;

namespace Brassline.Engine.Window;

/// <summary>
/// Motion blur by frame blending: while a camera has a blur amount, the world is drawn into an
/// off-screen frame; after that camera, its viewport becomes amount × the blurred history plus
/// (1 − amount) × the new picture, and the history keeps the result for the next frame.
/// </summary>
internal sealed class MotionBlur : IDisposable
{
    // OpenGL blend factors: colour blends by the source alpha, destination alpha stays as it is.
    const int GlZero = 0, GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    RenderTexture2D frame;
    int width, height;
    readonly Dictionary<Camera, (RenderTexture2D history, int lastFrame)> histories = new();

    public static bool Wanted(IReadOnlyList<Camera> cameras)
    {
        foreach (var c in cameras) if (c.MotionBlur > 0.001f) return true;
        return false;
    }

    /// <summary>The off-screen frame, made or remade at the surface size.</summary>
    public RenderTexture2D Frame(int w, int h)
    {
        if (w != width || h != height || frame.Id == 0)
        {
            Dispose();
            width = w;
            height = h;
            frame = Raylib.LoadRenderTexture(w, h);
        }
        return frame;
    }

    /// <summary>Blends the camera's viewport of the frame with its history; the frame stays the target.</summary>
    public void Apply(Camera camera, int frameNumber)
    {
        float amount = Mathx.Clamp01(camera.MotionBlur);
        var region = camera.PixelRect(width, height);
        bool fresh = !histories.TryGetValue(camera, out var h) || h.lastFrame != frameNumber - 1;
        if (h.history.Id == 0) h.history = Raylib.LoadRenderTexture(width, height);
        histories[camera] = (h.history, frameNumber);

        Raylib.EndTextureMode();
        Raylib.BeginTextureMode(h.history);
        if (fresh) Raylib.ClearBackground(Raylib_cs.Color.Black);
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlZero, GlOne, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Copy(frame.Texture, region, new Raylib_cs.Color(255, 255, 255, (int)MathF.Round(255 * (fresh ? 1f : 1f - amount))));
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();

        Raylib.BeginTextureMode(frame);
        Rlgl.DisableColorBlend();
        Copy(h.history.Texture, region, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Draws the frame onto the screen, as it is.</summary>
    public void Present()
    {
        Rlgl.DisableColorBlend();
        Copy(frame.Texture, (0, 0, width, height), Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>
    /// Copies a region (lower-left pixel origin) of an off-screen picture to the same place of the
    /// current target. Off-screen pictures are stored bottom row first, hence the flipped source.
    /// </summary>
    void Copy(Texture2D source, (int x, int y, int w, int h) r, Raylib_cs.Color tint)
    {
        var src = new Rectangle(r.x, r.y, r.w, -r.h);
        var dst = new Rectangle(r.x, height - r.y - r.h, r.w, r.h);
        Raylib.DrawTexturePro(source, src, dst, Vector2.Zero, 0, tint);
    }

    /// <summary>Frees the history of cameras that stopped blurring.</summary>
    public void Sweep(int frameNumber)
    {
        foreach (var (cam, h) in histories.ToArray())
        {
            if (h.lastFrame >= frameNumber - 1) continue;
            Raylib.UnloadRenderTexture(h.history);
            histories.Remove(cam);
        }
    }

    public void Dispose()
    {
        foreach (var h in histories.Values) Raylib.UnloadRenderTexture(h.history);
        histories.Clear();
        if (frame.Id != 0) Raylib.UnloadRenderTexture(frame);
        frame = default;
    }
}
