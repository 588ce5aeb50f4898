using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Match.Player;

namespace Brassline.Game.Match;

/// <summary>
/// A place of the map where the local player picks up a hand grenade by walking up to it. Each client
/// keeps its own spots: taking a grenade changes only the local soldier and this client's view of the spot.
/// </summary>
public class GrenadeSpot : Behaviour
{
    /// <summary>The spot's availability and the timer that brings the grenade back.</summary>
    public GrenadeOpen? go;
    /// <summary>The grenade model, hidden while taken.</summary>
    public SceneObject? sgr;
    /// <summary>The local room controller; set by the match set-up.</summary>
    public RoomController? rc;
    /// <summary>The spot's own transform; set by the match set-up.</summary>
    public Transform? thisT;
    /// <summary>Pick-up distance in metres.</summary>
    public float distanceToBuyLimit = 2;
    /// <summary>Last measured distance to the local soldier; -1 without one.</summary>
    public float distance = -1;
    /// <summary>The local soldier is within the pick-up distance.</summary>
    public bool isInside;

    protected override void Start()
    {
        if (go != null) go.upGrenade = true;
    }

    protected override void FixedUpdate()
    {
        var soldier = rc?.ourPlayer;
        if (Component.IsDead(soldier) || thisT == null)
        {
            distance = -1;
            Leave();
            return;
        }
        distance = Vector3.Distance(thisT.Position, soldier!.Transform.Position);
        // Exactly on the point is no pick-up: the soldier has not walked up to it.
        if (!(distance > 0 && distance < distanceToBuyLimit))
        {
            Leave();
            return;
        }
        if (!isInside)
        {
            isInside = true;
            rc!.eneteredGrenadeSpot = true;
        }
        if (rc!.eneteredGrenadeSpot && go is { upGrenade: true }) Take(soldier);
    }

    void Leave()
    {
        if (!isInside) return;
        isInside = false;
        if (rc != null) rc.eneteredGrenadeSpot = false;
    }

    /// <summary>A soldier without a grenade in its slot gets the slot, and one grenade if it has none.</summary>
    void Take(PlayerNetwork soldier)
    {
        var weapons = soldier.playerWeapons;
        if (weapons == null || weapons.selectedGrenade == 1) return;
        weapons.selectedGrenade = 1;
        if (weapons.Grenade.Count > 1 && weapons.Grenade[1].bulletsPerClip == 0) weapons.Grenade[1].bulletsPerClip = 1;
        if (rc!.audioSource != null && rc.bombDisarm != null) rc.audioSource.PlayOneShot(rc.bombDisarm);
        go!.upGrenade = false;
        sgr?.SetActive(false);
    }

    /// <summary>The spot's template: the spot, its timer and a small grenade model.</summary>
    public static SceneObject BuildTemplate(string name)
    {
        var root = SceneObject.CreateTemplate(name);
        var spot = root.AddComponent<GrenadeSpot>();
        var open = root.AddComponent<GrenadeOpen>();
        var model = SceneObject.CreateChild("Grenade", root);
        model.Transform.LocalPosition = new Vector3(0, 0.1f, 0);
        var mesh = model.AddComponent<MeshRenderer>();
        mesh.Shape = MeshShape.Sphere;
        mesh.Size = new Vector3(0.12f, 0.16f, 0.12f);
        mesh.Material = new Material("Grenade", new Color(0.25f, 0.32f, 0.18f, 1));
        spot.go = open;
        spot.sgr = model;
        open.GrenadeDownMe = model;
        return root;
    }
}

/// <summary>Whether a spot's grenade is there, and the 120 s after a pick-up until it comes back.</summary>
public class GrenadeOpen : Behaviour
{
    public const float ReturnTime = 120;

    public bool upGrenade = true;
    /// <summary>The model shown again when the grenade returns.</summary>
    public SceneObject? GrenadeDownMe;
    public float timeLeftShow = ReturnTime;

    protected override void FixedUpdate()
    {
        if (upGrenade) return;
        timeLeftShow -= Time.DeltaTime;
        if (timeLeftShow >= 0) return;
        upGrenade = true;
        GrenadeDownMe?.SetActive(true);
        timeLeftShow = ReturnTime;
    }
}
