namespace Brassline.Engine;

/// <summary>
/// The physics step of the game loop: after each FixedUpdate pass it brings colliders up to their
/// transforms, moves rigid bodies and raises trigger callbacks (3D, then 2D). It adds itself to the
/// loop when the first collider, body or physics setting appears; <see cref="Register"/> does it by hand.
/// <see cref="GameLoop.Reset"/> clears all physics state.
/// </summary>
internal sealed class PhysicsSystem : EngineSystem
{
    internal PhysicsSystem() { }

    /// <summary>Makes sure the physics step runs, before anything physical exists.</summary>
    public static void Register() => PhysicsWorld.EnsureSystem();

    public override int Order => 100;
    public override void FixedStep(float dt) => PhysicsWorld.Step(dt);
    public override void Reset() => PhysicsWorld.Reset();
}
