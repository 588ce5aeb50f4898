/*
 * Runs case openings in the cases scene, from the click to the kept or sold prize. Open selects a
 * case and spins, RunToResult steps frames until the result page shows, and SaveSkin or SellSkin
 * then finishes the opening. The charge shows in the balance at once but reaches the file only
 * together with the keep or the sale, and several tests pin that down by loading the scene again.
 * Others cover the reel's layout and timing, the price limit, a full inventory and the odds of the
 * draw.
 */
using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Meta;
using Brassline.Game.Meta.Ads;
using Brassline.Game.Meta.Browser;
using Brassline.Game.Meta.Cases;
using Brassline.Game.Meta.Coins;
using Brassline.Game.Meta.Reel;
using Brassline.Game.Meta.Save;
using Brassline.Game.Meta.Shell;

namespace Brassline.Game.Tests.Meta;

/// <summary>Openings in the real cases scene with the shipped catalogue.</summary>
public class ReelTests : GameTestBase
{
    /// <summary>
    /// Looked up on each use rather than cached, because loading the scene again replaces the
    /// managers behind these properties.
    /// </summary>
    static GameLogic Logic => GameLogic.instance!;
    static UIManager Pages => CaseUI.instance!.mainUIManager!;
    static float Coins { get => CurrencyManager.instance!.normalCurrency; set => CurrencyManager.instance!.normalCurrency = value; }

    /// <summary>
    /// Can be called twice in one test: the scene is registered only once, but each call loads it
    /// afresh, so the second call stands for a restart that reads the save.
    /// </summary>
    void Enter()
    {
        if (Scenes.Get(CasesScene.Name) == null) Scenes.Add(CasesScene.Name, CasesScene.Build);
        Scenes.Load(CasesScene.Name);
        GameLoop.Step();
    }

    static int CaseIndex(Func<CaseObject, bool> which) => CaseManager.instance!.casesData.FindIndex(c => which(c));

    /// <summary>
    /// The index is set before InspectCaseUI, so that the page and the spin both use the chosen
    /// case.
    /// </summary>
    void Open(int caseIndex)
    {
        CaseUI.instance!.selectedCaseIndex = caseIndex;
        CaseUI.instance.InspectCaseUI();
        CaseUI.instance.Spin();
    }

    /// <summary>Frames until the result page shows; the seconds it took.</summary>
    float RunToResult(float limit = 20f)
    {
        // Counts simulated time, one 60th of a second per step. The limit ends the loop if the
        // reel never finishes, and the assertion after it then fails the test.
        float t = 0;
        while (Pages.selectedMenu != GameLogic.ResultPage && t < limit)
        {
            GameLoop.Step();
            t += 1f / 60f;
        }
        Assert.Equal(GameLogic.ResultPage, Pages.selectedMenu);
        return t;
    }

    [Fact]
    public void An_opening_charges_fills_thirty_items_stops_on_the_25th_and_ticks_for_each_item_that_crosses()
    {
        Enter();
        int paid = CaseIndex(c => !c.free);
        var opened = CaseManager.instance!.casesData[paid];
        float before = Coins;
        Open(paid);
        // The price leaves the balance as soon as the reel starts, before the prize is known to
        // the player.
        Assert.Equal(before - opened.normalCurrencyOpenCost, Coins, 3);
        Assert.Equal(GameLogic.ReelPage, Pages.selectedMenu);
        // Only active children count, since the reel's items come from a pool and idle ones may
        // exist.
        var items = Logic.skinsLayout!.Children.Select(c => c.SceneObject).Where(o => o.ActiveSelf).ToList();
        Assert.Equal(GameLogic.ReelItems, items.Count);
        Assert.Same(items[GameLogic.PrizeIndex], Logic.es_GameObject);

        RunToResult();
        // The prize's card spans the selector, and the result shows the drawn prize.
        var bounds = Logic.es_GameObject!.GetComponent<SpriteRenderer>()!.WorldBounds();
        // The selector stands at x = 0, so the prize card must reach from zero or less to zero or
        // more.
        Assert.InRange(0f, bounds.min.X, bounds.max.X);
        Assert.Equal(Logic.skinsLayout.Position, Logic.skinsHolderEndPosition);
        var prize = opened.skins[Logic.endingSkinIndex];
        Assert.Equal("You got a <i>" + prize.skinName + "</i>", Logic.es_NameText!.Text);
        Assert.Same(prize.iconSprite, Logic.es_IconImage!.Sprite);
        Assert.Same(prize.iconSprite, Logic.es_GameObject.GetComponent<ThisSkinGame>()!.skinIcon!.Sprite);
        Assert.Equal("$" + prize.normalCurrencyWorth.ToString("F2", System.Globalization.CultureInfo.InvariantCulture), Logic.es_WorthText!.Text);
        // Items 0 to 24 pass under the selector (item 0 starts on it).
        Assert.Equal(GameLogic.PrizeIndex + 1, Logic.ticks);

        // A second opening reuses the same 30 items and ticks as many times.
        Open(paid);
        // Items left over from the first reel would make this 60, and a tick counter that was not
        // reset would end at 50 instead of 25.
        Assert.Equal(GameLogic.ReelItems, Logic.skinsLayout.Children.Count);
        RunToResult();
        Assert.Equal(GameLogic.PrizeIndex + 1, Logic.ticks);
    }

