using Brassline.Engine;

namespace Brassline.Game.Frontend.Services;

/// <summary>The analytics service as the game uses it: a dependency check, the collection switch and events.</summary>
public interface IAnalytics
{
    /// <summary>Checks (and where it can, fixes) what the service needs; the task's result says whether all is well.</summary>
    Task<bool> CheckAndFixDependenciesAsync();
    void SetAnalyticsCollectionEnabled(bool enabled);
    bool CollectionEnabled { get; }
    /// <summary>Records an event; dropped while collection is off.</summary>
    void LogEvent(string name);
}

/// <summary>The analytics service in use.</summary>
public static class Analytics
{
    public static IAnalytics Service { get => ContextPart<InUse>.Current.Service; set => ContextPart<InUse>.Current.Service = value; }

    // One service per engine, as a test's engine records its own events.
    sealed class InUse { public IAnalytics Service = new FileAnalytics(); }
}
