/*
 * Drives the body in two stages. Setup registers the clips with their layers, puts the body in its
 * idle pose, and schedules one measurement of the spine's rest rotations and a repeating speed
 * measurement. After that LateUpdate reads the held weapon, the movement state and the measured
 * paces, picks the upper-body and full-body clips, then turns the spine bones on top of them. The
 * action methods in the other part of the class use the weapon set chosen here and the states
 * registered here. Death raises isKilled, which stops the updates in LateUpdate.
 */
using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Match.Player;
using Brassline.Game.Match.Weapons;

namespace Brassline.Game.Match;

/// <summary>
/// Animates a third-person soldier: an upper-body weapon pose chosen by the held weapon's fire type,
/// full-body idle and walk clips chosen by the streamed movement state and the measured speed, fire,
/// reload and bomb clips on request, a flinch on hits, death falls, and a spine bend toward the
/// streamed aim. The owner's own body only plays its death fall.
/// </summary>
public partial class SoldierAnimation : Behaviour
{
    /// <summary>The upper-body clips of one weapon class.</summary>
    [Serializable]
    public sealed class WeaponAnimationSet
    {
        /// <summary>
        /// ReloadT is read from the shotgun, pistol, elite and m246 sets; other fire types reload
        /// with the shared reload clip.
        /// </summary>
        public AnimationClip? idle, fire, ReloadT;
    }

    /// <summary>The full-body clips of one stance.</summary>
    [Serializable]
    public sealed class AnimationSet
    {
        public AnimationClip? idle, walk_front, walk_front_left, walk_front_right, crouchDie;
    }

    /// <summary>
    /// Fire sits above reload and reload above the weapon pose, while full-body clips and falls are
    /// on layer 0.
    /// </summary>
    public const int WeaponIdleLayer = 3, ReloadLayer = 4, WeaponFireLayer = 5;
    public const float CrossFadeSeconds = 0.2f, MeasureEvery = 0.15f;
    public const float C4PlantSpeed = 1.2275f;

    public Transform? spine1, spine2;
    public WeaponAnimationSet normalSet = new(), ShotGunSet = new(), pistolSet = new(), knifeSet = new(),
        bombSet = new(), eliteSet = new(), m246Set = new(), C4Set = new();
    public AnimationSet standingSet = new(), crouchSet = new();
    public AnimationClip? reload;
    public AnimationClip? jumpPose;
    public AnimationClip[] killedFalls = [];
    public AnimationClip? HeadFalls;

    /// <summary>
    /// Stays null until a weapon has been seen in LateUpdate, and fire requests do nothing until
    /// then.
    /// </summary>
    public WeaponAnimationSet? currentWeaponAnimationSet;
    public AnimationSet? currentAnimationSet;
    public AnimationClip? currentWalkAnimation, currentAnimationToPlay, previousAnimationPlayed;
    public FPSWeapon? previousSelectedWeapon;
    public float forwardSpeed, strafeSpeed, speed;
    public Vector3 velocity, lastPosition;
    public Animation? soldierAnimationComponent;
    public PlayerWeapons? playerWeapons;
    public PlayerNetwork? playerNetwork;
    public int movementState;
    public bool isMoving;
    public bool isKilled;
    /// <summary>
    /// Flinch angles: hitPosition is the target, and currentHitPosition moves toward it and is what
    /// LateUpdate adds to the spine.
    /// </summary>
    public Vector2 hitPosition, currentHitPosition;
    /// <summary>
    /// Rest rotations for spine1 and, with the suffix 2, for spine2. The parent value is the look
    /// direction at rest, the child value the bone's own rotation; Identity means not yet measured.
    /// </summary>
    public Quaternion startParentRotationQ = Quaternion.Identity, startChildRotationQ = Quaternion.Identity,
        startParentRotationQ2 = Quaternion.Identity, startChildRotationQ2 = Quaternion.Identity;
    /// <summary>
    /// Set at the very end of Setup, so it stays false when the body has no animation component.
    /// Die also reads it, to fetch the component and prepare the falls on a body that was never set
    /// up.
    /// </summary>
    public bool doneSetup;

