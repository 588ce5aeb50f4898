/*
 * Fills the four pages of the case browser and has UIManager switch to each one once its widgets
 * are set. A click on a case tile stores that tile's index in selectedCaseIndex and calls
 * InspectCaseUI; the skin list, the skin page and Spin then work on that case. Both lists reuse
 * pooled tiles: old ones are reset and hidden, one is filled per entry, and TileOrder sorts the
 * whole pool. Tiles carry catalogue indices, not screen positions, so sorting never changes what a
 * click opens. CaseManager must exist before a page is loaded, and RarityManager before the two
 * skin pages.
 */
using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Meta.Cases;
using Brassline.Game.Meta.Coins;
using Brassline.Game.Meta.Reel;
using Brassline.Game.Meta.Shell;

namespace Brassline.Game.Meta.Browser;

/// <summary>The case list, a case's page with its price and open button, its skin list and a skin's page.</summary>
public sealed class CaseUI : Behaviour
{
    public const string CaseTilePool = "Case UI_Prefab", SkinTilePool = "Preview Skin UI_Prefab";
    public const int CaseListPage = 1, CasePage = 2, SkinListPage = 3, SkinPage = 4;

    /// <summary>
    /// The switches that read these modes have no default branch, so a value outside the enum
    /// leaves the tiles in the pool's own order.
    /// </summary>
    public enum CasesSortMode { name = 0, price = 1 }
    public enum SkinsSortMode { name = 0, price = 1, rarity = 2 }

    public static CaseUI? instance { get => SceneSingleton.Get<CaseUI>(); set => SceneSingleton.Set(value); }

    public ObjectPooler? objectPooler;
    public UIManager? mainUIManager;
    public CasesSortMode casesSortMode = CasesSortMode.price;
    public Transform? c_Layout;
    public ScrollRect? c_ScrollRect;
    public Label? ic_NameText;
    public Label? ic_CostText;
    public Image? ic_RarityGradient;
    public Outline? ic_RarityOutline;
    public Image? ic_IconImage;
    public Button? ic_OpenButton;
    public SceneObject? ic_InventoryFullPanel;
    public SkinsSortMode skinsSortMode = SkinsSortMode.rarity;
    public Label? s_CaseNameText;
    public Transform? s_Layout;
    public ScrollRect? s_ScrollRect;
    public Label? is_NameText;
    public Image? is_RarityGradient;
    public Outline? is_RarityOutline;
    public Image? is_IconImage;
    public Label? is_RarityText;
    public Label? is_WorthText;
    /// <summary>
    /// An index into CaseManager's list, which SortCases puts in order of unique id, so it is
    /// neither the position in the content file nor the place on screen. It must be set before
    /// InspectCaseUI, LoadPreviewSkinsUI, InspectPreviewSkinUI or Spin runs.
    /// </summary>
    public int selectedCaseIndex;

    protected override void Awake() => SceneSingleton.Claim(this);

    /// <summary>
    /// Looked up on each use, so a page shows whatever list the manager holds at that moment.
    /// </summary>
    static CaseList Cases => CaseManager.instance!.casesData;
    static RarityManager Rarities => RarityManager.instance!;

    /// <summary>Back to the page of the case being looked at, when the scene has a case browser.</summary>
    public static void Inspect()
    {
        if (!Component.IsDead(instance)) instance!.InspectCaseUI();
    }

    /// <summary>
    /// Rebuilds the list from scratch on each call, so a changed sort mode shows only after another
    /// call.
    /// </summary>
    public void LoadCasesUI()
    {
        foreach (var tile in Tiles<ThisCaseUI>(c_Layout))
        {
            // TileOrder also sorts hidden tiles, and CaseOf looks up a case for each of them.
            // Index 0 keeps that lookup in range for tiles left over from a longer list, as long
            // as there is at least one case.
            tile.caseIndex = 0;
            tile.SceneObject.SetActive(false);
        }
        for (int i = 0; i < Cases.Count; i++)
        {
            var c = Cases[i];
            var tile = objectPooler?.GetPooledObject(CaseTilePool)?.GetComponent<ThisCaseUI>();
            // Without a pool, a free object or the component, the case is left out of the list and
            // the loop goes on.
            if (tile == null) continue;
            if (tile.gradient != null) tile.gradient.Color = c.mainColor;
            if (tile.caseIconImage != null) tile.caseIconImage.Sprite = c.iconSprite;
            if (tile.caseRarityImage != null) tile.caseRarityImage.Color = c.mainColor;
            if (tile.caseNameText != null) tile.caseNameText.Text = c.caseName;
            tile.caseIndex = i;
        }
        var entry = objectPooler?.Entry(CaseTilePool);
        CaseObject CaseOf(SceneObject o) => Cases[o.GetComponent<ThisCaseUI>()?.caseIndex ?? 0];
        // Cases of equal price fall back to their names, compared ordinally: at the same price
        // "Beta" comes before "alpha", as capitals sort first.
        switch (casesSortMode)
        {
            case CasesSortMode.name: TileOrder.ByName(entry, o => CaseOf(o).caseName); break;
            case CasesSortMode.price: TileOrder.Apply(entry, o => CaseOf(o).normalCurrencyOpenCost, o => CaseOf(o).caseName); break;
        }
        mainUIManager?.ChangeUI(CaseListPage);
        if (c_ScrollRect != null) c_ScrollRect.NormalizedPosition = new Vector2(0, 1);
    }

