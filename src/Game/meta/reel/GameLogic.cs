using System.Collections;
using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Meta.Ads;
using Brassline.Game.Meta.Browser;
using Brassline.Game.Meta.CaseAudio;
using Brassline.Game.Meta.Cases;
using Brassline.Game.Meta.Coins;
using Brassline.Game.Meta.Save;
using Brassline.Game.Meta.Shell;

namespace Brassline.Game.Meta.Reel;

/// <summary>
/// Opens a case: charges its price, fills a reel of 30 skins drawn by rarity weight, slides the reel
/// along its curve until the 25th item, the prize, rests under the selector, and shows the result,
/// where the prize is kept or sold. The price reaches the save with the keep or the sale; any save
/// before that (the advertisement's, on the result page) writes the balance from before the opening,
/// so an opening abandoned by quitting costs nothing and gives nothing.
/// </summary>
public sealed class GameLogic : Behaviour
{
    public const int ReelItems = 30, PrizeIndex = 24, ReelPage = 9, ResultPage = 10;
    public const float ItemSpacing = 4.5f, MaxSlideSeconds = 8f;
    public const string ReelItemPool = "Skin Game_Prefab";

    public static GameLogic? instance { get => SceneSingleton.Get<GameLogic>(); set => SceneSingleton.Set(value); }

    public ObjectPooler? objectPooler;
    public UIManager? mainUIManager;
    public Transform? skinsLayout;
    public float transitionDuration = 6f;
    public AnimationCurve animationCurve = AnimationCurve.EaseInOut(0, 0, 1, 1);
    public float timeToWaitAtEnd = 0.8f;
    public Label? es_NameText;
    public Label? es_RarityText;
    public Label? es_WorthText;
    public Image? es_RarityImage;
    public Image? es_IconImage;
    public Button? es_SaveButton;
    public int currentCaseIndex;
    public int endingSkinIndex;
    public SceneObject? es_GameObject;
    public Vector3 skinsHolderEndPosition;
    /// <summary>Reel items that crossed the selector in this opening.</summary>
    public int ticks;

    protected override void Awake() => SceneSingleton.Claim(this);

    static CaseObject Case(int index) => CaseManager.instance!.casesData[index];
    static RarityManager Rarities => RarityManager.instance!;

    public void Spin()
    {
        StopAllRoutines();
        var opened = Case(currentCaseIndex);
        var coins = CurrencyManager.instance;
        if (!Component.IsDead(coins)) coins!.ChargeOpening(opened.free ? 0 : opened.normalCurrencyOpenCost);
        ticks = 0;

        if (skinsLayout != null)
        {
            skinsLayout.Position = Vector3.Zero;
            foreach (var child in skinsLayout.Children.ToArray()) child.SceneObject.SetActive(false);
        }
        for (int i = 0; i < ReelItems; i++)
        {
            var item = objectPooler?.GetPooledObject(ReelItemPool);
            int skinIndex = GetSkin();
            if (item == null) continue;
            item.Transform.Position = new Vector3(ItemSpacing * i, 0, 0);
            item.GetComponent<Collider2D>()?.Teleported();
            var skin = opened.skins[skinIndex];
            var look = item.GetComponent<ThisSkinGame>();
            if (look?.skinRarity != null) look.skinRarity.Color = Rarities.GetRarityColor(skin.rarityIndex);
            if (look?.skinIcon != null) look.skinIcon.Sprite = skin.iconSprite;
            if (i != PrizeIndex) continue;
            endingSkinIndex = skinIndex;
            es_GameObject = item;
            var (min, max) = ItemBounds(item);
            skinsHolderEndPosition = new Vector3(Rng.Range(-max, -min), 0, 0);
        }
        mainUIManager?.ChangeUI(ReelPage);
        AnimatePosition();
    }

    static (float min, float max) ItemBounds(SceneObject item)
    {
        var renderer = item.GetComponent<SpriteRenderer>();
        if (renderer == null) return (item.Transform.Position.X, item.Transform.Position.X);
        var (min, max) = renderer.WorldBounds();
        return (min.X, max.X);
    }

    /// <summary>One weighted draw over the skins of the case being opened.</summary>
    public int GetSkin()
    {
        var skins = Case(currentCaseIndex).skins;
        var weights = new float[skins.Count];
        for (int i = 0; i < weights.Length; i++) weights[i] = Rarities.GetRarityWeight(skins[i].rarityIndex);
        return Pick(weights, Rng.Range(0f, Total(weights)));
    }

    public static float Total(IReadOnlyList<float> weights)
    {
        float total = 0;
        foreach (var w in weights) total += w;
        return total;
    }

    /// <summary>
    /// The first index whose running sum of weights reaches <paramref name="r"/>: a draw on a boundary
    /// goes to the earlier skin, and r = 0 picks the first even at weight 0.
    /// </summary>
    public static int Pick(IReadOnlyList<float> weights, float r)
    {
        float sum = 0;
        for (int i = 0; i < weights.Count; i++)
        {
            sum += weights[i];
            if (sum >= r) return i;
        }
        return weights.Count - 1;
    }

    public void AnimatePosition() => StartRoutine(Slide());

    IEnumerator Slide()
    {
        float elapsed = 0, progress = 0;
        while (skinsLayout != null && Vector3.DistanceSquared(skinsLayout.Position, skinsHolderEndPosition) > 1e-10f
               && progress <= 1f && elapsed <= MaxSlideSeconds)
        {
            elapsed += Time.DeltaTime;
            progress = animationCurve.Evaluate(elapsed / transitionDuration);
            skinsLayout.Position = Vector3.Lerp(Vector3.Zero, skinsHolderEndPosition, Mathx.Clamp01(progress));
            yield return null;
        }
        yield return Wait.Seconds(timeToWaitAtEnd);
        EndGame();
    }

    public void EndGame()
    {
        var skin = Case(currentCaseIndex).skins[endingSkinIndex];
        AudioManager.Play(Rarities.GetRairtySoundName(skin.rarityIndex));
        StopAllRoutines();
        if (es_NameText != null) es_NameText.Text = "You got a <i>" + skin.skinName + "</i>";
        if (es_RarityText != null) es_RarityText.Text = Rarities.GetRarityName(skin.rarityIndex);
        if (es_WorthText != null) es_WorthText.Text = "$" + CurrencyManager.Format(skin.normalCurrencyWorth);
        if (es_RarityImage != null) es_RarityImage.Color = Rarities.GetRarityColor(skin.rarityIndex);
        if (es_IconImage != null) es_IconImage.Sprite = skin.iconSprite;
        if (es_SaveButton != null) es_SaveButton.Interactable = !InventoryManager.IsFull;
        if (!Component.IsDead(ADManager.instance)) ADManager.instance!.PlayAdvertisement("");
        mainUIManager?.ChangeUI(ResultPage, false);
    }

    /// <summary>Keep: one more copy of the prize.</summary>
    public void SaveSkin()
    {
        var coins = CurrencyManager.instance;
        if (!Component.IsDead(coins)) coins!.SettleOpening();
        CaseManager.instance!.Owned(currentCaseIndex, endingSkinIndex).amountOwned++;
        SaveLoadManager.SaveNow();
        CaseUI.Inspect();
    }

    /// <summary>Sell: the prize's worth in coins.</summary>
    public void SellSkin()
    {
        var coins = CurrencyManager.instance;
        if (!Component.IsDead(coins))
        {
            coins!.SettleOpening();
            coins.Add(Case(currentCaseIndex).skins[endingSkinIndex].normalCurrencyWorth);
        }
        SaveLoadManager.SaveNow();
        CaseUI.Inspect();
    }
}
