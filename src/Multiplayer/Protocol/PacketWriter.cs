using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Brassline.Multiplayer.Protocol;

/// <summary>Builds one message: little-endian numbers, variable-length ints and lengths, UTF-8 strings.</summary>
public sealed class PacketWriter
{
    byte[] buffer;
    int length;

    public PacketWriter(int capacity = 256) => buffer = new byte[Math.Max(16, capacity)];

    public int Length => length;
    public ReadOnlySpan<byte> Span => buffer.AsSpan(0, length);
    public byte[] ToArray() => Span.ToArray();

    public PacketWriter Reset() { length = 0; return this; }

    /// <summary>Cuts the message back to an earlier length (undoing a part that turned out not to fit).</summary>
    public void Truncate(int newLength) => length = Math.Clamp(newLength, 0, length);

    Span<byte> Grow(int count)
    {
        if (length + count > buffer.Length)
        {
            int size = buffer.Length * 2;
            while (size < length + count) size *= 2;
            Array.Resize(ref buffer, size);
        }
        var s = buffer.AsSpan(length, count);
        length += count;
        return s;
    }

    public void Byte(byte v) => Grow(1)[0] = v;

    /// <summary>Replaces a byte written earlier (a count known only at the end).</summary>
    public void SetByte(int at, byte v)
    {
        if (at < 0 || at >= length) throw new ArgumentOutOfRangeException(nameof(at));
        buffer[at] = v;
    }
    public void Bool(bool v) => Byte(v ? (byte)1 : (byte)0);
    public void UShort(ushort v) => BinaryPrimitives.WriteUInt16LittleEndian(Grow(2), v);
    public void Int(int v) => BinaryPrimitives.WriteInt32LittleEndian(Grow(4), v);
    public void Long(long v) => BinaryPrimitives.WriteInt64LittleEndian(Grow(8), v);
    public void Float(float v) => BinaryPrimitives.WriteSingleLittleEndian(Grow(4), v);
    public void Double(double v) => BinaryPrimitives.WriteDoubleLittleEndian(Grow(8), v);

    /// <summary>An unsigned number in 7-bit groups: small ids and lengths take one byte.</summary>
    public void VarUInt(uint v)
    {
        while (v >= 0x80) { Byte((byte)(v | 0x80)); v >>= 7; }
        Byte((byte)v);
    }

    /// <summary>A signed number, zigzag-coded so small negatives stay short too.</summary>
    public void VarInt(int v) => VarUInt((uint)((v << 1) ^ (v >> 31)));

    public void String(string v)
    {
        int count = Encoding.UTF8.GetByteCount(v);
        VarUInt((uint)count);
        Encoding.UTF8.GetBytes(v, Grow(count));
    }

    public void Bytes(ReadOnlySpan<byte> v)
    {
        VarUInt((uint)v.Length);
        v.CopyTo(Grow(v.Length));
    }

    public void Raw(ReadOnlySpan<byte> v) => v.CopyTo(Grow(v.Length));

    public void Vector2(Vector2 v) { Float(v.X); Float(v.Y); }
    public void Vector3(Vector3 v) { Float(v.X); Float(v.Y); Float(v.Z); }
    public void Quaternion(Quaternion q) { Float(q.X); Float(q.Y); Float(q.Z); Float(q.W); }
}
