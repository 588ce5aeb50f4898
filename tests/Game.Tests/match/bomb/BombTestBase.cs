using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Match;
using Brassline.Game.Match.Bomb;
using Brassline.Game.Match.Bots;
using Brassline.Game.Match.Player;
using Brassline.Game.Tests.Match.Player;
using Brassline.Multiplayer;
using Brassline.Multiplayer.Client;

namespace Brassline.Game.Tests.Match.Bomb;

/// <summary>Bomb tests: a floor to rest on, the sounds the bomb plays with their times, and bombs placed as a plant places them.</summary>
public abstract class BombTestBase : PlayerTestBase
{
    protected readonly SoundLog sounds = new();

    protected BombTestBase() => Audio.Install(sounds);

    /// <summary>The map's floor at height 0 (the test map has none); made after the map is loaded.</summary>
    protected static void Floor()
    {
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(300, 1, 300);
    }

    /// <summary>The game client creates a bomb room and is its master.</summary>
    protected void EnterBombRoomAsMaster()
    {
        EnterAsMaster(GameModes.Normal);
        Floor();
    }

    /// <summary>A bomb room whose master is a bare client; the game client joins it on team 1.</summary>
    protected NetworkClient JoinAsNonMaster()
    {
        Templates.Register(PlayerTemplate.Build());
        var creation = MatchRig.Room(GameModes.Normal, 900);
        creation[MatchProperties.ReferenceTime] = (float)rig.Now;
        creation[MatchProperties.GameStatus] = 0;
        var master = rig.OtherInRoom(" Old ", creation: creation);
        rc = rig.Enter();
        Network.SetPlayerProperties(new PropertyTable { [MatchProperties.Team] = 1 });
        rig.Frames(2);
        Assert.False(Network.IsMasterClient);
        Floor();
        return master;
    }

    /// <summary>A bare client in the room that records the calls it receives.</summary>
    protected RemoteSoldier Watcher(string name, int team = 1) =>
        new(rig.OtherInRoom(name, player: new PropertyTable { [MatchProperties.Team] = team }));

    /// <summary>This client's copy of a bomb planted at <paramref name="at"/>, started.</summary>
    protected C4 Plant(Vector3 at, float yaw = 0)
    {
        var copy = SceneObject.Instantiate(BombTemplates.PlacedBombTemplate, at, Rotation.Euler(20, yaw, 10));
        copy.SetActive(true);
        rig.Frames(1);
        return copy.GetComponent<C4>()!;
    }

    /// <summary>Runs the clock on in coarse frames, where only the order of events matters.</summary>
    protected void Advance(float seconds, float frame = 0.1f) => GameLoop.Step((int)MathF.Ceiling(seconds / frame), frame);

    protected static SceneObject? PlantedBomb => SceneObject.Find(RoomController.PlantedBombName);

    protected static int Calls(RemoteSoldier watcher, string method) =>
        watcher.Calls.Count(c => c.viewId == C4.BombViewId && c.method == method);

    /// <summary>A bot standing at <paramref name="at"/>, with the collider the blast finds.</summary>
    protected static BotAi Bot(string tag, Vector3 at)
    {
        var o = new SceneObject("Bot" + tag + at.Length()) { Tag = tag };
        o.Transform.Position = at;
        o.AddComponent<CapsuleCollider>();
        return o.AddComponent<BotAi>();
    }

    /// <summary>Every sound started, by clip name, with the engine time it started at.</summary>
    protected sealed class SoundLog : IAudioDevice
    {
        public readonly List<(string clip, float at)> Started = new();
        public bool IsAvailable => true;
        public void Start(AudioVoice voice) => Started.Add((voice.Clip.Name, Time.Now));
        public void Update(AudioVoice voice) { }
        public void Stop(AudioVoice voice) { }
        public void Tick() { }
        public void Dispose() { }
        public float[] Times(string clip) => Started.Where(s => s.clip == clip).Select(s => s.at).ToArray();
    }
}
