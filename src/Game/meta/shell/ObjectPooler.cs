using Brassline.Engine;
using Brassline.Game.Meta.Cases;

namespace Brassline.Game.Meta.Shell;

/// <summary>One pool definition: a template, where its objects go, and how many are made in advance.</summary>
public sealed class PoolItem
{
    public SceneObject? gameObjectToPool;
    public bool customParent;
    public Transform? parentTransform;
    public int startingPool;
}

public sealed class PoolItemList : ReorderableList<PoolItem>;

/// <summary>The objects made from one template, active or not.</summary>
public sealed class ParentPoolItem
{
    public string poolItemName = "";
    public List<SceneObject> gameObjects = new();
}

/// <summary>
/// Scene objects by template name, made once and reused: a page deactivates its tiles, which hands
/// them back, and takes them again; new ones are made only when more are needed than ever before.
/// </summary>
public sealed class ObjectPooler : Behaviour
{
    public PoolItemList poolItems = new();
    public SceneObject? objectPoolerParent;
    public List<ParentPoolItem> spawnedPoolItems = new();

    protected override void Awake() => SpawnPooledItems();

    public void SpawnPooledItems()
    {
        objectPoolerParent = new SceneObject($"Object Pooler ({poolItems.Count} items)");
        foreach (var item in poolItems)
        {
            if (item.gameObjectToPool == null) continue;
            string name = item.gameObjectToPool.Name;
            var parent = item.customParent ? item.parentTransform : SceneObject.CreateChild(name, objectPoolerParent).Transform;
            var entry = new ParentPoolItem { poolItemName = name };
            for (int i = 0; i < item.startingPool; i++)
            {
                var o = SceneObject.Instantiate(item.gameObjectToPool, parent);
                o.SetActive(false);
                entry.gameObjects.Add(o);
            }
            spawnedPoolItems.Add(entry);
        }
    }

    /// <summary>An inactive object of the named pool, now active, or a new one; null for a name no pool bears.</summary>
    public SceneObject? GetPooledObject(string search)
    {
        foreach (var entry in spawnedPoolItems)
        {
            if (entry.poolItemName != search) continue;
            foreach (var o in entry.gameObjects)
            {
                if (o.IsDestroyed || o.ActiveSelf) continue;
                o.SetActive(true);
                return o;
            }
        }
        return SpawnNewPoolObject(search);
    }

    public SceneObject? SpawnNewPoolObject(string search)
    {
        var item = poolItems.FirstOrDefault(p => p.gameObjectToPool?.Name == search);
        var entry = spawnedPoolItems.FirstOrDefault(e => e.poolItemName == search);
        if (item == null || entry == null)
        {
            Log.Warning($"No pool of '{search}'.");
            return null;
        }
        var parent = item.customParent ? item.parentTransform : objectPoolerParent?.Transform.Find(search);
        var o = SceneObject.Instantiate(item.gameObjectToPool!, parent);
        entry.gameObjects.Add(o);
        return o;
    }

    /// <summary>The objects of the named pool, in pool order (the lists sort these).</summary>
    public ParentPoolItem? Entry(string search) => spawnedPoolItems.FirstOrDefault(e => e.poolItemName == search);
}
