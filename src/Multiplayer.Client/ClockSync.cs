namespace Brassline.Multiplayer.Client;

/// <summary>
/// The server clock seen from a client: the offset from the sample with the shortest round trip among the
/// last few pings (the least delayed answer is the truest), never running backwards.
/// </summary>
internal sealed class ClockSync
{
    const int Window = 8;
    readonly (double rtt, double offset)[] samples = new (double, double)[Window];
    int count, next;
    double offset, lastReturned, smoothedRtt = -1;

    public bool Synced { get; private set; }
    public int RoundTripMs => smoothedRtt < 0 ? -1 : (int)Math.Round(smoothedRtt * 1000);

    public void Reset()
    {
        count = next = 0;
        offset = lastReturned = 0;
        smoothedRtt = -1;
        Synced = false;
    }

    /// <summary>A first guess from the greeting, before any ping came back.</summary>
    public void Seed(double serverTime, double receivedAt)
    {
        offset = serverTime - receivedAt;
        Synced = true;
    }

    public void Add(double sentAt, double serverTime, double receivedAt)
    {
        double rtt = receivedAt - sentAt;
        if (rtt < 0 || rtt > 30) return;
        samples[next] = (rtt, serverTime + rtt / 2 - receivedAt);
        next = (next + 1) % Window;
        count = Math.Min(count + 1, Window);
        var best = samples[0];
        for (int i = 1; i < count; i++) if (samples[i].rtt < best.rtt) best = samples[i];
        offset = best.offset;
        smoothedRtt = smoothedRtt < 0 ? rtt : smoothedRtt * 0.8 + rtt * 0.2;
        Synced = true;
    }

    public double ServerTime(double localNow)
    {
        if (!Synced) return 0;
        double t = localNow + offset;
        if (t < lastReturned) t = lastReturned;
        lastReturned = t;
        return t;
    }
}
