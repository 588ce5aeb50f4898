using Brassline.Game.Match.Weapons;

namespace Brassline.Game.Match.Player;

/// <summary>How much a hit takes off, looked up in the victim's own combined weapon list.</summary>
public static class DamageTable
{
    public const int Head = 0, Torso = 1;
    /// <summary>The body part of a fall; like every part but head and torso it reads the limb damage.</summary>
    public const int Fall = -35;
    /// <summary>A shotgun hit is one pellet's share.</summary>
    public const int ShotgunPellets = 6;

    /// <summary>
    /// An index inside the list reads the entry's damage for the body part (a shotgun's divided by 6);
    /// any other index is a raw amount, its absolute value.
    /// </summary>
    public static int Lookup(IReadOnlyList<PlayerWeapons.WeaponSet>? weapons, int weaponIndex, int bodyPart)
    {
        int count = weapons?.Count ?? 0;
        // int.MinValue has no absolute value; it is the largest raw amount there is.
        if (weaponIndex < 0 || weaponIndex >= count) return weaponIndex == int.MinValue ? int.MaxValue : Math.Abs(weaponIndex);
        var w = weapons![weaponIndex];
        int amount = bodyPart switch
        {
            Head => w.headDamage,
            Torso => w.torsoDamage,
            _ => w.limbsDamage,
        };
        return amount / (w.fireType == PlayerWeapons.FireType.Shotgun ? ShotgunPellets : 1);
    }
}
