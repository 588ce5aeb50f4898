namespace Brassline.Engine;

/// <summary>
/// Keeps every playing voice: moves it along the unscaled clock by its pitch, ends it after the
/// clip's length (or wraps it when it loops), and passes volume, pan and pause to the device.
/// Runs after LateUpdate, when listeners and sources have moved for the frame.
/// </summary>
internal sealed class AudioSystem : EngineSystem
{
    static State S => EngineContext.Current.Audio;
    static List<AudioVoice> voices => S.voices;

    public override int Order => 50;

    internal static IReadOnlyList<AudioVoice> Voices => voices;

    internal static AudioVoice StartVoice(AudioSource owner, AudioClip clip, bool oneShot, float volumeScale)
    {
        Ensure();
        var v = new AudioVoice(clip, owner, oneShot, volumeScale) { StartFrame = Time.FrameCount };
        Mix(v);
        voices.Add(v);
        if (clip.Length <= 0) { v.Finished = true; return v; }
        try { Audio.Device.Start(v); } catch (Exception e) { Log.Exception(e, "audio start"); }
        return v;
    }

    internal static void StopVoice(AudioVoice v)
    {
        if (v.Finished && !voices.Contains(v)) return;
        v.Finished = true;
        voices.Remove(v);
        try { Audio.Device.Stop(v); } catch (Exception e) { Log.Exception(e, "audio stop"); }
    }

    static void Ensure()
    {
        if (GameLoop.GetSystem<AudioSystem>() == null) GameLoop.AddSystem(new AudioSystem());
    }

    public override void AfterLateUpdate()
    {
        float dt = Time.UnscaledDeltaTime;
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            var owner = v.Owner;
            if (owner == null || owner.IsDestroyed) { StopVoice(v); continue; }
            bool wasPaused = v.Paused;
            float oldVolume = v.Volume, oldPan = v.Pan, oldPitch = v.Pitch;
            bool oldLoop = v.Loop;
            Mix(v);
            // A voice started during this frame has not been heard for a whole frame yet.
            if (!v.Paused && v.StartFrame != Time.FrameCount) v.Position += dt * v.Pitch;
            float length = v.Clip.Length;
            if (v.Position >= length)
            {
                if (v.Loop && length > 0) v.Position %= length;
                else { FinishVoice(v, owner); continue; }
            }
            if (wasPaused != v.Paused || oldVolume != v.Volume || oldPan != v.Pan || oldPitch != v.Pitch || oldLoop != v.Loop)
            {
                try { Audio.Device.Update(v); } catch (Exception e) { Log.Exception(e, "audio update"); }
            }
        }
        try { Audio.Device.Tick(); } catch (Exception e) { Log.Exception(e, "audio tick"); }
    }

    static void FinishVoice(AudioVoice v, AudioSource owner)
    {
        StopVoice(v);
        if (owner.main == v) owner.main = null;
        owner.oneShots.Remove(v);
    }

    /// <summary>Works out the voice's volume, pan, pitch, loop and pause from its source and the listener.</summary>
    static void Mix(AudioVoice v)
    {
        var s = v.Owner!;
        float gain = 1f, pan = 0f;
        if (s.SpatialBlend > 0)
        {
            var (ears, right) = AudioListener.Ears();
            var at = s.Transform.Position;
            float blend = Mathx.Clamp01(s.SpatialBlend);
            float g3 = Spatial.Gain(System.Numerics.Vector3.Distance(at, ears), s.MinDistance, s.MaxDistance, s.Rolloff);
            gain = 1f - blend + blend * g3;
            pan = blend * Spatial.Pan(at, ears, right);
        }
        v.Volume = s.Mute ? 0f : Mathx.Clamp01(s.Volume * v.VolumeScale * gain * Mathx.Clamp01(AudioListener.Volume));
        v.Pan = pan;
        v.Pitch = s.Pitch;
        v.Loop = !v.OneShot && s.Loop;
        v.Paused = s.IsPaused || AudioListener.Paused;
    }

    public override void Reset() => StopAll();

    internal static void StopAll()
    {
        foreach (var v in voices.ToArray()) StopVoice(v);
        voices.Clear();
    }

    /// <summary>The voices playing in one engine.</summary>
    internal sealed class State
    {
        public readonly List<AudioVoice> voices = new();
        public IAudioDevice Device = new SilentAudioDevice();
    }
}
