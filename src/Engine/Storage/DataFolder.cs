namespace Brassline.Engine;

/// <summary>
/// The folder for preferences, the save file and the log. Chosen by <c>--data DIR</c>, else by the
/// environment variable BRASSLINE_DATA, else per operating system; two local instances given
/// different folders never share a file.
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "BRASSLINE_DATA";
    static string? path { get => EngineContext.Current.Storage.DataFolder; set => EngineContext.Current.Storage.DataFolder = value; }

    public static string Path
    {
        get
        {
            path ??= Resolve(null);
            // A folder that cannot be made is the callers' to report: each of their reads and writes fails on its own.
            try { Directory.CreateDirectory(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            return path;
        }
    }

    /// <summary>Sets the folder explicitly (from the command line or a test).</summary>
    public static void Use(string folder) => path = System.IO.Path.GetFullPath(folder);

    public static string Resolve(string? commandLine)
    {
        if (!string.IsNullOrWhiteSpace(commandLine)) return System.IO.Path.GetFullPath(commandLine);
        var env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env)) return System.IO.Path.GetFullPath(env);
        if (OperatingSystem.IsWindows())
            return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Brassline");
        if (OperatingSystem.IsMacOS())
            return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support", "Brassline");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return System.IO.Path.Combine(string.IsNullOrEmpty(xdg) ? System.IO.Path.Combine(home, ".local", "share") : xdg, "Brassline");
    }

    /// <summary>A file inside the data folder.</summary>
    public static string File(string name) => System.IO.Path.Combine(Path, name);

    static readonly FileStreamOptions OwnerOnly = NewFileOptions();

    static FileStreamOptions NewFileOptions()
    {
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        return options;
    }

    /// <summary>
    /// Writes a file through a temporary file and a rename, so a crash never leaves half a file. When
    /// the write fails the file keeps what it held and the temporary file is removed; the error is thrown.
    /// The file is readable by its owner only: the preferences hold the player's score secret.
    /// </summary>
    /// <param name="create">Opens the temporary file (a stand-in in tests); a plain new file by default.</param>
    public static void WriteAtomically(string file, ReadOnlySpan<byte> bytes, Func<string, Stream>? create = null)
    {
        var tmp = file + ".tmp";
        try
        {
            using (var stream = create?.Invoke(tmp) ?? new FileStream(tmp, OwnerOnly))
            {
                stream.Write(bytes);
                if (stream is FileStream fs) fs.Flush(true);
                else stream.Flush();
            }
            System.IO.File.Move(tmp, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                if (System.IO.File.Exists(tmp)) System.IO.File.Delete(tmp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }
}

/// <summary>
/// The data folder and the preferences read from it, in one engine, and where its log lines are also
/// captured. A reset of the engine keeps them, as the files stay where they are; a context made afresh
/// starts with none.
/// </summary>
internal sealed class StorageState
{
    public string? DataFolder;
    public Dictionary<string, Prefs.Value>? Prefs;
    public bool PrefsDirty, PrefsFailing;
    public double PrefsFlushedAt;
    public List<string>? LogCapture;
}
