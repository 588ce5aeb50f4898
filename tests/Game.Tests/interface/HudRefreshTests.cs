/*
 * Puts a match into a known state and checks which parts of the HUD are shown, with what text,
 * size and colour. The tests enter a room through the inherited Enter, change the controller, the
 * own soldier or the static GameSettings, and have the HUD take that up by calling Refresh or by
 * running frames. Fading and blinking depend on time, so those tests also run the rig forward. The
 * blink table is checked by calling RoomUI.BlinkFor directly.
 */
using Brassline.Engine;
using Brassline.Game.Interface;
using Brassline.Game.Match;
using static Brassline.Game.Match.Weapons.PlayerWeapons;

namespace Brassline.Game.Tests.Interface;

/// <summary>What the HUD shows for the state of the match.</summary>
public class HudRefreshTests : HudMatchTestBase
{
    /// <summary>
    /// A missing component counts as hidden, and so does one whose parent is switched off. Enabled
    /// plays no part here, which is why Seen reads it separately for the buy icon.
    /// </summary>
    static bool On(Component? c) => c != null && c.SceneObject.ActiveInHierarchy;

    /// <summary>Shown or not, in one string: team panel, compact panel, bomb, defuse, clock, bomb icon, joystick, health, buy icon enabled.</summary>
    string Seen()
    {
        bool[] seen =
        [
            On(ui.roundHow), On(ui.roundHowFFA), On(ui.c4Button.icon), On(ui.DiffuseButton.icon), On(ui.roundTimeText),
            On(ui.roundBombIcon), On(ui.moveTouch.mainButton), On(ui.HpI), ui.shopBuyT!.Enabled,
        ];
        // One sign for each entry, in the order of the array, which must stay that of the column
        // header over the test rows. For example, "+-+-+-+++" means team panel, bomb, clock,
        // joystick, health and buy icon shown, and the compact panel, defuse and bomb icon not.
        return string.Concat(seen.Select(b => b ? '+' : '-'));
    }

    /// <summary>
    /// The state is a set of words looked for with Contains, so "carrier planted" sets both
    /// conditions and "alive" sets none. In the planted rows the bomb icon takes the clock's place,
    /// and the carrier's bomb button goes.
    /// </summary>
    [Theory]
    //  mode, team, state,                 team ffa bomb defuse clock bombicon stick hp buy
    [InlineData("TDM", 1, "alive", "+---+-+++")]
    [InlineData("FFA", 1, "alive", "-+--+-+++")]
    [InlineData("NORMAL", 1, "alive", "+--++-+++")]
    [InlineData("NORMAL", 2, "carrier", "+-+-+-+++")]
    [InlineData("NORMAL", 2, "alive", "+---+-+++")]
    [InlineData("NORMAL", 2, "carrier planted", "+----++++")]
    [InlineData("NORMAL", 1, "planted", "+--+-++++")]
    [InlineData("TDM", 1, "dead", "+---+---+")]
    [InlineData("TDM", 0, "", "+---+---+")]
    [InlineData("TDM", 1, "buy over", "+---+-++-")]
    public void The_refresh_shows_what_the_state_calls_for(string mode, int team, string state, string expected)
    {
        Enter(mode, team);
        rc.timeToPurchase = state.Contains("buy over") ? 0 : 5;
        // Own needs a soldier, so "carrier" and "dead" can only be used in rows with a team other
        // than 0.
        if (state.Contains("carrier")) GameSettings.C4Who = Own.MeName;
        else GameSettings.C4Who = "someone else";
        if (state.Contains("planted")) GameSettings.C4on = true;
        if (state.Contains("dead")) Own.playerKilled = true;
        ui.Refresh();
        Assert.Equal(expected, Seen());
        // Only the dead row and the row without a team go on to the checks below.
        if (team != 0 && !state.Contains("dead")) return;
        // Without a live soldier the control backs of fire and jump stay, their icons go.
        Assert.True(On(ui.fireButton.background) && On(ui.jumpButton.background));
        Assert.False(On(ui.fireButton.icon) || On(ui.Gun2Button.background) || On(ui.cashText));
    }

