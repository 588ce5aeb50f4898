/*
 * Follows a planted bomb from its first beep to its end. The band tests check the lookup from
 * remaining fuse to beep pattern; the others run whole bombs in a room with simulated clients.
 * Only the master's copy may decide the end, and it sends that decision to the other copies, so
 * the tests cover a master, a non-master, a change of master and a master that cannot send. Fine
 * frames are used where beep periods are measured, coarse ones where only the order of events
 * counts.
 */
using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Match;
using Brassline.Game.Match.Bomb;
using Brassline.Game.Tests.Match.Player;
using Brassline.Multiplayer;
using Brassline.Multiplayer.Client;
using Brassline.Multiplayer.Protocol;

namespace Brassline.Game.Tests.Match.Bomb;

/// <summary>
/// The fuse value is the share of 45 s still left, so an edge at 0.55 means 24.75 s left, or 20.25
/// s after planting. Each edge is tested from both sides, and a null band means silence.
/// </summary>
public class BeepBandTests : OwnEngine
{
    [Theory]
    [InlineData(1f, "OnOff40")]
    [InlineData(0.555f, "OnOff40")]
    [InlineData(0.55f, "OnOff20")]     // the edges overlap: the first band that matches wins
    [InlineData(0.315f, "OnOff20")]
    [InlineData(0.31f, "OnOff10")]
    [InlineData(0.175f, "OnOff10")]
    [InlineData(0.17f, "OnOff05")]
    [InlineData(0.105f, "OnOff05")]
    [InlineData(0.1f, "OnOff0")]
    [InlineData(0.011f, "OnOff0")]
    [InlineData(0.01f, null)]          // the last 0.45 s are silent
    [InlineData(-0.2f, null)]
    public void The_fuse_left_picks_the_beep_band(float bombTime, string? band)
        => Assert.Equal(band, BeepBands.For(bombTime)?.Name);
}

