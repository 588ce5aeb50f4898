/*
 * Buys weapons in a running match, partly by calling Buy and partly by clicking the drawn window,
 * then compares cash, weapon lists and window state. Spawn enters a team with a chosen amount of
 * cash and fills the shared rc and bm fields, so it has to run before a test touches either; the
 * test without a soldier sets rc itself. Clicks and changed flags show their effect only after
 * some frames, which is why frames are run before the checks.
 */
using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Interface;
using Brassline.Game.Match;
using Brassline.Game.Match.Player;
using Brassline.Game.Match.Weapons;
using Brassline.Game.Tests.Match;

namespace Brassline.Game.Tests.Interface;

/// <summary>The buy menu over the real soldier's lists: what a purchase charges and gives, and what the window offers.</summary>
public sealed class BuyMenuTests : MatchTestBase
{
    readonly ScriptedGuiInput input;
    RoomController rc = null!;
    BuyMenu bm = null!;
    /// <summary>
    /// The point the click offsets count from: the middle of the 1280 x 720 screen less 220 and
    /// 210, which is (420, 150).
    /// </summary>
    const float X = 640 - 220, Y = 360 - 210;

    public BuyMenuTests() => input = GuiRig.Install();

    /// <summary>
    /// Enters the match and returns the soldier's weapons once the menu's pistol list has been
    /// filled. The start money goes into the preferences before the entry, as the player's cash
    /// comes from there. The controller is then turned off and the soldier put on a fixed spot, so
    /// that it does not walk off during a test.
    /// </summary>
    PlayerWeapons Spawn(int team = 1, int cash = 800, string mode = GameModes.TeamDeathmatch)
    {
        Prefs.SetInt(RoomController.startMoneyPrefsName, cash);
        Templates.Register(PlayerTemplate.Build());
        rc = EnterTeam(mode, team);
        bm = rc.bm!;
        Assert.True(rig.StepUntil(() => bm.secondaryWeaponsTmp.Count > 0, 2), "the buy menu was not prepared");
        rc.ourPlayer!.fpsController!.Enabled = false;
        rc.ourPlayer.Transform.Position = new Vector3(0, 1, 0);
        rig.Frames(2);
        return rc.ourPlayer.playerWeapons!;
    }

    /// <summary>
    /// Null for an entry without a first-person weapon, which is what the refused AK47 row expects
    /// to find.
    /// </summary>
    static string? Name(PlayerWeapons.WeaponSet s) => s.firstPersonWeapon?.Name;

    [Fact]
    public void Before_the_first_spawn_the_menu_shows_its_title_sections_and_close_button()
    {
        rc = rig.Enter(creation: MatchRig.Room(GameModes.TeamDeathmatch, 300));
        rig.Frames(2);
        rc.showScoreBoard = false;
        Assert.Null(rc.ourPlayer);
        rc.OpenBuyMenu();
        rig.Frames(2);
        Assert.True(rc.showBuyMenu);
        Assert.True(GuiRig.Shows(rc.xml!.button67!));
        foreach (var (_, text, _) in BuyMenuSlots.Buttons) Assert.True(GuiRig.Shows(rc.xml.Text(text)!), "no section " + text);
        // The click lands at (846, 165), which is 14 in from the close button's corner at offset
        // (412, 1).
        input.Click(X + 412 + 14, Y + 1 + 14);
        rig.Frames(2);
        Assert.False(rc.showBuyMenu);
    }

    [Fact]
    public void After_the_buy_time_the_key_still_closes_an_open_menu_but_opens_none()
    {
        Spawn();
        rc.OpenBuyMenu();
        // Sixteen seconds outlast the buy time, as the next check confirms.
        rig.Run(16);
        Assert.Equal(0, rc.timeToPurchase);
        // The same call closes an open window and opens a shut one. The first call here closes;
        // the second would open, but no time is left.
        rc.OpenBuyMenu();
        Assert.False(rc.showBuyMenu);
        rc.OpenBuyMenu();
        Assert.False(rc.showBuyMenu);
    }

    public enum Setup { None, Team2, AfterBuyTime, Spectator, HoldingGrenade }

