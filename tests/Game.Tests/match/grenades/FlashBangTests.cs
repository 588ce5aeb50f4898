/*
 * Checks when a flash blinds the local player and how the blinding then runs its course. OwnAt
 * stands the soldier on a floor facing +Z, Around turns an angle and a distance into a flash
 * position, and PlaceFlash holds the flash there until its fuse ends. The theories only ask
 * whether the player was blinded, while the later tests follow the overlay, the camera blur and
 * the ringing sound over time.
 */
using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Match.Grenades;
using Brassline.Game.Match.Player;

namespace Brassline.Game.Tests.Match.Grenades;

public class FlashBangTests : ThrownTestBase
{
    static readonly Vector3 Spot = new(0, 1, 20);

    PlayerNetwork OwnAt(Vector3 at)
    {
        // The box is 1 m thick and centred 1.5 m below the soldier, so its top lies 1 m under his
        // position: y 0 for Spot. It reaches 40 m each way, which leaves floor under the farthest
        // flash, 27 m ahead.
        Wall(new Vector3(at.X, at.Y - 1.5f, at.Z), new Vector3(80, 1, 80));   // the floor the soldier stands on
        var own = OwnSoldier(1);
        own.Transform.Position = at;
        own.Transform.WorldRotation = Quaternion.Identity;   // facing +Z
        rig.Frames(2);
        return own;
    }

    /// <summary>A flash <paramref name="distance"/> m away at <paramref name="degrees"/> from where the player faces.</summary>
    static Vector3 Around(float degrees, float distance)
    {
        // The angle turns from +Z towards +X: 0 degrees at 5 m gives (0, 1, 25), and 100 degrees
        // gives about (4.9, 1, 19.1), already slightly behind the player.
        float r = degrees * MathF.PI / 180;
        return Spot + new Vector3(MathF.Sin(r), 0, MathF.Cos(r)) * distance;
    }

    /// <summary>
    /// The rows bracket the limits: the angle ends somewhere between 100 and 120 degrees off the
    /// view, the reach between 24 and 27 m.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, true)]
    [InlineData(100f, 5f, true)]
    [InlineData(120f, 5f, false)]
    [InlineData(180f, 5f, false)]
    [InlineData(0f, 24f, true)]
    [InlineData(0f, 27f, false)]
    public void A_flash_blinds_a_player_who_faces_it_within_its_reach(float degrees, float distance, bool blinded)
    {
        EnterAsMaster();
        var own = OwnAt(Spot);
        PlaceFlash(Around(degrees, distance));
        rig.Run(0.6f);
        Assert.Equal(blinded, own.GetComponent<FlashbangEffectScript>()!.isBlinded);
    }

    [Theory]
    [InlineData(3f, false)]     // hides every line
    [InlineData(1.2f, true)]    // the raised lines pass over it
    public void A_wall_between_shelters_only_when_it_blocks_all_four_lines(float height, bool blinded)
    {
        EnterAsMaster();
        var own = OwnAt(Spot);
        var flash = Spot + new Vector3(0, -0.8f, 6);
        // The wall stands halfway to the flash with its foot at y -0.4 whatever its height, so the
        // 3 m wall tops out at 2.6 and the 1.2 m wall at 0.8, below the player's position at 1.
        Wall(new Vector3(0, flash.Y - 0.6f + height / 2, Spot.Z + 3), new Vector3(4, height, 0.3f));
        PlaceFlash(flash);
        rig.Run(0.6f);
        Assert.Equal(blinded, own.GetComponent<FlashbangEffectScript>()!.isBlinded);
        // Expected in both rows: the low wall stops a line too, but one open line is enough to
        // blind.
        Assert.Contains(log, l => l.Contains("Blocked"));
    }

    [Fact]
    public void A_blinding_whitens_blurs_and_rings_then_fades_and_a_second_flash_meanwhile_is_absorbed()
    {
        EnterAsMaster();
        var own = OwnAt(Spot);
        var blind = own.GetComponent<FlashbangEffectScript>()!;
        var overlay = SceneObject.Find(FlashbangEffectScript.OverlayName)!.GetComponent<CanvasGroup>()!;
        var camera = own.playerWeapons!.playerCamera!.SceneObject.GetComponent<Camera>()!;
        var ringing = SceneObject.Find(FlashbangEffectScript.RingingSourceName)!.GetComponent<AudioSource>()!;
        Assert.Equal(0, overlay.Alpha);

        var f = PlaceFlash(Around(0, 5), fuse: 0.1f);
        Assert.True(rig.StepUntil(() => blind.routineStarted, 1));
        rig.Frames(1);
        // The overlay loses 0.15 a second, so just after the start it is a little under full
        // white.
        Assert.True(overlay.Alpha > 0.98f);
        Assert.InRange(camera.MotionBlur, 0.9f, 0.92f);
        Assert.Same(ThrownTemplates.Ringing, ringing.Clip);
        Assert.True(ringing.IsPlaying);
        Assert.NotNull(SceneObject.Find(ThrownTemplates.FlashBurst + "(Clone)"));

        rig.Run(3);
        PlaceFlash(Around(0, 5), fuse: 0.1f);
        rig.Run(1);
        // About 4 s into the fade the overlay is near 1 - 4 x 0.15 = 0.4. A restart by the second
        // flash, 0.9 s ago, would have left it near 0.87.
        Assert.InRange(overlay.Alpha, 0.3f, 0.5f);   // still fading: no new whitening
        Assert.Null(SceneObject.Find(ThrownTemplates.FlashBurst + "(Clone)"));
        Assert.True(f.IsDestroyed);

        rig.Run(3);
        Assert.Equal(0, overlay.Alpha);                // clear after 1 / 0.15 s
        Assert.True(camera.MotionBlur > 0.5f);         // the blur outlasts the overlay
        rig.Run(3.2f);
        Assert.False(blind.isBlinded);                 // the second mark went with the first sequence
        Assert.False(blind.routineStarted);
        // Two more seconds would reveal a sequence started late by the absorbed flash.
        rig.Run(2);
        Assert.False(blind.routineStarted);
    }

    [Fact]
    public void A_player_killed_while_blinded_sees_the_overlay_cleared_at_once()
    {
        EnterAsMaster();
        var own = OwnAt(Spot);
        var blind = own.GetComponent<FlashbangEffectScript>()!;
        var overlay = SceneObject.Find(FlashbangEffectScript.OverlayName)!.GetComponent<CanvasGroup>()!;
        PlaceFlash(Around(0, 5), fuse: 0.1f);
        Assert.True(rig.StepUntil(() => overlay.Alpha > 0.9f, 1));
        // The flag is set directly, without damage, so only the effect's own reaction to a death
        // is under test.
        own.playerKilled = true;
        rig.Frames(1);
        Assert.Equal(0, overlay.Alpha);
        Assert.Equal(0, own.playerWeapons!.playerCamera!.SceneObject.GetComponent<Camera>()!.MotionBlur);
        Assert.False(blind.Enabled);
    }

    [Fact]
    public void Only_the_owner_copy_shows_a_blinding()
    {
        EnterAsMaster();
        OwnAt(Spot);
        var (_, copy) = OtherSoldier(" Other ", 2, at: Around(0, 10));
        Assert.False(copy.GetComponent<FlashbangEffectScript>()!.Enabled);
    }
}
