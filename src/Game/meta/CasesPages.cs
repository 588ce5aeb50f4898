/*
 * Assembles the interface of the cases scene in code and ties its controls to the components that
 * act on them. Build creates the canvas and controllers, then the pages, then lets one method fill
 * each page and store the labels, images and buttons a controller needs in that controller's
 * fields. A page's number is its index both in the local array and in the shared UIManager's list,
 * which is how pages are switched. Panels that lie over the pages come after them, and the page
 * keys learn of those last. Broken shows a lone message instead.
 */
using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Frontend;
using Brassline.Game.Meta.Ads;
using Brassline.Game.Meta.Browser;
using Brassline.Game.Meta.CaseAudio;
using Brassline.Game.Meta.Coins;
using Brassline.Game.Meta.Inventory;
using Brassline.Game.Meta.Reel;
using Brassline.Game.Meta.Save;
using Brassline.Game.Meta.Settings;
using Brassline.Game.Meta.Shell;
using Brassline.Game.Ui;
using static Brassline.Game.Meta.Shell.CasesLook;
using static Brassline.Game.Ui.UiBuilder;

namespace Brassline.Game.Meta;

/// <summary>
/// The canvas of the cases scene: a header with the coin balance over eleven pages, of which the
/// page switcher shows one at a time (0 main, 1 cases, 2 a case, 3 its skins, 4 a skin, 5 the
/// inventory, 6 an owned skin, 7 the store, 8 settings, 9 the reel, 10 the result), and over them the
/// advertisement, the reward and quit panels and the fade.
/// </summary>
static class CasesPages
{
    /// <summary>
    /// PageCount must exceed every page constant used in Build, or indexing the array there throws.
    /// HeaderHeight is both the bar's height and the inset at which pages start, so they never
    /// slide under it.
    /// </summary>
    public const int PageCount = 11, HeaderHeight = 64;

    /// <summary>
    /// Used twice, to choose which page StoreUI fills and as the target of the main page's Store
    /// button; one constant keeps them together.
    /// </summary>
    public const int StorePage = 7;

    /// <summary>
    /// What the caller gets to work with after the build. Both reward objects come back hidden; the
    /// panel's Collect button hides the two of them again.
    /// </summary>
    public sealed record Built(UIManager pages, CaseUI caseUI, GameLogic gameLogic, InventoryUI inventory, HouseAds ads,
        SceneObject reward, SceneObject rewardBadge);

    /// <summary>
    /// The order matters: controllers exist before the pages that bind to them, the badge before
    /// the reward panel that hides it, and the panels before the keys that register them. The
    /// pooler is only passed on, to the case and inventory controllers.
    /// </summary>
    public static Built Build(ObjectPooler pooler)
    {
        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        // Laid out for 1280x720 like the menu: a smaller window draws it scaled down, "Back to the menu" included.
        FitToReference(canvasObject);
        // The one switcher the controllers share. A second UIManager, on the settings page,
        // handles only that page's tabs.
        var ui = canvasObject.AddComponent<UIManager>();
        var caseUI = canvasObject.AddComponent<CaseUI>();
        var logic = canvasObject.AddComponent<GameLogic>();
        // The inventory starts (and loads itself a moment later) when it is first opened.
        var inventoryHolder = SceneObject.CreateChild("Inventory", canvasObject);
        var inventory = inventoryHolder.AddComponent<InventoryUI>();
        inventoryHolder.SetActive(false);
        var settings = canvasObject.AddComponent<SettingsUI>();
        var app = canvasObject.AddComponent<ApplicationFunctions>();
        // Its fadeImage stays unset until the cover is made near the end of this method.
        var fade = canvasObject.AddComponent<FadeCase>();
        caseUI.objectPooler = inventory.objectPooler = pooler;
        caseUI.mainUIManager = logic.mainUIManager = inventory.mainUIManager = settings.mainUIManager = app.mainUIManager = ui;

        // Slot i, the object named "Page i" and uiObjects[i] are the same page, so ChangeUI(7)
        // reaches pages[7].
        var pages = new SceneObject[PageCount];
        for (int i = 0; i < PageCount; i++)
        {
            pages[i] = Fill(canvasObject, $"Page {i}", HeaderHeight);
            // The reel page lets the world's reel show through.
            if (i != GameLogic.ReelPage) Paint(pages[i], Backdrop);
            // Pages other than the main one are filled while inactive, which is why lookups of
            // their labels below ask for inactive objects too.
            pages[i].SetActive(i == 0);
            // Appending in loop order is what gives each page its number; an entry added earlier
            // would shift them all.
            ui.uiObjects.Add(new UI { uiGameObject = pages[i] });
        }
        var runtime = canvasObject.AddComponent<RuntimeManager>();
        runtime.mainUIManager = ui;
        runtime.noMobileMainMenu = pages[0];
        Header(canvasObject);
        // The badge lives on the main page, but is kept here for the reward panel and for the
        // caller.
        var rewardBadge = MainPage(pages[0], caseUI, inventory, settings, fade);
        CaseList(pages[CaseUI.CaseListPage], caseUI, ui);
        CasePage(pages[CaseUI.CasePage], caseUI);
        SkinList(pages[CaseUI.SkinListPage], caseUI);
        SkinPage(pages[CaseUI.SkinPage], caseUI);
        ReelPage(pages[GameLogic.ReelPage]);
        ResultPage(pages[GameLogic.ResultPage], logic);
        InventoryPage(pages[InventoryUI.InventoryPage], inventory, ui);
        OwnedSkinPage(pages[InventoryUI.OwnedSkinPage], inventory);
        StoreUI(pages[StorePage], ui);
        SettingsPage(pages[SettingsUI.SettingsPage], settings, ui);

        var reward = RewardPanel(canvasObject, rewardBadge);
        // The answers belong to the controller: Yes quits, No hides the panel through the same
        // method the page keys are given below.
        app.quitWarningUI = Question(canvasObject, "Quit", "Quit Brassline?", app.Quit, app.HideQuitWarningUI);
        settings.resetInventoryWarningUI = Question(canvasObject, "Reset", "Sell nothing and lose every skin you own?", settings.ResetInventory, settings.HideResetInventoryWarningUI);
        var ads = AdvertisementPanel(canvasObject);
        var notice = SaveNoticePanel(canvasObject);
        // Made after the other panels so that it covers them, header included, as it has no inset.
        var cover = Fill(canvasObject, "Fade");
        fade.fadeImage = Paint(cover, Color.Clear);
        // The cover stays active even when clear, so without this it would swallow every click
        // meant for the interface below.
        fade.fadeImage.RaycastTarget = false;
        // Question pairs a panel with the action that dismisses it. Keeps names a panel alone,
        // with no such action, which is how the reward and the advertisement are registered.
        var keys = canvasObject.AddComponent<PageKeys>();
        keys.Set(ui, caseUI, inventory, app);
        keys.Keeps(reward);
        keys.Question(app.quitWarningUI, app.HideQuitWarningUI);
        keys.Question(settings.resetInventoryWarningUI, settings.HideResetInventoryWarningUI);
        keys.Keeps(ads.panel);
        keys.Question(notice.panel, notice.Hide);
        return new Built(ui, caseUI, logic, inventory, ads, reward, rewardBadge);
    }

