/*
 * Follows one prize through the whole game: the free case is opened, the skin is kept and worn,
 * and a match is entered with it. Control passes from the menu to the cases scene, back through
 * the fade to the menu, into a team deathmatch and once more into the cases scene. The steps build
 * on each other, since the prize index and coin count noted on the way are compared after the last
 * load. EnterCases serves both visits, the second one reading what the first saved.
 */
using Brassline.Engine;
using Brassline.Game.Frontend;
using Brassline.Game.Match;
using Brassline.Game.Match.Player;
using Brassline.Game.Match.Weapons;
using Brassline.Game.Meta;
using Brassline.Game.Meta.Browser;
using Brassline.Game.Meta.Cases;
using Brassline.Game.Meta.Coins;
using Brassline.Game.Meta.Inventory;
using Brassline.Game.Meta.Reel;
using Brassline.Game.Meta.Shell;
using Brassline.Game.Tests.Match;

namespace Brassline.Game.Tests.Meta;

/// <summary>From the menu into the cases scene, a prize kept and worn, back to the menu and into a match.</summary>
public sealed class CasesEndToEndTests : MatchTestBase
{
    public override void Dispose()
    {
        // A worn finish outlives scene changes, which the test itself relies on, so it has to be
        // taken off here or it would reach the next test.
        WeaponFinishes.ResetAll();
        base.Dispose();
    }

    static CaseManager Cases => CaseManager.instance!;
    static UIManager Pages => CaseUI.instance!.mainUIManager!;

    void EnterCases()
    {
        // Registers the scene on the first visit only; the second visit finds it and just loads.
        if (Scenes.Get(CasesScene.Name) == null) Scenes.Add(CasesScene.Name, CasesScene.Build);
        Scenes.Load(CasesScene.Name);
        rig.Frames(2);
    }

    [Fact]
    public void A_kept_and_worn_prize_shows_on_its_weapon_in_the_next_match_and_coins_and_skins_survive_a_restart()
    {
        Assert.NotNull(SceneObject.Find(ConnectMenu.ObjectName));
        EnterCases();
        Assert.Equal(0, Pages.selectedMenu);

        // Open the free case and keep the prize.
        var cases = CaseUI.instance!;
        cases.LoadCasesUI();
        int free = Cases.casesData.FindIndex(c => c.free);
        // Tiles stand in display order, so the free case's tile is found by the catalogue index it
        // carries, among those that show.
        var tile = cases.c_Layout!.Children.Select(c => c.SceneObject.GetComponent<ThisCaseUI>()!).First(t => t.SceneObject.ActiveSelf && t.caseIndex == free);
        tile.InspectCase();
        Assert.Equal(CaseUI.CasePage, Pages.selectedMenu);
        cases.ic_OpenButton!.Press();
        // The reel needs time to run, so frames are stepped until the result page appears, up to
        // the limit of 15.
        Assert.True(rig.StepUntil(() => Pages.selectedMenu == GameLogic.ResultPage, 15), "no result page");
        // Noted now because it identifies the prize for the rest of the test, after this scene and
        // its managers are gone.
        int prize = GameLogic.instance!.endingSkinIndex;
        var skin = Cases.casesData[free].skins[prize];
        GameLogic.instance.es_SaveButton!.Press();
        Assert.Equal(1, Cases.Owned(free, prize).amountOwned);

        // Wear it from the inventory.
        CasesPages.OpenInventory(SceneObject.FindObjectOfType<InventoryUI>(includeInactive: true)!);
        var inventory = InventoryUI.instance!;
        Assert.Equal(InventoryUI.InventoryPage, Pages.selectedMenu);
        Assert.Equal("1/50", inventory.s_InventorySizeText!.Text);
        // Single also proves that exactly one tile shows, matching the 1 in "1/50".
        var owned = CaseUI.Tiles<ThisInventorySkinUI>(inventory.s_Layout!.Transform).Single(t => t.SceneObject.ActiveSelf);
        owned.InspectSkin();
        Assert.Equal(InventoryUI.OwnedSkinPage, Pages.selectedMenu);
        inventory.is_WearButton!.Press();
        // Wearing puts the skin's texture on both of its weapon materials; Same asks for that very
        // object, not an equal one.
        Assert.Same(skin.weaponDeisen, skin.weaponSabit!.Texture);
        Assert.Same(skin.weaponDeisen, skin.weaponSabitTR!.Texture);
        inventory.Refresh();
        Assert.Equal("Worn", inventory.is_WearText!.Text);
        float coins = CurrencyManager.instance!.normalCurrency;

        // Back to the menu: the lobby object goes, the screen fades, the menu scene loads.
        SceneObject.FindObjectOfType<FadeCase>()!.MenuOn();
        // After 0.5 s the fade still runs and the cases scene stays active; 0.6 s more complete
        // the change to scene index 2.
        rig.Run(0.5f);
        Assert.Equal(CasesScene.Name, Scenes.ActiveName);
        rig.Run(0.6f);
        Assert.Equal(2, Scenes.ActiveIndex);

        // In the match, every model of that weapon draws with the skin.
        Templates.Register(PlayerTemplate.Build());
        var rc = EnterTeam(GameModes.TeamDeathmatch, 1);
        rig.Frames(5);
        // The material is named after its weapon with " body" added, so a material "RIFLE body"
        // would lead to models named "RIFLE".
        var weaponName = skin.weaponSabit.Name[..^" body".Length];
        var models = SceneObject.FindObjectsOfType<FPSWeapon>(includeInactive: true).Where(w => w.Name == weaponName).ToList();
        Assert.NotEmpty(models);
        foreach (var model in models)
        {
            // Hidden models and parts are included. The skin has to be on at least one renderer of
            // each model, as other parts may keep their own textures.
            var textures = model.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Select(r => r.Material?.Texture?.Name).ToList();
            Assert.Contains(skin.weaponDeisen!.Name, textures);
        }
        Assert.NotNull(rc.ourPlayer);

        // A new visit reads the same coins and skins from save.dat.
        EnterCases();
        // Compared with no tolerance: the coins must come back from the save exactly as they were.
        Assert.Equal(coins, CurrencyManager.instance!.normalCurrency);
        Assert.Equal(1, CaseManager.instance!.Owned(free, prize).amountOwned);
    }
}
