namespace Brassline.Engine;

/// <summary>
/// Advances and applies every enabled <see cref="Animation"/> once a frame, between the routines and
/// LateUpdate, so late updates see this frame's pose and may override it. Added to the loop by the
/// first animation that is enabled.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    readonly List<Animation> animations = new();

    internal static void Register(Animation a)
    {
        var system = GameLoop.GetSystem<AnimationSystem>();
        if (system == null) GameLoop.AddSystem(system = new AnimationSystem());
        if (!system.animations.Contains(a)) system.animations.Add(a);
    }

    internal static void Unregister(Animation a) => GameLoop.GetSystem<AnimationSystem>()?.animations.Remove(a);

    public int Count => animations.Count;

    public override void BeforeLateUpdate()
    {
        float dt = Time.DeltaTime;
        foreach (var a in animations.ToArray())
        {
            if (!a.IsActiveAndEnabled) continue;
            try { a.Tick(dt); } catch (Exception e) { Log.Exception(e, $"{a}.Tick"); }
        }
    }

    public override void Reset() => animations.Clear();
}