    /// <summary>What shows when the catalogue cannot be read: the reason is in the log.</summary>
    public static void Broken()
    {
        // Takes the place of Build's canvas: it has no controllers, no pages and no header, so
        // nothing here depends on the catalogue.
        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        Look.Write(Fill(canvasObject, "Message"), "The cases could not be loaded. The log names the fault.", 26, TextAnchor.MiddleCenter);
    }

    static void Header(SceneObject canvas)
    {
        var bar = SceneObject.CreateChild("Header", canvas);
        var rt = bar.RectTransform();
        // Anchors at both upper corners stretch the bar across the canvas. A width delta of 0 then
        // means full width, while the height is taken as given, and the pivot on the top edge
        // makes it hang downwards.
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(1, 1);
        rt.Pivot = new Vector2(0.5f, 1);
        rt.SizeDelta = new Vector2(0, HeaderHeight);
        rt.AnchoredPosition = Vector2.Zero;
        Paint(bar, PanelColor);
        Look.Write(Place(bar, "Title", Spot.UpperLeft(24, 0), new Vector2(400, HeaderHeight)), "BRASSLINE  CASES", 28, TextAnchor.MiddleLeft, Brass);
        // The balance is written on this box itself, right-aligned, and the "Coins" caption sits
        // in its left half, so the two share 320 units without meeting unless the number grows
        // very long.
        var coins = Place(bar, "Coins", Spot.At(BoxPoint.UpperRight, new Vector2(-24, 0)), new Vector2(320, HeaderHeight));
        var balance = Look.Write(coins, "", 26, TextAnchor.MiddleRight, Brass);
        // The text starts empty; CurrencyUI gets the label in its list of balance texts.
        bar.AddComponent<CurrencyUI>().normalCurrencyTexts.Add(balance);
        Look.Write(Place(coins, "Label", Spot.UpperLeft(0, 0), new Vector2(160, HeaderHeight)), "Coins", 20, TextAnchor.MiddleLeft, MutedText);
    }

    /// <summary>
    /// For pages whose heading is fixed. Where a controller changes the heading, the page writes
    /// its own label at the same place and keeps it.
    /// </summary>
    static void Title(SceneObject page, string text) => Look.Write(Place(page, "Title", Spot.UpperLeft(40, -20), new Vector2(900, 50)), text, 32);

    /// <summary>
    /// The title ends 70 below the page's top and this starts at 80. Where it leads is up to the
    /// caller, since some pages return to a list and others to the main page.
    /// </summary>
    static Button Back(SceneObject page, Action onClick)
    {
        var back = Look.MakeButton(Place(page, "Back", Spot.UpperLeft(40, -80), new Vector2(140, 44)), "Back", 20);
        back.OnClick.AddListener(onClick);
        return back;
    }

