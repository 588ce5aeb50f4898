namespace Brassline.Engine;

/// <summary>
/// The window side of the screen: modes, size, full screen, frame pacing and the cursor. The window
/// backend installs its own; without one a headless display records what was asked.
/// </summary>
public interface IDisplay
{
    /// <summary>Modes the monitor offers, in the order the system reports them.</summary>
    IReadOnlyList<Resolution> Resolutions { get; }
    bool FullScreen { get; set; }
    void SetWindowSize(int width, int height);
    void SetTargetFrameRate(int fps);
    void SetCursor(bool visible, bool locked);
}

/// <summary>No monitor: resizes a headless backend and remembers the rest.</summary>
internal sealed class HeadlessDisplay : IDisplay
{
    public List<Resolution> Modes { get; } = new() { new(1280, 720, 60), new(1600, 900, 60), new(1920, 1080, 60) };
    public IReadOnlyList<Resolution> Resolutions => Modes;
    public bool FullScreen { get; set; }
    public int TargetFrameRate { get; private set; } = -1;
    public bool CursorVisible { get; private set; } = true;
    public bool CursorLocked { get; private set; }

    public void SetWindowSize(int width, int height)
    {
        if (GameLoop.Backend is HeadlessBackend h) { h.Width = width; h.Height = height; }
    }

    public void SetTargetFrameRate(int fps) => TargetFrameRate = fps;

    public void SetCursor(bool visible, bool locked)
    {
        CursorVisible = visible;
        CursorLocked = locked;
    }
}
