using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Match.Player;

namespace Brassline.Game.Match.Grenades;

/// <summary>
/// A thrown hand grenade, a plain local object on every client. At its burst it hands the damage of its
/// two spheres to the players inside; every copy hands it over, and the player's damage path lets only
/// the master's count.
/// </summary>
public class Grenade : ThrownObject
{
    public const float InnerRadius = 6f, OuterRadius = 12f;

    /// <summary>Player id of the thrower, credited for the kills.</summary>
    public int kilrID;
    public Collider[] ArroundNear = [], Arround = [];
    public MeshRenderer? GrenadeTp;
    public Graphic? GrenadeUI;

    protected override int ObstacleLayer => 10;
    protected override float ModelShownFor => 2.7f;
    protected override float EffectLife => 1.65f;
    protected override float RemoveAfterBurst => 1.68f;
    protected override string HideModelCall => nameof(BombFalse);

    /// <summary>Hides the grenade's model and its flight image.</summary>
    public void BombFalse() => ShowModel(false);

    protected override void ShowModel(bool on)
    {
        if (GrenadeTp != null) GrenadeTp.Enabled = on;
        if (GrenadeUI != null) GrenadeUI.Enabled = on;
    }

    protected override void AreaEffect(Vector3 at)
    {
        ArroundNear = Physics.OverlapSphere(at, InnerRadius);
        Arround = Physics.OverlapSphere(at, OuterRadius);
        foreach (var c in ArroundNear)
            if (c.SceneObject.CompareTag(PlayerTag)) AreaOfEffectDamage(c.SceneObject);
        foreach (var c in Arround)
            if (c.SceneObject.CompareTag(PlayerTag)) AreaOfEffectLongDamage(c.SceneObject);
    }

    /// <summary>Inside the inner sphere.</summary>
    public void AreaOfEffectDamage(SceneObject player) => Victim(player)?.BombDmg(kilrID);

    /// <summary>Inside the outer sphere.</summary>
    public void AreaOfEffectLongDamage(SceneObject player) => Victim(player)?.BombDmgLong(kilrID);

    PlayerNetwork? Victim(SceneObject player)
    {
        var pn = player.GetComponent<PlayerNetwork>();
        return pn != null && Hurts(SceneObject.Name, pn.playerTeam, GameSettings.currentGameMode) ? pn : null;
    }

    /// <summary>
    /// In the team modes a team's grenade spares its own team, the thrower included; a grenade of any
    /// other name, and every grenade in the other modes, hurts everyone.
    /// </summary>
    public static bool Hurts(string grenadeName, int victimTeam, string? mode)
    {
        if (mode is not (GameModes.TeamDeathmatch or GameModes.Normal)) return true;
        return grenadeName switch
        {
            "Grenade1(Clone)" => victimTeam != 1,
            "Grenade2(Clone)" => victimTeam != 2,
            _ => true,
        };
    }
}
