/*
 * Turns a held trigger into paced shots and carries out each one, for the local player's weapon
 * and for third-person copies. Fire checks that the weapon is ready and calls FireOneShot as often
 * as the rate allows. A shot plays its effects, spends a round in first person, takes one aim ray,
 * then calls ShootBullet or schedules a throw; an emptied clip can start a reload. Coroutines
 * carry on between shots and change bulletSpread and animSay, which the next shot reads.
 */
using System.Collections;
using System.Numerics;
using Brassline.Engine;
using static Brassline.Game.Match.Weapons.PlayerWeapons;

namespace Brassline.Game.Match.Weapons;

public partial class FPSWeapon
{
    const int ShotgunPellets = 7;
    const float HeavyKick = 1.95f, LightKick = 0.41f;
    const float CrosshairOpenGap = 15.5f;
    const float MuzzleFlashTime = 0.05f;
    const float CasingDelayTime = 0.1f;

    public float nextFireTime;
    public int bulletRange = 500;
    public int knifeRange = 3;
    public float bulletSpread;
    public float highestBulletSpread = 2;
    /// <summary>
    /// A time constant, not the full recovery time: with 1, a spread of 2 needs about 7.6 seconds
    /// to reach the 0.001 cut-off. It is a divisor, so it must not be 0.
    /// </summary>
    public float timeToSpreadCooldown = 1;
    /// <summary>
    /// Whose turn it is in a dual pair: 1 picks the first gun, any other value the second. The
    /// flash routine passes the turn on when it ends, so both flash renderers must be set for the
    /// guns to alternate.
    /// </summary>
    public int animSay;
    public MeshRenderer? muzzleFlash, muzzleFlash2;
    public Transform? muzzleFlashTransform, muzzleFlashTransform2;
    public ParticleEmitter? Capsules, Fumaca, Capsules2, Fumaca2;
    public SceneObject? casingPrefab;
    public List<Transform> casingSpawnPoints = new();
    public SceneObject? CounterTag, TerorTag;

    /// <summary>Fire types whose shots raise the streamed firing flag.</summary>
    static bool RaisesFiring(FireType type) => type is FireType.MachineGun or FireType.Pistol or FireType.Shotgun
        or FireType.MachinePistol or FireType.SniperRifleAuto or FireType.Dual or FireType.m246;

    static bool HeavyRecoil(FireType type) => type is FireType.Shotgun or FireType.SniperRifle or FireType.SniperRifleAuto;

    /// <summary>
    /// The trigger, called every frame while it is held (and on a remote copy for every replayed shot):
    /// paces the shots at the weapon's rate, so a rested weapon fires at once and a fast one several times a frame.
    /// </summary>
    /// <summary>Drawn, loaded and not reloading: a pull of the trigger now shoots or throws.</summary>
    public bool CanFireNow => wSettings != null && doneTaking && (isThirdPerson || bulletsLeft > 0) && !isReloading;

    public void Fire()
    {
        if (wSettings == null) return;
        var type = wSettings.fireType;
        if (!CanFireNow)
        {
            if (playerWeapons != null) playerWeapons.isFiring = false;
            return;
        }
        if (RaisesFiring(type) && playerWeapons != null) playerWeapons.isFiring = true;
        if (type == FireType.GRENADE_LAUNCHER) GameSettings.grenadeShoot = false;
        if (type == FireType.FlashBang) GameSettings.flashShoot = false;

        float now = Time.Now;
        // The rate is the number of seconds between shots. Zero or less falls back to 0.01, since
        // the loop below could not end if nextFireTime stood still.
        float rate = wSettings.fireRate > 0 ? wSettings.fireRate : 0.01f;
        // After a rest the backlog is cut to one frame; otherwise the loop would make up for all
        // the idle time. With a 0.033 s frame at time 10, nextFireTime becomes 9.967: a rate of
        // 0.1 fires once and moves it to 10.067, while a rate of 0.01 fires four times. While the
        // trigger stays held the remainder carries over, which keeps the average rate steady
        // across frames.
        if (nextFireTime < now - rate) nextFireTime = now - Time.DeltaTime;
        while (nextFireTime < now)
        {
            // Several shots may fall in one frame; the one that empties the clip ends the burst.
            if (!isThirdPerson && (bulletsLeft <= 0 || isReloading)) break;
            FireOneShot();
            nextFireTime += rate;
        }
    }

