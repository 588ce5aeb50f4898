/*
 * Loads the game's menu scene on a headless backend and drives it frame by frame. The constructor
 * registers the scenes, loads the menu and keeps its MenuButtons in a field; tests call its
 * methods or press buttons, let time pass with Seconds, and read active states, colours or the
 * overlay's draw commands. Timing is part of what is checked, since panels swap while the screen
 * is black. A test that loads the scene again has to go through MenuButtons.Instance, because the
 * field still holds the object of the first load.
 */
using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Frontend;
using Brassline.Game.Frontend.Menu;
using Brassline.Game.Frontend.Scores;
using Brassline.Game.Net;

namespace Brassline.Game.Tests.Frontend;

/// <summary>The menu scene as the game builds it: its panel sequences, the ambience switch and the decor.</summary>
public class MenuTests : GameTestBase
{
    readonly MenuButtons menu;

    public MenuTests()
    {
        HighScore.ResetForTests();
        LocalWeb.Use("http://127.0.0.1:1/");
        // The order of registration sets the scene indices counted from 0: the cases scene comes
        // fourth and so has index 3, which the CaseOnn test expects. The empty scenes only hold
        // their places.
        Scenes.Add("SplashScene", () => { });
        Scenes.Add("LoaderScene", () => { });
        Scenes.Add("MenuScene", MenuScene.Build);
        Scenes.Add("CasesScene", () => new SceneObject("Cases marker"));
        Scenes.Load("MenuScene");
        GameLoop.Step();
        // A log line about building the scene fails the test here, before a half-built menu can
        // cause a less clear failure.
        Assert.DoesNotContain(log, l => l.Contains("building scene"));
        menu = MenuButtons.Instance!;
    }

    /// <summary>
    /// 8 + 4 + 15 gives 27 panels. Take returns fewer without complaint when a list is short, so
    /// the OffAll test checks the total as well.
    /// </summary>
    IEnumerable<SceneObject> Listed => menu.Creates.Take(8).Concat(menu.Loobys.Take(4)).Concat(menu.CreateRoom.Take(15));

    static void Seconds(float s, float frame = 0.05f)
    {
        // The small tolerance absorbs the rounding of the summed frames: 0.1 seconds at 0.05 a
        // frame is two steps, and a sum just under 0.1 does not add a third.
        for (float t = 0; t < s - 1e-4f; t += frame) GameLoop.Step(frame);
    }

    [Theory]
    [InlineData("home")]
    [InlineData("play")]
    [InlineData("rooms")]
    [InlineData("modes")]
    [InlineData("settings")]
    public void OffAll_from_any_panel_ends_on_the_home_buttons(string from)
    {
        // "home" has no case on purpose of the loop below: OffAll is then called straight from the
        // freshly loaded menu.
        switch (from)
        {
            case "play": menu.PlayOn(); Seconds(2f); break;
            case "rooms": menu.PlayOn(); Seconds(2f); menu.CreatesLobi(); Seconds(2f); break;
            case "modes": menu.PlayOn(); Seconds(2f); menu.CreateRoomEnabled(); break;
            case "settings": menu.PlayOn(); Seconds(2f); menu.CreateRoomEnabled(); menu.CreaterTeamMode(); break;
        }
        menu.OffAll();
        Seconds(0.9f);
        // After 0.9 seconds the fade must be almost complete or already past its turning point; a
        // tenth of a second later the panels must have been swapped, and after 1.1 more the image
        // is clear again.
        Assert.True(menu.transition > 0.99f || menu.İsShowing);
        Seconds(0.1f);
        Assert.True(menu.Play!.ActiveSelf);
        Assert.True(menu.CaseOnOff!.ActiveSelf);
        Assert.False(menu.OnlyOneText!.ActiveSelf);
        Assert.All(Listed, p => Assert.False(p.ActiveSelf, p.Name));
        Assert.Equal(27, Listed.Count());
        Seconds(1.1f);
        Assert.False(menu.İsInTransition);
        Assert.Equal(0f, menu.fadeImage!.Color.A, 2);
    }

