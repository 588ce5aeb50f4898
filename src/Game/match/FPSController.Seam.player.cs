using Brassline.Engine;

namespace Brassline.Game;

// What the player object uses of the first-person controller until movement lands.
public partial class FPSController : Behaviour
{
    public SceneObject? playerCamCounter, playerCamTerror;
    public float walkSpeed = 9, runSpeed = 11, ladderSpeed = 6.5f;
    public int movementState;
    public bool isMoving;
    public bool C4XTG;
    public float fallSlowDown = 1;
    public PlayerNetwork? pn;
    public bool WhoTeam;

    public void startWhoTeam() => WhoTeam = true;
}
