/*
 * Draws the active cameras in list order, either directly to the screen or into a blur target that
 * is presented afterwards. The camera list is refilled each frame, and the caches are swept with
 * the same frame number once drawing is done.
 */
using Raylib_cs;

namespace Brassline.Engine.Window;

/// <summary>
/// The 3D part of a frame: every enabled camera in depth order. Straight onto the screen, or through
/// an off-screen frame while some camera blurs.
/// </summary>
internal sealed class FrameRenderer : IDisposable
{
    readonly CameraRenderer cameraRenderer;
    readonly MotionBlur blur = new();
    readonly List<Camera> cameras = new();

    public FrameRenderer(TextureCache textures) => cameraRenderer = new CameraRenderer(textures);

    public void Draw(int frame)
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        // Returning here also skips both sweeps, so nothing is swept while the window has no area.
        if (w <= 0 || h <= 0) return; // minimised
        cameras.Clear();
        cameras.AddRange(Camera.Active);

        if (!MotionBlur.Wanted(cameras))
        {
            foreach (var c in cameras) DrawSafely(c, w, h, frame);
        }
        else
        {
            Raylib.BeginTextureMode(blur.Frame(w, h));
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            foreach (var c in cameras)
            {
                DrawSafely(c, w, h, frame);
                // Applied before the next camera draws, so later cameras land on top of the
                // blurred picture.
                if (c.MotionBlur > 0.001f) blur.Apply(c, frame);
            }
            Raylib.EndTextureMode();
            blur.Present();
        }
        blur.Sweep(frame);
        cameraRenderer.Sweep(frame);
    }

    void DrawSafely(Camera c, int w, int h, int frame)
    {
        // An exception is logged per camera, so the remaining cameras still draw and the texture
        // mode begun in Draw is still ended.
        try { cameraRenderer.Draw(c, w, h, frame); }
        catch (Exception e) { Log.Exception(e, $"{c} draw"); }
    }

    public void Dispose()
    {
        blur.Dispose();
        cameraRenderer.Dispose();
    }
}
