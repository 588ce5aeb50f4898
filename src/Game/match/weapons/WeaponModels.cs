using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Match.Bomb;
using Brassline.Game.Match.Grenades;
using Brassline.Game.Meta.Cases;
using static Brassline.Game.Match.Weapons.PlayerWeapons;

namespace Brassline.Game.Match.Weapons;

/// <summary>
/// Weapon models made of primitives: the parts of the weapon's kind (<see cref="WeaponShapes"/>) in the colours
/// and length of its look, a muzzle flash, and on the first-person model the gloved hands that hold it and the
/// draw, fire, reload and inspect clips. The visible parts hang under a "Pivot" child that the clips move, so
/// the model's own position stays free for aiming.
/// </summary>
public static class WeaponModels
{
    const string Pivot = "Pivot";

    /// <summary>Builds the model of <paramref name="def"/> under <paramref name="parent"/> (template or live).</summary>
    public static FPSWeapon Build(WeaponDefinition def, SceneObject parent, bool firstPerson)
    {
        var root = SceneObject.CreateChild(def.Name, parent);
        var weapon = root.AddComponent<FPSWeapon>();
        var pivot = SceneObject.CreateChild(Pivot, root);
        var look = def.Look;
        var paint = Paint(def, firstPerson);
        if (!firstPerson) root.Transform.LocalRotation = InTheHand;

        weapon.muzzleFlash = Gun(pivot, look, paint);
        if (def.FireType == FireType.Dual)
        {
            var second = SceneObject.CreateChild("Second", pivot);
            second.Transform.LocalPosition = new Vector3(-0.25f, 0, 0);
            weapon.muzzleFlash2 = Gun(second, look, paint);
            weapon.EliteDual = second;
            if (firstPerson) WeaponHands.AddLeft(second);
        }

        if (def.FireType == FireType.GRENADE_LAUNCHER)
        {
            weapon.GrenadeTop = pivot.GetComponentInChildren<MeshRenderer>();
            weapon.Grenade = ThrownTemplates.Grenade;
        }
        if (def.FireType is FireType.GRENADE_LAUNCHER or FireType.FlashBang)
        {
            weapon.ForwardThrowForce = ThrownTemplates.ForwardThrowForce;
            weapon.UpwardThrowForce = ThrownTemplates.UpwardThrowForce;
        }
        if (def.FireType == FireType.FlashBang)
        {
            var parts = pivot.GetComponentsInChildren<MeshRenderer>();
            weapon.FlashTop = parts.ElementAtOrDefault(0);
            weapon.FlashDown = parts.FirstOrDefault(r => r.Name == "Lever");
            weapon.Flash = ThrownTemplates.Flash;
        }

        var throwPoint = SceneObject.CreateChild("ThrowPoint", root);
        throwPoint.Transform.LocalPosition = new Vector3(0, 0.1f, 0.4f);
        weapon.ThrowPoint = weapon.C4Throw = throwPoint.Transform;
        if (def.FireType == FireType.C4) weapon.C4 = BombTemplates.PlacedBombTemplate;

        if (firstPerson)
        {
            // Hands come after the weapon's own parts, which the throws above find first.
            WeaponHands.Add(pivot, look.Kind, look.Length);
            var (at, angles) = WeaponHands.HoldPose(look.Kind, look.Length);
            root.Transform.LocalPosition = at;
            root.Transform.LocalRotation = Rotation.Euler(angles);
            AddClips(root.AddComponent<Animation>(), weapon.fpsAnimations, def);
        }
        return weapon;
    }

    /// <summary>
    /// How a weapon sits in a soldier's right hand. The weapon poses raise the arm about a quarter turn forward,
    /// which turns the hand's forward axis to the sky: the weapon is turned back by as much, so it points where
    /// the soldier aims and not straight up.
    /// </summary>
    public static readonly Quaternion InTheHand = Rotation.Euler(90, 0, 0);

    /// <summary>
    /// The look of a weapon in a third-person hand without its weapon behaviour (a bot's rifle): its parts, in
    /// the hand, and its muzzle flash, which starts hidden.
    /// </summary>
    public static MeshRenderer? HandLook(WeaponDefinition def, SceneObject hand)
    {
        var root = SceneObject.CreateChild(def.Name, hand);
        root.Transform.LocalRotation = InTheHand;
        return Gun(root, def.Look, Paint(def, firstPerson: false));
    }