    /// <summary>
    /// The first row traced: Buy(2, 4) with 800 in hand charges 700, so 100 remains, the pistol
    /// list's selected entry is the DEAGLE, it is in the player's hands and the window has shut.
    /// </summary>
    [Theory]
    // type, position, cash, set-up -> charged, what the player holds in that list afterwards
    [InlineData(2, 4, 800, Setup.None, 700, "DEAGLE")]      // enough cash
    [InlineData(1, 6, 800, Setup.None, 0, null)]            // too little for the AK47
    [InlineData(1, 6, 2700, Setup.None, 2700, "AK47")]      // exactly enough
    [InlineData(1, 2, 5000, Setup.None, 1250, "MP9")]
    [InlineData(1, 2, 5000, Setup.Team2, 1050, "MAC10")]    // a slot sells the own team's entry
    [InlineData(2, 4, 800, Setup.AfterBuyTime, 700, "DEAGLE")] // an open window keeps selling past the buy time
    [InlineData(2, 4, 800, Setup.Spectator, 0, null)]       // no soldier: refused, cash kept
    [InlineData(4, 1, 800, Setup.None, 300, "HEGRENADE")]
    [InlineData(4, 1, 800, Setup.HoldingGrenade, 0, "HEGRENADE")] // a full grenade slot sells nothing
    [InlineData(3, 0, 800, Setup.None, 0, "KNIFE")]         // the knife is never sold
    public void A_purchase_charges_only_what_it_gives(int type, int position, int cash, Setup setup, int charged, string? holds)
    {
        var weapons = Spawn(setup == Setup.Team2 ? 2 : 1, cash);
        rc.OpenBuyMenu();
        Assert.True(rc.showBuyMenu);
        if (setup == Setup.AfterBuyTime)
        {
            // The window was opened before this run and stays open through it, so the purchase
            // below comes from an open window with no time left.
            rig.Run(16);
            Assert.Equal(0, rc.timeToPurchase);
        }
        if (setup == Setup.Spectator)
        {
            rc.PrepareRespawn(0, true, false);
            rig.Frames(2);
            rc.OpenBuyMenu();
            Assert.True(rc.showBuyMenu);
        }
        if (setup == Setup.HoldingGrenade)
        {
            Assert.True(bm.Buy(BuyMenu.GrenadeType, 1));
            rig.Frames(3);
            // Prepares the menu's lists again, so that the second purchase meets the grenade as
            // one already held.
            bm.Weapons();
            // Takes the first grenade out of the expected sum: 800 becomes 500, and the refused
            // second one must leave exactly that.
            cash -= 300;
        }
        bm.Buy(type, position);
        rig.Frames(3);
        Assert.Equal(cash - charged, rc.GetCash());
        // A spectator has no soldier whose lists could be read, so only the cash is checked.
        if (setup == Setup.Spectator) return;
        var list = type switch { 1 => weapons.primaryWeapons, 2 => weapons.secondaryWeapons, 3 => weapons.specialWeapons, _ => weapons.Grenade };
        int selected = type switch { 1 => weapons.selectedPrimary, 2 => weapons.selectedSecondary, 3 => weapons.selectedSpecial, _ => weapons.selectedGrenade };
        Assert.Equal(holds, Name(list[selected]));
        // A bought gun is also taken in hand, while a bought grenade is only stored.
        if (charged > 0 && type <= 2) Assert.Equal(holds, weapons.currentSelectedWeapon?.Name);
        // Only a bought gun shuts the window; a refused purchase or a grenade leaves it open.
        Assert.Equal(charged > 0 && type <= 2 ? false : true, rc.showBuyMenu);
    }

    [Fact]
    public void Outside_the_buy_time_the_menu_does_not_open_for_a_soldier()
    {
        Spawn();
        rig.Run(16);
        rc.OpenBuyMenu();
        Assert.False(rc.showBuyMenu);
    }

