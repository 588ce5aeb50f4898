using Brassline.Engine;
using Brassline.Game.Meta;

namespace Brassline.Game.Frontend.Menu;

/// <summary>
/// The main menu's switchboard on "Camera": buttons that show and hide panels at once, and sequences that
/// fade to black, swap panels behind the black and fade back. It also labels the room-creation mode,
/// switches the ambience and hands over to the cases scene.
/// </summary>
public sealed partial class MenuButtons : ScreenFader
{
    public static MenuButtons? Instance { get => SceneSingleton.Get<MenuButtons>(); set => SceneSingleton.Set(value); }

    /// <summary>The play panels; the sequences switch the first 8.</summary>
    public List<SceneObject> Creates = new();
    /// <summary>The lobby panels; the first 4.</summary>
    public List<SceneObject> Loobys = new();
    /// <summary>The room-creation panels; the first 15.</summary>
    public List<SceneObject> CreateRoom = new();
    public SceneObject? Play, CaseOnOff, OnlyOneText;
    public SceneObject? MainObject, CrObject, CrGameObject, LobyObject;
    public SceneObject? ButtonTrue, ButtonFalse;
    public SceneObject? İnfo, İnfoOnn, İnfoOfff;
    public Label? ModeTex;
    public string Mode = "";
    public AudioClip? ClickSong;
    public AudioSource? thisAudioSource;
    public SceneObject? Sound1, Sound2, Sound3;

    public const int CreatesCount = 8, LoobysCount = 4, CreateRoomCount = 15;
    public const int CasesSceneIndex = 3;
    public const string AmbienceTag = "Dust2", CarTag = "car", BeepTag = "c4bip";

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        thisAudioSource = GetComponent<AudioSource>();
        Sound1 = SceneObject.FindWithTag(AmbienceTag);
        Sound2 = SceneObject.FindWithTag(CarTag);
        Sound3 = SceneObject.FindWithTag(BeepTag);
    }

    void ClickSound() => thisAudioSource?.PlayOneShot(ClickSong);

    static void Show(SceneObject? o, bool on) => o?.SetActive(on);

    public void CreateRoomEnabled() { ClickSound(); Show(MainObject, false); Show(CrObject, true); }
    public void MainMenuEnabled() { ClickSound(); Show(MainObject, true); Show(CrObject, false); Show(LobyObject, false); }
    public void CreateGameRoomEnabled() { ClickSound(); Show(CrObject, true); Show(CrGameObject, false); }
    public void LoobyEnabled() { ClickSound(); Show(MainObject, false); Show(LobyObject, true); }

    public void CreaterBombMode() { ClickSound(); CreateRommOnBomb(); }
    public void CreaterTeamMode() { ClickSound(); CreateRommOnTeam(); }
    public void CreaterOnlyOne() { ClickSound(); CreateRommOnOne(); }

    public const string BombModeLabel = "BOMB MODE", TeamModeLabel = "TEAM MODE", OnlyOneLabel = "ONLY ONE";
    public void CreateRommOnBomb() => ChooseMode(BombModeLabel);
    public void CreateRommOnTeam() => ChooseMode(TeamModeLabel);
    public void CreateRommOnOne() => ChooseMode(OnlyOneLabel);

    void ChooseMode(string label)
    {
        Mode = label;
        if (ModeTex != null) ModeTex.Text = label;
        ClickSound();
        Show(CrObject, false);
        Show(CrGameObject, true);
    }

    public void İnfoOn() { ClickSound(); Show(İnfo, true); Show(İnfoOfff, true); Show(İnfoOnn, false); }
    public void İnfoOff() { ClickSound(); Show(İnfo, false); Show(İnfoOfff, false); Show(İnfoOnn, true); }

    protected override void Update()
    {
        base.Update();
        // Escape closes the information panel as its CLOSE does, as it closes the lobby's windows.
        if (İnfo is { ActiveSelf: true } && Input.GetKeyDown(Key.Escape)) İnfoOff();
    }

    public void TrueSounds() => Ambience(true);
    public void FalseSounds() => Ambience(false);

    /// <summary>The wind and the engine play or stop; the bomb's beep keeps playing, only its volume changes.</summary>
    void Ambience(bool on)
    {
        ClickSound();
        Show(ButtonTrue, on);
        Show(ButtonFalse, !on);
        foreach (var o in new[] { Sound1, Sound2 })
        {
            var source = o?.GetComponent<AudioSource>();
            if (on) source?.Play();
            else source?.Stop();
        }
        if (Sound3?.GetComponent<AudioSource>() is { } beep) beep.Volume = on ? 0.5f : 0f;
    }

    public void Click() => ClickSound();
    public void Ads() => ClickSound();
    public void PlayLoff() => Show(Play, false);
}