    /// <summary>The main page's buttons; returns the badge that tells of a reward waiting.</summary>
    static SceneObject MainPage(SceneObject page, CaseUI caseUI, InventoryUI inventory, SettingsUI settings, FadeCase fade)
    {
        Look.Write(Place(page, "Welcome", Spot.Centre(0, 230), new Vector2(900, 60)), "Open cases for skins, keep or sell them, wear them in matches.", 24, TextAnchor.MiddleCenter, MutedText);
        (string caption, Action act)[] buttons =
        [
            ("Cases", caseUI.LoadCasesUI),
            ("Inventory", () => OpenInventory(inventory)),
            ("Store", () => caseUI.mainUIManager?.ChangeUI(StorePage)),
            ("Settings", settings.LoadAudioSettingsUI),
            ("Back to the menu", fade.MenuOn),
        ];
        // Rows are 84 apart and 68 tall, leaving gaps of 16. The five centres run 140, 56, -28,
        // -112, -196, which keeps the last button clear of the badge at -300; a sixth, at -280,
        // would collide with it.
        for (int i = 0; i < buttons.Length; i++)
        {
            // The caption also names the object. A null colour leaves the button with its default
            // look, so only the first one is brass.
            var b = Look.MakeButton(Place(page, buttons[i].caption, Spot.Centre(0, 140 - i * 84), new Vector2(380, 68)), buttons[i].caption, 28, i == 0 ? BrassButton : null);
            // The action is read from the array now, not at the click, so the loop variable is not
            // captured.
            b.OnClick.AddListener(buttons[i].act);
        }
        var badge = Place(page, "Reward Waiting", Spot.Centre(0, -300), new Vector2(520, 44));
        Paint(badge, new Color(0.2f, 0.45f, 0.25f, 0.95f));
        Look.Write(SceneObject.CreateChild("Text", badge), "A reward is waiting for you in the store.", 20, TextAnchor.MiddleCenter).RectTransform().Stretch();
        // Hidden until code holding Built.rewardBadge shows it.
        badge.SetActive(false);
        return badge;
    }

    /// <summary>
    /// The heading never changes, so its label is dropped; the scroll view and the grid go to the
    /// controller, which gets the grid's transform rather than its object.
    /// </summary>
    static void CaseList(SceneObject page, CaseUI caseUI, UIManager ui)
    {
        (_, caseUI.c_ScrollRect, var grid) = ListPage(page, "Cases", () => ui.ChangeUI(0), CaseTemplates.CaseTileSize);
        caseUI.c_Layout = grid.Transform;
    }

    /// <summary>A page of tiles: its title, its back button and a scrolling grid under them.</summary>
    static (Label title, ScrollRect scroll, SceneObject grid) ListPage(SceneObject page, string title, Action back, Vector2 tile)
    {
        var label = Look.Write(Place(page, "Title", Spot.UpperLeft(40, -20), new Vector2(900, 50)), title, 32);
        Back(page, back);
        // The inset of 140 clears the title and the Back button, which ends at 124.
        var (scroll, grid) = Grid(Fill(page, "List", 140), tile, new Vector2(24, 24));
        return (label, scroll, grid);
    }

    /// <summary>
    /// Lays out one case for caseUI, which owns the blank texts and the images. The icon box of
    /// 170, 30, 220, 220 is centred in the 560 wide panel, and the price and buttons follow below
    /// it at 260 and 330.
    /// </summary>
    static void CasePage(SceneObject page, CaseUI caseUI)
    {
        caseUI.ic_NameText = Look.Write(Place(page, "Title", Spot.UpperLeft(40, -20), new Vector2(900, 50)), "", 32);
        // Returns through the controller rather than by a bare ChangeUI, as the list of cases is
        // its to load.
        Back(page, caseUI.LoadCasesUI);
        (var panel, caseUI.ic_RarityOutline, caseUI.ic_RarityGradient, caseUI.ic_IconImage) = Inspection(page, 440, new Vector4(170, 30, 220, 220));
        caseUI.ic_CostText = Look.Write(Place(panel, "Cost", Spot.UpperLeft(0, -260), new Vector2(560, 50)), "", 34, TextAnchor.MiddleCenter, Brass);
        // Open and Skins are 210 wide at 60 and 290, which leaves margins of 60 and a gap of 20.
        caseUI.ic_OpenButton = Look.MakeButton(Place(panel, "Open", Spot.UpperLeft(60, -330), new Vector2(210, 64)), "Open", 28, BrassButton);
        caseUI.ic_OpenButton.OnClick.AddListener(caseUI.Spin);
        Look.MakeButton(Place(panel, "Skins", Spot.UpperLeft(290, -330), new Vector2(210, 64)), "Skins", 26).OnClick.AddListener(caseUI.LoadPreviewSkinsUI);
        // Placed on the page, not in the panel, so the warning stays at the bottom edge. It starts
        // hidden and the controller holds it to show when needed.
        var full = Place(page, "Inventory Full", Spot.At(BoxPoint.BottomCentre, new Vector2(0, 30)), new Vector2(700, 50));
        Paint(full, new Color(0.55f, 0.16f, 0.16f, 0.9f));
        Look.Write(SceneObject.CreateChild("Text", full), "Your inventory is full: a new prize can only be sold.", 22, TextAnchor.MiddleCenter)
            .RectTransform().Stretch();
        full.SetActive(false);
        caseUI.ic_InventoryFullPanel = full;
    }

