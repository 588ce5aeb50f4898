namespace Brassline.Game.Meta.Cases;

/// <summary>Owned counts of one case's skins, stored under the case's id.</summary>
public sealed class CaseSaveData
{
    public string uniqueID = "";
    public List<SkinSaveData> skins = new();
}

/// <summary>Owned copies of one skin, stored under the skin's id.</summary>
public sealed class SkinSaveData
{
    public string uniqueID = "";
    public int amountOwned;
}
