using System.Numerics;

namespace Brassline.Engine;

/// <summary>
/// The animated channels of one bone of a clip, found by its path from the animated root
/// ("" is the root itself, "Hips/Spine" a grandchild). An axis without a curve keeps the bone's rest value.
/// </summary>
public sealed class BoneTrack
{
    public BoneTrack(string path) => Path = path;

    public string Path { get; }
    public AnimationCurve? PositionX, PositionY, PositionZ;
    public RotationCurve? Rotations;
    public AnimationCurve? ScaleX, ScaleY, ScaleZ;

    public bool HasPosition => PositionX != null || PositionY != null || PositionZ != null;
    public bool HasRotation => Rotations != null;
    public bool HasScale => ScaleX != null || ScaleY != null || ScaleZ != null;

    public float EndTime => MathF.Max(MathF.Max(Max(PositionX, PositionY, PositionZ), Max(ScaleX, ScaleY, ScaleZ)), Rotations?.EndTime ?? 0);

    public Vector3 SamplePosition(float time, Vector3 rest) => Sample(PositionX, PositionY, PositionZ, time, rest);
    public Vector3 SampleScale(float time, Vector3 rest) => Sample(ScaleX, ScaleY, ScaleZ, time, rest);
    public Quaternion SampleRotation(float time, Quaternion rest) => Rotations?.Evaluate(time) ?? rest;

    /// <summary>Writes this track's channels at <paramref name="time"/> straight onto a bone.</summary>
    public void ApplyTo(Transform bone, float time)
    {
        if (HasPosition) bone.LocalPosition = SamplePosition(time, bone.LocalPosition);
        if (HasRotation) bone.LocalRotation = SampleRotation(time, bone.LocalRotation);
        if (HasScale) bone.LocalScale = SampleScale(time, bone.LocalScale);
    }

    static Vector3 Sample(AnimationCurve? x, AnimationCurve? y, AnimationCurve? z, float time, Vector3 rest) => new(
        x?.Evaluate(time) ?? rest.X, y?.Evaluate(time) ?? rest.Y, z?.Evaluate(time) ?? rest.Z);

    static float Max(AnimationCurve? a, AnimationCurve? b, AnimationCurve? c)
        => MathF.Max(MathF.Max(a?.EndTime ?? 0, b?.EndTime ?? 0), c?.EndTime ?? 0);
}
