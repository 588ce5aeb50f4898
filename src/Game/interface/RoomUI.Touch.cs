using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Art.SoundArt;
using Brassline.Game.Match;
using Brassline.Game.Match.Player;
using static Brassline.Game.Match.Weapons.PlayerWeapons;

namespace Brassline.Game.Interface;

public partial class RoomUI
{
    /// <summary>Seconds of holding the bomb button in a site to plant, and the defuse button at the bomb to defuse.</summary>
    public const float PlantSeconds = 3.1f, DefuseSeconds = 6f;
    /// <summary>Joystick travel per full deflection, the dead zone, and the box the knob stays in.</summary>
    public const float JoystickReach = 75, JoystickDeadZone = 19;
    public const float KnobMinX = 45, KnobMaxX = 250, KnobMinY = 20, KnobMaxY = 247.5f;
    /// <summary>Height of the buy hint's shadow: the buy tap zone lies over it.</summary>
    public const float BuyZoneBottom = 99;

    /// <summary>
    /// The on-screen controls: the joystick and the look drag, the fourteen buttons, and the finger each one is
    /// held by. Serializable so a copy of the room-controller template holds its own fingers.
    /// </summary>
    [Serializable]
    public sealed class HudControls
    {
        public readonly TouchMovements moveTouch = new(), fpsLookTouch = new();
        public readonly ActionButton fireButton = new(), reloadButton = new(), aimButton = new(), jumpButton = new(), crouchButton = new(),
            c4Button = new(), DiffuseButton = new(), GrenadeButton = new(), FlashButton = new(), Gun1Button = new(), Gun2Button = new(),
            Gun3Button = new(), ChatButton = new(), LookWeaponButton = new();
    }

    /// <summary>
    /// What the fingers leave running between frames: the look drag's flick and the hold-to-plant and
    /// hold-to-defuse progress. Serializable so a copy of the room-controller template starts from its own.
    /// </summary>
    [Serializable]
    public sealed class TouchProgress
    {
        /// <summary>Where the current look drag began, (0, 0) while no drag waits for its flick test; how long it has lasted.</summary>
        public Vector2 initialTouchPos;
        public float swipeTime;
        /// <summary>The flick's strength (0 while none runs) and its speed factor.</summary>
        public float keepRotatingTime, previousTouchDirX;
        /// <summary>Progress of the plant and of the defuse bar, 0 to 1; a bomb-mode spawn puts both back to 0.</summary>
        public float C4Create, DiffuseCreate;
        /// <summary>The defuse-start sound has played for this hold.</summary>
        public bool diffuseSound;
    }

    public readonly HudControls Controls = new();
    public readonly TouchProgress Progress = new();

    public TouchMovements moveTouch => Controls.moveTouch;
    public TouchMovements fpsLookTouch => Controls.fpsLookTouch;
    public ActionButton fireButton => Controls.fireButton;
    public ActionButton reloadButton => Controls.reloadButton;
    public ActionButton aimButton => Controls.aimButton;
    public ActionButton jumpButton => Controls.jumpButton;
    public ActionButton crouchButton => Controls.crouchButton;
    public ActionButton c4Button => Controls.c4Button;
    public ActionButton DiffuseButton => Controls.DiffuseButton;
    public ActionButton GrenadeButton => Controls.GrenadeButton;
    public ActionButton FlashButton => Controls.FlashButton;
    public ActionButton Gun1Button => Controls.Gun1Button;
    public ActionButton Gun2Button => Controls.Gun2Button;
    public ActionButton Gun3Button => Controls.Gun3Button;
    public ActionButton ChatButton => Controls.ChatButton;
    public ActionButton LookWeaponButton => Controls.LookWeaponButton;

    public Vector2 initialTouchPos { get => Progress.initialTouchPos; set => Progress.initialTouchPos = value; }
    public float swipeTime { get => Progress.swipeTime; set => Progress.swipeTime = value; }
    public float keepRotatingTime { get => Progress.keepRotatingTime; set => Progress.keepRotatingTime = value; }
    public float previousTouchDirX { get => Progress.previousTouchDirX; set => Progress.previousTouchDirX = value; }
    /// <summary>Progress of the bomb plant bar, 0 to 1; a bomb-mode spawn puts it back to 0.</summary>
    public float C4Create { get => Progress.C4Create; set => Progress.C4Create = value; }
    /// <summary>Progress of the defuse bar, 0 to 1; a bomb-mode spawn puts it back to 0.</summary>
    public float DiffuseCreate { get => Progress.DiffuseCreate; set => Progress.DiffuseCreate = value; }
    public bool diffuseSound { get => Progress.diffuseSound; set => Progress.diffuseSound = value; }

