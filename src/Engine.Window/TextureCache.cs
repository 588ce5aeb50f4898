/*
 * Maps each engine texture to a Raylib texture for the frame being drawn. Get compares version
 * numbers and calls Load on a mismatch, which takes pixels from memory or else from a file, and
 * falls back to one shared checker. WindowRenderer passes the same frame counter to drawing and
 * then to Sweep, so ages are counted in frames. Construction uploads two textures and so needs an
 * open window; Dispose must run before that window closes.
 */
using Raylib_cs;

namespace Brassline.Engine.Window;

/// <summary>
/// GPU copies of engine textures, uploaded on first use and again when the texture's version changes
/// (a weapon skin worn at run time). Copies unused for a while are freed.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    const int KeepUnusedFrames = 600;

    sealed class Entry
    {
        public Texture2D Gpu;
        public int Version = -1;
        public int LastUsed;
        /// <summary>
        /// False when Gpu is the shared missing texture, which must outlive the entry and is
        /// unloaded only in Dispose.
        /// </summary>
        public bool Owned;
    }

    /// <summary>
    /// Keyed by object identity, so two textures with equal content still get separate copies.
    /// </summary>
    readonly Dictionary<Texture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    readonly Texture2D white;
    readonly Texture2D missing;

    public TextureCache()
    {
        white = Upload(Texture.Solid("White", Color.White, 2));
        missing = Upload(TextureMaker.Checker("Missing", 8, 4, new Color(1, 0, 1), Color.Black));
    }

    /// <summary>A plain white texture, for untextured materials.</summary>
    public Texture2D White => white;

    public Texture2D Get(Texture? texture, int frame)
    {
        if (texture == null) return white;
        if (!entries.TryGetValue(texture, out var e)) entries[texture] = e = new Entry();
        e.LastUsed = frame;
        if (e.Version != texture.Version)
        {
            if (e.Owned) Raylib.UnloadTexture(e.Gpu);
            // Recorded before loading, so a file that fails is logged once and not read again
            // every frame; a new version, or a sweep of the entry, allows another try.
            e.Version = texture.Version;
            (e.Gpu, e.Owned) = Load(texture);
        }
        return e.Gpu;
    }

    (Texture2D, bool owned) Load(Texture texture)
    {
        // Pixels in memory win over a file path.
        if (texture.Pixels != null) return (Upload(texture), true);
        if (texture.FilePath == null) return (missing, false);
        try
        {
            var bytes = File.ReadAllBytes(texture.FilePath);
            var image = Raylib.LoadImageFromMemory(Path.GetExtension(texture.FilePath).ToLowerInvariant(), bytes);
            if (!Raylib.IsImageValid(image))
            {
                Log.Error($"Texture '{texture.FilePath}' is not an image this build can read.");
                return (missing, false);
            }
            var gpu = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Configure(ref gpu, texture);
            return (gpu, true);
        }
        catch (IOException ex)
        {
            Log.Error($"Texture '{texture.FilePath}' could not be read: {ex.Message}");
            return (missing, false);
        }
        catch (UnauthorizedAccessException ex)
        {
            Log.Error($"Texture '{texture.FilePath}' could not be read: {ex.Message}");
            return (missing, false);
        }
    }

    static unsafe Texture2D Upload(Texture texture)
    {
        var pixels = texture.Pixels!;
        Texture2D gpu;
        // The array stays pinned while Raylib reads it through the raw pointer.
        fixed (Color32* data = pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = data,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        Configure(ref gpu, texture);
        return gpu;
    }

    static void Configure(ref Texture2D gpu, Texture texture)
    {
        if (texture.Smooth)
        {
            // Trilinear filtering blends between mipmap levels, so they must exist first.
            Raylib.GenTextureMipmaps(ref gpu);
            Raylib.SetTextureFilter(gpu, TextureFilter.Trilinear);
        }
        else Raylib.SetTextureFilter(gpu, TextureFilter.Point);
        Raylib.SetTextureWrap(gpu, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
    }

    /// <summary>Frees copies that have not been drawn for a while.</summary>
    public void Sweep(int frame)
    {
        // Checks only every 120th frame, so a copy last used at frame 50 turns 600 frames old at
        // 650 but goes at 720.
        if (frame % 120 != 0) return;
        // Loops over a snapshot because entries are removed on the way.
        foreach (var (t, e) in entries.ToArray())
        {
            if (frame - e.LastUsed < KeepUnusedFrames) continue;
            if (e.Owned) Raylib.UnloadTexture(e.Gpu);
            entries.Remove(t);
        }
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) if (e.Owned) Raylib.UnloadTexture(e.Gpu);
        entries.Clear();
        Raylib.UnloadTexture(white);
        Raylib.UnloadTexture(missing);
    }
}
