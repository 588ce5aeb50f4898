using Brassline.Engine;

namespace Brassline.Game.Meta.Inventory;

/// <summary>A tile of the inventory: one owned skin and its number of copies.</summary>
public sealed class ThisInventorySkinUI : Behaviour
{
    public Image? skinIconImage;
    public Label? skinAmountText;
    public Image? skinRarityImage;
    public Label? skinNameText;
    public int caseIndex;
    public int skinIndex;

    public void InspectSkin()
    {
        var ui = InventoryUI.instance;
        if (Component.IsDead(ui)) return;
        ui!.selectedCaseIndex = caseIndex;
        ui.selectedSkinIndex = skinIndex;
        ui.InspectPreviewSkin(caseIndex, skinIndex);
    }
}
