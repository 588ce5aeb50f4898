using System.Globalization;

namespace Brassline.Multiplayer.Server;

/// <summary>What a room server serves and the limits it holds every client to.</summary>
public sealed class ServerOptions
{
    public int Port { get; set; } = 5055;
    public string BindAddress { get; set; } = "0.0.0.0";
    /// <summary>The region code reported to clients.</summary>
    public string Region { get; set; } = "eu";
    /// <summary>The game version clients must present; empty serves every version.</summary>
    public string GameVersion { get; set; } = "";

    public int MaxClients { get; set; } = 4096;
    /// <summary>
    /// Shards the dedicated server spreads rooms over, each with its own socket and thread behind the front
    /// port; 1 runs one server on the port itself.
    /// </summary>
    public int Shards { get; set; } = Math.Clamp(Environment.ProcessorCount, 1, 8);
    /// <summary>The host clients are sent to for a shard; empty: the host they reached the front port on.</summary>
    public string PublicHost { get; set; } = "";
    /// <summary>Connections one IP address may hold at once, so one machine cannot take every slot; 0 sets no limit.</summary>
    public int MaxConnectionsPerAddress { get; set; } = 8;
    public int MaxRooms { get; set; } = 2048;
    /// <summary>Most players in one room; a room asking for 0 or more gets this.</summary>
    public int MaxPlayersPerRoom { get; set; } = 32;
    /// <summary>Largest reliable message a client may send.</summary>
    public int MaxMessageBytes { get; set; } = 8192;
    /// <summary>Largest stream message a client may send (an unreliable datagram holds about 1020 bytes).</summary>
    public int MaxStreamBytes { get; set; } = 960;
    public double MessagesPerSecond { get; set; } = 1000;
    public double MessageBurst { get; set; } = 2000;
    public double BytesPerSecond { get; set; } = 512 * 1024;
    public double ByteBurst { get; set; } = 1024 * 1024;
    /// <summary>Messages dropped for rate within <see cref="FloodWindowSeconds"/> after which the client is disconnected.</summary>
    public int FloodDisconnectDrops { get; set; } = 5000;
    public double FloodWindowSeconds { get; set; } = 10;
    public int MaxRoomProperties { get; set; } = 64;
    public int MaxPlayerProperties { get; set; } = 32;
    public int MaxListedProperties { get; set; } = 16;
    public int MaxBufferedCalls { get; set; } = 1000;
    public int MaxObjectsPerRoom { get; set; } = 1000;
    /// <summary>Bytes one room may keep for late joiners: its objects, buffered calls and properties.</summary>
    public long MaxRoomBytes { get; set; } = 2 << 20;
    /// <summary>Bytes all rooms of the server may keep together.</summary>
    public long MaxServerStateBytes { get; set; } = 256L << 20;
    /// <summary>
    /// Reliable bytes the server may hold for one client that has not taken them in yet (a join's replay
    /// included); a client over it is disconnected. Keep it above <see cref="MaxRoomBytes"/>.
    /// </summary>
    public long MaxSendQueueBytes { get; set; } = 4 << 20;
    /// <summary>
    /// Reliable bytes waiting for all clients of the process together (the front port and every shard share
    /// it evenly); past it, a server over its share cuts its own heaviest receivers first.
    /// </summary>
    public long MaxUnsentBytes { get; set; } = 64L << 20;
    /// <summary>Share (0..1] of each room cap one member may fill, so the others can still create, buffer and write.</summary>
    public double MemberShare { get; set; } = 0.5;
    /// <summary>The highest player number a room hands out before it comes round to the free ones again; tests lower it.</summary>
    internal int HighestPlayerNumber { get; set; } = Protocol.ProtocolInfo.MaxActorNumber;
    public int MaxRoomNameLength { get; set; } = 64;
    public int MaxNicknameLength { get; set; } = 64;
    /// <summary>Bad messages a client may send before it is disconnected.</summary>
    public int MaxBadMessages { get; set; } = 20;
    /// <summary>A connection that has not greeted by then is closed, well before a silent one would time out.</summary>
    public double HandshakeTimeoutSeconds { get; set; } = 3;
    /// <summary>Silence after which the UDP transport drops a peer (an abrupt leave).</summary>
    public int DisconnectTimeoutMs { get; set; } = 5000;
    /// <summary>
    /// How long stream updates for one player may wait so several leave in one datagram. Calls and every
    /// other message go at once; streams are shown a good part of a second behind anyway. 0 sends each at once.
    /// </summary>
    public double StreamHoldSeconds { get; set; } = 0.015;
    /// <summary>Outgoing messages a second of the whole process (all shards) above which stream updates are held (about 250 streaming players).</summary>
    public double StreamHoldAboveMessagesPerSecond { get; set; } = 50_000;
    public double RoomListIntervalSeconds { get; set; } = 0.2;
    public double LobbyStatsIntervalSeconds { get; set; } = 1;
    /// <summary>Seconds between load lines in the log; 0 writes none.</summary>
    public double StatsLogIntervalSeconds { get; set; }