    /// <summary>The framed panel of an inspection page: its outline, its colour strip and its icon at (x, y, w, h).</summary>
    static (SceneObject panel, Outline outline, Image strip, Image icon) Inspection(SceneObject page, float height, Vector4 icon)
    {
        // Callers place full-width texts of 560 and centre their icons by this number, so a new
        // width has to be carried into CasePage and SkinPage as well.
        const float width = 560;
        var panel = Place(page, "Panel", Spot.Centre(0, -40), new Vector2(width, height));
        Paint(panel, PanelColor);
        var outline = panel.AddComponent<Outline>();
        outline.EffectDistance = new Vector2(3, -3);
        // White is a neutral tint: the strip shows plain until a rarity colour is set, and the
        // icon keeps its sprite's own colours.
        var strip = Paint(Place(panel, "Gradient", Spot.UpperLeft(0, 0), new Vector2(width, 10)), Color.White);
        // The vector counts Y downwards while Spot.UpperLeft counts it upwards, hence the minus.
        var image = Paint(Place(panel, "Icon", Spot.UpperLeft(icon.X, -icon.Y), new Vector2(icon.Z, icon.W)), Color.White);
        // Icons of differing proportions fit inside the box instead of being stretched to it.
        image.PreserveAspect = true;
        return (panel, outline, strip, image);
    }

    /// <summary>
    /// The heading is blank and kept, because it carries the name of the case being looked at. Back
    /// returns to that case, not to the list of cases.
    /// </summary>
    static void SkinList(SceneObject page, CaseUI caseUI)
    {
        (caseUI.s_CaseNameText, caseUI.s_ScrollRect, var grid) = ListPage(page, "", caseUI.InspectCaseUI, CaseTemplates.SkinTileSize);
        caseUI.s_Layout = grid.Transform;
    }

    /// <summary>
    /// Shares Inspection with the case page but has no buttons besides Back, which returns to the
    /// skins of the case. The rarity text keeps the default colour, the worth is brass.
    /// </summary>
    static void SkinPage(SceneObject page, CaseUI caseUI)
    {
        caseUI.is_NameText = Look.Write(Place(page, "Title", Spot.UpperLeft(40, -20), new Vector2(900, 50)), "", 32);
        Back(page, caseUI.LoadPreviewSkinsUI);
        (var panel, caseUI.is_RarityOutline, caseUI.is_RarityGradient, caseUI.is_IconImage) = Inspection(page, 400, new Vector4(40, 40, 480, 240));
        caseUI.is_RarityText = Look.Write(Place(panel, "Rarity", Spot.UpperLeft(0, -290), new Vector2(560, 44)), "", 28, TextAnchor.MiddleCenter);
        caseUI.is_WorthText = Look.Write(Place(panel, "Worth", Spot.UpperLeft(0, -336), new Vector2(560, 44)), "", 28, TextAnchor.MiddleCenter, Brass);
    }

    /// <summary>
    /// Has no Back button and nothing else to press; Build also leaves it without a backdrop.
    /// </summary>
    static void ReelPage(SceneObject page)
    {
        Look.Write(Place(page, "Title", Spot.UpperLeft(40, -20), new Vector2(900, 50)), "Opening...", 32);
    }

    /// <summary>
    /// The holder must be active before the load, since Build leaves it switched off and the
    /// component on it does not start until then. The first visit has to come through here, not
    /// straight to LoadInventoryUI.
    /// </summary>
    public static void OpenInventory(InventoryUI inventory)
    {
        inventory.SceneObject.SetActive(true);
        inventory.LoadInventoryUI();
    }

    /// <summary>
    /// Unlike the case lists, this controller takes the grid as a scene object, so the whole result
    /// of ListPage fits in one assignment.
    /// </summary>
    static void InventoryPage(SceneObject page, InventoryUI inventory, UIManager ui)
    {
        (_, inventory.s_ScrollRect, inventory.s_Layout) = ListPage(page, "Inventory", () => ui.ChangeUI(0), CaseTemplates.SkinTileSize);
        // Stands on the Back button's row, 40 to the right of its end at 180.
        inventory.s_InventorySizeText = Look.Write(Place(page, "Counter", Spot.UpperLeft(220, -80), new Vector2(300, 44)), "", 24, TextAnchor.MiddleLeft, Brass);
    }

