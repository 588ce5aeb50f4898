using System.Collections;
using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Match.Grenades;

namespace Brassline.Game.Match.Weapons;

/// <summary>The throw and plant paths of the grenade, flash-bang and bomb models.</summary>
public partial class FPSWeapon
{
    public SceneObject? Grenade, Flash, C4;
    public Transform? ThrowPoint, C4Throw;
    public float ForwardThrowForce, UpwardThrowForce;
    public MeshRenderer? GrenadeTop, FlashTop, FlashDown;

    /// <summary>Pin pull while the fire button is held: once per press.</summary>
    public void Fire2()
    {
        if (nextFireTime >= Time.Now) return;
        PlayClip(fpsAnimations.fire2, _ => 1.5f);
        GameSettings.mobileFiring = false;
    }

    public void GrenadeShootm()
    {
        if (Grenade == null) return;
        Grenade.Name = "Grenade" + (playerNetwork?.playerTeam ?? 0);
        var fuse = Grenade.GetComponent<Grenade>();
        if (fuse != null) fuse.kilrID = playerNetwork?.playerID ?? 0;
        Throw(Grenade);
    }

    public void FlashShootm()
    {
        if (Flash != null) Throw(Flash);
    }

    void Throw(SceneObject template)
    {
        var thrown = SceneObject.Instantiate(template, Transform.Position, Transform.WorldRotation);
        if (ThrowPoint != null) thrown.Transform.SetPositionAndRotation(ThrowPoint.Position, ThrowPoint.WorldRotation);
        thrown.SetActive(true);
        thrown.GetComponent<Rigidbody>()?.AddRelativeForce(new Vector3(0, UpwardThrowForce, ForwardThrowForce), ForceMode.Impulse);
    }

    /// <summary>Places this client's copy of the bomb and ends the plant input.</summary>
    public void C4Shoot()
    {
        if (C4 != null)
        {
            var bomb = SceneObject.Instantiate(C4, Transform.Position, Transform.WorldRotation);
            if (C4Throw != null) bomb.Transform.Position = C4Throw.Position;
            bomb.SetActive(true);
            // The planter's own bomb is the one the room keeps, for every client that misses the replay.
            if (!isThirdPerson && GameSettings.rc is { IsDestroyed: false } rc) rc.ReportPlant(bomb.Transform.Position, bomb.Transform.EulerAngles.Y);
        }
        GameSettings.C4Fire = false;
        GameSettings.C4CreateUI = false;
        GameSettings.C4idle = false;
        GameSettings.mobileFiring = false;
    }

    /// <summary>The planter's plant animation, its replay and the keypad sounds.</summary>
    public void C4Fire2()
    {
        PlayClip(fpsAnimations.fire, _ => 0.7f);
        if (!GameSettings.AnimOn) return;
        playerNetwork?.FireSingleRemoteC4Fire();
        StartRoutine(nameof(ReloadTimesC4));
    }

    /// <summary>The planter let go or left the site: back to holding the bomb.</summary>
    public void C4idle2()
    {
        playerNetwork?.FireSingleRemoteC4Idle();
        PlayClip(fpsAnimations.idle, _ => 1f);
    }

    /// <summary>Replay of a plant start on a third-person model.</summary>
    public void C4Fire()
    {
        if (!isThirdPerson) return;
        soldierAnimation?.PlayFireAnimationC4();
        PlayOn(wSettings?.clipIn);
    }

    /// <summary>Replay of a plant release on a third-person model.</summary>
    public void C4idle()
    {
        if (isThirdPerson) soldierAnimation?.PlayİdleC4();
    }

    IEnumerator ReloadTimesC4()
    {
        var record = wSettings!;
        yield return Wait.Seconds(record.clipOutTime);
        if (GameSettings.AnimOn) PlayOn(record.clipOut);
        yield return Wait.Seconds(record.clipInTime);
        if (GameSettings.AnimOn) PlayOn(record.clipIn);
        yield return Wait.Seconds(record.clipPullTime);
        if (GameSettings.AnimOn) PlayOn(record.clipPull);
    }

    void HideGrenadeInHand()
    {
        if (GrenadeTop != null) StartRoutine(HideInHand(GrenadeTop, null));
    }

    void HideFlashInHand()
    {
        if (FlashTop != null || FlashDown != null) StartRoutine(HideInHand(FlashTop, FlashDown));
    }

    /// <summary>
    /// The thrown item leaves the hand and a fresh one shows again once the throw is over. The parts fixed on an
    /// item (its lever, fuse and pin) go with it; the hand that held it stays.
    /// </summary>
    static IEnumerator HideInHand(MeshRenderer? a, MeshRenderer? b)
    {
        yield return Wait.Seconds(0.025f);
        Show(a, false);
        Show(b, false);
        yield return Wait.Seconds(1.75f);
        Show(a, true);
        Show(b, true);
    }

    static void Show(MeshRenderer? item, bool shown)
    {
        if (item == null || item.IsDestroyed) return;
        foreach (var part in item.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) part.Enabled = shown;
    }
}
