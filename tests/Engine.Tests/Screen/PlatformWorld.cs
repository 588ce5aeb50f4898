using System.Numerics;
using Brassline.Engine;

namespace Brassline.Engine.Tests;

/// <summary>
/// An engine test on a headless window of a given size with scripted input; the screen, input,
/// audio and canvas state start fresh and are put back afterwards.
/// </summary>
public abstract class PlatformWorld : EngineTest
{
    protected readonly ScriptedInput Scripted = new();
    protected HeadlessBackend Backend { get; private set; } = null!;
    protected List<string> LogLines => log;

    protected PlatformWorld()
    {
        GameLoop.Reset(Backend = new HeadlessBackend { Width = 1280, Height = 720 });
        PlatformReset.All();
        Input.Install(Scripted);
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

    public override void Dispose()
    {
        base.Dispose();
        PlatformReset.All();
    }
}
