namespace Brassline.Engine;

/// <summary>
/// A TrueType font file of the content folder and the codepoints to load from it. The window backend
/// rasterises it; text layout measures with the same file's metrics so headless layout matches the window.
/// </summary>
public sealed class Font
{
    public string Name { get; }
    /// <summary>ASCII path of the .ttf file (the native loader takes ANSI paths).</summary>
    public string FilePath { get; }
    /// <summary>Pixel size the glyph atlas is rasterised at; drawing at other sizes scales it.</summary>
    public int AtlasSize { get; }
    public IReadOnlyList<int> Codepoints { get; }

    public Font(string name, string filePath, IReadOnlyList<int> codepoints, int atlasSize = 48)
    {
        Name = name;
        FilePath = filePath;
        Codepoints = codepoints;
        AtlasSize = atlasSize;
    }

    public override string ToString() => Name;
}
