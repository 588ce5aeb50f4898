/*
 * Checks how a player's weapon lists, slot requests and throwables decide which weapon is held.
 * The tests write the inputs, either the selected entries on p.Weapons or the static GameSettings
 * blackboard, then step the game loop and read p.Held and globalWeaponIndex. Requests written to
 * GameSettings take effect only when a frame runs, while calls such as SwitchWeaponFlash act at
 * once. The expected names and positions come from the rigs and round timings in WeaponTestBase.
 */
using Brassline.Engine;
using Brassline.Game.Match;

namespace Brassline.Game.Tests.Match.Weapons;

public class WeaponSelectionTests : WeaponTestBase
{
    [Fact]
    public void Combined_list_joins_the_six_lists_in_order_and_the_held_weapon_streams_its_position()
    {
        var p = new ArmedPlayer(Catalog);
        var names = p.Weapons.totalWeapons.Select(w => w.firstPersonWeapon?.Name ?? "-").ToArray();
        // Team 1's rig in order: five primaries (0 to 4), two secondaries (5, 6), the knife (7),
        // two grenade entries (8, 9), three flash entries (10 to 12) and the bomb (13). A "-" is a
        // null entry, which still takes up a position.
        Assert.Equal(new[] { "-", "-", "RIFLE", "SNIPER", "SHOTGUN", "PISTOL", "PISTOL2", "KNIFE", "-", "HE", "-", "-", "FLASH", "BOMB" }, names);
        Assert.Equal(-1, p.Weapons.globalWeaponIndex);
        Assert.Null(p.Held);

        Step(Frame); // the first frame handles the spawn's slot request 1: without a primary, the pistol
        // PISTOL is entry 0 of the secondaries, behind five primary entries, so its position is 5
        // + 0.
        Assert.Equal(5, p.Weapons.globalWeaponIndex);

        p.Weapons.selectedPrimary = 3;
        // The spawn's request was already 1 and a handled request is not redone, so slot 3 is
        // asked for in between to make the next 1 count as new.
        Draw(p, 3);
        Draw(p, 1);
        Assert.Equal("SNIPER", p.Held!.Name);
        Assert.Equal(3, p.Weapons.globalWeaponIndex);
        Assert.Equal(3, p.Held.weaponIndex);

        p.Weapons.SwitchWeaponFlash();
        Assert.Equal(0, p.Weapons.selectedFlash);
        Assert.Equal("SNIPER", p.Held.Name); // flash entry 0 is "none"
        p.Weapons.selectedFlash = 2;
        p.Weapons.SwitchWeaponFlash();
        // 5 primaries + 2 secondaries + 1 special + 2 grenade entries + flash entry 2 = 12.
        Assert.Equal(12, p.Weapons.globalWeaponIndex);
    }

    [Fact]
    public void Each_team_rig_numbers_its_own_list_and_every_model_starts_hidden_and_linked()
    {
        var t = new ArmedPlayer(Catalog, team: 2, name: "T");
        Assert.Equal(2, t.IndexOf("SHOTGUN"));
        // Team 2 lists four primaries, not five, so its first secondary sits at 4.
        Assert.Equal(4, t.IndexOf("PISTOL2"));
        // No frame has been stepped, so the spawn's draw has not happened and even the pistol is
        // still hidden. Null entries have no model to check.
        foreach (var entry in t.Weapons.totalWeapons.Where(e => e.firstPersonWeapon != null))
        {
            Assert.False(entry.firstPersonWeapon!.SceneObject.ActiveSelf);
            Assert.Same(entry, entry.firstPersonWeapon.wSettings);
            Assert.False(entry.firstPersonWeapon.isThirdPerson);
            Assert.True(entry.thirdPersonWeapon!.isThirdPerson);
            Assert.Same(t.Weapons.thirdPersonAudioSource, entry.thirdPersonWeapon.audioSource);
        }
    }

    [Fact]
    public void A_model_listed_twice_takes_its_later_position()
    {
        var p = new ArmedPlayer(Catalog);
        p.Weapons.specialWeapons.Add(p.Weapons.secondaryWeapons[0]);
        // The combined list comes from set-up, so it has to run again before the added entry has a
        // position.
        p.Weapons.QuickSetup(true);
        p.Weapons.GetWeaponToSelect(1);
        // The list now has 15 entries and the second PISTOL follows the knife at 5 + 2 + 1 = 8,
        // which is 15 - 7. The draw goes through the secondary list, yet the position reported is
        // the later one.
        Assert.Equal(p.Weapons.totalWeapons.Count - 7, p.Weapons.globalWeaponIndex);
        Assert.Equal("PISTOL", p.Held!.Name);
    }

