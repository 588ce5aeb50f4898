namespace Brassline.Multiplayer.Server;

/// <summary>A token bucket for things a client may cause only so often (log lines, refusal replies); counts what it held back.</summary>
internal sealed class Throttle
{
    readonly double perSecond, burst;
    double tokens, last = double.NaN;

    /// <summary>Held back since the last one let through.</summary>
    public int Suppressed { get; private set; }

    public Throttle(double perSecond, double burst)
    {
        this.perSecond = perSecond;
        this.burst = burst;
    }

    public bool TryTake(double now, double cost = 1)
    {
        if (double.IsNaN(last)) { last = now; tokens = burst; }
        tokens = Math.Min(burst, tokens + Math.Max(0, now - last) * perSecond);
        last = now;
        if (tokens < cost) { Suppressed++; return false; }
        tokens -= cost;
        return true;
    }

    /// <summary>Reads and clears the held-back count.</summary>
    public int TakeSuppressed()
    {
        int n = Suppressed;
        Suppressed = 0;
        return n;
    }
}
