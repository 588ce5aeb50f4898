namespace Brassline.Engine;

/// <summary>
/// The playing state of one clip on one <see cref="Animation"/>: its time, speed, weight, layer, wrap
/// and blend modes, and the bones it may move. Each copy of a model has its own states.
/// </summary>
[Serializable]
public sealed class AnimationState
{
    [Serializable]
    struct MixingBone
    {
        public Transform Bone;
        public bool Recursive;
    }

    List<MixingBone> mixing = new();
    float time;
    float fadeTarget, fadeRate;
    bool fading, stopAfterFade;

    internal AnimationState(string name, AnimationClip clip)
    {
        Name = name;
        Clip = clip;
        WrapMode = clip.WrapMode;
    }

    public string Name { get; }
    public AnimationClip Clip { get; internal set; }

    /// <summary>Seconds since the start; keeps growing through loops.</summary>
    public float Time { get => time; set => time = float.IsFinite(value) ? value : 0; }

    /// <summary>Time in clip lengths: 0.5 is half way through the first play.</summary>
    public float NormalizedTime
    {
        get => Length > 0 ? time / Length : 0;
        set => Time = value * Length;
    }

    /// <summary>Play rate: 2 plays twice as fast, a negative value plays backwards.</summary>
    public float Speed { get; set; } = 1f;
    public float Length => Clip.Length;

    /// <summary>Share of the pose on the bones this state moves. Setting it ends a fade.</summary>
    public float Weight
    {
        get => weight;
        set { weight = MathF.Max(0, value); fading = false; }
    }
    float weight;

    /// <summary>Whether the state advances and poses bones. Play, CrossFade and Blend enable it.</summary>
    public bool Enabled { get; set; }

    /// <summary>Higher layers take their weight first on the bones they move; lower layers get what is left.</summary>
    public int Layer { get; set; }

    /// <summary>Starts as the clip's mode; <see cref="WrapMode.Default"/> plays once.</summary>
    public WrapMode WrapMode { get; set; }
    public AnimationBlendMode BlendMode { get; set; } = AnimationBlendMode.Blend;

    /// <summary>True while the weight moves towards a target set by CrossFade or Blend.</summary>
    public bool IsFading => fading;

    /// <summary>Limits the state to <paramref name="bone"/> and, when recursive, the bones below it. Several masks add up.</summary>
    public void AddMixingTransform(Transform bone, bool recursive = true)
    {
        ArgumentNullException.ThrowIfNull(bone);
        mixing.RemoveAll(m => m.Bone == bone);
        mixing.Add(new MixingBone { Bone = bone, Recursive = recursive });
    }

    public void RemoveMixingTransform(Transform bone) => mixing.RemoveAll(m => m.Bone == bone);

    public bool HasMixingMask => mixing.Count > 0;

    /// <summary>Whether this state may move <paramref name="bone"/>: every bone without a mask.</summary>
    public bool Moves(Transform bone)
    {
        if (mixing.Count == 0) return true;
        foreach (var m in mixing)
        {
            if (m.Bone == null || m.Bone.IsDestroyed) continue;
            if (bone == m.Bone || (m.Recursive && bone.IsChildOf(m.Bone))) return true;
        }
        return false;
    }

    // ---- driven by Animation ----

    /// <summary>Clip time to pose this frame, after wrapping.</summary>
    internal float SampleTime;
    /// <summary>A once clip reached its end this frame: it is posed at the end, then stopped.</summary>
    internal bool EndsThisFrame;

    internal WrapMode EffectiveWrap => WrapMode == WrapMode.Default ? WrapMode.Once : WrapMode;

    internal void FadeTo(float target, float length, bool stopWhenDone)
    {
        if (length <= 0 || weight == target)
        {
            Weight = target;
            stopAfterFade = stopWhenDone && target == 0;
            fading = stopAfterFade;
            fadeTarget = target;
            return;
        }
        fadeTarget = target;
        fadeRate = MathF.Abs(target - weight) / length;
        fading = true;
        stopAfterFade = stopWhenDone && target == 0;
    }

    /// <summary>Moves the weight and the time by one frame; returns false when a fade-out has finished.</summary>
    internal bool Advance(float dt)
    {
        if (fading)
        {
            float step = fadeRate * dt;
            // Snap within rounding, so a fade of n frames ends on frame n.
            weight = MathF.Abs(fadeTarget - weight) <= step + 1e-5f ? fadeTarget : Mathx.MoveTowards(weight, fadeTarget, step);
            if (weight == fadeTarget)
            {
                fading = false;
                if (stopAfterFade) return false;
            }
        }
        time += dt * Speed;
        PrepareSample(endAllowed: true);
        return true;
    }

    internal void PrepareSample(bool endAllowed)
    {
        float len = Length;
        EndsThisFrame = endAllowed && EffectiveWrap == WrapMode.Once && (Speed >= 0 ? time >= len : time <= 0);
        SampleTime = Clip.WrapTime(time, EffectiveWrap);
    }

    internal void Stop()
    {
        Enabled = false;
        time = 0;
        weight = 0;
        fading = stopAfterFade = false;
        EndsThisFrame = false;
    }

    public override string ToString() => $"{Name} t={time:0.###} w={weight:0.###}{(Enabled ? "" : " (stopped)")}";
}
