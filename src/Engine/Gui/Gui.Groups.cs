using System.Numerics;

namespace Brassline.Engine;

public static partial class Gui
{
    const float WheelStep = 40;

    /// <summary>Starts a clipped space whose origin is the rectangle's corner; drawn with the style's background.</summary>
    public static void BeginGroup(Rect position, GuiStyle? style = null)
    {
        if (!GuiState.Current.HasContainer) return;
        style?.DrawStyled(position, GuiContent.None, false, false, false, false, verbatim: false);
        var id = GuiState.Current.NextId();
        GuiState.Current.PushContainer(ContainerKind.Group, position.Position, position, position.Size, id, ownsRoot: true);
    }

    public static void EndGroup()
    {
        if (!GuiState.Current.HasContainer) return;
        var group = GuiState.Current.Innermost(ContainerKind.Group);
        if (group == null) { Log.Warning("EndGroup without BeginGroup."); return; }
        GuiState.Current.PopThrough(group);
    }

    /// <summary>
    /// A scroll view at <paramref name="position"/> showing the content area <paramref name="viewRect"/>:
    /// the content's coordinates are those of viewRect; bars appear where asked or where the content
    /// overflows. The wheel and the bars scroll it, and so does dragging the content where no control
    /// took the press. Returns the scroll position to pass back next time.
    /// </summary>
    public static Vector2 BeginScrollView(Rect position, Vector2 scroll, Rect viewRect, bool alwaysShowHorizontal = false, bool alwaysShowVertical = false)
    {
        if (!GuiState.Current.HasContainer) return scroll;
        return BeginScrollCore(position, scroll, viewRect.Size, -viewRect.Position, alwaysShowHorizontal, alwaysShowVertical, null);
    }

    public static void EndScrollView() => EndScrollCore();

    internal static float ScrollBarWidth => Skin.VerticalScrollbar.FixedWidth > 0 ? Skin.VerticalScrollbar.FixedWidth : 12;
    internal static float ScrollBarHeight => Skin.HorizontalScrollbar.FixedHeight > 0 ? Skin.HorizontalScrollbar.FixedHeight : 12;

    internal static Vector2 BeginScrollCore(Rect view, Vector2 scroll, Vector2 content, Vector2 contentOffset,
        bool alwaysH, bool alwaysV, LayoutGroup? layoutContent)
    {
        var skin = Skin;
        var viewId = GuiState.Current.NextId();
        var hId = GuiState.Current.NextId();
        var vId = GuiState.Current.NextId();
        if (GuiState.Current.IsLayout)
        {
            // Sizes are not known yet: open the space so the content records into it, and keep the position.
            var space = GuiState.Current.PushContainer(ContainerKind.Scroll, Vector2.Zero, view, content, viewId, ownsRoot: layoutContent == null);
            space.Scroll = space.OwnScroll.Set(viewId, view, view, scroll, content, layoutContent != null);
            if (layoutContent != null) GuiState.Current.PushGroup(layoutContent);
            return scroll;
        }
        if (GuiState.Current.PendingScroll.Remove(viewId, out var pending))
        {
            scroll = pending;
            Changed = true;
        }
        var bars = ScrollBars.Layout(view, content, alwaysH, alwaysV, ScrollBarWidth, ScrollBarHeight);
        var inner = bars.Inner;
        scroll = ScrollBars.Clamp(scroll, content, inner.Size);

        var e = Event;
        if (GuiState.Current.Active == viewId)
        {
            if (e.Type == GuiEventType.PointerDrag)
            {
                float scale = MathF.Max(1e-3f, MathF.Sqrt(Matrix.M11 * Matrix.M11 + Matrix.M12 * Matrix.M12));
                scroll = ScrollBars.Clamp(scroll - e.Delta / scale, content, inner.Size);
                Changed = true;
                e.Use();
            }
            else if (e.Type == GuiEventType.PointerUp) e.Use();
        }

        skin.ScrollView.DrawStyled(view, GuiContent.None, false, false, false, false, verbatim: false);
        if (bars.Vertical)
            scroll.Y = ScrollBar(vId, bars.VerticalBar, 1, content.Y, inner.Height, scroll.Y, skin.VerticalScrollbar, skin.VerticalScrollbarThumb);
        if (bars.Horizontal)
            scroll.X = ScrollBar(hId, bars.HorizontalBar, 0, content.X, inner.Width, scroll.X, skin.HorizontalScrollbar, skin.HorizontalScrollbarThumb);

        var c = GuiState.Current.PushContainer(ContainerKind.Scroll, inner.Position - scroll + contentOffset, inner, content, viewId,
            ownsRoot: layoutContent == null);
        c.Scroll = c.OwnScroll.Set(viewId, view, inner, scroll, content, layoutContent != null);
        if (layoutContent != null) GuiState.Current.PushGroup(layoutContent);
        return scroll;
    }