    IEnumerable<WeaponAnimationSet> WeaponSets => [normalSet, ShotGunSet, pistolSet, knifeSet, bombSet, eliteSet, m246Set, C4Set];

    /// <summary>Prepares the clips of a remote copy's body and starts measuring its speed.</summary>
    public void Setup()
    {
        soldierAnimationComponent = GetComponent<Animation>();
        var anim = soldierAnimationComponent;
        if (anim == null)
        {
            Log.Warning($"{this}: the body has no animation component; it stays in its pose.");
            return;
        }
        anim.PlayAutomatically = false;
        foreach (var set in WeaponSets)
        {
            // A set missing either clip is left unregistered as a whole.
            if (set.idle == null || set.fire == null) continue;
            Prepare(set.idle, WrapMode.Loop, WeaponIdleLayer, upperOnly: true);
            Prepare(set.fire, WrapMode.Once, WeaponFireLayer, upperOnly: true);
        }
        foreach (var set in new[] { standingSet, crouchSet })
            foreach (var clip in new[] { set.idle, set.walk_front, set.walk_front_left, set.walk_front_right })
                if (clip != null) Prepare(clip, WrapMode.Loop, 0, upperOnly: false);
        // These are the clips ReloadClipFor can return. One added there but not here would have no
        // state, and PlayReloadAnimation would return without playing it.
        foreach (var clip in new[] { reload, ShotGunSet.ReloadT, pistolSet.ReloadT, eliteSet.ReloadT, m246Set.ReloadT })
            if (clip != null) Prepare(clip, WrapMode.Once, ReloadLayer, upperOnly: true);
        if (jumpPose != null) Prepare(jumpPose, WrapMode.Loop, 0, upperOnly: false);
        PrepareFalls();

        movementState = FPSController.StateSlow;
        // Puts the bones in the idle pose now, because RecalculateBoneRotations takes whatever
        // pose it finds as the rest pose.
        standingSet.idle?.SampleAt(Transform, 0);
        lastPosition = Transform.Position;
        Invoke(nameof(RecalculateBoneRotations), MeasureEvery);
        InvokeRepeating(nameof(CalculatePlayerSpeed), 0, MeasureEvery);
        doneSetup = true;
    }

    AnimationState Prepare(AnimationClip clip, WrapMode wrap, int layer, bool upperOnly)
    {
        // A clip name already on the component reuses its state, so when two sets share a clip the
        // last call decides its wrap mode and layer.
        var state = soldierAnimationComponent![clip.Name] ?? soldierAnimationComponent.AddClip(clip);
        state.WrapMode = wrap;
        state.Layer = layer;
        // Limits the clip to spine2 and the bones below it, leaving the legs to the full-body
        // clips.
        if (upperOnly && spine2 != null) state.AddMixingTransform(spine2, recursive: true);
        return state;
    }

    /// <summary>
    /// Needs only soldierAnimationComponent to be set, since Die also calls it for a body without
    /// Setup.
    /// </summary>
    void PrepareFalls()
    {
        if (HeadFalls != null) Prepare(HeadFalls, WrapMode.Once, 0, upperOnly: false);
        foreach (var clip in killedFalls) Prepare(clip, WrapMode.Once, 0, upperOnly: false);
        if (crouchSet.crouchDie != null) Prepare(crouchSet.crouchDie, WrapMode.Once, 0, upperOnly: false);
    }

    /// <summary>
    /// Null for a missing clip, a missing component or a clip that was never registered, so callers
    /// test the result instead of each cause.
    /// </summary>
    AnimationState? State(AnimationClip? clip) => clip == null ? null : soldierAnimationComponent?[clip.Name];

