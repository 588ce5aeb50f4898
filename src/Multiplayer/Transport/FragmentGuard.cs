using System.Net;
using LiteNetLib.Layers;

namespace Brassline.Multiplayer.Transport;

/// <summary>
/// Looks at every datagram before the library does and drops the pieces of a message that would be larger
/// than any message a client may send, so the library never holds or puts together such a message. What it
/// drops is reported per sender, for the server's byte-rate limit and bad-message rule.
/// </summary>
internal sealed class FragmentGuard : PacketLayerBase
{
    // The library's wire layout: byte 0 holds the kind (low 5 bits) and the fragment flag (high bit); a
    // reliable packet has a 4-byte header, then fragment id, part and total (2 bytes each).
    const int KindMask = 0x1F, FragmentFlag = 0x80;
    const int Channeled = 1, Merged = 13;
    const int TotalOffset = 8, IdOffset = 4, FragmentHeader = 10;
    /// <summary>The smallest datagram the library starts a connection with carries this much of a message per piece.</summary>
    const int SmallestPiece = 1024 - FragmentHeader;

    readonly int maxFragments;

    /// <summary>What was dropped per sender since the last <see cref="TakeDropped"/>; no allocation per datagram.</summary>
    sealed class Sender
    {
        public int LastId = -1, Messages;
        public long Bytes;
    }

    readonly Dictionary<long, Sender> senders = new();

    public FragmentGuard(int maxMessageBytes) : base(0)
    {
        maxFragments = (maxMessageBytes + SmallestPiece - 1) / SmallestPiece + 1;
    }

    public int MaxFragments => maxFragments;

    public override void ProcessInboundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int length)
    {
        if (length < 1) return;
        int kind = data[0] & KindMask;
        if (kind == Channeled)
        {
            if (TooMany(data, 0, length, out ushort id)) Drop(endPoint, id, ref length);
            return;
        }
        if (kind != Merged) return;
        // A merged datagram holds several packets, each behind its 2-byte length.
        for (int at = 1; at + 2 <= length;)
        {
            int size = data[at] | data[at + 1] << 8;
            at += 2;
            if (size == 0 || at + size > length) return;
            if ((data[at] & KindMask) == Channeled && TooMany(data, at, size, out ushort id))
            {
                Drop(endPoint, id, ref length);
                return;
            }
            at += size;
        }
    }

    bool TooMany(byte[] data, int at, int size, out ushort fragmentId)
    {
        fragmentId = 0;
        if ((data[at] & FragmentFlag) == 0 || size < FragmentHeader) return false;
        fragmentId = (ushort)(data[at + IdOffset] | data[at + IdOffset + 1] << 8);
        int total = data[at + TotalOffset] | data[at + TotalOffset + 1] << 8;
        return total > maxFragments;
    }

    void Drop(IPEndPoint from, ushort id, ref int length)
    {
        lock (senders)
        {
            long key = KeyOf(from);
            if (!senders.TryGetValue(key, out var s)) senders[key] = s = new Sender();
            if (s.LastId != id) { s.LastId = id; s.Messages++; }
            s.Bytes += length;
        }
        length = 0;
    }

    /// <summary>An IPv4 end point as one number, so looking one up allocates nothing.</summary>
    public static long KeyOf(IPEndPoint e)
    {
#pragma warning disable CS0618 // the plain IPv4 address as a number is what is wanted here
        return e.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork ? (e.Address.Address << 16) | (uint)e.Port : e.GetHashCode();
#pragma warning restore CS0618
    }

    /// <summary>Hands each sender's new dropped messages and bytes to <paramref name="report"/> and clears them.</summary>
    public void TakeDropped(Action<long, int, long> report)
    {
        lock (senders)
        {
            foreach (var (key, s) in senders)
            {
                if (s.Bytes == 0) continue;
                report(key, s.Messages, s.Bytes);
                s.Messages = 0;
                s.Bytes = 0;
            }
        }
    }

    public void Forget(IPEndPoint e)
    {
        lock (senders) senders.Remove(KeyOf(e));
    }

    public override void ProcessOutBoundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int offset, ref int length) { }
}
