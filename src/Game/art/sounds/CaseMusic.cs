/*
 * Renders each track note by note into a mono buffer, with the finished list kept in the shared
 * art cache. Track lays out eight bars of four beats, takes pitches from Hz and has Note add each
 * wave to the buffer. Notes overlap and sum, so clamping waits until the last one is in.
 */
using Brassline.Engine;
using Brassline.Game.Meta.CaseAudio;

namespace Brassline.Game.Art.SoundArt;

/// <summary>The cases scene's music, made in code: two calm loops of plucked chords over a bass line.</summary>
public static class CaseMusic
{
    public static AudioClipList Tracks => ArtCache.Shared.Once("sound/case music", () => new AudioClipList
    {
        Track("Brass Hall", 92, [0, 5, 3, 4], 220f, 1),
        Track("Night Reel", 80, [0, 3, 5, 4], 196f, 2),
    });

    // Scale steps (a minor key) in semitones.
    static readonly int[] scale = [0, 2, 3, 5, 7, 8, 10];

    static AudioClip Track(string name, float bpm, int[] chords, float root, int seed)
    {
        const int bars = 8;
        float beat = 60f / bpm;
        var samples = SoundMaker.Silence(bars * 4 * beat);
        var rng = new Random(seed);
        for (int bar = 0; bar < bars; bar++)
        {
            int degree = chords[bar % chords.Length];
            for (int b = 0; b < 4; b++)
            {
                float t = (bar * 4 + b) * beat;
                Note(samples, t, beat * 1.8f, Hz(root / 2, degree), 0.22f, pluck: false);
                for (int n = 0; n < 2; n++)
                {
                    // Two and four scale steps above the bass make a triad; about one pluck in
                    // three goes seven steps higher, an octave, as the scale has seven entries.
                    int step = degree + (n == 0 ? 2 : 4) + (rng.Next(3) == 0 ? 7 : 0);
                    Note(samples, t + n * beat / 2, beat * 0.9f, Hz(root, step), 0.12f, pluck: true);
                }
            }
        }
        SoundMaker.Clamp(samples);
        return SoundMaker.Clip(name, samples);
    }

    static float Hz(float root, int degree)
    {
        // Degrees past the scale's end wrap into higher octaves: degree 9 gives octave 1 and step
        // 3, 15 semitones above the root.
        int octave = degree / scale.Length, step = scale[degree % scale.Length];
        return root * MathF.Pow(2f, octave + step / 12f);
    }

    static void Note(float[] samples, float start, float seconds, float hz, float volume, bool pluck)
    {
        const int rate = SoundMaker.Rate;
        // A note running past the buffer is cut there, not wrapped to the start.
        int from = (int)(start * rate), to = Math.Min(samples.Length, from + (int)(seconds * rate));
        for (int i = from; i < to; i++)
        {
            float t = (i - from) / (float)rate;
            float env = SoundMaker.Attack(t, 0.01f) * (pluck ? MathF.Exp(-t * 5f) : MathF.Max(0, 1f - t / seconds));
            float s = MathF.Sin(MathF.Tau * hz * t) + (pluck ? 0.3f * MathF.Sin(MathF.Tau * hz * 2 * t) : 0);
            samples[i] += s * env * volume;
        }
    }
}
