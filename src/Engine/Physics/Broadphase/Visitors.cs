using System.Numerics;
using System.Runtime.CompilerServices;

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

    /// <summary>1 / direction, with zero parts replaced so the slab test never meets 0 × infinity.</summary>
    public static Vector3 SafeInverse(Vector3 d)
    {
        static float Inv(float v) => 1f / (MathF.Abs(v) < 1e-20f ? (v < 0 ? -1e-20f : 1e-20f) : v);
        return new Vector3(Inv(d.X), Inv(d.Y), Inv(d.Z));
    }
}
