using Brassline.Engine;

namespace Brassline.Game;

// What a grenade pick-up spot changes on the soldier's weapons.
public partial class PlayerWeapons : Behaviour
{
    /// <summary>The grenade slot: 1 holds the hand grenade.</summary>
    public int selectedGrenade;
    /// <summary>The grenade records; entry 1 is the hand grenade.</summary>
    public List<WeaponSet> Grenade = new();

    public partial class WeaponSet
    {
        /// <summary>After the first deploy: rounds (grenades) in hand.</summary>
        public int bulletsPerClip;
    }
}
