using System.Numerics;

namespace Brassline.Engine;

/// <summary>An oriented box: <see cref="Size"/> in the object's local axes, centred on <see cref="Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 center, size = Vector3.One;

    public Vector3 Center { get => center; set { center = value; ShapeChanged(); } }
    public Vector3 Size { get => size; set { size = value; ShapeChanged(); } }

    internal override void BuildShape(out WorldShape shape)
    {
        var t = Transform;
        shape = WorldShape.Box(t.TransformPoint(center), t.WorldRotation, size * 0.5f * Vector3.Abs(t.LossyScale));
    }
}
