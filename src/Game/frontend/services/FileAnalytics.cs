using System.Globalization;
using Brassline.Engine;

namespace Brassline.Game.Frontend.Services;

/// <summary>
/// Analytics kept on this machine: once collection is switched on, each event is appended as a line
/// "UTC time, a tab, the event name" to analytics.log in the data folder. Nothing leaves the machine.
/// </summary>
public sealed class FileAnalytics : IAnalytics
{
    public const string FileName = "analytics.log";
    public const string SessionStart = "session_start";
    readonly object gate = new();
    volatile bool enabled;

    public bool CollectionEnabled => enabled;

    public Task<bool> CheckAndFixDependenciesAsync() => Task.Run(() =>
    {
        try
        {
            Directory.CreateDirectory(DataFolder.Path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    });

    public void SetAnalyticsCollectionEnabled(bool on)
    {
        bool was = enabled;
        enabled = on;
        if (on && !was) LogEvent(SessionStart);
    }

    public void LogEvent(string name)
    {
        if (!enabled) return;
        string line = DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture) + "\t" + name + "\n";
        lock (gate)
        {
            try { File.AppendAllText(DataFolder.File(FileName), line); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"Analytics: could not write {FileName}: {e.Message}"); }
        }
    }
}
