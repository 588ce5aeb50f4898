using System.Numerics;

namespace Brassline.Engine;

public enum AudioRolloff { Logarithmic, Linear }

/// <summary>Distance fall-off and stereo pan of a 3D sound relative to the listener.</summary>
internal static class Spatial
{
    /// <summary>
    /// Gain at <paramref name="distance"/>: 1 up to <paramref name="min"/>; then min/d (logarithmic)
    /// or a straight line to 0 at <paramref name="max"/> (linear); beyond max it stays at its value there.
    /// </summary>
    public static float Gain(float distance, float min, float max, AudioRolloff rolloff)
    {
        min = MathF.Max(min, 1e-3f);
        max = MathF.Max(max, min);
        float d = Math.Clamp(distance, 0, max);
        if (d <= min) return 1f;
        return rolloff == AudioRolloff.Linear ? 1f - (d - min) / (max - min) : min / d;
    }

    /// <summary>Pan from -1 (left) to 1 (right) of a sound at <paramref name="source"/> heard at the listener.</summary>
    public static float Pan(Vector3 source, Vector3 listener, Vector3 listenerRight)
    {
        var to = source - listener;
        float len = to.Length();
        if (len < 1e-4f) return 0f;
        return Math.Clamp(Vector3.Dot(to / len, Vector3.Normalize(listenerRight)), -1f, 1f);
    }
}
