/*
 * Refills both buckets for the time since the last call, then charges one message and its size, or
 * nothing at all when either bucket is short.
 */
namespace Brassline.Multiplayer.Server;

/// <summary>Two token buckets, messages and bytes, refilled with time.</summary>
internal sealed class RateLimiter
{
    double messages, bytes, last = double.NaN;

    public bool TryTake(double now, int size, ServerOptions o)
    {
        // NaN marks a limiter not used yet; it starts with full buckets.
        if (double.IsNaN(last)) { last = now; messages = o.MessageBurst; bytes = o.ByteBurst; }
        double dt = Math.Max(0, now - last);
        last = now;
        messages = Math.Min(o.MessageBurst, messages + dt * o.MessagesPerSecond);
        bytes = Math.Min(o.ByteBurst, bytes + dt * o.BytesPerSecond);
        if (messages < 1 || bytes < size) return false;
        messages -= 1;
        bytes -= size;
        return true;
    }
}
