/*
 * Turns the bytes of a font file into lookup data once, in the constructor; nothing changes that
 * data afterwards. Load and Parse are the ways in: the table directory is read first, then each
 * needed table is copied into an array of its own, so positions inside a table count from zero.
 * The character map is read last because both format readers drop glyph indexes at or above
 * GlyphCount. A caller goes from a codepoint through GlyphOf to AdvanceOf, and divides by
 * UnitsPerEm to leave font units.
 */
using System.Buffers.Binary;

namespace Brassline.Engine;

/// <summary>
/// The few tables of a TrueType file that text layout needs: the character map, the advance widths
/// and the vertical metrics. Glyph outlines are the window backend's business.
/// </summary>
internal sealed class TrueTypeFile
{
    /// <summary>
    /// Holds only glyphs from 1 to GlyphCount - 1, so a codepoint without a glyph is simply absent
    /// and GlyphOf answers 0 for it.
    /// </summary>
    readonly Dictionary<int, int> glyphByCodepoint = new();
    readonly ushort[] advances;

    public int UnitsPerEm { get; }
    public int Ascender { get; }
    /// <summary>Negative below the baseline.</summary>
    public int Descender { get; }
    public int LineGap { get; }
    public int GlyphCount { get; }

    /// <summary>Every codepoint the character map gives a glyph for, ascending.</summary>
    public IReadOnlyList<int> Codepoints { get; }

    TrueTypeFile(byte[] data)
    {
        var tables = ReadTableDirectory(data);
        var head = Table(data, tables, "head");
        var hhea = Table(data, tables, "hhea");
        var maxp = Table(data, tables, "maxp");
        var hmtx = Table(data, tables, "hmtx");
        var cmap = Table(data, tables, "cmap");

        UnitsPerEm = U16(head, 18);
        if (UnitsPerEm == 0) throw new InvalidDataException("The head table gives zero units per em.");
        Ascender = S16(hhea, 4);
        Descender = S16(hhea, 6);
        LineGap = S16(hhea, 8);
        int hMetrics = U16(hhea, 34);
        GlyphCount = U16(maxp, 4);
        // The loop below reads 4-byte records, the advance in the first two bytes, and needs at
        // least one of them. This check keeps its reads inside hmtx.
        if (hMetrics == 0 || hMetrics > GlyphCount || hmtx.Length < hMetrics * 4)
            throw new InvalidDataException("The horizontal metrics do not match the glyph count.");

        advances = new ushort[GlyphCount];
        // Glyphs past the last record share its advance: with 3 records, glyph 7 reads at
        // Math.Min(7, 2) * 4 = 8.
        for (int g = 0; g < GlyphCount; g++) advances[g] = (ushort)U16(hmtx, Math.Min(g, hMetrics - 1) * 4);

        ReadCharacterMap(cmap);
        var cps = glyphByCodepoint.Keys.ToArray();
        Array.Sort(cps);
        Codepoints = cps;
    }

    /// <summary>Reads a font file; a file that is not a usable TrueType font throws <see cref="InvalidDataException"/>.</summary>
    public static TrueTypeFile Load(string path) => Parse(File.ReadAllBytes(path));

