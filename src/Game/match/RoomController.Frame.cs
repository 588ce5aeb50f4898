using System.Collections;
using Brassline.Engine;
using Brassline.Game.Interface;

namespace Brassline.Game.Match;

public sealed partial class RoomController
{
    /// <summary>Gap of the crosshair bars at rest; a shot widens it and it closes again.</summary>
    public const float CrosshairRest = 5f;

    /// <summary>Dropped bombs swept every frame once a second one exists.</summary>
    public SceneObject?[] C4BoxFD = [];

    protected override void Update()
    {
        SweepDroppedBombs();
        if (!doneSetup) return;
        MirrorBombFlags();
        // Letters typed into the chat are no window keys.
        bool typing = mc is { typing: true };
        if (!typing && Input.GetKeyDown(Key.Tab)) ShowScoreboard();
        if (os != null) os.Enabled = showOptions;
        if (sb != null) sb.Enabled = showScoreBoard;
        if (bm != null) bm.Enabled = showBuyMenu;
        if (!typing && Input.GetKeyDown(GameSettings.playerKeys[GameSettings.BuyMenuKey])) OpenBuyMenu();
        GameSettings.menuOpened = showScoreBoard || showBuyMenu || mc is { typing: true } || showOptions;
        if (LocalSoldier == null) eneteredGrenadeSpot = false;
        MeasureFrameRate();
        distance = Mathx.Lerp(distance, CrosshairRest, Time.DeltaTime * 10.5f);
    }

    void SweepDroppedBombs()
    {
        if (C4BoxFD.Length < 2 || C4BoxFD[1] is not { IsDestroyed: false }) return;
        C4BoxFD = SceneObject.FindAllWithTag(DroppedBombName);
        foreach (var box in C4BoxFD) if (box != null) SceneObject.Destroy(box);
    }

    /// <summary>The HUD's bomb buttons follow the live soldier's controller; without a soldier they are off.</summary>
    void MirrorBombFlags()
    {
        var own = LocalSoldier;
        if (own == null) C4Tag = DiffuseTag = C4XTag = false;
        else if (!own.playerKilled && own.fpsController is { } controller)
        {
            C4Tag = controller.C4tg;
            DiffuseTag = controller.Diffusetg;
            C4XTag = controller.C4XTG;
        }
    }

    void MeasureFrameRate()
    {
        float dt = Time.DeltaTime;
        timeleft -= dt;
        if (dt > 0) accum += Time.TimeScale / dt;
        frames++;
        if (timeleft > 0) return;
        GameSettings.currentFPS = frames > 0 ? accum / frames : 0;
        timeleft = updateInterval;
        accum = 0;
        frames = 0;
    }

    /// <summary>One of the match windows (scoreboard or team choice, buy menu, options) is open.</summary>
    public bool AnyWindowOpen => showScoreBoard || showBuyMenu || showOptions;

    /// <summary>Closes the open window (at most one is open at a time); Escape does this before it frees the cursor.</summary>
    public void CloseTopWindow()
    {
        if (showOptions) showOptions = false;
        else if (showBuyMenu) showBuyMenu = false;
        else showScoreBoard = false;
    }

    /// <summary>Opens or closes the scoreboard; the other windows close. Opening refreshes the player lists.</summary>
    public void ShowScoreboard()
    {
        showBuyMenu = showOptions = false;
        showScoreBoard = !showScoreBoard;
        if (showScoreBoard) RefreshPlayerList();
    }

    /// <summary>
    /// The buy menu may open inside the buy window, and always while the local player has no live soldier
    /// (a dead soldier still stands until the respawn takes it away: it is no live soldier).
    /// </summary>
    public bool BuyMenuMayOpen => LocalSoldier is not { playerKilled: false } || timeToPurchase > 0;

    /// <summary>
    /// Opens or closes the buy menu: opens with a live soldier only inside the buy window, without one always.
    /// A menu already open stays open past the window until it is closed, by its button or its key.
    /// </summary>
    public void OpenBuyMenu()
    {
        // Closing is always allowed: only opening waits for the buy time.
        if (!showBuyMenu && !BuyMenuMayOpen) return;
        showScoreBoard = showOptions = false;
        showBuyMenu = !showBuyMenu;
        if (bm != null) bm.buySection = BuyMenu.BuySection.Secondary;
    }

    // ---- hit indicator ----

    /// <summary>Lights the arrow of the side the local soldier was hit from (1 top, 2 bottom, 3 left, 4 right, else all) and reddens the screen.</summary>
    public void DoHitDetector(int direction)
    {
        switch (direction)
        {
            case 1: hitTopFade = 1; break;
            case 2: hitBottomFade = 1; break;
            case 3: hitLeftFade = 1; break;
            case 4: hitRightFade = 1; break;
            default: hitTopFade = hitBottomFade = hitLeftFade = hitRightFade = 1; break;
        }
        redScreenFade = 1;
        if (!doingHitDetector) StartRoutine(FadeHitDetector());
    }

    IEnumerator FadeHitDetector()
    {
        doingHitDetector = true;
        while (redScreenFade > 0.01f)
        {
            float t = Time.DeltaTime * 5;
            redScreenFade = Mathx.Lerp(redScreenFade, 0, t);
            hitTopFade = Mathx.Lerp(hitTopFade, 0, t);
            hitBottomFade = Mathx.Lerp(hitBottomFade, 0, t);
            hitLeftFade = Mathx.Lerp(hitLeftFade, 0, t);
            hitRightFade = Mathx.Lerp(hitRightFade, 0, t);
            yield return null;
        }
        redScreenFade = hitTopFade = hitBottomFade = hitLeftFade = hitRightFade = 0;
        doingHitDetector = false;
    }
}
