using Brassline.Engine;
using Brassline.Game.Interface;
using Brassline.Game.Match;
using Brassline.Game.Meta;
using Brassline.Multiplayer;

namespace Brassline.Game.Frontend;

/// <summary>
/// The lobby controller on "MenuAll": the profile, the room list, quick play, joining and creating rooms,
/// and the hand-off to the match. It lives on across scene loads; once a map scene (build index above 2)
/// is running it builds the match there (<see cref="Loaded"/>) and removes itself.
/// </summary>
public partial class ConnectMenu : NetworkBehaviour
{
    public const string ObjectName = "MenuAll";
    /// <summary>Scenes above this build index are maps or the cases scene; the lobby looks for a match there.</summary>
    public const int LastMenuSceneIndex = 2;
    /// <summary>Build index of the loader scene, which leads back to the menu.</summary>
    public const int LoaderSceneIndex = 1;

    /// <summary>The newest lobby controller.</summary>
    public static ConnectMenu? Instance { get => SceneSingleton.Get<ConnectMenu>(); private set => SceneSingleton.Set(value); }

    /// <summary>The lobby's language reader, when the lobby object carries one.</summary>
    public xmlReader? xml;
    /// <summary>The lobby's own audio source, for the click and reward clips.</summary>
    public AudioSource? audioSource;
    public AudioClip? ClickSong;
    public AudioClip? Rewards;

    protected override void Awake()
    {
        Instance = this;
        SceneObject.KeepOnLoad(SceneObject);
        // The lobby scene may leave the templates unset: take the registered ones.
        MatchTemplates.EnsureRegistered();
        roomControllerPrefab ??= Templates.Get(MatchTemplates.RoomController);
        GrenadeSpotPrefab ??= Templates.Get(MatchTemplates.GrenadeSpot);
        Minimap ??= Templates.Get(MatchTemplates.Minimap);
        xml ??= GetComponent<xmlReader>();
        if (availableMaps.Count == 0) availableMaps = AvailableMaps.FromContent();
        audioSource ??= GetComponent<AudioSource>();
        ClickSong ??= InterfaceSounds.Click;
        Rewards ??= SoundSynth.Tone("Rewards", 0.4f, 660, 1320, Waveform.Triangle, 0.45f);
    }

    // The lobby starts in a menu scene; an object made for a map only sets the match up there.
    protected override void Start()
    {
        if (Scenes.ActiveIndex <= LastMenuSceneIndex) LobbyStart();
    }

    protected override void Update()
    {
        if (Scenes.ActiveIndex > LastMenuSceneIndex)
        {
            if (!GameOnConnect) Loaded();
            return;
        }
        EveryFrame();
        CloseTopWindowOnEscape();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The click of the lobby's buttons, played before they act.</summary>
    public void Click()
    {
        if (audioSource != null && ClickSong != null) audioSource.PlayOneShot(ClickSong);
    }

    static void Show(SceneObject? o, bool on)
    {
        if (o != null && !o.IsDestroyed) o.SetActive(on);
    }
}
