namespace Brassline.Engine;

/// <summary>An asynchronous scene load: progress from 0 to 1, then done. Routines can yield it.</summary>
public sealed class SceneLoad : IWait
{
    internal SceneLoad(SceneInfo? scene) => Scene = scene;

    public SceneInfo? Scene { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    /// <summary>Frames left before the scene is built; spreads the load over a few frames so a bar can move.</summary>
    internal int FramesLeft = 3;
    public bool KeepWaiting => !IsDone;
    public event Action<SceneLoad>? Completed;
    internal void Complete() { Progress = 1f; IsDone = true; Completed?.Invoke(this); }
}
