using System.Numerics;

namespace Brassline.Engine;

/// <summary>Overrides how a layout group sizes this object, or leaves it out of the layout.</summary>
public sealed class LayoutElement : Behaviour
{
    public bool IgnoreLayout { get; set; }
    /// <summary>Sizes the group gives this object when it controls them; -1 leaves the size to the content.</summary>
    public float PreferredWidth { get; set; } = -1;
    public float PreferredHeight { get; set; } = -1;
    public float MinWidth { get; set; } = -1;
    public float MinHeight { get; set; } = -1;
}

/// <summary>
/// Arranges the active children of its object in sibling order (inactive ones and those whose
/// <see cref="LayoutElement"/> says so are skipped) inside its box less <see cref="Padding"/>.
/// Runs every frame before drawing; arranged children are anchored at the group's upper-left corner.
/// </summary>
public abstract class CanvasLayoutGroup : Behaviour
{
    public GuiOffset Padding { get; set; }
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    protected List<RectTransform> Children()
    {
        var list = new List<RectTransform>();
        foreach (var t in Transform.Children)
        {
            var o = t.SceneObject;
            if (!o.ActiveSelf || o.IsDestroyed) continue;
            var rt = o.GetComponent<RectTransform>();
            if (rt == null) continue;
            if (o.GetComponent<LayoutElement>() is { IsActiveAndEnabled: true, IgnoreLayout: true }) continue;
            list.Add(rt);
        }
        return list;
    }

    /// <summary>Places and sizes the children inside the current box.</summary>
    public abstract void Arrange();

    /// <summary>The size the children need along an axis (0 horizontal, 1 vertical), padding included.</summary>
    public abstract float PreferredSize(int axis);

    /// <summary>Puts a child's box at (x, y) from the group's upper-left corner (y down) with size (w, h).</summary>
    protected static void Place(RectTransform child, float x, float y, float w, float h)
    {
        var p = child.Pivot;
        child.Drive(new Vector2(0, 1), new Vector2(0, 1), new Vector2(x + w * p.X, -(y + h * (1 - p.Y))), new Vector2(w, h));
    }

    /// <summary>What a child asks for along an axis: its layout element, its own group, its text, or its current size.</summary>
    internal static float Preferred(RectTransform rt, int axis)
    {
        var o = rt.SceneObject;
        float min = 0;
        if (o.GetComponent<LayoutElement>() is { IsActiveAndEnabled: true } le)
        {
            float pref = axis == 0 ? le.PreferredWidth : le.PreferredHeight;
            min = Math.Max(0, axis == 0 ? le.MinWidth : le.MinHeight);
            if (pref >= 0) return Math.Max(pref, min);
        }
        return Math.Max(min, Content(rt, axis));
    }

    internal static float Content(RectTransform rt, int axis)
    {
        var o = rt.SceneObject;
        if (o.GetComponent<CanvasLayoutGroup>() is { IsActiveAndEnabled: true } g) return g.PreferredSize(axis);
        if (o.GetComponent<Label>() is { IsActiveAndEnabled: true } label)
        {
            var s = label.PreferredSize;
            return axis == 0 ? s.X : s.Y;
        }
        var size = rt.Size;
        return axis == 0 ? size.X : size.Y;
    }
}

/// <summary>Children in a row or a column, with spacing; optionally sized by the group and spread out.</summary>
public abstract class LineLayoutGroup : CanvasLayoutGroup
{
    public float Spacing { get; set; }
    public bool ChildControlWidth { get; set; }
    public bool ChildControlHeight { get; set; }
    public bool ChildForceExpandWidth { get; set; }
    public bool ChildForceExpandHeight { get; set; }

    /// <summary>0 for a row, 1 for a column.</summary>
    protected abstract int MainAxis { get; }

    bool Controls(int axis) => axis == 0 ? ChildControlWidth : ChildControlHeight;
    bool Expands(int axis) => axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
    float Align(int axis) => axis == 0 ? ChildAlignment.Horizontal() : ChildAlignment.FromTop();
    float Pad(int axis) => axis == 0 ? Padding.Horizontal : Padding.Vertical;
    float PadStart(int axis) => axis == 0 ? Padding.Left : Padding.Top;

    float ChildSize(RectTransform c, int axis) => Controls(axis) ? Preferred(c, axis) : (axis == 0 ? c.Size.X : c.Size.Y);

    public override float PreferredSize(int axis)
    {
        var children = Children();
        float total = 0;
        if (axis == MainAxis)
        {
            foreach (var c in children) total += ChildSize(c, axis);
            total += Spacing * Math.Max(0, children.Count - 1);
        }
        else foreach (var c in children) total = Math.Max(total, ChildSize(c, axis));
        return total + Pad(axis);
    }

