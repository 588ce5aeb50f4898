using System.Numerics;

namespace Brassline.Engine;

/// <summary>The channel of a bone that a float curve drives.</summary>
public enum BoneChannel { PositionX, PositionY, PositionZ, ScaleX, ScaleY, ScaleZ }

/// <summary>
/// Keyframed bone transforms under a name. Models are built in code, so clips are too: chain
/// <see cref="PositionKey"/>, <see cref="RotationKey(string, float, Quaternion)"/> and <see cref="ScaleKey"/>
/// per bone path, or set whole curves. Clips are shared data: every copy of a model plays the same clip.
/// </summary>
public sealed class AnimationClip
{
    readonly List<BoneTrack> tracks = new();
    float? length;

    public AnimationClip(string name, WrapMode wrapMode = WrapMode.Once)
    {
        Name = name;
        WrapMode = wrapMode;
    }

    public string Name { get; }
    public WrapMode WrapMode { get; set; }
    public IReadOnlyList<BoneTrack> Tracks => tracks;

    /// <summary>Seconds; the time of the last key unless set.</summary>
    public float Length
    {
        get => length ?? (tracks.Count == 0 ? 0 : tracks.Max(t => t.EndTime));
        set => length = MathF.Max(0, value);
    }

    /// <summary>The track of a bone path, made when missing.</summary>
    public BoneTrack Track(string path)
    {
        var t = FindTrack(path);
        if (t == null) tracks.Add(t = new BoneTrack(path));
        return t;
    }

    public BoneTrack? FindTrack(string path)
    {
        foreach (var t in tracks) if (t.Path == path) return t;
        return null;
    }

    /// <summary>A local position key; the position curves of the bone get smooth tangents.</summary>
    public AnimationClip PositionKey(string path, float time, Vector3 position)
    {
        var t = Track(path);
        AddSmooth(ref t.PositionX, ref t.PositionY, ref t.PositionZ, time, position);
        return this;
    }

    /// <summary>A local scale key; the scale curves of the bone get smooth tangents.</summary>
    public AnimationClip ScaleKey(string path, float time, Vector3 scale)
    {
        var t = Track(path);
        AddSmooth(ref t.ScaleX, ref t.ScaleY, ref t.ScaleZ, time, scale);
        return this;
    }

    public AnimationClip RotationKey(string path, float time, Quaternion rotation)
    {
        (Track(path).Rotations ??= new RotationCurve()).AddKey(time, rotation);
        return this;
    }

    /// <summary>A local rotation key from Euler degrees (Z, then X, then Y).</summary>
    public AnimationClip RotationKey(string path, float time, Vector3 eulerDegrees)
        => RotationKey(path, time, Rotation.Euler(eulerDegrees));

    /// <summary>Drives one channel of a bone with a curve of its own tangents.</summary>
    public AnimationClip SetCurve(string path, BoneChannel channel, AnimationCurve curve)
    {
        var t = Track(path);
        switch (channel)
        {
            case BoneChannel.PositionX: t.PositionX = curve; break;
            case BoneChannel.PositionY: t.PositionY = curve; break;
            case BoneChannel.PositionZ: t.PositionZ = curve; break;
            case BoneChannel.ScaleX: t.ScaleX = curve; break;
            case BoneChannel.ScaleY: t.ScaleY = curve; break;
            case BoneChannel.ScaleZ: t.ScaleZ = curve; break;
        }
        return this;
    }

    /// <summary>The clip time that <paramref name="time"/> shows under a wrap mode.</summary>
    public float WrapTime(float time, WrapMode mode)
    {
        float len = Length;
        if (len <= 0 || float.IsNaN(time)) return 0;
        if (float.IsInfinity(time)) return time > 0 ? len : 0;
        return mode switch
        {
            WrapMode.Loop => Mathx.Repeat(time, len),
            WrapMode.PingPong => Mathx.PingPong(time, len),
            _ => Mathx.Clamp(time, 0, len),
        };
    }

    /// <summary>Poses the bones under <paramref name="root"/> as the clip has them at <paramref name="time"/>, at full weight.</summary>
    public void SampleAt(Transform root, float time)
    {
        float t = WrapTime(time, WrapMode);
        foreach (var track in tracks)
        {
            var bone = track.Path.Length == 0 ? root : root.Find(track.Path);
            if (bone != null) track.ApplyTo(bone, t);
        }
    }

    static void AddSmooth(ref AnimationCurve? x, ref AnimationCurve? y, ref AnimationCurve? z, float time, Vector3 value)
    {
        AddSmooth(x ??= new AnimationCurve(), time, value.X);
        AddSmooth(y ??= new AnimationCurve(), time, value.Y);
        AddSmooth(z ??= new AnimationCurve(), time, value.Z);
    }

    static void AddSmooth(AnimationCurve curve, float time, float value)
    {
        if (curve.AddKey(new Keyframe(time, value)) < 0)
        {
            int i = Array.FindIndex(curve.Keys, k => k.Time == time);
            curve.MoveKey(i, new Keyframe(time, value));
        }
        curve.SmoothAllTangents();
    }

    public override string ToString() => $"{Name} ({Length}s, {WrapMode})";
}
