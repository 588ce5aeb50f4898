/*
 * Follows the rounds of a weapon through firing, reloading, switching and topping up. Most tests
 * start from Rifle, press the trigger with Hold and move time on with Step, so the results depend
 * on the sums of those times against the weapon's deploy, fire and reload times. Counters exist
 * twice, on the held weapon and on its record in the player's weapon list, and several tests check
 * that the two agree. Refill and the copying of a rig template are tested without playing any
 * frames.
 */
using Brassline.Engine;
using Brassline.Game.Match;
using Brassline.Game.Match.Weapons;

namespace Brassline.Game.Tests.Match.Weapons;

public class AmmunitionTests : WeaponTestBase
{
    /// <summary>A rifle (clip 5, reserve 12, rate 0.1 s, deploy 1 s, reload 2 s) drawn and ready.</summary>
    ArmedPlayer Rifle()
    {
        var p = new ArmedPlayer(Catalog);
        p.Weapons.selectedPrimary = 2;
        // One frame is enough to put the rifle in hand, but its deploy second is still running.
        // Tests that shoot therefore step about 1.1 seconds first.
        Step(Frame);
        Assert.Equal("RIFLE", p.Held!.Name);
        return p;
    }

    /// <summary>
    /// Clears the flag after the last frame, so the weapon learns of the release only at the next
    /// Step. Until then isFiring keeps its value.
    /// </summary>
    void Hold(float seconds)
    {
        GameSettings.mobileFiring = true;
        Step(seconds);
        GameSettings.mobileFiring = false;
    }

    [Fact]
    public void A_drawn_weapon_fires_only_after_its_deploy_time()
    {
        var p = Rifle();
        var rifle = p.Held!;
        // With the frame spent in Rifle this stays under the 1 second deploy time; the 0.15 second
        // below goes past it.
        Hold(0.9f);
        Assert.Equal(5, rifle.bulletsLeft);
        Assert.False(rifle.doneTaking);
        Assert.False(p.Weapons.isFiring);
        Step(0.15f);
        Assert.True(rifle.doneTaking);
        Hold(Frame);
        Assert.Equal(4, rifle.bulletsLeft);
        Assert.Equal(4, p.Record("RIFLE").bulletsPerClip); // the HUD reads the record
        Assert.True(p.Weapons.isFiring);
        Step(Frame);
        Assert.False(p.Weapons.isFiring);
    }

    [Fact]
    public void Holding_the_trigger_fires_at_the_weapon_rate_from_the_first_frame()
    {
        var p = Rifle();
        p.Record("RIFLE").reserveBullets = 0;
        Step(1.1f);
        var rifle = p.Held!;
        // A clip this large cannot run dry here, so 100 less what is left is the number of shots.
        rifle.bulletsLeft = 100;
        Hold(Frame);
        Assert.Equal(99, rifle.bulletsLeft);
        Hold(0.5f - Frame);
        // Shots fall at about 0, 0.1, 0.2, 0.3 and 0.4 second; a sixth may just fit in, depending
        // on how the frames fall.
        Assert.InRange(100 - rifle.bulletsLeft, 5, 6);
        Step(1); // rested: the next press fires at once again
        Hold(Frame);
        Assert.InRange(100 - rifle.bulletsLeft, 6, 7);
    }

    [Fact]
    public void A_rate_shorter_than_a_frame_fires_several_shots_a_frame_but_never_past_an_empty_clip()
    {
        var p = Rifle();
        // A frame of 1/60 second holds about four steps of 0.004, so two frames would allow some
        // eight shots from a clip of five. The count must stop at 0 and not go below it.
        p.Record("RIFLE").fireRate = 0.004f;
        Step(1.1f);
        var rifle = p.Held!;
        Hold(Frame);
        Assert.InRange(rifle.bulletsLeft, 0, 2); // about four shots in one frame
        Hold(Frame);
        Assert.Equal(0, rifle.bulletsLeft);
        Assert.Equal(0, p.Record("RIFLE").bulletsPerClip);
        Assert.True(rifle.isReloading);
    }

