using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Match;
using Brassline.Game.Ui;
using static Brassline.Game.Ui.BoxPoint;

namespace Brassline.Game.Interface;

public partial class RoomUI
{
    /// <summary>
    /// The objects of the canvas, made once by <see cref="InitializeGUI"/>; the refresh and the touch scan only
    /// change them. Serializable so a copy of the room-controller template builds into its own.
    /// </summary>
    [Serializable]
    public sealed class HudObjects
    {
        public Canvas? mainCanvas;
        public Image? FlashImage;
        public CanvasGroup? FlashCanvas;
        public Image? roundHow, roundHowFFA, roundBombIcon, BombI, BombBorderI, HpI, HpBack, redScreen, shopBuyT, sniperScope;
        public SceneObject? crosshairRoot;
        public readonly Image?[] crosshairSet = new Image?[4], hitDetectorSet = new Image?[4];
        public Label? roundTimeText, roundCounterScoreText, roundTerorScoreText, cashText, KillText, addMoreCashText, killedShowText, Gun1Ammo, Gun2Ammo;
        public Outline? KilledOut;
        public readonly ActionReports respawnTimeText = new(), buyMenuText = new(), shieldText = new();
    }

    public readonly HudObjects Objects = new();

    public Canvas? mainCanvas { get => Objects.mainCanvas; set => Objects.mainCanvas = value; }
    public Image? FlashImage { get => Objects.FlashImage; set => Objects.FlashImage = value; }
    public CanvasGroup? FlashCanvas { get => Objects.FlashCanvas; set => Objects.FlashCanvas = value; }
    public Image? roundHow { get => Objects.roundHow; set => Objects.roundHow = value; }
    public Image? roundHowFFA { get => Objects.roundHowFFA; set => Objects.roundHowFFA = value; }
    public Image? roundBombIcon { get => Objects.roundBombIcon; set => Objects.roundBombIcon = value; }
    public Image? BombI { get => Objects.BombI; set => Objects.BombI = value; }
    public Image? BombBorderI { get => Objects.BombBorderI; set => Objects.BombBorderI = value; }
    public Image? HpI { get => Objects.HpI; set => Objects.HpI = value; }
    public Image? HpBack { get => Objects.HpBack; set => Objects.HpBack = value; }
    public Image? redScreen { get => Objects.redScreen; set => Objects.redScreen = value; }
    public Image? shopBuyT { get => Objects.shopBuyT; set => Objects.shopBuyT = value; }
    public Image? sniperScope { get => Objects.sniperScope; set => Objects.sniperScope = value; }
    public SceneObject? crosshairRoot { get => Objects.crosshairRoot; set => Objects.crosshairRoot = value; }
    public Image?[] crosshairSet => Objects.crosshairSet;
    public Image?[] hitDetectorSet => Objects.hitDetectorSet;
    public Label? roundTimeText { get => Objects.roundTimeText; set => Objects.roundTimeText = value; }
    public Label? roundCounterScoreText { get => Objects.roundCounterScoreText; set => Objects.roundCounterScoreText = value; }
    public Label? roundTerorScoreText { get => Objects.roundTerorScoreText; set => Objects.roundTerorScoreText = value; }
    public Label? cashText { get => Objects.cashText; set => Objects.cashText = value; }
    public Label? KillText { get => Objects.KillText; set => Objects.KillText = value; }
    public Label? addMoreCashText { get => Objects.addMoreCashText; set => Objects.addMoreCashText = value; }
    public Label? killedShowText { get => Objects.killedShowText; set => Objects.killedShowText = value; }
    public Label? Gun1Ammo { get => Objects.Gun1Ammo; set => Objects.Gun1Ammo = value; }
    public Label? Gun2Ammo { get => Objects.Gun2Ammo; set => Objects.Gun2Ammo = value; }
    public Outline? KilledOut { get => Objects.KilledOut; set => Objects.KilledOut = value; }
    public ActionReports respawnTimeText => Objects.respawnTimeText;
    public ActionReports buyMenuText => Objects.buyMenuText;
    public ActionReports shieldText => Objects.shieldText;

