namespace Brassline.Multiplayer.Server;

internal enum ClientPhase { AwaitingHello, Lobby, Room }

/// <summary>One connection as the server sees it.</summary>
internal sealed class ServerClient
{
    public readonly int Connection;
    public readonly double ConnectedAt;
    public readonly RateLimiter Rate = new();
    public ClientPhase Phase = ClientPhase.AwaitingHello;
    public string Nickname = "";
    public ServerRoom? Room;
    public RoomActor? Actor;
    public int BadMessages;
    /// <summary>When the client was last sent to another shard (it should close this connection at once), or NaN.</summary>
    public double HoppedAt = double.NaN;

    // Stream updates waiting to leave together, as one bundle message being built.
    public readonly Protocol.PacketWriter HeldStreams = new(1024);
    public int HeldCount;
    public double HeldSince;

    // Rate drops: counted per window for flood detection, logged at most once a second.
    public double FloodWindowStart;
    public int DroppedInWindow;
    public int DroppedSinceLog;
    public double LastDropLog = double.NegativeInfinity;
    public double LastRefusalLog = double.NegativeInfinity;
    // Lines a client causes by coming and going (rooms made and closed), and the bytes of replies to refused requests.
    public readonly Throttle RoomLines = new(1, 5);
    public readonly Throttle RefusalReplies = new(8 * 1024, 16 * 1024);
    // Requests sent on to another shard: each holds a name in the directory, and an honest client sends one and goes.
    public readonly Throttle Hops = new(2, 10);

    public ServerClient(int connection, double now)
    {
        Connection = connection;
        ConnectedAt = now;
        FloodWindowStart = now;
    }

    public override string ToString() =>
        Actor != null
            ? $"client {Connection} '{LogText.Safe(Nickname)}' (actor {Actor.Number} in '{LogText.Safe(Room?.Name)}')"
            : $"client {Connection} '{LogText.Safe(Nickname)}'";
}
