using Brassline.Engine;

namespace Brassline.Game.Meta.Browser;

/// <summary>A skin tile of a case's skin list.</summary>
public sealed class ThisPreviewSkinUI : Behaviour
{
    public Image? skinIconImage;
    public Image? skinRarityImage;
    public Label? skinNameText;
    public int skinIndex;
    /// <summary>The tile's background, tinted with the rarity colour.</summary>
    public Image? gradient;

    public void PreviewSkin()
    {
        if (!Component.IsDead(CaseUI.instance)) CaseUI.instance!.InspectPreviewSkinUI(skinIndex);
    }
}
