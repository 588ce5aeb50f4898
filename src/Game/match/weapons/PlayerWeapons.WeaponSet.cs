using Brassline.Engine;

namespace Brassline.Game.Match.Weapons;

public partial class PlayerWeapons
{
    /// <summary>Behaviour class of a weapon; the numbers travel in saved and streamed data, so they never change.</summary>
    public enum FireType
    {
        MachineGun = 0,
        Pistol = 1,
        Shotgun = 2,
        SniperRifle = 3,
        Knife = 4,
        /// <summary>The hand grenade.</summary>
        GRENADE_LAUNCHER = 5,
        MachinePistol = 6,
        SniperRifleAuto = 7,
        Dual = 8,
        m246 = 9,
        C4 = 10,
        FlashBang = 11,
    }

    public enum AimType
    {
        /// <summary>Cannot aim.</summary>
        None = 0,
        /// <summary>Zoom only, with a scope overlay when the record has one.</summary>
        CameraOnly = 1,
        /// <summary>Zoom, and the weapon moves to its aimed position.</summary>
        CameraAndIronsights = 2,
    }

    /// <summary>
    /// One weapon of a rig. Serializable so that copying a rig template gives every copy its own record:
    /// once the weapon is in use, bulletsPerClip and reserveBullets hold the live clip and reserve.
    /// </summary>
    [Serializable]
    public sealed class WeaponSet
    {
        public FPSWeapon? firstPersonWeapon;
        public FPSWeapon? thirdPersonWeapon;
        public int weaponCost;
        public FireType fireType = FireType.MachineGun;
        public float timeToDeploy = 1;
        public float reloadTime = 1;
        public float fireRate = 0.05f;
        public float clipOutTime, clipInTime, clipPullTime;
        public int bulletsPerClip = 30;
        public int reserveBullets = 150;
        public int headDamage = 30, torsoDamage = 15, limbsDamage = 10;
        public AudioClip? fireSound, clipOut, clipIn, clipPull, takeInSound;
        public AimType aimType = AimType.None;
        /// <summary>The weapon carries its scope on the model (the scoped rifles of the weapon list).</summary>
        public bool inModelScope;
        public float aimFOV = GameSettings.defaultFOV;
        public Transform? aimObject;
        public Texture? scopeTexture;
        public Texture? gunPreview;

        public WeaponSet(FPSWeapon? firstPersonWeapon, FPSWeapon? thirdPersonWeapon)
        {
            this.firstPersonWeapon = firstPersonWeapon;
            this.thirdPersonWeapon = thirdPersonWeapon;
        }

        public override string ToString() => firstPersonWeapon?.Name ?? "(no model)";
    }
}
