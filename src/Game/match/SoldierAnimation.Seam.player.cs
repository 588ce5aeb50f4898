using Brassline.Engine;

namespace Brassline.Game;

// What the player object uses of the third-person body until its animation lands.
public partial class SoldierAnimation : Behaviour
{
    public Transform? spine1, spine2;
    public int movementState;
    public bool isMoving;
    public PlayerWeapons? playerWeapons;
    public PlayerNetwork? playerNetwork;

    public void Setup() { }
    public void DoHitMovement() { }
    public void PlayKillAnimation() { }
    public void PlayKillAnimationHead() { }
}
