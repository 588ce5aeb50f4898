using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Match.Weapons;
using Brassline.Multiplayer;

namespace Brassline.Game.Match.Bomb;

/// <summary>
/// The placed bomb "C4n": a small charge that drops to the floor where it is planted, with its model
/// "C4Tp", its blinking light "C4Point", a trigger around it that lets a team-1 soldier defuse, and the
/// sounds and explosion effect of <see cref="C4"/>. Its copies are named "C4n(Clone)".
/// </summary>
public static class BombTemplates
{
    public const string PlacedBomb = "C4n";
    public const string Explosion = "C4Explosion";
    public const string ModelName = "C4Tp";
    /// <summary>A soldier this close to the bomb may defuse it.</summary>
    public const float DefuseReach = 1.5f;

    static readonly Vector3 Size = new(0.3f, 0.12f, 0.2f);

    /// <summary>The placed-bomb template, registered the first time it is asked for.</summary>
    public static SceneObject PlacedBombTemplate => Templates.Get(PlacedBomb) ?? Templates.Register(BuildPlacedBomb());

    public static void EnsureRegistered() => _ = PlacedBombTemplate;

    public static SceneObject BuildPlacedBomb()
    {
        var root = SceneObject.CreateTemplate(PlacedBomb);
        root.Tag = FPSController.PlantedBombTag;
        // Soldiers walk through it; it still rests on the floor.
        root.Layer = FPSController.NonPlayerLayer;
        root.AddComponent<NetworkView>();
        root.AddComponent<BoxCollider>().Size = Size;
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 2;
        body.FreezeRotation = true;

        var bomb = root.AddComponent<C4>();
        bomb.bombAudio = root.AddComponent<AudioSource>();
        bomb.bombAudio.PlayOnAwake = false;
        bomb.bombAudio.SpatialBlend = 1;
        bomb.bombAudio.MaxDistance = 120;
        bomb.pip = SoundSynth.Tone("C4 pip", 0.09f, 2100, 2100, Waveform.Sine, 0.55f);
        bomb.bombpl = SoundSynth.Tone("C4 placed", 0.25f, 900, 1400, Waveform.Square, 0.4f);
        bomb.explode = SoundSynth.Tone("C4 explode", 1.6f, 180, 25, Waveform.Noise, 1f);
        bomb.particleEffect = Templates.Get(Explosion) ?? Templates.Register(ParticlePresets.Explosion(Explosion, 4f));

        bomb.C4Tp = Model(root);
        bomb.fadeLight = SceneObject.CreateChild(C4.LightName, root);
        bomb.fadeLight.Transform.LocalPosition = new Vector3(0.08f, Size.Y, 0.05f);
        var light = bomb.fadeLight.AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Color = new Color(1f, 0.1f, 0.05f);
        light.Intensity = 3;
        light.Range = C4.LitRange;

        var reach = SceneObject.CreateChild("DefuseReach", root);
        reach.Tag = FPSController.PlantedBombTag;
        var trigger = reach.AddComponent<SphereCollider>();
        trigger.Radius = DefuseReach;
        trigger.IsTrigger = true;
        return root;
    }

    static SceneObject Model(SceneObject root)
    {
        var model = SceneObject.CreateChild(ModelName, root);
        var charges = new Material("C4 charges", new Color(0.36f, 0.29f, 0.2f));
        var dark = new Material("C4 keypad", new Color(0.1f, 0.1f, 0.1f));
        WeaponModels.Part(model, "Charges", MeshShape.Box, Vector3.Zero, Size, charges);
        WeaponModels.Part(model, "Keypad", MeshShape.Box, new Vector3(0, Size.Y / 2 + 0.01f, 0), new Vector3(0.12f, 0.02f, 0.1f), dark);
        return model;
    }
}
