/*
 * Keeps a soldier's weapon state in public fields: the list of weapon sets, the current selection
 * and links to camera, audio and controllers. Nothing here keeps those fields in step, so code
 * that changes one must update the others.
 */
using Brassline.Engine;

namespace Brassline.Game;

// What the player object uses of a weapon rig until the weapon inventory lands.
public partial class PlayerWeapons : Behaviour
{
    /// <summary>
    /// Numbered by position, from MachineGun 0 to FlashBang 11; inserting a name earlier shifts
    /// every later value.
    /// </summary>
    public enum FireType { MachineGun, Pistol, Shotgun, SniperRifle, Knife, GRENADE_LAUNCHER, MachinePistol, SniperRifleAuto, Dual, m246, C4, FlashBang }

    [Serializable]
    public sealed class WeaponSet(FPSWeapon? firstPersonWeapon, FPSWeapon? thirdPersonWeapon)
    {
        public FPSWeapon? firstPersonWeapon = firstPersonWeapon;
        public FPSWeapon? thirdPersonWeapon = thirdPersonWeapon;
        public FireType fireType = FireType.MachineGun;
        public int headDamage = 30, torsoDamage = 15, limbsDamage = 10;
    }

    public Transform? playerCamera;
    public AudioSource? firstPersonAudioSource, thirdPersonAudioSource;
    public List<WeaponSet> totalWeapons = new();
    public FPSWeapon? currentSelectedWeapon;
    /// <summary>
    /// Starts at -1, which no list accepts as an index, so check it before any lookup.
    /// </summary>
    public int globalWeaponIndex = -1;
    public bool isFiring;
    public SoldierAnimation? soldierAnimation;
    public PlayerNetwork? playerNetwork;
    public FPSController? fpsController;

    public void QuickSetup(bool isLocal) { }
    public void SwitchWeaponRemote() { }
    public void FireRemote() { }
    public void FireRemoteC4() { }
    public void IdleRemoteC4() { }
}
