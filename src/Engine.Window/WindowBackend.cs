using Brassline.Engine;
using Raylib_cs;

namespace Brassline.Engine.Window;

/// <summary>The desktop window: a resizable Raylib window at a 60 fps target.</summary>
public sealed class WindowBackend : IBackend
{
    int frame;
    int screenshotFrame = -1;
    string? screenshotPath;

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
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(40, 60, 90, 255));
        Raylib.DrawText($"Brassline frame {frame}", 20, 20, 20, Raylib_cs.Color.RayWhite);
        Raylib.EndDrawing();
        if (frame == screenshotFrame && screenshotPath != null) SaveScreenshot(screenshotPath);
    }

    static void SaveScreenshot(string path)
    {
        var image = Raylib.LoadImageFromScreen();
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        Log.Info($"Screenshot saved to {path}");
    }

    public void Dispose()
    {
        RaylibAudio.Shutdown();
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }
}
