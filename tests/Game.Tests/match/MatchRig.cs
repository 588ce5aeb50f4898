using Brassline.Engine;
using Brassline.Game.Frontend;
using Brassline.Game.Match;
using Brassline.Game.Match.Player;
using Brassline.Multiplayer;
using Brassline.Multiplayer.Client;
using Brassline.Multiplayer.Server;
using Brassline.Multiplayer.Transport;

namespace Brassline.Game.Tests.Match;

/// <summary>
/// One game client on the multiplayer service with a room server on the in-memory network, all on the
/// engine's manual clock. Other players are bare service clients (no engine of their own), pumped with
/// the server at the start of each frame: the tests script them to stand in for other game clients.
/// </summary>
public sealed class MatchRig : IDisposable
{
    public const string Version = "test";
    /// <summary>The server clock starts here, so reference times are well above 0 from the start.</summary>
    public const double ServerStart = 1000;
    public const float FrameTime = 1f / 30f;

    readonly ManualClock clock;
    public readonly InMemoryNetwork Memory;
    public readonly RoomServer Server;
    public readonly NetworkClient Game;
    public readonly List<NetworkClient> Others = new();

    public double Now => ServerStart + clock.Now;

    public MatchRig(ManualClock clock)
    {
        this.clock = clock;
        Memory = new InMemoryNetwork(() => Now);
        Server = new RoomServer(Memory.CreateServer(), new ServerOptions { GameVersion = Version }, () => Now, NetLogs.Silent);
        Server.Start();
        GameLoop.AddSystem(new Pump(this));
        Game = NewClient(" Me ");
        Network.Use(Game);
        TestMap.Register();
        TestSoldier.Register();
        Scenes.Load("TestMenu");
        Game.Connect(Version);
        Assert.True(StepUntil(() => Game.InLobby), "the game client did not reach the lobby");
    }

    NetworkClient NewClient(string nickname)
    {
        var c = new NetworkClient(new ClientSettings { Transport = () => Memory.CreateClient(), Clock = () => Now, Log = NetLogs.Silent });
        c.Nickname = nickname;
        return c;
    }

    /// <summary>A bare client in the lobby.</summary>
    public NetworkClient Other(string nickname)
    {
        var c = NewClient(nickname);
        Others.Add(c);
        c.Connect(Version);
        Assert.True(StepUntil(() => c.InLobby), $"{nickname} did not reach the lobby");
        return c;
    }

    /// <summary>
    /// A bare client that creates or joins the room (with the room's creation properties), then writes its
    /// player properties as a game client's start-up would.
    /// </summary>
    public NetworkClient OtherInRoom(string nickname, string room = "Room1", PropertyTable? creation = null, PropertyTable? player = null)
    {
        var c = Other(nickname);
        c.JoinOrCreateRoom(room, new RoomOptions { MaxPlayers = 10, Properties = creation });
        Assert.True(StepUntil(() => c.InRoom), $"{nickname} did not get into '{room}'");
        if (player != null) c.SetPlayerProperties(c.LocalPlayer, player);
        Frames(2);
        return c;
    }

    /// <summary>The game client joins (or creates) the room as the lobby does and runs the match start-up.</summary>
    public RoomController Enter(string room = "Room1", PropertyTable? creation = null)
    {
        Game.JoinOrCreateRoom(room, new RoomOptions { MaxPlayers = 10, Properties = creation });
        Assert.True(StepUntil(() => Rc is { doneSetup: true }), "the match did not start up");
        return Rc!;
    }

    public static PropertyTable Room(string mode, float duration, int? killLimit = null)
    {
        var t = new PropertyTable
        {
            [MatchProperties.MapName] = TestMap.Name,
            [MatchProperties.GameMode] = mode,
            [MatchProperties.SpecMode] = "CLOSE",
            [MatchProperties.RoundDuration] = duration,
        };
        if (killLimit != null) t[MatchProperties.KillLimit] = killLimit.Value;
        return t;
    }

    public RoomController? Rc => SceneObject.Find(RoomController.ObjectName)?.GetComponent<RoomController>();
    public IReadOnlyProperties RoomProps => Game.Room!.Properties;

    public void Frames(int n = 1) => GameLoop.Step(n, FrameTime);

    public void Run(float seconds) => Frames((int)MathF.Ceiling(seconds / FrameTime));

    public bool StepUntil(Func<bool> condition, float maxSeconds = 10)
    {
        for (float t = 0; t < maxSeconds && !condition(); t += FrameTime) Frames();
        return condition();
    }

    public void Dispose()
    {
        foreach (var c in Others) c.Dispose();
        Game.Dispose();
        Server.Dispose();
    }

    /// <summary>Runs the server and the bare clients at the start of every frame, before the game client's own service.</summary>
    sealed class Pump(MatchRig rig) : EngineSystem
    {
        public override int Order => -2000;

        public override void FrameStart()
        {
            rig.Server.Poll();
            foreach (var c in rig.Others) c.Service();
        }
    }
}

/// <summary>Tests with a <see cref="MatchRig"/>.</summary>
public abstract class MatchTestBase : GameTestBase
{
    protected readonly MatchRig rig;

    protected MatchTestBase() => rig = new MatchRig(clock);

    /// <summary>Enters a room of the mode, picks the team on the scoreboard and waits for the soldier.</summary>
    protected RoomController EnterTeam(string mode, int team, float duration = 200)
    {
        var rc = rig.Enter(creation: MatchRig.Room(mode, duration));
        rc.PrepareRespawn(team, true, false);
        Assert.True(rig.StepUntil(() => rc.ourPlayer != null, 2), "no soldier");
        return rc;
    }

    /// <summary>
    /// A bomb room on a shipped map for the whole soldier, offered by the lobby as the maps it found at its start
    /// would be: the creation properties to enter or create it with.
    /// </summary>
    protected static PropertyTable ShippedBombRoom(string map, float duration = 240)
    {
        Brassline.Game.MapScenes.Maps.Forget();
        Brassline.Game.MapScenes.Maps.RegisterAll();
        Templates.Register(PlayerTemplate.Build());
        SceneObject.Find(ConnectMenu.ObjectName)!.GetComponent<ConnectMenu>()!.availableMaps.AddRange(ConnectMenu.AvailableMaps.FromContent());
        var creation = MatchRig.Room(GameModes.Normal, duration);
        creation[MatchProperties.MapName] = map;
        return creation;
    }

    public override void Dispose()
    {
        rig.Dispose();
        base.Dispose();
    }
}
