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
    byte[]? data;
    int length, position, count;

    public bool IsWriting => writer != null;
    public bool IsReading => writer == null;
    /// <summary>Values written so far (writing), or values read so far (reading).</summary>
    public int Count => count;

    internal NetworkStream(PacketWriter writer) { this.writer = writer.Reset(); }
    internal NetworkStream(byte[] payload) { data = payload; length = payload.Length; }

    /// <summary>A reading stream over its own buffer, for <see cref="Load"/>.</summary>
    internal static NetworkStream ForReading() => new(Array.Empty<byte>());

    /// <summary>Makes this reading stream read <paramref name="payload"/> from the start; the bytes are copied.</summary>
    internal NetworkStream Load(ReadOnlySpan<byte> payload)
    {
        if (data!.Length < payload.Length) data = new byte[Math.Max(payload.Length, 128)];
        payload.CopyTo(data);
        length = payload.Length;
        position = count = 0;
        return this;
    }

    /// <summary>A writing stream made empty again, for the next view.</summary>
    internal NetworkStream Restart()
    {
        writer!.Reset();
        count = 0;
        return this;
    }

    internal ReadOnlySpan<byte> Written => writer!.Span;
    public bool HasMore => data != null && position < length;

    public void SendNext(object? value)
    {
        NetValue.Write(Writer, value);
        count++;
    }

    // The common types without a box, the same bytes as SendNext: the player stream sends several values a frame.
    public void SendInt(int value) { NetValue.Write(Writer, value); count++; }
    public void SendFloat(float value) { NetValue.Write(Writer, value); count++; }
    public void SendBool(bool value) { NetValue.Write(Writer, value); count++; }
    public void SendVector3(Vector3 value) { NetValue.Write(Writer, value); count++; }
    public void SendQuaternion(Quaternion value) { NetValue.Write(Writer, value); count++; }

    PacketWriter Writer => writer ?? throw new InvalidOperationException("This stream is being read.");

    public object? ReceiveNext()
    {
        var r = Reader();
        var v = NetValue.Read(ref r);
        Took(r.Position);
        return v;
    }

    PacketReader Reader()
    {
        if (data == null) throw new InvalidOperationException("This stream is being written.");
        if (position >= length) throw new ProtocolException($"the stream holds only {count} values");
        return new PacketReader(data.AsSpan(position, length - position));
    }

    void Took(int bytes)
    {
        position += bytes;
        count++;
    }

    T Next<T>()
    {
        var v = ReceiveNext();
        if (v is T t) return t;
        throw new ProtocolException($"stream value {count} is a {NetValue.Describe(v)}, not a {typeof(T).Name}");
    }

    // A value of the asked type is read without a box; any other goes the boxed way, which says what it is.
    public int ReceiveInt() { var r = Reader(); if (!NetValue.TryRead(ref r, out int v)) return Next<int>(); Took(r.Position); return v; }
    public float ReceiveFloat() { var r = Reader(); if (!NetValue.TryRead(ref r, out float v)) return Next<float>(); Took(r.Position); return v; }
    public bool ReceiveBool() { var r = Reader(); if (!NetValue.TryRead(ref r, out bool v)) return Next<bool>(); Took(r.Position); return v; }
    public string ReceiveString() => Next<string>();
    public Vector3 ReceiveVector3() { var r = Reader(); if (!NetValue.TryRead(ref r, out Vector3 v)) return Next<Vector3>(); Took(r.Position); return v; }
    public Quaternion ReceiveQuaternion() { var r = Reader(); if (!NetValue.TryRead(ref r, out Quaternion v)) return Next<Quaternion>(); Took(r.Position); return v; }

    /// <summary>Writes the value when writing, replaces it with the next value when reading.</summary>
    public void Serialize(ref int v) { if (IsWriting) SendInt(v); else v = ReceiveInt(); }
    public void Serialize(ref float v) { if (IsWriting) SendFloat(v); else v = ReceiveFloat(); }
    public void Serialize(ref bool v) { if (IsWriting) SendBool(v); else v = ReceiveBool(); }
    public void Serialize(ref string v) { if (IsWriting) SendNext(v); else v = ReceiveString(); }
    public void Serialize(ref Vector3 v) { if (IsWriting) SendVector3(v); else v = ReceiveVector3(); }
    public void Serialize(ref Quaternion v) { if (IsWriting) SendQuaternion(v); else v = ReceiveQuaternion(); }
}
