using System.Globalization;
using Brassline.Engine;

namespace Brassline.Game.Meta.Ads;

/// <summary>
/// The game's own advertisements, standing in for an advertising network on the desktop. Units are
/// known by id; an interstitial is a full-window panel that can be closed after a few seconds, a
/// rewarded video a panel with a countdown that pays out only when watched to its end. Events come
/// in the order a network raises them: loaded or failed to load; opening; reward earned; closed.
/// </summary>
public sealed class HouseAds : Behaviour
{
    public const string InterstitialUnit = "house/interstitial", RewardedUnit = "house/rewarded";
    public const float LoadSeconds = 0.3f;

    static readonly Dictionary<string, HouseAdContent> units = new(StringComparer.Ordinal)
    {
        [InterstitialUnit] = new("Brassline", "New cases arrive with every season. Good luck on the reel!", 3f),
        [RewardedUnit] = new("Watch to the end", "Stay until the countdown ends and a reward waits for you.", 5f),
    };

    /// <summary>The full-window panel, its texts and its close button (scene values).</summary>
    public SceneObject? panel;
    public Label? headline;
    public Label? text;
    public Label? countdown;
    public Button? closeButton;

    readonly List<HouseAd> ads = new();
    HouseAd? showing;
    float left;

    public bool Initialized { get; private set; }

    public void Initialize(Action? completed)
    {
        Initialized = true;
        completed?.Invoke();
    }

    public HouseAd Create(HouseAd.Kind kind, string unitId)
    {
        var ad = new HouseAd(kind, unitId, units.GetValueOrDefault(unitId ?? ""));
        ads.Add(ad);
        return ad;
    }

    /// <summary>Starts a load; the loaded or failed-to-load event follows a moment later.</summary>
    public void Load(HouseAd ad)
    {
        ad.loaded = false;
        ad.loadingLeft = LoadSeconds;
    }

    public bool IsShowing => showing != null;

    public void Show(HouseAd ad)
    {
        if (!ad.loaded || showing != null)
        {
            ad.RaiseFailedToShow(showing != null ? "Another advertisement is showing." : "The advertisement has not loaded.");
            return;
        }
        ad.loaded = false;
        showing = ad;
        left = ad.Content!.Seconds;
        if (headline != null) headline.Text = ad.Content.Headline;
        if (text != null) text.Text = ad.Content.Text;
        panel?.SetActive(true);
        ad.RaiseOpening();
        Refresh();
    }

    /// <summary>The close button: before the end an interstitial stays, a rewarded video closes unpaid.</summary>
    public void Close()
    {
        var ad = showing;
        if (ad == null) return;
        if (left > 0 && ad.AdKind == HouseAd.Kind.Interstitial) return;
        showing = null;
        panel?.SetActive(false);
        ad.RaiseClosed();
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        foreach (var ad in ads.ToArray())
        {
            if (ad.loadingLeft < 0) continue;
            ad.loadingLeft -= dt;
            if (ad.loadingLeft >= 0) continue;
            ad.loadingLeft = -1;
            if (ad.Content == null) { ad.RaiseFailedToLoad($"No advertisement is configured for unit '{ad.UnitId}'."); continue; }
            ad.loaded = true;
            ad.RaiseLoaded();
        }
        if (showing == null) return;
        bool wasRunning = left > 0;
        left -= dt;
        if (wasRunning && left <= 0 && showing.AdKind == HouseAd.Kind.Rewarded) showing.RaiseReward("coins", 2);
        Refresh();
    }

    void Refresh()
    {
        if (showing == null) return;
        bool done = left <= 0;
        if (countdown != null)
            countdown.Text = done ? (showing.AdKind == HouseAd.Kind.Rewarded ? "Reward earned" : "")
                : MathF.Ceiling(left).ToString(CultureInfo.InvariantCulture);
        if (closeButton != null) closeButton.Interactable = done || showing.AdKind == HouseAd.Kind.Rewarded;
    }
}
