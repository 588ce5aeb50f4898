using System.Globalization;
using System.Numerics;
using Brassline.Engine;

namespace Brassline.Game;

/// <summary>
/// The process-wide blackboard through which the match, the lobby and the in-match interface
/// exchange state. Static members only, filled with their defaults when the class is first touched;
/// nothing resets it as a whole during play (values carry from one match into the next).
/// Held flags keep their value until a writer changes them; one-shot flags are raised by one party
/// and cleared by the party that acts on them.
/// </summary>
public static class GameSettings
{
    // ---- touch input ----
    public static Vector2 moveDirection;
    public static Vector2 lookDirection;
    public static bool mobileFiring;
    public static bool mobileReloading;
    public static bool mobileLook;
    public static bool mobileAiming;
    public static bool mobileJumping;
    public static bool mobileCrounch;
    public static bool grenadeShoot;
    public static bool flashShoot;
    public static int switchWeaponIndex = 1;
    public static bool menuOpened;

    // ---- bomb round ----
    public static bool C4on;
    public static bool TimeOff;
    public static string WinTeam = "";
    public static string C4Who = "";
    public static bool ShowMessageBombMe;
    public static bool ShowBombPlace;
    public static bool C4CreateUI;
    public static bool AB;
    public static bool C4Fire;
    public static bool C4idle;
    public static bool Diffuse;
    public static bool AnimOn;
    public static bool C4Diffuse;
    public static bool MoveOn;

    // ---- match mirrors and measurements ----
    public static RoomController? rc;
    public static string? currentGameMode;
    public static int ourTeam;
    public static float currentFPS = 100;

    // ---- view and look ----
    public static float defaultFOV = 60;
    public static float currentFOV = defaultFOV;
    public static Texture? currentScopeTexture;
    public static float mouseSensitivity = 1.7f;

    // ---- teams and colours (never written after initialisation) ----
    public static string teamAName = "Counter";
    public static Color teamAColor = new(63 / 255f, 129 / 255f, 186 / 255f, 1);
    public static string teamBName = "Terorist";
    public static Color teamBColor = new(1, 145 / 255f, 0, 1);
    public static Color drawColor = new(0.254f, 1, 0.395f, 1);
    public static Color HUDColor = new(1, 233 / 255f, 91 / 255f, 1);
    public static Color buyColor = new(82 / 255f, 214 / 255f, 58 / 255f, 1);
    public static Color shieldColor = new(111 / 255f, 169 / 255f, 227 / 255f, 1);
    public static Color roundtColor = new(1, 1, 1, 1);
    public static Color whitetColor = new(1, 1, 1, 1);
    public static Color textShadowColor = new(0, 0, 0, 0.85f);
    public static Color customRedColor = new(0.858f, 0.352f, 0.388f, 1);
    public static Color otherPlayerGUIBoxColor = new(1, 1, 1, 0.5f);

    // ---- activity feeds and chat ----
    public static int actionReportsLimit = 3;
    public static int actionWeaponReportsLimit = 5;
    public static int chatMessagesLimit = 3;
    public static bool updateActionReports;
    public static bool updateWeaponActionReports;
    public static bool updateChatMessages;

    // ---- immediate-mode GUI skin and styles (SetupGUIStyles fills them) ----
    public static Font? KillFont;
    /// <summary>The skin every window of the lobby and the match sets first; none until SetupGUIStyles has run.</summary>
    public static GuiSkin? guiSkin;
    public static GuiStyle headerStyle = new();
    public static GuiStyle closeButtonStyle = new();
    public static GuiStyle roomBrowserHeadersStyle = new();
    public static GuiStyle createRoomOptionsStyle = new();
    public static GuiStyle timeStyle = new();
    public static GuiStyle finalScreenStyle = new();
    public static GuiStyle hudInfoStyle = new();
    public static GuiStyle weaponInfoStyle = new();
    public static GuiStyle keyPressStyle = new();
    public static GuiStyle buyMenuButtonStyle = new();
    public static GuiStyle actionReportStyle = new();

    // ---- lobby ----
    public static string errorText = "";

    // ---- key bindings (only "Buy Menu" is acted on) ----
    // Read-only references, so the defaults snapshot below leaves them out and a reset keeps them.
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

    /// <summary>
    /// The red, green and blue channels as six upper-case hexadecimal digits; alpha is dropped and
    /// no "#" is added. The conversion to 8-bit channels is the caller's.
    /// </summary>
    public static string ColorToHex(Color32 color) => $"{color.R:X2}{color.G:X2}{color.B:X2}";

    /// <summary>
    /// The inverse of <see cref="ColorToHex"/>: characters 0-1, 2-3 and 4-5 as hexadecimal bytes of either
    /// case; alpha 255; characters after the sixth are ignored. Shorter or non-hexadecimal text throws.
    /// </summary>
    public static Color HexToColor(string hex)
    {
        if (hex.Length < 6) throw new ArgumentOutOfRangeException(nameof(hex), "A colour needs six hexadecimal digits.");
        byte Channel(int at) => byte.Parse(hex.AsSpan(at, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return Color.FromBytes(Channel(0), Channel(2), Channel(4), 255);
    }

    // Must stay last in this class: static initialisers run in text order, so the snapshot sees every default.
    static readonly (System.Reflection.FieldInfo field, object? value)[] defaults = SnapshotDefaults();

    static (System.Reflection.FieldInfo, object?)[] SnapshotDefaults()
        => typeof(GameSettings).GetFields(System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.Public)
            .Where(f => !f.IsInitOnly && !f.IsLiteral)
            .Select(f => (f, f.GetValue(null)))
            .ToArray();

    /// <summary>Puts every member back to its default. Tests only: nothing in the game resets the blackboard.</summary>
    internal static void ResetForTests()
    {
        foreach (var (field, value) in defaults)
            field.SetValue(null, value is Array a ? a.Clone() : value);
    }
}