    public const int HudLayer = 5;
    /// <summary>The gun buttons' ammunition labels: the smallest text of the HUD, still readable.</summary>
    public const int AmmoFontSize = 14;
    /// <summary>Font size of the respawn, buy and shield hints: the report style's.</summary>
    static int ReportFontSize => GameSettings.actionReportStyle?.FontSize is > 0 and var size ? size : 14;
    /// <summary>The GUI skin's font, which the HUD's texts share.</summary>
    static Font? SkinFont => GameSettings.guiSkin?.Font;
    /// <summary>The least height a HUD text keeps on screen: where the HUD is drawn scaled down, its smallest texts grow to it.</summary>
    public const float LeastTextPixels = 12;
    /// <summary>Distance of the hit arrows from the screen centre: the arrow's height and a gap.</summary>
    public const float HitDetectorReach = 31 + 125;

    /// <summary>The joystick knob's rest rectangle; the joystick's hit area.</summary>
    public static readonly Rect JoystickRest = new(148.75f, 133.75f, 80, 80);

    SceneObject? canvasObject;

    /// <summary>The screen size the HUD is laid out for; a different size lays it out again.</summary>
    public (int width, int height) LaidOutFor { get; private set; }

    /// <summary>
    /// Below the reference size the HUD is laid out for a screen of the reference's proportions and drawn
    /// scaled down, as the menu and the lobby are: the layout was drawn for 1280 x 720 and crowds on less.
    /// </summary>
    public static float HudScale(int W, int H) => MathF.Min(1, MathF.Min(W / ReferenceWidth, H / ReferenceHeight));
    public const float ReferenceWidth = 1280, ReferenceHeight = 720;