    /// <summary>
    /// Each health point is 3.04 px wide: 26 gives 79.04 and 25 gives 76, which is also where red
    /// begins. Health below zero gives a width of 0, not a negative one.
    /// </summary>
    [Theory]
    [InlineData(100, 304, false)]
    [InlineData(26, 79.04f, false)]
    [InlineData(25, 76, true)]
    [InlineData(1, 3.04f, true)]
    [InlineData(0, 0, true)]
    [InlineData(-20, 0, true)]
    public void The_health_bar_is_304_px_at_full_health_and_red_at_25_or_less(int hp, float width, bool red)
    {
        Enter(GameModes.TeamDeathmatch, 1);
        rc.currentHP = hp;
        ui.Refresh();
        Assert.Equal(width, ui.HpI!.RectTransform.SizeDelta.X, 3);
        Assert.Equal(13, ui.HpI.RectTransform.SizeDelta.Y);
        Assert.Equal(red ? Color.Red : Color.White, ui.HpI.Color);
        // Healthy, the bar sits in a dark frame that keeps it visible on snow.
        Assert.Equal(red ? Color.Red : RoomUI.HealthBackColour, ui.HpBack!.Color);
    }

    [Theory]
    [InlineData(FireType.SniperRifle, true)]
    [InlineData(FireType.SniperRifleAuto, false)]
    public void Scoping_in_with_a_bolt_sniper_swaps_the_team_panel_and_empties_the_cash(FireType type, bool swaps)
    {
        Enter(GameModes.TeamDeathmatch, 1);
        rc.totalCash = 800;
        ui.Refresh();
        Assert.Equal("$ 800", ui.cashText!.Text);
        Hold(type);
        // The scope picture is what makes the scope appear, for both fire types; the held weapon's
        // type decides whether the panel and the cash change as well.
        GameSettings.currentScopeTexture = HudArt.Scope;
        ui.Refresh();
        Assert.True(On(ui.sniperScope));
        Assert.Equal(4 * H, ui.sniperScope!.RectTransform.SizeDelta.X, 2);
        Assert.Equal(swaps, On(ui.roundHowFFA));
        Assert.Equal(!swaps, On(ui.roundHow));
        Assert.Equal(swaps ? "" : "$ 800", ui.cashText.Text);

        // Without the scope picture the team panel is back in both cases, although the same weapon
        // is still held.
        GameSettings.currentScopeTexture = null;
        ui.Refresh();
        Assert.False(On(ui.sniperScope));
        Assert.True(On(ui.roundHow));
    }

    [Fact]
    public void The_gun_buttons_show_the_held_weapons_pictures_and_ammunition()
    {
        Enter(GameModes.TeamDeathmatch, 1);
        var weapons = Own.playerWeapons!;
        ui.Refresh();
        var secondary = weapons.secondaryWeapons[weapons.selectedSecondary];
        // The numbers in the names do not pair up: the secondary weapon's picture is on
        // Gun3Button, while its ammunition is in Gun1Ammo.
        Assert.Equal(secondary.firstPersonWeapon!.weaponName, ui.Gun3Button.icon!.Sprite!.Name);
        Assert.Equal($"{secondary.bulletsPerClip} / {secondary.reserveBullets}", ui.Gun1Ammo!.Text);
        // No primary weapon is shown at first, so its icon is disabled and its ammunition text is
        // empty.
        Assert.False(ui.Gun2Button.icon!.Enabled);
        Assert.Equal("", ui.Gun2Ammo!.Text);

        // Takes the first primary record at index 2 or later that has a first-person weapon.
        // FindIndex gives -1 if there is none, and the list lookup below would then throw.
        int primary = weapons.primaryWeapons.FindIndex(w => w.firstPersonWeapon != null && weapons.primaryWeapons.IndexOf(w) >= 2);
        weapons.selectedPrimary = primary;
        ui.Refresh();
        var record = weapons.primaryWeapons[primary];
        Assert.True(ui.Gun2Button.icon.Enabled);
        Assert.Equal(record.firstPersonWeapon!.Name, ui.Gun2Button.icon.Sprite!.Name);
        Assert.Equal($"{record.bulletsPerClip} / {record.reserveBullets}", ui.Gun2Ammo.Text);
    }

    [Fact]
    public void The_buy_hint_counts_down_the_buy_time_and_the_shield_time()
    {
        Enter(GameModes.TeamDeathmatch, 1);
        var xml = rc.xml!;
        rc.timeToPurchase = 9;
        rc.timeToShield = 3;
        ui.Refresh();
        // The expected text is put together from the same xml entries, so the test holds whatever
        // their wording. The buy hint has an empty line before its number; the shield hint has
        // none.
        Assert.Equal(xml.button76 + "\n\n9" + xml.button77, ui.buyMenuText.mainText!.Text);
        Assert.Equal(ui.buyMenuText.mainText.Text, ui.buyMenuText.textShadow!.Text);
        Assert.Equal(xml.button86 + "3" + xml.button77, ui.shieldText.mainText!.Text);
        rc.currentRespawnTime = 4;
        ui.Refresh();
        Assert.Equal(xml.button74 + "4" + xml.button75, ui.respawnTimeText.textShadow!.Text);
    }

