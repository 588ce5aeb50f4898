namespace Brassline.Multiplayer;

public enum NetLogLevel { Info, Warning, Error }

/// <summary>Where the server and the client core write their log lines; the engine glue points it at the engine's log.</summary>
public delegate void NetLog(NetLogLevel level, string message);

public static class NetLogs
{
    static readonly object gate = new();

    /// <summary>Timestamped lines on the console (the dedicated server).</summary>
    public static readonly NetLog Console = (level, message) =>
    {
        string prefix = level switch { NetLogLevel.Warning => "[warn] ", NetLogLevel.Error => "[error] ", _ => "" };
        lock (gate) System.Console.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {prefix}{message}");
    };

    public static readonly NetLog Silent = (_, _) => { };
}
