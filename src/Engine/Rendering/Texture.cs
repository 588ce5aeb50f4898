namespace Brassline.Engine;

/// <summary>
/// An image: loaded from a file of the content folder or made from pixels in code. The window
/// backend uploads it on first use and again after <see cref="Version"/> changes.
/// </summary>
public sealed class Texture
{
    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>RGBA pixels, row by row from the top; null for a file the backend loads itself.</summary>
    public Color32[]? Pixels { get; private set; }
    /// <summary>Path of an image file, when the texture comes from one.</summary>
    public string? FilePath { get; }
    public bool Repeat { get; set; } = true;
    public bool Smooth { get; set; } = true;
    public int Version { get; private set; }

    public Texture(string name, int width, int height, Color32[] pixels)
    {
        if (pixels.Length != width * height) throw new ArgumentException("Pixel count does not match the size.");
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    Texture(string name, string file, int width, int height)
    {
        Name = name;
        FilePath = file;
        Width = width;
        Height = height;
    }

    /// <summary>A texture backed by an image file; its size is read from a PNG header when it has one.</summary>
    public static Texture FromFile(string path)
    {
        var (w, h) = PngSize(path);
        return new Texture(System.IO.Path.GetFileNameWithoutExtension(path), path, w, h);
    }

    public static Texture Solid(string name, Color color, int size = 4)
    {
        var c = color.ToBytes();
        var px = new Color32[size * size];
        Array.Fill(px, c);
        return new Texture(name, size, size, px);
    }

    public void SetPixels(Color32[] pixels)
    {
        if (pixels.Length != Width * Height) throw new ArgumentException("Pixel count does not match the size.");
        Pixels = pixels;
        Version++;
    }

    static (int, int) PngSize(string path)
    {
        try
        {
            using var fs = File.OpenRead(path);
            Span<byte> head = stackalloc byte[24];
            if (fs.Read(head) == 24 && head[1] == 'P' && head[2] == 'N' && head[3] == 'G')
                return ((head[16] << 24) | (head[17] << 16) | (head[18] << 8) | head[19], (head[20] << 24) | (head[21] << 16) | (head[22] << 8) | head[23]);
        }
        catch (IOException) { }
        return (0, 0);
    }

    public override string ToString() => Name;
}
