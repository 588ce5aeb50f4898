namespace Brassline.Engine;

/// <summary>
/// A float over time made of keyframes joined by cubic Hermite segments. Before the first key and
/// after the last, the curve clamps, loops or ping-pongs. Copies of a template get their own keys.
/// </summary>
[Serializable]
public sealed class AnimationCurve
{
    List<Keyframe> keys = new();

    public AnimationCurve() { }

    /// <summary>A curve through the keys, in time order; keys whose time is not a finite number are left out.</summary>
    public AnimationCurve(params Keyframe[] keyframes) => Keys = keyframes;

    public WrapMode PreWrapMode { get; set; } = WrapMode.ClampForever;
    public WrapMode PostWrapMode { get; set; } = WrapMode.ClampForever;

    public int Length => keys.Count;
    public Keyframe this[int index] => keys[index];

    /// <summary>A copy of the keys, in time order. Setting replaces them all.</summary>
    public Keyframe[] Keys
    {
        get => keys.ToArray();
        set
        {
            keys.Clear();
            foreach (var k in value) if (float.IsFinite(k.Time)) keys.Add(k);
            // Stable, so keys given at the same time keep their order.
            var sorted = keys.OrderBy(k => k.Time).ToList();
            keys.Clear();
            keys.AddRange(sorted);
        }
    }

    /// <summary>Time of the first key, 0 when empty.</summary>
    public float StartTime => keys.Count == 0 ? 0 : keys[0].Time;
    /// <summary>Time of the last key, 0 when empty.</summary>
    public float EndTime => keys.Count == 0 ? 0 : keys[^1].Time;

    /// <summary>A straight line from (t0, v0) to (t1, v1), clamped outside.</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 == t0 ? 0 : (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, 0, slope), new Keyframe(t1, v1, slope, 0));
    }

    /// <summary>From (t0, v0) to (t1, v1), starting and arriving with zero slope.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1)
        => new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    public static AnimationCurve Constant(float t0, float t1, float value)
        => new(new Keyframe(t0, value), new Keyframe(t1, value));

    /// <summary>Adds a key with smooth tangents; returns its index, or -1 when a key already sits at that time.</summary>
    public int AddKey(float time, float value)
    {
        int i = AddKey(new Keyframe(time, value));
        if (i >= 0) SmoothTangents(i);
        return i;
    }

    /// <summary>Adds a key with its own tangents; returns its index, or -1 when a key already sits at that time.</summary>
    public int AddKey(Keyframe key)
    {
        if (!float.IsFinite(key.Time)) return -1;
        int i = 0;
        while (i < keys.Count && keys[i].Time < key.Time) i++;
        if (i < keys.Count && keys[i].Time == key.Time) return -1;
        keys.Insert(i, key);
        return i;
    }

    /// <summary>Replaces the key at <paramref name="index"/>; returns its new index in time order.</summary>
    public int MoveKey(int index, Keyframe key)
    {
        keys.RemoveAt(index);
        int i = AddKey(key);
        if (i >= 0) return i;
        // Another key holds that time: take its place rather than lose the move.
        i = keys.FindIndex(k => k.Time == key.Time);
        keys[i] = key;
        return i;
    }

    public void RemoveKey(int index) => keys.RemoveAt(index);

    /// <summary>
    /// Gives the key tangents that pass smoothly through it without overshooting: zero at the ends and
    /// at peaks and troughs, the neighbours' slope elsewhere, limited so the segments stay monotone.
    /// </summary>
    public void SmoothTangents(int index)
    {
        var k = keys[index];
        float slope = 0;
        if (index > 0 && index < keys.Count - 1)
        {
            var p = keys[index - 1];
            var n = keys[index + 1];
            float before = (k.Value - p.Value) / (k.Time - p.Time);
            float after = (n.Value - k.Value) / (n.Time - k.Time);
            if (before * after > 0)
            {
                slope = (n.Value - p.Value) / (n.Time - p.Time);
                float limit = 3f * MathF.Min(MathF.Abs(before), MathF.Abs(after));
                slope = MathF.Sign(slope) * MathF.Min(MathF.Abs(slope), limit);
            }
        }
        k.InTangent = k.OutTangent = slope;
        keys[index] = k;
    }

    public void SmoothAllTangents()
    {
        for (int i = 0; i < keys.Count; i++) SmoothTangents(i);
    }

    /// <summary>The curve's value at <paramref name="time"/>; 0 for an empty curve.</summary>
    public float Evaluate(float time)
    {
        int n = keys.Count;
        if (n == 0) return 0;
        if (n == 1) return keys[0].Value;
        float start = keys[0].Time, end = keys[^1].Time;
        if (float.IsNaN(time)) time = start;
        if (time < start) time = Wrap(time, start, end, PreWrapMode);
        else if (time > end) time = Wrap(time, start, end, PostWrapMode);
        if (time <= start) return keys[0].Value;
        if (time >= end) return keys[^1].Value;

        int i = SegmentAt(time);
        return Hermite(keys[i], keys[i + 1], time);
    }

    static float Wrap(float time, float start, float end, WrapMode mode)
    {
        float span = end - start;
        if (span <= 0 || !float.IsFinite(time)) return time;
        return mode switch
        {
            WrapMode.Loop => start + Mathx.Repeat(time - start, span),
            WrapMode.PingPong => start + Mathx.PingPong(time - start, span),
            _ => time,
        };
    }

    /// <summary>Index of the last key at or before <paramref name="time"/>, below the last key.</summary>
    int SegmentAt(float time)
    {
        int lo = 0, hi = keys.Count - 2;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (keys[mid].Time <= time) lo = mid; else hi = mid - 1;
        }
        return lo;
    }

    static float Hermite(Keyframe a, Keyframe b, float time)
    {
        float dt = b.Time - a.Time;
        if (dt <= 0) return b.Value;
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value;
        float s = (time - a.Time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float m0 = a.OutTangent * dt, m1 = b.InTangent * dt;
        return (2 * s3 - 3 * s2 + 1) * a.Value + (s3 - 2 * s2 + s) * m0 + (-2 * s3 + 3 * s2) * b.Value + (s3 - s2) * m1;
    }
}
