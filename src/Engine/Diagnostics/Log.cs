namespace Brassline.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The debug log: to the console and to a log file in the data folder. Tests capture it
/// through <see cref="Captured"/> or <see cref="Listener"/>.
/// </summary>
public static class Log
{
    static readonly object gate = new();
    static StreamWriter? file;

    /// <summary>Called for every line, on the thread that logged it.</summary>
    public static event Action<LogLevel, string>? Listener;

    /// <summary>When set, every line logged in the current engine context is also added here (tests).</summary>
    public static List<string>? Captured
    {
        get => EngineContext.Current.Storage.LogCapture;
        set => EngineContext.Current.Storage.LogCapture = value;
    }

    public static bool ToConsole { get; set; } = true;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);
    public static void Exception(Exception e, string where) => Write(LogLevel.Error, $"{where}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    /// <summary>Opens (appending) the log file; earlier lines of this run stay on the console only.</summary>
    public static void OpenFile(string path)
    {
        lock (gate)
        {
            file?.Dispose();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (Exception e)
            {
                file = null;
                Console.Error.WriteLine($"Log file {path} could not be opened: {e.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (gate) { file?.Dispose(); file = null; }
    }

    static void Write(LogLevel level, string message)
    {
        string prefix = level switch { LogLevel.Warning => "[warn] ", LogLevel.Error => "[error] ", _ => "" };
        lock (gate)
        {
            if (ToConsole)
            {
                if (level == LogLevel.Error) Console.Error.WriteLine(prefix + message);
                else Console.WriteLine(prefix + message);
            }
            file?.WriteLine($"{DateTime.UtcNow:O} {prefix}{message}");
            EngineContext.Current.Storage.LogCapture?.Add(prefix + message);
        }
        Listener?.Invoke(level, message);
    }
}
