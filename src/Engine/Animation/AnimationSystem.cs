namespace Brassline.Engine;

/// <summary>
/// Advances and applies every enabled <see cref="Animation"/> once a frame, between the routines and
/// LateUpdate, so late updates see this frame's pose and may override it. Added to the loop by the
/// first animation that is enabled.
/// </summary>
internal sealed class AnimationSystem : EngineSystem
{
    readonly List<Animation> animations = new();
    // The animations as they stood when the frame's pass began; kept until the list changes, so a frame copies nothing.
    Animation[]? snapshot;

    internal static void Register(Animation a)
    {
        var system = GameLoop.GetSystem<AnimationSystem>();
        if (system == null) GameLoop.AddSystem(system = new AnimationSystem());
        if (!system.animations.Contains(a)) { system.animations.Add(a); system.snapshot = null; }
    }

    internal static void Unregister(Animation a)
    {
        var system = GameLoop.GetSystem<AnimationSystem>();
        if (system != null && system.animations.Remove(a)) system.snapshot = null;
    }

    public int Count => animations.Count;

    public override void BeforeLateUpdate()
    {
        float dt = Time.DeltaTime;
        foreach (var a in snapshot ??= animations.ToArray())
        {
            if (!a.IsActiveAndEnabled) continue;
            try { a.Tick(dt); } catch (Exception e) { Log.Exception(e, $"{a}.Tick"); }
        }
    }

    public override void Reset()
    {
        animations.Clear();
        snapshot = null;
    }
}
