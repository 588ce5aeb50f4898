using System.Numerics;

namespace Brassline.Engine;

/// <summary>
/// Automatic layout on top of <see cref="Gui"/>: controls take their place in vertical or horizontal
/// groups instead of rectangles. The layout pass records the entries with the sizes their styles
/// ask for (and the options); the other passes get the rectangles it worked out. Outside any window
/// or group the layout fills the screen; in a window, the window less its style's padding.
/// Neighbouring margins overlap (the larger one counts); spare room goes to stretching entries
/// (FlexibleSpace, and controls whose style stretches), shared evenly.
/// </summary>
public static class GuiLayout
{
    static readonly Rect Pending = new(0, 0, 1, 1);

    public static GuiLayoutOption Width(float w) => new(GuiLayoutOption.Kind.Width, w);
    public static GuiLayoutOption Height(float h) => new(GuiLayoutOption.Kind.Height, h);
    public static GuiLayoutOption MinWidth(float w) => new(GuiLayoutOption.Kind.MinWidth, w);
    public static GuiLayoutOption MaxWidth(float w) => new(GuiLayoutOption.Kind.MaxWidth, w);
    public static GuiLayoutOption MinHeight(float h) => new(GuiLayoutOption.Kind.MinHeight, h);
    public static GuiLayoutOption MaxHeight(float h) => new(GuiLayoutOption.Kind.MaxHeight, h);
    public static GuiLayoutOption ExpandWidth(bool expand) => new(GuiLayoutOption.Kind.ExpandWidth, expand ? 1 : 0);
    public static GuiLayoutOption ExpandHeight(bool expand) => new(GuiLayoutOption.Kind.ExpandHeight, expand ? 1 : 0);

    /// <summary>The rectangle of the last control or group, in the current space (a dummy one in the layout pass).</summary>
    public static Rect LastRect => GuiState.Current.LastRect;

    /// <summary>The place of the next entry, sized for content in a style.</summary>
    public static Rect GetRect(GuiContent content, GuiStyle style, params GuiLayoutOption[] options)
        => GetRect(content, style, options, verbatim: false);

    static Rect GetRect(GuiContent content, GuiStyle style, GuiLayoutOption[] options, bool verbatim)
    {
        if (!GuiState.Current.HasContainer) return default;
        if (GuiState.Current.IsLayout)
        {
            GuiState.Current.CurrentGroup().Children.Add(LayoutEntry.ForContent(content, style, options, verbatim));
            return GuiState.Current.LastRect = Pending;
        }
        return GuiState.Current.LastRect = GuiState.Current.CurrentGroup().Next()?.Rect ?? default;
    }

    /// <summary>The place of the next entry of a given size.</summary>
    public static Rect GetRect(float width, float height, params GuiLayoutOption[] options)
    {
        if (!GuiState.Current.HasContainer) return default;
        if (GuiState.Current.IsLayout)
        {
            var e = LayoutEntry.Fixed(width, height);
            e.Options = options;
            e.ApplyOptions(0);
            e.ApplyOptions(1);
            GuiState.Current.CurrentGroup().Children.Add(e);
            return GuiState.Current.LastRect = Pending;
        }
        return GuiState.Current.LastRect = GuiState.Current.CurrentGroup().Next()?.Rect ?? default;
    }

    // ---- space ----

    /// <summary>Fixed space along the current group's direction.</summary>
    public static void Space(float pixels)
    {
        if (!GuiState.Current.HasContainer) return;
        if (GuiState.Current.IsLayout)
        {
            bool vertical = GuiState.Current.CurrentGroup().Vertical;
            GuiState.Current.CurrentGroup().Children.Add(vertical ? LayoutEntry.Fixed(0, pixels) : LayoutEntry.Fixed(pixels, 0));
        }
        else GuiState.Current.CurrentGroup().Next();
    }

    /// <summary>Space that takes the spare room along the current group's direction.</summary>
    public static void FlexibleSpace()
    {
        if (!GuiState.Current.HasContainer) return;
        if (GuiState.Current.IsLayout)
        {
            bool vertical = GuiState.Current.CurrentGroup().Vertical;
            GuiState.Current.CurrentGroup().Children.Add(LayoutEntry.Fixed(0, 0, stretchWidth: !vertical, stretchHeight: vertical));
        }
        else GuiState.Current.LastRect = GuiState.Current.CurrentGroup().Next()?.Rect ?? default;
    }

    // ---- groups ----

    public static void BeginVertical(params GuiLayoutOption[] options) => BeginGroup(true, null, options);
    public static void BeginVertical(GuiStyle style, params GuiLayoutOption[] options) => BeginGroup(true, style, options);
    public static void EndVertical() => EndGroup();
    public static void BeginHorizontal(params GuiLayoutOption[] options) => BeginGroup(false, null, options);
    public static void BeginHorizontal(GuiStyle style, params GuiLayoutOption[] options) => BeginGroup(false, style, options);
    public static void EndHorizontal() => EndGroup();

