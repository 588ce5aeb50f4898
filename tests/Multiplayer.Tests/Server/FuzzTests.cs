/*
 * Throws broken and random messages at a server in memory and checks that it neither logs an
 * internal error nor stops serving normal clients. Valid holds one good message of each listed
 * kind, and Mutate cuts, flips or pads it. CsCheck mixes these with random, unchanged and
 * oversized messages into sessions, each sent over a fresh connection to the same server. At the
 * end, two ordinary clients must still exchange a property change and a call.
 */
using System.Numerics;
using Brassline.Multiplayer.Client;
using Brassline.Multiplayer.Protocol;
using Brassline.Multiplayer.Server;
using Brassline.Multiplayer.Tests.Support;
using Brassline.Multiplayer.Transport;
using CsCheck;

namespace Brassline.Multiplayer.Tests.Server;

public class FuzzTests
{
    /// <summary>
    /// Goes into the Instantiate and Rpc messages, so that mutations of those also hit the encoding
    /// of many value types, arrays and null among them.
    /// </summary>
    static readonly object?[] AllValues =
    {
        null, true, false, (byte)7, 42, -1, long.MaxValue, 1.5f, 2.5, "text", new Vector2(1, 2), new Vector3(1, 2, 3),
        Quaternion.Identity, new PlayerRef(2), new[] { 1, 2 }, new[] { 1f }, new[] { "a" }, new byte[] { 1 }, new[] { true },
    };

    static byte[] M(ClientOp op, Action<PacketWriter> body) => RawClient.Message(op, body);

    /// <summary>One well-formed message of every kind, as a base for mutation.</summary>
    static readonly byte[][] Valid =
    {
        M(ClientOp.Hello, w => { w.UShort(ProtocolInfo.Version); w.String("v1"); w.String("fuzz"); }),
        M(ClientOp.Ping, w => w.Double(1.0)),
        M(ClientOp.SetNickname, w => w.String("nick")),
        M(ClientOp.JoinRoom, w => { w.String("Fuzz"); w.VarUInt(0); }),
        M(ClientOp.CreateRoom, w => { w.String("Other"); w.Bool(true); w.Bool(true); w.Byte(4); w.Bool(true); PropertyCodec.Write(w, new Dictionary<string, object?> { ["A"] = 1, ["B"] = "x" }); w.VarUInt(1); w.String("A"); w.VarUInt(0); }),
        M(ClientOp.JoinOrCreateRoom, w => { w.String("Fuzz"); w.Bool(true); w.Bool(true); w.Byte(10); w.Bool(true); w.VarUInt(0); w.VarUInt(0); w.VarUInt(0); }),
        M(ClientOp.LeaveRoom, _ => { }),
        M(ClientOp.SetRoomProperties, w => PropertyCodec.Write(w, new Dictionary<string, object?> { ["I"] = 1, ["F"] = 1f, ["S"] = "s", ["B"] = true, ["P"] = new PlayerRef(1), ["N"] = null })),
        M(ClientOp.SetPlayerProperties, w => { w.VarInt(1); PropertyCodec.Write(w, new Dictionary<string, object?> { ["PlayerHP"] = 0 }); }),
        M(ClientOp.SetMaster, w => w.VarInt(1)),
        M(ClientOp.SetRoomState, w => { w.Bool(false); w.Bool(true); }),
        M(ClientOp.Instantiate, w => { w.String("Player"); w.VarUInt(1); w.VarInt(3001); w.Vector3(Vector3.One); w.Quaternion(Quaternion.Identity); NetValue.WriteList(w, AllValues); }),
        M(ClientOp.Destroy, w => w.VarInt(1001)),
        M(ClientOp.Rpc, w => { w.VarInt(100); w.Byte((byte)RpcTarget.AllBuffered); w.String("DamageRemote"); NetValue.WriteList(w, AllValues); }),
        M(ClientOp.Stream, w => { w.Bool(false); w.VarUInt(2); w.VarInt(3001); w.Bytes(new byte[] { 10, 0, 0, 128, 63 }); w.VarInt(1001); w.Bytes(new byte[] { 4, 2 }); }),
    };

