using Brassline.Engine;

namespace Brassline.Game;

/// <summary>The keyboard's way back: Escape or Backspace leaves a page for the one it was opened from.</summary>
public sealed class PageKeys : Behaviour
{
    UIManager? pages;
    CaseUI? cases;
    InventoryUI? inventory;

    public void Set(UIManager pages, CaseUI cases, InventoryUI inventory) => (this.pages, this.cases, this.inventory) = (pages, cases, inventory);

    protected override void Update()
    {
        if (pages == null || !(Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.Backspace))) return;
        if (CanvasEvents.Selected?.GetComponent<InputField>() != null) return;
        switch (pages.selectedMenu)
        {
            case CaseUI.CaseListPage or InventoryUI.InventoryPage or CasesPages.StorePage or SettingsUI.SettingsPage: pages.ChangeUI(0); break;
            case CaseUI.CasePage: cases?.LoadCasesUI(); break;
            case CaseUI.SkinListPage: cases?.InspectCaseUI(); break;
            case CaseUI.SkinPage: cases?.LoadPreviewSkinsUI(); break;
            case InventoryUI.OwnedSkinPage: inventory?.LoadInventoryUI(); break;
        }
    }
}
