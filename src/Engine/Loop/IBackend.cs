namespace Brassline.Engine;

/// <summary>What runs the frames: a window that draws, or the headless stepper of the tests.</summary>
public interface IBackend : IDisposable
{
    /// <summary>Width and height of the drawing surface in pixels.</summary>
    int Width { get; }
    int Height { get; }
    bool QuitRequested { get; }
    /// <summary>Polls the window system; input state for the frame comes from here.</summary>
    void BeginFrame();
    /// <summary>Draws the world through its cameras and then the 2D overlay lists.</summary>
    void Render();
}

/// <summary>No window, no GPU, no audio device: frames run as fast as they are stepped.</summary>
public sealed class HeadlessBackend : IBackend
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public bool QuitRequested { get; set; }
    public int FramesRendered { get; private set; }
    public void BeginFrame() { }
    public void Render() => FramesRendered++;
    public void Dispose() { }
}
