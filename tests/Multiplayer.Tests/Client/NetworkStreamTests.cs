/*
 * Checks that the typed calls of NetworkStream, such as SendInt, write the same bytes as the boxed
 * SendNext, and that either style of reading takes them. SendTyped and ReceiveTyped choose the
 * typed call from a value's runtime type, so one theory can run over the whole of Values. The last
 * test has a typed read meet the wrong type: it throws, and reading goes on with the next value.
 */
using System.Numerics;
using Brassline.Multiplayer.Client;
using Brassline.Multiplayer.Protocol;

namespace Brassline.Multiplayer.Tests.Client;

/// <summary>The typed sends and reads of a stream against the boxed ones that peers built earlier use.</summary>
public sealed class NetworkStreamTests
{
    /// <summary>
    /// A type added here also needs a case in both helpers: SendTyped writes nothing for a type it
    /// does not list, and ReceiveTyped reads it as a quaternion.
    /// </summary>
    public static TheoryData<object> Values => new() { 7, -300000, 2.5f, true, false, new Vector3(1, -2, 3.5f), new Quaternion(0.1f, 0.2f, 0.3f, 0.9f) };

    static void SendTyped(NetworkStream s, object v)
    {
        switch (v)
        {
            case int i: s.SendInt(i); break;
            case float f: s.SendFloat(f); break;
            case bool b: s.SendBool(b); break;
            case Vector3 p: s.SendVector3(p); break;
            case Quaternion q: s.SendQuaternion(q); break;
        }
    }

    static object ReceiveTyped(NetworkStream s, object like) => like switch
    {
        int => s.ReceiveInt(),
        float => s.ReceiveFloat(),
        bool => s.ReceiveBool(),
        Vector3 => s.ReceiveVector3(),
        _ => s.ReceiveQuaternion(),
    };

    [Theory, MemberData(nameof(Values))]
    public void A_typed_send_writes_the_bytes_of_the_boxed_one_and_reads_back_either_way(object value)
    {
        var boxed = new NetworkStream(new PacketWriter());
        boxed.SendNext(value);
        var typed = new NetworkStream(new PacketWriter());
        SendTyped(typed, value);
        Assert.Equal(boxed.Written.ToArray(), typed.Written.ToArray());
        Assert.Equal(1, typed.Count);

        var bytes = typed.Written.ToArray();
        var read = new NetworkStream(bytes);
        Assert.Equal(value, ReceiveTyped(read, value));
        Assert.False(read.HasMore);
        Assert.Equal(value, new NetworkStream(bytes).ReceiveNext());
    }

    [Fact]
    public void A_value_of_another_type_fails_the_typed_read_as_before_and_the_next_value_still_reads()
    {
        var w = new NetworkStream(new PacketWriter());
        w.SendFloat(1.5f);
        w.SendVector3(new Vector3(4, 5, 6));
        var r = new NetworkStream(w.Written.ToArray());
        var e = Assert.Throws<ProtocolException>(() => r.ReceiveInt());
        Assert.Equal("stream value 1 is a Single, not a Int32", e.Message);
        // The failed read has already stepped over the float, so this one starts at the vector.
        Assert.Equal(new Vector3(4, 5, 6), r.ReceiveVector3());
        // Both values are used up by now, so this read fails for want of data.
        Assert.Throws<ProtocolException>(() => r.ReceiveBool());
    }
}
