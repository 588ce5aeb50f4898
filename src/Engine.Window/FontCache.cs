using Rl = Raylib_cs;

namespace Brassline.Engine.Window;

/// <summary>
/// Glyph atlases of the game's fonts, indexed by glyph rather than by character, so the window draws
/// exactly the glyphs the shaper chose (ligatures and mark forms that no character maps to included).
/// An atlas starts with the glyphs of the font's loaded characters; a glyph it lacks is added when the
/// next overlay pass begins. A font that cannot be loaded is reported once and drawn with Raylib's
/// built-in font.
/// </summary>
internal sealed class FontCache : IDisposable
{
    internal sealed class Atlas
    {
        public required byte[] File;
        public required int AtlasSize;
        public Rl.Font Font;
        public readonly Dictionary<int, int> IndexOf = new();
        public readonly HashSet<int> Wanted = new();
        public bool Stale;
    }

    /// <summary>Shadda with each haraka, and the harakat on tatweel, on one line.</summary>
    const string StackedHarakat = "\u0640\u0651\u064B \u0640\u0651\u064C \u0640\u0651\u064D \u0640\u0651\u064E \u0640\u0651\u064F "
        + "\u0640\u0651\u0650 \u0640\u0651\u0652 \u0640\u064B\u0640\u064C\u0640\u064D\u0640\u064E\u0640\u064F\u0640\u0650\u0640\u0652\u0640\u0670";

    readonly Dictionary<Font, Atlas?> atlases = new(ReferenceEqualityComparer.Instance);

    /// <summary>The atlas for <paramref name="font"/>, or null to use the built-in font.</summary>
    public Atlas? Get(Font? font)
    {
        if (font == null) return null;
        if (atlases.TryGetValue(font, out var atlas)) return atlas;
        atlas = Load(font);
        atlases[font] = atlas;
        return atlas;
    }

    /// <summary>Where <paramref name="glyph"/> sits in the atlas; false (and asked for) when it is not there yet.</summary>
    public static bool TryGlyph(Atlas atlas, int glyph, out int index)
    {
        if (atlas.IndexOf.TryGetValue(glyph, out index)) return true;
        if (glyph > 0 && atlas.Wanted.Add(glyph)) atlas.Stale = true;
        return false;
    }

    /// <summary>Rebuilds the atlases that were asked for glyphs they lack.</summary>
    public void Refresh()
    {
        foreach (var atlas in atlases.Values)
        {
            if (atlas is not { Stale: true }) continue;
            Rl.Raylib.UnloadFont(atlas.Font);
            if (!Build(atlas)) Log.Error($"A font atlas of {atlas.Wanted.Count} glyphs could not be rebuilt; its text is not drawn.");
        }
    }

    static Atlas? Load(Font font)
    {
        string path = font.FilePath;
        byte[] file;
        try
        {
            file = GlyphIndexFont.Remap(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Error($"Font '{font.Name}': '{path}' cannot be read ({e.Message}); using the built-in font.");
            return null;
        }
        var atlas = new Atlas { File = file, AtlasSize = Math.Max(8, font.AtlasSize) };
        foreach (int cp in font.Codepoints) atlas.Wanted.Add(font.Face.GlyphOf(cp));
        // The font's forms of stacked harakat have no character of their own: load them up front too.
        foreach (var g in font.ShapeVisual(StackedHarakat).Glyphs) atlas.Wanted.Add(g.Glyph);
        // Raylib renders nothing for glyph 0, the missing-glyph box: the overlay draws that one itself.
        atlas.Wanted.Remove(0);
        if (!Build(atlas))
        {
            Log.Error($"Font '{font.Name}': '{path}' could not be loaded; using the built-in font.");
            return null;
        }
        return atlas;
    }

    static unsafe bool Build(Atlas atlas)
    {
        atlas.Stale = false;
        atlas.IndexOf.Clear();
        var codepoints = atlas.Wanted.Select(g => GlyphIndexFont.FirstCodepoint + g).ToArray();
        var f = Rl.Raylib.LoadFontFromMemory(".ttf", atlas.File, atlas.AtlasSize, codepoints, codepoints.Length);
        atlas.Font = f;
        if (!Rl.Raylib.IsFontValid(f) || f.Texture.Id == Rl.Raylib.GetFontDefault().Texture.Id) return false;
        Rl.Raylib.SetTextureFilter(f.Texture, Rl.TextureFilter.Bilinear);
        for (int i = 0; i < f.GlyphCount; i++) atlas.IndexOf[f.Glyphs[i].Value - GlyphIndexFont.FirstCodepoint] = i;
        return true;
    }

    public void Dispose()
    {
        foreach (var atlas in atlases.Values) if (atlas != null) Rl.Raylib.UnloadFont(atlas.Font);
        atlases.Clear();
    }
}
