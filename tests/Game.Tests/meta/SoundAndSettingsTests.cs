/*
 * Plays through sound, settings, pages and the back keys in the full cases scene. Enter starts the
 * scene, and a second Enter acts as a restart that reads the save, which is how a test tells a
 * stored value from one held only in memory. Work spread over frames, such as the playlist, key
 * presses and the save notice, moves on only with GameLoop.Step, so a test steps before it looks.
 * Scripted keys are installed before Enter.
 */
using Brassline.Engine;
using Brassline.Game.Meta;
using Brassline.Game.Meta.Ads;
using Brassline.Game.Meta.Browser;
using Brassline.Game.Meta.CaseAudio;
using Brassline.Game.Meta.Cases;
using Brassline.Game.Meta.Reel;
using Brassline.Game.Meta.Save;
using Brassline.Game.Meta.Settings;
using Brassline.Game.Meta.Shell;

namespace Brassline.Game.Tests.Meta;

public class SoundAndSettingsTests : CasesSceneRig
{
    /// <summary>
    /// Looks the instance up at each use, so the same name reaches the current manager after a
    /// second Enter; a field would keep the old one.
    /// </summary>
    static AudioManager Audio => AudioManager.instance!;
    static SettingsUI Settings => SettingsUI.instance!;

    [Fact]
    public void The_playlist_plays_its_tracks_in_order_and_starts_again_after_the_last()
    {
        Enter();
        // Ends the routines begun by the start, so that only the playlist set below decides which
        // track comes next.
        Audio.StopAllRoutines();
        // 2205 samples at 22050 per second in one channel last a tenth of a second, so several
        // tracks go by within a few frames.
        Audio.soundTracks = [.. new[] { "a", "b", "c" }.Select(n => AudioClip.FromSamples(n, new float[2205], 1, 22050))];
        Audio.selectedSoundTrack = 0;
        Audio.PlayMusic();
        var played = new List<string>();
        // Stops at five names, or after 60 frames if the playlist gets stuck, in which case the
        // comparison fails instead of the loop running on.
        for (int i = 0; i < 60 && played.Count < 5; i++)
        {
            string now = Audio.musicSource!.Clip!.Name;
            // Notes a name only when it differs from the last one noted, since a track spans
            // several frames: a, a, b, b is kept as a, b.
            if (played.Count == 0 || played[^1] != now) played.Add(now);
            GameLoop.Step();
        }
        Assert.Equal(["a", "b", "c", "a", "b"], played);

        Audio.StopAllRoutines();
        Audio.soundTracks = [];
        Audio.PlayMusic();   // an empty playlist plays nothing and fails nothing
        // A fault inside a routine would show in the log only once frames run, hence the steps
        // before the check.
        GameLoop.Step(3);
        Assert.DoesNotContain(log, l => l.StartsWith("[error]", StringComparison.Ordinal));
    }

    [Fact]
    public void With_sound_off_no_effect_plays_while_music_goes_on()
    {
        Enter();
        Audio.soundOn = false;
        Audio.PlaySound("UIClick");
        Assert.False(Audio.sounds.Single(s => s.soundName == "UIClick").audioSource!.IsPlaying);
        Assert.True(Audio.musicSource!.IsPlaying);
        // Music is switched off by muting: the source goes on playing without sound, unlike an
        // effect, which is not started at all while sound is off.
        Audio.ToggleMusic();
        GameLoop.Step();
        Assert.True(Audio.musicSource.Mute);
        Assert.True(Audio.musicSource.IsPlaying);
    }