    /// <summary>
    /// Does not use Inspection, as it needs a wider panel and no outline. The rows go down from the
    /// icon through rarity and worth, the owned count and the selling controls to the two look
    /// buttons.
    /// </summary>
    static void OwnedSkinPage(SceneObject page, InventoryUI inventory)
    {
        inventory.is_NameText = Look.Write(Place(page, "Title", Spot.UpperLeft(40, -20), new Vector2(900, 50)), "", 32);
        // Going back through LoadInventoryUI gives the controller the chance to load the list
        // again after a sale.
        Back(page, inventory.LoadInventoryUI);
        var panel = Place(page, "Panel", Spot.Centre(0, -40), new Vector2(640, 500));
        Paint(panel, PanelColor);
        inventory.is_RarityImage = Paint(Place(panel, "Rarity Colour", Spot.UpperLeft(0, 0), new Vector2(640, 10)), Color.White);
        inventory.is_IconImage = Paint(Place(panel, "Icon", Spot.UpperLeft(120, -24), new Vector2(400, 200)), Color.White);
        inventory.is_IconImage.PreserveAspect = true;
        inventory.is_SkinRarityText = Look.Write(Place(panel, "Rarity", Spot.UpperLeft(40, -232), new Vector2(280, 36)), "", 24);
        inventory.is_SkinWorthText = Look.Write(Place(panel, "Worth", Spot.UpperLeft(320, -232), new Vector2(280, 36)), "", 24, TextAnchor.MiddleRight, Brass);
        Look.Write(Place(panel, "Owned Label", Spot.UpperLeft(40, -272), new Vector2(200, 36)), "Owned", 22, TextAnchor.MiddleLeft, MutedText);
        inventory.is_SkinAmountText = Look.Write(Place(panel, "Owned", Spot.UpperLeft(240, -272), new Vector2(360, 36)), "", 24, TextAnchor.MiddleRight);
        Look.Write(Place(panel, "Sell Label", Spot.UpperLeft(40, -324), new Vector2(200, 52)), "Sell", 22, TextAnchor.MiddleLeft, MutedText);
        // Less, the amount and More form one row at 200, 256 and 340. The buttons carry no number
        // of their own: the controller keeps the amount and holds them together with the label,
        // and the "0" is only the text before it writes there.
        inventory.is_DecreaseSellAmountButton = Look.MakeButton(Place(panel, "Less", Spot.UpperLeft(200, -324), new Vector2(52, 52)), "-", 28);
        inventory.is_DecreaseSellAmountButton.OnClick.AddListener(inventory.DecreaseSellAmount);
        inventory.is_SellAmountText = Look.Write(Place(panel, "Amount", Spot.UpperLeft(256, -324), new Vector2(80, 52)), "0", 26, TextAnchor.MiddleCenter);
        inventory.is_IncreaseSellAmountButton = Look.MakeButton(Place(panel, "More", Spot.UpperLeft(340, -324), new Vector2(52, 52)), "+", 28);
        inventory.is_IncreaseSellAmountButton.OnClick.AddListener(inventory.IncreaseSellAmount);
        inventory.is_SellButton = Look.MakeButton(Place(panel, "Sell", Spot.UpperLeft(420, -324), new Vector2(180, 52)), "Sell", 24, BrassButton);
        inventory.is_SellButton.OnClick.AddListener(inventory.SellSkins);
        inventory.is_WearButton = Look.MakeButton(Place(panel, "Wear", Spot.UpperLeft(40, -410), new Vector2(260, 60)), "Wear", 26);
        inventory.is_WearButton.OnClick.AddListener(inventory.WearSkin);
        // The caption is fetched so that the controller can reword it. Inactive objects must be
        // included, because this page is switched off while it is built.
        inventory.is_WearText = inventory.is_WearButton.SceneObject.GetComponentInChildren<Label>(includeInactive: true);
        inventory.is_DefaultButton = Look.MakeButton(Place(panel, "Default", Spot.UpperLeft(340, -410), new Vector2(260, 60)), "Default look", 24);
        inventory.is_DefaultButton.OnClick.AddListener(inventory.DefaultSkin);
    }

    /// <summary>
    /// Shares its name with the component it adds; as a type argument the name means the component.
    /// </summary>
    static void StoreUI(SceneObject page, UIManager ui)
    {
        Title(page, "Store");
        Back(page, () => ui.ChangeUI(0));
        var store = page.AddComponent<StoreUI>();
        // The figure in this sentence and the one in RewardPanel are plain text, so a different
        // reward means editing both.
        Look.Write(Place(page, "Note", Spot.Centre(0, 170), new Vector2(900, 40)), "Coins for the cases. An advertisement watched to its end earns 2 more.", 22, TextAnchor.MiddleCenter, MutedText);
        (string caption, Action<ADManager> act)[] grants =
        [
            ("+20 coins", a => a.RemoveAdvertisements20()),
            ("+40 coins", a => a.RemoveAdvertisements40Coin()),
            ("+100 coins", a => a.RemoveAdvertisements100Coin()),
            ("Watch an advertisement", a => a.ShowRewardedAd()),
        ];
        for (int i = 0; i < grants.Length; i++)
        {
            // A copy for each pass. The lambda would otherwise capture i, which is 4 once the loop
            // ends, and the click would index past the array.
            var act = grants[i].act;
            var b = Look.MakeButton(Place(page, grants[i].caption, Spot.Centre(0, 90 - i * 84), new Vector2(380, 68)), grants[i].caption, 26, i == 3 ? BrassButton : null);
            // The manager is looked up at the click, so it may appear after the page is built or
            // be destroyed before. With none alive the click does nothing.
            b.OnClick.AddListener(() => { if (!Component.IsDead(ADManager.instance)) act(ADManager.instance!); });
            // StoreUI is given only the first button, the one for 20 coins.
            if (i == 0) store.removedAdvertisementsButton = b;
        }
    }