    /// <summary>The upper-body clips of a fire type.</summary>
    public WeaponAnimationSet SetFor(PlayerWeapons.FireType type) => type switch
    {
        PlayerWeapons.FireType.Pistol or PlayerWeapons.FireType.MachinePistol => pistolSet,
        PlayerWeapons.FireType.Shotgun => ShotGunSet,
        PlayerWeapons.FireType.Knife => knifeSet,
        PlayerWeapons.FireType.GRENADE_LAUNCHER or PlayerWeapons.FireType.FlashBang => bombSet,
        PlayerWeapons.FireType.Dual => eliteSet,
        PlayerWeapons.FireType.m246 => m246Set,
        PlayerWeapons.FireType.C4 => C4Set,
        _ => normalSet,
    };

    /// <summary>Knife and throwables hold their pose slowly.</summary>
    static bool SlowIdle(PlayerWeapons.FireType type) =>
        type is PlayerWeapons.FireType.Knife or PlayerWeapons.FireType.GRENADE_LAUNCHER or PlayerWeapons.FireType.FlashBang;

    protected override void LateUpdate()
    {
        if (isKilled || playerWeapons == null || !doneSetup || soldierAnimationComponent == null) return;
        ChooseWeaponSet();
        ChooseBodyClip();
        // Fades only when the choice changes; otherwise the same fade would be requested on every
        // update.
        if (currentAnimationToPlay != null && currentAnimationToPlay != previousAnimationPlayed)
        {
            soldierAnimationComponent.CrossFade(currentAnimationToPlay.Name, CrossFadeSeconds);
            previousAnimationPlayed = currentAnimationToPlay;
        }
        // The bend assigns spine2's rotation outright, so the flinch has to be multiplied in
        // afterwards or it would be overwritten.
        BendSpine();
        if (spine2 != null && currentHitPosition != Vector2.Zero)
            spine2.LocalRotation *= Rotation.Euler(currentHitPosition.X, currentHitPosition.Y, 0);
    }

    void ChooseWeaponSet()
    {
        var held = playerWeapons!.currentSelectedWeapon;
        // With no weapon held, the last set stays in use.
        if (held == null || held == previousSelectedWeapon) return;
        var type = held.wSettings?.fireType ?? PlayerWeapons.FireType.MachineGun;
        var set = SetFor(type);
        // A class without an idle clip borrows the whole normal set, so its fire clip comes from
        // there too.
        if (set.idle == null) set = normalSet;
        currentWeaponAnimationSet = set;
        if (SlowIdle(type) && State(set.idle) is { } slow) slow.Speed = 0.2f;
        if (set.idle != null) soldierAnimationComponent!.CrossFade(set.idle.Name, CrossFadeSeconds);
        previousSelectedWeapon = held;
    }

    void ChooseBodyClip()
    {
        switch (movementState)
        {
            case FPSController.StateCrouched:
                if (currentAnimationSet != crouchSet && State(crouchSet.idle) is { } crouchIdle) crouchIdle.Speed = 0.5f;
                currentAnimationSet = crouchSet;
                break;
            case FPSController.StateAir:
                // Returns before the walk choice and leaves currentAnimationSet alone. Without a
                // jump pose the target is null and the previous clip carries on.
                currentAnimationToPlay = jumpPose;
                return;
            case FPSController.StateLadder:
                // A ladder keeps the stance the soldier arrived with, standing if none was chosen
                // yet.
                currentAnimationSet ??= standingSet;
                break;
            default:
                currentAnimationSet = standingSet;
                break;
        }
        var set = currentAnimationSet;
        if (isMoving && MathF.Abs(forwardSpeed) > 0.2f)
        {
            bool strafes = set.walk_front_left != null && set.walk_front_right != null;
            // Positive strafeSpeed means left. Both side clips must exist, otherwise sideways
            // movement uses the front walk.
            currentWalkAnimation = strafes && strafeSpeed > 0.3f ? set.walk_front_left
                : strafes && strafeSpeed < -0.3f ? set.walk_front_right
                : set.walk_front;
            // The clip's speed follows the pace plus 0.2: a forwardSpeed of 1.2 gives 1.4, and
            // -1.2 gives -1, a negative speed for walking backwards.
            if (State(currentWalkAnimation) is { } walk && walk.Speed != forwardSpeed + 0.2f) walk.Speed = forwardSpeed + 0.2f;
            currentAnimationToPlay = currentWalkAnimation ?? set.idle;
        }
        else currentAnimationToPlay = set.idle;
    }

