namespace Brassline.Engine;

/// <summary>An on/off switch: a click flips it; <see cref="OnValueChanged"/> fires only when the value changes.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    bool isOn;

    /// <summary>The mark shown while on.</summary>
    public Graphic? Graphic { get; set; }
    public UiEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    void Set(bool value, bool notify)
    {
        if (isOn == value) { ShowMark(); return; }
        isOn = value;
        ShowMark();
        if (notify) OnValueChanged.Invoke(value);
    }

    void ShowMark()
    {
        if (Graphic is { IsDestroyed: false } g) g.SetRendererAlpha(isOn ? 1f : 0f);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ShowMark();
    }

    public void OnPointerClick(PointerEvent e)
    {
        if (IsActiveAndEnabled && IsInteractable()) IsOn = !isOn;
    }
}
