using Brassline.Engine;

namespace Brassline.Game.Meta.Cases;

/// <summary>
/// A skin a case can yield. Wearing it puts <see cref="weaponDeisen"/> on both shared materials of its
/// weapon; the default look puts <see cref="weaponOrjin"/> and <see cref="weaponDeisenTR"/> back.
/// </summary>
public sealed class Skin
{
    public string skinName = "";
    /// <summary>Coins that selling one copy pays.</summary>
    public float normalCurrencyWorth;
    public int rarityIndex;
    public Sprite? iconSprite;
    /// <summary>The weapon's first-person material.</summary>
    public Material? weaponSabit;
    /// <summary>The same weapon's third-person material.</summary>
    public Material? weaponSabitTR;
    public Texture? weaponDeisen;
    public Texture? weaponDeisenTR;
    public Texture? weaponOrjin;
    public string uniqueID = "";

    public override string ToString() => skinName;
}
