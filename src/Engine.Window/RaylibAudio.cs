/*
 * Plays the engine's voices on raylib's audio device. Install opens the device and registers an
 * instance; from then on Start gives a voice a Handle, kept in voice.DeviceData, which Update,
 * Tick and Stop use to reach its native sound or stream. Short clips share one cached base sound,
 * while streamed files get a stream per voice. Tick has to run regularly, since it refills the
 * streams and restarts looping sounds. Shutdown swaps in a silent device before releasing
 * everything.
 */
using Brassline.Engine;
using Raylib_cs;

namespace Brassline.Engine.Window;

/// <summary>
/// Sound through Raylib: one loaded sound per clip, a sound alias per voice (so a clip can play
/// over itself), and a music stream per voice of a streamed clip. When the device cannot be
/// opened the game stays silent and the engine clock still runs every voice.
/// </summary>
public sealed class RaylibAudio : IAudioDevice
{
    /// <summary>
    /// Native side of one voice: IsMusic tells which of Sound and Music is in use. Paused is the
    /// state last sent to raylib, not the one the voice asks for.
    /// </summary>
    sealed class Handle
    {
        public Sound Sound;
        public Music Music;
        public bool IsMusic;
        public bool Paused;
    }

    /// <summary>
    /// Keyed by clip identity. A null value records a failed load, so the clip is neither retried
    /// nor warned about again.
    /// </summary>
    readonly Dictionary<AudioClip, Sound?> sounds = new(ReferenceEqualityComparer.Instance);
    readonly List<AudioVoice> playing = new();

    /// <summary>
    /// Install creates an instance only once the device reports ready.
    /// </summary>
    public bool IsAvailable => true;

    /// <summary>Opens the audio device and installs it; logs and stays silent when that fails.</summary>
    public static void Install()
    {
        // The filter covers a native library that is missing, lacks a function or has the wrong
        // format; other exceptions pass through.
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                Log.Warning("No audio device could be opened; the game runs silent.");
                return;
            }
            Audio.Install(new RaylibAudio());
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warning($"Audio is unavailable ({e.Message}); the game runs silent.");
        }
    }

    /// <summary>Stops everything and closes the device (before the window closes).</summary>
    public static void Shutdown()
    {
        if (Audio.Device is not RaylibAudio device) return;
        Audio.Install(new SilentAudioDevice());
        device.Dispose();
    }

    // Raylib's pan runs from 1 (left) to 0 (right) with 0.5 in the middle.
    static float RaylibPan(float pan) => 0.5f - Math.Clamp(pan, -1f, 1f) * 0.5f;

    /// <summary>
    /// When loading fails it returns before DeviceData is set and before the voice joins the
    /// playing list, so there is nothing for Tick to drive or Stop to release.
    /// </summary>
    public void Start(AudioVoice voice)
    {
        var clip = voice.Clip;
        var h = new Handle();
        // A streamed clip without a file path falls through to the fully loaded sound.
        if (clip.Streamed && clip.FilePath != null)
        {
            var music = Raylib.LoadMusicStream(clip.FilePath);
            if (!Raylib.IsMusicValid(music)) { Log.Warning($"Music '{clip.Name}' could not be opened."); return; }
            music.Looping = voice.Loop;
            h.Music = music;
            h.IsMusic = true;
            Raylib.PlayMusicStream(music);
            if (voice.Position > 0) Raylib.SeekMusicStream(music, (float)voice.Position);
        }
        else
        {
            var baseSound = BaseSound(clip);
            if (baseSound == null) return;
            // An alias has its own playback state but borrows the base sound's samples, so the
            // base must outlive it.
            h.Sound = Raylib.LoadSoundAlias(baseSound.Value);
            Raylib.PlaySound(h.Sound);
        }
        voice.DeviceData = h;
        // Runs after playback begins, so a voice that starts paused is paused here: the new
        // handle's Paused is still false.
        Apply(voice, h);
        playing.Add(voice);
    }

    Sound? BaseSound(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var known)) return known;
        Sound? result = null;
        if (clip.FilePath != null) result = Raylib.LoadSound(clip.FilePath);
        else if (clip.Samples != null)
        {
            // The samples are wrapped as an in-memory WAV file, and the extension tells raylib
            // which decoder to use.
            var wave = Raylib.LoadWaveFromMemory(".wav", WavFile.Encode(clip.Samples, clip.Channels, clip.Frequency));
            if (Raylib.IsWaveValid(wave))
            {
                result = Raylib.LoadSoundFromWave(wave);
                Raylib.UnloadWave(wave);
            }
        }
        if (result is { } s && !Raylib.IsSoundValid(s)) result = null;
        if (result == null) Log.Warning($"Sound '{clip.Name}' could not be loaded by the audio device.");
        sounds[clip] = result;
        return result;
    }

    public void Update(AudioVoice voice)
    {
        if (voice.DeviceData is Handle h) Apply(voice, h);
    }

    /// <summary>
    /// Volume, pitch and pan are sent on every call, but pause and resume only when the state
    /// changes. A pan of 0.5 reaches raylib as 0.25.
    /// </summary>
    static void Apply(AudioVoice v, Handle h)
    {
        if (h.IsMusic)
        {
            Raylib.SetMusicVolume(h.Music, v.Volume);
            Raylib.SetMusicPitch(h.Music, v.Pitch);
            Raylib.SetMusicPan(h.Music, RaylibPan(v.Pan));
            if (v.Paused && !h.Paused) Raylib.PauseMusicStream(h.Music);
            else if (!v.Paused && h.Paused) Raylib.ResumeMusicStream(h.Music);
        }
        else
        {
            Raylib.SetSoundVolume(h.Sound, v.Volume);
            Raylib.SetSoundPitch(h.Sound, v.Pitch);
            Raylib.SetSoundPan(h.Sound, RaylibPan(v.Pan));
            if (v.Paused && !h.Paused) Raylib.PauseSound(h.Sound);
            else if (!v.Paused && h.Paused) Raylib.ResumeSound(h.Sound);
        }
        h.Paused = v.Paused;
    }

    public void Stop(AudioVoice voice)
    {
        if (voice.DeviceData is not Handle h) return;
        // Clearing the handle first makes a second Stop return early, so nothing is unloaded
        // twice.
        voice.DeviceData = null;
        playing.Remove(voice);
        if (h.IsMusic)
        {
            Raylib.StopMusicStream(h.Music);
            Raylib.UnloadMusicStream(h.Music);
        }
        else
        {
            Raylib.StopSound(h.Sound);
            Raylib.UnloadSoundAlias(h.Sound);
        }
    }

    public void Tick()
    {
        foreach (var v in playing)
        {
            // A paused sound reports as not playing, so without this check a paused loop would be
            // started again.
            if (v.DeviceData is not Handle h || h.Paused) continue;
            if (h.IsMusic)
            {
                var m = h.Music;
                // Read again on each tick, so a change to the voice's Loop takes effect while the
                // music plays.
                m.Looping = v.Loop;
                h.Music = m;
                Raylib.UpdateMusicStream(h.Music);
            }
            // The engine clock decides when a voice ends; a looping sound restarts itself here.
            else if (v.Loop && !Raylib.IsSoundPlaying(h.Sound)) Raylib.PlaySound(h.Sound);
        }
    }

    public void Dispose()
    {
        // Voices go first because their aliases borrow the base sounds freed next, and the device
        // closes last. The array copy is needed because Stop removes from the list.
        foreach (var v in playing.ToArray()) Stop(v);
        foreach (var s in sounds.Values) if (s is { } sound) Raylib.UnloadSound(sound);
        sounds.Clear();
        if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
    }
}
