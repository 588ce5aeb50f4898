using System.Numerics;

namespace Brassline.Engine;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> (whole numbers optionally),
/// set by pressing or dragging along it. <see cref="OnValueChanged"/> fires only when the value
/// really changes; <see cref="SetValueWithoutNotify"/> changes it silently. The fill box stretches
/// from the start to the value and the handle sits at the value.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    float min, max = 1, value;
    bool whole;

    public RectTransform? FillRect { get; set; }
    public RectTransform? HandleRect { get; set; }
    public SliderDirection Direction { get; set; }
    public UiEvent<float> OnValueChanged { get; } = new();

    public float MinValue { get => min; set { min = value; Set(this.value, true); } }
    public float MaxValue { get => max; set { max = value; Set(this.value, true); } }
    public bool WholeNumbers { get => whole; set { whole = value; Set(this.value, true); } }

    public float Value { get => value; set => Set(value, true); }

    public float NormalizedValue
    {
        get => Mathx.Approximately(min, max) ? 0 : Mathx.InverseLerp(min, max, value);
        set => Value = Mathx.Lerp(min, max, value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    float Clamp(float v)
    {
        if (!float.IsFinite(v)) v = min;
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        v = Math.Clamp(v, lo, hi);
        return whole ? MathF.Round(v) : v;
    }

    void Set(float v, bool notify)
    {
        float clamped = Clamp(v);
        if (clamped == value) { UpdateVisuals(); return; }
        value = clamped;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(value);
    }

    bool Vertical => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    /// <summary>Places the fill and the handle for the current value.</summary>
    public void UpdateVisuals()
    {
        float n = NormalizedValue;
        int axis = Vertical ? 1 : 0;
        if (FillRect is { IsDestroyed: false } fill)
        {
            var aMin = fill.AnchorMin;
            var aMax = fill.AnchorMax;
            if (Reversed) { SetAxis(ref aMin, axis, 1 - n); SetAxis(ref aMax, axis, 1); }
            else { SetAxis(ref aMin, axis, 0); SetAxis(ref aMax, axis, n); }
            fill.AnchorMin = aMin;
            fill.AnchorMax = aMax;
        }
        if (HandleRect is { IsDestroyed: false } handle)
        {
            float at = Reversed ? 1 - n : n;
            var aMin = handle.AnchorMin;
            var aMax = handle.AnchorMax;
            SetAxis(ref aMin, axis, at);
            SetAxis(ref aMax, axis, at);
            handle.AnchorMin = aMin;
            handle.AnchorMax = aMax;
        }
    }

    static void SetAxis(ref Vector2 v, int axis, float x)
    {
        if (axis == 0) v.X = x; else v.Y = x;
    }

    /// <summary>The box the pointer is measured along: the handle's or fill's parent, else the slider itself.</summary>
    RectTransform Track()
    {
        var inner = HandleRect ?? FillRect;
        var parent = inner?.Transform.Parent?.SceneObject.GetComponent<RectTransform>();
        return parent ?? this.RectTransform();
    }

    void FollowPointer(PointerEvent e)
    {
        if (!IsInteractable()) return;
        var track = Track();
        var local = track.ScreenToLocal(e.Position);
        var r = track.Rect;
        float n = Vertical ? Mathx.InverseLerp(r.Y, r.YMax, local.Y) : Mathx.InverseLerp(r.X, r.XMax, local.X);
        if (Reversed) n = 1 - n;
        NormalizedValue = n;
    }

    public override void OnPointerDown(PointerEvent e)
    {
        base.OnPointerDown(e);
        FollowPointer(e);
    }

    public void OnDrag(PointerEvent e) => FollowPointer(e);
    bool IDragHandler.DragsAtOnce => true;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }
}
