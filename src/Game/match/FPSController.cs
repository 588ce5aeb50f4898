/*
 * Turns input into one velocity, moveDirection, and applies it through a CharacterController once
 * per frame. startWhoTeam has to run first, with pn and its team set, because it caches the
 * controller and the standing measurements that crouching relies on. After that, Update picks a
 * dead, ladder, ground or air step, and MoveController ends it by writing isGrounded, which
 * chooses the next frame's step. FixedUpdate probes the slope under the feet and leaves hit,
 * slopeAngle and sliding for GroundFrame to use. Trigger handlers and the crouch routine change
 * gravity, walkSpeed and currentLadder between those steps.
 */
using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Match.Player;
using Brassline.Game.Match.Weapons;

namespace Brassline.Game.Match;

/// <summary>
/// First-person movement of the owner's soldier: the joystick and the jump and crouch requests of the
/// blackboard drive a capsule controller through walking, crouching, jumping, ladders, water and slope
/// sliding; falls are measured and hurt; the movement state it leaves is what the player stream carries.
/// Inert until <see cref="startWhoTeam"/> has run for the chosen team.
/// </summary>
public partial class FPSController : Behaviour
{
    public const int StateGround = 0, StateSlow = 1, StateCrouched = 2, StateAir = 3, StateLadder = 4;
    /// <summary>Player objects; the stand-up test and the ground ray look past them.</summary>
    public const int PlayerLayer = 2;
    /// <summary>Layer that never collides with player objects.</summary>
    public const int NonPlayerLayer = 8;

    /// <summary>
    /// CrouchWalkSpeed doubles as a marker: ApplyWeaponWalkSpeed tests walkSpeed for exact equality
    /// with it, so no weapon pace may share this value.
    /// </summary>
    public const float StandingWalkSpeed = 6.75f, CrouchWalkSpeed = 3f;
    public const float DryGravity = 20f, WaterGravity = 4.5f, DryJumpSpeed = 8f, WaterJumpSpeed = 5f;

    public Transform? firstPersonView;
    public Transform? playerCamera;
    public SceneObject? playerCamCounter, playerCamTerror;

    public float walkSpeed = 9f;
    public float runSpeed = 11f;
    public float jumpSpeed = DryJumpSpeed;
    public float ladderSpeed = 6.5f;
    public float gravity = DryGravity;
    /// <summary>
    /// A drop must exceed this to hurt: exactly 10 does nothing, while 12.7 gives a damage value of
    /// -36, whole units times -3.
    /// </summary>
    public float fallingDamageThreshold = 10f;
    public bool slideWhenOverSlopeLimit = true;
    public float slideSpeed = 12f;
    public bool airControl;

    public int movementState;
    public bool isMoving, isGrounded, isCrouching;
    public bool C4tg, Diffusetg, C4XTG;
    public bool isSprintingSlowly;
    public float speed;
    public PlayerNetwork? pn;
    public float fallSlowDown = 1f;
    public Vector3 firstPersonViewRotation;
    /// <summary>
    /// Downward part of the ground velocity, multiplied by speed, which keeps the capsule touching
    /// the floor so isGrounded holds when walking downhill.
    /// </summary>
    public float antiBumpFactor = 0.75f;
    public Vector3 moveDirection;
    public int layerMask = ~(1 << PlayerLayer);
    public RaycastHit hit;
    public float fallStartLevel;
    public bool falling;
    public float slideLimit;
    public float rayDistance;
    public bool sliding;
    public bool limitDiagonalSpeed = true;
    /// <summary>
    /// The Set pair holds the requested input; inputX and inputY chase it in Smooth and are what
    /// movement uses.
    /// </summary>
    public float inputX, inputY, inputXSet, inputYSet;
    public float inputModifyFactor;
    public Vector3 defaultCamPos;
    public float defaultControllerHeight;
    public float camHeight;
    public Transform? currentLadder;
    public Vector3 climbingDirection;
    /// <summary>
    /// Compared with the camera's forward Y; -0.4 is a look of about 24 degrees below the horizon.
    /// </summary>
    public float climbDownThreshold = -0.4f;
    public float ladderAngle;
    public Vector3 slidingDirection;
    public float slidingSpeedTmp, slopeAngle;
    public bool WhoTeam;

    CharacterController? controller;
    Transform? thisT;
    float defaultControllerBottom;

    /// <summary>One-time team set-up; the controller stays inert when the team's camera is missing.</summary>
    public void startWhoTeam()
    {
        WhoTeam = true;
        firstPersonView = pn?.firstPersonView?.Transform;
        var cam = pn?.playerTeam == 2 ? playerCamTerror : playerCamCounter;
        if (cam == null)
        {
            Log.Warning($"{this}: no camera for team {pn?.playerTeam ?? 0}; the controller stays still.");
            return;
        }
        playerCamera = cam.Transform;
        controller = GetComponent<CharacterController>();
        thisT = Transform;
        speed = walkSpeed;
        if (controller != null)
        {
            rayDistance = controller.Height * 0.5f + controller.Radius;
            slideLimit = controller.SlopeLimit - 0.1f;
            defaultControllerHeight = controller.Height;
            // Local height of the capsule's bottom. Crouching recomputes the centre from it, so
            // the feet stay in place when the height changes.
            defaultControllerBottom = controller.Center.Y - controller.Height * 0.5f;
        }
        if (firstPersonView != null) defaultCamPos = firstPersonView.LocalPosition;
        isMoving = false;
        firstPersonViewRotation = Vector3.Zero;
        C4tg = Diffusetg = C4XTG = false;
    }

