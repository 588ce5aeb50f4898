using System.Collections;
using Brassline.Engine;
using Brassline.Game.Interface;

namespace Brassline.Game.Match;

public sealed partial class RoomController
{
    /// <summary>Gap of the crosshair bars at rest; a shot widens it and it closes again.</summary>
    public const float CrosshairRest = 5f;

    /// <summary>
    /// The HUD's effects that the controller drives: the hit arrows and the red screen fading out, the crosshair
    /// gap closing after a shot, and the bomb buttons mirrored from the soldier. Serializable, so every copy of
    /// the controller's template gets its own.
    /// </summary>
    [Serializable]
    public sealed class HudEffects
    {
        public float redScreenFade, hitTopFade, hitBottomFade, hitLeftFade, hitRightFade;
        /// <summary>A hit fade is running.</summary>
        public bool doingHitDetector;
        /// <summary>The crosshair bars' gap.</summary>
        public float distance;
        public bool C4Tag, DiffuseTag, C4XTag, DiffuseCreateUI;

        /// <summary>No hit showing.</summary>
        public void ClearHits()
        {
            redScreenFade = hitTopFade = hitBottomFade = hitLeftFade = hitRightFade = 0;
            doingHitDetector = false;
        }

        /// <summary>No plant or defuse button showing.</summary>
        public void ClearBombButtons() => DiffuseCreateUI = C4XTag = C4Tag = DiffuseTag = false;
    }

    public HudEffects Effects { get; } = new();

    public float redScreenFade { get => Effects.redScreenFade; set => Effects.redScreenFade = value; }
    public float hitTopFade { get => Effects.hitTopFade; set => Effects.hitTopFade = value; }
    public float hitBottomFade { get => Effects.hitBottomFade; set => Effects.hitBottomFade = value; }
    public float hitLeftFade { get => Effects.hitLeftFade; set => Effects.hitLeftFade = value; }
    public float hitRightFade { get => Effects.hitRightFade; set => Effects.hitRightFade = value; }
    public bool doingHitDetector { get => Effects.doingHitDetector; set => Effects.doingHitDetector = value; }
    public float distance { get => Effects.distance; set => Effects.distance = value; }
    public bool C4Tag { get => Effects.C4Tag; set => Effects.C4Tag = value; }
    public bool DiffuseTag { get => Effects.DiffuseTag; set => Effects.DiffuseTag = value; }
    public bool C4XTag { get => Effects.C4XTag; set => Effects.C4XTag = value; }
    public bool DiffuseCreateUI { get => Effects.DiffuseCreateUI; set => Effects.DiffuseCreateUI = value; }

    /// <summary>The HUD's frame counter, written to the blackboard once a second.</summary>
    readonly FrameRateMeter frameRate = new();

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
        Effects.distance = Mathx.Lerp(Effects.distance, CrosshairRest, Time.DeltaTime * 10.5f);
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
        if (own == null) Effects.C4Tag = Effects.DiffuseTag = Effects.C4XTag = false;
        else if (!own.playerKilled && own.fpsController is { } controller)
        {
            Effects.C4Tag = controller.C4tg;
            Effects.DiffuseTag = controller.Diffusetg;
            Effects.C4XTag = controller.C4XTG;
        }
    }

    void MeasureFrameRate()
    {
        if (frameRate.Tick(Time.DeltaTime, Time.TimeScale) is { } fps) GameSettings.currentFPS = fps;
    }

    // ---- hit indicator ----

    /// <summary>Lights the arrow of the side the local soldier was hit from (1 top, 2 bottom, 3 left, 4 right, else all) and reddens the screen.</summary>
    public void DoHitDetector(int direction)
    {
        switch (direction)
        {
            case 1: Effects.hitTopFade = 1; break;
            case 2: Effects.hitBottomFade = 1; break;
            case 3: Effects.hitLeftFade = 1; break;
            case 4: Effects.hitRightFade = 1; break;
            default: Effects.hitTopFade = Effects.hitBottomFade = Effects.hitLeftFade = Effects.hitRightFade = 1; break;
        }
        Effects.redScreenFade = 1;
        if (!Effects.doingHitDetector) StartRoutine(FadeHitDetector());
    }

    IEnumerator FadeHitDetector()
    {
        Effects.doingHitDetector = true;
        while (Effects.redScreenFade > 0.01f)
        {
            float t = Time.DeltaTime * 5;
            Effects.redScreenFade = Mathx.Lerp(Effects.redScreenFade, 0, t);
            Effects.hitTopFade = Mathx.Lerp(Effects.hitTopFade, 0, t);
            Effects.hitBottomFade = Mathx.Lerp(Effects.hitBottomFade, 0, t);
            Effects.hitLeftFade = Mathx.Lerp(Effects.hitLeftFade, 0, t);
            Effects.hitRightFade = Mathx.Lerp(Effects.hitRightFade, 0, t);
            yield return null;
        }
        Effects.ClearHits();
    }
}
