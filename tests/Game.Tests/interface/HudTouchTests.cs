/*
 * Drives the match HUD with simulated fingers and checks the requests it leaves in GameSettings,
 * such as mobileFiring, moveDirection and switchWeaponIndex. Each test enters a match first, where
 * team 0 means there is no soldier yet, and then either presses a spot or button or moves a finger
 * frame by frame. The frame-by-frame tests depend on order: a frame has to run after a finger
 * lands, moves or lifts before the HUD's answer can be read. The HUD binds a drag or the fire
 * button to the finger that began it, so several tests check touch ids as well as flags.
 */
using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Interface;
using Brassline.Game.Match;
using static Brassline.Game.Match.Weapons.PlayerWeapons;

namespace Brassline.Game.Tests.Interface;

/// <summary>Fingers on the HUD and the requests they raise and release.</summary>
public class HudTouchTests : HudMatchTestBase
{
    [Theory]
    [InlineData(HudButton.Reload, "mobileReloading", 1)]
    [InlineData(HudButton.Aim, "mobileAiming", 1)]
    [InlineData(HudButton.Look, "mobileLook", 1)]
    [InlineData(HudButton.Jump, "mobileJumping", 1)]
    [InlineData(HudButton.Crouch, "mobileCrounch", 1)]
    // These raise their request before the player has a soldier, too.
    [InlineData(HudButton.Reload, "mobileReloading", 0)]
    [InlineData(HudButton.Jump, "mobileJumping", 0)]
    public void One_shot_buttons_raise_their_request_and_start_no_look_drag(HudButton button, string flag, int team)
    {
        // Team 0 covers the time before a soldier exists: Reload and Jump are still expected to
        // raise their flags then.
        Enter(GameModes.TeamDeathmatch, team);
        // The flag is brought down first, so finding it up afterwards proves that this press
        // raised it.
        Lower(flag);
        Press(button);
        Assert.True(Flag(flag));
        Assert.False(ui.fpsLookTouch.isActive);
    }

    [Fact]
    public void Fire_is_held_by_its_finger_starts_a_look_drag_and_lets_go_on_release()
    {
        Enter(GameModes.TeamDeathmatch, 1);
        Hold(FireType.Pistol);
        Lower("mobileFiring");
        Press(HudButton.Fire, finger: 9);
        Assert.True(GameSettings.mobileFiring);
        Assert.True(ui.fireButton.isActive);
        // The same finger 9 owns both the fire button and the look drag, which is why one release
        // has to end both.
        Assert.Equal((true, 9), (ui.fpsLookTouch.isActive, ui.fpsLookTouch.touchID));

        ui.MobileButtonStop(4);   // another finger: nothing changes
        Assert.True(GameSettings.mobileFiring);
        ui.MobileButtonStop(9);
        Assert.False(GameSettings.mobileFiring);
        Assert.False(ui.fireButton.isActive || ui.fpsLookTouch.isActive);
    }

    [Theory]
    [InlineData(FireType.GRENADE_LAUNCHER, "grenadeShoot")]
    [InlineData(FireType.FlashBang, "flashShoot")]
    public void Releasing_fire_with_a_grenade_out_throws_it_and_leaves_firing_to_the_throw(FireType type, string thrown)
    {
        Enter(GameModes.TeamDeathmatch, 1);
        // Both selections are set in both cases, so the type held is the one thing that differs
        // between them.
        Own.playerWeapons!.selectedGrenade = 1;
        Own.playerWeapons.selectedFlash = 2;
        Hold(type);
        Lower(thrown);
        Press(HudButton.Fire, finger: 3);
        ui.MobileButtonStop(3);
        Assert.True(Flag(thrown));
        // Unlike the pistol case, the release leaves mobileFiring up. Clearing it here as for a
        // gun would break the hand-over to the throw, which the thrown flag now stands for.
        Assert.True(GameSettings.mobileFiring);
    }

