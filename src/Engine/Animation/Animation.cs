namespace Brassline.Engine;

/// <summary>
/// Plays clips on the bones of the model it sits on (the animated root). Each clip has a state by
/// name (<c>animation["walk"]</c>) with its own time, speed, weight, layer, wrap mode and mixing mask.
/// <para>
/// When it runs: every frame after Update, delayed calls and routines, and before any LateUpdate
/// (<see cref="AnimationSystem"/>), the states advance by the scaled frame time and pose the bones they
/// move. LateUpdate can therefore override bones (aim a spine, add a flinch) and what it writes is what
/// is drawn. A Play or CrossFade issued in LateUpdate shows from the next frame.
/// </para>
/// </summary>
public sealed class Animation : Behaviour
{
    List<AnimationState> states = new();
    AnimationMixer? mixer;
    HashSet<string>? reportedMissing;

    /// <summary>The clip that <see cref="Play()"/> and automatic playing use.</summary>
    public AnimationClip? Clip { get; set; }

    /// <summary>Plays <see cref="Clip"/> when the component starts. Turn off for models whose code picks the clips.</summary>
    public bool PlayAutomatically { get; set; } = true;

    public IReadOnlyList<AnimationState> States => states;
    public int ClipCount => states.Count;

    /// <summary>The state of a clip by name; null when there is none.</summary>
    public AnimationState? this[string name]
    {
        get
        {
            foreach (var s in states) if (s.Name == name) return s;
            return null;
        }
    }

    /// <summary>True while any state is playing.</summary>
    public bool IsPlaying()
    {
        foreach (var s in states) if (s.Enabled) return true;
        return false;
    }

    public bool IsPlaying(string name) => this[name]?.Enabled ?? false;

    /// <summary>Adds a clip under its own name or another; a clip of the same name is replaced and its state reset.</summary>
    public AnimationState AddClip(AnimationClip clip, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        name ??= clip.Name;
        int i = states.FindIndex(s => s.Name == name);
        var state = new AnimationState(name, clip);
        if (i >= 0) states[i] = state; else states.Add(state);
        return state;
    }

    public void RemoveClip(string name) => states.RemoveAll(s => s.Name == name);

    /// <summary>Plays the default clip, adding it when needed.</summary>
    public bool Play(PlayMode mode = PlayMode.StopSameLayer)
    {
        if (Clip == null) return false;
        if (this[Clip.Name] == null) AddClip(Clip);
        return Play(Clip.Name, mode);
    }

    /// <summary>
    /// Plays a clip at full weight from its current time (0 unless set or still running), stopping the
    /// other states of its layer, or all of them. Returns false for an unknown name.
    /// </summary>
    public bool Play(string name, PlayMode mode = PlayMode.StopSameLayer)
    {
        var state = Find(name);
        if (state == null) return false;
        foreach (var other in states)
            if (other != state && other.Enabled && (mode == PlayMode.StopAll || other.Layer == state.Layer)) other.Stop();
        state.Enabled = true;
        state.Weight = 1f;
        return true;
    }

    /// <summary>
    /// Fades a clip in to full weight over <paramref name="fadeLength"/> seconds while the other states of
    /// its layer (or all) fade out and stop. A fade of 0 or less is a Play.
    /// </summary>
    public bool CrossFade(string name, float fadeLength = 0.3f, PlayMode mode = PlayMode.StopSameLayer)
    {
        if (fadeLength <= 0) return Play(name, mode);
        var state = Find(name);
        if (state == null) return false;
        foreach (var other in states)
            if (other != state && other.Enabled && (mode == PlayMode.StopAll || other.Layer == state.Layer))
                other.FadeTo(0f, fadeLength, stopWhenDone: true);
        state.Enabled = true;
        state.FadeTo(1f, fadeLength, stopWhenDone: false);
        return true;
    }

    /// <summary>Moves a clip's weight to <paramref name="targetWeight"/> over <paramref name="fadeLength"/> seconds, leaving the others alone.</summary>
    public bool Blend(string name, float targetWeight = 1f, float fadeLength = 0.3f)
    {
        var state = Find(name);
        if (state == null) return false;
        state.Enabled = true;
        state.FadeTo(MathF.Max(0, targetWeight), fadeLength, stopWhenDone: false);
        return true;
    }

    /// <summary>Stops every state and rewinds it. The bones keep their last pose.</summary>
    public void Stop()
    {
        foreach (var s in states) s.Stop();
    }

    public void Stop(string name) => this[name]?.Stop();

    public void Rewind(string name)
    {
        var s = this[name];
        if (s != null) s.Time = 0;
    }

    public void Rewind()
    {
        foreach (var s in states) s.Time = 0;
    }

    /// <summary>Poses the bones from the states as they stand now, without advancing time.</summary>
    public void Sample()
    {
        foreach (var s in states) if (s.Enabled) s.PrepareSample(endAllowed: false);
        Mixer.Apply(states);
    }

    /// <summary>Forgets which bones the clips move; call after rebuilding the model's bones.</summary>
    public void Rebind() => mixer?.Clear();

    protected internal override void OnEnable() => AnimationSystem.Register(this);
    protected internal override void OnDisable() => AnimationSystem.Unregister(this);

    protected internal override void Start()
    {
        if (PlayAutomatically && Clip != null) Play();
    }

    /// <summary>One frame: fades and times move by <paramref name="dt"/>, then the bones are posed.</summary>
    internal void Tick(float dt)
    {
        bool anyEnded = false;
        foreach (var s in states)
        {
            if (!s.Enabled) continue;
            if (!s.Advance(dt)) { s.Stop(); continue; }
            anyEnded |= s.EndsThisFrame;
        }
        Mixer.Apply(states);
        if (!anyEnded) return;
        // Once clips end after their last frame is posed, so the bones hold the end pose.
        foreach (var s in states) if (s.EndsThisFrame) s.Stop();
    }

    AnimationMixer Mixer => mixer ??= new AnimationMixer(Transform);

    AnimationState? Find(string name)
    {
        var s = this[name];
        if (s == null && (reportedMissing ??= new HashSet<string>()).Add(name))
            Log.Warning($"{this}: no animation clip named '{name}'.");
        return s;
    }

    internal override void ResetAfterClone()
    {
        base.ResetAfterClone();
        // The copy binds its own bones; its states are copied by the cloner.
        mixer = null;
        reportedMissing = null;
    }
}
