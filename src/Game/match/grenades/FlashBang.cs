using System.Numerics;
using Brassline.Engine;

namespace Brassline.Game.Match.Grenades;

/// <summary>
/// A thrown flash bang, a plain local object on every client: at its burst it marks every player within
/// 25 m who can see it and faces it; only the own player's blinding is shown.
/// </summary>
public class FlashBang : ThrownObject
{
    public const float Radius = 25f, FacingLimit = 110f;

    /// <summary>Where the four sight lines start, around the flash bang, in world axes.</summary>
    static readonly Vector3[] SightOffsets = [Vector3.Zero, new(0.75f, 0.5f, 0), new(-0.75f, 0.5f, 0), new(0, 0.5f, -0.75f)];

    public Collider[] Arround = [];
    public MeshRenderer? FlashTP, FlashDw;

    protected override int ObstacleLayer => 9;
    protected override float ModelShownFor => 2.25f;
    protected override float EffectLife => 0.75f;
    protected override float RemoveAfterBurst => 1.1f;
    protected override string HideModelCall => nameof(FlashFalse);

    /// <summary>Hides both parts of the model.</summary>
    public void FlashFalse() => ShowModel(false);

    protected override void ShowModel(bool on)
    {
        if (FlashTP != null) FlashTP.Enabled = on;
        if (FlashDw != null) FlashDw.Enabled = on;
    }

    protected override void AreaEffect(Vector3 at)
    {
        Arround = Physics.OverlapSphere(at, Radius);
        foreach (var c in Arround)
            if (c.SceneObject.CompareTag(PlayerTag)) AreaOfEffectLongDamage(c.SceneObject);
    }

    /// <summary>Blinds the player when one sight line is clear and the player faces the flash.</summary>
    public void AreaOfEffectLongDamage(SceneObject player)
    {
        var effect = player.GetComponent<FlashbangEffectScript>();
        if (effect == null) return;
        var flash = Transform.Position;
        var target = player.Transform.Position;
        foreach (var offset in SightOffsets)
        {
            if (Blocked(flash + offset, target, player))
            {
                Log.Info("Blocked");
                continue;
            }
            if (Mathx.Angle(player.Transform.Forward, flash - target) < FacingLimit) effect.isBlinded = true;
        }
    }

    /// <summary>
    /// Whether solid scenery lies between the two points. The player's own colliders and hit boxes, which
    /// the line must end in, and this flash bang's own collider do not count, nor do trigger volumes.
    /// </summary>
    bool Blocked(Vector3 from, Vector3 to, SceneObject player)
    {
        var d = to - from;
        float length = d.Length();
        if (length < 1e-4f) return false;
        foreach (var hit in Physics.RaycastAll(from, d / length, length, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore))
        {
            var t = hit.Transform;
            if (t == null || t.IsChildOf(player.Transform) || t.IsChildOf(Transform)) continue;
            return true;
        }
        return false;
    }
}