/// <summary>A bomb's fuse on the master and elsewhere, and who decides its end.</summary>
public class BombFuseTests : BombTestBase
{
    [Fact]
    public void A_planted_bomb_beeps_faster_in_steps_falls_silent_and_explodes_on_the_master_at_45_s_for_team_2_everywhere()
    {
        EnterBombRoomAsMaster();
        var bob = Watcher(" Bob ", 2);
        var bomb = Plant(new Vector3(0, 0.5f, 0), yaw: 30);
        // The placing sound gives the start time from which the beeps and the explosion are
        // measured.
        float planted = Assert.Single(sounds.Times("C4 placed"));
        Assert.True(GameSettings.C4on);
        Assert.Equal(C4.BombViewId, bomb.View!.ViewId);
        rig.Run(1);
        // Upright on the floor, heading kept.
        Assert.InRange(bomb.Transform.Position.Y, 0, 0.2f);
        var euler = bomb.Transform.EulerAngles;
        Assert.Equal((0f, 30f, 0f), (MathF.Round(euler.X, 2), MathF.Round(euler.Y, 2), MathF.Round(euler.Z, 2)));

        // Fine frames, so that the periods show rather than the frame steps.
        while (!bomb.decided && Time.Now - planted < 46) GameLoop.Step(1, 0.005f);
        Assert.InRange(Time.Now - planted, 45 - 0.01f, 45 + 0.02f);
        Assert.Equal(GameSettings.teamBName, GameSettings.WinTeam);
        Assert.False(GameSettings.C4on);
        Assert.Single(sounds.Times("C4 explode"));

        var pips = sounds.Times("C4 pip").Select(t => t - planted).ToArray();
        // The upper limit allows one coarse frame, because the first second was run at the rig's
        // own frame length.
        Assert.InRange(pips[0], 2, 2 + MatchRig.FrameTime + 0.01f);
        var gaps = pips.Zip(pips.Skip(1), (a, b) => (at: a, gap: b - a)).ToArray();
        // Every 2.15 s until 20.25 s, then 1.15, 0.45, 0.325 and 0.14 s apart, each step once and in order
        // (a step's first gap is the last lit wait and the new dark wait); a few fine frames more at most.
        float[] steps = [2.15f, 1.15f, 0.5f, 0.45f, 0.325f, 0.17f, 0.14f];
        // Turns each gap into the index of its step, or -1 if none fits. The windows do not
        // overlap, so a gap has one possible index. The 0.5 and 0.17 entries are the change-over
        // gaps between two patterns.
        var seen = gaps.Select(g => Array.FindIndex(steps, p => g.gap >= p - 0.002f && g.gap <= p + 0.02f)).ToArray();
        Assert.True(!seen.Contains(-1), string.Join(" ", gaps.Select(g => $"{g.at:0.00}+{g.gap:0.000}")));
        // Dropping repeats of the same index must leave 0 to 6, which proves that no step is
        // missing, repeated later or out of order.
        Assert.Equal(Enumerable.Range(0, steps.Length), seen.Where((x, i) => i == 0 || seen[i - 1] != x));
        Assert.All(gaps.Where(g => g.at < 19.8f), g => Assert.InRange(g.gap, 2.15f, 2.17f));
        // The silent band begins at 0.01 of the fuse, 44.55 s after planting, so the last pip must
        // fall close to that moment.
        Assert.InRange(pips[^1], 44.4f, 44.55f + 0.07f + 0.02f);

        // The master's copy told every copy; its decision ends the round for team 2 on every client.
        Assert.True(rig.StepUntil(() => Calls(bob, nameof(C4.Explode)) == 1, 1));
        Assert.True(rig.StepUntil(() => bob.Client.Room!.Properties.GetInt(MatchProperties.GameStatus) == 2, 5));
        Assert.Equal(1, bob.Client.Room!.Properties.GetInt(MatchProperties.TeamBNormalScore));
        Assert.Equal(0, bob.Client.Room!.Properties.GetInt(MatchProperties.TeamANormalScore));
        Assert.Equal(2, rc.currentGameStatus);
        Assert.Null(PlantedBomb);   // gone 2 s after the blast
        Assert.Equal(1, Calls(bob, nameof(C4.Explode)));
    }

    [Theory]
    [InlineData(nameof(C4.Explode), "Terorist")]
    [InlineData(nameof(C4.Difuse2), "Counter")]
    public void A_copy_off_the_master_runs_past_its_fuse_and_ends_only_on_the_masters_call(string call, string winner)
    {
        var master = JoinAsNonMaster();
        var heard = new RemoteSoldier(master);
        var bomb = Plant(new Vector3(3, 0.2f, 3));
        GameSettings.C4Diffuse = true;   // a defuse reported here: only the master's copy sends it on
        Advance(47);
        // After 47 s the value is (45 - 47) / 45, about -0.044: the fuse keeps counting below zero
        // while the copy waits for the master.
        Assert.True(bomb.bombTime < -0.04f);
        Assert.False(bomb.decided);
        Assert.True(GameSettings.C4on);
        Assert.Equal("", GameSettings.WinTeam);
        // Neither the expired fuse nor the reported defuse may make this copy send a call for the
        // bomb.
        Assert.DoesNotContain(heard.Calls, c => c.viewId == C4.BombViewId);
        Assert.True(master.IsMasterClient);

        master.Rpc(C4.BombViewId, call, RpcTarget.All, []);
        rig.Frames(2);
        Assert.True(bomb.decided);
        Assert.False(bomb.Enabled);
        Assert.Equal(winner, GameSettings.WinTeam);
        Assert.False(GameSettings.C4on);
        Assert.False(bomb.fadeLight!.ActiveSelf);
        Assert.False(bomb.C4Tp!.ActiveSelf);
        bool defused = call == nameof(C4.Difuse2);
        Assert.Equal(defused, GameSettings.Diffuse);
        // The flag set by hand above is cleared by a defuse and left standing by an explosion.
        Assert.Equal(!defused, GameSettings.C4Diffuse);
        Assert.Equal(defused ? 0 : 1, sounds.Times("C4 explode").Length);
        // A defused bomb is removed within 0.35 s, an exploded one only after about 2 s.
        rig.Run(defused ? 0.35f : 2.1f);
        Assert.Null(PlantedBomb);
    }

