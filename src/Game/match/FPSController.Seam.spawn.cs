using Brassline.Engine;

namespace Brassline.Game;

// The bomb flags the room controller mirrors for the HUD.
public partial class FPSController : Behaviour
{
    /// <summary>Inside a bomb site; at the planted bomb (team 1); holding a picked-up dropped bomb (team 2).</summary>
    public bool C4tg, Diffusetg, C4XTG;
}