    bool Ready => WhoTeam && controller != null && thisT != null && playerCamera != null;

    protected override void Update()
    {
        if (!Ready) return;
        float dt = Time.DeltaTime;
        Physics.IgnoreLayerCollision(PlayerLayer, NonPlayerLayer);

        // A dead body takes no input: it brakes on the ground or keeps falling, and skips
        // GroundFrame, so its landing deals no fall damage.
        if (pn != null && pn.playerKilled)
        {
            if (isGrounded) moveDirection = Mathx.Lerp(moveDirection, Vector3.Zero, dt * 1.5f);
            else moveDirection.Y -= gravity * dt;
            MoveController(dt);
            return;
        }

        // Must come before ReadInput, which copies walkSpeed into speed.
        ApplyWeaponWalkSpeed();
        bool window = GameSettings.menuOpened;
        ReadInput(window);
        Smooth(dt);

        if (currentLadder != null)
        {
            Climb(window);
            MoveController(dt);
            return;
        }

        if (isGrounded) GroundFrame(dt, window);
        else AirFrame();

        // GroundFrame rebuilds moveDirection each time, so on the ground this adds a single frame
        // of gravity; in the air Y carries over and the fall accelerates.
        moveDirection.Y -= gravity * dt;
        MoveController(dt);
    }

    /// <summary>The held weapon sets the pace, except while crouched or in water.</summary>
    void ApplyWeaponWalkSpeed()
    {
        if (walkSpeed == CrouchWalkSpeed) return;
        var type = pn?.playerWeapons?.currentSelectedWeapon?.wSettings?.fireType;
        if (type == null) return;
        walkSpeed = type switch
        {
            PlayerWeapons.FireType.Knife => 7.1f,
            PlayerWeapons.FireType.m246 => 6f,
            _ => StandingWalkSpeed,
        };
    }

    void ReadInput(bool window)
    {
        if (window)
        {
            // Only the targets are zeroed, so Smooth still brings the soldier to a stop over a few
            // frames; speed and movementState keep their earlier values.
            inputXSet = inputYSet = 0;
            return;
        }
        if (GameSettings.currentGameMode != GameModes.Normal || GameSettings.MoveOn)
        {
            inputXSet = GameSettings.moveDirection.X;
            inputYSet = GameSettings.moveDirection.Y;
        }
        isSprintingSlowly = MathF.Abs(inputXSet) < 0.5f && MathF.Abs(inputYSet) < 0.5f && runSpeed < walkSpeed;
        // Provisional: Climb, the crouch check in GroundFrame and AirFrame overwrite it later in
        // the same frame.
        movementState = isSprintingSlowly ? StateSlow : StateGround;
        speed = walkSpeed;
    }

    void Smooth(float dt)
    {
        inputX = Mathx.MoveTowards(inputX, inputXSet, dt * 19f);
        inputY = Mathx.MoveTowards(inputY, inputYSet, dt * 19f);
        float diagonal = inputXSet != 0 && inputYSet != 0 && limitDiagonalSpeed ? 0.75f : 1f;
        inputModifyFactor = Mathx.MoveTowards(inputModifyFactor, diagonal, dt * 19f);
        fallSlowDown = Mathx.MoveTowards(fallSlowDown, 1f, dt * 5f);
        // The product is stored, so the slowdown compounds while fallSlowDown recovers. After a
        // hard landing at dt 0.02, fallSlowDown goes 0.35 to 0.45 and a factor of 1 becomes 0.45;
        // the next frame gives (0.45 + 0.38) * 0.55, about 0.46.
        inputModifyFactor *= fallSlowDown;
        firstPersonViewRotation = Mathx.MoveTowards(firstPersonViewRotation, Vector3.Zero, dt * 5f);
        if (firstPersonView != null) firstPersonView.LocalEulerAngles = firstPersonViewRotation;
    }

