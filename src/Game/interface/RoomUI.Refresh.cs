/*
 * Copies the state of the match into HUD widgets that already exist. Refresh first takes one of
 * two branches, RefreshAlive or HideDeadControls, then runs the steps that apply alive or dead,
 * some of which read what the branch has just switched. Effects carries what must survive between
 * calls, such as running blinks, the last scope texture and loaded icon names, so sequences start
 * once and pictures load on a change. The bomb timer and the plant and defuse progress add
 * Time.DeltaTime per call, so Refresh has to run once a frame.
 */
using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Match;
using Brassline.Game.Match.Player;
using Brassline.Game.Match.Weapons;
using static Brassline.Game.Match.Weapons.PlayerWeapons;

namespace Brassline.Game.Interface;

public partial class RoomUI
{
    /// <summary>Full health draws the bar this wide.</summary>
    public const float FullHealthWidth = 304;
    /// <summary>The health bar's frame while health is above <see cref="LowHealth"/>.</summary>
    public static readonly Color HealthBackColour = new(0.1f, 0.1f, 0.12f, 1);
    /// <summary>Health at or below which the bar turns red.</summary>
    public const int LowHealth = 25;
    /// <summary>The plant and defuse bar's full width.</summary>
    public const float ProgressBarWidth = 282.5f;
    /// <summary>The planted bomb's seconds, over which <see cref="bombTime"/> runs from 1 to 0.</summary>
    public const float BombSeconds = 45;

    /// <summary>
    /// What the refresh remembers from one frame to the next: the crosshair colour, the bomb icon's blink and
    /// the buttons' flashes, the hit indicator, the scope in use and the gun buttons' icons. Serializable so a
    /// copy of the room-controller template gets its own.
    /// </summary>
    [Serializable]
    public sealed class HudEffects
    {
        public Color aColor = Color.Yellow;
        /// <summary>
        /// RefreshBombTimer sets this back to 1 in each refresh without a planted bomb, so a new
        /// bomb starts from the full time.
        /// </summary>
        public float bombTime = 1;
        /// <summary>A blink of the bomb icon runs; a flash of the bomb or the defuse button's icon runs.</summary>
        public bool pip1, colorC4, colorDiffuse;
        /// <summary>
        /// True once the red screen and arrows have been drawn, so that RefreshHitDetector clears
        /// them a single time when the hit ends.
        /// </summary>
        public bool previousHitDetector;
        public float scopeTextureRatio;
        /// <summary>
        /// The texture RefreshScope last handled, null included; the scope is rebuilt when the
        /// current one differs.
        /// </summary>
        public Texture? scopeTextureTmp;
        /// <summary>The icons of the held secondary and primary, and the weapon names they were loaded for.</summary>
        public Sprite? Gun4, Gun5;
        /// <summary>
        /// These start as null, which equals no name IconName returns, so the first refresh loads a
        /// picture.
        /// </summary>
        public string? primaryIconName, secondaryIconName;
    }

    public readonly HudEffects Effects = new();

    /// <summary>The crosshair colour; the weapon turns it red while it rests on an enemy.</summary>
    public Color aColor { get => Effects.aColor; set => Effects.aColor = value; }
    /// <summary>1 while no bomb is planted, falling to 0 over the bomb's 45 s.</summary>
    public float bombTime { get => Effects.bombTime; set => Effects.bombTime = value; }
    /// <summary>
    /// RefreshBombTimer starts no further blink while this is true.
    /// </summary>
    public bool pip1 { get => Effects.pip1; set => Effects.pip1 = value; }
    /// <summary>
    /// Clearing this or colorDiffuse while the player still stands in place makes the next refresh
    /// start the flash again.
    /// </summary>
    public bool colorC4 { get => Effects.colorC4; set => Effects.colorC4 = value; }
    public bool colorDiffuse { get => Effects.colorDiffuse; set => Effects.colorDiffuse = value; }
    public bool previousHitDetector { get => Effects.previousHitDetector; set => Effects.previousHitDetector = value; }
    public float scopeTextureRatio { get => Effects.scopeTextureRatio; set => Effects.scopeTextureRatio = value; }
    public Texture? scopeTextureTmp { get => Effects.scopeTextureTmp; set => Effects.scopeTextureTmp = value; }
    public Sprite? Gun4 { get => Effects.Gun4; set => Effects.Gun4 = value; }
    public Sprite? Gun5 { get => Effects.Gun5; set => Effects.Gun5 = value; }

