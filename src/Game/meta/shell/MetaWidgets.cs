using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Art;

namespace Brassline.Game.Meta.Shell;

/// <summary>The cases scene's look, and small builders for its canvas widgets (boxes placed from a parent's upper-left corner).</summary>
static class MetaWidgets
{
    public static readonly Color Backdrop = new(0.08f, 0.09f, 0.12f);
    public static readonly Color PanelColor = new(0.14f, 0.16f, 0.21f, 0.97f);
    public static readonly Color TileColor = new(0.19f, 0.21f, 0.27f);
    public static readonly Color Brass = Palette.Brass;
    public static readonly Color ButtonColor = new(0.27f, 0.31f, 0.4f);
    public static readonly Color BrassButton = new(0.62f, 0.47f, 0.18f);
    public static readonly Color TextColor = new(0.93f, 0.94f, 0.96f);
    public static readonly Color MutedText = new(0.66f, 0.7f, 0.77f);

    /// <summary>A box with its upper-left corner at (x, y) below and right of the parent's upper-left corner.</summary>
    public static SceneObject Node(SceneObject parent, string name, float x, float y, float w, float h)
        => Place(parent, name, new Vector2(0, 1), new Vector2(x, -y), new Vector2(w, h));

    /// <summary>A box of (w, h) whose centre sits (dx, dy) from the parent's centre, y downwards.</summary>
    public static SceneObject Centred(SceneObject parent, string name, float dx, float dy, float w, float h)
        => Place(parent, name, new Vector2(0.5f, 0.5f), new Vector2(dx, -dy), new Vector2(w, h));

    /// <summary>A box whose pivot and anchor are the same point of it and its parent.</summary>
    public static SceneObject Place(SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var o = SceneObject.CreateChild(name, parent);
        var rt = o.RectTransform();
        rt.Anchor = anchor;
        rt.Pivot = anchor;
        rt.SizeDelta = size;
        rt.AnchoredPosition = offset;
        return o;
    }

    /// <summary>A box that fills the parent, less <paramref name="top"/> at its top.</summary>
    public static SceneObject Fill(SceneObject parent, string name, float top = 0)
    {
        var o = SceneObject.CreateChild(name, parent);
        o.RectTransform().Stretch(new GuiOffset(0, 0, top, 0));
        return o;
    }

    public static Image Paint(SceneObject o, Color color)
    {
        var image = o.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    public static Label Write(SceneObject o, string text, int size, TextAnchor align = TextAnchor.MiddleLeft, Color? color = null)
    {
        var label = o.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Alignment = align;
        label.Color = color ?? TextColor;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A coloured button with a centred caption; the caption label is its first child.</summary>
    public static Button MakeButton(SceneObject o, string caption, int size = 22, Color? color = null)
    {
        var back = Paint(o, color ?? ButtonColor);
        var button = o.AddComponent<Button>();
        button.TargetGraphic = back;
        var text = SceneObject.CreateChild("Caption", o);
        text.RectTransform().Stretch();
        Write(text, caption, size, TextAnchor.MiddleCenter);
        return button;
    }

    /// <summary>A box with a check inside, and its label to the right.</summary>
    public static Toggle MakeToggle(SceneObject o, string caption)
    {
        var box = Node(o, "Box", 0, 4, 32, 32);
        Paint(box, TextColor);
        var check = Paint(Node(box, "Check", 6, 6, 20, 20), Brass);
        var toggle = box.AddComponent<Toggle>();
        toggle.Graphic = check;
        Write(Node(o, "Label", 46, 0, 300, 40), caption, 22);
        return toggle;
    }

    /// <summary>A horizontal 0..1 slider over the whole box.</summary>
    public static Slider MakeSlider(SceneObject o)
    {
        Paint(o, new Color(0.05f, 0.06f, 0.08f));
        var fill = SceneObject.CreateChild("Fill", o);
        fill.RectTransform().Stretch();
        Paint(fill, Brass);
        var slider = o.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform();
        slider.TintsTarget = false;
        return slider;
    }

    /// <summary>A vertical scroll view over a grid of cells; returns the grid's object (the tiles' parent).</summary>
    public static (ScrollRect scroll, SceneObject grid) Grid(SceneObject view, Vector2 cell, Vector2 spacing)
    {
        Paint(view, new Color(0, 0, 0, 0.15f));
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.Viewport = view.RectTransform();
        var content = SceneObject.CreateChild("Content", view);
        var rt = content.RectTransform();
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(1, 1);
        rt.Pivot = new Vector2(0.5f, 1);
        rt.SizeDelta = Vector2.Zero;
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.CellSize = cell;
        grid.Spacing = spacing;
        grid.Padding = new GuiOffset(20, 20, 20, 20);
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = rt;
        return (scroll, content);
    }
}
