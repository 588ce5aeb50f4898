/*
 * Plays a whole round trip between the menu and the cases scene, with real scene builders and
 * simulated frames. The constructor registers the scenes, and the helpers press the buttons and
 * run the fades. The test sells one prize, keeps another, leaves and returns. Coins and skins can
 * match on return only if they went through the save.
 */
using Brassline.Engine;
using Brassline.Game.Frontend.Menu;
using Brassline.Game.Frontend.Scores;
using Brassline.Game.Meta;
using Brassline.Game.Meta.Browser;
using Brassline.Game.Meta.Cases;
using Brassline.Game.Meta.Coins;
using Brassline.Game.Meta.Reel;
using Brassline.Game.Meta.Shell;
using Brassline.Game.Net;

namespace Brassline.Game.Tests.Meta;

/// <summary>The real menu scene's CASES into the cases scene and its way back, twice, with the save in between.</summary>
public class MenuToCasesTests : GameTestBase
{
    public MenuToCasesTests()
    {
        HighScore.ResetForTests();
        // Points web calls at the local machine, so the menu does not depend on an outside
        // service.
        LocalWeb.Use("http://127.0.0.1:1/");
        Scenes.Add("SplashScene", () => { });
        Scenes.Add("LoaderScene", () => { });
        Scenes.Add("MenuScene", MenuScene.Build);
        Scenes.Add(CasesScene.Name, CasesScene.Build);
    }

    static void Seconds(float s)
    {
        // Runs whole frames of 1/60 second. The small margin stops float error in t from adding a
        // frame: 0.2 seconds gives 12 frames, not 13.
        for (float t = 0; t < s - 1e-4f; t += 1f / 60) GameLoop.Step(1f / 60);
    }

    void IntoCases()
    {
        MenuButtons.Instance!.CaseOnn();
        Seconds(2.5f);
        Assert.Equal(CasesScene.Name, Scenes.ActiveName);
    }

    void BackToMenu()
    {
        var fade = SceneObject.FindObjectOfType<FadeCase>()!;
        fade.MenuOn();
        // The scene change must fall between 0.85 and 1.05 seconds: late enough for the screen to
        // be dark, and done by the second check.
        Seconds(0.85f);
        Assert.True(fade.fadeImage!.Color.A > 0.97f, "the screen is dark before the menu loads");
        Assert.Equal(CasesScene.Name, Scenes.ActiveName);
        Seconds(0.2f);
        Assert.Equal("MenuScene", Scenes.ActiveName);
    }

    [Fact]
    public void The_menu_leads_to_the_cases_and_back_and_the_next_visit_finds_the_same_coins_and_skins()
    {
        Scenes.Load("MenuScene");
        GameLoop.Step();
        IntoCases();
        var ui = CaseUI.instance!;
        // A free case leaves the balance alone, so the sale below must lift it above the starting
        // 100.
        int free = CaseManager.instance!.casesData.FindIndex(c => c.free);
        ui.selectedCaseIndex = free;
        ui.InspectCaseUI();
        ui.Spin();
        Seconds(8);
        Assert.Equal(GameLogic.ResultPage, ui.mainUIManager!.selectedMenu);
        GameLogic.instance!.SellSkin();
        GameLogic.instance.Spin();
        Seconds(8);
        // Read before SaveSkin, to look up the kept copy after the return.
        int kept = GameLogic.instance.endingSkinIndex;
        GameLogic.instance.SaveSkin();
        float coins = CurrencyManager.instance!.normalCurrency;
        Assert.True(coins > 100f);
        BackToMenu();

        IntoCases();
        // The instances are fetched again here, because the scene has been rebuilt since the coins
        // were noted.
        Assert.Equal(coins, CurrencyManager.instance!.normalCurrency);
        Assert.Equal(1, CaseManager.instance!.Owned(free, kept).amountOwned);
        // One copy in total: the prize that was sold must not have been stored as well.
        Assert.Equal(1, InventoryManager.CountSkins());
    }
}
