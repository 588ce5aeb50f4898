namespace Brassline.Engine;

/// <summary>The installed sound device (silence until the window installs one).</summary>
public static class Audio
{
    static IAudioDevice device = new SilentAudioDevice();

    public static IAudioDevice Device => device;
    public static bool HasDevice => device.IsAvailable;

    /// <summary>Uses <paramref name="d"/> from now on; voices already playing stay on the old one until they end.</summary>
    public static void Install(IAudioDevice d) => device = d ?? new SilentAudioDevice();

    /// <summary>Stops every voice and forgets listeners and loaded sounds (tests).</summary>
    internal static void Reset()
    {
        AudioSystem.StopAll();
        AudioListener.ResetAll();
        Sounds.Clear();
        device = new SilentAudioDevice();
    }
}
