using Brassline.Engine;

namespace Brassline.Game.Meta.Cases;

/// <summary>The inventory's size limit, and the count of owned copies it is measured against.</summary>
public sealed class InventoryManager : Behaviour
{
    public static InventoryManager? instance { get => SceneSingleton.Get<InventoryManager>(); set => SceneSingleton.Set(value); }

    /// <summary>Owned copies at which the inventory is full.</summary>
    public int inventoryMaxSize = 50;

    protected override void Awake() => SceneSingleton.Claim(this);

    /// <summary>Owned copies (not distinct skins) over the whole catalogue; negative counts add nothing.</summary>
    public static int CountSkins()
    {
        var cases = CaseManager.instance;
        if (Component.IsDead(cases)) return 0;
        long total = 0;
        for (int i = 0; i < cases!.casesData.Count && i < cases.casesSaveData.Count; i++)
        {
            var owned = cases.casesSaveData[i].skins;
            for (int j = 0; j < cases.casesData[i].skins.Count && j < owned.Count; j++)
                if (owned[j].amountOwned > 0) total += owned[j].amountOwned;
        }
        return (int)Math.Min(total, int.MaxValue);
    }

    public static bool IsFull
    {
        get
        {
            var inventory = instance;
            return !Component.IsDead(inventory) && CountSkins() >= inventory!.inventoryMaxSize;
        }
    }
}
