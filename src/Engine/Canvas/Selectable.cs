namespace Brassline.Engine;

/// <summary>Colours a widget's target graphic takes in each state, multiplied by <see cref="Multiplier"/>.</summary>
public record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Selected, Color Disabled, float Multiplier = 1f, float FadeDuration = 0.1f)
{
    public static ColorBlock Default => new(
        Color.White,
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));
}

public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

/// <summary>
/// The base of the widgets that react to pointers: interactable or not (a canvas group above can
/// also make it inert), hovered, pressed and selected states shown by tinting <see cref="TargetGraphic"/>,
/// and the raw pointer callbacks for components that want them.
/// </summary>
public abstract class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, ISelectHandler, IDeselectHandler
{
    static Live S => EngineContext.Current.Selectables;
    static List<Selectable> live => S.live;
    bool interactable = true;
    bool hovered, pressed, isSelected;
    SelectionState? shown;

    public bool Interactable { get => interactable; set => interactable = value; }
    Graphic? targetGraphic;

    /// <summary>The graphic that shows the state colours (the object's own graphic when not set).</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic is { IsDestroyed: false } g ? g : GetComponent<Graphic>();
        set => targetGraphic = value;
    }
    public ColorBlock Colors { get; set; } = ColorBlock.Default;
    /// <summary>When false the widget keeps its graphic's colours whatever its state.</summary>
    public bool TintsTarget { get; set; } = true;

    public event Action? PointerDown;
    public event Action? PointerUp;
    public event Action? PointerEnter;
    public event Action? PointerExit;

    public bool IsInteractable() => interactable && CanvasGroup.AllowsInteraction(SceneObject);
    public bool IsHovered => hovered;
    public bool IsPressed => pressed;

    public SelectionState State
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (pressed && hovered) return SelectionState.Pressed;
            if (isSelected) return SelectionState.Selected;
            if (hovered) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    protected internal override void OnEnable()
    {
        live.Add(this);
        shown = null;
        Refresh(instant: true);
    }

    protected internal override void OnDisable()
    {
        live.Remove(this);
        hovered = pressed = false;
        if (ReferenceEquals(CanvasEvents.Selected, SceneObject)) CanvasEvents.SetSelected(null);
        if (TintsTarget && TargetGraphic is { IsDestroyed: false } g) g.CrossFadeColor(Color.White, 0, true, true);
    }

    public virtual void OnPointerEnter(PointerEvent e) { hovered = true; PointerEnter?.Invoke(); }
    public virtual void OnPointerExit(PointerEvent e) { hovered = false; PointerExit?.Invoke(); }

    public virtual void OnPointerDown(PointerEvent e)
    {
        if (!IsInteractable()) return;
        pressed = true;
        PointerDown?.Invoke();
    }

    public virtual void OnPointerUp(PointerEvent e)
    {
        bool was = pressed;
        pressed = false;
        if (was) PointerUp?.Invoke();
    }

    public virtual void OnSelect() => isSelected = true;
    public virtual void OnDeselect() => isSelected = false;

    /// <summary>Shows the current state on the target graphic when it changed.</summary>
    internal void Refresh(bool instant = false)
    {
        var state = State;
        if (shown == state) return;
        shown = state;
        if (!TintsTarget || TargetGraphic is not { IsDestroyed: false } g) return;
        var c = Colors;
        var color = state switch
        {
            SelectionState.Highlighted => c.Highlighted,
            SelectionState.Pressed => c.Pressed,
            SelectionState.Selected => c.Selected,
            SelectionState.Disabled => c.Disabled,
            _ => c.Normal,
        } * c.Multiplier;
        g.CrossFadeColor(color, instant ? 0 : c.FadeDuration, true, true);
    }

    internal static void RefreshAll()
    {
        for (int i = live.Count - 1; i >= 0; i--)
        {
            var s = live[i];
            if (s.IsDestroyed) { live.RemoveAt(i); continue; }
            s.Refresh();
        }
    }

    internal static void ResetAll() => live.Clear();

    internal override void ResetAfterClone()
    {
        base.ResetAfterClone();
        hovered = pressed = isSelected = false;
        shown = null;
    }

    /// <summary>The selectable widgets alive in one engine.</summary>
    internal sealed class Live
    {
        public readonly List<Selectable> live = new();
    }
}
