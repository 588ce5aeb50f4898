using System.Numerics;
using Brassline.Engine;

namespace Brassline.Game.MapScenes;

/// <summary>What a solid or visible box of the map covers seen from above, for the minimap.</summary>
public readonly record struct MapFootprint(Vector2[] Corners, float Top, Color Color, MapFootprintKind Kind);

public enum MapFootprintKind { Solid, Water, BombSite }

/// <summary>
/// Sits on the "_Map" object of a loaded map: the map's name and file, its extent and the pieces the
/// minimap draws. There is one per map scene.
/// </summary>
public sealed class MapInfo : Component
{
    public const string ObjectName = "_Map";

    public string MapName { get; internal set; } = "";
    public string SourcePath { get; internal set; } = "";
    /// <summary>Extent of the map seen from above: x and z, minimum and maximum.</summary>
    public Vector2 Min { get; internal set; }
    public Vector2 Max { get; internal set; }
    public IReadOnlyList<MapFootprint> Footprints { get; internal set; } = [];

    Texture? topDown;

    /// <summary>The map drawn from above, made on first use; north (+z) is up.</summary>
    public Texture TopDown => topDown ??= TopDownImage.Draw(this);

    public static MapInfo? Current => SceneObject.FindObjectOfType<MapInfo>();
}
