namespace Brassline.Engine;

/// <summary>
/// The build list and scene loading. Scenes are built by code: a builder makes the objects, which
/// wake together when it returns. Loading destroys every object not kept across loads.
/// A load asked for during a frame happens at the end of that frame.
/// </summary>
public static class Scenes
{
    static SceneState S => EngineContext.Current.Scenes;
    static List<SceneInfo> buildList => S.BuildList;
    static List<SceneLoad> asyncLoads => S.AsyncLoads;

    /// <summary>The loaded scene; null before the first load.</summary>
    public static SceneInfo? Active { get => S.Active; private set => S.Active = value; }
    public static int ActiveIndex => Active?.BuildIndex ?? -1;
    public static string ActiveName => Active?.Name ?? "";
    public static IReadOnlyList<SceneInfo> BuildList => buildList;

    /// <summary>Raised after a scene has been built and its objects have woken.</summary>
    public static event Action<SceneInfo>? Loaded
    {
        add => S.Loaded += value;
        remove => S.Loaded -= value;
    }

    /// <summary>Adds a scene at the next build index.</summary>
    public static SceneInfo Add(string name, Action build)
    {
        if (buildList.Any(s => s.Name == name)) throw new ArgumentException($"A scene named '{name}' is already in the build list.");
        var info = new SceneInfo(buildList.Count, name, build);
        buildList.Add(info);
        return info;
    }

    public static SceneInfo? Get(string name) => buildList.FirstOrDefault(s => s.Name == name);
    public static SceneInfo? Get(int index) => index >= 0 && index < buildList.Count ? buildList[index] : null;

    public static void Load(int index) => Load(Get(index), $"index {index}");
    public static void Load(string name) => Load(Get(name), $"'{name}'");

    static void Load(SceneInfo? scene, string what)
    {
        if (scene == null) { Log.Error($"No scene {what} in the build list; staying in '{ActiveName}'."); return; }
        if (GameLoop.InFrame) S.Pending = scene;
        else LoadNow(scene);
    }

    public static SceneLoad LoadAsync(int index) => LoadAsync(Get(index), $"index {index}");
    public static SceneLoad LoadAsync(string name) => LoadAsync(Get(name), $"'{name}'");

    static SceneLoad LoadAsync(SceneInfo? scene, string what)
    {
        var op = new SceneLoad(scene);
        if (scene == null)
        {
            Log.Error($"No scene {what} in the build list; staying in '{ActiveName}'.");
            op.Complete();
            return op;
        }
        asyncLoads.Add(op);
        return op;
    }

    /// <summary>At the end of a frame: moves asynchronous loads on and performs a pending load.</summary>
    internal static void EndOfFrame()
    {
        for (int i = 0; i < asyncLoads.Count; i++)
        {
            var op = asyncLoads[i];
            if (--op.FramesLeft > 0) { op.Progress = MathF.Min(0.9f, op.Progress + 0.3f); continue; }
            asyncLoads.RemoveAt(i--);
            LoadNow(op.Scene!);
            op.Complete();
        }
        if (S.Pending is { } s)
        {
            S.Pending = null;
            LoadNow(s);
        }
    }

    internal static void LoadNow(SceneInfo scene)
    {
        World.DestroyUnkept();
        Active = scene;
        World.SuspendWake();
        try { scene.Build(); }
        catch (Exception e) { Log.Exception(e, $"building scene '{scene.Name}'"); }
        finally { World.ResumeWake(); }
        Log.Info($"Scene '{scene.Name}' loaded.");
        try { S.Loaded?.Invoke(scene); }
        catch (Exception e) { Log.Exception(e, "scene loaded callback"); }
    }
}

/// <summary>The build list and the loading state of one engine.</summary>
internal sealed class SceneState
{
    public readonly List<SceneInfo> BuildList = new();
    public readonly List<SceneLoad> AsyncLoads = new();
    public SceneInfo? Active, Pending;
    public Action<SceneInfo>? Loaded;
}
