/*
 * Drives the inventory page in the cases scene: listing and sorting, selling, wearing skins and
 * reusing tiles. Tests enter the scene, set owned counts directly, open the inventory and then
 * call the methods behind its buttons. InspectPreviewSkin comes before selling, wearing or
 * resetting, because those act on the inspected skin. Results are read back from the shown tiles,
 * the coins, the save data and the textures on the weapon materials.
 */
using Brassline.Engine;
using Brassline.Game.Meta.Inventory;
using Brassline.Game.Meta.Reel;
using Brassline.Game.Meta.Shell;

namespace Brassline.Game.Tests.Meta;

public class InventoryTests : CasesSceneRig
{
    /// <summary>
    /// Each order is ascending, so amount runs 1, 1, 2, 4. Two modes hold a tie: Ledger comes
    /// before Slag Runner at equal rarity, and Slag Runner before Treasury at equal amount.
    /// </summary>
    public static TheoryData<InventoryUI.SkinsSortMode, string[]> Orders => new()
    {
        // Owned: Ledger 4 (Issued, 0.6), Slag Runner 1 (Issued, 0.4), Treasury 1 (Veteran, 9), Brassline 2 (Brass, 75).
        { InventoryUI.SkinsSortMode.name, ["Brassline", "Ledger", "Slag Runner", "Treasury"] },
        { InventoryUI.SkinsSortMode.price, ["Slag Runner", "Ledger", "Treasury", "Brassline"] },
        { InventoryUI.SkinsSortMode.rarity, ["Ledger", "Slag Runner", "Treasury", "Brassline"] },
        { InventoryUI.SkinsSortMode.amount, ["Slag Runner", "Treasury", "Brassline", "Ledger"] },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void The_inventory_lists_owned_skins_in_its_order_and_counts_copies(InventoryUI.SkinsSortMode mode, string[] expected)
    {
        Enter();
        Own("Ledger", 4);
        Own("Slag Runner", 1);
        Own("Treasury", 1);
        Own("Brassline", 2);
        var inventory = OpenInventory();
        inventory.skinsSortMode = mode;
        inventory.LoadInventoryUI();
        Assert.Equal(expected, ShownTiles(inventory).Select(t => t.name));
        // The counter adds up copies, not tiles: 4 + 1 + 1 + 2 = 8.
        Assert.Equal("8/50", inventory.s_InventorySizeText!.Text);
        Assert.Equal("4", ShownTiles(inventory).Single(t => t.name == "Ledger").amount);

        // Selling two Ledgers: the counter and the list follow at the next load; none sold leaves no tile.
        var (c, s) = Find("Ledger");
        inventory.InspectPreviewSkin(c, s);
        inventory.IncreaseSellAmount();
        inventory.IncreaseSellAmount();
        inventory.SellSkins();
        // Sets the count to zero behind the page's back, so only the following load can drop the
        // tile. The total is then 2 + 0 + 1 + 2 = 5.
        Own("Slag Runner", 0);
        inventory.LoadInventoryUI();
        Assert.Equal("5/50", inventory.s_InventorySizeText.Text);
        Assert.Equal("2", ShownTiles(inventory).Single(t => t.name == "Ledger").amount);
        Assert.DoesNotContain(ShownTiles(inventory), t => t.name == "Slag Runner");
    }

    [Fact]
    public void The_sale_amount_stops_at_the_owned_count_and_selling_pays_for_no_more_than_are_owned()
    {
        Enter();
        Own("Ledger", 3);
        var inventory = OpenInventory();
        var (c, s) = Find("Ledger");
        inventory.InspectPreviewSkin(c, s);
        float before = Coins;
        // Five presses against three owned copies: the last two must have no effect.
        for (int i = 0; i < 5; i++) inventory.IncreaseSellAmount();
        inventory.Refresh();
        Assert.Equal(3, inventory.currentSellAmount);
        Assert.False(inventory.is_IncreaseSellAmountButton!.Interactable);
        Assert.False(inventory.is_WearButton!.SceneObject.ActiveSelf);

        // Skips the limit in IncreaseSellAmount, so SellSkins has to cap the amount itself. It
        // must take 3 copies and pay 3 times the worth, not 99 times.
        inventory.currentSellAmount = 99;   // more than owned, however it got there
        inventory.SellSkins();
        Assert.Equal(0, Cases.Owned(c, s).amountOwned);
        Assert.Equal(before + 3 * Cases.casesData[c].skins[s].normalCurrencyWorth, Coins, 3);
        // With no copies left, the refresh brings the amount back to 0 and both sale buttons go
        // dead.
        inventory.Refresh();
        Assert.Equal(0, inventory.currentSellAmount);
        Assert.False(inventory.is_SellButton!.Interactable);
        Assert.False(inventory.is_DecreaseSellAmountButton!.Interactable);
    }

    /// <summary>
    /// Selling one of three worn copies takes the skin off as surely as selling the last one; the
    /// two copies left can be worn again.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 2)]
    [InlineData(1, 1, 0)]
    public void Selling_copies_of_a_worn_skin_puts_its_weapon_back_to_the_factory_look(int owned, int sold, int left)
    {
        Enter();
        Own("Treasury", owned);
        var inventory = OpenInventory();
        var (c, s) = Find("Treasury");
        var skin = Cases.casesData[c].skins[s];
        inventory.InspectPreviewSkin(c, s);
        inventory.WearSkin();
        Assert.True(InventoryUI.IsWorn(skin));
        for (int i = 0; i < sold; i++) inventory.IncreaseSellAmount();
        inventory.SellSkins();
        Assert.Equal(left, Cases.Owned(c, s).amountOwned);
        // The two materials go back to different textures: weaponSabit takes weaponOrjin, while
        // weaponSabitTR takes the skin's own weaponDeisenTR.
        Assert.Same(skin.weaponOrjin, skin.weaponSabit!.Texture);
        Assert.Same(skin.weaponDeisenTR, skin.weaponSabitTR!.Texture);
        // Clears the sale amount first, so that the Wear button's visibility depends on the copies
        // left.
        inventory.currentSellAmount = 0;
        inventory.Refresh();
        Assert.Equal(left > 0, inventory.is_WearButton!.SceneObject.ActiveSelf);
        Assert.Equal("Wear", inventory.is_WearText!.Text);
    }

    [Fact]
    public void Wearing_a_second_skin_of_a_weapon_replaces_the_first()
    {
        Enter();
        Own("Slag Runner", 1);
        Own("Sovereign", 1);   // both AK47
        var inventory = OpenInventory();
        var (c1, s1) = Find("Slag Runner");
        var (c2, s2) = Find("Sovereign");
        inventory.InspectPreviewSkin(c1, s1);
        inventory.WearSkin();
        inventory.InspectPreviewSkin(c2, s2);
        inventory.WearSkin();
        var first = Cases.casesData[c1].skins[s1];
        var second = Cases.casesData[c2].skins[s2];
        // Read through the first skin's material on purpose: both skins dress the same weapon, so
        // wearing the second must show there as well.
        Assert.Same(second.weaponDeisen, first.weaponSabit!.Texture);
        Assert.False(InventoryUI.IsWorn(first));
        // The first skin is inspected while the second is worn. Its button must offer Wear, and
        // DefaultSkin must still clear the weapon, since the reset goes by weapon and not by which
        // skin is on it.
        inventory.InspectPreviewSkin(c1, s1);
        Assert.Equal("Wear", inventory.is_WearText!.Text);
        inventory.DefaultSkin();
        Assert.Same(second.weaponOrjin, second.weaponSabit!.Texture);
    }

    [Fact]
    public void The_pool_reuses_its_tiles_and_finds_them_by_template_name()
    {
        Enter();
        var pooler = SceneObject.FindObjectOfType<ObjectPooler>()!;
        var entry = pooler.Entry(InventoryUI.TilePool)!;
        // The pool starts with ten tiles, fewer than the twelve skins owned below, so opening the
        // page has to make it grow.
        Assert.Equal(10, entry.gameObjects.Count);
        int n = 0;
        // Flattens the catalogue into (case, skin) index pairs and gives the first twelve skins 1
        // to 12 copies, so twelve tiles are needed.
        foreach (var (c, s) in Cases.casesData.SelectMany((cs, i) => cs.skins.Select((_, j) => (i, j))).Take(12)) Cases.Owned(c, s).amountOwned = ++n;
        var inventory = OpenInventory();
        Assert.Equal(12, entry.gameObjects.Count);   // two made on the first visit
        // Each load must hand back its tiles before taking new ones; otherwise these two calls
        // would add up to 24 more.
        inventory.LoadInventoryUI();
        inventory.LoadInventoryUI();
        Assert.Equal(12, entry.gameObjects.Count);   // none on later visits
        Assert.Equal(12, ShownTiles(inventory).Count);

        // An unknown template name gives null and does not throw.
        Assert.Null(pooler.GetPooledObject("No Such Template"));
        var reel = pooler.GetPooledObject(GameLogic.ReelItemPool);
        Assert.NotNull(reel?.GetComponent<ThisSkinGame>());
        Assert.Equal(GameLogic.ReelItems, pooler.Entry(GameLogic.ReelItemPool)!.gameObjects.Count);   // an idle one, reused
    }
}
