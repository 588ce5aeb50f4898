using Brassline.Engine;

namespace Brassline.Game;

/// <summary>
/// A thrown hand grenade, a plain local object on every client: it flies on its own rigid body, bursts when
/// its fuse runs out and hands the damage of its two spheres to the players inside. Every copy hands it
/// over; the player's damage path lets only the master's count.
/// </summary>
public partial class Grenade : Behaviour
{
    public const float InnerRadius = 6f, OuterRadius = 12f;
    const float ModelShownFor = 2.7f, EffectLife = 1.65f, RemoveAfterBurst = 1.68f;
    public const int ThrownLayer = 11, ObstacleLayer = 10;

    public float timeLeft = 2.5f;
    /// <summary>Player id of the thrower, credited for the kills.</summary>
    public int kilrID;
    public Collider[] ArroundNear = [], Arround = [];
    public SceneObject? particleEffect;
    public Rigidbody? rb;
    public MeshRenderer? GrenadeTp;
    public Graphic? GrenadeUI;

    public bool HasBurst { get; private set; }

    protected override void Start()
    {
        Show(true);
        rb = GetComponent<Rigidbody>();
        Invoke(nameof(BombFalse), ModelShownFor);
    }

    protected override void Update()
    {
        Physics.IgnoreLayerCollision(ObstacleLayer, ThrownLayer);
        if (HasBurst) return;
        timeLeft -= Time.DeltaTime;
        if (timeLeft <= 0) Burst();
    }

    /// <summary>Hides the grenade's model and its flight image.</summary>
    public void BombFalse() => Show(false);

    void Show(bool on)
    {
        if (GrenadeTp != null) GrenadeTp.Enabled = on;
        if (GrenadeUI != null) GrenadeUI.Enabled = on;
    }

    void Burst()
    {
        // One burst per grenade: the damage must not repeat in the frames before it is removed.
        HasBurst = true;
        var at = Transform.Position;
        ThrownEffects.Burst(particleEffect, at, Transform.WorldRotation, EffectLife);
        ThrownEffects.Stop(rb);
        ArroundNear = Physics.OverlapSphere(at, InnerRadius);
        Arround = Physics.OverlapSphere(at, OuterRadius);
        foreach (var c in ArroundNear)
            if (c.SceneObject.CompareTag(ThrownEffects.PlayerTag)) AreaOfEffectDamage(c.SceneObject);
        foreach (var c in Arround)
            if (c.SceneObject.CompareTag(ThrownEffects.PlayerTag)) AreaOfEffectLongDamage(c.SceneObject);
        SceneObject.Destroy(SceneObject, RemoveAfterBurst);
    }

    /// <summary>Inside the inner sphere.</summary>
    public void AreaOfEffectDamage(SceneObject player)
    {
        var pn = Victim(player);
        pn?.BombDmg(kilrID);
    }

    /// <summary>Inside the outer sphere.</summary>
    public void AreaOfEffectLongDamage(SceneObject player)
    {
        var pn = Victim(player);
        pn?.BombDmgLong(kilrID);
    }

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
