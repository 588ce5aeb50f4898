/*
 * Checks what PlayerNetwork does when its methods are called directly: round and bomb
 * announcements, name labels and footsteps. The first two tests need a live room, so they enter as
 * master and spawn an own soldier and another player's copy through the base class. The footstep
 * tests build a bare PlayerNetwork on an empty object and give it just the parts the called method
 * uses. Results are read from the static GameSettings, from the calls the other client recorded,
 * or from the component itself.
 */
using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Match;
using Brassline.Game.Match.Player;
using Brassline.Multiplayer;

namespace Brassline.Game.Tests.Match.Player;

public class PlayerCallsTests : PlayerTestBase
{
    [Fact]
    public void Round_and_defuse_announcements_go_out_from_the_owners_copy_only()
    {
        EnterAsMaster(GameModes.Normal);
        var (bob, copy) = OtherSoldier(" Bob ", 2);
        var own = OwnSoldier(1);

        // The copy goes first, while the owner has announced nothing: once the owner's calls have
        // set these values, an ignored call could no longer be told from one that worked.
        copy.WonTeror();
        copy.DiffuseC4();
        rig.Frames(2);
        Assert.Equal("", GameSettings.WinTeam);
        Assert.False(GameSettings.C4Diffuse);

        own.WonCounter();
        Assert.Equal(GameSettings.teamAName, GameSettings.WinTeam);
        own.DiffuseC4();
        Assert.True(GameSettings.C4Diffuse);
        own.WonTeror();
        Assert.Equal(GameSettings.teamBName, GameSettings.WinTeam);
        // The owner's own settings changed within each call, but the other client hears of them
        // over the network and needs some frames.
        rig.Frames(3);
        Assert.Equal(["WonCT", "DiffuseC4Now", "WonT"], bob.Calls.Where(c => c.viewId == own.View!.ViewId).Select(c => c.method));
    }

    [Fact]
    public void A_team_mates_name_sits_over_its_head_and_is_parked_off_screen_behind_the_camera()
    {
        EnterAsMaster();
        var own = OwnSoldier(1);
        own.fpsController!.Enabled = false;
        rc.welcomeCamera!.SceneObject.SetActive(false);   // as a spawn leaves it
        var (_, mate) = OtherSoldier(" Mate ", 1, new Vector3(0, 1, 10));
        var camera = own.playerWeapons!.playerCamera!.SceneObject.GetComponent<Camera>()!;
        GameSettings.ourTeam = 1;

        // The mate stands ten units along +Z from the own soldier, so this look direction centres
        // it across the screen and the opposite one puts it behind the camera.
        own.Transform.WorldRotation = Rotation.LookRotation(Vector3.UnitZ);
        rig.Frames(2);
        Assert.Same(camera, mate.mainCamera);
        Assert.True(mate.nameLabelTransform!.SceneObject.ActiveInHierarchy);
        var p = mate.nameLabelTransform.Position;
        Assert.InRange(p.X, Screen.Width * 0.45f, Screen.Width * 0.55f);
        Assert.True(p.Y > Screen.Height / 2f);   // above the soldier's middle

        own.Transform.WorldRotation = Rotation.LookRotation(-Vector3.UnitZ);
        rig.Frames(1);
        Assert.Equal(PlayerNetwork.HiddenLabelPosition, mate.nameLabelTransform.Position);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]   // crouched
    [InlineData(3, false)]   // in the air
    [InlineData(4, true)]    // ladder
    public void Footsteps_keep_a_rhythm_except_crouched_or_in_the_air(int state, bool steps)
    {
        var pn = new SceneObject("P").AddComponent<PlayerNetwork>();
        pn.walkingAudio = pn.SceneObject.AddComponent<AudioSource>();
        pn.movementStateLocal = state;
        pn.PlayWalkingSound();
        // The sound repeats through a named invoke, so a pending invoke is the sign of a rhythm;
        // stepLength must agree with it, staying at zero or below when no steps are due.
        Assert.Equal(steps, pn.IsInvoking(PlayerNetwork.FootstepInvoke));
        Assert.Equal(steps, pn.stepLength > 0);
    }

    [Fact]
    public void A_footstep_list_of_one_clip_always_plays_it_and_a_longer_one_never_its_last()
    {
        var pn = new SceneObject("P").AddComponent<PlayerNetwork>();
        pn.walkingAudio = pn.SceneObject.AddComponent<AudioSource>();
        pn.soldierAnimation = SceneObject.CreateChild("Body", pn.SceneObject).AddComponent<SoldierAnimation>();
        pn.soldierAnimation.isMoving = true;
        pn.movementStateLocal = 0;
        var only = SoundSynth.Beep("Only");
        pn.walkingSounds = [only];
        pn.PlayWalkingSoundInvoke();
        Assert.Same(only, pn.walkingAudio.Clip);

        var clips = Enumerable.Range(0, 3).Select(i => SoundSynth.Beep("S" + i)).ToArray();
        pn.walkingSounds = clips;
        // One call proves little if the clip is drawn at random: an even draw over three clips
        // would miss the last one forty times running less than once in a million.
        for (int i = 0; i < 40; i++)
        {
            pn.PlayWalkingSoundInvoke();
            Assert.NotSame(clips[2], pn.walkingAudio.Clip);
        }
    }
}