    // Cached per value, so a steady frame builds no strings.
    readonly TextCache cashCache = new(), roundTimeCache = new(), scoreACache = new(), scoreBCache = new(),
        ammo1Cache = new(), ammo2Cache = new(), respawnCache = new(), buyCache = new(), shieldCache = new();
    /// <summary>
    /// Built on first use and then kept, so a refresh allocates no arrays. The buttons in them are
    /// readonly fields of Controls, so the lists do not go stale.
    /// </summary>
    ActionButton[]? backsHiddenWhenDead, iconsShownWhenAlive;

    /// <summary>
    /// A missing controller, a missing player and a destroyed one all come out as null, so callers
    /// need a single test.
    /// </summary>
    PlayerNetwork? OwnPlayer => rc?.ourPlayer is { IsDestroyed: false } p ? p : null;

    /// <summary>Alive: the own soldier exists, is not killed and has its weapons.</summary>
    bool OwnAlive(out PlayerNetwork player)
    {
        // The "!" just silences the compiler: player may be null here and may be used when the
        // method returns true.
        player = OwnPlayer!;
        return player != null && !player.playerKilled && player.playerWeapons != null;
    }

    /// <summary>
    /// False without a controller too, since a null mode does not equal the constant.
    /// </summary>
    bool BombMode => rc?.currentGameMode == GameModes.Normal;

    /// <summary>
    /// The carrier is known by name, and has to be in team 2 as well. Team 2 plants and team 1
    /// defuses, as in PressBomb and PressDefuse.
    /// </summary>
    static bool CarriesBomb(PlayerNetwork p) => p.MeName == GameSettings.C4Who && p.playerTeam == 2;

    /// <summary>
    /// Null covers no player, no weapons, nothing held, a destroyed weapon and one without
    /// settings. Callers read it as "not known".
    /// </summary>
    static FireType? HeldFireType(PlayerNetwork? p)
    {
        var held = p?.playerWeapons?.currentSelectedWeapon;
        return held is { IsDestroyed: false, wSettings: { } record } ? record.fireType : null;
    }

    /// <summary>Brings the canvas up to date with the match, in a fixed order of steps.</summary>
    public void Refresh()
    {
        // RefreshScope and RefreshHitDetector use mainCanvas without a test of their own on the
        // strength of this one.
        if (rc == null || mainCanvas == null) return;
        foreach (var bar in crosshairSet) if (bar != null) bar.Color = Effects.aColor;

        // While the room is being left neither branch runs, so these controls stay as the last
        // frame left them.
        if (!rc.leavingRoom)
        {
            // OwnAlive also fails for a soldier whose weapons are not there yet, who is then
            // treated like a dead one.
            if (OwnAlive(out var player)) RefreshAlive(player);
            else HideDeadControls();
        }
        // Cash and the round panel ask ScopeShown, so they have to come after the branch above,
        // which may have switched the scope. The bomb buttons come later as well, since they
        // overrule what the branch did to them.
        RefreshHitDetector();
        RefreshCash();
        RefreshMessages();
        RefreshRoundPanel();
        RefreshBombButtons();
        RefreshBombTimer();
        RefreshHints();
    }

    void HideDeadControls()
    {
        if (sniperScope != null) sniperScope.SceneObject.SetActive(false);
        foreach (var b in HudButtons.All) Show(Button(b.Which).icon, false);
        // The jump, crouch, aim, reload and fire buttons are missing from this list: neither
        // branch switches their backs, just their icons.
        foreach (var b in backsHiddenWhenDead ??= [c4Button, DiffuseButton, GrenadeButton, FlashButton, ChatButton, Gun1Button, Gun2Button, Gun3Button, LookWeaponButton])
            Show(b.background, false);
        Show(moveTouch.backgroundCircle, false);
        Show(moveTouch.mainButton, false);
        // This takes away the bar of an unfinished plant or defuse; the values in Progress stay
        // untouched.
        Show(BombBorderI, false);
        Show(BombI, false);
        Show(HpI, false);
        Show(HpBack, false);
        Show(cashText, false);
        Show(shopBuyT, false);
        Show(buyMenuText.mainText, false);
        Show(buyMenuText.textShadow, false);
        // The ammo labels are emptied, not hidden, so RefreshGunButtons can bring them back by
        // writing text alone.
        if (Gun1Ammo != null) Gun1Ammo.Text = "";
        if (Gun2Ammo != null) Gun2Ammo.Text = "";
        if (crosshairRoot is { ActiveSelf: true }) crosshairRoot.SetActive(false);
    }

