using System.Numerics;

namespace Brassline.Engine;

public enum ScrollMovement { Clamped, Unrestricted }

/// <summary>
/// A scrolling view: <see cref="Content"/> moves inside <see cref="Viewport"/> (this object when not
/// set), which clips it. Dragging moves it (with inertia after release), the wheel scrolls it, and
/// <see cref="NormalizedPosition"/> reads or sets where it stands: (0, 0) bottom-left, (0, 1) top.
/// Clamped movement keeps the content covering the view.
/// </summary>
public sealed class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, IPointerDownHandler
{
    static State S => EngineContext.Current.ScrollRects;
    static List<ScrollRect> live => S.live;
    RectTransform? viewport;
    Vector2 dragStartPointer, dragStartContent, velocity, lastNormalized = new(float.NaN);
    bool dragging;

    public RectTransform? Content { get; set; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public ScrollMovement Movement { get; set; } = ScrollMovement.Clamped;
    public bool Inertia { get; set; } = true;
    /// <summary>Part of the speed kept after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>Pixels per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 30f;
    public UiEvent<Vector2> OnValueChanged { get; } = new();
    public Vector2 Velocity { get => velocity; set => velocity = value; }

    public RectTransform? Viewport
    {
        get => viewport;
        set
        {
            viewport = value;
            if (value != null && value.GetComponent<RectMask>() == null) value.SceneObject.AddComponent<RectMask>();
        }
    }

    RectTransform ViewRect => viewport is { IsDestroyed: false } v ? v : this.RectTransform();

    protected internal override void OnEnable() => live.Add(this);
    protected internal override void OnDisable()
    {
        live.Remove(this);
        dragging = false;
        velocity = Vector2.Zero;
    }

    /// <summary>Content and view boxes in the view's own space.</summary>
    (Rect view, Rect content) Bounds()
    {
        var view = ViewRect;
        var vr = view.Rect;
        if (Content is not { IsDestroyed: false } c) return (vr, vr);
        Span<Vector2> corners = stackalloc Vector2[4];
        c.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in corners)
        {
            var l = view.ScreenToLocal(p);
            min = Vector2.Min(min, l);
            max = Vector2.Max(max, l);
        }
        return (vr, Rect.MinMax(min.X, min.Y, max.X, max.Y));
    }

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set { SetNormalized(0, value.X); SetNormalized(1, value.Y); }
    }

    public float HorizontalNormalizedPosition { get => Normalized(0); set => SetNormalized(0, value); }
    public float VerticalNormalizedPosition { get => Normalized(1); set => SetNormalized(1, value); }

    float Normalized(int axis)
    {
        var (view, content) = Bounds();
        float vMin = axis == 0 ? view.X : view.Y, cMin = axis == 0 ? content.X : content.Y;
        float vSize = axis == 0 ? view.Width : view.Height, cSize = axis == 0 ? content.Width : content.Height;
        if (cSize <= vSize) return vMin > cMin ? 1 : 0;
        return (vMin - cMin) / (cSize - vSize);
    }

    void SetNormalized(int axis, float n)
    {
        if (Content is not { IsDestroyed: false } c) return;
        var (view, content) = Bounds();
        float vMin = axis == 0 ? view.X : view.Y, cMin = axis == 0 ? content.X : content.Y;
        float vSize = axis == 0 ? view.Width : view.Height, cSize = axis == 0 ? content.Width : content.Height;
        float wanted = vMin - Mathx.Clamp01(n) * (cSize - vSize);
        float move = wanted - cMin;
        if (MathF.Abs(move) < 1e-4f) return;
        var p = c.AnchoredPosition;
        if (axis == 0) p.X += move; else p.Y += move;
        c.AnchoredPosition = p;
        velocity = Vector2.Zero;
    }

    /// <summary>How far the content must move to cover the view again (zero when it does).</summary>
    Vector2 ClampOffset()
    {
        if (Movement == ScrollMovement.Unrestricted || Content is not { IsDestroyed: false } c) return Vector2.Zero;
        var (view, content) = Bounds();
        var pivot = c.Pivot;
        var min = content.Position;
        var max = min + content.Size;
        // Content smaller than the view is treated as grown around its pivot, so it rests at that side.
        var excess = view.Size - content.Size;
        if (excess.X > 0) { min.X -= excess.X * pivot.X; max.X += excess.X * (1 - pivot.X); }
        if (excess.Y > 0) { min.Y -= excess.Y * pivot.Y; max.Y += excess.Y * (1 - pivot.Y); }
        var offset = Vector2.Zero;
        if (Horizontal)
        {
            if (min.X > view.X) offset.X = view.X - min.X;
            else if (max.X < view.XMax) offset.X = view.XMax - max.X;
        }
        if (Vertical)
        {
            if (min.Y > view.Y) offset.Y = view.Y - min.Y;
            else if (max.Y < view.YMax) offset.Y = view.YMax - max.Y;
        }
        return offset;
    }

    void MoveContent(Vector2 by)
    {
        if (Content is not { IsDestroyed: false } c) return;
        if (!Horizontal) by.X = 0;
        if (!Vertical) by.Y = 0;
        if (by == Vector2.Zero) return;
        c.AnchoredPosition += by;
    }

    public void StopMovement() => velocity = Vector2.Zero;

    public void OnPointerDown(PointerEvent e) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEvent e)
    {
        if (Content is not { IsDestroyed: false } c) return;
        dragging = true;
        velocity = Vector2.Zero;
        // From where the press began, so the content stays under the finger past the drag threshold.
        dragStartPointer = ViewRect.ScreenToLocal(e.PressPosition);
        dragStartContent = c.AnchoredPosition;
    }

    public void OnDrag(PointerEvent e)
    {
        if (!dragging || Content is not { IsDestroyed: false } c) return;
        var pointer = ViewRect.ScreenToLocal(e.Position);
        var target = dragStartContent + (pointer - dragStartPointer);
        var before = c.AnchoredPosition;
        var move = target - before;
        MoveContent(move);
        MoveContent(ClampOffset());
        float dt = Time.UnscaledDeltaTime;
        if (dt > 0) velocity = Vector2.Lerp(velocity, (c.AnchoredPosition - before) / dt, MathF.Min(1, dt * 10));
    }

    public void OnEndDrag(PointerEvent e) => dragging = false;

    public void OnScroll(PointerEvent e)
    {
        // A wheel turned away from the user shows what lies above.
        var delta = Vertical ? new Vector2(0, -e.ScrollDelta) : new Vector2(e.ScrollDelta, 0);
        MoveContent(delta * ScrollSensitivity);
        MoveContent(ClampOffset());
        velocity = Vector2.Zero;
    }

    /// <summary>Coasting, clamping after the content changed size, and the change event; once per frame after layout.</summary>
    internal void Tick(float dt)
    {
        if (Content is not { IsDestroyed: false }) return;
        if (!dragging && Inertia && velocity != Vector2.Zero && dt > 0)
        {
            velocity *= MathF.Pow(Math.Clamp(DecelerationRate, 0, 1), dt);
            if (velocity.Length() < 1f) velocity = Vector2.Zero;
            MoveContent(velocity * dt);
        }
        else if (!Inertia && !dragging) velocity = Vector2.Zero;
        var fix = ClampOffset();
        if (fix != Vector2.Zero) { MoveContent(fix); if (!dragging) velocity = Vector2.Zero; }
        var n = NormalizedPosition;
        if (n != lastNormalized)
        {
            bool first = float.IsNaN(lastNormalized.X);
            lastNormalized = n;
            if (!first) OnValueChanged.Invoke(n);
        }
    }

    internal static void TickAll(float dt)
    {
        foreach (var s in live.ToArray()) if (!s.IsDestroyed && s.IsActiveAndEnabled) s.Tick(dt);
    }

    internal static void ResetAll() => live.Clear();

    /// <summary>The scroll views alive in one engine.</summary>
    internal sealed class State
    {
        public readonly List<ScrollRect> live = new();
    }
}