    static void SettingsPage(SceneObject page, SettingsUI settings, UIManager ui)
    {
        Title(page, "Settings");
        Back(page, () => ui.ChangeUI(0));
        // A switcher of its own for the three tabs. Its indexes are tab numbers and have nothing
        // to do with page numbers.
        var tabs = page.AddComponent<UIManager>();
        settings.settingsUIManager = tabs;
        (string caption, Action open)[] tabButtons = [("Audio", settings.LoadAudioSettingsUI), ("Video", settings.LoadVideoSettingsUI), ("Other", settings.LoadOtherSettingsUI)];
        var panels = new SceneObject[tabButtons.Length];
        for (int i = 0; i < tabButtons.Length; i++)
        {
            Look.MakeButton(Place(page, tabButtons[i].caption + " Tab", Spot.UpperLeft(40, -150 - i * 70), new Vector2(200, 56)), tabButtons[i].caption, 24).OnClick.AddListener(tabButtons[i].open);
            // The three panels share one place, so only one may be active at a time.
            panels[i] = Place(page, tabButtons[i].caption, Spot.UpperLeft(280, -150), new Vector2(700, 400));
            Paint(panels[i], PanelColor);
            // Tabs end at 240 and the marker starts at 244, on the same row, as a thin bar beside
            // the chosen tab.
            var marker = Place(page, tabButtons[i].caption + " Marker", Spot.UpperLeft(244, -150 - i * 70), new Vector2(8, 56));
            var markerImage = Paint(marker, Brass);
            // Entries go in by tab order, which has to agree with SettingsUI's tab constants used
            // below. Both navigation colours are the same brass, so the marker tells the tabs
            // apart by being shown or hidden, not by its tint.
            tabs.uiObjects.Add(new UI { uiGameObject = panels[i], hasNavigation = true, navigationGameObject = marker, activeNavigationImage = markerImage, defaultNavigationColor = Brass, activeNavigationColor = Brass });
            // The first tab starts open together with its marker.
            panels[i].SetActive(i == 0);
            marker.SetActive(i == 0);
        }

        var audio = panels[SettingsUI.AudioTab];
        settings.soundToggle = Look.MakeToggle(Place(audio, "Sound", Spot.UpperLeft(30, -30), new Vector2(400, 40)), "Sound effects");
        // The new value is dropped, so ToggleSound has to work out the state for itself. Without
        // an AudioManager the click changes only the toggle.
        settings.soundToggle.OnValueChanged.AddListener(_ => AudioManager.instance?.ToggleSound());
        settings.soundSlider = Look.MakeSlider(Place(audio, "Sound Volume", Spot.UpperLeft(30, -90), new Vector2(500, 24)));
        // The slider's value is not passed on either; the controller has the slider in its field,
        // set just above.
        settings.soundSlider.OnValueChanged.AddListener(_ => settings.UpdateSoundVolume());
        settings.soundSliderValueText = Look.Write(Place(audio, "Sound Value", Spot.UpperLeft(550, -82), new Vector2(100, 40)), "", 24, TextAnchor.MiddleRight);
        settings.musicToggle = Look.MakeToggle(Place(audio, "Music", Spot.UpperLeft(30, -170), new Vector2(400, 40)), "Music");
        settings.musicToggle.OnValueChanged.AddListener(_ => AudioManager.instance?.ToggleMusic());
        settings.musicSlider = Look.MakeSlider(Place(audio, "Music Volume", Spot.UpperLeft(30, -230), new Vector2(500, 24)));
        settings.musicSlider.OnValueChanged.AddListener(_ => settings.UpdateMusicVolume());
        settings.musicSliderValueText = Look.Write(Place(audio, "Music Value", Spot.UpperLeft(550, -222), new Vector2(100, 40)), "", 24, TextAnchor.MiddleRight);

        var video = panels[SettingsUI.VideoTab];
        Look.Write(Place(video, "Resolution Label", Spot.UpperLeft(30, -30), new Vector2(200, 44)), "Resolution", 22, TextAnchor.MiddleLeft, MutedText);
        // One object carries the button, the dropdown logic and, as a child, the list that opens.
        var dropObject = Place(video, "Resolution", Spot.UpperLeft(240, -30), new Vector2(260, 44));
        var dropButton = Look.MakeButton(dropObject, "", 22);
        var dropdown = dropObject.AddComponent<BetterDropdown>();
        // Taken while the button's caption is the only label below this object; once the list has
        // entries there are more to find.
        dropdown.dropdownTitleText = dropObject.GetComponentInChildren<Label>(includeInactive: true);
        var list = Place(dropObject, "List", Spot.Centre(0, 0), new Vector2(260, 220));
        Paint(list, new Color(0.1f, 0.11f, 0.15f, 0.98f));
        var column = list.AddComponent<VerticalLayoutGroup>();
        // Entries are stretched to the list's width; nothing is set here for their height.
        column.ChildControlWidth = true;
        column.ChildForceExpandWidth = true;
        dropdown.dropdownLayout = list;
        // The controller and the dropdown hold the same list object, so what one puts in it the
        // other shows or hides.
        settings.resolutionDropdown = dropdown;
        settings.resolutionLayout = list;
        settings.resolutionUIPrefab = ResolutionEntry();
        // Listeners run in the order they are added, so the controller acts on the list before it
        // is toggled.
        dropButton.OnClick.AddListener(settings.ResolutionDropdown);
        dropButton.OnClick.AddListener(dropdown.ToggleDropDown);
        settings.fullscreenToggle = Look.MakeToggle(Place(video, "Full Screen", Spot.UpperLeft(30, -300), new Vector2(400, 40)), "Full screen");
        settings.fullscreenToggle.OnValueChanged.AddListener(_ => settings.ToggleFullscreen());
        // Closed as the last step, once its parts are wired, so that the first click opens it.
        list.SetActive(false);

        var other = panels[SettingsUI.OtherTab];
        // Opens the question only; the reset itself waits for Yes there.
        Look.MakeButton(Place(other, "Reset Inventory", Spot.UpperLeft(30, -30), new Vector2(300, 56)), "Reset the inventory", 22).OnClick.AddListener(settings.ShowResetInventoryWarningUI);
    }