    [Fact]
    public void Play_fades_to_the_lobby_and_its_mode_buttons_label_the_room()
    {
        menu.PlayOn();
        Seconds(1f);
        Assert.All(menu.Creates, p => Assert.True(p.ActiveSelf, p.Name));
        Assert.True(SceneObject.FindObjectOfType<ConnectMenu>()!.NewMainMenu!.ActiveInHierarchy);
        Assert.False(menu.Play!.ActiveSelf);
        Assert.False(menu.CaseOnOff!.ActiveSelf);
        var one = menu.CrObject!.Transform.Find("One")!.SceneObject.GetComponent<Button>()!;
        // Pressing the button itself, rather than calling the menu's method, also checks its
        // wiring: one press has to set the menu's label and the lobby's selected mode, 2.
        one.Press();
        Assert.Equal(MenuButtons.OnlyOneLabel, menu.Mode);
        Assert.Equal("ONLY ONE", menu.ModeTex!.Text);
        Assert.Equal(2, SceneObject.FindObjectOfType<ConnectMenu>()!.selectedGameMode);
        Assert.True(menu.CrGameObject!.ActiveInHierarchy);
        Assert.All(menu.CreateRoom, p => Assert.True(p.ActiveInHierarchy, p.Name));
        // Home and back again: the lobby's panels show their contents again, the map arrow as the lobby left it.
        var arrow = menu.CrObject.Transform.Find("NextMap")!.SceneObject;
        // Remembered as it is, shown or hidden, because the return from home must give back that
        // same state rather than a fixed one.
        bool arrowShown = arrow.ActiveSelf;
        menu.OffAll();
        Seconds(2f);
        Assert.False(menu.CrObject.ActiveInHierarchy);
        menu.PlayOn();
        Seconds(2f);
        Assert.All(menu.CreateRoom, p => Assert.True(p.ActiveInHierarchy, p.Name));
        Assert.Equal(arrowShown, arrow.ActiveSelf);
    }

    [Theory]
    [InlineData(ConnectMenu.CurrentWindow.Main)]
    [InlineData(ConnectMenu.CurrentWindow.Profile)]
    [InlineData(ConnectMenu.CurrentWindow.PlayAfter)]
    public void The_lobby_hides_the_home_column_even_while_it_dims_behind_a_window(ConnectMenu.CurrentWindow window)
    {
        menu.PlayOn();
        // Long enough for the fade to finish, so that its own black image does not disturb the
        // drawing checked below.
        Seconds(2.5f);
        SceneObject.FindObjectOfType<ConnectMenu>()!.currentWindow = window;
        GameLoop.Step();
        var backdrop = SceneObject.FindObjectOfType<ConnectMenu>()!.NewMainMenu!.Transform.Find("Backdrop")!.SceneObject.GetComponent<Image>()!;
        // The backdrop is recognised by its red and blue values and by covering the whole screen.
        // Alpha is left out of the match because it is the value under test: exactly one such
        // rectangle, fully opaque, lets nothing behind it show through.
        var drawn = Overlay.CanvasCommands.Where(c => c.Kind == OverlayKind.Rect && c.Color.R == backdrop.Color.R && c.Color.B == backdrop.Color.B
            && c.Dest.Width >= Engine.Screen.Width && c.Dest.Height >= Engine.Screen.Height).ToList();
        Assert.Equal(1f, Assert.Single(drawn).Color.A, 3);
    }

    [Theory]
    [InlineData(800, 480)]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Every_button_of_the_menu_and_the_lobby_lies_on_the_screen(int width, int height)
    {
        // The size is set before the scene is loaded, so the layout is made for this window from
        // the start.
        var backend = (HeadlessBackend)GameLoop.Backend!;
        (backend.Width, backend.Height) = (width, height);
        Scenes.Load("MenuScene");
        GameLoop.Step();
        MenuButtons.Instance!.PlayOn();
        Seconds(2.5f);
        var screen = new Rect(0, 0, width, height);
        var buttons = SceneObject.FindObjectsOfType<Button>().Where(b => b.SceneObject.ActiveInHierarchy).ToList();
        // Shows that the lobby is really open; otherwise the bounds check could pass on the home
        // buttons alone.
        Assert.Contains(buttons, b => b.SceneObject.Name == "Create");
        // Half a pixel of overhang is allowed for rounding in the layout.
        var off = buttons.Select(b => b.SceneObject.RectTransform().WorldRect)
            .Where(r => r.X < -0.5f || r.Y < -0.5f || r.XMax > width + 0.5f || r.YMax > height + 0.5f).ToList();
        Assert.Empty(off);
        MenuButtons.Instance.OffAll();
        Seconds(2.5f);
        Assert.True(screen.Contains(MenuButtons.Instance.Play!.RectTransform().WorldRect.Center));
    }

    [Fact]
    public void Two_failed_gates_show_only_the_upper_panels_words()
    {
        var canvas = SceneObject.Find("MenuCanvas")!.Transform;
        var update = canvas.FindDeep("UpdatePanel")!.SceneObject;
        var closed = canvas.FindDeep("MaintenancePanel")!.SceneObject;
        update.SetActive(true);
        closed.SetActive(true);
        GameLoop.Step();
        var drawn = Overlay.CanvasCommands.ToList();
        var cover = closed.RectTransform().WorldRect;
        // Later commands paint over earlier ones, so the lower panel's text must come before the
        // upper panel's background. A text that is not found gives -1 and fails the range, and the
        // background must be opaque to hide the words.
        int lowerText = drawn.FindIndex(c => c.Kind == OverlayKind.Text && c.Text != null && c.Text.Contains("new version"));
        int upperBack = drawn.FindLastIndex(c => c.Kind == OverlayKind.Rect && c.Dest == cover);
        Assert.InRange(lowerText, 0, upperBack - 1);
        Assert.Equal(1f, drawn[upperBack].Color.A);
    }

