/*
 * Gives a map object the physics shape its record asks for. AddCollider picks the helper by shape,
 * with box as the fallback, and sets the trigger flag once for whichever collider comes back.
 */
using Brassline.Engine;

namespace Brassline.Game.MapScenes;

/// <summary>Adds the collision shape of a map object.</summary>
static class MapPhysics
{
    public static Collider AddCollider(SceneObject o, MapCollider spec)
    {
        Collider c = spec.Shape switch
        {
            MapColliderShape.Sphere => AddSphere(o, spec),
            MapColliderShape.Capsule => AddCapsule(o, spec),
            _ => AddBox(o, spec),
        };
        c.IsTrigger = spec.Trigger;
        return c;
    }

    static Collider AddBox(SceneObject o, MapCollider spec)
    {
        var b = o.AddComponent<BoxCollider>();
        b.Size = spec.Size;
        b.Center = spec.Center;
        return b;
    }

    static Collider AddSphere(SceneObject o, MapCollider spec)
    {
        var s = o.AddComponent<SphereCollider>();
        // A sphere has one radius, so the longest axis counts as the diameter: size (2, 3, 1)
        // gives 1.5.
        s.Radius = MathF.Max(spec.Size.X, MathF.Max(spec.Size.Y, spec.Size.Z)) / 2;
        s.Center = spec.Center;
        return s;
    }

    /// <summary>Upright capsule: x across, y tall.</summary>
    static Collider AddCapsule(SceneObject o, MapCollider spec)
    {
        var c = o.AddComponent<CapsuleCollider>();
        // The wider of x and z sets the radius: size (2, 3, 1) gives radius 1, height 3.
        c.Radius = MathF.Max(spec.Size.X, spec.Size.Z) / 2;
        c.Height = spec.Size.Y;
        c.Center = spec.Center;
        return c;
    }
}
