/*
 * Checks what the case browser lists and shows: the order of cases, a case's price and open
 * button, and its skins. Each test enters the real cases scene, sets the sort mode, coins or
 * selected case on CaseUI, calls the page's load method and reads the texts back from the tiles or
 * labels.
 */
using Brassline.Game.Meta.Browser;

namespace Brassline.Game.Tests.Meta;

public class BrowserTests : CasesSceneRig
{
    static List<string> ShownCases() =>
        CaseUI.Tiles<ThisCaseUI>(CaseUI.instance!.c_Layout).Where(t => t.SceneObject.ActiveSelf).Select(t => t.caseNameText!.Text).ToList();

    [Fact]
    public void In_price_order_equal_prices_go_by_name_and_a_free_case_by_its_stored_price()
    {
        Enter();
        var ui = CaseUI.instance!;
        // Makes a tie at 3 and gives the free case a stored price of 50. The tie is settled by
        // name, Foundry before Harbour, and the free case comes last because its 50 counts in the
        // sort although it costs nothing to open.
        foreach (var c in Cases.casesData) c.normalCurrencyOpenCost = c.caseName switch { "Harbour" or "Foundry" => 3, "Recruit Crate" => 50, _ => c.normalCurrencyOpenCost };
        ui.casesSortMode = CaseUI.CasesSortMode.price;
        ui.LoadCasesUI();
        Assert.Equal(["Foundry", "Harbour", "Nightshift", "Glacier", "Brass Vault", "Recruit Crate"], ShownCases());
        ui.casesSortMode = CaseUI.CasesSortMode.name;
        ui.LoadCasesUI();
        Assert.Equal(["Brass Vault", "Foundry", "Glacier", "Harbour", "Nightshift", "Recruit Crate"], ShownCases());
        Assert.Equal(CaseUI.CaseListPage, Pages.selectedMenu);
    }

    /// <summary>
    /// Having exactly the price is enough: 25 opens a $25.00 case and 24.99 does not. The free case
    /// opens with no coins.
    /// </summary>
    [Theory]
    [InlineData("Foundry", 99.99f, "$5.00", true)]
    [InlineData("Brass Vault", 24.99f, "$25.00", false)]
    [InlineData("Brass Vault", 25f, "$25.00", true)]
    [InlineData("Recruit Crate", 0f, "Free", true)]
    public void The_case_page_shows_its_price_and_opens_when_free_or_paid_for(string name, float coins, string price, bool opens)
    {
        Enter();
        Coins = coins;
        var ui = CaseUI.instance!;
        // The page works by index into casesData, so the name is looked up and not assumed to sit
        // at a fixed place.
        ui.selectedCaseIndex = Cases.casesData.FindIndex(c => c.caseName == name);
        ui.InspectCaseUI();
        Assert.Equal(price, ui.ic_CostText!.Text);
        Assert.Equal(opens, ui.ic_OpenButton!.Interactable);
        Assert.Equal("Inspecting <i>" + name + "</i> Case", ui.ic_NameText!.Text);
    }

    [Fact]
    public void A_case_s_skins_list_by_rarity_then_name_and_a_skin_page_shows_its_rarity_and_worth()
    {
        Enter();
        var ui = CaseUI.instance!;
        ui.selectedCaseIndex = Cases.casesData.FindIndex(c => c.caseName == "Foundry");
        ui.LoadPreviewSkinsUI();
        var shown = CaseUI.Tiles<ThisPreviewSkinUI>(ui.s_Layout).Where(t => t.SceneObject.ActiveSelf).ToList();
        // The alphabet starts over at Bellows and again at Anvil Song, where a new rarity begins.
        Assert.Equal(["Cold Cast", "Rivet Line", "Slag Runner", "Bellows", "Crucible", "Ember Seam", "Anvil Song", "Molten Brass"], shown.Select(t => t.skinNameText!.Text));
        // The last tile is Molten Brass; pressing it fills the skin page checked below.
        shown[^1].PreviewSkin();
        Assert.Equal(CaseUI.SkinPage, Pages.selectedMenu);
        Assert.Equal("Brass", ui.is_RarityText!.Text);
        Assert.Equal("$75.00", ui.is_WorthText!.Text);
    }
}
