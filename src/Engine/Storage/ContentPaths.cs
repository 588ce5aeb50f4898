namespace Brassline.Engine;

/// <summary>
/// Where the game's content files live. <see cref="Root"/> is the nearest folder, walking up from the
/// program's own folder, that holds a "content" folder: the build output (which gets a copy) or the
/// source tree when run from there.
/// </summary>
public static class ContentPaths
{
    public const string FolderName = "content";

    static string? root;

    /// <summary>The folder that contains "content"; the program's folder, with an error logged, when none does.</summary>
    public static string Root => root ??= FindRoot(AppContext.BaseDirectory);

    /// <summary>A path inside the content folder, e.g. Combine("localisation", "languages.xml").</summary>
    public static string Combine(params string[] parts)
    {
        var all = new string[parts.Length + 2];
        all[0] = Root;
        all[1] = FolderName;
        parts.CopyTo(all, 2);
        return Path.Combine(all);
    }

    internal static string FindRoot(string start)
    {
        for (var dir = new DirectoryInfo(Path.GetFullPath(start)); dir != null; dir = dir.Parent)
        {
            if (Directory.Exists(Path.Combine(dir.FullName, FolderName))) return dir.FullName;
        }
        Log.Error($"No '{FolderName}' folder found in {start} or any folder above it; content files will be missing.");
        return Path.GetFullPath(start);
    }
}
