using System.Numerics;
using Brassline.Engine;
using static Brassline.Game.PlayerWeapons;

namespace Brassline.Game;

/// <summary>
/// Weapon models made of primitives: a receiver, a barrel, a stock or grip, a magazine, an optional scope,
/// a muzzle flash, and on the first-person model the draw, fire, reload and inspect clips. The visible parts
/// hang under a "Pivot" child that the clips move, so the model's own position stays free for aiming.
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
        // Shared per weapon and view, so a skin worn in the cases scene shows on every model of it.
        var body = WeaponFinishes.Body(def.Name, look.Color, firstPerson);
        var dark = new Material(def.Name + " metal", new Color(0.12f, 0.12f, 0.13f));
        float len = look.Length;

        weapon.muzzleFlash = Gun(pivot, look.Kind, len, body, dark, Vector3.Zero);
        if (def.FireType == FireType.Dual)
        {
            var second = SceneObject.CreateChild("Second", pivot);
            second.Transform.LocalPosition = new Vector3(-0.3f, 0, 0);
            weapon.muzzleFlash2 = Gun(second, look.Kind, len, body, dark, Vector3.Zero);
            weapon.EliteDual = second;
        }
        if (look.Scope) Part(pivot, "Scope", MeshShape.Cylinder, new(0, 0.07f, len * 0.1f), new(0.04f, len * 0.3f, 0.04f), dark, Rotation.Euler(90, 0, 0));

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
            weapon.FlashDown = parts.ElementAtOrDefault(1);
            weapon.Flash = ThrownTemplates.Flash;
        }

        var throwPoint = SceneObject.CreateChild("ThrowPoint", root);
        throwPoint.Transform.LocalPosition = new Vector3(0, 0.1f, 0.4f);
        weapon.ThrowPoint = weapon.C4Throw = throwPoint.Transform;
        if (def.FireType == FireType.C4) weapon.C4 = BombTemplates.PlacedBombTemplate;

        if (firstPerson)
        {
            root.Transform.LocalPosition = new Vector3(0.16f, -0.17f, 0.32f);
            AddClips(root.AddComponent<Animation>(), weapon.fpsAnimations, def);
        }
        return weapon;
    }

    /// <summary>The parts of one gun; returns its muzzle flash, which starts hidden.</summary>
    static MeshRenderer? Gun(SceneObject at, string kind, float len, Material body, Material dark, Vector3 offset)
    {
        float barrelEnd;
        switch (kind)
        {
            case "pistol":
            case "dual":
                Part(at, "Slide", MeshShape.Box, new(0, 0.02f, len * 0.1f), new(0.035f, 0.045f, len), body);
                Part(at, "Grip", MeshShape.Box, new(0, -0.06f, -len * 0.25f), new(0.032f, 0.1f, 0.05f), dark, Rotation.Euler(-12, 0, 0));
                barrelEnd = len * 0.6f;
                break;
            case "knife":
                Part(at, "Blade", MeshShape.Box, new(0, 0, len * 0.5f), new(0.008f, 0.035f, len), body);
                Part(at, "Handle", MeshShape.Cylinder, new(0, 0, -len * 0.15f), new(0.03f, 0.12f, 0.03f), dark, Rotation.Euler(90, 0, 0));
                return null;
            case "grenade":
                Part(at, "Shell", MeshShape.Sphere, Vector3.Zero, new(len, len * 1.2f, len), body);
                Part(at, "Lever", MeshShape.Box, new(0, len * 0.65f, 0), new(0.015f, 0.04f, 0.05f), dark);
                return null;
            case "bomb":
                Part(at, "Charges", MeshShape.Box, Vector3.Zero, new(len * 0.7f, len * 0.35f, len), body);
                Part(at, "Keypad", MeshShape.Box, new(0, len * 0.19f, 0), new(len * 0.4f, 0.02f, len * 0.35f), dark);
                return null;
            default:
                Part(at, "Receiver", MeshShape.Box, new(0, 0, 0), new(0.05f, 0.08f, len * 0.45f), body);
                Part(at, "Barrel", MeshShape.Cylinder, new(0, 0.01f, len * 0.45f), new(0.022f, len * 0.45f, 0.022f), dark, Rotation.Euler(90, 0, 0));
                Part(at, "Stock", MeshShape.Box, new(0, -0.01f, -len * 0.35f), new(0.04f, 0.07f, len * 0.3f), body);
                float mag = kind == "shotgun" ? 0 : kind == "lmg" ? 0.12f : 0.1f;
                if (mag > 0) Part(at, "Magazine", MeshShape.Box, new(0, -0.08f, len * 0.05f), new(0.035f, mag, 0.05f), dark, Rotation.Euler(10, 0, 0));
                Part(at, "Grip", MeshShape.Box, new(0, -0.07f, -len * 0.12f), new(0.03f, 0.08f, 0.04f), dark, Rotation.Euler(-15, 0, 0));
                barrelEnd = len * 0.9f;
                break;
        }
        var flash = Part(at, "MuzzleFlash", MeshShape.Sphere, offset + new Vector3(0, 0.01f, barrelEnd), new(0.07f, 0.07f, 0.12f), FlashMaterial);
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
