using System.Collections;
using System.Numerics;
using Brassline.Engine;

namespace Brassline.Game.Match;

/// <summary>
/// Drag look: yaw on the player object, pitch on its camera, each by the blackboard's look delta times
/// a sensitivity that follows the zoom. In orbit mode it circles the room's camera around a target
/// (the killer after a death, a followed team mate) once it has flown there.
/// </summary>
public class FPSMouseLook : Behaviour
{
    public enum RotationAxes { MouseX = 0, MouseY = 1, MouseOrbit = 2 }

    public RotationAxes axes = RotationAxes.MouseX;
    /// <summary>What the orbit circles; none for no orbit.</summary>
    public Transform? target;
    public float currentSensitivityX = 1.5f, currentSensitivityY = 1.5f;
    public float sensitivityX = 1.5f, sensitivityY = 1.5f;
    public float minimumY = -60f, maximumY = 60f;
    public float minimumX = -360f, maximumX = 360f;
    public float rotationX, rotationY;
    public Quaternion originalRotation = Quaternion.Identity;
    public bool doingRecoil;
    public float recoilAmount = 0.15f;
    public float tempRecoil;
    public float distance = 5f;
    public bool reachedTarget;

    /// <summary>The target the orbit was last set up for, so a target written straight into the field still gets its flight.</summary>
    Transform? assigned;

    /// <summary>Most the orbit camera flies per second on its way to a new target.</summary>
    public const float FlySpeed = 79f;
    public const float OrbitPitch = 25f;

    protected override void Start()
    {
        var body = GetComponent<Rigidbody>();
        if (body != null) body.FreezeRotation = true;
        originalRotation = Transform.LocalRotation;
    }

    protected override void LateUpdate()
    {
        if (axes == RotationAxes.MouseOrbit && target != assigned) AssignTarget(target);
        if (GameSettings.menuOpened) return;
        float wanted = GameSettings.mouseSensitivity;
        if (currentSensitivityX != wanted || currentSensitivityY != wanted) currentSensitivityX = currentSensitivityY = wanted;
        float zoom = GameSettings.defaultFOV != 0 ? GameSettings.currentFOV / GameSettings.defaultFOV : 1f;
        sensitivityX = currentSensitivityX * zoom;
        sensitivityY = currentSensitivityY * zoom;
        var look = GameSettings.lookDirection;

        switch (axes)
        {
            case RotationAxes.MouseX:
                rotationX = ClampAngle(rotationX + look.X * sensitivityX, minimumX, maximumX);
                Transform.LocalRotation = originalRotation * Rotation.AngleAxis(rotationX, Vector3.UnitY);
                break;
            case RotationAxes.MouseY:
                rotationY = ClampAngle(rotationY + look.Y * sensitivityY, minimumY, maximumY);
                Transform.LocalRotation = originalRotation * Rotation.AngleAxis(-rotationY, Vector3.UnitX);
                break;
            case RotationAxes.MouseOrbit:
                if (!reachedTarget || Component.IsDead(target)) break;
                rotationX = ClampAngle(rotationX + look.X * sensitivityX, minimumX, maximumX);
                rotationY = ClampAngle(rotationY + look.Y * sensitivityY, minimumY, maximumY);
                var rotation = Rotation.Euler(rotationY, rotationX, 0);
                Transform.SetPositionAndRotation(OrbitPoint(rotation), rotation);
                break;
        }
    }

    Vector3 OrbitPoint(Quaternion rotation) => target!.Position + rotation.Rotate(new Vector3(0, 0, -distance));

    /// <summary>Wraps once into -360..360, then clamps.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Mathx.Clamp(angle, min, max);
    }

    /// <summary>Starts orbiting <paramref name="t1"/> after flying to it, or stops orbiting with none.</summary>
    public void AssignTarget(Transform? t1)
    {
        if (Component.IsDead(t1))
        {
            target = assigned = null;
            reachedTarget = true;
            rotationY = 0;
            rotationX = Transform.EulerAngles.Y;
            StopRoutine(nameof(MoveToTarget));
            return;
        }
        rotationX = t1!.EulerAngles.Y;
        rotationY = OrbitPitch;
        target = assigned = t1;
        reachedTarget = false;
        StopRoutine(nameof(MoveToTarget));
        StartRoutine(nameof(MoveToTarget));
    }

    public IEnumerator MoveToTarget()
    {
        var rotation = Rotation.Euler(rotationY, rotationX, 0);
        Transform.WorldRotation = rotation;
        while (!Component.IsDead(target) && Vector3.Distance(OrbitPoint(rotation), Transform.Position) > 0.1f)
        {
            Transform.Position = Mathx.MoveTowards(Transform.Position, OrbitPoint(rotation), FlySpeed * Time.DeltaTime);
            yield return null;
        }
        reachedTarget = true;
    }

    /// <summary>Starts a smooth upward kick of the pitch unless one runs; a running one starts its climb again.</summary>
    public void Recoil()
    {
        tempRecoil = 0;
        if (!doingRecoil) StartRoutine(RecoilRoutine());
    }

    IEnumerator RecoilRoutine()
    {
        doingRecoil = true;
        while (tempRecoil < recoilAmount - 0.05f)
        {
            float rate = tempRecoil < recoilAmount / 1.5f ? 15f : 9f;
            tempRecoil = Mathx.MoveTowards(tempRecoil, recoilAmount, Time.DeltaTime * rate);
            rotationY += tempRecoil;
            yield return null;
        }
        doingRecoil = false;
    }
}
