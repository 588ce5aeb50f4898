/*
 * Fills the inventory page with one pooled tile per owned skin and runs the page where a chosen
 * skin is sold or worn. LoadInventoryUI rebuilds and sorts the tiles from the catalogue and the
 * owned counts; a tile leads to InspectPreviewSkin, which stores the selected case and skin
 * indexes that the button handlers then work on. Refresh brings the controls of that second page
 * in line with the owned count and the weapon's material, both after each handler and on every
 * OnGUI. Selling, wearing and taking off each end in a save, so coins, counts and textures are
 * changed through the shared managers and materials, not kept here.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Meta.Browser;
using Brassline.Game.Meta.CaseAudio;
using Brassline.Game.Meta.Cases;
using Brassline.Game.Meta.Coins;
using Brassline.Game.Meta.Save;
using Brassline.Game.Meta.Shell;

namespace Brassline.Game.Meta.Inventory;

/// <summary>
/// The inventory page (every skin owned at least once, with a counter of copies against the limit)
/// and the owned-skin page, where copies are sold and the skin is worn on its weapon or taken off.
/// </summary>
public sealed class InventoryUI : Behaviour
{
    public const string TilePool = "Inventory Skin UI_Prefab";
    /// <summary>
    /// These numbers are compared with the UI manager's selectedMenu: the delayed first load runs
    /// only on page 5, and Refresh works only on page 6.
    /// </summary>
    public const int InventoryPage = 5, OwnedSkinPage = 6;

    public enum SkinsSortMode { name = 0, price = 1, rarity = 2, amount = 3 }

    public static InventoryUI? instance { get => SceneSingleton.Get<InventoryUI>(); set => SceneSingleton.Set(value); }

    public ObjectPooler? objectPooler;
    public UIManager? mainUIManager;
    public SkinsSortMode skinsSortMode = SkinsSortMode.rarity;
    public Label? s_InventorySizeText;
    public SceneObject? s_Layout;
    public ScrollRect? s_ScrollRect;
    public Label? is_NameText;
    public Label? is_SkinRarityText;
    public Label? is_SkinWorthText;
    public Label? is_SkinAmountText;
    public Image? is_RarityImage;
    public Image? is_IconImage;
    public Button? is_WearButton;
    public Button? is_DefaultButton;
    public Label? is_WearText;
    public Button? is_DecreaseSellAmountButton;
    public Button? is_IncreaseSellAmountButton;
    public Label? is_SellAmountText;
    public Button? is_SellButton;
    /// <summary>
    /// Catalogue positions, case first and then skin within that case. Selected and SelectedOwned
    /// index with them unchecked, so the pair must name an existing skin.
    /// </summary>
    public int selectedCaseIndex;
    public int selectedSkinIndex;
    /// <summary>
    /// Copies to be sold by the next sale. It starts at 0 for each inspected skin, and Refresh
    /// lowers it to the owned count when it is higher.
    /// </summary>
    public int currentSellAmount;

    protected override void Awake() => SceneSingleton.Claim(this);

    protected override void Start() => StartRoutine(LoadSoon());

    IEnumerator LoadSoon()
    {
        yield return Wait.Seconds(0.25f);
        // Only while the list still shows: a tile chosen in the meantime keeps its page.
        if (mainUIManager == null || mainUIManager.selectedMenu == InventoryPage) LoadInventoryUI();
    }

    static CaseManager Cases => CaseManager.instance!;
    static RarityManager Rarities => RarityManager.instance!;
    Skin Selected => Cases.casesData[selectedCaseIndex].skins[selectedSkinIndex];
    SkinSaveData SelectedOwned => Cases.Owned(selectedCaseIndex, selectedSkinIndex);

    public void LoadInventoryUI()
    {
        var inventory = InventoryManager.instance;
        // The counter adds up copies while the list shows distinct skins: 3 copies of one skin and
        // 2 of another give two tiles and "5/50" at a limit of 50.
        if (s_InventorySizeText != null)
            s_InventorySizeText.Text = InventoryManager.CountSkins().ToString(CultureInfo.InvariantCulture) + "/"
                + (Component.IsDead(inventory) ? 0 : inventory!.inventoryMaxSize).ToString(CultureInfo.InvariantCulture);
        // Clears the previous fill first, or a skin whose last copy was sold would keep its tile.
        // Indexes go back to 0 so that an unused tile still points at a valid skin if the sort
        // reads it, provided the first case has one.
        foreach (var tile in CaseUI.Tiles<ThisInventorySkinUI>(s_Layout?.Transform))
        {
            tile.caseIndex = tile.skinIndex = 0;
            tile.SceneObject.SetActive(false);
        }
        for (int i = 0; i < Cases.casesData.Count; i++)
            for (int j = 0; j < Cases.casesData[i].skins.Count; j++)
            {
                int owned = Cases.Owned(i, j).amountOwned;
                if (owned <= 0) continue;
                var tile = objectPooler?.GetPooledObject(TilePool)?.GetComponent<ThisInventorySkinUI>();
                if (tile == null) continue;
                var skin = Cases.casesData[i].skins[j];
                if (tile.skinRarityImage != null) tile.skinRarityImage.Color = Rarities.GetRarityColor(skin.rarityIndex);
                if (tile.skinIconImage != null) tile.skinIconImage.Sprite = skin.iconSprite;
                if (tile.skinAmountText != null) tile.skinAmountText.Text = owned.ToString(CultureInfo.InvariantCulture);
                if (tile.skinNameText != null) tile.skinNameText.Text = skin.skinName;
                tile.caseIndex = i;
                tile.skinIndex = j;
            }
        var entry = objectPooler?.Entry(TilePool);
        ThisInventorySkinUI? TileOf(SceneObject o) => o.GetComponent<ThisInventorySkinUI>();
        Skin SkinOf(SceneObject o) => TileOf(o) is { } t ? Cases.casesData[t.caseIndex].skins[t.skinIndex] : Cases.casesData[0].skins[0];
        int OwnedOf(SceneObject o) => TileOf(o) is { } t ? Cases.Owned(t.caseIndex, t.skinIndex).amountOwned : 0;
        // Tiles are sorted only after they are filled, because the keys are looked up through the
        // indexes just stored on them. Price, rarity and amount also pass the skin's name as a
        // second key.
        switch (skinsSortMode)
        {
            case SkinsSortMode.name: TileOrder.ByName(entry, o => SkinOf(o).skinName); break;
            case SkinsSortMode.price: TileOrder.Apply(entry, o => SkinOf(o).normalCurrencyWorth, o => SkinOf(o).skinName); break;
            case SkinsSortMode.rarity: TileOrder.Apply(entry, o => SkinOf(o).rarityIndex, o => SkinOf(o).skinName); break;
            case SkinsSortMode.amount: TileOrder.Apply(entry, OwnedOf, o => SkinOf(o).skinName); break;
        }
        mainUIManager?.ChangeUI(InventoryPage);
        if (s_ScrollRect != null) s_ScrollRect.NormalizedPosition = new Vector2(0, 1);
    }

    public void InspectPreviewSkin(int caseIndex, int skinIndex)
    {
        // The indexes must be set before anything below reads Selected or SelectedOwned, which
        // look the skin up through them.
        selectedCaseIndex = caseIndex;
        selectedSkinIndex = skinIndex;
        currentSellAmount = 0;
        var skin = Selected;
        if (is_NameText != null) is_NameText.Text = "Inspecting <i>" + skin.skinName + "</i> Skin";
        if (is_SkinRarityText != null) is_SkinRarityText.Text = Rarities.GetRarityName(skin.rarityIndex);
        if (is_SkinWorthText != null) is_SkinWorthText.Text = "$" + CurrencyManager.Format(skin.normalCurrencyWorth);
        if (is_SkinAmountText != null) is_SkinAmountText.Text = SelectedOwned.amountOwned.ToString(CultureInfo.InvariantCulture);
        if (is_RarityImage != null) is_RarityImage.Color = Rarities.GetRarityColor(skin.rarityIndex);
        if (is_IconImage != null) is_IconImage.Sprite = skin.iconSprite;
        // The page has to change before Refresh, which returns at once while another page is
        // selected.
        mainUIManager?.ChangeUI(OwnedSkinPage);
        Refresh();
    }

    protected override void OnGUI() => Refresh();

    /// <summary>Keeps the owned-skin page's controls in step: the sale amount never passes the owned count.</summary>
    public void Refresh()
    {
        // With no UI manager the comparison is against null and also counts as another page, so
        // nothing is updated.
        if (Component.IsDead(CaseManager.instance) || mainUIManager?.selectedMenu != OwnedSkinPage) return;
        int owned = Math.Max(0, SelectedOwned.amountOwned);
        if (is_DecreaseSellAmountButton != null) is_DecreaseSellAmountButton.Interactable = currentSellAmount > 0;
        // True while at least one copy would remain after the sale. With 3 owned, an amount of 2
        // leaves Wear and the increase button available; an amount of 3 hides Wear and stops the
        // increase, and a stale 5 is cut to 3.
        bool canWear = currentSellAmount < owned;
        if (!canWear) currentSellAmount = owned;
        if (is_IncreaseSellAmountButton != null) is_IncreaseSellAmountButton.Interactable = canWear;
        is_WearButton?.SceneObject.SetActive(canWear);
        if (is_SellAmountText != null) is_SellAmountText.Text = currentSellAmount.ToString(CultureInfo.InvariantCulture);
        if (is_SellButton != null) is_SellButton.Interactable = currentSellAmount > 0;
        var skin = Selected;
        if (skin.weaponSabit == null)
        {
            // Nothing to wear it on: neither control applies.
            if (is_WearButton != null) is_WearButton.Interactable = false;
            is_DefaultButton?.SceneObject.SetActive(false);
            return;
        }
        bool worn = IsWorn(skin);
        if (is_WearButton != null) is_WearButton.Interactable = !worn;
        if (is_WearText != null) is_WearText.Text = worn ? "Worn" : "Wear";
        is_DefaultButton?.SceneObject.SetActive(worn);
    }

    /// <summary>A skin is worn while its weapon's material shows a texture of the skin texture's name.</summary>
    public static bool IsWorn(Skin skin) =>
        skin.weaponSabit?.Texture != null && skin.weaponDeisen != null && skin.weaponSabit.Texture.Name == skin.weaponDeisen.Name;

    public void DecreaseSellAmount()
    {
        AudioManager.Play("UIClick");
        if (currentSellAmount > 0) currentSellAmount--;
        Refresh();
    }

    public void IncreaseSellAmount()
    {
        AudioManager.Play("UIClick");
        // Stops at the owned count, as the decrease stops at 0, so the amount stays right even if
        // the button's state lags behind.
        if (currentSellAmount < SelectedOwned.amountOwned) currentSellAmount++;
        Refresh();
    }

    public void SellSkins()
    {
        AudioManager.Play("UIClick");
        var owned = SelectedOwned;
        // Never more copies than are owned, whatever the amount was left at.
        int selling = Math.Clamp(currentSellAmount, 0, Math.Max(0, owned.amountOwned));
        var skin = Selected;
        var coins = CurrencyManager.instance;
        // The worth is rounded to cents per copy and then multiplied: 2 copies at 1.25 add 250
        // cents.
        if (!Component.IsDead(coins)) coins!.Add(skin.normalCurrencyWorth, selling);
        // Count and coins both change before SaveNow, so one save carries the whole sale.
        owned.amountOwned -= selling;
        SaveLoadManager.SaveNow();
        if (skin.weaponSabit != null && IsWorn(skin)) PutBack(skin);
        if (is_SkinAmountText != null) is_SkinAmountText.Text = owned.amountOwned.ToString(CultureInfo.InvariantCulture);
        Refresh();
    }

    public void WearSkin()
    {
        AudioManager.Play("UIClick");
        var skin = Selected;
        if (skin.weaponSabit == null || SelectedOwned.amountOwned <= 0) return;
        // The material holds one texture, so wearing this skin replaces whichever skin of the same
        // material was worn before. Both models get the same texture.
        skin.weaponSabit.Texture = skin.weaponDeisen;
        if (skin.weaponSabitTR != null) skin.weaponSabitTR.Texture = skin.weaponDeisen;
        SaveLoadManager.SaveNow();
        Refresh();
    }

    public void DefaultSkin()
    {
        AudioManager.Play("UIClick");
        PutBack(Selected);
        SaveLoadManager.SaveNow();
        Refresh();
    }

    /// <summary>
    /// Restores the factory look, which unlike a worn skin has a separate texture for each model:
    /// weaponOrjin for first person, weaponDeisenTR for third person.
    /// </summary>
    static void PutBack(Skin skin)
    {
        if (skin.weaponSabit != null) skin.weaponSabit.Texture = skin.weaponOrjin;
        if (skin.weaponSabitTR != null) skin.weaponSabitTR.Texture = skin.weaponDeisenTR;
    }
}
