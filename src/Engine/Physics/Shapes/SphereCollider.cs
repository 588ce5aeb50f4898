/*
 * Gives the physics world a world-space sphere, built from the local centre, radius and object
 * scale.
 */
using System.Numerics;

namespace Brassline.Engine;

/// <summary>A sphere; its radius grows with the largest scale of the object.</summary>
public sealed class SphereCollider : Collider
{
    Vector3 center;
    float radius = 0.5f;

    public Vector3 Center { get => center; set { center = value; ShapeChanged(); } }
    public float Radius { get => radius; set { radius = MathF.Max(0, value); ShapeChanged(); } }

    internal override void BuildShape(out WorldShape shape)
    {
        var t = Transform;
        var s = Vector3.Abs(t.LossyScale);
        // Scale (1, -3, 2) with radius 0.5 gives 1.5; Abs keeps a mirrored object's radius
        // positive.
        shape = WorldShape.Sphere(t.TransformPoint(center), radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }
}
