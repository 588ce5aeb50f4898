using System.Numerics;

namespace Brassline.Engine;

/// <summary>
/// The maths of a 360-degree fill: which points of a box a fill of some amount covers, starting at
/// an edge and sweeping around the centre, and the masked picture that draws it.
/// </summary>
internal static class RadialFill
{
    /// <summary>Origins of the sweep: 0 bottom, 1 right, 2 top, 3 left.</summary>
    static readonly Vector2[] startDirections = { new(0, -1), new(1, 0), new(0, 1), new(-1, 0) };

    /// <summary>
    /// Whether the point (u, v) of a box (0..1 each, v up) lies in the filled part of a sweep of
    /// <paramref name="amount"/> (0..1) from <paramref name="origin"/>, clockwise or not.
    /// </summary>
    public static bool Covers(float u, float v, float amount, int origin, bool clockwise)
    {
        if (amount >= 1f) return true;
        if (amount <= 0f) return false;
        var d = new Vector2(u - 0.5f, v - 0.5f);
        if (d == Vector2.Zero) return true;
        var start = startDirections[((origin % 4) + 4) % 4];
        // Angle from the start direction, counter-clockwise in a y-up box.
        float angle = MathF.Atan2(start.X * d.Y - start.Y * d.X, start.X * d.X + start.Y * d.Y);
        if (clockwise) angle = -angle;
        if (angle < 0) angle += 2 * MathF.PI;
        return angle / (2 * MathF.PI) < amount;
    }

    /// <summary>
    /// Writes into <paramref name="into"/> the picture <paramref name="source"/> (or opaque white when
    /// null), <paramref name="width"/> by <paramref name="height"/>, rows from the top, with the part
    /// outside the fill made transparent.
    /// </summary>
    public static void Mask(Color32[] into, Color32[]? source, int width, int height, float amount, int origin, bool clockwise)
    {
        var white = new Color32(255, 255, 255, 255);
        for (int row = 0; row < height; row++)
        {
            float v = 1f - (row + 0.5f) / height;
            for (int col = 0; col < width; col++)
            {
                int i = row * width + col;
                var px = source?[i] ?? white;
                into[i] = Covers((col + 0.5f) / width, v, amount, origin, clockwise) ? px : px with { A = 0 };
            }
        }
    }
}
