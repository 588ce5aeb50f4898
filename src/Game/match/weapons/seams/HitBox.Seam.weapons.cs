using System.Numerics;
using Brassline.Engine;

namespace Brassline.Game;

// The hit receiver as the weapons call it; the networked player's owner absorbs it.
public partial class HitBox : Behaviour
{
    public enum BodyPart { Head = 0, Torso = 1, Limbs = 2 }

    public BodyPart bodyPart;
    public PlayerNetwork? playerNetwork;
    /// <summary>The last hit point in the struck player's own frame.</summary>
    public Vector3 cameraRelative;

    public void AssignVariables(PlayerNetwork pn, BodyPart bp)
    {
        playerNetwork = pn;
        bodyPart = bp;
    }

    /// <summary>A weapon ray struck this collider at <paramref name="hitPos"/>.</summary>
    public void Damage(int[] values, Vector3 hitPos)
    {
        if (playerNetwork == null) return;
        cameraRelative = playerNetwork.Transform.InverseTransformPoint(hitPos);
        playerNetwork.ApplyDamage(values);
    }
}