    [Fact]
    public void An_empty_clip_reloads_by_itself_after_half_a_second_plus_the_reload_time()
    {
        var p = Rifle();
        Step(1.1f);
        var rifle = p.Held!;
        // The fifth and last shot falls near 0.4 second. Half a second and the 2 second reload
        // bring the refill to about 2.9, so the clip is still empty after the first wait below and
        // full after the second.
        Hold(0.5f);
        Assert.Equal(0, rifle.bulletsLeft);
        Assert.True(rifle.isReloading);
        Assert.False(p.Weapons.isFiring || FiresNow(rifle));
        Step(2.4f);
        Assert.Equal(0, rifle.bulletsLeft);
        Step(0.2f);
        Assert.False(rifle.isReloading);
        // Five rounds move from the reserve of 12 and leave 7.
        Assert.Equal((5, 7), (rifle.bulletsLeft, rifle.reserveBulletsLeft));
        Assert.Equal((5, 7), (p.Record("RIFLE").bulletsPerClip, p.Record("RIFLE").reserveBullets));
    }

    /// <summary>
    /// Calls Fire directly, past the trigger flag, and tells a shot by the changed count. It spends
    /// a round if the weapon does fire.
    /// </summary>
    bool FiresNow(FPSWeapon w)
    {
        int before = w.bulletsLeft;
        w.Fire();
        return w.bulletsLeft != before;
    }

    /// <summary>
    /// The clip takes what it lacks or what the reserve has, whichever is less. With 12 of 30 and
    /// 90 in reserve it takes 18, giving 30 and 72; with 5 of 30 and 10 in reserve it gets just
    /// those 10, giving 15 and 0.
    /// </summary>
    [Theory]
    [InlineData(30, 5, 10, 15, 0)]
    [InlineData(30, 0, 10, 10, 0)]
    [InlineData(30, 0, 90, 30, 60)]
    [InlineData(30, 12, 90, 30, 72)]
    [InlineData(30, 30, 90, 30, 90)]
    [InlineData(30, 5, 0, 5, 0)]
    public void A_magazine_swap_moves_rounds_from_the_reserve_and_makes_none(int size, int clip, int reserve, int clipAfter, int reserveAfter)
    {
        Assert.Equal((clipAfter, reserveAfter), FPSWeapon.Refill(size, clip, reserve));
    }

    [Fact]
    public void The_reload_request_is_one_shot_and_a_full_clip_or_empty_reserve_ignores_it()
    {
        var p = Rifle();
        Step(1.1f);
        var rifle = p.Held!;
        GameSettings.mobileReloading = true;
        Step(Frame);
        Assert.False(GameSettings.mobileReloading);
        Assert.False(rifle.isReloading); // full clip

        // Three shots in 0.25 second leave 2 of 5, so this time the request is accepted; the
        // reload then takes 3 from the reserve, 12 to 9.
        Hold(0.25f);
        Assert.Equal(2, rifle.bulletsLeft);
        GameSettings.mobileReloading = true;
        Step(Frame);
        Assert.False(GameSettings.mobileReloading);
        Assert.True(rifle.isReloading);
        Step(2.05f);
        Assert.Equal((5, 9), (rifle.bulletsLeft, rifle.reserveBulletsLeft));

        rifle.reserveBulletsLeft = 0;
        // One shot makes room in the clip, so only the empty reserve can be the reason the request
        // is ignored.
        Hold(Frame);
        GameSettings.mobileReloading = true;
        Step(Frame);
        Assert.False(rifle.isReloading);
    }

    [Fact]
    public void Switching_away_during_a_reload_cancels_it_and_the_next_draw_takes_in_again()
    {
        var p = Rifle();
        Step(1.1f);
        var rifle = p.Held!;
        Hold(0.25f);
        GameSettings.mobileReloading = true;
        Step(1);
        Draw(p, 2, settle: Frame);
        // The reload was 1 second into its 2 when the weapon changed. These 2 seconds would have
        // finished it, so the unchanged 2 and 12 show that it was cancelled and not just hidden.
        Step(2);
        Assert.Equal((2, 12), (rifle.bulletsLeft, rifle.reserveBulletsLeft));

        Draw(p, 1, settle: Frame);
        Assert.False(rifle.isReloading);
        Assert.False(rifle.doneTaking);
        Step(1.05f);
        Assert.True(rifle.doneTaking);
    }

    [Fact]
    public void The_inspect_request_is_one_shot_and_lasts_two_seconds()
    {
        var p = Rifle();
        GameSettings.mobileLook = true;
        Step(Frame);
        Assert.False(GameSettings.mobileLook);
        Assert.True(p.Held!.isLooking);
        Step(2.05f);
        Assert.False(p.Held.isLooking);
    }

    [Fact]
    public void An_inspect_cut_short_by_a_switch_does_not_block_the_next_one()
    {
        var p = Rifle();
        var rifle = p.Held!;
        GameSettings.mobileLook = true;
        Step(0.5f);
        Draw(p, 2, settle: 0.1f);
        Draw(p, 1, settle: 1.1f);
        // About 1.7 seconds have passed since the request (0.5 + 0.1 + 1.1), less than the 2 an
        // inspect lasts, so it was the switch that ended it.
        Assert.Same(rifle, p.Held);
        Assert.False(rifle.isLooking);
        GameSettings.mobileLook = true;
        Step(Frame);
        Assert.True(rifle.isLooking);
    }

