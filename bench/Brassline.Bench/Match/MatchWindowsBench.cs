/*
 * Times engine steps that draw the match overlay and scoreboard from a real ten-client room. Setup
 * connects the clients one after another through Pump, makes the first of them the game's network
 * client, and then builds the controller, chat and scoreboard and fills them with lines. It draws
 * one frame and checks its text and icons, so an empty screen cannot be measured by mistake.
 * Cleanup disposes the clients before the server they talk to.
 */
using BenchmarkDotNet.Attributes;
using Brassline.Engine;
using Brassline.Game.Frontend;
using Brassline.Game.Interface;
using Brassline.Game.Match;
using Brassline.Multiplayer;
using Brassline.Multiplayer.Client;
using Brassline.Multiplayer.Server;
using Brassline.Multiplayer.Transport;

namespace Brassline.Bench.Match;

/// <summary>
/// One frame of the in-match overlay with the scoreboard open, in a full "TDM" room of ten players on an
/// in-memory room server: three activity lines, five kill lines, three chat lines and ten score rows.
/// The frame is the components' own work: the overlay's and the scoreboard's update and GUI passes.
/// </summary>
[MemoryDiagnoser]
public class MatchWindowsBench
{
    /// <summary>
    /// The one clock of the network, the server and all clients. It moves only inside Pump, so
    /// network time stands still while the benchmark runs.
    /// </summary>
    double now;
    InMemoryNetwork memory = null!;
    RoomServer server = null!;
    readonly List<NetworkClient> clients = new();

    [GlobalSetup]
    public void Setup()
    {
        GameLoop.Reset(new HeadlessBackend { Width = 1280, Height = 720 });
        Log.ToConsole = false;
        GuiSystem.Install();
        memory = new InMemoryNetwork(() => now);
        server = new RoomServer(memory.CreateServer(), new ServerOptions { GameVersion = "bench" }, () => now, NetLogs.Silent);
        server.Start();
        // Each client is in the room before the next one connects, so the first creates it and the
        // others join. The properties differ by index: player 4 gets team 1, 12 kills, 6 deaths
        // and ping 34, while players 0, 3, 6 and 9 get 0 HP.
        for (int i = 0; i < 10; i++)
        {
            var c = new NetworkClient(new ClientSettings { Transport = () => memory.CreateClient(), Clock = () => now, Log = NetLogs.Silent }) { Nickname = $" Player{i} " };
            clients.Add(c);
            c.Connect("bench");
            Pump(() => c.InLobby);
            c.JoinOrCreateRoom("Bench", new RoomOptions { MaxPlayers = 10, Properties = new PropertyTable { [MatchProperties.GameMode] = GameModes.TeamDeathmatch } });
            Pump(() => c.InRoom);
            c.SetPlayerProperties(c.LocalPlayer, new PropertyTable
            {
                [MatchProperties.Team] = i % 2 + 1, [MatchProperties.Kills] = i * 3, [MatchProperties.Deaths] = 10 - i,
                [MatchProperties.Ping] = 30 + i, [MatchProperties.PlayerHP] = i % 3 == 0 ? 0 : 100,
            });
        }
        Network.Use(clients[0]);
        // Waits for the first client's view of the room, since the scoreboard is drawn from that
        // client and the others' properties reach it through the server.
        Pump(() => Network.Players.Count == 10 && Network.Players.All(p => p.Properties.ContainsKey(MatchProperties.PlayerHP)));

        var root = new SceneObject(RoomController.ObjectName);
        root.AddComponent<SetupGUIStyles>();
        var rc = root.AddComponent<RoomController>();
        // The controller's own updates are off; the lines below are posted by calling its methods
        // directly.
        rc.Enabled = false;
        var chat = root.AddComponent<MultiplayerChat>();
        var board = root.AddComponent<Scoreboard>();
        root.AddComponent<xmlReader>();
        root.AddComponent<AudioSource>().PlayOnAwake = false;
        GameLoop.Step(0.02f);

        rc.currentGameMode = GameModes.TeamDeathmatch;
        rc.RefreshPlayerList();
        for (int i = 0; i < 3; i++) rc.PostActivityRemote("", $" Player{i} joined the game", "", 0, 0);
        string[] tags = ["[AK47]", "[M4A1]Hd", "[USP]", "[GRENADE]", "[AWP]Hd"];
        // Pairs player i with player 9 - i, so the five lines name all ten players once.
        for (int i = 0; i < 5; i++) rc.PostActivityRemoteWeapons($" Player{i} ", new string(' ', 15) + tags[i], $" Player{9 - i} ", 1, 2);
        for (int i = 0; i < 3; i++)
            chat.messages.Add(new MultiplayerChat.Message($" Player{i} ", GameSettings.teamAColor, "cover the long corner", "", 1e9f));
        GameSettings.updateChatMessages = true;
        board.rc = rc;
        board.ShowFirst = 1;
        board.Enabled = true;
        GameLoop.Step(0.02f);
        // Checks one sample of each kind: the last player's name, a chat line and the icon of the
        // "[AWP]Hd" kill line.
        var texts = Overlay.GuiCommands.Where(c => c.Kind == OverlayKind.Text).Select(c => c.Text).ToList();
        if (!texts.Contains(" Player9 ") || !texts.Contains("cover the long corner") || !Overlay.GuiCommands.Any(c => c.Texture?.Name == "IconAWP"))
            throw new InvalidOperationException("The bench frame does not draw the rows, the chat and the kill feed.");
    }

    /// <summary>
    /// Advances the clock in steps of 0.01, polling the server and then every client, until the
    /// condition holds. It returns at once if it already does, and throws after 2,000 rounds, 20
    /// clock units, rather than let a half-built room be measured.
    /// </summary>
    void Pump(Func<bool> done)
    {
        for (int i = 0; i < 2000 && !done(); i++)
        {
            now += 0.01;
            server.Poll();
            foreach (var c in clients) c.Service();
        }
        if (!done()) throw new InvalidOperationException("The bench room did not settle.");
    }

    [Benchmark]
    public int OverlayAndScoreboardFrame()
    {
        GameLoop.Step(0.02f);
        return Overlay.GuiCommands.Count;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (var c in clients) c.Dispose();
        server.Dispose();
        GameLoop.Reset();
    }
}
