using Brassline.Engine;

namespace Brassline.Game.Meta.Cases;

/// <summary>One row of the rarity table: name, tint, draw weight of each of its skins, and result sound.</summary>
public sealed class Rarity
{
    public string rarityName = "";
    public Color mainColor = Color.White;
    public float weight;
    public string soundName = "";
}
