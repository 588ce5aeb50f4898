/*
 * Turns the owner's input flags, shared through the static GameSettings, into actions of the held
 * weapon, and moves the camera zoom and weapon position. Each Update handles slot changes and the
 * bomb draw first, then passes the held weapon and its record to reload, inspect, fire and aim.
 * Most one-shot flags are cleared here once handled, while others are left to the weapon's own
 * methods. The walking sway runs separately in FixedUpdate and moves the holder, not the weapon,
 * so it adds to the aim movement instead of fighting it.
 */
using System.Numerics;
using Brassline.Engine;

namespace Brassline.Game.Match.Weapons;

public partial class PlayerWeapons
{
    /// <summary>Rate of the zoom and of the move to the aimed position, per second.</summary>
    const float AimRate = 19f;
    const float SwayReturnRate = 5f;

    /// <summary>The owner's input step: the blackboard's flags become weapon actions.</summary>
    protected override void Update()
    {
        // A throwable in hand always shows one in the clip.
        if (selectedGrenade == 1 && Grenade.Count > 1) Grenade[1].bulletsPerClip = 1;
        if (selectedFlash == 2 && Flash.Count > 2) Flash[2].bulletsPerClip = 1;

        if (GameSettings.menuOpened)
        {
            // The other input flags are left as they are, so one still set when the menu closes is
            // acted on then.
            isFiring = false;
            return;
        }

        // Runs before the held weapon is read below, so flags set in the same frame reach the
        // newly drawn weapon.
        HandleSlotRequest();
        DrawBombOnce();

        var weapon = currentSelectedWeapon;
        if (weapon == null || weapon.wSettings is not { } record) return;

        if (GameSettings.mobileReloading)
        {
            // The flag is cleared either way: a press during a running reload is dropped, not
            // queued.
            if (!weapon.isReloading) weapon.ReloadRemote();
            GameSettings.mobileReloading = false;
        }
        if (GameSettings.mobileLook)
        {
            if (!weapon.isLooking) weapon.LookWeapons();
            GameSettings.mobileLook = false;
        }

        HandleFireInput(weapon, record);
        HandleAim(weapon, record);
    }

    void HandleSlotRequest()
    {
        int request = GameSettings.switchWeaponIndex;
        if (request == previousWeaponIndex) return;
        int highest = HasPrimary ? 3 : 2;
        // The corrected slot is written back as well. Without a primary, request 3 exceeds 2 and
        // becomes 1; were the 3 left in place, it would differ from previousWeaponIndex next frame
        // and redraw slot 1 every frame.
        if (request < 1 || request > highest) GameSettings.switchWeaponIndex = request = 1;
        previousWeaponIndex = request;
        GetWeaponToSelect(request);
    }

    /// <summary>
    /// MeC4 is the latch that limits this to one draw; QuickSetup resets it.
    /// </summary>
    void DrawBombOnce()
    {
        if (MeC4 || GameSettings.currentGameMode != GameModes.Normal || playerNetwork == null) return;
        if (playerNetwork.playerTeam != 2) return;
        bool carrier = playerNetwork.MeName == GameSettings.C4Who || (fpsController != null && fpsController.C4XTG);
        if (!carrier) return;
        Invoke(nameof(SwitchWeaponC4Show), 0.5f);
        MeC4 = true;
    }

    void HandleFireInput(FPSWeapon weapon, WeaponSet record)
    {
        switch (record.fireType)
        {
            case FireType.SniperRifle:
            case FireType.Knife:
                // One shot per press, however long the button is held.
                if (GameSettings.mobileFiring)
                {
                    weapon.Fire();
                    GameSettings.mobileFiring = false;
                }
                isFiring = false;
                break;
            case FireType.GRENADE_LAUNCHER:
            case FireType.FlashBang:
                bool grenade = record.fireType == FireType.GRENADE_LAUNCHER;
                if (GameSettings.mobileFiring) weapon.Fire2(); // pin pulled while the button is down
                if ((grenade ? GameSettings.grenadeShoot : GameSettings.flashShoot) && !weapon.CanFireNow)
                {
                    // Let go before the item is in hand: nothing is thrown, so nothing is spent.
                    if (grenade) GameSettings.grenadeShoot = false;
                    else GameSettings.flashShoot = false;
                }
                // Read again because the branch above may just have withdrawn the release.
                if (grenade ? GameSettings.grenadeShoot : GameSettings.flashShoot)
                {
                    weapon.Fire(); // the throw; the weapon clears the release flag
                    isFiring = false;
                    // Selection 0 also ends the one-item refill at the top of Update, which
                    // applies only to grenade selection 1 and flash selection 2.
                    if (grenade) selectedGrenade = 0;
                    else selectedFlash = 0;
                    Invoke(nameof(BombAfter), 0.75f);
                }
                break;
            case FireType.C4:
                HandlePlantInput(weapon);
                break;
            default:
                // The flag stays set here, so a held button asks for a shot every frame.
                if (GameSettings.mobileFiring) weapon.Fire();
                else isFiring = false;
                break;
        }
    }

