using System.Numerics;

namespace Brassline.Engine;

/// <summary>
/// How a surface looks: a tint, an optional texture and its tiling. Shared between renderers;
/// changing the texture at run time changes every renderer that uses the material.
/// </summary>
public sealed class Material
{
    public string Name { get; set; }
    public Color Color { get; set; } = Color.White;
    public Texture? Texture { get; set; }
    public Vector2 Tiling { get; set; } = Vector2.One;
    public Vector2 Offset { get; set; }
    /// <summary>Drawn without lighting (sky, effects, sprites).</summary>
    public bool Unlit { get; set; }
    /// <summary>Alpha blended instead of opaque; drawn after the opaque world, farthest first.</summary>
    public bool Transparent { get; set; }
    /// <summary>Adds its light to what is behind it (flashes, sparks); drawn with the transparent ones.</summary>
    public bool Additive { get; set; }
    /// <summary>Both faces drawn (quads seen from behind, foliage).</summary>
    public bool DoubleSided { get; set; }
    /// <summary>Light the surface gives off by itself, added after lighting.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>True when the material is drawn in the blended pass.</summary>
    public bool IsBlended => Transparent || Additive;

    public Material(string name, Color color, Texture? texture = null)
    {
        Name = name;
        Color = color;
        Texture = texture;
    }

    public Material Clone(string? name = null)
    {
        var m = (Material)MemberwiseClone();
        if (name != null) m.Name = name;
        return m;
    }

    public override string ToString() => Name;
}
