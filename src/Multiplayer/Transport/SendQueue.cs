namespace Brassline.Multiplayer.Transport;

/// <summary>
/// The reliable bytes one connection has waiting in the library's queue: the library counts only packets,
/// so each send's bytes and packets are noted and the oldest dropped from the count once the library's queue
/// is shorter than what is noted (they went on the wire). Packets in flight (at most the library's window of
/// 64) are not counted.
/// </summary>
internal sealed class SendQueue
{
    readonly Queue<(int bytes, int packets)> sends = new();
    long bytes;
    int packets;

    public void Add(int size, int packetCount)
    {
        sends.Enqueue((size, packetCount));
        bytes += size;
        packets += packetCount;
    }

    /// <summary>Bytes still waiting when the library holds <paramref name="queuedPackets"/> packets.</summary>
    public long Waiting(int queuedPackets)
    {
        while (packets > queuedPackets && sends.TryDequeue(out var s))
        {
            bytes -= s.bytes;
            packets -= s.packets;
        }
        return bytes;
    }
}
