namespace Brassline.Engine;

/// <summary>
/// Removes an effect's object by itself: after <see cref="Lifetime"/> seconds, or, when that is 0,
/// as soon as every particle emitter in its tree has stopped and its last particle has died.
/// </summary>
internal sealed class EffectAutoRemove : Behaviour
{
    float age;
    int startFrame;

    public float Lifetime { get; set; }

    protected internal override void Update()
    {
        age += Time.DeltaTime;
        if (Lifetime > 0)
        {
            if (age >= Lifetime) SceneObject.Destroy(SceneObject);
            return;
        }
        // Give emitters their first step before judging them finished.
        if (Time.FrameCount == startFrame) return;
        foreach (var e in GetComponentsInChildren<ParticleEmitter>())
            if (e.IsAlive) return;
        SceneObject.Destroy(SceneObject);
    }

    protected internal override void Start() => startFrame = Time.FrameCount;

    internal override void ResetAfterClone()
    {
        base.ResetAfterClone();
        age = 0;
    }
}
