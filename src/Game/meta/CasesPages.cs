using System.Numerics;
using Brassline.Engine;
using static Brassline.Game.MetaWidgets;

namespace Brassline.Game;

/// <summary>
/// The canvas of the cases scene: a header with the coin balance over eleven pages, of which the
/// page switcher shows one at a time (0 main, 1 cases, 2 a case, 3 its skins, 4 a skin, 9 the reel,
/// 10 the result).
/// </summary>
static class CasesPages
{
    public const int PageCount = 11, HeaderHeight = 64;

    public sealed record Built(UIManager pages, CaseUI caseUI, GameLogic gameLogic);

    public static Built Build(ObjectPooler pooler)
    {
        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        var ui = canvasObject.AddComponent<UIManager>();
        var caseUI = canvasObject.AddComponent<CaseUI>();
        var logic = canvasObject.AddComponent<GameLogic>();
        caseUI.objectPooler = pooler;
        caseUI.mainUIManager = ui;
        logic.mainUIManager = ui;

        var pages = new SceneObject[PageCount];
        for (int i = 0; i < PageCount; i++)
        {
            pages[i] = Fill(canvasObject, $"Page {i}", HeaderHeight);
            // The reel page lets the world's reel show through.
            if (i != GameLogic.ReelPage) Paint(pages[i], Backdrop);
            pages[i].SetActive(i == 0);
            ui.uiObjects.Add(new UI { uiGameObject = pages[i] });
        }
        Header(canvasObject);
        MainPage(pages[0], caseUI);
        CaseList(pages[CaseUI.CaseListPage], caseUI, ui);
        CasePage(pages[CaseUI.CasePage], caseUI);
        SkinList(pages[CaseUI.SkinListPage], caseUI);
        SkinPage(pages[CaseUI.SkinPage], caseUI);
        ReelPage(pages[GameLogic.ReelPage]);
        ResultPage(pages[GameLogic.ResultPage], logic);
        return new Built(ui, caseUI, logic);
    }

    /// <summary>What shows when the catalogue cannot be read: the reason is in the log.</summary>
    public static void Broken()
    {
        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        Write(Fill(canvasObject, "Message"), "The cases could not be loaded. The log names the fault.", 26, TextAnchor.MiddleCenter);
    }

    static void Header(SceneObject canvas)
    {
        var bar = SceneObject.CreateChild("Header", canvas);
        var rt = bar.RectTransform();
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(1, 1);
        rt.Pivot = new Vector2(0.5f, 1);
        rt.SizeDelta = new Vector2(0, HeaderHeight);
        rt.AnchoredPosition = Vector2.Zero;
        Paint(bar, PanelColor);
        Write(Node(bar, "Title", 24, 0, 400, HeaderHeight), "BRASSLINE  CASES", 28, TextAnchor.MiddleLeft, Brass);
        var coins = Place(bar, "Coins", new Vector2(1, 1), new Vector2(-24, 0), new Vector2(320, HeaderHeight));
        var balance = Write(coins, "", 26, TextAnchor.MiddleRight, Brass);
        bar.AddComponent<CurrencyUI>().normalCurrencyTexts.Add(balance);
        Write(Node(coins, "Label", 0, 0, 160, HeaderHeight), "Coins", 20, TextAnchor.MiddleLeft, MutedText);
    }

    static void Title(SceneObject page, string text) => Write(Node(page, "Title", 40, 20, 900, 50), text, 32);

    static Button Back(SceneObject page, Action onClick)
    {
        var back = MakeButton(Node(page, "Back", 40, 80, 140, 44), "Back", 20);
        back.OnClick.AddListener(onClick);
        return back;
    }

    static void MainPage(SceneObject page, CaseUI caseUI)
    {
        Write(Centred(page, "Welcome", 0, -170, 900, 60), "Open cases for skins, keep or sell them, wear them in matches.", 24, TextAnchor.MiddleCenter, MutedText);
        var open = MakeButton(Centred(page, "Cases", 0, -60, 360, 80), "Cases", 30, BrassButton);
        open.OnClick.AddListener(caseUI.LoadCasesUI);
    }

    static void CaseList(SceneObject page, CaseUI caseUI, UIManager ui)
    {
        Title(page, "Cases");
        Back(page, () => ui.ChangeUI(0));
        var view = Fill(page, "List", 140);
        var (scroll, grid) = Grid(view, CaseTemplates.CaseTileSize, new Vector2(24, 24));
        caseUI.c_ScrollRect = scroll;
        caseUI.c_Layout = grid.Transform;
    }