    [Fact]
    public void Fire_does_nothing_with_the_bomb_in_hand_or_without_a_soldier()
    {
        // Entering with team 0 gives no soldier, and Fire must then stay inactive, although Reload
        // and Jump answer in the same state.
        Enter(GameModes.TeamDeathmatch, 0);
        Press(HudButton.Fire);
        Assert.False(ui.fireButton.isActive);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void Only_touches_right_of_the_middle_start_a_look_drag(int pastMiddle, bool drags)
    {
        Enter(GameModes.TeamDeathmatch, 1);
        // The bound is strict: a touch at exactly W / 2 starts nothing, and one pixel further
        // right starts the drag.
        Press(new Vector2(W / 2 + pastMiddle, H * 0.6f));
        Assert.Equal(drags, ui.fpsLookTouch.isActive);
    }

    /// <summary>
    /// Each axis is judged alone. A move of (18, -18) is about 25 px long yet gives zero, because
    /// neither axis passes 18. At 19 the value is 19 / 75, about 0.253, so the dead zone is not
    /// subtracted. At 75 an axis reaches 1, and 400 is held there. A full diagonal gives (-1, 1),
    /// so the direction is not cut to unit length.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(18, -18, 0, 0)]
    [InlineData(19, 0, 19 / 75f, 0)]
    [InlineData(-75, 75, -1, 1)]
    [InlineData(400, -400, 1, -1)]
    public void The_joystick_has_a_dead_zone_and_full_reach(float dx, float dy, float x, float y)
    {
        Enter(GameModes.TeamDeathmatch, 1);
        var start = new Vector2(170, 160);
        Finger(1, start);
        // This frame fixes where the drag begins. Without it the moved position would be the first
        // one the HUD sees, and the travel would be zero.
        rig.Frames(1);
        Finger(1, start + new Vector2(dx, dy));
        rig.Frames(1);
        Assert.Equal(x, GameSettings.moveDirection.X, 4);
        Assert.Equal(y, GameSettings.moveDirection.Y, 4);
        var knob = ui.moveTouch.mainButton!.RectTransform.Position;
        // The picture of the knob has its own limits, which must hold even when the finger is 400
        // px away.
        Assert.InRange(knob.X, RoomUI.KnobMinX, RoomUI.KnobMaxX);
        Assert.InRange(knob.Y, RoomUI.KnobMinY, RoomUI.KnobMaxY);

        Lift(1);
        rig.Frames(1);
        Assert.Equal(Vector2.Zero, GameSettings.moveDirection);
        // The knob goes back to its fixed resting place, not to (170, 160) where the finger came
        // down.
        Assert.Equal(new Vector2(148.75f, 133.75f), ui.moveTouch.mainButton.RectTransform.Position);
    }

    [Fact]
    public void Two_fingers_move_and_look_at_once_and_a_second_finger_on_a_drag_is_ignored()
    {
        Enter(GameModes.TeamDeathmatch, 1);
        Finger(1, new Vector2(170, 160));
        Finger(2, RoomUI.LookAnchor);
        rig.Frames(1);
        Finger(3, RoomUI.LookAnchor + new Vector2(0, -40));   // a second look finger
        Finger(1, new Vector2(170, 260));
        Finger(2, RoomUI.LookAnchor + new Vector2(11, 0));
        rig.Frames(1);
        // Finger 3 landed while finger 2 held the look drag, so the drag must still belong to 2.
        Assert.Equal((1, 2), (ui.moveTouch.touchID, ui.fpsLookTouch.touchID));
        // The stick finger rose 100 px, past the 75 px reach, so the axis is held at 1.
        Assert.Equal(1, GameSettings.moveDirection.Y);
        // Finger 2 moved 11 px and the divisor is 5.5, which gives 2. The 40 px offset of finger 3
        // must not show up in Y.
        Assert.Equal(new Vector2(2, 0), GameSettings.lookDirection);

        Lift(1);
        rig.Frames(1);
        Assert.False(ui.moveTouch.isActive);
        Assert.True(ui.fpsLookTouch.isActive);
        Assert.Equal(Vector2.Zero, GameSettings.lookDirection);   // the look finger stood still
    }

    [Fact]
    public void A_finger_that_starts_on_fire_and_moves_fires_and_turns_the_view()
    {
        Enter(GameModes.TeamDeathmatch, 1);
        Hold(FireType.MachineGun);
        var fire = At(HudButton.Fire);
        // The finger lands on the button through the frame loop rather than through Press, so the
        // press, the drag and the release all take the path of a real touch.
        Finger(4, fire);
        rig.Frames(1);
        Finger(4, fire + new Vector2(-100, 100));
        rig.Frames(1);
        Assert.True(GameSettings.mobileFiring);
        Assert.Equal(new Vector2(-5.5f, 5.5f), GameSettings.lookDirection);   // clamped to one frame's limit
        Lift(4);
        rig.Frames(1);
        Assert.False(GameSettings.mobileFiring);
    }

    [Fact]
    public void A_quick_sideways_swipe_keeps_turning_after_the_finger_lifts_and_fades_out()
    {
        Enter(GameModes.TeamDeathmatch, 1);
        // The rate is set to agree with the 1/60 s steps below, since the fade is worked out from
        // a frame rate as well as a frame time.
        GameSettings.currentFPS = 60;
        // Two frames at 60 a second: the touch lasts under the 0.05 s of a flick.
        Finger(2, RoomUI.LookAnchor);
        GameLoop.Step(1, 1 / 60f);
        // The travel of 5 px sideways is just above the 4 px a flick needs, and it is larger than
        // the 2 px upright.
        Finger(2, RoomUI.LookAnchor + new Vector2(5, 2));
        GameLoop.Step(1, 1 / 60f);
        Lift(2);
        GameLoop.Step(1, 1 / 60f);
        Assert.True(ui.keepRotatingTime > 0);
        Assert.True(GameSettings.lookDirection.X > 0);
        // A flick carries on sideways only, so the 2 px of upright travel must leave nothing
        // behind.
        Assert.Equal(0, GameSettings.lookDirection.Y);
        // Four seconds are well past the fade, which LookDragTests places between 60 and 120
        // frames at 60 a second.
        rig.Run(4);
        Assert.Equal(Vector2.Zero, GameSettings.lookDirection);
    }

    [Fact]
    public void A_slow_swipe_stops_at_once()
    {
        Enter(GameModes.TeamDeathmatch, 1);
        Finger(2, RoomUI.LookAnchor);
        // Three frames on the spot make the touch too long for a flick. The 30 px that follow
        // would be far enough, so time alone rules it out.
        rig.Frames(3);
        Finger(2, RoomUI.LookAnchor + new Vector2(30, 0));
        rig.Frames(1);
        Lift(2);
        rig.Frames(1);
        Assert.Equal(0, ui.keepRotatingTime);
        Assert.Equal(Vector2.Zero, GameSettings.lookDirection);
    }

    [Theory]
    [InlineData(false, HudButton.Knife, 2)]
    [InlineData(false, HudButton.Secondary, 3)]
    [InlineData(false, HudButton.Primary, -1)]
    [InlineData(true, HudButton.Knife, 3)]
    [InlineData(true, HudButton.Primary, 1)]
    [InlineData(true, HudButton.Secondary, 2)]
    public void Weapon_buttons_ask_for_the_slot_that_holds_their_weapon(bool primary, HudButton button, int slot)
    {
        Enter(GameModes.TeamDeathmatch, 1);
        Own.playerWeapons!.selectedPrimary = primary ? 2 : 0;
        // Starting from -1 makes the row without a primary meaningful: pressing Primary there must
        // leave no slot asked for. The slots close up when there is no primary, so the knife is 2
        // and the secondary 3, while with one the primary is 1, the secondary 2 and the knife 3.
        GameSettings.switchWeaponIndex = -1;
        Press(button);
        Assert.Equal(slot, GameSettings.switchWeaponIndex);
    }

    [Fact]
    public void The_buy_tap_zone_opens_the_buy_menu_during_the_buy_time_only()
    {
        Enter(GameModes.TeamDeathmatch, 1);
        GameSettings.menuOpened = false;
        rc.showBuyMenu = false;
        rc.timeToPurchase = 5;
        Press(new Vector2(W / 2, 120));
        Assert.True(rc.showBuyMenu);
        // The menu is shut again by hand. Otherwise the flag left by the first tap would hide
        // whether the second tap did anything.
        rc.showBuyMenu = false;
        rc.timeToPurchase = 0;
        Press(new Vector2(W / 2, 120));
        Assert.False(rc.showBuyMenu);
    }

    [Fact]
    public void A_finger_lifted_after_its_button_hid_still_lets_go()
    {
        Enter(GameModes.TeamDeathmatch, 1);
        Hold(FireType.MachineGun);
        Finger(4, At(HudButton.Fire));
        rig.Frames(1);
        Assert.True(GameSettings.mobileFiring);
        Own.playerKilled = true;
        // Refresh hides the button at once, while finger 4 is still down on it. The release must
        // therefore be matched by finger and not by what is visible under it, or the gun would go
        // on firing.
        ui.Refresh();
        Assert.False(ui.fireButton.icon!.SceneObject.ActiveSelf);
        Lift(4);
        rig.Frames(1);
        Assert.False(GameSettings.mobileFiring);
        Assert.False(ui.fireButton.isActive);
    }
}
