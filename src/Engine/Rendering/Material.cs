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
    /// <summary>Alpha blended instead of opaque.</summary>
    public bool Transparent { get; set; }
    public Color Emission { get; set; } = Color.Black;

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
