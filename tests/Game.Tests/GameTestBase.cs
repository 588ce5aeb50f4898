using Brassline.Engine;
using Brassline.Game.Match;

namespace Brassline.Game.Tests;

/// <summary>
/// A test on an engine of its own: its constructor makes a fresh context current for the test's flow, so the
/// engine's fronts and the game's blackboard, registries and scene singletons see only this test, and
/// classes run side by side. A reset then moves to a fresh context of the test's own, never the process's.
/// </summary>
public abstract class OwnEngine
{
    protected OwnEngine() => EngineContext.Use(new EngineContext());
}

/// <summary>A fresh engine on a manual clock, a private data folder, a captured log and a fresh blackboard for each test.</summary>
public abstract class GameTestBase : OwnEngine, IDisposable
{
    protected readonly List<string> log = new();
    protected readonly ManualClock clock = new();
    readonly string dataDir;

    protected GameTestBase()
    {
        GameLoop.Reset(withClock: clock);
        Log.ToConsole = false;
        Log.Captured = log;
        dataDir = Path.Combine(Path.GetTempPath(), "brassline-tests", Guid.NewGuid().ToString("N"));
        DataFolder.Use(dataDir);
        Prefs.Reload();
        GameSettings.ResetForTests();
        Rng.Seed(7);
    }

    public virtual void Dispose()
    {
        GameLoop.Reset();
        Log.Captured = null;
        GameSettings.ResetForTests();
        try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    protected bool Logged(string fragment) => log.Any(l => l.Contains(fragment, StringComparison.Ordinal));
}
