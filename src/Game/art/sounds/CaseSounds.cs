using Brassline.Engine;
using Brassline.Game.Meta.CaseAudio;
using Brassline.Game.Meta.Cases;

namespace Brassline.Game.Art.SoundArt;

/// <summary>
/// The cases scene's effects, made in code: the click, the purchase and reward chimes, the reel's
/// tick, and one chord per rarity that rises with its rank.
/// </summary>
public static class CaseSounds
{
    /// <summary>The effect list for the sound manager: the fixed names and each rarity's sound.</summary>
    public static SoundList For(IEnumerable<Rarity> rarities)
    {
        var list = new SoundList
        {
            Effect("UIClick", () => SoundSynth.Click("UIClick"), 0.7f),
            Effect("UIBuy", () => Chime("UIBuy", [660, 880], 0.09f, Waveform.Triangle), 0.8f),
            Effect("Reward", () => Chime("Reward", [523, 659, 784, 1047], 0.1f, Waveform.Triangle), 0.8f),
            Effect("GameScroll", () => SoundSynth.Tone("GameScroll", 0.03f, 2400, 1900, Waveform.Square, 0.22f), 0.6f),
        };
        int rank = 0;
        foreach (var r in rarities)
        {
            int step = rank++;
            if (list.Exists(s => s.soundName == r.soundName)) continue;
            list.Add(Effect(r.soundName, () => RarityChord(r.soundName, step), 0.9f));
        }
        return list;
    }

    static Sound Effect(string name, Func<AudioClip> make, float volume)
    {
        return new Sound { soundName = name, audioClip = SoundMaker.Once("case " + name, make), volume = volume, pitch = 1f };
    }

    /// <summary>A plain rarity gets two soft notes; each rank above adds a note and lifts the key.</summary>
    static AudioClip RarityChord(string name, int rank)
    {
        float root = 330f * MathF.Pow(2f, rank / 6f);
        var notes = new List<float> { root, root * 1.25f };
        for (int i = 0; i < rank; i++) notes.Add(root * MathF.Pow(2f, (i + 1) * 7f / 12f));
        return Chime(name, notes, 0.08f + rank * 0.01f, rank >= 3 ? Waveform.Square : Waveform.Sine, tail: 0.35f + rank * 0.1f);
    }

    /// <summary>Notes struck one after another, each ringing out under the next.</summary>
    public static AudioClip Chime(string name, IReadOnlyList<float> hz, float step, Waveform wave, float tail = 0.3f)
    {
        const int rate = SoundMaker.Rate;
        var samples = SoundMaker.Silence(step * hz.Count + tail);
        int total = samples.Length;
        // A square is struck at half height, which sounds as loud as the rounder waves.
        float height = wave == Waveform.Square ? 0.5f : 1f;
        for (int n = 0; n < hz.Count; n++)
        {
            int start = (int)(n * step * rate);
            double phase = 0;
            for (int i = start; i < total; i++)
            {
                float t = (i - start) / (float)rate;
                phase += hz[n] / rate;
                double p = phase - Math.Floor(phase);
                float s = SoundMaker.Wave(wave, p) * height;
                float env = SoundMaker.Attack(t, 0.004f) * MathF.Exp(-t * 7f);
                samples[i] += s * env * 0.3f;
            }
        }
        SoundMaker.Clamp(samples);
        return SoundMaker.Clip(name, samples);
    }
}
