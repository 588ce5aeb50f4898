/*
 * Gives the grenade tests a burst at an exact place and time: a template is copied, switched on
 * and made kinematic so that it neither falls nor rolls, and then gets its fuse.
 */
using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Match.Grenades;
using Brassline.Game.Tests.Match.Player;

namespace Brassline.Game.Tests.Match.Grenades;

/// <summary>Thrown objects placed by hand in a room: held still so only the fuse and the burst matter.</summary>
public abstract class ThrownTestBase : PlayerTestBase
{
    protected static Grenade PlaceGrenade(Vector3 at, int team, int thrower, float fuse = 0.5f)
    {
        var template = ThrownTemplates.Grenade;
        // Name and thrower go on the template before it is copied, so team 1 yields
        // Grenade1(Clone), the name that decides who is spared.
        template.Name = "Grenade" + team;
        template.GetComponent<Grenade>()!.kilrID = thrower;
        var g = Place(template, at).GetComponent<Grenade>()!;
        g.timeLeft = fuse;
        return g;
    }

    protected static FlashBang PlaceFlash(Vector3 at, float fuse = 0.5f)
    {
        var f = Place(ThrownTemplates.Flash, at).GetComponent<FlashBang>()!;
        // Set before any frame runs, so the whole countdown uses this fuse.
        f.timeLeft = fuse;
        return f;
    }

    static SceneObject Place(SceneObject template, Vector3 at)
    {
        var o = SceneObject.Instantiate(template, at, Quaternion.Identity);
        o.SetActive(true);
        var rb = o.GetComponent<Rigidbody>()!;
        rb.IsKinematic = true;
        return o;
    }

    protected static SceneObject Wall(Vector3 centre, Vector3 size)
    {
        var wall = new SceneObject("Wall");
        wall.Transform.Position = centre;
        wall.AddComponent<BoxCollider>().Size = size;
        return wall;
    }
}
