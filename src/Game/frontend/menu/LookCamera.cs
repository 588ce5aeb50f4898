using System.Numerics;
using Brassline.Engine;

namespace Brassline.Game.Frontend.Menu;

/// <summary>The menu camera: hold the right mouse button to look around; hold U for the view from high above.</summary>
public sealed class LookCamera : Behaviour
{
    public float mouseSensitivityX = 5f;
    public float mouseSensitivityY = 5f;
    /// <summary>The pitch in degrees, upwards positive.</summary>
    public float rotY;

    /// <summary>Mouse movement in the units the sensitivities expect: a tenth of a pixel.</summary>
    public const float MouseAxisPerPixel = 0.1f;
    public static readonly Vector3 HighView = new(0, 3500, 0);

    protected override void Start()
    {
        var body = GetComponent<Rigidbody>();
        if (body != null) body.Constraints |= RigidbodyConstraints.FreezeRotation;
    }

    protected override void Update()
    {
        if (Input.GetMouseButton(MouseButton.Right))
        {
            var move = Input.MouseDelta * MouseAxisPerPixel;
            float yaw = Transform.LocalEulerAngles.Y + move.X * mouseSensitivityX;
            rotY = Math.Clamp(rotY + move.Y * mouseSensitivityY, -89.5f, 89.5f);
            Transform.LocalEulerAngles = new Vector3(-rotY, yaw, 0);
        }
        if (Input.GetKey(Key.U)) Transform.LocalPosition = HighView;
    }
}
