namespace Brassline.Engine;

/// <summary>
/// Steps every particle emitter once a frame after LateUpdate, by the scaled frame time, so effects
/// pause with the game. Joins the loop by itself when the first emitter is enabled.
/// </summary>
internal sealed class EffectsSystem : EngineSystem
{
    public override int Order => 100;

    internal static void Ensure()
    {
        if (GameLoop.GetSystem<EffectsSystem>() == null) GameLoop.AddSystem(new EffectsSystem());
    }

    public override void AfterLateUpdate()
    {
        var emitters = ParticleEmitter.All;
        float dt = Time.DeltaTime;
        for (int i = 0; i < emitters.Count; i++)
        {
            var e = emitters[i];
            try { e.Simulate(dt); }
            catch (Exception ex) { Log.Exception(ex, $"{e}.Simulate"); }
        }
    }
}
