using Brassline.Engine;

namespace Brassline.Engine.Tests;

/// <summary>
/// A test on an engine of its own: its constructor makes a fresh context current for the test's flow, so the
/// engine's fronts (world, loop, GUI, overlay, input, random source, …) see only this test, and classes run
/// side by side. A reset then moves to a fresh context of the test's own, never the process's.
/// </summary>
public abstract class OwnEngine
{
    protected OwnEngine() => EngineContext.Use(new EngineContext());
}

/// <summary>A fresh engine on a manual clock for each test; the log is captured.</summary>
public abstract class EngineTest : OwnEngine, IDisposable
{
    protected readonly List<string> log = new();
    protected readonly string dataDir;

    protected EngineTest()
    {
        GameLoop.Reset();
        Log.ToConsole = false;
        Log.Captured = log;
        dataDir = Path.Combine(Path.GetTempPath(), "brassline-tests", Guid.NewGuid().ToString("N"));
        DataFolder.Use(dataDir);
        Prefs.Reload();
    }

    public virtual void Dispose()
    {
        GameLoop.Reset();
        Log.Captured = null;
        try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>Runs a builder as a scene load does: the objects wake together afterwards.</summary>
    protected static void BuildScene(string name, Action build)
    {
        Scenes.Add(name, build);
        Scenes.Load(name);
    }
}
