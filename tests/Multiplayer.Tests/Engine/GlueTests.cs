/*
 * Checks the layer that ties network clients to engine objects: creation, remote calls, streams,
 * fixed scene views and callbacks. Several clients live in one process, each with its own session,
 * and the static Network acts for the one last passed to Network.Use, so a test must switch before
 * it acts as another player. Player joins a client to room "R" and makes it current, Frame moves
 * messages and then steps the engine once, and CopyOf finds one session's object for a view id.
 * Soldier, Listener and Controller record what happens to them, and the tests compare these
 * records.
 */
using System.Numerics;
using Brassline.Engine;
using Brassline.Multiplayer.Client;
using Brassline.Multiplayer.Protocol;
using Brassline.Multiplayer.Tests.Support;

namespace Brassline.Multiplayer.Tests.Engine;

/// <summary>A stand-in for a networked soldier: remote calls, a stream, and what it saw when it woke.</summary>
public sealed class Soldier : NetworkBehaviour, IStreamSerializable
{
    /// <summary>
    /// The three Awake fields keep what the view said at that moment. Reading the view later in a
    /// test would not show that the values were already there when Awake ran.
    /// </summary>
    public int AwakeViewId;
    public bool AwakeIsMine;
    public object?[] AwakeData = Array.Empty<object?>();
    public readonly List<string> Calls = new();
    public RemoteInfo LastInfo;
    public Vector3 Streamed;
    /// <summary>
    /// Together with Firing as false, -1 keeps a copy that has read no stream from passing for the
    /// 4 and true that the stream test sends.
    /// </summary>
    public int Weapon = -1;
    public bool Firing;

    protected override void Awake()
    {
        var view = GetComponent<NetworkView>()!;
        AwakeViewId = view.ViewId;
        AwakeIsMine = view.IsMine;
        AwakeData = view.InstantiationData;
    }

    /// <summary>
    /// The caller passes two arguments; the RemoteInfo at the end is filled in on the receiving
    /// side and is not part of the call.
    /// </summary>
    [Remote]
    void DamageRemote(int[] values, int killerId, RemoteInfo info)
    {
        Calls.Add($"DamageRemote {string.Join(",", values)} by {killerId}");
        LastInfo = info;
    }

    [Remote]
    void FireRemoteRPC() => Calls.Add("FireRemoteRPC");

    /// <summary>
    /// Without the Remote mark, a call by name from another client must be dropped; the test for
    /// remote calls sends one.
    /// </summary>
    void Secret() => Calls.Add("Secret");

    public void OnSerializeStream(NetworkStream stream, RemoteInfo info)
    {
        // One method serves both directions, so the reads must keep the order and types of the
        // writes: position, weapon, firing. The writes are boxed and the reads typed, which works
        // because both use the same bytes.
        if (stream.IsWriting)
        {
            stream.SendNext(Transform.Position);
            stream.SendNext(Weapon);
            stream.SendNext(Firing);
        }
        else
        {
            Streamed = stream.ReceiveVector3();
            Weapon = stream.ReceiveInt();
            Firing = stream.ReceiveBool();
            LastInfo = info;
        }
    }
}

/// <summary>Records the network callbacks it hears.</summary>
public sealed class Listener : NetworkBehaviour
{
    public readonly List<string> Heard = new();
    public override void OnJoinedRoom() => Heard.Add("joined");
    public override void OnPlayerEntered(NetworkPlayer player) => Heard.Add("entered " + player.Nickname);
    public override void OnPlayerLeft(NetworkPlayer player) => Heard.Add("left " + player.Nickname);
    public override void OnMasterClientSwitched(NetworkPlayer newMaster) => Heard.Add("master " + newMaster.ActorNumber);
    /// <summary>
    /// The changed keys are joined into one entry, so the number of entries is the number of
    /// callbacks.
    /// </summary>
    public override void OnRoomPropertiesChanged(IReadOnlyProperties changed) => Heard.Add("room " + string.Join(",", changed.Select(kv => kv.Key)));
    public override void OnPlayerPropertiesChanged(NetworkPlayer player, IReadOnlyProperties changed) => Heard.Add($"player {player.ActorNumber} " + string.Join(",", changed.Select(kv => kv.Key)));
    public override void OnLeftRoom() => Heard.Add("left room");
    public override void OnRoomListUpdated(IReadOnlyList<RoomInfo> rooms) => Heard.Add("list " + rooms.Count);
    public override void OnConnectedToLobby() => Heard.Add("lobby");
}

