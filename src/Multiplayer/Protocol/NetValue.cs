/*
 * Turns single values and counted lists of them into tagged bytes and back. Write puts down a tag
 * and then that type's payload, while Read, TryRead and Skip look at the tag first to learn how
 * many bytes follow, so a change to one type's layout has to be made in all of them. NetworkStream
 * sends its values through the boxed Write and Read. Nothing is kept here between calls: the
 * position lives in the PacketWriter, or in the PacketReader that is passed by ref and moves on
 * with each value.
 */
using System.Numerics;

namespace Brassline.Multiplayer.Protocol;

/// <summary>
/// The values that travel in properties, call arguments, creation data and streams, each behind a one-byte tag.
/// Properties take only <see cref="IsPropertyType"/>; calls and streams take all of them.
/// </summary>
public static class NetValue
{
    /// <summary>
    /// These numbers go on the wire, so renumbering one makes peers built with the old numbers
    /// misread values. A bool has a tag for each state and no payload: true is the single byte 2.
    /// </summary>
    enum Tag : byte
    {
        Null = 0, False = 1, True = 2, Byte = 3, Int = 4, Long = 5, Float = 6, Double = 7, String = 8,
        Vector2 = 9, Vector3 = 10, Quaternion = 11, Player = 12,
        IntArray = 13, FloatArray = 14, StringArray = 15, ByteArray = 16, BoolArray = 17,
    }

    /// <summary>Most elements of one array value.</summary>
    public const int MaxArrayLength = 4096;

    /// <summary>True when the value can be sent at all.</summary>
    public static bool IsSupported(object? v) => v is null or bool or byte or int or long or float or double or string
        or Vector2 or Vector3 or Quaternion or PlayerRef or int[] or float[] or string[] or byte[] or bool[];

    /// <summary>The property types: int, float, string, bool and a player reference (null removes a key).</summary>
    public static bool IsPropertyType(object? v) => v is null or int or float or string or bool or PlayerRef;

    /// <summary>
    /// Gives the runtime type name, such as Int32 for an int, which matches the typeof name
    /// NetworkStream prints beside it in its wrong-type message. Null is handled apart because it
    /// has no type to ask.
    /// </summary>
    public static string Describe(object? v) => v == null ? "null" : v.GetType().Name;

    public static void Write(PacketWriter w, object? v)
    {
        // The runtime type picks the case, so a boxed int and a boxed long get different tags and
        // come back as the type they were sent as. A type without a case reaches the default and
        // throws.
        switch (v)
        {
            case null: w.Byte((byte)Tag.Null); break;
            case bool b: w.Byte((byte)(b ? Tag.True : Tag.False)); break;
            case byte b: w.Byte((byte)Tag.Byte); w.Byte(b); break;
            case int i: w.Byte((byte)Tag.Int); w.VarInt(i); break;
            case long l: w.Byte((byte)Tag.Long); w.Long(l); break;
            case float f: w.Byte((byte)Tag.Float); w.Float(f); break;
            case double d: w.Byte((byte)Tag.Double); w.Double(d); break;
            case string s: w.Byte((byte)Tag.String); w.String(s); break;
            case Vector2 v2: w.Byte((byte)Tag.Vector2); w.Vector2(v2); break;
            case Vector3 v3: w.Byte((byte)Tag.Vector3); w.Vector3(v3); break;
            case Quaternion q: w.Byte((byte)Tag.Quaternion); w.Quaternion(q); break;
            // Only the actor number travels; the reading side builds a new PlayerRef from it.
            case PlayerRef p: w.Byte((byte)Tag.Player); w.VarInt(p.ActorNumber); break;
            case int[] a: w.Byte((byte)Tag.IntArray); CheckLength(a.Length); w.VarUInt((uint)a.Length); foreach (var x in a) w.VarInt(x); break;
            case float[] a: w.Byte((byte)Tag.FloatArray); CheckLength(a.Length); w.VarUInt((uint)a.Length); foreach (var x in a) w.Float(x); break;
            // A null element is sent as an empty string, since elements carry no tag of their own
            // that could say null. The array { "a", null } arrives as { "a", "" }.
            case string[] a: w.Byte((byte)Tag.StringArray); CheckLength(a.Length); w.VarUInt((uint)a.Length); foreach (var x in a) w.String(x ?? ""); break;
            // The element limit is not applied to byte arrays; the reader bounds them by the bytes
            // left in the message.
            case byte[] a: w.Byte((byte)Tag.ByteArray); w.Bytes(a); break;
            case bool[] a: w.Byte((byte)Tag.BoolArray); CheckLength(a.Length); w.VarUInt((uint)a.Length); foreach (var x in a) w.Bool(x); break;
            default: throw new ArgumentException($"A {v.GetType().Name} cannot be sent over the network.");
        }
    }