    /// <summary>Builds the whole canvas; the order of creation is the drawing order.</summary>
    public void InitializeGUI()
    {
        AssignPictures();

        canvasObject = new SceneObject("Canvas");
        mainCanvas = canvasObject.AddComponent<Canvas>();
        mainCanvas.PixelPerfect = true;
        mainCanvas.ScaleFactor = 1;

        // Flash-bang overlay: first, so every other object lies over it.
        FlashImage = MakeImage("FlashBang", null, Color.White);
        FlashImage.RectTransform.Pivot = Centre;
        FlashImage.RectTransform.Stretch();
        FlashCanvas = FlashImage.SceneObject.AddComponent<CanvasGroup>();
        FlashCanvas.Alpha = 0;
        FlashCanvas.Interactable = false;
        FlashCanvas.BlocksRaycasts = false;
        FlashCanvas.IgnoreParentGroups = false;

        roundHow = MakeImage("RoundIcon", roundTexture, Color.White);
        BombBorderI = MakeImage("BombBorder", BombBorder, Color.Yellow);
        BombBorderI.Type = ImageType.Sliced;
        BombBorderI.SceneObject.SetActive(false);
        BombI = MakeImage("BombI", Bomb, Color.Yellow);
        BombI.SceneObject.SetActive(false);
        roundBombIcon = MakeImage("BombRoundIcon", C4Icon, Color.White);
        roundHowFFA = MakeImage("FFARound", roundFFATexture, Color.White);

        roundTimeText = MakeLabel("RoundTimeText", 25, GameSettings.roundtColor, TextAnchor.UpperCenter, "00:00");
        roundCounterScoreText = MakeLabel("RoundCounterScoreText", 24, Color.White, TextAnchor.UpperCenter);
        roundTerorScoreText = MakeLabel("RoundTerorScoreText", 24, Color.White, TextAnchor.UpperCenter);
        // White on the team plates' blue and orange needs a dark edge to read.
        AddOutline(roundTimeText);
        AddOutline(roundCounterScoreText);
        AddOutline(roundTerorScoreText);

        cashText = MakeLabel("CashText", 20, Color.Yellow, TextAnchor.LowerLeft);
        // Over the 3D view (sand, snow, sky) a text reads only with an outline; the copy below takes it along.
        AddOutline(cashText);
        // Nothing writes the kill text; it stays where a new object puts it.
        KillText = MakeLabel("KillText", 50, Color.White, TextAnchor.UpperCenter, font: GameSettings.KillFont);
        addMoreCashText = Copy(cashText, "AddMoreCashText");
        killedShowText = Copy(KillText, "KilledShowText");
        KilledOut = killedShowText.SceneObject.AddComponent<Outline>();
        KilledOut.EffectDistance = new(1.5f, -1.5f);
        killedShowText.FontStyle = FontStyle.Italic;

        HpBack = MakeImage("Hp Back", BombBorder, Color.White);
        HpBack.Type = ImageType.Sliced;
        HpI = MakeImage("Hp Image", Bomb, Color.White);

        crosshairRoot = SceneObject.CreateChild("CrosshairRoot", canvasObject);
        crosshairRoot.RectTransform().Position = Vector2.Zero;
        Vector2[] barSizes = [new(2.5f, 8), new(2.5f, 8.5f), new(2, 8.5f), new(2, 8.5f)];
        for (int i = 0; i < 4; i++)
        {
            var bar = MakeImage("Crosshair " + i, whiteTexture, aColor, crosshairRoot);
            Put(bar, new Spot(Centre, BottomCentre, Vector2.Zero), new(3.5f, 9.5f));
            bar.RectTransform.SizeDelta = barSizes[i];
            bar.RectTransform.Rotation = Turns[i];
            crosshairSet[i] = bar;
        }
        for (int i = 0; i < 4; i++)
        {
            var arrow = MakeImage("HitDetector " + i, hitDetectorTexture, new Color(1, 1, 1, 0));
            arrow.RectTransform.Rotation = Turns[i];
            hitDetectorSet[i] = arrow;
        }
        redScreen = MakeImage("Red Screen", whiteTexture, new Color(1, 1, 1, 0));

        shopBuyT = MakeImage("BuyIcon", buyTexture, GameSettings.buyColor);
        MakeShadowed(respawnTimeText, "RrespawnTimeText", GameSettings.buyColor, TextAnchor.LowerLeft, "Respawn time text");
        MakeShadowed(buyMenuText, "BuyMenuText", GameSettings.buyColor, TextAnchor.MiddleCenter, "Buy Menu Text");
        MakeShadowed(shieldText, "ShieldText", GameSettings.shieldColor, TextAnchor.MiddleCenter, "Shield Text");

        sniperScope = MakeImage("Sniper Scope", null, Color.White);
        sniperScope.SceneObject.SetActive(false);

        BuildJoystick();
        BuildButtons();

        Gun1Ammo = MakeLabel("Gun1Ammo", AmmoFontSize, GameSettings.HUDColor, TextAnchor.LowerRight, font: Ammo);
        Gun2Ammo = MakeLabel("Gun2Ammo", AmmoFontSize, GameSettings.HUDColor, TextAnchor.LowerRight, font: Ammo);
        AddOutline(Gun1Ammo);
        AddOutline(Gun2Ammo);

        LayOut();
        PutOnLayer(canvasObject, HudLayer);
    }

    static readonly float[] Turns = [0, 180, 90, -90];