    public override void Arrange()
    {
        var children = Children();
        if (children.Count == 0) return;
        var box = this.RectTransform().Size;
        int main = MainAxis, cross = 1 - main;
        float innerMain = (main == 0 ? box.X : box.Y) - Pad(main);
        float innerCross = (cross == 0 ? box.X : box.Y) - Pad(cross);

        var sizes = children.Select(c => ChildSize(c, main)).ToArray();
        float used = sizes.Sum() + Spacing * (children.Count - 1);
        float extra = Expands(main) && used < innerMain ? (innerMain - used) / children.Count : 0;
        float pos = PadStart(main) + (extra > 0 ? 0 : Math.Max(0, innerMain - used) * Align(main));

        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            float slot = sizes[i] + extra;
            float mainSize = Controls(main) ? slot : sizes[i];
            float mainAt = pos + (slot - mainSize) * Align(main);

            float crossSize = Controls(cross) ? (Expands(cross) ? innerCross : Preferred(c, cross)) : (cross == 0 ? c.Size.X : c.Size.Y);
            float crossAt = PadStart(cross) + (innerCross - crossSize) * Align(cross);

            if (main == 0) Place(c, mainAt, crossAt, mainSize, crossSize);
            else Place(c, crossAt, mainAt, crossSize, mainSize);
            pos += slot + Spacing;
        }
    }
}

internal sealed class HorizontalLayoutGroup : LineLayoutGroup
{
    protected override int MainAxis => 0;
}

public sealed class VerticalLayoutGroup : LineLayoutGroup
{
    protected override int MainAxis => 1;
}

public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>Children in cells of one size, row by row from the upper-left.</summary>
public sealed class GridLayoutGroup : CanvasLayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; }
    public GridConstraint Constraint { get; set; }
    public int ConstraintCount { get; set; } = 2;

    int Columns(int count, float innerWidth) => Constraint switch
    {
        GridConstraint.FixedColumnCount => Math.Max(1, ConstraintCount),
        GridConstraint.FixedRowCount => Math.Max(1, (int)Math.Ceiling(count / (float)Math.Max(1, ConstraintCount))),
        _ => Math.Max(1, (int)MathF.Floor((innerWidth + Spacing.X + 0.001f) / (CellSize.X + Spacing.X))),
    };

    public override float PreferredSize(int axis)
    {
        int n = Children().Count;
        int cols = Math.Min(Columns(n, this.RectTransform().Size.X - Padding.Horizontal), Math.Max(1, n));
        int rows = n == 0 ? 0 : (int)Math.Ceiling(n / (float)cols);
        return axis == 0
            ? Padding.Horizontal + cols * CellSize.X + Math.Max(0, cols - 1) * Spacing.X
            : Padding.Vertical + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
    }

    public override void Arrange()
    {
        var children = Children();
        if (children.Count == 0) return;
        var box = this.RectTransform().Size;
        float innerW = box.X - Padding.Horizontal, innerH = box.Y - Padding.Vertical;
        int cols = Math.Min(Columns(children.Count, innerW), children.Count);
        int rows = (int)Math.Ceiling(children.Count / (float)cols);
        float blockW = cols * CellSize.X + (cols - 1) * Spacing.X;
        float blockH = rows * CellSize.Y + (rows - 1) * Spacing.Y;
        float x0 = Padding.Left + Math.Max(0, innerW - blockW) * ChildAlignment.Horizontal();
        float y0 = Padding.Top + Math.Max(0, innerH - blockH) * ChildAlignment.FromTop();
        for (int i = 0; i < children.Count; i++)
        {
            int col = i % cols, row = i / cols;
            Place(children[i], x0 + col * (CellSize.X + Spacing.X), y0 + row * (CellSize.Y + Spacing.Y), CellSize.X, CellSize.Y);
        }
    }
}

public enum FitMode { Unconstrained, PreferredSize }

/// <summary>Sizes its own object to what its content asks for (a list's content under a scroll view).</summary>
public sealed class ContentSizeFitter : Behaviour
{
    public FitMode HorizontalFit { get; set; }
    public FitMode VerticalFit { get; set; }

    internal void Fit()
    {
        var rt = this.RectTransform();
        if (HorizontalFit == FitMode.PreferredSize)
            rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, CanvasLayoutGroup.Content(rt, 0));
        if (VerticalFit == FitMode.PreferredSize)
            rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, CanvasLayoutGroup.Content(rt, 1));
    }
}
