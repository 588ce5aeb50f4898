/*
 * Keeps a clamped index into a public list of options and mirrors the chosen entry in an optional
 * caption label and image. Opening builds two temporary objects under the topmost canvas: a
 * transparent, full-size button that closes the list, then the list itself with one button per
 * option. Clicking a row goes through the value setter, which notifies listeners, and then closes
 * the list. Both objects are thrown away on closing, so the rows reflect the options as they stood
 * when the list was opened.
 */
using System.Numerics;

namespace Brassline.Engine;

/// <summary>One entry of a dropdown.</summary>
public sealed record DropdownOption(string Text, Sprite? Image = null);

/// <summary>
/// Shows the chosen option in <see cref="CaptionText"/>; a click opens the list of options below it
/// (above it when there is no room), drawn over the whole canvas; choosing one sets <see cref="Value"/>
/// and closes the list, and a click anywhere else closes it. <see cref="OnValueChanged"/> fires only on a change.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    int value;
    /// <summary>
    /// Show sets both and Hide clears both; they hang under the root canvas, not under this object.
    /// </summary>
    SceneObject? list, blocker;

    public List<DropdownOption> Options { get; } = new();
    public Label? CaptionText { get; set; }
    public Image? CaptionImage { get; set; }
    public UiEvent<int> OnValueChanged { get; } = new();
    public float ItemHeight { get; set; } = 28f;
    public Color ListColor { get; set; } = new(0.12f, 0.12f, 0.14f, 0.96f);
    public Color ItemColor { get; set; } = new(0.2f, 0.2f, 0.24f, 1f);
    public Color ChosenItemColor { get; set; } = new(0.32f, 0.42f, 0.6f, 1f);
    public Color ItemTextColor { get; set; } = Color.White;

    public bool IsExpanded => list is { IsDestroyed: false };

    public int Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(int v) => Set(v, notify: false);

    public void AddOptions(IEnumerable<string> texts)
    {
        foreach (var t in texts) Options.Add(new DropdownOption(t));
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        // The index goes back to 0 directly, so clearing raises no change event.
        Options.Clear();
        value = 0;
        RefreshShownValue();
    }

    void Set(int v, bool notify)
    {
        // With three options, 7 becomes 2 and -1 becomes 0. The empty case is split off because
        // Math.Clamp throws when the maximum (-1) is below the minimum, so an index set before
        // options exist ends up as 0.
        int clamped = Options.Count == 0 ? 0 : Math.Clamp(v, 0, Options.Count - 1);
        // An unchanged index still redraws the caption, since the option behind it may have been
        // replaced.
        if (clamped == value) { RefreshShownValue(); return; }
        // Value and caption are updated before the event, so listeners that read them see the new
        // choice.
        value = clamped;
        RefreshShownValue();
        if (notify) OnValueChanged.Invoke(value);
    }

    public void RefreshShownValue()
    {
        // Options can shrink from outside without touching the index; the caption then goes blank
        // instead of throwing.
        var option = value < Options.Count ? Options[value] : null;
        if (CaptionText is { IsDestroyed: false } t) t.Text = option?.Text ?? "";
        if (CaptionImage is { IsDestroyed: false } i)
        {
            i.Sprite = option?.Image;
            // An enabled image without a sprite would paint a plain box, so it is switched off.
            i.Enabled = option?.Image != null;
        }
    }

    public void OnPointerClick(PointerEvent e)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        if (IsExpanded) Hide(); else Show();
    }

    /// <summary>Opens the option list.</summary>
    public void Show()
    {
        if (IsExpanded || Options.Count == 0 || !IsActiveAndEnabled) return;
        var root = RootCanvas();
        if (root == null) { Log.Warning($"{this}: a dropdown needs a canvas above it."); return; }

        // The blocker is made before the list: later siblings draw on top, so rows get their
        // clicks first and the blocker takes the rest.
        blocker = Child("Blocker", root.SceneObject);
        blocker.RectTransform().Stretch();
        blocker.AddComponent<Image>().Color = Color.Clear;
        blocker.AddComponent<Button>().OnClick.AddListener(Hide);

        list = Child("Dropdown List", root.SceneObject);
        var lrt = list.RectTransform();
        Span<Vector2> corners = stackalloc Vector2[4];
        this.RectTransform().GetWorldCorners(corners);
        float width = corners[3].X - corners[0].X, height = ItemHeight * Options.Count;
        // Opens upward only if the list would cross the bottom edge and fits above. Five 28-pixel
        // rows need 140: with the box from y 100 to 130, 100 - 140 is below 0 and 130 + 140 fits a
        // 720 screen, so it goes above. If neither side fits, it opens below.
        bool above = corners[0].Y - height < 0 && corners[1].Y + height <= Screen.Height;
        lrt.Pivot = above ? new Vector2(0, 0) : new Vector2(0, 1);
        lrt.SizeDelta = new Vector2(width, height);
        lrt.Position = above ? corners[1] : corners[0];
        list.AddComponent<Image>().Color = ListColor;

        var font = CaptionText?.Font;
        int fontSize = CaptionText?.FontSize ?? 14;
        for (int i = 0; i < Options.Count; i++)
        {
            // A copy per pass, because the lambda would otherwise capture the shared loop variable
            // and every row would choose its final value.
            int index = i;
            var item = Child($"Item {i}: {Options[i].Text}", list);
            // The offset is the row's middle measured down from the list's top: -14 for row 0, -42
            // for row 1 at height 28.
            item.RectTransform().Drive(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -i * ItemHeight - ItemHeight / 2), new Vector2(0, ItemHeight));
            item.AddComponent<Image>().Color = i == value ? ChosenItemColor : ItemColor;
            item.AddComponent<Button>().OnClick.AddListener(() => Choose(index));
            var text = Child("Text", item);
            text.RectTransform().Stretch(new GuiOffset(8, 8, 0, 0));
            var label = text.AddComponent<Label>();
            label.Text = Options[i].Text;
            label.RichText = false;
            label.Font = font;
            label.FontSize = fontSize;
            label.Color = ItemTextColor;
            label.Alignment = TextAnchor.MiddleLeft;
            // Otherwise the text would catch the pointer in place of the row's image beneath it.
            label.RaycastTarget = false;
        }
    }

    void Choose(int index)
    {
        // Listeners run while the list is still open; if one closes it, the Hide below finds nulls
        // and does nothing.
        Value = index;
        Hide();
    }

    /// <summary>Closes the option list.</summary>
    public void Hide()
    {
        // Deactivating first takes the object out of layout and drawing at once, whatever the
        // timing of Destroy.
        if (list != null) { list.SetActive(false); SceneObject.Destroy(list); }
        if (blocker != null) { blocker.SetActive(false); SceneObject.Destroy(blocker); }
        list = blocker = null;
    }

    Canvas? RootCanvas()
    {
        // The walk goes on to the top and keeps the last canvas found, so a nested canvas does not
        // confine the list.
        Canvas? root = null;
        for (var t = Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<Canvas>() is { } c) root = c;
        return root;
    }

    static SceneObject Child(string name, SceneObject parent)
    {
        var o = SceneObject.CreateChild(name, parent);
        o.Transform.SetAsLastSibling();
        return o;
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        // The list is not a child of this object, so it would stay on screen if not closed here.
        Hide();
    }
}
