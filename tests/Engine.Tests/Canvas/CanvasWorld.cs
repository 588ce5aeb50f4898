using System.Numerics;
using Brassline.Engine;

namespace Brassline.Engine.Tests;

/// <summary>A screen canvas to build on, and pointer helpers that act through scripted input.</summary>
public abstract class CanvasWorld : PlatformWorld
{
    protected Canvas Canvas { get; private set; } = null!;

    protected CanvasWorld() => MakeCanvas();

    protected void MakeCanvas()
    {
        Canvas = new SceneObject("Canvas").AddComponent<Canvas>();
    }

    /// <summary>A child of <paramref name="parent"/> (the canvas when null) with its box set up.</summary>
    protected static RectTransform Box(string name, SceneObject parent, Vector2 anchor, Vector2 pivot, Vector2 size, Vector2 anchored)
    {
        var o = SceneObject.CreateChild(name, parent);
        var rt = o.RectTransform();
        rt.Anchor = anchor;
        rt.Pivot = pivot;
        rt.SizeDelta = size;
        rt.AnchoredPosition = anchored;
        return rt;
    }

    protected RectTransform Box(string name, Vector2 anchor, Vector2 pivot, Vector2 size, Vector2 anchored)
        => Box(name, Canvas.SceneObject, anchor, pivot, size, anchored);

    /// <summary>A plain image of <paramref name="size"/> centred at a screen point (lower-left origin).</summary>
    protected Image Panel(string name, Vector2 centre, Vector2 size, SceneObject? parent = null)
    {
        var rt = Box(name, parent ?? Canvas.SceneObject, new(0.5f), new(0.5f), size, Vector2.Zero);
        rt.Position = centre;
        return rt.SceneObject.AddComponent<Image>();
    }

    protected void MouseTo(Vector2 screen)
    {
        var w = Window(screen.X, screen.Y);
        Scripted.MouseAt(w.X, w.Y);
    }

    /// <summary>Press and release the left button at a screen point, one frame each, after a frame to draw.</summary>
    protected void Click(Vector2 screen)
    {
        MouseTo(screen);
        Step();
        Scripted.Press(MouseButton.Left);
        Step();
        Scripted.Lift(MouseButton.Left);
        Step();
    }

    protected void Drag(Vector2 from, Vector2 to, int steps = 4)
    {
        MouseTo(from);
        Step();
        Scripted.Press(MouseButton.Left);
        Step();
        for (int i = 1; i <= steps; i++)
        {
            MouseTo(Vector2.Lerp(from, to, i / (float)steps));
            Step();
        }
        Scripted.Lift(MouseButton.Left);
        Step();
    }
}
