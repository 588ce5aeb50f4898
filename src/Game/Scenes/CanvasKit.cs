using System.Numerics;
using Brassline.Engine;

namespace Brassline.Game;

/// <summary>Small builders for canvas scenes: boxes placed by their lower-left corner, panels, texts and buttons.</summary>
public static class CanvasKit
{
    /// <summary>A new root canvas with the camera's clear colour behind it.</summary>
    public static SceneObject Canvas(string name = "Canvas", int sortOrder = 0)
    {
        var o = new SceneObject(name);
        o.AddComponent<Canvas>().SortOrder = sortOrder;
        return o;
    }

    /// <summary>A child whose box has its lower-left corner at <paramref name="corner"/> of the parent.</summary>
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

    public static Image Panel(SceneObject parent, string name, Vector2 corner, Vector2 size, Color color) =>
        Paint(Place(parent, name, corner, size), color);

    public static Image Paint(SceneObject o, Color color)
    {
        var image = o.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    public static Label Text(SceneObject parent, string name, Vector2 corner, Vector2 size, string text, int fontSize) =>
        Write(Place(parent, name, corner, size), text, fontSize);

    public static Label Write(SceneObject o, string text, int fontSize, TextAnchor alignment = TextAnchor.UpperLeft)
    {
        var label = o.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A coloured button with a centred caption on the object <paramref name="o"/>.</summary>
    public static Button Button(SceneObject o, string caption, int fontSize, Color color, Action? onClick = null)
    {
        var back = Paint(o, color);
        var button = o.AddComponent<Button>();
        button.TargetGraphic = back;
        var text = Write(Fill(o, "Text"), caption, fontSize, TextAnchor.MiddleCenter);
        text.Color = Color.White;
        if (onClick != null) button.OnClick.AddListener(onClick);
        return button;
    }

    public static Label Caption(Button button) => button.SceneObject.Transform.Find("Text")!.SceneObject.GetComponent<Label>()!;
}
