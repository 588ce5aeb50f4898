namespace Brassline.Engine;

/// <summary>
/// The game's content folder: the nearest folder named "content" beside the program or above it
/// (so both the built output and a run from the source tree find it); settable for tests.
/// </summary>
public static class ContentFolder
{
    static string? path;

    public static string Path
    {
        get => path ??= Find() ?? System.IO.Path.Combine(AppContext.BaseDirectory, "content");
        set => path = System.IO.Path.GetFullPath(value);
    }

    /// <summary>A path inside the content folder.</summary>
    public static string File(string relative) => System.IO.Path.Combine(Path, relative);

    internal static void Reset() => path = null;

    static string? Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = System.IO.Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate)) return candidate;
        }
        return null;
    }
}