    /// <summary>
    /// Stops the sender at the same limit the reading side passes to Count: 4096 elements pass,
    /// 4097 throw.
    /// </summary>
    static void CheckLength(int n)
    {
        if (n > MaxArrayLength) throw new ArgumentException($"Arrays of more than {MaxArrayLength} elements cannot be sent.");
    }

    // Typed writes and reads for streams, which send several values a frame: the same bytes as the boxed
    // forms, without a box. A read gives false and leaves the reader alone when the next value has another type.
    public static void Write(PacketWriter w, bool b) => w.Byte((byte)(b ? Tag.True : Tag.False));
    /// <summary>
    /// Overloads are chosen by the declared type: an int variable comes here, while an int held in
    /// an object goes through the switch above. Both must keep producing the same bytes, because
    /// Read cannot tell them apart.
    /// </summary>
    public static void Write(PacketWriter w, int i) { w.Byte((byte)Tag.Int); w.VarInt(i); }
    public static void Write(PacketWriter w, float f) { w.Byte((byte)Tag.Float); w.Float(f); }
    public static void Write(PacketWriter w, Vector3 v) { w.Byte((byte)Tag.Vector3); w.Vector3(v); }
    public static void Write(PacketWriter w, Quaternion q) { w.Byte((byte)Tag.Quaternion); w.Quaternion(q); }

    /// <summary>
    /// The return value says whether a bool was there, and b says which one. For the tag byte 1 the
    /// first Take fails without moving the reader, the second consumes the byte, and the result is
    /// true with b false.
    /// </summary>
    public static bool TryRead(ref PacketReader r, out bool b)
    {
        b = Take(ref r, Tag.True);
        return b || Take(ref r, Tag.False);
    }

    /// <summary>
    /// The payload is read only after Take has moved past the tag. On another type i is 0, so
    /// callers must look at the result to tell that from a sent 0.
    /// </summary>
    public static bool TryRead(ref PacketReader r, out int i)
    {
        bool ok = Take(ref r, Tag.Int);
        i = ok ? r.VarInt() : 0;
        return ok;
    }

    public static bool TryRead(ref PacketReader r, out float f)
    {
        bool ok = Take(ref r, Tag.Float);
        f = ok ? r.Float() : 0;
        return ok;
    }

    public static bool TryRead(ref PacketReader r, out Vector3 v)
    {
        bool ok = Take(ref r, Tag.Vector3);
        v = ok ? r.Vector3() : default;
        return ok;
    }

    public static bool TryRead(ref PacketReader r, out Quaternion q)
    {
        bool ok = Take(ref r, Tag.Quaternion);
        q = ok ? r.Quaternion() : default;
        return ok;
    }

    /// <summary>Reads the next tag when it is <paramref name="want"/>; otherwise leaves the reader where it was.</summary>
    static bool Take(ref PacketReader r, Tag want)
    {
        // Assigning the reader makes a copy with its own position, so reading the tag from it
        // leaves r alone until the match is certain.
        var probe = r;
        if ((Tag)probe.Byte() != want) return false;
        r = probe;
        return true;
    }

