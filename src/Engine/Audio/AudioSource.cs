namespace Brassline.Engine;

/// <summary>
/// Plays clips from its object: one main sound (<see cref="Play"/>, looping or not) plus any number
/// of one-shots. A spatial blend above 0 makes it fall off with distance to the listener and pan.
/// Disabling or destroying the source stops it. Playback follows the engine's unscaled clock, so
/// <see cref="IsPlaying"/> turns false when the clip's length has passed, with or without a device.
/// </summary>
public sealed class AudioSource : Behaviour
{
    float volume = 1f, pitch = 1f;
    internal AudioVoice? main;
    internal readonly List<AudioVoice> oneShots = new();
    bool paused;

    public AudioClip? Clip { get; set; }
    public bool PlayOnAwake { get; set; } = true;
    public bool Loop { get; set; }
    public bool Mute { get; set; }
    public float Volume { get => volume; set => volume = Mathx.Clamp01(float.IsFinite(value) ? value : 0f); }
    /// <summary>Playback speed and pitch, 0.01 to 3.</summary>
    public float Pitch { get => pitch; set => pitch = Math.Clamp(float.IsFinite(value) ? value : 1f, 0.01f, 3f); }
    /// <summary>0 plays flat (2D); 1 fully positioned in 3D.</summary>
    public float SpatialBlend { get; set; }
    public float MinDistance { get; set; } = 1f;
    public float MaxDistance { get; set; } = 500f;
    public AudioRolloff Rolloff { get; set; } = AudioRolloff.Logarithmic;

    /// <summary>The main sound or a one-shot is playing (a paused sound counts as not playing).</summary>
    public bool IsPlaying => !paused && (main is { Finished: false } || oneShots.Exists(v => !v.Finished));

    /// <summary>Seconds into the main sound.</summary>
    public float Time
    {
        get => main is { Finished: false } ? (float)main.Position : 0f;
        set { if (main is { Finished: false } m) m.Position = Math.Clamp(value, 0, m.Clip.Length); }
    }

    /// <summary>Starts the clip from the beginning, replacing the main sound (one-shots go on).</summary>
    public void Play()
    {
        paused = false;
        if (main != null) AudioSystem.StopVoice(main);
        main = null;
        if (Clip == null || IsDestroyed || !IsActiveAndEnabledOrWaking) return;
        main = AudioSystem.StartVoice(this, Clip, oneShot: false, volumeScale: 1f);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever plays, at <paramref name="volumeScale"/> of the source's volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null) { Log.Warning($"{this}: PlayOneShot without a clip."); return; }
        if (IsDestroyed || !IsActiveAndEnabledOrWaking) return;
        oneShots.Add(AudioSystem.StartVoice(this, clip, oneShot: true, volumeScale: Mathx.Clamp01(volumeScale)));
    }

    /// <summary>Stops the main sound and every one-shot.</summary>
    public void Stop()
    {
        paused = false;
        if (main != null) AudioSystem.StopVoice(main);
        main = null;
        foreach (var v in oneShots) AudioSystem.StopVoice(v);
        oneShots.Clear();
    }

    public void Pause() => paused = true;
    public void UnPause() => paused = false;
    internal bool IsPaused => paused;

    // A source may be told to play from Awake or OnEnable of its own object.
    bool IsActiveAndEnabledOrWaking => Enabled && SceneObject.ActiveInHierarchy;

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && Clip != null) Play();
    }

    protected internal override void OnDisable() => Stop();
    protected internal override void OnDestroy() => Stop();
}
