/*
 * Tests audio playback without real sound output. Playback timing is checked by stepping 0.1 s
 * frames with no device installed, while volume, pan and stop messages are read from a
 * RecordingDevice passed to Audio.Install before the source plays. The remaining tests compute
 * distance gain directly, load WAV and Ogg data written to temporary paths, and look sounds up by
 * name. Small helpers build silent clips, quiet sources and minimal Ogg pages.
 */
using System.Buffers.Binary;
using System.Numerics;
using Brassline.Engine;

namespace Brassline.Engine.Tests;

public class AudioTests : PlatformWorld
{
    /// <summary>
    /// Writes each start, update and stop as a line of text with at most two decimals. Tick and
    /// Dispose add nothing, so the last entry is the latest voice event.
    /// </summary>
    sealed class RecordingDevice : IAudioDevice
    {
        public readonly List<string> Calls = new();
        public bool IsAvailable => true;
        public void Start(AudioVoice v) => Calls.Add($"start {v.Clip.Name} vol {v.Volume:0.##} pan {v.Pan:0.##}");
        public void Update(AudioVoice v) => Calls.Add($"update {v.Clip.Name} vol {v.Volume:0.##} pan {v.Pan:0.##} paused {v.Paused}");
        public void Stop(AudioVoice v) => Calls.Add($"stop {v.Clip.Name}");
        public void Tick() { }
        public void Dispose() { }
    }

    /// <summary>
    /// Silent mono at 1000 samples a second, so 0.25 s becomes 250 samples.
    /// </summary>
    static AudioClip Clip(string name, float seconds) => AudioClip.FromSamples(name, new float[(int)(seconds * 1000)], 1, 1000);

    static AudioSource Source(AudioClip? clip = null)
    {
        var o = new SceneObject("Speaker");
        var s = o.AddComponent<AudioSource>();
        // Turned off so that a source stays silent until a test calls Play.
        s.PlayOnAwake = false;
        s.Clip = clip;
        return s;
    }

    /// <summary>Frames of 0.1 s a clip plays for, started in frame 0.</summary>
    static int FramesPlaying(AudioSource s, int limit = 100)
    {
        int n = 0;
        // The limit ends the count for a source that never stops, such as a looping one.
        while (s.IsPlaying && n < limit) { Step(1, 0.1f); n++; }
        return n;
    }

    /// <summary>
    /// Duration is length over pitch, rounded up to whole frames: 0.25 s needs 3 frames, and 0.5 s
    /// at half pitch lasts 1 s, or 10 frames.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 1f, 10)]
    [InlineData(1.0f, 2f, 5)]
    [InlineData(0.25f, 1f, 3)]
    [InlineData(0.5f, 0.5f, 10)]
    public void Without_a_device_a_clip_plays_for_its_length_over_the_pitch(float seconds, float pitch, int frames)
    {
        var s = Source(Clip("c", seconds));
        s.Pitch = pitch;
        s.Play();
        Assert.True(s.IsPlaying);
        Assert.Equal(frames, FramesPlaying(s));
    }

