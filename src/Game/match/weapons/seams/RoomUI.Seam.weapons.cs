using Brassline.Engine;

namespace Brassline.Game;

// The crosshair colour the weapons set; the HUD's owner absorbs it.
public partial class RoomUI
{
    public Color aColor = Color.Yellow;
}