    /// <summary>
    /// A template kept outside the canvas, for the resolution list's entries. Its width of 260
    /// equals the list's, and the click goes to the ThisResolutionUI on the same object.
    /// </summary>
    static SceneObject ResolutionEntry()
    {
        var t = SceneObject.CreateTemplate("Resolution Entry");
        t.RectTransform().SizeDelta = new Vector2(260, 40);
        var button = Look.MakeButton(t, "", 20, TileColor);
        var entry = t.AddComponent<ThisResolutionUI>();
        entry.resolutionText = t.GetComponentInChildren<Label>(includeInactive: true);
        button.OnClick.AddListener(entry.ChangeResolution);
        return t;
    }

    /// <summary>A question over the whole window with Yes and No.</summary>
    static SceneObject Question(SceneObject canvas, string name, string text, Action yes, Action no)
    {
        // Neither button closes the cover, so both actions have to see to that themselves. The two
        // 200 wide buttons at 60 and 300 leave margins of 60 in the box of 560.
        var (cover, box, _) = Box(canvas, name + " Question", text, 560, 220, 26);
        Look.MakeButton(Place(box, "Yes", Spot.UpperLeft(60, -130), new Vector2(200, 60)), "Yes", 24, BrassButton).OnClick.AddListener(yes);
        Look.MakeButton(Place(box, "No", Spot.UpperLeft(300, -130), new Vector2(200, 60)), "No", 24).OnClick.AddListener(no);
        return cover;
    }

    /// <summary>A hidden cover over the whole window holding a box of <paramref name="width"/> with its text.</summary>
    static (SceneObject cover, SceneObject box, Label text) Box(SceneObject canvas, string name, string text, float width, float height, int size)
    {
        // Filled without an inset, it covers the header as well, and its painted image catches
        // clicks meant for the page below.
        var cover = Fill(canvas, name);
        Paint(cover, new Color(0, 0, 0, 0.7f));
        var box = Place(cover, "Box", Spot.Centre(0, 0), new Vector2(width, height));
        Paint(box, PanelColor);
        // Leaves 120 at the bottom for buttons: a box of 220 has text from 20 to 100 and one of
        // 280 from 20 to 160. The height must therefore stay above 140.
        var label = Look.Write(Place(box, "Text", Spot.UpperLeft(20, -20), new Vector2(width - 40, height - 140)), text, size, TextAnchor.MiddleCenter);
        cover.SetActive(false);
        return (cover, box, label);
    }

    /// <summary>The notice of a save that could not be written, with its OK.</summary>
    static SaveNotice SaveNoticePanel(SceneObject canvas)
    {
        // The component sits on the canvas, not on the panel, so it stays active while the panel
        // is hidden.
        var notice = canvas.AddComponent<SaveNotice>();
        var (cover, box, text) = Box(canvas, "Save Notice", "", 720, 280, 22);
        notice.panel = cover;
        notice.text = text;
        Look.MakeButton(Place(box, "OK", Spot.UpperLeft(260, -190), new Vector2(200, 60)), "OK", 24, BrassButton).OnClick.AddListener(notice.Hide);
        return notice;
    }

