using Brassline.Engine;
using Brassline.Game.Frontend;
using Brassline.Game.Match;
using Brassline.Game.Net;
using Brassline.Game.SceneList;
using Brassline.Multiplayer;
using Brassline.Multiplayer.Client;

namespace Brassline.Game.Developer;

/// <summary>
/// A developer scene for checking the lobby by eye (<c>--scene lobbydemo</c>): a few stand-in players
/// open rooms on the game's room server, then the lobby opens with its room browser.
/// </summary>
[DevScene("lobbydemo")]
public static class LobbyDemoScene
{
    static readonly (string room, string map, string mode, string spec)[] rooms =
    [
        ("Pool Party", "PoolDay", GameModes.TeamDeathmatch, RoomContract.Public),
        ("Bomb Squad", "Dust2", GameModes.Normal, RoomContract.Public),
        ("Snowball", "SnowPool", GameModes.FreeForAll, RoomContract.Public),
        ("Friends Only", "Dust2", GameModes.Normal, RoomContract.Private),
    ];

    public static void Build()
    {
        var o = new SceneObject("Demo Hosts");
        SceneObject.KeepOnLoad(o);
        o.AddComponent<DemoHosts>();
    }

    /// <summary>Stand-in players, each a bare service client in a room of its own; kept for the whole run.</summary>
    sealed class DemoHosts : Behaviour
    {
        readonly List<(NetworkClient client, int room)> hosts = new();
        bool lobbyLoaded;

        protected override void Start()
        {
            var (host, port) = LocalService.Address;
            for (int i = 0; i < rooms.Length; i++)
            {
                var c = new NetworkClient(ClientSettings.Udp(host, port)) { Log = Network.EngineLog, Nickname = $" Host{i + 1} " };
                c.Connect(LocalService.GameVersion);
                hosts.Add((c, i));
            }
        }

        protected override void Update()
        {
            foreach (var (c, i) in hosts)
            {
                c.Service();
                if (c.InLobby)
                {
                    var (room, map, mode, spec) = rooms[i];
                    c.JoinOrCreateRoom(room, RoomContract.Options(map, mode, spec, RoomContract.RoundDuration(mode), RoomContract.KillLimit(mode)));
                }
            }
            if (lobbyLoaded || !hosts.All(h => h.client.InRoom)) return;
            lobbyLoaded = true;
            LobbyScene.OpenBrowserOnStart = true;
            Scenes.Load("MenuScene");
        }

        protected override void OnDestroy()
        {
            foreach (var (c, _) in hosts) c.Dispose();
        }
    }
}
