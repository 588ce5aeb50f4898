/*
 * Drives a RoomController on one client through spawns, deaths, team changes and menus. Play
 * enters a room of the given mode with a team chosen and keeps the controller in rc, which the
 * tests then call directly. Further humans come from rig.OtherInRoom, and their presence decides
 * whether a bomb room has bots and whether a dead soldier returns within the round. Changes made
 * by a call often show only after a few frames, so rig.Frames or rig.Run stands between action and
 * check.
 */
using Brassline.Engine;
using Brassline.Game.Interface;
using Brassline.Game.Match;
using Brassline.Game.Match.Bots;
using Brassline.Game.Match.Player;
using Brassline.Multiplayer;
using Brassline.Multiplayer.Client;

namespace Brassline.Game.Tests.Match;

/// <summary>Team choice, spawn points, the respawn countdown, the buy window, bots and the spectator camera on one game client.</summary>
public class SpawningTests : MatchTestBase
{
    RoomController rc = null!;

    /// <summary>
    /// Returns the soldier alive at that moment. A later spawn replaces it, so tests that respawn
    /// must read rc.ourPlayer again.
    /// </summary>
    PlayerNetwork Play(string mode, int team, float duration = 200)
    {
        rc = EnterTeam(mode, team, duration);
        return rc.ourPlayer!;
    }

    static PropertyTable Player(int team, int hp = 100) => new() { [MatchProperties.Team] = team, [MatchProperties.PlayerHP] = hp };

    /// <summary>
    /// Counts soldiers in the scene, other players' copies included.
    /// </summary>
    int Soldiers => SceneObject.FindObjectsOfType<PlayerNetwork>().Length;

    /// <summary>
    /// Takes the point's name from the log: the text after the last " at ", which is four
    /// characters long, without the final full stop. A line ending in " at TeamASpawn1." gives
    /// TeamASpawn1, with one entry per spawn, in order.
    /// </summary>
    List<string> SpawnPointNames() => log.Where(l => l.Contains("spawning team", StringComparison.Ordinal))
        .Select(l => l[(l.LastIndexOf(" at ", StringComparison.Ordinal) + 4)..].TrimEnd('.')).ToList();

    [Fact]
    public void Team_deathmatch_spawns_replace_the_soldier_and_never_use_a_teams_last_point()
    {
        Play(GameModes.TeamDeathmatch, 1);
        for (int i = 0; i < 40; i++) rc.SpawnPlayer(1);
        // Lets the replaced soldiers leave the scene before they are counted.
        rig.Frames(2);
        Assert.Equal(1, Soldiers);
        var used = SpawnPointNames().ToHashSet();
        Assert.Equal(["TeamASpawn1", "TeamASpawn2"], used.Order());
        Assert.Equal(14, rc.timeToPurchase);
        Assert.Equal(5, rc.timeToShield);
        Assert.False(rc.welcomeCamera!.SceneObject.ActiveSelf);
        Assert.False(GameSettings.MoveOn);
    }

    [Fact]
    public void The_full_soldier_spawns_and_respawns_without_a_fault()
    {
        // Registered ahead of Play, since entering the room already spawns a soldier from the
        // template.
        Templates.Register(PlayerTemplate.Build());
        var soldier = Play(GameModes.TeamDeathmatch, 2);
        rig.Frames(5);
        Assert.Equal(Network.LocalPlayer.Nickname, soldier.SceneObject.Name);
        rc.SpawnPlayer(2);
        rig.Frames(5);
        Assert.True(soldier.IsDestroyed);
        Assert.Equal(1, Soldiers);
        // The first letter is left off so that both "Error" and "error" match.
        Assert.DoesNotContain(log, l => l.Contains("rror", StringComparison.Ordinal));
    }

    /// <summary>
    /// The two teams' lists act as one here, so the excluded last point is team B's third.
    /// </summary>
    [Fact]
    public void Free_for_all_spawns_use_both_lists_but_never_the_last_point()
    {
        Play(GameModes.FreeForAll, 1, 900);
        for (int i = 0; i < 60; i++) rc.SpawnPlayer(1);
        var used = SpawnPointNames().ToHashSet();
        Assert.Contains("TeamASpawn1", used);
        Assert.Contains("TeamBSpawn2", used);
        Assert.DoesNotContain("TeamBSpawn3", used);
    }

