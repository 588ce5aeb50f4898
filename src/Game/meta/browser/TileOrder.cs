using Brassline.Engine;
using Brassline.Game.Meta.Shell;

namespace Brassline.Game.Meta.Browser;

/// <summary>
/// Orders the tiles of one pool, inactive ones included, and shows them in that order: the pool's
/// list is replaced and each tile's place among its siblings follows it. Stable and ordinal, so the
/// order is the same on every machine.
/// </summary>
static class TileOrder
{
    public static void Apply<TKey>(ParentPoolItem? entry, Func<SceneObject, TKey> first, Func<SceneObject, string> then)
    {
        if (entry == null) return;
        var ordered = entry.gameObjects.OrderBy(first).ThenBy(then, StringComparer.Ordinal).ToList();
        Show(entry, ordered);
    }

    public static void ByName(ParentPoolItem? entry, Func<SceneObject, string> name)
    {
        if (entry == null) return;
        Show(entry, entry.gameObjects.OrderBy(name, StringComparer.Ordinal).ToList());
    }

    static void Show(ParentPoolItem entry, List<SceneObject> ordered)
    {
        entry.gameObjects = ordered;
        for (int i = 0; i < ordered.Count; i++) ordered[i].Transform.SetSiblingIndex(i);
    }
}
