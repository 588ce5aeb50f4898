namespace Brassline.Engine;

/// <summary>
/// One entry of an automatic layout, sized per axis (0 = x, 1 = y): a minimum and maximum size,
/// whether it takes spare room, and its margins. The layout pass records entries; the passes after it
/// read back the rectangles it computed.
/// </summary>
internal class LayoutEntry
{
    public readonly float[] Min = new float[2];
    public readonly float[] Max = new float[2];
    public readonly bool[] Stretch = new bool[2];
    public GuiOffset Margin;
    public Rect Rect;
    public GuiLayoutOption[] Options = Array.Empty<GuiLayoutOption>();

    /// <summary>Word-wrapped text: its height follows from the width it was given.</summary>
    public GuiStyle? WrapStyle;
    public GuiContent WrapContent;
    public bool WrapVerbatim;

    /// <summary>Fixed size along an axis (a space, or a control of known size).</summary>
    public static LayoutEntry Fixed(float width, float height, bool stretchWidth = false, bool stretchHeight = false)
    {
        var e = new LayoutEntry();
        e.Min[0] = e.Max[0] = width;
        e.Min[1] = e.Max[1] = height;
        e.Stretch[0] = stretchWidth;
        e.Stretch[1] = stretchHeight;
        return e;
    }

    /// <summary>A control showing content in a style.</summary>
    public static LayoutEntry ForContent(GuiContent content, GuiStyle style, GuiLayoutOption[] options, bool verbatim = false)
    {
        var size = style.CalcSize(content, verbatim);
        var e = Fixed(size.X, size.Y, style.FixedWidth == 0 && style.StretchWidth, style.FixedHeight == 0 && style.StretchHeight);
        e.Margin = style.Margin;
        if (style.WordWrap && style.FixedWidth == 0 && style.FixedHeight == 0 && !string.IsNullOrEmpty(content.Text))
        {
            e.Min[0] = 0;
            e.WrapStyle = style;
            e.WrapContent = content;
            e.WrapVerbatim = verbatim;
        }
        e.Options = options;
        e.ApplyOptions(0);
        e.ApplyOptions(1);
        return e;
    }

    public virtual void Calc(int axis)
    {
        if (axis == 1 && WrapStyle != null && !HasOption(GuiLayoutOption.Kind.Height))
        {
            Min[1] = Max[1] = WrapStyle.CalcHeight(WrapContent, Rect.Width, WrapVerbatim);
            ApplyOptions(1);
        }
    }

    public virtual void Set(int axis, float position, float size)
    {
        if (axis == 0) Rect = Rect with { X = position, Width = size };
        else Rect = Rect with { Y = position, Height = size };
    }

    protected bool HasOption(GuiLayoutOption.Kind kind)
    {
        foreach (var o in Options) if (o.Rule == kind) return true;
        return false;
    }

    /// <summary>Applies the options of one axis over the sizes the content asked for.</summary>
    public void ApplyOptions(int axis)
    {
        foreach (var o in Options)
        {
            if (o.Axis != axis) continue;
            float v = o.Value;
            switch (o.Rule)
            {
                case GuiLayoutOption.Kind.Width or GuiLayoutOption.Kind.Height:
                    Min[axis] = Max[axis] = v;
                    Stretch[axis] = false;
                    break;
                case GuiLayoutOption.Kind.MinWidth or GuiLayoutOption.Kind.MinHeight:
                    Min[axis] = v;
                    if (Max[axis] < v) Max[axis] = v;
                    break;
                case GuiLayoutOption.Kind.MaxWidth or GuiLayoutOption.Kind.MaxHeight:
                    Max[axis] = v;
                    if (Min[axis] > v) Min[axis] = v;
                    break;
                case GuiLayoutOption.Kind.ExpandWidth or GuiLayoutOption.Kind.ExpandHeight:
                    Stretch[axis] = v != 0;
                    break;
            }
        }
    }
}

/// <summary>A vertical or horizontal run of entries, with the padding and margins of its style.</summary>
internal class LayoutGroup : LayoutEntry
{
    public bool Vertical;
    public GuiStyle? Style;
    public GuiOffset Padding;
    public readonly List<LayoutEntry> Children = new();
    /// <summary>Next child to hand out in a pass after the layout pass.</summary>
    public int Cursor;

    public LayoutGroup(bool vertical, GuiStyle? style, GuiLayoutOption[]? options)
    {
        Vertical = vertical;
        Style = style;
        if (style != null)
        {
            Padding = style.Padding;
            Margin = style.Margin;
        }
        Options = options ?? Array.Empty<GuiLayoutOption>();
    }

    public LayoutEntry? Next() => Cursor < Children.Count ? Children[Cursor++] : null;

    /// <summary>Lays the group out in an area of the given size, its top-left corner at the origin.</summary>
    public void Compute(float width, float height)
    {
        Calc(0);
        Set(0, 0, width);
        Calc(1);
        Set(1, 0, height);
    }

    bool Along(int axis) => (axis == 1) == Vertical;

