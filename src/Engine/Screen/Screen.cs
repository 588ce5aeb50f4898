namespace Brassline.Engine;

/// <summary>
/// The game's screen. <see cref="Width"/> and <see cref="Height"/> are what canvas, GUI and touch
/// coordinates are measured in: the window's pixels, or a virtual resolution that is scaled into the
/// window (letterboxed when the aspects differ) with input mapped back to it.
/// </summary>
public static class Screen
{
    internal enum VirtualMode { None, Fixed, LongerSide }

    static State S => EngineContext.Current.Screen;
    static VirtualMode mode { get => S.mode; set => S.mode = value; }
    static int fixedWidth { get => S.fixedWidth; set => S.fixedWidth = value; }
    static int fixedHeight { get => S.fixedHeight; set => S.fixedHeight = value; }
    static int longerSide { get => S.longerSide; set => S.longerSide = value; }
    static int targetFrameRate { get => S.targetFrameRate; set => S.targetFrameRate = value; }
    static IDisplay display { get => S.display; set => S.display = value; }

    /// <summary>The window side; the window backend installs its own.</summary>
    public static IDisplay Display
    {
        get => display;
        set => display = value ?? new HeadlessDisplay();
    }

    public static int WindowWidth => Math.Max(1, GameLoop.Backend.Width);
    public static int WindowHeight => Math.Max(1, GameLoop.Backend.Height);

    public static int Width => Size.width;
    public static int Height => Size.height;

    static (int width, int height) Size => mode switch
    {
        VirtualMode.Fixed => (fixedWidth, fixedHeight),
        VirtualMode.LongerSide => LongerSideSize(WindowWidth, WindowHeight, longerSide),
        _ => (WindowWidth, WindowHeight),
    };

    public static bool HasVirtualResolution => mode != VirtualMode.None;

    /// <summary>How the screen maps into the window this moment.</summary>
    public static ScreenMapping Mapping
    {
        get
        {
            if (mode == VirtualMode.None) return ScreenMapping.Identity(WindowWidth, WindowHeight);
            var (w, h) = Size;
            return ScreenMapping.Fit(w, h, WindowWidth, WindowHeight);
        }
    }

    /// <summary>A fixed virtual resolution, whatever the window's shape.</summary>
    public static void SetVirtualResolution(int width, int height)
    {
        if (width < 1 || height < 1) { Log.Error($"Virtual resolution {width}x{height} refused: both sides must be at least 1."); return; }
        mode = VirtualMode.Fixed;
        fixedWidth = width;
        fixedHeight = height;
    }

    /// <summary>A virtual resolution whose longer side is <paramref name="longer"/> and whose aspect follows the window.</summary>
    public static void FitLongerSide(int longer = 1000)
    {
        if (longer < 1) { Log.Error($"Virtual longer side {longer} refused: it must be at least 1."); return; }
        mode = VirtualMode.LongerSide;
        longerSide = longer;
    }

    public static void ClearVirtualResolution() => mode = VirtualMode.None;

    /// <summary>
    /// The size with the longer side set to <paramref name="longer"/> keeping the aspect; the other
    /// side is truncated (2340x1080 gives 1000x461, a square gives longer x longer).
    /// </summary>
    public static (int width, int height) LongerSideSize(int width, int height, int longer)
    {
        if (width == height) return (longer, longer);
        if (width > height) return (longer, Math.Max(1, (int)(height / (float)width * longer)));
        return (Math.Max(1, (int)(width / (float)height * longer)), longer);
    }

    // ---- window modes ----

    public static IReadOnlyList<Resolution> Resolutions => display.Resolutions;

    /// <summary>The window's current size (the real pixels, not the virtual resolution).</summary>
    public static Resolution CurrentResolution => new(WindowWidth, WindowHeight);

    public static bool FullScreen
    {
        get => display.FullScreen;
        set => display.FullScreen = value;
    }

    /// <summary>Sets the window's size and full-screen state. A size below 64 pixels is refused with a log line.</summary>
    public static void SetResolution(int width, int height, bool fullScreen)
    {
        if (width < 64 || height < 64) { Log.Error($"Resolution {width}x{height} refused: both sides must be at least 64."); return; }
        if (display.FullScreen && !fullScreen) display.FullScreen = false;
        display.SetWindowSize(width, height);
        if (fullScreen != display.FullScreen) display.FullScreen = fullScreen;
    }

    /// <summary>Frames per second the window aims at; -1 or 0 for as fast as it can.</summary>
    public static int TargetFrameRate
    {
        get => targetFrameRate;
        set
        {
            targetFrameRate = value;
            display.SetTargetFrameRate(value <= 0 ? 0 : value);
        }
    }

    /// <summary>Forgets the virtual resolution and the display (tests).</summary>
    internal static void Reset()
    {
        mode = VirtualMode.None;
        targetFrameRate = -1;
        display = new HeadlessDisplay();
        Cursor.Reset();
    }

    /// <summary>The screen settings of one engine.</summary>
    internal sealed class State
    {
        public VirtualMode mode;
        public int fixedWidth;
        public int fixedHeight;
        public int longerSide;
        public int targetFrameRate = -1;
        public IDisplay display = new HeadlessDisplay();
    }
}
