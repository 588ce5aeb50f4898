/*
 * Checks that coins granted in the lobby, by the claim button or by closing the level-up note,
 * reach the save file that the cases scene loads. Most tests first run the Managers scene to put a
 * save on disk, then load the menu scene with a reward time in Prefs, press a button and read the
 * file back. The managers' static instances, Prefs and the save path are shared by the steps, so
 * SaveFromTheCasesScene has to run before EnterLobby.
 */
using System.Globalization;
using Brassline.Engine;
using Brassline.Game.Frontend;
using Brassline.Game.Meta;
using Brassline.Game.Meta.Ads;
using Brassline.Game.Meta.CaseAudio;
using Brassline.Game.Meta.Cases;
using Brassline.Game.Meta.Coins;
using Brassline.Game.Meta.Save;
using Brassline.Game.Tests.Interface;

namespace Brassline.Game.Tests.Frontend;

/// <summary>The lobby's claimed reward and level-up note pay coins into the cases scene's save, keeping the rest of it.</summary>
public class LobbyRewardTests : GameTestBase
{
    static string SavePath => Path.Combine(DataFolder.Path, SaveLoadManager.FileName);

    /// <summary>
    /// The delegates run when a scene of that name is loaded, so nothing is built yet here. The
    /// registered maps are dropped again in Dispose, ahead of the base class.
    /// </summary>
    public LobbyRewardTests()
    {
        GuiRig.Install();
        foreach (var name in new[] { "SplashScene", "LoaderScene" }) Scenes.Add(name, () => { });
        Scenes.Add("MenuScene", LobbyScene.Build);
        Scenes.Add("Managers", () =>
        {
            var managers = new SceneObject("Managers");
            CasesScene.AddManagers(managers, CaseCatalogue.LoadShipped()!);
            managers.AddComponent<SaveLoadManager>();
        });
        Brassline.Game.MapScenes.Maps.RegisterAll();
    }

    public override void Dispose()
    {
        Brassline.Game.MapScenes.Maps.Forget();
        base.Dispose();
    }

    /// <summary>A save as the cases scene leaves it: 12.5 coins, three copies of the first skin, quiet sound, one opening counted.</summary>
    static void SaveFromTheCasesScene()
    {
        Scenes.Load("Managers");
        GameLoop.Step();
        // Values differ from one another so that a mixed-up field shows in the assertions.
        CurrencyManager.instance!.normalCurrency = 12.5f;
        CaseManager.instance!.Owned(0, 0).amountOwned = 3;
        AudioManager.instance!.soundVolume = 0.3f;
        ADManager.instance!.playedGames = 1;
        SaveLoadManager.SaveNow();
    }

    /// <summary>
    /// The stored time is when the reward falls due: one minute ago makes it claimable, five
    /// minutes ahead does not. It has to be in Prefs before the scene loads.
    /// </summary>
    static ConnectMenu EnterLobby(bool rewardDue)
    {
        var time = DateTime.UtcNow + (rewardDue ? TimeSpan.FromMinutes(-1) : TimeSpan.FromMinutes(5));
        Prefs.SetString(ConnectMenu.TimeAdsPrefsName, time.ToBinary().ToString(CultureInfo.InvariantCulture));
        Scenes.Load("MenuScene");
        GameLoop.Step(2);
        return ConnectMenu.Instance!;
    }

    /// <summary>
    /// Reads the disk on each call, so it sees what was really written, not what a manager holds in
    /// memory.
    /// </summary>
    static SaveData Saved() => SaveFile.Read(File.ReadAllBytes(SavePath));

    static void Press(SceneObject button)
    {
        button.GetComponent<Button>()!.Press();
        GameLoop.Step(2);
    }

    [Theory]
    [InlineData("claim", 2f)]
    [InlineData("level up", 5f)]
    public void A_lobby_grant_adds_its_coins_to_the_save_and_keeps_the_rest(string button, float coins)
    {
        SaveFromTheCasesScene();
        var menu = EnterLobby(rewardDue: button == "claim");
        if (button == "claim") Press(menu.AdsReward!);
        else
        {
            // The note is shown by hand, as no level is gained here. Its Close button pays the 5
            // coins: 12.5 + 5 = 17.5.
            menu.Odul!.SetActive(true);
            Press(menu.Odul.Transform.Find("Close")!.SceneObject);
            Assert.False(menu.Odul.ActiveSelf);
        }

        var saved = Saved();
        Assert.Equal(12.5f + coins, saved.currencyManagerSaveData.normalCurrency);
        Assert.Equal(3, saved.caseManagerSaveData.casesSaveData[0].skins[0].amountOwned);
        Assert.Equal(0.3f, saved.audioManagerSaveData.soundVolume);
        Assert.Equal(1, saved.adManagerSaveData.playedGames);

        // The cases scene shows them on the next visit.
        Scenes.Load("Managers");
        GameLoop.Step();
        Assert.Equal(12.5f + coins, CurrencyManager.instance!.normalCurrency);
    }

    [Fact]
    public void A_claimed_reward_hides_its_button_and_a_second_claim_before_the_next_period_pays_nothing()
    {
        SaveFromTheCasesScene();
        var menu = EnterLobby(rewardDue: true);
        Assert.True(menu.AdsReward!.ActiveSelf);
        Press(menu.AdsReward);
        Assert.False(menu.AdsReward.ActiveSelf);
        Assert.True(menu.timeon);

        // Calls the method directly, past the hidden button. The balance stays at 12.5 + 2 = 14.5;
        // a second payment would make it 16.5.
        menu.ClaimReward();
        Assert.Equal(14.5f, Saved().currencyManagerSaveData.normalCurrency);
    }

    [Fact]
    public void A_grant_in_the_lobby_reads_the_save_written_since_its_last_grant()
    {
        SaveFromTheCasesScene();
        var menu = EnterLobby(rewardDue: true);
        Press(menu.AdsReward!);
        // Another writer changes the save meanwhile (the cases scene of an earlier visit, say).
        var record = Saved();
        // A balance remembered from the first grant would end at 14.5 + 5 = 19.5 instead of 40 + 5
        // = 45.
        record.currencyManagerSaveData.normalCurrency = 40f;
        File.WriteAllBytes(SavePath, SaveFile.Write(record));
        menu.Odul!.SetActive(true);
        menu.LevelUpOk();
        Assert.Equal(45f, Saved().currencyManagerSaveData.normalCurrency);
    }

    [Fact]
    public void Without_a_save_the_first_grant_starts_one_with_the_new_balance_and_the_grant()
    {
        var menu = EnterLobby(rewardDue: true);
        Press(menu.AdsReward!);
        // The claim pays 2, so the new save starts from a balance of 100.
        Assert.Equal(102f, Saved().currencyManagerSaveData.normalCurrency);
        Assert.NotEmpty(Saved().caseManagerSaveData.casesSaveData);
    }
}
