/*
 * Builds a soldier body as a tree of scene objects and returns its bones and hit colliders. Build
 * works outwards from the hips, because each bone needs its parent's transform first; Arm and Leg
 * add the paired limbs with the same helpers. Bone makes a joint, Part hangs a renderer on it, and
 * Box, Sphere and Capsule attach colliders, which are sorted into head, torso and limb lists. A
 * last pass makes the listed colliders disabled triggers before the result is filled in.
 */
using System.Numerics;
using Brassline.Engine;

namespace Brassline.Game.Match.Player;

/// <summary>The bones and hit colliders of one built soldier body.</summary>
public sealed class SoldierBones
{
    public required SceneObject Root;
    public required Transform Hips, Spine1, Spine2, Neck, Head;
    public required Transform ArmL, ForearmL, ArmR, ForearmR, HandR;
    public required Transform LegL, ShinL, LegR, ShinR;
    /// <summary>
    /// The underscore keeps the head colliders apart from the Head bone. Build supplies one head
    /// collider, three for the torso and eight for the limbs, two to each arm and leg.
    /// </summary>
    public required Collider[] Head_, Torso, Limbs;
}

/// <summary>
/// A third-person soldier made of primitive renderers on a bone tree, so clips can drive it by bone
/// names. The body's origin is the middle of the player capsule (2 m tall): the feet are at y = -1.
/// Every body part carries a hit collider; they start off and become hittable through the player.
/// </summary>
public static class SoldierModel
{
    // Bone names the animation clips address.
    public const string Hips = SoldierClips.Hips, Spine1 = SoldierClips.Spine1, Spine2 = SoldierClips.Spine2, Neck = "Neck", Head = SoldierClips.Head;
    public const string ArmL = SoldierClips.UpperArmL, ForearmL = SoldierClips.ForearmL, ArmR = SoldierClips.UpperArmR, ForearmR = SoldierClips.ForearmR;
    public const string HandR = "HandR";
    public const string LegL = SoldierClips.ThighL, ShinL = SoldierClips.ShinL, LegR = SoldierClips.ThighR, ShinR = SoldierClips.ShinR;

    static readonly Color Skin = new(0.86f, 0.68f, 0.55f, 1);
    static readonly Color Boots = new(0.12f, 0.11f, 0.1f, 1);

    /// <summary>
    /// Bone positions are local, so heights add up along the chain: from the body's origin the hips
    /// sit at -0.05, Spine1 at 0.07, Spine2 at 0.37, the neck at 0.63 and the head at 0.71. Moving
    /// one joint shifts everything that hangs from it.
    /// </summary>
    public static SoldierBones Build(string name, SceneObject parent, Color uniform)
    {
        var body = SceneObject.CreateChild(name, parent);
        var cloth = new Material(name + "Uniform", uniform);
        // Mixes 45% black into the uniform, so a channel of 0.6 becomes 0.33.
        var dark = new Material(name + "Trousers", Color.Lerp(uniform, Color.Black, 0.45f));
        var skin = new Material("SoldierSkin", Skin);
        var boots = new Material("SoldierBoots", Boots);
        var head = new List<Collider>();
        var torso = new List<Collider>();
        var limbs = new List<Collider>();

        var hips = Bone(Hips, body.Transform, new Vector3(0, -0.05f, 0));
        Part(hips, MeshShape.Box, new Vector3(0.42f, 0.22f, 0.24f), Vector3.Zero, dark);
        torso.Add(Box(hips, new Vector3(0.42f, 0.24f, 0.26f), Vector3.Zero));

        // The piece is 0.3 high and centred 0.15 above the joint, so it reaches from the joint to
        // where Spine2 starts. Rotating the bone therefore bends the body at the lower edge of the
        // piece, not at its middle.
        var spine1 = Bone(Spine1, hips, new Vector3(0, 0.12f, 0));
        Part(spine1, MeshShape.Box, new Vector3(0.44f, 0.3f, 0.26f), new Vector3(0, 0.15f, 0), cloth);
        torso.Add(Box(spine1, new Vector3(0.46f, 0.3f, 0.28f), new Vector3(0, 0.15f, 0)));

        var spine2 = Bone(Spine2, spine1, new Vector3(0, 0.3f, 0));
        Part(spine2, MeshShape.Box, new Vector3(0.5f, 0.26f, 0.3f), new Vector3(0, 0.13f, 0), cloth);
        torso.Add(Box(spine2, new Vector3(0.52f, 0.26f, 0.32f), new Vector3(0, 0.13f, 0)));

        var neck = Bone(Neck, spine2, new Vector3(0, 0.26f, 0));
        // The neck is drawn but has no collider, so it belongs to none of the hit groups.
        Part(neck, MeshShape.Cylinder, new Vector3(0.12f, 0.08f, 0.12f), new Vector3(0, 0.04f, 0), skin);

        var headBone = Bone(Head, neck, new Vector3(0, 0.08f, 0));
        Part(headBone, MeshShape.Sphere, new Vector3(0.24f, 0.26f, 0.24f), new Vector3(0, 0.13f, 0), skin);
        Part(headBone, MeshShape.Box, new Vector3(0.27f, 0.08f, 0.27f), new Vector3(0, 0.24f, 0), dark);
        // The top of this sphere lies at 0.71 + 0.13 + 0.14 = 0.98, just inside the 2 m capsule.
        head.Add(Sphere(headBone, 0.14f, new Vector3(0, 0.13f, 0)));

        // Arms hang from the shoulders; the right hand holds the third-person weapon.
        var (armL, foreL, _) = Arm(ArmL, ForearmL, null, spine2, -0.31f, cloth, skin, limbs);
        var (armR, foreR, handR) = Arm(ArmR, ForearmR, HandR, spine2, 0.31f, cloth, skin, limbs);

        var (legL, shinL) = Leg(LegL, ShinL, hips, -0.12f, dark, boots, limbs);
        var (legR, shinR) = Leg(LegR, ShinR, hips, 0.12f, dark, boots, limbs);

        // Only colliders in the three lists are reached here; one left out would keep the
        // component's default state.
        foreach (var c in head.Concat(torso).Concat(limbs))
        {
            c.IsTrigger = true;
            c.Enabled = false;
        }
        // handR cannot be null, because the right arm was built with a hand name.
        return new SoldierBones
        {
            Root = body, Hips = hips, Spine1 = spine1, Spine2 = spine2, Neck = neck, Head = headBone,
            ArmL = armL, ForearmL = foreL, ArmR = armR, ForearmR = foreR, HandR = handR!,
            LegL = legL, ShinL = shinL, LegR = legR, ShinR = shinR,
            Head_ = head.ToArray(), Torso = torso.ToArray(), Limbs = limbs.ToArray(),
        };
    }

