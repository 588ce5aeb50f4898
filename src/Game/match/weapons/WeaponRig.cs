using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Art.SoundArt;
using Brassline.Game.Interface;
using static Brassline.Game.Match.Weapons.PlayerWeapons;

namespace Brassline.Game.Match.Weapons;

/// <summary>
/// Fills one team rig of a player object from the weapon data: the first-person holder under the rig's
/// camera, a model of every listed weapon (first person under the holder, third person in the body's hand),
/// the records, the impact effects and the scope. Works on templates and on live objects.
/// </summary>
public static class WeaponRig
{
    /// <summary>
    /// Layer of everything in the first-person holder. The rig's camera draws it in a pass of its own after the
    /// world, so the weapon in the hand is never hidden by the water the soldier stands in or the wall before it.
    /// </summary>
    public const int FirstPersonLayer = 12;

    static SceneObject? concrete, metal, blood;

    /// <summary>
    /// Adds a <see cref="PlayerWeapons"/> to <paramref name="rig"/> with the lists of <paramref name="team"/>.
    /// Without usable weapon data the rig is left empty and the fault is logged.
    /// </summary>
    public static PlayerWeapons Build(SceneObject rig, int team, Transform playerCamera, Transform? thirdPersonHand, WeaponCatalog? catalog = null)
    {
        var weapons = rig.AddComponent<PlayerWeapons>();
        weapons.playerCamera = playerCamera;

        var holder = SceneObject.CreateChild("FirstPersonWeapons", playerCamera.SceneObject);
        weapons.firstPersonAudioSource = holder.AddComponent<AudioSource>();
        weapons.firstPersonAudioSource.PlayOnAwake = false;
        if (thirdPersonHand != null)
        {
            var audio = SceneObject.CreateChild("WeaponAudio", thirdPersonHand.SceneObject);
            weapons.thirdPersonAudioSource = audio.AddComponent<AudioSource>();
            weapons.thirdPersonAudioSource.PlayOnAwake = false;
            weapons.thirdPersonAudioSource.SpatialBlend = 1;
        }
        weapons.concreteParticles = concrete ??= ParticlePresets.Puff("ConcreteImpact", new Color(0.55f, 0.52f, 0.48f), count: 6, size: 0.12f);
        weapons.metalParticles = metal ??= ParticlePresets.Sparks("MetalImpact", new Color(1f, 0.85f, 0.45f));
        weapons.bloodParticles = blood ??= ParticlePresets.Puff("BloodImpact", new Color(0.55f, 0.03f, 0.03f), count: 10, size: 0.18f);

        catalog ??= WeaponCatalog.Shipped;
        if (catalog == null || !catalog.Rigs.TryGetValue(team, out var lists))
        {
            Log.Error($"{rig.Name}: no weapon lists for team {team}; the rig has no weapons.");
            return weapons;
        }

        Fill(weapons.primaryWeapons, lists.Primary);
        Fill(weapons.secondaryWeapons, lists.Secondary);
        Fill(weapons.specialWeapons, lists.Special);
        Fill(weapons.Grenade, lists.Grenade);
        Fill(weapons.Flash, lists.Flash);
        Fill(weapons.C4, lists.C4);
        AddScope(weapons, holder);
        OnFirstPersonLayer(holder);
        return weapons;

        void Fill(List<WeaponSet> list, IReadOnlyList<string?> names)
        {
            foreach (var name in names)
                list.Add(name == null ? new WeaponSet(null, null) : Record(catalog.Weapons[name], holder, thirdPersonHand));
        }
    }

    /// <summary>Puts the holder and everything under it on the first-person layer, which the rig's camera overlays.</summary>
    internal static void OnFirstPersonLayer(SceneObject holder)
    {
        foreach (var t in holder.GetComponentsInChildren<Transform>(includeInactive: true)) t.SceneObject.Layer = FirstPersonLayer;
        if (holder.Transform.Parent?.SceneObject.GetComponent<Camera>() is { } camera) camera.OverlayLayers |= 1 << FirstPersonLayer;
    }

