using Brassline.Engine;

namespace Brassline.Game;

/// <summary>
/// The lobby controller on "MenuAll". It lives on across scene loads; once a map scene (build index above 2)
/// is running it builds the match there (<see cref="Loaded"/>) and removes itself.
/// </summary>
public partial class ConnectMenu : Behaviour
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

    protected override void Awake()
    {
        SceneObject.KeepOnLoad(SceneObject);
        // The lobby scene may leave the templates unset: take the registered ones.
        MatchTemplates.EnsureRegistered();
        roomControllerPrefab ??= Templates.Get(MatchTemplates.RoomController);
        GrenadeSpotPrefab ??= Templates.Get(MatchTemplates.GrenadeSpot);
        Minimap ??= Templates.Get(MatchTemplates.Minimap);
    }

    protected override void Update()
    {
        if (Scenes.ActiveIndex > LastMenuSceneIndex && !GameOnConnect) Loaded();
    }
}
