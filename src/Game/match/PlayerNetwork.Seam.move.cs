using Brassline.Engine;

namespace Brassline.Game;

// What the controller reads from the networked player before it lands; its owner absorbs it.
public partial class PlayerNetwork
{
    /// <summary>The active first-person rig; none until the team rig is chosen.</summary>
    public SceneObject? firstPersonView;
}
