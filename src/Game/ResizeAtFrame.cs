using Brassline.Engine;

namespace Brassline.Game;

/// <summary>
/// The launch option --resize-at: sets the window to another size at a given frame, as a player dragging
/// its edge would, so a run can show what the screens make of a resize (CI screenshots).
/// </summary>
public sealed class ResizeAtFrame(int frame, int width, int height) : EngineSystem
{
    bool done;

    public override void FrameStart()
    {
        if (done || Time.FrameCount < frame) return;
        done = true;
        Log.Info($"Resizing the window to {width}x{height} at frame {Time.FrameCount}.");
        Screen.SetResolution(width, height, false);
    }
}