    /// <summary>The panel a rewarded video's reward opens; collecting pays the reward and closes it.</summary>
    static SceneObject RewardPanel(SceneObject canvas, SceneObject badge)
    {
        // Built apart from Box, with a lighter cover and brass text; closing is done by the button
        // itself.
        var cover = Fill(canvas, "Reward");
        Paint(cover, new Color(0, 0, 0, 0.6f));
        var box = Place(cover, "Box", Spot.Centre(0, 0), new Vector2(560, 240));
        Paint(box, PanelColor);
        Look.Write(Place(box, "Text", Spot.UpperLeft(20, -20), new Vector2(520, 100)), "Thanks for watching!\nYour reward: 2 coins.", 28, TextAnchor.MiddleCenter, Brass);
        Look.MakeButton(Place(box, "Collect", Spot.UpperLeft(180, -150), new Vector2(200, 60)), "Collect", 24, BrassButton).OnClick.AddListener(() =>
        {
            // The amount is decided by the manager, not by the text above. The panel and the badge
            // are hidden afterwards whether or not a manager exists.
            ADManager.instance?.OdulAdsCoin();
            cover.SetActive(false);
            badge.SetActive(false);
        });
        cover.SetActive(false);
        return cover;
    }

    /// <summary>The house advertisements' full-window panel.</summary>
    static HouseAds AdvertisementPanel(SceneObject canvas)
    {
        var cover = Fill(canvas, "Advertisement");
        Paint(cover, new Color(0.05f, 0.05f, 0.07f));
        // A root object of its own, so hiding the panel does not switch the component off with it.
        var ads = new SceneObject("AdNetwork").AddComponent<HouseAds>();
        ads.panel = cover;
        ads.headline = Look.Write(Place(cover, "Headline", Spot.Centre(0, 120), new Vector2(1000, 70)), "", 44, TextAnchor.MiddleCenter, Brass);
        ads.text = Look.Write(Place(cover, "Text", Spot.Centre(0, 30), new Vector2(1000, 80)), "", 26, TextAnchor.MiddleCenter);
        ads.countdown = Look.Write(Place(cover, "Countdown", Spot.Centre(0, -60), new Vector2(400, 60)), "", 34, TextAnchor.MiddleCenter, MutedText);
        // Stored as well as wired, so HouseAds can also govern the button while the countdown is
        // on screen.
        ads.closeButton = Look.MakeButton(Place(cover, "Close", Spot.Centre(0, -160), new Vector2(220, 60)), "Close", 24);
        ads.closeButton.OnClick.AddListener(ads.Close);
        Look.Write(Place(cover, "Label", Spot.At(BoxPoint.UpperRight, new Vector2(-20, -20)), new Vector2(300, 30)), "Advertisement", 18, TextAnchor.MiddleRight, MutedText);
        cover.SetActive(false);
        return ads;
    }

    /// <summary>
    /// Shows the prize through fields that the game logic fills. There is no Back button: the page
    /// offers the choice of keeping or selling.
    /// </summary>
    static void ResultPage(SceneObject page, GameLogic logic)
    {
        var panel = Place(page, "Panel", Spot.Centre(0, -20), new Vector2(620, 500));
        Paint(panel, PanelColor);
        logic.es_RarityImage = Paint(Place(panel, "Rarity Colour", Spot.UpperLeft(0, 0), new Vector2(620, 12)), Color.White);
        logic.es_NameText = Look.Write(Place(panel, "Name", Spot.UpperLeft(0, -30), new Vector2(620, 50)), "", 32, TextAnchor.MiddleCenter);
        logic.es_IconImage = Paint(Place(panel, "Icon", Spot.UpperLeft(70, -90), new Vector2(480, 240)), Color.White);
        logic.es_IconImage.PreserveAspect = true;
        logic.es_RarityText = Look.Write(Place(panel, "Rarity", Spot.UpperLeft(0, -338), new Vector2(620, 40)), "", 26, TextAnchor.MiddleCenter);
        logic.es_WorthText = Look.Write(Place(panel, "Worth", Spot.UpperLeft(0, -376), new Vector2(620, 40)), "", 26, TextAnchor.MiddleCenter, Brass);
        // Only Keep is stored, which lets the logic change it; the case page warns that with a
        // full inventory a prize can only be sold. Sell needs no such handle.
        logic.es_SaveButton = Look.MakeButton(Place(panel, "Keep", Spot.UpperLeft(70, -424), new Vector2(220, 60)), "Keep", 26, BrassButton);
        logic.es_SaveButton.OnClick.AddListener(logic.SaveSkin);
        Look.MakeButton(Place(panel, "Sell", Spot.UpperLeft(330, -424), new Vector2(220, 60)), "Sell", 26).OnClick.AddListener(logic.SellSkin);
    }
}