    [Fact]
    public void Keeping_adds_one_copy_and_selling_adds_the_worth_both_saved_at_once()
    {
        Enter();
        int paid = CaseIndex(c => !c.free);
        Open(paid);
        RunToResult();
        // Remembered now because the next opening overwrites endingSkinIndex.
        int prize = Logic.endingSkinIndex;
        float afterCharge = Coins;
        Logic.SaveSkin();
        Assert.Equal(1, CaseManager.instance!.Owned(paid, prize).amountOwned);
        Assert.Equal(CaseUI.CasePage, Pages.selectedMenu);
        // Keeping costs nothing more, as the price was already taken at the spin.
        Assert.Equal(afterCharge, Coins);

        Open(paid);
        RunToResult();
        var worth = CaseManager.instance.casesData[paid].skins[Logic.endingSkinIndex].normalCurrencyWorth;
        float beforeSale = Coins;
        // Read rather than taken as zero: the second draw may give the same skin that was kept a
        // moment ago.
        int owned = CaseManager.instance.Owned(paid, Logic.endingSkinIndex).amountOwned;
        Logic.SellSkin();
        Assert.Equal(beforeSale + worth, Coins, 3);
        Assert.Equal(owned, CaseManager.instance.Owned(paid, Logic.endingSkinIndex).amountOwned);

        // Both reached the file: a new visit finds them.
        float coins = Coins;
        Scenes.Load(CasesScene.Name);
        GameLoop.Step();
        Assert.Equal(coins, Coins, 3);
        Assert.Equal(1, InventoryManager.CountSkins());
    }

    [Fact]
    public void A_free_case_costs_nothing_and_a_balance_equal_to_the_price_opens_and_leaves_zero()
    {
        Enter();
        Open(CaseIndex(c => c.free));
        Assert.Equal(100f, Coins);
        int paid = CaseIndex(c => !c.free);
        var price = CaseManager.instance!.casesData[paid].normalCurrencyOpenCost;
        // One cent short must disable the button. InspectCaseUI is called after each change of the
        // balance because it sets the button's state.
        Coins = price - 0.01f;
        CaseUI.instance!.selectedCaseIndex = paid;
        CaseUI.instance.InspectCaseUI();
        Assert.False(CaseUI.instance.ic_OpenButton!.Interactable);
        Coins = price;
        CaseUI.instance.InspectCaseUI();
        Assert.True(CaseUI.instance.ic_OpenButton.Interactable);
        CaseUI.instance.Spin();
        Assert.Equal(0f, Coins);
    }

    [Fact]
    public void Quitting_mid_reel_leaves_the_file_with_the_balance_from_before_the_opening()
    {
        Enter();
        int paid = CaseIndex(c => !c.free);
        Open(paid);
        GameLoop.Step(30);
        var saved = SaveFile.Read(File.ReadAllBytes(SaveLoadManager.instance!.savePath));
        // The balance in memory is already reduced here, yet the file must still hold the starting
        // 100 and no copies.
        Assert.Equal(100f, saved.currencyManagerSaveData.normalCurrency);
        Assert.All(saved.caseManagerSaveData.casesSaveData.SelectMany(c => c.skins), s => Assert.Equal(0, s.amountOwned));
    }