    static byte[] Mutate(byte[] message, int kind, int at, byte[] noise)
    {
        // Brings any position into the message, from 0 to its length less one: 10,000 on 15 bytes
        // gives 10.
        int cut = message.Length == 0 ? 0 : at % message.Length;
        switch (kind)
        {
            // At least one byte is kept, so a cut of 0 still sends the first byte.
            case 0: return message[..Math.Max(1, cut)];                           // truncated
            case 1:                                                                  // bytes flipped
                var flipped = (byte[])message.Clone();
                // Steps of 7 spread the flips and wrap at the end: from 3 in a 20-byte message
                // they hit 3, 10, 17 and 4. The "| 1" keeps the mask from being zero, since an XOR
                // with zero would change nothing.
                for (int i = 0; i < noise.Length; i++) flipped[(cut + i * 7) % flipped.Length] ^= (byte)(noise[i] | 1);
                return flipped;
            case 2: return message.Concat(noise).ToArray();                         // trailing garbage
            // With a cut of 0 the noise comes first, so its first byte stands where the op byte
            // was.
            default: return message[..cut].Concat(noise).Concat(message[cut..]).ToArray(); // inserted garbage
        }
    }

    [Fact]
    public void Malformed_truncated_oversized_and_random_messages_never_break_the_server()
    {
        using var rig = new MemoryRig(new ServerOptions { GameVersion = "v1", HandshakeTimeoutSeconds = 0.5 });
        // Stays in the room that the greeted sessions join, so the room lives on between sessions
        // and a real client is there for whatever the server passes on.
        var resident = rig.InRoom("resident", "Fuzz");
        resident.ObjectHandler = new RecordingHandler();

        // The first byte has 21 possible values while Valid has 15 messages, so some of these
        // match no message in that list.
        var random = Gen.Select(Gen.Byte[0, 20], Gen.Byte.Array[0, 96], (op, body) => new[] { op }.Concat(body).ToArray());
        var mutated = Gen.Select(Gen.Int[0, Valid.Length - 1], Gen.Int[0, 3], Gen.Int[0, 10_000], Gen.Byte.Array[1, 12],
            (i, kind, at, noise) => Mutate(Valid[i], kind, at, noise));
        var valid = Gen.Int[0, Valid.Length - 1].Select(i => Valid[i]);
        var oversized = Gen.Select(Gen.Byte[1, 15], Gen.Int[8193, 40_000], (op, n) => { var b = new byte[n]; b[0] = op; return b; });
        // Weights, not percentages: they add up to 13, so about 6 messages in 13 are mutated ones.
        var message = Gen.Frequency((4, random), (6, mutated), (2, valid), (1, oversized));
        var session = Gen.Select(Gen.Bool, message.Array[1, 16]);

        int sessions = 0;
        // The samples share one rig and count sessions without a lock, hence the single thread
        // below.
        Check.Sample(session, (greet, messages) =>
        {
            var raw = new RawClient(rig);
            rig.Pump(1);
            // Without the greeting, the messages reach the server before any Hello; with it, the
            // sender first asks to join the resident's room.
            if (greet) { raw.Hello(); raw.JoinOrCreate("Fuzz"); }
            // The channel follows from the length, so a repeated sample takes the same path: 9
            // bytes go unreliable, 10 reliable.
            foreach (var m in messages) raw.Send(m, m.Length % 3 == 0 ? Channel.Unreliable : Channel.Reliable);
            rig.Pump(2);
            raw.Transport.Disconnect();
            rig.Pump(1);
            // Otherwise the rig's list would grow by one connection for each of the 1500 sessions.
            rig.Raws.Remove(raw);
            sessions++;
        }, iter: 1500, threads: 1);

        Assert.Equal(1500, sessions);
        Assert.False(rig.ServerLog.Has("Internal error"), rig.ServerLog.Lines.FirstOrDefault(l => l.Contains("Internal error")));
        // Guards the test itself: if the generators made mostly acceptable messages, the checks
        // above would pass without showing much.
        Assert.True(rig.Server.Counters.BadMessages > 500);

        // Afterwards a normal room still works end to end.
        var a = rig.InRoom("a", "After");
        var b = rig.InRoom("b", "After");
        var objects = new RecordingHandler();
        b.ObjectHandler = objects;
        a.ObjectHandler = new RecordingHandler();
        int changes = 0;
        b.RoomPropertiesChanged += _ => changes++;
        a.SetRoomProperties(new PropertyTable { ["GameStatus"] = 1 });
        a.Rpc(100, "SendChatRemote", RpcTarget.All, new object?[] { "a", "hi", 1, false });
        rig.Pump();
        Assert.Equal(1, changes);
        Assert.Equal("SendChatRemote", objects.Calls.Single().method);
        // The resident sat in the room through all the sessions and must not have been thrown out
        // by them.
        Assert.True(resident.InRoom);
    }
}
