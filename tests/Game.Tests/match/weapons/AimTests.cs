/*
 * Drives aiming and trigger behaviour through the GameSettings request flags on an armed player.
 * Holding picks a primary by its index and waits out the draw; each test then sets a flag, steps
 * frames and compares the weapon state, the zoom target currentFOV and the camera's real field of
 * view. The target jumps at once while the camera follows over several frames, so the two are
 * checked separately.
 */
using Brassline.Engine;
using Brassline.Game.Match;

namespace Brassline.Game.Tests.Match.Weapons;

public class AimTests : WeaponTestBase
{
    /// <summary>
    /// The wait of 1.1 seconds outlasts the rifle's deploy time of 1 second. Index 2 is the rifle,
    /// 3 the scoped sniper and 4 the shotgun, which cannot aim.
    /// </summary>
    ArmedPlayer Holding(int primary)
    {
        var p = new ArmedPlayer(Catalog);
        p.Weapons.selectedPrimary = primary;
        Step(1.1f);
        return p;
    }

    [Fact]
    public void Aiming_toggles_the_zoom_target_at_once_and_eases_the_camera_toward_it()
    {
        var p = Holding(2);
        GameSettings.mobileAiming = true;
        Step(Frame);
        Assert.False(GameSettings.mobileAiming);
        Assert.True(p.Weapons.isAimed);
        Assert.Equal(40, GameSettings.currentFOV);
        // One frame covers Frame * 19 of the way from 60 to 40. With a frame of 1/60 second that
        // is 20 * 19 / 60, about 6.3, so the camera stands near 53.7.
        Assert.Equal(60 + (40 - 60) * Frame * 19, p.Camera.FieldOfView, 3);
        Step(0.5f);
        Assert.Equal(40, p.Camera.FieldOfView, 1);
        Assert.Null(GameSettings.currentScopeTexture); // iron sights: no overlay
        Assert.True(System.Numerics.Vector3.Distance(p.Held!.aimOffset, p.Held.Transform.LocalPosition) < 1e-3f);

        // The same request toggles, so the second one leaves the aim.
        GameSettings.mobileAiming = true;
        Step(Frame);
        Assert.False(p.Weapons.isAimed);
        Assert.Equal(GameSettings.defaultFOV, GameSettings.currentFOV);
        Step(0.5f);
        Assert.Equal(60, p.Camera.FieldOfView, 1);
        Assert.True(System.Numerics.Vector3.Distance(p.Held.defaultPosition, p.Held.Transform.LocalPosition) < 1e-3f);
    }

    [Fact]
    public void A_scoped_rifle_shows_its_scope_overlay_while_aimed()
    {
        var p = Holding(3);
        GameSettings.mobileAiming = true;
        Step(Frame);
        Assert.NotNull(GameSettings.currentScopeTexture);
        Assert.Same(p.Record("SNIPER").scopeTexture, GameSettings.currentScopeTexture);
        GameSettings.mobileAiming = true;
        Step(Frame);
        Assert.Null(GameSettings.currentScopeTexture);
    }

    [Fact]
    public void A_weapon_that_cannot_aim_still_clears_the_request()
    {
        var p = Holding(4);
        GameSettings.mobileAiming = true;
        Step(Frame);
        Assert.False(GameSettings.mobileAiming);
        Assert.False(p.Weapons.isAimed);
        Assert.Equal(60, GameSettings.currentFOV);
    }

    [Fact]
    public void A_reload_ends_the_aim()
    {
        var p = Holding(2);
        GameSettings.mobileAiming = true;
        Step(0.3f);
        // Fires first because a full clip ignores the reload request, and then the aim would not
        // end.
        GameSettings.mobileFiring = true;
        Step(Frame);
        GameSettings.mobileFiring = false;
        GameSettings.mobileReloading = true;
        Step(Frame);
        Assert.False(p.Weapons.isAimed);
        Assert.Equal(60, GameSettings.currentFOV);
        // The target is back at 60 already, but the camera is still on its way there.
        Assert.True(p.Camera.FieldOfView < 60);
        Step(0.5f);
        Assert.Equal(60, p.Camera.FieldOfView, 1);
    }

    [Fact]
    public void A_bolt_rifle_fires_once_per_press_and_a_rifle_keeps_firing()
    {
        var sniper = Holding(3);
        GameSettings.mobileFiring = true;
        Step(Frame);
        // The bolt rifle takes the request away with the shot, which is why the 1.5 seconds that
        // follow cost no second round.
        Assert.False(GameSettings.mobileFiring);
        Assert.False(sniper.Weapons.isFiring);
        Step(1.5f);
        Assert.Equal(9, sniper.Held!.bulletsLeft);

        sniper.Weapons.selectedPrimary = 2;
        sniper.Weapons.GetWeaponToSelect(1);
        Step(1.1f);
        GameSettings.mobileFiring = true;
        // At one shot every 0.1 second, 0.25 second gives shots at about 0, 0.1 and 0.2: three of
        // the five rounds go and 2 stay.
        Step(0.25f);
        Assert.True(GameSettings.mobileFiring);
        Assert.True(sniper.Weapons.isFiring);
        Assert.Equal(2, sniper.Held!.bulletsLeft);
    }
}
