/*
 * Rebuilds a font file in memory, copying its tables byte for byte except cmap, which is dropped
 * and generated anew. Remap is the way in and turns range errors into InvalidDataException. Build
 * reads the table directory, takes the glyph count from maxp, then writes a fresh header,
 * directory and padded table data. IndexMap supplies the new cmap and Checksum the sum in each
 * directory entry.
 */
using System.Buffers.Binary;

namespace Brassline.Engine;

/// <summary>
/// A copy of a TrueType file whose character map reaches every glyph by index: codepoint
/// <see cref="FirstCodepoint"/> + n maps to glyph n. A rasteriser that loads glyphs by codepoint can
/// then draw what the shaper chose, ligatures and mark forms that no character maps to included.
/// </summary>
internal static class GlyphIndexFont
{
    /// <summary>Start of a private-use plane, far from any character the game shows.</summary>
    public const int FirstCodepoint = 0xF0000;

    public static byte[] Remap(byte[] font)
    {
        // Build reads some fields without checking lengths first, so a directory or maxp table cut
        // short surfaces as a range exception, caught here. Build's own InvalidDataException is
        // not in the filter and keeps its message.
        try { return Build(font); }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException or ArgumentException)
        {
            throw new InvalidDataException("The font file is truncated.", e);
        }
    }

    static byte[] Build(byte[] font)
    {
        if (font.Length < 12) throw new InvalidDataException("Not a font file.");
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        var tables = new List<(string tag, byte[] data)>();
        int glyphCount = -1;
        for (int i = 0; i < count; i++)
        {
            var record = font.AsSpan(12 + i * 16, 16);
            string tag = System.Text.Encoding.ASCII.GetString(record[..4]);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            // Offsets or lengths of 2^31 and up turn negative in the casts, and adding as long
            // keeps two large values from wrapping past this check.
            if (offset < 0 || length < 0 || (long)offset + length > font.Length) throw new InvalidDataException($"Table {tag} lies outside the file.");
            var data = font.AsSpan(offset, length).ToArray();
            if (tag == "maxp") glyphCount = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(4));
            if (tag != "cmap") tables.Add((tag, data));
        }
        if (glyphCount <= 0) throw new InvalidDataException("The font has no glyph count.");
        tables.Add(("cmap", IndexMap(glyphCount)));
        // The directory must be in ascending tag order because readers may binary-search it;
        // ordinal comparison puts OS/2 before cmap.
        tables.Sort((a, b) => string.CompareOrdinal(a.tag, b.tag));

        int headerLength = 12 + tables.Count * 16;
        int total = headerLength;
        // Rounds each table up to a multiple of four, 5 to 8 and 8 to 8; the padding stays zero
        // from the new array.
        foreach (var (_, data) in tables) total += (data.Length + 3) & ~3;
        var output = new byte[total];
        var span = output.AsSpan();
        BinaryPrimitives.WriteUInt32BigEndian(span, BinaryPrimitives.ReadUInt32BigEndian(font));
        int n = tables.Count, power = 1, log = 0;
        // Finds the largest power of two not above n for the header's search fields: 10 tables
        // give power 8 and log 3, so 128, 3 and 32 are written.
        while (power * 2 <= n) { power *= 2; log++; }
        BinaryPrimitives.WriteUInt16BigEndian(span[4..], (ushort)n);
        BinaryPrimitives.WriteUInt16BigEndian(span[6..], (ushort)(power * 16));
        BinaryPrimitives.WriteUInt16BigEndian(span[8..], (ushort)log);
        BinaryPrimitives.WriteUInt16BigEndian(span[10..], (ushort)(n * 16 - power * 16));
        int at = headerLength;
        for (int i = 0; i < n; i++)
        {
            var (tag, data) = tables[i];
            var record = span.Slice(12 + i * 16, 16);
            System.Text.Encoding.ASCII.GetBytes(tag, record);
            BinaryPrimitives.WriteUInt32BigEndian(record[4..], Checksum(data));
            BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)at);
            BinaryPrimitives.WriteUInt32BigEndian(record[12..], (uint)data.Length);
            data.CopyTo(span[at..]);
            at += (data.Length + 3) & ~3;
        }
        return output;
    }

    /// <summary>A character map with one format-12 group: FirstCodepoint + n to glyph n.</summary>
    static byte[] IndexMap(int glyphCount)
    {
        var map = new byte[12 + 28];
        var s = map.AsSpan();
        BinaryPrimitives.WriteUInt16BigEndian(s[2..], 1);       // one encoding record
        BinaryPrimitives.WriteUInt16BigEndian(s[4..], 3);       // Windows
        BinaryPrimitives.WriteUInt16BigEndian(s[6..], 10);      // full Unicode
        BinaryPrimitives.WriteUInt32BigEndian(s[8..], 12);
        var sub = s[12..];
        BinaryPrimitives.WriteUInt16BigEndian(sub, 12);
        BinaryPrimitives.WriteUInt32BigEndian(sub[4..], 28);
        BinaryPrimitives.WriteUInt32BigEndian(sub[12..], 1);
        BinaryPrimitives.WriteUInt32BigEndian(sub[16..], FirstCodepoint);
        // The end code is inclusive: 3 glyphs cover 0xF0000 to 0xF0002. Build passes 1 to 65535,
        // so the range stays within its plane.
        BinaryPrimitives.WriteUInt32BigEndian(sub[20..], (uint)(FirstCodepoint + glyphCount - 1));
        BinaryPrimitives.WriteUInt32BigEndian(sub[24..], 0);
        return map;
    }

    /// <summary>
    /// Sums big-endian 32-bit words, wrapping on overflow, with missing tail bytes read as zero: 01
    /// 02 03 04 05 gives 0x01020304 + 0x05000000 = 0x06020304.
    /// </summary>
    static uint Checksum(byte[] data)
    {
        uint sum = 0;
        for (int i = 0; i < data.Length; i += 4)
        {
            uint word = 0;
            for (int k = 0; k < 4; k++) word = (word << 8) | (i + k < data.Length ? data[i + k] : 0u);
            sum += word;
        }
        return sum;
    }
}