    /// <summary>The sound of starting a defuse.</summary>
    public static AudioClip DiffuseTake => SoundMaker.Once("DiffuseTake", () => SoundSynth.Tone("DiffuseTake", 0.25f, 1500, 900, Waveform.Square, 0.3f));

    void ScanTouches()
    {
        var touches = Input.Touches;
        float H = Screen.Height;
        // Letters typed into the chat press no buttons.
        bool typing = mpc is { typing: true };
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            switch (t.Phase)
            {
                case TouchPhase.Began when typing && IsKeyFinger(t.FingerId):
                    break;
                case TouchPhase.Began:
                    MobileButtonsCheck(t.Position.X, H - t.Position.Y, t.FingerId);
                    break;
                case TouchPhase.Moved:
                    if (moveTouch.isActive && moveTouch.touchID == t.FingerId) moveTouch.currentTouchPos = t.Position;
                    if (fpsLookTouch.isActive && fpsLookTouch.touchID == t.FingerId) fpsLookTouch.currentTouchPos = t.Position;
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Cancelled:
                    MobileButtonStop(t.FingerId);
                    break;
            }
        }
    }

    /// <summary>Whether a touch (x from the left, y from the top) lands in a button's hit area.</summary>
    public static bool Inside(ActionButton b, float x, float y) => HudHitArea.Contains(b.mainArea, x, y, Screen.Width, Screen.Height);

    /// <summary>A touch that began: x from the left, y from the top of the screen. One touch can set off several controls.</summary>
    public void MobileButtonsCheck(float x, float y, int touchID)
    {
        int W = Screen.Width, H = Screen.Height;
        var p = new Vector2(x, H - y);
        var own = OwnPlayer;

        var rest = moveTouch.defaultArea;
        if (!moveTouch.isActive && rest.Contains(p))
        {
            moveTouch.isActive = true;
            moveTouch.touchOffset = p - new Vector2(rest.X, rest.Y);
            moveTouch.currentTouchPos = p;
            moveTouch.touchID = touchID;
        }

        if (x > W / 2 && !fpsLookTouch.isActive && !OnLookBlockingButton(x, y) && !IsKeyFinger(touchID))
        {
            Progress.swipeTime = 0;
            Progress.initialTouchPos = p;
            fpsLookTouch.isActive = true;
            fpsLookTouch.touchID = touchID;
            fpsLookTouch.touchOffset = fpsLookTouch.currentTouchPos = p;
        }

        if (Inside(fireButton, x, y) && HeldFireType(own) is { } held && held != FireType.C4)
        {
            Hold(fireButton, touchID);
            GameSettings.mobileFiring = true;
        }

        if (Inside(reloadButton, x, y)) GameSettings.mobileReloading = true;
        if (Inside(LookWeaponButton, x, y)) GameSettings.mobileLook = true;
        if (Inside(aimButton, x, y)) GameSettings.mobileAiming = true;
        if (Inside(jumpButton, x, y)) GameSettings.mobileJumping = true;
        if (Inside(crouchButton, x, y)) GameSettings.mobileCrounch = true;

        var weapons = own?.playerWeapons;
        if (Inside(GrenadeButton, x, y) && weapons is { selectedGrenade: 1 }) weapons.SwitchWeaponGrenade();
        if (Inside(FlashButton, x, y) && weapons is { selectedFlash: 2 }) weapons.SwitchWeaponFlash();
        if (Inside(ChatButton, x, y) && own != null) mpc?.ChatMenu();

        if (own != null) PressBomb(own, x, y, touchID);
        if (own != null) PressDefuse(own, x, y, touchID);

        if (own != null && weapons != null)
        {
            bool primary = weapons.HasPrimary;
            if (Inside(Gun1Button, x, y)) GameSettings.switchWeaponIndex = primary ? 3 : 2;
            if (Inside(Gun2Button, x, y) && primary) GameSettings.switchWeaponIndex = 1;
            if (Inside(Gun3Button, x, y)) GameSettings.switchWeaponIndex = primary ? 2 : 3;
        }

        // The zone lies over the hint, which the canvas's scale moves and shrinks on a small screen.
        float zone = 80 * scale, bottom = BuyZoneBottom * scale;
        if (x > W / 2 - zone && x < W / 2 + zone && p.Y > bottom && p.Y < bottom + zone && !GameSettings.menuOpened
            && rc?.BuyMenuMayOpen == true)
            rc?.OpenBuyMenu();
    }

    /// <summary>Touches on these buttons do not also start a look drag.</summary>
    bool OnLookBlockingButton(float x, float y)
        => Inside(crouchButton, x, y) || Inside(reloadButton, x, y) || Inside(aimButton, x, y) || Inside(jumpButton, x, y)
        || Inside(Gun1Button, x, y) || Inside(Gun2Button, x, y) || Inside(Gun3Button, x, y) || Inside(LookWeaponButton, x, y);

    static void Hold(ActionButton b, int touchID)
    {
        b.isActive = true;
        b.touchID = touchID;
    }

    void PressBomb(PlayerNetwork own, float x, float y, int touchID)
    {
        bool carrier = own.MeName == GameSettings.C4Who;
        bool xTag = rc?.C4XTag == true;
        bool may = own.playerTeam == 2 && BombMode && !GameSettings.C4on && !own.playerKilled && !GameSettings.TimeOff && (carrier || xTag);
        if (!may || !Inside(c4Button, x, y)) return;
        Hold(c4Button, touchID);
        if (rc!.C4Tag)
        {
            if (!carrier) GameSettings.AnimOn = false;
            GameSettings.C4CreateUI = true;
            GameSettings.C4idle = false;
            GameSettings.mobileFiring = true;
            GameSettings.mobileCrounch = true;
        }
        else
        {
            // Planting works only in a bomb site: ask the overlay for its message.
            if (!GameSettings.ShowMessageBombMe) GameSettings.AB = true;
            GameSettings.C4idle = false;
        }
        own.playerWeapons?.SwitchWeaponC4();
    }

    void PressDefuse(PlayerNetwork own, float x, float y, int touchID)
    {
        bool may = own.playerTeam == 1 && GameSettings.C4on && rc?.DiffuseTag == true && BombMode && !own.playerKilled;
        if (!may || !Inside(DiffuseButton, x, y)) return;
        rc!.DiffuseCreateUI = true;
        GameSettings.mobileCrounch = true;
        if (!Progress.diffuseSound)
        {
            if (rc.HalvaneX is { } source)
            {
                source.Clip = DiffuseTake;
                source.Play();
            }
            Progress.diffuseSound = true;
        }
        Hold(DiffuseButton, touchID);
    }

    /// <summary>A touch that ended or was cancelled: whatever this finger held lets go.</summary>
    public void MobileButtonStop(int touchID)
    {
        if (moveTouch.isActive && moveTouch.touchID == touchID)
        {
            moveTouch.isActive = false;
            moveTouch.touchOffset = Vector2.Zero;
            moveTouch.touchID = -1;
        }
        if (fpsLookTouch.isActive && fpsLookTouch.touchID == touchID)
        {
            fpsLookTouch.isActive = false;
            fpsLookTouch.touchOffset = Vector2.Zero;
            fpsLookTouch.touchID = -1;
        }

        if (fireButton.isActive && fireButton.touchID == touchID)
        {
            Release(fireButton);
            var own = OwnPlayer;
            var held = HeldFireType(own);
            // With a grenade out the press only pulled the pin: the throw comes on release.
            if (own?.playerWeapons is { selectedGrenade: 1 } && held == FireType.GRENADE_LAUNCHER) GameSettings.grenadeShoot = true;
            else if (own?.playerWeapons is { selectedFlash: 2 } && held == FireType.FlashBang) GameSettings.flashShoot = true;
            else GameSettings.mobileFiring = false;
        }

        if (c4Button.isActive && c4Button.touchID == touchID)
        {
            Progress.C4Create = 0;
            HideProgress();
            Release(c4Button);
            if (rc?.C4Tag == true)
            {
                GameSettings.C4idle = true;
                GameSettings.C4CreateUI = false;
                GameSettings.mobileFiring = false;
                GameSettings.mobileCrounch = true;
                GameSettings.AnimOn = true;
            }
        }

        if (DiffuseButton.isActive && DiffuseButton.touchID == touchID)
        {
            Progress.DiffuseCreate = 0;
            HideProgress();
            Release(DiffuseButton);
            if (rc?.DiffuseTag == true)
            {
                rc.DiffuseCreateUI = false;
                Progress.diffuseSound = false;
                GameSettings.mobileCrounch = true;
            }
        }
    }

    static void Release(ActionButton b)
    {
        b.isActive = false;
        b.touchID = -1;
    }

    /// <summary>The plant and defuse holds move on while their conditions hold; leaving the site only pauses them.</summary>
    void AdvancePlantAndDefuse(PlayerNetwork own)
    {
        if (rc == null) return;
        if (GameSettings.C4CreateUI && !GameSettings.C4on && rc.C4Tag)
        {
            Progress.C4Create += Time.DeltaTime / PlantSeconds;
            ShowProgress(Progress.C4Create);
            if (Progress.C4Create > 0.99f)
            {
                GameSettings.C4Fire = true;
                GameSettings.C4CreateUI = false;
                GameSettings.C4idle = false;
                HideProgress();
            }
        }
        if (rc.DiffuseCreateUI && !GameSettings.Diffuse && GameSettings.C4on && rc.DiffuseTag && !GameSettings.C4Diffuse)
        {
            Progress.DiffuseCreate += Time.DeltaTime / DefuseSeconds;
            ShowProgress(Progress.DiffuseCreate);
            if (Progress.DiffuseCreate > 0.99f)
            {
                own.DiffuseC4();
                rc.DiffuseCreateUI = false;
                HideProgress();
            }
        }
    }

    /// <summary>The knob follows the finger inside its box; its offset from rest is the move direction, with a dead zone per axis.</summary>
    void UpdateJoystick()
    {
        var knob = moveTouch.mainButton?.RectTransform;
        var rest = new Vector2(moveTouch.defaultArea.X, moveTouch.defaultArea.Y);
        if (!moveTouch.isActive)
        {
            if (knob != null) knob.Position = rest;
            GameSettings.moveDirection = Vector2.Zero;
            return;
        }
        var at = moveTouch.currentTouchPos - moveTouch.touchOffset;
        // The knob's box and travel are the layout's; on a HUD drawn smaller they shrink with it.
        var placed = new Vector2(Math.Clamp(at.X, KnobMinX * scale, KnobMaxX * scale), Math.Clamp(at.Y, KnobMinY * scale, KnobMaxY * scale));
        if (knob != null) knob.Position = placed;
        var d = (placed - rest) / scale;
        GameSettings.moveDirection = new Vector2(Axis(d.X), Axis(d.Y));
    }

    public static float Axis(float d) => MathF.Abs(d) < JoystickDeadZone ? 0 : Math.Clamp(d / JoystickReach, -1, 1);

    /// <summary>Each frame of a drag delivers that frame's movement; a short quick sideways swipe keeps turning after the finger lifts.</summary>
    void UpdateLookDrag()
    {
        var look = fpsLookTouch;
        var p = Progress;
        if (look.isActive)
        {
            if (look.currentTouchPos != look.touchOffset)
            {
                GameSettings.lookDirection = LookDrag.Turn(look.touchOffset, look.currentTouchPos);
                look.touchOffset = look.currentTouchPos;
            }
            else GameSettings.lookDirection = Vector2.Zero;
            p.swipeTime += Time.DeltaTime;
            return;
        }

        if (p.initialTouchPos != Vector2.Zero)
        {
            if (LookDrag.IsFlick(p.initialTouchPos, look.currentTouchPos, p.swipeTime))
            {
                var last = GameSettings.lookDirection;
                p.keepRotatingTime = LookDrag.FlickStrength;
                p.previousTouchDirX = LookDrag.FlickSpeed(last);
                GameSettings.lookDirection = new Vector2(Math.Clamp(last.X, -1, 1), 0);
            }
            else p.keepRotatingTime = 0;
            p.initialTouchPos = Vector2.Zero;
        }

        if (p.keepRotatingTime > 0)
        {
            float fps = GameSettings.currentFPS;
            p.keepRotatingTime = LookDrag.Fade(p.keepRotatingTime, Time.DeltaTime, fps);
            GameSettings.lookDirection = GameSettings.lookDirection with { X = LookDrag.FlickTurn(p.keepRotatingTime, p.previousTouchDirX, fps) };
        }
        if (p.keepRotatingTime <= 0) GameSettings.lookDirection = Vector2.Zero;
    }
}
