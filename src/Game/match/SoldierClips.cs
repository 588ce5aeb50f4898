using System.Numerics;
using Brassline.Engine;

namespace Brassline.Game.Match;

/// <summary>
/// The soldier's clips, built in code. Bones are found by name anywhere under the body, so a body
/// only has to use these names: Hips above Spine1 above Spine2, the arms and the head below Spine2
/// (they move with the weapon pose), the legs below Hips. Missing bones are left out of the clips.
/// </summary>
public static class SoldierClips
{
    public const string Hips = "Hips", Spine1 = "Spine1", Spine2 = "Spine2", Head = "Head";
    public const string UpperArmL = "UpperArmL", ForearmL = "ForearmL", UpperArmR = "UpperArmR", ForearmR = "ForearmR";
    public const string ThighL = "ThighL", ShinL = "ShinL", ThighR = "ThighR", ShinR = "ShinR";

    /// <summary>Bones of the upper-body weapon poses.</summary>
    public static readonly string[] UpperBones = [Spine2, Head, UpperArmL, ForearmL, UpperArmR, ForearmR];

    /// <summary>Adds the clip player and the animator to a body and gives it every clip.</summary>
    public static SoldierAnimation AddTo(SceneObject body)
    {
        var anim = body.GetComponent<Animation>() ?? body.AddComponent<Animation>();
        anim.PlayAutomatically = false;
        var sa = body.GetComponent<SoldierAnimation>() ?? body.AddComponent<SoldierAnimation>();
        Fill(sa);
        return sa;
    }

