/*
 * Fills and shows the tabs of the settings page and carries the player's changes to the audio
 * manager, the screen and the owned skin counts. Each Load method first copies current values into
 * its controls, then picks the tab in settingsUIManager and opens the page through mainUIManager.
 * The volume handlers go the other way, from slider to manager to label. Opening the audio tab and
 * resetting the inventory also write the save at once.
 */
using System.Globalization;
using Brassline.Engine;
using Brassline.Game.Meta.CaseAudio;
using Brassline.Game.Meta.Cases;
using Brassline.Game.Meta.Save;
using Brassline.Game.Meta.Shell;

namespace Brassline.Game.Meta.Settings;

/// <summary>The settings page: audio (switches and volumes), video (resolution and full screen) and other (reset the inventory).</summary>
public sealed class SettingsUI : Behaviour
{
    public const int SettingsPage = 8, AudioTab = 0, VideoTab = 1, OtherTab = 2;

    public static SettingsUI? instance { get => SceneSingleton.Get<SettingsUI>(); set => SceneSingleton.Set(value); }

    public UIManager? mainUIManager;
    public UIManager? settingsUIManager;
    public Toggle? soundToggle;
    public Slider? soundSlider;
    public Label? soundSliderValueText;
    public Toggle? musicToggle;
    public Slider? musicSlider;
    public Label? musicSliderValueText;
    public BetterDropdown? resolutionDropdown;
    public SceneObject? resolutionLayout;
    public SceneObject? resolutionUIPrefab;
    public Toggle? fullscreenToggle;
    public SceneObject? resetInventoryWarningUI;
    /// <summary>
    /// Each list entry's resolutionIndex points into this list, so the list and the entries on
    /// screen must be rebuilt together.
    /// </summary>
    public List<Resolution> resolutions = new();

    protected override void Awake() => SceneSingleton.Claim(this);

    /// <summary>
    /// Rounds to a whole percent without a sign: 0.456 gives "46". Exact halves go to the even
    /// number, so 0.125 gives "12".
    /// </summary>
    static string Percent(float v) => MathF.Round(v * 100f).ToString("0", CultureInfo.InvariantCulture);

    public void LoadAudioSettingsUI()
    {
        if (!Component.IsDead(AudioManager.instance))
        {
            var audio = AudioManager.instance!;
            // The controls show the saved values without firing their handlers, and the volumes are
            // applied here, so a value equal to the control's own is not missed.
            soundToggle?.SetIsOnWithoutNotify(audio.soundOn);
            musicToggle?.SetIsOnWithoutNotify(audio.musicOn);
            soundSlider?.SetValueWithoutNotify(audio.soundVolume);
            musicSlider?.SetValueWithoutNotify(audio.musicVolume);
            if (soundSliderValueText != null) soundSliderValueText.Text = Percent(audio.soundVolume);
            if (musicSliderValueText != null) musicSliderValueText.Text = Percent(audio.musicVolume);
            audio.ApplyVolumes();
        }
        // Runs even without an audio manager. The result can be ignored here because a failed
        // write leaves its reason in SaveLoadManager, where SaveNotice picks it up.
        SaveLoadManager.SaveNow();
        settingsUIManager?.ChangeUI(AudioTab, false);
        mainUIManager?.ChangeUI(SettingsPage);
    }

    /// <summary>
    /// The label is filled from the manager after the update, not from the slider, so it shows the
    /// volume that was really kept.
    /// </summary>
    public void UpdateSoundVolume()
    {
        var audio = AudioManager.instance;
        if (Component.IsDead(audio) || soundSlider == null) return;
        audio!.UpdateSoundVolume(soundSlider.Value);
        if (soundSliderValueText != null) soundSliderValueText.Text = Percent(audio.soundVolume);
    }

    public void UpdateMusicVolume()
    {
        var audio = AudioManager.instance;
        if (Component.IsDead(audio) || musicSlider == null) return;
        audio!.UpdateMusicVolume(musicSlider.Value);
        if (musicSliderValueText != null) musicSliderValueText.Text = Percent(audio.musicVolume);
    }

    public void LoadVideoSettingsUI()
    {
        if (resolutionDropdown?.dropdownTitleText != null) resolutionDropdown.dropdownTitleText.Text = $"{Screen.Width}x{Screen.Height}";
        fullscreenToggle?.SetIsOnWithoutNotify(Screen.FullScreen);
        settingsUIManager?.ChangeUI(VideoTab, false);
        mainUIManager?.ChangeUI(SettingsPage);
    }

    /// <summary>
    /// Flips the screen's own state and ignores the toggle's value, so every call changes the mode.
    /// LoadVideoSettingsUI therefore sets the toggle without notifying.
    /// </summary>
    public void ToggleFullscreen() => Screen.FullScreen = !Screen.FullScreen;

    /// <summary>Fills the list with the screen's resolutions, one per height, when it is about to open.</summary>
    public void ResolutionDropdown()
    {
        // An open list means this press is about to close it, so nothing is rebuilt. This must run
        // before ToggleDropDown; afterwards the test would see the new state.
        if (resolutionDropdown?.IsOpen == true || resolutionLayout == null) return;
        // The children are copied to an array first, so destroying them cannot disturb the walk.
        foreach (var child in resolutionLayout.Transform.Children.ToArray()) SceneObject.Destroy(child.SceneObject);
        resolutions = Distinct(Screen.Resolutions);
        for (int i = 0; i < resolutions.Count; i++)
        {
            if (resolutionUIPrefab == null) break;
            var entry = SceneObject.Instantiate(resolutionUIPrefab, resolutionLayout.Transform).GetComponent<ThisResolutionUI>();
            if (entry == null) continue;
            if (entry.resolutionText != null) entry.resolutionText.Text = $"{resolutions[i].Width}x{resolutions[i].Height}";
            entry.resolutionIndex = i;
        }
    }

    /// <summary>The first resolution of each height, in the order the screen reports them.</summary>
    public static List<Resolution> Distinct(IEnumerable<Resolution> reported)
    {
        // Add returns false for a height already seen, which drops the later entry: 1920x1080,
        // 1280x720, 2560x1080 leaves the first two. ToList runs the filter once, at once; a lazy
        // result walked twice would come out empty the second time.
        var seen = new HashSet<int>();
        return reported.Where(r => seen.Add(r.Height)).ToList();
    }

    public void LoadOtherSettingsUI()
    {
        settingsUIManager?.ChangeUI(OtherTab, false);
        mainUIManager?.ChangeUI(SettingsPage);
    }

    public void ShowResetInventoryWarningUI()
    {
        AudioManager.Play("UIClick");
        resetInventoryWarningUI?.SetActive(true);
    }

    public void HideResetInventoryWarningUI()
    {
        AudioManager.Play("UIClick");
        resetInventoryWarningUI?.SetActive(false);
    }

    /// <summary>
    /// Sets the counts to 0 in place and keeps every case and skin entry, so the list still follows
    /// the catalogue. Coins and settings are not touched. The save follows the loop so that the
    /// zeros are what gets written.
    /// </summary>
    public void ResetInventory()
    {
        AudioManager.Play("UIClick");
        if (!Component.IsDead(CaseManager.instance))
            foreach (var c in CaseManager.instance!.casesSaveData)
                foreach (var s in c.skins) s.amountOwned = 0;
        SaveLoadManager.SaveNow();
        HideResetInventoryWarningUI();
    }
}
