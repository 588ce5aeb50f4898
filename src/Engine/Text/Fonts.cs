namespace Brassline.Engine;

/// <summary>
/// The fonts shipped in content/fonts. One face covers every language of the game (Latin with the
/// Turkish, German, French and Swedish letters, Cyrillic, Arabic with its presentation forms), so a
/// line never needs a second font; the oblique face covers the Latin and Cyrillic part for italics.
/// </summary>
public static class Fonts
{
    public const string DefaultFile = "DejaVuSans.ttf";
    public const string ItalicFile = "DejaVuSans-Oblique.ttf";
    const int UiAtlasSize = 32;

    static string? folder;
    static Font? defaultFont;

    /// <summary>The codepoint ranges the UI loads, each inclusive.</summary>
    public static readonly IReadOnlyList<(int First, int Last)> UiRanges = new[]
    {
        (0x0020, 0x007E), // Basic Latin
        (0x00A0, 0x00FF), // Latin-1 Supplement
        (0x0100, 0x017F), // Latin Extended-A (Turkish ğ ş ı İ, among others)
        (0x0400, 0x0482), // Cyrillic (without the combining signs, which no text uses)
        (0x048A, 0x04FF),
        (0x0600, 0x06FF), // Arabic
        (0x2010, 0x2027), // dashes, quotes, ellipsis
        (0x20AC, 0x20AC), // euro sign
        (0xFB56, 0xFB59), // Presentation Forms-A: the joined forms of the Persian letters the shaper knows
        (0xFB7A, 0xFB7D),
        (0xFB8A, 0xFB95),
        (0xFBFC, 0xFBFF),
        (0xFE70, 0xFEFF), // Arabic Presentation Forms-B
    };

    /// <summary>The content/fonts folder: next to the program, or in the repository the program was built in.</summary>
    public static string Folder
    {
        get => folder ??= FindFolder();
        set { folder = value; defaultFont = null; }
    }

    /// <summary>The UI font, with its italic face.</summary>
    public static Font Default => defaultFont ??= Load("DejaVu Sans", DefaultFile, italicFile: ItalicFile);

    /// <summary>
    /// A font of the folder with the UI codepoints it has glyphs for. Codepoints the file lacks are
    /// left out, so the backend packs no empty glyphs and they measure and draw as the missing-glyph box.
    /// </summary>
    public static Font Load(string name, string fileName, int atlasSize = UiAtlasSize, string? italicFile = null)
    {
        Font? italic = italicFile == null ? null : LoadFace(name + " Oblique", italicFile, atlasSize, null, slanted: true);
        return LoadFace(name, fileName, atlasSize, italic, slanted: false);
    }

    static Font LoadFace(string name, string fileName, int atlasSize, Font? italic, bool slanted)
    {
        string path = AsciiPath(Path.Combine(Folder, fileName));
        return new Font(name, path, CodepointsOf(path), atlasSize) { Italic = italic, IsSlanted = slanted };
    }

    /// <summary>Every codepoint of <see cref="UiRanges"/>.</summary>
    public static IEnumerable<int> UiCodepoints()
    {
        foreach (var (first, last) in UiRanges)
            for (int c = first; c <= last; c++) yield return c;
    }

    static int[] CodepointsOf(string path)
    {
        try
        {
            var file = TrueTypeFile.Load(path);
            return UiCodepoints().Where(file.HasGlyph).ToArray();
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Warning($"Font file {path} cannot be read ({e.Message}).");
            return UiCodepoints().Where(c => c < 0x0100).ToArray();
        }
    }

    /// <summary>The native loader takes ANSI paths: a non-ASCII absolute path is given relative to the working folder when that one is ASCII.</summary>
    static string AsciiPath(string path)
    {
        if (IsAscii(path)) return path;
        string relative = Path.GetRelativePath(Environment.CurrentDirectory, path);
        if (IsAscii(relative)) return relative;
        Log.Warning($"Font path {path} is not ASCII; the window may fail to load it.");
        return path;
    }

    static bool IsAscii(string s) => s.All(c => c < 0x80);

    static string FindFolder() => ContentPaths.Combine("fonts");
}
