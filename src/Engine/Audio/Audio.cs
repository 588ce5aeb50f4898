namespace Brassline.Engine;

/// <summary>The installed sound device (silence until the window installs one).</summary>
public static class Audio
{
    // Each engine plays on its own device, so a test's recording device hears only its own engine.
    static AudioSystem.State S => EngineContext.Current.Audio;

    public static IAudioDevice Device => S.Device;
    public static bool HasDevice => S.Device.IsAvailable;

    /// <summary>Uses <paramref name="d"/> from now on; voices already playing stay on the old one until they end.</summary>
    public static void Install(IAudioDevice d) => S.Device = d ?? new SilentAudioDevice();

    /// <summary>Stops every voice and forgets listeners and loaded sounds (tests).</summary>
    internal static void Reset()
    {
        AudioSystem.StopAll();
        AudioListener.ResetAll();
        Sounds.Clear();
        S.Device = new SilentAudioDevice();
    }
}
