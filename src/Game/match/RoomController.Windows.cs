using Brassline.Game.Interface;

namespace Brassline.Game.Match;

// The match windows: the scoreboard (with the team choice), the buy menu and the options, at most one open.
public sealed partial class RoomController
{
    /// <summary>
    /// Which match window is open, whether the leave chosen on the scoreboard is under way, and whether the
    /// local soldier stands at a grenade spot (where the pick-up takes a grenade). Serializable, so every copy
    /// of the controller's template gets its own.
    /// </summary>
    [Serializable]
    public sealed class MatchWindows
    {
        public bool showScoreBoard, showBuyMenu, showOptions, leavingRoom, eneteredGrenadeSpot;
    }

    public MatchWindows Windows { get; } = new();

    public bool showScoreBoard { get => Windows.showScoreBoard; set => Windows.showScoreBoard = value; }
    public bool showBuyMenu { get => Windows.showBuyMenu; set => Windows.showBuyMenu = value; }
    public bool showOptions { get => Windows.showOptions; set => Windows.showOptions = value; }
    public bool leavingRoom { get => Windows.leavingRoom; set => Windows.leavingRoom = value; }
    public bool eneteredGrenadeSpot { get => Windows.eneteredGrenadeSpot; set => Windows.eneteredGrenadeSpot = value; }

    /// <summary>One of the match windows (scoreboard or team choice, buy menu, options) is open.</summary>
    public bool AnyWindowOpen => Windows.showScoreBoard || Windows.showBuyMenu || Windows.showOptions;

    /// <summary>Closes the open window (at most one is open at a time); Escape does this before it frees the cursor.</summary>
    public void CloseTopWindow()
    {
        if (Windows.showOptions) Windows.showOptions = false;
        else if (Windows.showBuyMenu) Windows.showBuyMenu = false;
        else Windows.showScoreBoard = false;
    }

    /// <summary>Opens or closes the scoreboard; the other windows close. Opening refreshes the player lists.</summary>
    public void ShowScoreboard()
    {
        Windows.showBuyMenu = Windows.showOptions = false;
        Windows.showScoreBoard = !Windows.showScoreBoard;
        if (Windows.showScoreBoard) RefreshPlayerList();
    }

    /// <summary>
    /// The buy menu may open inside the buy window, and always while the local player has no live soldier
    /// (a dead soldier still stands until the respawn takes it away: it is no live soldier).
    /// </summary>
    public bool BuyMenuMayOpen => LocalSoldier is not { playerKilled: false } || timeToPurchase > 0;

    /// <summary>
    /// Opens or closes the buy menu: opens with a live soldier only inside the buy window, without one always.
    /// A menu already open stays open past the window until it is closed, by its button or its key.
    /// </summary>
    public void OpenBuyMenu()
    {
        // Closing is always allowed: only opening waits for the buy time.
        if (!Windows.showBuyMenu && !BuyMenuMayOpen) return;
        Windows.showScoreBoard = Windows.showOptions = false;
        Windows.showBuyMenu = !Windows.showBuyMenu;
        if (bm != null) bm.buySection = BuyMenu.BuySection.Secondary;
    }
}
