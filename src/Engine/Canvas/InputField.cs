using System.Globalization;

namespace Brassline.Engine;

public enum InputContent { Standard, IntegerNumber, DecimalNumber, Alphanumeric, Password }

/// <summary>
/// A one-line text box. A click focuses it; while focused it takes typed characters (up to
/// <see cref="CharacterLimit"/>, 0 for none, and only those its <see cref="ContentType"/> allows),
/// Backspace removes the last one, Enter ends the edit. Its text is shown in <see cref="TextComponent"/>
/// without markup, and <see cref="Placeholder"/> shows while it is empty.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, IUpdateSelectedHandler
{
    string text = "";
    int limit;
    bool focused;
    double focusTime;

    public Label? TextComponent { get; set; }
    public Graphic? Placeholder { get; set; }
    public InputContent ContentType { get; set; }
    public bool ReadOnly { get; set; }
    public Color CaretColor { get; set; } = new(0.2f, 0.2f, 0.2f);
    public UiEvent<string> OnValueChanged { get; } = new();
    /// <summary>The edit ended (Enter, a click elsewhere, or focus taken away), with the text.</summary>
    public UiEvent<string> OnEndEdit { get; } = new();

    public int CharacterLimit
    {
        get => limit;
        set { limit = Math.Max(0, value); Text = text; }
    }

    /// <summary>The text; setting it cuts it to the character limit and tells <see cref="OnValueChanged"/> when it changed.</summary>
    public string Text
    {
        get => text;
        set => SetText(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    public bool IsFocused => focused;

    void SetText(string? value, bool notify)
    {
        value ??= "";
        if (limit > 0 && value.Length > limit) value = Cut(value, limit);
        if (value == text) { Show(); return; }
        text = value;
        Show();
        if (notify) OnValueChanged.Invoke(text);
    }

    /// <summary>At most <paramref name="n"/> UTF-16 units, without splitting a surrogate pair.</summary>
    static string Cut(string s, int n)
    {
        if (s.Length <= n) return s;
        if (n > 0 && char.IsHighSurrogate(s[n - 1])) n--;
        return s[..n];
    }

    public void ActivateInputField()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        if (!ReferenceEquals(CanvasEvents.Selected, SceneObject)) CanvasEvents.SetSelected(SceneObject);
        Focus();
    }

    public void DeactivateInputField()
    {
        if (!focused) return;
        focused = false;
        Show();
        OnEndEdit.Invoke(text);
    }

    void Focus()
    {
        if (focused) return;
        focused = true;
        focusTime = Time.RealtimeSinceStartup;
        Show();
    }

    public void OnPointerClick(PointerEvent e) => ActivateInputField();

    public override void OnSelect()
    {
        base.OnSelect();
        if (IsInteractable()) Focus();
    }

    public override void OnDeselect()
    {
        base.OnDeselect();
        DeactivateInputField();
    }

    public void OnUpdateSelected()
    {
        if (!focused) return;
        if (!IsInteractable()) { DeactivateInputField(); return; }
        if (!ReadOnly) Edit();
        else Show();
        // After the frame's typing: letters typed in the same frame as Enter still belong to the text.
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.KeypadEnter) || Input.GetKeyDown(Key.Escape))
        {
            DeactivateInputField();
            CanvasEvents.SetSelected(null);
        }
    }

    void Edit()
    {
        var edited = text;
        if (Input.GetKeyRepeat(Key.Backspace) && edited.Length > 0)
        {
            int cut = edited.Length >= 2 && char.IsLowSurrogate(edited[^1]) ? 2 : 1;
            edited = edited[..^cut];
        }
        foreach (var c in Input.TypedCharacters)
        {
            if (limit > 0 && edited.Length >= limit) break;
            if (Accepts(edited, c)) edited += c;
        }
        SetText(edited, notify: true);
    }

    bool Accepts(string current, char c) => ContentType switch
    {
        InputContent.IntegerNumber => char.IsAsciiDigit(c) || (c == '-' && current.Length == 0),
        InputContent.DecimalNumber => char.IsAsciiDigit(c) || (c == '-' && current.Length == 0)
            || (c == '.' && !current.Contains('.')),
        InputContent.Alphanumeric => char.IsAsciiLetterOrDigit(c),
        _ => !char.IsControl(c),
    };

    void Show()
    {
        if (TextComponent is { IsDestroyed: false } label)
        {
            label.RichText = false;
            label.Text = ContentType == InputContent.Password ? new string('*', text.Length) : text;
            bool blinkOn = ((Time.RealtimeSinceStartup - focusTime) % 1.0) < 0.5;
            label.ShowCaret = focused && blinkOn;
            label.CaretColor = CaretColor;
        }
        if (Placeholder is { IsDestroyed: false } p) p.Enabled = text.Length == 0 && !focused;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Show();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        DeactivateInputField();
    }

    /// <summary>Parses the text as a whole number; false when it is none.</summary>
    public bool TryGetInt(out int result) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out result);
}
