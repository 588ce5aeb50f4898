using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Frontend;

namespace Brassline.Game.Ui;

/// <summary>
/// The builder the game's canvas screens are made with (the menu, the lobby, the cases scene, the
/// HUD): boxes placed by a <see cref="Spot"/>, canvases fitted to the window, and the plain pieces
/// that need no colours of a screen's own. Widgets in a screen's colours come from a <see cref="UiLook"/>.
/// </summary>
public static class UiBuilder
{
    /// <summary>A new child box of <paramref name="size"/> at <paramref name="spot"/> in the parent.</summary>
    public static SceneObject Place(SceneObject parent, string name, Spot spot, Vector2 size)
    {
        var o = SceneObject.CreateChild(name, parent);
        Put(o.RectTransform(), spot, size);
        return o;
    }

    /// <summary>Moves a box that exists already to <paramref name="spot"/> and gives it <paramref name="size"/>.</summary>
    public static void Put(RectTransform rt, Spot spot, Vector2 size)
    {
        rt.Anchor = spot.Anchor;
        rt.Pivot = spot.Pivot;
        rt.SizeDelta = size;
        rt.AnchoredPosition = spot.Offset;
    }

    /// <summary>A child that covers its whole parent, less <paramref name="top"/> at its top.</summary>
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

    /// <summary>A box of one colour.</summary>
    public static Image Box(SceneObject parent, string name, Spot spot, Vector2 size, Color color) => Paint(Place(parent, name, spot, size), color);

    /// <summary>A text on an object already placed; without a colour it keeps the label's own white.</summary>
    public static Label Write(SceneObject o, string text, int fontSize, TextAnchor alignment, Color? color = null)
    {
        var label = o.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        if (color is { } c) label.Color = c;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A new root canvas.</summary>
    public static SceneObject Canvas(string name = "Canvas", int sortOrder = 0)
    {
        var o = new SceneObject(name);
        o.AddComponent<Canvas>().SortOrder = sortOrder;
        return o;
    }

    /// <summary>The size the menu's, the lobby's and the cases' screens are laid out for.</summary>
    public static readonly Vector2 ReferenceSize = new(1280, 720);

    /// <summary>
    /// A canvas laid out for <see cref="ReferenceSize"/>: in a smaller window it draws scaled down so all
    /// of it stays on screen, in a larger one at one pixel a unit. Returns the canvas's size in its own
    /// units, which the caller lays its screens out in; when the window later changes size the canvas
    /// scales so that layout stays whole on screen.
    /// </summary>
    public static Vector2 FitToReference(SceneObject canvas) => FitLayout(canvas, CanvasFit.WindowLayout(Screen.Width, Screen.Height));

    /// <summary>
    /// As <see cref="FitToReference"/>, but a later change of the window's size lays the canvas out for the
    /// new size, as a fresh start there would: its content must be tied to the edges it keeps to (<see cref="Pin(SceneObject, Vector2, Vector2)"/>).
    /// </summary>
    public static Vector2 FollowWindow(SceneObject canvas)
    {
        var units = FitToReference(canvas);
        canvas.GetComponent<CanvasFit>()!.FollowsWindow = true;
        return units;
    }

    /// <summary>
    /// Ties a placed box to points of its parent (0..1 on each axis; different min and max stretch it),
    /// keeping it where it is now: when the parent changes size, it keeps its distance from those points.
    /// </summary>
    public static void Pin(SceneObject o, Vector2 anchorMin, Vector2 anchorMax)
    {
        var rt = o.RectTransform();
        var parent = o.Transform.Parent?.SceneObject.GetComponent<RectTransform>()?.Size ?? Vector2.Zero;
        var low = rt.AnchorMin * parent + rt.OffsetMin;
        var high = rt.AnchorMax * parent + rt.OffsetMax;
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.OffsetMin = low - anchorMin * parent;
        rt.OffsetMax = high - anchorMax * parent;
    }

    /// <summary>Ties a placed box to one point of its parent, keeping its size.</summary>
    public static void Pin(SceneObject o, Vector2 anchor) => Pin(o, anchor, anchor);

    /// <summary>Ties every child of <paramref name="parent"/> but <paramref name="except"/> to one point of it.</summary>
    public static void PinChildren(SceneObject parent, Vector2 anchor, params string[] except)
    {
        foreach (var child in parent.Transform.Children.ToList())
            if (!except.Contains(child.SceneObject.Name)) Pin(child.SceneObject, anchor);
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