    public const string Usage =
        "Options: --port N (5055; 0 picks a free one)  --bind ADDRESS (0.0.0.0)  --region CODE (eu)\n" +
        "         --game-version TEXT (serves every version when left out)\n" +
        "         --shards N (the cores it may use, up to 8; 1: no front port)  --public-host NAME (for the shards)\n" +
        "         --max-clients N  --max-per-address N (8 for the whole process; 0: no limit)  --max-rooms N  --max-players N\n" +
        "         --max-message-bytes N  --messages-per-second N\n" +
        "         --max-room-properties N  --max-player-properties N  --max-buffered-calls N  --max-objects N\n" +
        "         --max-room-kb N (2048: what a room keeps for late joiners)  --max-state-mb N (256: all rooms together)\n" +
        "         --member-share PERCENT (50: of each room cap, for one member)  --max-send-queue-kb N (4096)\n" +
        "         --max-unsent-mb N (64: waiting for all clients together, shared by the shards)\n" +
        "         --timeout-ms N (silence before a client counts as gone)  --stats-seconds N (load line every N s)\n" +
        "         --stream-hold-ms N (15: how long stream updates may wait to share a datagram)";

    /// <summary>Reads command-line options; throws <see cref="ArgumentException"/> with a readable text on a bad one.</summary>
    public static ServerOptions Parse(IReadOnlyList<string> args)
    {
        var o = new ServerOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            string Value()
            {
                if (i + 1 >= args.Count) throw new ArgumentException($"{name} needs a value.");
                return args[++i];
            }
            int Int(int min, int max)
            {
                string v = Value();
                if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < min || n > max)
                    throw new ArgumentException($"{name} takes a whole number from {min} to {max}, not '{v}'.");
                return n;
            }
            switch (name)
            {
                case "--port": o.Port = Int(0, 65535); break;
                case "--bind": o.BindAddress = Value(); break;
                case "--region": o.Region = Value(); break;
                case "--game-version": o.GameVersion = Value(); break;
                case "--max-clients": o.MaxClients = Int(1, 100_000); break;
                case "--shards": o.Shards = Int(1, 64); break;
                case "--public-host": o.PublicHost = Value(); break;
                case "--max-per-address": o.MaxConnectionsPerAddress = Int(0, 100_000); break;
                case "--max-rooms": o.MaxRooms = Int(1, 100_000); break;
                case "--max-players": o.MaxPlayersPerRoom = Int(1, 255); break;
                case "--max-message-bytes": o.MaxMessageBytes = Int(256, 1 << 20); break;
                case "--messages-per-second": o.MessagesPerSecond = Int(1, 1_000_000); o.MessageBurst = o.MessagesPerSecond * 2; break;
                case "--max-room-properties": o.MaxRoomProperties = Int(1, 10_000); break;
                case "--max-player-properties": o.MaxPlayerProperties = Int(1, 10_000); break;
                case "--max-buffered-calls": o.MaxBufferedCalls = Int(0, 1_000_000); break;
                case "--max-objects": o.MaxObjectsPerRoom = Int(1, 1_000_000); break;
                case "--max-room-kb": o.MaxRoomBytes = Int(16, 1 << 20) * 1024L; break;
                case "--max-state-mb": o.MaxServerStateBytes = Int(1, 1 << 20) * (1L << 20); break;
                case "--max-send-queue-kb": o.MaxSendQueueBytes = Int(64, 1 << 20) * 1024L; break;
                case "--max-unsent-mb": o.MaxUnsentBytes = Int(1, 1 << 20) * (1L << 20); break;
                case "--member-share": o.MemberShare = Int(1, 100) / 100.0; break;
                case "--timeout-ms": o.DisconnectTimeoutMs = Int(500, 600_000); break;
                case "--stats-seconds": o.StatsLogIntervalSeconds = Int(0, 86_400); break;
                case "--stream-hold-ms": o.StreamHoldSeconds = Int(0, 100) / 1000.0; break;
                default: throw new ArgumentException($"Unknown option '{name}'.");
            }
        }
        if (!System.Net.IPAddress.TryParse(o.BindAddress, out _)) throw new ArgumentException($"--bind takes an IP address, not '{o.BindAddress}'.");
        return o;
    }
}