    /// <summary>The spine follows the aim: the lower bone takes 35% of the pitch, the upper one all of it.</summary>
    void BendSpine()
    {
        // Without measured rest rotations there is nothing to bend from, so the spine keeps its
        // animated pose.
        if (startParentRotationQ == Quaternion.Identity || spine1 == null || spine2 == null) return;
        var cam = playerWeapons?.playerCamera;
        if (cam == null) return;
        var p = cam.Position;
        var f = cam.Forward;
        var up = spine1.Position - spine2.Position;
        var lower = Rotation.LookRotation(p + new Vector3(f.X, 0.35f * f.Y, f.Z) * 2.5f - spine1.Position, up);
        // Turns the bone by the difference between the present aim and the rest aim. When the two
        // are equal the first factors cancel and the bone gets exactly its rest rotation.
        spine1.WorldRotation = lower * Quaternion.Inverse(startParentRotationQ) * startChildRotationQ;
        // Reads spine2's position only after spine1 has been turned.
        var upper = Rotation.LookRotation(p + f * 2.5f - spine2.Position, up);
        spine2.WorldRotation = upper * Quaternion.Inverse(startParentRotationQ2) * startChildRotationQ2;
    }

    /// <summary>The rest pose the spine bend works from, measured once the body stands in its first pose.</summary>
    public void RecalculateBoneRotations()
    {
        // An early return leaves the parent rotation at Identity, which keeps BendSpine switched
        // off; Setup schedules this method only once.
        if (!SceneObject.ActiveInHierarchy || playerWeapons == null || spine1 == null || spine2 == null) return;
        var cam = playerWeapons.playerCamera;
        if (cam == null) return;
        var f = Transform.Forward;
        var p = cam.Position;
        var up = spine1.Position - spine2.Position;
        startParentRotationQ = Rotation.LookRotation(p + f - spine1.Position, up);
        startChildRotationQ = spine1.WorldRotation;
        startParentRotationQ2 = Rotation.LookRotation(p + f * 5f - spine2.Position, up);
        startChildRotationQ2 = spine2.WorldRotation;
    }

    /// <summary>Forward and sideways pace over the last interval, in the body's frame; pure strafing still walks.</summary>
    public void CalculatePlayerSpeed()
    {
        if (!doneSetup) return;
        if (!isMoving)
        {
            forwardSpeed = strafeSpeed = speed = 0;
            velocity = Vector3.Zero;
            return;
        }
        var position = Transform.Position;
        var moved = position - lastPosition;
        // A frame time of zero falls back to the interval, as the divisions below would otherwise
        // yield infinity or NaN.
        float dt = Time.DeltaTime > 0 ? Time.DeltaTime : MeasureEvery;
        velocity = moved / dt;
        speed = velocity.Length() / dt;
        lastPosition = position;
        if (speed <= 0) return;
        // Twice the distance covered since the last sample, not units per second: 0.6 units
        // forward gives 1.2. Changing MeasureEvery therefore shifts the walk speeds and the 0.2
        // and 0.3 thresholds.
        forwardSpeed = 2f * Vector3.Dot(moved, Transform.Forward);
        strafeSpeed = -2f * Vector3.Dot(moved, Transform.Right);
        // Lets sideways movement pass ChooseBodyClip's check on forwardSpeed: strafing at -0.5
        // with 0.1 forward becomes 0.5 forward, so a walk clip plays at 0.7.
        if (MathF.Abs(strafeSpeed) > 0.3f && forwardSpeed is >= -0.2f and <= 0.2f) forwardSpeed = MathF.Abs(strafeSpeed);
    }
}