    /// <summary>
    /// Call it when OwnAlive has returned true, which is what makes playerWeapons! below hold.
    /// </summary>
    void RefreshAlive(PlayerNetwork player)
    {
        var weapons = player.playerWeapons!;
        RefreshHealth();
        // The grenade, flash, bomb and defuse buttons are left out because they depend on what the
        // player carries and on the round; later steps show or hide them.
        foreach (var b in iconsShownWhenAlive ??= [jumpButton, Gun1Button, Gun2Button, Gun3Button, crouchButton, aimButton, reloadButton, fireButton])
            Show(b.icon, true);
        Show(moveTouch.backgroundCircle, true);
        Show(moveTouch.mainButton, true);
        Show(ChatButton.background, true);
        Show(ChatButton.icon, true);
        Show(cashText, true);
        // This switches the scene object. RefreshHints switches the component's Enabled on its
        // own, and the hint is visible when both are on.
        Show(shopBuyT, true);
        Show(Gun1Button.background, true);
        Show(Gun2Button.background, true);
        Show(Gun3Button.background, true);
        Show(buyMenuText.mainText, true);
        Show(buyMenuText.textShadow, true);
        Show(LookWeaponButton.background, true);
        Show(LookWeaponButton.icon, true);

        FlashBombIcon(player);
        FlashDefuseIcon(player);
        // Progress grows by the frame time in here, so a dead soldier, for whom this is not
        // called, plants and defuses nothing.
        AdvancePlantAndDefuse(player);
        RefreshGunButtons(weapons);
        RefreshCrosshair(player);
        RefreshScope();
        // MobileButtonsCheck tests the same values 1 and 2 before it switches weapon, so a button
        // is shown exactly when a tap on it would act.
        bool grenade = weapons.selectedGrenade == 1, flash = weapons.selectedFlash == 2;
        Show(GrenadeButton.icon, grenade);
        Show(GrenadeButton.background, grenade);
        Show(FlashButton.icon, flash);
        Show(FlashButton.background, flash);
    }

    /// <summary>
    /// The bar's width is 304 px at full health and shrinks in proportion; at 0 health (and below) it is empty,
    /// where dividing 100 by the health would not give a width at all.
    /// </summary>
    void RefreshHealth()
    {
        if (HpI == null || HpBack == null || rc == null) return;
        Show(HpI, true);
        Show(HpBack, true);
        HpI.RectTransform.SizeDelta = new Vector2(HealthBarWidth(rc.currentHP), 13);
        // The limit itself counts as low: 25 is red, 26 is white.
        bool low = rc.currentHP <= LowHealth;
        HpI.Color = low ? Color.Red : Color.White;
        // A white frame round a white bar vanishes on snow: the healthy bar sits in a dark frame.
        HpBack.Color = low ? Color.Red : HealthBackColour;
    }

    /// <summary>
    /// 50 health gives 304 / (100 / 50) = 152 and 1 health gives 3.04. The 100f matters, since
    /// whole-number division would turn 100 / 75 into 1 and draw a full bar. Nothing caps the top:
    /// 150 health would give 456.
    /// </summary>
    public static float HealthBarWidth(int hp) => hp <= 0 ? 0 : FullHealthWidth / (100f / hp);