    [Fact]
    public void A_bomb_round_gives_each_spawn_a_point_of_its_own_and_a_respawn_keeps_the_rounds_state()
    {
        Play(GameModes.Normal, 2);
        var other = rig.OtherInRoom(" A ", player: Player(1));   // a second human: no bots
        rig.Frames(2);
        GameSettings.C4on = true;
        GameSettings.WinTeam = "Counter";
        GameSettings.TimeOff = true;
        rc.CashOn = true;
        GameSettings.AnimOn = GameSettings.mobileFiring = true;
        // Counted after Play has spawned once. Two more spawns take two more points, which makes
        // three distinct names in the log.
        int free = rc.spawnB.Count;
        rc.SpawnPlayer(2);
        rc.SpawnPlayer(2);
        Assert.Equal(free - 2, rc.spawnB.Count);
        Assert.Equal(3, SpawnPointNames().Distinct().Count());
        // The round goes on: its bomb and its result stay; only the player's own state starts afresh.
        Assert.True(GameSettings.C4on && GameSettings.TimeOff && rc.CashOn);
        Assert.Equal("Counter", GameSettings.WinTeam);
        Assert.False(GameSettings.AnimOn || GameSettings.mobileFiring);
        rig.Frames(2);
        Assert.Equal(1, Soldiers);
        // Keeps the second client reachable to the end of the test, so that the garbage collector
        // cannot take it while the room still counts on it.
        GC.KeepAlive(other);
    }

    [Fact]
    public void After_a_death_among_several_humans_the_soldier_comes_back_5_s_later()
    {
        var soldier = Play(GameModes.TeamDeathmatch, 1);
        var other = rig.OtherInRoom(" B ", player: Player(2));
        rig.Frames(2);
        soldier.playerKilled = true;
        // A negative first argument carries the killer's player ID with its sign turned, so -7
        // means player 7, who does not exist in this room.
        rc.PrepareRespawn(-7, false, false);
        Assert.Equal(5, rc.currentRespawnTime);
        Assert.Same(rc.KillNormalDie, rc.HalvaneX!.Clip);
        Assert.True(rc.welcomeCamera!.SceneObject.ActiveSelf);
        Assert.Equal(soldier.playerAudio!.Transform, rc.cameraMouseLook!.target);   // no killer here: look at itself

        var seen = new List<int>();
        // The countdown starts at 5 and is sampled after each second. The old soldier stays in
        // place until it runs out.
        for (int i = 0; i < 4; i++) { rig.Run(1); seen.Add(rc.currentRespawnTime); }
        Assert.Equal([4, 3, 2, 1], seen);
        Assert.Same(soldier, rc.ourPlayer);
        rig.Run(1.1f);
        Assert.NotSame(soldier, rc.ourPlayer);
        Assert.NotNull(rc.ourPlayer);
        Assert.Equal(-1, rc.currentRespawnTime);
        GC.KeepAlive(other);
    }

    [Fact]
    public void The_death_view_looks_at_the_killer_and_drops_soldiers_that_are_gone()
    {
        var soldier = Play(GameModes.FreeForAll, 1, 900);
        PlayerNetwork Copy(int id)
        {
            var copy = SceneObject.Instantiate(Templates.Get(RoomController.PlayerTemplateName)!, default, System.Numerics.Quaternion.Identity).GetComponent<PlayerNetwork>()!;
            copy.playerID = id;
            rc.otherPlayers.Add(copy);
            return copy;
        }
        var killer = Copy(7);
        var gone = Copy(8);
        // The destroyed copy remains in otherPlayers until PrepareRespawn looks for the killer and
        // prunes the list.
        SceneObject.Destroy(gone.SceneObject);
        rig.Frames();
        soldier.Transform.Position = new System.Numerics.Vector3(4, 1, 2);
        rc.PrepareRespawn(-7, false, false);
        Assert.Equal(killer.playerAudio!.Transform, rc.cameraMouseLook!.target);
        Assert.True(System.Numerics.Vector3.Distance(soldier.Transform.Position, rc.welcomeCameraTransform!.Position) < 1e-3f);
        Assert.Equal([killer], rc.otherPlayers);
    }

