using System.Globalization;
using System.Numerics;
using Brassline.Engine;

namespace Brassline.Game.Match;

/// <summary>
/// The blackboard through which the match, the lobby and the in-match interface exchange state. Static
/// members only, their values kept in the engine's context and filled with their defaults when it is
/// made; nothing resets it as a whole during play (values carry from one match into the next).
/// Held flags keep their value until a writer changes them; one-shot flags are raised by one party
/// and cleared by the party that acts on them.
/// </summary>
public static class GameSettings
{
    static State S => ContextPart<State>.Current;

    // ---- touch input ----
    public static Vector2 moveDirection { get => S.moveDirection; set => S.moveDirection = value; }
    public static Vector2 lookDirection { get => S.lookDirection; set => S.lookDirection = value; }
    public static bool mobileFiring { get => S.mobileFiring; set => S.mobileFiring = value; }
    public static bool mobileReloading { get => S.mobileReloading; set => S.mobileReloading = value; }
    public static bool mobileLook { get => S.mobileLook; set => S.mobileLook = value; }
    public static bool mobileAiming { get => S.mobileAiming; set => S.mobileAiming = value; }
    public static bool mobileJumping { get => S.mobileJumping; set => S.mobileJumping = value; }
    public static bool mobileCrounch { get => S.mobileCrounch; set => S.mobileCrounch = value; }
    public static bool grenadeShoot { get => S.grenadeShoot; set => S.grenadeShoot = value; }
    public static bool flashShoot { get => S.flashShoot; set => S.flashShoot = value; }
    public static int switchWeaponIndex { get => S.switchWeaponIndex; set => S.switchWeaponIndex = value; }
    public static bool menuOpened { get => S.menuOpened; set => S.menuOpened = value; }

    // ---- bomb round ----
    public static bool C4on { get => S.C4on; set => S.C4on = value; }
    public static bool TimeOff { get => S.TimeOff; set => S.TimeOff = value; }
    public static string WinTeam { get => S.WinTeam; set => S.WinTeam = value; }
    public static string C4Who { get => S.C4Who; set => S.C4Who = value; }
    public static bool ShowMessageBombMe { get => S.ShowMessageBombMe; set => S.ShowMessageBombMe = value; }
    public static bool ShowBombPlace { get => S.ShowBombPlace; set => S.ShowBombPlace = value; }
    public static bool C4CreateUI { get => S.C4CreateUI; set => S.C4CreateUI = value; }
    public static bool AB { get => S.AB; set => S.AB = value; }
    public static bool C4Fire { get => S.C4Fire; set => S.C4Fire = value; }
    public static bool C4idle { get => S.C4idle; set => S.C4idle = value; }
    public static bool Diffuse { get => S.Diffuse; set => S.Diffuse = value; }
    public static bool AnimOn { get => S.AnimOn; set => S.AnimOn = value; }
    public static bool C4Diffuse { get => S.C4Diffuse; set => S.C4Diffuse = value; }
    public static bool MoveOn { get => S.MoveOn; set => S.MoveOn = value; }

    // ---- match mirrors and measurements ----
    public static RoomController? rc { get => S.rc; set => S.rc = value; }
    public static string? currentGameMode { get => S.currentGameMode; set => S.currentGameMode = value; }
    public static int ourTeam { get => S.ourTeam; set => S.ourTeam = value; }
    public static float currentFPS { get => S.currentFPS; set => S.currentFPS = value; }

    // ---- view and look ----
    public static float defaultFOV { get => S.defaultFOV; set => S.defaultFOV = value; }
    public static float currentFOV { get => S.currentFOV; set => S.currentFOV = value; }
    public static Texture? currentScopeTexture { get => S.currentScopeTexture; set => S.currentScopeTexture = value; }
    public static float mouseSensitivity { get => S.mouseSensitivity; set => S.mouseSensitivity = value; }

    // ---- teams and colours (never written after initialisation) ----
    public static string teamAName { get => S.teamAName; set => S.teamAName = value; }
    public static Color teamAColor { get => S.teamAColor; set => S.teamAColor = value; }
    public static string teamBName { get => S.teamBName; set => S.teamBName = value; }
    public static Color teamBColor { get => S.teamBColor; set => S.teamBColor = value; }
    public static Color drawColor { get => S.drawColor; set => S.drawColor = value; }
    public static Color HUDColor { get => S.HUDColor; set => S.HUDColor = value; }
    public static Color buyColor { get => S.buyColor; set => S.buyColor = value; }
    public static Color shieldColor { get => S.shieldColor; set => S.shieldColor = value; }
    public static Color roundtColor { get => S.roundtColor; set => S.roundtColor = value; }
    public static Color whitetColor { get => S.whitetColor; set => S.whitetColor = value; }
    public static Color textShadowColor { get => S.textShadowColor; set => S.textShadowColor = value; }
    public static Color customRedColor { get => S.customRedColor; set => S.customRedColor = value; }
    public static Color otherPlayerGUIBoxColor { get => S.otherPlayerGUIBoxColor; set => S.otherPlayerGUIBoxColor = value; }

    // ---- activity feeds and chat ----
    public static int actionReportsLimit { get => S.actionReportsLimit; set => S.actionReportsLimit = value; }
    public static int actionWeaponReportsLimit { get => S.actionWeaponReportsLimit; set => S.actionWeaponReportsLimit = value; }
    public static int chatMessagesLimit { get => S.chatMessagesLimit; set => S.chatMessagesLimit = value; }
    public static bool updateActionReports { get => S.updateActionReports; set => S.updateActionReports = value; }
    public static bool updateWeaponActionReports { get => S.updateWeaponActionReports; set => S.updateWeaponActionReports = value; }
    public static bool updateChatMessages { get => S.updateChatMessages; set => S.updateChatMessages = value; }

