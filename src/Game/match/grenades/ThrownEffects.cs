using System.Numerics;
using Brassline.Engine;

namespace Brassline.Game;

/// <summary>What the grenade and the flash bang do alike at their burst.</summary>
public static class ThrownEffects
{
    public const string PlayerTag = "Player";

    /// <summary>Shows the explosion effect for <paramref name="life"/> seconds.</summary>
    public static void Burst(SceneObject? effect, Vector3 at, Quaternion rotation, float life)
    {
        if (effect == null) return;
        var fx = SceneObject.Instantiate(effect, at, rotation);
        fx.SetActive(true);
        SceneObject.Destroy(fx, life);
    }

    /// <summary>The thrown object stays where it burst.</summary>
    public static void Stop(Rigidbody? rb)
    {
        if (rb == null) return;
        rb.Velocity = Vector3.Zero;
        rb.AngularVelocity = Vector3.Zero;
        rb.IsKinematic = true;
    }
}
