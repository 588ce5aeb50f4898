/*
 * Measures generated samples instead of listening to them: most checks come down to the loudest
 * absolute sample, found by Peak. The filter is fed arrays made here, which it changes in place,
 * while the chimes and the thunder are read from finished clips.
 */
using Brassline.Engine;
using Brassline.Game.Art.SoundArt;

namespace Brassline.Game.Tests.Art;

/// <summary>The pieces the generated sounds are built from, and the sounds that lean on them.</summary>
public class SoundMakerTests : OwnEngine
{
    static float Peak(float[] samples, int from = 0) => samples.Skip(from).Max(MathF.Abs);

    [Fact]
    public void The_low_pass_follows_a_steady_level_and_tames_a_fast_flip()
    {
        var steady = Enumerable.Repeat(1f, 400).ToArray();
        var flip = Enumerable.Range(0, 400).Select(i => i % 2 == 0 ? 1f : -1f).ToArray();
        SoundMaker.LowPass(steady, 0.04f);
        SoundMaker.LowPass(flip, 0.04f);
        Assert.InRange(steady[^1], 0.99f, 1f);
        Assert.True(steady[0] < 0.05f, "the filter starts from silence");
        // The first 100 samples are skipped, so the filter's start does not count; the alternating
        // 1 and -1 average to zero, which is what a low pass should approach.
        Assert.True(Peak(flip, 100) < 0.03f);
    }

    [Fact]
    public void A_square_chime_is_struck_at_half_the_height_of_a_round_one()
    {
        float square = Peak(CaseSounds.Chime("square", [440], 0.1f, Waveform.Square).Samples!);
        float triangle = Peak(CaseSounds.Chime("triangle", [440], 0.1f, Waveform.Triangle).Samples!);
        // The ratio ties the two shapes together and the next check fixes the actual level, so
        // both chimes going quiet together would still fail.
        Assert.InRange(square / triangle, 0.45f, 0.55f);
        Assert.InRange(triangle, 0.25f, 0.3f);
    }

    [Fact]
    public void Thunder_is_made_once_and_peaks_at_the_same_level_whatever_its_noise()
    {
        var thunder = ThunderSound.Make();
        Assert.Same(thunder, ThunderSound.Make());
        Assert.Equal(0.8f, Peak(thunder.Samples!), 4);
        Assert.Equal(3.2f, thunder.Length, 2);
    }

    /// <summary>
    /// The random source is left out of the call. Assert.Throws accepts only this exact exception
    /// type, not one derived from it.
    /// </summary>
    [Fact]
    public void Noise_without_its_random_numbers_is_refused_rather_than_made_unrepeatable()
        => Assert.Throws<ArgumentNullException>(() => SoundSynth.Wave(Waveform.Noise, 0.5));
}
