/*
 * Decode walks the PNG's chunks, inflates the joined image data and undoes the row filters, and
 * the top-level code counts distinct colours in the pixels it returns. The exit code carries the
 * verdict: 0 for a usable image, 1 for a single colour or a caught read or format error, 2 for
 * wrong usage. Decode reports each format it does not handle as InvalidDataException, which the
 * catch turns into one line of text.
 */
using System.IO.Compression;

// Checks that a screenshot exists, decodes as an 8-bit RGB or RGBA PNG and is not of one colour.
if (args.Length != 1) { Console.Error.WriteLine("usage: PngCheck FILE.png"); return 2; }
try
{
    var (width, height, pixels, channels) = Decode(File.ReadAllBytes(args[0]));
    var colours = new HashSet<int>();
    // Alpha is left out, so pixels differing only in transparency count as one colour. Counting
    // stops at 64, hence the "64+" below.
    for (int i = 0; i + 2 < pixels.Length && colours.Count < 64; i += channels)
        colours.Add(pixels[i] << 16 | pixels[i + 1] << 8 | pixels[i + 2]);
    if (colours.Count < 2) { Console.Error.WriteLine($"{args[0]}: {width}x{height} of one colour"); return 1; }
    Console.WriteLine($"{args[0]}: {width}x{height}, {(colours.Count >= 64 ? "64+" : colours.Count.ToString())} colours");
    return 0;
}
catch (Exception e) when (e is IOException or InvalidDataException)
{
    Console.Error.WriteLine($"{args[0]}: {e.Message}");
    return 1;
}

static (int, int, byte[], int) Decode(byte[] file)
{
    if (file.Length < 8 || file[1] != 'P' || file[2] != 'N' || file[3] != 'G') throw new InvalidDataException("not a PNG");
    int pos = 8, width = 0, height = 0, channels = 0;
    using var idat = new MemoryStream();
    while (pos + 8 <= file.Length)
    {
        int len = file[pos] << 24 | file[pos + 1] << 16 | file[pos + 2] << 8 | file[pos + 3];
        string type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
        // A chunk takes 12 bytes besides its data: length, type and a trailing CRC. A length with
        // its top bit set turns negative here.
        if (len < 0 || pos + 12 + len > file.Length) throw new InvalidDataException("truncated chunk");
        var data = file.AsSpan(pos + 8, len);
        if (type == "IHDR")
        {
            width = data[0] << 24 | data[1] << 16 | data[2] << 8 | data[3];
            height = data[4] << 24 | data[5] << 16 | data[6] << 8 | data[7];
            if (data[8] != 8 || data[12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced PNGs are checked");
            channels = data[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"colour type {data[9]} not checked") };
        }
        else if (type == "IDAT") idat.Write(data);
        else if (type == "IEND") break;
        pos += 12 + len;
    }
    idat.Position = 0;
    using var z = new ZLibStream(idat, CompressionMode.Decompress);
    int stride = width * channels;
    // Each row starts with a filter byte: 2 RGB pixels by 3 rows give a stride of 6 and 21 raw
    // bytes.
    var raw = new byte[(stride + 1) * height];
    int read = 0, n;
    while (read < raw.Length && (n = z.Read(raw, read, raw.Length - read)) > 0) read += n;
    if (read != raw.Length) throw new InvalidDataException("image data too short");
    var pixels = new byte[stride * height];
    for (int y = 0; y < height; y++)
    {
        int filter = raw[y * (stride + 1)];
        for (int x = 0; x < stride; x++)
        {
            // Left, above and above-left bytes come from pixels already rebuilt, so rows and bytes
            // must go in ascending order. Neighbours outside the image count as 0.
            int a = x >= channels ? pixels[y * stride + x - channels] : 0;
            int b = y > 0 ? pixels[(y - 1) * stride + x] : 0;
            int c = x >= channels && y > 0 ? pixels[(y - 1) * stride + x - channels] : 0;
            int v = raw[y * (stride + 1) + 1 + x];
            // Filter 4 picks the neighbour nearest to a + b - c: 10, 20 and 15 give p = 15, so c
            // wins.
            int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
            int pred = filter switch
            {
                0 => 0, 1 => a, 2 => b, 3 => (a + b) / 2,
                4 => pa <= pb && pa <= pc ? a : pb <= pc ? b : c,
                _ => throw new InvalidDataException($"bad filter {filter}"),
            };
            // The cast wraps modulo 256, as the filters require: 250 + 10 becomes 4.
            pixels[y * stride + x] = (byte)(v + pred);
        }
    }
    return (width, height, pixels, channels);
}
