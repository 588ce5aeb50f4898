/*
 * Assembles a small scene from code, with a camera, one canvas and two objects that draw
 * themselves in OnGUI. Build creates everything in a single pass: the Panel and Text helpers place
 * a widget under a parent and return its component, which Build then adjusts or wires to a Slider,
 * Toggle or Button. DemoWindow keeps its control values in fields between GUI calls, while
 * LanguageSamples gathers its lines once in Start and only draws them afterwards.
 */
using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Frontend;
using Brassline.Game.Match;
using Brassline.Game.SceneList;
using Brassline.Game.Ui;

namespace Brassline.Game.Developer;

/// <summary>
/// A developer scene for checking the UI layers by eye (<c>--scene uidemo</c>): canvas widgets on the
/// left, an immediate-mode window on the right, and a sample text of each of the seven languages.
/// </summary>
[DevScene("uidemo")]
public static class UiDemoScene
{
    public static void Build()
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.Clear = CameraClear.SolidColor;
        camera.BackgroundColor = new Color(0.12f, 0.14f, 0.18f);

        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        Panel(canvas, "Panel", Spot.LowerLeft(20, 20), new Vector2(360, 300), new Color(0.2f, 0.25f, 0.32f, 0.95f));
        var title = Text(canvas, "Title", Spot.LowerLeft(36, 280), new Vector2(330, 30), "Canvas", 22);
        title.Color = GameSettings.HUDColor;

        var sliderBack = Panel(canvas, "Slider", Spot.LowerLeft(40, 220), new Vector2(300, 16), new Color(0.1f, 0.1f, 0.1f));
        // Created with zero width and never sized here; its rectangle is only handed to the slider
        // as FillRect.
        var fill = Panel(sliderBack.SceneObject, "Fill", Spot.LowerLeft(0, 0), new Vector2(0, 16), GameSettings.teamAColor);
        var slider = sliderBack.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        slider.Value = 0.6f;

        var toggleBox = Panel(canvas, "Toggle", Spot.LowerLeft(40, 170), new Vector2(28, 28), Color.White);
        // Placed relative to the toggle's box and centred in it: 6 + 16 + 6 = 28.
        var check = Panel(toggleBox.SceneObject, "Check", Spot.LowerLeft(6, 6), new Vector2(16, 16), GameSettings.teamBColor);
        var toggle = toggleBox.SceneObject.AddComponent<Toggle>();
        toggle.Graphic = check;
        toggle.IsOn = true;
        Text(canvas, "ToggleLabel", Spot.LowerLeft(80, 172), new Vector2(250, 26), "Sound on", 18);

        var buttonBack = Panel(canvas, "Button", Spot.LowerLeft(40, 100), new Vector2(200, 44), GameSettings.drawColor);
        buttonBack.SceneObject.AddComponent<Button>().OnClick.AddListener(() => Log.Info("Demo button pressed."));
        // A child of the button, as wide as its 200 units, so centred alignment puts the words in
        // the button's middle. The tags show italic and coloured runs within one label.
        var caption = Text(buttonBack.SceneObject, "Caption", Spot.LowerLeft(0, 8), new Vector2(200, 30), "<i>Play</i> <color=#3F81BA>now</color>", 20);
        caption.Alignment = TextAnchor.MiddleCenter;
        caption.Color = Color.Black;

        // A player's chat line: harakat on their letters, a bracketed Latin word and a percent sign,
        // read right to left from its first letter whatever the interface's language.
        var arabic = Text(canvas, "Arabic", Spot.LowerLeft(20, 340), new Vector2(560, 44), "كَتَبَ مُحَمَّدٌ: نلعب على (Dust2) بدقة 85%", 28);
        // Chat text is shown as typed, so any markup in it must not be read as tags.
        arabic.RichText = false;
        arabic.Alignment = TextAnchor.MiddleRight;
        arabic.Color = GameSettings.HUDColor;

