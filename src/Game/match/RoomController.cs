using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Frontend;
using Brassline.Game.Interface;
using Brassline.Game.Match.Bots;
using Brassline.Game.Match.Player;
using Brassline.Multiplayer;
using Brassline.Multiplayer.Client;

namespace Brassline.Game.Match;

/// <summary>
/// The controller of a running match, one per client and match, on the "_RoomController(Clone)" object.
/// Every client mirrors the match state of the room properties here and runs the round clock; the master
/// client alone decides rounds and writes the authoritative properties. The work is split by theme over
/// the partial files of this class, and its state by concern into groups that each partial file keeps:
/// <see cref="MatchState"/> (rounds), <see cref="MatchRoster"/> (players), <see cref="SpawnState"/> (spawning),
/// <see cref="SpectatorView"/> (spectator), <see cref="MatchWindows"/> (windows), <see cref="CashState"/> (cash)
/// and <see cref="HudEffects"/> (frame). The old field names stay as properties that forward onto the groups.
/// </summary>
public sealed partial class RoomController : NetworkBehaviour
{
    /// <summary>Every client gives its own controller this view id, so calls to the controller reach them all.</summary>
    public const int ViewId = 100;
    public const string ObjectName = MatchTemplates.RoomController + "(Clone)";

    // ---- preference keys ----
    public const string languagesPrefsName = "SelectedLanguages";
    public const string startMoneyPrefsName = "StartMoney";
    public const string killsayPrefsName = "KillSayLevel";
    public const string killsayScorePrefsName = "KillSayScore";

    // ---- sibling components ----
    public MultiplayerChat? mc, mtp;
    public OptionsSettings? os;
    public Scoreboard? sb;
    public BuyMenu? bm;
    public RoomUI? ru;
    public xmlReader? xml;
    public AudioSource? audioSource;

    // ---- overlay ----
    /// <summary>Shows the "teams are switching sides" message; nothing in the match turns it on.</summary>
    public bool SwitchTeam;

    /// <summary>The round-win jingles of each team and the defuse message's sound, played by the overlay on <see cref="HalvaneX"/>.</summary>
    public AudioClip? ctWin, tWin, Diffuse;

    static readonly IReadOnlyProperties NoProperties = new PropertyTable();

    /// <summary>The room's properties; none outside a room.</summary>
    static IReadOnlyProperties RoomProperties => Network.Room?.Properties ?? NoProperties;
}
