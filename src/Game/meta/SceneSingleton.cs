using Brassline.Engine;

namespace Brassline.Game.Meta;

/// <summary>
/// Where the scene singletons' static fields keep their instance: in the engine's context, so a fresh
/// engine starts with none of the last one's managers. The cases scene's managers keep the first live
/// instance; one destroyed with an earlier visit of the scene no longer counts, so each visit's managers
/// take its place.
/// </summary>
static class SceneSingleton
{
    sealed class Slot<T> where T : Component { public T? Value; }

    public static T? Get<T>() where T : Component => ContextPart<Slot<T>>.Current.Value;

    public static void Set<T>(T? value) where T : Component => ContextPart<Slot<T>>.Current.Value = value;

    public static void Claim<T>(T candidate) where T : Component
    {
        if (Component.IsDead(Get<T>())) Set(candidate);
    }
}
