using System.Numerics;

namespace Brassline.Engine;

/// <summary>Whether a query reports trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Follow <see cref="Physics.QueriesHitTriggers"/>.</summary>
    UseGlobal,
    Ignore,
    Collide,
}

/// <summary>What a ray or a sweep struck. <see cref="Collider"/> is null for an empty result.</summary>
public readonly struct RaycastHit
{
    public Collider? Collider { get; }
    public Vector3 Point { get; }
    public Vector3 Normal { get; }
    public float Distance { get; }
    /// <summary>Index of the struck triangle of a mesh collider, else -1.</summary>
    public int TriangleIndex { get; }

    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance, int triangle = -1)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
        TriangleIndex = triangle;
    }

    public SceneObject? SceneObject => Collider?.SceneObject;
    public Transform? Transform => Collider?.Transform;
    /// <summary>The tag of the struck collider's object; "" for an empty result.</summary>
    public string Tag => Collider?.Tag ?? "";
    public Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
    public override string ToString() => Collider == null ? "no hit" : $"{Collider} at {Point} ({Distance:0.###})";
}