    /// <summary>
    /// Consumes exactly one value. No tag stands for a list of values, so reading never nests.
    /// </summary>
    public static object? Read(ref PacketReader r)
    {
        var tag = (Tag)r.Byte();
        switch (tag)
        {
            case Tag.Null: return null;
            case Tag.False: return false;
            case Tag.True: return true;
            case Tag.Byte: return r.Byte();
            case Tag.Int: return r.VarInt();
            case Tag.Long: return r.Long();
            case Tag.Float: return r.Float();
            case Tag.Double: return r.Double();
            case Tag.String: return r.String();
            case Tag.Vector2: return r.Vector2();
            case Tag.Vector3: return r.Vector3();
            case Tag.Quaternion: return r.Quaternion();
            case Tag.Player: return new PlayerRef(r.VarInt());
            case Tag.IntArray:
            {
                var a = new int[r.Count(MaxArrayLength)];
                for (int i = 0; i < a.Length; i++) a[i] = r.VarInt();
                return a;
            }
            case Tag.FloatArray:
            {
                // Floats have a fixed size of four bytes, which is passed to Count along with the
                // limit; the int array's elements vary in length, so it passes none.
                var a = new float[r.Count(MaxArrayLength, 4)];
                for (int i = 0; i < a.Length; i++) a[i] = r.Float();
                return a;
            }
            case Tag.StringArray:
            {
                var a = new string[r.Count(MaxArrayLength)];
                for (int i = 0; i < a.Length; i++) a[i] = r.String();
                return a;
            }
            // The argument is an upper limit, not the number of bytes to take.
            case Tag.ByteArray: return r.Bytes(r.Remaining).ToArray();
            case Tag.BoolArray:
            {
                var a = new bool[r.Count(MaxArrayLength)];
                for (int i = 0; i < a.Length; i++) a[i] = r.Bool();
                return a;
            }
            // An unknown tag gives no payload length, so the start of the next value cannot be
            // found and reading has to stop.
            default: throw new ProtocolException($"unknown value tag {(byte)tag}");
        }
    }

    /// <summary>Checks one value without keeping it (the server only relays arguments).</summary>
    public static void Skip(ref PacketReader r)
    {
        var tag = (Tag)r.Byte();
        // Each case must advance the reader as far as Read does for the same tag, or the following
        // values would be read from the wrong place.
        switch (tag)
        {
            case Tag.Null: case Tag.False: case Tag.True: return;
            case Tag.Byte: r.Byte(); return;
            case Tag.Int: case Tag.Player: r.VarInt(); return;
            case Tag.Long: case Tag.Double: r.Long(); return;
            case Tag.Float: r.Float(); return;
            // Passes over the string's bytes within the reader's own limit without building a
            // string.
            case Tag.String: r.Bytes(r.MaxStringBytes); return;
            // Fixed-size values are passed over by width: a Vector2 is two floats, the eight bytes
            // of one long; a Vector3 adds a float for 12, and a Quaternion takes two longs for 16.
            case Tag.Vector2: r.Long(); return;
            case Tag.Vector3: r.Long(); r.Float(); return;
            case Tag.Quaternion: r.Long(); r.Long(); return;
            case Tag.IntArray: for (int n = r.Count(MaxArrayLength); n > 0; n--) r.VarInt(); return;
            case Tag.FloatArray: for (int n = r.Count(MaxArrayLength, 4); n > 0; n--) r.Float(); return;
            case Tag.StringArray: for (int n = r.Count(MaxArrayLength); n > 0; n--) r.Bytes(r.MaxStringBytes); return;
            case Tag.ByteArray: r.Bytes(r.Remaining); return;
            case Tag.BoolArray: for (int n = r.Count(MaxArrayLength); n > 0; n--) r.Bool(); return;
            default: throw new ProtocolException($"unknown value tag {(byte)tag}");
        }
    }

    /// <summary>
    /// Walks the layout WriteList produces and leaves the reader just after the last value; max
    /// limits the number of values, not their bytes.
    /// </summary>
    public static void SkipList(ref PacketReader r, int max)
    {
        for (int n = r.Count(max); n > 0; n--) Skip(ref r);
    }

    /// <summary>A list of values: a count, then each value.</summary>
    public static void WriteList(PacketWriter w, IReadOnlyList<object?>? values)
    {
        // A null list is written as a count of 0, so the reader gets an empty array for null and
        // empty alike.
        int n = values?.Count ?? 0;
        w.VarUInt((uint)n);
        for (int i = 0; i < n; i++) Write(w, values![i]);
    }

    public static object?[] ReadList(ref PacketReader r, int max)
    {
        // The count is checked against max before the array is allocated, so the number in the
        // message alone cannot set the allocation size.
        int n = r.Count(max);
        if (n == 0) return Array.Empty<object?>();
        var a = new object?[n];
        for (int i = 0; i < n; i++) a[i] = Read(ref r);
        return a;
    }
}
