using Brassline.Multiplayer;

namespace Brassline.Game;

// What a defusing bot calls on the planted bomb; the bomb's owner absorbs it.
public partial class C4 : NetworkBehaviour
{
    /// <summary>Defuses the bomb; set once it has been called.</summary>
    public bool defused;

    public void Difuse2() => defused = true;
}