    [Fact]
    public void Looping_goes_on_and_stop_ends_it()
    {
        var s = Source(Clip("loop", 0.3f));
        s.Loop = true;
        s.Play();
        Step(20, 0.1f);
        Assert.True(s.IsPlaying);
        // After 2 s the position has wrapped and still lies within the 0.3 s clip.
        Assert.InRange(s.Time, 0f, 0.3f);
        s.Stop();
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void One_shots_play_over_the_main_sound_and_count_as_playing()
    {
        var s = Source(Clip("main", 0.2f));
        s.Play();
        s.PlayOneShot(Clip("shot", 0.5f));
        // The main sound ends after 2 frames; the 0.5 s shot keeps IsPlaying true for 5.
        Assert.Equal(5, FramesPlaying(s));
        s.PlayOneShot(null);
        Assert.Contains(LogLines, l => l.Contains("without a clip"));
    }

    [Fact]
    public void Pause_holds_the_position_and_disabling_stops()
    {
        var s = Source(Clip("c", 1f));
        s.Play();
        Step(3, 0.1f);
        s.Pause();
        // These 20 frames must not count: the position stays at 0.3 s, leaving 7 of the clip's 10
        // frames after UnPause.
        Step(20, 0.1f);
        Assert.False(s.IsPlaying);
        s.UnPause();
        Assert.Equal(0.3f, s.Time, 3);
        Assert.Equal(7, FramesPlaying(s));

        s.Play();
        s.Enabled = false;
        Assert.False(s.IsPlaying);
        s.Enabled = true;
        // Set while the source is already enabled, so it takes a further disable and enable to
        // start the sound.
        s.PlayOnAwake = true;
        s.Enabled = false;
        s.Enabled = true;
        Assert.True(s.IsPlaying);

        AudioListener.Paused = true;
        // The listener's pause holds every source's clock, so 2 s later the position is still 0.
        Step(20, 0.1f);
        Assert.Equal(0f, s.Time, 3);
    }

    [Fact]
    public void A_destroyed_source_falls_silent()
    {
        var device = new RecordingDevice();
        Audio.Install(device);
        var s = Source(Clip("c", 5f));
        s.Play();
        SceneObject.Destroy(s.SceneObject);
        // The check comes after a whole frame, so "stop" must also be the last message, with no
        // update following it.
        Step();
        Assert.Equal("stop c", device.Calls[^1]);
    }

    /// <summary>
    /// Between the limits 1 and 50, logarithmic gain is 1 / distance, so 4 gives 0.25; past 50 it
    /// stays at 1 / 50 = 0.02. Linear gain is (50 - 25.5) / 49 = 0.5 and reaches 0 at the far
    /// limit.
    /// </summary>
    [Theory]
    [InlineData(0.5f, AudioRolloff.Logarithmic, 1f)]
    [InlineData(1f, AudioRolloff.Logarithmic, 1f)]
    [InlineData(4f, AudioRolloff.Logarithmic, 0.25f)]
    [InlineData(1000f, AudioRolloff.Logarithmic, 0.02f)]
    [InlineData(25.5f, AudioRolloff.Linear, 0.5f)]
    [InlineData(60f, AudioRolloff.Linear, 0f)]
    public void Distance_fall_off(float distance, AudioRolloff rolloff, float gain)
        => Assert.Equal(gain, Spatial.Gain(distance, 1f, 50f, rolloff), 3);

    [Fact]
    public void A_3d_source_is_quieter_far_away_and_pans_to_its_side()
    {
        var device = new RecordingDevice();
        Audio.Install(device);
        var ears = new SceneObject("Camera");
        ears.AddComponent<AudioListener>();
        var s = Source(Clip("step", 10f));
        s.SpatialBlend = 1f;
        s.Transform.Position = new Vector3(-4, 0, 0); // to the listener's left
        s.Play();
        Assert.Equal("start step vol 0.25 pan -1", device.Calls[0]);

        // Half 3D: half the distance fall-off and half the pan.
        s.SpatialBlend = 0.5f;
        // Half blend puts the fall-off midway between 1 and 0.25, at 0.625; times 0.8 that is the
        // expected 0.5.
        s.Volume = 0.8f;
        Step();
        Assert.Equal("update step vol 0.5 pan -0.5 paused False", device.Calls[^1]);

        s.Mute = true;
        Step();
        // The space after the 0 matters: without it, "vol 0.5" would match as well.
        Assert.StartsWith("update step vol 0 ", device.Calls[^1]);
    }

    [Fact]
    public void Wav_files_load_with_their_length()
    {
        var dir = Directory.CreateTempSubdirectory("brassline-sounds").FullName;
        try
        {
            // Samples are interleaved, so 22050 * 2 values in two channels make 22050 frames, or 1
            // s.
            WavFile.Write(Path.Combine(dir, "beep.wav"), new float[22050 * 2], channels: 2, frequency: 22050);
            var clip = AudioClip.Load(Path.Combine(dir, "beep.wav"))!;
            Assert.Equal((2, 22050, 22050L, 1f), (clip.Channels, clip.Frequency, clip.Frames, clip.Length));

            File.WriteAllText(Path.Combine(dir, "bad.wav"), "RIFF----WAVEjunk");
            Assert.Null(AudioClip.Load(Path.Combine(dir, "bad.wav")));
            Assert.Null(AudioClip.Load(Path.Combine(dir, "missing.wav")));
            Assert.Null(AudioClip.Load(Path.Combine(dir, "notes.txt")));
            // A broken file, a missing one and an unsupported name each return null and log one
            // line.
            Assert.Equal(3, LogLines.Count(l => l.Contains("could not be loaded")));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Ogg_length_comes_from_the_last_page()
    {
        var path = Path.Combine(Path.GetTempPath(), $"brassline-{Guid.NewGuid():N}.ogg");
        try
        {
            // The length is the last page's granule over the rate, 88200 / 44100 = 2 s. The 5000
            // filler bytes keep that page away from the first, so it has to be searched for.
            File.WriteAllBytes(path, [.. OggPage(0, Identification(channels: 2, rate: 44100)), .. new byte[5000], .. OggPage(88200, new byte[10])]);
            var clip = AudioClip.Load(path, streamed: true)!;
            Assert.Equal((2, 44100, 2f, true), (clip.Channels, clip.Frequency, clip.Length, clip.Streamed));
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void Sounds_by_name_come_from_code_or_the_sound_folder()
    {
        var click = SoundSynth.Click();
        Sounds.Register(click);
        // Register files the clip under its own name, and Load hands back that same instance.
        Assert.Same(click, Sounds.Load("UIClick"));
        Assert.True(click.Length > 0 && click.Samples!.All(v => v is >= -1 and <= 1));
        Assert.Null(Sounds.Load("../../etc/passwd"));
        Assert.Null(Sounds.Load("NoSuchSound"));
        // A repeated miss returns null again but adds no second log line.
        Assert.Null(Sounds.Load("NoSuchSound"));
        Assert.Single(LogLines, l => l.Contains("NoSuchSound"));
    }

    static byte[] Identification(int channels, int rate)
    {
        // Holds just the fields the test needs: packet type, "vorbis", channel count at 11 and
        // little-endian rate at 12; the rest stays zero.
        var p = new byte[30];
        p[0] = 1;
        "vorbis"u8.CopyTo(p.AsSpan(1));
        p[11] = (byte)channels;
        BinaryPrimitives.WriteInt32LittleEndian(p.AsSpan(12), rate);
        return p;
    }

    static byte[] OggPage(long granule, byte[] packet)
    {
        var page = new byte[27 + 1 + packet.Length];
        "OggS"u8.CopyTo(page);
        BinaryPrimitives.WriteInt64LittleEndian(page.AsSpan(6), granule);
        page[26] = 1;
        // One length byte describes the whole packet, so packets must stay under 255 bytes; the
        // callers pass 30 and 10.
        page[27] = (byte)packet.Length;
        packet.CopyTo(page, 28);
        return page;
    }
}
