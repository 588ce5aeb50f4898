using Brassline.Engine;
using Raylib_cs;

namespace Brassline.Engine.Window;

/// <summary>
/// The desktop window: a resizable Raylib window at a 60 fps target. Each frame draws every enabled
/// camera in depth order, then the 2D overlay list.
/// </summary>
public sealed class WindowBackend : IBackend
{
    int frame;
    int screenshotFrame = -1;
    string? screenshotPath;
    WindowRenderer? renderer;

    public WindowBackend(int width, int height, string title)
    {
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, title);
        Raylib.SetTargetFPS(60);
        Raylib.SetExitKey(KeyboardKey.Null);
        RaylibInput.Install();
        RaylibAudio.Install();
    }

    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();
    public bool QuitRequested => Raylib.WindowShouldClose();

    /// <summary>Saves the given frame (counted from 1) as a PNG.</summary>
    public void ScreenshotAtFrame(int frameNumber, string path)
    {
        screenshotFrame = frameNumber;
        screenshotPath = Path.GetFullPath(path);
    }

    public void BeginFrame() => frame++;

    public void Render()
    {
        renderer ??= new WindowRenderer();
        renderer.Draw(frame, frame == screenshotFrame ? screenshotPath : null);
    }

    public void Dispose()
    {
        RaylibAudio.Shutdown();
        renderer?.Dispose();
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }
}
