using System.Numerics;
using Brassline.Engine;

namespace Brassline.Game.Ui;

/// <summary>
/// The widgets of a screen in its own colours: its words, its buttons, and the accent of its checks
/// and sliders. Boxes are placed by <see cref="Spot"/>, as everything built with <see cref="UiBuilder"/>.
/// </summary>
public sealed class UiLook(Color text, Color button, Color accent)
{
    public Color TextColor { get; } = text;
    public Color ButtonColor { get; } = button;
    public Color Accent { get; } = accent;

    /// <summary>A text on an object already placed, in the look's colour unless given another.</summary>
    public Label Write(SceneObject o, string text, int fontSize, TextAnchor alignment = TextAnchor.MiddleLeft, Color? color = null)
        => UiBuilder.Write(o, text, fontSize, alignment, color ?? TextColor);

    public Label Text(SceneObject parent, string name, Spot spot, Vector2 size, string text, int fontSize = 16, TextAnchor align = TextAnchor.MiddleLeft)
        => Write(UiBuilder.Place(parent, name, spot, size), text, fontSize, align);

    /// <summary>A button with a centred caption; the caption is the returned button's first child.</summary>
    public Button Button(SceneObject parent, string name, Spot spot, Vector2 size, string caption, Action onClick, int fontSize = 16)
    {
        var back = UiBuilder.Box(parent, name, spot, size, ButtonColor);
        var button = back.SceneObject.AddComponent<Button>();
        button.TargetGraphic = back;
        button.OnClick.AddListener(onClick);
        Text(back.SceneObject, "Caption", Spot.LowerLeft(Vector2.Zero), size, caption, fontSize, TextAnchor.MiddleCenter);
        return button;
    }

    /// <summary>A button in a colour of its own.</summary>
    public Button Button(SceneObject parent, string name, Spot spot, Vector2 size, string caption, Color color, Action onClick, int fontSize = 16)
    {
        var b = Button(parent, name, spot, size, caption, onClick, fontSize);
        b.TargetGraphic!.Color = color;
        return b;
    }

    public static Label Caption(Button button) => button.SceneObject.Transform.Children[0].SceneObject.GetComponent<Label>()!;

    /// <summary>A one-line text field with its text inset 8 units from each side.</summary>
    public InputField Field(SceneObject parent, string name, Spot spot, Vector2 size, int limit)
    {
        var back = UiBuilder.Box(parent, name, spot, size, new Color(0.05f, 0.05f, 0.06f, 1));
        var field = back.SceneObject.AddComponent<InputField>();
        field.TargetGraphic = back;
        var text = Text(back.SceneObject, "Text", Spot.LowerLeft(8, 0), size - new Vector2(16, 0), "", 16);
        text.RichText = false;
        field.TextComponent = text;
        field.CharacterLimit = limit;
        field.CaretColor = TextColor;
        return field;
    }

    /// <summary>A small check box in the button colour, its caption beside it in the same parent.</summary>
    public Toggle Toggle(SceneObject parent, string name, Spot spot, string caption, Action onChange, float captionWidth = 200)
    {
        var boxSize = new Vector2(26, 26);
        var box = UiBuilder.Box(parent, name, spot, boxSize, ButtonColor);
        var check = UiBuilder.Box(box.SceneObject, "Check", Spot.LowerLeft(5, 5), new Vector2(16, 16), Accent);
        var toggle = box.SceneObject.AddComponent<Toggle>();
        toggle.Graphic = check;
        toggle.TargetGraphic = box;
        toggle.IsOn = false;
        toggle.OnValueChanged.AddListener(_ => onChange());
        // The caption's lower-left corner 34 units right of the box's, whatever point the spot pins.
        var captionSize = new Vector2(captionWidth, 26);
        var captionSpot = spot with { Offset = spot.Offset + new Vector2(34, 0) + spot.Pivot * (captionSize - boxSize) };
        Text(parent, name + " Caption", captionSpot, captionSize, caption);
        return toggle;
    }

    /// <summary>Makes a placed object a coloured button with a centred caption; the caption label is its first child.</summary>
    public Button MakeButton(SceneObject o, string caption, int size = 22, Color? color = null)
    {
        var back = UiBuilder.Paint(o, color ?? ButtonColor);
        var button = o.AddComponent<Button>();
        button.TargetGraphic = back;
        Write(UiBuilder.Fill(o, "Caption"), caption, size, TextAnchor.MiddleCenter);
        return button;
    }

    /// <summary>A box in the text colour with a check inside, and its label to the right, at the top of a placed object.</summary>
    public Toggle MakeToggle(SceneObject o, string caption)
    {
        var box = UiBuilder.Place(o, "Box", Spot.UpperLeft(0, -4), new Vector2(32, 32));
        UiBuilder.Paint(box, TextColor);
        var check = UiBuilder.Paint(UiBuilder.Place(box, "Check", Spot.UpperLeft(6, -6), new Vector2(20, 20)), Accent);
        var toggle = box.AddComponent<Toggle>();
        toggle.Graphic = check;
        Write(UiBuilder.Place(o, "Label", Spot.UpperLeft(46, 0), new Vector2(300, 40)), caption, 22);
        return toggle;
    }

    /// <summary>A horizontal 0..1 slider over the whole of a placed object.</summary>
    public Slider MakeSlider(SceneObject o)
    {
        UiBuilder.Paint(o, new Color(0.05f, 0.06f, 0.08f));
        var fill = UiBuilder.Fill(o, "Fill");
        UiBuilder.Paint(fill, Accent);
        var slider = o.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform();
        slider.TintsTarget = false;
        return slider;
    }
}
