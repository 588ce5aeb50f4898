using System.Numerics;

namespace Brassline.Engine;

/// <summary>One pointer event of the canvas: positions in screen pixels from the lower-left corner.</summary>
public sealed class PointerEvent
{
    /// <summary><see cref="CanvasEvents.MousePointerId"/> for the mouse, else the finger id.</summary>
    public int PointerId { get; internal set; }
    public Vector2 Position { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Wheel notches (scroll events), positive away from the user.</summary>
    public float ScrollDelta { get; internal set; }
    public bool Dragging { get; internal set; }
    /// <summary>The object the press went to, while the pointer is down.</summary>
    public SceneObject? PressTarget { get; internal set; }
}

public interface IPointerEnterHandler { void OnPointerEnter(PointerEvent e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEvent e); }
public interface IPointerDownHandler { void OnPointerDown(PointerEvent e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEvent e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEvent e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEvent e); }
/// <summary>Receives drags; <see cref="DragsAtOnce"/> skips the movement threshold (sliders).</summary>
public interface IDragHandler
{
    void OnDrag(PointerEvent e);
    bool DragsAtOnce => false;
}
public interface IEndDragHandler { void OnEndDrag(PointerEvent e); }
public interface IScrollHandler { void OnScroll(PointerEvent e); }
public interface ISelectHandler { void OnSelect(); }
public interface IDeselectHandler { void OnDeselect(); }
/// <summary>Called every frame while its object is the selected one (keyboard input of text fields).</summary>
public interface IUpdateSelectedHandler { void OnUpdateSelected(); }
