/*
 * Turns mouse and touch state into handler calls, once per frame through Process. For each
 * pointer, Handle raycasts into the target list left by SetTargets, builds the chain of objects
 * from the hit up to its root, then runs hover, press or move, release and scroll in that order.
 * First searches that chain for a receiver and Send makes the calls. The chain is one shared
 * scratch list, valid only until the next pointer is handled, so whatever must outlive the frame
 * is kept in the Pointer. All state hangs off the current engine context.
 */
using System.Numerics;

namespace Brassline.Engine;

/// <summary>
/// Pointer input of the canvas: the mouse (while the cursor is not locked) and the fingers of a touch
/// screen. Each pointer is tested against what the canvases drew last frame, topmost first; the first
/// graphic that catches it decides which objects receive enter, exit, down, up, click, drag and scroll
/// (the nearest handler on that object or above it). A press also sets the selected object.
/// The desktop's virtual fingers are not canvas pointers.
/// </summary>
public static class CanvasEvents
{
    public const int MousePointerId = -1;

    internal sealed class Pointer
    {
        /// <summary>
        /// One event object serves the pointer for its whole life and is refilled on each pass, so
        /// a handler that keeps it will see its values change.
        /// </summary>
        public readonly PointerEvent Event = new();
        public readonly List<SceneObject> Hovered = new();
        /// <summary>
        /// Both are chosen at press time and held until release, so up and drag events reach them
        /// even when the pointer has left them.
        /// </summary>
        public SceneObject? Press, Drag;
        public bool Down, Dragging, EligibleForClick;
        public Vector2 Last;
        public Graphic? Hit;
    }

    static State S => EngineContext.Current.CanvasEvents;
    static Dictionary<int, Pointer> pointers => S.pointers;
    static List<(Graphic graphic, Rect? clip)> targets => S.targets;
    static List<SceneObject> chain => S.chain;
    static SceneObject? selected { get => S.selected; set => S.selected = value; }

    /// <summary>Pixels a pointer must travel before a press becomes a drag.</summary>
    public static float DragThreshold { get => S.DragThreshold; set => S.DragThreshold = value; }

    /// <summary>
    /// A destroyed selection reads as none, so it gets no deselect call when the selection moves
    /// on.
    /// </summary>
    public static SceneObject? Selected => selected is { IsDestroyed: false } ? selected : null;

    /// <summary>Selects <paramref name="o"/> (null: nothing), telling the old and the new selection.</summary>
    public static void SetSelected(SceneObject? o)
    {
        if (o != null && o.IsDestroyed) o = null;
        if (ReferenceEquals(o, Selected)) return;
        var old = Selected;
        // Stored before the calls below, so a handler that reads Selected already sees the new
        // object.
        selected = o;
        if (old != null) Send<IDeselectHandler>(old, h => h.OnDeselect());
        if (o != null) Send<ISelectHandler>(o, h => h.OnSelect());
    }

    /// <summary>Whether the pointer is over a canvas graphic that catches pointers.</summary>
    public static bool IsPointerOverElement(int pointerId = MousePointerId) => ObjectUnderPointer(pointerId) != null;

    public static SceneObject? ObjectUnderPointer(int pointerId = MousePointerId)
    {
        // Before the mouse has a pointer record there is no stored hit, so it is tested on the
        // spot. Otherwise the answer is the hit of the last Handle.
        if (pointerId == MousePointerId && !pointers.ContainsKey(pointerId) && !Cursor.Locked) return Raycast(Input.MousePosition)?.SceneObject;
        return pointers.TryGetValue(pointerId, out var p) && p.Hit is { IsDestroyed: false } g ? g.SceneObject : null;
    }

    /// <summary>The topmost pointer-catching graphic at a screen point (lower-left origin).</summary>
    public static Graphic? Raycast(Vector2 screenPoint)
    {
        // Targets are in drawing order, so walking backwards meets the topmost first. A null clip
        // means the graphic is not clipped.
        for (int i = targets.Count - 1; i >= 0; i--)
        {
            var (g, clip) = targets[i];
            if (g.IsDestroyed || !g.IsActiveAndEnabled || !g.RaycastTarget) continue;
            if (clip is { } c && !c.Contains(screenPoint)) continue;
            if (g.Raycast(screenPoint)) return g;
        }
        return null;
    }

    /// <summary>
    /// Copies the entries, so the caller may reuse its list.
    /// </summary>
    internal static void SetTargets(List<(Graphic, Rect?)> drawn)
    {
        targets.Clear();
        targets.AddRange(drawn);
    }