    internal static ScrollFrame? EndScrollCore()
    {
        if (!GuiState.Current.HasContainer) return null;
        var c = GuiState.Current.Innermost(ContainerKind.Scroll);
        if (c?.Scroll is not { } frame) { Log.Warning("EndScrollView without BeginScrollView."); return null; }
        GuiState.Current.PopThrough(c);

        var e = Event;
        if (e.Type == GuiEventType.PointerDown && Enabled && GuiState.Current.PointerOver(frame.Inner))
        {
            GuiState.Current.Active = frame.Id;
            e.Use();
        }
        else if (e.Type == GuiEventType.ScrollWheel && GuiState.Current.PointerOver(frame.Inner))
        {
            var s = ScrollBars.Clamp(frame.Scroll - new Vector2(0, e.Wheel * WheelStep), frame.Content, frame.Inner.Size);
            if (s != frame.Scroll) GuiState.Current.PendingScroll[frame.Id] = s;
            e.Use();
        }
        return frame;
    }

    static float ScrollBar(ControlId id, Rect bar, int axis, float content, float view, float scroll, GuiStyle barStyle, GuiStyle thumbStyle)
    {
        var thumb = ScrollBars.Thumb(bar, axis, content, view, scroll);
        bool overBar = Enabled && GuiState.Current.PointerOver(bar);
        if (DragThumb(id, overBar, thumb, axis) is { } thumbStart)
        {
            scroll = ScrollBars.ScrollForThumb(bar, axis, content, view, thumbStart - (axis == 0 ? bar.X : bar.Y));
            Changed = true;
        }
        if (GuiPainter.Drawing)
        {
            bool overThumb = overBar && thumb.Contains(Event.PointerPosition);
            barStyle.DrawStyled(bar, GuiContent.None, false, false, false, false, verbatim: false);
            thumbStyle.DrawStyled(ScrollBars.Thumb(bar, axis, content, view, scroll), GuiContent.None, overThumb, GuiState.Current.Active == id, false, false, verbatim: false);
        }
        return scroll;
    }

    /// <summary>
    /// Pressing and dragging a thumb along a track (sliders and scroll bars): a press on the thumb holds
    /// it where it was pressed, a press elsewhere on the track centres it under the pointer. Returns where
    /// the thumb's start goes along the axis (0 = x, 1 = y), or null when it stays.
    /// </summary>
    static float? DragThumb(ControlId id, bool overTrack, Rect thumb, int axis)
    {
        var e = Event;
        float pointer = axis == 0 ? e.PointerPosition.X : e.PointerPosition.Y;
        switch (e.Type)
        {
            case GuiEventType.PointerDown when overTrack:
                GuiState.Current.Active = id;
                bool onThumb = thumb.Contains(e.PointerPosition);
                float start = axis == 0 ? thumb.X : thumb.Y, length = axis == 0 ? thumb.Width : thumb.Height;
                GuiState.Current.Grab = new(onThumb ? pointer - start : length / 2, 0);
                e.Use();
                return onThumb ? null : pointer - GuiState.Current.Grab.X;
            case GuiEventType.PointerDrag when GuiState.Current.Active == id:
                e.Use();
                return pointer - GuiState.Current.Grab.X;
            case GuiEventType.PointerUp when GuiState.Current.Active == id:
                e.Use();
                break;
        }
        return null;
    }
}
