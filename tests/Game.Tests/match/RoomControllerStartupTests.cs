/*
 * Checks how the RoomController starts a match: in numbered steps spread over frames, with the
 * room's properties either reset by the master or taken over by a client that joins later. Tests
 * that look between the steps join through rig.Game and count frames themselves, while the others
 * call rig.Enter, which returns once doneSetup is set. Bare clients from OtherInRoom run no
 * start-up, so they can hold a room's properties unchanged and observe what the game client
 * writes. The last tests cover the repeated ping and the return to the loader scene.
 */
using Brassline.Engine;
using Brassline.Game.Match;
using Brassline.Multiplayer;
using Brassline.Multiplayer.Client;

namespace Brassline.Game.Tests.Match;

public class RoomControllerStartupTests : MatchTestBase
{
    [Fact]
    public void The_start_up_runs_its_steps_a_frame_apart_and_the_master_writes_a_fresh_match()
    {
        // The preferences must be stored before the controller starts, which reads them into the
        // cash and the current language.
        Prefs.SetInt(RoomController.startMoneyPrefsName, 800);
        Prefs.SetInt(RoomController.languagesPrefsName, 2);
        var creation = MatchRig.Room(GameModes.Normal, 240);
        // Scores other than 0, so that the master's reset in step 2 can be seen.
        creation[MatchProperties.TeamAScore] = 7;
        creation[MatchProperties.TeamBScore] = 4;
        creation[MatchProperties.TeamANormalScore] = 3;
        creation[MatchProperties.TeamBNormalScore] = 2;
        // Not rig.Enter, which would run on to doneSetup and past the states checked here.
        rig.Game.JoinOrCreateRoom("Room1", new RoomOptions { MaxPlayers = 10, Properties = creation });
        Assert.True(rig.StepUntil(() => rig.Rc != null));
        var rc = rig.Rc!;

        // Made, not yet started: the lobby's pause holds every message back.
        Assert.False(Network.IsMessageQueueRunning);
        Assert.Null(GameSettings.rc);

        rig.Frames();   // steps 0 and 1
        Assert.True(Network.IsMessageQueueRunning);
        Assert.Same(rc, GameSettings.rc);
        Assert.True(GameSettings.menuOpened);
        Assert.Equal(RoomController.ViewId, rc.GetComponent<NetworkView>()!.ViewId);
        Assert.Equal(8, rc.spawnA.Count);
        Assert.Equal(rc.teamBNormalPoints, rc.spawnB);
        Assert.True(rc.showScoreBoard);
        Assert.False(rc.showBuyMenu || rc.showOptions || rc.leavingRoom);
        Assert.Equal(800, rc.GetCash());
        Assert.Same(rc, rc.os!.rc);
        Assert.Same(rc, rc.sb!.rc);
        Assert.Equal(2, rc.xml!.currentLanguage);
        Assert.Same(rc.welcomeCamera!.GetComponent<FPSMouseLook>(), rc.cameraMouseLook);
        var me = Network.LocalPlayer.Properties;
        // The fallback 9 differs from the expected values, so a property that was never written
        // fails the check.
        Assert.Equal((0, 0, 0, -1), (me.GetInt("Kills", 9), me.GetInt("Deaths", 9), me.GetInt("Team", 9), me.GetInt("PlayerHP", 9)));
        Assert.True(me.ContainsKey(MatchProperties.Ping));
        Assert.Equal(rc.welcomeCamera.Transform.Position, rc.defaultCamPos);
        Assert.Equal(3, rig.RoomProps.GetInt(MatchProperties.TeamANormalScore));   // not written yet

        rig.Frames();   // step 2, on the master, at the end of this frame
        var room = rig.RoomProps;
        Assert.Equal((float)rig.Now, room.GetFloat(MatchProperties.ReferenceTime), 2);
        // The fallback -1 shows that the zeros were really written and are not just missing keys.
        Assert.Equal([0, 0, 0, 0, 0], new[] { "GameStatus", "TeamAScore", "TeamBScore", "TeamANormalScore", "TeamBNormalScore" }.Select(k => room.GetInt(k, -1)));
        Assert.Equal("", room.GetString(MatchProperties.C4Who, "absent"));
        Assert.Equal(0, room.GetInt(MatchProperties.HowPlayer, -1));
        Assert.Equal("", rc.currentGameMode);

        rig.Frames();   // step 3
        Assert.Equal(GameModes.Normal, rc.currentGameMode);
        Assert.Equal(GameModes.Normal, GameSettings.currentGameMode);
        Assert.Equal(240, rc.roundDuration);
        // The room has no kill limit, which reads as -1.
        Assert.Equal(-1, rc.currentKillLimit);
        Assert.True(rc.IsInvoking(nameof(RoomController.RefreshPing)));
        Assert.Single(rc.actionReports);
        Assert.StartsWith(" Me ", rc.actionReports[0].middleText);
        Assert.False(rc.doneSetup);

        rig.Frames();   // step 4
        Assert.True(rc.doneSetup);
    }

