using Brassline.Engine;

namespace Brassline.Game.Art.SoundArt;

/// <summary>The menu courtyard's two loops, made in code: the wind and a far-off engine.</summary>
internal static class MenuSounds
{
    /// <summary>Eight seconds of smoothed noise that swells twice; it loops without a seam.</summary>
    public static AudioClip Wind => SoundMaker.Once("MenuWind", () =>
    {
        var samples = SoundMaker.Silence(8);
        var random = new Random(11);
        for (int i = 0; i < samples.Length; i++) samples[i] = SoundMaker.Noise(random);
        SoundMaker.LowPass(samples, 0.04f);
        int n = samples.Length;
        for (int i = 0; i < n; i++)
        {
            float swell = 0.55f + 0.45f * MathF.Sin(2 * MathF.PI * 2 * i / n);
            samples[i] = samples[i] * swell * 1.6f;
        }
        return SoundMaker.Clip("MenuWind", samples);
    });

    /// <summary>A low hum with a slow throb, a whole number of cycles so it loops cleanly.</summary>
    public static AudioClip Engine => SoundMaker.Once("MenuEngine", () =>
    {
        var samples = SoundMaker.Silence(2);
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)SoundMaker.Rate;
            float throb = 0.7f + 0.3f * MathF.Sin(2 * MathF.PI * 3 * t);
            samples[i] = 0.25f * throb * (MathF.Sin(2 * MathF.PI * 55 * t) + 0.4f * MathF.Sin(2 * MathF.PI * 110 * t));
        }
        return SoundMaker.Clip("MenuEngine", samples);
    });
}
