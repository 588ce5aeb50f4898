/*
 * Checks when advertisements appear and when a rewarded one leads to coins. ADManager counts
 * openings and owns the reward panels, AdNetworkAds receives the service's events, and HouseAds
 * loads and shows the panels on the game's clock. Tests enter the cases scene first, then either
 * go through ADManager and step time past the loading, or call the event handlers directly to fix
 * their order.
 */
using Brassline.Engine;
using Brassline.Game.Meta.Ads;
using Brassline.Game.Meta.Coins;
using Brassline.Game.Meta.Save;

namespace Brassline.Game.Tests.Meta;

public class AdvertisementTests : CasesSceneRig
{
    /// <summary>
    /// These look the components up on each use, and only work after Enter has loaded the scene and
    /// its managers exist.
    /// </summary>
    static ADManager Ads => ADManager.instance!;
    static AdNetworkAds Network => Ads.AdNetwork!.GetComponent<AdNetworkAds>()!;
    static HouseAds House => Ads.AdNetwork!.GetComponent<HouseAds>()!;

    /// <summary>
    /// Counts over the whole test by the line logged at each opening, so expected values are
    /// running totals.
    /// </summary>
    int Interstitials() => log.Count(l => l == "HandleAdOpened event received");

    /// <summary>
    /// For n = 3 the count goes 1, 2 and back to 0 as the third opening shows one, then the same
    /// again. With n at 0 or 1 each opening shows one and the count stays at 0.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 1, 2, 3 }, new[] { 0, 0, 0 })]
    [InlineData(1, new[] { 1, 2, 3 }, new[] { 0, 0, 0 })]
    [InlineData(3, new[] { 0, 0, 1, 1, 1, 2 }, new[] { 1, 2, 0, 1, 2, 0 })]
    public void Every_nth_opening_shows_an_interstitial_once_it_has_loaded(int n, int[] shownAfter, int[] countAfter)
    {
        Enter();
        Ads.howOftenToPlayAdvertisement = n;
        for (int i = 0; i < shownAfter.Length; i++)
        {
            Ads.PlayAdvertisement("");
            Assert.Equal(countAfter[i], Ads.playedGames);
            // Showing waits for loading, so the total is read only after the load time plus a
            // margin.
            Seconds(HouseAds.LoadSeconds + 0.1f);
            Assert.Equal(shownAfter[i], Interstitials());
            // The panel can be closed once its few seconds are over.
            if (House.IsShowing)
            {
                House.Close();
                Assert.True(House.IsShowing);
                // The close just before was refused because it came too early; 3.2 s later it
                // works, which also clears the panel for the next round.
                Seconds(3.2f);
                House.Close();
                Assert.False(House.IsShowing);
            }
        }
        // The count reached the file with the threshold's save.
        if (n == 3) Assert.Equal(0, SaveFile.Read(File.ReadAllBytes(SaveLoadManager.instance!.savePath)).adManagerSaveData.playedGames);
    }

    [Fact]
    public void With_advertisements_off_the_count_never_changes()
    {
        Enter();
        Ads.enableAdvertisements = false;
        for (int i = 0; i < 5; i++) Ads.PlayAdvertisement("");
        Assert.Equal(0, Ads.playedGames);
    }

    /// <summary>
    /// Each row is an order of events and whether the panels should be up at its end. In the last
    /// row a second video closes without a reward, so the one earned by the first must not carry
    /// over.
    /// </summary>
    public static TheoryData<string[], bool> Orders => new()
    {
        { ["opening", "reward", "closed"], true },
        { ["opening", "closed", "reward"], true },
        { ["opening", "closed"], false },
        { ["failedToShow"], false },
        { ["opening", "reward", "closed", "opening", "closed"], false },
    };

    /// <summary>Whatever order the service raises its events in, the reward panels show exactly when a reward is due.</summary>
    [Theory]
    [MemberData(nameof(Orders))]
    public void The_reward_panels_follow_the_events_in_any_order(string[] events, bool shown)
    {
        Enter();
        foreach (var e in events)
        {
            switch (e)
            {
                case "opening": Network.HandleRewardedAdOpening(); break;
                case "reward": Network.HandleUserEarnedReward("coins", 2); break;
                case "closed": Network.HandleRewardedAdClosed(); break;
                case "failedToShow": Network.HandleRewardedAdFailedToShow("not loaded"); break;
            }
        }
        Assert.Equal(shown, Ads.showReward!.ActiveSelf);
        Assert.Equal(shown, Ads.showRewardCase!.ActiveSelf);
    }

    [Fact]
    public void A_rewarded_video_pays_only_when_watched_to_its_end()
    {
        Enter();
        // The request is kept while the video loads, and the video opens by itself once loading is
        // done.
        Ads.ShowRewardedAd();
        Assert.False(House.IsShowing);   // still loading
        Seconds(HouseAds.LoadSeconds + 0.1f);
        Assert.True(House.IsShowing);
        Seconds(2);
        // Closed after about 2 s, before the reward was earned, so no panel follows.
        House.Close();
        Assert.False(Ads.showReward!.ActiveSelf);

        Ads.ShowRewardedAd();
        // Long enough for the second video to load and be watched through. The reward panel is up
        // before the video is closed, and closing leaves it there.
        Seconds(HouseAds.LoadSeconds + 5.2f);
        Assert.True(Ads.showReward.ActiveSelf);
        House.Close();
        Assert.True(Ads.showReward.ActiveSelf);
        // Distinct folds the repeats of the two videos into the order of first appearance. The
        // earned-reward handler's name does not begin with "HandleRewarded", so it plays no part
        // in this list.
        Assert.Equal(["HandleRewardedAdLoaded event received", "HandleRewardedAdOpening event received", "HandleRewardedAdClosed event received"],
            log.Where(l => l.StartsWith("HandleRewarded", StringComparison.Ordinal)).Distinct());

        float before = Coins;
        // Coins are paid by this call, 2 at a time; up to here the video has only brought up the
        // panel.
        Ads.OdulAdsCoin();
        Assert.Equal(before + 2, Coins);
        Assert.Equal("14.50", CurrencyManager.Format(12.5f + 2));
    }

    [Fact]
    public void A_unit_without_an_advertisement_fails_to_load_and_shows_nothing()
    {
        Enter();
        Network.RewardVideo_AD_ID = "";
        var ad = House.Create(HouseAd.Kind.Rewarded, "");
        string? failed = null;
        // Hooked up before Load, so that the failure raised during the wait is caught.
        ad.OnAdFailedToLoad += m => failed = m;
        House.Load(ad);
        Seconds(HouseAds.LoadSeconds + 0.1f);
        Assert.NotNull(failed);
        Assert.False(ad.IsLoaded());
        // Showing an advertisement that never loaded does nothing and does not throw.
        House.Show(ad);
        Assert.False(House.IsShowing);
    }
}
