/*
 * Holds the styles and font settings that controls fall back on when the caller passes no style of
 * its own; GuiLayout, for example, reads Label or Button from the current skin on such calls. A
 * skin starts with bare named styles, and CreateDefault fills in colours, padding and fixed sizes
 * on a new one. FindStyle searches the built-in styles together with the custom ones, while Clone
 * makes a second skin whose styles can be edited separately. A new built-in style needs a
 * property, a place in the search list and a line in Clone.
 */
namespace Brassline.Engine;

/// <summary>The styles the GUI controls draw with by default, and the font they share.</summary>
public sealed class GuiSkin
{
    public string Name { get; set; } = "skin";
    /// <summary>Null: <see cref="Fonts.Default"/>.</summary>
    public Font? Font { get; set; }
    /// <summary>Pixel size for styles that set none.</summary>
    public int FontSize { get; set; } = 14;

    /// <summary>
    /// The string is the name FindStyle matches, and it belongs to the style, not the property.
    /// After assigning a style named "big" here, a search for "box" no longer finds this one.
    /// </summary>
    public GuiStyle Box { get; set; } = new("box");
    public GuiStyle Button { get; set; } = new("button");
    public GuiStyle Toggle { get; set; } = new("toggle");
    public GuiStyle Label { get; set; } = new("label");
    public GuiStyle TextField { get; set; } = new("textfield");
    public GuiStyle Window { get; set; } = new("window");
    public GuiStyle HorizontalSlider { get; set; } = new("horizontalslider");
    public GuiStyle HorizontalSliderThumb { get; set; } = new("horizontalsliderthumb");
    public GuiStyle HorizontalScrollbar { get; set; } = new("horizontalscrollbar");
    public GuiStyle HorizontalScrollbarThumb { get; set; } = new("horizontalscrollbarthumb");
    public GuiStyle VerticalScrollbar { get; set; } = new("verticalscrollbar");
    public GuiStyle VerticalScrollbarThumb { get; set; } = new("verticalscrollbarthumb");
    public GuiStyle ScrollView { get; set; } = new("scrollview");
    public List<GuiStyle> CustomStyles { get; } = new();

    /// <summary>
    /// Built-in styles come first, so a custom style that repeats a built-in name is hidden from
    /// FindStyle. The sequence is built on each read, so replaced or added styles are seen by the
    /// next search.
    /// </summary>
    IEnumerable<GuiStyle> All => new[]
    {
        Box, Button, Toggle, Label, TextField, Window, HorizontalSlider, HorizontalSliderThumb,
        HorizontalScrollbar, HorizontalScrollbarThumb, VerticalScrollbar, VerticalScrollbarThumb, ScrollView,
    }.Concat(CustomStyles);

    /// <summary>A style by name ("box", "button", ... or a custom one), ignoring case; null when none has it.</summary>
    public GuiStyle? FindStyle(string name) => All.FirstOrDefault(s => string.Equals(s.Name, name, StringComparison.OrdinalIgnoreCase));

    /// <summary>A copy whose styles are copies.</summary>
    public GuiSkin Clone()
    {
        // The font is shared with the copy, not cloned. A style left out here would keep the bare
        // one from its property initializer and lose its look. Each style must be non-null, as
        // Clone is called on it.
        var c = new GuiSkin
        {
            Name = Name, Font = Font, FontSize = FontSize,
            Box = Box.Clone(), Button = Button.Clone(), Toggle = Toggle.Clone(), Label = Label.Clone(),
            TextField = TextField.Clone(), Window = Window.Clone(),
            HorizontalSlider = HorizontalSlider.Clone(), HorizontalSliderThumb = HorizontalSliderThumb.Clone(),
            HorizontalScrollbar = HorizontalScrollbar.Clone(), HorizontalScrollbarThumb = HorizontalScrollbarThumb.Clone(),
            VerticalScrollbar = VerticalScrollbar.Clone(), VerticalScrollbarThumb = VerticalScrollbarThumb.Clone(),
            ScrollView = ScrollView.Clone(),
        };
        // CustomStyles has no setter, so the copy's own list is filled after construction.
        c.CustomStyles.AddRange(CustomStyles.Select(s => s.Clone()));
        return c;
    }

