using System.Numerics;
using Brassline.Multiplayer.Protocol;

namespace Brassline.Multiplayer.Client;

/// <summary>
/// One view's state in one stream message. The owner writes values in an order; every other copy reads
/// them in the same order. Typed reads of the wrong type or past the end throw <see cref="ProtocolException"/>,
/// which the caller turns into a dropped message and a log line.
/// </summary>
public sealed class NetworkStream
{
    readonly PacketWriter? writer;
    readonly byte[]? data;
    int position, count;

    public bool IsWriting => writer != null;
    public bool IsReading => writer == null;
    /// <summary>Values written so far (writing), or values read so far (reading).</summary>
    public int Count => count;

    internal NetworkStream(PacketWriter writer) { this.writer = writer.Reset(); }
    internal NetworkStream(byte[] payload) { data = payload; }

    internal ReadOnlySpan<byte> Written => writer!.Span;
    public bool HasMore => data != null && position < data.Length;

    public void SendNext(object? value)
    {
        if (writer == null) throw new InvalidOperationException("This stream is being read.");
        NetValue.Write(writer, value);
        count++;
    }

    public object? ReceiveNext()
    {
        if (data == null) throw new InvalidOperationException("This stream is being written.");
        if (position >= data.Length) throw new ProtocolException($"the stream holds only {count} values");
        var r = new PacketReader(data.AsSpan(position));
        var v = NetValue.Read(ref r);
        position += r.Position;
        count++;
        return v;
    }

    T Next<T>()
    {
        var v = ReceiveNext();
        if (v is T t) return t;
        throw new ProtocolException($"stream value {count} is a {NetValue.Describe(v)}, not a {typeof(T).Name}");
    }

    public int ReceiveInt() => Next<int>();
    public float ReceiveFloat() => Next<float>();
    public bool ReceiveBool() => Next<bool>();
    public string ReceiveString() => Next<string>();
    public Vector3 ReceiveVector3() => Next<Vector3>();
    public Quaternion ReceiveQuaternion() => Next<Quaternion>();

    /// <summary>Writes the value when writing, replaces it with the next value when reading.</summary>
    public void Serialize(ref int v) { if (IsWriting) SendNext(v); else v = ReceiveInt(); }
    public void Serialize(ref float v) { if (IsWriting) SendNext(v); else v = ReceiveFloat(); }
    public void Serialize(ref bool v) { if (IsWriting) SendNext(v); else v = ReceiveBool(); }
    public void Serialize(ref string v) { if (IsWriting) SendNext(v); else v = ReceiveString(); }
    public void Serialize(ref Vector3 v) { if (IsWriting) SendNext(v); else v = ReceiveVector3(); }
    public void Serialize(ref Quaternion v) { if (IsWriting) SendNext(v); else v = ReceiveQuaternion(); }
}
