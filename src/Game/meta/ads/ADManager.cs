/*
 * Decides when an interstitial is due and pays out fixed coin amounts, saving after both.
 * PlayAdvertisement keeps the running count, and requests to show anything go through Network to
 * the AdNetworkAds component on the linked object. The count and the advertisement switch travel
 * to and from the save file through GetSaveData and LoadSaveData.
 */
using Brassline.Engine;
using Brassline.Game.Meta.CaseAudio;
using Brassline.Game.Meta.Coins;
using Brassline.Game.Meta.Save;

namespace Brassline.Game.Meta.Ads;

/// <summary>
/// Counts case openings towards the interstitial advertisement, and grants fixed amounts of coins
/// from the buttons bound to them.
/// </summary>
public sealed class ADManager : Behaviour
{
    public static ADManager? instance { get => SceneSingleton.Get<ADManager>(); set => SceneSingleton.Set(value); }

    public bool enableAdvertisements = true;
    /// <summary>Openings per interstitial; 0 and 1 show one after every opening.</summary>
    public int howOftenToPlayAdvertisement = 3;
    /// <summary>
    /// The cases scene fills these three links; they stay null for the lobby's managers, where show
    /// requests then do nothing.
    /// </summary>
    public SceneObject? showReward;
    public SceneObject? showRewardCase;
    public SceneObject? AdNetwork;
    public ClassSaveData classSaveData = new();
    public bool removedAdvertisements;
    /// <summary>
    /// Openings since the last interstitial. It is saved, so a part-finished count carries over to
    /// the next load.
    /// </summary>
    public int playedGames;

    public sealed class ClassSaveData
    {
        public int playedGames;
        public bool removedAdvertisements;
    }

    protected override void Awake() => SceneSingleton.Claim(this);

    /// <summary>Counts one opening; every n-th shows an interstitial. <paramref name="zone"/> is unused.</summary>
    public void PlayAdvertisement(string zone)
    {
        if (!enableAdvertisements || removedAdvertisements) return;
        playedGames++;
        // With a threshold of 3, openings one and two stop here; the third reaches 3, resets the
        // count to 0 and shows the interstitial.
        if (playedGames < howOftenToPlayAdvertisement) return;
        AudioManager.Play("UIClick");
        playedGames = 0;
        SaveLoadManager.SaveNow();
        ShowInterstitial();
    }

    public void RemoveAdvertisements20() => Grant(20);
    public void RemoveAdvertisements40Coin() => Grant(40);
    public void RemoveAdvertisements100Coin() => Grant(100);
    public void OdulLvlCoin() => Grant(5);
    public void OdulAdsCoin() => Grant(2);

    /// <summary>
    /// Adds the coins before saving, so that the save can include them; with no live currency
    /// manager the payment is skipped.
    /// </summary>
    void Grant(float coins)
    {
        AudioManager.Play("UIClick");
        if (!Component.IsDead(CurrencyManager.instance)) CurrencyManager.instance!.Add(coins);
        SaveLoadManager.SaveNow();
        AudioManager.Play("UIBuy");
    }

    public void RewardSound() => AudioManager.Play("Reward");

    /// <summary>Shows an interstitial at once.</summary>
    public void AdsOn() => ShowInterstitial();

    public void ShowRewardedAd() => Network()?.ShowVideoRewardAd();

    void ShowInterstitial() => Network()?.ShowInterstitialAd();

    AdNetworkAds? Network() => AdNetwork?.GetComponent<AdNetworkAds>();

    public ClassSaveData DefaultSaveData() => new();

    /// <summary>
    /// Refreshes and returns the one block this manager holds, so a later call changes the object
    /// an earlier caller received.
    /// </summary>
    public ClassSaveData GetSaveData()
    {
        classSaveData.playedGames = playedGames;
        classSaveData.removedAdvertisements = removedAdvertisements;
        return classSaveData;
    }

    public void LoadSaveData(SaveData saveData)
    {
        playedGames = saveData.adManagerSaveData.playedGames;
        removedAdvertisements = saveData.adManagerSaveData.removedAdvertisements;
        classSaveData.playedGames = playedGames;
        classSaveData.removedAdvertisements = removedAdvertisements;
    }
}
