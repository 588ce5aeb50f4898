using System.Numerics;

namespace Brassline.Engine;

internal static class VectorChecks
{
    /// <summary>No part is NaN or infinite: the test that guards every physics input.</summary>
    public static bool IsFinite(this Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
