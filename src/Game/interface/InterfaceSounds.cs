using Brassline.Engine;
using Brassline.Game.Art.SoundArt;

namespace Brassline.Game.Interface;

/// <summary>The click of the match windows' buttons, made in code.</summary>
public static class InterfaceSounds
{
    public static AudioClip Click => SoundMaker.Once("ClickSong", () => SoundSynth.Tone("ClickSong", 0.05f, 1800, 1200, Waveform.Square, 0.25f));

    /// <summary>Plays the clip on the source from its start; nothing without either.</summary>
    public static void Play(AudioSource? source, AudioClip? clip)
    {
        if (source == null || clip == null) return;
        source.Clip = clip;
        source.Play();
    }
}
