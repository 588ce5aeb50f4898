using Brassline.Engine;

namespace Brassline.Game.Frontend.Services;

/// <summary>Starts analytics: checks the service's dependencies, then switches collection on whatever the outcome.</summary>
public sealed class analyticsInit : Behaviour
{
    protected override void Start()
    {
        var service = Analytics.Service;
        // The continuation may run off the main thread; it touches nothing but the service's switch.
        service.CheckAndFixDependenciesAsync().ContinueWith(_ => service.SetAnalyticsCollectionEnabled(true), TaskScheduler.Default);
    }
}