    [Theory]
    [InlineData(1, 2, 3)]   // the human and two bots against three bots
    [InlineData(2, 3, 2)]   // three against three
    public void A_lone_human_in_a_bomb_room_gets_bots_up_to_six_soldiers(int team, int botsA, int botsB)
    {
        Play(GameModes.Normal, team);
        rig.Frames(5);
        Assert.Equal((botsA, botsB), (rc.teamABots.Count, rc.teamBBots.Count));
        Assert.All(rc.teamABots, b => Assert.Equal((1, "Ai", true), (b.team, b.SceneObject.Tag, b.isMine)));
        Assert.All(rc.teamBBots, b => Assert.Equal((2, "AiTr"), (b.team, b.SceneObject.Tag)));
        // Five more frames show that the room is not filled a second time.
        rig.Frames(5);
        Assert.Equal(5, SceneObject.FindObjectsOfType<BotAi>().Length);
    }

    [Fact]
    public void A_lone_human_with_bots_waits_for_the_next_round_and_the_camera_follows_a_living_bot()
    {
        var soldier = Play(GameModes.Normal, 1);
        rig.Frames(3);
        rc.SpawnPlayer(1);   // places the bots as a round start does
        rig.Frames(2);
        soldier = rc.ourPlayer!;
        Assert.Equal(5, rc.FollowCamAll.Count);

        soldier.playerKilled = true;
        rc.PrepareRespawn(-3, false, false);
        // A bot without health must drop out of the follow list, leaving four of the five.
        rc.teamABots[0].health = 0;
        rig.Frames(2);
        Assert.Equal(4, rc.FollowCamAll.Count);
        var followed = rc.FollowCamAll[rc.WFollowCam].GetComponent<BotAi>()!;
        Assert.True(System.Numerics.Vector3.Distance(followed.CameraFollow!.Position, rc.welcomeCamera!.Transform.Position) < 1e-3f);

        // Longer than the 5 s countdown, so a respawn would have happened by now if one had been
        // started.
        rig.Run(7);
        Assert.Same(soldier, rc.ourPlayer);   // no respawn in this round
        Assert.Equal(-1, rc.currentRespawnTime);
    }

    [Fact]
    public void Without_a_soldier_among_several_humans_the_camera_follows_a_living_player()
    {
        // Enters without choosing a team through the controller, so this client has no soldier and
        // the camera needs somebody to follow.
        rc = rig.Enter(creation: MatchRig.Room(GameModes.Normal, 200));
        Network.SetPlayerProperties(new PropertyTable { [MatchProperties.Team] = 1 });
        var b = rig.OtherInRoom(" B ", player: Player(1));
        var c = rig.OtherInRoom(" C ", player: Player(2));
        var mate = SceneObject.Instantiate(Templates.Get(RoomController.PlayerTemplateName)!, new System.Numerics.Vector3(30, 0, 0), System.Numerics.Quaternion.Identity);
        // The object gets the nickname of the second client, as spawned soldiers do. The third
        // client has no object in the scene and so cannot be followed.
        mate.Name = " B ";
        rig.Frames(3);
        Assert.Equal([mate], rc.FollowCamAll);
        var seat = mate.GetComponent<PlayerNetwork>()!.CameraFollow!;
        Assert.True(System.Numerics.Vector3.Distance(seat.Position, rc.welcomeCamera!.Transform.Position) < 1e-3f);

        // Health of 0 in the player's properties is enough to end the following, although the
        // object is still there; the camera goes back to its default place.
        b.SetPlayerProperties(b.LocalPlayer, new PropertyTable { [MatchProperties.PlayerHP] = 0 });
        rig.Frames(3);
        Assert.Empty(rc.FollowCamAll);
        Assert.Equal(rc.defaultCamPos, rc.welcomeCamera.Transform.Position);
        GC.KeepAlive(c);
    }

    [Fact]
    public void A_second_human_clears_the_bots_at_the_next_step()
    {
        Play(GameModes.Normal, 1);
        rig.Frames(3);
        Assert.NotEmpty(rc.teamBBots);
        // The second human joins with a team and full health; the bots must be gone from both
        // lists and from the scene.
        var other = rig.OtherInRoom(" B ", player: Player(2));
        rig.Frames(2);
        Assert.Empty(rc.teamABots);
        Assert.Empty(rc.teamBBots);
        Assert.Empty(SceneObject.FindObjectsOfType<BotAi>());
        GC.KeepAlive(other);
    }

