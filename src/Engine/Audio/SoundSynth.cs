namespace Brassline.Engine;

public enum Waveform { Sine, Square, Triangle, Noise }

/// <summary>Small sounds made in code: tones, clicks, noise bursts, with a short attack and a decay.</summary>
public static class SoundSynth
{
    public const int Rate = 22050;

    /// <summary>A mono tone that slides from <paramref name="startHz"/> to <paramref name="endHz"/> and fades out.</summary>
    public static AudioClip Tone(string name, float seconds, float startHz, float endHz, Waveform wave = Waveform.Sine,
        float volume = 0.6f, float attack = 0.005f, int seed = 1)
    {
        int n = Math.Max(1, (int)(seconds * Rate));
        var samples = new float[n];
        var rng = new Random(seed);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)n;
            double hz = startHz + (endHz - startHz) * t;
            phase += hz / Rate;
            double p = phase - Math.Floor(phase);
            float s = Wave(wave, p, rng);
            float env = MathF.Min(1f, i / (attack * Rate + 1)) * (1f - t) * (1f - t);
            samples[i] = s * env * volume;
        }
        return AudioClip.FromSamples(name, samples, 1, Rate);
    }

    /// <summary>One sample of <paramref name="wave"/> at <paramref name="phase"/> (0..1 of a cycle), in -1..1; noise draws from <paramref name="noise"/>.</summary>
    public static float Wave(Waveform wave, double phase, Random? noise = null) => wave switch
    {
        Waveform.Square => phase < 0.5 ? 1f : -1f,
        Waveform.Triangle => (float)(4 * Math.Abs(phase - 0.5) - 1),
        Waveform.Noise => (float)((noise ?? throw new ArgumentNullException(nameof(noise), "Noise needs its random numbers.")).NextDouble() * 2 - 1),
        _ => (float)Math.Sin(2 * Math.PI * phase),
    };

    public static AudioClip Click(string name = "UIClick") => Tone(name, 0.04f, 1800, 900, Waveform.Square, 0.35f);
    public static AudioClip Beep(string name = "Beep") => Tone(name, 0.12f, 1320, 1320, Waveform.Sine, 0.5f);
    public static AudioClip Shot(string name = "Shot") => Tone(name, 0.25f, 400, 60, Waveform.Noise, 0.8f);
}