    [Fact]
    public void A_fresh_menu_shows_the_held_pistol_equipped_on_top_and_a_bought_one_takes_its_place()
    {
        var weapons = Spawn();
        rc.OpenBuyMenu();
        rig.Frames(2);
        Assert.True(GuiRig.Shows("Equipped"));
        Assert.True(GuiRig.Shows("USP"));
        // Compares whole texts, so "700 $" does not count as "0 $", as it would with the fragment
        // search of Shows.
        Assert.DoesNotContain("0 $", GuiRig.Texts);
        Assert.True(GuiRig.Shows("700 $"));

        // The DEAGLE's row is the fourth of the pistols.
        input.Click(X + 300, Y + 249 + 35);
        rig.Frames(3);
        Assert.Equal("DEAGLE", weapons.currentSelectedWeapon?.Name);
        Assert.Equal(100, rc.GetCash());

        // Opened again: the DEAGLE is the equipped one, the USP on top sells back for 0.
        rc.OpenBuyMenu();
        rig.Frames(2);
        Assert.Equal(4, bm.selectedSecondary);
        Assert.Equal(0, bm.Price(BuyMenu.SecondaryType, 0));
        // Rows start at offset 39 and lie 70 apart, so the fourth is at 39 + 3 x 70 = 249 and this
        // click hits the first; the added 35 is half a row.
        input.Click(X + 300, Y + 39 + 35);
        rig.Frames(3);
        Assert.Equal(100, rc.GetCash());
        Assert.Equal("USP", weapons.currentSelectedWeapon?.Name);

        // Prepared again (any player's set-up), the held entry moves to the top.
        weapons.selectedSecondary = 4;
        // Reads the selected index set just above and rebuilds the list with that entry first and
        // the others behind it.
        bm.Weapons();
        Assert.Equal(["DEAGLE", "USP", "GLOCK", "P228", "ELITE"], bm.secondaryWeaponsTmp.Select(Name));
        Assert.Equal(0, bm.Price(BuyMenu.SecondaryType, 0));
    }

    [Fact]
    public void Without_cash_every_priced_row_is_red_and_does_nothing_and_a_grenade_keeps_the_window_open()
    {
        Spawn(cash: 0);
        rc.OpenBuyMenu();
        bm.buySection = BuyMenu.BuySection.Primary;
        rig.Frames(2);
        var prices = GuiRig.TextCommands.Where(c => c.Text!.EndsWith(" $")).ToList();
        // Assert.All passes on an empty list, so the prices must be shown to exist first.
        Assert.NotEmpty(prices);
        Assert.All(prices, p => Assert.Equal(InterfaceColours.ForText(GameSettings.customRedColor), p.Color));
        input.Click(X + 300, Y + 39 + 35);
        rig.Frames(3);
        Assert.True(rc.showBuyMenu);
        Assert.Equal(0, rc.GetCash());
        Assert.Equal(-1, bm.GetWeaponCost(0));
        Assert.Equal(-1, bm.GetWeaponCost(6));

        // Enough for one grenade at 300, which leaves the 200 checked below.
        rc.totalCash = 500;
        bm.buySection = BuyMenu.BuySection.Special;
        // Draws the new section before the click, so that the click meets its rows.
        rig.Frames(1);
        input.Click(X + 300, Y + 109 + 35);
        rig.Frames(3);
        Assert.Equal(200, rc.GetCash());
        Assert.True(rc.showBuyMenu);
        Assert.Equal(BuyMenu.BuySection.Special, bm.buySection);
        Assert.Equal(1, rc.ourPlayer!.playerWeapons!.selectedGrenade);
        Assert.Equal(2, GuiRig.Texts.Count(t => t == "Equipped")); // the knife and the grenade now
        // The owned rows' caption stays readable: no weapon picture lies over it.
        var drawn = Overlay.GuiCommands.ToList();
        // Later commands are drawn over earlier ones, so only textures after the caption's own
        // index could cover it.
        foreach (var (caption, at) in drawn.Select((c, i) => (c, i)).Where(x => x.c.Text == "Equipped"))
            Assert.DoesNotContain(drawn.Skip(at + 1), c => c.Kind == OverlayKind.Texture && c.Dest.Overlaps(caption.Dest));
    }
}
