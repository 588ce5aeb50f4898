using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Frontend;
using Brassline.Game.MapScenes;
using Brassline.Multiplayer;

namespace Brassline.Game.Match.Bots;

/// <summary>
/// A computer-controlled soldier of a bomb room with one human. Every client has its copy; only the copy on
/// the client that spawned it (<see cref="isMine"/>) thinks, and its navigation calls steer the other copies.
/// </summary>
public partial class BotAi : NetworkBehaviour
{
    public const string WeaponTeamA = "[M4A1]", WeaponTeamB = "[AK47]";
    public const string PlayerAiTag = "PlayerAI";
    /// <summary>Seconds of rest after each restart before the bot starts thinking.</summary>
    public const float WarmUp = 5f;
    const float WarmUpCount = 6f;

    /// <summary>True on the client that created the bot and runs it.</summary>
    public bool isMine;
    /// <summary>Team number, 1 or 2.</summary>
    public int team;
    public int health = 100;
    public RoomController? rc;
    public NavMeshAgent? nma;
    public float acceleration = 2, deceleration = 60, rotationSpeed = 10;
    /// <summary>Sight range in metres, set from the map at the start.</summary>
    public float playerDistance = BotSightRanges.Default;
    /// <summary>The current target at index 0.</summary>
    public List<SceneObject> targets = new();
    public SceneObject? targetC4;
    public List<SceneObject> WayObjects = new();
    public int howWay;
    public float distance, diffuse, timeVayne;
    public bool ShotSuccessful, shootOn = true, walkOn = true, walkOnThis;
    public string WeaponName = "";
    public string MapName = "";
    /// <summary>The human who last shot the bot, and his team.</summary>
    public string killedPlayerName = "";
    public int killedPlayerTeam;
    /// <summary>Kills and deaths of the bot in the current match.</summary>
    public int KillAll, DieAll;

    public Animation? animationController;
    public AnimationClip? idle, Walk, crounc, aim;
    public AnimationClip[] die = [];
    public AudioSource? walkingAudio, ShootAudio;
    public AudioClip[] walkingSounds = [];
    public AudioClip[] ShootSounds = [];
    public AudioClip? DieAi;
    public MeshRenderer? muzzleFlash;
    public Transform? muzzleFlashTransform;
    /// <summary>Where a spectator camera sits to follow this bot.</summary>
    public Transform? CameraFollow;
    public CapsuleCollider? capsule;
    /// <summary>The body's animator, which prepares the soldier clips the bot plays.</summary>
    public SoldierAnimation? soldierAnimation;


    public bool Alive => health >= 1;

    protected override void Awake()
    {
        // A body made from the template gets a name no other bot here has: targets are found by name. A bot made
        // over the network is named after its view id, which every client shares, so that kill lines and kill
        // credits sent by name find the same bot on every client.
        if (SceneObject.Name.EndsWith("(Clone)", StringComparison.Ordinal))
            SceneObject.Name = View is { ViewId: > 0 } view ? NameFor(view.ViewId) : FreeName();
        rc = SceneObject.Find(RoomController.ObjectName)?.GetComponent<RoomController>();
        FindWaypoints();
        nma ??= GetComponent<NavMeshAgent>();
        capsule ??= GetComponent<CapsuleCollider>();
    }

    /// <summary>The name every client gives the bot of this network view.</summary>
    public static string NameFor(int viewId) => "Bot" + viewId;

    static string FreeName()
    {
        for (int tries = 0; tries < 50; tries++)
        {
            string name = "Bot" + Rng.Range(0, 999);
            if (SceneObject.Find(name) == null) return name;
        }
        for (int i = 0; ; i++)
            if (SceneObject.Find("Bot" + i) == null) return "Bot" + i;
    }

    void FindWaypoints()
    {
        WayObjects.Clear();
        var parent = SceneObject.Find(MapContract.Waypoints);
        if (parent == null) return;
        foreach (var child in parent.Transform.Children) WayObjects.Add(child.SceneObject);
    }