    void Climb(bool window)
    {
        var ladder = currentLadder!;
        // Climbing never counts as falling.
        falling = true;
        // With falling already set, AirFrame keeps this level, so a drop from the ladder is
        // measured from the last climbing height.
        fallStartLevel = thisT!.Position.Y;
        // Behind a window the climber holds on where it is instead of sliding on at its last speed.
        if (window) moveDirection = Vector3.Zero;
        else
        {
            var climb = climbingDirection * inputY * ladderSpeed * inputModifyFactor;
            // Looking down far enough reverses the climb, so pushing forward descends.
            if (playerCamera!.Forward.Y <= climbDownThreshold) climb = -climb;
            float side = inputModifyFactor * inputX * ladderSpeed / 1.75f;
            float ahead = inputModifyFactor * inputY * ladderSpeed / 1.75f;
            moveDirection = ladder.TransformDirection(new Vector3(side, climb.Y, ahead));

            ladderAngle = Mathx.Angle(thisT.Position - ladder.Position, thisT.Forward);
            // Under 90 degrees the soldier faces away from the ladder's position and lets go; this
            // frame's climbing velocity is still applied.
            if (ladderAngle < 90f) currentLadder = null;
            if (Input.GetKey(Key.Space))
            {
                moveDirection = ladder.TransformDirection(new Vector3(side, jumpSpeed, -3.5f));
                currentLadder = null;
            }
        }
        movementState = StateLadder;
    }

    void GroundFrame(float dt, bool window)
    {
        float height = thisT!.Position.Y;
        if (falling)
        {
            falling = false;
            // Measured from the height of the first airborne frame, not from the top of a jump.
            if (height < fallStartLevel - fallingDamageThreshold) FallingDamageAlert(fallStartLevel - height);
        }

        if (sliding && slideWhenOverSlopeLimit)
        {
            var n = hit.Normal;
            var down = new Vector3(n.X, -n.Y, n.Z);
            // Removing the part along the normal leaves the downhill direction in the slope's
            // plane. For n = (0.6, 0.8, 0), down starts as (0.6, -0.8, 0), becomes (0.768, -0.576,
            // 0) and normalises to (0.8, -0.6, 0).
            down -= n * Vector3.Dot(down, n);
            slidingDirection = down.Normalized();
            // Steeper slopes gain speed faster: 50 degrees adds 0.75 per second, up to slideSpeed.
            slidingSpeedTmp = Mathx.MoveTowards(slidingSpeedTmp, slideSpeed, dt * slopeAngle * 0.015f);
            moveDirection = slidingDirection * slidingSpeedTmp;
        }
        else
        {
            var local = new Vector3(inputX * inputModifyFactor, -antiBumpFactor, inputY * inputModifyFactor);
            // What remains of an earlier slide is added to the walk and fades out below.
            moveDirection = thisT.TransformDirection(local) * speed + slidingDirection * slidingSpeedTmp;
            slidingDirection = Mathx.MoveTowards(slidingDirection, Vector3.Zero, dt * 1.5f);
            slidingSpeedTmp = Mathx.MoveTowards(slidingSpeedTmp, 0, dt * 1.5f);
        }

        if (GameSettings.mobileCrounch && !window)
        {
            if (!isCrouching)
            {
                // Set before StartCrouchHeight, whose routine reads it to choose the capsule and
                // eye heights.
                isCrouching = true;
                StartCrouchHeight();
            }
            else if (CanGetUp()) StandUp();
            // The request is used up even when there is no room to stand; behind a window it
            // waits.
            GameSettings.mobileCrounch = false;
        }
        if (isCrouching)
        {
            // speed was already copied in ReadInput, so the slower pace takes effect next frame.
            walkSpeed = CrouchWalkSpeed;
            movementState = StateCrouched;
        }

        if (GameSettings.mobileJumping && !window)
        {
            // Runs after the ground velocity is built, so the jump replaces its downward push.
            // While crouched, a jump request only stands the soldier up.
            if (!isCrouching) moveDirection.Y = jumpSpeed;
            else if (CanGetUp()) StandUp();
            GameSettings.mobileJumping = false;
        }
    }

    void StandUp()
    {
        isCrouching = false;
        // Moves walkSpeed off the crouch marker, which lets the held weapon set the pace again.
        walkSpeed = StandingWalkSpeed;
        movementState = StateGround;
        StartCrouchHeight();
    }

    void AirFrame()
    {
        if (!falling)
        {
            falling = true;
            fallStartLevel = thisT!.Position.Y;
        }
        if (airControl)
        {
            // Only X and Z are steered; without airControl the take-off velocity carries on
            // unchanged.
            var steer = thisT!.TransformDirection(new Vector3(inputX * inputModifyFactor, 0, inputY * inputModifyFactor)) * speed;
            moveDirection = new Vector3(steer.X, moveDirection.Y, steer.Z);
        }
        movementState = StateAir;
    }

    void MoveController(float dt)
    {
        var flags = controller!.Move(moveDirection * dt);
        isGrounded = (flags & CollisionFlags.Below) != 0;
        // Uses the velocity the controller reports, not the input.
        isMoving = controller.Velocity.Length() > 0.15f;
    }

    protected override void FixedUpdate()
    {
        if (!Ready || !isGrounded) return;
        // A miss clears sliding, so GroundFrame reads hit.Normal only after a ray that struck
        // ground.
        if (Physics.Raycast(thisT!.Position, -Vector3.UnitY, out hit, rayDistance, layerMask, QueryTriggerInteraction.Ignore))
        {
            slopeAngle = Mathx.Angle(hit.Normal, Vector3.UnitY);
            sliding = slopeAngle > slideLimit;
        }
        else sliding = false;
    }
}
