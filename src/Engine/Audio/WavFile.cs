/*
 * Finds the shape of a WAV stream by walking its chunks, without decoding samples, and builds a
 * complete file image in memory for writing. The reading side needs the format chunk before the
 * data chunk, because the frame count is the data length divided by the block size the format
 * gives. The path overload only opens the file and hands it to the stream overload. On the writing
 * side, Write saves what Encode returns, and Encode passes each sample through ToPcm16. No state
 * is kept between calls.
 */
using System.Buffers.Binary;

namespace Brassline.Engine;

/// <summary>Reads the shape of RIFF WAVE files and writes 16-bit PCM ones.</summary>
internal static class WavFile
{
    /// <summary>Channels, rate and frames of a PCM (8, 16, 24, 32 bit) or 32-bit float WAV; bad files throw InvalidDataException.</summary>
    public static SoundInfo ReadInfo(string path)
    {
        using var fs = File.OpenRead(path);
        return ReadInfo(fs);
    }

    /// <summary>
    /// Reads forward from the current position and returns on reaching the data chunk, leaving the
    /// stream at the first sample byte. Running out of chunk headers first ends in the "no data
    /// chunk" error.
    /// </summary>
    public static SoundInfo ReadInfo(Stream s)
    {
        Span<byte> head = stackalloc byte[12];
        if (s.Read(head) != 12 || !head[..4].SequenceEqual("RIFF"u8) || !head[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a RIFF WAVE file");
        int channels = 0, rate = 0, blockAlign = 0;
        Span<byte> chunk = stackalloc byte[8];
        while (s.Read(chunk) == 8)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                if (size < 16 || size > 1024) throw new InvalidDataException("bad format chunk");
                var fmt = new byte[size];
                if (s.Read(fmt) != size) throw new InvalidDataException("truncated format chunk");
                int format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(fmt.AsSpan(4));
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(12));
                int bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(14));
                bool pcm = format == 1 || (format == 0xFFFE && bits is 8 or 16 or 24 or 32);
                bool floats = format == 3 && bits == 32;
                if (!pcm && !floats) throw new InvalidDataException($"unsupported WAV encoding {format} with {bits} bits");
                if (channels is < 1 or > 8 || rate is < 1 or > 384000 || blockAlign < 1)
                    throw new InvalidDataException("bad WAV format values");
                // RIFF chunks are padded to even length and the pad byte is not counted in the
                // size, so it is stepped over to keep the next header aligned.
                if ((size & 1) == 1) s.ReadByte();
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                if (channels == 0) throw new InvalidDataException("data before the format chunk");
                // A seekable stream caps the declared size at the bytes really left, so a cut-off
                // file reports only the frames it holds: 4000 declared, 1000 left and a block of 4
                // bytes give 250 frames. Without seeking, the declared size is used. The division
                // drops a partial last frame.
                long available = s.CanSeek ? s.Length - s.Position : size;
                long bytes = Math.Min(size, available);
                return new SoundInfo(channels, rate, bytes / blockAlign);
            }
            else
            {
                long skip = size + (size & 1);
                if (s.CanSeek) s.Seek(skip, SeekOrigin.Current);
                else for (long i = 0; i < skip; i++) if (s.ReadByte() < 0) break;
            }
        }
        throw new InvalidDataException("no data chunk");
    }

    /// <summary>Writes interleaved samples (clamped to -1..1) as a 16-bit PCM WAV.</summary>
    public static void Write(string path, ReadOnlySpan<float> samples, int channels, int frequency)
    {
        // Encoding comes first, so a failure there leaves the disk untouched.
        var bytes = Encode(samples, channels, frequency);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>The bytes of a 16-bit PCM WAV of interleaved samples.</summary>
    public static byte[] Encode(ReadOnlySpan<float> samples, int channels, int frequency)
    {
        var bytes = new byte[44 + samples.Length * 2];
        var b = bytes.AsSpan();
        "RIFF"u8.CopyTo(b);
        // The RIFF size leaves out its own 8-byte header.
        BinaryPrimitives.WriteInt32LittleEndian(b[4..], bytes.Length - 8);
        "WAVEfmt "u8.CopyTo(b[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(b[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(b[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(b[24..], frequency);
        // Bytes per second: 22050 Hz mono gives 44100.
        BinaryPrimitives.WriteInt32LittleEndian(b[28..], frequency * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(b[34..], 16);
        "data"u8.CopyTo(b[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[40..], samples.Length * 2);
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(b[(44 + i * 2)..], ToPcm16(samples[i]));
        return bytes;
    }

    /// <summary>
    /// NaN and infinities become silence. Scaling by 32767 keeps the range symmetric: -1 gives
    /// -32767 and 1 gives 32767.
    /// </summary>
    public static short ToPcm16(float v) => (short)Math.Round(Math.Clamp(float.IsFinite(v) ? v : 0f, -1f, 1f) * 32767f);
}
