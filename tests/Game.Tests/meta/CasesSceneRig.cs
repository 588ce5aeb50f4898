/*
 * Loads the real cases scene for a test and gives it short ways to reach the managers, pass time
 * and set owned skins. Enter comes first, since the properties and helpers read singletons that
 * exist only once the scene has started. A second Enter is a new visit with new managers, so fetch
 * them through the properties again and keep no old reference.
 */
using Brassline.Engine;
using Brassline.Game.Meta;
using Brassline.Game.Meta.Browser;
using Brassline.Game.Meta.Cases;
using Brassline.Game.Meta.Coins;
using Brassline.Game.Meta.Inventory;
using Brassline.Game.Meta.Shell;

namespace Brassline.Game.Tests.Meta;

/// <summary>The real cases scene with the shipped catalogue, loaded as a visit; reloading is a restart.</summary>
public abstract class CasesSceneRig : GameTestBase
{
    protected static UIManager Pages => CaseUI.instance!.mainUIManager!;
    protected static CaseManager Cases => CaseManager.instance!;
    protected static float Coins { get => CurrencyManager.instance!.normalCurrency; set => CurrencyManager.instance!.normalCurrency = value; }

    protected void Enter()
    {
        if (Scenes.Get(CasesScene.Name) == null) Scenes.Add(CasesScene.Name, CasesScene.Build);
        Scenes.Load(CasesScene.Name);
        // One frame lets the managers start before a test reads them.
        GameLoop.Step();
    }

    /// <summary>
    /// Rounds up to whole frames at 60 a second, so a wait is not cut short: 2.01 s gives 121
    /// frames.
    /// </summary>
    protected void Seconds(float s) => GameLoop.Step((int)MathF.Ceiling(s * 60));

    public override void Dispose()
    {
        // A finish put on in one test would otherwise still be worn in the next.
        WeaponFinishes.ResetAll();
        base.Dispose();
    }

    protected static (int c, int s) Find(string skinName)
    {
        // Returns the first skin of that name in catalogue order, and throws for an unknown name
        // so that a typo does not turn into index -1.
        for (int i = 0; i < Cases.casesData.Count; i++)
        {
            int j = Cases.casesData[i].skins.FindIndex(s => s.skinName == skinName);
            if (j >= 0) return (i, j);
        }
        throw new ArgumentException(skinName);
    }

    protected static void Own(string skinName, int copies)
    {
        var (c, s) = Find(skinName);
        // Sets the count and does not add to it. Nothing is saved here.
        Cases.Owned(c, s).amountOwned = copies;
    }

    protected static InventoryUI OpenInventory()
    {
        // The page may still be hidden, hence the search through inactive objects.
        CasesPages.OpenInventory(SceneObject.FindObjectOfType<InventoryUI>(includeInactive: true)!);
        return InventoryUI.instance!;
    }

    /// <summary>The inventory tiles that show, in the order they show.</summary>
    protected static List<(string name, string amount)> ShownTiles(InventoryUI inventory) =>
        CaseUI.Tiles<ThisInventorySkinUI>(inventory.s_Layout!.Transform).Where(t => t.SceneObject.ActiveSelf)
            .Select(t => (t.skinNameText!.Text, t.skinAmountText!.Text)).ToList();
}
