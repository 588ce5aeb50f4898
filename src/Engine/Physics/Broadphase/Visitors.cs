using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Brassline.Engine;

/// <summary>Called for each item whose box a ray reaches; may shorten the ray. Return false to stop.</summary>
internal interface IRayVisitor
{
    bool Visit(int item, ref float maxDistance);
}

/// <summary>Called for each item whose box overlaps the query box. Return false to stop.</summary>
internal interface IBoxVisitor
{
    bool Visit(int item);
}

internal static class BoxMath
{
    /// <summary>Slab test of a ray against a box; <paramref name="inv"/> is 1 / direction with no zero parts.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool RayHits(Vector3 min, Vector3 max, Vector3 origin, Vector3 inv, float maxDistance, out float enter)
    {
        var t1 = (min - origin) * inv;
        var t2 = (max - origin) * inv;
        var lo = Vector3.Min(t1, t2);
        var hi = Vector3.Max(t1, t2);
        enter = MathF.Max(MathF.Max(lo.X, lo.Y), MathF.Max(lo.Z, 0f));
        float exit = MathF.Min(MathF.Min(hi.X, hi.Y), MathF.Min(hi.Z, maxDistance));
        return enter <= exit;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Overlaps(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax) =>
        aMin.X <= bMax.X && aMax.X >= bMin.X && aMin.Y <= bMax.Y && aMax.Y >= bMin.Y && aMin.Z <= bMax.Z && aMax.Z >= bMin.Z;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float HalfArea(Vector3 min, Vector3 max)
    {
        var d = max - min;
        return d.X * d.Y + d.Y * d.Z + d.Z * d.X;
    }

    /// <summary>
    /// The slab test on packed boxes: min has W = 0, max has W = 1, origin W = 0, and inv carries the
    /// ray's length in W, so the fourth lane clamps the entry at 0 and the exit at the length.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool RayHits(Vector128<float> min, Vector128<float> max, Vector128<float> origin, Vector128<float> inv, out float enter)
    {
        var t1 = (min - origin) * inv;
        var t2 = (max - origin) * inv;
        var lo = Vector128.MinNative(t1, t2);
        var hi = Vector128.MaxNative(t1, t2);
        lo = Vector128.MaxNative(lo, Vector128.Shuffle(lo, Vector128.Create(1, 0, 3, 2)));
        lo = Vector128.MaxNative(lo, Vector128.Shuffle(lo, Vector128.Create(2, 3, 0, 1)));
        hi = Vector128.MinNative(hi, Vector128.Shuffle(hi, Vector128.Create(1, 0, 3, 2)));
        hi = Vector128.MinNative(hi, Vector128.Shuffle(hi, Vector128.Create(2, 3, 0, 1)));
        enter = lo.ToScalar();
        return enter <= hi.ToScalar();
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Overlaps(Vector128<float> aMin, Vector128<float> aMax, Vector128<float> bMin, Vector128<float> bMax) =>
        Vector128.LessThanOrEqualAll(aMin, bMax) && Vector128.GreaterThanOrEqualAll(aMax, bMin);

    /// <summary>The ray's inverse direction with its length in W; an endless ray gets a huge but finite one (0 × ∞ would spoil the lane).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector128<float> PackInverse(Vector3 inv, float length) => Vector128.Create(inv.X, inv.Y, inv.Z, MathF.Min(length, 1e30f));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector128<float> WithLength(Vector128<float> inv, float length) => inv.WithElement(3, MathF.Min(length, 1e30f));

    public static Vector128<float> PackMin(Vector3 v) => Vector128.Create(v.X, v.Y, v.Z, 0f);
    public static Vector128<float> PackMax(Vector3 v) => Vector128.Create(v.X, v.Y, v.Z, 1f);

    /// <summary>1 / direction, with zero parts replaced so the slab test never meets 0 × infinity.</summary>
    public static Vector3 SafeInverse(Vector3 d)
    {
        static float Inv(float v) => 1f / (MathF.Abs(v) < 1e-20f ? (v < 0 ? -1e-20f : 1e-20f) : v);
        return new Vector3(Inv(d.X), Inv(d.Y), Inv(d.Z));
    }
}
