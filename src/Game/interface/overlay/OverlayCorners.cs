using Brassline.Engine;
using Brassline.Game.MapScenes;

namespace Brassline.Game.Interface.ChatOverlay;

/// <summary>
/// Where the overlay's corner pieces sit around the minimap, which holds the top-right corner: the pause
/// button and the kill feed stand left of it, so neither draws over the map. Pixels from the upper-left.
/// </summary>
public static class OverlayCorners
{
    const float Gap = 8;
    /// <summary>The kill feed's first row starts below the top panel (57 px high at the top edge).</summary>
    public const float KillFeedTop = 62, KillFeedRow = 25;

    public static Rect Minimap(int width, int height) => MinimapOverlay.AreaFor(width, height);

    /// <summary>The right edge the kill feed's rows end at.</summary>
    public static float KillFeedRight(int width, int height) => Minimap(width, height).X - Gap;

    public static Rect PauseButton(int width, int height) => new(KillFeedRight(width, height) - 30, 10, 30, 25);
}
