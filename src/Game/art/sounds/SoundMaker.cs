using Brassline.Engine;

namespace Brassline.Game.Art.SoundArt;

/// <summary>
/// The pieces every sound made in code is built from, beside the engine's tones: sample buffers at the
/// one rate, waveforms, noise, a short attack, a one-pole low-pass, clamping, and the clip itself, kept
/// in <see cref="ArtCache"/> so each is made once.
/// </summary>
internal static class SoundMaker
{
    public const int Rate = SoundSynth.Rate;

    /// <summary>A silent mono buffer of <paramref name="seconds"/>.</summary>
    public static float[] Silence(float seconds) => new float[(int)(seconds * Rate)];

    /// <summary>One sample of <paramref name="wave"/> at <paramref name="phase"/> (0..1 of a cycle), in -1..1.</summary>
    public static float Wave(Waveform wave, double phase, Random? noise = null) => SoundSynth.Wave(wave, phase, noise);

    /// <summary>White noise in -1..1 from <paramref name="random"/>.</summary>
    public static float Noise(Random random) => SoundSynth.Wave(Waveform.Noise, 0, random);

    /// <summary>A rise from silence to full over <paramref name="seconds"/>, at <paramref name="t"/> seconds in.</summary>
    public static float Attack(float t, float seconds) => MathF.Min(1f, t / seconds);

    /// <summary>A one-pole low-pass in place: the smaller <paramref name="amount"/>, the darker.</summary>
    public static void LowPass(float[] samples, float amount)
    {
        float state = 0;
        for (int i = 0; i < samples.Length; i++) samples[i] = state += amount * (samples[i] - state);
    }

    /// <summary>Every sample held to -1..1, where notes laid over each other add up past it.</summary>
    public static void Clamp(float[] samples)
    {
        for (int i = 0; i < samples.Length; i++) samples[i] = Math.Clamp(samples[i], -1f, 1f);
    }

    public static AudioClip Clip(string name, float[] samples) => AudioClip.FromSamples(name, samples, 1, Rate);

    /// <summary>The sound kept under <paramref name="name"/>, made by <paramref name="make"/> on first use.</summary>
    public static AudioClip Once(string name, Func<AudioClip> make) => ArtCache.Shared.Once("sound/" + name, make);
}
