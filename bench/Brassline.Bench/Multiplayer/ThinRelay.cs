/*
 * Relays load-run traffic between clients with as little work as possible, as a baseline for the
 * full room server. Start opens a loopback UDP socket, prints its port and blocks until Ctrl+C,
 * while the library's event handlers do the rest. A client sends Hello, then joins a room by name,
 * which ties its peer to a Member; from then on its calls and streams go to the others in that
 * room. The handlers share the room table, member lists and one packet writer, so they touch them
 * only under one lock.
 */
using System.Net;
using Brassline.Multiplayer.Protocol;
using LiteNetLib;

namespace Brassline.Bench.Multiplayer;

/// <summary>
/// The yardstick for the load run: the thinnest relay the load clients can play on, on the same UDP
/// library. It greets, puts each client in the room it names, and passes calls and streams to the room's
/// other players straight from the library's receive event: no checks, limits, buffers, lobby or master.
///   dotnet Brassline.Bench.dll relay   (prints "PORT n"; the load run starts it with --relay)
/// </summary>
public static class ThinRelay
{
    /// <summary>
    /// Stored in the peer's Tag on joining, so a later call or stream reaches its room without a
    /// lookup by name.
    /// </summary>
    sealed class Member
    {
        public required NetPeer Peer;
        public required List<Member> Room;
        public int Actor;
    }

    public static int Start()
    {
        var listener = new EventBasedNetListener();
        var manager = new NetManager(listener)
        {
            UnsyncedEvents = true,
            AutoRecycle = true,
            ChannelsCount = 2,
            DisconnectTimeout = 10_000,
            IPv6Enabled = false,
            UpdateTime = 15,
        };
        var rooms = new Dictionary<string, List<Member>>();
        var gate = new object();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var w = new PacketWriter(2048);

        listener.ConnectionRequestEvent += r => r.AcceptIfKey("Brassline");
        listener.PeerDisconnectedEvent += (peer, _) =>
        {
            // A peer that leaves before joining has no Member in its Tag, so there is nothing to
            // remove.
            lock (gate) if (peer.Tag is Member m) m.Room.Remove(m);
        };
        listener.NetworkReceiveEvent += (peer, reader, channel, method) =>
        {
            var data = reader.GetRemainingBytesSpan();
            if (data.IsEmpty) return;
            lock (gate)
            {
                w.Reset();
                switch ((ClientOp)data[0])
                {
                    case ClientOp.Hello:
                        w.Byte((byte)ServerOp.Welcome);
                        w.UShort(ProtocolInfo.Version);
                        w.String("eu");
                        w.Double(clock.Elapsed.TotalSeconds);
                        w.VarInt(peer.Id);
                        w.VarUInt(8192);
                        w.VarUInt(960);
                        peer.Send(w.Span, 0, DeliveryMethod.ReliableOrdered);
                        break;
                    case ClientOp.Ping:
                        w.Byte((byte)ServerOp.Pong);
                        // Echoes the eight bytes after the opcode unchanged, then adds the relay's
                        // clock.
                        w.Raw(data.Slice(1, 8));
                        w.Double(clock.Elapsed.TotalSeconds);
                        peer.Send(w.Span, 1, DeliveryMethod.Sequenced);
                        break;
                    case ClientOp.JoinOrCreateRoom:
                        var r = new PacketReader(data[1..]);
                        string name = r.String();
                        if (!rooms.TryGetValue(name, out var room)) rooms[name] = room = new List<Member>();
                        // The joiner is numbered before it is added: the first into an empty room
                        // gets 1, the next 2.
                        var me = new Member { Peer = peer, Room = room, Actor = room.Count + 1 };
                        room.Add(me);
                        peer.Tag = me;
                        w.Byte((byte)ServerOp.Joined);
                        w.String(name);
                        w.VarInt(me.Actor);
                        w.VarInt(room[0].Actor);
                        w.Bool(true); w.Bool(true); w.Byte(10); w.Bool(true);
                        w.VarUInt(0);
                        w.VarUInt(0);
                        w.VarUInt(1);
                        w.VarInt(me.Actor); w.String(""); w.VarUInt(0);
                        w.Double(clock.Elapsed.TotalSeconds);
                        peer.Send(w.Span, 0, DeliveryMethod.ReliableOrdered);
                        break;
                    case ClientOp.Rpc:
                    case ClientOp.Stream:
                        if (peer.Tag is not Member from) return;
                        bool call = data[0] == (byte)ClientOp.Rpc;
                        w.Byte((byte)(call ? ServerOp.Rpc : ServerOp.Stream));
                        w.VarInt(from.Actor);
                        w.Double(clock.Elapsed.TotalSeconds);
                        // The body is copied unparsed behind the new opcode, sender's actor and
                        // relay time, then sent on the channel and delivery method it came in on.
                        // In a full room of 10, one stream becomes nine sends.
                        w.Raw(data[1..]);
                        foreach (var to in from.Room)
                            if (to != from) to.Peer.Send(w.Span, channel, method);
                        break;
                }
            }
            // Out at once rather than at the library's next tick.
            manager.TriggerUpdate();
        };
        // Port 0 lets the system pick a free port; ServerProcess.Launch waits for the PORT line to
        // learn which.
        if (!manager.Start(IPAddress.Loopback, IPAddress.IPv6None, 0)) return 1;
        Console.WriteLine($"PORT {manager.LocalPort}");
        var quit = new ManualResetEventSlim();
        // Cancelling the default Ctrl+C exit lets the main thread wake and stop the manager first.
        Console.CancelKeyPress += (_, e) => { e.Cancel = true; quit.Set(); };
        quit.Wait();
        manager.Stop();
        return 0;
    }
}
