using Brassline.Engine;

namespace Brassline.Game;

/// <summary>The buy window of a match.</summary>
public partial class BuyMenu : Behaviour
{
    /// <summary>The weapon row last chosen; every spawn selects row 1 again.</summary>
    public int lastSelectedWeapon = 1;
}
