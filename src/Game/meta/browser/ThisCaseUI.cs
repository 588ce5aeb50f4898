using Brassline.Engine;

namespace Brassline.Game.Meta.Browser;

/// <summary>A case tile of the case list.</summary>
public sealed class ThisCaseUI : Behaviour
{
    public Image? caseIconImage;
    public Image? caseRarityImage;
    public Label? caseNameText;
    public int caseIndex;
    /// <summary>The tile's background, tinted with the case colour.</summary>
    public Image? gradient;

    public void InspectCase()
    {
        var ui = CaseUI.instance;
        if (Component.IsDead(ui)) return;
        ui!.selectedCaseIndex = caseIndex;
        ui.InspectCaseUI();
    }
}
