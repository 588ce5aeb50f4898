using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Interface;
using Brassline.Game.Match.Weapons;
using Brassline.Multiplayer;

namespace Brassline.Game.Match.Player;

/// <summary>
/// The hub of a player object. The same object exists on every client: the owner's copy runs the
/// first-person rig, every other copy shows the third-person soldier, follows the player stream and
/// replays the owner's calls. The work is split by theme over the partial files of this class.
/// </summary>
public partial class PlayerNetwork : NetworkBehaviour
{
    /// <summary>Remote copies cannot be hit for this long after their set-up on a client.</summary>
    public const float ShieldSeconds = 4f;
    /// <summary>Bomb-mode movement is held for this long after every player set-up on a client.</summary>
    public const float MoveHoldSeconds = 4f;
    public const string ShieldRoutine = nameof(ShieldOnNow);
    public const string MoveRoutine = nameof(MoveON);

    // ---- set in the template ----
    public SceneObject? Counter, Teror, CounterBox, C4Box;
    /// <summary>The dropped-bomb template.</summary>
    public SceneObject? C4Box4;
    public Transform? ThrowPoint;
    public float ForwardThrowForce = 4, UpwardThrowForce = 2.5f;
    public SceneObject? WeaponC, WeaponT, PlayerC, PlayerT;
    public SceneObject? firstPersonView;
    public SoldierAnimation? soldierAnimation;
    public PlayerWeapons? playerWeapons;
    public Transform? CameraFollow;
    public RectTransform? nameLabelTransform;
    /// <summary>The label's canvas; it leaves the player object at start so the soldier's turns do not tilt it.</summary>
    public SceneObject? nameLabelCanvas;
    public Label? nameLabel, nameLabelShadow;
    public AudioSource? playerAudio, walkingAudio;
    public AudioClip? hitSound;
    public AudioClip[] walkingSounds = Array.Empty<AudioClip>(), ladderSounds = Array.Empty<AudioClip>();
    public Collider[] headHitBoxes = Array.Empty<Collider>(), torsoHitBoxes = Array.Empty<Collider>(), limbsHitBoxes = Array.Empty<Collider>();

    // ---- run-time state ----
    public Vector3 playerPos, aimPos, smoothAimPos;
    public float positionSmoother = 17.5f;
    public FPSController? fpsController;
    public FPSMouseLook? localMouseLook, cameraMouseLook;
    public Transform? thisT;
    public int playerID;
    public bool playerKilled;
    public int KillSay = 1;
    public string TeamName = "";
    public string MeName = "";
    public int currentWeaponIndex = -1, previousWeaponIndex = -1;
    public bool isFiringRemote;
    public int playerTeam;
    public Camera? mainCamera;
    public Transform? mainCameraT;
    public Vector3 screenPos;
    public float offset;
    public string lastWeaponName = "";
    public int lastBodyPart = -1;
    public int allPlayer;
    public int movementStateLocal = -1;
    public float stepLength;
    public BuyMenu? bm;
    public SceneObject? RoomCk;
    public bool teamWhoSelect;

    /// <summary>The object's radar, kept switched off on every copy.</summary>
    public RadarSystem? rs;

    RoomController? Room => RoomCk?.GetComponent<RoomController>() ?? GameSettings.rc;

    protected override void Awake()
    {
        if (nameLabelCanvas != null && nameLabelCanvas.Transform.Parent != null) nameLabelCanvas.Transform.SetParent(null);
    }

    protected override void Update()
    {
        if (playerKilled) SwitchRadarOff();
        RoomCk = SceneObject.Find(RoomController.ObjectName);
        bm = RoomCk?.GetComponent<BuyMenu>();
        // An object without an owner here (gone, or made offline) keeps the team it had.
        if (View?.Owner is { } owner) playerTeam = owner.Properties.GetInt(MatchProperties.Team);

        if (playerTeam == 1) ChooseRig(WeaponC, PlayerC, WeaponT, PlayerT);
        else if (playerTeam == 2) ChooseRig(WeaponT, PlayerT, WeaponC, PlayerC);
        if (playerTeam is 1 or 2) ShowTeamMarkers();

        int state;
        if (IsMine) state = fpsController?.movementState ?? 0;
        else
        {
            InterpolatePosition();
            FollowStreamedAim();
            if (isFiringRemote) playerWeapons?.FireRemote();
            if (currentWeaponIndex != previousWeaponIndex && playerWeapons != null)
            {
                previousWeaponIndex = currentWeaponIndex;
                playerWeapons.globalWeaponIndex = currentWeaponIndex;
                playerWeapons.SwitchWeaponRemote();
            }
            UpdateNameLabel();
            state = soldierAnimation?.movementState ?? 0;
        }
        UpdateFootsteps(state);
    }

    void SwitchRadarOff()
    {
        if (rs != null) rs.Enabled = false;
    }

    /// <summary>The first frame with a team shows that team's body and rig and runs the one-time set-up.</summary>
    void ChooseRig(SceneObject? weapons, SceneObject? body, SceneObject? otherWeapons, SceneObject? otherBody)
    {
        if (soldierAnimation == null && body != null)
        {
            body.SetActive(true);
            otherBody?.SetActive(false);
            soldierAnimation = body.GetComponent<SoldierAnimation>();
        }
        if (firstPersonView != null || weapons == null) return;
        weapons.SetActive(true);
        otherWeapons?.SetActive(false);
        playerWeapons = weapons.GetComponent<PlayerWeapons>();
        firstPersonView = weapons;
        bm?.Weapons();
        if (!teamWhoSelect) WeaponsSelect();
        if (fpsController is { WhoTeam: false }) fpsController.startWhoTeam();
    }

    /// <summary>The live marker carries the team tag; a dead player's says "Null" and hides.</summary>
    void ShowTeamMarkers()
    {
        var marker = playerTeam == 1 ? Counter : Teror;
        CounterBox?.SetActive(playerTeam == 1);
        if (playerTeam == 1) C4Box?.SetActive(false);
        else C4Box?.SetActive(CarriesBomb);
        if (marker == null) return;
        marker.SetActive(!playerKilled);
        marker.Tag = playerKilled ? "Null" : TeamTag(playerTeam);
    }

    public static string TeamTag(int team) => team == 1 ? "CT" : "T";

    /// <summary>A living team-2 player holds the bomb in an undecided bomb round with none planted.</summary>
    bool CarriesBomb => !playerKilled && CarriedBomb;
}
