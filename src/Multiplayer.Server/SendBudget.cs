namespace Brassline.Multiplayer.Server;

/// <summary>
/// Reliable bytes waiting to go out in the whole process, against one budget that its servers (the front
/// port and every shard) share: each may always hold its even share, and while the process is over the
/// budget, a server over its share cuts its own heaviest receivers until it is back under. So one shard's
/// slow readers cannot pin the heap that every shard's collections have to walk. Each server writes only
/// its own slot, from its own thread; any thread reads.
/// </summary>
public sealed class SendBudget
{
    readonly long[] used;
    readonly double[] rates;
    long largest;

    public long Limit { get; }
    /// <summary>The most the process held at once, as the servers reported it.</summary>
    public long LargestTotal => Interlocked.Read(ref largest);
    public long Total
    {
        get
        {
            long total = 0;
            for (int i = 0; i < used.Length; i++) total += Volatile.Read(ref used[i]);
            return total;
        }
    }

    public SendBudget(long limit, int servers)
    {
        Limit = Math.Max(1, limit);
        used = new long[Math.Max(1, servers)];
        rates = new double[used.Length];
    }

    /// <summary>
    /// A server's messages out a second now; returns the whole process's. What a datagram costs is paid by
    /// the one machine, so the point where streams start to share datagrams is the process's rate, however
    /// many shards it is spread over.
    /// </summary>
    public double ReportRate(int server, double messagesPerSecond)
    {
        Volatile.Write(ref rates[server], messagesPerSecond);
        double total = 0;
        for (int i = 0; i < rates.Length; i++) total += Volatile.Read(ref rates[i]);
        return total;
    }

    public long Share => Limit / used.Length;

    /// <summary>A server's unsent bytes now; returns how many of them it should shed (0 when it may keep them).</summary>
    public long Report(int server, long bytes)
    {
        Volatile.Write(ref used[server], bytes);
        long total = Total;
        long seen = Interlocked.Read(ref largest);
        while (total > seen && Interlocked.CompareExchange(ref largest, total, seen) != seen) seen = Interlocked.Read(ref largest);
        if (total <= Limit || bytes <= Share) return 0;
        return Math.Min(bytes - Share, total - Limit);
    }
}
