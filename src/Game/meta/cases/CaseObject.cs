using Brassline.Engine;

namespace Brassline.Game.Meta.Cases;

/// <summary>One case of the catalogue: what it is called, costs and can yield.</summary>
public sealed class CaseObject
{
    public string caseName = "";
    public Sprite? iconSprite;
    public Color mainColor = Color.White;
    public bool free;
    /// <summary>Coins for one opening when the case is not free.</summary>
    public float normalCurrencyOpenCost;
    public SkinList skins = new();
    /// <summary>Made from <see cref="caseName"/> at run time: a name is its identity.</summary>
    public string uniqueID = "";

    public override string ToString() => caseName;
}