    [Fact]
    public void CaseOnn_loads_the_cases_scene_behind_a_black_screen()
    {
        menu.CaseOnn();
        // The scene may change only behind black: at 0.9 seconds the menu is still active under a
        // full fade, and 0.1 later the cases scene has taken over.
        Seconds(0.9f);
        Assert.Equal("MenuScene", Scenes.ActiveName);
        Assert.True(menu.fadeImage!.Color.A > 0.99f);
        Seconds(0.1f);
        Assert.Equal(3, Scenes.ActiveIndex);
        Assert.NotNull(SceneObject.Find("Cases marker"));
    }

    [Fact]
    public void The_fade_managers_sequence_goes_to_black_and_back()
    {
        var fader = FadeManager.Instance!;
        fader.fadeOnOff();
        // The sequence has a pause in the middle: black and at rest at 0.8 seconds, moving again
        // at 1.1, and clear at 1.9.
        Seconds(0.8f);
        Assert.True(fader.fadeImage!.Color.A > 0.99f);
        Assert.False(fader.İsInTransition);
        Seconds(0.3f);
        Assert.True(fader.İsInTransition);
        Seconds(0.8f);
        Assert.Equal(0f, fader.fadeImage.Color.A, 2);
    }

    [Fact]
    public void The_sound_switch_stops_the_ambience_and_mutes_the_bomb()
    {
        var wind = menu.Sound1!.GetComponent<AudioSource>()!;
        var beep = menu.Sound3!.GetComponent<AudioSource>()!;
        Assert.True(wind.IsPlaying);
        menu.FalseSounds();
        Assert.False(wind.IsPlaying);
        Assert.False(menu.Sound2!.GetComponent<AudioSource>()!.IsPlaying);
        // The bomb's beep is silenced through its volume while the two ambience sources stop
        // playing, so switching back on has to restore the 0.5.
        Assert.Equal(0f, beep.Volume);
        Assert.True(menu.ButtonFalse!.ActiveSelf);
        Assert.False(menu.ButtonTrue!.ActiveSelf);
        menu.TrueSounds();
        Assert.True(wind.IsPlaying);
        Assert.Equal(0.5f, beep.Volume);
    }

    [Fact]
    public void The_bomb_prop_flashes_after_two_seconds_for_a_moment()
    {
        var light = SceneObject.Find(C4Menü.LightName)!.GetComponent<Light>()!;
        // Frames of 0.01 seconds are fine enough to place the flash: dark at 1.9, lit at 2.05 and
        // dark again at 2.2.
        Seconds(1.9f, 0.01f);
        Assert.Equal(0f, light.Range);
        Seconds(0.15f, 0.01f);
        Assert.Equal(C4Menü.LitRange, light.Range);
        Seconds(0.15f, 0.01f);
        Assert.Equal(0f, light.Range);
    }

    [Theory]
    [InlineData(-300f, true, false)]
    [InlineData(0f, false, false)]
    [InlineData(1f, false, true)]
    public void Turntables_turn_only_for_a_drag_on_their_half(float fromMiddle, bool left, bool right)
    {
        // The finger starts 20 pixels to the right of x and ends on it. With 0 it starts in the
        // right half and ends exactly in the middle, and neither turntable may turn.
        float x = Screen.Width / 2 + fromMiddle;
        var input = new ScriptedInput { HasTouchScreen = true };
        Input.Install(input);
        var fare = SceneObject.FindObjectOfType<Fare>()!;
        var fareT = SceneObject.FindObjectOfType<FareT>()!;
        var (a, b) = (fare.Transform.WorldRotation, fareT.Transform.WorldRotation);
        input.Finger(1, x + 20, 300);
        GameLoop.Step();
        input.Finger(1, x, 300);
        GameLoop.Step();
        // The dot product of two equal unit rotations is 1, so a value below 0.99999 means that
        // the turntable has moved.
        Assert.Equal(left, Quaternion.Dot(a, fare.Transform.WorldRotation) < 0.99999f);
        Assert.Equal(right, Quaternion.Dot(b, fareT.Transform.WorldRotation) < 0.99999f);
    }