    // ---- immediate-mode GUI skin and styles (SetupGUIStyles fills them) ----
    public static Font? KillFont { get => S.KillFont; set => S.KillFont = value; }
    /// <summary>The skin every window of the lobby and the match sets first; none until SetupGUIStyles has run.</summary>
    public static GuiSkin? guiSkin { get => S.guiSkin; set => S.guiSkin = value; }
    public static GuiStyle headerStyle { get => S.headerStyle; set => S.headerStyle = value; }
    public static GuiStyle closeButtonStyle { get => S.closeButtonStyle; set => S.closeButtonStyle = value; }
    public static GuiStyle roomBrowserHeadersStyle { get => S.roomBrowserHeadersStyle; set => S.roomBrowserHeadersStyle = value; }
    public static GuiStyle createRoomOptionsStyle { get => S.createRoomOptionsStyle; set => S.createRoomOptionsStyle = value; }
    public static GuiStyle timeStyle { get => S.timeStyle; set => S.timeStyle = value; }
    public static GuiStyle finalScreenStyle { get => S.finalScreenStyle; set => S.finalScreenStyle = value; }
    public static GuiStyle hudInfoStyle { get => S.hudInfoStyle; set => S.hudInfoStyle = value; }
    public static GuiStyle weaponInfoStyle { get => S.weaponInfoStyle; set => S.weaponInfoStyle = value; }
    public static GuiStyle keyPressStyle { get => S.keyPressStyle; set => S.keyPressStyle = value; }
    public static GuiStyle buyMenuButtonStyle { get => S.buyMenuButtonStyle; set => S.buyMenuButtonStyle = value; }
    public static GuiStyle actionReportStyle { get => S.actionReportStyle; set => S.actionReportStyle = value; }

    // ---- lobby ----
    public static string errorText { get => S.errorText; set => S.errorText = value; }

    // ---- key bindings (only "Buy Menu" is acted on) ----
    // Read-only references, kept process-wide: a reset keeps them.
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

    /// <summary>Puts every member back to its default. Tests only: nothing in the game resets the blackboard.</summary>
    internal static void ResetForTests() => ContextPart<State>.Renew();

    const float DefaultFov = 60;

    /// <summary>The blackboard's values, kept in the engine's context: a fresh engine starts with the defaults.</summary>
    internal sealed class State
    {
        public Vector2 moveDirection;
        public Vector2 lookDirection;
        public bool mobileFiring;
        public bool mobileReloading;
        public bool mobileLook;
        public bool mobileAiming;
        public bool mobileJumping;
        public bool mobileCrounch;
        public bool grenadeShoot;
        public bool flashShoot;
        public int switchWeaponIndex = 1;
        public bool menuOpened;
        public bool C4on;
        public bool TimeOff;
        public string WinTeam = "";
        public string C4Who = "";
        public bool ShowMessageBombMe;
        public bool ShowBombPlace;
        public bool C4CreateUI;
        public bool AB;
        public bool C4Fire;
        public bool C4idle;
        public bool Diffuse;
        public bool AnimOn;
        public bool C4Diffuse;
        public bool MoveOn;
        public RoomController? rc;
        public string? currentGameMode;
        public int ourTeam;
        public float currentFPS = 100;
        public float defaultFOV = DefaultFov;
        public float currentFOV = DefaultFov;
        public Texture? currentScopeTexture;
        public float mouseSensitivity = 1.7f;
        public string teamAName = "Counter";
        public Color teamAColor = new(63 / 255f, 129 / 255f, 186 / 255f, 1);
        public string teamBName = "Terorist";
        public Color teamBColor = new(1, 145 / 255f, 0, 1);
        public Color drawColor = new(0.254f, 1, 0.395f, 1);
        public Color HUDColor = new(1, 233 / 255f, 91 / 255f, 1);
        public Color buyColor = new(82 / 255f, 214 / 255f, 58 / 255f, 1);
        public Color shieldColor = new(111 / 255f, 169 / 255f, 227 / 255f, 1);
        public Color roundtColor = new(1, 1, 1, 1);
        public Color whitetColor = new(1, 1, 1, 1);
        public Color textShadowColor = new(0, 0, 0, 0.85f);
        public Color customRedColor = new(0.858f, 0.352f, 0.388f, 1);
        public Color otherPlayerGUIBoxColor = new(1, 1, 1, 0.5f);
        public int actionReportsLimit = 3;
        public int actionWeaponReportsLimit = 5;
        public int chatMessagesLimit = 3;
        public bool updateActionReports;
        public bool updateWeaponActionReports;
        public bool updateChatMessages;
        public Font? KillFont;
        public GuiSkin? guiSkin;
        public GuiStyle headerStyle = new();
        public GuiStyle closeButtonStyle = new();
        public GuiStyle roomBrowserHeadersStyle = new();
        public GuiStyle createRoomOptionsStyle = new();
        public GuiStyle timeStyle = new();
        public GuiStyle finalScreenStyle = new();
        public GuiStyle hudInfoStyle = new();
        public GuiStyle weaponInfoStyle = new();
        public GuiStyle keyPressStyle = new();
        public GuiStyle buyMenuButtonStyle = new();
        public GuiStyle actionReportStyle = new();
        public string errorText = "";
    }
}
