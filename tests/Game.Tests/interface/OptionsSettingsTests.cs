/*
 * Opens the options window on a headless screen, clicks its controls by position and compares
 * three places a setting can live: the window's fields, the live values in Quality and
 * GameSettings, and the stored Prefs. Changes reach the live values without saving, and only the
 * save button writes them to Prefs. Open must come before any Click, as the window starts
 * disabled. The last test covers the shared GUI styles that the window is opened with.
 */
using Brassline.Engine;
using Brassline.Game.Interface;
using Brassline.Game.Match;

namespace Brassline.Game.Tests.Interface;

/// <summary>The options window: preferences read at start, kept only by the save button, the slider's range, the skin set-up.</summary>
public sealed class OptionsSettingsTests : GameTestBase
{
    readonly ScriptedGuiInput input;
    // The window's corner on a 1280 x 720 screen.
    const float X = GuiRig.Width / 2 - 175, Y = GuiRig.Height / 2 - 135;

    public OptionsSettingsTests() => input = GuiRig.Install();

    /// <summary>
    /// The window switches itself off during its first step, after reading the preferences, and has
    /// to be enabled afterwards as its owner would do. The style set-up is added first, on the same
    /// object.
    /// </summary>
    OptionsSettings Open()
    {
        var holder = new SceneObject("Options");
        holder.AddComponent<SetupGUIStyles>();
        var os = holder.AddComponent<OptionsSettings>();
        GameLoop.Step(1, 0.02f);
        Assert.False(os.Enabled);
        os.Enabled = true;
        GameLoop.Step(1, 0.02f);
        return os;
    }

    void Click(float x, float y)
    {
        input.Click(X + x, Y + y);
        GameLoop.Step(1, 0.02f);
    }

    /// <summary>
    /// There are four levels, 0 to 3. So 4 is the first value out of range and falls back to 2,
    /// just like -1, 9 and no stored value at all.
    /// </summary>
    [Theory]
    [InlineData(null, 2)]
    [InlineData(9, 2)]
    [InlineData(-1, 2)]
    [InlineData(4, 2)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    public void The_stored_quality_is_used_when_it_names_a_level_else_the_middle_one(int? stored, int expected)
    {
        if (stored != null) Prefs.SetInt("Quality", stored.Value);
        var os = Open();
        Assert.Equal(4, os.availableQualities.Length);
        Assert.Equal(expected, os.selectedQuality);
        Assert.Equal(expected, Quality.Level);
    }

    [Fact]
    public void The_default_sensitivity_shows_as_1_70_and_reaches_the_look_code()
    {
        // A leftover 5 is planted so that reading 1.7 afterwards shows the default really replaced
        // it.
        GameSettings.mouseSensitivity = 5;
        var os = Open();
        Assert.Equal(1.7f, os.mouseSensitivity);
        Assert.Equal(1.7f, GameSettings.mouseSensitivity);
        Assert.True(GuiRig.Shows("1.70"));
    }

    [Fact]
    public void Save_keeps_quality_and_sensitivity_and_the_next_start_reads_them_back()
    {
        var os = Open();
        // The quality starts at the fallback level 2, so one step up gives 3.
        Click(225 + 12, 130 + 12); // quality ">" applies at once
        Assert.Equal(3, Quality.Level);
        Click(15 + 170, 195 + 12); // far end of the slider
        Assert.Equal(OptionsSettings.MaxSensitivity, os.mouseSensitivity);
        // The new level is already in force but must not be stored before the save button is
        // pressed.
        Assert.False(Prefs.HasKey("Quality"));

        var rc = new SceneObject("rc").AddComponent<RoomController>();
        os.rc = rc;
        rc.showOptions = true;
        Click(210 + 60, 230 + 12); // save
        Assert.False(rc.showOptions);
        Assert.Equal(3, Prefs.GetInt("Quality"));
        Assert.Equal(7f, Prefs.GetFloat("MouseSensitivity"));

        // The live values are spoiled on purpose. A new window can then get 3 and 7 back from
        // nowhere but the stored preferences.
        Quality.SetLevel(0);
        GameSettings.mouseSensitivity = 1;
        var again = new SceneObject("again").AddComponent<OptionsSettings>();
        GameLoop.Step(1, 0.02f);
        Assert.Equal(3, again.selectedQuality);
        Assert.Equal(3, Quality.Level);
        Assert.Equal(7f, GameSettings.mouseSensitivity);
    }

    [Fact]
    public void Closing_keeps_the_new_sensitivity_for_the_scene_without_storing_it_and_tells_the_lobby()
    {
        var os = Open();
        bool closed = false;
        // No room controller is attached here, so the Closed event is how the owner learns that
        // the window went away.
        os.Closed += () => closed = true;
        Click(15 + 2, 195 + 12); // near the slider's start
        Assert.InRange(os.mouseSensitivity, OptionsSettings.MinSensitivity, 0.5f);
        Click(322 + 14, 1 + 14); // close
        Assert.True(closed);
        // The sensitivity stays in force for the running scene, although the next assertion finds
        // nothing stored.
        Assert.Equal(os.mouseSensitivity, GameSettings.mouseSensitivity);
        Assert.False(Prefs.HasKey("MouseSensitivity"));
    }

    [Fact]
    public void With_no_offered_sizes_the_row_shows_the_screen_and_both_arrows_stay_off()
    {
        var os = Open();
        Assert.True(GuiRig.Shows($"{GuiRig.Width} x {GuiRig.Height}"));
        // The left arrow is clicked first and then the right one. With an empty list of sizes
        // neither may move the index off 0.
        Click(15 + 12, 70 + 12);
        Click(225 + 12, 70 + 12);
        Assert.Equal(0, os.selectedResolution);
    }

    [Fact]
    public void The_skin_set_up_fills_the_blackboard_and_changes_shared_styles_in_place()
    {
        // The style objects are remembered before the set-up runs. Code that already holds one of
        // them would keep the old look if the set-up swapped in new objects instead of changing
        // these.
        var header = GameSettings.headerStyle;
        var close = GameSettings.closeButtonStyle;
        new SceneObject("skin").AddComponent<SetupGUIStyles>();
        Assert.NotNull(GameSettings.guiSkin);
        Assert.NotNull(GameSettings.KillFont);
        Assert.Same(header, GameSettings.headerStyle);
        Assert.Equal(35, header.FontSize);
        Assert.Same(close, GameSettings.closeButtonStyle);
        Assert.NotNull(close.Normal.Background?.Texture);
        // This style must be separate from the skin's label, otherwise its centred alignment would
        // change every label drawn with the skin.
        Assert.NotSame(GameSettings.guiSkin!.Label, GameSettings.createRoomOptionsStyle);
        Assert.Equal(TextAnchor.MiddleCenter, GameSettings.createRoomOptionsStyle.Alignment);
        Assert.Equal(TextAnchor.LowerRight, GameSettings.weaponInfoStyle.Alignment);
        Assert.Equal(22, GameSettings.weaponInfoStyle.FontSize);
        Assert.Equal(TextAnchor.MiddleLeft, GameSettings.buyMenuButtonStyle.Alignment);
    }
}
