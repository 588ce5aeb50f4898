using System.Numerics;
using Brassline.Engine;

namespace Brassline.Game.MapScenes;

/// <summary>A map as read from its file and checked: nothing here can fail to build.</summary>
public sealed class MapFile
{
    public const int CurrentFormat = 1;

    public required string Name { get; init; }
    /// <summary>Where the map came from, for messages.</summary>
    public required string SourcePath { get; init; }
    public required MapEnvironment Environment { get; init; }
    public required IReadOnlyDictionary<string, MapMaterial> Materials { get; init; }
    public required IReadOnlyList<MapObject> Objects { get; init; }
}

/// <summary>Sky, ambient light, fog and, on stormy maps, the lightning colours.</summary>
public sealed class MapEnvironment
{
    public Color Sky { get; init; } = new(0.45f, 0.62f, 0.85f);
    public Color Ambient { get; init; } = new(0.35f, 0.35f, 0.4f);
    public MapFog? Fog { get; init; }
    public MapStorm? Storm { get; init; }
}

public sealed record MapFog(Color Color, float Start, float End);

/// <summary>Stormy weather: the camera background between flashes and during one, and the bolt size range.</summary>
public sealed record MapStorm(Color Background, Color Flash, float MinSize, float MaxSize);

/// <summary>A surface: a tint, an optional generated texture and how many metres one repeat of it covers.</summary>
public sealed record MapMaterial(string Name, Color Color, string? Texture, float Tile, bool Unlit, bool Transparent, Color Emission);

public enum MapShape { Box, Sphere, Capsule, Cylinder, Plane, Quad }

public sealed record MapMesh(MapShape Shape, Vector3 Size, Vector3 Center, string Material, bool Shadows);

public enum MapColliderShape { Box, Sphere, Capsule }

public sealed record MapCollider(MapColliderShape Shape, Vector3 Size, Vector3 Center, bool Trigger);

public sealed record MapLight(LightKind Kind, Color Color, float Intensity, float Range);

/// <summary>A climbable volume: its object's up is the climbing direction, its forward faces the wall.</summary>
public sealed record MapLadder(Vector3 Size, string Material);

/// <summary>A water volume; its top face is the surface.</summary>
public sealed record MapWater(Vector3 Size, string Material);

/// <summary>One object of the tree: a pose, a tag and layer, and what it carries.</summary>
public sealed class MapObject
{
    public required string Name { get; init; }
    /// <summary>Names from the root down to this object, joined by '/'.</summary>
    public required string Path { get; init; }
    public Vector3 Position { get; init; }
    public Vector3 Rotation { get; init; }
    public Vector3 Scale { get; init; } = Vector3.One;
    public string Tag { get; init; } = SceneObject.Untagged;
    public int Layer { get; init; }
    public bool Active { get; init; } = true;
    public MapMesh? Mesh { get; init; }
    public MapCollider? Collider { get; init; }
    public MapLight? Light { get; init; }
    public MapLadder? Ladder { get; init; }
    public MapWater? Water { get; init; }
    public IReadOnlyList<MapObject> Children { get; init; } = [];

    public MapObject? Child(string name) => Children.FirstOrDefault(c => c.Name == name);

    /// <summary>This object and everything below it, depth first in file order.</summary>
    public IEnumerable<MapObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var c in Children)
            foreach (var d in c.SelfAndDescendants()) yield return d;
    }

    public override string ToString() => Path;
}

/// <summary>A map file that cannot be used; the message names the file and the fault.</summary>
public sealed class MapFormatException(string file, string fault) : Exception($"Map file '{file}' refused: {fault}")
{
    public string File { get; } = file;
    public string Fault { get; } = fault;
}
