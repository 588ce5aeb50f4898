using System.Globalization;
using Brassline.Engine;
using Brassline.Game.Frontend;
using Brassline.Game.Match;

namespace Brassline.Game.Interface;

/// <summary>
/// The options window: screen resolution, graphics quality and look sensitivity. One sits on the lobby
/// object and one on the room-controller object; the same window serves both. Quality and sensitivity
/// take effect at once; only the save button stores them.
/// </summary>
public class OptionsSettings : Behaviour
{
    public const string QualityPreference = "Quality";
    public const string SensitivityPreference = "MouseSensitivity";
    public const float DefaultSensitivity = 1.7f;
    public const float MinSensitivity = 0.1f, MaxSensitivity = 7f;
    public const int GuiDepth = 150;

    /// <summary>Offered window sizes; nothing fills it, so the row shows the current screen.</summary>
    public Resolution[] screenReolsutions = [];
    public string[] availableQualities = [];
    public float mouseSensitivity = DefaultSensitivity;
    public int selectedResolution;
    public int selectedQuality;
    public string qualityPrefsName = QualityPreference;
    public string mouseSensitivityPrefsName = SensitivityPreference;

    /// <summary>The lobby controller, set in the lobby; none in a match.</summary>
    public ConnectMenu? cm;
    /// <summary>The room controller beside it in a match; none in the lobby.</summary>
    public RoomController? rc;

    /// <summary>Raised when the close or save button closes the window; the lobby goes back to its main window.</summary>
    public event Action? Closed;

    protected override void Start()
    {
        Enabled = false;
        LoadPreferences();
    }

    /// <summary>Quality level and sensitivity from the preferences (middle level and 1.7 by default), applied at once.</summary>
    public void LoadPreferences()
    {
        availableQualities = Quality.Names.ToArray();
        int middle = availableQualities.Length / 2;
        selectedQuality = Prefs.HasKey(qualityPrefsName) ? Prefs.GetInt(qualityPrefsName, middle) : middle;
        if (selectedQuality < 0 || selectedQuality >= availableQualities.Length) selectedQuality = middle;
        Quality.SetLevel(selectedQuality);

        mouseSensitivity = Prefs.HasKey(mouseSensitivityPrefsName) ? Prefs.GetFloat(mouseSensitivityPrefsName, DefaultSensitivity) : DefaultSensitivity;
        if (float.IsNaN(mouseSensitivity)) mouseSensitivity = DefaultSensitivity;
        GameSettings.mouseSensitivity = mouseSensitivity;
    }

    xmlReader? Texts => cm?.xml ?? rc?.xml;

    Action<int>? body;

    protected override void OnGUI()
    {
        Gui.Depth = GuiDepth;
        InterfaceSkin.Use();
        int w = Screen.Width / 2, h = Screen.Height / 2;
        MatchWindowScale.Apply(350, 270);
        Gui.Window(0, new Rect(w - 175, h - 135, 350, 270), body ??= OptionsWindow);
    }

    public void OptionsWindow(int windowID)
    {
        var texts = Texts;
        Gui.Label(new Rect(15, 0, 300, 35), texts?.button2 ?? "");
        if (Gui.Button(new Rect(322, 1, 28, 29), "", GameSettings.closeButtonStyle)) Close();

        Gui.Label(new Rect(15, 40, 300, 30), texts?.button83 ?? "");
        Gui.Enabled = selectedResolution > 0;
        if (Gui.Button(new Rect(15, 70, 25, 25), "<")) selectedResolution--;
        Gui.Enabled = true;
        Gui.Label(new Rect(45, 70, 175, 25), ResolutionText(), GameSettings.createRoomOptionsStyle);
        Gui.Enabled = selectedResolution < screenReolsutions.Length - 1;
        if (Gui.Button(new Rect(225, 70, 25, 25), ">")) selectedResolution++;
        Gui.Enabled = true;

        Gui.Label(new Rect(15, 100, 300, 30), texts?.button84 ?? "");
        Gui.Enabled = selectedQuality > 0;
        if (Gui.Button(new Rect(15, 130, 25, 25), "<")) Quality.SetLevel(--selectedQuality);
        Gui.Enabled = true;
        Gui.Label(new Rect(45, 130, 175, 25), QualityName(), GameSettings.createRoomOptionsStyle);
        Gui.Enabled = selectedQuality < availableQualities.Length - 1;
        if (Gui.Button(new Rect(225, 130, 25, 25), ">")) Quality.SetLevel(++selectedQuality);
        Gui.Enabled = true;

        Gui.Label(new Rect(15, 160, 300, 30), texts?.button85 ?? "");
        mouseSensitivity = Gui.HorizontalSlider(new Rect(15, 195, 175, 25), mouseSensitivity, MinSensitivity, MaxSensitivity);
        GameSettings.mouseSensitivity = mouseSensitivity;
        Gui.Label(new Rect(210, 187, 300, 25), SensitivityText);

        if (Gui.Button(new Rect(210, 230, 125, 25), texts?.button19 ?? ""))
        {
            Prefs.SetInt(qualityPrefsName, selectedQuality);
            Prefs.SetFloat(mouseSensitivityPrefsName, mouseSensitivity);
            Close();
        }
    }

    /// <summary>The sensitivity as the window shows it, two decimals.</summary>
    public string SensitivityText => mouseSensitivity.ToString("f2", CultureInfo.InvariantCulture);

    string ResolutionText()
    {
        var r = screenReolsutions.Length == 0 ? Screen.CurrentResolution : screenReolsutions[Math.Clamp(selectedResolution, 0, screenReolsutions.Length - 1)];
        return r.Width + " x " + r.Height;
    }

    string QualityName() => selectedQuality >= 0 && selectedQuality < availableQualities.Length ? availableQualities[selectedQuality] : "";

    void Close()
    {
        if (rc != null) rc.showOptions = false;
        Closed?.Invoke();
    }

    /// <summary>The selected window size (windowed), then full screen toggled; with no sizes offered only the toggle.</summary>
    public void SetFullscreen()
    {
        if (screenReolsutions.Length > 0)
        {
            var r = screenReolsutions[Math.Clamp(selectedResolution, 0, screenReolsutions.Length - 1)];
            Screen.SetResolution(r.Width, r.Height, false);
        }
        Screen.FullScreen = !Screen.FullScreen;
    }
}