    /// <summary>
    /// The rule runs once for the carrier and, while C4XTag is set, once more for the whole of team
    /// 2. For a carrier the second run finds the flag already as the first left it and starts
    /// nothing twice. A player who does not qualify leaves icon and flag alone.
    /// </summary>
    void FlashBombIcon(PlayerNetwork p)
    {
        if (rc == null) return;
        FlashRule(CarriesBomb(p));
        if (rc.C4XTag) FlashRule(p.playerTeam == 2);

        void FlashRule(bool qualifies)
        {
            if (qualifies && !GameSettings.C4on && BombMode) FlashButtonIcon(rc.C4Tag, ref Effects.colorC4, c4Button.icon, nameof(C4Color));
        }
    }

    /// <summary>
    /// The mirror of the bomb icon's rule: team 1, and a bomb that is already planted.
    /// </summary>
    void FlashDefuseIcon(PlayerNetwork p)
    {
        if (rc != null && p.playerTeam == 1 && GameSettings.C4on && BombMode) FlashButtonIcon(rc.DiffuseTag, ref Effects.colorDiffuse, DiffuseButton.icon, nameof(DiffuseColor));
    }

    /// <summary>While the player stands where the button works its icon keeps flashing; elsewhere it is plain white.</summary>
    void FlashButtonIcon(bool standsThere, ref bool running, Image? icon, string sequence)
    {
        // The flag is passed by reference and lives in Effects. Without it each frame in place
        // would start another sequence; stepping away clears it, so coming back starts a fresh
        // one.
        if (!standsThere)
        {
            if (icon != null) icon.Color = Color.White;
            running = false;
        }
        else if (!running)
        {
            running = true;
            StartRoutine(sequence);
        }
    }

    /// <summary>
    /// Progress 0.5 draws 141.25 wide. There is no clamp here: AdvancePlantAndDefuse hides the bar
    /// in the same call in which progress passes 0.99.
    /// </summary>
    void ShowProgress(float progress)
    {
        Show(BombBorderI, true);
        Show(BombI, true);
        if (BombI != null) BombI.RectTransform.SizeDelta = new Vector2(progress * ProgressBarWidth, 7.5f);
    }

    /// <summary>
    /// Just the bar disappears. A caller that gives up the hold, as MobileButtonStop does, sets the
    /// progress to 0 itself.
    /// </summary>
    void HideProgress()
    {
        Show(BombBorderI, false);
        Show(BombI, false);
    }

    void RefreshGunButtons(PlayerWeapons weapons)
    {
        // An index outside the list, -1 for example, gives null and the slot is drawn as empty.
        var primary = weapons.selectedPrimary >= 0 && weapons.selectedPrimary < weapons.primaryWeapons.Count ? weapons.primaryWeapons[weapons.selectedPrimary] : null;
        // Entries 0 and 1 do not count as a primary to show; index 2 is the first that gets an
        // icon and an ammo count.
        if (primary?.firstPersonWeapon is { } pw && weapons.selectedPrimary >= 2)
        {
            if (Gun2Button.icon != null)
            {
                Gun2Button.icon.Enabled = true;
                string name = IconName(pw);
                // Loading happens on a change of name. The name is stored even if no picture comes
                // back, so a failed load is not repeated in each frame.
                if (Effects.primaryIconName != name)
                {
                    Effects.primaryIconName = name;
                    Effects.Gun5 = Sprites.Load(name);
                }
                Gun2Button.icon.Sprite = Effects.Gun5;
            }
            if (Gun2Ammo != null) Gun2Ammo.Text = ammo2Cache.Get(primary.bulletsPerClip, primary.reserveBullets);
        }
        else
        {
            if (Gun2Ammo != null) Gun2Ammo.Text = "";
            if (Gun2Button.icon != null) Gun2Button.icon.Enabled = false;
        }

        var list = weapons.secondaryWeapons;
        // Without secondaries the icon and count stay as they are. The exit is also needed by the
        // next line, as Math.Clamp throws when its upper bound, here -1, is below the lower.
        if (list.Count == 0) return;
        // With three secondaries, index -1 becomes 0 and index 5 becomes 2.
        int at = Math.Clamp(weapons.selectedSecondary, 0, list.Count - 1);
        string secondary = IconName(list[at].firstPersonWeapon);
        if (Effects.secondaryIconName != secondary)
        {
            Effects.secondaryIconName = secondary;
            // A weapon without a picture of its own borrows that of the first secondary. The name
            // kept above is the one asked for, so the search is not repeated while the weapon
            // stays the same.
            Effects.Gun4 = (Sprites.Exists(secondary) ? Sprites.Load(secondary) : null) ?? Sprites.Load(IconName(list[0].firstPersonWeapon));
        }
        if (Gun3Button.icon != null) Gun3Button.icon.Sprite = Effects.Gun4;
        // The secondary's rounds go to Gun1Ammo although its icon sits on Gun3Button; the label
        // numbers and button numbers do not match.
        if (Gun1Ammo != null) Gun1Ammo.Text = ammo1Cache.Get(list[at].bulletsPerClip, list[at].reserveBullets);
    }