    /// <summary>
    /// The side value is the x offset from Spine2, negative for the left arm. Elbow and hand each
    /// hang 0.3 below the joint before them, which puts the right hand at about y = -0.01 in the
    /// unposed body.
    /// </summary>
    static (Transform upper, Transform lower, Transform? hand) Arm(string upperName, string lowerName, string? handName,
        Transform spine2, float side, Material cloth, Material skin, List<Collider> limbs)
    {
        var upper = Bone(upperName, spine2, new Vector3(side, 0.22f, 0));
        Part(upper, MeshShape.Capsule, new Vector3(0.13f, 0.32f, 0.13f), new Vector3(0, -0.15f, 0), cloth);
        limbs.Add(Capsule(upper, 0.08f, 0.34f, new Vector3(0, -0.15f, 0)));
        var lower = Bone(lowerName, upper, new Vector3(0, -0.3f, 0));
        Part(lower, MeshShape.Capsule, new Vector3(0.11f, 0.3f, 0.11f), new Vector3(0, -0.14f, 0), skin);
        limbs.Add(Capsule(lower, 0.07f, 0.32f, new Vector3(0, -0.14f, 0)));
        Transform? hand = handName == null ? null : Bone(handName, lower, new Vector3(0, -0.3f, 0.02f));
        return (upper, lower, hand);
    }

    /// <summary>
    /// The leg lengths have to meet the feet level at y = -1. Hips, thigh, shin, boot centre and
    /// half the boot's height give -0.05 - 0.1 - 0.42 - 0.38 - 0.045 = -0.995, so changing one
    /// length alone lifts or sinks the soles.
    /// </summary>
    static (Transform upper, Transform lower) Leg(string upperName, string lowerName, Transform hips, float side,
        Material trousers, Material boots, List<Collider> limbs)
    {
        var upper = Bone(upperName, hips, new Vector3(side, -0.1f, 0));
        Part(upper, MeshShape.Capsule, new Vector3(0.17f, 0.44f, 0.17f), new Vector3(0, -0.21f, 0), trousers);
        limbs.Add(Capsule(upper, 0.1f, 0.46f, new Vector3(0, -0.21f, 0)));
        var lower = Bone(lowerName, upper, new Vector3(0, -0.42f, 0));
        Part(lower, MeshShape.Capsule, new Vector3(0.14f, 0.4f, 0.14f), new Vector3(0, -0.2f, 0), trousers);
        // There is no foot bone, so the boot hangs on the shin and turns with it.
        Part(lower, MeshShape.Box, new Vector3(0.15f, 0.09f, 0.26f), new Vector3(0, -0.38f, 0.05f), boots);
        limbs.Add(Capsule(lower, 0.09f, 0.44f, new Vector3(0, -0.2f, 0)));
        return (upper, lower);
    }

    static Transform Bone(string name, Transform parent, Vector3 localPosition)
    {
        var bone = SceneObject.CreateChild(name, parent.SceneObject);
        bone.Transform.LocalPosition = localPosition;
        return bone.Transform;
    }

    /// <summary>A drawn piece on the bone; its size and centre leave the bone unscaled for the clips.</summary>
    static void Part(Transform bone, MeshShape shape, Vector3 size, Vector3 center, Material material)
    {
        // Each call adds another renderer, so one bone can hold several pieces, as the head and
        // the shins do.
        var r = bone.SceneObject.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Size = size;
        r.Center = center;
        r.Material = material;
    }

    static Collider Box(Transform bone, Vector3 size, Vector3 center)
    {
        var c = bone.SceneObject.AddComponent<BoxCollider>();
        c.Size = size;
        c.Center = center;
        return c;
    }

    static Collider Sphere(Transform bone, float radius, Vector3 center)
    {
        var c = bone.SceneObject.AddComponent<SphereCollider>();
        c.Radius = radius;
        c.Center = center;
        return c;
    }

    static Collider Capsule(Transform bone, float radius, float height, Vector3 center)
    {
        var c = bone.SceneObject.AddComponent<CapsuleCollider>();
        c.Radius = radius;
        c.Height = height;
        c.Center = center;
        c.Direction = 1;
        return c;
    }
}