    /// <summary>One shot: replay, animation, recoil, sound, ammunition, flash, then the rays or the throw.</summary>
    public void FireOneShot()
    {
        if (wSettings == null) return;
        var type = wSettings.fireType;

        if (isThirdPerson) ThirdPersonShotEffects(type);
        else FirstPersonShotEffects(type);

        PlayOn(wSettings.fireSound);

        // Must come before the reload test at the end, which needs the count after this shot.
        if (!isThirdPerson) SpendRound(type);

        // A dual pair is left out because DualGunShot has already started the flash of the gun
        // whose turn it is, and its casing comes from that flash routine.
        if (type != FireType.Dual)
        {
            if (muzzleFlash != null) StartRoutine(nameof(DoMuzzleFlash));
            if (casingPrefab != null) StartRoutine(nameof(CasingDelay));
        }
        if (type == FireType.GRENADE_LAUNCHER) HideGrenadeInHand();
        if (type == FireType.FlashBang) HideFlashInHand();

        var (origin, direction) = ShotRay();
        switch (type)
        {
            case FireType.Shotgun:
                // Each pellet gets its own offset from the same ray. As the direction is about 100
                // long, an offset of 2 across it bends a pellet by roughly 1.1 degrees. Pellets do
                // not use or raise bulletSpread.
                for (int i = 0; i < ShotgunPellets; i++)
                    ShootBullet(origin, direction + RandomOffset(highestBulletSpread));
                break;
            case FireType.GRENADE_LAUNCHER:
                Invoke(nameof(GrenadeShootm), 0.25f);
                break;
            case FireType.FlashBang:
                Invoke(nameof(FlashShootm), 0.25f);
                break;
            case FireType.C4:
                Invoke(nameof(C4Shoot), 0.05f);
                break;
            default:
                // Any field of view other than the default counts as aiming and removes the random
                // offset. Spread grows after the bullet has left, so a shot from rest goes
                // straight.
                bool aiming = GameSettings.currentFOV != GameSettings.defaultFOV;
                ShootBullet(origin, direction + (aiming ? Vector3.Zero : RandomOffset(bulletSpread)));
                GrowSpread();
                break;
        }

        if (type == FireType.Shotgun)
        {
            if (!ShotGunReload && bulletsLeft <= 0 && reserveBulletsLeft >= 1) StartRoutine(ReloadCoroutineShotGun(false));
        }
        else if (!isThirdPerson && bulletsLeft <= 0 && reserveBulletsLeft > 0)
        {
            StartRoutine(ReloadCoroutine(true));
        }
    }

    void ThirdPersonShotEffects(FireType type)
    {
        soldierAnimation?.PlayFireAnimation();
        if (type == FireType.Dual) DualGunShot(firstPerson: false);
        if (playerNetwork == null || playerNetwork.playerKilled || CounterTag == null || TerorTag == null) return;
        var marker = playerNetwork.playerTeam switch { 1 => CounterTag, 2 => TerorTag, _ => null };
        if (marker == null) return;
        marker.Tag = playerNetwork.playerTeam == 1 ? "Counter" : "Teror";
        marker.GetComponent<TagFire>()?.AllClear();
    }

    void FirstPersonShotEffects(FireType type)
    {
        playerNetwork?.FireSingleRemote();
        if (type == FireType.Dual) DualGunShot(firstPerson: true);
        else if (type != FireType.C4) PlayClip(fpsAnimations.fire, _ => 1f);

        if (GameSettings.rc != null) GameSettings.rc.distance = CrosshairOpenGap;
        // The kick is assigned, not added, so rapid shots do not pile up here. Crouching or slow
        // sprinting halves it, from 1.95 to 0.975 or from 0.41 to 0.205.
        float kick = HeavyRecoil(type) ? HeavyKick : LightKick;
        var controller = playerWeapons?.fpsController;
        if (controller != null)
        {
            if (controller.isCrouching || controller.isSprintingSlowly) kick /= 2;
            controller.firstPersonViewRotation = new Vector3(-kick, kick, 0);
        }
    }

    /// <summary>
    /// Keeps the weapon record in step with the live count. The two thrown types zero only the
    /// record's clip and leave bulletsLeft as it is.
    /// </summary>
    void SpendRound(FireType type)
    {
        switch (type)
        {
            case FireType.Knife:
            case FireType.C4:
                return;
            case FireType.GRENADE_LAUNCHER:
            case FireType.FlashBang:
                wSettings!.bulletsPerClip = 0;
                return;
            default:
                bulletsLeft--;
                wSettings!.bulletsPerClip = bulletsLeft;
                return;
        }
    }

