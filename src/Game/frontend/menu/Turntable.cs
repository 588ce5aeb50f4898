using System.Numerics;
using Brassline.Engine;

namespace Brassline.Game.Frontend.Menu;

/// <summary>
/// A display model turned by dragging the first touch sideways over its half of the screen: it turns
/// about the world's vertical axis by the drag in pixels times <see cref="rotationSpeedModifier"/> degrees.
/// </summary>
public abstract class Turntable : Behaviour
{
    public float rotationSpeedModifier = 0.25f;
    public Touch lastTouch;
    public Quaternion lastStep = Quaternion.Identity;

    /// <summary>Whether a touch at this x (pixels from the left) belongs to this turntable.</summary>
    protected abstract bool InHalf(float x, int halfWidth);

    protected override void Update()
    {
        if (Input.TouchCount < 1) return;
        var touch = Input.GetTouch(0);
        lastTouch = touch;
        if (touch.Phase != TouchPhase.Moved || !InHalf(touch.Position.X, Screen.Width / 2)) return;
        lastStep = Rotation.AngleAxis(-touch.Delta.X * rotationSpeedModifier, Vector3.UnitY);
        Transform.WorldRotation = lastStep * Transform.WorldRotation;
    }
}

/// <summary>The turntable of the left half of the screen.</summary>
public sealed class Fare : Turntable
{
    protected override bool InHalf(float x, int halfWidth) => x < halfWidth;
}

/// <summary>The turntable of the right half of the screen.</summary>
public sealed class FareT : Turntable
{
    protected override bool InHalf(float x, int halfWidth) => x > halfWidth;
}
