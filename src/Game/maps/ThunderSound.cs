using Brassline.Engine;

namespace Brassline.Game.MapScenes;

/// <summary>Thunder made from synthesised noise: a short bright crack over a long, dark rumble.</summary>
public static class ThunderSound
{
    public const string Name = "Thunder";
    static AudioClip? made;

    public static AudioClip Make()
    {
        if (made != null) return made;
        var crack = SoundSynth.Tone("ThunderCrack", 0.35f, 0, 0, Waveform.Noise, 0.5f, attack: 0.002f, seed: 41).Samples!;
        var rumble = SoundSynth.Tone("ThunderRumble", 3.2f, 0, 0, Waveform.Noise, 1f, attack: 0.15f, seed: 42).Samples!;
        // Noise is bright; two passes of a one-pole low-pass leave the rolling low end.
        LowPass(rumble, 0.02f);
        LowPass(rumble, 0.03f);
        LowPass(crack, 0.25f);
        var mixed = new float[rumble.Length];
        float peak = 1e-6f;
        for (int i = 0; i < mixed.Length; i++)
        {
            mixed[i] = rumble[i] + (i < crack.Length ? crack[i] : 0);
            peak = MathF.Max(peak, MathF.Abs(mixed[i]));
        }
        for (int i = 0; i < mixed.Length; i++) mixed[i] *= 0.8f / peak;
        return made = AudioClip.FromSamples(Name, mixed, 1, SoundSynth.Rate);
    }

    static void LowPass(float[] samples, float amount)
    {
        float state = 0;
        for (int i = 0; i < samples.Length; i++) samples[i] = state += amount * (samples[i] - state);
    }
}
