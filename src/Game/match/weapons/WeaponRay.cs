using System.Numerics;
using Brassline.Engine;

namespace Brassline.Game.Match.Weapons;

/// <summary>
/// A weapon's ray through the team markers: each soldier stands inside a trigger tagged "T" or "CT" that is
/// there to be read, not to stop anything. The ray reports the first thing past them, and the first marker it
/// crossed on the way, so a shot or a knife stroke reaches the body inside and the crosshair still knows whose
/// soldier it is on.
/// </summary>
public readonly struct WeaponRay
{
    /// <summary>The nearest hit that is not a team marker; empty when the ray met nothing else.</summary>
    public readonly RaycastHit Hit;
    /// <summary>The first team marker the ray crossed before <see cref="Hit"/>; empty when it crossed none.</summary>
    public readonly RaycastHit Marker;

    WeaponRay(RaycastHit hit, RaycastHit marker)
    {
        Hit = hit;
        Marker = marker;
    }

    public bool Struck => Hit.Collider != null;

    public static bool IsTeamMarker(string tag) => tag is "T" or "CT";

    public static WeaponRay Cast(Vector3 origin, Vector3 direction, float range)
    {
        RaycastHit marker = default;
        foreach (var hit in Physics.RaycastAll(origin, direction, range))
        {
            if (!IsTeamMarker(hit.Tag)) return new WeaponRay(hit, marker);
            if (marker.Collider == null) marker = hit;
        }
        return new WeaponRay(default, marker);
    }
}