    /// <summary>
    /// With a primary the slots are 1 primary, 2 secondary, 3 knife; without one they close up to 1
    /// secondary, 2 knife. Anything outside that range, below as well as above, becomes 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "PISTOL", 1)]
    [InlineData(0, 2, "KNIFE", 2)]
    [InlineData(0, 3, "PISTOL", 1)] // no primary: slot 3 is out of range and becomes 1
    [InlineData(1, 3, "PISTOL", 1)] // selection 1 is "none" as well
    [InlineData(2, 1, "RIFLE", 1)]
    [InlineData(2, 2, "PISTOL", 2)]
    [InlineData(2, 3, "KNIFE", 3)]
    [InlineData(2, 4, "RIFLE", 1)]
    [InlineData(2, -1, "RIFLE", 1)]
    public void Slot_requests_draw_by_whether_a_primary_is_held(int selectedPrimary, int request, string drawn, int requestAfter)
    {
        var p = new ArmedPlayer(Catalog);
        p.Weapons.selectedPrimary = selectedPrimary;
        // Replaces the spawn's own request before the first frame can handle it.
        GameSettings.switchWeaponIndex = request;
        Step(Frame);
        Assert.Equal(drawn, p.Held!.Name);
        // The corrected slot is written back to the blackboard and remembered as handled, so an
        // out-of-range request does not come up again on the next frame.
        Assert.Equal(requestAfter, GameSettings.switchWeaponIndex);
        Assert.Equal(requestAfter, p.Weapons.previousWeaponIndex);
        Assert.True(p.Held.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_slot_request_is_handled_once_and_an_open_window_holds_it_back()
    {
        var p = Armed();
        Assert.Equal("PISTOL", p.Held!.Name);
        GameSettings.menuOpened = true;
        p.Weapons.isFiring = true;
        GameSettings.switchWeaponIndex = 2;
        // Six frames pass with the window open: the request stays pending and firing is stopped,
        // then the first frame after closing draws the knife.
        Step(0.1f);
        Assert.Equal("PISTOL", p.Held!.Name);
        Assert.False(p.Weapons.isFiring);
        GameSettings.menuOpened = false;
        Step(Frame);
        Assert.Equal("KNIFE", p.Held!.Name);

        p.Weapons.GetWeaponToSelect(1); // e.g. a purchase; the request stays 2 and is not redone
        Step(0.1f);
        Assert.Equal("PISTOL", p.Held!.Name);
    }

    [Fact]
    public void A_selection_past_its_list_is_logged_and_draws_nothing()
    {
        var p = new ArmedPlayer(Catalog);
        // Slot 1 falls to the secondaries because no primary is selected, and that list has only
        // entries 0 and 1.
        p.Weapons.selectedSecondary = 9;
        Step(Frame);
        Assert.Null(p.Held);
        Assert.True(Logged("outside its list"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Throwing_gives_the_item_up_and_returns_to_the_gun_after_three_quarters_of_a_second(bool grenade)
    {
        var p = Armed();
        p.Weapons.selectedPrimary = 2;
        Draw(p, 1);
        string item = grenade ? "HE" : "FLASH";
        if (grenade) { p.Weapons.selectedGrenade = 1; p.Weapons.SwitchWeaponGrenade(); }
        else { p.Weapons.selectedFlash = 2; p.Weapons.SwitchWeaponFlash(); }
        // Both throwables deploy in 0.5 s, so after 0.6 s the item is ready for the trigger.
        Step(0.6f);
        Assert.Equal(item, p.Held!.Name);
        Assert.Equal(1, p.Record(item).bulletsPerClip);

        GameSettings.mobileFiring = true;
        Step(Frame);
        Assert.False(GameSettings.mobileFiring); // the pin is pulled once per press
        if (grenade) GameSettings.grenadeShoot = true;
        else GameSettings.flashShoot = true;
        // One frame takes the throw request, clears the flag, sets the selection back to 0
        // ("none") and empties the item's clip from 1 to 0.
        Step(Frame);
        Assert.False(GameSettings.grenadeShoot || GameSettings.flashShoot);
        Assert.Equal(0, grenade ? p.Weapons.selectedGrenade : p.Weapons.selectedFlash);
        Assert.Equal(0, p.Record(item).bulletsPerClip);
        // 36 frames (0.6 s) are still short of the 0.75 s wait; the next 12 bring it to 0.8 s and
        // past it.
        Step(0.6f);
        Assert.Equal(item, p.Held!.Name);
        Step(0.2f);
        Assert.Equal("RIFLE", p.Held!.Name);

        // nothing left to throw until a new one is bought or picked up
        if (grenade) p.Weapons.SwitchWeaponGrenade();
        else p.Weapons.SwitchWeaponFlash();
        // The selection is 0 again, so the switch finds no item and leaves the gun in hand.
        Assert.Equal("RIFLE", p.Held!.Name);
    }

    [Fact]
    public void The_bomb_carrier_draws_the_bomb_once_half_a_second_after_set_up()
    {
        GameSettings.currentGameMode = GameModes.Normal;
        var p = Armed(team: 2);
        p.Network.MeName = "Me";
        GameSettings.C4Who = "Me";
        // About 0.32 s have passed by the end of this, counting the frame in Armed, so the pistol
        // is still out. The next 0.3 s cross the half second.
        Draw(p, 1, settle: 0.3f);
        Assert.Equal("PISTOL2", p.Held!.Name);
        Step(0.3f);
        Assert.Equal("BOMB", p.Held!.Name);
        Assert.True(GameSettings.ShowMessageBombMe);
        Assert.True(p.Weapons.MeC4);

        p.Weapons.BombAfter();
        // A full second is twice the bomb's delay, so a second automatic draw would show up here.
        Step(1);
        Assert.Equal("PISTOL2", p.Held!.Name);
    }
}
