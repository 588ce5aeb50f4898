/*
 * Checks two features that have to tell the own soldier from the copies of others. The radar test
 * spawns both kinds, sees that neither has its radar on, then enables it by hand, reads the drawn
 * GUI commands and marks the soldier dead. The lightning test spawns the other soldier first and
 * the own one later, so a wrong choice of camera would show in between.
 */
using System.Numerics;
using Brassline.Engine;
using Brassline.Game.MapScenes;
using Brassline.Game.Match;
using Brassline.Multiplayer;

namespace Brassline.Game.Tests.Match.Player;

/// <summary>The radar and the lightning on the whole soldier in a room.</summary>
public class SoldierRadarTests : PlayerTestBase
{
    [Fact]
    public void The_radar_stays_off_on_every_copy_and_is_put_off_again_at_death()
    {
        EnterAsMaster();
        var own = OwnSoldier(1);
        var (_, other) = OtherSoldier(" Bob ", 2);
        Assert.All(new[] { own, other }, p => Assert.False(p.rs!.Enabled));
        Assert.Same(own.GetComponent<RadarSystem>(), own.rs);

        // Switched on by hand it draws the team mate markers: the own one at the centre.
        GuiSystem.Install();
        own.rs!.Enabled = true;
        rig.Frames(2);
        Assert.Equal(["C4", "C4Box", "Teror", "CT", "", "C4Null"], own.rs.EnemyTag);
        var mate = own.rs.Navtexture[RadarSystem.MatesSlot];
        // inposition is a corner of the radar, so half its size is added: a radar of 100 at (10,
        // 10) has its centre at (60, 60).
        var centre = own.rs.inposition + new Vector2(own.rs.Size / 2);
        Assert.Contains(Overlay.GuiCommands, c => c.Texture == mate && Vector2.Distance(c.Dest.Center, centre) < 0.5f);

        // Sets the flag directly, so the radar must go off from the flag alone in the next frame.
        own.playerKilled = true;
        rig.Frames(1);
        Assert.False(own.rs.Enabled);
    }

    [Fact]
    public void The_lightning_finds_the_own_soldiers_camera_by_the_kept_nickname()
    {
        EnterAsMaster();
        var storm = new SceneObject("Storm");
        var weather = storm.AddComponent<StormWeather>();
        weather.FlashLight = storm.AddComponent<Light>();
        weather.MainBackground = Color.Blue;
        var lightning = LightningScript.AddTo(storm, weather);
        // The nickname has to be stored before the frames run, because it is what the lightning
        // goes by.
        Prefs.SetString(LightningScript.PlayerNamePref, Network.LocalPlayer.Nickname);
        var (_, other) = OtherSoldier(" Bob ", 1);
        rig.Frames(3);
        // Bob's soldier has a camera too, but his nickname does not match, so nothing is picked
        // yet.
        Assert.Null(lightning.gunCamera);

        var own = OwnSoldier(2);
        rig.Frames(1);
        Assert.Same(own.playerWeapons!.playerCamera!.GetComponent<Camera>(), lightning.gunCamera);
        Assert.True(lightning.isWaiting);
        Assert.NotEqual(CameraClear.SolidColor, other.playerWeapons!.playerCamera!.GetComponent<Camera>()!.Clear);
    }
}
