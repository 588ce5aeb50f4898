using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Brassline.Multiplayer.Protocol;

/// <summary>
/// Reads one message. Every read checks the bytes left and every length its limit, and throws
/// <see cref="ProtocolException"/> otherwise: a bad message never reads past its end or allocates a huge buffer.
/// </summary>
public ref struct PacketReader
{
    readonly ReadOnlySpan<byte> data;
    int position;

    /// <summary>Longest string accepted, in UTF-8 bytes.</summary>
    public int MaxStringBytes;

    public PacketReader(ReadOnlySpan<byte> data, int maxStringBytes = 4096)
    {
        this.data = data;
        position = 0;
        MaxStringBytes = maxStringBytes;
    }

    public int Position => position;
    public int Remaining => data.Length - position;
    public bool AtEnd => position >= data.Length;

    ReadOnlySpan<byte> Take(int count)
    {
        if (count < 0 || count > Remaining) throw new ProtocolException($"message ends early (needs {count} bytes at {position}, has {Remaining})");
        var s = data.Slice(position, count);
        position += count;
        return s;
    }

    public byte Byte() => Take(1)[0];

    /// <summary>The bytes not read yet (this reader does not move).</summary>
    public readonly ReadOnlySpan<byte> RestOf() => data[position..];

    public bool Bool()
    {
        byte b = Byte();
        if (b > 1) throw new ProtocolException($"bad bool {b}");
        return b == 1;
    }

    public ushort UShort() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));
    public int Int() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));
    public long Long() => BinaryPrimitives.ReadInt64LittleEndian(Take(8));
    public float Float() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));
    public double Double() => BinaryPrimitives.ReadDoubleLittleEndian(Take(8));

    public uint VarUInt()
    {
        uint result = 0;
        for (int shift = 0; shift < 35; shift += 7)
        {
            byte b = Byte();
            if (shift == 28 && b > 0x0F) throw new ProtocolException("variable-length number too long");
            result |= (uint)(b & 0x7F) << shift;
            if ((b & 0x80) == 0) return result;
        }
        throw new ProtocolException("variable-length number too long");
    }

    public int VarInt()
    {
        uint v = VarUInt();
        return (int)(v >> 1) ^ -(int)(v & 1);
    }

    /// <summary>A count of following items, each at least <paramref name="minBytesEach"/> long, at most <paramref name="max"/>.</summary>
    public int Count(int max, int minBytesEach = 1)
    {
        uint n = VarUInt();
        if (n > max) throw new ProtocolException($"count {n} above the limit {max}");
        if ((long)n * Math.Max(0, minBytesEach) > Remaining) throw new ProtocolException($"count {n} cannot fit in {Remaining} bytes");
        return (int)n;
    }

    /// <summary>An id or index that must be 0 or above (sent as a signed number).</summary>
    public int NonNegative()
    {
        int v = VarInt();
        if (v < 0) throw new ProtocolException($"negative id {v}");
        return v;
    }

    public string String() => String(MaxStringBytes);

    public string String(int maxBytes)
    {
        uint n = VarUInt();
        if (n > maxBytes) throw new ProtocolException($"string of {n} bytes above the limit {maxBytes}");
        return Encoding.UTF8.GetString(Take((int)n));
    }

    public ReadOnlySpan<byte> Bytes(int maxBytes)
    {
        uint n = VarUInt();
        if (n > maxBytes) throw new ProtocolException($"block of {n} bytes above the limit {maxBytes}");
        return Take((int)n);
    }

    public Vector2 Vector2() => new(Float(), Float());
    public Vector3 Vector3() => new(Float(), Float(), Float());
    public Quaternion Quaternion() => new(Float(), Float(), Float(), Float());

    /// <summary>Fails unless the whole message was read: trailing bytes mean a sender we do not understand.</summary>
    public void End()
    {
        if (!AtEnd) throw new ProtocolException($"{Remaining} unread bytes at the end");
    }
}
