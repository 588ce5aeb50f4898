using System.Numerics;
using Brassline.Engine;

namespace Brassline.Game.Match.Player;

/// <summary>A hit collider of a remote soldier: a weapon ray that finds it hurts that player in one body part.</summary>
public class HitBox : Behaviour
{
    public const string BodyTag = "Body";
    /// <summary>Half the width of the front and back zone, in the victim's local x.</summary>
    public const float SideLimit = 0.14f;

    public enum BodyPart { Head = 0, Torso = 1, Limbs = 2 }

    public BodyPart bodyPart;
    public PlayerNetwork? playerNetwork;
    /// <summary>The last hit point in the victim's own frame.</summary>
    public Vector3 cameraRelative;

    public void AssignVariables(PlayerNetwork pn, BodyPart bp)
    {
        playerNetwork = pn;
        bodyPart = bp;
    }

    /// <summary>A ray hit at <paramref name="hitPos"/>: works out where the shot came from and sends the hit.</summary>
    public void Damage(int[] values, Vector3 hitPos)
    {
        if (playerNetwork == null || playerNetwork.IsDestroyed || values is not { Length: 3 }) return;
        var sent = (int[])values.Clone();
        var victim = playerNetwork.thisT ?? playerNetwork.Transform;
        cameraRelative = victim.InverseTransformPoint(hitPos);
        sent[2] = Direction(cameraRelative, sent[2]);
        playerNetwork.ApplyDamage(sent);
    }

    /// <summary>1 front, 2 back, 3 left, 4 right; exactly on a zone edge the passed value stays.</summary>
    public static int Direction(Vector3 local, int passed)
    {
        if (local.X > -SideLimit && local.X < SideLimit) return local.Z > 0 ? 1 : 2;
        if (local.X < -SideLimit) return 3;
        if (local.X > SideLimit) return 4;
        return passed;
    }
}