    [Fact]
    public void Choosing_no_team_removes_the_soldier_and_shows_the_map_without_a_countdown()
    {
        Play(GameModes.TeamDeathmatch, 1);
        // Moved away first, so that finding the camera at its default place proves it was put
        // back.
        rc.welcomeCamera!.Transform.Position = new System.Numerics.Vector3(50, 50, 50);
        rc.PrepareRespawn(0, true, false);
        rig.Frames(2);
        Assert.Equal(0, Soldiers);
        Assert.Equal(-1, rc.currentRespawnTime);
        Assert.Equal(rc.defaultCamPos, rc.welcomeCamera.Transform.Position);
        Assert.True(rc.welcomeCamera.SceneObject.ActiveSelf);
        // Runs past the 5 s a respawn would take, to show that team 0 starts no countdown.
        rig.Run(6);
        Assert.Equal(0, Soldiers);
        Assert.Equal(0, Network.LocalPlayer.Properties.GetInt(MatchProperties.Team, -1));
        Assert.Equal("Spectators", rc.actionReports[^1].rightText);
    }

    /// <summary>
    /// The purchase time starts at 14 and drops by one a second: after 13.1 s it is 1 and the menu
    /// opens, a second later it is 0 and a new attempt is refused. Without a soldier the timer does
    /// not matter.
    /// </summary>
    [Fact]
    public void The_buy_menu_opens_for_13_s_after_a_spawn_stays_open_past_it_and_always_opens_without_a_soldier()
    {
        Play(GameModes.TeamDeathmatch, 1);
        rig.Run(13.1f);
        Assert.Equal(1, rc.timeToPurchase);
        rc.OpenBuyMenu();
        Assert.True(rc.showBuyMenu);
        Assert.False(rc.showScoreBoard);
        rig.Frames();
        Assert.True(rc.bm!.Enabled);
        Assert.True(GameSettings.menuOpened);

        rig.Run(1);
        Assert.Equal(0, rc.timeToPurchase);
        Assert.True(rc.showBuyMenu);   // open menus keep selling
        rc.showBuyMenu = false;
        rc.OpenBuyMenu();
        Assert.False(rc.showBuyMenu);
        rig.Frames();
        Assert.False(rc.bm.Enabled);
        Assert.False(GameSettings.menuOpened);

        rc.PrepareRespawn(0, true, false);
        rig.Frames(2);
        rc.OpenBuyMenu();
        Assert.True(rc.showBuyMenu);
        Assert.Equal(BuyMenu.BuySection.Secondary, rc.bm.buySection);
    }

    [Fact]
    public void The_bomb_buttons_mirror_the_live_soldiers_controller_and_go_off_without_a_soldier()
    {
        var soldier = Play(GameModes.Normal, 2);
        // The controller is added and linked by hand, so that its flags can be set directly.
        var controller = soldier.SceneObject.AddComponent<FPSController>();
        soldier.fpsController = controller;
        controller.C4tg = controller.C4XTG = true;
        rig.Frames();
        // One frame copies C4tg to C4Tag and C4XTG to C4XTag; the defuse flag was not set and
        // stays off.
        Assert.Equal((true, false, true), (rc.C4Tag, rc.DiffuseTag, rc.C4XTag));
        soldier.playerKilled = true;
        controller.C4tg = false;
        rig.Frames();
        Assert.True(rc.C4Tag);   // a dead soldier's flags stand still
        rc.PrepareRespawn(0, true, false);
        rig.Frames(2);
        Assert.Equal((false, false, false), (rc.C4Tag, rc.DiffuseTag, rc.C4XTag));
    }

    [Fact]
    public void The_buy_key_and_tab_toggle_their_windows()
    {
        var keys = new ScriptedInput();
        // Installed before the room is entered, so that the scripted keys are in place from the
        // first frame.
        Input.Install(keys);
        Play(GameModes.TeamDeathmatch, 1);
        keys.Hold(Key.B);
        // The key is held for one frame and up for the next, which makes one press and so one
        // toggle. Opening the scoreboard afterwards has to close the buy menu.
        rig.Frames();
        keys.ReleaseAll();
        rig.Frames();
        Assert.True(rc.showBuyMenu);
        keys.Hold(Key.Tab);
        rig.Frames();
        keys.ReleaseAll();
        rig.Frames();
        Assert.True(rc.showScoreBoard);
        Assert.False(rc.showBuyMenu);
    }
}
