using Brassline.Engine;

namespace Brassline.Game;

/// <summary>Adds the collision shapes of a map object.</summary>
static class MapPhysics
{
    public static void AddCollider(SceneObject o, MapCollider spec)
    {
        // Filled in once the physics layer provides its shapes.
    }
}
