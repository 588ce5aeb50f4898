using System.Numerics;
using Brassline.Engine;

namespace Brassline.Game;

// What the weapons read from and write to the first-person controller; its owner absorbs these.
public partial class FPSController : Behaviour
{
    public bool isMoving, isGrounded, isCrouching, isSprintingSlowly;
    public float speed;
    /// <summary>View kick of the latest shot; the controller applies and relaxes it.</summary>
    public Vector3 firstPersonViewRotation;
    /// <summary>Inside a bomb site; carries a picked-up bomb.</summary>
    public bool C4tg, C4XTG;
}
