using System.Numerics;
using Rl = Raylib_cs;

namespace Brassline.Engine.Window;

/// <summary>Engine values in Raylib's shapes.</summary>
internal static class RaylibConvert
{
    public static Rl.Color ToRl(this Color c)
    {
        var b = c.ToBytes();
        return new Rl.Color(b.R, b.G, b.B, b.A);
    }

    /// <summary>Raylib keeps matrices for column vectors: the transpose of System.Numerics.</summary>
    public static Matrix4x4 ToRl(this Matrix4x4 m) => Matrix4x4.Transpose(m);

    public static Rl.Rectangle ToRl(this Rect r) => new(r.X, r.Y, r.Width, r.Height);

    public static Vector3 Rgb(this Color c) => new(c.R, c.G, c.B);
}
