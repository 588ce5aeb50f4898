using System.Collections;
using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Match.Player;

namespace Brassline.Game.Match.Weapons;

/// <summary>
/// One weapon model of a player: the first-person model that only the owner sees and that counts
/// (ammunition, recoil, damage), or the third-person model that other clients see replaying the owner's
/// shots and reloads. This file holds the set-up, deploy and look; firing, hit scan and reloads sit beside it.
/// </summary>
public partial class FPSWeapon : Behaviour
{
    /// <summary>The first-person animation clips of a model; each is optional.</summary>
    [Serializable]
    public sealed class FPSAnimations
    {
        public AnimationClip? idle, fire, fire2, reload, deploy, reload2, reload3, look;

        internal IEnumerable<AnimationClip> All()
        {
            foreach (var c in new[] { idle, fire, fire2, reload, deploy, reload2, reload3, look })
                if (c != null) yield return c;
        }
    }

    public PlayerWeapons.WeaponSet? wSettings;
    public PlayerWeapons? playerWeapons;
    public PlayerNetwork? playerNetwork;
    public SoldierAnimation? soldierAnimation;
    public AudioSource? audioSource;
    public bool isThirdPerson;
    public int weaponIndex;

    public bool setupDone;
    public bool doneTaking;
    public int defaultBulletsPerClip;
    public int defaultReserveBulelts;
    public int bulletsLeft;
    public int reserveBulletsLeft;
    public bool isReloading;
    public bool ShotGunReload;
    public bool isLooking;
    public Vector3 aimOffset;
    public Vector3 defaultPosition;
    public Transform? thisT;
    public string weaponName = "";
    public Animation? animationController;
    public FPSAnimations fpsAnimations = new();
    public SceneObject? EliteDual;

    PlayerWeapons.FireType FireKind => wSettings?.fireType ?? PlayerWeapons.FireType.MachineGun;

    /// <summary>Becomes the held weapon: first use takes the counters from the record; every draw plays the take-in.</summary>
    public void Deploy()
    {
        if (wSettings == null)
        {
            Log.Error($"{SceneObject.Name}: weapon model has no weapon record and cannot be drawn.");
            return;
        }
        if (!setupDone) SetUp(wSettings);

        if (muzzleFlash != null) muzzleFlash.Enabled = false;
        if (muzzleFlash2 != null) muzzleFlash2.Enabled = false;
        EliteDual?.SetActive(FireKind == PlayerWeapons.FireType.Dual);

        // A reload cut short by a switch refills nothing. A cut-short inspect must not block the next one,
        // and a cut-short fire pulse must not leave the trigger held.
        StopAllRoutines();
        isReloading = false;
        ShotGunReload = false;
        isLooking = false;
        FinishCutPulse();

        if (isThirdPerson)
        {
            doneTaking = true;
            if (FireKind != PlayerWeapons.FireType.C4) soldierAnimation?.PlayFireC4Stop();
        }
        else if (SceneObject.ActiveInHierarchy)
        {
            StartRoutine(TakeInAnimation());
        }

        PlayOn(wSettings.takeInSound);
        Transform.LocalPosition = defaultPosition;
        bulletSpread = 0;
    }

    void SetUp(PlayerWeapons.WeaponSet record)
    {
        aimOffset = Vector3.Zero;
        defaultBulletsPerClip = bulletsLeft = record.bulletsPerClip;
        defaultReserveBulelts = reserveBulletsLeft = record.reserveBullets;

        animationController = GetComponent<Animation>();
        if (animationController != null)
        {
            animationController.PlayAutomatically = false;
            foreach (var clip in fpsAnimations.All()) clip.WrapMode = WrapMode.Once;
            if (fpsAnimations.reload2 != null) fpsAnimations.reload2.WrapMode = WrapMode.Loop;
            foreach (var clip in fpsAnimations.All())
                if (animationController[clip.Name] == null) animationController.AddClip(clip);
        }
        else if (!isThirdPerson)
        {
            Log.Error("First person weapon require Animation component to be assigned near FPSWeapon");
        }

        if (record.fireRate <= 0) record.fireRate = 0.01f;
        if (record.timeToDeploy <= 0) record.timeToDeploy = 0.01f;
        if (record.reloadTime <= 0) record.reloadTime = 0.01f;

        isReloading = isLooking = ShotGunReload = false;
        thisT = Transform;
        defaultPosition = Transform.LocalPosition;
        weaponName = SceneObject.Name;
        muzzleFlashTransform = muzzleFlash?.Transform;
        muzzleFlashTransform2 = muzzleFlash2?.Transform;

        if (record.aimObject != null)
        {
            var scale = Transform.LocalScale;
            var aim = record.aimObject.LocalPosition;
            aimOffset = new Vector3(-(aim.X * scale.X), -(aim.Y * scale.Y), defaultPosition.Z);
        }
        setupDone = true;
    }

    /// <summary>The draw: firing waits until it has run for the deploy time.</summary>
    IEnumerator TakeInAnimation()
    {
        doneTaking = false;
        float deployTime = wSettings?.timeToDeploy ?? 0.01f;
        PlayClip(fpsAnimations.deploy, clip => clip.Length / deployTime);
        yield return Wait.Seconds(deployTime);
        doneTaking = true;
    }

    /// <summary>Starts the inspect animation; the owner asks for it only while none runs.</summary>
    public void LookWeapons()
    {
        isLooking = true;
        StartRoutine(nameof(WeaponsLook));
    }

    IEnumerator WeaponsLook()
    {
        PlayClip(fpsAnimations.look, _ => 1f);
        yield return Wait.Seconds(2f);
        isLooking = false;
    }

    /// <summary>Plays a clip from its start at the given speed; nothing without an animation component or clip.</summary>
    void PlayClip(AnimationClip? clip, Func<AnimationClip, float> speed)
    {
        if (animationController == null || clip == null) return;
        var state = animationController[clip.Name] ?? animationController.AddClip(clip);
        state.Speed = speed(clip);
        animationController.Rewind(clip.Name);
        animationController.Play(clip.Name);
    }

    /// <summary>Stops the weapon's audio source and plays one clip on it (skipped when the clip is absent).</summary>
    void PlayOn(AudioClip? clip)
    {
        if (audioSource == null || clip == null) return;
        audioSource.Stop();
        audioSource.Clip = clip;
        audioSource.Play();
    }
}