    void HandlePlantInput(FPSWeapon weapon)
    {
        if (GameSettings.C4Fire)
        {
            if (GameSettings.mobileFiring) weapon.Fire();
            isFiring = false;
            Invoke(nameof(BombAfter), 0.25f);
        }
        if (GameSettings.C4CreateUI && !GameSettings.AnimOn)
        {
            if (fpsController != null && fpsController.C4tg)
            {
                // Must be set before C4Fire2, which returns ahead of the replay call and keypad
                // sounds while AnimOn is false. It also stops the animation restarting every
                // frame.
                GameSettings.AnimOn = true;
                weapon.C4Fire2();
            }
            else
            {
                weapon.C4idle2();
                GameSettings.AnimOn = false;
            }
        }
        if (GameSettings.C4idle)
        {
            weapon.C4idle2();
            // Silences the keypad sounds still to come, since ReloadTimesC4 checks AnimOn before
            // each, and lets a new plant start.
            GameSettings.AnimOn = false;
        }
    }

    void HandleAim(FPSWeapon weapon, WeaponSet record)
    {
        if (GameSettings.mobileAiming)
        {
            if (record.aimType != AimType.None)
            {
                isAimed = !isAimed;
                // Only CameraOnly weapons get the overlay; ironsight weapons zoom and move without
                // one.
                GameSettings.currentScopeTexture = isAimed && record.aimType == AimType.CameraOnly ? record.scopeTexture : null;
            }
            GameSettings.mobileAiming = false;
        }
        // Comes after the toggle, so an aim press during a reload is undone in the same frame and
        // the branch below removes its scope texture.
        if (weapon.isReloading) isAimed = false;

        // The share of the remaining distance covered this frame: at 50 frames per second, 0.02 *
        // 19 = 0.38, leaving about 24% after three frames.
        float step = Time.DeltaTime * AimRate;
        bool scoped = record.inModelScope;
        if (isAimed)
        {
            if (scoped) ShowScope(true);
            MoveFieldOfView(record.aimFOV, step);
            // A zero offset means SetUp found no aimObject, so the weapon stays where it is and
            // only the view zooms.
            if (weapon.aimOffset != Vector3.Zero)
                weapon.Transform.LocalPosition = Mathx.Lerp(weapon.Transform.LocalPosition, weapon.aimOffset, step);
        }
        else
        {
            if (scoped) ShowScope(false);
            MoveFieldOfView(GameSettings.defaultFOV, step);
            if (weapon.aimOffset != Vector3.Zero)
                weapon.Transform.LocalPosition = Mathx.Lerp(weapon.Transform.LocalPosition, weapon.defaultPosition, step);
            GameSettings.currentScopeTexture = null;
        }
        // The target, not the eased value: look sensitivity follows the zoom the player chose.
        GameSettings.currentFOV = isAimed ? record.aimFOV : GameSettings.defaultFOV;
    }

    /// <summary>Out of the aim at once: normal field of view and look speed, no scope.</summary>
    public void DropAim()
    {
        // The weapon's position is not reset here; HandleAim eases it back on later frames.
        isAimed = false;
        ShowScope(false);
        GameSettings.currentFOV = GameSettings.defaultFOV;
        GameSettings.currentScopeTexture = null;
        if (mainPlayerCamera != null) mainPlayerCamera.FieldOfView = GameSettings.defaultFOV;
    }

    void ShowScope(bool aimed)
    {
        scopeModelMuzleflash1?.SetActive(!aimed);
        scopeModelMuzleflash2?.SetActive(!aimed);
        scopeModel?.SetActive(aimed);
    }

    void MoveFieldOfView(float target, float step)
    {
        if (mainPlayerCamera != null) mainPlayerCamera.FieldOfView = Mathx.Lerp(mainPlayerCamera.FieldOfView, target, step);
    }

    protected override void FixedUpdate() => DoWeaponBobbing();

    /// <summary>Walking sways the weapon holder back and forth along the view.</summary>
    public void DoWeaponBobbing()
    {
        if (firstPersonWeapons == null) return;
        if (fpsController != null && fpsController.isMoving && fpsController.isGrounded)
        {
            // Advances per fixed step without a time factor, so changing the step rate changes the
            // sway's pace. At speed 6 it is 0.0135 * 6 = 0.081 radians, about 78 steps a cycle.
            currentBobbingSpeed = bobbingSpeed * fpsController.speed;
            float s = MathF.Sin(timer);
            timer += currentBobbingSpeed;
            if (timer > MathF.PI * 2) timer -= MathF.PI * 2;
            if (s != 0)
                firstPersonWeapons.LocalPosition = defaultSwayPosition with { Z = defaultSwayPosition.Z - s * bobbingAmount };
        }
        else
        {
            timer = 0;
            firstPersonWeapons.LocalPosition = Mathx.Lerp(firstPersonWeapons.LocalPosition, defaultSwayPosition, Time.DeltaTime * SwayReturnRate);
        }
    }
}