    /// <summary>
    /// The body material is shared per weapon and view, so a skin worn in the cases scene shows on every model
    /// of it; metal and grip keep apart from a dark body so the parts still read.
    /// </summary>
    static WeaponPaint Paint(WeaponDefinition def, bool firstPerson)
    {
        var colour = def.Look.Color;
        var body = WeaponFinishes.Body(def.Name, colour, firstPerson);
        float light = 0.3f * colour.R + 0.59f * colour.G + 0.11f * colour.B;
        var metal = light < 0.2f ? new Color(0.3f, 0.3f, 0.32f) : new Color(0.1f, 0.1f, 0.11f);
        var grip = Color.Lerp(colour, light < 0.2f ? Color.White : Color.Black, 0.18f);
        return new WeaponPaint(body, new Material(def.Name + " metal", metal), new Material(def.Name + " grip", grip));
    }

    /// <summary>The parts of one gun; returns its muzzle flash, which starts hidden.</summary>
    static MeshRenderer? Gun(SceneObject at, WeaponLook look, WeaponPaint paint)
    {
        if (WeaponShapes.Build(at, look.Kind, look.Length, look.Scope, paint) is not { } muzzle) return null;
        var flash = Part(at, "MuzzleFlash", MeshShape.Sphere, muzzle, new(0.07f, 0.07f, 0.12f), FlashMaterial);
        flash.CastShadows = false;
        flash.Enabled = false;
        return flash;
    }

    static readonly Material FlashMaterial = new("Muzzle flash", new Color(1f, 0.8f, 0.35f)) { Unlit = true, Additive = true, Emission = new Color(1f, 0.7f, 0.2f) };

    /// <summary>One primitive part of a model made of primitives.</summary>
    internal static MeshRenderer Part(SceneObject parent, string name, MeshShape shape, Vector3 at, Vector3 size, Material material, Quaternion? rotation = null)
    {
        var o = SceneObject.CreateChild(name, parent);
        o.Transform.LocalPosition = at;
        if (rotation is { } r) o.Transform.LocalRotation = r;
        var m = o.AddComponent<MeshRenderer>();
        m.Shape = shape;
        m.Size = size;
        m.Material = material;
        return m;
    }

    /// <summary>Short clips on the pivot: raised into view, kicked back, lowered for a reload, turned to inspect.</summary>
    static void AddClips(Animation animation, FPSWeapon.FPSAnimations clips, WeaponDefinition def)
    {
        var rest = Vector3.Zero;
        var low = new Vector3(0, -0.25f, -0.05f);
        clips.idle = new AnimationClip("idle").PositionKey(Pivot, 0, rest).PositionKey(Pivot, 1, rest);
        clips.deploy = new AnimationClip("deploy").PositionKey(Pivot, 0, low).PositionKey(Pivot, 0.5f, rest)
            .RotationKey(Pivot, 0, new Vector3(40, 0, 0)).RotationKey(Pivot, 0.5f, Vector3.Zero);
        float kick = def.FireType is FireType.Shotgun or FireType.SniperRifle or FireType.SniperRifleAuto ? 0.06f : 0.025f;
        clips.fire = new AnimationClip("fire").PositionKey(Pivot, 0, rest).PositionKey(Pivot, 0.04f, new(0, 0.005f, -kick)).PositionKey(Pivot, 0.15f, rest)
            .RotationKey(Pivot, 0, Vector3.Zero).RotationKey(Pivot, 0.04f, new Vector3(-kick * 60, 0, 0)).RotationKey(Pivot, 0.15f, Vector3.Zero);
        clips.fire2 = new AnimationClip("fire2").PositionKey(Pivot, 0, rest).PositionKey(Pivot, 0.1f, new(-0.02f, 0.02f, -0.02f)).PositionKey(Pivot, 0.3f, rest);
        clips.reload = new AnimationClip("reload").PositionKey(Pivot, 0, rest).PositionKey(Pivot, 0.25f, low * 0.6f).PositionKey(Pivot, 0.75f, low * 0.6f).PositionKey(Pivot, 1, rest)
            .RotationKey(Pivot, 0, Vector3.Zero).RotationKey(Pivot, 0.25f, new Vector3(20, 0, -25)).RotationKey(Pivot, 0.75f, new Vector3(20, 0, -25)).RotationKey(Pivot, 1, Vector3.Zero);
        clips.look = new AnimationClip("look").RotationKey(Pivot, 0, Vector3.Zero).RotationKey(Pivot, 0.6f, new Vector3(0, -50, -35))
            .RotationKey(Pivot, 1.4f, new Vector3(0, -50, -35)).RotationKey(Pivot, 2, Vector3.Zero);
        if (def.FireType == FireType.Shotgun)
        {
            clips.reload2 = new AnimationClip("reload2").PositionKey(Pivot, 0, low * 0.3f).PositionKey(Pivot, 0.25f, low * 0.4f).PositionKey(Pivot, 0.5f, low * 0.3f);
            clips.reload3 = new AnimationClip("reload3").PositionKey(Pivot, 0, low * 0.3f).PositionKey(Pivot, 0.6f, rest);
        }
        foreach (var clip in clips.All()) animation.AddClip(clip);
    }
}
