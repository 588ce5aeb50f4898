using Raylib_cs;

namespace Brassline.Engine.Window;

/// <summary>Everything the window draws with, made once the window exists: the world, the overlay and their GPU caches.</summary>
internal sealed class WindowRenderer : IDisposable
{
    readonly TextureCache textures = new();
    readonly FrameRenderer world;
    readonly OverlayDrawer overlay;

    public WindowRenderer()
    {
        world = new FrameRenderer(textures);
        overlay = new OverlayDrawer(textures);
    }

    /// <summary>One frame: every camera, then the 2D overlay; with a path, the picture is saved before it is shown.</summary>
    public void Draw(int frame, string? screenshotPath)
    {
        Raylib.BeginDrawing();
        world.Draw(frame);
        overlay.Draw(Overlay.Commands, frame);
        if (screenshotPath != null) Screenshot.Save(screenshotPath);
        Raylib.EndDrawing();
        textures.Sweep(frame);
    }

    public void Dispose()
    {
        overlay.Dispose();
        world.Dispose();
        textures.Dispose();
    }
}
