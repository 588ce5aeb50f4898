using System.Collections.Concurrent;

namespace Brassline.Multiplayer;

/// <summary>
/// Takes log lines off the server's own thread: they wait in a bounded queue and one background thread writes
/// them. When the queue is full, lines are dropped and counted, and the count is written once room frees up,
/// so a burst of lines can neither stall the server nor grow its memory.
/// </summary>
public sealed class BackgroundLog : IDisposable
{
    readonly NetLog target;
    readonly BlockingCollection<(NetLogLevel level, string message)> lines;
    readonly Thread writer;
    long dropped;

    public BackgroundLog(NetLog target, int capacity = 10_000)
    {
        this.target = target;
        lines = new BlockingCollection<(NetLogLevel, string)>(capacity);
        writer = new Thread(Run) { IsBackground = true, Name = "server-log" };
        writer.Start();
    }

    public NetLog Log => Write;

    public long Dropped => Interlocked.Read(ref dropped);

    void Write(NetLogLevel level, string message)
    {
        try
        {
            if (!lines.TryAdd((level, message))) Interlocked.Increment(ref dropped);
        }
        catch (InvalidOperationException) { } // written after the log closed
    }

    void Run()
    {
        foreach (var (level, message) in lines.GetConsumingEnumerable())
        {
            long lost = Interlocked.Exchange(ref dropped, 0);
            try
            {
                if (lost > 0) target(NetLogLevel.Warning, $"{lost} log lines were dropped: the log could not keep up.");
                target(level, message);
            }
            catch (Exception)
            {
                // A failing log sink must not take the log thread with it.
            }
        }
    }

    /// <summary>Writes what is still queued (waiting up to a second) and stops the thread.</summary>
    public void Dispose()
    {
        lines.CompleteAdding();
        writer.Join(1000);
    }
}
