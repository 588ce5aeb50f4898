using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Art;

namespace Brassline.Game.Frontend;

/// <summary>Small builders for canvas screens made in code: boxes placed by their lower-left corner in the parent.</summary>
public static class CanvasKit
{
    public static readonly Color Panel = new(0.09f, 0.095f, 0.11f, 0.9f);
    public static readonly Color ButtonColor = new(0.22f, 0.225f, 0.26f, 1);
    public static readonly Color Brass = Palette.Brass;
    public static readonly Color TextColor = Palette.Text;

    public static SceneObject Place(SceneObject parent, string name, Vector2 corner, Vector2 size)
    {
        var o = SceneObject.CreateChild(name, parent);
        var rt = o.RectTransform();
        rt.Anchor = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.SizeDelta = size;
        rt.AnchoredPosition = corner;
        return o;
    }

    public static Image Box(SceneObject parent, string name, Vector2 corner, Vector2 size, Color color)
    {
        var image = Place(parent, name, corner, size).AddComponent<Image>();
        image.Color = color;
        return image;
    }

    public static Label Text(SceneObject parent, string name, Vector2 corner, Vector2 size, string text, int fontSize = 16, TextAnchor align = TextAnchor.MiddleLeft)
    {
        var label = Place(parent, name, corner, size).AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = align;
        label.Color = TextColor;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A button with a centred caption; the caption is the returned button's first child.</summary>
    public static Button Button(SceneObject parent, string name, Vector2 corner, Vector2 size, string caption, Action onClick, int fontSize = 16)
    {
        var back = Box(parent, name, corner, size, ButtonColor);
        var button = back.SceneObject.AddComponent<Button>();
        button.TargetGraphic = back;
        button.OnClick.AddListener(onClick);
        Text(back.SceneObject, "Caption", Vector2.Zero, size, caption, fontSize, TextAnchor.MiddleCenter);
        return button;
    }

    /// <summary>A new root canvas.</summary>
    public static SceneObject Canvas(string name = "Canvas", int sortOrder = 0)
    {
        var o = new SceneObject(name);
        o.AddComponent<Canvas>().SortOrder = sortOrder;
        return o;
    }

    /// <summary>The size the menu's and lobby's screens are laid out for.</summary>
    public static readonly Vector2 ReferenceSize = new(1280, 720);

    /// <summary>
    /// A canvas laid out for <see cref="ReferenceSize"/>: in a smaller window it draws scaled down so all
    /// of it stays on screen, in a larger one at one pixel a unit. Returns the canvas's size in its own
    /// units, which the caller lays its screens out in; when the window later changes size the canvas
    /// scales so that layout stays whole on screen.
    /// </summary>
    public static Vector2 FitToReference(SceneObject canvas)
    {
        float s = MathF.Min(1, CanvasFit.Scale(ReferenceSize, Screen.Width, Screen.Height));
        return FitLayout(canvas, new Vector2(Screen.Width / s, Screen.Height / s));
    }

    /// <summary>
    /// A canvas whose screens are laid out for <paramref name="layout"/> in its own units: drawn at the
    /// largest scale at which all of it fits the window, now and whenever the window changes size.
    /// </summary>
    public static Vector2 FitLayout(SceneObject canvas, Vector2 layout)
    {
        var fit = canvas.GetComponent<CanvasFit>() ?? canvas.AddComponent<CanvasFit>();
        fit.Layout = layout;
        fit.Fit();
        return canvas.GetComponent<Canvas>()!.Size;
    }

    /// <summary>A child box centred on the point <paramref name="anchor"/> (0..1 of the parent) moved by <paramref name="offset"/>.</summary>
    public static SceneObject PlaceAt(SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var o = SceneObject.CreateChild(name, parent);
        var rt = o.RectTransform();
        rt.Anchor = anchor;
        rt.Pivot = new Vector2(0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = offset;
        return o;
    }

    /// <summary>A child that covers its whole parent.</summary>
    public static SceneObject Fill(SceneObject parent, string name)
    {
        var o = SceneObject.CreateChild(name, parent);
        o.RectTransform().Stretch();
        return o;
    }

    public static Image Paint(SceneObject o, Color color)
    {
        var image = o.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>A text on an object already placed.</summary>
    public static Label Write(SceneObject o, string text, int fontSize, TextAnchor alignment = TextAnchor.UpperLeft)
    {
        var label = o.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A button (<see cref="Button(SceneObject, string, Vector2, Vector2, string, Action, int)"/>) in its own colour.</summary>
    public static Button Button(SceneObject parent, string name, Vector2 corner, Vector2 size, string caption, Color color, Action onClick, int fontSize = 16)
    {
        var b = Button(parent, name, corner, size, caption, onClick, fontSize);
        b.TargetGraphic!.Color = color;
        return b;
    }

    public static Label Caption(Button button) => button.SceneObject.Transform.Children[0].SceneObject.GetComponent<Label>()!;

    public static InputField Field(SceneObject parent, string name, Vector2 corner, Vector2 size, int limit)
    {
        var back = Box(parent, name, corner, size, new Color(0.05f, 0.05f, 0.06f, 1));
        var field = back.SceneObject.AddComponent<InputField>();
        field.TargetGraphic = back;
        var text = Text(back.SceneObject, "Text", new Vector2(8, 0), size - new Vector2(16, 0), "", 16);
        text.RichText = false;
        field.TextComponent = text;
        field.CharacterLimit = limit;
        field.CaretColor = TextColor;
        return field;
    }

    public static Toggle Toggle(SceneObject parent, string name, Vector2 corner, string caption, Action onChange, float captionWidth = 200)
    {
        var box = Box(parent, name, corner, new Vector2(26, 26), ButtonColor);
        var check = Box(box.SceneObject, "Check", new Vector2(5, 5), new Vector2(16, 16), Brass);
        var toggle = box.SceneObject.AddComponent<Toggle>();
        toggle.Graphic = check;
        toggle.TargetGraphic = box;
        toggle.IsOn = false;
        toggle.OnValueChanged.AddListener(_ => onChange());
        Text(parent, name + " Caption", corner + new Vector2(34, 0), new Vector2(captionWidth, 26), caption);
        return toggle;
    }
}
