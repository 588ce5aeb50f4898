using Brassline.Engine;
using Brassline.Game.Meta.Browser;
using Brassline.Game.Meta.Inventory;
using Brassline.Game.Meta.Settings;

namespace Brassline.Game.Meta.Shell;

/// <summary>
/// The keyboard's way back. Escape or Backspace first closes the topmost question that is open, as its
/// No would (an advertisement or a reward to collect keeps the keys: only its button closes it); with
/// none open it leaves a page for the one it was opened from, and on the main page Escape asks whether
/// to quit.
/// </summary>
public sealed class PageKeys : Behaviour
{
    UIManager? pages;
    CaseUI? cases;
    InventoryUI? inventory;
    ApplicationFunctions? app;
    readonly List<(SceneObject panel, Action close)> questions = new();

    public void Set(UIManager pages, CaseUI cases, InventoryUI inventory, ApplicationFunctions app) =>
        (this.pages, this.cases, this.inventory, this.app) = (pages, cases, inventory, app);

    /// <summary>Adds a question, each over the ones added before it.</summary>
    public void Question(SceneObject? panel, Action close)
    {
        if (panel != null) questions.Add((panel, close));
    }

    /// <summary>
    /// Adds a panel that only its own button closes (an advertisement, a reward to collect): while it
    /// is open the back keys change nothing under it.
    /// </summary>
    public void Keeps(SceneObject? panel) => Question(panel, () => { });

    protected override void Update()
    {
        bool escape = Input.GetKeyDown(Key.Escape);
        if (pages == null || !(escape || Input.GetKeyDown(Key.Backspace))) return;
        if (CanvasEvents.Selected?.GetComponent<InputField>() != null) return;
        for (int i = questions.Count - 1; i >= 0; i--)
        {
            if (!questions[i].panel.ActiveInHierarchy) continue;
            questions[i].close();
            return;
        }
        switch (pages.selectedMenu)
        {
            case 0: if (escape) app?.ShowQuitWarningUI(); break;
            case CaseUI.CaseListPage or InventoryUI.InventoryPage or CasesPages.StorePage or SettingsUI.SettingsPage: pages.ChangeUI(0); break;
            case CaseUI.CasePage: cases?.LoadCasesUI(); break;
            case CaseUI.SkinListPage: cases?.InspectCaseUI(); break;
            case CaseUI.SkinPage: cases?.LoadPreviewSkinsUI(); break;
            case InventoryUI.OwnedSkinPage: inventory?.LoadInventoryUI(); break;
        }
    }
}