    /// <summary>Gives an animator its spine bones and clips from the body it sits on.</summary>
    public static void Fill(SoldierAnimation sa)
    {
        var b = new Builder(sa.Transform);
        sa.spine1 = b.Bone(Spine1);
        sa.spine2 = b.Bone(Spine2);

        sa.standingSet = new SoldierAnimation.AnimationSet
        {
            idle = b.Loop("soldier_idle", 2f, (0, Spine1, V(0)), (1, Spine1, V(1.5f, 0, 0)), (2, Spine1, V(0))),
            walk_front = b.Walk("soldier_walk", 0f),
            walk_front_left = b.Walk("soldier_walk_left", 30f),
            walk_front_right = b.Walk("soldier_walk_right", -30f),
        };
        var crouchIdle = b.Loop("soldier_crouch_idle", 2f,
            (0, Spine1, V(10, 0, 0)), (1, Spine1, V(11.5f, 0, 0)), (2, Spine1, V(10, 0, 0)),
            (0, ThighL, V(-80, 0, 0)), (0, ShinL, V(100, 0, 0)), (0, ThighR, V(-20, 0, 0)), (0, ShinR, V(90, 0, 0)));
        b.Lower(crouchIdle, 0.45f);
        var crouchWalk = b.Loop("soldier_crouch_walk", 1f,
            (0, Spine1, V(10, 0, 0)), (1, Spine1, V(10, 0, 0)),
            (0, ThighL, V(-95, 0, 0)), (0.5f, ThighL, V(-65, 0, 0)), (1, ThighL, V(-95, 0, 0)),
            (0, ThighR, V(-65, 0, 0)), (0.5f, ThighR, V(-95, 0, 0)), (1, ThighR, V(-65, 0, 0)),
            (0, ShinL, V(100, 0, 0)), (0, ShinR, V(100, 0, 0)));
        b.Lower(crouchWalk, 0.45f);
        var crouchDie = b.Once("soldier_crouch_die", 0.8f, (0, Hips, V(0)), (0.8f, Hips, V(80, 0, 0)),
            (0, ThighL, V(-80, 0, 0)), (0, ThighR, V(-80, 0, 0)));
        b.Lower(crouchDie, 0.9f);
        sa.crouchSet = new SoldierAnimation.AnimationSet { idle = crouchIdle, walk_front = crouchWalk, crouchDie = crouchDie };

        sa.jumpPose = b.Loop("soldier_jump", 1f, (0, Spine1, V(5, 0, 0)), (1, Spine1, V(5, 0, 0)),
            (0, ThighL, V(-45, 0, 0)), (0, ShinL, V(70, 0, 0)), (0, ThighR, V(-20, 0, 0)), (0, ShinR, V(40, 0, 0)));
        sa.killedFalls = [Fall(b, "soldier_die_back", V(-85, 0, 0)), Fall(b, "soldier_die_forward", V(85, 0, 0)), Fall(b, "soldier_die_side", V(0, 0, 85))];
        sa.HeadFalls = Fall(b, "soldier_die_head", V(-90, 0, 0), 0.6f);
        sa.HeadFalls.RotationKey(b.Path(Head) ?? "", 0.2f, V(-30, 0, 0));

        // The gun arm points ahead with the weapon; the other arm turns in across the chest to the fore end.
        sa.normalSet = b.WeaponSet("rifle", new Pose(V(0, 5, 0), V(-70, -5, 0), V(-20, 0, 0), V(-80, 32, 0), V(-20, 0, 0)), reloadOwn: false);
        sa.pistolSet = b.WeaponSet("pistol", new Pose(V(0), V(-85, -8, 0), V(0), V(-80, 28, 0), V(-5, 0, 0)), reloadOwn: true);
        sa.ShotGunSet = b.WeaponSet("shotgun", new Pose(V(0, 10, 0), V(-70, -5, 0), V(-20, 0, 0), V(-75, 32, 0), V(-20, 0, 0)), reloadOwn: true);
        sa.knifeSet = b.WeaponSet("knife", new Pose(V(0), V(-40, 0, 0), V(-60, 0, 0), V(-10, 0, 0), V(0)), reloadOwn: false);
        sa.bombSet = b.WeaponSet("grenade", new Pose(V(0), V(-150, 0, 0), V(-30, 0, 0), V(-60, 0, 0), V(0)), reloadOwn: false);
        sa.eliteSet = b.WeaponSet("dual", new Pose(V(0), V(-85, 10, 0), V(0), V(-85, -10, 0), V(0)), reloadOwn: true);
        sa.m246Set = b.WeaponSet("m246", new Pose(V(0, 10, 0), V(-45, -5, 0), V(-50, 0, 0), V(-60, 32, 0), V(-35, 0, 0)), reloadOwn: true);
        sa.reload = b.Reload("reload", new Pose(V(0, 5, 0), V(-70, -5, 0), V(-20, 0, 0), V(-80, 32, 0), V(-20, 0, 0)));

        // The bomb: arms low to hold it, the plant bends down over the spot and back up.
        var c4 = new Pose(V(0), V(-30, 0, 0), V(-20, 0, 0), V(-30, 0, 0), V(-20, 0, 0));
        var plant = b.PoseClip("c4_fire", 4f, WrapMode.Once, c4, 0);
        b.PoseKey(plant, c4.With(spine: V(40, 0, 0), arms: V(-60, 0, 0)), 1f);
        b.PoseKey(plant, c4.With(spine: V(40, 0, 0), arms: V(-60, 0, 0)), 3f);
        b.PoseKey(plant, c4, 4f);
        sa.C4Set = new SoldierAnimation.WeaponAnimationSet { idle = b.PoseClip("c4_idle", 1f, WrapMode.Loop, c4, 0, 1f), fire = plant };
    }

    static AnimationClip Fall(Builder b, string name, Vector3 hips, float length = 0.9f)
    {
        var clip = b.Once(name, length, (0, Hips, V(0)), (length, Hips, hips));
        b.Lower(clip, 0.8f);
        return clip;
    }

    static Vector3 V(float all) => new(all);
    static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>An upper-body pose: spine twist, then the right arm and the left arm.</summary>
    readonly record struct Pose(Vector3 Spine, Vector3 ArmR, Vector3 ForearmR, Vector3 ArmL, Vector3 ForearmL)
    {
        public Pose With(Vector3 spine, Vector3 arms) => this with { Spine = spine, ArmR = arms, ArmL = arms };
    }

    /// <summary>Builds clips with paths from one body's root to its named bones.</summary>
    sealed class Builder(Transform root)
    {
        readonly Dictionary<string, Transform?> bones = new();

        public Transform? Bone(string name)
        {
            if (!bones.TryGetValue(name, out var t)) bones[name] = t = root.FindDeep(name);
            return t;
        }

        public string? Path(string name)
        {
            var bone = Bone(name);
            if (bone == null) return null;
            var parts = new List<string>();
            for (var t = bone; t != null && t != root; t = t.Parent) parts.Add(t.Name);
            parts.Reverse();
            return string.Join("/", parts);
        }