    /// <summary>The two guns of a dual pair take turns; each has its own clip, flash and casing point.</summary>
    void DualGunShot(bool firstPerson)
    {
        if (animSay == 1)
        {
            if (firstPerson) PlayClip(fpsAnimations.fire2, _ => 1f);
            if (muzzleFlash != null) StartRoutine(nameof(DoMuzzleFlash));
        }
        else
        {
            if (firstPerson) PlayClip(fpsAnimations.fire, _ => 1f);
            if (muzzleFlash2 != null) StartRoutine(nameof(DoMuzzleFlash2));
        }
    }

    /// <summary>Where a shot starts and where it goes; the direction is about 100 long, not normalised.</summary>
    (Vector3 origin, Vector3 direction) ShotRay()
    {
        var cam = playerWeapons?.playerCamera;
        if (cam == null) return (Transform.Position, Transform.Forward * 100);
        if (!isThirdPerson) return (cam.Position, cam.Forward * 100);
        // A third-person copy aims from the weapon at the point 100 ahead of the camera, so its
        // shots converge on the view's centre. The start is moved 0.001 of the way, about 0.1, off
        // the weapon's position.
        var direction = cam.Position + cam.Forward * 100 - Transform.Position;
        return (Transform.Position + direction * 0.001f, direction);
    }

    static Vector3 RandomOffset(float spread)
        => new(Rng.Range(-spread, spread), Rng.Range(-spread, spread), Rng.Range(-spread, spread));

    /// <summary>
    /// Each shot adds the fire rate times the maximum, so 0.1 and 2 give 0.2. The limit is tested
    /// before adding, so the last step may pass it. Starting the cooldown only from exactly 0 keeps
    /// a single routine running.
    /// </summary>
    void GrowSpread()
    {
        if (bulletSpread >= highestBulletSpread) return;
        if (bulletSpread == 0) StartRoutine(nameof(ReduceSpreadOverTime));
        bulletSpread += wSettings!.fireRate * highestBulletSpread;
    }

    IEnumerator ReduceSpreadOverTime()
    {
        // The routine is started while the spread is still 0; without this wait the loop could end
        // before GrowSpread adds its step.
        yield return Wait.EndOfFrame;
        while (bulletSpread > 0.001f)
        {
            bulletSpread = Mathx.Lerp(bulletSpread, 0, Time.DeltaTime / timeToSpreadCooldown);
            yield return null;
        }
        // The lerp only creeps towards 0, and GrowSpread needs an exact 0 to start the next
        // cooldown.
        bulletSpread = 0;
    }

    IEnumerator DoMuzzleFlash() => MuzzleFlash(muzzleFlash, muzzleFlashTransform, Capsules, Fumaca, casingSlot: 1, nextGun: 0);
    IEnumerator DoMuzzleFlash2() => MuzzleFlash(muzzleFlash2, muzzleFlashTransform2, Capsules2, Fumaca2, casingSlot: 0, nextGun: 1);

    IEnumerator MuzzleFlash(MeshRenderer? flash, Transform? flashTransform, ParticleEmitter? casings, ParticleEmitter? smoke, int casingSlot, int nextGun)
    {
        if (flash != null) flash.Enabled = true;
        casings?.Emit(1);
        smoke?.Emit(1);
        // Single guns run this routine too, but their casings come from CasingDelay.
        if (FireKind == FireType.Dual && !isThirdPerson && casingPrefab != null && casingSlot < casingSpawnPoints.Count)
        {
            var point = casingSpawnPoints[casingSlot];
            SceneObject.Instantiate(casingPrefab, point.Position, point.WorldRotation);
        }
        flashTransform?.Rotate(Vector3.UnitY, Rng.Range(-360, 360));
        yield return Wait.Seconds(MuzzleFlashTime);
        if (flash != null) flash.Enabled = false;
        animSay = nextGun;
    }

    IEnumerator CasingDelay()
    {
        yield return Wait.Seconds(CasingDelayTime);
        if (casingPrefab == null) yield break;
        foreach (var point in casingSpawnPoints)
            if (point != null) SceneObject.Instantiate(casingPrefab, point.Position, point.WorldRotation);
    }
}
