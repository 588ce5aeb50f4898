using Brassline.Engine;

namespace Brassline.Game.Frontend;

/// <summary>The spinner of the connecting screens: turns about its own forward axis.</summary>
public sealed class ConnectingImage : Behaviour
{
    public bool canRotate = true;
    /// <summary>Degrees per second.</summary>
    public float speed = 10;

    protected override void Update()
    {
        if (!canRotate) return;
        Transform.LocalRotation *= Rotation.Euler(0, 0, -speed * Time.DeltaTime);
    }
}