    /// <summary>The engine's own look: dark translucent panels with light text.</summary>
    public static GuiSkin CreateDefault()
    {
        var text = new Color(0.92f, 0.92f, 0.92f);
        var skin = new GuiSkin { Name = "default" };

        skin.Label.Padding = new GuiOffset(2);
        // Neighbouring margins overlap in the automatic layout, so a label beside a button, both
        // with 4, stands 4 pixels away, not 8.
        skin.Label.Margin = new GuiOffset(4);
        skin.Label.WordWrap = true;
        skin.Label.Normal.TextColor = text;

        skin.Box.Padding = new GuiOffset(4);
        skin.Box.Margin = new GuiOffset(4);
        skin.Box.Alignment = TextAnchor.UpperCenter;
        skin.Box.Normal.Background = new Color(0.08f, 0.08f, 0.1f, 0.7f);
        skin.Box.Normal.TextColor = text;

        skin.Button.Padding = new GuiOffset(6, 6, 3, 3);
        skin.Button.Margin = new GuiOffset(4);
        skin.Button.Alignment = TextAnchor.MiddleCenter;
        skin.Button.Clipping = TextClipping.Clip;
        // GuiState.BackgroundTint halves alpha while the GUI is disabled: with white tints, 0.95
        // here becomes 0.475.
        skin.Button.Normal.Background = new Color(0.24f, 0.25f, 0.29f, 0.95f);
        skin.Button.Hover.Background = new Color(0.33f, 0.35f, 0.41f, 0.95f);
        skin.Button.Active.Background = new Color(0.16f, 0.17f, 0.2f, 0.95f);
        skin.Button.Normal.TextColor = text;
        skin.Button.Hover.TextColor = Color.White;

        skin.Toggle.Padding = new GuiOffset(20, 2, 2, 2);
        skin.Toggle.Margin = new GuiOffset(4);
        skin.Toggle.Alignment = TextAnchor.MiddleLeft;
        skin.Toggle.Normal.TextColor = text;
        skin.Toggle.OnNormal.TextColor = Color.White;

        skin.TextField.Padding = new GuiOffset(4, 4, 3, 3);
        skin.TextField.Margin = new GuiOffset(4);
        skin.TextField.Alignment = TextAnchor.MiddleLeft;
        skin.TextField.Clipping = TextClipping.Clip;
        // Keeps markup that a player types visible as plain characters; GuiLayout likewise
        // measures the field's text verbatim.
        skin.TextField.RichText = false;
        skin.TextField.Normal.Background = new Color(0.04f, 0.04f, 0.05f, 0.9f);
        skin.TextField.Hover.Background = new Color(0.07f, 0.07f, 0.09f, 0.9f);
        skin.TextField.Focused.Background = new Color(0.1f, 0.1f, 0.13f, 0.95f);
        skin.TextField.Normal.TextColor = text;

        skin.Window.Padding = new GuiOffset(8, 8, 20, 8);
        skin.Window.Alignment = TextAnchor.UpperCenter;
        skin.Window.Normal.Background = new Color(0.11f, 0.12f, 0.14f, 0.92f);
        skin.Window.Normal.TextColor = text;
        skin.Window.StretchHeight = true;

        // Only the height is fixed; the length comes from the rectangle or layout options.
        skin.HorizontalSlider.FixedHeight = 12;
        skin.HorizontalSlider.Margin = new GuiOffset(4);
        skin.HorizontalSlider.Normal.Background = new Color(0.05f, 0.05f, 0.06f, 0.9f);
        skin.HorizontalSliderThumb.FixedWidth = 12;
        skin.HorizontalSliderThumb.Normal.Background = new Color(0.6f, 0.62f, 0.68f);
        skin.HorizontalSliderThumb.Hover.Background = new Color(0.75f, 0.77f, 0.83f);
        skin.HorizontalSliderThumb.Active.Background = new Color(0.9f, 0.9f, 0.95f);

        // Each bar fixes just its thickness, height for the horizontal one and width for the
        // vertical one, leaving its length free.
        skin.HorizontalScrollbar.FixedHeight = 12;
        skin.HorizontalScrollbar.Normal.Background = new Color(0.05f, 0.05f, 0.06f, 0.8f);
        skin.VerticalScrollbar.FixedWidth = 12;
        skin.VerticalScrollbar.Normal.Background = new Color(0.05f, 0.05f, 0.06f, 0.8f);
        // The array holds references to the skin's own two styles, so these writes change the skin
        // and keep both thumbs alike.
        foreach (var thumb in new[] { skin.HorizontalScrollbarThumb, skin.VerticalScrollbarThumb })
        {
            thumb.Normal.Background = new Color(0.42f, 0.44f, 0.5f);
            thumb.Hover.Background = new Color(0.55f, 0.57f, 0.63f);
            thumb.Active.Background = new Color(0.7f, 0.72f, 0.78f);
        }

        // GuiLayout.BeginScrollView also takes its margin from this style, so setting one here
        // would shift laid-out scroll views.
        skin.ScrollView.Normal.Background = new Color(0.03f, 0.03f, 0.04f, 0.55f);
        return skin;
    }
}