    [Fact]
    public void A_hit_reddens_the_screen_and_lights_its_arrow_until_it_fades()
    {
        Enter(GameModes.TeamDeathmatch, 1);
        // Directions count from 1, so 3 lights the arrow at index 2 and the one at index 0 stays
        // clear.
        rc.DoHitDetector(3);
        rig.Frames(1);
        ui.Refresh();
        Assert.True(ui.previousHitDetector);
        // The red screen's alpha is a seventh of its fade value, while the arrow uses its fade
        // value as it is.
        Assert.Equal(rc.redScreenFade / 7, ui.redScreen!.Color.A, 4);
        Assert.Equal(rc.hitLeftFade, ui.hitDetectorSet[2]!.Color.A, 4);
        Assert.Equal(0, ui.hitDetectorSet[0]!.Color.A);
        Assert.Equal(ui.mainCanvas!.Size, ui.redScreen.RectTransform.SizeDelta);
        Assert.True(rig.StepUntil(() => !rc.doingHitDetector, 3));
        // One more frame lets the HUD take up the end of the hit. The red screen then goes back to
        // white with alpha 0, not to a clear red.
        rig.Frames(1);
        Assert.Equal(new Color(1, 1, 1, 0), ui.redScreen.Color);
        Assert.False(ui.previousHitDetector);
    }

    /// <summary>
    /// The first five pairs of rows each stay within one step: 0.4 and 0.315 both give OnOff20, and
    /// 0.2 is already OnOff10. At 0.005 there is no sequence left, so the result is null.
    /// </summary>
    [Theory]
    [InlineData(1f, "OnOff40")]
    [InlineData(0.555f, "OnOff40")]
    [InlineData(0.4f, "OnOff20")]
    [InlineData(0.315f, "OnOff20")]
    [InlineData(0.2f, "OnOff10")]
    [InlineData(0.175f, "OnOff10")]
    [InlineData(0.15f, "OnOff05")]
    [InlineData(0.105f, "OnOff05")]
    [InlineData(0.05f, "OnOff0")]
    [InlineData(0.005f, null)]
    public void The_bomb_icon_blinks_faster_as_the_bomb_time_runs_out(float bombTime, string? sequence)
        => Assert.Equal(sequence, RoomUI.BlinkFor(bombTime));

    [Fact]
    public void A_planted_bomb_replaces_the_clock_with_a_blinking_icon_until_it_is_gone()
    {
        Enter(GameModes.Normal, 1);
        GameSettings.C4on = true;
        rig.Frames(1);
        Assert.False(On(ui.roundTimeText));
        Assert.True(On(ui.roundBombIcon) && ui.pip1);
        Assert.Equal(Color.White, ui.roundBombIcon!.Color);
        rig.Run(2.05f);
        Assert.Equal(Color.Red, ui.roundBombIcon.Color);
        rig.Run(10);
        // bombTime falls from 1 towards 0 over 45 seconds. After about 12.1 seconds it is near
        // 0.731, and the margin of 0.01 stands for 0.45 seconds.
        Assert.InRange(ui.bombTime, 1 - 12.1f / 45 - 0.01f, 1 - 12.1f / 45 + 0.01f);

        GameSettings.C4on = false;
        rig.Frames(1);
        Assert.True(On(ui.roundTimeText));
        Assert.False(On(ui.roundBombIcon));
        // The fraction is back at 1 once the bomb is gone, so the next one starts from the full
        // time.
        Assert.Equal(1, ui.bombTime);
    }

    [Fact]
    public void The_bomb_icon_flashes_green_while_the_carrier_stands_in_a_site()
    {
        Enter(GameModes.Normal, 2);
        GameSettings.C4Who = Own.MeName;
        // The flash needs both conditions set here: the own soldier carries the bomb and the site
        // tag is on.
        rc.C4Tag = true;
        ui.Refresh();
        Assert.True(ui.colorC4);
        Assert.Equal(Color.Green, ui.c4Button.icon!.Color);
        // After 0.2 seconds the icon is in the white half of its flash, though colorC4 is only
        // cleared by the refresh after the tag goes.
        rig.Run(0.2f);
        Assert.Equal(Color.White, ui.c4Button.icon.Color);
        rc.C4Tag = false;
        ui.Refresh();
        Assert.False(ui.colorC4);
        Assert.Equal(Color.White, ui.c4Button.icon.Color);
    }
}