    /// <summary>
    /// Quitting at any step of an opening leaves the file as it was before the opening or as it is after
    /// the keep or the sale, never the charge without the prize, also when this opening's advertisement saves.
    /// </summary>
    [Theory]
    [InlineData("case page", false)]
    [InlineData("reel", false)]
    [InlineData("result", false)]
    [InlineData("result", true)]
    [InlineData("kept", false)]
    [InlineData("kept", true)]
    [InlineData("sold", false)]
    [InlineData("sold", true)]
    public void Quitting_at_any_step_of_an_opening_leaves_what_was_there_before_or_after_it(string quitAt, bool advertisementDue)
    {
        Enter();
        var ads = ADManager.instance!;
        // An advertisement falls due at every third game, so a count of 2 makes this opening
        // trigger it and 0 does not.
        ads.howOftenToPlayAdvertisement = 3;
        ads.playedGames = advertisementDue ? 2 : 0;
        int paid = CaseIndex(c => !c.free);
        var opened = CaseManager.instance!.casesData[paid];
        float before = Coins;
        CaseUI.instance!.selectedCaseIndex = paid;
        CaseUI.instance.InspectCaseUI();
        if (quitAt != "case page")
        {
            CaseUI.instance.Spin();
            if (quitAt == "reel") GameLoop.Step(30);
            else RunToResult();
        }
        // A counter back at 0 proves that the advertisement ran. It is checked only once the
        // result has been reached, because the earlier stops come before it.
        if (advertisementDue && quitAt != "case page" && quitAt != "reel") Assert.Equal(0, ads.playedGames);
        // Read before the restart, which replaces the logic object. Only the sold case uses the
        // value.
        float worth = opened.skins[Logic.endingSkinIndex].normalCurrencyWorth;
        if (quitAt == "kept") Logic.SaveSkin();
        if (quitAt == "sold") Logic.SellSkin();

        // Quitting is a new start that reads only the file.
        Enter();
        // Only a finished opening changes the balance. With 100 coins, a price of 10 and a worth
        // of 4, kept gives 90, sold gives 94 and any other stop gives 100.
        float expectedCoins = quitAt switch
        {
            "kept" => before - opened.normalCurrencyOpenCost,
            "sold" => before - opened.normalCurrencyOpenCost + worth,
            _ => before,
        };
        // Compared in cents, because the expected value is built with float arithmetic and may be
        // off in its last digits.
        Assert.Equal(CurrencyManager.Cents(expectedCoins), CurrencyManager.instance!.cents);
        Assert.Equal(quitAt == "kept" ? 1 : 0, InventoryManager.CountSkins());
    }

    [Fact]
    public void A_slide_longer_than_the_cap_stops_after_eight_seconds_and_still_shows_the_prize()
    {
        Enter();
        // Asks for a 30 second slide. The cap cuts it at 8 seconds and the wait adds 0.5, so the
        // result is due at about 8.5 seconds.
        Logic.transitionDuration = 30f;
        Logic.timeToWaitAtEnd = 0.5f;
        Open(CaseIndex(c => c.free));
        float took = RunToResult(limit: 15f);
        Assert.InRange(took, 8.4f, 8.8f);
        // The slide was cut short, so the reel must not have reached its end. The prize shown
        // comes from the draw and not from the card under the selector.
        Assert.NotEqual(Logic.skinsHolderEndPosition, Logic.skinsLayout!.Position);
        var prize = CaseManager.instance!.casesData[Logic.currentCaseIndex].skins[Logic.endingSkinIndex];
        Assert.Equal("You got a <i>" + prize.skinName + "</i>", Logic.es_NameText!.Text);
    }

    [Fact]
    public void A_full_inventory_disables_keeping_and_shows_its_panel_while_the_open_button_follows_the_price()
    {
        Enter();
        // With room for one copy, the first prize can be kept and the second cannot.
        InventoryManager.instance!.inventoryMaxSize = 1;
        int free = CaseIndex(c => c.free);
        Open(free);
        RunToResult();
        Assert.True(Logic.es_SaveButton!.Interactable);
        Logic.SaveSkin();
        Assert.True(CaseUI.instance!.ic_InventoryFullPanel!.ActiveSelf);
        // A full inventory does not block opening, since a prize can still be sold.
        Assert.True(CaseUI.instance.ic_OpenButton!.Interactable);
        CaseUI.instance.Spin();
        RunToResult();
        Assert.False(Logic.es_SaveButton.Interactable);
    }

    [Fact]
    public void The_draw_of_a_case_weighs_each_skin_by_its_rarity()
    {
        Enter();
        Rng.Seed(99);
        int index = CaseIndex(c => !c.free);
        // GetSkin draws from the current case, which an opening would normally set; here it is set
        // by hand.
        Logic.currentCaseIndex = index;
        var skins = CaseManager.instance!.casesData[index].skins;
        // The rarity's weight counts once for each skin and is not shared out among the skins of
        // that rarity. Weights 3, 3 and 2 would give shares of 0.375, 0.375 and 0.25.
        var weights = skins.Select(s => RarityManager.instance!.GetRarityWeight(s.rarityIndex)).ToArray();
        float total = weights.Sum();
        const int draws = 40_000;
        var counts = new int[skins.Count];
        for (int i = 0; i < draws; i++) counts[Logic.GetSkin()]++;
        // With 40,000 draws the standard error of a share is at most 0.0025, so a margin of 0.015
        // is six times that and leaves little room for chance.
        for (int i = 0; i < skins.Count; i++)
            Assert.InRange(counts[i] / (double)draws, weights[i] / total - 0.015, weights[i] / total + 0.015);
    }
}
