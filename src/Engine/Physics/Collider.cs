namespace Brassline.Engine;

/// <summary>A collision shape on a scene object. The physics layer adds the shapes.</summary>
public abstract class Collider : Component
{
    public bool Enabled { get; set; } = true;
    public bool IsTrigger { get; set; }
}

/// <summary>A collision shape in the 2D plane (screen-space lists such as the case reel).</summary>
public abstract class Collider2D : Component
{
    public bool Enabled { get; set; } = true;
    public bool IsTrigger { get; set; }
}
