using Brassline.Engine;

namespace Brassline.Game.Art.SoundArt;

/// <summary>Thunder made from synthesised noise: a short bright crack over a long, dark rumble.</summary>
public static class ThunderSound
{
    public const string Name = "Thunder";
    public static AudioClip Make() => SoundMaker.Once(Name, Build);

    static AudioClip Build()
    {
        var crack = SoundSynth.Tone("ThunderCrack", 0.35f, 0, 0, Waveform.Noise, 0.5f, attack: 0.002f, seed: 41).Samples!;
        var rumble = SoundSynth.Tone("ThunderRumble", 3.2f, 0, 0, Waveform.Noise, 1f, attack: 0.15f, seed: 42).Samples!;
        // Noise is bright; two passes of a one-pole low-pass leave the rolling low end.
        SoundMaker.LowPass(rumble, 0.02f);
        SoundMaker.LowPass(rumble, 0.03f);
        SoundMaker.LowPass(crack, 0.25f);
        var mixed = new float[rumble.Length];
        float peak = 1e-6f;
        for (int i = 0; i < mixed.Length; i++)
        {
            mixed[i] = rumble[i] + (i < crack.Length ? crack[i] : 0);
            peak = MathF.Max(peak, MathF.Abs(mixed[i]));
        }
        for (int i = 0; i < mixed.Length; i++) mixed[i] *= 0.8f / peak;
        return SoundMaker.Clip(Name, mixed);
    }
}