/// <summary>The room controller's stand-in: a fixed scene view every client makes itself.</summary>
public sealed class Controller : Behaviour
{
    public readonly List<string> Lines = new();

    /// <summary>
    /// Needs no NetworkBehaviour: the class derives from plain Behaviour, and the mark on the
    /// method is enough for the call to find it.
    /// </summary>
    [Remote]
    public void PostActivityRemote(string left, string middle, string right, int leftColor, int rightColor) => Lines.Add(middle);
}

[Collection("Engine")]
public sealed class GlueTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one starts with its own rig
    /// and log.
    /// </summary>
    readonly MemoryRig rig = new();
    readonly List<string> log = new();

    public GlueTests()
    {
        // GameLoop, Log and Templates are static and outlive a test, so they are set up afresh
        // here, and Dispose undoes the loop and the capture. The template goes in under the name
        // that Network.Instantiate is later given.
        GameLoop.Reset();
        Log.ToConsole = false;
        Log.Captured = log;
        var template = SceneObject.CreateTemplate("Soldier");
        template.AddComponent<NetworkView>().Synchronization = ViewSynchronization.Unreliable;
        template.AddComponent<Soldier>();
        Templates.Register(template);
    }

    public void Dispose()
    {
        // Capture ends first, so nothing logged while the rig closes lands in this test's list.
        Log.Captured = null;
        rig.Dispose();
        GameLoop.Reset();
    }

    (NetworkClient client, NetworkSession session) Player(string name)
    {
        var c = rig.InRoom(name, "R");
        // The client made last stays current. After making a and then b, a test has to call
        // Network.Use(a) before it acts as a.
        return (c, Network.Use(c));
    }

    void Frame()
    {
        // Messages have to move before the step, so that what they bring is there when the engine
        // frame runs.
        rig.Pump();
        GameLoop.Step();
    }

    /// <summary>
    /// Throws if the session has no such view, which fails the test at the point where the copy is
    /// missing.
    /// </summary>
    static Soldier CopyOf(NetworkSession session, int viewId) => session.FindView(viewId)!.GetComponent<Soldier>()!;

    [Fact]
    public void A_network_creation_appears_everywhere_with_its_view_id_owner_and_data_known_in_Awake()
    {
        var (a, sa) = Player("a");
        var (_, sb) = Player("b");
        Network.Use(a);
        var mine = Network.Instantiate("Soldier", new Vector3(5, 0, 2), Quaternion.Identity, new object?[] { "skin", 3 })!;
        Frame();

        var here = mine.GetComponent<Soldier>()!;
        // View ids tell the creators apart: the first object of actor 1 is 1001, and the first of
        // actor 2 is 2001 in a later test.
        var there = CopyOf(sb, 1001);
        Assert.Equal("Soldier(Clone)", there.Name);
        Assert.Equal((1001, true), (here.AwakeViewId, here.AwakeIsMine));
        Assert.Equal((1001, false), (there.AwakeViewId, there.AwakeIsMine));
        Assert.Equal(new object?[] { "skin", 3 }, there.AwakeData);
        Assert.Equal(new Vector3(5, 0, 2), there.Transform.Position);
        Assert.Equal(1, there.View!.OwnerActor);
        Assert.Same(sa.FindView(1001), here.View);

        // Only the owner destroys it; then it goes everywhere.
        Network.Use(rig.Clients[1]);
        // The current client is now b, which holds only a copy, so the call returns false and the
        // object stays.
        Assert.False(Network.Destroy(there.SceneObject));
        Assert.Contains(log, l => l.Contains("belongs to another player"));
        Network.Use(a);
        Assert.True(Network.Destroy(mine));
        Frame();
        Assert.True(there.IsDestroyed && here.IsDestroyed);
        Assert.Null(sb.FindView(1001));
    }

    [Fact]
    public void Remote_calls_run_marked_methods_with_sender_and_time_and_drop_everything_else()
    {
        var (a, _) = Player("a");
        var (_, sb) = Player("b");
        Network.Use(a);
        var here = Network.Instantiate("Soldier", Vector3.Zero, Quaternion.Identity)!.GetComponent<Soldier>()!;
        Frame();
        var there = CopyOf(sb, 1001);

        here.View!.RPC("DamageRemote", RpcTarget.All, new[] { 2, 1, 4 }, 1);
        // Checked before any frame: with RpcTarget.All the sender runs the method at once and does
        // not wait for the server.
        Assert.Equal("DamageRemote 2,1,4 by 1", Assert.Single(here.Calls));
        here.View.RPC("FireRemoteRPC", RpcTarget.Others);
        here.View.RPC("Secret", RpcTarget.Others);
        // A string where the method takes an int array: the arguments do not fit, so the receiver
        // logs the call and drops it.
        here.View.RPC("DamageRemote", RpcTarget.Others, "wrong", 1);
        here.View.RPC("NoSuchMethod", RpcTarget.Others);
        // No object has view 1999, so this goes through the client directly instead of through a
        // view.
        a.Rpc(1999, "FireRemoteRPC", RpcTarget.Others, null);
        Frame();

        // Of six calls sent, two run: the first to All and the marked FireRemoteRPC. The other
        // four are dropped without stopping those around them.
        Assert.Equal(new[] { "DamageRemote 2,1,4 by 1", "FireRemoteRPC" }, there.Calls);
        Assert.Equal(1, there.LastInfo.SenderActor);
        Assert.Equal(rig.Clients[1].Room!.GetPlayer(1), there.LastInfo.Sender);
        Assert.Single(here.Calls);
        Assert.Contains(log, l => l.Contains("'Secret'") && l.Contains("not marked remote-callable"));
        Assert.Contains(log, l => l.Contains("(String, Int32) do not fit"));
        Assert.Contains(log, l => l.Contains("'NoSuchMethod'") && l.Contains("has that method"));
    }

    [Fact]
    public void The_owner_streams_and_every_copy_reads_in_the_same_order()
    {
        var (a, _) = Player("a");
        var (_, sb) = Player("b");
        Network.Use(a);
        var here = Network.Instantiate("Soldier", Vector3.Zero, Quaternion.Identity)!.GetComponent<Soldier>()!;
        Frame();
        var there = CopyOf(sb, 1001);

        here.Transform.Position = new Vector3(1, 2, 3);
        here.Weapon = 4;
        here.Firing = true;
        rig.Run(0.2);
        Assert.Equal((new Vector3(1, 2, 3), 4, true), (there.Streamed, there.Weapon, there.Firing));
        Assert.True(there.LastInfo.ServerTime > 0);

        here.View!.Synchronization = ViewSynchronization.Off;
        here.Transform.Position = new Vector3(9, 9, 9);
        rig.Run(0.2);
        // The copy keeps the last position it received; with synchronization off, the move to (9,
        // 9, 9) is not sent.
        Assert.Equal(new Vector3(1, 2, 3), there.Streamed);
    }

    [Fact]
    public void Fixed_scene_views_are_made_by_each_client_and_belong_to_the_master()
    {
        var (a, _) = Player("a");
        var (b, _) = Player("b");
        var controllers = new List<Controller>();
        foreach (var c in new[] { a, b })
        {
            // Has to come before the view gets its id: each client needs its own view 100, and the
            // lookups below show that the id is found in the session that is current.
            Network.Use(c);
            var o = new SceneObject("_RoomController(Clone)");
            var view = o.AddComponent<NetworkView>();
            controllers.Add(o.AddComponent<Controller>());
            view.ViewId = 100;
        }
        // The loop ends with b current, and b is not the master, so the same id is not its own
        // here but is for a below.
        Assert.True(Network.FindView(100)!.IsMine == false && Network.Current.Client == b);
        Network.Use(a);
        Assert.True(Network.FindView(100)!.IsMine);

        Network.Use(b);
        Network.FindView(100)!.RPC("PostActivityRemote", RpcTarget.All, "", " b joined", "Counter", 0, 1);
        Frame();
        // Exactly one line each, sender included. The call came from b, so a view can be called by
        // a client that does not own it.
        Assert.All(controllers, c => Assert.Equal(new[] { " b joined" }, c.Lines));
    }

    [Fact]
    public void Network_behaviours_hear_the_callbacks_at_the_start_of_a_frame()
    {
        var a = rig.Client("a");
        if (MemoryRig.Sharded)
        {
            // Behind a front port: visit a room first, so the client already sits on the shard that makes "R"
            // and one round of that shard answers the join, as below.
            a.JoinOrCreateRoom("Warm-up");
            rig.PumpUntil(() => a.InRoom);
            a.LeaveRoom();
            rig.PumpUntil(() => a.InLobby);
        }
        Network.Use(a);
        var listener = new SceneObject("Lobby").AddComponent<Listener>();
        GameLoop.Step();
        a.JoinOrCreateRoom("R", new RoomOptions { MaxPlayers = 10 });
        // Only the server is polled, so the join is answered but a has not handled the answer; the
        // next GameLoop.Step does that and raises the callback.
        rig.Server.Poll();
        Assert.DoesNotContain("joined", listener.Heard);
        GameLoop.Step();
        Assert.Contains("joined", listener.Heard);

        var b = rig.InRoom("b", "R");
        b.SetRoomProperties(new PropertyTable { ["GameStatus"] = 0 });
        rig.Server.Poll();
        a.LocalPlayer.SetProperties(new PropertyTable { ["Team"] = 1 });
        b.LeaveRoom();
        rig.Server.Poll();
        rig.Server.Poll();
        GameLoop.Step();
        // SkipWhile drops whatever was heard before the join. The rest must match exactly and in
        // order, including a's change to its own Team, which the writer hears too.
        Assert.Equal(new[] { "joined", "entered b", "room GameStatus", "player 1 Team", "left b" }, listener.Heard.SkipWhile(h => h != "joined"));

        a.LeaveRoom();
        rig.Server.Poll();
        GameLoop.Step();
        Assert.Contains("left room", listener.Heard);
        Assert.Equal("lobby", listener.Heard.SkipWhile(h => h != "left room").Skip(1).First());
    }

    [Fact]
    public void A_player_who_leaves_takes_its_objects_and_leaving_clears_the_room()
    {
        var (a, sa) = Player("a");
        var (b, sb) = Player("b");
        Network.Use(a);
        Network.Instantiate("Soldier", Vector3.Zero, Quaternion.Identity);
        Network.Use(b);
        var bMine = Network.Instantiate("Soldier", Vector3.Zero, Quaternion.Identity)!;
        Frame();
        var aCopyOnB = CopyOf(sb, 1001);
        var bCopyOnA = CopyOf(sa, 2001);

        // Two different rules are checked from here: b loses its copy because the owner left,
        // while a loses its copy of b's object because a itself is out of the room. The object b
        // owns stays.
        a.LeaveRoom();
        Frame();
        Assert.True(aCopyOnB.IsDestroyed);
        Assert.True(bCopyOnA.IsDestroyed);
        Assert.False(bMine.IsDestroyed);

        // Outside a room nothing is created over the network.
        Network.Use(a);
        // The refusal is a null result and a log line, not an exception.
        Assert.Null(Network.Instantiate("Soldier", Vector3.Zero, Quaternion.Identity));
        Assert.Contains(log, l => l.Contains("needs a room"));
    }
}