    [Fact]
    public void A_client_joining_later_takes_the_match_from_the_room()
    {
        var creation = MatchRig.Room(GameModes.TeamDeathmatch, 600);
        creation[MatchProperties.ReferenceTime] = 1000.5f;
        creation[MatchProperties.GameStatus] = 2;
        creation[MatchProperties.C4Who] = " R ";
        creation[MatchProperties.HowPlayer] = 1;
        creation[MatchProperties.TeamAScore] = 3;
        // The bare client creates the room and so is its master, but it resets nothing: the values
        // above are still there when the game client joins.
        var master = rig.OtherInRoom(" R ", creation: creation);

        var rc = rig.Enter();
        Assert.False(Network.IsMasterClient);
        // 1000.5 has an exact float value, so it can be compared without a tolerance.
        Assert.Equal((1000.5f, 2, " R ", 1), (rc.referenceTime, rc.currentGameStatus, rc.C4WHO, rc.howPlayer));
        Assert.Equal(" R ", GameSettings.C4Who);
        Assert.Equal((GameModes.TeamDeathmatch, 600f, 3, -1), (rc.currentGameMode, rc.roundDuration, rc.teamAScore, rc.currentKillLimit));
        // Joined while a match result shows: that is no new transition for this client.
        Assert.Equal(2, rc.previousGameStatus);
        // Read from the master's own copy of the room: the joining client has not reset the score
        // or the time.
        Assert.Equal(3, master.Room!.Properties.GetInt(MatchProperties.TeamAScore));
        Assert.Equal(1000.5f, master.Room.Properties.GetFloat(MatchProperties.ReferenceTime));
    }

    [Fact]
    public void A_client_made_master_before_its_start_up_resets_the_scores_but_keeps_the_winning_player()
    {
        var creation = MatchRig.Room(GameModes.FreeForAll, 900, killLimit: 30);
        creation[MatchProperties.TeamAScore] = 7;
        var old = rig.OtherInRoom(" R ", creation: creation);
        old.SetRoomProperties(new PropertyTable { [MatchProperties.WinningPlayer] = old.LocalPlayer });

        rig.Game.JoinOrCreateRoom("Room1");
        // The old master must see the second player before it can hand over to it, and the
        // hand-over has to come before step 2, where the start-up acts on being master.
        Assert.True(rig.StepUntil(() => old.Room!.PlayerCount == 2));
        old.SetMasterClient(old.Room!.Players.First(p => !p.IsLocal));
        Assert.True(rig.StepUntil(() => rig.Rc is { doneSetup: true }));

        var rc = rig.Rc!;
        Assert.True(Network.IsMasterClient);
        Assert.Equal(0, old.Room.Properties.GetInt(MatchProperties.TeamAScore, -1));
        // Compared by actor number, because the two clients hold their own player objects.
        Assert.Equal(old.LocalPlayer.ActorNumber, old.Room.Properties.GetPlayer(MatchProperties.WinningPlayer)?.ActorNumber);
        Assert.Equal(old.LocalPlayer.ActorNumber, rc.winningPlayer?.ActorNumber);
        Assert.Equal(30, rc.currentKillLimit);
    }

    [Fact]
    public void Ping_is_written_every_three_and_a_half_seconds_from_the_start_up()
    {
        var watcher = rig.OtherInRoom(" W ", creation: MatchRig.Room(GameModes.Normal, 240));
        var pings = new List<double>();
        watcher.PlayerPropertiesChanged += (p, changed) =>
        {
            // Counts tables from the game client that hold the ping alone, which leaves out writes
            // that carry it together with other properties.
            if (!p.IsLocal && changed.Count == 1 && changed.ContainsKey(MatchProperties.Ping)) pings.Add(rig.Now);
        };
        var rc = rig.Enter();
        double installed = rig.Now - MatchRig.FrameTime;   // step 3 ran at the end of the frame before the last
        // Pings fall due about 3.5 s and 7 s after step 3, and the next at 10.5 s, so 8 s holds
        // exactly two.
        rig.Run(8);
        Assert.Equal(2, pings.Count);
        // The first ping may be seen up to three frames (0.1 s) late, as it passes through the
        // server to the watcher. That delay drops out of the gap between two pings, so one frame
        // either way is enough there.
        Assert.InRange(pings[0] - installed, 3.5, 3.5 + 3 * MatchRig.FrameTime);
        Assert.InRange(pings[1] - pings[0], 3.5 - MatchRig.FrameTime, 3.5 + MatchRig.FrameTime);
        Assert.True(rc.doneSetup);
    }

    [Fact]
    public void Leaving_the_room_goes_back_to_the_loader_scene()
    {
        rig.Enter(creation: MatchRig.Room(GameModes.Normal, 240));
        Network.LeaveRoom();
        // Leaving takes effect over later frames, so the test steps until the scene has changed;
        // the controller goes with the old scene.
        Assert.True(rig.StepUntil(() => Scenes.ActiveIndex == RoomController.LeaveSceneIndex));
        Assert.Null(rig.Rc);
    }
}
