/*
 * Turns a request to show an advertisement into a load followed by a show, and turns the outcome
 * into visible reward panels. Start creates one interstitial and one rewarded unit and subscribes
 * to their events. A show request starts a load and sets a wanted flag; the loaded handler sees
 * the flag and shows the advertisement, while a failed load clears it. Reward events switch the
 * panels that the ad manager links to.
 */
using Brassline.Engine;
using Brassline.Game.Meta.CaseAudio;

namespace Brassline.Game.Meta.Ads;

/// <summary>
/// The cases scene's side of the advertising service: requests and shows the interstitial and the
/// rewarded video, and shows the reward panels when a reward is earned. A show asked for while the
/// advertisement is still loading happens when it has loaded, not never.
/// </summary>
public sealed class AdNetworkAds : Behaviour
{
    public string Intersititial_AD_ID = "";
    public string RewardVideo_AD_ID = "";
    public HouseAd? interstitial;
    public HouseAd? rewardedAd;
    public ADManager? aD;
    /// <summary>The service: the game's own house advertisements.</summary>
    public HouseAds? service;

    /// <summary>
    /// The wanted flags hold a show request until its load ends. rewardThisShow tells the close
    /// handler whether the current rewarded video has paid out.
    /// </summary>
    bool interstitialWanted, rewardedWanted, rewardThisShow;

    protected override void Start()
    {
        // A service assigned beforehand is kept; otherwise it must sit on this same object.
        // Without one both units stay null and the show methods return at once.
        service ??= GetComponent<HouseAds>();
        if (service == null) { Log.Warning("No advertising service in this scene."); return; }
        service.Initialize(() => { });
        aD = SceneObject.Find("Managers")?.GetComponent<ADManager>();

        rewardedAd = service.Create(HouseAd.Kind.Rewarded, RewardVideo_AD_ID);
        rewardedAd.OnAdLoaded += HandleRewardedAdLoaded;
        rewardedAd.OnAdFailedToLoad += HandleRewardedAdFailedToLoad;
        rewardedAd.OnAdOpening += HandleRewardedAdOpening;
        rewardedAd.OnAdFailedToShow += HandleRewardedAdFailedToShow;
        rewardedAd.OnUserEarnedReward += HandleUserEarnedReward;
        rewardedAd.OnAdClosed += HandleRewardedAdClosed;

        interstitial = service.Create(HouseAd.Kind.Interstitial, Intersititial_AD_ID);
        interstitial.OnAdLoaded += HandleOnAdLoaded;
        interstitial.OnAdFailedToLoad += HandleOnAdFailedToLoad;
        interstitial.OnAdOpening += HandleOnAdOpened;
        interstitial.OnAdClosed += HandleOnAdClosed;
        interstitial.OnAdLeavingApplication += HandleOnAdLeavingApplication;
    }

    /// <summary>
    /// HouseAds.Load clears the loaded flag and counts down 0.3 seconds, so the show normally comes
    /// from HandleOnAdLoaded. Asking again while loading restarts that wait and still gives one
    /// show, since the request is a single flag.
    /// </summary>
    public void ShowInterstitialAd()
    {
        if (interstitial == null || service == null) return;
        RequestInterstitial();
        interstitialWanted = true;
        if (interstitial.IsLoaded()) ShowNow(interstitial, ref interstitialWanted);
    }

    public void ShowVideoRewardAd()
    {
        if (rewardedAd == null || service == null) return;
        RequestRewardBasedVideo();
        rewardedWanted = true;
        if (rewardedAd.IsLoaded()) ShowNow(rewardedAd, ref rewardedWanted);
    }

    public void RequestInterstitial() { if (interstitial != null) service?.Load(interstitial); }
    public void RequestRewardBasedVideo() { if (rewardedAd != null) service?.Load(rewardedAd); }

    /// <summary>
    /// Clears the caller's flag through the reference before showing, so one request leads to one
    /// attempt; a refused show is not retried on a later load.
    /// </summary>
    void ShowNow(HouseAd ad, ref bool wanted)
    {
        wanted = false;
        service!.Show(ad);
    }

    // ---- rewarded video ----

    public void HandleRewardedAdLoaded()
    {
        Log.Info("HandleRewardedAdLoaded event received");
        if (rewardedWanted) ShowNow(rewardedAd!, ref rewardedWanted);
    }

    public void HandleRewardedAdFailedToLoad(string message)
    {
        Log.Info("HandleRewardedAdFailedToLoad event received with message: " + message);
        // Drops the request, so a later load does not bring up a video nobody is waiting for any
        // more.
        rewardedWanted = false;
    }

    public void HandleRewardedAdOpening()
    {
        Log.Info("HandleRewardedAdOpening event received");
        // Each show starts unpaid; otherwise a reward from an earlier video would keep the panels
        // open after this one is closed early.
        rewardThisShow = false;
    }

    public void HandleRewardedAdFailedToShow(string message)
    {
        Log.Info("HandleRewardedAdFailedToShow event received with message: " + message);
        ShowRewardPanels(false);
    }

    /// <summary>
    /// Runs while the video is still open, before its close event. It only puts the reward on
    /// offer: type and amount are not used, and no coins are added here.
    /// </summary>
    public void HandleUserEarnedReward(string type, double amount)
    {
        rewardThisShow = true;
        ShowRewardPanels(true);
        AudioManager.Play("Reward");
    }

    /// <summary>
    /// Closing the 5-second video after 2 seconds finds no reward and hides the panels; closing it
    /// after the countdown leaves them shown.
    /// </summary>
    public void HandleRewardedAdClosed()
    {
        Log.Info("HandleRewardedAdClosed event received");
        // A reward that came before the close stays on offer until its panel is used.
        if (!rewardThisShow) ShowRewardPanels(false);
    }

    // ---- interstitial ----

    public void HandleOnAdLoaded()
    {
        Log.Info("HandleAdLoaded event received");
        if (interstitialWanted) ShowNow(interstitial!, ref interstitialWanted);
    }

    public void HandleOnAdFailedToLoad(string message)
    {
        Log.Info("HandleFailedToReceiveAd event received with message: " + message);
        interstitialWanted = false;
    }

    public void HandleOnAdOpened() => Log.Info("HandleAdOpened event received");
    public void HandleOnAdClosed() => Log.Info("HandleAdClosed event received");
    public void HandleOnAdLeavingApplication() => Log.Info("HandleAdLeavingApplication event received");

    /// <summary>
    /// Does nothing when Start found no ad manager, and skips a panel that is not linked.
    /// </summary>
    void ShowRewardPanels(bool shown)
    {
        if (aD == null) return;
        aD.showReward?.SetActive(shown);
        aD.showRewardCase?.SetActive(shown);
    }
}
