using System.Numerics;
using Brassline.Engine;

namespace Brassline.Game.Match.Grenades;

/// <summary>
/// What a thrown grenade and a flash bang share: the model shown while it flies, the fuse, and the burst
/// with its effect, after which it lies still and goes. The area effect is each kind's own.
/// </summary>
public abstract class ThrownObject : Behaviour
{
    public const string PlayerTag = "Player";
    public const int ThrownLayer = 11;

    public float timeLeft = 2f;
    public SceneObject? particleEffect;
    public Rigidbody? rb;

    public bool HasBurst { get; private set; }

    /// <summary>The scenery layer this object passes through.</summary>
    protected abstract int ObstacleLayer { get; }
    protected abstract float ModelShownFor { get; }
    protected abstract float EffectLife { get; }
    protected abstract float RemoveAfterBurst { get; }
    /// <summary>The method, called by name, that hides the model once it has flown.</summary>
    protected abstract string HideModelCall { get; }
    protected abstract void ShowModel(bool on);
    /// <summary>The area effect, once, where the object burst.</summary>
    protected abstract void AreaEffect(Vector3 at);

    protected override void Start()
    {
        rb = GetComponent<Rigidbody>();
        ShowModel(true);
        Invoke(HideModelCall, ModelShownFor);
    }

    protected override void Update()
    {
        Physics.IgnoreLayerCollision(ObstacleLayer, ThrownLayer);
        if (HasBurst) return;
        timeLeft -= Time.DeltaTime;
        if (timeLeft <= 0) Burst();
    }

    void Burst()
    {
        // One burst per object: its effect must not repeat in the frames before it is removed.
        HasBurst = true;
        var at = Transform.Position;
        if (particleEffect != null)
        {
            var fx = SceneObject.Instantiate(particleEffect, at, Transform.WorldRotation);
            fx.SetActive(true);
            SceneObject.Destroy(fx, EffectLife);
        }
        if (rb != null)
        {
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
            rb.IsKinematic = true;
        }
        AreaEffect(at);
        SceneObject.Destroy(SceneObject, RemoveAfterBurst);
    }
}
