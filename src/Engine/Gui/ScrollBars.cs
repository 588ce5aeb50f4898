using System.Numerics;

namespace Brassline.Engine;

/// <summary>Where a scroll view's bars go and how big its thumbs are.</summary>
internal readonly record struct ScrollBarLayout(bool Horizontal, bool Vertical, Rect Inner, Rect HorizontalBar, Rect VerticalBar);

internal static class ScrollBars
{
    const float MinThumb = 12;

    /// <summary>Bars where asked or where the content overflows (a bar can make the other one needed).</summary>
    public static ScrollBarLayout Layout(Rect view, Vector2 content, bool alwaysHorizontal, bool alwaysVertical, float barWidth, float barHeight)
    {
        bool h = alwaysHorizontal, v = alwaysVertical;
        for (int i = 0; i < 2; i++)
        {
            float innerW = view.Width - (v ? barWidth : 0), innerH = view.Height - (h ? barHeight : 0);
            v = alwaysVertical || content.Y > innerH + 0.01f;
            h = alwaysHorizontal || content.X > innerW + 0.01f;
        }
        var inner = new Rect(view.X, view.Y, MathF.Max(0, view.Width - (v ? barWidth : 0)), MathF.Max(0, view.Height - (h ? barHeight : 0)));
        return new ScrollBarLayout(h, v, inner,
            new Rect(view.X, inner.YMax, inner.Width, barHeight),
            new Rect(inner.XMax, view.Y, barWidth, inner.Height));
    }

    public static Vector2 Clamp(Vector2 scroll, Vector2 content, Vector2 inner) =>
        new(Math.Clamp(scroll.X, 0, MathF.Max(0, content.X - inner.X)), Math.Clamp(scroll.Y, 0, MathF.Max(0, content.Y - inner.Y)));

    /// <summary>The thumb inside a bar along one axis (0 = x, 1 = y).</summary>
    public static Rect Thumb(Rect bar, int axis, float content, float view, float scroll)
    {
        float barLength = axis == 0 ? bar.Width : bar.Height;
        float length = content <= view ? barLength : MathF.Max(MathF.Min(MinThumb, barLength), barLength * view / content);
        float range = MathF.Max(0, content - view);
        float offset = range <= 0 ? 0 : (barLength - length) * scroll / range;
        return axis == 0 ? new Rect(bar.X + offset, bar.Y, length, bar.Height) : new Rect(bar.X, bar.Y + offset, bar.Width, length);
    }

    /// <summary>The scroll offset that puts the thumb's start at <paramref name="thumbStart"/> pixels into the bar.</summary>
    public static float ScrollForThumb(Rect bar, int axis, float content, float view, float thumbStart)
    {
        var thumb = Thumb(bar, axis, content, view, 0);
        float barLength = axis == 0 ? bar.Width : bar.Height;
        float travel = barLength - (axis == 0 ? thumb.Width : thumb.Height);
        float range = MathF.Max(0, content - view);
        return travel <= 0 ? 0 : Math.Clamp(thumbStart / travel, 0, 1) * range;
    }
}