    static void BeginGroup(bool vertical, GuiStyle? style, GuiLayoutOption[] options)
    {
        if (!GuiState.Current.HasContainer) return;
        var parent = GuiState.Current.CurrentGroup();
        LayoutGroup group;
        if (GuiState.Current.IsLayout)
        {
            group = new LayoutGroup(vertical, style, options);
            parent.Children.Add(group);
        }
        else
        {
            group = parent.Next() as LayoutGroup ?? new LayoutGroup(vertical, style, options);
            style?.DrawStyled(group.Rect, GuiContent.None, false, false, false, false, verbatim: false);
        }
        GuiState.Current.PushGroup(group);
    }

    static void EndGroup()
    {
        if (!GuiState.Current.HasContainer) return;
        var g = GuiState.Current.PopGroup();
        if (g == null) { Log.Warning("GuiLayout group ended that was not begun."); return; }
        GuiState.Current.LastRect = GuiState.Current.IsLayout ? Pending : g.Rect;
    }

    /// <summary>A layout area at a fixed rectangle of the current space (a clipped group).</summary>
    public static void BeginArea(Rect area, GuiStyle? style = null) => Gui.BeginGroup(area, style);
    public static void EndArea() => Gui.EndGroup();

    /// <summary>
    /// A scroll view in the layout: sized by its options (it takes spare room otherwise); the entries
    /// until <see cref="EndScrollView"/> go into its content, laid out at the view's inner width.
    /// </summary>
    public static Vector2 BeginScrollView(Vector2 scroll, bool alwaysShowHorizontal, bool alwaysShowVertical, params GuiLayoutOption[] options)
    {
        if (!GuiState.Current.HasContainer) return scroll;
        var parent = GuiState.Current.CurrentGroup();
        LayoutScrollView view;
        if (GuiState.Current.IsLayout)
        {
            view = new LayoutScrollView
            {
                AlwaysHorizontal = alwaysShowHorizontal,
                AlwaysVertical = alwaysShowVertical,
                BarWidth = Gui.ScrollBarWidth,
                BarHeight = Gui.ScrollBarHeight,
                Margin = Gui.Skin.ScrollView.Margin,
                Options = options,
            };
            parent.Children.Add(view);
        }
        else view = parent.Next() as LayoutScrollView ?? new LayoutScrollView();
        GuiState.Current.LastRect = view.Rect;
        return Gui.BeginScrollCore(view.Rect, scroll, view.ContentSize, Vector2.Zero, alwaysShowHorizontal, alwaysShowVertical, view.Content);
    }

    public static Vector2 BeginScrollView(Vector2 scroll, params GuiLayoutOption[] options) => BeginScrollView(scroll, false, false, options);

    public static void EndScrollView()
    {
        var frame = Gui.EndScrollCore();
        if (frame != null && !GuiState.Current.IsLayout) GuiState.Current.LastRect = frame.View;
    }

    // ---- controls ----

    public static void Label(string text, params GuiLayoutOption[] options) => Label(text, Gui.Skin.Label, options);
    public static void Label(string text, GuiStyle style, params GuiLayoutOption[] options) => Gui.Label(GetRect(text, style, options), text, style);
    public static void Label(Texture image, params GuiLayoutOption[] options) => Gui.Label(GetRect(image, Gui.Skin.Label, options), image);

    /// <summary>A label that shows its text exactly (player names, chat).</summary>
    public static void PlainLabel(string text, params GuiLayoutOption[] options) => PlainLabel(text, Gui.Skin.Label, options);
    public static void PlainLabel(string text, GuiStyle style, params GuiLayoutOption[] options)
        => Gui.PlainLabel(GetRect(text, style, options, verbatim: true), text, style);

    public static void Box(string text, params GuiLayoutOption[] options) => Box(text, Gui.Skin.Box, options);
    public static void Box(string text, GuiStyle style, params GuiLayoutOption[] options) => Gui.Box(GetRect(text, style, options), text, style);

    public static bool Button(string text, params GuiLayoutOption[] options) => Button(text, Gui.Skin.Button, options);
    public static bool Button(string text, GuiStyle style, params GuiLayoutOption[] options) => Gui.Button(GetRect(text, style, options), text, style);
    public static bool Button(Texture image, params GuiLayoutOption[] options) => Gui.Button(GetRect(image, Gui.Skin.Button, options), image);

    public static bool Toggle(bool value, string text, params GuiLayoutOption[] options) => Toggle(value, text, Gui.Skin.Toggle, options);
    public static bool Toggle(bool value, string text, GuiStyle style, params GuiLayoutOption[] options) => Gui.Toggle(GetRect(text, style, options), value, text, style);

    public static string TextField(string text, int maxLength, params GuiLayoutOption[] options) => TextField(text, maxLength, Gui.Skin.TextField, options);
    public static string TextField(string text, int maxLength, GuiStyle style, params GuiLayoutOption[] options)
        => Gui.TextField(GetRect(text ?? "", style, options, verbatim: true), text ?? "", maxLength, style);

    public static float HorizontalSlider(float value, float left, float right, params GuiLayoutOption[] options)
        => Gui.HorizontalSlider(GetRect(GuiContent.None, Gui.Skin.HorizontalSlider, options), value, left, right);
}
