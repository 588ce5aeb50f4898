using System.Globalization;
using System.Numerics;
using Brassline.Multiplayer.Client;

namespace Brassline.Game.Match.Bomb;

/// <summary>
/// Where and when the bomb went down, as the master keeps it in the room property "C4Planted": one text of
/// five numbers (the position, the heading and the server time of the plant), so the room always holds all
/// five together.
/// </summary>
public readonly record struct PlantedBomb(Vector3 Position, float Yaw, float PlantedAt)
{
    /// <summary>A copy this near the room's place is left where it lies (it may have settled on the floor).</summary>
    public const float SamePlace = 0.75f;

    public static string Write(Vector3 at, float yaw, float plantedAt)
        => string.Join(' ', new[] { at.X, at.Y, at.Z, yaw, plantedAt }.Select(f => f.ToString("R", CultureInfo.InvariantCulture)));

    /// <summary>The room's bomb; false when there is none or the value is not five finite numbers.</summary>
    public static bool TryRead(IReadOnlyProperties room, out PlantedBomb bomb)
    {
        bomb = default;
        if (!room.TryGetValue(MatchProperties.C4Planted, out var value) || value is not string text) return false;
        var parts = text.Split(' ');
        if (parts.Length != 5) return false;
        var v = new float[5];
        for (int i = 0; i < 5; i++)
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out v[i]) || !float.IsFinite(v[i])) return false;
        bomb = new PlantedBomb(new Vector3(v[0], v[1], v[2]), v[3], v[4]);
        return true;
    }

    /// <summary>The fuse fraction left at the server time: 1 when planted, 0 at the explosion.</summary>
    public float FuseLeft(double serverTime) => 1f - ((float)serverTime - PlantedAt) / C4.FuseSeconds;
}