    /// <summary>
    /// Puts every object of the canvas and every touch zone where a fresh start at the current screen size
    /// puts them. Runs at the build and again whenever the window changes size.
    /// </summary>
    public void LayOut()
    {
        if (mainCanvas == null) return;
        int screenW = Screen.Width, screenH = Screen.Height;
        LaidOutFor = (screenW, screenH);
        float s = HudScale(screenW, screenH);
        scale = s;
        mainCanvas.ScaleFactor = s;
        mainCanvas.FitScreen();
        // The layout's own screen: the real one at the reference size and above, a larger one of its shape below.
        int W = (int)MathF.Round(screenW / s), H = (int)MathF.Round(screenH / s);
        float w2 = W / 2, h2 = H / 2;

        Put(roundHow, Spot.At(TopCentre, new(-15, 2.4f)), new(520, 57));
        Put(BombBorderI, new Spot(BottomCentre, TopCentre, new(0, h2 * 0.75f)), new(291, 15));
        Put(BombI, new Spot(BottomCentre, UpperLeft, new(-141, h2 * 0.75f - 3.5f)), Kept(BombI, new(4, 7.5f)));
        Put(roundBombIcon, Spot.At(TopCentre, new(-15, 11)), new(80, 65));
        Put(roundHowFFA, Spot.At(TopCentre, new(-15, 2.4f)), new(520, 57));

        Put(roundTimeText, Spot.At(TopCentre, new(-13, -10)), new(100, 50));
        Put(roundCounterScoreText, Spot.At(TopCentre, new(-112, -10)), new(60, 35));
        Put(roundTerorScoreText, Spot.At(TopCentre, new(80.5f, -10)), new(60, 35));

        Put(cashText, Spot.LowerLeft(w2 * 0.3f, 10), new(200, 50));
        Put(KillText, new Spot(LowerLeft, Centre, Vector2.Zero), new(w2, H / 8.5f));
        Put(addMoreCashText, Spot.LowerLeft(275, 35), new(200, 50));
        Put(killedShowText, Spot.At(TopCentre, new(0, h2 * 1.7f - H)), new(w2, H / 8.5f));

        // The bar rose with the screen's height into the gun buttons' labels; it stops where 720 puts it.
        float hpTop = MathF.Min(h2 * 0.1f, ReferenceHeight / 2 * 0.1f);
        // The back stands out round the bar by 2 px, dark, so a white bar reads on snow too.
        Put(HpBack, new Spot(BottomCentre, TopCentre, new(-3.97f, hpTop + 2)), new(305 + 4, 15 + 4));
        Put(HpI, new Spot(BottomCentre, UpperLeft, new(-155.5f, hpTop - 1)), Kept(HpI, new(5, 15)));

        // The bars are placed by the refresh in screen pixels; their root stays at the corner.
        crosshairRoot!.RectTransform().Position = Vector2.Zero;
        Vector2[] hitAt = [new(0, HitDetectorReach), new(0, -HitDetectorReach), new(-HitDetectorReach, 0), new(HitDetectorReach, 0)];
        for (int i = 0; i < 4; i++) Put(hitDetectorSet[i], new Spot(Centre, BottomCentre, hitAt[i]), new(128, 31));
        Put(redScreen, Spot.At(Centre, Vector2.Zero), Kept(redScreen, new(64, 64)));

        Put(shopBuyT, Spot.At(BottomCentre, new(0, 159)), new(25, 25));
        KeepReadable(s);
        PlaceShadowed(respawnTimeText, new Spot(TopCentre, UpperLeft, new(-135, -75)), new(350, 25));
        PlaceShadowed(buyMenuText, Spot.At(BottomCentre, new(0, 100)), new(400, 50));
        PlaceShadowed(shieldText, Spot.At(BottomCentre, new(0, H * 0.31f)), new(400, 50));

        Put(sniperScope, Spot.At(Centre, Vector2.Zero), Kept(sniperScope, new(64, 64)));
        // A scope in use takes the new height at the next refresh.
        scopeTextureTmp = null;

        PlaceJoystick();
        PlaceButtons(W, s);
        laidOut = true;

        Put(Gun1Ammo, FromLowerRight(ButtonCorner(HudButton.Secondary, W) + new Vector2(-6.5f, 6.5f), W), new(75, 50));
        Put(Gun2Ammo, FromLowerRight(ButtonCorner(HudButton.Primary, W) + new Vector2(-7, 6), W), new(75, 50));
    }

    /// <summary>
    /// The smallest texts (the ammunition and the respawn, buy and shield hints) at the size that draws them
    /// at least <see cref="LeastTextPixels"/> tall at this scale; at the reference size they keep their own.
    /// </summary>
    void KeepReadable(float s)
    {
        int Readable(int size) => Math.Max(size, (int)MathF.Ceiling(LeastTextPixels / s - 0.001f));
        foreach (var ammo in new[] { Gun1Ammo, Gun2Ammo })
            if (ammo != null) ammo.FontSize = Readable(AmmoFontSize);
        foreach (var pair in new[] { respawnTimeText, buyMenuText, shieldText })
            foreach (var text in new[] { pair.mainText, pair.textShadow })
                if (text != null) text.FontSize = Readable(ReportFontSize);
        // The buy hint's three lines (the middle one empty) keep the height they take at the reference
        // size, so the larger letters stay between the gun buttons and the buy icon.
        foreach (var text in new[] { buyMenuText.mainText, buyMenuText.textShadow })
            if (text != null) text.LineSpacing = ReportFontSize / (float)text.FontSize;
    }

