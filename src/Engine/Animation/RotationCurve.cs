/*
 * AddKey keeps the keys in strictly rising time order, and Evaluate relies on that order to find
 * the two keys around a time and blend them.
 */
using System.Numerics;

namespace Brassline.Engine;

/// <summary>Rotation keys over time, joined by spherical interpolation along the shorter arc; clamped outside.</summary>
public sealed class RotationCurve
{
    readonly List<(float time, Quaternion rotation)> keys = new();

    public int Length => keys.Count;
    public float EndTime => keys.Count == 0 ? 0 : keys[^1].time;

    /// <summary>Adds a key, replacing one at the same time.</summary>
    public void AddKey(float time, Quaternion rotation)
    {
        if (!float.IsFinite(time)) throw new ArgumentException("A key needs a finite time.", nameof(time));
        rotation = Quaternion.Normalize(rotation);
        int i = 0;
        while (i < keys.Count && keys[i].time < time) i++;
        if (i < keys.Count && keys[i].time == time) keys[i] = (time, rotation);
        else keys.Insert(i, (time, rotation));
    }

    public Quaternion Evaluate(float time)
    {
        int n = keys.Count;
        if (n == 0) return Quaternion.Identity;
        // The negated test also catches NaN, which gets the first key.
        if (!(time > keys[0].time)) return keys[0].rotation;
        if (time >= keys[^1].time) return keys[^1].rotation;
        // The time is now before the last key, so the scan stops with i + 1 in range.
        int i = 0;
        while (keys[i + 1].time <= time) i++;
        var (t0, a) = keys[i];
        var (t1, b) = keys[i + 1];
        // Neighbouring times differ, so the divisor is not zero: keys at 1 and 3 sampled at 1.5
        // give 0.25.
        return Quaternion.Slerp(a, b, (time - t0) / (t1 - t0));
    }
}