    /// <summary>A weapon's picture goes by its name, which a model not yet drawn has only as its object's name.</summary>
    static string IconName(FPSWeapon? w) => w == null ? "" : string.IsNullOrEmpty(w.weaponName) ? w.SceneObject.Name : w.weaponName;

    void RefreshCrosshair(PlayerNetwork player)
    {
        if (crosshairRoot == null || rc == null) return;
        // Any difference from the default field of view counts as zoomed and hides the crosshair,
        // before the weapon is even looked at.
        if (GameSettings.currentFOV != GameSettings.defaultFOV)
        {
            crosshairRoot.SetActive(false);
            return;
        }
        // With no known weapon the crosshair keeps its last state.
        if (HeldFireType(player) is not { } type) return;
        if (type is FireType.SniperRifle or FireType.SniperRifleAuto or FireType.C4)
        {
            crosshairRoot.SetActive(false);
            return;
        }
        crosshairRoot.SetActive(true);
        // Bars are placed in screen pixels; the gap is in the canvas's units like every size on it.
        var c = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);
        // Either source is enough, so a player lacking one of the two components can still count
        // as moving.
        bool moving = player.fpsController is { isMoving: true } || player.soldierAnimation is { isMoving: true };
        // Standing still pulls the bars 2 canvas units inwards. With rc.distance 12 and scale 0.5,
        // d is 6 pixels on the move and 5 at rest.
        float d = (moving ? rc.distance : rc.distance - 2) * scale;
        // The order in crosshairSet is fixed by these calls: top, bottom, left, right, with y
        // growing upwards.
        SetBar(0, c + new Vector2(0, d));
        SetBar(1, c + new Vector2(0, -d));
        SetBar(2, c + new Vector2(-d, 0));
        SetBar(3, c + new Vector2(d, 0));
    }

    void SetBar(int i, Vector2 at)
    {
        if (crosshairSet[i] is { } bar) bar.RectTransform.Position = at;
    }

    void RefreshScope()
    {
        if (sniperScope == null) return;
        var scope = GameSettings.currentScopeTexture;
        if (scope == Effects.scopeTextureTmp) return;
        // Stored before the null test, so a scope that was taken away is switched off once and
        // then left alone.
        Effects.scopeTextureTmp = scope;
        // The height test also keeps the division below from dividing by zero.
        if (scope == null || scope.Height <= 0)
        {
            sniperScope.SceneObject.SetActive(false);
            return;
        }
        // The two factors of 0.01 cancel out, leaving width over height: 1024 by 512 gives 2.
        Effects.scopeTextureRatio = scope.Width * 0.01f / (scope.Height * 0.01f);
        sniperScope.Sprite = new Sprite(scope, name: scope.Name);
        float height = mainCanvas!.Size.Y;
        // The picture fills the canvas's height and keeps its shape: ratio 2 on a canvas 600 high
        // gives 1200 by 600.
        sniperScope.RectTransform.SizeDelta = new Vector2(Effects.scopeTextureRatio * height, height);
        sniperScope.SceneObject.SetActive(true);
    }

    /// <summary>
    /// Goes by whether the scope object is switched on, not by the texture, so a dead player's
    /// hidden scope counts as not shown.
    /// </summary>
    bool ScopeShown => sniperScope is { SceneObject.ActiveSelf: true };

    void RefreshHitDetector()
    {
        if (rc == null || redScreen == null) return;
        if (rc.doingHitDetector)
        {
            // Sized in each frame of a hit, so the red follows a canvas that changes size
            // meanwhile.
            redScreen.RectTransform.SizeDelta = mainCanvas!.Size;
            // The tint is a seventh of the fade value: a fade of 0.7 gives an alpha of 0.1.
            redScreen.Color = new Color(1, 0, 0, rc.redScreenFade / 7);
            // hitDetectorSet has to hold its arrows in this order: top, bottom, left, right.
            SetArrow(0, rc.hitTopFade);
            SetArrow(1, rc.hitBottomFade);
            SetArrow(2, rc.hitLeftFade);
            SetArrow(3, rc.hitRightFade);
            Effects.previousHitDetector = true;
        }
        else if (Effects.previousHitDetector)
        {
            // Runs in the first frame after a hit; the cleared flag then spares later frames the
            // work.
            redScreen.Color = new Color(1, 1, 1, 0);
            foreach (var a in hitDetectorSet) if (a != null) a.Color = new Color(1, 1, 1, 0);
            Effects.previousHitDetector = false;
        }
    }

    void SetArrow(int i, float alpha)
    {
        if (hitDetectorSet[i] is { } a) a.Color = new Color(1, 1, 1, alpha);
    }

    void RefreshCash()
    {
        if (cashText == null || rc == null) return;
        cashText.Color = rc.currentTotalCashColor;
        // Without a scope the sum is written; with a SniperRifle scope it is blanked. Any other
        // weapon under a scope leaves the last text standing, while the colour above still
        // follows.
        if (!ScopeShown) cashText.Text = cashCache.Get("$ ", rc.totalCash);
        else if (HeldFireType(OwnPlayer) == FireType.SniperRifle) cashText.Text = "";
    }

    void RefreshMessages()
    {
        if (rc == null) return;
        if (addMoreCashText != null)
        {
            addMoreCashText.Color = rc.currentAddingCashColor;
            addMoreCashText.Text = rc.scoreToAddTmp;
        }
        if (killedShowText != null)
        {
            killedShowText.Color = rc.currentKilledColor;
            killedShowText.Text = rc.KilledAddTmp;
        }
        // The outline has a colour apart from the text's, so it must be copied too or it would not
        // change along with the text.
        if (KilledOut != null) KilledOut.EffectColor = rc.currentKilledOutColor;
        if (roundTimeText != null) roundTimeText.Text = rc.roundTimeString;
    }

    void RefreshRoundPanel()
    {
        if (rc == null) return;
        string mode = rc.currentGameMode;
        if (mode is GameModes.TeamDeathmatch or GameModes.Normal)
        {
            // As with the cash text, a scope on a weapon other than SniperRifle changes nothing
            // here, so the panel and scores keep their last state.
            if (!ScopeShown)
            {
                ShowTeamPanel(true);
                bool tdm = mode == GameModes.TeamDeathmatch;
                // The two team modes count in separate fields: teamAScore and teamBScore for team
                // deathmatch, the NormalScore pair for the bomb mode.
                if (roundCounterScoreText != null) roundCounterScoreText.Text = scoreACache.Get("", tdm ? rc.teamAScore : rc.teamANormalScore);
                if (roundTerorScoreText != null) roundTerorScoreText.Text = scoreBCache.Get("", tdm ? rc.teamBScore : rc.teamBNormalScore);
            }
            else if (HeldFireType(OwnPlayer) == FireType.SniperRifle) ShowTeamPanel(false);
        }
        else ShowTeamPanel(false);
    }

    /// <summary>
    /// The two sets exclude each other: false hides the team scores and switches roundHowFFA on.
    /// </summary>
    void ShowTeamPanel(bool team)
    {
        Show(roundHow, team);
        Show(roundCounterScoreText, team);
        Show(roundTerorScoreText, team);
        Show(roundHowFFA, !team);
    }

    void RefreshBombButtons()
    {
        var p = OwnPlayer;
        // For a killed player the buttons stay as HideDeadControls left them.
        if (p == null || p.playerKilled || rc == null) return;
        bool open = !GameSettings.C4on && BombMode && !GameSettings.TimeOff;
        ShowButton(c4Button, CarriesBomb(p) && open);
        // While C4XTag is set this second call overrules the first, so a team 2 player who is not
        // the carrier gets the button too. It takes nothing from the carrier, who is in team 2 by
        // definition.
        if (rc.C4XTag) ShowButton(c4Button, p.playerTeam == 2 && open);
        // Team 1 sees this button before a bomb is planted as well; PressDefuse checks for the
        // bomb and the player's place when it is pressed.
        ShowButton(DiffuseButton, p.playerTeam == 1 && BombMode);
    }

    static void ShowButton(ActionButton b, bool on)
    {
        Show(b.background, on);
        Show(b.icon, on);
    }

    void RefreshBombTimer()
    {
        bool planted = GameSettings.C4on && BombMode;
        // The clock and the bomb icon take turns in the panel: one is shown exactly when the other
        // is not.
        Show(roundTimeText, !planted);
        Show(roundBombIcon, planted);
        if (!planted || !GameSettings.C4on)
        {
            Effects.bombTime = 1;
            Effects.pip1 = false;
            return;
        }
        // Nine seconds after planting the value is 1 - 9 / 45 = 0.8.
        Effects.bombTime -= Time.DeltaTime / BombSeconds;
        if (Effects.pip1) return;
        if (BlinkFor(Effects.bombTime) is { } blink)
        {
            Effects.pip1 = true;
            StartRoutine(blink);
        }
    }

    /// <summary>The blink sequence the bomb icon runs at a bomb-time value; none at the very end.</summary>
    public static string? BlinkFor(float b)
    {
        // The bands overlap and the first match wins, so the lower bounds decide: 0.555 gives
        // OnOff40, while 0.55 itself falls to OnOff20. The overlap leaves no gap at a boundary:
        // exactly 0.31 still finds OnOff10. At 0.01 and below, the last 0.45 s of 45, no blink
        // starts.
        if (b > 0.55f) return nameof(OnOff40);
        if (b > 0.31f && b < 0.56f) return nameof(OnOff20);
        if (b > 0.17f && b < 0.32f) return nameof(OnOff10);
        if (b > 0.10f && b < 0.18f) return nameof(OnOff05);
        if (b > 0.01f && b < 0.11f) return nameof(OnOff0);
        return null;
    }

    void RefreshHints()
    {
        if (rc == null) return;
        // A negative time means no respawn is being counted and empties the text; 0 is still
        // shown.
        string respawn = rc.currentRespawnTime < 0 ? "" : respawnCache.Get(xml?.button74, rc.currentRespawnTime, xml?.button75);
        SetPair(respawnTimeText, respawn);

        bool own = OwnPlayer != null;
        // Once less than 1 is left to buy in, the hint goes, and the early return takes the shield
        // text with it. Without an own player this is skipped and the plain hint stays.
        if (own && rc.timeToPurchase < 1)
        {
            if (shopBuyT != null) shopBuyT.Enabled = false;
            SetPair(buyMenuText, "");
            SetPair(shieldText, "");
            return;
        }
        if (shopBuyT != null) shopBuyT.Enabled = true;
        // With an own player the remaining time is at least 1 here, so the countdown is shown;
        // without one the same hint appears with no number.
        string buy = rc.timeToPurchase > 0 && own
            ? buyCache.Get(xml?.button76, "\n\n", rc.timeToPurchase, xml?.button77)
            : buyCache.Get(xml?.button76, "\n\n", null, null);
        SetPair(buyMenuText, buy);
        SetPair(shieldText, rc.timeToShield > 0 && own ? shieldCache.Get(xml?.button86, rc.timeToShield, xml?.button77) : "");
    }

    /// <summary>
    /// Text and shadow have to change together, or the old words would show beneath the new ones.
    /// </summary>
    static void SetPair(ActionReports pair, string text)
    {
        if (pair.mainText != null) pair.mainText.Text = text;
        if (pair.textShadow != null) pair.textShadow.Text = text;
    }

    /// <summary>
    /// Accepts widgets that were not built, and calls SetActive on a real change alone. It switches
    /// the whole scene object, so everything else on that object goes with the component.
    /// </summary>
    static void Show(Component? c, bool on)
    {
        if (c != null && c.SceneObject.ActiveSelf != on) c.SceneObject.SetActive(on);
    }
}
