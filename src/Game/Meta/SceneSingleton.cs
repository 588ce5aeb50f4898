using Brassline.Engine;

namespace Brassline.Game;

/// <summary>
/// The cases scene's managers keep the first live instance in a static field. An instance destroyed
/// with an earlier visit of the scene no longer counts, so each visit's managers take its place.
/// </summary>
static class SceneSingleton
{
    public static void Claim<T>(ref T? slot, T candidate) where T : Component
    {
        if (Component.IsDead(slot)) slot = candidate;
    }
}
