using Brassline.Engine;

namespace Brassline.Game;

// What the player object uses of a weapon model until the weapon behaviour lands.
public partial class FPSWeapon : Behaviour
{
    /// <summary>The kill-feed word of the weapon.</summary>
    public string weaponName = "";

    public void ReloadNetworkSync() { }
}
