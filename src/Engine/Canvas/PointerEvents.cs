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

internal interface IPointerEnterHandler { void OnPointerEnter(PointerEvent e); }
internal interface IPointerExitHandler { void OnPointerExit(PointerEvent e); }
internal interface IPointerDownHandler { void OnPointerDown(PointerEvent e); }
internal interface IPointerUpHandler { void OnPointerUp(PointerEvent e); }
internal interface IPointerClickHandler { void OnPointerClick(PointerEvent e); }
internal interface IBeginDragHandler { void OnBeginDrag(PointerEvent e); }
/// <summary>Receives drags; <see cref="DragsAtOnce"/> skips the movement threshold (sliders).</summary>
internal interface IDragHandler
{
    void OnDrag(PointerEvent e);
    bool DragsAtOnce => false;
}
internal interface IEndDragHandler { void OnEndDrag(PointerEvent e); }
internal interface IScrollHandler { void OnScroll(PointerEvent e); }
internal interface ISelectHandler { void OnSelect(); }
internal interface IDeselectHandler { void OnDeselect(); }
/// <summary>Called every frame while its object is the selected one (keyboard input of text fields).</summary>
internal interface IUpdateSelectedHandler { void OnUpdateSelected(); }