    /// <summary>Delivers this frame's pointer events; the canvas system calls it before drawing.</summary>
    internal static void Process()
    {
        // A locked cursor cancels the mouse pointer once; Cancel removes the record, so later
        // locked frames find nothing to do.
        if (!Cursor.Locked)
            Handle(MousePointerId, Input.MousePosition, Input.GetMouseButtonDown(MouseButton.Left),
                Input.GetMouseButton(MouseButton.Left), Input.GetMouseButtonUp(MouseButton.Left), hovers: true, Input.MouseScrollDelta);
        else if (pointers.TryGetValue(MousePointerId, out var m)) Cancel(MousePointerId, m);

        var touches = Input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.Source != FingerSource.Screen) continue;
            switch (t.Phase)
            {
                case TouchPhase.Began: Handle(t.FingerId, t.Position, true, true, false, false, 0); break;
                case TouchPhase.Moved or TouchPhase.Stationary: Handle(t.FingerId, t.Position, false, true, false, false, 0); break;
                case TouchPhase.Ended: Handle(t.FingerId, t.Position, false, false, true, false, 0); break;
                case TouchPhase.Cancelled: if (pointers.TryGetValue(t.FingerId, out var p)) Cancel(t.FingerId, p); break;
            }
        }

        // Runs after the pointers, so an object selected in this frame gets its first update in
        // the same frame.
        if (Selected is { } sel) Send<IUpdateSelectedHandler>(sel, h => h.OnUpdateSelected());
    }

    /// <summary>
    /// Runs one pointer through one frame. The mouse passes hovers as true and keeps its record
    /// between frames, while a finger's record goes when its press is released.
    /// </summary>
    static void Handle(int id, Vector2 position, bool pressed, bool held, bool released, bool hovers, float scroll)
    {
        // A new pointer starts with Last at its current position, so its first Delta is zero
        // rather than a jump.
        if (!pointers.TryGetValue(id, out var p)) pointers[id] = p = new Pointer { Last = position };
        var e = p.Event;
        e.PointerId = id;
        e.Delta = position - p.Last;
        e.Position = position;
        p.Last = position;

        p.Hit = Raycast(position);
        BuildChain(p.Hit?.SceneObject);
        // Skipped for a lifting finger, whose hovered objects are all exited in the release step
        // instead.
        if (hovers || held || pressed) UpdateHover(p);

        if (pressed)
        {
            p.Down = true;
            p.EligibleForClick = true;
            p.Dragging = false;
            e.PressPosition = position;
            e.Dragging = false;
            var down = First<IPointerDownHandler>();
            // The nearest down handler owns the press, with a click handler as fallback so that a
            // click-only object can still be pressed.
            p.Press = down ?? First<IPointerClickHandler>();
            p.Drag = First<IDragHandler>();
            e.PressTarget = p.Press;
            var select = First<ISelectHandler>();
            if (select != null && select.GetComponent<Selectable>() is { } s && !s.IsInteractable()) select = null;
            // A null here clears the selection, so pressing empty space or a widget that is not
            // interactable deselects.
            SetSelected(select);
            if (down != null) SendEvent<IPointerDownHandler>(down, e, static (h, ev) => h.OnPointerDown(ev));
        }
        else if (held && p.Down) Move(p, e);

        // Not an else of the press branch: a press and release reported in one frame still make a
        // click.
        if (released && p.Down)
        {
            if (p.Press != null)
            {
                var press = p.Press;
                SendEvent<IPointerUpHandler>(press, e, static (h, ev) => h.OnPointerUp(ev));
                // The chain now describes what lies under the release point, so a click needs the
                // pointer to come back to the object that took the press.
                if (p.EligibleForClick && ReferenceEquals(press, First<IPointerClickHandler>()))
                    SendEvent<IPointerClickHandler>(press, e, static (h, ev) => h.OnPointerClick(ev));
            }
            if (p.Dragging && p.Drag != null) SendEvent<IEndDragHandler>(p.Drag, e, static (h, ev) => h.OnEndDrag(ev));
            p.Down = p.Dragging = false;
            p.Press = p.Drag = null;
            e.PressTarget = null;
            e.Dragging = false;
            if (!hovers) { ExitAll(p); pointers.Remove(id); }
        }

        if (scroll != 0)
        {
            e.ScrollDelta = scroll;
            var target = First<IScrollHandler>();
            if (target != null) SendEvent<IScrollHandler>(target, e, static (h, ev) => h.OnScroll(ev));
            e.ScrollDelta = 0;
        }
    }

    /// <summary>
    /// Starts a drag once the pointer is far enough from the press point, then reports movement.
    /// Distance is measured from PressPosition, not summed per frame: with a threshold of 10, a
    /// press at (100, 100) starts dragging at (106, 108). Handlers with DragsAtOnce need only some
    /// movement.
    /// </summary>
    static void Move(Pointer p, PointerEvent e)
    {
        if (p.Drag != null && !p.Dragging && p.Drag.IsDestroyed) p.Drag = null;
        if (p.Drag != null && !p.Dragging)
        {
            bool atOnce = Handler<IDragHandler>(p.Drag)?.DragsAtOnce == true;
            if ((atOnce && e.Delta != Vector2.Zero) || Vector2.Distance(e.Position, e.PressPosition) >= DragThreshold)
            {
                p.Dragging = true;
                e.Dragging = true;
                SendEvent<IBeginDragHandler>(p.Drag, e, static (h, ev) => h.OnBeginDrag(ev));
                if (!ReferenceEquals(p.Press, p.Drag))
                {
                    // A drag that another object takes over (a list under a button) is no click.
                    if (p.Press != null) SendEvent<IPointerUpHandler>(p.Press, e, static (h, ev) => h.OnPointerUp(ev));
                    p.Press = null;
                    e.PressTarget = null;
                }
                // An object that owns both press and drag can still be clicked after dragging;
                // otherwise Press is null by now and the click is lost.
                p.EligibleForClick &= ReferenceEquals(p.Press, p.Drag);
            }
        }
        // Also runs in the frame the drag begins, so the movement that crossed the threshold is
        // delivered too.
        if (p.Dragging && p.Drag != null && e.Delta != Vector2.Zero) SendEvent<IDragHandler>(p.Drag, e, static (h, ev) => h.OnDrag(ev));
    }

    /// <summary>
    /// Ends a press or drag without a click, then forgets the pointer.
    /// </summary>
    static void Cancel(int id, Pointer p)
    {
        var e = p.Event;
        if (p.Press != null) SendEvent<IPointerUpHandler>(p.Press, e, static (h, ev) => h.OnPointerUp(ev));
        if (p.Dragging && p.Drag != null) SendEvent<IEndDragHandler>(p.Drag, e, static (h, ev) => h.OnEndDrag(ev));
        ExitAll(p);
        pointers.Remove(id);
    }

    // The event goes in through a parameter of its own method, so a frame without enter or exit makes no closure.
    static void UpdateHover(Pointer p)
    {
        for (int i = 0; i < p.Hovered.Count; i++)
        {
            var o = p.Hovered[i];
            if (chain.Contains(o)) continue;
            p.Hovered.RemoveAt(i--);
            if (!o.IsDestroyed) SendExit(o, p.Event);
        }
        // Walks from the root down, so parents receive enter before their children.
        for (int i = chain.Count - 1; i >= 0; i--)
        {
            var o = chain[i];
            if (p.Hovered.Contains(o)) continue;
            p.Hovered.Add(o);
            SendEnter(o, p.Event);
        }
    }

    /// <summary>Hands the event to the handlers; the closure is made only when an event is sent.</summary>
    static void SendEvent<T>(SceneObject o, PointerEvent e, Action<T, PointerEvent> call) where T : class => Send<T>(o, h => call(h, e));

    static void SendExit(SceneObject o, PointerEvent e) => Send<IPointerExitHandler>(o, h => h.OnPointerExit(e));
    static void SendEnter(SceneObject o, PointerEvent e) => Send<IPointerEnterHandler>(o, h => h.OnPointerEnter(e));

    static void ExitAll(Pointer p)
    {
        foreach (var o in p.Hovered.ToArray())
            if (!o.IsDestroyed) Send<IPointerExitHandler>(o, h => h.OnPointerExit(p.Event));
        p.Hovered.Clear();
    }

    /// <summary>
    /// Lists the hit object first and its root last. A null start leaves the chain empty, and every
    /// First lookup then finds nothing.
    /// </summary>
    static void BuildChain(SceneObject? from)
    {
        chain.Clear();
        for (var t = from?.Transform; t != null; t = t.Parent) chain.Add(t.SceneObject);
    }

    static SceneObject? First<T>() where T : class
    {
        foreach (var o in chain) if (Handler<T>(o) != null) return o;
        return null;
    }

    /// <summary>
    /// Returns the first live, enabled component of that type on this one object; parents are
    /// covered by First.
    /// </summary>
    static T? Handler<T>(SceneObject o) where T : class
    {
        foreach (var c in o.Components)
            if (c is T h && !c.IsDestroyed && (c is not Behaviour b || b.IsActiveAndEnabled)) return h;
        return null;
    }

    /// <summary>
    /// Calls all matching components on the object, not just the one Handler found. It loops over a
    /// copy because a handler may add or remove components, and checks each at its turn, so one
    /// disabled by an earlier call is skipped. An exception is logged and the rest still run.
    /// </summary>
    static void Send<T>(SceneObject o, Action<T> call) where T : class
    {
        foreach (var c in o.Components.ToArray())
        {
            if (c is not T h || c.IsDestroyed || (c is Behaviour b && !b.IsActiveAndEnabled)) continue;
            try { call(h); } catch (Exception ex) { Log.Exception(ex, $"{c} {typeof(T).Name}"); }
        }
    }

    /// <summary>
    /// Drops everything without sending up, exit or deselect events. The threshold set here matches
    /// the initial value in State.
    /// </summary>
    internal static void Reset()
    {
        pointers.Clear();
        targets.Clear();
        chain.Clear();
        selected = null;
        DragThreshold = 10f;
    }

    /// <summary>The pointers and the selection of one engine's canvases.</summary>
    internal sealed class State
    {
        public readonly Dictionary<int, Pointer> pointers = new();
        public readonly List<(Graphic graphic, Rect? clip)> targets = new();
        public readonly List<SceneObject> chain = new();
        public SceneObject? selected;
        public float DragThreshold = 10f;
    }
}
