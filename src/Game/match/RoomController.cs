using System.Numerics;
using Brassline.Engine;
using Brassline.Multiplayer;
using Brassline.Multiplayer.Client;

namespace Brassline.Game;

/// <summary>
/// The controller of a running match, one per client and match, on the "_RoomController(Clone)" object.
/// Every client mirrors the match state of the room properties here and runs the round clock; the master
/// client alone decides rounds and writes the authoritative properties. The work is split by theme over
/// the partial files of this class.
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

    // ---- templates and cameras ----
    /// <summary>The camera that shows the map while the local player has no live soldier.</summary>
    public Camera? welcomeCamera;

    /// <summary>Most soldiers (the human and its bots) in a bomb room of one human.</summary>
    public int HowPlayerBot = 6;

    // ---- spawn lists ----
    public List<Transform> teamANormalPoints = new(), teamBNormalPoints = new();
    public List<Transform> teamASpawnPoints = new(), teamBSpawnPoints = new();
    /// <summary>Bomb-mode points of each team not yet used in the current round on this client.</summary>
    public List<Transform> spawnA = new(), spawnB = new();

    // ---- rosters ----
    public List<NetworkPlayer> teamAPlayers = new(), teamBPlayers = new();
    public List<BotAi> teamABots = new(), teamBBots = new();
    public string spectatorNames = "";
    /// <summary>The other players' soldiers on this client.</summary>
    public List<PlayerNetwork> otherPlayers = new();
    /// <summary>The local player's soldier; none while the local player has no soldier.</summary>
    public PlayerNetwork? ourPlayer;

    // ---- windows ----
    public bool showScoreBoard, showBuyMenu, showOptions, leavingRoom, eneteredGrenadeSpot;

    // ---- match state ----
    public string currentGameMode = "";
    public float roundDuration, referenceTime, currentRoundTime;
    public float seconds, minutes;
    public string roundTimeString = "";
    public int currentGameStatus, previousGameStatus;
    public int currentKillLimit;
    public NetworkPlayer? winningPlayer;
    public int howPlayer;
    public string C4WHO = "";
    public int teamAScore, teamBScore, teamANormalScore, teamBNormalScore;
    public int ourTeam, meTeam;
    public int currentHP;
    public bool doneSetup;

    // ---- respawn ----
    public int waitBeforeRespawn = 6;
    public int currentRespawnTime = -1;
    public int timeToPurchase, timeToShield;

    // ---- spectator camera ----
    public List<SceneObject> FollowCamAll = new();
    public int WFollowCam;
    public Transform? welcomeCameraTransform;
    public Vector3 defaultCamPos;
    public Quaternion defaultCamRot = Quaternion.Identity;
    public FPSMouseLook? cameraMouseLook;

    public int SoundBas;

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