    /// <summary>
    /// The clip holds eight. From 3 with 20 in reserve it takes five shells and ends full, with the
    /// pump; with 2 in reserve it stops at 5 without one.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 5, false)]
    [InlineData(3, 20, 8, true)]
    public void A_shotgun_loads_shell_by_shell_and_pumps_only_when_it_ends_with_eight(int clip, int reserve, int clipAfter, bool pumped)
    {
        var p = new ArmedPlayer(Catalog);
        p.Weapons.selectedPrimary = 4;
        Step(1.1f);
        var gun = p.Held!;
        Assert.Equal("SHOTGUN", gun.Name);
        gun.bulletsLeft = clip;
        gun.reserveBulletsLeft = reserve;
        gun.ReloadRemote();
        // Loading by shells has a flag of its own; isReloading stays false throughout the start.
        Assert.True(gun.ShotGunReload);
        Assert.False(gun.isReloading);

        int shells = clipAfter - clip;
        // Each shell adds 0.4 second to fixed parts of 1.85 in all: two shells take 2.65 seconds,
        // five take 3.85. The state is checked 0.05 before and 0.05 after that moment.
        float length = 0.5f + 0.4f * shells + 0.6f + 0.75f;
        Step(length - 0.05f);
        Assert.True(gun.ShotGunReload);
        Assert.Equal(clipAfter, gun.bulletsLeft);
        // The pump is recognised by its sound, the clip last set on the audio source.
        Assert.Equal(pumped, p.Weapons.firstPersonAudioSource!.Clip == p.Record("SHOTGUN").clipPull);
        Step(0.1f);
        Assert.False(gun.ShotGunReload);
        Assert.Equal((clipAfter, reserve - shells), (p.Record("SHOTGUN").bulletsPerClip, p.Record("SHOTGUN").reserveBullets));
    }

    [Fact]
    public void Zero_times_in_a_record_become_a_hundredth_of_a_second_at_first_draw()
    {
        var p = new ArmedPlayer(Catalog);
        var record = p.Record("PISTOL");
        // Set before the first frame, because the values are corrected when the weapon is first
        // drawn.
        record.reloadTime = 0;
        record.fireRate = -1;
        Step(Frame);
        Assert.Equal(0.01f, record.reloadTime);
        Assert.Equal(0.01f, record.fireRate);
    }

    [Fact]
    public void A_top_up_adds_one_clip_to_the_reserve_up_to_the_starting_reserve()
    {
        var p = Rifle();
        var rifle = p.Held!;
        // The reserve is still at its starting 12, so there is nothing to add and the call returns
        // false.
        Assert.False(rifle.RefillAmmo());
        rifle.reserveBulletsLeft = 3;
        Assert.True(rifle.RefillAmmo());
        Assert.Equal(8, rifle.reserveBulletsLeft);
        // 8 and a clip of 5 would make 13; the reserve stops at the starting 12.
        Assert.True(rifle.RefillAmmo());
        Assert.Equal(12, p.Record("RIFLE").reserveBullets);
    }

    [Fact]
    public void A_record_copied_with_its_rig_template_keeps_its_own_counters()
    {
        var template = SceneObject.CreateTemplate("Rig");
        var cam = SceneObject.CreateChild("Camera", template);
        var weapons = WeaponRig.Build(template, 1, cam.Transform, null, Catalog);
        var a = SceneObject.Instantiate(template).GetComponent<PlayerWeapons>()!;
        var b = SceneObject.Instantiate(template).GetComponent<PlayerWeapons>()!;
        a.secondaryWeapons[0].bulletsPerClip = 3;
        Assert.Equal(12, b.secondaryWeapons[0].bulletsPerClip);
        Assert.Equal(12, weapons.secondaryWeapons[0].bulletsPerClip);
        // A copy's record must point at the weapon inside that copy. If it still pointed at the
        // template's weapon, copies would share one model, so the root of the weapon is checked as
        // well.
        Assert.NotSame(weapons.secondaryWeapons[0].firstPersonWeapon, a.secondaryWeapons[0].firstPersonWeapon);
        Assert.Same(a.secondaryWeapons[0].firstPersonWeapon!.SceneObject.Transform.Root, a.SceneObject.Transform);
    }
}
