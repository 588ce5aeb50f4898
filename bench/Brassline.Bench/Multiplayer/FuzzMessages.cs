/*
 * Produces an endless, repeatable series of client messages for exercising a server's parsing.
 * Next picks a kind by weight; Valid writes a well-formed message with the shared writer, Mutate
 * damages one of those, and RandomBytes and Oversized ignore the format. Hello stands apart: it
 * builds a proper greeting with the caller's version, so a connection can be opened first. All
 * choices come from one seeded generator.
 */
using System.Numerics;
using Brassline.Multiplayer.Protocol;

namespace Brassline.Bench.Multiplayer;

/// <summary>
/// Messages a hostile client might send: well-formed ones of every kind with random fields, the same
/// mutated (cut short, bytes flipped, garbage put in or after), plain random bytes, and now and then one
/// over the size limit.
/// </summary>
internal sealed class FuzzMessages
{
    /// <summary>
    /// Besides plain names there are empty and blank ones, a right-to-left override and a line
    /// break, which show whether names are handled as plain data when checked or logged.
    /// </summary>
    static readonly string[] Rooms = { "Fuzz", "Fuzz 2", "Arena", "", " ", "\u202Eevil", "R\n[error]" };
    static readonly string[] Names = { "Player", "BotAi", "Grenade", "DamageRemote", "KillPlayer", "", "x\u001b[2J" };

    /// <summary>
    /// The same seed gives the same messages in the same order. Adding or removing a single draw
    /// anywhere changes everything after it.
    /// </summary>
    readonly Random random;
    /// <summary>
    /// Shared by Valid and its helpers and reset for each message, so one instance must not be used
    /// from two threads.
    /// </summary>
    readonly PacketWriter w = new(256);

    public FuzzMessages(int seed) { random = new Random(seed); }

    public static byte[] Hello(string version) => Build(ClientOp.Hello, w => { w.UShort(ProtocolInfo.Version); w.String(version); w.String("fuzz"); });

    /// <summary>
    /// Uses a writer of its own, so a greeting can be built without disturbing an instance's
    /// message.
    /// </summary>
    static byte[] Build(ClientOp op, Action<PacketWriter> body)
    {
        var w = new PacketWriter(64);
        w.Byte((byte)op);
        body(w);
        return w.ToArray();
    }

    /// <summary>The next message, and whether it goes unreliably.</summary>
    public (byte[] data, bool unreliable) Next()
    {
        // Out of 100 draws, on average 40 are valid, 40 mutated, 19 random bytes and 1 oversized.
        int kind = random.Next(100);
        byte[] m;
        if (kind < 40) m = Valid();
        else if (kind < 80) m = Mutate(Valid());
        else if (kind < 99) m = RandomBytes();
        else m = Oversized();
        // Reading m[0] relies on every generator returning at least one byte. Below 900 bytes,
        // messages that start as Stream or Ping go unreliably half the time and others once in 20;
        // longer ones are always reliable.
        bool unreliable = m.Length < 900 && (m[0] is (byte)ClientOp.Stream or (byte)ClientOp.Ping ? random.Next(2) == 0 : random.Next(20) == 0);
        return (m, unreliable);
    }

    byte[] RandomBytes()
    {
        var b = new byte[1 + random.Next(200)];
        random.NextBytes(b);
        return b;
    }

    byte[] Oversized()
    {
        // Mostly just over the limit (put together, then dropped); sometimes far over it (dropped piece by piece).
        var b = new byte[random.Next(4) == 0 ? 200_000 : 9000];
        b[0] = (byte)ClientOp.Rpc;
        return b;
    }

    byte[] Mutate(byte[] m)
    {
        int at = random.Next(m.Length);
        switch (random.Next(4))
        {
            // A cut at 0 still keeps one byte, since Next reads the first.
            case 0: return m[..Math.Max(1, at)];
            case 1:
                var flipped = (byte[])m.Clone();
                // The limit is drawn again on each pass, so there are one to four flips, with
                // fewer being likelier than an even draw would give. The XOR value is never 0, so
                // each flip changes its byte, though a second hit on the same byte can undo it.
                for (int i = 0; i < 1 + random.Next(4); i++) flipped[random.Next(flipped.Length)] ^= (byte)(1 + random.Next(255));
                return flipped;
            case 2:
                var tail = new byte[1 + random.Next(16)];
                random.NextBytes(tail);
                return m.Concat(tail).ToArray();
            default:
                var noise = new byte[1 + random.Next(16)];
                random.NextBytes(noise);
                // The noise goes in before position at; at 0 it takes the place of the operation
                // byte and pushes the whole message back.
                return m[..at].Concat(noise).Concat(m[at..]).ToArray();
        }
    }