    [Fact]
    public void Settings_are_kept_in_the_save_and_shown_and_applied_after_a_restart()
    {
        Enter();
        Settings.LoadAudioSettingsUI();
        Assert.Equal(SettingsUI.SettingsPage, Pages.selectedMenu);
        // Only the controls are moved here, not the manager, so the values found after the restart
        // have passed from the control through the manager into the save.
        Settings.soundSlider!.Value = 0.25f;
        Settings.musicSlider!.Value = 0.8f;
        Settings.soundToggle!.IsOn = false;
        Assert.False(Audio.soundOn);
        // The label shows the volume as a percentage: 0.25 becomes "25".
        Assert.Equal("25", Settings.soundSliderValueText!.Text);

        Enter();   // a restart reads save.dat
        Assert.Equal(0.25f, Audio.soundVolume);
        Assert.Equal(0.8f, Audio.musicVolume);
        Assert.False(Audio.soundOn);
        Assert.True(Audio.musicOn);
        // The saved volumes hold from the start, before the settings are opened.
        Assert.All(Audio.sounds, s => Assert.Equal(0.25f, s.audioSource!.Volume));
        Assert.Equal(0.8f, Audio.musicSource!.Volume);

        Settings.LoadAudioSettingsUI();
        Assert.Equal("25", Settings.soundSliderValueText!.Text);
        Assert.Equal("80", Settings.musicSliderValueText!.Text);
        Assert.False(Settings.soundToggle!.IsOn);
        // Filling the tab sets the toggle to the saved state. This catches a handler that takes
        // that for a click and flips the flag back on.
        Assert.False(Audio.soundOn);
        Assert.True(Audio.musicOn);
    }

    [Fact]
    public void Default_volumes_are_applied_when_the_audio_tab_opens_even_when_the_sliders_already_show_them()
    {
        Enter();
        var click = Audio.sounds.Single(s => s.soundName == "UIClick").audioSource!;
        click.Volume = 0.3f;   // an effect's own volume
        Settings.LoadAudioSettingsUI();
        // No slider is moved in this test; opening the tab is enough to replace the 0.3 with the
        // default volume of 1.
        Assert.Equal(1f, click.Volume);
    }

    /// <summary>
    /// Height alone decides. In the second row 1600x720 is dropped because 1280x720 already stands
    /// for 720, although the widths differ.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1280, 720, 1280, 720, 1920, 1080 }, new[] { "1280x720", "1920x1080" })]
    [InlineData(new[] { 1280, 720, 1600, 720 }, new[] { "1280x720" })]
    public void The_resolution_list_keeps_the_first_of_each_height(int[] reported, string[] listed)
    {
        // The flat numbers are read in pairs, so six give three resolutions. The third value runs
        // 60, 61, 62, so the repeated 1280x720 is not an equal copy and must be recognised by its
        // size.
        var list = Enumerable.Range(0, reported.Length / 2).Select(i => new Resolution(reported[2 * i], reported[2 * i + 1], 60 + i));
        Assert.Equal(listed, SettingsUI.Distinct(list).Select(r => $"{r.Width}x{r.Height}"));
    }

    [Fact]
    public void Resetting_the_inventory_leaves_no_copies_and_the_balance_as_it_was()
    {
        Enter();
        Own("Ledger", 7);
        Own("Brassline", 5);
        Coins = 12.5f;
        Settings.ShowResetInventoryWarningUI();
        Assert.True(Settings.resetInventoryWarningUI!.ActiveSelf);
        Settings.ResetInventory();
        Assert.False(Settings.resetInventoryWarningUI.ActiveSelf);
        Assert.Equal(0, InventoryManager.CountSkins());
        Assert.Equal(12.5f, Coins);
        // The count is 0 in memory already; starting again shows that the reset reached the save
        // too.
        Enter();
        Assert.Equal(0, InventoryManager.CountSkins());
    }

    [Fact]
    public void A_page_switch_shows_one_page_and_only_its_own_marker()
    {
        Enter();
        Pages.ChangeUI(GameLogic.ReelPage);
        // Checks the whole list, so a page left on beside the chosen one fails as much as a chosen
        // page that stays off.
        for (int i = 0; i < Pages.uiObjects.Count; i++) Assert.Equal(i == GameLogic.ReelPage, Pages.uiObjects[i].uiGameObject!.ActiveSelf);
        var tabs = Settings.settingsUIManager!;
        Settings.LoadVideoSettingsUI();
        // Opening a settings tab works on two levels: the outer pages turn to the settings page,
        // and the inner manager then shows one tab with its marker.
        Assert.Equal(SettingsUI.SettingsPage, Pages.selectedMenu);
        for (int i = 0; i < tabs.uiObjects.Count; i++)
        {
            Assert.Equal(i == SettingsUI.VideoTab, tabs.uiObjects[i].uiGameObject!.ActiveSelf);
            Assert.Equal(i == SettingsUI.VideoTab, tabs.uiObjects[i].navigationGameObject!.ActiveSelf);
        }
    }