    /// <summary>
    /// The price, the button state and the inventory panel are worked out only here, so a change of
    /// balance or inventory shows after the next call; Inspect makes that call for code that holds
    /// no reference to the browser.
    /// </summary>
    public void InspectCaseUI()
    {
        var c = Cases[selectedCaseIndex];
        if (ic_NameText != null) ic_NameText.Text = "Inspecting <i>" + c.caseName + "</i> Case";
        if (ic_CostText != null) ic_CostText.Text = c.free ? "Free" : "$" + CurrencyManager.Format(c.normalCurrencyOpenCost);
        if (ic_RarityGradient != null) ic_RarityGradient.Color = c.mainColor;
        if (ic_RarityOutline != null) ic_RarityOutline.EffectColor = c.mainColor;
        if (ic_IconImage != null) ic_IconImage.Sprite = c.iconSprite;
        // The button depends on price and balance alone. A full inventory shows in the panel set
        // next and does not enter into CanOpen.
        if (ic_OpenButton != null) ic_OpenButton.Interactable = CanOpen(c);
        ic_InventoryFullPanel?.SetActive(InventoryManager.IsFull);
        mainUIManager?.ChangeUI(CasePage);
    }

    /// <summary>A case opens when it is free or the balance covers its price.</summary>
    public static bool CanOpen(CaseObject c)
    {
        var coins = CurrencyManager.instance;
        // A free case is decided first and needs no currency manager; a priced one cannot be
        // opened while that manager is missing.
        return c.free || (!Component.IsDead(coins) && coins!.CanPay(c.normalCurrencyOpenCost));
    }

    public void Spin()
    {
        var logic = GameLogic.instance;
        if (Component.IsDead(logic)) return;
        // GameLogic keeps a case index of its own, so it has to be given the selection before its
        // Spin starts.
        logic!.currentCaseIndex = selectedCaseIndex;
        logic.Spin();
    }

    public void LoadPreviewSkinsUI()
    {
        var c = Cases[selectedCaseIndex];
        if (s_CaseNameText != null) s_CaseNameText.Text = "<i>" + c.caseName + "</i> Skins";
        foreach (var tile in Tiles<ThisPreviewSkinUI>(s_Layout))
        {
            // The previous case may have had more skins. If it filled 12 tiles and this one has 5,
            // a hidden tile still holding index 11 would make SkinOf read past the end during the
            // sort. Index 0 is valid because the catalogue reader refuses a case without skins.
            tile.skinIndex = 0;
            tile.SceneObject.SetActive(false);
        }
        for (int i = 0; i < c.skins.Count; i++)
        {
            var s = c.skins[i];
            var tile = objectPooler?.GetPooledObject(SkinTilePool)?.GetComponent<ThisPreviewSkinUI>();
            if (tile == null) continue;
            var color = Rarities.GetRarityColor(s.rarityIndex);
            if (tile.gradient != null) tile.gradient.Color = color;
            if (tile.skinRarityImage != null) tile.skinRarityImage.Color = color;
            if (tile.skinIconImage != null) tile.skinIconImage.Sprite = s.iconSprite;
            if (tile.skinNameText != null) tile.skinNameText.Text = s.skinName;
            tile.skinIndex = i;
        }
        var entry = objectPooler?.Entry(SkinTilePool);
        Skin SkinOf(SceneObject o) => c.skins[o.GetComponent<ThisPreviewSkinUI>()?.skinIndex ?? 0];
        // Price and rarity sort upwards, so the lowest worth or rarity index comes first, with the
        // skin name breaking ties.
        switch (skinsSortMode)
        {
            case SkinsSortMode.name: TileOrder.ByName(entry, o => SkinOf(o).skinName); break;
            case SkinsSortMode.price: TileOrder.Apply(entry, o => SkinOf(o).normalCurrencyWorth, o => SkinOf(o).skinName); break;
            case SkinsSortMode.rarity: TileOrder.Apply(entry, o => SkinOf(o).rarityIndex, o => SkinOf(o).skinName); break;
        }
        mainUIManager?.ChangeUI(SkinListPage);
        if (s_ScrollRect != null) s_ScrollRect.NormalizedPosition = new Vector2(0, 1);
    }

    /// <summary>
    /// Takes the index within the selected case's skins, as stored on the tile by
    /// LoadPreviewSkinsUI. It holds only while selectedCaseIndex still names the case that list was
    /// built for.
    /// </summary>
    public void InspectPreviewSkinUI(int skinIndex)
    {
        var s = Cases[selectedCaseIndex].skins[skinIndex];
        var color = Rarities.GetRarityColor(s.rarityIndex);
        if (is_NameText != null) is_NameText.Text = "Inspecting <i>" + s.skinName + "</i> Skin";
        if (is_RarityGradient != null) is_RarityGradient.Color = color;
        if (is_RarityOutline != null) is_RarityOutline.EffectColor = color;
        if (is_IconImage != null) is_IconImage.Sprite = s.iconSprite;
        if (is_RarityText != null) is_RarityText.Text = Rarities.GetRarityName(s.rarityIndex);
        if (is_WorthText != null) is_WorthText.Text = "$" + CurrencyManager.Format(s.normalCurrencyWorth);
        mainUIManager?.ChangeUI(SkinPage);
    }

    /// <summary>The tiles under a layout, active or not.</summary>
    internal static List<T> Tiles<T>(Transform? layout) where T : class
    {
        // Collected into a separate list, so callers can switch tiles off without walking the
        // layout's children at the same time. A missing layout gives an empty list, and children
        // without the component are passed over.
        var list = new List<T>();
        if (layout == null) return list;
        foreach (var child in layout.Children)
            if (child.SceneObject.GetComponent<T>() is { } tile) list.Add(tile);
        return list;
    }
}
