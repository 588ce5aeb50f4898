using System.Numerics;
using System.Runtime.CompilerServices;
using Brassline.Engine;
using Brassline.Multiplayer.Client;
using Brassline.Multiplayer.Protocol;

namespace Brassline.Multiplayer;

/// <summary>
/// The game's door to the multiplayer service: a static front over the current connection of the current
/// engine context. <see cref="Use"/> switches it, so several clients can live in one process (tests, local
/// multi-client runs).
/// Until a client is set, it fronts one that never connects: "All" calls still run here.
/// </summary>
public static class Network
{
    static readonly ConditionalWeakTable<NetworkClient, NetworkSession> sessions = new();

    // The current connection goes with the engine's context: a fresh engine starts with none of the last one's.
    sealed class Holder { public NetworkSession? Session; }
    static NetworkSession? current { get => ContextPart<Holder>.Current.Session; set => ContextPart<Holder>.Current.Session = value; }

    /// <summary>The engine's log as the client's log.</summary>
    public static readonly NetLog EngineLog = (level, message) =>
    {
        switch (level)
        {
            case NetLogLevel.Error: Log.Error(message); break;
            case NetLogLevel.Warning: Log.Warning(message); break;
            default: Log.Info(message); break;
        }
    };

    public static NetworkSession Current => current ??= Use(new NetworkClient(new ClientSettings
    {
        Transport = () => throw new InvalidOperationException("No server address is set: call Network.Use with a client."),
    }));

    public static NetworkClient Client => Current.Client;

    /// <summary>Makes <paramref name="client"/> the current connection (and installs the frame pump).</summary>
    public static NetworkSession Use(NetworkClient client)
    {
        var session = sessions.GetValue(client, c => new NetworkSession(c));
        if (ReferenceEquals(client.Log, NetLogs.Console)) client.Log = EngineLog;
        current = session;
        NetworkSystem.Install();
        return session;
    }

    // ---- connection ----

    public static bool Connect(string gameVersion) => Client.Connect(gameVersion);
    public static void Disconnect() => Client.Disconnect();
    public static ConnectionState State => Client.State;
    public static bool IsConnected => Client.IsConnected;
    public static bool IsConnectedAndReady => Client.IsReady;
    public static bool InLobby => Client.InLobby;
    public static bool InRoom => Client.InRoom;
    public static string Region => Client.Region;
    public static DisconnectCause LastDisconnectCause => Client.LastDisconnectCause;
    /// <summary>Own round-trip time in milliseconds (-1 before the first answer).</summary>
    public static int Ping => Client.RoundTripTime;
    /// <summary>The server's clock in seconds, shared by every client of the room.</summary>
    public static double ServerTime => Client.ServerTime;
    public static int SendRate { get => Client.SendRate; set => Client.SendRate = value; }
    public static double BackgroundTimeout { get => Client.BackgroundTimeout; set => Client.BackgroundTimeout = value; }
    public static bool IsMessageQueueRunning { get => Client.IsMessageQueueRunning; set => Client.IsMessageQueueRunning = value; }

    // ---- lobby ----

    public static IReadOnlyList<RoomInfo> RoomList => Client.RoomList;
    public static int PlayersOnline => Client.PlayersOnline;
    public static int RoomsCount => Client.RoomsCount;

    // ---- rooms and players ----

    public static string Nickname { get => Client.Nickname; set => Client.Nickname = value; }
    public static NetworkPlayer LocalPlayer => Client.LocalPlayer;
    public static NetworkRoom? Room => Client.Room;
    public static IReadOnlyList<NetworkPlayer> Players => Client.Players;
    public static IEnumerable<NetworkPlayer> OtherPlayers => Client.OtherPlayers;
    public static NetworkPlayer? MasterClient => Client.MasterClient;
    public static bool IsMasterClient => Client.IsMasterClient;

    public static bool JoinRoom(string name) => Client.JoinRoom(name);
    public static bool CreateRoom(string name, RoomOptions? options = null) => Client.CreateRoom(name, options);
    public static bool JoinOrCreateRoom(string name, RoomOptions? options = null) => Client.JoinOrCreateRoom(name, options);
    public static bool LeaveRoom() => Client.LeaveRoom();
    public static bool SetMasterClient(NetworkPlayer player) => Client.SetMasterClient(player);
    public static bool SetRoomProperties(PropertyTable update) => Client.SetRoomProperties(update);
    /// <summary>Writes the local player's properties.</summary>
    public static bool SetPlayerProperties(PropertyTable update) => Client.SetPlayerProperties(Client.LocalPlayer, update);

    // ---- objects and calls ----

    public static SceneObject? Instantiate(string templateName, Vector3 position, Quaternion rotation, object?[]? data = null) =>
        Current.Instantiate(templateName, position, rotation, data);

    public static bool Destroy(SceneObject target) => Current.Destroy(target);
    public static bool Destroy(NetworkView view) => Current.Destroy(view.SceneObject);
    public static NetworkView? FindView(int viewId) => Current.FindView(viewId);

    public static void RPC(NetworkView view, string method, RpcTarget target, params object?[] args) => view.RPC(method, target, args);
}
