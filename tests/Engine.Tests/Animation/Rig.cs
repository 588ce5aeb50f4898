using System.Numerics;

namespace Brassline.Engine.Tests.Animation;

/// <summary>A small composite model: Soldier/Hips/{Spine/Arm_L, Leg_L}, with its clip player.</summary>
sealed class Rig
{
    public readonly SceneObject Root;
    public readonly Transform Hips, Spine, Arm, Leg;
    public readonly Brassline.Engine.Animation Player;

    public Rig(SceneObject? existing = null)
    {
        Root = existing ?? Build(template: false);
        Hips = Root.Transform.Find("Hips")!;
        Spine = Root.Transform.Find("Hips/Spine")!;
        Arm = Root.Transform.Find("Hips/Spine/Arm_L")!;
        Leg = Root.Transform.Find("Hips/Leg_L")!;
        Player = Root.GetComponent<Brassline.Engine.Animation>()!;
    }

    public static SceneObject Build(bool template)
    {
        var root = template ? SceneObject.CreateTemplate("Soldier") : new SceneObject("Soldier");
        var hips = SceneObject.CreateChild("Hips", root);
        var spine = SceneObject.CreateChild("Spine", hips);
        SceneObject.CreateChild("Arm_L", spine);
        SceneObject.CreateChild("Leg_L", hips);
        spine.Transform.LocalPosition = new Vector3(0, 0.3f, 0);
        var player = root.AddComponent<Brassline.Engine.Animation>();
        player.PlayAutomatically = false;
        return root;
    }

    /// <summary>A clip that moves every named bone's local x linearly from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static AnimationClip Slide(string name, float length, float from, float to, WrapMode wrap, params string[] paths)
    {
        var clip = new AnimationClip(name, wrap);
        foreach (var p in paths)
            clip.SetCurve(p, BoneChannel.PositionX, AnimationCurve.Linear(0, from, length, to));
        return clip;
    }

    /// <summary>A clip that holds every named bone's local x at <paramref name="x"/> for <paramref name="length"/> seconds.</summary>
    public static AnimationClip Hold(string name, float x, params string[] paths)
        => Slide(name, 1f, x, x, WrapMode.Loop, paths);

    public static readonly string[] AllBones = { "Hips", "Hips/Spine", "Hips/Spine/Arm_L", "Hips/Leg_L" };

    /// <summary>Degrees about +X of a rotation that only turns about X.</summary>
    public static float PitchOf(Transform t) => 2f * MathF.Atan2(t.LocalRotation.X, t.LocalRotation.W) * Mathx.Rad2Deg;
}
