namespace Brassline.Engine;

/// <summary>
/// A sound: a WAV or OGG file of the content folder, or samples made in code. Its length is known
/// without an audio device, so playback can be followed on the engine clock when there is none.
/// </summary>
public sealed class AudioClip
{
    public string Name { get; set; }
    public int Channels { get; }
    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }
    /// <summary>Sample frames (one per channel group).</summary>
    public long Frames { get; }
    public float Length => Frequency > 0 ? (float)((double)Frames / Frequency) : 0f;
    /// <summary>The file the device loads, when the clip comes from one.</summary>
    public string? FilePath { get; }
    /// <summary>Interleaved samples in -1..1, when made in code.</summary>
    public float[]? Samples { get; }
    /// <summary>Played as a stream from its file (music) instead of decoded into memory.</summary>
    public bool Streamed { get; }

    AudioClip(string name, int channels, int frequency, long frames, string? file, float[]? samples, bool streamed)
    {
        Name = name;
        Channels = channels;
        Frequency = frequency;
        Frames = frames;
        FilePath = file;
        Samples = samples;
        Streamed = streamed;
    }

    /// <summary>A clip from interleaved samples (values are clamped to -1..1 when played).</summary>
    public static AudioClip FromSamples(string name, float[] samples, int channels = 1, int frequency = 44100)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "Clips have one or two channels.");
        if (frequency < 1) throw new ArgumentOutOfRangeException(nameof(frequency));
        if (samples.Length % channels != 0) throw new ArgumentException("The sample count is not a whole number of frames.");
        return new AudioClip(name, channels, frequency, samples.Length / channels, null, samples, streamed: false);
    }

    /// <summary>
    /// Reads the header of a .wav or .ogg file. A missing, unreadable or unsupported file gives null
    /// and a log line; <paramref name="streamed"/> plays it as music from the file.
    /// </summary>
    public static AudioClip? Load(string path, bool streamed = false)
    {
        string name = System.IO.Path.GetFileNameWithoutExtension(path);
        try
        {
            var ext = System.IO.Path.GetExtension(path).ToLowerInvariant();
            var info = ext switch
            {
                ".wav" => WavFile.ReadInfo(path),
                ".ogg" => OggInfo.Read(path),
                _ => throw new InvalidDataException($"'{ext}' is not a supported sound format (WAV, OGG)."),
            };
            return new AudioClip(name, info.Channels, info.Frequency, info.Frames, System.IO.Path.GetFullPath(path), null, streamed);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Error($"Sound '{path}' could not be loaded: {e.Message}");
            return null;
        }
    }

    public override string ToString() => Name;
}

/// <summary>The shape of a sound file.</summary>
internal readonly record struct SoundInfo(int Channels, int Frequency, long Frames);
