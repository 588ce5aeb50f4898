using Rl = Raylib_cs;

namespace Brassline.Engine.Window;

/// <summary>
/// Glyph atlases of the game's fonts, each loaded once with exactly its codepoints (Raylib would
/// otherwise take only the first 95). A font that cannot be loaded is reported once and drawn with
/// Raylib's built-in font.
/// </summary>
internal sealed class FontCache : IDisposable
{
    readonly Dictionary<Font, Rl.Font?> fonts = new(ReferenceEqualityComparer.Instance);

    /// <summary>The atlas for <paramref name="font"/>, or null to use the built-in font.</summary>
    public Rl.Font? Get(Font? font)
    {
        if (font == null) return null;
        if (fonts.TryGetValue(font, out var loaded)) return loaded;
        loaded = Load(font);
        fonts[font] = loaded;
        return loaded;
    }

    static Rl.Font? Load(Font font)
    {
        string path = font.FilePath;
        if (path.Any(ch => ch > 127))
        {
            Log.Error($"Font '{font.Name}': the path '{path}' is not plain ASCII, which the font loader needs; using the built-in font.");
            return null;
        }
        if (!File.Exists(path))
        {
            Log.Error($"Font '{font.Name}': no file at '{path}'; using the built-in font.");
            return null;
        }
        var codepoints = font.Codepoints.Count > 0 ? font.Codepoints.ToArray() : null;
        var f = Rl.Raylib.LoadFontEx(path, Math.Max(8, font.AtlasSize), codepoints!, codepoints?.Length ?? 0);
        if (!Rl.Raylib.IsFontValid(f) || f.Texture.Id == Rl.Raylib.GetFontDefault().Texture.Id)
        {
            Log.Error($"Font '{font.Name}': '{path}' could not be loaded; using the built-in font.");
            return null;
        }
        Rl.Raylib.SetTextureFilter(f.Texture, Rl.TextureFilter.Bilinear);
        return f;
    }

    public void Dispose()
    {
        foreach (var f in fonts.Values) if (f is { } font) Rl.Raylib.UnloadFont(font);
        fonts.Clear();
    }
}
