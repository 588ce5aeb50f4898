/*
 * Draws a horizontal slider and turns presses and drags into a value by mapping both ways between
 * the value and the thumb's left edge. DragThumb, given the current thumb rectangle, keeps the
 * active control and the grab offset in GuiState and returns the new thumb start, or null when the
 * pointer does not move it.
 */
namespace Brassline.Engine;

public static partial class Gui
{
    /// <summary>
    /// A horizontal slider between <paramref name="left"/> and <paramref name="right"/>: a press on the
    /// track jumps the thumb there, dragging moves it. The value always comes back inside the range.
    /// </summary>
    public static float HorizontalSlider(Rect position, float value, float left, float right, GuiStyle? slider = null, GuiStyle? thumb = null)
    {
        slider ??= Skin.HorizontalSlider;
        thumb ??= Skin.HorizontalSliderThumb;
        // The ends may come reversed, and Math.Clamp throws when its minimum exceeds its maximum.
        // NaN would pass through Clamp, so it becomes the lower end.
        float lo = MathF.Min(left, right), hi = MathF.Max(left, right);
        value = float.IsNaN(value) ? lo : Math.Clamp(value, lo, hi);
        var id = GuiState.Current.NextId();
        var e = Event;
        float thumbWidth = thumb.FixedWidth > 0 ? thumb.FixedWidth : position.Height;
        float thumbHeight = thumb.FixedHeight > 0 ? thumb.FixedHeight : position.Height;
        float travel = MathF.Max(0, position.Width - thumbWidth);
        Rect ThumbRect(float v)
        {
            // Measuring from left lets a reversed range work; equal ends would divide by zero.
            float t = right == left ? 0 : (v - left) / (right - left);
            return new Rect(position.X + t * travel, position.Y + (position.Height - thumbHeight) / 2, thumbWidth, thumbHeight);
        }
        float ValueAt(float thumbX)
        {
            // With travel 180, left 10 and right 0, a thumb 45 pixels along gives t = 0.25 and the
            // value 7.5.
            float t = travel <= 0 ? 0 : Math.Clamp((thumbX - position.X) / travel, 0, 1);
            return Math.Clamp(left + t * (right - left), lo, hi);
        }

        bool over = Enabled && GuiState.Current.PointerOver(position);
        if (DragThumb(id, over, ThumbRect(value), 0) is { } thumbX)
        {
            float moved = ValueAt(thumbX);
            if (moved != value) Changed = true;
            value = moved;
        }

        if (GuiPainter.Drawing)
        {
            slider.DrawStyled(position, GuiContent.None, over, false, false, false, verbatim: false);
            thumb.DrawStyled(ThumbRect(value), GuiContent.None, over && ThumbRect(value).Contains(e.PointerPosition), GuiState.Current.Active == id, false, false, verbatim: false);
        }
        return value;
    }
}
