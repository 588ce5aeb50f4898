/*
 * Checks where layout groups put their children and how a scroll view moves, clips and shields its
 * content. Container supplies the same 300x200 box, spanning x 490..790 and y 260..460, from which
 * the expected rectangles follow. Layout runs during Step, so tests change settings, step, and
 * then read WorldRect, whose y is the lower edge. Scroller builds on both, with a self-sizing
 * column of rows inside a clipped view.
 */
using System.Numerics;
using Brassline.Engine;

namespace Brassline.Engine.Tests;

public class LayoutAndScrollTests : CanvasWorld
{
    /// <summary>A 300x200 box at the screen centre (its upper-left corner at 490, 460).</summary>
    RectTransform Container() => Box("List", new(0.5f), new(0.5f), new(300, 200), Vector2.Zero);

    static RectTransform Item(RectTransform parent, string name, float w, float h) =>
        Box(name, parent.SceneObject, new(0.5f), new(0.5f), new(w, h), Vector2.Zero);

    [Fact]
    public void A_vertical_group_stacks_active_children_from_the_top_with_padding_and_spacing()
    {
        var list = Container();
        var group = list.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = new GuiOffset(10, 10, 5, 5);
        group.Spacing = 4;
        var a = Item(list, "A", 100, 30);
        var hidden = Item(list, "Hidden", 100, 30);
        var b = Item(list, "B", 50, 20);
        var ignored = Item(list, "Ignored", 10, 10);
        // Takes the item out of the stacking, so it keeps its own centred place: 640 - 5 = 635 and
        // 360 - 5 = 355.
        ignored.SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        hidden.SceneObject.SetActive(false);
        Step();
        // From the top edge 460, padding 5 and height 30 give 425. The hidden child takes neither
        // height nor spacing, so B follows at 425 - 4 - 20 = 401.
        Assert.Equal(new Rect(500, 425, 100, 30), a.WorldRect);
        Assert.Equal(new Rect(500, 401, 50, 20), b.WorldRect);
        Assert.Equal(new Rect(635, 355, 10, 10), ignored.WorldRect);

        group.ChildAlignment = TextAnchor.LowerRight;
        group.ChildControlWidth = true;
        group.ChildForceExpandWidth = true;
        Step();
        // Width is now 300 minus 20 of padding. Lower alignment sets B at 260 + 5 = 265 and A
        // above it at 265 + 20 + 4 = 289.
        Assert.Equal(new Rect(500, 289, 280, 30), a.WorldRect);
        Assert.Equal(new Rect(500, 265, 280, 20), b.WorldRect);
        // Axis 1 is the vertical one.
        Assert.Equal(5 + 30 + 4 + 20 + 5, group.PreferredSize(1));
    }

    [Fact]
    public void A_horizontal_group_spreads_children_when_it_expands_them()
    {
        var row = Container();
        var group = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.ChildForceExpandWidth = true;
        group.ChildAlignment = TextAnchor.MiddleCenter;
        var a = Item(row, "A", 50, 40);
        var b = Item(row, "B", 50, 40);
        Step();
        // Two slots of 150: each child centred in its own.
        Assert.Equal(new Rect(540, 340, 50, 40), a.WorldRect);
        Assert.Equal(new Rect(690, 340, 50, 40), b.WorldRect);
        group.ChildControlWidth = true;
        a.SceneObject.AddComponent<LayoutElement>().PreferredWidth = 100;
        Step();
        // B has no layout element and counts with its own width of 50, so 300 - 100 - 50 = 150 is
        // shared out and A gets 100 + 75.
        Assert.Equal(new Rect(490, 340, 175, 40), a.WorldRect); // 100 asked for, plus half of the 150 left over
    }

    [Fact]
    public void A_grid_fills_rows_of_cells()
    {
        var grid = Container();
        var g = grid.SceneObject.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(90, 50);
        g.Spacing = new Vector2(10, 10);
        // The items' own 1x1 size is overridden by CellSize. Three cells and two gaps take 290 of
        // the 300, so the fourth cell starts a new row at 410 - 10 - 50 = 350.
        var cells = Enumerable.Range(0, 5).Select(i => Item(grid, $"Cell{i}", 1, 1)).ToList();
        Step();
        Assert.Equal(new Rect(490, 410, 90, 50), cells[0].WorldRect);
        Assert.Equal(new Rect(690, 410, 90, 50), cells[2].WorldRect);
        Assert.Equal(new Rect(490, 350, 90, 50), cells[3].WorldRect);
        Assert.Equal(50 + 10 + 50, g.PreferredSize(1));
    }

