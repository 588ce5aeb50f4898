using Brassline.Engine;
using Brassline.Multiplayer;

namespace Brassline.Game;

/// <summary>
/// The lobby controller on "MenuAll". It lives on across scene loads; once a map scene (build index above 2)
/// is running it builds the match there (<see cref="Loaded"/>) and removes itself.
/// </summary>
public partial class ConnectMenu : NetworkBehaviour
{
    public const string ObjectName = "MenuAll";
    /// <summary>Scenes above this build index are maps or the cases scene; the lobby looks for a match there.</summary>
    public const int LastMenuSceneIndex = 2;

    /// <summary>Template of the room-controller object ("_RoomController").</summary>
    public SceneObject? roomControllerPrefab;
    /// <summary>Template of a grenade pick-up spot.</summary>
    public SceneObject? GrenadeSpotPrefab;
    /// <summary>Template of the minimap overlay.</summary>
    public SceneObject? Minimap;
    /// <summary>True once the match set-up has run in the current scene.</summary>
    public bool GameOnConnect;
    /// <summary>The lobby's language reader, when the lobby object carries one.</summary>
    public xmlReader? xml;

    protected override void Awake()
    {
        SceneObject.KeepOnLoad(SceneObject);
        // The lobby scene may leave the templates unset: take the registered ones.
        MatchTemplates.EnsureRegistered();
        roomControllerPrefab ??= Templates.Get(MatchTemplates.RoomController);
        GrenadeSpotPrefab ??= Templates.Get(MatchTemplates.GrenadeSpot);
        Minimap ??= Templates.Get(MatchTemplates.Minimap);
        xml ??= GetComponent<xmlReader>();
    }

    protected override void Update()
    {
        if (Scenes.ActiveIndex > LastMenuSceneIndex && !GameOnConnect) Loaded();
    }

    /// <summary>
    /// The room is joined: hold the network traffic until the match has set itself up (the room controller
    /// resumes it), and load the room's map.
    /// </summary>
    public override void OnJoinedRoom()
    {
        Log.Info(xml?.button45 ?? "Joined the room.");
        Network.IsMessageQueueRunning = false;
        string map = Network.Room?.Properties.GetString(MatchProperties.MapName) ?? "";
        if (Scenes.Get(map) == null)
        {
            Log.Error($"{this}: the room's map '{map}' is not a scene of this game; leaving the room.");
            Network.IsMessageQueueRunning = true;
            Network.LeaveRoom();
            return;
        }
        Scenes.Load(map);
    }
}