    protected override void Start()
    {
        if (muzzleFlash != null)
        {
            muzzleFlash.Enabled = false;
            muzzleFlashTransform = muzzleFlash.Transform;
        }
        shootOn = walkOn = true;
        walkOnThis = ShotSuccessful = false;
        if (walkingAudio != null && walkingSounds.Length > 0) walkingAudio.Clip = walkingSounds[0];
        if (ShootAudio != null && ShootSounds.Length > 0) ShootAudio.Clip = ShootSounds[0];
        if (capsule != null)
        {
            capsule.IsTrigger = false;
            capsule.Enabled = true;
        }
        PrepareAnimations();

        rc ??= GameSettings.rc;
        var xml = rc?.xml ?? rc?.GetComponent<xmlReader>();
        string side = team == 1 ? GameSettings.teamAName : GameSettings.teamBName;
        rc?.PostActivityRemote("", " " + SceneObject.Name + xml?.button65, "", 0, 0);
        rc?.PostActivityRemote("", " " + SceneObject.Name + xml?.button73, side, 0, team);

        PickWaypoint();
        WeaponName = team == 1 ? WeaponTeamA : WeaponTeamB;
        MapName = Network.Room?.Properties.GetString(MatchProperties.MapName) ?? "";
        playerDistance = BotSightRanges.For(MapName);
    }

    void PrepareAnimations()
    {
        soldierAnimation?.Setup();
        animationController ??= soldierAnimation?.soldierAnimationComponent;
        var anim = animationController;
        if (anim == null) return;
        Wrap(idle, WrapMode.Once);
        if (Wrap(Walk, WrapMode.Loop) is { } walk) walk.Speed = 1.25f;
        Wrap(crounc, WrapMode.Once);
        foreach (var clip in die) Wrap(clip, WrapMode.Once);
        // The rifle stays up whatever the legs do.
        if (aim != null && anim[aim.Name] != null) anim.Play(aim.Name, PlayMode.StopSameLayer);
        Play(idle);

        AnimationState? Wrap(AnimationClip? clip, WrapMode mode)
        {
            if (clip == null) return null;
            var state = anim[clip.Name] ?? anim.AddClip(clip);
            state.WrapMode = mode;
            return state;
        }
    }

    /// <summary>The body clip last asked for; asking again each frame does not start it over.</summary>
    public AnimationClip? currentClip;

    void Play(AnimationClip? clip, bool again = false)
    {
        if (clip == null || animationController == null || (clip == currentClip && !again)) return;
        currentClip = clip;
        animationController.CrossFade(clip.Name, SoldierAnimation.CrossFadeSeconds);
    }

    void PickWaypoint() => howWay = WayObjects.Count > 0 ? Rng.Range(0, WayObjects.Count) : 0;

    /// <summary>Ready for a new round: standing, healthy, without target; thinking again after the warm-up.</summary>
    public void RestartBot()
    {
        if (ShootAudio != null && ShootSounds.Length > 0) ShootAudio.Clip = ShootSounds[0];
        if (nma != null) nma.IsStopped = true;
        targets.Clear();
        ShotSuccessful = false;
        shootOn = true;
        timeVayne = 0;
        Play(idle);
        walkingAudio?.Stop();
        walkOnThis = false;
        // A collider that became a trigger at a death stays one; rays still find it.
        if (capsule != null) capsule.Enabled = true;
        health = 100;
        // A round starts clean: no defuse time in hand, no human to credit for an old wound.
        diffuse = 0;
        killedPlayerName = "";
        killedPlayerTeam = 0;
        PickWaypoint();
        ForgetSteering();
        Log.Info($"{SceneObject.Name}: restarted with {rc?.otherPlayers.Count ?? 0} other player objects.");
    }

    protected override void FixedUpdate()
    {
        if (rc != null && (rc.teamAPlayers.Count + rc.teamBPlayers.Count > 1 || rc.otherPlayers.Count > 0))
        {
            LeaveRoom();
            return;
        }
        if (nma != null && nma.HasPath)
            nma.Acceleration = nma.RemainingDistance < nma.StoppingDistance ? deceleration : acceleration;
    }

    /// <summary>A second human or another player object: bots have no place in the room any more.</summary>
    void LeaveRoom()
    {
        StopAllRoutines();
        var room = rc!;
        room.FollowCamAll.Clear();
        room.teamABots.Clear();
        room.teamBBots.Clear();
        if (View is { IsMine: true }) Network.Destroy(SceneObject);
        else if (View == null) SceneObject.Destroy(SceneObject);
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
