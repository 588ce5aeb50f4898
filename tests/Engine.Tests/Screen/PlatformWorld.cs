using System.Numerics;
using Brassline.Engine;

namespace Brassline.Engine.Tests;

/// <summary>
/// A fresh engine on a headless backend of a given size, with scripted input; resets the screen,
/// input, audio and canvas state on both ends so no test leaks into another.
/// </summary>
public abstract class PlatformWorld : IDisposable
{
    protected readonly ScriptedInput Scripted = new();
    protected HeadlessBackend Backend { get; private set; } = null!;
    protected List<string> LogLines { get; } = new();

    protected PlatformWorld() => Start(1280, 720);

    protected void Start(int width, int height)
    {
        GameLoop.Reset(Backend = new HeadlessBackend { Width = width, Height = height });
        PlatformReset.All();
        Input.Install(Scripted);
        Log.ToConsole = false;
        Log.Captured = LogLines;
    }

    /// <summary>Resizes the window between frames.</summary>
    protected void Resize(int width, int height)
    {
        Backend.Width = width;
        Backend.Height = height;
    }

    protected static void Step(int frames = 1, float dt = 1f / 60f) => GameLoop.Step(frames, dt);

    /// <summary>A screen point from the lower-left in the window coordinates the scripted source takes.</summary>
    protected static Vector2 Window(float x, float yFromBottom) => new(x, Screen.Height - yFromBottom);

    public void Dispose()
    {
        GameLoop.Reset();
        PlatformReset.All();
        Log.Captured = null;
        Log.ToConsole = true;
        GC.SuppressFinalize(this);
    }
}