    public override void Calc(int axis)
    {
        foreach (var c in Children) c.Calc(axis);
        float min = 0, max = 0;
        bool stretch = axis == 0;
        if (Along(axis))
        {
            float gaps = Gaps(axis, null);
            min = max = gaps;
            foreach (var c in Children) { min += c.Min[axis]; max += c.Max[axis]; }
        }
        else
        {
            foreach (var c in Children)
            {
                float m = c.Margin.Sum(axis);
                min = MathF.Max(min, c.Min[axis] + m);
                max = MathF.Max(max, c.Max[axis] + m);
            }
        }
        foreach (var c in Children) stretch |= c.Stretch[axis];
        Min[axis] = min + Padding.Sum(axis);
        Max[axis] = max + Padding.Sum(axis);
        Stretch[axis] = stretch;
        float fixedSize = Style == null ? 0 : axis == 0 ? Style.FixedWidth : Style.FixedHeight;
        if (fixedSize > 0)
        {
            Min[axis] = Max[axis] = fixedSize;
            Stretch[axis] = false;
        }
        ApplyOptions(axis);
    }

    /// <summary>Space between the children along an axis: neighbouring margins overlap, the larger counts.</summary>
    float Gaps(int axis, float[]? before)
    {
        float total = 0;
        for (int i = 0; i < Children.Count; i++)
        {
            float gap = i == 0 ? Children[0].Margin.Start(axis) : MathF.Max(Children[i - 1].Margin.End(axis), Children[i].Margin.Start(axis));
            if (before != null) before[i] = gap;
            total += gap;
        }
        if (Children.Count > 0) total += Children[^1].Margin.End(axis);
        return total;
    }

    public override void Set(int axis, float position, float size)
    {
        base.Set(axis, position, size);
        float start = position + Padding.Start(axis);
        float inner = size - Padding.Sum(axis);
        if (!Along(axis))
        {
            foreach (var c in Children)
            {
                float avail = inner - c.Margin.Sum(axis);
                float s = c.Stretch[axis] ? avail : Math.Clamp(avail, c.Min[axis], MathF.Max(c.Min[axis], c.Max[axis]));
                c.Set(axis, start + c.Margin.Start(axis), s);
            }
            return;
        }

        var gaps = new float[Children.Count];
        float avail2 = inner - Gaps(axis, gaps);
        float minSum = 0, maxSum = 0;
        int stretchers = 0;
        foreach (var c in Children)
        {
            minSum += c.Min[axis];
            maxSum += c.Max[axis];
            if (c.Stretch[axis]) stretchers++;
        }
        float t = 1, extra = 0;
        if (avail2 <= minSum) t = 0;
        else if (avail2 < maxSum) t = (avail2 - minSum) / (maxSum - minSum);
        else if (stretchers > 0) extra = (avail2 - maxSum) / stretchers;

        float p = start;
        for (int i = 0; i < Children.Count; i++)
        {
            var c = Children[i];
            p += gaps[i];
            float s = c.Min[axis] + (c.Max[axis] - c.Min[axis]) * t + (c.Stretch[axis] ? extra : 0);
            c.Set(axis, p, s);
            p += s;
        }
    }
}

/// <summary>
/// A scroll view in a layout: its own size comes from its options (it takes spare room otherwise);
/// its content is a vertical group laid out at the view's inner width, at least as tall as the view.
/// Content rectangles are relative to the content's top-left corner.
/// </summary>
internal sealed class LayoutScrollView : LayoutEntry
{
    public readonly LayoutGroup Content = new(true, null, null);
    public bool AlwaysHorizontal, AlwaysVertical;
    public float BarWidth, BarHeight;
    public System.Numerics.Vector2 ContentSize;

    public override void Calc(int axis)
    {
        if (axis == 0)
        {
            Content.Calc(0);
            Min[0] = BarWidth + 16;
            Max[0] = Content.Max[0] + BarWidth;
            Stretch[0] = true;
        }
        else
        {
            LayContentWidth(AlwaysVertical);
            Min[1] = BarHeight + 16;
            Max[1] = Content.Min[1] + BarHeight;
            Stretch[1] = true;
        }
        ApplyOptions(axis);
    }

    void LayContentWidth(bool withVerticalBar)
    {
        float inner = Rect.Width - (withVerticalBar ? BarWidth : 0);
        Content.Set(0, 0, MathF.Max(Content.Min[0], inner));
        Content.Calc(1);
    }

    public override void Set(int axis, float position, float size)
    {
        base.Set(axis, position, size);
        if (axis == 0) return;
        var bars = ScrollBars.Layout(Rect, new(Content.Min[0], Content.Min[1]), AlwaysHorizontal, AlwaysVertical, BarWidth, BarHeight);
        if (bars.Vertical != AlwaysVertical)
        {
            LayContentWidth(bars.Vertical);
            bars = ScrollBars.Layout(Rect, new(Content.Min[0], Content.Min[1]), AlwaysHorizontal, AlwaysVertical, BarWidth, BarHeight);
        }
        Content.Set(1, 0, MathF.Max(Content.Min[1], bars.Inner.Height));
        ContentSize = new(Content.Rect.Width, Content.Rect.Height);
    }
}
