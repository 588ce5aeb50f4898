/*
 * Builds the grenade and the flash bang in code and keeps them in the template registry under
 * fixed names. The first read of either property builds and registers its template; later reads
 * find it by name. Both builds start from the same physical ball, then add their own fuse
 * component, model parts and burst effect. ThrownObject counts the fuse down and shows a copy of
 * the effect at the burst.
 */
using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Art.SoundArt;

namespace Brassline.Game.Match.Grenades;

/// <summary>
/// The thrown grenade and flash bang: a small ball on its own rigid body that bounces and rolls to rest,
/// with its model, its fuse component and an explosion effect that sounds as it appears.
/// </summary>
public static class ThrownTemplates
{
    public const string GrenadeName = "Grenade", FlashName = "FlashBang";
    public const string GrenadeBurst = "GrenadeExplosion", FlashBurst = "FlashBangBurst";
    /// <summary>
    /// Seconds until the burst, replacing ThrownObject's default. Each must stay below its class's
    /// ModelShownFor (2.7 and 2.25), or the model vanishes before the burst.
    /// </summary>
    public const float GrenadeFuse = 2.5f, FlashFuse = 2f;
    public const float ForwardThrowForce = 6f, UpwardThrowForce = 2.5f;
    const float BallRadius = 0.07f;

    static readonly PhysicsMaterial Bouncy = new() { Bounciness = 0.35f, Friction = 0.8f };

    public static SceneObject Grenade => Templates.Get(GrenadeName) ?? Templates.Register(BuildGrenade());
    public static SceneObject Flash => Templates.Get(FlashName) ?? Templates.Register(BuildFlash());

    public static void EnsureRegistered()
    {
        // The reads are made for their side effect: each getter builds and registers a template
        // that is still missing.
        _ = Grenade;
        _ = Flash;
    }

    public static SceneObject BuildGrenade()
    {
        var root = Ball(GrenadeName);
        var grenade = root.AddComponent<Grenade>();
        grenade.timeLeft = GrenadeFuse;
        grenade.GrenadeTp = Model(root, "Body", MeshShape.Sphere, Vector3.Zero, new Color(0.25f, 0.3f, 0.18f));
        // The effect is a template of its own, looked up first so that a second build reuses it.
        grenade.particleEffect = Templates.Get(GrenadeBurst)
            ?? Templates.Register(Effect(ParticlePresets.Explosion(GrenadeBurst, 1.6f), SoundSynth.Tone("GrenadeBlast", 0.9f, 180, 30, Waveform.Noise, 0.95f)));
        return root;
    }

    public static SceneObject BuildFlash()
    {
        var root = Ball(FlashName);
        var flash = root.AddComponent<FlashBang>();
        flash.timeLeft = FlashFuse;
        // Two discs 0.06 high, centred 0.03 above and below the middle, meet there as one body
        // 0.12 high.
        flash.FlashTP = Model(root, "Top", MeshShape.Cylinder, new Vector3(0, 0.03f, 0), new Color(0.7f, 0.7f, 0.72f));
        flash.FlashDw = Model(root, "Down", MeshShape.Cylinder, new Vector3(0, -0.03f, 0), new Color(0.3f, 0.32f, 0.35f));
        flash.particleEffect = Templates.Get(FlashBurst)
            ?? Templates.Register(Effect(ParticlePresets.Sparks(FlashBurst, Color.White, count: 30), SoundSynth.Tone("FlashBangPop", 0.35f, 2400, 1200, Waveform.Noise, 0.9f)));
        return root;
    }

    /// <summary>The ringing a blinded player hears.</summary>
    public static AudioClip Ringing => SoundMaker.Once("FlashBangRinging", () => SoundSynth.Tone("FlashBangRinging", 4f, 3200, 3000, Waveform.Sine, 0.25f));

    static SceneObject Ball(string name)
    {
        var root = SceneObject.CreateTemplate(name);
        // ThrownObject switches off collisions between this layer and its obstacle layer, so on
        // another layer the ball would hit that scenery.
        root.Layer = ThrownObject.ThrownLayer;
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 0.5f;
        body.AngularDrag = 0.5f;
        var collider = root.AddComponent<SphereCollider>();
        collider.Radius = BallRadius;
        collider.Material = Bouncy;
        return root;
    }

    static MeshRenderer Model(SceneObject root, string name, MeshShape shape, Vector3 at, Color colour)
    {
        var part = SceneObject.CreateChild(name, root);
        part.Transform.LocalPosition = at;
        var r = part.AddComponent<MeshRenderer>();
        r.Shape = shape;
        // The sphere is 0.14 across, matching the collider; a cylinder is 0.112 wide, slightly
        // inside it.
        r.Size = shape == MeshShape.Sphere ? new Vector3(BallRadius * 2) : new Vector3(BallRadius * 1.6f, 0.06f, BallRadius * 1.6f);
        r.Material = new Material(name, colour);
        return r;
    }

    static SceneObject Effect(SceneObject effect, AudioClip sound)
    {
        var audio = effect.AddComponent<AudioSource>();
        audio.Clip = sound;
        // Nothing calls Play at the burst: the sound starts because the effect's copy becomes
        // active.
        audio.PlayOnAwake = true;
        audio.SpatialBlend = 1;
        return effect;
    }
}
