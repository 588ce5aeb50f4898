using System.Collections;
using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Match.Weapons;

namespace Brassline.Game.Match;

public partial class SoldierAnimation
{
    /// <summary>Rewinds and plays the held weapon class's fire clip (one replayed shot).</summary>
    public void PlayFireAnimation()
    {
        var fire = currentWeaponAnimationSet?.fire;
        if (fire == null || soldierAnimationComponent == null || isKilled) return;
        soldierAnimationComponent.Rewind(fire.Name);
        soldierAnimationComponent.Play(fire.Name);
    }

    /// <summary>The bomb plant.</summary>
    public void PlayFireAnimationC4()
    {
        if (soldierAnimationComponent == null || C4Set.fire == null || isKilled) return;
        soldierAnimationComponent.Stop(C4Set.fire.Name);
        if (C4Set.idle != null) soldierAnimationComponent.Rewind(C4Set.idle.Name);
        if (State(C4Set.fire) is { } plant) plant.Speed = C4PlantSpeed;
        soldierAnimationComponent.Play(C4Set.fire.Name);
    }

    public void PlayFireC4Stop()
    {
        if (soldierAnimationComponent != null && C4Set.fire != null) soldierAnimationComponent.Stop(C4Set.fire.Name);
    }

    public void PlayİdleC4()
    {
        if (soldierAnimationComponent == null || isKilled) return;
        PlayFireC4Stop();
        if (C4Set.idle == null) return;
        soldierAnimationComponent.Rewind(C4Set.idle.Name);
        soldierAnimationComponent.Play(C4Set.idle.Name);
    }

    /// <summary>The reload clip of the held weapon class, stretched to last exactly <paramref name="duration"/>.</summary>
    public void PlayReloadAnimation(float duration)
    {
        if (soldierAnimationComponent == null || isKilled) return;
        var type = playerWeapons?.currentSelectedWeapon?.wSettings?.fireType ?? PlayerWeapons.FireType.MachineGun;
        var clip = ReloadClipFor(type);
        if (clip == null || State(clip) is not { } state) return;
        soldierAnimationComponent.Rewind(clip.Name);
        // A zero or broken reload time plays the clip at its own pace rather than at an endless speed.
        state.Speed = duration > 0 && float.IsFinite(duration) && clip.Length > 0 ? clip.Length / duration : 1f;
        soldierAnimationComponent.Play(clip.Name);
    }

    public AnimationClip? ReloadClipFor(PlayerWeapons.FireType type) => type switch
    {
        PlayerWeapons.FireType.Shotgun => ShotGunSet.ReloadT,
        PlayerWeapons.FireType.Pistol or PlayerWeapons.FireType.MachinePistol => pistolSet.ReloadT,
        PlayerWeapons.FireType.Dual => eliteSet.ReloadT,
        PlayerWeapons.FireType.m246 => m246Set.ReloadT,
        _ => reload,
    };

    /// <summary>The fall after a head shot (the crouched death when crouched).</summary>
    public void PlayKillAnimationHead() =>
        Die(movementState == FPSController.StateCrouched ? crouchSet.crouchDie : HeadFalls);

    /// <summary>A death fall drawn from the list (the crouched death when crouched).</summary>
    public void PlayKillAnimation()
    {
        if (movementState == FPSController.StateCrouched) { Die(crouchSet.crouchDie); return; }
        Die(killedFalls.Length > 0 ? killedFalls[Rng.Range(0, killedFalls.Length - 1)] : null);
    }

    void Die(AnimationClip? fall)
    {
        // A second death call would restart the fall; the body keeps the pose it fell into.
        if (isKilled) return;
        if (!doneSetup)
        {
            // The owner's own body, shown only at death.
            soldierAnimationComponent = GetComponent<Animation>();
            if (soldierAnimationComponent != null)
            {
                soldierAnimationComponent.PlayAutomatically = false;
                PrepareFalls();
            }
        }
        isKilled = true;
        StopAllRoutines();
        currentHitPosition = hitPosition = Vector2.Zero;
        if (soldierAnimationComponent == null) return;
        soldierAnimationComponent.Stop();
        if (fall != null && State(fall) != null) soldierAnimationComponent.Play(fall.Name, PlayMode.StopAll);
    }

    /// <summary>A short flinch of the upper spine toward a random angle and back.</summary>
    public void DoHitMovement()
    {
        if (isKilled) return;
        hitPosition = new Vector2(Rng.Range(-15, 15), Rng.Range(-15, 15));
        StartRoutine(Flinch());
    }

    IEnumerator Flinch()
    {
        while (MathF.Abs(hitPosition.Length() - currentHitPosition.Length()) > 0.25f)
        {
            currentHitPosition = MoveTowards(currentHitPosition, hitPosition, Time.DeltaTime * 19f);
            yield return null;
        }
        hitPosition = Vector2.Zero;
        while (MathF.Abs(hitPosition.Length() - currentHitPosition.Length()) > 0.01f)
        {
            currentHitPosition = MoveTowards(currentHitPosition, Vector2.Zero, Time.DeltaTime * 7f);
            yield return null;
        }
    }

    static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDelta)
    {
        var d = target - current;
        float len = d.Length();
        return len <= maxDelta || len == 0 ? target : current + d / len * maxDelta;
    }
}
