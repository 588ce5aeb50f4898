using System.Buffers.Binary;

namespace Brassline.Engine;

/// <summary>Reads channels, rate and length of an Ogg Vorbis file from its first and last pages.</summary>
internal static class OggInfo
{
    public static SoundInfo Read(string path)
    {
        using var fs = File.OpenRead(path);
        var first = new byte[Math.Min(fs.Length, 4096)];
        fs.ReadExactly(first);
        if (first.Length < 58 || !first.AsSpan(0, 4).SequenceEqual("OggS"u8)) throw new InvalidDataException("not an Ogg file");
        int segments = first[26];
        int packet = 27 + segments;
        if (first.Length < packet + 16 || first[packet] != 1 || !first.AsSpan(packet + 1, 6).SequenceEqual("vorbis"u8))
            throw new InvalidDataException("not an Ogg Vorbis stream");
        int channels = first[packet + 11];
        int rate = BinaryPrimitives.ReadInt32LittleEndian(first.AsSpan(packet + 12));
        if (channels < 1 || rate < 1) throw new InvalidDataException("bad Vorbis header values");

        // The granule position of the last page is the stream's length in sample frames.
        int tailLength = (int)Math.Min(fs.Length, 65536);
        var tail = new byte[tailLength];
        fs.Seek(-tailLength, SeekOrigin.End);
        fs.ReadExactly(tail);
        for (int i = tailLength - 14; i >= 0; i--)
        {
            if (tail[i] != 'O' || !tail.AsSpan(i, 4).SequenceEqual("OggS"u8)) continue;
            long granule = BinaryPrimitives.ReadInt64LittleEndian(tail.AsSpan(i + 6));
            if (granule >= 0) return new SoundInfo(channels, rate, granule);
        }
        throw new InvalidDataException("no final Ogg page");
    }
}
