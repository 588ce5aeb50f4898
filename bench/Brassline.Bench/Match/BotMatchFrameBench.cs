using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brassline.Engine;
using Brassline.Game.Frontend;
using Brassline.Game.Match;
using Brassline.Game.Net;
using Brassline.Multiplayer;
using Brassline.Multiplayer.Client;
using Brassline.Multiplayer.Server;
using Brassline.Multiplayer.Transport;

namespace Brassline.Bench.Match;

/// <summary>
/// One whole frame of the lone human's client in a full bomb-mode bot match on Dust2, headless: the room
/// server on the in-memory network and the client's network pump, the room controller, the human's whole
/// soldier walking and nine bots thinking, walking the walkable area, turning and firing, with their
/// animation and the physics. The match is entered as the game enters it and played for a while first.
/// </summary>
[MemoryDiagnoser]
public class BotMatchFrameBench
{
    const float Frame = 1f / 60f;
    const int Frames = 60;
    const double ServerStart = 1000;

    readonly ManualClock clock = new();
    readonly List<string> lines = new();
    RoomServer server = null!;
    NetworkClient client = null!;
    RoomController rc = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameLoop.Reset(withClock: clock);
        Log.ToConsole = false;
        Log.Captured = lines;
        DataFolder.Use(Path.Combine(Path.GetTempPath(), "brassline-bench", Guid.NewGuid().ToString("N")));
        Prefs.Reload();
        // The build list of the game: three menu scenes, then the maps.
        Scenes.Add("Splash", () => { });
        Scenes.Add("Loader", () => { });
        Scenes.Add("Menu", () => { });
        Brassline.Game.MapScenes.Maps.RegisterAll();

        var memory = new InMemoryNetwork(() => ServerStart + clock.Now);
        server = new RoomServer(memory.CreateServer(), new ServerOptions { GameVersion = LocalService.GameVersion }, () => ServerStart + clock.Now, NetLogs.Silent);
        server.Start();
        GameLoop.AddSystem(new ServerPump(server));
        client = new NetworkClient(new ClientSettings { Transport = () => memory.CreateClient(), Clock = () => ServerStart + clock.Now, Log = NetLogs.Silent });
        Network.Use(client);

        if (!MatchLauncher.Open("Dust2", GameModes.Normal, 1)) throw new InvalidOperationException("Dust2 is not a map here");
        for (int i = 0; i < 600 && GameSettings.rc is not { doneSetup: true }; i++) GameLoop.Step(Frame);
        rc = GameSettings.rc ?? throw new InvalidOperationException("the match did not start up:\n" + string.Join("\n", lines.TakeLast(20)));
        // A full room: the human and nine bots.
        rc.HowPlayerBot = 10;
        for (int i = 0; i < 600 && (rc.ourPlayer == null || rc.teamABots.Count + rc.teamBBots.Count < 9); i++) GameLoop.Step(Frame);
        if (rc.teamABots.Count + rc.teamBBots.Count < 9) throw new InvalidOperationException("the bots did not come");
        rc.showScoreBoard = rc.showBuyMenu = rc.showOptions = false;
        // One long round: no time-out ends it during the run.
        rc.roundDuration = 1e6f;
        GameSettings.moveDirection = new Vector2(0, 1);
        GameSettings.lookDirection = new Vector2(0.3f, 0);
        // Past the bots' warm-up: they patrol, find each other and fight.
        for (int i = 0; i < 8 * 60; i++) GameLoop.Step(Frame);
        var bots = rc.teamABots.Concat(rc.teamBBots).ToList();
        if (rc.ourPlayer is not { playerKilled: false } || bots.Count != 9 || !bots.Any(b => b.nma is { HasPath: true }))
            throw new InvalidOperationException($"not a match in play: soldier {rc.ourPlayer?.playerKilled}, {bots.Count} bots, {bots.Count(b => b.nma is { HasPath: true })} walking");
        Console.WriteLine($"// match in play: {bots.Count} bots, {bots.Count(b => b.nma is { HasPath: true })} walking, {bots.Count(b => b.targets.Count > 0)} with a target");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        client.Dispose();
        server.Dispose();
        GameLoop.Reset();
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void Frame60()
    {
        for (int f = 0; f < Frames; f++)
        {
            // The human keeps the bots' health up, so the fight goes on and no round ends during the run.
            foreach (var bot in rc.teamABots) bot.health = 100;
            foreach (var bot in rc.teamBBots) bot.health = 100;
            if (Network.LocalPlayer.Properties.GetInt(MatchProperties.PlayerHP, 100) < 50)
                Network.SetPlayerProperties(new PropertyTable { [MatchProperties.PlayerHP] = 100 });
            GameLoop.Step(Frame);
        }
    }

    /// <summary>The room server's turn at the start of every frame, as a machine beside the game's would take it.</summary>
    sealed class ServerPump(RoomServer server) : EngineSystem
    {
        public override int Order => -2000;
        public override void FrameStart() => server.Poll();
    }
}