    static void CasePage(SceneObject page, CaseUI caseUI)
    {
        caseUI.ic_NameText = Write(Node(page, "Title", 40, 20, 900, 50), "", 32);
        Back(page, caseUI.LoadCasesUI);
        (var panel, caseUI.ic_RarityOutline, caseUI.ic_RarityGradient, caseUI.ic_IconImage) = Inspection(page, 440, new Vector4(170, 30, 220, 220));
        caseUI.ic_CostText = Write(Node(panel, "Cost", 0, 260, 560, 50), "", 34, TextAnchor.MiddleCenter, Brass);
        caseUI.ic_OpenButton = MakeButton(Node(panel, "Open", 60, 330, 210, 64), "Open", 28, BrassButton);
        caseUI.ic_OpenButton.OnClick.AddListener(caseUI.Spin);
        MakeButton(Node(panel, "Skins", 290, 330, 210, 64), "Skins", 26).OnClick.AddListener(caseUI.LoadPreviewSkinsUI);
        var full = Place(page, "Inventory Full", new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(700, 50));
        Paint(full, new Color(0.55f, 0.16f, 0.16f, 0.9f));
        Write(SceneObject.CreateChild("Text", full), "Your inventory is full: a new prize can only be sold.", 22, TextAnchor.MiddleCenter)
            .RectTransform().Stretch();
        full.SetActive(false);
        caseUI.ic_InventoryFullPanel = full;
    }

    /// <summary>The framed panel of an inspection page: its outline, its colour strip and its icon at (x, y, w, h).</summary>
    static (SceneObject panel, Outline outline, Image strip, Image icon) Inspection(SceneObject page, float height, Vector4 icon)
    {
        const float width = 560;
        var panel = Centred(page, "Panel", 0, 40, width, height);
        Paint(panel, PanelColor);
        var outline = panel.AddComponent<Outline>();
        outline.EffectDistance = new Vector2(3, -3);
        var strip = Paint(Node(panel, "Gradient", 0, 0, width, 10), Color.White);
        var image = Paint(Node(panel, "Icon", icon.X, icon.Y, icon.Z, icon.W), Color.White);
        image.PreserveAspect = true;
        return (panel, outline, strip, image);
    }

    static void SkinList(SceneObject page, CaseUI caseUI)
    {
        caseUI.s_CaseNameText = Write(Node(page, "Title", 40, 20, 900, 50), "", 32);
        Back(page, caseUI.InspectCaseUI);
        var view = Fill(page, "List", 140);
        var (scroll, grid) = Grid(view, CaseTemplates.SkinTileSize, new Vector2(24, 24));
        caseUI.s_ScrollRect = scroll;
        caseUI.s_Layout = grid.Transform;
    }

    static void SkinPage(SceneObject page, CaseUI caseUI)
    {
        caseUI.is_NameText = Write(Node(page, "Title", 40, 20, 900, 50), "", 32);
        Back(page, caseUI.LoadPreviewSkinsUI);
        (var panel, caseUI.is_RarityOutline, caseUI.is_RarityGradient, caseUI.is_IconImage) = Inspection(page, 400, new Vector4(40, 40, 480, 240));
        caseUI.is_RarityText = Write(Node(panel, "Rarity", 0, 290, 560, 44), "", 28, TextAnchor.MiddleCenter);
        caseUI.is_WorthText = Write(Node(panel, "Worth", 0, 336, 560, 44), "", 28, TextAnchor.MiddleCenter, Brass);
    }

    static void ReelPage(SceneObject page)
    {
        Write(Node(page, "Title", 40, 20, 900, 50), "Opening...", 32);
    }

    static void ResultPage(SceneObject page, GameLogic logic)
    {
        var panel = Centred(page, "Panel", 0, 20, 620, 500);
        Paint(panel, PanelColor);
        logic.es_RarityImage = Paint(Node(panel, "Rarity Colour", 0, 0, 620, 12), Color.White);
        logic.es_NameText = Write(Node(panel, "Name", 0, 30, 620, 50), "", 32, TextAnchor.MiddleCenter);
        logic.es_IconImage = Paint(Node(panel, "Icon", 70, 90, 480, 240), Color.White);
        logic.es_IconImage.PreserveAspect = true;
        logic.es_RarityText = Write(Node(panel, "Rarity", 0, 338, 620, 40), "", 26, TextAnchor.MiddleCenter);
        logic.es_WorthText = Write(Node(panel, "Worth", 0, 376, 620, 40), "", 26, TextAnchor.MiddleCenter, Brass);
        logic.es_SaveButton = MakeButton(Node(panel, "Keep", 70, 424, 220, 60), "Keep", 26, BrassButton);
        logic.es_SaveButton.OnClick.AddListener(logic.SaveSkin);
        MakeButton(Node(panel, "Sell", 330, 424, 220, 60), "Sell", 26).OnClick.AddListener(logic.SellSkin);
    }
}
