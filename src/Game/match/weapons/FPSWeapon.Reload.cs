/*
 * Moves rounds from the reserve to the clip and plays the sounds and animations that go with it.
 * ReloadRemote picks the routine: ReloadCoroutine swaps a magazine in one step after its wait,
 * while ReloadCoroutineShotGun moves one shell at a time. Both copy the live counts into
 * wSettings, and each holds its own flag, isReloading or ShotGunReload, so that a second request
 * does not start another.
 */
using System.Collections;
using Brassline.Engine;
using static Brassline.Game.Match.Weapons.PlayerWeapons;

namespace Brassline.Game.Match.Weapons;

public partial class FPSWeapon
{
    const float EmptyClipReloadDelay = 0.5f;
    const float ShellInsertTime = 0.4f;
    /// <summary>Only a reload that ends with exactly this many shells pumps the action.</summary>
    const int PumpedShellCount = 8;

    /// <summary>The reload request: a shotgun loads shell by shell, everything else swaps the magazine.</summary>
    public void ReloadRemote()
    {
        if (wSettings == null) return;
        bool needsRounds = bulletsLeft < defaultBulletsPerClip && reserveBulletsLeft > 0;
        if (wSettings.fireType == FireType.Shotgun)
        {
            if (!ShotGunReload && needsRounds) StartRoutine(ReloadCoroutineShotGun(false));
        }
        else if (!isThirdPerson && needsRounds && !isReloading)
        {
            StartRoutine(ReloadCoroutine(false));
        }
    }

    IEnumerator ReloadCoroutine(bool extraDelay)
    {
        isReloading = true;
        if (extraDelay) yield return Wait.Seconds(EmptyClipReloadDelay);
        float reloadTime = wSettings!.reloadTime;
        // Scales the playback speed so the clip fills the reload time: a 3 s clip in a 2 s reload
        // plays at 1.5. The reload time must not be 0.
        PlayClip(fpsAnimations.reload, clip => clip.Length / reloadTime);
        if (!isThirdPerson) playerNetwork?.DoReload();
        StartRoutine(nameof(ReloadTimes));
        yield return Wait.Seconds(reloadTime);

        (bulletsLeft, reserveBulletsLeft) = Refill(defaultBulletsPerClip, bulletsLeft, reserveBulletsLeft);
        wSettings.reserveBullets = reserveBulletsLeft;
        wSettings.bulletsPerClip = bulletsLeft;
        isReloading = false;
    }

    /// <summary>A magazine swap: the clip fills from the reserve as far as the reserve goes; no round is made or lost.</summary>
    public static (int clip, int reserve) Refill(int size, int clip, int reserve)
    {
        if (reserve <= 0) return (clip, reserve);
        if (clip <= 0)
            return size < reserve ? (size, reserve - size) : (Math.Clamp(reserve, 0, size), 0);
        // With a size of 30 and 12 rounds in the clip, 18 are needed: a reserve of 90 gives (30,
        // 72), a reserve of 10 gives (22, 0). A clip that is already full or over is left alone.
        int need = size - clip;
        if (need <= 0) return (clip, reserve);
        return reserve < need ? (clip + reserve, 0) : (size, reserve - need);
    }

    IEnumerator ReloadTimes()
    {
        var record = wSettings!;
        // Each time counts from the sound before it, not from the start: 0.3, 0.8 and 0.4 play at
        // 0.3, 1.1 and 1.5 seconds.
        yield return Wait.Seconds(record.clipOutTime);
        PlayOn(record.clipOut);
        yield return Wait.Seconds(record.clipInTime);
        PlayOn(record.clipIn);
        yield return Wait.Seconds(record.clipPullTime);
        PlayOn(record.clipPull);
    }

    IEnumerator ReloadCoroutineShotGun(bool extraDelay)
    {
        ShotGunReload = true;
        if (extraDelay) yield return Wait.Seconds(EmptyClipReloadDelay);
        PlayClip(fpsAnimations.reload, _ => 1f);
        if (!isThirdPerson) playerNetwork?.DoReload();
        yield return Wait.Seconds(0.5f);

        var record = wSettings!;
        // Fixed once before the loop, by the free space or the reserve, whichever is smaller: 5 of
        // 8 loaded with 2 in reserve means two shells and a clip of 7.
        int need = Math.Min(defaultBulletsPerClip - bulletsLeft, reserveBulletsLeft);
        for (int i = 0; i < need; i++)
        {
            PlayClip(fpsAnimations.reload2, _ => 0.75f);
            yield return Wait.Seconds(ShellInsertTime);
            PlayOn(record.clipIn);
            // Both counts and the record change before the next wait, so a reload cut short
            // between shells keeps those already loaded.
            bulletsLeft++;
            reserveBulletsLeft--;
            record.bulletsPerClip = bulletsLeft;
            record.reserveBullets = reserveBulletsLeft;
        }
        PlayClip(fpsAnimations.reload3, _ => 1f);
        yield return Wait.Seconds(0.6f);
        if (record.bulletsPerClip == PumpedShellCount) PlayOn(record.clipPull);
        yield return Wait.Seconds(0.75f);
        ShotGunReload = false;
    }

    /// <summary>Another client's copy shows the owner's reload: body animation and the clip-out sound.</summary>
    public void ReloadNetworkSync()
    {
        if (wSettings == null) return;
        soldierAnimation?.PlayReloadAnimation(wSettings.reloadTime);
        PlayOn(wSettings.clipOut);
    }

    /// <summary>Tops the reserve up by one clip, never past the starting reserve; false when it is already full.</summary>
    public bool RefillAmmo()
    {
        if (reserveBulletsLeft >= defaultReserveBulelts) return false;
        // With a starting reserve of 90 and a clip size of 30, a reserve of 75 rises to 90, not
        // 105.
        reserveBulletsLeft = Math.Min(defaultReserveBulelts, reserveBulletsLeft + defaultBulletsPerClip);
        if (wSettings != null)
        {
            wSettings.reserveBullets = reserveBulletsLeft;
            wSettings.bulletsPerClip = bulletsLeft;
        }
        return true;
    }
}