    [Fact]
    public void The_back_key_asks_to_quit_on_the_main_page_and_steps_back_elsewhere()
    {
        var keys = new ScriptedInput();
        Input.Install(keys);
        Enter();
        var quit = SceneObject.FindObjectOfType<ApplicationFunctions>()!.quitWarningUI!;
        CaseUI.instance!.LoadCasesUI();
        // Held for one frame and released for one, so that the next Hold counts as a new press.
        // The first press leads from the cases page to page 0, and only the second, made there,
        // asks to quit.
        keys.Hold(Key.Escape);
        GameLoop.Step();
        keys.Release(Key.Escape);
        GameLoop.Step();
        Assert.Equal(0, Pages.selectedMenu);
        Assert.False(quit.ActiveSelf);
        keys.Hold(Key.Escape);
        GameLoop.Step();
        Assert.True(quit.ActiveSelf);
    }

    /// <summary>
    /// One full key press: a frame with the key down and a frame with it up. Without the second
    /// frame two presses in a row would look like one long hold.
    /// </summary>
    static void Press(ScriptedInput keys, Key key)
    {
        keys.Hold(key);
        GameLoop.Step();
        keys.Release(key);
        GameLoop.Step();
    }

    [Fact]
    public void The_back_keys_close_the_topmost_question_before_they_change_the_page()
    {
        var keys = new ScriptedInput();
        Input.Install(keys);
        Enter();
        var quit = SceneObject.FindObjectOfType<ApplicationFunctions>()!.quitWarningUI!;
        var reset = Settings.resetInventoryWarningUI!;
        // Two copies give the later count something to lose if closing the question were taken for
        // a yes.
        Own("Drill Yard", 2);
        Settings.LoadOtherSettingsUI();
        Settings.ShowResetInventoryWarningUI();

        Press(keys, Key.Escape);
        Assert.False(reset.ActiveSelf);
        Assert.Equal(SettingsUI.SettingsPage, Pages.selectedMenu);
        Assert.Equal(2, InventoryManager.CountSkins());   // closed as No closes it: nothing reset
        Settings.ShowResetInventoryWarningUI();
        Press(keys, Key.Backspace);
        Assert.False(reset.ActiveSelf);
        Assert.Equal(SettingsUI.SettingsPage, Pages.selectedMenu);

        // With no question open the key now acts on the page: settings to page 0, then the quit
        // question opens, then the same key closes it again.
        Press(keys, Key.Escape);
        Assert.Equal(0, Pages.selectedMenu);
        Assert.False(quit.ActiveSelf);
        Press(keys, Key.Escape);
        Assert.True(quit.ActiveSelf);
        Press(keys, Key.Escape);
        Assert.False(quit.ActiveSelf);
        Assert.Equal(0, Pages.selectedMenu);

        // A reward to collect is closed only by collecting it: the keys change nothing under it.
        Pages.ChangeUI(CasesPages.StorePage);
        var reward = ADManager.instance!.showReward!;
        reward.SetActive(true);
        Press(keys, Key.Escape);
        Assert.True(reward.ActiveSelf);
        Assert.Equal(CasesPages.StorePage, Pages.selectedMenu);
    }

    [Fact]
    public void A_save_that_cannot_be_written_shows_its_notice_once_and_the_back_key_closes_it()
    {
        var keys = new ScriptedInput();
        Input.Install(keys);
        // A folder under the temporary file's name makes the write fail from the very first start,
        // before there is any save.
        Directory.CreateDirectory(Path.Combine(DataFolder.Path, SaveLoadManager.FileName + ".tmp"));
        Enter();
        GameLoop.Step();
        var notice = SceneObject.FindObjectOfType<SaveNotice>()!;
        Assert.True(notice.panel!.ActiveSelf);
        Assert.Contains("could not be saved", notice.text!.Text);
        Assert.Equal(100f, Coins);   // play goes on with what there is

        Press(keys, Key.Escape);
        Assert.False(notice.panel.ActiveSelf);
        // One press closes the notice and does nothing more; the same press must not go on to open
        // the quit question on the main page.
        Assert.False(SceneObject.FindObjectOfType<ApplicationFunctions>()!.quitWarningUI!.ActiveSelf);
        // Brings the balance from 100 to 102. The fault is still in place, but the player has been
        // told once, so the notice stays closed.
        ADManager.instance!.OdulAdsCoin();
        GameLoop.Step();
        Assert.False(notice.panel.ActiveSelf);
        Assert.Equal(102f, Coins);
    }
}
