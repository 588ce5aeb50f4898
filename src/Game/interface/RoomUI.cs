using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Frontend;
using Brassline.Game.Match;
using Brassline.Game.Match.Grenades;

namespace Brassline.Game.Interface;

/// <summary>
/// The heads-up display of a match and its touch controls, on the room-controller object. It builds its
/// canvas in code when the match starts, refreshes it every frame from the match state and turns the
/// fingers on the screen into the input requests of <see cref="GameSettings"/>. The work is split by theme
/// over the partial files of this class.
/// </summary>
public partial class RoomUI : Behaviour
{
    public const string languagesPrefsName = "SelectedLanguages";

    // ---- row limits of the overlay: only the lengths count ----
    public ActionReports[] actionReports = [], actionWeaponsReports = [], chatMessages = [];

    // ---- links ----
    public RoomController? rc;
    public MultiplayerChat? mpc;
    public xmlReader? xml;

    protected override void Start()
    {
        Effects.aColor = Color.Yellow;
        Progress.diffuseSound = false;
        xml = GetComponent<xmlReader>();
        if (xml != null) xml.currentLanguage = Prefs.GetInt(languagesPrefsName, 0);
        rc = GetComponent<RoomController>();
        mpc = GetComponent<MultiplayerChat>();
        actionReports = NewReports(GameSettings.actionReportsLimit);
        actionWeaponsReports = NewReports(GameSettings.actionWeaponReportsLimit);
        chatMessages = NewReports(GameSettings.chatMessagesLimit);
        InitializeGUI();
        BindDesktopKeys();
        // The flash bang's ringing plays here; the blinding finds it by name.
        if (SceneObject.Find(FlashbangEffectScript.RingingSourceName) == null)
            SceneObject.CreateChild(FlashbangEffectScript.RingingSourceName, SceneObject).AddComponent<AudioSource>().PlayOnAwake = false;
    }

    static ActionReports[] NewReports(int count)
    {
        var a = new ActionReports[Math.Max(0, count)];
        for (int i = 0; i < a.Length; i++) a[i] = new ActionReports();
        return a;
    }

    protected override void Update() => FrameStep();

    /// <summary>One frame of the HUD: the refresh, then the fingers.</summary>
    public void FrameStep()
    {
        FollowScreenSize();
        Refresh();
        DesktopFrame();
        ScanTouches();
        UpdateJoystick();
        UpdateLookDrag();
    }

    protected override void OnDestroy() => UnbindDesktopKeys();
}