        AnimationClip Make(string name, float length, WrapMode wrap, (float time, string bone, Vector3 euler)[] keys)
        {
            var clip = new AnimationClip(name, wrap) { Length = length };
            foreach (var (time, bone, euler) in keys)
                if (Path(bone) is { } path) clip.RotationKey(path, time, euler);
            return clip;
        }

        public AnimationClip Loop(string name, float length, params (float, string, Vector3)[] keys) => Make(name, length, WrapMode.Loop, keys);
        public AnimationClip Once(string name, float length, params (float, string, Vector3)[] keys) => Make(name, length, WrapMode.Once, keys);

        /// <summary>Lowers the hips by <paramref name="drop"/> over the clip (at once for a loop).</summary>
        public void Lower(AnimationClip clip, float drop)
        {
            var hips = Bone(Hips);
            if (hips == null || Path(Hips) is not { } path) return;
            var rest = hips.LocalPosition;
            var down = rest - new Vector3(0, drop, 0);
            clip.PositionKey(path, 0, clip.WrapMode == WrapMode.Loop ? down : rest);
            clip.PositionKey(path, clip.Length, down);
        }

        /// <summary>Legs swing, turned by <paramref name="yaw"/> degrees for the strafe walks.</summary>
        public AnimationClip Walk(string name, float yaw) => Loop(name, 0.8f,
            (0, Spine1, V(0, -3, 0)), (0.4f, Spine1, V(0, 3, 0)), (0.8f, Spine1, V(0, -3, 0)),
            (0, ThighL, V(-25, yaw, 0)), (0.4f, ThighL, V(25, yaw, 0)), (0.8f, ThighL, V(-25, yaw, 0)),
            (0, ThighR, V(25, yaw, 0)), (0.4f, ThighR, V(-25, yaw, 0)), (0.8f, ThighR, V(25, yaw, 0)),
            (0, ShinL, V(10, 0, 0)), (0.2f, ShinL, V(35, 0, 0)), (0.4f, ShinL, V(5, 0, 0)), (0.8f, ShinL, V(10, 0, 0)),
            (0, ShinR, V(5, 0, 0)), (0.4f, ShinR, V(10, 0, 0)), (0.6f, ShinR, V(35, 0, 0)), (0.8f, ShinR, V(5, 0, 0)));

        public void PoseKey(AnimationClip clip, Pose p, float time)
        {
            foreach (var (bone, euler) in new[] { (Spine2, p.Spine), (UpperArmR, p.ArmR), (ForearmR, p.ForearmR), (UpperArmL, p.ArmL), (ForearmL, p.ForearmL) })
                if (Path(bone) is { } path) clip.RotationKey(path, time, euler);
        }

        public AnimationClip PoseClip(string name, float length, WrapMode wrap, Pose p, params float[] times)
        {
            var clip = new AnimationClip(name, wrap) { Length = length };
            foreach (var t in times) PoseKey(clip, p, t);
            return clip;
        }

        /// <summary>Hold pose, a kick of the spine and the gun arm per shot, and a reload where the class has its own.</summary>
        public SoldierAnimation.WeaponAnimationSet WeaponSet(string name, Pose hold, bool reloadOwn)
        {
            var fire = PoseClip(name + "_fire", 0.15f, WrapMode.Once, hold, 0, 0.15f);
            PoseKey(fire, hold with { Spine = hold.Spine + V(-4, 0, 0), ArmR = hold.ArmR + V(-6, 0, 0) }, 0.05f);
            return new SoldierAnimation.WeaponAnimationSet
            {
                idle = PoseClip(name + "_idle", 1f, WrapMode.Loop, hold, 0, 1f),
                fire = fire,
                ReloadT = reloadOwn ? Reload(name + "_reload", hold) : null,
            };
        }

        /// <summary>The support arm drops to the belt and comes back.</summary>
        public AnimationClip Reload(string name, Pose hold)
        {
            var clip = PoseClip(name, 1f, WrapMode.Once, hold, 0, 1f);
            var low = hold with { Spine = hold.Spine + V(10, 0, 0), ArmL = V(-10, -10, 0), ForearmL = V(-70, 0, 0) };
            PoseKey(clip, low, 0.35f);
            PoseKey(clip, low, 0.65f);
            return clip;
        }
    }
}