    public static TrueTypeFile Parse(byte[] data)
    {
        // A read past the end of an array surfaces as one of the two range exceptions. Translating
        // them here lets the readers go without length checks of their own, while callers see one
        // exception type for a bad font.
        try { return new TrueTypeFile(data); }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            throw new InvalidDataException("The font file is truncated.", e);
        }
    }

    /// <summary>Glyph index of a codepoint; 0 (the missing glyph) when the font has none.</summary>
    public int GlyphOf(int codepoint) => glyphByCodepoint.TryGetValue(codepoint, out int g) ? g : 0;

    public bool HasGlyph(int codepoint) => GlyphOf(codepoint) != 0;

    /// <summary>Advance width of a glyph in font units.</summary>
    public int AdvanceOf(int glyph) => (uint)glyph < (uint)advances.Length ? advances[glyph] : 0;

    static Dictionary<string, (int offset, int length)> ReadTableDirectory(byte[] data)
    {
        if (data.Length < 12) throw new InvalidDataException("Not a font file.");
        uint version = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (version != 0x00010000 && version != 0x74727565 /* 'true' */)
            throw new InvalidDataException("Not a TrueType font (collections and CFF fonts are not read).");
        int count = U16(data, 4);
        var tables = new Dictionary<string, (int, int)>();
        for (int i = 0; i < count; i++)
        {
            // A 12-byte header comes first, then 16-byte records with the tag at 0, the offset at
            // 8 and the length at 12.
            int at = 12 + i * 16;
            string tag = System.Text.Encoding.ASCII.GetString(data, at, 4);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at + 8));
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at + 12));
            // Values above int.MaxValue turn negative in the casts and are refused here; the sum
            // is taken as long so that it cannot overflow. Table relies on this check when it
            // slices.
            if (offset < 0 || length < 0 || (long)offset + length > data.Length)
                throw new InvalidDataException($"Table {tag} lies outside the file.");
            tables[tag] = (offset, length);
        }
        return tables;
    }

    static byte[] Table(byte[] data, Dictionary<string, (int offset, int length)> tables, string tag)
    {
        if (!tables.TryGetValue(tag, out var t)) throw new InvalidDataException($"The font has no {tag} table.");
        return data.AsSpan(t.offset, t.length).ToArray();
    }

    /// <summary>
    /// Ranks each 8-byte encoding record by format, platform and encoding, then reads only the best
    /// subtable; the others are not merged in.
    /// </summary>
    void ReadCharacterMap(byte[] cmap)
    {
        int count = U16(cmap, 2);
        int best = -1, bestRank = 0;
        for (int i = 0; i < count; i++)
        {
            int at = 4 + i * 8;
            int platform = U16(cmap, at), encoding = U16(cmap, at + 2);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(cmap.AsSpan(at + 4));
            if (offset < 0 || offset + 4 > cmap.Length) continue;
            int format = U16(cmap, offset);
            // Full-range Unicode maps first, then the BMP ones.
            int rank = (format, platform, encoding) switch
            {
                (12, 3, 10) or (12, 0, _) => 3,
                (4, 3, 1) => 2,
                (4, 0, _) => 1,
                _ => 0,
            };
            // The strict comparison keeps the first of equally ranked maps, and leaves best at -1
            // when no record has a rank above 0.
            if (rank > bestRank) { bestRank = rank; best = offset; }
        }
        if (best < 0) throw new InvalidDataException("The font has no Unicode character map.");
        // Only formats 12 and 4 get a rank above 0, so anything that is not 12 here is 4.
        if (U16(cmap, best) == 12) ReadFormat12(cmap, best);
        else ReadFormat4(cmap, best);
    }

    void ReadFormat4(byte[] cmap, int at)
    {
        // The table stores twice the segment count.
        int segments = U16(cmap, at + 6) / 2;
        // Four parallel arrays of 16-bit values, with two padding bytes after the first. For 3
        // segments and at = 0 they start at 14, 22, 28 and 34.
        int ends = at + 14, starts = ends + segments * 2 + 2, deltas = starts + segments * 2, ranges = deltas + segments * 2;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(cmap, ends + s * 2), start = U16(cmap, starts + s * 2);
            int delta = S16(cmap, deltas + s * 2);
            int rangeAt = ranges + s * 2;
            int rangeOffset = U16(cmap, rangeAt);
            // 0xFFFF belongs to the closing segment and is not a character, so it is left out.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // The sum is taken modulo 65536: codepoint 65 with delta -29 gives glyph 36.
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts bytes from its own entry, not from the start of the
                    // table: entry at 100, offset 8 and the third character of the segment give
                    // 100 + 8 + 4 = 112.
                    int glyphAt = rangeAt + rangeOffset + (c - start) * 2;
                    if (glyphAt + 2 > cmap.Length) continue;
                    glyph = U16(cmap, glyphAt);
                    // Zero means missing and must stay zero; adding the delta would turn it into
                    // some real glyph.
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0 && glyph < GlyphCount) glyphByCodepoint[c] = glyph;
            }
        }
    }

    void ReadFormat12(byte[] cmap, int at)
    {
        uint groups = BinaryPrimitives.ReadUInt32BigEndian(cmap.AsSpan(at + 12));
        for (uint g = 0; g < groups; g++)
        {
            int rec = at + 16 + (int)g * 12;
            uint start = BinaryPrimitives.ReadUInt32BigEndian(cmap.AsSpan(rec));
            uint end = BinaryPrimitives.ReadUInt32BigEndian(cmap.AsSpan(rec + 4));
            uint glyph = BinaryPrimitives.ReadUInt32BigEndian(cmap.AsSpan(rec + 8));
            // Skips a group that is reversed, passes the last Unicode codepoint or spans more than
            // 0x10001 codepoints, which bounds the loop below. The order test comes before the
            // subtraction because unsigned values would wrap.
            if (end > 0x10FFFF || end < start || end - start > 0x10000) continue;
            // Glyphs rise along with the codepoints: a group from 0x41 to 0x43 with first glyph 36
            // gives 36, 37 and 38.
            for (uint c = start; c <= end; c++, glyph++)
                if (glyph != 0 && glyph < GlyphCount) glyphByCodepoint[(int)c] = (int)glyph;
        }
    }

    /// <summary>
    /// AsSpan throws ArgumentOutOfRangeException when the two bytes are not all there, which Parse
    /// reports as a truncated file.
    /// </summary>
    static int U16(byte[] d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at, 2));
    static int S16(byte[] d, int at) => BinaryPrimitives.ReadInt16BigEndian(d.AsSpan(at, 2));
}
