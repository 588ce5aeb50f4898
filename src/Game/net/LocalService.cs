using Brassline.Engine;
using Brassline.Multiplayer;
using Brassline.Multiplayer.Client;
using Brassline.Multiplayer.Server;

namespace Brassline.Game.Net;

/// <summary>
/// Where the game finds its room server: the one named on the command line, or one the game starts
/// inside its own process on 127.0.0.1, so a single command plays at once and a second local instance
/// can join with <c>--server 127.0.0.1:PORT</c>.
/// </summary>
public static class LocalService
{
    /// <summary>The version string every client and the server must share.</summary>
    public const string GameVersion = "v2.7.7";

    static RoomServerHost? embedded;

    /// <summary>The room server the game plays on (empty host before <see cref="Start"/>).</summary>
    public static (string host, int port) Address { get; private set; } = ("", 0);

    /// <summary>Points the network facade at the server; starts the embedded one when none is given.</summary>
    public static void Start(string? server)
    {
        string host;
        int port;
        if (server == null)
        {
            embedded = RoomServerHost.StartLocal(GameVersion, log: Network.EngineLog);
            (host, port) = ("127.0.0.1", embedded.Port);
            Log.Info($"Room server started inside the game on 127.0.0.1:{port}; join from another instance with --server 127.0.0.1:{port}");
        }
        else
        {
            int colon = server.LastIndexOf(':');
            host = server[..colon];
            if (!int.TryParse(server[(colon + 1)..], out port) || port is <= 0 or > 65535)
                throw new ArgumentException($"'{server}' is not HOST:PORT.");
        }
        Address = (host, port);
        Network.Use(new NetworkClient(ClientSettings.Udp(host, port)) { Log = Network.EngineLog });
    }

    public static void Stop()
    {
        if (Network.IsConnected) Network.Disconnect();
        embedded?.Dispose();
        embedded = null;
    }
}