    static WeaponSet Record(WeaponDefinition def, SceneObject holder, Transform? hand)
    {
        var first = WeaponModels.Build(def, holder, firstPerson: true);
        var third = hand == null ? null : WeaponModels.Build(def, hand.SceneObject, firstPerson: false);
        // Third-person weapons carry the team markers that show a shot on the radar.
        if (third != null) TagFire.AddMarkers(third);
        var record = new WeaponSet(first, third)
        {
            weaponCost = def.Cost,
            fireType = def.FireType,
            timeToDeploy = def.Deploy,
            reloadTime = def.Reload,
            fireRate = def.FireRate,
            clipOutTime = def.ClipOut,
            clipInTime = def.ClipIn,
            clipPullTime = def.ClipPull,
            bulletsPerClip = def.Clip,
            reserveBullets = def.Reserve,
            headDamage = def.Head,
            torsoDamage = def.Torso,
            limbsDamage = def.Limbs,
            aimType = def.Aim,
            aimFOV = def.AimFov,
            fireSound = Sound(def.Name + " fire", () => FireSound(def)),
            clipOut = Sound("clip out", () => SoundSynth.Tone("clip out", 0.08f, 900, 500, Waveform.Square, 0.3f)),
            clipIn = Sound("clip in", () => SoundSynth.Tone("clip in", 0.07f, 600, 1100, Waveform.Square, 0.35f)),
            clipPull = Sound("clip pull", () => SoundSynth.Tone("clip pull", 0.12f, 300, 800, Waveform.Noise, 0.4f)),
            takeInSound = Sound("take in", () => SoundSynth.Tone("take in", 0.1f, 500, 700, Waveform.Triangle, 0.25f)),
        };
        if (def.Aim == AimType.CameraAndIronsights)
        {
            // The model moves so this point sits on the view line.
            var aim = SceneObject.CreateChild("AimPoint", first.SceneObject);
            aim.Transform.LocalPosition = new Vector3(0, 0.1f, 0);
            record.aimObject = aim.Transform;
        }
        if (def.Aim == AimType.CameraOnly && def.Look.Scope) record.scopeTexture = ScopeTexture;
        record.inModelScope = def.Look.InModelScope;
        return record;
    }

    static AudioClip FireSound(WeaponDefinition def) => def.FireType switch
    {
        FireType.Knife => SoundSynth.Tone(def.Name, 0.15f, 2400, 900, Waveform.Noise, 0.3f),
        FireType.GRENADE_LAUNCHER or FireType.FlashBang => SoundSynth.Tone(def.Name, 0.2f, 300, 200, Waveform.Noise, 0.3f),
        FireType.C4 => SoundSynth.Beep(def.Name),
        FireType.Shotgun or FireType.SniperRifle or FireType.SniperRifleAuto => SoundSynth.Tone(def.Name, 0.45f, 260, 40, Waveform.Noise, 0.9f),
        FireType.Pistol or FireType.Dual => SoundSynth.Tone(def.Name, 0.18f, 700, 120, Waveform.Noise, 0.7f),
        _ => SoundSynth.Shot(def.Name),
    };

    static AudioClip Sound(string key, Func<AudioClip> make) => SoundMaker.Once("weapon " + key, make);

    /// <summary>The HUD's scope: black all round a clear circle.</summary>
    static Texture ScopeTexture => HudArt.Scope;

    /// <summary>The in-model scope of the scoped rifles hides their muzzle flashes while aimed.</summary>
    static void AddScope(PlayerWeapons weapons, SceneObject holder)
    {
        var model = SceneObject.CreateChild("ScopeModel", holder);
        model.Transform.LocalPosition = new Vector3(0, 0, 0.12f);
        var lens = model.AddComponent<MeshRenderer>();
        lens.Shape = MeshShape.Cylinder;
        lens.Size = new Vector3(0.05f, 0.02f, 0.05f);
        lens.Transform.LocalRotation = Rotation.Euler(90, 0, 0);
        lens.Material = new Material("Scope lens", new Color(0.05f, 0.08f, 0.1f));
        model.SetActive(false);
        weapons.scopeModel = model;
        var flashes = weapons.primaryWeapons
            .Where(w => w.inModelScope && w.firstPersonWeapon != null)
            .Select(w => w.firstPersonWeapon!.muzzleFlash?.SceneObject)
            .ToList();
        weapons.scopeModelMuzleflash1 = flashes.ElementAtOrDefault(0);
        weapons.scopeModelMuzleflash2 = flashes.ElementAtOrDefault(1);
    }
}
