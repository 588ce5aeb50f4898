namespace Brassline.Game;

// What the player set-up calls on the buy menu; the buy menu's owner absorbs it.
public partial class BuyMenu
{
    /// <summary>Prepares the menu's lists and prices for the own player; runs on every player set-up on this client.</summary>
    public void Weapons() { }
}
