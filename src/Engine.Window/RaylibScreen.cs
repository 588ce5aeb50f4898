using Brassline.Engine;
using Raylib_cs;

namespace Brassline.Engine.Window;

/// <summary>
/// The Raylib window as the screen's display: its size, borderless full screen over the monitor,
/// frame pacing and the cursor. Raylib lists no monitor modes, so the offered resolutions are the
/// common 16:9 and 16:10 sizes that fit the monitor, plus the monitor's own.
/// </summary>
public sealed class RaylibScreen : IDisplay
{
    static readonly (int w, int h)[] common =
    {
        (1024, 768), (1280, 720), (1280, 800), (1366, 768), (1440, 900), (1600, 900), (1680, 1050),
        (1920, 1080), (1920, 1200), (2560, 1440), (2560, 1600), (3840, 2160),
    };

    public IReadOnlyList<Resolution> Resolutions
    {
        get
        {
            int m = Raylib.GetCurrentMonitor();
            int mw = Raylib.GetMonitorWidth(m), mh = Raylib.GetMonitorHeight(m), hz = Raylib.GetMonitorRefreshRate(m);
            var list = common.Where(r => mw <= 0 || (r.w <= mw && r.h <= mh)).Select(r => new Resolution(r.w, r.h, hz)).ToList();
            if (mw > 0 && mh > 0 && !list.Any(r => r.Width == mw && r.Height == mh)) list.Add(new Resolution(mw, mh, hz));
            return list;
        }
    }

    public bool FullScreen
    {
        get => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        set { if (value != FullScreen) Raylib.ToggleBorderlessWindowed(); }
    }

    public void SetWindowSize(int width, int height) => Raylib.SetWindowSize(width, height);

    public void SetTargetFrameRate(int fps) => Raylib.SetTargetFPS(Math.Max(0, fps));

    public void SetCursor(bool visible, bool locked)
    {
        if (locked) Raylib.DisableCursor();
        else
        {
            Raylib.EnableCursor();
            if (visible) Raylib.ShowCursor(); else Raylib.HideCursor();
        }
    }
}