        new SceneObject("Window").AddComponent<DemoWindow>();
        new SceneObject("Languages").AddComponent<LanguageSamples>();
    }

    static SceneObject Place(SceneObject parent, string name, Spot spot, Vector2 size) => UiBuilder.Place(parent, name, spot, size);

    static Image Panel(SceneObject parent, string name, Spot spot, Vector2 size, Color color) => UiBuilder.Box(parent, name, spot, size, color);

    /// <summary>
    /// Sets white and the raycast flag after the look has made the label, replacing its values;
    /// callers wanting another colour or alignment must set it on the returned label.
    /// </summary>
    static Label Text(SceneObject parent, string name, Spot spot, Vector2 size, string text, int fontSize)
    {
        var label = FrontEndLook.Look.Text(parent, name, spot, size, text, fontSize, TextAnchor.UpperLeft);
        label.RaycastTarget = true;
        label.Color = Color.White;
        return label;
    }

    /// <summary>An immediate-mode window with a scroll view, buttons and a text field.</summary>
    sealed class DemoWindow : Behaviour
    {
        /// <summary>
        /// Immediate-mode controls keep no value themselves: Body passes each field in and stores
        /// what comes back, or the player's change would be lost at the next call.
        /// </summary>
        Vector2 scroll;
        string name = "Player";
        float volume = 0.5f;
        bool bots = true;

        protected override void OnGUI()
        {
            float w = 420, h = 330;
            // Measured from the right edge at each call, so the window follows a resize: at 1280
            // wide, x is 1280 - 420 - 20 = 840.
            Gui.Window(0, new Rect(Gui.ScreenWidth - w - 20, 20, w, h), Body, "Immediate-mode window");
        }

        void Body(int id)
        {
            // Each Begin needs its End in nested order; the scroll view and the button row both
            // close before this group does.
            GuiLayout.BeginVertical();
            GuiLayout.Label("Name");
            name = GuiLayout.TextField(name, 16);
            volume = GuiLayout.HorizontalSlider(volume, 0, 1);
            bots = GuiLayout.Toggle(bots, "Bots in bomb rooms");
            scroll = GuiLayout.BeginScrollView(scroll, false, true, GuiLayout.Height(120));
            foreach (var room in new[] { "Room 1234", "Dust2 <color=#FF9100>NORMAL</color>", "PoolDay TDM", "SnowPool FFA", "Room 77", "Room 42" })
                GuiLayout.Label(room);
            GuiLayout.EndScrollView();
            GuiLayout.BeginHorizontal();
            if (GuiLayout.Button("Join")) Log.Info("Demo join pressed.");
            // Takes up the row's spare width, pushing Join to the left end and Create to the
            // right.
            GuiLayout.FlexibleSpace();
            if (GuiLayout.Button("Create")) Log.Info("Demo create pressed.");
            GuiLayout.EndHorizontal();
            GuiLayout.EndVertical();
        }
    }

    /// <summary>Each language's name and one text from the localisation document.</summary>
    sealed class LanguageSamples : Behaviour
    {
        readonly List<string> lines = new();

        protected override void Start()
        {
            // The languages are read in the same call that adds the reader, so they must be
            // available by then; an empty list leaves nothing to draw.
            var reader = SceneObject.AddComponent<xmlReader>();
            foreach (var block in reader.languages)
            {
                // A missing key does not drop the language: the null value is formatted as empty
                // text, and the line is still added.
                block.TryGetValue(xmlReader.NameKey, out var languageName);
                block.TryGetValue("button8", out var sample);
                lines.Add($"{languageName}: {sample}");
            }
        }

        protected override void OnGUI()
        {
            // Stacks the lines upward from 40 above the bottom edge: seven lines at height 720
            // start at 720 - 40 - 210 = 470 and end at 680.
            float y = Gui.ScreenHeight - 40 - lines.Count * 30;
            foreach (var line in lines)
            {
                Gui.PlainLabel(new Rect(Gui.ScreenWidth - 440, y, 420, 30), line);
                y += 30;
            }
        }
    }
}
