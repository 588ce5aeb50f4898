using Brassline.Engine;

namespace Brassline.Game;

public static partial class GameSettings
{
    // ---- key bindings (only "Buy Menu" is acted on) ----
    // Read-only references: initialisers of another file of this class may run after the defaults snapshot.
    /// <summary>Bound keys, index for index with <see cref="playerKeysNames"/>; the mouse buttons are no keys here.</summary>
    public static readonly Key[] playerKeys =
    [
        Key.None, Key.None, Key.Alpha3, Key.Alpha2, Key.Alpha1, Key.R, Key.W, Key.S, Key.A, Key.D,
        Key.C, Key.LeftShift, Key.Space, Key.B, Key.F, Key.T, Key.Y,
    ];
    public static readonly string[] playerKeysNames =
    [
        "Fire", "Aim", "Primary Weapon", "Secondary Weapon", "Special Weapon", "Reload", "Move Front", "Move Backward",
        "Move Left", "Move Right", "Crouch", "Sprint/Slow Walk", "Jump", "Buy Menu", "Use", "All Chat", "Team Chat",
    ];
    public const int BuyMenuKey = 13;
}
