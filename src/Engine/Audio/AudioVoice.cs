namespace Brassline.Engine;

/// <summary>
/// One playing instance of a clip: a source's main sound or one of its one-shots. The engine
/// advances <see cref="Position"/> on its own clock and decides when the voice ends; the device only
/// mirrors volume, pitch, pan and pause.
/// </summary>
public sealed class AudioVoice
{
    static int nextId;

    public int Id { get; } = Interlocked.Increment(ref nextId);
    public AudioClip Clip { get; }
    public AudioSource? Owner { get; }
    public bool OneShot { get; }
    public float VolumeScale { get; }
    /// <summary>Seconds into the clip.</summary>
    public double Position { get; internal set; }
    public float Volume { get; internal set; }
    public float Pitch { get; internal set; } = 1f;
    /// <summary>-1 full left, 0 centre, 1 full right.</summary>
    public float Pan { get; internal set; }
    public bool Loop { get; internal set; }
    public bool Paused { get; internal set; }
    public bool Finished { get; internal set; }
    internal int StartFrame;

    /// <summary>The device's own handle for this voice.</summary>
    public object? DeviceData { get; set; }

    internal AudioVoice(AudioClip clip, AudioSource? owner, bool oneShot, float volumeScale)
    {
        Clip = clip;
        Owner = owner;
        OneShot = oneShot;
        VolumeScale = volumeScale;
    }
}

/// <summary>The sound hardware: the window's, or silence.</summary>
public interface IAudioDevice : IDisposable
{
    bool IsAvailable { get; }
    void Start(AudioVoice voice);
    /// <summary>Volume, pitch, pan, loop or pause of a playing voice changed.</summary>
    void Update(AudioVoice voice);
    void Stop(AudioVoice voice);
    /// <summary>Once per frame after the voices were updated (feeds streams).</summary>
    void Tick();
}

/// <summary>No sound hardware (tests, CI, a failed device): everything plays in silence.</summary>
internal sealed class SilentAudioDevice : IAudioDevice
{
    public bool IsAvailable => false;
    public void Start(AudioVoice voice) { }
    public void Update(AudioVoice voice) { }
    public void Stop(AudioVoice voice) { }
    public void Tick() { }
    public void Dispose() { }
}