    [Fact]
    public void When_the_master_leaves_while_the_bomb_ticks_the_next_master_explodes_it_at_its_own_fuse_end()
    {
        var master = JoinAsNonMaster();
        var watcher = Watcher(" W ");
        float planted = Time.Now;
        var bomb = Plant(new Vector3(3, 0.2f, 3));
        Advance(30);
        master.LeaveRoom();
        Assert.True(rig.StepUntil(() => Network.IsMasterClient, 2));
        Assert.False(bomb.decided);

        // This client's copy has counted since planting, so about 15 s remain after the change of
        // master. A fuse restarted at the handover would miss the 16 s limit.
        Assert.True(rig.StepUntil(() => bomb.decided, 16));
        Assert.InRange(Time.Now - planted, 45 - 0.1f, 45 + 0.2f);
        Assert.Equal(GameSettings.teamBName, GameSettings.WinTeam);
        Assert.True(rig.StepUntil(() => Calls(watcher, nameof(C4.Explode)) == 1, 1));
        Assert.True(rig.StepUntil(() => watcher.Client.Room!.Properties.GetInt(MatchProperties.GameStatus) == 2, 5));
        Assert.Equal(1, watcher.Client.Room!.Properties.GetInt(MatchProperties.TeamBNormalScore));
    }

    [Fact]
    public void A_master_whose_copy_cannot_send_the_explosion_hands_the_master_role_to_the_next_player()
    {
        EnterBombRoomAsMaster();
        var next = Watcher(" Next ");
        var bomb = Plant(new Vector3(3, 0.2f, 3));
        bomb.View!.ViewId = 0;   // the copy's call address is lost
        // 0.01 of 45 s is 0.45 s, so the fuse ends well inside the 1.5 s run below.
        bomb.bombTime = 0.01f;
        Advance(1.5f, 1f / 30);
        // The role is not given up at once: about a second after the fuse has ended this client is
        // still master, and the handover follows within the next 3 s.
        Assert.True(Network.IsMasterClient);
        Assert.True(rig.StepUntil(() => next.Client.IsMasterClient, 3));
        Assert.False(Network.IsMasterClient);
        // The copy must not explode locally when it cannot tell the others, or the clients would
        // disagree about the round.
        Assert.False(bomb.decided);
        Assert.True(Logged("becomes the master"));
    }

    [Fact]
    public void A_bomb_without_its_light_still_ticks_and_explodes()
    {
        EnterBombRoomAsMaster();
        // Built by hand because Plant runs a frame, and the light has to be gone before the bomb's
        // first frame looks for it.
        var copy = SceneObject.Instantiate(BombTemplates.PlacedBombTemplate, new Vector3(2, 0.2f, 2), Quaternion.Identity);
        SceneObject.DestroyImmediate(copy.Transform.Children.Single(t => t.SceneObject.Name == C4.LightName).SceneObject);
        rig.Frames(1);
        var bomb = copy.GetComponent<C4>()!;
        Assert.Null(bomb.c4point);
        Assert.True(Logged("ticks dark"));
        // 0.1 of the fuse is 4.5 s, so the 6 s run covers the fastest beeps and the explosion.
        bomb.bombTime = 0.1f;
        Advance(6);
        Assert.True(bomb.decided);
        Assert.Equal(GameSettings.teamBName, GameSettings.WinTeam);
        Assert.NotEmpty(sounds.Times("C4 pip"));
    }
}