    /// <summary>The scale the canvas is drawn at (1 at the reference size and above).</summary>
    float scale = 1;
    bool laidOut;

    /// <summary>The refresh sizes the bars, the red screen and the scope; a new layout keeps what it set.</summary>
    Vector2 Kept(Graphic? g, Vector2 initial) => laidOut && g != null ? g.RectTransform.SizeDelta : initial;

    /// <summary>The screen changed size since the last layout: lay it out again, as a fresh start would.</summary>
    void FollowScreenSize()
    {
        if (mainCanvas != null && LaidOutFor != (Screen.Width, Screen.Height)) LayOut();
    }

    void BuildJoystick()
    {
        moveTouch.backgroundCircle = MakeImage("Moviment Circle", navigationCircle, Color.White);
        moveTouch.mainButton = MakeImage("Moviment Button", navigationSke, Color.White);
    }

    void PlaceJoystick()
    {
        Put(moveTouch.backgroundCircle, Spot.LowerLeft(108.75f, 93.75f), new(160, 160));
        Put(moveTouch.mainButton, Spot.LowerLeft(JoystickRest.X, JoystickRest.Y), new(JoystickRest.Width, JoystickRest.Height));
        var knob = moveTouch.mainButton!.RectTransform;
        moveTouch.defaultArea = new Rect(knob.Position.X, knob.Position.Y, JoystickRest.Width * scale, JoystickRest.Height * scale);
    }

    void BuildButtons()
    {
        foreach (var b in HudButtons.All)
        {
            var button = Button(b.Which);
            button.background = MakeImage(b.BackName, BackPicture(b.Which), Color.White);
            if (b.Which is HudButton.Knife or HudButton.Primary or HudButton.Secondary) button.background.Type = ImageType.Sliced;
            button.icon = MakeImage(b.IconName, IconPicture(b.Which), b.Which == HudButton.Chat ? Color.Black : Color.White);
        }
    }

    /// <summary>Backs and icons at their corners; the hit areas in screen pixels, measured as the touch scan measures them.</summary>
    void PlaceButtons(int W, float s)
    {
        int screenW = Screen.Width;
        foreach (var b in HudButtons.All)
        {
            var button = Button(b.Which);
            var corner = ButtonCorner(b.Which, W);
            Put(button.background, FromLowerRight(corner, W), b.BackSize);
            Put(button.icon, FromLowerRight(corner + b.IconOffset, W), b.IconSize);
            button.mainArea = new Rect(screenW - corner.X * s, corner.Y * s, b.HitSize.X * s, b.HitSize.Y * s);
        }
    }

    /// <summary>The record of a button.</summary>
    public ActionButton Button(HudButton b) => b switch
    {
        HudButton.Fire => fireButton,
        HudButton.Reload => reloadButton,
        HudButton.Aim => aimButton,
        HudButton.Look => LookWeaponButton,
        HudButton.Jump => jumpButton,
        HudButton.Crouch => crouchButton,
        HudButton.Bomb => c4Button,
        HudButton.Grenade => GrenadeButton,
        HudButton.Chat => ChatButton,
        HudButton.Flash => FlashButton,
        HudButton.Defuse => DiffuseButton,
        HudButton.Knife => Gun1Button,
        HudButton.Primary => Gun2Button,
        _ => Gun3Button,
    };

