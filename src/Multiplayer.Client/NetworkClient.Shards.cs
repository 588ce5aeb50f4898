using Brassline.Multiplayer.Protocol;

namespace Brassline.Multiplayer.Client;

/// <summary>
/// Following the server to a room's shard: the front port (or another shard) answers a join or create with
/// the address of the shard that holds the room; the client connects there, greets again and asks again.
/// The game sees one connection and one join: no callback marks the hop.
/// </summary>
public sealed partial class NetworkClient
{
    byte[]? roomRequest;
    bool hopping;

    void OnGoToShard(ref PacketReader r)
    {
        string host = r.String(256);
        int port = (int)r.VarUInt();
        r.End();
        if (!joining || roomRequest == null || port is <= 0 or > 65535) throw new ProtocolException("a shard address with no room request waiting");
        if (settings.TransportTo == null)
        {
            joining = false;
            Log(NetLogLevel.Error, "The room is on another shard of the server, and this client cannot follow it there.");
            Raise(JoinRoomFailed, new RoomRequestFailure(RoomFailure.RoomNotFound, "The room is on another server this client cannot reach."), "JoinRoomFailed");
            return;
        }
        Log(NetLogLevel.Info, $"The room is on the shard at {(host.Length == 0 ? "the same host" : host)}:{port}; going there.");
        var next = settings.TransportTo(host, port);
        lock (transportGate)
        {
            // The old connection is not polled again, so its close reaches no one.
            transport?.Disconnect();
            transport?.Flush();
            transport?.Dispose();
            transport = next;
            ready = false;
            hopping = true;
            sync.Reset();
            pingsSent = 0;
            next.Connect(clock);
        }
    }

    /// <summary>After the greeting on a shard: ask for the room again instead of announcing a new connection.</summary>
    bool ResumeAfterHop()
    {
        if (!hopping) return false;
        hopping = false;
        lock (transportGate)
        {
            transport?.Send(roomRequest, Transport.Channel.Reliable);
            if (settings.FlushEachSend) transport?.Flush();
        }
        return true;
    }
}