    /// <summary>A 300x200 view over a column of <paramref name="rows"/> rows of 50 px, sized to fit them.</summary>
    (ScrollRect scroll, RectTransform content) Scroller(int rows)
    {
        var view = Container();
        view.SceneObject.AddComponent<Image>();
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        // Without inertia the content stops where the drag leaves it, which keeps the expected
        // offsets exact.
        scroll.Inertia = false;
        var content = Box("Content", view.SceneObject, new(0.5f, 1), new(0.5f, 1), new(300, 0), Vector2.Zero);
        // Stretches the content along the view's top edge. With zero SizeDelta its width is the
        // view's, while its height comes from the fitter below.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.SizeDelta = new Vector2(0, 0);
        var column = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.ChildControlWidth = true;
        column.ChildForceExpandWidth = true;
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        for (int i = 0; i < rows; i++) Item(content, $"Row{i}", 10, 50).SceneObject.AddComponent<Image>();
        scroll.Content = content;
        // Lets the column be laid out and fitted, so callers start with the final content height,
        // rows * 50.
        Step();
        return (scroll, content);
    }

    [Fact]
    public void Normalised_position_reads_and_sets_where_the_content_stands()
    {
        var (scroll, content) = Scroller(rows: 10);
        Assert.Equal(500f, content.Size.Y);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
        // 1 is the top and 0 the bottom, where the content's lower edge meets the view's at 260.
        scroll.VerticalNormalizedPosition = 0;
        Step();
        Assert.Equal(260f, content.WorldRect.Y, 2);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
        scroll.NormalizedPosition = new Vector2(0, 0.5f);
        Assert.Equal(0.5f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void Wheel_and_drag_scroll_within_the_ends_and_the_view_clips()
    {
        var (scroll, content) = Scroller(rows: 10);
        var changes = new List<Vector2>();
        scroll.OnValueChanged.AddListener(changes.Add);
        MouseTo(new Vector2(640, 360));
        Scripted.Scroll(-2); // towards the user: further down the list
        Step(2);
        // Two notches move 60 px, 30 each. The pivot is at the top, so a positive offset means the
        // content has moved up. Scrolling back by 10 notches would overshoot and stops at 0.
        Assert.Equal(60f, content.AnchoredPosition.Y, 2);
        Scripted.Scroll(10);
        Step(2);
        Assert.Equal(0f, content.AnchoredPosition.Y, 2);

        Drag(new Vector2(640, 300), new Vector2(640, 420));
        Assert.Equal(120f, content.AnchoredPosition.Y, 2);
        Drag(new Vector2(640, 300), new Vector2(640, 1000));
        // 120 + 700 would be 820, but the content can move only by what the view hides: 500 - 200
        // = 300.
        Assert.Equal(300f, content.AnchoredPosition.Y, 2);
        Assert.NotEmpty(changes);

        Step();
        var clip = Overlay.Commands.First(c => c.Kind == OverlayKind.PushClip);
        Assert.Equal(new Rect(490, 260, 300, 200), clip.Dest);
        // Each clip pushed must be popped, or it would cut whatever is drawn afterwards.
        Assert.Equal(Overlay.Commands.Count(c => c.Kind == OverlayKind.PushClip), Overlay.Commands.Count(c => c.Kind == OverlayKind.PopClip));
    }

    [Fact]
    public void A_drag_that_scrolls_does_not_click_the_row_under_it_and_clipped_rows_take_no_clicks()
    {
        var (_, content) = Scroller(rows: 10);
        var row = content.Transform.GetChild(1).SceneObject.AddComponent<Button>();
        int clicks = 0;
        row.OnClick.AddListener(() => clicks++);
        var rowCentre = row.RectTransform().WorldRect.Center;
        // The row moves with the pointer, so press and release both land on it; just the scrolling
        // keeps this from being a click.
        Drag(rowCentre, rowCentre + new Vector2(0, 40));
        Assert.Equal(0, clicks);
        // The centre is read anew because the drag moved the row up by 40.
        Click(row.RectTransform().WorldRect.Center);
        Assert.Equal(1, clicks);

        // Scrolled far enough, a row lies outside the view: a click there misses it.
        var last = content.Transform.GetChild(9).SceneObject.AddComponent<Button>();
        // Adding 10 makes a wrong click on this row distinguishable from one on the other.
        last.OnClick.AddListener(() => clicks += 10);
        var outside = last.RectTransform().WorldRect.Center;
        Assert.True(outside.Y < 260);
        Click(outside);
        Assert.Equal(1, clicks);
    }
}
