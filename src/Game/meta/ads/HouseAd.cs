namespace Brassline.Game.Meta.Ads;

/// <summary>
/// One advertisement unit of the house advertisements, with the operations and events of an
/// advertising service: load, ask whether loaded, show; loaded, failed to load, opening, failed to
/// show, reward earned, closed, leaving the application. A load completes a moment later, as a
/// network's does, so a show right after a request finds nothing loaded yet.
/// </summary>
public sealed class HouseAd
{
    public enum Kind { Interstitial, Rewarded }

    public Kind AdKind { get; }
    public string UnitId { get; }
    /// <summary>What the panel shows, or null when no advertisement is configured for the unit.</summary>
    public HouseAdContent? Content { get; }

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action<string>? OnAdFailedToShow;
    public event Action<string, double>? OnUserEarnedReward;
    public event Action? OnAdClosed;
    public event Action? OnAdLeavingApplication;

    internal bool loaded;
    internal float loadingLeft = -1;

    public HouseAd(Kind kind, string unitId, HouseAdContent? content)
    {
        AdKind = kind;
        UnitId = unitId;
        Content = content;
    }

    public bool IsLoaded() => loaded;

    internal void RaiseLoaded() => OnAdLoaded?.Invoke();
    internal void RaiseFailedToLoad(string message) => OnAdFailedToLoad?.Invoke(message);
    internal void RaiseOpening() => OnAdOpening?.Invoke();
    internal void RaiseFailedToShow(string message) => OnAdFailedToShow?.Invoke(message);
    internal void RaiseReward(string type, double amount) => OnUserEarnedReward?.Invoke(type, amount);
    internal void RaiseClosed() => OnAdClosed?.Invoke();
    internal void RaiseLeaving() => OnAdLeavingApplication?.Invoke();
}

/// <summary>A house advertisement: a headline, a line of text and how long it runs before it may be closed or pays out.</summary>
public sealed record HouseAdContent(string Headline, string Text, float Seconds);