    [Fact]
    public void The_look_camera_turns_with_the_right_button_and_clamps_its_pitch()
    {
        var input = new ScriptedInput();
        Input.Install(input);
        var look = SceneObject.FindObjectOfType<LookCamera>()!;
        input.MouseAt(600, 300);
        GameLoop.Step();
        input.MoveMouse(100, 0);
        GameLoop.Step();
        Assert.Equal(0f, look.rotY);
        // A move of 5000 goes far beyond any pitch, so the result must stop at 89.5; the absolute
        // value accepts either direction.
        input.Press(MouseButton.Right).MoveMouse(0, 5000);
        GameLoop.Step();
        Assert.Equal(89.5f, Math.Abs(look.rotY));
        input.Hold(Key.U);
        GameLoop.Step();
        Assert.Equal(LookCamera.HighView, look.Transform.LocalPosition);
    }

    [Fact]
    public void The_sky_chooser_sets_the_chosen_sky()
    {
        var sky = SceneObject.FindObjectOfType<SkyboxChanger>()!;
        // Setting the value is enough to run the chooser's handler, and the index picks the entry
        // of the same place in MenuDecor.Skies.
        sky._dropdown!.Value = 2;
        Assert.Equal(MenuDecor.Skies[2].Color, Environment3D.SkyColor);
    }

    [Fact]
    public void A_tinted_button_paints_its_icons_and_texts_with_its_state_colours()
    {
        var o = new SceneObject("Tinted");
        var button = o.AddComponent<Button>();
        button.Colors = ColorBlock.Default with { Normal = Color.White, Highlighted = new Color(0.5f, 0.5f, 0.5f), Pressed = Color.Black };
        var icon = SceneObject.CreateChild("Icon", o).AddComponent<Image>();
        var text = SceneObject.CreateChild("Text", o).AddComponent<Label>();
        var hidden = SceneObject.CreateChild("Hidden", o).AddComponent<Label>();
        // Switched off before the tint component is added, so it is not collected: the last
        // assertion counts two targets, the icon and the visible text.
        hidden.SceneObject.SetActive(false);
        var tint = o.AddComponent<PressedBtn>();
        GameLoop.Step();
        var e = new PointerEvent();
        button.OnPointerDown(e);
        Assert.Equal(Color.Black, icon.Color);
        Assert.Equal(Color.Black, text.Color);
        Assert.NotEqual(Color.Black, hidden.Color);
        // Releasing while the pointer is still over the button gives the highlighted colour; the
        // normal one returns when the pointer leaves.
        button.OnPointerUp(e);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), text.Color);
        button.OnPointerExit(e);
        Assert.Equal(Color.White, icon.Color);
        Assert.Equal(2, tint.myIcons.Count + tint.myTexts.Count);
    }

    static List<string> CanvasTexts()
    {
        // A frame is run first, so the texts read are those drawn after the latest change of
        // language or panel.
        GameLoop.Step();
        return Overlay.CanvasCommands.Where(c => c.Kind == OverlayKind.Text && c.Text != null).Select(c => c.Text!).ToList();
    }

    [Fact]
    public void The_menus_own_words_follow_the_language_chosen_in_the_profile()
    {
        Assert.Contains("TOP KILLS", CanvasTexts());
        // The scene is not loaded again, so the new words must appear in the running menu by the
        // next frame.
        Prefs.SetInt(xmlReader.LanguagePreference, 2);
        var german = CanvasTexts();
        foreach (var word in new[] { "SPIELEN", "KISTEN", "MEISTE KILLS", "SPIELER", "NEUIGKEITEN", "INFO" }) Assert.Contains(word, german);
        // "INFO" is missing from this list because the German menu uses the same word.
        foreach (var word in new[] { "PLAY", "CASES", "TOP KILLS", "PLAYER", "NEWS" }) Assert.DoesNotContain(word, german);

        menu.PlayOn();
        Seconds(2f);
        menu.CreateRoomEnabled();
        menu.CreaterTeamMode();
        // Mode keeps its untranslated label while the canvas draws the German one, so code
        // comparing Mode does not depend on the language.
        Assert.Equal(MenuButtons.TeamModeLabel, menu.Mode);
        Assert.Contains("TEAMMODUS", CanvasTexts());
        Assert.Contains("ZURÜCK", CanvasTexts());
        Assert.Contains(CanvasTexts(), t => t.StartsWith("SPIELEN für ein schnelles Spiel", StringComparison.Ordinal));

        Prefs.SetInt(xmlReader.LanguagePreference, 0);
        Assert.Contains("TEAM MODE", CanvasTexts());
    }

    [Fact]
    public void Every_word_of_the_menu_is_in_all_seven_languages()
    {
        var languages = MenuWords.Load(LocalisationDocument.Load());
        Assert.Equal(7, languages.Count);
        Assert.NotEmpty(languages[0]);
        foreach (var words in languages.Skip(1))
        {
            // Sorting both key sets makes the comparison independent of their order, and a missing
            // key fails just as an extra one does.
            Assert.Equal(languages[0].Keys.Order(), words.Keys.Order());
            Assert.All(words, w => Assert.False(string.IsNullOrWhiteSpace(w.Value), w.Key));
        }
    }
}
