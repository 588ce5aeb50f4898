using System.Text;

namespace Brassline.Multiplayer.Server;

/// <summary>What one member keeps in a room: its objects, buffered calls and room keys, and their bytes.</summary>
internal sealed class MemberUsage
{
    public int Objects, Buffered, Keys;
    public long Bytes;
    public bool IsEmpty => Objects == 0 && Buffered == 0 && Keys == 0 && Bytes == 0;
}

/// <summary>Bytes every room of a server keeps together, against the server's budget.</summary>
internal sealed class StateBudget
{
    public long Used;
    public long Limit = long.MaxValue;
}

/// <summary>
/// A room's caps and each member's share of them. One member filling its share still leaves the rest for
/// the master and everyone else.
/// </summary>
internal readonly record struct RoomLimits(int Objects, int Buffered, int Keys, long Bytes, double Share)
{
    public static RoomLimits Of(ServerOptions o) => new(o.MaxObjectsPerRoom, o.MaxBufferedCalls, o.MaxRoomProperties, o.MaxRoomBytes, o.MemberShare);

    public long ShareOf(long cap) => Math.Max(1, (long)Math.Ceiling(cap * Share));

    // What a kept item costs besides its bytes: the record and its list and map entries.
    public const int ObjectOverhead = 96, CallOverhead = 48, KeyOverhead = 48;

    public static long PropertyCost(string key, object? value) =>
        KeyOverhead + Encoding.UTF8.GetByteCount(key) + (value is string s ? Encoding.UTF8.GetByteCount(s) + 5 : 8);
}