    /// <summary>
    /// The lower-right corner of a button's back for a screen width, worked out from the fire button's corner.
    /// The layout was drawn for narrow screens: on wide ones the aim, jump and inspection buttons would leave
    /// the screen on the right, so no corner lies right of the screen's edge.
    /// </summary>
    public static Vector2 ButtonCorner(HudButton b, int W)
    {
        float fx = W - 100, fy = 109.375f;
        var corner = b switch
        {
            HudButton.Fire => new Vector2(fx, fy),
            HudButton.Reload => new Vector2(0.74f * fx + 85 + 25, 0.01f * fy - 90 + 110 + 25 - 42),
            HudButton.Aim => new Vector2(1.254f * fx - 110 - 25, 1.4f * fy + 110 + 25),
            HudButton.Look => new Vector2(1.2f * fx - 110 - 25, 2.4f * fy + 110 + 25),
            HudButton.Jump => new Vector2(1.254f * fx - 110 - 25, 0.5f * fy + 110 + 25),
            HudButton.Crouch => new Vector2(0.86f * fx + 85 + 25, 0.01f * fy - 90 + 110 + 25 - 42),
            HudButton.Grenade => new Vector2(0.9f * fx, fy - 40 + 110 + 25),
            HudButton.Flash => new Vector2(0.99f * fx, fy - 15 + 110 + 25),
            HudButton.Chat => new Vector2(0.27f * fx, fy + 2.55f * fy),
            HudButton.Bomb or HudButton.Defuse => new Vector2(0.125f * fx, 0.05f * fy - 110 + 110 + 25),
            HudButton.Knife => new Vector2(0.6f * fx + 85 + 25, 0.01f * fy - 50 + 110 + 25 - 42),
            HudButton.Primary => new Vector2(0.4f * fx + 85 + 25, 0.01f * fy - 50 + 110 + 25 - 42),
            _ => new Vector2(0.5f * fx + 85 + 25, 0.01f * fy - 50 + 110 + 25 - 42),
        };
        return corner with { X = MathF.Min(corner.X, W) };
    }

    // ---- making objects ----

    Image MakeImage(string name, Sprite? sprite, Color color, SceneObject? parent = null)
    {
        var image = SceneObject.CreateChild(name, parent ?? canvasObject!).AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        // The controls are hit-tested by hand; nothing of the HUD catches the pointer.
        image.RaycastTarget = false;
        return image;
    }

    Label MakeLabel(string name, int size, Color color, TextAnchor alignment, string text = "", Font? font = null)
    {
        var label = SceneObject.CreateChild(name, canvasObject!).AddComponent<Label>();
        label.Font = font ?? SkinFont;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        label.Text = text;
        label.RaycastTarget = false;
        label.RichText = false;
        return label;
    }

    static void AddOutline(Label label)
    {
        var outline = label.SceneObject.AddComponent<Outline>();
        outline.EffectColor = InterfaceColours.TextOutline;
        outline.EffectDistance = InterfaceColours.OutlineDistance;
    }

    /// <summary>A copy of a text made at the origin, then put under the canvas.</summary>
    Label Copy(Label original, string name)
    {
        var copy = SceneObject.Instantiate(original.SceneObject, Vector3.Zero, Quaternion.Identity);
        copy.Name = name;
        copy.Transform.SetParent(canvasObject!.Transform, worldPositionStays: false);
        return copy.GetComponent<Label>()!;
    }

    /// <summary>A hint with its shadow: the copy holds the main text, so it draws first.</summary>
    void MakeShadowed(ActionReports pair, string name, Color color, TextAnchor alignment, string text)
    {
        var main = MakeLabel(name, ReportFontSize, color, alignment, text);
        var shadow = Copy(main, name + "Shadow");
        shadow.Color = GameSettings.textShadowColor;
        main.Transform.SetParent(shadow.Transform, worldPositionStays: true);
        pair.mainText = main;
        pair.textShadow = shadow;
    }

    /// <summary>The shadow 1 px right of and below where the main text stands; the text lies in its shadow's box.</summary>
    void PlaceShadowed(ActionReports pair, Spot spot, Vector2 size)
    {
        Put(pair.textShadow, spot with { Offset = spot.Offset + new Vector2(1, -1) }, size);
        Put(pair.mainText, Spot.At(spot.Pivot, new Vector2(-1, 1)), size);
    }

    /// <summary>Puts a graphic by the canvas's rule, in the layout's units; the canvas's scale turns them into screen pixels.</summary>
    static void Put(Graphic? g, Spot spot, Vector2 size)
    {
        if (g != null) UiBuilder.Put(g.RectTransform, spot, size);
    }

    /// <summary>A spot at the screen's lower-right corner for a point measured from the lower-left of a layout <paramref name="W"/> wide.</summary>
    static Spot FromLowerRight(Vector2 point, int W) => Spot.At(LowerRight, point - new Vector2(W, 0));

    static void PutOnLayer(SceneObject o, int layer)
    {
        o.Layer = layer;
        foreach (var child in o.Transform.Children) PutOnLayer(child.SceneObject, layer);
    }
}
