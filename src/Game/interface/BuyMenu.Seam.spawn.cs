namespace Brassline.Game;

// The price the room controller charges for a purchase.
public partial class BuyMenu
{
    /// <summary>Price of the entry chosen in each section, by weapon type 1 to 5 (index 0 unused).</summary>
    public int[] selectedPrices = new int[6];

    /// <summary>The price of the chosen entry of weapon type 1 to 5; -1 for any other type.</summary>
    public int GetWeaponCost(int type) => type is >= 1 and <= 5 ? selectedPrices[type] : -1;

    /// <summary>The open section; every open and close of the menu sets Secondary.</summary>
    public BuySection buySection = BuySection.Secondary;

    public enum BuySection { Primary, Secondary, Special, Sniper, ShotGuns, HalfPrimary }
}
