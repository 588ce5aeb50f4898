using System.Collections;
using System.Numerics;
using Brassline.Engine;
using Brassline.Game.MapScenes;

namespace Brassline.Game.Match;

public partial class FPSController
{
    /// <summary>Body part of the damage values that marks a fall.</summary>
    public const int FallBodyPart = -35;
    /// <summary>Tags of the planted bomb's trigger and of a dropped bomb.</summary>
    public const string PlantedBombTag = "C4", DroppedBombTag = "C4Box";

    /// <summary>
    /// Room to stand up: nothing of the stand-up layers between the crouched body and the top of the standing
    /// capsule. Standing needs the standing height free, no more.
    /// </summary>
    public bool CanGetUp()
    {
        if (controller == null || thisT == null) return true;
        float radius = controller.Radius + 0.05f;
        float feet = thisT.Position.Y + defaultControllerBottom;
        // From the middle of the crouched capsule, so the sphere starts inside the body, below any ceiling.
        var from = new Vector3(thisT.Position.X, feet + CrouchedHeight * 0.5f, thisT.Position.Z);
        float reach = feet + defaultControllerHeight - radius - from.Y;
        if (reach <= 0) return true;
        return !Physics.SphereCast(from, radius, Vector3.UnitY, out _, reach, layerMask, QueryTriggerInteraction.Ignore);
    }

    float CrouchedHeight => defaultControllerHeight / 1.5f;

    /// <summary>The crouched eye: as far above the feet, over 1.5, as the standing eye; inside the crouched capsule.</summary>
    float CrouchedEyeHeight => (defaultCamPos.Y - defaultControllerBottom) / 1.5f + defaultControllerBottom;

    /// <summary>The damage values of a fall: whole units times -3, the fall mark, no direction.</summary>
    public static int[] FallDamageValues(float fallDistance) => [-3 * (int)fallDistance, FallBodyPart, -1];

    /// <summary>Fall damage: the view rolls and the legs slow down, and the hit goes through the damage path.</summary>
    public void FallingDamageAlert(float fallDistance)
    {
        Log.Info("Ouch! Fell " + fallDistance + " units!");
        fallSlowDown = 0.35f;
        firstPersonViewRotation = new Vector3(firstPersonViewRotation.X, firstPersonViewRotation.Y, 7f);
        pn?.ApplyDamage(FallDamageValues(fallDistance));
    }

    void StartCrouchHeight()
    {
        StopRoutine(nameof(MoveCameraCrouch));
        StartRoutine(nameof(MoveCameraCrouch));
    }

    /// <summary>The capsule changes height at once (its bottom stays put); the view follows over a few frames.</summary>
    public IEnumerator MoveCameraCrouch()
    {
        if (controller != null)
        {
            float h = isCrouching ? CrouchedHeight : defaultControllerHeight;
            controller.Height = h;
            controller.Center = new Vector3(controller.Center.X, defaultControllerBottom + h * 0.5f, controller.Center.Z);
        }
        // Standing returns the view to its spawn height.
        camHeight = isCrouching ? CrouchedEyeHeight : defaultCamPos.Y;
        while (firstPersonView != null && !firstPersonView.IsDestroyed && MathF.Abs(firstPersonView.LocalPosition.Y - camHeight) > 0.01f)
        {
            var goal = new Vector3(defaultCamPos.X, camHeight, defaultCamPos.Z);
            firstPersonView.LocalPosition = Mathx.MoveTowards(firstPersonView.LocalPosition, goal, Time.DeltaTime * 11f);
            yield return null;
        }
    }

    /// <summary>Begins climbing a ladder along its up direction.</summary>
    public void AssignLadder(Transform ladder)
    {
        currentLadder = ladder;
        climbingDirection = ladder.Up;
    }

    /// <summary>Stops climbing when that ladder is the one being climbed.</summary>
    public void RemoveLadder(Transform ladder)
    {
        if (currentLadder == ladder) currentLadder = null;
    }

    static Transform LadderFrame(Collider other) => other.GetComponent<LadderScript>()?.thisT ?? other.Transform;

    protected override void OnTriggerEnter(Collider other)
    {
        switch (other.Tag)
        {
            case MapContract.LadderTag:
                AssignLadder(LadderFrame(other));
                break;
            case MapContract.WaterTag:
                gravity = WaterGravity;
                jumpSpeed = WaterJumpSpeed;
                walkSpeed = CrouchWalkSpeed;
                break;
            case MapContract.SiteA or MapContract.SiteB:
                C4tg = true;
                break;
            case PlantedBombTag:
                if (pn?.playerTeam == 1) Diffusetg = true;
                break;
            case DroppedBombTag:
                if (pn is { playerTeam: 2, playerKilled: false } && pn.MeName != GameSettings.C4Who)
                {
                    C4XTG = true;
                    var dropped = SceneObject.Find(RoomController.DroppedBombName);
                    if (dropped != null) SceneObject.Destroy(dropped);
                }
                break;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        switch (other.Tag)
        {
            case MapContract.LadderTag:
                RemoveLadder(LadderFrame(other));
                break;
            case MapContract.WaterTag:
                gravity = DryGravity;
                walkSpeed = isCrouching ? CrouchWalkSpeed : StandingWalkSpeed;
                jumpSpeed = DryJumpSpeed;
                break;
            case MapContract.SiteA or MapContract.SiteB:
                C4tg = false;
                break;
            case PlantedBombTag:
                if (pn?.playerTeam == 1) Diffusetg = false;
                break;
        }
    }
}