    byte[] Valid()
    {
        // Draws 1 to 15, matching the fifteen operations handled below. A new operation needs both
        // a wider range and a case, or it is never drawn or goes out as a lone byte.
        var op = (ClientOp)(1 + random.Next(15));
        w.Reset();
        w.Byte((byte)op);
        switch (op)
        {
            case ClientOp.Hello: w.UShort(ProtocolInfo.Version); w.String("load"); w.String(Pick(Names)); break;
            case ClientOp.Ping: w.Double(random.NextDouble()); break;
            case ClientOp.SetNickname: w.String(Pick(Names)); break;
            case ClientOp.JoinRoom: w.String(Pick(Rooms)); Properties(); break;
            case ClientOp.CreateRoom:
            case ClientOp.JoinOrCreateRoom:
                w.String(Pick(Rooms));
                w.Bool(random.Next(4) != 0); w.Bool(true); w.Byte((byte)random.Next(12)); w.Bool(random.Next(2) == 0);
                Properties();
                w.VarUInt(1); w.String("K" + random.Next(4));
                Properties();
                break;
            case ClientOp.LeaveRoom: break;
            case ClientOp.SetRoomProperties: Properties(); break;
            case ClientOp.SetPlayerProperties: w.VarInt(random.Next(8)); Properties(); break;
            case ClientOp.SetMaster: w.VarInt(random.Next(8)); break;
            case ClientOp.SetRoomState: w.Bool(random.Next(2) == 0); w.Bool(random.Next(2) == 0); break;
            case ClientOp.Instantiate:
                w.String(Pick(Names));
                w.VarUInt(1);
                w.VarInt(ViewId());
                w.Vector3(new Vector3(random.NextSingle(), 0, 1));
                w.Quaternion(Quaternion.Identity);
                Arguments();
                break;
            case ClientOp.Destroy: w.VarInt(ViewId()); break;
            case ClientOp.Rpc:
                // One time in three the id is a bare number from 1 to 999 instead of one built
                // from an actor.
                w.VarInt(random.Next(3) == 0 ? random.Next(1, 1000) : ViewId());
                w.Byte((byte)random.Next(8));
                w.String(Pick(Names));
                Arguments();
                break;
            case ClientOp.Stream:
                w.Bool(random.Next(4) == 0);
                int n = 1 + random.Next(3);
                // The count goes out before the entries and must equal the number of loop passes;
                // a payload may be empty.
                w.VarUInt((uint)n);
                for (int i = 0; i < n; i++)
                {
                    w.VarInt(ViewId());
                    var payload = new byte[random.Next(40)];
                    random.NextBytes(payload);
                    w.Bytes(payload);
                }
                break;
        }
        return w.ToArray();
    }

    /// <summary>
    /// Actor 1 to 7 picks the block of ids and 1 to 19 the place in it: actor 3 with 5 gives 3 *
    /// ViewIdsPerActor + 5.
    /// </summary>
    int ViewId() => random.Next(1, 8) * ProtocolInfo.ViewIdsPerActor + random.Next(1, 20);

    string Pick(string[] from) => from[random.Next(from.Length)];

    void Properties()
    {
        var d = new Dictionary<string, object?>();
        // The count, 0 to 3, is drawn once here. Setting by index lets a repeated key overwrite
        // the earlier one, where Add would throw.
        for (int i = random.Next(4); i > 0; i--)
            d["K" + random.Next(40)] = random.Next(5) switch
            {
                0 => random.Next(),
                1 => random.NextSingle(),
                2 => new string('s', random.Next(900)),
                3 => null,
                _ => random.Next(2) == 0,
            };
        PropertyCodec.Write(w, d);
    }

    void Arguments()
    {
        // Up to three arguments, with byte arrays of up to 1,999 bytes, so a valid message can
        // pass the 900-byte mark in Next and go reliably.
        var args = new object?[random.Next(4)];
        for (int i = 0; i < args.Length; i++)
            args[i] = random.Next(4) switch { 0 => random.Next(), 1 => "text", 2 => new byte[random.Next(2000)], _ => new Vector3(1, 2, 3) };
        NetValue.WriteList(w, args);
    }
}
